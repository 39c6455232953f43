/*
 * Covers the windowless host, which advances the engine by a fixed time each frame, and the
 * TestHost that other tests build on. The host's contract is exact: frame count times frame time
 * gives its clock, and no frame runs after a quit. TestHost adds that a logged error becomes a
 * test failure on the frame where it happens.
 */
using LaunchWindow.Game;
using LaunchWindow.Platform.Audio;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Hosting;

public class HeadlessHostTests
{
    /// <summary>
    /// Throws on each step while Fail is set, so a test can choose the frame on which the error
    /// begins and end it again.
    /// </summary>
    private sealed class Failing : Component
    {
        public bool Fail;

        protected internal override void Step()
        {
            if (Fail) throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void FramesRunAtTheFixedFrameTimeAndHostTimeIsFramesTimesDt()
    {
        var engine = new Engine();
        var host = new HeadlessHost(engine, 0.05f);
        host.Run(maxFrames: 7);
        Assert.Equal(7, host.FramesRun);
        Assert.Equal(7, engine.Clock.FrameCount);
        // Compared with no tolerance, against the float 0.05 widened to double. The game clock
        // below is checked only to five decimals.
        Assert.Equal(7 * (double)0.05f, host.HostTime);
        // 0.35 s of game time at 0.02 s a step: 17 fixed steps owed, time advanced by the frames.
        Assert.Equal(7 * 0.05, engine.Clock.Time, 5);
    }

    [Fact]
    public void NoFrameRunsOnceTheGameHasAskedToQuit()
    {
        var engine = new Engine();
        var host = new HeadlessHost(engine);
        host.Run(3);
        engine.Quit();
        host.Run(10);
        Assert.Equal(3, host.FramesRun);
        Assert.False(host.Step());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void AFrameTimeThatIsNotAPositiveNumberIsRefused(float dt) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessHost(new Engine(), dt));

    [Fact]
    public void TheTestHostBuildsTheMenuAndFailsOnTheFrameThatLogsAnError()
    {
        using var host = new TestHost();
        Assert.Equal(GameSetup.MenuSceneIndex, host.Engine.Scenes.Current);
        var failing = host.Engine.Objects.Create("Failing").AddComponent<Failing>();
        host.RunFrames(3);
        failing.Fail = true;
        var ex = Assert.ThrowsAny<Exception>(() => host.RunFrames(5));
        // Three good frames ran first, so the first of the next five is frame 4. The run stops
        // there, and once Fail is cleared the same host can go on.
        Assert.Contains("frame 4", ex.Message);
        Assert.Contains("boom", ex.Message);
        failing.Fail = false;
        host.RunFrames(1);
    }

    [Fact]
    public void RunUntilReturnsTheFramesItTookAndFailsWhenTheConditionNeverHolds()
    {
        using var host = new TestHost();
        Assert.Equal(10, host.RunUntil(() => host.Engine.Clock.FrameCount == 10, maxFrames: 100));
        Assert.ThrowsAny<Exception>(() => host.RunUntil(() => false, maxFrames: 5));
        // The failed wait still ran its five frames: 10 + 5 = 15.
        Assert.Equal(15, host.Engine.Clock.FrameCount);
    }

    [Fact]
    public void AOneShotSoundEndsOnTimeWithNoDevice()
    {
        var engine = new Engine();
        var host = new HeadlessHost(engine, 0.05f);
        // SampleRate / 2 samples make half a second. Nine frames reach 0.45 s, and eleven more
        // reach 1.0 s, well past the end.
        var source = engine.Objects.Create("Beep").AddComponent<AudioSource>(s =>
            s.Clip = new AudioClip("beep", new float[AudioClip.SampleRate / 2]));
        source.Play();
        host.Run(9);
        Assert.True(source.IsPlaying, "half a second of sound is still playing after 0.45 s");
        host.Run(11);
        Assert.False(source.IsPlaying);
    }
}
