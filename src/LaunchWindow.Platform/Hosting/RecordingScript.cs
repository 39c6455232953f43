using System.Globalization;
using System.Text;
using LaunchWindow.Platform.Input;

namespace LaunchWindow.Platform.Hosting;

/// <summary>
/// A recording written as a script of the flights' language: each input at the host time of the frame it came
/// before, as the line that hands the game the same input (a key, the pad, the pointer, the wheel, a drag, a call
/// or set line, the quit). What has no line (the window's size, its focus, F2, its close button, the interstitial
/// closed) stays as a comment where it happened. A script plays at one fixed frame time: a recording made at one
/// (a scripted or headless run) is flown again frame for frame; a window's varying frames are flown close to, not
/// exactly, as recorded.
/// </summary>
public static class RecordingScript
{
    /// <summary>The script's text; <paramref name="source"/> names the recording in its first lines.</summary>
    public static string Write(Recording recording, string source)
    {
        var inv = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(inv, $"# Exported from the recording {source}: {recording.Title}, started {recording.Started:yyyy-MM-dd HH:mm:ss} UTC\n");
        text.Append(inv, $"# by Launch Window {recording.GameVersion}, {recording.FrameCount} frames, {recording.Seconds:0.###} s, in the {recording.Scene} scene at {recording.ScreenWidth}x{recording.ScreenHeight}.\n");
        text.Append(inv, $"# Play it with --script{(recording.Seed != 0 ? $" --seed {recording.Seed}" : "")} --scene {recording.Scene} and a settings folder holding:\n");
        foreach (var (key, v) in recording.Settings)
        {
            string value = v.Type switch
            {
                Storage.PrefType.Int => v.Int.ToString(inv),
                Storage.PrefType.Float => v.Float.ToString("R", inv),
                _ => v.Text,
            };
            text.Append(inv, $"#   {key} = {value}\n");
        }
        double time = 0;
        for (int f = 0; f <= recording.FrameCount; f++)
        {
            foreach (var input in recording.InputsBefore(f))
            {
                if (Line(input) is not { } line) continue;
                text.Append(line.StartsWith('#') ? $"{line} (at {At(time)} s)\n" : $"at {At(time)} {line}\n");
            }
            if (f < recording.FrameCount) time += recording.FrameTime(f);
        }
        return text.ToString();
    }

    // The time of a frame as a script line's time that plays on that very frame: a float no later than it.
    private static string At(double time)
    {
        float at = (float)time;
        if (at > time + 1e-7) at = MathF.BitDecrement(at);
        return Math.Max(0f, at).ToString("R", CultureInfo.InvariantCulture);
    }

    private static string? Line(in RecordedInput i) => i.Kind switch
    {
        RecordedKind.KeyDown => $"key {(Key)i.Code} down",
        RecordedKind.KeyUp => $"key {(Key)i.Code} up",
        RecordedKind.Pointer when i.Z != 0f => $"wheel {ScriptAction.Literal(i.Z)}",
        RecordedKind.Pointer => $"pointer {ScriptAction.Literal(i.X)} {ScriptAction.Literal(i.Y)} {(i.Code == 1 ? "down" : "up")}",
        // A pad line plugs the pad in by itself.
        RecordedKind.PadConnected => i.Code == 1 ? null : "# the pad was pulled out",
        RecordedKind.PadDown => $"pad button {(PadButton)i.Code} down",
        RecordedKind.PadUp => $"pad button {(PadButton)i.Code} up",
        RecordedKind.PadAxis => $"pad axis {(PadAxis)i.Code} {ScriptAction.Literal(i.X)}",
        // A script's drag is handed over as a begin, a move and an end: its move is the drag line.
        RecordedKind.Drag => (DragPhase)i.Code == DragPhase.Move ? $"drag {ScriptAction.Literal(i.Z)} {ScriptAction.Literal(i.W)}" : null,
        RecordedKind.ScriptLine => i.Text,
        RecordedKind.Quit => "quit",
        RecordedKind.Screen => $"# the screen was {i.X.ToString(CultureInfo.InvariantCulture)}x{i.Y.ToString(CultureInfo.InvariantCulture)} pixels",
        RecordedKind.InterfaceToggle => "# the interface was hidden or shown (F2)",
        RecordedKind.FocusLost => "# the window lost the focus",
        RecordedKind.CloseRequest => "# the window's close button was pressed",
        RecordedKind.CardClosed => "# the interstitial card was closed",
        _ => null,
    };
}
