using System.Reflection;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Hosting;

namespace LaunchWindow.Game.Scenes;

/// <summary>
/// The values a script's <c>set</c> may give the fields that the player's controls and the stored settings keep
/// within bounds: the configurator's engines and stage lengths, the globe's site, the volume and the warp. A value
/// outside them is refused before the game starts (the controls could never reach it, and a rocket of negative
/// mass or a warp of 1e30 would fly on in numbers that mean nothing).
/// </summary>
public static class ScriptLimits
{
    private static readonly Dictionary<(Type, string), ValueLimits> Table = new()
    {
        [(typeof(GameManager), nameof(GameManager.enginesNumber1))] = new(SettingsLimits.MinEngines, SettingsLimits.MaxEngines),
        [(typeof(GameManager), nameof(GameManager.enginesNumber2))] = new(SettingsLimits.MinEngines, SettingsLimits.MaxEngines),
        [(typeof(GameManager), nameof(GameManager.stageSize1))] = new(SettingsLimits.MinStageSize, SettingsLimits.MaxStageSize),
        [(typeof(GameManager), nameof(GameManager.stageSize2))] = new(SettingsLimits.MinStageSize, SettingsLimits.MaxStageSize),
        [(typeof(GameManager), nameof(GameManager.latitude))] = new(-SettingsLimits.MaxLatitude, SettingsLimits.MaxLatitude),
        [(typeof(GameManager), nameof(GameManager.longtitude))] = new(-SettingsLimits.MaxLongitude, SettingsLimits.MaxLongitude),
        [(typeof(GameManager), nameof(GameManager.volume))] = new(0f, SettingsLimits.MaxVolume),
        // The warp buttons step through the flight's warp table; pause sets 0.
        [(typeof(SceneMgr), nameof(SceneMgr.kTime))] = new(0f, FlightScene.WarpTable[^1]),
        [(typeof(SceneMgr), nameof(SceneMgr.timeInd))] = new(0f, FlightScene.WarpTable.Length - 1),
    };

    /// <summary>The limits of a field, or null for a field the controls do not bound.</summary>
    public static ValueLimits? For(MemberInfo field) =>
        field.DeclaringType is { } owner && Table.TryGetValue((owner, field.Name), out var limits) ? limits : null;
}
