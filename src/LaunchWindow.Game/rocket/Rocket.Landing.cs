using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.Rockets;

public sealed partial class Rocket
{
    /// <summary>Height over the Earth, km, at or below which the rocket has hit the ground (a margin under 0).</summary>
    public const float EarthCrashAltitude = -0.01f;

    /// <summary>Height over the body, km, at or below which the landing legs extend.</summary>
    public const float LegsOutAltitude = 100f;

    /// <summary>Length scale the legs extend to (they stop at the first frame past it).</summary>
    public const float LegsOutLength = 1.4f;

    /// <summary>Thickness scale of an extended leg, across its length.</summary>
    public const float LegThickness = 0.07f;

    /// <summary>Canopy length the streaming out runs to, canopy units.</summary>
    public const float CanopyLength = 5f;

    /// <summary>Canopy width the inflation starts from and runs to, canopy units.</summary>
    public const float CanopyFirstWidth = 0.25f, CanopyWidth = 6f;

    /// <summary>Number of parachute ropes and the radius of the ring their feet hang from, stage units.</summary>
    public const int RopeCount = 10;

    /// <inheritdoc cref="RopeCount"/>
    public const float RopeFootRadius = 0.15f;

    /// <summary>Height of the ropes' foot ring along the upper stage's axis, stage units.</summary>
    public const float RopeFootHeight = 1.5f;

    /// <summary>True once the crash sequence has started: it runs once per flight.</summary>
    public bool EndGameStarted { get; private set; }

    /// <summary>
    /// Watches the height over the Earth from half a second after it starts; when the rocket is at or below the
    /// ground (with a margin) the flight ends in the crash sequence.
    /// </summary>
    public IEnumerator<Wait> EarthAltCheck()
    {
        yield return Wait.Seconds(0.5f);
        while (altitude > EarthCrashAltitude) yield return Wait.NextFrame;
        StartRoutine(EndGame());
    }

