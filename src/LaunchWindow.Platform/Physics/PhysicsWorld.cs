using System.Numerics;
using LaunchWindow.Platform.Core;

namespace LaunchWindow.Platform.Physics;

/// <summary>What a ray met: the collider, the point on its surface and the distance along the ray.</summary>
public readonly record struct RaycastHit(SphereCollider Collider, Vector3 Point, float Distance);

/// <summary>The physics of the scene: rigid bodies integrated at every fixed step, and ray casts against colliders.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine engine;
    private readonly List<RigidBody> bodies = new();
    private readonly List<SphereCollider> colliders = new();

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        engine.PhysicsStep += Step;
    }

    /// <summary>
    /// Acceleration of every body that uses gravity. Zero by default: the flight computes its own gravity, and bodies
    /// released to the physics engine drift in space.
    /// </summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Live rigid bodies.</summary>
    public int BodyCount => bodies.Count;

    internal void Add(RigidBody body) => bodies.Add(body);

    internal void Add(SphereCollider collider) => colliders.Add(collider);

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> up to <paramref name="maxDistance"/>;
    /// the nearest collider whose surface the ray enters is hit. A collider the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !(maxDistance >= 0f)) return false;
        var d = direction / length;
        bool found = false;
        float best = float.PositiveInfinity;
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            var c = colliders[i];
            if (c.IsDestroyed)
            {
                colliders.RemoveAt(i);
                continue;
            }
            if (!c.IsActive) continue;
            var centre = c.WorldCenter;
            float r = c.WorldRadius;
            var toCentre = centre - origin;
            float c2 = toCentre.LengthSquared() - r * r;
            if (c2 <= 0f) continue;
            float b = Vector3.Dot(toCentre, d);
            if (b <= 0f) continue;
            float disc = b * b - c2;
            if (disc < 0f) continue;
            float t = b - MathF.Sqrt(disc);
            if (t > maxDistance || t >= best) continue;
            best = t;
            hit = new RaycastHit(c, origin + d * t, t);
            found = true;
        }
        return found;
    }

    /// <summary>True when a ray from <paramref name="origin"/> along <paramref name="direction"/> meets a collider within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance) => Raycast(origin, direction, maxDistance, out _);

    private void Step()
    {
        float dt = engine.Clock.DeltaTime;
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            if (bodies[i].IsDestroyed) bodies.RemoveAt(i);
        }
        // Bodies move in creation order, so that a run is the same every time.
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.IsActive) continue;
            body.Integrate(dt, Gravity);
        }
    }
}
