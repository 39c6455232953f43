using System.Numerics;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Platform.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;

    /// <summary>World velocity per game second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds lived.</summary>
    public float Age;

    /// <summary>Seconds it will live.</summary>
    public float Lifetime;

    /// <summary>Size at birth.</summary>
    public float Size;
}

/// <summary>
/// A particle effect simulated on the CPU: particles are born at the object's position at the emission rate, fly
/// along its forward axis inside a cone at the start speed, and fade; the backend draws them as additive billboards.
/// </summary>
public sealed class ParticleEffect : Component
{
    private Particle[] particles = new Particle[256];
    private int alive;
    private float emitDebt;

    /// <summary>Size of a particle at birth (world units).</summary>
    public float StartSize = 1f;

    /// <summary>Speed of a particle at birth (world units per second), before the multiplier.</summary>
    public float StartSpeed = 5f;

    /// <summary>Multiplier of the start speed.</summary>
    public float StartSpeedMultiplier = 1f;

    /// <summary>Particles born per second of game time.</summary>
    public float EmissionRate = 40f;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime = 0.6f;

    /// <summary>Half-angle in degrees of the cone particles leave in.</summary>
    public float ConeAngle = 8f;

    /// <summary>Colour at birth; fades to transparent over the particle's life.</summary>
    public Rgba StartColor = new(1f, 0.7f, 0.3f);

    /// <summary>Colour at the end of its life (alpha fades as well).</summary>
    public Rgba EndColor = new(0.8f, 0.2f, 0.05f, 0f);

    /// <summary>When played, fill the effect as if it had been running for one lifetime already.</summary>
    public bool Prewarm;

    /// <summary>Plays as soon as the effect is set up.</summary>
    public bool PlayOnSetUp;

    /// <summary>True while the effect emits (particles already born live out their life after a stop).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, alive);

    /// <summary>Starts emitting (pre-warmed if asked).</summary>
    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        if (Prewarm)
        {
            const int steps = 20;
            float dt = Lifetime / steps;
            for (int i = 0; i < steps; i++) Simulate(dt);
        }
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish at once.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) alive = 0;
    }

    /// <inheritdoc/>
    protected internal override void SetUp()
    {
        if (PlayOnSetUp) Play();
    }

    /// <inheritdoc/>
    protected internal override void Step() => Simulate(Engine.Clock.DeltaTime);

    /// <summary>Advances the particles by dt seconds of game time.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        int w = 0;
        for (int i = 0; i < alive; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Position += p.Velocity * dt;
            particles[w++] = p;
        }
        alive = w;
        if (!IsPlaying) return;
        emitDebt += EmissionRate * dt;
        // Nothing to emit this step (an effect at rest): its transform is not read.
        if (!(emitDebt >= 1f)) return;
        var origin = Transform.Position;
        var forward = Transform.Forward;
        var right = Transform.Right;
        var up = Transform.Up;
        float spread = MathF.Tan(ConeAngle * Angles.Deg2Rad);
        float speed = StartSpeed * StartSpeedMultiplier;
        var rng = Engine.Random;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            if (alive == particles.Length) Array.Resize(ref particles, particles.Length * 2);
            var dir = Vector3.Normalize(forward + (right * rng.Range(-1f, 1f) + up * rng.Range(-1f, 1f)) * spread);
            particles[alive++] = new Particle
            {
                Position = origin,
                Velocity = dir * speed * rng.Range(0.8f, 1.2f),
                Lifetime = Lifetime * rng.Range(0.7f, 1f),
                Size = StartSize,
            };
        }
    }

    /// <inheritdoc/>
    protected internal override void OnCopied(CopyMap map)
    {
        particles = new Particle[particles.Length];
        alive = 0;
        emitDebt = 0f;
        IsPlaying = false;
    }
}
