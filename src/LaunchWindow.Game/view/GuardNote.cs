using LaunchWindow.Game.Rockets;
using LaunchWindow.Platform.Core;

namespace LaunchWindow.Game.View;

/// <summary>
/// A warp guard's note on the message line, shown for its 3 s (<see cref="IFlightView.InfoNote"/>). The same note again
/// while it is still up leaves the line as it stands: a guard that lowers the warp frame after frame (the player or a
/// script raising it again each time) would otherwise write its note back over a newer message a frame after it
/// appeared.
/// </summary>
internal sealed class GuardNote
{
    private RoutineHandle? running;
    private string? shown;

    /// <summary>Shows <paramref name="note"/>, unless it is the note still up.</summary>
    internal void Show(IFlightView view, string note)
    {
        if (running is { IsRunning: true } && note == shown) return;
        running?.Stop();
        shown = note;
        running = view.StartRoutine(view.InfoNote(note));
    }
}
