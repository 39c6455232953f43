using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Rockets;

/// <summary>
/// The attitude hold: one button (and a key) steps it off → hold the present attitude → hold prograde → hold
/// retrograde → off. It steers through the rocket's own transverse turns, as a player holding the turn buttons
/// would, so the turn rate, the side jets and their hiss are the turns' own; a turn the player starts lets it go.
/// While the warp runs above the engines' cap it waits (a turn would drop the warp), and it lets go when the turn
/// buttons are taken away (the first stage's burn-out, a landing).
/// </summary>
public sealed class AttitudeHold : Component
{
    /// <summary>Off.</summary>
    public const int Off = 0;

    /// <summary>Holds the nose where it pointed when the hold came on.</summary>
    public const int Present = 1;

    /// <summary>Holds the nose along the velocity about the current body.</summary>
    public const int Prograde = 2;

    /// <summary>Holds the nose against the velocity about the current body.</summary>
    public const int Retrograde = 3;

    /// <summary>The button's caption in each mode, by mode.</summary>
    public static readonly string[] Captions = { "HOLD\nOFF", "HOLD\nATT", "HOLD\nPRO", "HOLD\nRETRO" };

    /// <summary>A miss this small (degrees) starts no turn: the turn buttons cannot aim finer than a frame's turn anyway.</summary>
    public const float Deadband = 0.5f;

    /// <summary>The hold's mode: <see cref="Off"/>, <see cref="Present"/>, <see cref="Prograde"/> or <see cref="Retrograde"/>.</summary>
    public int mode;

    /// <summary>The flight's rocket.</summary>
    public Rocket rocket = null!;

    /// <summary>The hold's button; its caption shows the mode.</summary>
    public Button button = null!;

    /// <summary>The direction held in <see cref="Present"/> mode, world axes.</summary>
    public Vector3 held;

    // The signs of the turns the hold has under way about the up and the left axis (0: none).
    private int turnUp, turnLeft;

    /// <summary>True while the hold itself is pressing a turn, so that the rocket knows the turn is not the player's.</summary>
    public bool Driving { get; private set; }

    /// <summary>The button's and the T key's press: the next mode, round to off.</summary>
    public void HoldCycle()
    {
        SetMode((mode + 1) % Captions.Length);
    }

    /// <summary>Lets go: a turn the player starts, or the turn buttons going away.</summary>
    public void LetGo()
    {
        if (mode != Off) SetMode(Off);
    }

    private void SetMode(int next)
    {
        if (turnUp != 0 || turnLeft != 0) Release();
        mode = next;
        held = rocket.Transform.Forward;
        button.Text = Captions[mode];
    }

    /// <inheritdoc/>
    protected override void Step()
    {
        // The hold is offered with the turn buttons it presses.
        bool offered = rocket.turnButtons.Length > 0 && rocket.turnButtons[0].ShownSelf;
        if (button.SceneObject.ShownSelf != offered) button.SceneObject.SetShown(offered);
        if (mode == Off) return;
        // A paused game hides the controls, the hold's button with them: the hold keeps its mode for the resume.
        if (Engine.Clock.TimeScale == 0f)
        {
            if (turnUp != 0 || turnLeft != 0) Release();
            return;
        }
        if (!offered || !button.SceneObject.Shown)
        {
            LetGo();
            return;
        }
        // Above the engines' warp a turn would bring the warp down: the hold waits for the player to lower it.
        if (rocket.sceneMgr.TimeInd > Rocket.EngineWarpInd)
        {
            if (turnUp != 0 || turnLeft != 0) Release();
            return;
        }
        if (Target() is not { } target) return;
        Steer(target);
    }

    /// <summary>The direction held now, world axes; none when the velocity is nil.</summary>
    public Vector3? Target()
    {
        if (mode == Present) return held;
        var v = rocket.satRefV[rocket.planetInd];
        if (!(v.LengthSquared() > 0f)) return null;
        v = Vector3.Normalize(v);
        return mode == Retrograde ? -v : v;
    }

    /// <summary>The angle between the nose and the held direction, degrees (0 when off).</summary>
    public float Miss() => Target() is { } t ? Angles.Rad2Deg * MathF.Acos(Math.Clamp(Vector3.Dot(rocket.Transform.Forward, t), -1f, 1f)) : 0f;

    private void Steer(Vector3 target)
    {
        // The target in the rocket's own frame: +z the nose, +x where "^" leans it, +y where ">" leans it.
        var local = Vector3.Transform(target, Quaternion.Inverse(rocket.Transform.Rotation));
        float miss = Angles.Rad2Deg * MathF.Atan2(MathF.Sqrt(local.X * local.X + local.Y * local.Y), local.Z);
        // One frame's turn, degrees: an axis stops when what is left of it is within half of that.
        float step = rocket.kSideForce * rocket.sceneMgr.KTime * MathF.Max(Engine.Clock.DeltaTime, Platform.Core.GameClock.FixedStepLength);
        float stop = MathF.Max(step * 0.5f, 0.1f);
        int up, left;
        if (miss <= MathF.Max(Deadband, step) && turnUp == 0 && turnLeft == 0)
        {
            return;
        }
        if (local.Z < 0f)
        {
            // Behind the nose: the whole turn about the axis that has the larger share (any, when straight behind).
            bool aboutUp = MathF.Abs(local.X) >= MathF.Abs(local.Y);
            up = aboutUp ? (local.X >= 0f ? 1 : -1) : 0;
            left = aboutUp ? 0 : (local.Y >= 0f ? 1 : -1);
        }
        else
        {
            float ax = Angles.Rad2Deg * MathF.Atan2(local.X, local.Z), ay = Angles.Rad2Deg * MathF.Atan2(local.Y, local.Z);
            up = Want(ax, turnUp, stop);
            left = Want(ay, turnLeft, stop);
        }
        if (up == turnUp && left == turnLeft) return;
        // One flag ends every turn: a change of either axis lets go of both and presses again what is still needed.
        if (turnUp != 0 || turnLeft != 0) Release();
        Driving = true;
        try
        {
            if (up != 0) rocket.UpDownPress(up);
            if (left != 0) rocket.LeftRightPress(left);
        }
        finally
        {
            Driving = false;
        }
        // A turn the rocket refused (the first stage with its engine off) is no turn under way.
        (turnUp, turnLeft) = rocket.rotation ? (up, left) : (0, 0);
    }

    // Keep turning an axis until it is within the stop of its mark; start one only past the deadband.
    private static int Want(float angle, int turning, float stop)
    {
        if (turning != 0 && angle * turning > stop) return turning;
        if (MathF.Abs(angle) > MathF.Max(Deadband, stop * 2f)) return angle > 0f ? 1 : -1;
        return 0;
    }

    private void Release()
    {
        Driving = true;
        try
        {
            rocket.RotationOff();
        }
        finally
        {
            Driving = false;
        }
        turnUp = turnLeft = 0;
    }
}
