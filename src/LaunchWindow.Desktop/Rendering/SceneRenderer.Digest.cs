/*
 * Walks the engine's component list and feeds the caller's FrameHash the inputs that the drawing
 * code of SceneRenderer reads, without issuing a draw. AddTo branches on the type of each active
 * component and passes meshes and materials to AddMesh and AddMaterial. Two fields are shared with
 * Draw: realTime, written here for CloudDrift, and frame, which is only read. A new property that
 * alters the picture has to be hashed here too, or a changed scene can keep its old digest.
 */
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Rendering;
using PCamera = LaunchWindow.Platform.Rendering.Camera;
using PMaterial = LaunchWindow.Platform.Rendering.Material;

namespace LaunchWindow.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    /// <summary>
    /// Adds to <paramref name="hash"/> everything the scene's picture is drawn from: the cameras, the lights, each
    /// drawn thing's place, mesh and material, the lines, the clouds' drift step, the picture's size. Two frames
    /// with the same digest draw the same picture. A particle effect with particles alive counts as new every frame.
    /// </summary>
    public void AddTo(ref FrameHash hash, Engine engine, int width, int height, bool interfaceShown)
    {
        // CloudDrift reads this field through AddMaterial. If only Draw set it, the drift step
        // would stand still for as long as nothing was drawn.
        realTime = engine.Clock.RealTime;
        hash.Add(width);
        hash.Add(height);
        hash.Add(interfaceShown);
        var all = engine.Objects.Components;
        hash.Add(all.Count);
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActive) continue;
            switch (c)
            {
                case MeshRenderer r:
                    hash.Add(r);
                    hash.Add(r.SceneObject.Layer);
                    hash.Add(r.Transform.LocalToWorld);
                    // Which mesh is drawn is settled later, in Add, from the size on screen, so
                    // both go in.
                    AddMesh(ref hash, r.Mesh);
                    AddMesh(ref hash, r.CoarseMesh);
                    hash.Add(r.CoarseBelowPixels);
                    hash.Add(r.Order);
                    if (r.Material is { } m) AddMaterial(ref hash, m);
                    break;
                case Polyline line:
                    hash.Add(line);
                    hash.Add(line.SceneObject.Layer);
                    hash.Add(line.Version);
                    hash.Add(line.Width);
                    hash.Add(line.Width.Version);
                    hash.Add(line.WidthMultiplier);
                    hash.Add(line.Color);
                    hash.Add(line.Additive);
                    hash.Add(line.Loop);
                    break;
                case ParticleEffect fx when fx.Particles.Length > 0:
                    // Draw advances frame, so the value differs after each draw. An effect with no
                    // particles matches no case, just as Collect skips it.
                    hash.Add(frame);
                    break;
                case PCamera cam:
                    hash.Add(cam);
                    hash.Add(cam.Transform.Position);
                    hash.Add(cam.Transform.Rotation);
                    hash.Add(cam.Viewport is { } vp ? vp : default);
                    // Tells a missing viewport from one equal to default, which the line above
                    // hashes alike.
                    hash.Add(cam.Viewport is not null);
                    hash.Add(cam.Orthographic);
                    hash.Add(cam.OrthographicSize);
                    hash.Add(cam.FieldOfView);
                    hash.Add(cam.Near);
                    hash.Add(cam.Far);
                    hash.Add(cam.CullingMask);
                    hash.Add(cam.Background);
                    break;
                case DirectionalLight sun:
                    hash.Add(sun);
                    hash.Add(sun.Transform.Rotation);
                    hash.Add(sun.Color);
                    hash.Add(sun.Intensity);
                    hash.Add(sun.Ambient);
                    break;
                case PointLight point:
                    hash.Add(point);
                    hash.Add(point.Transform.Position);
                    hash.Add(point.Color);
                    hash.Add(point.Intensity);
                    hash.Add(point.Range);
                    break;
            }
        }
    }

    private static void AddMesh(ref FrameHash hash, Platform.Rendering.Mesh? mesh)
    {
        hash.Add(mesh);
        if (mesh is not null) hash.Add(mesh.Version);
    }

    private void AddMaterial(ref FrameHash hash, PMaterial m)
    {
        hash.Add(m);
        hash.Add((int)m.Kind);
        hash.Add(m.Color);
        hash.Add(m.Emission);
        foreach (var (name, value) in m.Floats)
        {
            // The name goes in with the value, so 0.5 moved from one slot to another still counts
            // as a change.
            hash.Add(name);
            hash.Add(value);
        }
        foreach (var (name, texture) in m.Textures)
        {
            hash.Add(name);
            hash.Add(texture);
        }
        // The stepped drift is hashed, not the time: a map 1024 texels wide has 16384 steps, so at
        // a CloudSpeed of 0.0001 the digest changes about 1.6 times a second.
        if (m.Textures.TryGetValue(SurfaceMaterial.CloudTexture, out var clouds)) hash.Add(CloudDrift(m, clouds));
    }
}