    /// <summary>
    /// The parachute at Mars or Venus: engine and controls away, the canopy streams out to its length, inflates to
    /// its width, then the legs extend, the descent takes the motion over and the rocket hangs upright under it.
    /// </summary>
    public IEnumerator<Wait> ParashuteOn()
    {
        parashuteOn = true;
        TimeSet(EngineWarpInd);
        float k = 0f;
        forceSlider.Value = 0f;
        EngineSliderChange();
        forceSlider.SceneObject.SetShown(false);
        fuelSlider.SceneObject.SetShown(false);
        foreach (var button in turnButtons) button.SetShown(false);
        handler.CameraButtonShown(false);
        handler.LeaveMap();
        var chute = parashute!.Transform;
        chute.LocalPosition = Vector3.Zero;
        chute.LocalScale = Vector3.Zero;
        parashute.SetShown(true);

        // Streaming out: a slim canopy growing to its length as it rises above the stage.
        while (k < CanopyLength)
        {
            k = MoveTowards(k, CanopyLength, kParashute * 0.5f * sceneMgr.KTime * Engine.Clock.DeltaTime);
            chute.LocalPosition = new Vector3(0f, 3f * k, 0f);
            chute.LocalScale = new Vector3(0.05f * k, 0.05f * k, k);
            parashuteRope!.PointCount = 3 * RopeCount;
            DrawRopes();
            yield return Wait.NextFrame;
        }

        // Inflating: the canopy widens at its full length.
        k = CanopyFirstWidth;
        do
        {
            k = MoveTowards(k, CanopyWidth, kParashute * sceneMgr.KTime * Engine.Clock.DeltaTime);
            chute.LocalScale = new Vector3(k, k, CanopyLength);
            DrawRopes();
            yield return Wait.NextFrame;
        }
        while (k < CanopyWidth);

        StartRoutine(RodsOn());
        StopRoutine(rocketMoved);
        StartRoutine(RocketMarsCalculation());

        // Hanging: the rocket turns upright, its axis away from the body's centre.
        while (true)
        {
            var look = Angles.LookRotation(satRefPos[planetInd], Transform.Up);
            Transform.Rotation = Angles.Nlerp(Transform.Rotation, look, Engine.Clock.DeltaTime * 0.2f * sceneMgr.KTime);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// The ropes, foot → canopy rim → foot for each in turn, in the frame of the canopy's parent: feet on a small
    /// ring around the stage's axis, the rim at the canopy's width and height.
    /// </summary>
    private void DrawRopes()
    {
        var chute = parashute!.Transform;
        float sx = chute.LocalScale.X;
        float py = chute.LocalPosition.Y;
        for (int n = 0; n < RopeCount; n++)
        {
            float theta = n * Angles.Deg2Rad * 360f / RopeCount;
            float sin = MathF.Sin(theta), cos = MathF.Cos(theta);
            var foot = new Vector3(RopeFootRadius * sin, RopeFootHeight, RopeFootRadius * cos);
            parashuteRope!.SetPoint(3 * n, foot);
            parashuteRope.SetPoint(3 * n + 1, new Vector3(sx * sin, py, sx * cos));
            parashuteRope.SetPoint(3 * n + 2, foot);
        }
    }

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    /// <summary>Polls the height over the current body every second until it is down to 100 km, then the legs extend.</summary>
    public IEnumerator<Wait> RodsPosCheck()
    {
        yield return Wait.Seconds(0.1f);
        while (planetAltitude > LegsOutAltitude) yield return Wait.Seconds(1f);
        StartRoutine(RodsOn());
    }

    /// <summary>
    /// The landing legs come out (over the Moon with the fine throttle): shown, a second of the hydraulics, then
    /// they lengthen at 0.3 a second to their full length, the hydraulics heard in the close-up view only.
    /// </summary>
    public IEnumerator<Wait> RodsOn()
    {
        if (planetInd == Body.Moon) fineForceControl?.SetShown(true);
        PlaceLegs();
        foreach (var leg in rods) leg.SetShown(true);
        if (hidraulic is { } sound)
        {
            sound.Time = 1f;
            if (handler.CloseUpShown) sound.Play();
        }
        yield return Wait.Seconds(1f);
        float y = 0f;
        do
        {
            y += 0.3f * Engine.Clock.DeltaTime;
            foreach (var leg in rods) leg.Transform.LocalScale = new Vector3(LegThickness, y, LegThickness);
            yield return Wait.NextFrame;
        }
        while (y < LegsOutLength);
        hidraulic?.Stop();
    }

    /// <summary>How far the legs' hinges stand out from the stage they hang beside, stage units.</summary>
    public const float LegHingeMargin = 0.06f;

    /// <summary>How high over the lowest nozzle the hinges stand, stage units.</summary>
    public const float LegHingeRise = 0.7f;

    /// <summary>How far out a foot stands per unit of the hinge's height over the ground (about a 27° splay).</summary>
    public const float LegSplay = 0.5f;

    /// <summary>
    /// Hangs the legs beside the lowest stage still on the rocket, each hinged just outside its ring a little over
    /// its nozzles and reaching out and down so that, extended, its foot pad stands on the ground under the rocket:
    /// the rocket's own point, which the close-up model stands on (its origin), on a ground across the rocket's
    /// axis, or across <paramref name="groundUp"/> (the world's up where it stands) once it is down, so that a lander
    /// standing a little tilted has every foot on the ground. The legs' models are stretched along their length to
    /// span it, at the thickness they are modelled with. Called as the legs come out, when the stack under them
    /// changes and at touchdown.
    /// </summary>
    public void PlaceLegs(Vector3? groundUp = null)
    {
        var upper = stages[2].Transform;
        if (rods.Length == 0 || upper.Parent is not { } model) return;
        var ground = upper.InverseTransformPoint(model.Position);
        var up = groundUp is { } u && u.LengthSquared() > 0f
            ? Vector3.Normalize(upper.InverseTransformVector(u))
            : Vector3.UnitY;
        // The lowest stage still bolted on, read from its drawn models in the upper stage's frame (whose y is the axis).
        var lowest = stagesInd < 2 && stages[stagesInd].Transform.Parent == model ? stages[stagesInd].Transform : upper;
        float ring = 0f, bottom = float.MaxValue;
        foreach (var r in Drawn(lowest))
        {
            if (r.Mesh is null || !r.SceneObject.Shown || rods.Any(l => r.Transform.IsChildOf(l.Transform))) continue;
            var toUpper = r.Transform.LocalToWorld * upper.WorldToLocal;
            foreach (var v in r.Mesh.Vertices)
            {
                var p = Vector3.Transform(v, toUpper);
                ring = MathF.Max(ring, MathF.Sqrt(p.X * p.X + p.Z * p.Z));
                bottom = MathF.Min(bottom, p.Y);
            }
        }
        if (bottom == float.MaxValue) bottom = ground.Y;
        float hinge = MathF.Max(bottom, ground.Y) + LegHingeRise;
        float drop = hinge - ground.Y;
        for (int i = 0; i < rods.Length; i++)
        {
            float a = MathF.PI * 2f * i / rods.Length + MathF.PI * 0.25f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var at = dir * (ring + LegHingeMargin) + Vector3.UnitY * hinge;
            var along = Vector3.Normalize(dir * (LegSplay * drop) - Vector3.UnitY * drop);
            // Down the leg to the ground, less the depth the pad's rim reaches under its centre at this slant.
            float down = -Vector3.Dot(up, along);
            float reach = Vector3.Dot(up, at - ground) / MathF.Max(down, 0.2f);
            float rim = LegThickness * Art.LandingArt.LegPadRadius * MathF.Sqrt(MathF.Max(0f, 1f - down * down));
            reach = MathF.Max(0.1f, reach - rim / MathF.Max(down, 0.2f));
            var leg = rods[i].Transform;
            leg.LocalPosition = at;
            leg.LocalRotation = Angles.LookRotation(new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a)), along);
            // Out at its full length scale the model spans hinge to foot.
            float stretch = reach / (Art.LandingArt.LegLength * LegsOutLength);
            foreach (var part in Drawn(rods[i].Transform))
                part.Transform.LocalScale = new Vector3(1f, stretch, 1f);
        }
    }

