using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.View;

/// <summary>The flight scene's generated sky; the camera rig reads its material to set the blend in the scheme view.</summary>
public sealed class SkyBox : Component
{
    /// <summary>The sky-box material; "_Blend" mixes the star faces with the sky-colour faces.</summary>
    public Material? material;
}
