namespace LaunchWindow.Platform.Audio;

/// <summary>
/// The software mixer: every playing source, times its volume and the listener volume, summed into interleaved
/// stereo PCM. The backend only streams what <see cref="Render"/> writes; it calls it on the engine's thread.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioSource> sources = new();
    private float volume = 1f;
    private double owedFrames;

    /// <summary>Output rate in frames per second.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static",
        Justification = "The mixer's rate as the backend reads it from the mixer it streams; one rate today, the clips'.")]
    public int SampleRate => AudioClip.SampleRate;

    /// <summary>The listener volume 0 to 1 (clamped).</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The global pause: silence, and no source moves on, until it is lifted.</summary>
    public bool Paused { get; set; }

    /// <summary>Sources currently known to the mixer (destroyed ones are dropped as the mixer meets them).</summary>
    public int SourceCount => sources.Count;

    /// <summary>Writes stereo frames (left, right, left, ...) mixing every playing source; allocates nothing.</summary>
    public void Render(Span<float> interleavedStereo)
    {
        interleavedStereo.Clear();
        Advance(interleavedStereo, interleavedStereo.Length / 2);
        for (int i = 0; i < interleavedStereo.Length; i++)
        {
            interleavedStereo[i] = Math.Clamp(interleavedStereo[i], -1f, 1f);
        }
    }

    /// <summary>Moves every playing source on by <paramref name="frames"/> samples without output (a host with no device keeps sounds timed).</summary>
    public void Skip(int frames) => Advance(Span<float>.Empty, frames);

    /// <summary>
    /// Set by a host with no sound device (the headless host): the engine then moves every source on by each frame's
    /// real time, so that sounds end when they would have ended on a device. Hosts that stream leave it off.
    /// </summary>
    public bool AdvanceWithFrames { get; set; }

    /// <summary>Called by the engine once a frame with the frame's real time.</summary>
    internal void FrameElapsed(float realSeconds)
    {
        if (!AdvanceWithFrames) return;
        owedFrames += realSeconds * (double)SampleRate;
        int n = (int)owedFrames;
        owedFrames -= n;
        Skip(n);
    }

    internal void Add(AudioSource source) => sources.Add(source);

    private void Advance(Span<float> stereo, int frames)
    {
        if (Paused || frames <= 0) return;
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            if (s.IsDestroyed)
            {
                sources.RemoveAt(i);
                continue;
            }
            // A source on a hidden object is silent and holds its place, as the object is out of the scene.
            if (!s.IsPlaying || !s.IsActive) continue;
            s.MixInto(stereo, frames, volume);
        }
    }
}
