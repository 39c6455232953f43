using System.Numerics;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Platform.Physics;

/// <summary>
/// A rigid body: the physics step moves its object by its velocity and turns it by its angular velocity, under the
/// forces and torques added since the last step. A kinematic body is moved only by the scene.
/// </summary>
public sealed class RigidBody : Component
{
    private Vector3 force;
    private Vector3 torque;
    private float mass = 1f;

    /// <summary>Moved only by the scene, never by forces (a module still bolted to its stage).</summary>
    public bool IsKinematic;

    /// <summary>Pulled by the physics world's gravity.</summary>
    public bool UseGravity = true;

    /// <summary>Linear velocity in scene units per second (world axes).</summary>
    public Vector3 Velocity;

    /// <summary>Angular velocity in radians per second (world axes).</summary>
    public Vector3 AngularVelocity;

    /// <summary>Linear damping per second (0: none).</summary>
    public float Drag;

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag = 0.05f;

    /// <summary>Fastest spin in radians per second, so that a hard kick cannot make a body blur.</summary>
    public float MaxAngularVelocity = 7f;

    /// <summary>Moments of inertia about the object's own axes; zero means "a solid ball of the collider's size".</summary>
    public Vector3 InertiaTensor;

    /// <summary>Mass in the game's mass units (kept above zero).</summary>
    public float Mass
    {
        get => mass;
        set => mass = float.IsFinite(value) && value > 1e-7f ? value : 1e-7f;
    }

    /// <summary>The body's world position (its object's).</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>The force added since the last physics step.</summary>
    public Vector3 PendingForce => force;

    /// <summary>The torque added since the last physics step.</summary>
    public Vector3 PendingTorque => torque;

    /// <summary>Adds a force (world axes) applied over the next fixed step.</summary>
    public void AddForce(Vector3 worldForce)
    {
        if (IsFinite(worldForce)) force += worldForce;
    }

    /// <summary>Adds a torque (world axes) applied over the next fixed step.</summary>
    public void AddTorque(Vector3 worldTorque)
    {
        if (IsFinite(worldTorque)) torque += worldTorque;
    }

    /// <summary>
    /// Adds the push of an explosion at <paramref name="explosionPosition"/>: <paramref name="explosionForce"/> at the
    /// centre falling off linearly to nothing at <paramref name="radius"/>, along the line from the centre to the body,
    /// with no upward lift. A body exactly at the centre has no direction to go and is not pushed.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float radius)
    {
        var offset = Position - explosionPosition;
        float distance = offset.Length();
        if (!(radius > 0f) || distance >= radius || distance < 1e-6f) return;
        float strength = explosionForce * (1f - distance / radius);
        AddForce(offset / distance * strength);
    }

    /// <inheritdoc/>
    protected internal override void OnCreate() => Engine.Physics.Add(this);

    /// <inheritdoc/>
    protected internal override void OnCopied(CopyMap map)
    {
        force = Vector3.Zero;
        torque = Vector3.Zero;
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds: velocities from the forces, then the pose from the velocities.</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        if (IsKinematic)
        {
            force = Vector3.Zero;
            torque = Vector3.Zero;
            return;
        }
        var acceleration = force / mass + (UseGravity ? gravity : Vector3.Zero);
        Velocity += acceleration * dt;
        if (Drag > 0f) Velocity *= 1f / (1f + Drag * dt);
        var rotation = Transform.Rotation;
        if (torque != Vector3.Zero)
        {
            // Torque is turned into the body's frame, divided by the principal moments, and turned back.
            var local = Vector3.Transform(torque, Quaternion.Conjugate(rotation));
            var inertia = Inertia();
            var angular = new Vector3(local.X / inertia.X, local.Y / inertia.Y, local.Z / inertia.Z);
            AngularVelocity += Vector3.Transform(angular, rotation) * dt;
        }
        if (AngularDrag > 0f) AngularVelocity *= 1f / (1f + AngularDrag * dt);
        float spin = AngularVelocity.Length();
        if (spin > MaxAngularVelocity && spin > 0f) AngularVelocity *= MaxAngularVelocity / spin;
        force = Vector3.Zero;
        torque = Vector3.Zero;

        if (Velocity != Vector3.Zero) Transform.Position += Velocity * dt;
        float angle = AngularVelocity.Length() * dt;
        if (angle > 0f)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(AngularVelocity), angle);
            Transform.Rotation = Quaternion.Normalize(turn * rotation);
        }
    }

    private Vector3 Inertia()
    {
        if (InertiaTensor.X > 0f && InertiaTensor.Y > 0f && InertiaTensor.Z > 0f) return InertiaTensor;
        var collider = SceneObject.GetComponent<SphereCollider>();
        float r = collider is null ? 0.5f : MathF.Max(collider.WorldRadius, 1e-3f);
        float i = 0.4f * mass * r * r;
        return new Vector3(i, i, i);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
