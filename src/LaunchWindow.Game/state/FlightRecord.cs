using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Core;

namespace LaunchWindow.Game.State;

/// <summary>
/// The one reader of the saved flight record (a <see cref="Save"/> of 15 numbers: the rocket's position, Euler
/// angles and velocity about its body, the body, the four orbital angles and the upper stage's fuel). Everything
/// that resumes a flight or offers to reads the record here, so a record that a hand edit or an old build broke is
/// refused in one place and never reaches the state arrays: it must be exactly 15 finite numbers, and the body
/// (item 9) a whole planet index.
/// </summary>
public static class FlightRecord
{
    /// <summary>The settings key the flight saves its record under and the menu looks for to offer a resume.</summary>
    public const string Key = "2";

    /// <summary>Number of items in the record.</summary>
    public const int Items = 15;

    /// <summary>Index of the item that holds the rocket's central body (a planet index stored as a float).</summary>
    public const int BodyItem = 9;

    /// <summary>
    /// The record's items under <paramref name="key"/>, or null: with no warning when there is no record, with one
    /// warning when the record is there but not usable.
    /// </summary>
    public static float[]? Read(Engine engine, string key)
    {
        var items = Check(engine, key, out string? problem);
        if (problem is not null) engine.Log.Warning($"saved flight '{key}' is not used: {problem}");
        return items;
    }

    /// <summary>True when a usable record is under <paramref name="key"/>; says nothing either way.</summary>
    public static bool Exists(Engine engine, string key) => Check(engine, key, out _) is not null;

    /// <summary>
    /// Whether the flight scene of <paramref name="scene"/> resumes its record: the game state asks for it and the
    /// record is usable and describes a possible flight (<see cref="FlightState.RecordProblem"/>, with the scene's
    /// body radii and the rocket's upper stage). A request without such a record is dropped from the game state, with
    /// one warning, so that every part of the scene (and a restart of it) starts a new flight on the pad instead.
    /// </summary>
    public static bool Resumes(Engine engine, GameManager game, SceneMgr scene)
    {
        if (!game.loadFromPref) return false;
        string key = scene.loadName;
        var items = Check(engine, key, out string? problem);
        if (items is not null) problem = StateProblem(items, scene);
        if (items is not null && problem is null) return true;
        game.loadFromPref = false;
        engine.Log.Warning($"saved flight '{key}' is not used: {problem ?? "there is none"}; a new flight starts");
        return false;
    }

    /// <summary>Items of the record: the position (0 to 2), the velocity (6 to 8) and the upper stage's fuel.</summary>
    public const int PositionItem = 0, VelocityItem = 6, FuelItem = 14;

    private static string? StateProblem(float[] items, SceneMgr scene)
    {
        int body = (int)items[BodyItem];
        var rocket = scene.rocket;
        return FlightState.RecordProblem(
            new Vector3(items[PositionItem], items[PositionItem + 1], items[PositionItem + 2]),
            new Vector3(items[VelocityItem], items[VelocityItem + 1], items[VelocityItem + 2]),
            items[FuelItem], rocket.mStage[^1], Rockets.Rocket.UpperStageResumedMass, body, scene.planetR[body]);
    }

    private static float[]? Check(Engine engine, string key, out string? problem)
    {
        problem = null;
        var prefs = engine.Services.Prefs;
        if (!prefs.HasKey(key)) return null;
        var items = Save.FromJson(prefs.GetString(key, ""))?.saveData;
        problem = Problem(items);
        return problem is null ? items : null;
    }

    private static string? Problem(float[]? items)
    {
        if (items is null) return "it is not a record of numbers";
        if (items.Length != Items) return $"it has {items.Length} items, not {Items}";
        for (int i = 0; i < items.Length; i++)
            if (!float.IsFinite(items[i])) return $"item {i} is not a finite number";
        float body = items[BodyItem];
        if (body != MathF.Truncate(body) || body < 0f || body >= SceneMgr.BodyCount)
            return $"item {BodyItem} is not a body index from 0 to {SceneMgr.BodyCount - 1}";
        return null;
    }
}
