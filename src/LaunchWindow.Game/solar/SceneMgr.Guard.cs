using LaunchWindow.Game.State;
using LaunchWindow.Platform.Core;

namespace LaunchWindow.Game.Solar;

// The frame guard: a flight whose state has become impossible stops with one error instead of flying on in NaN.
public sealed partial class SceneMgr
{
    /// <summary>What made the flight's state impossible, once the guard has stopped the flight; null while it flies.</summary>
    public string? ImpossibleState { get; private set; }

    /// <summary>
    /// At the end of every frame: the rocket's position, velocity and mass about its body must pass
    /// <see cref="FlightState.Problem"/> (finite, a mass above 0 and no more than the rocket's when built, a speed
    /// under the bound). The ground is not its business: the crash sequence takes a rocket below the surface. The
    /// first failure logs one error, stops the rocket's motion and freezes the game's clock, and the guard ends.
    /// </summary>
    private IEnumerator<Wait> GuardFlight()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            int p = rocket.planetInd;
            string? problem = !IsBody(p)
                ? $"the central body {p} is not a body"
                : !float.IsFinite(kTime) || !float.IsFinite(rocket.t)
                    ? $"the warp {kTime} or the step {rocket.t} is not finite"
                    : FlightState.Problem(rocket.satRefPos[p], rocket.satRefV[p], rocket.mRocket, rocket.BuiltMass, p);
            if (problem is null) continue;
            ImpossibleState = problem;
            Engine.Log.Error($"flight: the rocket's state is impossible ({problem}); the flight is stopped");
            rocket.StopRoutine(rocket.rocketMoved);
            Engine.Clock.TimeScale = 0f;
            yield break;
        }
    }
}
