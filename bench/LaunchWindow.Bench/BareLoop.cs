/*
 * Replays a still snapshot of an engine scene through direct Raylib calls, as a baseline to time
 * the engine against. The constructor walks the scene's components once and turns them into draw
 * records, fixed camera matrices, a finished ribbon mesh and flat widget records. Frame then draws
 * sky, distant meshes, near meshes, ribbon, particles and widgets in that order, and advances the
 * shared clock that turns the planet and compass and varies the particle spray. The camera is
 * captured at construction, so later changes to its transform do not show. An open Raylib window
 * is needed before construction, because shaders and textures are loaded there.
 */
using System.Numerics;
using LaunchWindow.Desktop.Rendering;
using LaunchWindow.Desktop.Ui;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Ui;
using Raylib_cs;
using PCamera = LaunchWindow.Platform.Rendering.Camera;
using PMaterial = LaunchWindow.Platform.Rendering.Material;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

namespace LaunchWindow.Bench;

/// <summary>
/// The showcase drawn by a hand-written Raylib-cs loop: the same meshes, textures, ribbon, particle quads, sky faces
/// and widgets, with every matrix and material prepared once and no engine at all per frame. It reads the showcase
/// scene once to know what to draw, and uses the game's shaders so that both loops shade the same pixels.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    /// <summary>
    /// The position in this array is the face number passed to SkyFace, so reordering the names
    /// would put pictures on the wrong sides of the sky.
    /// </summary>
    private static readonly string[] Faces = { "_FrontTex", "_BackTex", "_LeftTex", "_RightTex", "_UpTex", "_DownTex" };
    private readonly Shaders shaders = new();
    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures = new();
    private readonly UiFont font;
    /// <summary>
    /// Meshes split by distance, each list drawn with its own projection; list order is scene order
    /// and also draw order, with no sorting.
    /// </summary>
    private readonly List<Draw> far = new(), near = new();
    private readonly RMesh[] sky = new RMesh[6];
    private readonly Texture2D[] skyA = new Texture2D[6], skyB = new Texture2D[6];
    private readonly DynamicMesh ribbon = new(strip: true, colors: false);
    private readonly DynamicMesh quads = new(strip: false, colors: true);
    private readonly Particle[] particles = new Particle[64];
    private readonly Matrix4x4 view, skyView, farProjection, nearProjection, skyProjection;
    private readonly Vector3 camRight, camUp, emitter, emitDir;
    private readonly Color ribbonColor;
    private readonly Texture2D compass;
    private readonly Widget[] widgets;
    /// <summary>
    /// Index into the near list, so the spinning mesh has to be one that the constructor sorts
    /// there.
    /// </summary>
    private readonly int planet;
    private readonly Matrix4x4 planetBase;
    private RMaterial lit, unlit, skyMat, ribbonMat, particleMat;
    private int ribbonVertices;
    private float time;

    /// <summary>
    /// The scene must hold a camera, a directional light and a point light, since all three are
    /// used without a null check. The engine itself is not kept.
    /// </summary>
    public BareLoop(Engine showcase, Log log)
    {
        font = new UiFont(log);
        lit = Material(shaders.Lit);
        unlit = Material(shaders.Unlit);
        skyMat = Material(shaders.Sky);
        ribbonMat = Material(shaders.Ribbon);
        particleMat = Material(shaders.Particle);
        var cam = showcase.Objects.Find<PCamera>()!;
        var pos = cam.Transform.Position;
        var rot = cam.Transform.Rotation;
        camRight = cam.Transform.Right;
        camUp = cam.Transform.Up;
        view = GlSpace.View(pos, rot);
        skyView = GlSpace.SkyView(rot);
        skyProjection = GlSpace.Projection(cam.FieldOfView, cam.Aspect, 0.1f, 10f, GlSpace.DepthHalf.Whole);
        // The bounds start at opposite extremes so that the first mesh replaces them, while
        // nearFar starts at the split so the near projection reaches at least that far even when
        // everything is close.
        float split = cam.Near * 1000f, farNear = float.MaxValue, farFar = 0f, nearFar = split;
        var sun = showcase.Objects.Find<DirectionalLight>()!;
        var glow = showcase.Objects.Find<PointLight>()!;
        SetLights(sun, glow);
        foreach (var c in showcase.Objects.Components)
        {
            switch (c)
            {
                // This case has to come before the general mesh case, which would otherwise take
                // the sky box as an ordinary mesh and let it stretch the depth ranges.
                case MeshRenderer { Material: { Kind: MaterialKind.SkyBox } m }:
                    for (int f = 0; f < 6; f++)
                    {
                        skyA[f] = textures.Get(m.Textures[Faces[f]]);
                        skyB[f] = textures.Get(m.Textures[Faces[f] + "2"]);
                    }
                    break;
                case MeshRenderer { Mesh: { } mesh, Material: { } m } r:
                    float depth = Vector3.Dot(r.Transform.Position - pos, cam.Transform.Forward);
                    // Only the X scale is used, so the radius fits a uniformly scaled object.
                    float radius = mesh.Bounds * r.Transform.LossyScale.X;
                    // A mesh without a texture takes the default one that the lit material was
                    // loaded with. That works only here, before DrawList starts overwriting the
                    // same map slot.
                    var d = new Draw(meshes.Get(mesh, 0), m.Kind == MaterialKind.Lit, m.MainTexture is { } t ? textures.Get(t) : lit.Maps[0].Texture,
                        SceneRenderer.ToColor(m.Color), m.Emission, GlSpace.Model(r.Transform.LocalToWorld),
                        m.Kind == MaterialKind.Additive, m.Color.A < 0.999f);
                    if (r.SceneObject.Name == "Planet") planet = near.Count;
                    // Only a mesh lying wholly beyond the split goes to the far list. With a split
                    // of 300, depth 350 and radius 40 give 310, so far; radius 60 gives 290, so
                    // near, and nearFar grows to 410.
                    if (depth - radius > split)
                    {
                        far.Add(d);
                        farNear = MathF.Min(farNear, depth - radius);
                        farFar = MathF.Max(farFar, depth + radius);
                    }
                    else
                    {
                        near.Add(d);
                        nearFar = MathF.Max(nearFar, depth + radius);
                    }
                    break;
                case Polyline line:
                    var world = new Vector3[line.PointCount];
                    for (int i = 0; i < world.Length; i++) world[i] = line.Transform.TransformPoint(line.Points[i]);
                    // Space is reserved first because Build writes straight into the ribbon's
                    // arrays. The result depends on the camera position, and one build is enough
                    // because the camera stays fixed.
                    ribbon.Reserve(RibbonBuilder.VertexCount(world.Length, line.Loop));
                    // The tangent term is the world size of one pixel at unit distance: a 60
                    // degree view 720 pixels high gives about 0.0016.
                    ribbonVertices = RibbonBuilder.Build(world, line.Loop, line.Width, line.WidthMultiplier, pos,
                        2f * MathF.Tan(cam.FieldOfView * 0.5f * Angles.Deg2Rad) / cam.PixelHeight, ribbon.Positions, ribbon.Uvs);
                    ribbon.Upload(ribbonVertices);
                    ribbonColor = SceneRenderer.ToColor(line.Color);
                    break;
                case ParticleEffect fx:
                    emitter = fx.Transform.Position;
                    emitDir = fx.Transform.Forward;
                    break;
            }
        }
        // Transposing returns the matrix to System.Numerics' row-vector order, so that Frame can
        // multiply a spin in front of it.
        planetBase = Matrix4x4.Transpose(near[planet].Model);
        // The 2% margins keep the outermost surfaces off the clip planes. Each list gets its own
        // part of the depth range, and Frame does not clear depth between them.
        farProjection = GlSpace.Projection(cam.FieldOfView, cam.Aspect, farNear * 0.98f, farFar * 1.02f, GlSpace.DepthHalf.Far);
        nearProjection = GlSpace.Projection(cam.FieldOfView, cam.Aspect, cam.Near, nearFar * 1.02f, GlSpace.DepthHalf.Near);
        for (int f = 0; f < 6; f++) sky[f] = SkyFace(f);
        quads.Reserve(particles.Length * 4);
        widgets = Widgets(showcase, out compass);
    }

    /// <summary>One frame, drawn straight through Raylib.</summary>
    public void Frame(float dt, int width, int height, string? screenshot = null)
    {
        time += dt;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // This camera only serves to enter 3D mode; its matrices are replaced straight away by the
        // prepared ones.
        Raylib.BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(skyProjection);
        Rlgl.SetMatrixModelView(skyView);
        // The sky neither tests nor writes depth, so whatever follows draws over it although its
        // cube lies within 10 units.
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        for (int f = 0; f < 6; f++)
        {
            skyMat.Maps[0].Texture = skyA[f];
            skyMat.Maps[1].Texture = skyB[f];
            Raylib.DrawMesh(sky[f], skyMat, Matrix4x4.Identity);
        }
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixModelView(view);
        // DrawMesh draws at once with the current matrices, so the projection can be swapped
        // between lists without flushing a batch.
        Rlgl.SetMatrixProjection(farProjection);
        DrawList(far);
        Rlgl.SetMatrixProjection(nearProjection);
        // Six degrees a second, so one turn takes 60 seconds; at 15 seconds the angle is -90
        // degrees.
        var spin = Matrix4x4.CreateRotationY(-time * 6f * Angles.Deg2Rad);
        // Spin comes first in the product, so it turns the planet about its own axis before
        // placing it. Starting from planetBase each frame keeps rounding errors from building up.
        // The record is replaced whole because the list hands out copies.
        near[planet] = near[planet] with { Model = Matrix4x4.Transpose(spin * planetBase) };
        DrawList(near);
        // The ribbon and particles are still hidden by solid meshes but write no depth, so they
        // cannot cut holes in each other. Culling is off so that their winding does not matter.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        ribbonMat.Maps[0].Color = ribbonColor;
        ribbon.Draw(ribbonVertices, ribbonMat);
        Raylib.BeginBlendMode(BlendMode.Additive);
        // The argument is evaluated first, so the new vertices are uploaded before the draw.
        quads.Draw(Particles(dt), particleMat);
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        DrawWidgets(height);
        if (screenshot is not null)
        {
            // Widgets are still queued in Raylib's batch at this point; without this flush they
            // would be missing from the picture.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, screenshot);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        ribbon.Dispose();
        quads.Dispose();
        meshes.Dispose();
        textures.Dispose();
        font.Dispose();
        shaders.Dispose();
    }

    private void DrawList(List<Draw> list)
    {
        foreach (var d in list)
        {
            var m = d.Lit ? lit : unlit;
            m.Maps[0].Texture = d.Texture;
            m.Maps[0].Color = d.Color;
            // Emission is a uniform of the shader, not of the material, so it is set for each lit
            // mesh; otherwise the previous mesh's glow would carry over.
            if (d.Lit) Raylib.SetShaderValue(shaders.Lit, shaders.Emission, new Vector3(d.Emission.R, d.Emission.G, d.Emission.B), ShaderUniformDataType.Vec3);
            if (d.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
            // See-through meshes test depth but leave none, so that things drawn later behind them
            // still appear.
            if (d.Additive || d.Blended) Rlgl.DisableDepthMask();
            Raylib.DrawMesh(d.Mesh, m, d.Model);
            if (d.Additive) Raylib.EndBlendMode();
            if (d.Additive || d.Blended) Rlgl.EnableDepthMask();
        }
    }

    /// <summary>
    /// Moves the particles, rewrites their quads and returns the number of vertices to draw.
    /// </summary>
    private int Particles(float dt)
    {
        var pos = quads.Positions;
        var uv = quads.Uvs;
        var col = quads.Colors;
        for (int i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            // A new array has zero ages and lifetimes, so the first call spawns every particle
            // through this same branch.
            if (p.Age >= p.Lifetime)
            {
                // Respawn in the exhaust cone, the way the effect keeps its count steady.
                float a = i * 2.39996f + time;
                // The overshoot becomes the new age, so 0.46 against a lifetime of 0.45 restarts
                // at 0.01. Lifetimes run from 0.45 to 0.53 by index, which spreads out the
                // respawns, and normalising makes the speed 3.8 whatever the sideways angle.
                p = new Particle
                {
                    Position = emitter,
                    Velocity = Vector3.Normalize(emitDir + (camRight * MathF.Cos(a) + camUp * MathF.Sin(a)) * 0.15f) * 3.8f,
                    Lifetime = 0.45f + 0.1f * (i % 5) / 5f,
                    Age = p.Age - p.Lifetime,
                    Size = 0.35f,
                };
            }
            p.Position += p.Velocity * dt;
            float life = p.Age / p.Lifetime;
            // Half the quad's side grows with age, from 0.175 at birth to about 0.3 at the end of
            // life.
            float half = p.Size * (0.5f + 0.35f * life);
            // Spanning the quad with the camera's right and up vectors keeps it facing the viewer.
            ParticleCache.WriteQuad(pos, uv, col, i, p.Position, camRight * half, camUp * half,
                Rgba.Lerp(new Rgba(1f, 0.7f, 0.3f), new Rgba(0.8f, 0.2f, 0.05f, 0f), life).ToPackedRgba());
        }
        // All 64 particles are simulated and written, but only the first 42 quads, 168 vertices,
        // are uploaded and drawn.
        int n = 42 * 4;
        quads.Upload(n);
        return n;
    }

    private void DrawWidgets(int height)
    {
        foreach (var w in widgets)
        {
            // Widgets measure Y upwards from the bottom edge and Raylib downwards from the top: at
            // height 720, Y 20 and H 40 give a top of 660.
            var rect = new Rectangle(w.X, height - w.Y - w.H, w.W, w.H);
            switch (w.Kind)
            {
                case 0:
                    Raylib.DrawRectangleRounded(rect, w.Round, 8, w.Color);
                    Raylib.DrawRectangleRoundedLinesEx(rect, w.Round, 8, 1f, new Color(255, 255, 255, 30));
                    break;
                case 1:
                    Raylib.DrawTextEx(font.Font, w.Text!, new Vector2(rect.X, rect.Y), w.H, w.H * 0.04f, w.Color);
                    break;
                case 2:
                    // The negative source height flips the picture vertically. The target is
                    // placed by its centre with an origin of half its size, so it turns about its
                    // middle, once in 18 seconds.
                    Raylib.DrawTexturePro(compass, new Rectangle(0, 0, compass.Width, -compass.Height),
                        new Rectangle(rect.X + w.W * 0.5f, rect.Y + w.H * 0.5f, w.W, w.H), new Vector2(w.W, w.H) * 0.5f, -time * 20f, w.Color);
                    break;
                case 3:
                    Raylib.DrawCircleV(new Vector2(rect.X + w.W * 0.5f, rect.Y + w.H * 0.5f), w.W * 0.5f, w.Color);
                    break;
            }
        }
    }

    /// <summary>
    /// Flattens the UI into records in component order, which is also the paint order. Texts and
    /// colours are frozen here, and one icon is shared by all image widgets: the last one found.
    /// </summary>
    private Widget[] Widgets(Engine showcase, out Texture2D icon)
    {
        var screen = showcase.Screen;
        var list = new List<Widget>();
        icon = default;
        foreach (var c in showcase.Objects.Components)
        {
            if (c is not UiElement e) continue;
            var centre = e.ScreenCentre(screen);
            var size = e.Size * screen.Scale;
            var min = centre - size * 0.5f;
            switch (e)
            {
                case Panel p:
                    list.Add(new Widget(0, min.X, min.Y, size.X, size.Y, SceneRenderer.ToColor(p.Color), 0.12f, null));
                    break;
                case Label l:
                    // A label that is still empty gets a sample text, so that drawing it costs
                    // something. Its height field carries the font size.
                    list.Add(new Widget(1, min.X, min.Y, size.X, l.FontSize * screen.Scale, SceneRenderer.ToColor(l.Color), 0f, l.Text.Length > 0 ? l.Text : "Frames per second: 60"));
                    break;
                case UiImage i:
                    icon = textures.Get(i.Texture!);
                    list.Add(new Widget(2, min.X, min.Y, size.X, size.Y, SceneRenderer.ToColor(i.Tint), 0f, null));
                    break;
                case Button b:
                    list.Add(new Widget(0, min.X, min.Y, size.X, size.Y, SceneRenderer.ToColor(b.Color), 0.3f, null));
                    list.Add(new Widget(1, centre.X - 50, centre.Y - 10, 100, b.FontSize, Color.White, 0f, b.Text));
                    break;
                // The vertical pattern must precede the plain Slider case, which matches either
                // direction. Fill is fixed at half: it rises from the bottom edge to the centre,
                // where the two circles form the knob.
                case Slider { Vertical: true } s:
                    list.Add(new Widget(0, centre.X - size.X * 0.15f, min.Y, size.X * 0.3f, size.Y, SceneRenderer.ToColor(s.Color), 1f, null));
                    list.Add(new Widget(0, centre.X - size.X * 0.15f, min.Y, size.X * 0.3f, size.Y * 0.5f, SceneRenderer.ToColor(s.FillColor), 1f, null));
                    list.Add(new Widget(3, centre.X - 12, centre.Y - 12, 24, 24, Color.White, 0f, null));
                    list.Add(new Widget(3, centre.X - 7, centre.Y - 7, 14, 14, SceneRenderer.ToColor(s.FillColor), 0f, null));
                    break;
                case Slider s:
                    list.Add(new Widget(0, min.X, centre.Y - size.Y * 0.15f, size.X, size.Y * 0.3f, SceneRenderer.ToColor(s.Color), 1f, null));
                    list.Add(new Widget(0, min.X, centre.Y - size.Y * 0.15f, size.X * 0.5f, size.Y * 0.3f, SceneRenderer.ToColor(s.FillColor), 1f, null));
                    list.Add(new Widget(3, centre.X - 12, centre.Y - 12, 24, 24, Color.White, 0f, null));
                    list.Add(new Widget(3, centre.X - 7, centre.Y - 7, 14, 14, SceneRenderer.ToColor(s.FillColor), 0f, null));
                    break;
            }
        }
        return list.ToArray();
    }

    /// <summary>
    /// Called once, since uniform values stay with the shader between frames. The sun's forward
    /// vector is negated to point towards the light, and colours are multiplied by intensity
    /// beforehand.
    /// </summary>
    private void SetLights(DirectionalLight sun, PointLight glow)
    {
        var s = shaders.Lit;
        Raylib.SetShaderValue(s, shaders.ToLight, -sun.Transform.Forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, shaders.LightColor, new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, shaders.Ambient, new Vector3(sun.Ambient.R, sun.Ambient.G, sun.Ambient.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, shaders.PointPos, glow.Transform.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, shaders.PointColor, new Vector3(glow.Color.R, glow.Color.G, glow.Color.B) * glow.Intensity, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, shaders.PointRange, glow.Range, ShaderUniformDataType.Float);
    }

    private RMesh SkyFace(int face) => meshes.Get(MeshBuilder.SkyFace(face, "face"), 0);

    /// <summary>
    /// Each call loads a material with its own map array, so a texture set for the sky does not
    /// leak into the meshes.
    /// </summary>
    private static RMaterial Material(Shader shader)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader;
        return m;
    }

    private readonly record struct Draw(RMesh Mesh, bool Lit, Texture2D Texture, Color Color, Rgba Emission, Matrix4x4 Model, bool Additive, bool Blended);

    /// <summary>
    /// Kind picks the drawing: 0 a rounded box, 1 text, 2 the turning icon, 3 a circle of diameter
    /// W. X and Y are the lower left corner in pixels, and Round matters only for boxes.
    /// </summary>
    private readonly record struct Widget(int Kind, float X, float Y, float W, float H, Color Color, float Round, string? Text);
}
