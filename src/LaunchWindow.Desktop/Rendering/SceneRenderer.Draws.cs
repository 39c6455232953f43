using System.Numerics;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Rendering;
using Raylib_cs;
using PCamera = LaunchWindow.Platform.Rendering.Camera;
using PMaterial = LaunchWindow.Platform.Rendering.Material;
using PMesh = LaunchWindow.Platform.Rendering.Mesh;
using PTexture = LaunchWindow.Platform.Rendering.Texture;

namespace LaunchWindow.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    private static readonly string[] FaceNames = { "_FrontTex", "_BackTex", "_LeftTex", "_RightTex", "_UpTex", "_DownTex" };
    private static readonly string[] FaceNames2 = { "_FrontTex2", "_BackTex2", "_LeftTex2", "_RightTex2", "_UpTex2", "_DownTex2" };
    private Queue? currentQueue;
    private Shaders.PlanetSet? planet;
    private Lights lights;
    private readonly Vector3[] pointPos = new Vector3[Shaders.PointLights];
    private readonly Vector3[] pointColor = new Vector3[Shaders.PointLights];
    private readonly float[] pointRange = new float[Shaders.PointLights];

    /// <summary>The Sun's light of this frame, for the shaders set up at their draw.</summary>
    private readonly record struct Lights(Vector3 ToLight, Vector3 Color, Vector3 Ambient);

    private void DrawItem(in Item it)
    {
        SetQueue(it.Queue);
        switch (it.Component)
        {
            case MeshRenderer { Material: { } surface } r when it.Mesh is { } mesh && surface.Kind == MaterialKind.Lit &&
                                                            surface.Textures.ContainsKey(SurfaceMaterial.DetailTexture):
                DrawSurface(surface, meshes.Get(mesh, frame), GlSpace.Model(r.Transform.LocalToWorld), EyeHeight(r, mesh), AirOver(r));
                break;
            case MeshRenderer { Material: { } air } r when it.Mesh is { } mesh && air.Kind == MaterialKind.Additive &&
                                                            air.GetFloat(SurfaceMaterial.Air) > 0f:
                airMaterial.Maps[0].Color = ToColor(air.Color);
                Rlgl.EnableBackfaceCulling();
                Raylib.DrawMesh(meshes.Get(mesh, frame), airMaterial, GlSpace.Model(r.Transform.LocalToWorld));
                DrawCalls++;
                break;
            case MeshRenderer { Material: { } mat } r when it.Mesh is { } mesh:
                var gpu = meshes.Get(mesh, frame);
                bool lit = mat.Kind == MaterialKind.Lit;
                var rm = lit ? litMaterial : unlitMaterial;
                rm.Maps[0].Texture = mat.MainTexture is { } t ? textures.Get(t) : white;
                rm.Maps[0].Color = ToColor(mat.Color);
                if (lit)
                {
                    var e = mat.Emission;
                    Raylib.SetShaderValue(shaders.Lit, shaders.Emission, new Vector3(e.R, e.G, e.B), ShaderUniformDataType.Vec3);
                }
                Rlgl.EnableBackfaceCulling();
                Raylib.DrawMesh(gpu, rm, GlSpace.Model(r.Transform.LocalToWorld));
                DrawCalls++;
                break;
            case Polyline line:
                var ribbon = ribbons.Get(line, view.Position, view.WorldPerPixel, frame);
                ribbonMaterial.Maps[0].Color = ToColor(line.Color);
                Rlgl.DisableBackfaceCulling();
                ribbon.Mesh.Draw(ribbon.VertexCount, ribbonMaterial);
                DrawCalls++;
                break;
            case ParticleEffect fx:
                var quads = particles.Built(fx);
                Rlgl.DisableBackfaceCulling();
                quads.Mesh.Draw(quads.VertexCount, particleMaterial);
                DrawCalls++;
                break;
        }
    }

    /// <summary>A body's surface through the planet shader, its slots read from the material.</summary>
    private void DrawSurface(PMaterial m, Raylib_cs.Mesh gpu, Matrix4x4 model, float eyeHeight, AirShell? air)
    {
        bool clouds = m.Textures.TryGetValue(SurfaceMaterial.CloudTexture, out var cloudMap) &&
                      m.GetFloat(SurfaceMaterial.CloudMax) > 0f;
        float sea = m.GetFloat(SurfaceMaterial.SeaLevel);
        planet = shaders.PlanetFor(DetailScales(eyeHeight), sea > 0f, clouds, air is not null);
        var s = planet.Shader;
        var pm = planetMaterial;
        pm.Shader = s;
        pm.Maps[0].Texture = m.MainTexture is { } t ? textures.Get(t) : white;
        pm.Maps[0].Color = ToColor(m.Color);
        pm.Maps[1].Texture = textures.Get(m.Textures[SurfaceMaterial.DetailTexture]);
        pm.Maps[2].Texture = clouds ? textures.Get(cloudMap!) : white;
        Uniform(s, "toLight", lights.ToLight);
        Uniform(s, "lightColor", lights.Color);
        Uniform(s, "ambient", lights.Ambient);
        Uniform(s, "eyePos", view.Position);
        Uniform(s, "sea", new Vector4(sea, MathF.Max(1e-3f, m.GetFloat(SurfaceMaterial.SeaDepth)),
            MathF.Max(1e-4f, m.GetFloat(SurfaceMaterial.CoastWidth)), m.GetFloat(SurfaceMaterial.Glint)));
        Uniform(s, "shallow", Rgb(SurfaceMaterial.GetColour(m, SurfaceMaterial.Shallow)));
        Uniform(s, "deep", Rgb(SurfaceMaterial.GetColour(m, SurfaceMaterial.Deep)));
        Uniform(s, "detail", new Vector4(m.GetFloat(SurfaceMaterial.DetailTiles, 1f), m.GetFloat(SurfaceMaterial.DetailHeight),
            m.GetFloat(SurfaceMaterial.DetailRelief), m.GetFloat(SurfaceMaterial.HeightGain)));
        Uniform(s, "clouds", clouds
            ? new Vector4((float)CloudDrift(m, cloudMap!), m.GetFloat(SurfaceMaterial.CloudLow), m.GetFloat(SurfaceMaterial.CloudGain), m.GetFloat(SurfaceMaterial.CloudMax))
            : Vector4.Zero);
        Uniform(s, "nightLight", Rgb(SurfaceMaterial.GetColour(m, SurfaceMaterial.NightLight)));
        var haze = SurfaceMaterial.GetColour(m, SurfaceMaterial.Haze);
        Uniform(s, "haze", new Vector4(haze.R, haze.G, haze.B, m.GetFloat(SurfaceMaterial.HazeStrength)));
        if (air is { } a)
        {
            Uniform(s, "airEye", a.EyeFromCentre);
            // From inside its shell the air's outer side faces away and the shell draws nothing; nor does the ground.
            Uniform(s, "airShell", a.EyeFromCentre.Length() > a.Radius ? new Vector4(Rgb(a.Colour), a.Radius) : new Vector4(0f, 0f, 0f, a.Radius));
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.DrawMesh(gpu, pm, model);
        DrawCalls++;
    }

    /// <summary>
    /// How far the clouds have drifted round the map (0 to 1). The engine's real time keeps them slow whatever the
    /// warp (and a scripted run, on its fixed frame time, draws them where it drew them before); the drift moves in
    /// steps of a sixteenth of a cloud texel, too small to see, so that a still view between two steps draws the
    /// same picture (a few steps a second, see <see cref="AddTo"/>).
    /// </summary>
    private double CloudDrift(PMaterial m, PTexture cloudMap)
    {
        double steps = Math.Max(1, cloudMap.Width) * 16.0;
        return Math.Floor(realTime * m.GetFloat(SurfaceMaterial.CloudSpeed) % 1.0 * steps) / steps;
    }

    /// <summary>A body's air shell as the ground under it sees it: the eye from the shell's centre, its radius, its colour.</summary>
    private readonly record struct AirShell(Vector3 EyeFromCentre, float Radius, Rgba Colour);

    /// <summary>The air shell beside a surface (an active additive air renderer under the same parent), or null.</summary>
    private AirShell? AirOver(MeshRenderer surface)
    {
        if (surface.Transform.Parent is not { } parent) return null;
        foreach (var child in parent.Children)
        {
            var shell = child.SceneObject.GetComponent<MeshRenderer>();
            if (shell is not { IsActive: true, Material: { } m, Mesh: { } mesh } || m.Kind != MaterialKind.Additive ||
                m.GetFloat(SurfaceMaterial.Air) <= 0f) continue;
            var (centre, radius) = meshes.Sphere(mesh, frame);
            var scale = shell.Transform.LossyScale;
            float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            return new AirShell(view.Position - Vector3.Transform(centre, shell.Transform.LocalToWorld), radius * s, m.Color);
        }
        return null;
    }

    /// <summary>The eye's height over a model's bounding sphere, in the sphere's radii (0 inside it).</summary>
    private float EyeHeight(MeshRenderer r, PMesh mesh)
    {
        var (centre, radius) = meshes.Sphere(mesh, frame);
        var scale = r.Transform.LossyScale;
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        float world = MathF.Max(radius * s, 1e-6f);
        return MathF.Max(0f, Vector3.Distance(view.Position, Vector3.Transform(centre, r.Transform.LocalToWorld)) - world) / world;
    }

    /// <summary>
    /// How many of the surface's four detail scales the eye is low enough to see, from its height over the
    /// sphere in radii: each scale is 8 times finer, so it shows below about an eighth of the height the coarser
    /// one does. A fetch spared where the Earth fills a 1920×1080 close-up is worth frames on a software renderer.
    /// </summary>
    private static int DetailScales(float height) =>
        height < 0.004f ? Shaders.MaxDetailScales : height < 0.05f ? 3 : height < 0.3f ? 2 : 1;

    private void Uniform(Shader s, string name, Vector4 v) =>
        Raylib.SetShaderValue(s, PlanetLocation(name), v, ShaderUniformDataType.Vec4);

    private void Uniform(Shader s, string name, Vector3 v) =>
        Raylib.SetShaderValue(s, PlanetLocation(name), v, ShaderUniformDataType.Vec3);

    private int PlanetLocation(string name) => planet!.Locations[Array.IndexOf(Shaders.PlanetUniforms, name)];

    private void SetQueue(Queue q)
    {
        if (currentQueue == q) return;
        // Ending the additive mode returns raylib to its default alpha blending, which is why the
        // Blended case sets no mode itself.
        if (currentQueue == Queue.Additive) Raylib.EndBlendMode();
        currentQueue = q;
        switch (q)
        {
            case Queue.Opaque:
                Rlgl.EnableDepthMask();
                break;
            case Queue.Blended:
                // Blended surfaces are still tested against opaque depth but write none, so they
                // cannot cut holes in one another.
                Rlgl.DisableDepthMask();
                break;
            case Queue.Additive:
                Rlgl.DisableDepthMask();
                Raylib.BeginBlendMode(BlendMode.Additive);
                break;
        }
    }

    private void EndQueue()
    {
        if (currentQueue == Queue.Additive) Raylib.EndBlendMode();
        // Forgetting the queue makes the second round of draws set its state again after DrawSky
        // has changed the depth mask.
        currentQueue = null;
        Rlgl.EnableDepthMask();
    }

    private void SetLights(Engine engine)
    {
        DirectionalLight? sun = null;
        int points = 0;
        var all = engine.Objects.Components;
        for (int i = 0; i < all.Count && (sun is null || points < Shaders.PointLights); i++)
        {
            if (!all[i].IsActive) continue;
            if (all[i] is DirectionalLight d) sun ??= d;
            else if (all[i] is PointLight p && points < Shaders.PointLights)
            {
                pointPos[points] = p.Transform.Position;
                pointColor[points] = Rgb(p.Color) * p.Intensity;
                pointRange[points] = MathF.Max(p.Range, 1e-3f);
                points++;
            }
        }
        // The slots no light takes give none.
        for (int i = points; i < Shaders.PointLights; i++)
        {
            pointColor[i] = Vector3.Zero;
            pointRange[i] = 1f;
        }
        var toLight = sun is null ? Vector3.UnitY : -sun.Transform.Forward;
        var lightColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        // With no light at all the scene is still readable, as in an unlit editor view.
        var ambient = sun is null ? new Vector3(0.25f) : Rgb(sun.Ambient);
        var s = shaders.Lit;
        Raylib.SetShaderValue(s, shaders.ToLight, toLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, shaders.LightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, shaders.Ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValueV(s, shaders.PointPos, pointPos, ShaderUniformDataType.Vec3, Shaders.PointLights);
        Raylib.SetShaderValueV(s, shaders.PointColor, pointColor, ShaderUniformDataType.Vec3, Shaders.PointLights);
        Raylib.SetShaderValueV(s, shaders.PointRange, pointRange, ShaderUniformDataType.Float, Shaders.PointLights);
        lights = new Lights(toLight, lightColor, ambient);
        Raylib.SetShaderValue(shaders.Air, shaders.AirToLight, toLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shaders.Air, shaders.AirEye, view.Position, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// The cameras with a viewport of their own, each into its square of the screen over the scene: every model on
    /// their layers, with neither depth nor face culling (a camera inside a ball sees its far half, and the near
    /// half lies behind the near plane).
    /// </summary>
    private void DrawViewportCameras(Engine engine, int width, int height)
    {
        var all = engine.Objects.Components;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not PCamera { IsActive: true, Viewport: { } vp } cam) continue;
            // Below one pixel the casts to int would give an empty viewport, 0.5 becoming 0.
            if (vp.Z < 1f || vp.W < 1f) continue;
            cam.PixelWidth = (int)vp.Z;
            cam.PixelHeight = (int)vp.W;
            // Flushes what raylib has batched while the old viewport and matrices still hold.
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport((int)vp.X, (int)vp.Y, (int)vp.Z, (int)vp.W);
            // With no depth test, overlapping models cover each other in component order.
            Rlgl.DisableDepthTest();
            Rlgl.DisableBackfaceCulling();
            var projection = cam.Orthographic
                ? GlSpace.Orthographic(cam.OrthographicSize, cam.Aspect, cam.Near, cam.Far)
                : GlSpace.Projection(cam.FieldOfView, cam.Aspect, cam.Near, cam.Far, GlSpace.DepthHalf.Whole);
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(GlSpace.View(cam.Transform.Position, cam.Transform.Rotation));
            for (int k = 0; k < all.Count; k++)
            {
                if (all[k] is not MeshRenderer { IsActive: true, Material: { } mat, Mesh: { } mesh } r) continue;
                if (!cam.Draws(r.SceneObject.Layer) || mat.Kind == MaterialKind.SkyBox) continue;
                var rm = mat.Kind == MaterialKind.Lit ? litMaterial : unlitMaterial;
                rm.Maps[0].Texture = mat.MainTexture is { } t ? textures.Get(t) : white;
                rm.Maps[0].Color = ToColor(mat.Color);
                Raylib.DrawMesh(meshes.Get(mesh, frame), rm, GlSpace.Model(r.Transform.LocalToWorld));
                DrawCalls++;
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.Viewport(0, 0, width, height);
        }
    }

    private void DrawSky(PMaterial sky, PCamera cam)
    {
        Rlgl.SetMatrixProjection(GlSpace.Projection(cam.FieldOfView, cam.Aspect, 0.1f, 10f, GlSpace.DepthHalf.Whole));
        Rlgl.SetMatrixModelView(GlSpace.SkyView(view.Rotation));
        Rlgl.DisableDepthMask();
        Rlgl.EnableBackfaceCulling();
        float blend = SkyBlend(sky);
        // The second set one flat colour (the flight's sky colour): the star faces alone, mixed toward it.
        var flat = FlatSky(sky);
        var material = flat is null ? skyMaterial : skyFlatMaterial;
        if (flat is { } c)
        {
            Raylib.SetShaderValue(shaders.SkyFlat, shaders.SkyFlatBlend, blend, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shaders.SkyFlat, shaders.SkyFlatColour, Rgb(c), ShaderUniformDataType.Vec3);
        }
        else
        {
            Raylib.SetShaderValue(shaders.Sky, shaders.SkyBlend, blend, ShaderUniformDataType.Float);
        }
        material.Maps[0].Color = ToColor(sky.Color);
        for (int f = 0; f < 6; f++)
        {
            material.Maps[0].Texture = sky.Textures.TryGetValue(FaceNames[f], out var a) ? textures.Get(a) : white;
            if (flat is null)
                material.Maps[1].Texture = sky.Textures.TryGetValue(FaceNames2[f], out var b) ? textures.Get(b) : white;
            Raylib.DrawMesh(skyFaces[f], material, Matrix4x4.Identity);
            DrawCalls++;
        }
        Rlgl.EnableDepthMask();
    }

    private static float SkyBlend(PMaterial sky) => Math.Clamp(sky.GetFloat("_Blend"), 0f, 1f);

    /// <summary>The one colour of all six faces of the sky's second set, or null when they are pictures.</summary>
    private Rgba? FlatSky(PMaterial sky)
    {
        Rgba? colour = null;
        for (int f = 0; f < 6; f++)
        {
            if (!sky.Textures.TryGetValue(FaceNames2[f], out var t) || textures.FlatColour(t) is not { } c) return null;
            if (colour is { } first && first.ToPackedRgba() != c.ToPackedRgba()) return null;
            colour = c;
        }
        return colour;
    }

    /// <summary>One face of the sky cube on the device (see <see cref="MeshBuilder.SkyFace"/>).</summary>
    private Raylib_cs.Mesh SkyFaceMesh(int face) =>
        // The sky faces live as long as the renderer, outside the scene's mesh cache.
        meshes.Get(MeshBuilder.SkyFace(face, FaceNames[face]), long.MaxValue / 2);

    private static Vector3 Rgb(Rgba c) => new(c.R, c.G, c.B);
}
