/*
 * Checks the audio mixer by rendering clips of known samples into small buffers and comparing the
 * exact output and the playback positions. Setup builds an engine with one source that is not yet
 * playing, and each test starts it, then pulls sound with Render or moves time on with Skip. The
 * output is interleaved stereo, so a buffer of n floats advances a source by n / 2 samples. The
 * clock tests at the end let engine frames move the sound instead of calling the mixer directly.
 */
using LaunchWindow.Platform.Audio;

namespace LaunchWindow.Tests.EngineTests;

public class AudioTests
{
    /// <summary>
    /// Every sample has the same level, so the expected mix is plain arithmetic on levels and does
    /// not depend on the position in the clip.
    /// </summary>
    private static AudioClip Constant(float value, int samples) => new("tone", Enumerable.Repeat(value, samples).ToArray());

    private static (LaunchWindow.Platform.Core.Engine engine, AudioSource source) Setup(AudioClip clip, bool loop = false)
    {
        var engine = EngineTestKit.Quiet();
        var source = engine.Objects.Create("speaker").AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
        });
        return (engine, source);
    }

    [Fact]
    public void MixesEveryPlayingSourceTimesItsVolumeAndTheListenerVolume()
    {
        var engine = EngineTestKit.Quiet();
        var a = engine.Objects.Create("a").AddComponent<AudioSource>(s => s.Clip = Constant(0.5f, 100));
        var b = engine.Objects.Create("b").AddComponent<AudioSource>(s => s.Clip = Constant(0.25f, 100));
        // Never played, and at full level, so it would push the sum well off if the mixer counted
        // sources that are not playing.
        engine.Objects.Create("silent").AddComponent<AudioSource>(s => s.Clip = Constant(1f, 100));
        a.Volume = 0.5f;
        a.Play();
        b.Play();
        engine.Audio.Volume = 0.8f;
        var buffer = new float[8];

        engine.Audio.Render(buffer);

        // (0.5 × 0.5 + 0.25 × 1) × 0.8 = 0.4 in both channels; the eight floats are four stereo
        // frames, hence the four samples of time below.
        Assert.All(buffer, v => Assert.Equal((0.5f * 0.5f + 0.25f) * 0.8f, v, 6));
        Assert.Equal(4f / AudioClip.SampleRate, a.Time, 6);
    }

    [Fact]
    public void AClipThatDoesNotLoopEndsAndRewinds()
    {
        var (engine, source) = Setup(Constant(1f, 3));
        source.Play();
        var buffer = new float[10];

        engine.Audio.Render(buffer);

        // Three mono samples fill six floats, left and right alike; the rest of the buffer must be
        // written as silence.
        Assert.Equal(new float[] { 1, 1, 1, 1, 1, 1, 0, 0, 0, 0 }, buffer);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void ALoopingClipWrapsInsideOneBuffer()
    {
        var (engine, source) = Setup(new AudioClip("ramp", new[] { 0.1f, 0.2f, 0.3f }), loop: true);
        source.Play();
        var buffer = new float[14];

        engine.Audio.Render(buffer);

        // Even indexes are the left channel. Seven frames over a three-sample clip wrap twice and
        // leave the position at 7 - 2 × 3 = 1.
        float[] left = buffer.Where((_, i) => i % 2 == 0).ToArray();
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.1f, 0.2f, 0.3f, 0.1f }, left);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.SamplePosition);
    }

    [Fact]
    public void PlaybackStartsAtAPositionSetBeforePlay()
    {
        var (engine, source) = Setup(Constant(0.5f, AudioClip.SampleRate * 3));
        source.Time = 1f;
        source.Play();
        // Skip counts samples per channel, not floats: half the sample rate is half a second,
        // taking the time from 1 to 1.5.
        engine.Audio.Skip(AudioClip.SampleRate / 2);
        Assert.Equal(1.5f, source.Time, 4);

        source.Play(); // playing again without a new position starts over
        Assert.Equal(0f, source.Time);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void PauseSilencesAndHoldsEverySourceInPlace()
    {
        var (engine, source) = Setup(Constant(0.5f, 1000));
        source.Play();
        engine.Audio.Paused = true;
        var buffer = new float[20];
        // Filled with a value that is not silence, so the test fails if a paused mixer leaves the
        // buffer untouched instead of clearing it.
        Array.Fill(buffer, 9f);

        engine.Audio.Render(buffer);

        Assert.All(buffer, v => Assert.Equal(0f, v));
        // A paused mixer does not stop its sources: they still count as playing, and the next
        // render after the pause goes on from sample 0.
        Assert.True(source.IsPlaying);
        Assert.Equal(0, source.SamplePosition);
        engine.Audio.Paused = false;
        engine.Audio.Render(buffer);
        Assert.Equal(10, source.SamplePosition);
    }

    [Fact]
    public void LoudMixesClipAndVolumesClamp()
    {
        var engine = EngineTestKit.Quiet();
        for (int i = 0; i < 3; i++) engine.Objects.Create("s").AddComponent<AudioSource>(s => s.Clip = Constant(0.6f, 10)).Play();
        // Clamped to 1 on setting. The three sources then sum to 1.8, which the mixer limits to 1.
        engine.Audio.Volume = 5f;
        var buffer = new float[4];

        engine.Audio.Render(buffer);

        Assert.Equal(1f, engine.Audio.Volume);
        Assert.All(buffer, v => Assert.Equal(1f, v));
    }

    [Fact]
    public void DestroyedAndHiddenSourcesAreSilent()
    {
        var engine = EngineTestKit.Quiet();
        var gone = engine.Objects.Create("gone").AddComponent<AudioSource>(s => s.Clip = Constant(1f, 10));
        var hidden = engine.Objects.Create("hidden").AddComponent<AudioSource>(s => s.Clip = Constant(1f, 10));
        gone.Play();
        hidden.Play();
        engine.Objects.Destroy(gone.SceneObject);
        hidden.SceneObject.SetShown(false);
        var buffer = new float[4];

        engine.Audio.Render(buffer);

        Assert.All(buffer, v => Assert.Equal(0f, v));
        // The destroyed source has left the mixer, while the hidden one stays registered but is
        // neither heard nor moved on.
        Assert.Equal(1, engine.Audio.SourceCount);
        Assert.Equal(0, hidden.SamplePosition);
    }

    [Fact]
    public void RenderAllocatesNothing()
    {
        var (engine, source) = Setup(Constant(0.5f, 100), loop: true);
        source.Play();
        var buffer = new float[512];
        // One render before the count starts keeps first-call allocations out of it. Each call is
        // 256 frames over a 100-sample clip, so the looping path is measured too.
        engine.Audio.Render(buffer);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) engine.Audio.Render(buffer);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}

public class AudioClockTests
{
    [Fact]
    public void WithoutADeviceSoundsCanFollowTheFramesRealTime()
    {
        var engine = EngineTestKit.Quiet();
        var source = engine.Objects.Create("s").AddComponent<AudioSource>(s =>
            s.Clip = new AudioClip("half a second", new float[AudioClip.SampleRate / 2]));
        source.Play();
        engine.Run(10, 0.02f);
        Assert.Equal(0f, source.Time); // streaming hosts drive the mixer themselves

        engine.Audio.AdvanceWithFrames = true;
        engine.Clock.TimeScale = 0f; // sound runs in real time, paused game or not
        engine.Run(10, 0.02f);
        Assert.Equal(0.2f, source.Time, 4);
        // 24 frames of 0.02 s make 0.48 s, just short of the half-second clip; two more reach 0.52
        // s and end it.
        engine.Run(14, 0.02f);
        Assert.True(source.IsPlaying);
        engine.Run(2, 0.02f);
        Assert.False(source.IsPlaying);
    }
}
