/*
 * Turns the program's arguments into one LaunchOptions value, or into null and a line of error
 * text. Parse walks the list once, settles the plain flags itself and hands each option that
 * carries a value to Apply, which checks the value before storing it. Options are replaced by
 * changed copies as the walk goes on, so a repeated option overwrites its earlier value. The first
 * mistake ends the walk and discards what was gathered. Paths are only recorded here, and no file
 * or folder is touched.
 */
using System.Globalization;
using LaunchWindow.Desktop.Hosting;
using LaunchWindow.Game;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;

namespace LaunchWindow.Desktop;

/// <summary>The program's command line: options as "--name value" or "--name=value"; a later option wins.</summary>
internal static class CommandLine
{
    /// <summary>The program's name in messages.</summary>
    public const string ProgramName = "launchwindow";

    /// <summary>What --help prints.</summary>
    public static string Usage { get; } =
        $"""
        Launch Window: a rocket-flight simulator.

        Usage: launchwindow [options]

          --headless            run without a window, at a fixed frame time
          --dt SECONDS          game time of each frame of a headless or scripted run (default 0.0166667, one 60 Hz
                                frame; 0.001 to 0.333); a scripted window run uses it too, so it flies as headless
          --frames N            run N frames, then exit (without it, run until the game quits)
          --scene NAME          first scene: {SceneChoice} (default {GameSetup.MenuSceneName})
          --prefs DIR           keep the settings file (prefs.json) in DIR instead of the user's configuration folder
          --data DIR            keep recordings and flight reports in DIR instead of the user's data folder
          --seed N              seed of the game's random numbers (default 0)
          --script FILE         play a script of timed actions ("at SECONDS ACTION ...", one a line)
          --log-level LEVEL     debug, info (default), warning, error or none
          --size WxH            window size in pixels (default 1280x720)
          --antialias MODE      auto (default: on with a GPU, off on a software renderer), on or off
          --fps-cap N|off       hold the window to N frames a second ({FramePacer.MinRate} to {FramePacer.MaxRate}) where vsync does not;
                                off draws as fast as it can (default: the display's refresh rate, {FramePacer.FallbackRate} where unknown)
          --screenshot FILE     save a picture of the last frame as PNG before exiting (needs a window)
          --telemetry FILE      write the flight's telemetry to FILE (a path that cannot be written stops the run)
          --record FILE         record the run into FILE, to replay it exactly (a window run without a script is
                                recorded anyway, into the player's data folder; the last 10 are kept)
          --replay FILE         replay a recording exactly, in the window (Space pause, 1-8 speed, Left/Right
                                seek 10 s, Escape stop) or with --headless; it needs nothing but its file
          --export-script FILE  with --replay: write the recording as a script (docs/flights) and exit
          --script-reference    print what a script can call and set (docs/script-reference.md) and exit
          --controls-page       print the game's controls (docs/controls.md) and exit
          --version             print the game's name and version and exit
          --help                show this and exit

        Exit codes: 0 done, 1 the game cannot run here, 2 a wrong option, script line or file (nothing ran),
        3 a headless or scripted run logged an error (an operation that failed, a telemetry write that failed,
        an impossible flight state), 4 the game stopped on a fault (a crash report was written), 5 the
        console's output could not be written. A settings file that cannot be written is a warning, not an
        error: the run goes on and keeps its settings for itself.

        """;

    // The scene names this build can start, as a message lists them: "menu, flight or showcase".
    private static string SceneChoice =>
        Program.SceneNames.Count == 1
            ? Program.SceneNames[0]
            : string.Join(", ", Program.SceneNames.Take(Program.SceneNames.Count - 1)) + " or " + Program.SceneNames[^1];

