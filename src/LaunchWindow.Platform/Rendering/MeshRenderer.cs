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

    /// <summary>
    /// A lighter mesh of the same shape, drawn instead of <see cref="Mesh"/> while the model's bounding sphere
    /// spans fewer than <see cref="CoarseBelowPixels"/> pixels of radius on the screen; null: always the mesh.
    /// </summary>
    public Mesh? CoarseMesh;

    /// <summary>The on-screen radius in pixels below which <see cref="CoarseMesh"/> is drawn.</summary>
    public float CoarseBelowPixels;

    /// <summary>The mesh to draw for a bounding sphere of <paramref name="pixelRadius"/> pixels on the screen.</summary>
    public Mesh? MeshFor(float pixelRadius) =>
        CoarseMesh is { } coarse && pixelRadius < CoarseBelowPixels ? coarse : Mesh;
}
