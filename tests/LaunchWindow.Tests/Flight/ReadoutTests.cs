using System.Globalization;
using LaunchWindow.Game.Menu;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Input;
using LaunchWindow.Tests.Menu;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>The pilot's readouts against the sums they stand for, the configurator's figures, and the hold's letting go.</summary>
public class ReadoutTests
{
    // Exhaust speeds of the three stages, km/s, as docs/scene-values.md gives them.
    private static readonly double[] Exhaust = { 3.3, 6, 4.6 };

    private static double Shown(Readouts r, int line) => Measure.FirstNumber(r.lines[line].Content.ToString());

    // The rocket equation stage by stage on the rocket's mass and fuel (the telemetry's mRocket and gauge × full).
    private static (double Stage, double Total) Equation(Rocket rocket)
    {
        double m = rocket.mRocket, total = 0, stage = 0;
        for (int s = rocket.stagesInd; s < 3; s++)
        {
            double fuel = Math.Max(rocket.mStage[s], 0);
            double dv = fuel > 0 ? Exhaust[s] * Math.Log(m / (m - fuel)) : 0;
            if (s == rocket.stagesInd) stage = dv;
            total += dv;
            m -= fuel;
        }
        return (stage, total);
    }

    [Fact]
    public void TheDeltaVReadoutsAreTheRocketEquationOnTheMassesThroughAFlightAndZeroForADryStage()
    {
        // The smallest rocket: its three burns take some 265 s.
        using var host = FlightHost.Open(new FlightSettings(Engines1: 1, Size1: 0.3f, Engines2: 1, Size2: 0.3f));
        var rocket = host.Rocket();
        var readouts = host.Find<Readouts>();
        var seen = new List<string>();
        void Check(string when)
        {
            // The engine stopped for two frames, so that the readouts show the masses the sums are taken on.
            float throttle = rocket.forceSlider.Value;
            int warp = host.Mgr().timeInd;
            host.SetSlider(rocket.forceSlider, 0f);
            host.RunFrames(2);
            var (stage, total) = Equation(rocket);
            Assert.Equal(stage, rocket.DeltaVStage(), 3);
            Assert.Equal(total, rocket.DeltaVTotal(), 3);
            Assert.Equal(Math.Round(stage, 2), Shown(readouts, 4), 2);
            Assert.Equal(Math.Round(total, 2), Shown(readouts, 5), 2);
            seen.Add($"{when}: stage {rocket.stagesInd} {stage:F3} / {total:F3} km/s");
            // The throttle opened again drops the warp to 5X at most, as before.
            host.SetSlider(rocket.forceSlider, throttle);
            while (host.Mgr().timeInd < warp) host.Press("WarpUp");
        }
        Check("on the pad");
        host.SetSlider(rocket.forceSlider, 1f);
        host.RunSeconds(15);
        Check("climbing");
        host.RunUntil(() => rocket.stagesInd == 1, 20_000, "the first separation");
        Check("after the first separation");
        // The second stage burnt out at 5X: the upper stage starts with 4.6 · ln 2, and burnt out it reads 0.
        host.Press("WarpUp");
        host.RunUntil(() => rocket.stagesInd == 2, 40_000, "the second separation");
        Check("the upper stage");
        // Within what the second stage's last step leaves of its fuel in the mass.
        Assert.Equal(4.6 * Math.Log(2), rocket.DeltaVStage(), 1);
        host.RunUntil(() => rocket.mStage[2] <= 0f, 40_000, "the upper stage's burn-out");
        Check("the upper stage dry");
        Assert.Equal(0f, rocket.DeltaVStage());
        Assert.Equal(0f, rocket.DeltaVTotal());
        Assert.Equal(0, Shown(readouts, 4));
        Assert.Equal(0, Shown(readouts, 6));
    }

