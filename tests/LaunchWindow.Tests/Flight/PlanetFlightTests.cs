using System.Globalization;
using LaunchWindow.Desktop;
using LaunchWindow.Game;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Tests.Support;
using Xunit.Abstractions;

namespace LaunchWindow.Tests.Flight;

/// <summary>
/// The flights to Mars and Venus: the pilot chooses the site, the mission and the rocket in the menu and flies from
/// the pad to the surface. docs/flights/mars.txt and venus.txt are the flights of the largest rocket as scripts.
/// </summary>
public class PlanetFlightTests(ITestOutputHelper output)
{
    private static string ScriptFile(int body) => body == 3 ? "docs/flights/mars.txt" : "docs/flights/venus.txt";

    private static ShippedFlight Shipped(int body) => new(ScriptFile(body), Header(body), MenuChoices(body, 6, 1f, 6, 1f));

    private static string Name(int body) => body == 3 ? "Mars" : "Venus";

    /// <summary>
    /// The menu as the player works it: the globe dragged down to the equator, the mission selector stepped to the
    /// mission's body, the configurator opened and the stages set, then START.
    /// </summary>
    internal static List<(double at, string line)> MenuChoices(int body, int engines1, float size1, int engines2, float size2)
    {
        var lines = new List<(double, string)>();
        double at = 0.5;
        void Add(string line)
        {
            lines.Add((at, line));
            at += 0.05;
        }
        // The first run's site is at 28° N. The latitude the globe's drag sets, as the drag sets it (a drag's pixels
        // depend on the window's size, so a shipped flight would fly from another site in another window).
        lines.Add((at, "set MenuMgr.lat 0                   # the globe: the site down to the equator"));
        Add("call MenuMgr.EarthPosUpdate");
        // The selector steps from the free flight to the Moon, Mars, Venus.
        int steps = body == Body.Moon ? 1 : body - 1;
        for (int i = 0; i < steps; i++) Add("call MenuMgr.TypeSet 1              # the mission selector");
        Add("call MenuMgr.HomeSetButton          # the configurator");
        for (int i = 4; i < engines1; i++) Add("call MenuMgr.RocketRepack 1         # a first-stage engine more");
        for (int i = 4; i > engines1; i--) Add("call MenuMgr.RocketRepack -1        # a first-stage engine less");
        for (int i = 1; i < engines2; i++) Add("call MenuMgr.SecondRepack 1         # a second-stage engine more");
        for (int i = 0; i < (int)MathF.Round((size1 - 0.7f) * 10f); i++) Add("call MenuMgr.ReScale 0.1            # the first stage longer");
        for (int i = 0; i < (int)MathF.Round((size2 - 0.7f) * 10f); i++) Add("call MenuMgr.ReScale2 0.1           # the second stage longer");
        at += 0.5;
        Add("call MenuMgr.StartGame false        # START");
        return lines;
    }

    /// <summary>Plays the menu's choices in a fresh game (an empty settings folder) and hands over the pilot on the pad.</summary>
    private static (TestHost host, Pilot pilot) FromTheMenu(ShippedFlight flight, int body, int e1, float s1, int e2, float s2)
    {
        var host = flight.Start();
        var game = GameManager.For(host.Engine)!;
        Assert.Equal((0f, body == 3, body == 4), (game.latitude, game.mars, game.venus));
        Assert.Equal((e1, s1, e2, s2), (game.enginesNumber1, game.stageSize1, game.enginesNumber2, game.stageSize2));
        return (host, new Pilot(host) { Record = true });
    }

    /// <summary>What every landing flight must have shown, whatever the rocket.</summary>
    private static void CheckLanding(TestHost host, Pilot pilot, int body, string log)
    {
        var rocket = host.Rocket();
        var handler = host.Handler();
        Assert.True(pilot.DepartureGap < 1f && pilot.DepartureArrowShown, $"departed {pilot.DepartureGap}° from the window\n{log}");
        // Out of the Earth's sphere (through the Moon's, if the departure passes it) into the Sun's, then the planet's.
        var spheres = string.Join(" ", pilot.Spheres);
        Assert.Matches($"^0( 1 0)* 2 {body}$", spheres);
        var (streamed, inflated, legsOut) = pilot.Canopy;
        // The legs extend once the canopy is open; a flight that passed through the Moon's sphere has had them
        // out since it came below 100 km, as the Moon's leg check does wherever the rocket is.
        bool moon = pilot.Spheres.Contains(1);
        Assert.True(streamed < inflated && (moon ? legsOut > 0 : inflated <= legsOut), $"canopy out {streamed}, open {inflated}, legs {legsOut}\n{log}");
        Assert.Equal(Name(body) + " Landing", pilot.Message);
        Assert.True(handler.exitButton.Shown);
        Assert.Equal((body, 0f), (rocket.planetInd, rocket.planetAltitude));
        Assert.Equal(System.Numerics.Vector3.Zero, rocket.satRefV[body]);
        Assert.True(rocket.parashuteOn);
    }

