using System.Numerics;
using LaunchWindow.Game.Art;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Services;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.View;

/// <summary>
/// The speed, altitude and inclination-difference instruments, the screen navball and the velocity marker over it.
/// Texts are written into the labels' own buffers only when their shown numbers change, so a frame allocates
/// nothing.
/// </summary>
public sealed partial class Display
{
    /// <summary>Radius of the navball on the screen, layout pixels: the velocity marker's disc.</summary>
    public const float BallRadius = 128f;

    /// <summary>The speed instrument.</summary>
    public Label velocity = null!;

    /// <summary>The altitude instrument.</summary>
    public Label altitude = null!;

    /// <summary>The inclination-difference instrument, shown by the set-up on a Moon or Mars mission.</summary>
    public Label deltaI = null!;

    /// <summary>The bracketed body names of the readouts, by planet index; the Earth's reads "(Orbit)".</summary>
    public string[] planetText = { "(Orbit)", "(Moon)", "(Sun)", "(Mars)", "(Venus)" };

    /// <summary>The flight scene's manager.</summary>
    public SceneMgr sceneMgr = null!;

    /// <summary>The scene's camera rig: the window arrows read the inclination the readout shows (its <c>deltaI</c>).</summary>
    public Handler handler = null!;

    /// <summary>The flight's rocket.</summary>
    public Rocket rocket = null!;

    /// <summary>The screen navball's ball.</summary>
    public SceneObject navBall = null!;

    /// <summary>The screen navball's assembly, turned like the rocket.</summary>
    public SceneObject navAssy = null!;

    /// <summary>The upper stage, whose orientation the navball assembly copies.</summary>
    public SceneObject rocket3Stage = null!;

    /// <summary>Turned towards the velocity to read its direction against the rocket's axes.</summary>
    public SceneObject velocityLook = null!;

    /// <summary>The velocity marker's position on the unit disc (last value).</summary>
    public Vector2 locPos;

    /// <summary>The velocity marker, placed on a disc of radius 128 about the point (96, 96) of its parent.</summary>
    public UiElement velocityMark = null!;

    /// <summary>The marker's image: a green ring with a dot (the velocity on the nose's side) or a red ring crossed by an X.</summary>
    public UiImage velocityImage = null!;

    /// <summary>The camera that draws the navball into its square of the screen.</summary>
    public Camera? navCamera;

    /// <summary>The square of the screen the navball's camera draws into (its centre is the ball's).</summary>
    public UiElement? navFrame;

    private readonly char[] text = new char[64];
    private (float Value, int Body, bool Surface) shownSpeed = (float.NaN, -1, false);
    private (float Value, int Body, bool Metres) shownAltitude = (float.NaN, -1, false);
    private float shownDelta = float.NaN;

    /// <inheritdoc/>
    protected override void SetUp()
    {
        var game = State.GameManager.For(SceneObject.Engine);
        // A flight resumed about the Moon is past the inclination to match: its sphere change hid the readout.
        if (game is { } g && (g.moon || g.mars) && rocket.planetInd != Body.Moon) deltaI.SceneObject.SetShown(true);
    }

    /// <inheritdoc/>
    protected override void Step() => Refresh();

    /// <summary>The per-frame work: the texts from the flight state as it stands, the navball and the marker.</summary>
    public void Refresh()
    {
        SpeedText();
        AltitudeText();
        ImpactText();
        Navball();
        VelocityMarker();
        DirectionMarkers();
        TurnLook();
    }

    /// <summary>The inclination of the current orbit to the bodies' plane, in the ∆ label and for the window arrows; once a frame.</summary>
    public IEnumerator<Wait> DeltaText()
    {
        while (true)
        {
            float i = rocket.orbiters[rocket.planetInd].i;
            float n = NumberFormat.RoundTenths(i * Angles.Rad2Deg);
            // A retrograde orbit counts from the other side.
            float delta = i < Orbiter.RetrogradeInclination ? n : 180f - n;
            handler.deltaI = delta;
            if (delta != shownDelta)
            {
                shownDelta = delta;
                var t = text.AsSpan();
                "∆=".CopyTo(t);
                NumberFormat.TrySignificant7(delta, t[2..], out int w);
                t[2 + w] = '°';
                deltaI.SetText(t[..(3 + w)]);
            }
            yield return Wait.NextFrame;
        }
    }