    [Theory]
    [InlineData(1, 0.3f, 1, 0.3f)]
    [InlineData(6, 1f, 6, 1f)]
    [InlineData(1, 1f, 6, 1f)]
    public void AboveOneOnThePadLiftsOffAndBelowOneDoesNot(int engines1, float size1, int engines2, float size2)
    {
        foreach (float share in new[] { 0.98f, 1.02f })
        {
            using var host = FlightHost.Open(new FlightSettings(Engines1: engines1, Size1: size1, Engines2: engines2, Size2: size2));
            var rocket = host.Rocket();
            var readouts = host.Find<Readouts>();
            host.RunFrames(1);
            double twr = Shown(readouts, 7);
            Assert.Equal(rocket.ThrustToWeight, twr, 2);
            // The throttle at which the readout says the thrust is this share of the weight.
            host.SetSlider(rocket.forceSlider, share / rocket.ThrustToWeight);
            host.RunSeconds(1);
            Assert.Equal(share > 1f, !rocket.isStatic);
        }
    }

    /// <summary>On the pad the orbit lies wholly inside the Earth: no apsis figure and no time to one, until the climb lifts the apoapsis above the ground.</summary>
    [Fact]
    public void AnOrbitInsideTheEarthShowsNoApsidesUntilTheApoapsisIsAboveTheGround()
    {
        using var host = FlightHost.Open();
        var rocket = host.Rocket();
        var readouts = host.Find<Readouts>();
        host.RunFrames(1);
        Assert.Equal("Ap —", readouts.lines[0].Content.ToString());
        Assert.Equal("Pe —", readouts.lines[1].Content.ToString());
        Assert.Equal("Ap in —", readouts.lines[2].Content.ToString());
        host.SetSlider(rocket.forceSlider, 1f);
        host.RunSeconds(30);
        Assert.True(Shown(readouts, 0) > 1, readouts.lines[0].Content.ToString());
        Assert.True(Shown(readouts, 1) < 0, readouts.lines[1].Content.ToString());
        Assert.Matches(@"^Ap in \d+:\d\d$", readouts.lines[2].Content.ToString());
    }

    [Fact]
    public void ApsidesAndTheTimeToTheApoapsisAreTheOrbitsElements()
    {
        using var host = FlightHost.Open();
        var rocket = host.Rocket();
        var pilot = new Pilot(host);
        pilot.FlyToOrbit();
        var readouts = host.Find<Readouts>();
        var o = rocket.orbiters[Body.Earth];
        for (int i = 0; i < 4; i++)
        {
            pilot.Coast(600);
            host.RunFrames(1);
            double period = 2 * Math.PI * Math.Sqrt((double)o.a * o.a * o.a / o.mu);
            double sincePeri = ((o.startTime + o.realTime) % period + period) % period;
            double toApo = ((period / 2 - sincePeri) % period + period) % period;
            // The solver works in single precision: its radii to a few hundred metres, its clock to a second or two.
            Assert.Equal(o.ra - Earth.Radius, Shown(readouts, 0), 0);
            Assert.Equal(o.rp - Earth.Radius, Shown(readouts, 1), 0);
            var f = readouts.Orbit();
            Assert.True(Math.Abs(f.TimeToApoapsis - toApo) < 3 || Math.Abs(Math.Abs(f.TimeToApoapsis - toApo) - period) < 3,
                $"time to apoapsis {f.TimeToApoapsis:F1} s, by the elements {toApo:F1} s of a {period:F0} s orbit");
            Assert.Equal(o.i * 180 / Math.PI, Shown(readouts, 3), 0);
        }
    }