    public static TheoryData<int> Planets => new() { Body.Mars, Body.Venus };

    [Theory]
    [MemberData(nameof(Planets))]
    public void TheShippedFlightIsThePilotsFlightOfTheLargestRocketFromTheMenuToTheSurface(int body)
    {
        var flight = Shipped(body);
        var (host, pilot) = FromTheMenu(flight, body, 6, 1f, 6, 1f);
        using var _ = host;
        bool landed = pilot.FlyToPlanet(body);
        var log = string.Join("\n", pilot.Log);
        output.WriteLine(log);
        Assert.True(landed, log);
        CheckLanding(host, pilot, body, log);

        string name = Name(body).ToLowerInvariant();
        // The pictures a window run takes: the canopy inflating over the planet, the lander on the ground.
        double chute = pilot.Script.Where(l => l.Contains("set Rocket.forceSlider 0", StringComparison.Ordinal))
            .Select(l => double.Parse(l.Split(' ')[1], CultureInfo.InvariantCulture)).Last();
        double end = host.Time;
        flight.Recorded(pilot, new[]
        {
            (chute + 14, $"screenshot {name}-1-canopy.png"),
            // The canopy hangs high over the rocket: the camera turned to see it from below and from above.
            (chute + 15, "drag 0 200"), (chute + 16, $"screenshot {name}-1-canopy-a.png"),
            (chute + 17, "drag 0 -400"), (chute + 18, $"screenshot {name}-1-canopy-b.png"),
            (end + 1, $"screenshot {name}-2-landed.png"), (end + 2, "quit"),
        }, log);
    }

    [Fact]
    public void TheMiddleRocketLandsOnMars()
    {
        // Three engines of the default length on each stage.
        var (host, pilot) = FromTheMenu(new ShippedFlight("", "", MenuChoices(3, 3, 0.7f, 3, 0.7f)), 3, 3, 0.7f, 3, 0.7f);
        using var _h = host;
        bool landed = pilot.FlyToPlanet(Body.Mars);
        var log = string.Join("\n", pilot.Log);
        output.WriteLine(log);
        Assert.True(landed, log);
        CheckLanding(host, pilot, 3, log);
    }

    /// <summary>The largest rocket (6 engines of full length on each stage) and the middle one (3 of the default length), to each planet.</summary>
    public static TheoryData<int, int, float> DirectCases => new()
    {
        { 3, 6, 1f }, { 3, 3, 0.7f }, { 4, 6, 1f }, { 4, 3, 0.7f },
    };

    [Theory]
    [MemberData(nameof(DirectCases))]
    public void OneBurnAtTheDepartureArrowReachesThePlanetsSphereWithoutACorrection(int body, int engines, float size)
    {
        // The largest rocket's flights go on to the surface and ship as docs/flights/mars-direct.txt and venus-direct.txt.
        bool largest = engines == 6;
        var flight = largest ? Direct(body) : new ShippedFlight("", "", MenuChoices(body, engines, size, engines, size));
        var (host, pilot) = FromTheMenu(flight, body, engines, size, engines, size);
        using var _h = host;
        bool flown = pilot.FlyDirect(body, land: largest);
        var log = string.Join("\n", pilot.Log);
        output.WriteLine(log);
        Assert.True(flown, log);
        Assert.True(pilot.DepartureArrowShown, log);
        Assert.Matches($"^0( 1 0)* 2 {body}", string.Join(" ", pilot.Spheres));
        // From the end of the departure burn into the planet's sphere the throttle is not touched.
        static double At(string line) => double.Parse(line.Split(' ')[1], CultureInfo.InvariantCulture);
        var coasting = pilot.Script.Where(l => At(l) > pilot.DepartureEnd && At(l) < pilot.SphereEntry).ToList();
        Assert.NotEmpty(coasting);
        Assert.DoesNotContain(coasting, l => l.Contains("forceSlider", StringComparison.Ordinal) || l.Contains("FineForce", StringComparison.Ordinal));
        if (!largest) return;
        CheckLanding(host, pilot, body, log);
        // Nothing the shipped planet flight does not use.
        static string Verb(string line) => string.Join(' ', line.Split(' ', 5).Skip(2).Take(2));
        var allowed = File.ReadAllLines(RepoFiles.Path(ScriptFile(body))).Where(l => l.StartsWith("at ", StringComparison.Ordinal))
            .Select(Verb).ToHashSet();
        Assert.All(pilot.Script, l => Assert.Contains(Verb(l), allowed));
        flight.Recorded(pilot, new[] { (host.Time + 1, $"screenshot {Name(body).ToLowerInvariant()}-direct-landed.png"), (host.Time + 2, "quit") }, log);
    }

