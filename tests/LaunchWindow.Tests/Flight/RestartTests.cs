/*
 * Checks leaving the flight scene through Restart, whose argument picks the flight scene (1) or
 * the menu (0). The load panel is settled within the call, while the scene is swapped in the next
 * frame, so each test looks once before running a frame and again after it.
 */
using LaunchWindow.Game;
using LaunchWindow.Game.State;

namespace LaunchWindow.Tests.Flight;

public class RestartTests
{
    [Fact]
    public void RestartingTheFlightShowsTheLoadPanelAndBuildsAFreshScene()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        // Raises the warp first, so that timeInd 0 and kTime 1 below can only come from a new
        // scene.
        mgr.TimeChange(+1);
        host.RunFrames(30);
        mgr.Restart(1);
        Assert.True(mgr.loadPanel.ShownSelf);
        host.RunFrames(1);
        Assert.True(mgr.IsDestroyed);
        Assert.Equal(GameSetup.FlightSceneIndex, host.Engine.Scenes.Current);
        host.RunFrames(1);
        var fresh = host.Mgr();
        Assert.NotSame(mgr, fresh);
        Assert.Equal(0, fresh.timeInd);
        Assert.Equal(1f, fresh.kTime);
        Assert.False(fresh.loadPanel.ShownSelf);
        Assert.True(host.Rocket().isStatic);
        // The game state came along; the new scene made no second one.
        Assert.Single(host.Engine.Objects.All, o => !o.IsDestroyed && o.GetComponent<GameManager>() is not null);
    }

    [Fact]
    public void RestartingToTheMenuLeavesTheFlightScene()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        mgr.Restart(0);
        Assert.False(mgr.loadPanel.ShownSelf);
        host.RunFrames(1);
        Assert.Equal(GameSetup.MenuSceneIndex, host.Engine.Scenes.Current);
        Assert.True(mgr.IsDestroyed);
    }
}
