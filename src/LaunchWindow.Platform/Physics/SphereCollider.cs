using System.Numerics;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Platform.Physics;

/// <summary>A ball that rays hit: its centre in the object's own frame and its radius, both scaled with the object.</summary>
public sealed class SphereCollider : Component
{
    /// <summary>Radius in the object's own units.</summary>
    public float Radius = 0.5f;

    /// <summary>Centre in the object's own frame.</summary>
    public Vector3 Center;

    /// <summary>The centre in the world.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>The radius in the world: scaled by the largest axis of the object's scale.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    /// <inheritdoc/>
    protected internal override void OnCreate() => Engine.Physics.Add(this);
}
