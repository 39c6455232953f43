namespace LaunchWindow.Platform.Hosting;

/// <summary>
/// Where the game asks the window to play a recording or a demonstration flight (a script) for the player to
/// watch: the window takes the request after the frame, plays it in an engine of its own with the settings it
/// carries (the player's are not touched), and comes back to the scene that asked when it ends or is stopped.
/// </summary>
public sealed class WatchDesk
{
    /// <summary>True where a window can play what is asked (false headless: a request is then refused).</summary>
    public bool Available { get; set; }

    /// <summary>The file waiting to be played and the scene a script starts in (null: the menu), or null.</summary>
    public (string Path, string? Scene)? Pending { get; private set; }

    /// <summary>
    /// Asks to play the recording (<see cref="Recording.Extension"/>) or the script at <paramref name="path"/>, a
    /// script starting in <paramref name="scene"/> (null: the menu; a recording knows its own); false when no
    /// window is there to play it.
    /// </summary>
    public bool Play(string path, string? scene = null)
    {
        if (!Available) return false;
        Pending = (path, scene);
        return true;
    }

    /// <summary>Host side: takes the waiting request.</summary>
    public (string Path, string? Scene)? Take()
    {
        var asked = Pending;
        Pending = null;
        return asked;
    }
}
