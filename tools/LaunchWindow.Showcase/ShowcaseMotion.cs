using System.Globalization;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Showcase;

/// <summary>Keeps the showcase alive: turns the planet (faster while Spin is held), the compass and the gauge, shows the frame rate.</summary>
public sealed class ShowcaseMotion : Component
{
    /// <summary>Degrees per second the planet turns; a held Spin button multiplies it.</summary>
    public float spinRate = 6f;

    /// <summary>The planet that turns.</summary>
    public Transform? planet;

    /// <summary>The sky's material, blended between its two sets by the sky slider.</summary>
    public Material? sky;

    /// <summary>The showcase's camera.</summary>
    public Camera? camera;

    /// <summary>Shows the frame rate, refreshed twice a second.</summary>
    public Label? fpsLabel;

    /// <summary>The compass picture that turns with the planet.</summary>
    public UiImage? compass;

    /// <summary>The gauge that swings back and forth.</summary>
    public Slider? gauge;

    /// <summary>The rocket's exhaust, driven by the thrust slider.</summary>
    public ParticleEffect? exhaust;

    private bool spinning;
    private float time;
    private float fpsTime;
    private int fpsFrames;
    private int shownFps = -1;

    /// <summary>The Spin button went down.</summary>
    public void SpinOn() => spinning = true;

    /// <summary>The Spin button came up.</summary>
    public void SpinOff() => spinning = false;

    /// <summary>The sky slider: 0 shows the stars, 1 the colour set.</summary>
    public void SetBlend(float value) => sky?.SetFloat("_Blend", value);

    /// <summary>The thrust slider: the exhaust's emission and speed follow it.</summary>
    public void SetThrust(float value)
    {
        if (exhaust is null) return;
        exhaust.EmissionRate = 20f + 110f * value;
        exhaust.StartSpeedMultiplier = 0.4f + value;
    }

    /// <inheritdoc/>
    protected override void Step()
    {
        float dt = Engine.Clock.DeltaTime;
        time += dt;
        planet?.Rotate(new System.Numerics.Vector3(0f, -(spinning ? spinRate * 12f : spinRate) * dt, 0f));
        if (compass is not null) compass.Rotation = time * 20f % 360f;
        if (gauge is not null) gauge.Value = 0.5f + 0.45f * MathF.Sin(time * 1.3f);
        fpsFrames++;
        fpsTime += dt;
        if (fpsTime < 0.5f || fpsLabel is null) return;
        int fps = (int)MathF.Round(fpsFrames / fpsTime);
        fpsFrames = 0;
        fpsTime = 0f;
        // The text is rebuilt only when the shown number changes.
        if (fps == shownFps) return;
        shownFps = fps;
        fpsLabel.Text = "Frames per second: " + fps.ToString(CultureInfo.InvariantCulture);
    }
}
