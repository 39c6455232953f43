/*
 * Checks that a scripted run can be repeated down to the last bit. Replay builds a fresh host
 * whose scene holds a ReplayProbe and its slider, plays the script into it and steps until the
 * script quits, while the probe folds its state into one hash per frame. The tests compare these
 * hash lists, so a single differing frame makes two runs unequal.
 */
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Input;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Hosting;

/// <summary>A small simulation for replays: random numbers, keys, drags, a slider, fixed steps and a routine.</summary>
public sealed class ReplayProbe : Component
{
    public Slider? power;
    public float x, v, heading;
    public int kicks;
    public readonly List<ulong> frameHashes = new();

    public void Kick(int n) => kicks += n;

    protected internal override void SetUp() => StartRoutine(Pulses());

    protected internal override void FixedStep()
    {
        // A slider at 0.6 gives a thrust of 0.6, or 1.2 while W is held; without a slider it is 0.
        float thrust = (power?.Value ?? 0f) * (Engine.Input.Held(Key.W) ? 2f : 1f);
        v += (thrust + Engine.Random.Range(-0.1f, 0.1f)) * Engine.Clock.DeltaTime;
        x += v * Engine.Clock.DeltaTime;
    }

    protected internal override void Step()
    {
        foreach (var d in Engine.Input.Drags) heading += d.Delta.X * 0.5f - d.Delta.Y;
        if (Engine.Input.WentDown(Key.Space)) kicks++;
        ulong h = 14695981039346656037UL;
        // Raw float bits go in, so even a last-digit difference shows. The extra random draw puts
        // the generator's position into the hash as well.
        foreach (float f in new[] { x, v, heading, kicks, Engine.Random.Value(), (float)Engine.Clock.Time })
        {
            h = (h ^ (uint)BitConverter.SingleToInt32Bits(f)) * 1099511628211UL;
        }
        frameHashes.Add(h);
    }

    private IEnumerator<Wait> Pulses()
    {
        while (true)
        {
            yield return Wait.Seconds(0.37f);
            v *= 0.9f;
        }
    }
}

public class ReplayTests
{
    private const string Script =
        """
        at 0.2 set ReplayProbe.power 0.6
        at 0.5 key W down
        at 1.25 key W up
        at 0.9 drag 14 -3
        at 1.1 call ReplayProbe.Kick 2
        at 1.3 key Space down
        at 1.31 key Space up
        at 1.7 drag -5 8.5
        at 2.5 quit
        """;

    private static List<ulong> Replay(int seed, float dt)
    {
        using var host = new TestHost(scene: 5, seed: seed, dt: dt, configure: e => e.Scenes.Register(5, "replay", eng =>
        {
            var o = eng.Objects.Create("Probe");
            var probe = o.AddComponent<ReplayProbe>();
            probe.power = o.CreateChild("Power").AddComponent<Slider>();
        }));
        host.PlayScript(Script);
        // Step returns false once the script's quit at 2.5 is reached; the loop has no other end.
        while (host.Host.Step())
        {
        }
        return host.Find<ReplayProbe>().frameHashes;
    }

    [Fact]
    public void TheSameScriptSeedAndFrameTimeGiveTheSameRunFrameForFrame()
    {
        var first = Replay(seed: 42, dt: 1f / 60f);
        var second = Replay(seed: 42, dt: 1f / 60f);
        // 2.5 s at 60 frames a second is 150, which also rules out two equal but empty lists.
        Assert.Equal(150, first.Count);
        Assert.Equal(first, second);
    }

    [Fact]
    public void AnotherSeedOrFrameTimeGivesAnotherRun()
    {
        var baseRun = Replay(seed: 42, dt: 1f / 60f);
        Assert.NotEqual(baseRun, Replay(seed: 43, dt: 1f / 60f));
        var coarse = Replay(seed: 42, dt: 0.05f);
        Assert.Equal(50, coarse.Count);
        // Compares as many hashes as the coarse run has, so a mere difference in length cannot
        // satisfy it.
        Assert.NotEqual(baseRun.Take(50), coarse);
    }
}
