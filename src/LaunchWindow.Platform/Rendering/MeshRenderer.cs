using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's world pose.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The mesh to draw.</summary>
    public Mesh? Mesh;

    /// <summary>The material; copies of a template share it unless given their own.</summary>
    public Material? Material;

    /// <summary>Draw order within the same kind (higher later); the sky box is always first.</summary>
    public int Order;
}
