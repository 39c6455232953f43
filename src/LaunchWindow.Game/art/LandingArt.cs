using System.Numerics;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.Art;

/// <summary>
/// The landing's models: the parachute's canopy, a landing leg and the crash's explosion (a flash, fire and smoke).
/// </summary>
public static class LandingArt
{
    /// <summary>Gores around the canopy, alternating orange and white.</summary>
    public const int CanopyGores = 12;

    /// <summary>Height of the canopy's dome over its rim at scale 1, along its own z (its length).</summary>
    public const float CanopyDomeHeight = 0.5f;

    /// <summary>Length of a landing leg at length scale 1, along its own y, leg units.</summary>
    public const float LegLength = 0.5f;

    /// <summary>Radius of a leg's foot pad at thickness scale 1, leg units.</summary>
    public const float LegPadRadius = 0.16f / 0.07f;

    /// <summary>
    /// The canopy at scale 1: a dome whose rim is the unit circle across its own x and y at z = 0 and whose crown
    /// rises along +z. Both faces are drawn, so that it shows from under it as well as from above.
    /// </summary>
    public static void Canopy(SceneObject chute)
    {
        const int rings = 8, perGore = 3;
        var orange = new MeshBuilder();
        var white = new MeshBuilder();
        for (int g = 0; g < CanopyGores; g++)
        {
            var b = g % 2 == 0 ? orange : white;
            for (int s = 0; s < perGore; s++)
            {
                float a0 = (g * perGore + s) * Angles.TwoPi / (CanopyGores * perGore);
                float a1 = (g * perGore + s + 1) * Angles.TwoPi / (CanopyGores * perGore);
                for (int r = 0; r < rings; r++)
                {
                    var p00 = Dome(a0, r, rings);
                    var p01 = Dome(a1, r, rings);
                    var p10 = Dome(a0, r + 1, rings);
                    var p11 = Dome(a1, r + 1, rings);
                    // Outside and inside faces.
                    Face(b, p00, p10, p11, p01);
                    Face(b, p01, p11, p10, p00);
                }
            }
        }
        ArtKit.Part(chute, "CanopyOrange", orange.ToMesh("canopyOrange"), new Rgba(1f, 0.42f, 0.12f), Vector3.Zero);
        ArtKit.Part(chute, "CanopyWhite", white.ToMesh("canopyWhite"), new Rgba(0.95f, 0.93f, 0.9f), Vector3.Zero);
    }

    // A point of the dome: ring r of n from the rim (0) to the crown (n), at angle a around the length axis.
    private static Vector3 Dome(float a, int r, int n)
    {
        float lat = r * (Angles.Pi / 2f) / n;
        float radius = MathF.Cos(lat);
        return new Vector3(radius * MathF.Cos(a), radius * MathF.Sin(a), MathF.Sin(lat) * CanopyDomeHeight);
    }

    private static void Face(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var n = Vector3.Cross(p1 - p0, p3 - p0);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(p2 - p1, p3 - p1);
        n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitZ;
        int i0 = b.Vertex(p0, n, Vector2.Zero);
        int i1 = b.Vertex(p1, n, Vector2.UnitY);
        int i2 = b.Vertex(p2, n, Vector2.One);
        int i3 = b.Vertex(p3, n, Vector2.UnitX);
        b.Quad(i0, i1, i2, i3);
    }

