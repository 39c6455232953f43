using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Tests.Flight;

namespace LaunchWindow.Tests.EngineTests;

/// <summary>Component order is step order: the order in which components were made, whatever their objects.</summary>
public class StepOrderTests
{
    [Fact]
    public void ComponentsStepInTheOrderTheyWereMade()
    {
        var engine = EngineTestKit.Quiet();
        var log = new List<string>();
        var first = engine.Objects.Create("first");
        var second = engine.Objects.Create("second");
        // Made last, on the first object: it steps last.
        second.AddComponent<Recorder>(r => (r.Log, r.Tag) = (log, "b"));
        first.AddComponent<Recorder>(r => (r.Log, r.Tag) = (log, "a"));
        first.AddComponent<Recorder>(r => (r.Log, r.Tag) = (log, "c"));
        engine.Run(2);
        Assert.Equal(new[] { "b.step", "a.step", "c.step" }, log.Where(l => l.EndsWith(".step")).Take(3));
    }

    /// <summary>
    /// The flight scene relies on it: the rocket's step (its step length, its height over the body) comes before the
    /// manager's frame update, which the view and the instruments follow.
    /// </summary>
    [Fact]
    public void TheFlightSceneStepsTheRocketBeforeTheManagerAndTheView()
    {
        using var host = FlightHost.Open();
        var order = host.Engine.Objects.Components.ToList();
        int rocket = order.FindIndex(c => c is Rocket), manager = order.FindIndex(c => c is SceneMgr),
            view = order.FindIndex(c => c is Handler), instruments = order.FindIndex(c => c is Display);
        Assert.True(rocket >= 0 && rocket < manager && manager < view && manager < instruments,
            $"rocket {rocket}, manager {manager}, view {view}, instruments {instruments}");
    }
}
