namespace LaunchWindow.Desktop.Input;

/// <summary>
/// Finds the clicks the window's once-a-frame button state lost: the presses the window system reported that the
/// state never showed as a press, once the button is up again in both. The two are read at slightly different
/// moments, so either may show a press a frame before the other; a press only the state showed is forgotten when
/// the events bring none in the next frame (the events do not report it: they count only while the window holds
/// the focus and the pointer).
/// </summary>
internal sealed class ClickQueue
{
    /// <summary>The most lost clicks kept waiting: a burst beyond it is not a player's clicking.</summary>
    public const int MostWaiting = 4;

    private int owed;
    private bool stateAhead;
    private bool wasDown;

    /// <summary>
    /// One frame: the presses the events brought (none while they do not count) and whether they leave the button
    /// down, and the window's button state now. True when a whole click is to be handed to the game this frame;
    /// several lost clicks come one a frame.
    /// </summary>
    public bool Next(int presses, bool eventsDown, bool down)
    {
        owed += presses - (down && !wasDown ? 1 : 0);
        wasDown = down;
        if (owed < 0)
        {
            // The state showed a press the events have not: they bring it in the next frame or never.
            if (stateAhead && presses == 0) owed = 0;
            stateAhead = owed < 0;
            return false;
        }
        stateAhead = false;
        owed = Math.Min(owed, MostWaiting);
        if (owed == 0 || eventsDown || down) return false;
        owed--;
        return true;
    }

    /// <summary>Forgets what was counted (a replay played in between, whose clicks were not the game's).</summary>
    public void Forget(bool down)
    {
        owed = 0;
        stateAhead = false;
        wasDown = down;
    }
}
