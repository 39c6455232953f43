/*
 * Checks the menu's launch-site globe, from the player's drag to the stored site and the globe's
 * pose. Each test opens a headless menu through MenuHost, either on a stored site or on the
 * default one, then acts through host.Drag or by setting the manager's angles and calling
 * EarthPosUpdate. Results are read from the readouts, from the game state and from the transforms
 * of the map and its marker. The last test shows that dragging counts only while the globe is up.
 */
using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Menu;

public class GlobeTests
{
    /// <summary>
    /// A drag of 6 units turns the globe one degree. In the last row dx 60 takes 10º off the
    /// longitude (81ºW to 91ºW) and dy -12 adds 2º to the latitude (28 to 30). In the fourth, 179 +
    /// 2 = 181 wraps to 179ºW, and 600 / 6 = 100 is clamped at 90ºS.
    /// </summary>
    public static TheoryData<float, float, float, float, string, string> Drags => new()
    {
        // start lat, start long, dx, dy → lat readout, long readout
        { 0f, 0f, 0f, 600f, "Lat: 90ºS", "Long: 0ºE" },
        { 0f, 0f, 0f, 900f, "Lat: 90ºS", "Long: 0ºE" },
        { 0f, 0f, 0f, -540f, "Lat: 90ºN", "Long: 0ºE" },
        { 10f, 179f, -12f, 0f, "Lat: 10ºN", "Long: 179ºW" },
        { 10f, -179f, 12f, 0f, "Lat: 10ºN", "Long: 179ºE" },
        { 28f, -81f, 60f, -12f, "Lat: 30ºN", "Long: 91ºW" },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void ADragTurnsTheSiteClampingTheLatitudeAndWrappingTheLongitude(float lat, float lon, float dx, float dy,
        string latText, string longText)
    {
        // The saved items are volume, latitude and longitude, in that order.
        using var host = MenuHost.Open(p => p.SetString("Save", $"{{\"saveData\":[0.8,{lat},{lon}]}}"));
        var mgr = host.Mgr();
        // A drag arrives in pieces over several frames, as a mouse moves.
        for (int i = 0; i < 3; i++) host.Drag(dx / 3f, dy / 3f).RunFrames(1);
        Assert.Equal((latText, longText), (mgr.latText.Text, mgr.longText.Text));
        Assert.InRange(mgr.lat, -90f, 90f);
        Assert.InRange(mgr.longt, -180f, 180f);
    }

    public static TheoryData<float, float, float, string> Roundings => new()
    {
        // lat → stored whole degrees and readout: halves go to the even neighbour
        { 12.5f, 12f, 12f, "Lat: 12ºN" },
        { 13.5f, 14f, 14f, "Lat: 14ºN" },
        { -0.5f, 0f, 0f, "Lat: 0ºS" },
        { -12.5f, -12f, 12f, "Lat: 12ºS" },
        { 44.4f, 44f, 44f, "Lat: 44ºN" },
    };

    [Theory]
    [MemberData(nameof(Roundings))]
    public void TheSiteIsStoredAndShownInWholeDegreesWithHalvesToEven(float lat, float stored, float shown, string text)
    {
        using var host = MenuHost.Open();
        var mgr = host.Mgr();
        mgr.lat = lat;
        // The longitude takes the same input, so one table covers the rounding of both angles.
        mgr.longt = lat;
        mgr.EarthPosUpdate();
        Assert.Equal(stored, host.Game().latitude);
        Assert.Equal(stored, host.Game().longtitude);
        Assert.Equal(text, mgr.latText.Text);
        Assert.Equal(shown, MathF.Abs(stored));
    }

    [Theory]
    [InlineData(28f, -81f)]
    [InlineData(0f, 0f)]
    [InlineData(-45f, 120f)]
    [InlineData(70f, 179f)]
    public void TheChosenSiteOfTheMapFacesTheViewerUnderTheMarker(float lat, float lon)
    {
        using var host = MenuHost.Open(p => p.SetString("Save", $"{{\"saveData\":[0.8,{lat},{lon}]}}"));
        var map = host.Object("EarthMap").Transform;
        var centre = map.Position;
        // Direction gives the site in the map's own space. Taking it to the world and subtracting
        // the centre leaves only the globe's rotation to test, with -Z pointing at the viewer.
        var site = Vector3.Normalize(map.TransformPoint(LaunchSite.Direction(lat, lon)) - centre);
        Assert.True(Vector3.Distance(site, -Vector3.UnitZ) < 1e-4f, $"the site points along {site}");
        // The marker stands on that point whatever the base's tilt.
        var head = host.Object("SiteHead").Transform.Position - centre;
        Assert.True(Vector3.Distance(Vector3.Normalize(head), -Vector3.UnitZ) < 1e-4f, $"the marker stands along {head}");
        // North stays up on the screen: the map's pole leans to the viewer or away, never sideways.
        var north = map.TransformDirection(Vector3.UnitY);
        Assert.Equal(0f, north.X, 4);
    }

    [Fact]
    public void OnTheConfiguratorADragLeavesTheSiteAlone()
    {
        using var host = MenuHost.Open();
        host.Mgr().HomeSetButton();
        host.Drag(120f, 240f).RunFrames(1);
        Assert.Equal((28f, -81f), (host.Game().latitude, host.Game().longtitude));
        // The second call returns to the globe, where a drag of 60 counts again: 28 - 60 / 6 = 18.
        host.Mgr().HomeSetButton();
        host.Drag(0f, 60f).RunFrames(1);
        Assert.Equal(18f, host.Game().latitude);
    }
}
