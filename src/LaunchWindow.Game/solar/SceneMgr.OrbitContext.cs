namespace LaunchWindow.Game.Solar;

public sealed partial class SceneMgr : IOrbitContext
{
    /// <inheritdoc/>
    float IOrbitContext.KScale => kScale;

    /// <inheritdoc/>
    float IOrbitContext.KTime => kTime;

    /// <inheritdoc/>
    float IOrbitContext.Alfa => alfa;

    /// <inheritdoc/>
    float IOrbitContext.PlanetAngle(int planetInd) => planetAngle[planetInd];

    /// <inheritdoc/>
    bool IOrbitContext.WindowDraw => handler.WindowDraw;
}
