using System.Numerics;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Game.Rockets;

public sealed partial class Rocket
{
    // A side jet's puff while it fires, particles a second.
    private const float JetEmission = 1000f;

    // A fading jet slows its puff by this much of its start-speed multiplier a second, and is off below the floor.
    private const float JetFadeRate = 3f;
    private const float JetFadeFloor = 0.2f;

    /// <summary>The multiplier of a side jet's start speed at rest.</summary>
    public const float JetRestMultiplier = 1.5f;

    // One step of the fine throttle, and its pace while held.
    private const float FineStep = 0.001f;
    private const float FineFirstPause = 0.2f;
    private const float FineRepeat = 0.1f;

    /// <summary>Press of the first transverse pair: turns about the rocket's up axis, <paramref name="i"/> +1 or −1.</summary>
    public void UpDownPress(int i)
    {
        if (!IsTurnSign("Rocket.UpDownPress", i)) return;
        ManualTurn();
        StartRoutine(RocketRotate(i, true));
    }

    /// <summary>Press of the second transverse pair: turns about the rocket's left axis, <paramref name="i"/> +1 or −1.</summary>
    public void LeftRightPress(int i)
    {
        if (!IsTurnSign("Rocket.LeftRightPress", i)) return;
        ManualTurn();
        StartRoutine(RocketRotate(i, false));
    }

    /// <summary>Release of a transverse button: every turn stops and the last transverse jet fades.</summary>
    public void RotationOff()
    {
        rotation = false;
        StartRoutine(AuxJetOff(emitInd));
        auxJet?.Stop();
    }

    /// <summary>Press of a roll button: rolls about the rocket's long axis, <paramref name="clockwise"/> 1 or −1.</summary>
    public void RotationPress(int clockwise)
    {
        if (!IsTurnSign("Rocket.RotationPress", clockwise)) return;
        ManualTurn();
        StartRoutine(ZRotate(clockwise));
    }

    // A turn the player starts takes the rocket back from the attitude hold (before the turn starts: letting go
    // ends the hold's own turns, and with them any turn under way).
    private void ManualTurn()
    {
        if (hold is { Driving: false } h) h.LetGo();
    }

    // A turn goes one way or the other: the sign picks the side jet, so any other number is refused.
    private bool IsTurnSign(string operation, int sign)
    {
        if (sign is 1 or -1) return true;
        Engine.Log.Refused(operation, $"{sign}", "+1 or -1");
        return false;
    }

    /// <summary>Release of a roll button: every turn stops and all four roll jets fade.</summary>
    public void ZRotationOff()
    {
        rotation = false;
        StartRoutine(ZJetOff());
        auxJet?.Stop();
    }

    /// <summary>Press of a fine-throttle button: nudges the throttle by <paramref name="plus"/> tenths of a per cent, then again while held.</summary>
    public void FineForceChange(float plus)
    {
        // On the ground the engine's work is done: the throttle stays at 0 and the flame out.
        if (handler.MoonLanded) return;
        fineForce = StartRoutine(FineForce(plus));
    }

    /// <summary>Release of a fine-throttle button.</summary>
    public void FineForceOff() => fineForce?.Stop();

    private IEnumerator<Wait> RocketRotate(float i, bool upDown)
    {
        TimeSet(EngineWarpInd);
        // On the first stage the turn needs the engine's gimbal: no thrust, no turn.
        rotation = stagesInd > 0 || forceSlider.Value >= float.Epsilon;
        if (!rotation) yield break;
        emitInd = ((int)i + 1) / 2 + (upDown ? 1 : 3);
        var axis = upDown ? Vector3.UnitY : -Vector3.UnitX;
        while (rotation)
        {
            Transform.Rotate(axis, i * kSideForce * sceneMgr.KTime * GameClock.FixedStepLength);
            if (stagesInd > 0) Fire(emitInd);
            yield return Wait.FixedStep;
        }
    }

    private IEnumerator<Wait> ZRotate(int clockwise)
    {
        TimeSet(EngineWarpInd);
        rotation = true;
        int ind = clockwise == 1 ? 5 : 7;
        while (rotation)
        {
            Transform.Rotate(Vector3.UnitZ, kSideForce * clockwise * sceneMgr.KTime * Engine.Clock.DeltaTime);
            if (stagesInd > 0)
            {
                Fire(ind);
                Fire(ind + 1);
            }
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator<Wait> AuxJetOff(int i)
    {
        if (jetFire[i] is not { } jet) yield break;
        while (jet.StartSpeedMultiplier > JetFadeFloor)
        {
            jet.StartSpeedMultiplier -= JetFadeRate * Engine.Clock.DeltaTime;
            yield return Wait.NextFrame;
        }
        Rest(jet);
    }

    private IEnumerator<Wait> ZJetOff()
    {
        bool fired;
        do
        {
            fired = false;
            for (int j = 5; j <= 8; j++)
            {
                if (jetFire[j] is not { } jet || jet.StartSpeedMultiplier <= JetFadeFloor) continue;
                jet.StartSpeedMultiplier -= JetFadeRate * Engine.Clock.DeltaTime;
                fired = true;
            }
            yield return Wait.NextFrame;
        }
        while (fired);
        for (int j = 5; j <= 8; j++)
        {
            if (jetFire[j] is { } jet) Rest(jet);
        }
    }

    private IEnumerator<Wait> FineForce(float plus)
    {
        forceSlider.Value += plus * FineStep;
        yield return Wait.Seconds(FineFirstPause);
        while (true)
        {
            forceSlider.Value += plus * FineStep;
            yield return Wait.Seconds(FineRepeat);
        }
    }

    private void Fire(int j)
    {
        if (jetFire[j] is { } jet) jet.EmissionRate = JetEmission;
        if (auxJet is { IsPlaying: false } sound) sound.Play();
    }

    private static void Rest(ParticleEffect jet)
    {
        jet.EmissionRate = 0f;
        jet.StartSpeedMultiplier = JetRestMultiplier;
    }
}