    private void SpeedText()
    {
        int p = rocket.planetInd;
        bool surface = rocket.stagesInd == 0;
        float v = NumberFormat.RoundHalfEven(surface ? rocket.surfaceSpeed : rocket.satRefV[p].Length() * 1000f);
        if ((v, p, surface) == shownSpeed) return;
        shownSpeed = (v, p, surface);
        var t = text.AsSpan();
        NumberFormat.TrySignificant7(v, t, out int w);
        w += Append(t[w..], surface ? " m/s (Surface)" : " m/s ");
        if (!surface) w += Append(t[w..], planetText[p]);
        velocity.SetText(t[..w]);
    }

    private void AltitudeText()
    {
        int p = rocket.planetInd;
        float v;
        bool metres = false;
        if (p == Body.Earth)
        {
            v = MathF.Max(0f, NumberFormat.RoundTenths(rocket.altitude));
        }
        else
        {
            v = rocket.planetAltitude;
            // Low over the Moon (or the Sun's surface) the altitude reads in metres.
            if (v <= 100f && p is Body.Moon or Body.Sun)
            {
                v *= 1000f;
                metres = true;
            }
            v = NumberFormat.RoundHalfEven(v);
        }
        if ((v, p, metres) == shownAltitude) return;
        shownAltitude = (v, p, metres);
        var t = text.AsSpan();
        NumberFormat.TrySignificant7(v, t, out int w);
        if (p == Body.Earth)
        {
            w += Append(t[w..], " km");
        }
        else
        {
            w += Append(t[w..], metres ? " m " : " km ");
            w += Append(t[w..], planetText[p]);
        }
        altitude.SetText(t[..w]);
    }

    private void Navball()
    {
        navAssy.Transform.EulerAngles = rocket3Stage.Transform.EulerAngles;
        int p = rocket.planetInd;
        var down = -rocket.satRefPos[p];
        var t = navBall.Transform;
        if (down.LengthSquared() > 0f) t.LookAt(t.Position + down, sceneMgr.planetRender[p].Transform.Up);
        if (navCamera is { } cam && navFrame is { } frame)
        {
            if (!frame.IsActive)
            {
                // The ball goes with its frame (the game panel hides while paused).
                cam.Viewport = Vector4.Zero;
                return;
            }
            var screen = SceneObject.Engine.Screen;
            var c = frame.ScreenCentre(screen);
            // A few pixels of margin round the ball, so that its edge is never cut by the square's.
            float r = BallRadius * screen.Scale, h = MathF.Round(r + 4f);
            cam.OrthographicSize = h / r;
            cam.Viewport = new Vector4(MathF.Round(c.X) - h, MathF.Round(c.Y) - h, 2f * h, 2f * h);
        }
    }

    private void VelocityMarker()
    {
        var v = rocket.satRefV[rocket.planetInd];
        // With no velocity the marker keeps the look it last had.
        var e = v.LengthSquared() > 0f ? LookAngles(v) : velocityLook.Transform.LocalEulerAngles;
        float a = MathF.PI / 2f - e.X * Angles.Deg2Rad;
        float b = e.Y * Angles.Deg2Rad + MathF.PI;
        bool behind = MathF.Cos(a) >= 0.001f;
        velocityImage.Tint = behind ? new Rgba(1f, 0f, 0f, 1f) : new Rgba(0f, 1f, 0f, 1f);
        velocityImage.Texture = behind ? NavBallArt.MarkerBehind : NavBallArt.Marker;
        locPos = new Vector2(MathF.Sin(a) * MathF.Cos(b), MathF.Sin(a) * MathF.Sin(b));
        // The parent's local point (x, y) from its bottom-left corner, whose centre is (96, 96).
        velocityMark.Offset = new Vector2(locPos.Y * BallRadius + 96f, 96f - locPos.X * BallRadius) - new Vector2(96f, 96f);
    }

