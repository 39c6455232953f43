using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.Solar;

public sealed partial class SceneMgr : IRocketContext
{
    /// <inheritdoc/>
    float IRocketContext.KTime { get => kTime; set => kTime = value; }

    /// <inheritdoc/>
    int IRocketContext.TimeInd { get => timeInd; set => timeInd = value; }

    /// <inheritdoc/>
    void IRocketContext.ApplyWarp() => ApplyWarp();

    /// <inheritdoc/>
    void IRocketContext.WarpGuard() => WarpGuard();

    /// <inheritdoc/>
    float IRocketContext.KScale => kScale;

    /// <inheritdoc/>
    bool IRocketContext.HasBody(int planetInd) => planetInd < planetRender.Length;

    /// <inheritdoc/>
    Transform IRocketContext.BodyTransform(int planetInd) => planetRender[planetInd].Transform;

    /// <inheritdoc/>
    float IRocketContext.PlanetMu(int planetInd) => planetMu[planetInd];

    /// <inheritdoc/>
    float IRocketContext.PlanetR(int planetInd) => planetR[planetInd];

    /// <inheritdoc/>
    Vector3 IRocketContext.PlanetSunPos(int planetInd) => planetSunPos[planetInd];

    /// <inheritdoc/>
    Vector3 IRocketContext.PlanetSunV(int planetInd) => planetSunV[planetInd];

    /// <inheritdoc/>
    float IRocketContext.EarthRadius => r;

    /// <inheritdoc/>
    Vector2 IRocketContext.StartPlacePos => startPlacePos;

    /// <inheritdoc/>
    bool IRocketContext.LoadFromPref { get => loadFromPref; set => loadFromPref = value; }

    /// <inheritdoc/>
    string IRocketContext.LoadName => loadName;

    /// <inheritdoc/>
    void IRocketContext.StartScene() => StartScene();
}
