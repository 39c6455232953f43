using System.Numerics;
using LaunchWindow.Game.Rockets;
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

    /// <summary>Bottom, top (y in the first stage group's frame) and radii of the skirt for a configuration.</summary>
    public static (float bottom, float top, float bottomRadius, float topRadius) Shape(int engines0, int engines1, float size1)
    {
        // The second stage's group stands at 3.17 − 1.3 (1 − size) along the axis; its tanks run from 1 − 2·size
        // to 1 in the group's frame (they keep their top and shorten from the foot).
        float top = 3.17f - 2f * 0.65f * (1f - size1) + 1f - 2f * size1;
        return (1f, top, RingOuterRadius(engines0), RingOuterRadius(engines1));
    }

    /// <inheritdoc/>
    protected override void SetUp()
    {
        var (bottom, top, r0, r1) = Shape(rocket.enginesNumber[0], rocket.enginesNumber[1], rocket.stageSize[1]);
        ArtKit.Part(SceneObject, "InterstageSkirt", MeshBuilder.Frustum("interstage", r0, r1, top - bottom, 32, caps: false),
            Rgba.White, new Vector3(0f, (bottom + top) * 0.5f, 0f), Ribs.Value);
    }

    // A ring of n modules 0.8 across that touch their neighbours, plus a module's radius.
    private static float RingOuterRadius(int n) => (n < 2 ? 0f : 0.8f / (2f * MathF.Sin(MathF.PI / n))) + 0.42f;
}
