using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.View;

/// <summary>
/// The engines' glow while they burn: a soft halo round each burning nozzle, turned to the close-up camera, and a
/// light of the flame's colour just under the nozzles that falls on the bells, the stage's foot and the pad. Like
/// the flames it follows the throttle and the air: bright and tight at sea level, wider and fainter in vacuum, in
/// the flames' own colour; nothing once the engines stop.
/// </summary>
public sealed class EngineGlow : Component
{
    /// <summary>The flight's rocket.</summary>
    public Rocket rocket = null!;

    /// <summary>The close-up camera the halos face.</summary>
    public Camera camera = null!;

    /// <summary>One halo a nozzle, for the largest ring a stage can have.</summary>
    public MeshRenderer[] halos = [];

    /// <summary>The light the burning engines cast.</summary>
    public PointLight light = null!;

    /// <summary>A halo's radius over its flame's start size, at sea level and in vacuum.</summary>
    public const float SeaLevelHalo = 0.8f, VacuumHalo = 1.2f;

    /// <summary>A halo's opacity at full throttle, at sea level and in vacuum.</summary>
    public const float SeaLevelStrength = 1f, VacuumStrength = 0.6f;

    /// <summary>The share of the glow left at the lowest throttle; the rest grows with the throttle.</summary>
    public const float IdleShare = 0.35f;

    /// <summary>The light's intensity at full throttle at sea level and in vacuum.</summary>
    public const float SeaLevelLight = 2.5f, VacuumLight = 1.5f;

    /// <summary>The light's reach, and its distance under the nozzles, over the flames' start size.</summary>
    public const float LightReach = 4f, LightDrop = 0.6f;

    /// <inheritdoc/>
    protected override void Step()
    {
        float open = FlameShape.Openness(rocket);
        float throttle = Math.Clamp(rocket.forceSlider.Value, 0f, 1f);
        float share = IdleShare + (1f - IdleShare) * throttle;
        float radiusShare = SeaLevelHalo + (VacuumHalo - SeaLevelHalo) * open;
        // A double-sided disc in the camera's picture plane.
        var face = camera.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var centre = Vector3.Zero;
        var down = Vector3.Zero;
        var colour = Rgba.Black;
        float size = 0f;
        int burning = 0;
        for (int i = 0; i < halos.Length; i++)
        {
            var halo = halos[i];
            if (throttle <= 0f || Burning(i) is not { } jet)
            {
                halo.SceneObject.SetShown(false);
                continue;
            }
            var at = jet.Transform.Position;
            var t = halo.Transform;
            t.Position = at;
            t.Rotation = face;
            t.LocalScale = new Vector3(radiusShare * jet.StartSize);
            halo.SceneObject.SetShown(true);
            centre += at;
            down += jet.Transform.Forward;
            colour = jet.StartColor;
            size = MathF.Max(size, jet.StartSize);
            burning++;
        }
        if (burning == 0)
        {
            light.SceneObject.SetShown(false);
            return;
        }
        float strength = (SeaLevelStrength + (VacuumStrength - SeaLevelStrength) * open) * share;
        // The halos share one material: every burning engine of a stage looks the same.
        halos[0].Material!.Color = new Rgba(colour.R, colour.G, colour.B, strength);
        light.Transform.Position = centre / burning + Vector3.Normalize(down) * (LightDrop * size);
        light.Color = new Rgba(colour.R, colour.G, colour.B);
        light.Intensity = (SeaLevelLight + (VacuumLight - SeaLevelLight) * open) * share;
        light.Range = LightReach * size;
        light.SceneObject.SetShown(true);
    }

    // Engine i's flame while it burns and is drawn.
    private ParticleEffect? Burning(int i) =>
        i < rocket.jetMain.Length && rocket.jetMain[i]?.GetComponent<ParticleEffect>() is { IsPlaying: true, IsActive: true } jet
            ? jet
            : null;
}
