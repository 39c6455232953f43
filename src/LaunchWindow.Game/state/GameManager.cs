using System.Runtime.CompilerServices;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Services;

namespace LaunchWindow.Game.State;

/// <summary>
/// The game state that outlives a scene: launch site, rocket configuration, mission, volume and the resume flag.
/// Made in the menu, kept across every scene load, it reads the stored settings once and writes them when a game
/// is started.
/// </summary>
public sealed class GameManager : Component
{
    // One live GameManager per engine rather than one per process: tests run several engines side by side on
    // different threads, and each game must see its own. The static property reaches the engine of the calling
    // thread (Engine.Current, the engine running the frame).
    private static readonly ConditionalWeakTable<Engine, GameManager> Live = new();

    /// <summary>Launch-site latitude in whole degrees, north positive.</summary>
    public float latitude;

    /// <summary>Launch-site longitude in whole degrees, east positive.</summary>
    public float longtitude;

    /// <summary>Global audio volume, as set on the menu's volume slider.</summary>
    public float volume;

    /// <summary>Relative length of the first stage (0.3 to 1).</summary>
    public float stageSize1;

    /// <summary>Relative length of the second stage (0.3 to 1).</summary>
    public float stageSize2;

    /// <summary>Engines of the first stage (1 to 6).</summary>
    public int enginesNumber1;

    /// <summary>Engines of the second stage (1 to 6).</summary>
    public int enginesNumber2;

    /// <summary>Fuel fraction of each fuel slider of the configurator (0.25 to 1); not stored.</summary>
    public float[] fuelStart = [];

    /// <summary>The settings record.</summary>
    public Save save = new();

    /// <summary>The saved flight record.</summary>
    public Save saveSat = new();

    /// <summary>The Moon mission is chosen.</summary>
    public bool moon;

    /// <summary>The Mars mission is chosen.</summary>
    public bool mars;

    /// <summary>The Venus mission is chosen.</summary>
    public bool venus;

    /// <summary>The mission's body (the Moon, Mars or Venus), or −1 on a free flight.</summary>
    public int MissionTarget => moon ? Solar.Body.Moon : mars ? Solar.Body.Mars : venus ? Solar.Body.Venus : -1;

    /// <summary>While true, every load of the flight scene resumes the saved flight.</summary>
    public bool loadFromPref;

    /// <summary>The live GameManager of the game running on this thread, or null.</summary>
    public static GameManager? Instance
    {
        get => Engine.Current is { } engine ? For(engine) : null;
        set
        {
            var engine = value?.Engine ?? Engine.Current;
            if (engine is null) return;
            if (value is null) Live.Remove(engine);
            else Live.AddOrUpdate(engine, value);
        }
    }

    /// <summary>The live GameManager of an engine, or null.</summary>
    public static GameManager? For(Engine engine) =>
        Live.TryGetValue(engine, out var gm) && !gm.IsDestroyed ? gm : null;

    /// <summary>Creation: the first one becomes the instance and survives scene loads; any later one destroys itself.</summary>
    protected override void OnCreate()
    {
        var existing = For(Engine);
        if (existing is not null && existing != this)
        {
            Engine.Objects.Destroy(SceneObject);
            return;
        }
        Instance = this;
        Engine.KeepAcrossLoads(SceneObject);
    }

    // The settings' keys, in the order they are read and written.

    /// <summary>Key of the settings record: volume, latitude, longitude.</summary>
    public const string SaveKey = "Save";

    /// <summary>Key of the first stage's engine count.</summary>
    public const string Engine1Key = "Engine1";

    /// <summary>Key of the second stage's engine count.</summary>
    public const string Engine2Key = "Engine2";

    /// <summary>Key of the first stage's length.</summary>
    public const string Size1Key = "Size1";

    /// <summary>Key of the second stage's length.</summary>
    public const string Size2Key = "Size2";

    /// <summary>Key of the Moon mission.</summary>
    public const string MoonKey = "Moon";

    /// <summary>Key of the Mars mission.</summary>
    public const string MarsKey = "Mars";

    /// <summary>Key of the Venus mission.</summary>
    public const string VenusKey = "Venus";

