using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;

namespace LaunchWindow.Tests.Flight;

/// <summary>
/// The pilot's Moon mission, after <see cref="FlyToOrbit"/>: in the map it waits at warp until the rocket's marker
/// reaches the Moon window's arrow, burns along the velocity until the map's apogee lies at the Moon's distance,
/// coasts at warp into the Moon's sphere, burns until it falls straight down onto the Moon, falls at the warp the altitude allows and brakes against the velocity so as to reach the ground at a
/// chosen speed, ending on the fine throttle's buttons. What it reads: the map's arrow and marker on the screen,
/// the apogee and the orbit as the map draws them, the speed, the altitude and the body the instruments name.
/// </summary>
public sealed partial class Pilot
{
    /// <summary>The Moon's distance from the Earth, km, where the transfer's apogee goes.</summary>
    public const float MoonDistance = 384400f;

    /// <summary>Speed, km/s, at which a soft landing reaches the ground.</summary>
    public const float SoftTouchdownSpeed = 0.015f;

    // The braking uses this share of what the engine can do beyond the Moon's pull.
    private const float BrakingShare = 0.6f;

    // The speed, km/s, at which the rocket is left falling straight down from high over the Moon.
    private const float StraightFallSpeed = 1f;

    // The sideways speed, km/s, toward the Earth's side that the fall starts with.
    private const float EarthwardDrift = 0.01f;

    // What the upper stage's engine does on a full tank, km/s²: the player knows the rocket built.
    private float UpperStageAcceleration => rocket.kStageForce[2] / (float)UpperStageMass;

    // A frame at warp may carry the rocket this share of its altitude, no more.
    private const float TravelShare = 0.02f;

    // Lower than this over the Moon, km, the last of the descent is flown at 1X.
    private const float FinalAltitude = 1.5f;

    private float fullThrust;
    private int thrustStage = -1;

    /// <summary>Host times of the fine throttle's taps, for the test to see that the descent used them.</summary>
    public int FineTaps { get; private set; }

    /// <summary>Host time of the frame in which the rocket's marker reached the Moon window's arrow.</summary>
    public double MoonWindowAt { get; private set; }

    /// <summary>Host time of the frame in which the braking for the landing began.</summary>
    public double BrakingAt { get; private set; }

    /// <summary>Host time of the first frame after the touchdown.</summary>
    public double DownAt { get; private set; }

    /// <summary>The speed about the Moon, km/s, in the last frame before the lander stood on the ground.</summary>
    public float TouchdownSpeed { get; private set; }

    /// <summary>Seconds of flight after which the Moon mission gives up.</summary>
    public double MoonTimeOut { get; set; } = 2e6;

    /// <summary>Flies from a low Earth orbit (the engine off) to the Moon's surface; true once the rocket stands or lies there.</summary>
    public bool FlyToMoon(float touchdownSpeed = SoftTouchdownSpeed)
    {
        return WaitForMoonWindow() && BurnToMoon() && CoastIntoMoonSphere() && FallStraightDown() && DescendToMoon(touchdownSpeed);
    }

    private Handler View => host.Handler();

    /// <summary>
    /// In the map, at 100X, until the rocket's marker comes round to the departure arrow; turns along the velocity
    /// on the way in, so as to burn as soon as it is there.
    /// </summary>
    private bool WaitForMoonWindow()
    {
        if (View.camInd == 0) ViewSwitch();
        SetWarp(4);
        float? lastMarker = null;
        int sense = 0;
        while (FlightSeconds < MoonTimeOut)
        {
            Frame();
            var screen = host.Engine.Screen;
            var arrow = View.windowArrow;
            if (arrow.Offset == Handler.ArrowParking) continue;
            var camera = View.mainCamera;
            var centre = camera.WorldToScreenPoint(rocket.orbiters[Body.Earth].lineRenderer.Transform.Position);
            var marker = camera.WorldToScreenPoint(rocket.Transform.Position);
            var at = arrow.ScreenCentre(screen);
            float markerAngle = MathF.Atan2(marker.Y - centre.Y, marker.X - centre.X);
            float arrowAngle = MathF.Atan2(at.Y - centre.Y, at.X - centre.X);
            if (lastMarker is { } last && sense == 0)
            {
                float moved = Wrap(markerAngle - last);
                if (MathF.Abs(moved) > 1e-4f) sense = MathF.Sign(moved);
            }
            lastMarker = markerAngle;
            if (sense == 0) continue;
            float ahead = Wrap((arrowAngle - markerAngle) * sense);
            if (ahead < 0f) ahead += MathF.Tau;
            if (ahead < 0.12f)
            {
                SetWarp(1);
                PointAt(Unit(rocket.satRefV[Body.Earth]));
            }
            if (ahead < 0.004f || (ahead > MathF.Tau - 0.05f && mgr.timeInd <= 1))
            {
                Note("at the Moon window", Seen());
                MoonWindowAt = host.Time;
                return true;
            }
        }
        Note("no Moon window", Seen());
        return false;
    }

