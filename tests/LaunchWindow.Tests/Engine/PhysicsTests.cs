/*
 * Tests rigid body motion, ray casts against spheres and the copying of physics and audio
 * components. Forces and torques are gathered as pending values and turn into motion only in a
 * fixed step, so the body tests add a push, run frames of 0.02, one step each, and compare with
 * hand-worked results. Ray casts are asked of the world directly and need no frame. The last test
 * checks that a copied object shares no push or playing state with its template.
 */
using System.Numerics;
using LaunchWindow.Platform.Physics;

namespace LaunchWindow.Tests.EngineTests;

public class RigidBodyTests
{
    /// <summary>
    /// Returns the engine with the body, since the body moves only when that engine runs frames.
    /// </summary>
    private static (LaunchWindow.Platform.Core.Engine engine, RigidBody body) Body(Vector3 position, float mass = 1f)
    {
        var engine = EngineTestKit.Quiet();
        var obj = engine.Objects.Create("module");
        obj.Transform.Position = position;
        var body = obj.AddComponent<RigidBody>(b => b.Mass = mass);
        return (engine, body);
    }

    [Fact]
    public void AForceActsOverOneFixedStepAndTheBodyMovesItsObject()
    {
        var (engine, body) = Body(Vector3.Zero, mass: 2f);
        body.AddForce(new Vector3(10f, 0, 0));

        engine.Frame(0.02f); // one fixed step

        // Velocity gains force / mass * time: 10 / 2 * 0.02 = 0.1.
        Assert.Equal(10f / 2f * 0.02f, body.Velocity.X, 6);
        // The position uses the velocity just gained, 0.1 * 0.02 = 0.002. Moving with the old
        // velocity would leave the body at 0 in this frame.
        Assert.Equal(body.Velocity.X * 0.02f, body.Transform.Position.X, 6);
        Assert.Equal(Vector3.Zero, body.PendingForce);

        engine.Frame(0.02f); // no new force: it coasts
        Assert.Equal(0.1f, body.Velocity.X, 6);
        // The force was used up in the first step, so the velocity stays 0.1 and another 0.002 is
        // added.
        Assert.Equal(0.004f, body.Transform.Position.X, 6);
    }