    private static ShippedFlight Direct(int body) => new($"docs/flights/{Name(body).ToLowerInvariant()}-direct.txt", DirectHeader(body),
        MenuChoices(body, 6, 1f, 6, 1f));

    private static string DirectHeader(int body) => $"""
        # From the menu to the surface of {Name(body)} on one departure burn, with the largest rocket (6 engines of full
        # length under 6 of full length): the site dragged to the equator, {Name(body).ToUpperInvariant()} chosen and the rocket set in the
        # menu; a low orbit; a wait at the top warp in the map view for the transfer window (the Earth's arrow on the
        # Earth); one burn along the orbit from the departure arrow; then no throttle at all, no course correction about
        # the Sun, until the rocket enters {Name(body)}'s sphere; there small burns to fall straight down, braking with
        # the engine to below 1 km/s under 100 km, the parachute and "{Name(body)} Landing". Start it from the
        # repository's root with an empty settings folder:
        #   dotnet run --project src/LaunchWindow.Desktop -c Release -- --headless --prefs "$(mktemp -d)" --script docs/flights/{Name(body).ToLowerInvariant()}-direct.txt
        # Recorded by tests/LaunchWindow.Tests/Flight/PlanetFlightTests.cs: after a change to the rocket, the controls or
        # the menu, record it again with LAUNCHWINDOW_RECORD_FLIGHTS=1 dotnet test --filter FlightTests.
        """;

    /// <summary>Each planet's shipped flight, with course corrections and on one burn.</summary>
    public static TheoryData<int, bool> ShippedCases => new() { { 3, false }, { 4, false }, { 3, true }, { 4, true } };

    [Theory]
    [MemberData(nameof(ShippedCases))]
    public void TheShippedFlightPlayedHeadlessFromAnEmptySettingsFolderLandsOnThePlanet(int body, bool direct)
    {
        var t = (direct ? Direct(body) : Shipped(body)).Play();
        string landed = Name(body) + " Landing";
        int touchdown = t.FirstWith(landed);
        Assert.True(touchdown > 0, $"no \"{landed}\" in the message column");
        System.Numerics.Vector3 V(int row) => new(t[row, "velX"], t[row, "velY"], t[row, "velZ"]);
        Assert.Equal((float)body, t[touchdown, "planetInd"]);
        Assert.Equal(0f, t[touchdown, "planetAltitude"]);
        // Under the canopy until then: low, slow and still falling.
        // The frame before, a step of the descent above the ground: the feet reach it at the touchdown.
        Assert.InRange(t[touchdown - 1, "planetAltitude"], 0f, 0.01f);
        Assert.InRange(V(touchdown - 1).Length(), 1e-4f, 0.05f);
        // Standing where it touched down, the message still up, when the script ends.
        int last = t.Rows.Count - 1;
        Assert.Equal((float)body, t[last, "planetInd"]);
        Assert.InRange(t[last, "planetAltitude"], 0f, 0.005f);
        Assert.Equal(0f, V(last).Length());
        Assert.Equal(landed, t.Rows[last].Message);
    }

    private static string Header(int body) => $"""
        # From the menu to the surface of {Name(body)} with the largest rocket (6 engines of full length under 6 of full length),
        # as the test pilot flies it: the site dragged to the equator, {Name(body).ToUpperInvariant()} chosen and the rocket set in the menu; a low
        # orbit; a wait at the top warp in the map view for the transfer window (the Earth's arrow on the Earth); the
        # burn along the orbit from the departure arrow; two course corrections about the Sun and three small ones in
        # {Name(body)}'s sphere to fall straight down; braking with the engine to below 1 km/s under 100 km, where the
        # parachute opens, the legs extend and the descent ends in "{Name(body)} Landing". Start it from the repository's
        # root with an empty settings folder:
        #   dotnet run --project src/LaunchWindow.Desktop -c Release -- --headless --prefs "$(mktemp -d)" --script {ScriptFile(body)} --telemetry {Name(body).ToLowerInvariant()}.csv
        # Without --headless it plays in the window at the same fixed frame time (add --fps-cap off not to wait out
        # the months of the coast in real time), taking two pictures: the canopy over {Name(body)} and the lander on the ground.
        # Recorded by tests/LaunchWindow.Tests/Flight/PlanetFlightTests.cs: after a change to the rocket, the controls or
        # the menu, record it again with LAUNCHWINDOW_RECORD_FLIGHTS=1 dotnet test --filter FlightTests.
        """;
}
