using System.Numerics;
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Audio;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Input;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Services;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Menu;

/// <summary>
/// The menu's manager: the launch-site globe, the mission choice, the volume, the rocket configurator, starting
/// or resuming a flight, the web links and quitting. Every change goes to the game state at once; the stored
/// settings are written when a game starts and when the program ends from the menu (any quit: the QUIT button, Escape,
/// the window's close button, a script's quit), so the player's choices are kept either way.
/// </summary>
public sealed partial class MenuMgr : Component
{
    /// <summary>The globe's base; its tilt shows the latitude.</summary>
    public Transform eartBase = null!;

    /// <summary>The globe model under the base; its turn shows the longitude.</summary>
    public Transform earth = null!;

    /// <summary>The launch site's marker under the base: it keeps the world's axes, standing where the globe faces the viewer.</summary>
    public Transform? siteMarker;

    /// <summary>Launch-site latitude in degrees, −90 to 90, north positive.</summary>
    public float lat;

    /// <summary>Launch-site longitude in degrees, −180 to 180, east positive.</summary>
    public float longt;

    /// <summary>The latitude readout.</summary>
    public Label latText = null!;

    /// <summary>The longitude readout.</summary>
    public Label longText = null!;

    /// <summary>The name of the chosen mission.</summary>
    public Label moonText = null!;

    /// <summary>The mission selector: 0 free flight, 1 Moon, 2 Mars, 3 Venus.</summary>
    public int flightInd;

    /// <summary>Shown for a free flight.</summary>
    public SceneObject freeBut = null!;

    /// <summary>Shown for a mission, with the mission's name.</summary>
    public SceneObject planetBut = null!;

    /// <summary>Shown for a mission: what the mission asks of the player.</summary>
    public SceneObject best = null!;

    /// <summary>The launch-site screen's panel.</summary>
    public SceneObject startPanel = null!;

    /// <summary>The configurator screen's panel.</summary>
    public SceneObject fuelPanel = null!;

    /// <summary>The loading screen.</summary>
    public SceneObject loadPanel = null!;

    /// <summary>The resume button, shown only when a saved flight exists.</summary>
    public SceneObject loadButton = null!;

    /// <summary>The volume slider, 0 to 1.</summary>
    public Slider volumeSlider = null!;

    /// <summary>The privacy, video and playlist buttons: each hidden while its address is not configured.</summary>
    public SceneObject privacyButton = null!;

    /// <summary>The video button.</summary>
    public SceneObject videoButton = null!;

    /// <summary>The playlist button.</summary>
    public SceneObject playlistButton = null!;

    /// <summary>A short sound the volume slider plays as it moves, so the player hears the level being set.</summary>
    public AudioSource? volumeBlip;

    /// <summary>Store key of the saved flight record.</summary>
    public string loadName = FlightRecord.Key;

    /// <summary>Scene index the start and resume buttons load.</summary>
    public int flightScene = 1;

    /// <summary>Drag pixels per degree of the globe's turn (a drag up moves the site south, one to the right moves it west).</summary>
    public float kDrag = 6f;

    private RoutineHandle? dataUpdate;

    /// <summary>The game state the menu edits.</summary>
    private GameManager Game => GameManager.For(Engine) ?? throw new InvalidOperationException("the menu runs without the game state");

    /// <summary>Scene start: restores the controls a frame later, clears the resume request, offers the resume, starts the ads.</summary>
    protected override void SetUp()
    {
        dataUpdate = StartRoutine(DataUpdate());
        Game.loadFromPref = false;
        loadButton.SetShown(FlightRecord.Exists(Engine, loadName));
        Engine.Services.Ads.Initialize(Engine.Services.Settings.AdAppId);
        var settings = Engine.Services.Settings;
        privacyButton.SetShown(settings.PrivacyUrl.Length > 0);
        videoButton.SetShown(settings.VideoUrl.Length > 0);
        playlistButton.SetShown(settings.PlaylistUrl.Length > 0);
        Engine.Quitting += KeepChoices;
        Engine.SceneUnloaded += Detach;
    }

    /// <summary>The program ends from the menu: the settings are written as one unit, as a start writes them.</summary>
    private void KeepChoices()
    {
        if (IsDestroyed) return;
        Game.SaveData();
    }

    private void Detach()
    {
        Engine.Quitting -= KeepChoices;
        Engine.SceneUnloaded -= Detach;
    }

    /// <summary>Restores the controls from the game state once its own set-up has read the stored settings.</summary>
    public IEnumerator<Wait> DataUpdate()
    {
        yield return Wait.NextFrame;
        var game = Game;
        lat = game.latitude;
        longt = game.longtitude;
        scale = game.stageSize1;
        scale2 = game.stageSize2;
        enginesNumber = game.enginesNumber1;
        enginesNumber2 = game.enginesNumber2;
        RocketRepack(0);
        SecondRepack(0);
        EarthPosUpdate();
        if (game.moon) TypeSet(1);
        if (game.mars) TypeSet(2);
        if (game.venus) TypeSet(3);
        // The fuel sliders are not stored, but they keep their marks across a flight in the game state.
        for (int i = 0; i < fuelSliders.Length && i < game.fuelStart.Length; i++) fuelSliders[i].Value = game.fuelStart[i];
        volumeSlider.Value = game.volume;
        // The slider raises no change when it already stood at the stored value; the sound follows it either way.
        Engine.Audio.Volume = game.volume;
    }