    /// <summary>Full throttle along the velocity until the map's apogee reaches the Moon's distance.</summary>
    private bool BurnToMoon()
    {
        Throttle(1f);
        var o = rocket.orbiters[Body.Earth];
        while (FlightSeconds < MoonTimeOut)
        {
            Frame();
            MeasureThrust();
            PointAt(Unit(rocket.satRefV[Body.Earth]));
            if (o.e < 1f && o.ra >= MoonDistance)
            {
                Throttle(0f);
                Release();
                Note("on the way to the Moon", Seen());
                return true;
            }
            if (rocket.forceSlider.Value == 0f)
            {
                Note("out of fuel on the way out", Seen());
                return false;
            }
        }
        return false;
    }

    /// <summary>At 10000X until the instruments name the Moon.</summary>
    private bool CoastIntoMoonSphere()
    {
        SetWarp(6);
        while (FlightSeconds < MoonTimeOut)
        {
            Frame();
            if (rocket.planetInd == Body.Moon)
            {
                SetWarp(1);
                Log.Add($"{FlightSeconds,7:F1} s  in the Moon's sphere, {rocket.planetAltitude:F0} km up, {rocket.satRefV[Body.Moon].Length():F3} km/s, " +
                    $"{EarthAngle():F0}° from the Earth's side, fuel gauge {rocket.fuelSlider.Value:F3}");
                return true;
            }
        }
        Note("missed the Moon", Seen());
        return false;
    }

    /// <summary>
    /// A burn that leaves the rocket falling straight down onto the Moon, slowly, from high over the side it came
    /// in on (which faces the Earth's quarter): it lands with the Earth low in its sky.
    /// </summary>
    private bool FallStraightDown()
    {
        // Down, with a drift toward the Earth's side that makes up for the Earth's turn in the sky during the fall.
        Vector3 Miss()
        {
            var down = -Unit(rocket.satRefPos[Body.Moon]);
            var toEarth = Unit(mgr.planetSunPos[Body.Earth] - mgr.planetSunPos[Body.Moon]);
            var across = Unit(toEarth + Vector3.Dot(toEarth, down) * -down);
            return down * StraightFallSpeed + across * EarthwardDrift - rocket.satRefV[Body.Moon];
        }
        if (!TurnTo(() => Unit(Miss()))) return false;
        Throttle(1f);
        while (FlightSeconds < MoonTimeOut)
        {
            Frame();
            var miss = Miss();
            float left = miss.Length();
            if (left > 0.02f) PointAt(Unit(miss));
            else Release();
            MeasureThrust();
            // Gently at the end: a frame's burn is a small share of what is left.
            float step = fullThrust * rocket.t;
            float throttle = step > 0f ? Math.Clamp(left / (4f * step), 0.02f, 1f) : 1f;
            if (left < 0.003f || Vector3.Dot(Unit(miss), rocket.Transform.Forward) < 0f)
            {
                Throttle(0f);
                Release();
                Log.Add($"{FlightSeconds,7:F1} s  falling straight down from {rocket.planetAltitude:F0} km at {rocket.satRefV[Body.Moon].Length() * 1000f:F1} m/s, " +
                    $"{EarthAngle():F0}° from the Earth's side, fuel gauge {rocket.fuelSlider.Value:F3}");
                return true;
            }
            if (MathF.Abs(throttle - rocket.forceSlider.Value) > 0.01f) Throttle(throttle);
        }
        return false;
    }

