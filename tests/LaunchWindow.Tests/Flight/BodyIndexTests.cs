using LaunchWindow.Game.Solar;

namespace LaunchWindow.Tests.Flight;

public class BodyIndexTests
{
    /// <summary>Each named planet index is the entry of the body of that name in the flight scene's tables.</summary>
    [Fact]
    public void NamedIndicesPickTheirBodiesInTheFlightScene()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        var named = new[] { (Body.Earth, "Earth"), (Body.Moon, "Moon"), (Body.Sun, "Sun"), (Body.Mars, "Mars"), (Body.Venus, "Venus") };
        Assert.Equal(SceneMgr.BodyCount, named.Length);
        foreach (var (index, name) in named)
        {
            Assert.Equal(name, mgr.planetRender[index].Name);
            Assert.Equal(name, host.Handler().planetTextBase[index]);
        }
        // The Sun alone has no orbit; the Moon's is about the Earth, far smaller than the planets'.
        Assert.Equal(0f, mgr.orbitR[Body.Sun]);
        Assert.True(mgr.orbitR[Body.Moon] < mgr.orbitR[Body.Venus]);
    }
}
