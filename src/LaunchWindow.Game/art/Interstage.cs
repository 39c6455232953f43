using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Platform.Physics;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.Art;

/// <summary>
/// The ribbed skirt between the first stage's tanks and the second stage, on the first stage's group so that it
/// falls away with that stage. The stage positions leave a gap of one to two module units that depends on the
/// second stage's length, so the skirt is made at set-up, once the rocket has read its configuration, from the top
/// of the first stage's tanks (y 1 in the group's frame) to the foot of the second stage's tanks, widening from the
/// first stage's ring of modules to the second's.
/// </summary>
public sealed class Interstage : Component
{
    private static readonly Lazy<Texture> Ribs = new(() => ArtKit.Paint("interstage", 64, 8, (u, v) =>
    {
        // Sixteen ribs around, lighter where the light catches their edges.
        float rib = MathF.Abs(MathF.Sin(u * MathF.PI * 16f));
        return rib > 0.85f ? new Rgba(0.42f, 0.42f, 0.45f) : new Rgba(0.2f, 0.2f, 0.22f);
    }));

    /// <summary>The rocket whose configuration sizes the skirt.</summary>
    public Rocket rocket = null!;

    /// <inheritdoc/>
    protected override void SetUp()
    {
        // Read off the assembly the rocket has just built: the second stage's group stands along the axis (the
        // first stage group's y), and its tanks keep their top and shorten from the foot, to 1 − 2·length.
        float bottom = 1f;
        float top = rocket.stages[1].Transform.LocalPosition.Z + 1f - 2f * rocket.stageSize[1];
        float r0 = Rocket.RingRadius(rocket.enginesNumber[0]) + ModuleRadius;
        float r1 = Rocket.RingRadius(rocket.enginesNumber[1]) + ModuleRadius;
        var skirt = ArtKit.Part(SceneObject, "InterstageSkirt", MeshBuilder.Frustum("interstage", r0, r1, top - bottom, 32, caps: false),
            Rgba.White, new Vector3(0f, (bottom + top) * 0.5f, 0f), Ribs.Value);
        // Bolted to the stage until it separates; then it drifts back with the spent modules.
        body = skirt.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.Mass = 1f;
        });
    }

    /// <inheritdoc/>
    protected override void FixedStep()
    {
        // The stage's group leaves the rocket at the separation and stays where it was; the skirt must not.
        if (body is null || Transform.Parent is not null) return;
        if (body.IsKinematic)
        {
            body.IsKinematic = false;
            // A slow tumble, end over end.
            body.AddTorque(-body.Transform.Right * SkirtKick);
        }
        body.AddForce(rocket.SpentStagePush());
    }

    // Torque of the skirt's one kick: about 0.4 rad/s for the default moments of a body of unit mass.
    private const float SkirtKick = 2f;

    private RigidBody? body;

    /// <summary>A module's radius, with a little room so that a skirt clears the tanks it wraps (the menu's preview's too).</summary>
    public const float ModuleRadius = 0.42f;
}
