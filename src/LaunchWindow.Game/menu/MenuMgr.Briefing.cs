using LaunchWindow.Game.State;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Services;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Menu;

// The mission briefing of the launch-site screen: what the chosen mission asks of the orbit, and a site that gives it.
public sealed partial class MenuMgr
{
    /// <summary>
    /// By mission (the selector's index, 0 free flight): how far, degrees, the orbit may lie from the bodies' plane
    /// for the mission's window arrow to show; 0 for free flight, which has none.
    /// </summary>
    public float[] planeLimits = Array.Empty<float>();

    /// <summary>The briefing's block, shown while a mission is chosen.</summary>
    public SceneObject? briefing;

    /// <summary>The briefing's text.</summary>
    public Label? briefingText;

    /// <summary>The one-press equatorial site, shown while the site is too far from the equator for the mission.</summary>
    public SceneObject? equatorButton;

    /// <summary>Moves the launch site onto the equator at its longitude: every orbit from there can lie in the bodies' plane.</summary>
    public void EquatorialSite()
    {
        lat = 0f;
        EarthPosUpdate();
    }

    /// <summary>Writes the briefing for the chosen mission and the site as it stands.</summary>
    public void BriefingUpdate()
    {
        if (briefing is null || briefingText is null) return;
        float limit = (uint)flightInd < planeLimits.Length ? planeLimits[flightInd] : 0f;
        bool mission = flightInd != 0 && limit > 0f;
        briefing.SetShown(mission);
        if (!mission) return;
        string name = flightInd switch { 1 => "THE MOON", 2 => "MARS", _ => "VENUS" };
        // No orbit from a site comes closer to the equator's plane, which the bodies' orbits lie in, than the
        // site's latitude.
        float from = MathF.Abs(NumberFormat.RoundHalfEven(lat));
        bool reachable = from < limit;
        string need = name + ": its window opens for an orbit\nwithin " + NumberFormat.Shortest(limit) +
                      "° of the bodies' plane (∆ in the flight).";
        string site = reachable
            ? "From " + SiteLatitude() + " the orbit can lie in it: launch due east."
            : "From " + SiteLatitude() + " every orbit is " + NumberFormat.Shortest(from) + "° or more from it.";
        briefingText.Text = need + "\n" + site;
        equatorButton?.SetShown(!reachable);
    }

    private string SiteLatitude() =>
        lat == 0f ? "the equator" : NumberFormat.Whole(MathF.Abs(lat)) + (lat >= 0f ? "°N" : "°S");
}
