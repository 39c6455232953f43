using LaunchWindow.Game.Rockets;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Services;

namespace LaunchWindow.Game.Solar;

public sealed partial class SceneMgr
{
    /// <summary>Raises <see cref="sphereChange"/>; its subscribers run at once, in the order they subscribed.</summary>
    public void RaiseSphereChange(int sphereInd, bool isLoad)
    {
        if (!IsBody(sphereInd))
        {
            Engine.Log.Refused("SceneMgr.RaiseSphereChange", $"{sphereInd}", BodyRange);
            return;
        }
        sphereChange?.Invoke(sphereInd, isLoad);
    }

    /// <summary>
    /// Steps the warp table by <paramref name="isPlus"/> (+1 or -1); lowering at the bottom pauses. Any other step
    /// is refused with a logged error.
    /// </summary>
    public void TimeChange(int isPlus)
    {
        if (isPlus is not (1 or -1))
        {
            Engine.Log.Refused("SceneMgr.TimeChange", $"{isPlus}", "+1 or -1");
            return;
        }
        // A crash plays out at a tenth of real time: a press of the warp then would fling the wreck on at the
        // table's speed (at 100000X, 170,000 s of flight before the scene freezes).
        if (rocket.EndGameStarted) return;
        if (isPlus == -1 && timeInd == 0) handler.PauseOn();
        timeInd = Math.Clamp(timeInd + isPlus, 0, timeValue.Length - 1);
        // Low over a landing surface the warp stays slow enough to land; on the Moon's surface it is free again.
        if (Body.IsLandingBody(rocket.planetInd) && rocket.planetAltitude < LandingAltitude && !handler.MoonLanded) timeInd = Math.Min(timeInd, LandingWarpInd);
        if (rocket.forceSlider.Value > 0f && timeInd > Rocket.EngineWarpInd)
        {
            timeInd = Rocket.EngineWarpInd;
            StartRoutine(handler.InfoTime());
        }
        ApplyWarp();
    }

    /// <summary>Leaves for scene <paramref name="i"/>: 0 the menu, 1 this flight scene again; any other is refused.</summary>
    public void Restart(int i)
    {
        if (i is not (GameSetup.MenuSceneIndex or GameSetup.FlightSceneIndex))
        {
            Engine.Log.Refused("SceneMgr.Restart", $"{i}", "scene 0 (the menu) or 1 (the flight)");
            return;
        }
        if (i == 1) loadPanel?.SetShown(true);
        Engine.Scenes.Load(i);
    }

    /// <summary>
    /// Swings rods <paramref name="from"/> to <paramref name="to"/> − 1 about their own forward axes at
    /// 20° per second of game time until a little past 60° (the test comes before the turn).
    /// </summary>
    public IEnumerator<Wait> RodOff(int from, int to)
    {
        float dAngle = 0f;
        do
        {
            float turn = Engine.Clock.DeltaTime * 20f;
            dAngle += turn;
            for (int i = from; i < to && i < rods.Length; i++)
            {
                rods[i].Transform.Rotate(System.Numerics.Vector3.UnitZ, turn, Space.Self);
            }
            yield return Wait.NextFrame;
        }
        while (dAngle < 60f);
    }

    /// <summary>Sets <see cref="kTime"/> and the readout from <see cref="timeInd"/>.</summary>
    internal void ApplyWarp()
    {
        kTime = timeValue[timeInd];
        if (timeText is not null) timeText.Text = WarpLabel(timeValue[timeInd]);
    }

    /// <summary>The warp readout: the factor as a whole number followed by "X".</summary>
    public static string WarpLabel(int factor) => NumberFormat.Format(factor, "D") + "X";
}
