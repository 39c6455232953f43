using System.Numerics;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Showcase;

/// <summary>
/// The render showcase (--scene showcase): one of everything the renderer draws, placed to be seen at once from a
/// fixed camera: a lit textured planet with an orbit ring, a rocket with its exhaust under a warm point light, a
/// satellite almost touching the lens, a ringed giant 400 000 units out and a Sun 3 500 units across at 500 000,
/// the two-set sky, and every UI widget. A development tool: the desktop host offers it in a Debug build, and the
/// render tests and the benchmark use it.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>The showcase's scene index, clear of the game's own.</summary>
    public const int Index = 90;

    /// <summary>The showcase's name on the command line.</summary>
    public const string Name = "showcase";

    /// <summary>Registers the showcase with an engine under its index and name.</summary>
    public static void Register(Engine engine) => engine.Scenes.Register(Index, Name, Build);

    /// <summary>Where the camera sits, looking at the origin.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 1f, -7f);

    /// <summary>Distance and size of the Sun as the flight's close-up view draws it.</summary>
    public const float SunDistance = 500000f, SunDiameter = 3500f;

    /// <summary>The far giant: 60 000 units in radius, about 460 000 away, so it spans a fifth of the view.</summary>
    public static readonly Vector3 GiantPosition = new(40000f, 105000f, 440000f);

    /// <summary>Radius of the far giant.</summary>
    public const float GiantRadius = 60000f;

    /// <summary>The near model, in the camera's own axes: 1.2 units in front of the lens, low and to the right.</summary>
    public static readonly Vector3 SatelliteInView = new(-0.5f, -0.3f, 1.2f);

    /// <summary>Direction from the origin to the far Sun body.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.6f, 0.2f, 0.77f));

    /// <summary>
    /// Where the light comes from: over the viewer's right shoulder rather than from the Sun in view, so that the
    /// planets show their lit faces with a terminator instead of thin backlit crescents.
    /// </summary>
    public static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(0.75f, 0.35f, -0.55f));

    /// <summary>Builds the scene's objects into the engine.</summary>
    public static void Build(Engine engine)
    {
        var o = engine.Objects;
        var camObj = o.Create("Camera");
        camObj.Transform.Position = CameraPosition;
        camObj.Transform.LookAt(Vector3.Zero);
        var camera = camObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.Near = 0.3f;
            // The far plane reaches past the Sun: the renderer's far pass keeps the depth precision.
            c.Far = 2_000_000f;
        });

        var sun = o.Create("Sun light");
        sun.Transform.Rotation = Angles.LookRotation(-ToLight, Vector3.UnitY);
        sun.AddComponent<DirectionalLight>(l =>
        {
            l.Color = new Rgba(1f, 0.97f, 0.9f);
            l.Intensity = 1.15f;
            l.Ambient = new Rgba(0.05f, 0.06f, 0.09f);
        });

        var sky = SkyMaterial(engine);
        o.Create("Sky").AddComponent<MeshRenderer>(r => r.Material = sky);

        var planet = Planet(engine);
        OrbitRing(engine, planet);
        Rocket(engine);
        Satellite(engine, camObj.Transform.TransformPoint(SatelliteInView));
        FarBodies(engine);
        var motion = o.Create("Showcase").AddComponent<ShowcaseMotion>(m =>
        {
            m.planet = planet.Transform;
            m.sky = sky;
            m.camera = camera;
        });
        Widgets(engine, motion);
    }

    private static SceneObject Planet(Engine engine)
    {
        var planet = engine.Objects.Create("Planet");
        planet.Transform.Position = new Vector3(-1.3f, 0.1f, 0f);
        planet.Transform.EulerAngles = new Vector3(0f, 0f, 12f);
        var tex = ShowcaseArt.PlanetTexture(512, 256);
        planet.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Sphere(1.6f, 64, 32);
            r.Material = new Material("planet", MaterialKind.Lit) { MainTexture = tex };
        });
        return planet;
    }

    private static void OrbitRing(Engine engine, SceneObject planet)
    {
        var ring = engine.Objects.Create("Orbit");
        ring.Transform.Position = planet.Transform.Position;
        ring.Transform.EulerAngles = new Vector3(-18f, 0f, 8f);
        var line = ring.AddComponent<Polyline>(l =>
        {
            l.Loop = true;
            l.WidthMultiplier = 0.09f;
            // Thin at the start, swelling to full width halfway round and thinning again: shows the curve.
            l.Width = new WidthCurve(new CurveKey(0f, 0.15f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0.15f));
            l.Color = new Rgba(0.35f, 0.85f, 1f, 0.9f);
        });
        const int n = 128;
        var pts = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * 2f * MathF.PI / n;
            pts[i] = new Vector3(MathF.Cos(a) * 2.5f, 0f, MathF.Sin(a) * 2.5f);
        }
        line.SetPoints(pts);
    }

    private static void Rocket(Engine engine)
    {
        var o = engine.Objects;
        var rocket = o.Create("Rocket");
        rocket.Transform.Position = new Vector3(2.5f, -0.2f, 0.3f);
        rocket.Transform.EulerAngles = new Vector3(0f, 0f, -8f);
        var hull = new Material("hull", MaterialKind.Lit) { Color = new Rgba(0.86f, 0.87f, 0.9f) };
        var nose = new Material("nose", MaterialKind.Lit) { Color = new Rgba(0.85f, 0.25f, 0.2f) };
        rocket.CreateChild("Body").AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Cylinder(0.3f, 2f, 32);
            r.Material = hull;
        });
        rocket.CreateChild("Nose", new Vector3(0f, 1.35f, 0f)).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Cone(0.3f, 0.7f, 32);
            r.Material = nose;
        });
        rocket.CreateChild("Bell", new Vector3(0f, -1.15f, 0f)).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Frustum("bell", 0.24f, 0.12f, 0.3f, 24);
            r.Material = new Material("bell", MaterialKind.Lit) { Color = new Rgba(0.3f, 0.3f, 0.33f) };
        });
        var exhaust = rocket.CreateChild("Exhaust", new Vector3(0f, -1.3f, 0f));
        exhaust.Transform.LocalRotation = Angles.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        exhaust.AddComponent<ParticleEffect>(p =>
        {
            p.StartSize = 0.35f;
            p.StartSpeed = 3.2f;
            p.EmissionRate = 90f;
            p.Lifetime = 0.55f;
            p.ConeAngle = 9f;
            p.Prewarm = true;
            p.PlayOnSetUp = true;
        });
        var glow = o.Create("Engine glow");
        glow.Transform.Position = rocket.Transform.Position + new Vector3(-0.4f, -1.2f, -0.8f);
        glow.AddComponent<PointLight>(l =>
        {
            l.Color = new Rgba(1f, 0.6f, 0.25f);
            l.Intensity = 1.6f;
            l.Range = 3.5f;
        });
    }

    private static void Satellite(Engine engine, Vector3 position)
    {
        var sat = engine.Objects.Create("Satellite");
        sat.Transform.Position = position;
        sat.Transform.EulerAngles = new Vector3(60f, 25f, 0f);
        var gold = new Material("foil", MaterialKind.Lit) { Color = new Rgba(0.95f, 0.72f, 0.25f) };
        var panel = new Material("panel", MaterialKind.Lit) { Color = new Rgba(0.2f, 0.3f, 0.75f), Emission = new Rgba(0.02f, 0.03f, 0.08f) };
        sat.CreateChild("Bus").AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Box(new Vector3(0.1f, 0.1f, 0.14f));
            r.Material = gold;
        });
        foreach (float side in new[] { -1f, 1f })
        {
            sat.CreateChild("Wing", new Vector3(side * 0.19f, 0f, 0f)).AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshBuilder.Box(new Vector3(0.26f, 0.008f, 0.11f));
                r.Material = panel;
            });
        }
    }

    private static void FarBodies(Engine engine)
    {
        var o = engine.Objects;
        var giant = o.Create("Giant");
        giant.Transform.Position = GiantPosition;
        giant.Transform.EulerAngles = new Vector3(-26f, 0f, 16f);
        giant.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Sphere(GiantRadius, 64, 32);
            r.Material = new Material("giant", MaterialKind.Lit) { MainTexture = ShowcaseArt.BandTexture(256, 128) };
        });
        giant.CreateChild("Rings").AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Ring(GiantRadius * 1.3f, GiantRadius * 2.1f, 96, doubleSided: true);
            r.Material = new Material("rings", MaterialKind.Lit)
            {
                MainTexture = ShowcaseArt.RingTexture(128, 8),
                Color = new Rgba(1f, 1f, 1f, 0.8f),
            };
        });
        var sunBody = o.Create("Sun");
        sunBody.Transform.Position = SunDirection * SunDistance;
        sunBody.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Sphere(SunDiameter * 0.5f, 32, 16);
            r.Material = new Material("sun", MaterialKind.Unlit) { Color = new Rgba(1f, 0.95f, 0.75f) };
        });
        var halo = sunBody.CreateChild("Halo");
        halo.Transform.Rotation = Angles.LookRotation(SunDirection, Vector3.UnitY);
        halo.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Quad(SunDiameter * 8f, SunDiameter * 8f);
            r.Material = new Material("halo", MaterialKind.Additive)
            {
                MainTexture = ShowcaseArt.GlowTexture(64),
                Color = new Rgba(1f, 0.8f, 0.5f, 1f),
            };
        });
    }

    private static Material SkyMaterial(Engine engine)
    {
        var m = new Material("sky", MaterialKind.SkyBox);
        string[] slots = { "_FrontTex", "_BackTex", "_LeftTex", "_RightTex", "_UpTex", "_DownTex" };
        var colour = new Rgba(0.32f, 0.52f, 0.82f);
        foreach (var slot in slots)
        {
            m.SetTexture(slot, ShowcaseArt.StarTexture(engine.Random, 256));
            m.SetTexture(slot + "2", ShowcaseArt.Fill(16, colour));
        }
        m.SetFloat("_Blend", 0f);
        return m;
    }

    private static void Widgets(Engine engine, ShowcaseMotion motion)
    {
        var o = engine.Objects;
        var canvas = o.Create("Canvas");
        var panel = canvas.CreateChild("Info").AddComponent<Panel>(p =>
        {
            p.Anchor = new Vector2(0f, 1f);
            p.Offset = new Vector2(200f, -95f);
            p.Size = new Vector2(370f, 160f);
            p.CatchesPointer = true;
        });
        Label Line(string name, string text, float y, float size, Rgba color) =>
            panel.SceneObject.CreateChild(name).AddComponent<Label>(l =>
            {
                l.Offset = new Vector2(0f, y);
                l.Size = new Vector2(340f, size + 6f);
                l.Text = text;
                l.FontSize = size;
                l.Color = color;
            });
        Line("Title", "Launch Window render showcase", 52f, 24f, Rgba.White);
        Line("Units", "Inclination 51.6º   ∆V 9400 m/s", 18f, 19f, new Rgba(0.75f, 0.87f, 1f));
        Line("Cyrillic", "Союз: Спутник-С", -14f, 19f, new Rgba(0.75f, 0.87f, 1f));
        motion.fpsLabel = Line("Fps", "", -48f, 17f, new Rgba(0.6f, 0.95f, 0.6f));

        motion.compass = canvas.CreateChild("Compass").AddComponent<UiImage>(i =>
        {
            i.Anchor = new Vector2(1f, 1f);
            i.Offset = new Vector2(-70f, -70f);
            i.Size = new Vector2(84f, 84f);
            i.Texture = ShowcaseArt.CompassTexture(64);
            i.Tint = new Rgba(1f, 0.9f, 0.6f, 0.95f);
        });

        var spin = canvas.CreateChild("Spin").AddComponent<Button>(b =>
        {
            b.Anchor = new Vector2(0.5f, 0f);
            b.Offset = new Vector2(-250f, 48f);
            b.Size = new Vector2(170f, 52f);
            b.Text = "Spin (hold)";
            b.FontSize = 20f;
        });
        spin.Pressed += motion.SpinOn;
        spin.Released += motion.SpinOff;

        canvas.CreateChild("Blend label").AddComponent<Label>(l =>
        {
            l.Anchor = new Vector2(0.5f, 0f);
            l.Offset = new Vector2(110f, 82f);
            l.Size = new Vector2(320f, 24f);
            l.Text = "Sky blend: stars ↔ colour";
            l.FontSize = 17f;
            l.Align = TextAlign.Centre;
        });
        var blend = canvas.CreateChild("Blend").AddComponent<Slider>(s =>
        {
            s.Anchor = new Vector2(0.5f, 0f);
            s.Offset = new Vector2(110f, 48f);
            s.Size = new Vector2(320f, 30f);
        });
        blend.ValueChanged += motion.SetBlend;

        var thrust = canvas.CreateChild("Thrust").AddComponent<Slider>(s =>
        {
            s.Anchor = new Vector2(1f, 0.5f);
            s.Offset = new Vector2(-60f, -20f);
            s.Size = new Vector2(34f, 260f);
            s.Vertical = true;
        });
        thrust.Value = 0.6f;
        thrust.ValueChanged += motion.SetThrust;
        motion.gauge = canvas.CreateChild("Gauge").AddComponent<Slider>(s =>
        {
            s.Anchor = new Vector2(1f, 0.5f);
            s.Offset = new Vector2(-110f, -20f);
            s.Size = new Vector2(16f, 260f);
            s.Vertical = true;
            s.Interactive = false;
            s.FillColor = new Rgba(1f, 0.65f, 0.3f);
        });
        motion.exhaust = o.Find<ParticleEffect>();
    }
}
