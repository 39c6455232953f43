namespace LaunchWindow.Platform.Audio;

/// <summary>A sound: mono float samples in [-1, 1] at <see cref="SampleRate"/> samples per second.</summary>
public sealed class AudioClip
{
    /// <summary>The mixer's rate; every clip is made at it, so playback never resamples.</summary>
    public const int SampleRate = 44100;

    /// <summary>Makes a clip from its samples (the array is kept, not copied).</summary>
    public AudioClip(string name, float[] samples)
    {
        Name = name;
        Samples = samples;
    }

    /// <summary>The clip's name, for the log.</summary>
    public string Name { get; }

    /// <summary>The mono samples.</summary>
    public float[] Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;
}
