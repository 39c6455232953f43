using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Tests.Flight;

namespace LaunchWindow.Tests.View;

/// <summary>The end of a flight explained: the crash's line on each body and the flight's figures.</summary>
public class FlightReportTests
{
    [Theory]
    [InlineData(Body.Earth, 0.812f, "Hit the Earth at 812 m/s")]
    [InlineData(Body.Moon, 0.074f, "Touched down on the Moon at 74 m/s; the legs hold up to 50 m/s")]
    [InlineData(Body.Mars, 1.25f, "Hit Mars at 1,250 m/s; the parachute opens only below 1,000 m/s")]
    [InlineData(Body.Venus, 2.5f, "Hit Venus at 2,500 m/s; the parachute opens only below 1,000 m/s")]
    public void EachBodysCrashSaysWhatHappenedInALine(int body, float speed, string line)
    {
        Assert.Equal(line, FlightReport.CrashLine(body, speed));
    }

    [Theory]
    [InlineData(75.4, "1:15")]
    [InlineData(3 * 3600 + 62, "3:01:02")]
    [InlineData(40 * 86400 + 5 * 3600 + 10, "40 d 5 h")]
    public void TheTimeOfFlightReadsAsAPlayerReadsIt(double seconds, string shown)
    {
        Assert.Equal(shown, FlightReport.Duration(seconds));
    }

    [Fact]
    public void TheCrashFlightEndsOnItsCauseAndTheFlightsFigures()
    {
        using var host = FlightHost.Open();
        var rocket = host.Rocket();
        var report = host.Find<FlightReport>();
        // Straight up at full throttle on the smallest climb, then the engine cut: the rocket falls back.
        host.SetSlider(rocket.forceSlider, 1f);
        host.RunSeconds(40);
        host.SetSlider(rocket.forceSlider, 0f);
        host.RunUntil(() => report.Told, 60 * 600, "the crash's end panel");
        Assert.True(host.Handler().endPanel.Shown);
        string text = report.crashText.Text;
        Assert.StartsWith("Hit the Earth at ", text);
        Assert.Contains("Free flight · ", text);
        Assert.Contains("Δv used ", text);
        Assert.InRange(rocket.TouchdownSpeed, 0.05f, 3f);
        Assert.InRange(report.DeltaVUsed, 0.3, 5.0);
        Assert.InRange(report.FlightSeconds, 60.0, 900.0);
        Assert.False(report.landingPanel.Shown);
        // The report opens over the end panel by itself, its picture painted; closed, the end panel's own opens it again.
        Assert.True(report.reportPanel.Shown);
        Assert.Equal((Game.Report.ReportPicture.Width, Game.Report.ReportPicture.Height),
            (report.reportImage.Texture!.Width, report.reportImage.Texture.Height));
        host.Press(host.ButtonNamed("ReportClose")).Release(host.ButtonNamed("ReportClose"));
        Assert.False(report.reportPanel.Shown);
        host.Press(host.ButtonNamed("EndReportButton")).Release(host.ButtonNamed("EndReportButton"));
        Assert.True(report.reportPanel.Shown);
    }
}

/// <summary>The report across a sphere change, where the frame of the change still carries the altitude about the body left.</summary>
public class FlightReportSphereTests
{
    [Fact]
    public void ASphereChangeIsMarkedWithTheAltitudeAboutTheBodyEnteredAndTheFiguresSkipTheStaleFrame()
    {
        using var host = SphereChangeTests.Coasting();
        var report = host.Find<FlightReport>();
        var rocket = host.Rocket();
        SphereChangeTests.Place(host, Body.Sun, Body.Mars, 570000f, new System.Numerics.Vector3(0.3f, -0.2f, 0.1f));
        host.RunUntil(() => rocket.planetInd == Body.Mars, 5, "the sphere of Mars");
        host.RunFrames(3);
        var mark = Assert.Single(report.Trace.Events, e => e.What == "MARS");
        var point = report.Trace.Points.Single(p => p.Time == mark.Time);
        Assert.Equal(Body.Mars, point.Body);
        Assert.InRange(point.Altitude, 500000f, 580000f);
        // The highest is about Mars, some 570,000 km, not the Sun's hundreds of millions the change's frame still carried.
        Assert.Equal(Body.Mars, report.Highest.Body);
        Assert.InRange(report.Highest.Km, 500000f, 580000f);
        Assert.True(report.Trace.Points.Where(p => p.Body == Body.Mars).All(p => p.Altitude < 580000f), "no point about Mars at the Sun's altitude");
    }
}