    /// <summary>
    /// The fall and the landing: the nose against the velocity, the warp as high as the altitude allows; braking
    /// once the deceleration that reaches the ground at <paramref name="touchdownSpeed"/> is the planned share of
    /// the engine's, and from then on exactly that; the last of it on the fine throttle.
    /// </summary>
    private bool DescendToMoon(float touchdownSpeed)
    {
        bool braking = false, fine = false;
        while (FlightSeconds < MoonTimeOut)
        {
            if (View.moonLanded || rocket.planetInd != Body.Moon) break;
            var r = rocket.satRefPos[Body.Moon];
            var v = rocket.satRefV[Body.Moon];
            float h = MathF.Max(rocket.planetAltitude, 0.002f);
            float speed = v.Length();
            float g = (float)BodyMu[Body.Moon] / r.LengthSquared();
            float needed = (speed * speed - touchdownSpeed * touchdownSpeed) / (2f * h) + g;
            if (!braking)
            {
                // The warp at which one frame's travel is a small share of the height.
                FallWarp(speed, g, h);
                if (mgr.timeInd <= 1) PointAt(-Unit(v));
                // A stage that may run dry on the way down hands over to the upper stage: the braking is planned
                // for what that stage can do. Not yet measured on this stage: an early start measures it.
                float can = rocket.stagesInd < 2 ? MathF.Min(fullThrust, UpperStageAcceleration) : fullThrust;
                float plan = can > 0f ? BrakingShare * MathF.Max(can - g, 0f) : 2f * g;
                if (needed >= plan)
                {
                    braking = true;
                    BrakingAt = host.Time;
                    // The landing is flown looking at the lander.
                    if (View.camInd == 1) ViewSwitch();
                    Log.Add($"{FlightSeconds,7:F1} s  braking at {h:F1} km, {speed:F3} km/s, {EarthAngle():F0}° from the Earth's side, stage {rocket.stagesInd}, fuel gauge {rocket.fuelSlider.Value:F3}");
                }
            }
            if (braking)
            {
                SetWarp(h < FinalAltitude ? 0 : 1);
                PointAt(-Unit(v));
                float throttle = fullThrust > 0f ? Math.Clamp(needed / fullThrust, 0f, 1f) : 1f;
                if (!fine && h < FinalAltitude && speed < 3f * touchdownSpeed && FineButtonsShown)
                {
                    fine = true;
                    Log.Add($"{FlightSeconds,7:F1} s  on the fine throttle at {h * 1000f:F0} m, {speed * 1000f:F1} m/s");
                }
                if (fine) FineTowards(throttle);
                else if (MathF.Abs(throttle - rocket.forceSlider.Value) > 1e-4f) Throttle(throttle);
            }
            TouchdownSpeed = speed;
            Frame();
            MeasureThrust();
        }
        Release();
        DownAt = host.Time;
        Log.Add($"{FlightSeconds,7:F1} s  down at {TouchdownSpeed * 1000f:F1} m/s: landed {View.moonLanded}, body {rocket.planetInd}, stage {rocket.stagesInd}, fuel gauge {rocket.fuelSlider.Value:F3}, " +
                $"{FineTaps} fine throttle taps, message \"{View.infoText.Text}\"");
        return View.moonLanded;
    }

    /// <summary>
    /// On the ground: turns the close-up camera by drags, as a player looks round, until the Earth stands on the
    /// screen beside the lander, or says where it is when no turn can bring it there. True when it stands in the
    /// lander's sky (above the horizon) and on the screen.
    /// </summary>
    public bool LookAtTheEarth()
    {
        var screen = host.Engine.Screen.Size;
        var camera = View.mainCamera;
        var earth = mgr.planetRender[Body.Earth].Transform;
        var up = Unit(rocket.satRefPos[Body.Moon]);
        var toEarth = Unit(mgr.planetSunPos[Body.Earth] - mgr.planetSunPos[Body.Moon]);
        float elevation = MathF.Asin(Vector3.Dot(up, toEarth)) * 57.29578f;
        Log.Add($"the Earth {elevation:F1}° above the horizon");
        // Under the horizon the Moon stands in the way.
        if (elevation < 1f) return false;
        float signX = 1f, signY = 1f;
        // Beside the lander, which stands in the middle of the screen: a quarter of the width right of it.
        var target = new Vector2(screen.X * 0.75f, screen.Y * 0.5f);
        for (int i = 0; i < 40; i++)
        {
            var s = camera.WorldToScreenPoint(earth.Position);
            var off = new Vector2(s.X - target.X, s.Y - target.Y);
            bool behind = s.Z < 0f;
            bool acrossDone = MathF.Abs(off.X) < screen.X * 0.08f, upDone = MathF.Abs(off.Y) < screen.Y * 0.3f;
            if (!behind && acrossDone && upDone) return true;
            // A turn of about a sixth of a circle while it is behind; else a turn by what its offset on the screen shows.
            var drag = behind ? new Vector2(300f, 0f)
                : new Vector2(acrossDone ? 0f : signX * off.X / 2.4f, upDone ? 0f : signY * off.Y / 2.4f);
            drag = new Vector2(MathF.Round(drag.X), MathF.Round(drag.Y));
            Act($"drag {drag.X.ToString("0", System.Globalization.CultureInfo.InvariantCulture)} {drag.Y.ToString("0", System.Globalization.CultureInfo.InvariantCulture)}");
            host.Drag(drag.X, drag.Y);
            Frames(2);
            var after = camera.WorldToScreenPoint(earth.Position);
            if (!behind && after.Z >= 0f)
            {
                // A drag that moved it further off turns the other way next time.
                if (drag.X != 0f && MathF.Abs(after.X - target.X) > MathF.Abs(off.X)) signX = -signX;
                if (drag.Y != 0f && MathF.Abs(after.Y - target.Y) > MathF.Abs(off.Y)) signY = -signY;
            }
        }
        var last = camera.WorldToScreenPoint(earth.Position);
        Log.Add($"the Earth not brought into view: at ({last.X:F0}, {last.Y:F0}, {last.Z:F0}) on the screen");
        return false;
    }

