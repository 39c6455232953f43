using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.View;

/// <summary>
/// Shapes the main flames by the air around the rocket each frame: at sea level a tight, bright plume (the air
/// presses the exhaust together), in vacuum a wide, long and faint one fanning out from the nozzle, and between
/// them by the air's pressure. The throttle sets the flames' size and speed (the rocket's own throttle change);
/// this sets their spread, length and colour.
/// </summary>
public sealed class FlameShape : Component
{
    /// <summary>The flight's rocket.</summary>
    public Rocket rocket = null!;

    /// <summary>The cone's half angle at sea level and in vacuum, degrees.</summary>
    public const float SeaLevelCone = 4f, VacuumCone = 26f;

    /// <summary>A particle's life at sea level and in vacuum, seconds: the vacuum plume is the longer.</summary>
    public const float SeaLevelLife = 0.4f, VacuumLife = 0.65f;

    private static readonly Rgba SeaStart = new(1f, 0.8f, 0.5f, 0.8f), SeaEnd = new(1f, 0.35f, 0.05f, 0f);
    private static readonly Rgba VacuumStart = new(0.85f, 0.85f, 1f, 0.45f), VacuumEnd = new(0.55f, 0.35f, 0.9f, 0f);

    /// <summary>
    /// The air's pressure at a height over a body, as a share of the Earth's at sea level, held to 1 (Venus's
    /// crushing air presses the flame as tight as the Earth's does): the surface's pressure falling off by the
    /// air's scale height. The Moon and the Sun have none the flame meets.
    /// </summary>
    public static float Pressure(int planetInd, float heightKm)
    {
        var (surface, scaleKm) = planetInd switch
        {
            Body.Earth => (1f, 8.5f),
            Body.Mars => (0.006f, 11f),
            Body.Venus => (92f, 15.9f),
            _ => (0f, 1f),
        };
        return Math.Clamp(surface * MathF.Exp(-MathF.Max(0f, heightKm) / scaleKm), 0f, 1f);
    }

    /// <summary>
    /// How far the air lets the exhaust open round the rocket: 0 at sea level, 1 in vacuum. The plume widens
    /// quickly as the air thins: half of its vacuum spread at a tenth of the sea-level pressure.
    /// </summary>
    public static float Openness(Rocket rocket)
    {
        float height = rocket.planetInd == Body.Earth ? rocket.altitude : rocket.planetAltitude;
        return 1f - MathF.Pow(Pressure(rocket.planetInd, height), 0.3f);
    }

    /// <inheritdoc/>
    protected override void Step()
    {
        float open = Openness(rocket);
        for (int i = 0; i < rocket.jetMain.Length; i++)
        {
            if (rocket.jetMain[i]?.GetComponent<ParticleEffect>() is { IsPlaying: true } jet) Shape(jet, open);
        }
        if (rocket.jetFire[0] is { IsPlaying: true } main) Shape(main, open);
    }

    private static void Shape(ParticleEffect jet, float open)
    {
        jet.ConeAngle = SeaLevelCone + (VacuumCone - SeaLevelCone) * open;
        jet.Lifetime = SeaLevelLife + (VacuumLife - SeaLevelLife) * open;
        jet.StartColor = Rgba.Lerp(SeaStart, VacuumStart, open);
        jet.EndColor = Rgba.Lerp(SeaEnd, VacuumEnd, open);
    }
}