    /// <summary>True once the controls show the game state (a frame after the scene started).</summary>
    public bool Restored => dataUpdate is { IsRunning: false };

    /// <inheritdoc/>
    protected override void Step()
    {
        // Only a globe on the screen turns: a drag on the configurator must not move a site the player cannot see.
        if (eartBase.SceneObject.Shown)
        {
            foreach (var d in Engine.Input.Drags)
            {
                if (d.Phase == DragPhase.Move && d.Delta != Vector2.Zero) Drag(d.Delta);
            }
        }
        TurnPreview();
    }

    /// <summary>One movement of a drag on the globe, in pixels (x right, y up).</summary>
    public void Drag(Vector2 delta)
    {
        lat = Math.Clamp(lat + delta.Y / -kDrag, -SettingsLimits.MaxLatitude, SettingsLimits.MaxLatitude);
        longt += delta.X / -kDrag;
        if (longt > SettingsLimits.MaxLongitude) longt -= 2f * SettingsLimits.MaxLongitude;
        if (longt < -SettingsLimits.MaxLongitude) longt += 2f * SettingsLimits.MaxLongitude;
        EarthPosUpdate();
    }

    /// <summary>Applies the latitude and longitude to the globe, the readouts and the game state.</summary>
    public void EarthPosUpdate()
    {
        eartBase.EulerAngles = new Vector3(-lat, 0f, 0f);
        // The globe turns under the marker; the base's tilt must not carry it off the facing point.
        if (siteMarker is not null) siteMarker.Rotation = Quaternion.Identity;
        earth.LocalEulerAngles = new Vector3(-90f, longt - 90f, 0f);
        latText.Text = "Lat: " + NumberFormat.Whole(MathF.Abs(lat)) + (lat >= 0f ? "ºN" : "ºS");
        longText.Text = "Long: " + NumberFormat.Whole(MathF.Abs(longt)) + (longt >= 0f ? "ºE" : "ºW");
        var game = Game;
        game.latitude = NumberFormat.RoundHalfEven(lat);
        game.longtitude = NumberFormat.RoundHalfEven(longt);
        BriefingUpdate();
    }

    /// <summary>Steps the mission selector by <paramref name="isPlus"/>: free flight, MOON, MARS, VENUS, round again.</summary>
    public void TypeSet(int isPlus)
    {
        flightInd += isPlus;
        if (flightInd == 4) flightInd = 0;
        if (flightInd == -1) flightInd = 3;
        var game = Game;
        string name;
        switch (flightInd)
        {
            case 0:
                (game.moon, game.mars, game.venus) = (false, false, false);
                freeBut.SetShown(true);
                planetBut.SetShown(false);
                best.SetShown(false);
                BriefingUpdate();
                return;
            case 1:
                (game.moon, game.mars, game.venus) = (true, false, false);
                name = "MOON";
                break;
            case 2:
                (game.moon, game.mars, game.venus) = (false, true, false);
                name = "MARS";
                break;
            case 3:
                (game.moon, game.mars, game.venus) = (false, false, true);
                name = "VENUS";
                break;
            default:
                return;
        }
        freeBut.SetShown(false);
        planetBut.SetShown(true);
        moonText.Text = name;
        best.SetShown(true);
        BriefingUpdate();
    }

    /// <summary>Switches between the launch-site screen and the configurator screen.</summary>
    public void HomeSetButton()
    {
        foreach (var o in new[] { startPanel, fuelPanel, eartBase.SceneObject, rocketObj })
            o.SetShown(!o.ShownSelf);
    }

    /// <summary>The volume slider moved: the game's volume, and the sound at once.</summary>
    public void VolumeChange()
    {
        Game.volume = volumeSlider.Value;
        Engine.Audio.Volume = volumeSlider.Value;
        // Not while the controls are being restored: only the player's own moves are heard.
        if (Restored && volumeBlip is not null)
        {
            volumeBlip.Stop();
            volumeBlip.Play();
        }
    }

    /// <summary>Starts a new flight, or (<paramref name="fromPref"/>) resumes the saved one: saves the settings and loads the flight.</summary>
    public void StartGame(bool fromPref)
    {
        var game = Game;
        // The resume button is only offered with a record; a script or key must not ask for one without it.
        if (fromPref && !FlightRecord.Exists(Engine, loadName))
        {
            Engine.Log.Warning("no saved flight to resume");
            return;
        }
        game.loadFromPref = fromPref;
        game.SaveData();
        loadPanel.SetShown(true);
        Engine.Scenes.Load(flightScene);
    }

    /// <summary>Opens the privacy-policy page.</summary>
    public void Privacy() => Open(Engine.Services.Settings.PrivacyUrl);

    /// <summary>Opens the video page.</summary>
    public void YouTube() => Open(Engine.Services.Settings.VideoUrl);

    /// <summary>Opens the playlist page.</summary>
    public void YouTubeMars() => Open(Engine.Services.Settings.PlaylistUrl);

    /// <summary>Quits the game.</summary>
    public void AppExit() => Engine.Quit();

    // The opener refuses anything but an absolute http(s) address, with one warning line.
    private void Open(string address) => Engine.Services.Web.Open(address);
}
