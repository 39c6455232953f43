using System.Numerics;
using BenchmarkDotNet.Attributes;
using LaunchWindow.Platform.Audio;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Physics;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Bench;

/// <summary>
/// The headless frame loop of a busy scene: about 1000 objects in small trees, 100 components with per-frame steps
/// (a few with fixed steps), and 100 running step routines of every wait kind. One operation is one frame.
/// </summary>
[MemoryDiagnoser]
public class EngineLoopBench
{
    private Engine engine = null!;
    private readonly float[] audioBuffer = new float[2 * 735];

    /// <summary>Also 100 drifting rigid bodies, 50 colliders with 10 ray casts a frame, and 10 sounds mixed (a frame's 735 samples).</summary>
    [Params(false, true)]
    public bool PhysicsAndAudio { get; set; }

    /// <summary>Builds the scene and runs it a few frames so that every list and cache has its steady size.</summary>
    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(seed: 1);
        engine.Log.Sink = (_, _) => { };
        var roots = new List<SceneObject>();
        for (int i = 0; i < 100; i++)
        {
            var root = engine.Objects.Create("group");
            root.Transform.Position = new Vector3(i, 0, 0);
            roots.Add(root);
            // Nine children in two levels: 100 x 10 = 1000 objects.
            var previous = root;
            for (int c = 0; c < 9; c++)
            {
                var child = (c % 3 == 0 ? root : previous).CreateChild("part", new Vector3(0, c, 0));
                previous = child;
            }
        }
        for (int i = 0; i < 100; i++)
        {
            var target = roots[i].Transform.GetChild(0).SceneObject;
            if (i % 10 == 0) target.AddComponent<FixedSpinner>();
            else target.AddComponent<Spinner>();
        }
        for (int i = 0; i < 100; i++)
        {
            var owner = roots[i].GetComponentInChildren<Component>()!;
            var wait = (i % 4) switch
            {
                0 => Wait.NextFrame,
                1 => Wait.EndOfFrame,
                2 => Wait.FixedStep,
                _ => Wait.Seconds(0.05f),
            };
            owner.StartRoutine(Looping(wait));
        }
        if (PhysicsAndAudio) AddPhysicsAndAudio(roots);
        for (int i = 0; i < 10; i++) Frame();
        if (engine.Routines.Count != 100) throw new InvalidOperationException($"{engine.Routines.Count} routines running");
    }

    /// <summary>One frame of 1/60 s (with its audio, when there is some).</summary>
    [Benchmark]
    public void Frame()
    {
        engine.Frame(1f / 60f);
        if (PhysicsAndAudio) engine.Audio.Render(audioBuffer);
    }

    private void AddPhysicsAndAudio(List<SceneObject> roots)
    {
        var tone = new AudioClip("tone", Enumerable.Range(0, 4410).Select(i => MathF.Sin(i * 0.05f) * 0.1f).ToArray());
        for (int i = 0; i < 100; i++)
        {
            var part = roots[i].Transform.GetChild(1).SceneObject;
            var body = part.AddComponent<RigidBody>(b => b.Velocity = new Vector3(0.1f, 0, 0));
            body.AngularVelocity = new Vector3(0, 0.5f, 0);
            if (i % 2 == 0) part.AddComponent<SphereCollider>(c => c.Radius = 0.4f);
            if (i % 10 == 0)
            {
                var source = part.AddComponent<AudioSource>(a =>
                {
                    a.Clip = tone;
                    a.Loop = true;
                });
                source.Play();
            }
        }
        roots[0].AddComponent<RayCaster>();
    }

    private static IEnumerator<Wait> Looping(Wait wait)
    {
        int n = 0;
        while (true)
        {
            n++;
            yield return wait;
        }
    }
}

/// <summary>Turns its object a little every frame and reads its world pose.</summary>
public sealed class Spinner : Component
{
    /// <summary>Sum of the heights seen, so the work is not optimised away.</summary>
    public float Seen;

    /// <inheritdoc/>
    protected internal override void Step()
    {
        Transform.Rotate(Vector3.UnitY, 30f * Engine.Clock.DeltaTime);
        Seen += Transform.Position.Y + Transform.Forward.X;
    }
}

/// <summary>A spinner that also moves at every fixed step.</summary>
public sealed class FixedSpinner : Component
{
    /// <inheritdoc/>
    protected internal override void Step() => Transform.Rotate(Vector3.UnitX, 10f * Engine.Clock.DeltaTime);

    /// <inheritdoc/>
    protected internal override void FixedStep() => Transform.Translate(new Vector3(0, 0, 0.01f));
}

/// <summary>Casts ten rays a frame across the scene.</summary>
public sealed class RayCaster : Component
{
    /// <summary>Rays that hit, so the work is not optimised away.</summary>
    public int Hits;

    /// <inheritdoc/>
    protected internal override void Step()
    {
        for (int i = 0; i < 10; i++)
        {
            if (Engine.Physics.Raycast(new Vector3(i * 10, 1, -5), Vector3.UnitZ, 20f, out _)) Hits++;
        }
    }
}
