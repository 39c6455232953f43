using LaunchWindow.Game.Art;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.Menu;

/// <summary>
/// Puts the Earth's full painted map on the menu's globe once it is ready: the globe starts on a coarse map so
/// that the first frame does not wait for the painting, which runs beside the game.
/// </summary>
public sealed class GlobeMap : Component
{
    /// <summary>The globe's renderer, whose material takes the map.</summary>
    public MeshRenderer globe = null!;

    private Task<Texture>? painting;

    /// <inheritdoc/>
    protected override void SetUp() => painting = Task.Run(() => PlanetTextures.Earth);

    /// <inheritdoc/>
    protected override void Step()
    {
        if (painting is not { IsCompleted: true } done) return;
        if (done.IsCompletedSuccessfully && globe.Material is { } material) material.MainTexture = done.Result;
        else if (done.Exception is { } e) Engine.Log.Error($"the Earth's map could not be painted: {e.InnerException?.Message}");
        Enabled = false;
    }

    /// <summary>True once the globe shows the full map.</summary>
    public bool Full => painting is { IsCompletedSuccessfully: true } && !Enabled;
}