    // The look object's world turn towards the last direction measured, written to it once the markers are placed.
    private Quaternion? lastLook;

    /// <summary>
    /// The look object's local Euler angles once turned towards a world direction (its forward along it, its up
    /// towards the world's y), as its LookAt and LocalEulerAngles give them; the object itself is turned once a frame,
    /// by <see cref="TurnLook"/>.
    /// </summary>
    private Vector3 LookAngles(Vector3 direction)
    {
        var look = velocityLook.Transform;
        var at = look.Position;
        var world = Angles.LookRotation(at + direction - at, Vector3.UnitY);
        lastLook = world;
        var parent = look.Parent;
        return Angles.ToEuler(Quaternion.Normalize(parent is null ? world : Quaternion.Inverse(parent.Rotation) * world));
    }

    // Leaves the look object turned towards the last direction measured, as the marker with no velocity reads it
    // in the next frame.
    private void TurnLook()
    {
        if (lastLook is not { } world) return;
        velocityLook.Transform.Rotation = world;
        lastLook = null;
    }

    /// <summary>
    /// The markers beside the velocity marker, by <see cref="MarkerKind"/>: prograde, retrograde, orbit normal and
    /// anti-normal (may be empty).
    /// </summary>
    public UiImage[] directionMarks = Array.Empty<UiImage>();

    /// <summary>The directions the <see cref="directionMarks"/> stand for, in their order.</summary>
    public enum MarkerKind
    {
        /// <summary>Along the velocity about the current body.</summary>
        Prograde,

        /// <summary>Against it.</summary>
        Retrograde,

        /// <summary>The orbit's normal, v × r: north on an eastward orbit.</summary>
        Normal,

        /// <summary>Against the normal.</summary>
        AntiNormal,
    }

    // Each marker stands where its direction meets the ball's face towards the nose, as the velocity marker is
    // placed; a direction behind the nose (on the far face, which the ball does not show) hides its marker.
    private void DirectionMarkers()
    {
        if (directionMarks.Length == 0) return;
        int p = rocket.planetInd;
        var v = rocket.satRefV[p];
        var normal = Vector3.Cross(v, rocket.satRefPos[p]);
        for (int i = 0; i < directionMarks.Length; i++)
        {
            var d = (MarkerKind)i switch
            {
                MarkerKind.Prograde => v,
                MarkerKind.Retrograde => -v,
                MarkerKind.Normal => normal,
                _ => -normal,
            };
            var mark = directionMarks[i];
            if (!(d.LengthSquared() > 0f) || !(BallPoint(d) is { } at))
            {
                mark.SceneObject.SetShown(false);
                continue;
            }
            mark.SceneObject.SetShown(true);
            mark.Offset = at;
        }
    }

    /// <summary>
    /// Where on the navball a world direction shows, as an offset from the ball's centre in layout pixels; none
    /// when it lies behind the nose.
    /// </summary>
    public Vector2? MarkerPoint(Vector3 direction)
    {
        var at = BallPoint(direction);
        TurnLook();
        return at;
    }

    // The marker's point of a direction; the look object is turned afterwards (TurnLook).
    private Vector2? BallPoint(Vector3 direction)
    {
        var e = LookAngles(direction);
        float a = MathF.PI / 2f - e.X * Angles.Deg2Rad;
        float b = e.Y * Angles.Deg2Rad + MathF.PI;
        if (MathF.Cos(a) >= 0.001f) return null;
        var at = new Vector2(MathF.Sin(a) * MathF.Cos(b), MathF.Sin(a) * MathF.Sin(b));
        return new Vector2(at.Y * BallRadius, -at.X * BallRadius);
    }

    private static int Append(Span<char> to, string s)
    {
        s.AsSpan().CopyTo(to);
        return s.Length;
    }
}
