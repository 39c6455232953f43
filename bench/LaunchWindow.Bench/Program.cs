/*
 * Sends the process down one of two paths by its first argument: a hand-timed run, whose result
 * becomes the exit code, or BenchmarkDotNet's switcher for everything else.
 */
using BenchmarkDotNet.Running;

namespace LaunchWindow.Bench;

/// <summary>Benchmarks entry point: every benchmark class in this assembly, picked by the command line (--filter).</summary>
public static class Program
{
    /// <summary>Runs the benchmarks named on the command line (or asks which).</summary>
    public static int Main(string[] args)
    {
        // The length test comes first so that an empty command line falls through. Names match
        // exactly, case included, and the whole array is handed on, so a run's own options start
        // at args[1], as in "pad-pace 10 off".
        if (args.Length > 0 && args[0] == "showcase-fps") return ShowcaseFps.Run(args);
        if (args.Length > 0 && args[0] == "flight-fps") return FlightWindowFps.Run(args);
        if (args.Length > 0 && args[0] == "flight-load") return FlightLoad.Run(args);
        if (args.Length > 0 && args[0] == "pad-pace") return PadPace.Run(args);
        if (args.Length > 0 && args[0] == "burn-fps") return BurnFps.Run(args);
        if (args.Length > 0 && args[0] == "menu-startup") return MenuStartup.Run(args);
        if (args.Length > 0 && args[0] == "soak") return Soak.Run(args);
        if (args.Length > 0 && args[0] == "replay-cost") return ReplayCost.Run(args);
        if (args.Length > 0 && args[0] == "look-fps") return LookFps.Run(args);
        if (args.Length > 0 && args[0] == "look-one") return LookFps.One(args);
        if (args.Length > 0 && args[0] == "look-idle") return LookFps.Idle(args);
        if (args.Length > 0 && args[0] == "look-shot") return LookFps.Shot(args);
        // Summaries returned by the switcher are dropped, so the exit code here is 0 whenever Run
        // returns.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
