using LaunchWindow.Platform.Audio;

namespace LaunchWindow.Game.Scenes;

/// <summary>
/// The game's sounds, synthesised: an engine's roar, the thump of a stage separation, the hiss of the side
/// jets, the whine of the landing legs' hydraulics and the menu's volume blip. Noise comes from a fixed hash, so every run sounds the same.
/// </summary>
internal static class FlightSounds
{
    private const int Rate = AudioClip.SampleRate;

    /// <summary>A second of low, rolling roar that loops without a seam.</summary>
    public static AudioClip Engine() => Make("engine", 1f, (t, n) =>
    {
        // Brown-ish noise: the one-pole low-pass below keeps the rumble; a slow flutter gives it life.
        return n * (0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 7f * t));
    }, lowPass: 0.04f, gain: 2.2f);

    /// <summary>A dull thump with a short rush of gas, 0.6 s.</summary>
    public static AudioClip StageOff() => Make("stageOff", 0.6f, (t, n) =>
        MathF.Sin(2f * MathF.PI * 55f * t) * MathF.Exp(-t * 9f) * 0.8f + n * MathF.Exp(-t * 6f) * 0.5f, lowPass: 0.3f, gain: 1f);

    /// <summary>Half a second of bright hiss that loops.</summary>
    public static AudioClip AuxJet() => Make("auxJet", 0.5f, (t, n) => n * 0.35f, lowPass: 0.9f, gain: 1f);

    /// <summary>
    /// The legs' whine, 7 s: a second of the pump starting (the legs' extension plays from its second second on)
    /// and then the steady whine of the 4.7 s the legs take to extend, with a little left before it fades.
    /// </summary>
    public static AudioClip Hidraulic() => Make("hidraulic", 7f, (t, n) =>
    {
        // The pitch rises from 300 Hz to its working 420 Hz over the first second and then holds (the phase is the
        // integral of that pitch); its loudness wavers slowly as the pump works.
        float cycles = t < 1f ? 300f * t + 60f * t * t : 360f + 420f * (t - 1f);
        float waver = 0.85f + 0.15f * MathF.Sin(2f * MathF.PI * 1.3f * t);
        return (MathF.Sin(2f * MathF.PI * cycles) * 0.22f * waver + n * 0.05f) * MathF.Min(1f, t * 20f) * MathF.Min(1f, (7f - t) * 4f);
    }, lowPass: 0.6f, gain: 1f);

    /// <summary>A soft two-tone blip of 0.12 s, which the menu's volume slider plays at the level it sets.</summary>
    public static AudioClip Blip() => Make("blip", 0.12f, (t, n) =>
        (MathF.Sin(2f * MathF.PI * 660f * t) + 0.5f * MathF.Sin(2f * MathF.PI * 990f * t)) * MathF.Exp(-t * 30f) * 0.5f,
        lowPass: 0.5f, gain: 1f);

    private static AudioClip Make(string name, float seconds, Func<float, float, float> shape, float lowPass, float gain)
    {
        var samples = new float[(int)(seconds * Rate)];
        float filtered = 0f;
        uint state = 0x9E3779B9u;
        for (int i = 0; i < samples.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float noise = state / (float)uint.MaxValue * 2f - 1f;
            float raw = shape(i / (float)Rate, noise);
            filtered += (raw - filtered) * lowPass;
            samples[i] = Math.Clamp(filtered * gain, -1f, 1f);
        }
        return new AudioClip(name, samples);
    }
}
