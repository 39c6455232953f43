using System.Numerics;

namespace LaunchWindow.Platform.Geometry;

/// <summary>The small vector and shape formulas the game uses in more than one place.</summary>
public static class VectorMath
{
    /// <summary>The direction of <paramref name="v"/>, or zero for the zero vector (which has none).</summary>
    public static Vector3 UnitOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > 0f ? v / length : Vector3.Zero;
    }

    /// <summary>
    /// Radius of the ring on which <paramref name="count"/> equal parts stand side by side, neighbours' centres
    /// <paramref name="spacing"/> apart (the engine modules of a stage): spacing / (2·sin(π/count)); 0 for one part,
    /// which stands on the axis.
    /// </summary>
    public static float RingRadius(int count, float spacing) =>
        count < 2 ? 0f : spacing / (2f * MathF.Sin(MathF.PI / count));
}