    [Fact]
    public void NoFixedStepNoMotion()
    {
        var (engine, body) = Body(Vector3.Zero);
        body.AddForce(Vector3.UnitX);
        // Stops game time, so ten frames pass without a fixed step. The push is neither applied
        // nor lost but stays pending.
        engine.Clock.TimeScale = 0f;
        engine.Run(10);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.UnitX, body.PendingForce);
    }

    [Fact]
    public void AKinematicBodyIgnoresForcesAndFollowsItsParent()
    {
        var engine = EngineTestKit.Quiet();
        var stage = engine.Objects.Create("stage");
        var module = stage.CreateChild("module", new Vector3(1, 0, 0));
        var body = module.AddComponent<RigidBody>(b => b.IsKinematic = true);
        body.AddForce(new Vector3(0, 100, 0));
        body.AddTorque(new Vector3(0, 100, 0));

        stage.Transform.Position = new Vector3(0, 0, 5);
        engine.Frame(0.02f);

        // The module keeps its local offset of (1, 0, 0) while the stage moves to (0, 0, 5).
        Assert.Equal(new Vector3(1, 0, 5), module.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);

        body.IsKinematic = false; // released: nothing pending carries over from the bolted time
        engine.Frame(0.02f);
        // Had the earlier push been kept, this step would have given it a speed of 100 * 0.02 = 2
        // at the default mass of 1.
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    /// <summary>
    /// Strength is 200 * (1 - distance / radius), never below zero: at 750 of 1000 it is 200 * 0.25
    /// = 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 1000f, 200f)] // next to the centre: nearly full strength
    [InlineData(500f, 1000f, 100f)] // half way: half
    [InlineData(750f, 1000f, 50f)]
    [InlineData(1000f, 1000f, 0f)] // at the radius: nothing
    [InlineData(1500f, 1000f, 0f)]
    public void ExplosionFallsOffLinearlyAlongTheLineFromItsCentre(float distance, float radius, float expected)
    {
        var direction = Vector3.Normalize(new Vector3(1, -2, 2)); // pointing partly down: no upward lift is added
        var centre = new Vector3(3, 4, 5);
        // A distance of 0 is raised to 0.001, because a body exactly at the centre has no
        // direction to be pushed in. The loss in strength is too small for the two decimals
        // compared.
        var (_, body) = Body(centre + direction * MathF.Max(distance, 1e-3f));

        body.AddExplosionForce(200f, centre, radius);

        Assert.Equal(expected, body.PendingForce.Length(), 2);
        // Skipped without a force, as normalising a zero vector gives NaN.
        if (expected > 0f) Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(body.PendingForce), direction), 5);
    }

    /// <summary>
    /// No direction leads away from the centre here, so the body gets no push where a division by
    /// the distance would give NaN.
    /// </summary>
    [Fact]
    public void ABodyAtTheExplosionCentreIsNotPushed()
    {
        var (_, body) = Body(new Vector3(1, 1, 1));
        body.AddExplosionForce(200f, new Vector3(1, 1, 1), 10f);
        Assert.Equal(Vector3.Zero, body.PendingForce);
    }

    [Fact]
    public void TorqueSpinsTheBodyAboutItsAxisAndTurnsItsObject()
    {
        var (engine, body) = Body(Vector3.Zero);
        // Removes drag so that the spin is exactly torque / inertia * time = 10 / 2 * 0.02 = 0.1
        // radians per second.
        body.AngularDrag = 0f;
        body.InertiaTensor = new Vector3(2f, 2f, 2f);
        body.AddTorque(new Vector3(0, 10f, 0));

        engine.Frame(0.02f);

        Assert.Equal(new Vector3(0, 10f / 2f * 0.02f, 0), body.AngularVelocity);
        // The turn made in the same step, spin times time: 0.002 radians.
        var angle = 0.1f * 0.02f;
        // A positive turn about y carries the right axis toward -z.
        Assert.Equal(MathF.Cos(angle), body.Transform.Right.X, 5);
        Assert.Equal(-MathF.Sin(angle), body.Transform.Right.Z, 5);
    }

    [Fact]
    public void SpinIsCappedAndGravityAppliesOnlyWhenTheWorldHasIt()
    {
        var (engine, body) = Body(Vector3.Zero);
        body.AddTorque(new Vector3(1e6f, 0, 0));
        engine.Frame(0.02f);
        // The huge torque would spin the body far faster; the result is compared with the body's
        // own limit.
        Assert.Equal(body.MaxAngularVelocity, body.AngularVelocity.Length(), 3);
        // A torque alone does not move the body, and the world has no gravity until it is set
        // below.
        Assert.Equal(Vector3.Zero, body.Velocity);

        engine.Physics.Gravity = new Vector3(0, -10f, 0);
        engine.Frame(0.02f);
        // One step of gravity: -10 * 0.02 = -0.2. Switching gravity off afterwards stops the gain
        // but keeps this speed.
        Assert.Equal(-0.2f, body.Velocity.Y, 5);
        body.UseGravity = false;
        engine.Frame(0.02f);
        Assert.Equal(-0.2f, body.Velocity.Y, 5);
    }

    /// <summary>
    /// A single NaN or infinity would spread from the velocity into the position and stay there, so
    /// such pushes have to be dropped when they are added or before they are used.
    /// </summary>
    [Fact]
    public void NonFiniteForcesAreIgnored()
    {
        var (engine, body) = Body(Vector3.Zero);
        body.AddForce(new Vector3(float.NaN, 0, 0));
        body.AddTorque(new Vector3(0, float.PositiveInfinity, 0));
        engine.Frame(0.02f);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
        Assert.Equal(Quaternion.Identity, body.Transform.Rotation);
    }
}

public class RaycastTests
{
    /// <summary>
    /// The radius is in the object's own units, so the ball's size in the world is radius times
    /// scale.
    /// </summary>
    private static SphereCollider Ball(LaunchWindow.Platform.Core.Engine engine, string name, Vector3 position, float radius, float scale = 1f)
    {
        var obj = engine.Objects.Create(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(scale);
        return obj.AddComponent<SphereCollider>(c => c.Radius = radius);
    }

    [Fact]
    public void HitsTheNearestSurfaceAlongTheRay()
    {
        var engine = EngineTestKit.Quiet();
        var far = Ball(engine, "far", new Vector3(0, 0, 20), 1f);
        var near = Ball(engine, "near", new Vector3(0, 0, 10), 1f, scale: 2f); // world radius 2

        // The direction has length 5, yet the distance comes back in world units: 10 - 2 = 8. The
        // farther ball was created first, so creation order cannot pass for nearness.
        Assert.True(engine.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 5), 100f, out var hit));

