using LaunchWindow.Game.Solar;

namespace LaunchWindow.Tests.Flight;

/// <summary>
/// The scene's transfer values are derived from the bodies' tables; these are the single-precision numbers the
/// flights were flown with when they were typed as results, so a derivation that drifts from them shows here.
/// </summary>
public class DerivedValuesTests
{
    [Fact]
    public void TheDerivedTablesAndTransferValuesAreTheNumbersTheFlightsWereFlownWith()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        Assert.Equal(new[] { 398600f, 4902.8f, 1.3271244e11f, 42828.37f, 324858.59f }, mgr.planetMu);
        Assert.Equal(new[] { 149598023f, 384400f, 0f, 227939200f, 108208000f }, mgr.orbitR);
        Assert.Equal(new[] { 365.256f, 27.3f, 0f, 686.98f, 224.701f }, mgr.planetYear);
        Assert.Equal(new[] { 0f, 0f, 0f, 0.77397941f, -0.94300959f }, mgr.earth2planetConfAngle);
        Assert.Equal(2.9446830f, mgr.vMarsExit);
        Assert.Equal(2.4954617f, mgr.vVenusExit);
    }

    /// <summary>The sphere circles are drawn at the Laplace radii, within a kilometre of the whole numbers once typed.</summary>
    [Fact]
    public void TheSphereCirclesAreTheLaplaceRadii()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        var typedKm = new[] { 924648f, 66183f, 0f, 577227f, 616272f };
        for (int i = 0; i < SceneMgr.BodyCount; i++)
            Assert.True(Math.Abs(mgr.SOIr[i] / Game.Scenes.FlightScene.SchemeScale - typedKm[i]) < 1f, $"body {i}: {mgr.SOIr[i]}");
        Assert.Equal(0f, mgr.SOIr[Body.Sun]);
    }
}
