using LaunchWindow.Platform.Audio;
using LaunchWindow.Platform.Core;
using Raylib_cs;

namespace LaunchWindow.Desktop.Audio;

/// <summary>
/// Streams the engine's software mixer to the sound device, topping up raylib's stream buffers once per frame.
/// With no device the mixer is still advanced in real time (so sounds keep their timing) and nothing is heard.
/// </summary>
internal sealed unsafe class AudioStreamer : IDisposable
{
    /// <summary>Frames per device buffer: about 23 ms at 44.1 kHz, two in flight.</summary>
    private const int BufferFrames = 1024;

    private AudioMixer mixer;
    private readonly float[] buffer = new float[BufferFrames * 2];
    private readonly bool device;
    private AudioStream stream;
    private double owedFrames;

    public AudioStreamer(AudioMixer mixer, Log log)
    {
        this.mixer = mixer;
        if (!DeviceLikely())
        {
            log.Info("audio: no sound device; playing silently");
            return;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("audio: no sound device; playing silently");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            log.Info("audio: the sound device refused the stream; playing silently");
            return;
        }
        device = true;
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>
    /// On Linux, whether any sound system is there to ask (a sound card, or a PulseAudio or PipeWire server): asking
    /// when there is none fills the terminal with the sound library's complaints.
    /// </summary>
    private static bool DeviceLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
            return true;
        var run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(run) &&
               (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0")));
    }

    /// <summary>True when sound reaches a device.</summary>
    public bool HasDevice => device;

    /// <summary>Streams another engine's mixer from now on (a replay played in engines of its own is heard too).</summary>
    public void Follow(AudioMixer next)
    {
        if (next.SampleRate != mixer.SampleRate) return;
        mixer = next;
    }

    /// <summary>Once per frame: refill whatever buffer the device has finished with (or advance silently).</summary>
    public void Pump(float realElapsed)
    {
        if (!device)
        {
            owedFrames += realElapsed * mixer.SampleRate;
            int n = (int)owedFrames;
            owedFrames -= n;
            if (n > 0) mixer.Skip(n);
            return;
        }
        // At most both buffers per frame: a long stall drops audio rather than piling it up.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            mixer.Render(buffer);
            fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!device) return;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