        Assert.Same(near, hit.Collider);
        Assert.Equal(8f, hit.Distance, 5);
        Assert.Equal(new Vector3(0, 0, 8), hit.Point);
        Assert.NotSame(far, hit.Collider);
    }

    /// <summary>
    /// The near surface lies at 10 - 1 = 9, and a limit of exactly 9 still counts as a hit.
    /// </summary>
    [Theory]
    [InlineData(8.5f, false)] // short of the surface
    [InlineData(9f, true)]
    [InlineData(50f, true)]
    public void MaxDistanceLimitsTheRay(float maxDistance, bool expected)
    {
        var engine = EngineTestKit.Quiet();
        Ball(engine, "b", new Vector3(0, 0, 10), 1f);
        Assert.Equal(expected, engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance));
    }

    [Fact]
    public void DoesNotHitAColliderTheRayStartsInsideButHitsOnesBeyond()
    {
        var engine = EngineTestKit.Quiet();
        var around = Ball(engine, "around", Vector3.Zero, 5f);
        var beyond = Ball(engine, "beyond", new Vector3(0, 0, 20), 1f);

        // The ray starts within the first ball and leaves it 4 units on; that exit is not
        // reported, so the ball beyond is the nearest hit.
        Assert.True(engine.Physics.Raycast(new Vector3(0, 0, 1), Vector3.UnitZ, 100f, out var hit));
        Assert.Same(beyond, hit.Collider);
        Assert.NotSame(around, hit.Collider);
        Assert.False(engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f));
    }

    [Fact]
    public void MissesBallsBesideOrBehindAndIgnoresHiddenAndDestroyedOnes()
    {
        var engine = EngineTestKit.Quiet();
        // The ray passes 3 units from this centre, outside its radius of 1.
        Ball(engine, "beside", new Vector3(3, 0, 10), 1f);
        Ball(engine, "behind", new Vector3(0, 0, -10), 1f);
        var hidden = Ball(engine, "hidden", new Vector3(0, 0, 5), 1f);
        var destroyed = Ball(engine, "destroyed", new Vector3(0, 0, 7), 1f);
        hidden.SceneObject.SetShown(false);
        // No frame runs before the cast, so hiding and destroying must take effect for rays at
        // once.
        engine.Objects.Destroy(destroyed.SceneObject);

        Assert.False(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        // A ray without a direction is a miss, not an error.
        Assert.False(engine.Physics.Raycast(Vector3.Zero, Vector3.Zero, 100f));
    }

    [Fact]
    public void TheCentreFollowsTheObjectsFrame()
    {
        var engine = EngineTestKit.Quiet();
        var ball = Ball(engine, "b", new Vector3(0, 0, 10), 1f);
        // An offset in the object's own frame. After the turn the ball's centre is at (-3, 0, 10),
        // so a ray from (-3, 0, 0) meets it at 10 - 1 = 9 and would miss if the turn were ignored.
        ball.Center = new Vector3(0, 3, 0);
        ball.Transform.Rotate(new Vector3(0, 0, 90)); // the local y axis now points along -x

        Assert.True(engine.Physics.Raycast(new Vector3(-3, 0, 0), Vector3.UnitZ, 100f, out var hit));
        Assert.Equal(9f, hit.Distance, 4);
    }
}

public class PhysicsAndAudioCopyTests
{
    [Fact]
    public void CopiesOfABodyAndASoundLiveOnTheirOwn()
    {
        var engine = EngineTestKit.Quiet();
        var template = engine.Objects.Create("module");
        // Hidden so that the template takes no part in the physics step below, while the copy is
        // shown and does.
        template.SetShown(false);
        var body = template.AddComponent<RigidBody>();
        body.AddForce(new Vector3(100, 0, 0));
        var sound = template.AddComponent<LaunchWindow.Platform.Audio.AudioSource>(a =>
            a.Clip = new LaunchWindow.Platform.Audio.AudioClip("c", new float[100]));
        sound.Play();

        var copy = engine.Objects.Instantiate(template);
        copy.SetShown(true);
        var copyBody = copy.GetComponent<RigidBody>()!;
        var copySound = copy.GetComponent<LaunchWindow.Platform.Audio.AudioSource>()!;
        Assert.Equal(Vector3.Zero, copyBody.PendingForce); // the template's pending push is not the copy's
        Assert.False(copySound.IsPlaying);

        copyBody.AddForce(new Vector3(0, 50, 0));
        engine.Frame(0.02f);

        // 50 * 0.02 = 1 along y at the default mass. A push carried over from the template would
        // add 2 along x.
        Assert.Equal(new Vector3(0, 1, 0), copyBody.Velocity);
        Assert.Equal(Vector3.Zero, body.Velocity); // hidden template: not moved
        // Hiding does not unregister: the template's body and sound source are counted beside the
        // copy's.
        Assert.Equal(2, engine.Physics.BodyCount);
        Assert.Equal(2, engine.Audio.SourceCount);
    }
}
