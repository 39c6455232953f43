namespace LaunchWindow.Platform.Hosting;

/// <summary>Whether the window draws with multisampling (four samples a pixel).</summary>
public enum Antialiasing
{
    /// <summary>On a GPU, off on a software rasteriser, where it would cost more than the scene itself.</summary>
    Auto,

    /// <summary>Always multisampled.</summary>
    On,

    /// <summary>Never multisampled.</summary>
    Off,
}
