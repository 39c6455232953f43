using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Platform.Ui;

/// <summary>How a label's text sits in its box.</summary>
public enum TextAlign
{
    /// <summary>Left edge.</summary>
    Left,

    /// <summary>Centred.</summary>
    Centre,

    /// <summary>Right edge.</summary>
    Right,
}

/// <summary>A text label.</summary>
public sealed class Label : UiElement
{
    private string? text = "";
    private char[]? buffer;
    private int length;

    /// <summary>The text; "\n" breaks lines. Read after <see cref="SetText"/>, it is made into a string once.</summary>
    public string Text
    {
        get => text ??= new string(buffer!, 0, length);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, text)) return;
            text = value;
            Version++;
        }
    }

    /// <summary>The text as characters, without making a string of it.</summary>
    public ReadOnlySpan<char> Content => text is not null ? text.AsSpan() : buffer.AsSpan(0, length);

    /// <summary>Counts the changes of the text, so that a renderer knows when to lay it out again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Sets the text from characters into the label's own buffer: a readout that changes every frame allocates
    /// nothing once the buffer is large enough. The same text again changes nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Content)) return;
        if (buffer is null || buffer.Length < value.Length) buffer = new char[Math.Max(value.Length, 32)];
        value.CopyTo(buffer);
        length = value.Length;
        text = null;
        Version++;
    }

    internal override void UnshareAfterCopy()
    {
        // A copy keeps the text as a string of its own and makes its own buffer when it is first set.
        text = Text;
        buffer = null;
        length = 0;
    }

    /// <summary>Letter height in layout pixels.</summary>
    public float FontSize = 20f;

    /// <summary>Text colour.</summary>
    public Rgba Color = Rgba.White;

    /// <summary>Horizontal alignment in the box.</summary>
    public TextAlign Align = TextAlign.Left;
}

/// <summary>An image: a texture (or plain colour) tinted, in its box.</summary>
public sealed class UiImage : UiElement
{
    /// <summary>The picture, or null for a plain rectangle.</summary>
    public Texture? Texture;

    /// <summary>Tint multiplied into the picture.</summary>
    public Rgba Tint = Rgba.White;
}

/// <summary>A panel: a rounded backdrop that groups other elements (its children).</summary>
public sealed class Panel : UiElement
{
    /// <summary>Backdrop colour.</summary>
    public Rgba Color = new(0.05f, 0.07f, 0.1f, 0.85f);
}

/// <summary>A button with press and release events, so that held buttons work.</summary>
public sealed class Button : UiElement
{
    /// <summary>Caption drawn on the button.</summary>
    public string Text = "";

    /// <summary>Optional icon drawn instead of or beside the caption.</summary>
    public Texture? Icon;

    /// <summary>Face colour.</summary>
    public Rgba Color = new(0.16f, 0.2f, 0.28f, 0.9f);

    /// <summary>Caption size in layout pixels.</summary>
    public float FontSize = 18f;

    /// <summary>Raised when the button goes down.</summary>
    public event Action? Pressed;

    /// <summary>Raised when the button comes up.</summary>
    public event Action? Released;

    /// <summary>True while held down.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>True while the pointer is over the button (the host sets it).</summary>
    public bool IsHovered { get; set; }

    /// <summary>Presses the button (pointer down on it, or a script).</summary>
    public void Press()
    {
        IsHeld = true;
        Pressed?.Invoke();
    }

    /// <summary>Releases the button.</summary>
    public void Release()
    {
        IsHeld = false;
        Released?.Invoke();
    }

    /// <summary>A press and a release, as a key standing for the button gives it; nothing while the button is off screen.</summary>
    public void Tap()
    {
        if (!SceneObject.Shown) return;
        Press();
        Release();
    }
}

/// <summary>A slider from 0 to 1; setting the value clamps it and raises the change event whenever it changes.</summary>
public sealed class Slider : UiElement
{
    private float value;

    /// <summary>Track colour.</summary>
    public Rgba Color = new(0.16f, 0.2f, 0.28f, 0.9f);

    /// <summary>Filled part and knob colour.</summary>
    public Rgba FillColor = new(0.3f, 0.75f, 1f, 1f);

    /// <summary>Runs bottom to top instead of left to right.</summary>
    public bool Vertical;

    /// <summary>The player may drag it (a gauge is not interactive).</summary>
    public bool Interactive = true;

    /// <summary>Raised with the new value whenever it changes, from code too.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>The value, clamped to [0, 1].</summary>
    public float Value
    {
        get => value;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == this.value) return;
            this.value = v;
            ValueChanged?.Invoke(v);
        }
    }
}
