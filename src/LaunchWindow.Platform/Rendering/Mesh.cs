using System.Numerics;

namespace LaunchWindow.Platform.Rendering;

/// <summary>Triangles with normals and texture coordinates, in the object's own frame (left-handed, clockwise front faces seen from outside).</summary>
public sealed class Mesh
{
    /// <summary>Makes a mesh from its arrays; indices come in threes.</summary>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException("normals and uvs must match the vertices", nameof(normals));
        if (indices.Length % 3 != 0) throw new ArgumentException("indices come in threes", nameof(indices));
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Bounds = ComputeRadius(vertices);
    }

    /// <summary>Name, for logs.</summary>
    public string Name { get; }

    /// <summary>Vertex positions.</summary>
    public Vector3[] Vertices { get; }

    /// <summary>Vertex normals (unit length).</summary>
    public Vector3[] Normals { get; }

    /// <summary>Texture coordinates, v up.</summary>
    public Vector2[] Uvs { get; }

    /// <summary>Triangle indices.</summary>
    public int[] Indices { get; }

    /// <summary>Radius of a sphere about the origin that holds every vertex.</summary>
    public float Bounds { get; }

    /// <summary>Bumps when vertices change; the backend re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>Marks changed vertex data for upload.</summary>
    public void Apply() => Version++;

    private static float ComputeRadius(Vector3[] v)
    {
        float r = 0;
        foreach (var p in v) r = MathF.Max(r, p.Length());
        return r;
    }
}
