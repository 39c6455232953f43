using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Platform.Audio;

/// <summary>A sound source on a scene object: plays its clip through the engine's mixer.</summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private int position;
    private bool positionSetSincePlay;

    /// <summary>The sound to play.</summary>
    public AudioClip? Clip;

    /// <summary>Starts again from the beginning when the clip ends.</summary>
    public bool Loop;

    /// <summary>Plays as soon as the object comes into being.</summary>
    public bool PlayOnCreate;

    /// <summary>Loudness 0 to 1 (clamped).</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or the end of a clip that does not loop (also while the listener is paused).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The playback position in seconds; set before <see cref="Play"/>, playback starts there.</summary>
    public float Time
    {
        get => position / (float)AudioClip.SampleRate;
        set
        {
            int length = Clip?.Samples.Length ?? 0;
            float seconds = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            position = Math.Min((int)(seconds * AudioClip.SampleRate), length);
            positionSetSincePlay = true;
        }
    }

    /// <summary>The playback position in samples.</summary>
    public int SamplePosition => position;

    /// <summary>Starts the clip (from the beginning, or from a position set since the last play).</summary>
    public void Play()
    {
        if (Clip is null) return;
        if (!positionSetSincePlay || position >= Clip.Samples.Length) position = 0;
        positionSetSincePlay = false;
        IsPlaying = true;
    }

    /// <summary>Stops the clip and rewinds it.</summary>
    public void Stop()
    {
        IsPlaying = false;
        position = 0;
        positionSetSincePlay = false;
    }

    /// <inheritdoc/>
    protected internal override void OnCreate()
    {
        Engine.Audio.Add(this);
        if (PlayOnCreate) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnCopied(CopyMap map)
    {
        // A copy plays on its own: it starts from the beginning, not from the template's position.
        IsPlaying = false;
        position = 0;
        positionSetSincePlay = false;
    }

    /// <summary>Adds <paramref name="frames"/> samples of this source into the stereo buffer (or only advances when out is empty).</summary>
    internal void MixInto(Span<float> stereo, int frames, float gain)
    {
        var clip = Clip;
        if (clip is null || clip.Samples.Length == 0)
        {
            IsPlaying = false;
            return;
        }
        var samples = clip.Samples;
        float g = volume * gain;
        int written = 0;
        while (written < frames && IsPlaying)
        {
            int n = Math.Min(frames - written, samples.Length - position);
            if (!stereo.IsEmpty && g > 0f)
            {
                for (int i = 0; i < n; i++)
                {
                    float s = samples[position + i] * g;
                    int o = (written + i) * 2;
                    stereo[o] += s;
                    stereo[o + 1] += s;
                }
            }
            written += n;
            position += n;
            if (position >= samples.Length)
            {
                if (Loop) position = 0;
                else Stop();
            }
        }
    }
}