    /// <summary>
    /// A landing leg along its own +y from its hinge: a strut with a foot pad at its end. It is modelled thick, for
    /// the thin cross-section of its extended scale (a tenth-and-a-half of its length scale across it).
    /// </summary>
    public static void LandingLeg(SceneObject leg, float thickness)
    {
        // Seen at a thickness scale of 0.07 the strut is 0.06 across, its shock absorber 0.09 over the upper third,
        // and the pad 0.16: thick enough to read at a glance beside the stage and against the ground.
        float strut = 0.06f / thickness, sleeve = 0.09f / thickness, pad = LegPadRadius * 0.07f / thickness;
        var b = new MeshBuilder();
        ArtKit.Append(b, MeshBuilder.Cylinder(strut, LegLength, 8), Matrix4x4.CreateTranslation(0f, LegLength / 2f, 0f));
        ArtKit.Append(b, MeshBuilder.Cylinder(sleeve, LegLength / 3f, 8), Matrix4x4.CreateTranslation(0f, LegLength / 6f, 0f));
        ArtKit.Append(b, MeshBuilder.Cylinder(pad, 0.03f, 12), Matrix4x4.CreateTranslation(0f, LegLength - 0.015f, 0f));
        ArtKit.Part(leg, "Leg", b.ToMesh("landingLeg"), new Rgba(0.75f, 0.75f, 0.78f), Vector3.Zero);
    }

    /// <summary>
    /// One explosion: a white flash, a ball of fire and a cloud of smoke, each a particle effect that bursts for a
    /// moment when the copy appears and then lets its particles live out.
    /// </summary>
    public static void Explosion(SceneObject boom)
    {
        var flash = Effect(boom, "Flash", p =>
        {
            p.StartSize = 3f;
            p.StartSpeed = 2f;
            p.EmissionRate = 150f;
            p.Lifetime = 0.12f;
            p.ConeAngle = 80f;
            p.StartColor = new Rgba(1f, 1f, 0.9f);
            p.EndColor = new Rgba(1f, 0.8f, 0.4f, 0f);
        });
        var fire = Effect(boom, "Fire", p =>
        {
            p.StartSize = 1.4f;
            p.StartSpeed = 5f;
            p.EmissionRate = 250f;
            p.Lifetime = 0.7f;
            p.ConeAngle = 80f;
            p.StartColor = new Rgba(0.9f, 0.45f, 0.1f);
            p.EndColor = new Rgba(0.6f, 0.1f, 0.02f, 0f);
        });
        var smoke = Effect(boom, "Smoke", p =>
        {
            p.StartSize = 2.5f;
            p.StartSpeed = 2f;
            p.EmissionRate = 60f;
            p.Lifetime = 2.5f;
            p.ConeAngle = 80f;
            p.StartColor = new Rgba(0.18f, 0.16f, 0.15f, 0.5f);
            p.EndColor = new Rgba(0.1f, 0.1f, 0.1f, 0f);
        });
        boom.AddComponent<ExplosionBurst>(x =>
        {
            x.effects = new[] { flash, fire, smoke };
            // Seconds each emits: a flash's instant, the fire's blast, the smoke rolling after it.
            x.emitSeconds = [0.06f, 0.3f, 0.6f];
        });
    }

    private static ParticleEffect Effect(SceneObject boom, string name, Action<ParticleEffect> look)
    {
        var obj = boom.CreateChild(name);
        obj.Layer = boom.Layer;
        return obj.AddComponent<ParticleEffect>(p =>
        {
            look(p);
            p.PlayOnSetUp = true;
        });
    }
}

/// <summary>
/// Stops each of an explosion's effects after its own moment of emission and removes the explosion once its
/// particles have lived out.
/// </summary>
public sealed class ExplosionBurst : Component
{
    /// <summary>The explosion's effects.</summary>
    public ParticleEffect[] effects = Array.Empty<ParticleEffect>();

    /// <summary>Seconds of game time each effect emits.</summary>
    public float[] emitSeconds = Array.Empty<float>();

    /// <summary>Seconds since the explosion appeared.</summary>
    public float age;

    /// <inheritdoc/>
    protected override void Step()
    {
        age += Engine.Clock.DeltaTime;
        float end = 0f;
        for (int i = 0; i < effects.Length; i++)
        {
            if (effects[i].IsPlaying && age >= emitSeconds[i]) effects[i].Stop();
            end = MathF.Max(end, emitSeconds[i] + effects[i].Lifetime);
        }
        if (age > end) Engine.Objects.Destroy(SceneObject);
    }
}
