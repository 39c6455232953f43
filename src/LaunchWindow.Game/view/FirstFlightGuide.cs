using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Services;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.View;

/// <summary>
/// The first flight's guide: a short block of steps to a first orbit, each moving on when the flight's state says it
/// is done, shown until the player has reached orbit once (kept in <see cref="GuideFile"/>) and switched on or off
/// from the help. It is only text: it takes no key, no click and never the pause.
/// </summary>
public sealed class FirstFlightGuide : Component
{
    /// <summary>The steps' texts, in order.</summary>
    public static readonly string[] Steps =
    {
        "Raise the throttle to lift off.",
        "Past 10 km, lean east: hold ^ a little,\nthen T holds the attitude.",
        "Watch Ap (top left):\nit climbs as you burn.",
        "Cut the throttle when Ap is\nas high as you want the orbit.",
        "Coast up to the apoapsis:\nthe warp >> gets you there sooner.",
        "At the top, burn along the horizon\n(HOLD PRO) until Pe is above 100 km.",
    };

    /// <summary>What the guide says when the first orbit is reached, for <see cref="DoneSeconds"/>.</summary>
    public const string DoneText = "You are in orbit: the guide is done.\nThe help (?) switches it on again.";

    /// <summary>The help's switch while the guide is on.</summary>
    public const string SwitchOn = "First-flight guide: ON";

    /// <summary>The help's switch while the guide is off.</summary>
    public const string SwitchOff = "First-flight guide: OFF";

    /// <summary>Seconds of game time the last words stay.</summary>
    public const float DoneSeconds = 6f;

    /// <summary>Height the leaning starts at, km.</summary>
    public const float LeanHeight = 10f;

    /// <summary>A lean this far from the local vertical, degrees, counts as leaning east.</summary>
    public const float LeanAngle = 5f;

    /// <summary>An apoapsis this high, km, counts as climbing well.</summary>
    public const float ClimbApoapsis = 100f;

    /// <summary>The coast is over this many seconds before the apoapsis.</summary>
    public const float TopSeconds = 20f;

    /// <summary>A periapsis this high over the Earth, km, is the first orbit.</summary>
    public const float OrbitPeriapsis = 100f;

    /// <summary>The guide's block.</summary>
    public SceneObject block = null!;

    /// <summary>The step's number line.</summary>
    public Label heading = null!;

    /// <summary>The step's text.</summary>
    public Label text = null!;

    /// <summary>The flight's rocket.</summary>
    public Rocket rocket = null!;

    /// <summary>The readouts, whose orbit figures the steps go by.</summary>
    public Readouts readouts = null!;

    /// <summary>The step shown, 0 to <see cref="Steps"/>'s length (done).</summary>
    public int step;

    private float doneLeft;

    /// <summary>Whether the guide shows in this flight.</summary>
    public bool Active { get; private set; }

    /// <inheritdoc/>
    protected override void SetUp()
    {
        // A resumed flight is past the first steps; the guide is for a flight from the pad.
        var game = GameManager.For(Engine);
        Active = GuideFile.For(Engine).Shows && !(game?.loadFromPref ?? false);
        step = 0;
        Show();
    }

    /// <summary>The help's switch (its caption shows the state).</summary>
    public Button? switchButton;

    /// <summary>The help's switch: on starts the guide again from its first step (steps already done pass at once), off hides it.</summary>
    public void Switch(bool on)
    {
        GuideFile.For(Engine).Switch(on);
        Active = on;
        doneLeft = 0f;
        step = 0;
        Show();
    }

    /// <summary>The help's button: switches the guide the other way.</summary>
    public void Toggle() => Switch(!Active);

    /// <inheritdoc/>
    protected override void Step()
    {
        if (doneLeft > 0f)
        {
            doneLeft -= Engine.Clock.DeltaTime;
            if (doneLeft <= 0f) block.SetShown(false);
            return;
        }
        if (!Active) return;
        int before = step;
        while (step < Steps.Length && Done(step)) step++;
        if (InOrbit())
        {
            step = Steps.Length;
            Active = false;
            GuideFile.For(Engine).ReachedOrbit();
            doneLeft = DoneSeconds;
            heading.Text = "FIRST FLIGHT";
            text.Text = DoneText;
            if (switchButton is not null) switchButton.Text = SwitchOff;
            block.SetShown(true);
            return;
        }
        if (step != before) Show();
    }

    private void Show()
    {
        if (switchButton is not null) switchButton.Text = Active ? SwitchOn : SwitchOff;
        block.SetShown(Active && step < Steps.Length);
        if (!Active || step >= Steps.Length) return;
        heading.Text = "FIRST FLIGHT  " + NumberFormat.Format(step + 1, "0") + " / " + NumberFormat.Format(Steps.Length, "0");
        text.Text = Steps[step];
    }

    // A path that leaves the Earth (its apoapsis reads "escape") is no orbit, however high its periapsis.
    private bool InOrbit()
    {
        if (rocket.planetInd != Body.Earth || rocket.isStatic) return false;
        var o = readouts.Orbit();
        return double.IsFinite(o.Apoapsis) && o.Periapsis - rocket.sceneMgr.PlanetR(Body.Earth) >= OrbitPeriapsis;
    }

    private bool Done(int i)
    {
        var o = readouts.Orbit();
        double apoapsis = o.Apoapsis - rocket.sceneMgr.PlanetR(rocket.planetInd);
        switch (i)
        {
            case 0:
                return !rocket.isStatic;
            case 1:
                return rocket.altitude >= LeanHeight && Lean() >= LeanAngle;
            case 2:
                return apoapsis >= ClimbApoapsis;
            case 3:
                return rocket.forceSlider.Value <= 0f && apoapsis >= ClimbApoapsis;
            case 4:
                var r = rocket.satRefPos[rocket.planetInd];
                return o.TimeToApoapsis <= TopSeconds || Vector3.Dot(r, rocket.satRefV[rocket.planetInd]) <= 0f;
            default:
                return false;
        }
    }

    // The nose's angle from the local vertical, degrees.
    private float Lean()
    {
        var r = rocket.satRefPos[rocket.planetInd];
        if (!(r.LengthSquared() > 0f)) return 0f;
        float cos = Vector3.Dot(Vector3.Normalize(r), rocket.Transform.Forward);
        return Angles.Rad2Deg * MathF.Acos(Math.Clamp(cos, -1f, 1f));
    }
}
