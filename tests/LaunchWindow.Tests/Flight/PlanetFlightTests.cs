using System.Globalization;
using LaunchWindow.Desktop;
using LaunchWindow.Game;
using LaunchWindow.Game.Menu;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Tests.Support;
using Xunit.Abstractions;

namespace LaunchWindow.Tests.Flight;

/// <summary>
/// The flights to Mars and Venus: the pilot chooses the site, the mission and the rocket in the menu and flies from
/// the pad to the surface; docs/flights/mars.txt and venus.txt are those flights as scripts.
/// </summary>
public class PlanetFlightTests(ITestOutputHelper output)
{
    // Set to 1 to write the pilot's flights into the scripts instead of comparing them.
    private const string RecordVariable = "LAUNCHWINDOW_RECORD_PLANETS";

    /// <summary>
    /// The menu as the player works it: the globe dragged down to the equator, the mission selector stepped to the
    /// planet, the configurator opened and every stage at six engines of full length, then START.
    /// </summary>
    public static List<(double at, string line)> MenuChoices(int body, int engines1, float size1, int engines2, float size2)
    {
        var lines = new List<(double, string)>();
        double at = 0.5;
        void Add(string line) { lines.Add((at, line)); at += 0.05; }
        // The default site is at 28° N; a drag of 6 pixels a degree brings it down to the equator.
        Add("drag 0 168                        # the globe: the site to the equator");
        for (int i = 0; i < body - 1; i++) Add("call MenuMgr.TypeSet 1            # the mission selector");
        Add("call MenuMgr.HomeSetButton        # the configurator");
        for (int i = 4; i < engines1; i++) Add("call MenuMgr.RocketRepack 1");
        for (int i = 4; i > engines1; i--) Add("call MenuMgr.RocketRepack -1");
        for (int i = 1; i < engines2; i++) Add("call MenuMgr.SecondRepack 1");
        for (int i = 0; i < (int)MathF.Round((size1 - 0.7f) * 10f); i++) Add("call MenuMgr.ReScale 0.1");
        for (int i = 0; i < (int)MathF.Round((0.7f - size1) * 10f); i++) Add("call MenuMgr.ReScale -0.1");
        for (int i = 0; i < (int)MathF.Round((size2 - 0.7f) * 10f); i++) Add("call MenuMgr.ReScale2 0.1");
        for (int i = 0; i < (int)MathF.Round((0.7f - size2) * 10f); i++) Add("call MenuMgr.ReScale2 -0.1");
        at += 0.5;
        Add("call MenuMgr.StartGame false      # START");
        return lines;
    }

    /// <summary>Plays the menu's choices in a fresh game and hands over the pilot on the pad.</summary>
    private static (TestHost host, Pilot pilot, List<(double at, string line)> lines) FromTheMenu(int body, int e1, float s1, int e2, float s2)
    {
        var host = new TestHost();
        var lines = MenuChoices(body, e1, s1, e2, s2);
        host.PlayScript(string.Join("\n", lines.Select(l => $"at {l.at.ToString("0.000", CultureInfo.InvariantCulture)} {l.line.Split('#')[0]}")));
        host.RunUntil(() => host.Engine.Objects.Find<Rocket>() is { IsSetUp: true }, maxFrames: 600, what: "the flight scene");
        var game = GameManager.For(host.Engine)!;
        Assert.Equal((0f, body == 3, body == 4), (game.latitude, game.mars, game.venus));
        Assert.Equal((e1, s1, e2, s2), (game.enginesNumber1, game.stageSize1, game.enginesNumber2, game.stageSize2));
        return (host, new Pilot(host) { Record = true }, lines);
    }

    [Theory]
    [InlineData(3)]
    public void ThePilotFliesFromTheMenuToTheSurfaceOfAPlanet(int body)
    {
        var (host, pilot, _) = FromTheMenu(body, 6, 1f, 6, 1f);
        using var _h = host;
        bool landed = pilot.FlyToPlanet(body);
        output.WriteLine(string.Join("\n", pilot.Log));
        Assert.True(landed, string.Join("\n", pilot.Log));
    }
}