    /// <summary>Parses the arguments: the options, or null and one line naming what is wrong.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        // Only the scene is set here; every other option starts from LaunchOptions' own default.
        var o = new LaunchOptions { Scene = GameSetup.MenuSceneName };
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // Only the first '=' splits, so a value may itself contain one. The name needs at
            // least one character after the dashes: "--dt=0.02" has its '=' at index 4 and splits
            // into "--dt" and "0.02", while "--=x" has it at 2, stays whole and is refused as
            // unknown.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                // After a bare "--prefs=" this is an empty string, not null, so the next argument
                // is not taken as the value and Apply refuses the empty path.
                inline = arg[(eq + 1)..];
            }
            // Flags finish here: continue moves the outer loop to the next argument, past the
            // value handling below. An attached value is refused even when empty, as in
            // "--headless=".
            switch (name)
            {
                // Help does not end the parse, so a wrong option after it still gives an error.
                case "--help" or "-h":
                    if (inline is not null) return Fail(out error, $"{name} takes no value");
                    o = o with { Help = true };
                    continue;
                case "--headless":
                    if (inline is not null) return Fail(out error, $"{name} takes no value");
                    o = o with { Headless = true };
                    continue;
                case "--script-reference":
                    if (inline is not null) return Fail(out error, $"{name} takes no value");
                    o = o with { ScriptReference = true };
                    continue;
                case "--controls-page":
                    if (inline is not null) return Fail(out error, $"{name} takes no value");
                    o = o with { ControlsPage = true };
                    continue;
                case "--version":
                    if (inline is not null) return Fail(out error, $"{name} takes no value");
                    o = o with { Version = true };
                    continue;
            }
            // Checked before a value is looked for, so a mistyped last option is reported as
            // unknown and not as lacking a value.
            if (!IsValueOption(name))
            {
                return Fail(out error, arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'");
            }
            string? value = inline;
            if (value is null)
            {
                if (i + 1 >= args.Count) return Fail(out error, $"{name} needs a value");
                // The next argument is taken as it stands, even with a leading dash, which is what
                // lets "--seed -5" work. Advancing i keeps the loop from reading the value again
                // as an option.
                value = args[++i];
            }
            // Apply has already filled in the error.
            if (!Apply(ref o, name, value, out error)) return null;
        }
        return o;
    }

    /// <summary>
    /// Gate for Apply, whose last switch has a catch-all: a name added here without a case there
    /// would be treated as a path and stored as the telemetry file.
    /// </summary>
    private static bool IsValueOption(string name) => name is "--dt" or "--frames" or "--scene" or "--prefs" or "--data" or
        "--seed" or "--script" or "--log-level" or "--size" or "--antialias" or "--fps-cap" or "--screenshot" or
        "--telemetry" or "--record" or "--replay" or "--export-script";

    /// <summary>
    /// Checks one value and replaces o with a copy that holds it. Every check comes before the
    /// assignment, so o is unchanged when this returns false.
    /// </summary>
    private static bool Apply(ref LaunchOptions o, string name, string value, out string? error)
    {
        error = null;
        switch (name)
        {
            case "--dt":
                // The finite test is needed for NaN, which parses as a float and would pass both
                // range comparisons, since each is false for it. The invariant culture keeps the
                // point as decimal sign on every system. The message spells the limits out, so it
                // has to follow the constants.
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) ||
                    !float.IsFinite(dt) || dt < LaunchOptions.MinFrameTime || dt > GameClock.MaxFrameTime)
                    return Bad(out error, name, value, "a number of seconds from 0.001 to 0.333");
                o = o with { FrameTime = dt };
                return true;
            case "--frames":
                // NumberStyles.None admits digits only, so "-1", "+5" and " 5" fail, as does a
                // number too large for a long; 0 passes.
                if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long frames))
                    return Bad(out error, name, value, "a whole number of frames, 0 or more");
                o = o with { Frames = frames };
                return true;
            case "--scene":
                if (!Program.SceneNames.Contains(value)) return Bad(out error, name, value, SceneChoice);
                o = o with { Scene = value };
                return true;
            case "--seed":
                // A sign is allowed here, unlike for the frame count, so negative seeds work.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    return Bad(out error, name, value, "a whole number that fits 32 bits");
                o = o with { Seed = seed };
                return true;
            case "--log-level":
                if (!TryLevel(value, out var level)) return Bad(out error, name, value, "debug, info, warning, error or none");
                o = o with { LogLevel = level };
                return true;
            case "--antialias":
                // Null marks an unknown word, and the pattern below both tests for it and unwraps
                // the mode.
                Antialiasing? mode = value switch
                {
                    "auto" => Antialiasing.Auto,
                    "on" => Antialiasing.On,
                    "off" => Antialiasing.Off,
                    _ => null,
                };
                if (mode is not { } m) return Bad(out error, name, value, "auto, on or off");
                o = o with { Antialiasing = m };
                return true;
            case "--fps-cap":
                // Tested before the number parse, which would refuse the word.
                if (value == "off")
                {
                    o = o with { FpsCap = LaunchOptions.NoFpsCap };
                    return true;
                }
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int cap) ||
                    cap < FramePacer.MinRate || cap > FramePacer.MaxRate)
                    return Bad(out error, name, value,
                        $"a whole number of frames a second from {FramePacer.MinRate} to {FramePacer.MaxRate}, or off");
                o = o with { FpsCap = cap };
                return true;
            case "--size":
                if (!TrySize(value, out int w, out int h)) return Bad(out error, name, value, "WIDTHxHEIGHT in pixels from 160x120 to 16384x16384, such as 1280x720");
                // SizeGiven tells a requested size from the default, even when both are 1280x720.
                o = o with { Width = w, Height = h, SizeGiven = true };
                return true;
        }
        // Options with checks of their own have returned by now; the rest are paths, and only an
        // empty one is refused.
        if (value.Length == 0) return Bad(out error, name, value, "a path");
        o = name switch
        {
            "--prefs" => o with { PrefsDir = value },
            "--data" => o with { DataDir = value },
            "--script" => o with { ScriptPath = value },
            "--screenshot" => o with { ScreenshotPath = value },
            "--record" => o with { RecordPath = value },
            "--replay" => o with { ReplayPath = value },
            "--export-script" => o with { ExportScriptPath = value },
            _ => o with { TelemetryPath = value },
        };
        return true;
    }

    private static bool TryLevel(string value, out LogLevel level)
    {
        // An unknown word becomes -1, which the comparison below rejects; this relies on Debug
        // being the lowest named level and not negative.
        level = value switch
        {
            "debug" => LogLevel.Debug,
            "info" => LogLevel.Info,
            "warning" => LogLevel.Warning,
            "error" => LogLevel.Error,
            "none" => LogLevel.None,
            _ => (LogLevel)(-1),
        };
        return level >= LogLevel.Debug;
    }

    private static bool TrySize(string value, out int w, out int h)
    {
        // Both need a value before the chain below, which can stop before either parse: "1280"
        // splits into one part and "1x2x3" into three, and both are refused. The separator is a
        // lower-case x only.
        w = h = 0;
        var parts = value.Split('x');
        // Below 160x120 nothing of the game fits; above 16384 no GPU makes the surface.
        return parts.Length == 2 &&
               int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w) &&
               int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h) &&
               w is >= 160 and <= 16384 && h is >= 120 and <= 16384;
    }

    /// <summary>
    /// Returns false so that a failed check in Apply is one statement. "--frames -1" gives
    /// "--frames: '-1' is not a whole number of frames, 0 or more", so expected must read on after
    /// "is not".
    /// </summary>
    private static bool Bad(out string? error, string name, string value, string expected)
    {
        error = $"{name}: '{value}' is not {expected}";
        return false;
    }

    /// <summary>
    /// The counterpart for Parse, whose failure value is null.
    /// </summary>
    private static LaunchOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}
