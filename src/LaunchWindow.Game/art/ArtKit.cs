using System.Numerics;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.Art;

/// <summary>Small helpers the art builders share: parts with a mesh and a material, layers, painted textures.</summary>
public static class ArtKit
{
    /// <summary>A child part drawn with a mesh and a lit material of one colour (and an optional texture).</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Rgba colour, Vector3 position,
        Texture? texture = null, MaterialKind kind = MaterialKind.Lit)
    {
        var part = parent.CreateChild(name, position);
        part.Layer = parent.Layer;
        var material = new Material(name, kind) { Color = colour, MainTexture = texture };
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
        return part;
    }

    /// <summary>Appends a mesh, moved by <paramref name="transform"/>, to a builder: many parts of one material become one draw.</summary>
    public static void Append(MeshBuilder builder, Mesh mesh, Matrix4x4 transform) =>
        Append(builder, mesh, transform, Vector2.One, Vector2.Zero);

    /// <summary>
    /// Appends a mesh with its texture coordinates scaled and moved into a region of a shared texture. A scale of
    /// zero puts every vertex on one texel: parts of different plain colours then share one texture (a palette of
    /// their colours) and one draw.
    /// </summary>
    public static void Append(MeshBuilder builder, Mesh mesh, Matrix4x4 transform, Vector2 uvScale, Vector2 uvOffset)
    {
        int first = builder.VertexCount;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var n = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], transform));
            builder.Vertex(Vector3.Transform(mesh.Vertices[i], transform), n, mesh.Uvs[i] * uvScale + uvOffset);
        }
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3) builder.Triangle(first + idx[i], first + idx[i + 1], first + idx[i + 2]);
    }

    /// <summary>Puts an object and everything under it on a layer.</summary>
    public static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var c in obj.Transform.Children) SetLayer(c.SceneObject, layer);
    }

    /// <summary>A texture painted pixel by pixel from a function of (u, v) in [0, 1].</summary>
    public static Texture Paint(string name, int width, int height, Func<float, float, Rgba> colour)
    {
        var t = new Texture(name, width, height);
        for (int y = 0; y < height; y++)
        {
            float v = (y + 0.5f) / height;
            for (int x = 0; x < width; x++) t.SetPixel(x, y, colour((x + 0.5f) / width, v));
        }
        t.Apply();
        return t;
    }
}
