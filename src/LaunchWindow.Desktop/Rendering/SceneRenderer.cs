using System.Numerics;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using Raylib_cs;
using PCamera = LaunchWindow.Platform.Rendering.Camera;
using PMaterial = LaunchWindow.Platform.Rendering.Material;
using PMesh = LaunchWindow.Platform.Rendering.Mesh;
using RMaterial = Raylib_cs.Material;

namespace LaunchWindow.Desktop.Rendering;

/// <summary>
/// Draws the scene as the engine describes it: the sky from the camera's rotation, then a far pass and a near pass,
/// each with its own clipping planes in its own half of the depth buffer, so that a model a few units away and a
/// body a million units away both keep their depth precision. Within a pass: opaque, then blended, then additive.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>Objects whose near side is farther than this many near-plane distances go to the far pass.</summary>
    private const float SplitFactor = 1000f;

    private const long EvictAfterFrames = 240;

    private readonly Shaders shaders;
    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures;
    private readonly RibbonCache ribbons = new();
    private readonly ParticleCache particles = new();
    private readonly List<Item> items = new();
    private readonly Raylib_cs.Mesh[] skyFaces = new Raylib_cs.Mesh[6];
    private RMaterial litMaterial;
    private RMaterial unlitMaterial;
    private RMaterial skyMaterial;
    private RMaterial skyFlatMaterial;
    private RMaterial planetMaterial;
    private RMaterial airMaterial;
    private double realTime;
    private RMaterial ribbonMaterial;
    private RMaterial particleMaterial;
    private readonly Texture2D white;
    private long frame;
    private ViewState view;

    public SceneRenderer(Log log)
    {
        shaders = new Shaders();
        textures = new GpuTextures();
        if (!shaders.AllCompiled) log.Warning("render: a shader did not compile; some materials fall back to plain colour");
        litMaterial = MakeMaterial(shaders.Lit);
        unlitMaterial = MakeMaterial(shaders.Unlit);
        skyMaterial = MakeMaterial(shaders.Sky);
        skyFlatMaterial = MakeMaterial(shaders.SkyFlat);
        planetMaterial = MakeMaterial(shaders.Planet);
        airMaterial = MakeMaterial(shaders.Air);
        ribbonMaterial = MakeMaterial(shaders.Ribbon);
        particleMaterial = MakeMaterial(shaders.Particle);
        white = litMaterial.Maps[0].Texture;
        for (int f = 0; f < 6; f++) skyFaces[f] = SkyFaceMesh(f);
    }

    /// <summary>The device textures, shared with the screen UI.</summary>
    public GpuTextures Textures => textures;

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Ribbons rebuilt so far.</summary>
    public long RibbonRebuilds => ribbons.Rebuilds;

    /// <summary>
    /// Draws the engine's scene into the current frame buffer of the given pixel size; the cameras with a viewport
    /// of their own (the navball) are part of the interface and drawn only while it is shown.
    /// </summary>
    public void Draw(Engine engine, int width, int height, bool interfaceShown = true)
    {
        frame++;
        textures.Frame = frame;
        realTime = engine.Clock.RealTime;
        DrawCalls = 0;
        var cam = FindCamera(engine);
        if (cam is null)
        {
            Raylib.ClearBackground(Color.Black);
            return;
        }
        cam.PixelWidth = width;
        cam.PixelHeight = height;
        view = new ViewState(cam);

        PMaterial? sky = Collect(engine, cam);
        // A sky blended wholly into its flat colour is that colour everywhere: the clear paints it, for nothing.
        var flat = sky is null ? null : FlatSky(sky);
        if (flat is { } f && SkyBlend(sky!) >= 1f)
        {
            Raylib.ClearBackground(ToColor(f * sky!.Color));
            sky = null;
        }
        else
        {
            Raylib.ClearBackground(ToColor(cam.Background));
        }
        Raylib.BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective));
        SetLights(engine);
        DrawPasses(cam, sky);
        if (interfaceShown) DrawViewportCameras(engine, width, height);
        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        if (frame % 60 == 0)
        {
            meshes.Evict(frame, EvictAfterFrames);
            textures.Evict(EvictAfterFrames);
            ribbons.Evict(frame, EvictAfterFrames);
            particles.Evict(frame, EvictAfterFrames);
        }
    }

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        ribbons.Dispose();
        particles.Dispose();
        shaders.Dispose();
    }

    private static PCamera? FindCamera(Engine engine)
    {
        var all = engine.Objects.Components;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is PCamera { IsActive: true, Viewport: null } c) return c;
        }
        return null;
    }

    /// <summary>Sorts what the camera sees into the two passes and returns the sky's material, if any.</summary>
    private PMaterial? Collect(Engine engine, PCamera cam)
    {
        items.Clear();
        PMaterial? sky = null;
        var all = engine.Objects.Components;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActive || !cam.Draws(c.SceneObject.Layer)) continue;
            switch (c)
            {
                case MeshRenderer { Material: { } mat } r:
                    if (mat.Kind == MaterialKind.SkyBox)
                    {
                        sky ??= mat;
                        break;
                    }
                    // An empty mesh (every triangle degenerate, say) has nothing to draw and nothing to upload.
                    if (r.Mesh is null || r.Mesh.Indices.Length == 0) break;
                    var scale = r.Transform.LossyScale;
                    float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
                    var queue = mat.Kind == MaterialKind.Additive ? Queue.Additive
                        : mat.Color.A < 0.999f ? Queue.Blended : Queue.Opaque;
                    // The mesh's own sphere, not its reach from the origin: culling drops more, and front-to-back
                    // order puts the ground before the globe it covers, so the globe's hidden pixels are skipped.
                    var (centre, radius) = meshes.Sphere(r.Mesh, frame);
                    Add(c, Vector3.Transform(centre, r.Transform.LocalToWorld), radius * s, queue, r.Order);
                    break;
                case Polyline { PointCount: >= 2 } line:
                    var e = ribbons.Get(line, view.Position, view.WorldPerPixel, frame);
                    Add(c, e.Centre, e.Radius, line.Additive ? Queue.Additive : Queue.Blended, 0);
                    break;
                case ParticleEffect fx when fx.Particles.Length > 0:
                    var pe = particles.Build(fx, view.Right, view.Up, frame);
                    Add(c, pe.Centre, pe.Radius, Queue.Additive, 0);
                    break;
            }
        }
        items.Sort(static (a, b) =>
        {
            if (a.Far != b.Far) return a.Far ? -1 : 1;
            // Compared as numbers: an enum's own CompareTo boxes, once per comparison, every frame.
            if (a.Queue != b.Queue) return ((byte)a.Queue).CompareTo((byte)b.Queue);
            if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
            // Blended things go back to front; opaque ones front to back by their far side, so that what lies wholly
            // near (the pad, the rocket) comes before what spreads behind it (the ground, the globe) and the hidden
            // pixels of those are skipped early.
            return a.Queue == Queue.Opaque
                ? (a.Depth + a.Radius).CompareTo(b.Depth + b.Radius)
                : b.Depth.CompareTo(a.Depth);
        });
        return sky;
    }

    private void Add(Component c, Vector3 centre, float radius, Queue queue, int order)
    {
        var v = view.ToView(centre);
        if (!view.Visible(v, radius)) return;
        bool far = v.Z - radius > view.Split;
        PMesh? mesh = null;
        if (c is MeshRenderer r)
        {
            // Seen from inside or right against its sphere a model is as large as it gets.
            float pixels = v.Z > radius ? radius / (v.Z * view.WorldPerPixel) : float.MaxValue;
            mesh = r.MeshFor(pixels);
        }
        items.Add(new Item(c, mesh, v.Z, radius, queue, order, far));
    }

    private void DrawPasses(PCamera cam, PMaterial? sky)
    {
        float farNear = float.MaxValue, farFar = 0f, nearFar = view.Split;
        foreach (var it in items)
        {
            if (it.Far)
            {
                farNear = MathF.Min(farNear, it.Depth - it.Radius);
                farFar = MathF.Max(farFar, it.Depth + it.Radius);
            }
            else
            {
                nearFar = MathF.Max(nearFar, it.Depth + it.Radius);
            }
        }
        float n = MathF.Max(farNear * 0.98f, view.Split * 0.5f);
        float f = MathF.Min(farFar * 1.02f, cam.Far);
        var farProjection = GlSpace.Projection(cam.FieldOfView, cam.Aspect, n, MathF.Max(f, n * 1.01f), GlSpace.DepthHalf.Far);
        float nf = MathF.Min(nearFar * 1.02f, cam.Far);
        var nearProjection = GlSpace.Projection(cam.FieldOfView, cam.Aspect, cam.Near, MathF.Max(nf, cam.Near * 1.01f), GlSpace.DepthHalf.Near);
        var viewMatrix = GlSpace.View(view.Position, view.Rotation);
        // Opaque things of both passes first, then the sky behind them at the far end of the depth range (so it is
        // shaded only where nothing covers it), then what is blended over them, far pass before near pass.
        int farEnd = 0;
        while (farEnd < items.Count && items[farEnd].Far) farEnd++;
        Rlgl.SetMatrixModelView(viewMatrix);
        DrawRange(0, farEnd, farProjection, opaque: true);
        DrawRange(farEnd, items.Count, nearProjection, opaque: true);
        EndQueue();
        if (sky is not null)
        {
            DrawSky(sky, cam);
            Rlgl.SetMatrixModelView(viewMatrix);
        }
        DrawRange(0, farEnd, farProjection, opaque: false);
        DrawRange(farEnd, items.Count, nearProjection, opaque: false);
        EndQueue();
    }

    private void DrawRange(int from, int to, in Matrix4x4 projection, bool opaque)
    {
        bool projected = false;
        for (int i = from; i < to; i++)
        {
            if ((items[i].Queue == Queue.Opaque) != opaque) continue;
            if (!projected)
            {
                Rlgl.SetMatrixProjection(projection);
                projected = true;
            }
            DrawItem(items[i]);
        }
    }

    private static RMaterial MakeMaterial(Shader shader)
    {
        var m = Raylib.LoadMaterialDefault();
        if (Raylib.IsShaderValid(shader)) m.Shader = shader;
        return m;
    }

    internal static Color ToColor(Rgba c)
    {
        uint p = c.ToPackedRgba();
        return new Color((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
    }

    private enum Queue : byte
    {
        Opaque,
        Blended,
        Additive,
    }

    private readonly record struct Item(Component Component, PMesh? Mesh, float Depth, float Radius, Queue Queue, int Order,
        bool Far);

    /// <summary>The camera's pose and frustum for one frame.</summary>
    private readonly struct ViewState
    {
        private readonly Quaternion inverse;
        private readonly float tanH, tanW, secH, secW, near, far;

        public ViewState(PCamera cam)
        {
            Position = cam.Transform.Position;
            Rotation = cam.Transform.Rotation;
            inverse = Quaternion.Inverse(Rotation);
            Right = Vector3.Transform(Vector3.UnitX, Rotation);
            Up = Vector3.Transform(Vector3.UnitY, Rotation);
            tanH = MathF.Tan(cam.FieldOfView * 0.5f * Angles.Deg2Rad);
            tanW = tanH * cam.Aspect;
            secH = MathF.Sqrt(1f + tanH * tanH);
            secW = MathF.Sqrt(1f + tanW * tanW);
            near = cam.Near;
            far = cam.Far;
            Split = cam.Near * SplitFactor;
            WorldPerPixel = 2f * tanH / Math.Max(1, cam.PixelHeight);
        }

        public Vector3 Position { get; }
        public Quaternion Rotation { get; }
        public Vector3 Right { get; }
        public Vector3 Up { get; }
        public float Split { get; }
        public float WorldPerPixel { get; }

        public Vector3 ToView(Vector3 world) => Vector3.Transform(world - Position, inverse);

        /// <summary>False when a sphere lies wholly outside the view's frustum.</summary>
        public bool Visible(Vector3 v, float r)
        {
            if (v.Z + r < near || v.Z - r > far) return false;
            if ((v.X - v.Z * tanW) / secW > r || (-v.X - v.Z * tanW) / secW > r) return false;
            return (v.Y - v.Z * tanH) / secH <= r && (-v.Y - v.Z * tanH) / secH <= r;
        }
    }
}