    /// <summary>
    /// Set-up: reads the stored settings, each only if its key exists, and brings each into the range its control
    /// keeps it in (<see cref="SettingsLimits"/>); a value that is not a finite number keeps the value the menu
    /// scene gave. One warning lists what was corrected; the stored file is left as it is.
    /// </summary>
    protected override void SetUp()
    {
        var prefs = Engine.Services.Prefs;
        var corrected = new List<string>();
        ReadSettingsRecord(prefs, corrected);
        if (prefs.HasKey(Engine1Key)) enginesNumber1 = Engines(prefs, Engine1Key, enginesNumber1, corrected);
        if (prefs.HasKey(Engine2Key)) enginesNumber2 = Engines(prefs, Engine2Key, enginesNumber2, corrected);
        if (prefs.HasKey(Size1Key)) stageSize1 = StageSize(prefs, Size1Key, stageSize1, corrected);
        if (prefs.HasKey(Size2Key)) stageSize2 = StageSize(prefs, Size2Key, stageSize2, corrected);
        if (prefs.HasKey(MoonKey)) moon = prefs.GetInt(MoonKey, moon ? 1 : 0) == 1;
        if (prefs.HasKey(MarsKey)) mars = prefs.GetInt(MarsKey, mars ? 1 : 0) == 1;
        if (prefs.HasKey(VenusKey)) venus = prefs.GetInt(VenusKey, venus ? 1 : 0) == 1;
        if ((moon ? 1 : 0) + (mars ? 1 : 0) + (venus ? 1 : 0) > 1)
        {
            // The mission selector shows one mission; the menu reads the flags in this order and keeps the first.
            (mars, venus) = moon ? (false, false) : (mars, false);
            corrected.Add(moon ? "missions -> Moon" : "missions -> Mars");
        }
        // The settings panel's text size and frame cap, from their own file beside the settings.
        DisplayFile.For(Engine).Apply();
        if (corrected.Count > 0)
            Engine.Log.Warning($"settings: stored values outside what the menu allows were corrected for this run " +
                               $"({string.Join(", ", corrected)}); the stored file is left as it is");
    }

    /// <summary>
    /// Writes all settings to the store as one unit (one write of the settings file, so that a crash leaves the
    /// old settings or the new ones, never a mix): the record first, then the rocket, then the mission.
    /// </summary>
    public void SaveData()
    {
        if (save.saveData.Length < 3) Array.Resize(ref save.saveData, 3);
        save.saveData[0] = volume;
        save.saveData[1] = latitude;
        save.saveData[2] = longtitude;
        var prefs = Engine.Services.Prefs;
        prefs.WriteTogether(() =>
        {
            prefs.SetString(SaveKey, save.ToJson());
            prefs.SetInt(Engine1Key, enginesNumber1);
            prefs.SetInt(Engine2Key, enginesNumber2);
            prefs.SetFloat(Size1Key, stageSize1);
            prefs.SetFloat(Size2Key, stageSize2);
            prefs.SetInt(MoonKey, moon ? 1 : 0);
            prefs.SetInt(MarsKey, mars ? 1 : 0);
            prefs.SetInt(VenusKey, venus ? 1 : 0);
        });
    }

    private void ReadSettingsRecord(IKeyValueStore prefs, List<string> corrected)
    {
        if (!prefs.HasKey(SaveKey))
        {
            save.saveData = new float[3];
            return;
        }
        var stored = Save.FromJson(prefs.GetString(SaveKey, ""));
        if (stored is null || stored.saveData.Length != 3)
        {
            // A hand-edited record that is not one: the same as no record, and the next start writes a good one.
            Engine.Log.Warning("settings: the stored \"Save\" record is not a list of three numbers; it is ignored");
            save.saveData = new float[3];
            return;
        }
        save = stored;
        volume = Corrected("volume", save.saveData[0], SettingsLimits.Volume(save.saveData[0], volume), corrected);
        latitude = Corrected("latitude", save.saveData[1], SettingsLimits.Latitude(save.saveData[1], latitude), corrected);
        longtitude = Corrected("longitude", save.saveData[2], SettingsLimits.Longitude(save.saveData[2], longtitude), corrected);
        (save.saveData[0], save.saveData[1], save.saveData[2]) = (volume, latitude, longtitude);
    }

    private static int Engines(IKeyValueStore prefs, string key, int current, List<string> corrected)
    {
        int stored = prefs.GetInt(key, current);
        int used = SettingsLimits.Engines(stored);
        if (used != stored) corrected.Add(FormattableString.Invariant($"{key} {stored} -> {used}"));
        return used;
    }

    private static float StageSize(IKeyValueStore prefs, string key, float current, List<string> corrected)
    {
        float stored = prefs.GetFloat(key, current);
        return Corrected(key, stored, SettingsLimits.StageSize(stored, current), corrected);
    }

    private static float Corrected(string name, float stored, float used, List<string> corrected)
    {
        if (used.Equals(stored)) return used;
        corrected.Add(FormattableString.Invariant($"{name} {stored:R} -> {used:R}"));
        return used;
    }
}
