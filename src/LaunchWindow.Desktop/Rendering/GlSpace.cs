using System.Numerics;
using LaunchWindow.Platform.Geometry;

namespace LaunchWindow.Desktop.Rendering;

/// <summary>
/// The one place where the scene's left-handed axes meet OpenGL's right-handed ones: the view mirrors z, and
/// triangles are uploaded with their winding flipped, so that front faces stay front faces. Matrices come out in
/// raylib's layout (translation in the fourth column, the transpose of System.Numerics').
/// </summary>
internal static class GlSpace
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Which half of the depth buffer a pass writes: the near pass is always in front of the far one.</summary>
    public enum DepthHalf
    {
        /// <summary>Window depth 0 to 0.5.</summary>
        Near,

        /// <summary>Window depth 0.5 to 1.</summary>
        Far,

        /// <summary>The whole depth range (the sky, drawn without depth writes).</summary>
        Whole,
    }

    /// <summary>The view matrix of a camera at a world pose, in raylib's layout.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var view);
        return Matrix4x4.Transpose(view * MirrorZ);
    }

    /// <summary>The view of the sky: the camera's rotation only.</summary>
    public static Matrix4x4 SkyView(Quaternion rotation) => View(Vector3.Zero, rotation);

    /// <summary>An object's world matrix in raylib's layout.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld);

    /// <summary>
    /// A perspective projection (vertical field of view in degrees) whose depth lands in one half of the depth
    /// buffer, so that two passes with their own planes never fight over depth.
    /// </summary>
    public static Matrix4x4 Projection(float fovDegrees, float aspect, float near, float far, DepthHalf half)
    {
        float f = 1f / MathF.Tan(fovDegrees * 0.5f * Angles.Deg2Rad);
        float a = (far + near) / (near - far);
        float b = 2f * far * near / (near - far);
        // Clip z' = scale·z + shift·w maps normalised depth [-1, 1] onto the chosen part of [-1, 1].
        (float scale, float shift) = half switch
        {
            DepthHalf.Near => (0.5f, -0.5f),
            DepthHalf.Far => (0.5f, 0.5f),
            _ => (1f, 0f),
        };
        // Raylib's layout: M(row)(col) of the column-vector matrix.
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, scale * a - shift, scale * b,
            0, 0, -1, 0);
    }

    /// <summary>A parallel projection over the whole depth range: half a height of <paramref name="halfHeight"/> units.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        float h = 1f / halfHeight, w = h / aspect;
        return new Matrix4x4(
            w, 0, 0, 0,
            0, h, 0, 0,
            0, 0, -2f / (far - near), -(far + near) / (far - near),
            0, 0, 0, 1);
    }

    /// <summary>Triangle indices with the winding flipped for OpenGL's counter-clockwise front faces.</summary>
    public static void FlipWinding(ReadOnlySpan<int> source, Span<ushort> target)
    {
        for (int i = 0; i + 2 < source.Length; i += 3)
        {
            target[i] = (ushort)source[i];
            target[i + 1] = (ushort)source[i + 2];
            target[i + 2] = (ushort)source[i + 1];
        }
    }
}