    // At touchdown the extended legs reach the ground across the body's up where the close-up model stands.
    private void StandOnLegs(Transform body)
    {
        if (rods.Length == 0 || !rods[0].ShownSelf || stages[2].Transform.Parent is not { } model) return;
        PlaceLegs(model.Position - body.Position);
    }

    // The models under a part of the rocket, at any depth.
    private static IEnumerable<MeshRenderer> Drawn(Transform t)
    {
        if (t.SceneObject.GetComponent<MeshRenderer>() is { } own) yield return own;
        foreach (var child in t.Children)
        {
            foreach (var r in Drawn(child)) yield return r;
        }
    }

    /// <summary>The landing: the exit buttons, and "&lt;body&gt; Landing" on the message line for 3 seconds.</summary>
    public IEnumerator<Wait> MoonLandingText()
    {
        handler.ExitOffered();
        handler.ShowInfo(handler.BodyName(planetInd) + " Landing");
        yield return Wait.Seconds(3f);
        handler.ShowInfo("");
    }

    /// <summary>
    /// The crash, once per flight: the flight slows to a tenth, explosions burst around the rocket, the
    /// advertisement may show, and the end panel comes up over a frozen, silent scene.
    /// </summary>
    public IEnumerator<Wait> EndGame()
    {
        if (EndGameStarted) yield break;
        EndGameStarted = true;
        // The Moon's touchdown has measured it already; the Earth's ground turns under the rocket.
        if (float.IsNaN(TouchdownSpeed))
            TouchdownSpeed = planetInd == Body.Earth ? surfaceSpeed / 1000f : satRefV[planetInd].Length();
        sceneMgr.KTime = 0.1f;
        handler.LeaveMap();
        var random = Engine.Random;
        int j = random.Range(8 - stagesInd, 16 - 2 * stagesInd);
        for (int i = 0; i < j; i++)
        {
            MakeExplosion();
            yield return Wait.Seconds(random.Range(0f, 0.1f));
        }
        yield return Wait.Seconds(0.1f);
        if (random.Value() > 0.2f) sceneMgr.AdPrepare();
        yield return Wait.Seconds(0.5f);
        handler.FlightEnded();
        Engine.Audio.Paused = true;
        Engine.Clock.TimeScale = 0f;
    }

    /// <summary>One explosion: around the upper stage's model, or along the rocket's axis on a lower stage.</summary>
    private void MakeExplosion()
    {
        if (explosionPrefab is null) return;
        var boom = Engine.Objects.Instantiate(explosionPrefab);
        boom.SetShown(true);
        var random = Engine.Random;
        boom.Transform.Position = stagesInd == 2
            ? handler.CloseUpModelPosition + random.InsideUnitSphere()
            : Transform.Forward * random.Range(4 * stagesInd, 10);
        // Each burst leaves its own way.
        boom.Transform.Rotation = Angles.LookRotation(random.InsideUnitSphere(), Vector3.UnitY);
    }
}