    [Theory]
    // Engines and lengths; then mass at lift-off, thrust to weight there, each stage's Δv and the total (docs/scene-values.md).
    [InlineData(1, 0.3f, 1, 0.3f, 1.75, 7.57, 3.82, 4.73, 3.19, 11.74)]
    [InlineData(3, 0.65f, 3, 0.65f, 10.0, 3.98, 5.00, 13.05, 3.19, 21.24)]
    [InlineData(6, 1f, 6, 1f, 30.25, 2.63, 5.20, 19.31, 3.19, 27.70)]
    public void TheConfiguratorsFiguresAreTheDocumentedArithmetic(int e1, float s1, int e2, float s2, double mass, double twr,
        double dv1, double dv2, double dv3, double total)
    {
        using var host = MenuHost.Open(p =>
        {
            p.SetInt("Engine1", e1);
            p.SetInt("Engine2", e2);
            p.SetFloat("Size1", s1);
            p.SetFloat("Size2", s2);
        });
        var m = host.Find<LaunchWindow.Game.Menu.MenuMgr>();
        m.HomeSetButton();
        host.RunFrames(1);
        var f = m.Figures();
        Assert.Equal(mass, f.Mass[0], 2);
        // The page rounds the Earth's pull to 9.81e-3; the game takes μ / R² = 9.82e-3.
        Assert.Equal(twr, f.ThrustToWeight[0], 1);
        Assert.Equal(dv1, f.DeltaV[0], 1);
        Assert.Equal(dv2, f.DeltaV[1], 1);
        Assert.Equal(dv3, f.DeltaV[2], 1);
        Assert.Equal(total, f.Total, 1);
        // What the screen shows: the total, and each mission green where the total reaches it.
        Assert.Equal(total, double.Parse(m.dvColumn!.Text.Split('\n')[^1], CultureInfo.InvariantCulture), 1);
        for (int i = 0; i < m.needTexts.Length; i++)
        {
            Assert.Equal(total >= m.missionNeeds[i], m.needTexts[i].Color.G > 0.9f);
        }
    }

    [Fact]
    public void TheHoldStepsRoundOnTAndLetsGoWhenThePlayerTurns()
    {
        using var host = FlightHost.Open();
        var rocket = host.Rocket();
        host.SetSlider(rocket.forceSlider, 1f);
        host.RunUntil(() => host.ButtonNamed("HoldButton").SceneObject.Shown, 2000, "the turn buttons");
        var hold = rocket.hold!;
        var modes = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            host.TapKey(Key.T).RunFrames(1);
            modes.Add(hold.mode);
        }
        Assert.Equal(new[] { AttitudeHold.Present, AttitudeHold.Prograde, AttitudeHold.Retrograde, AttitudeHold.Off }, modes);
        host.TapKey(Key.T).RunFrames(1);
        host.TapKey(Key.T).RunFrames(1);
        Assert.Equal(AttitudeHold.Prograde, hold.mode);
        host.RunSeconds(10);
        Assert.True(hold.Miss() < 2f, $"miss {hold.Miss()}°");
        // A turn by hand takes the rocket back: the hold is off and the player's turn goes on.
        host.Press("PitchUp").RunFrames(30);
        Assert.Equal(AttitudeHold.Off, hold.mode);
        Assert.Equal("HOLD\nOFF", host.ButtonNamed("HoldButton").Text);
        Assert.True(rocket.rotation);
        host.Release("PitchUp");
    }

    [Fact]
    public void TheHoldKeepsItsModeThroughAPauseAndSteersAgainOnTheResume()
    {
        using var host = FlightHost.Open();
        var rocket = host.Rocket();
        host.SetSlider(rocket.forceSlider, 1f);
        host.RunUntil(() => host.ButtonNamed("HoldButton").SceneObject.Shown, 2000, "the turn buttons");
        var hold = rocket.hold!;
        host.TapKey(Key.T).RunFrames(1).TapKey(Key.T).RunFrames(1);
        Assert.Equal(AttitudeHold.Prograde, hold.mode);
        // The pause panel hides the controls, the hold with them; the hold waits for the resume.
        host.TapKey(Key.Escape).RunFrames(10);
        Assert.True(host.Object("PausePanel").Shown);
        host.Click("ResumeButton").RunFrames(1);
        Assert.False(host.Object("PausePanel").Shown);
        Assert.Equal(AttitudeHold.Prograde, hold.mode);
        host.RunSeconds(10);
        Assert.True(hold.Miss() < 2f, $"miss {hold.Miss()}°");
    }
}