    /// <summary>The angle at the Moon's centre between the rocket and the Earth, degrees, as the map shows them.</summary>
    private float EarthAngle()
    {
        var toEarth = Unit(mgr.planetSunPos[Body.Earth] - mgr.planetSunPos[Body.Moon]);
        return MathF.Acos(Math.Clamp(Vector3.Dot(Unit(rocket.satRefPos[Body.Moon]), toEarth), -1f, 1f)) * 57.29578f;
    }

    private bool FineButtonsShown => rocket.fineForceControl is { Shown: true };

    /// <summary>One tap of a fine throttle button toward <paramref name="throttle"/>, when it is a step or more away.</summary>
    private void FineTowards(float throttle)
    {
        float off = throttle - rocket.forceSlider.Value;
        if (MathF.Abs(off) < 0.0006f) return;
        string name = off > 0f ? "FinePlus" : "FineMinus";
        var button = rocket.fineForceControl!.Transform.Find(name)!.SceneObject.GetComponent<LaunchWindow.Platform.Ui.Button>()!;
        Act($"call Rocket.FineForceChange {(off > 0f ? 1 : -1)}");
        host.Press(button);
        Act("call Rocket.FineForceOff");
        host.Release(button);
        FineTaps++;
    }

    /// <summary>Steps the warp toward the fastest at which a frame carries the falling rocket a small share of its height.</summary>
    private void FallWarp(float speed, float g, float h)
    {
        var table = mgr.timeValue;
        int want = 0;
        for (int i = table.Length - 1; i > 0; i--)
        {
            float t = table[i] * (float)host.Host.FrameTime;
            if (speed * t + g * t * t / 2f < TravelShare * h)
            {
                want = i;
                break;
            }
        }
        int now = mgr.timeInd;
        if (want < now) Warp(-1);
        else if (want > now + 0) Warp(1);
    }

    /// <summary>Holds the turn buttons until the nose is on <paramref name="target"/>; at 5X at most (a turn caps it there).</summary>
    private bool TurnTo(Func<Vector3> target)
    {
        SetWarp(1);
        for (int i = 0; i < 2000; i++)
        {
            PointAt(target());
            if (held < 0 && Vector3.Dot(rocket.Transform.Forward, target()) > MathF.Cos(Deadband)) return true;
            Frame();
        }
        Note("could not turn", Seen());
        return false;
    }

    /// <summary>The engine's acceleration at full throttle, from how the speed changes against the current body's pull.</summary>
    private void MeasureThrust()
    {
        if (rocket.stagesInd != thrustStage)
        {
            thrustStage = rocket.stagesInd;
            fullThrust = 0f;
        }
        int k = rocket.planetInd;
        var v = rocket.satRefV[k];
        float throttle = rocket.forceSlider.Value;
        if (rocket.t > 0f && throttle > 0.01f && previousBody == k)
        {
            var r = rocket.satRefPos[k];
            float mu = mgr.planetMu[k];
            var felt = (v - previousVelocity) / rocket.t + Unit(r) * (mu / r.LengthSquared());
            float full = felt.Length() / throttle;
            fullThrust = fullThrust == 0f ? full : fullThrust + 0.2f * (full - fullThrust);
        }
        previousVelocity = v;
        previousBody = k;
    }

    private Vector3 previousVelocity;
    private int previousBody = -1;

    /// <summary>Steps the warp buttons until the warp is entry <paramref name="index"/> of the table.</summary>
    private void SetWarp(int index)
    {
        for (int guard = 0; guard < 10 && mgr.timeInd != index; guard++)
        {
            int before = mgr.timeInd;
            Warp(index > before ? 1 : -1);
            if (mgr.timeInd == before) break;
        }
    }

    private void ViewSwitch()
    {
        Act("call Handler.CamChange 1");
        host.Press("ViewButton");
    }

    private static Vector3 Unit(Vector3 v) => v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;

    private static float Wrap(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }
}
