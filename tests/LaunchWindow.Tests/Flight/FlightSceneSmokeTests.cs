/*
 * Runs the untouched flight scene for 60 simulated seconds, ending with isStatic still set.
 */
namespace LaunchWindow.Tests.Flight;

public class FlightSceneSmokeTests
{
    [Fact]
    public void TheSceneRunsAMinuteOnThePadWithoutErrors()
    {
        using var host = FlightHost.Open();
        host.RunSeconds(60);
        Assert.True(host.Rocket().isStatic);
    }
}
