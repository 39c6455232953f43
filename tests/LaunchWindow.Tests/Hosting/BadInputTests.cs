/*
 * Starts the whole program with bad command lines and checks the exit code, the single error line
 * and the files left behind. A row of Cases gives a setup word, an argument string and a piece of
 * the message; Prepare builds the files in a fresh TempFolder, and "{dir}" is swapped for that
 * folder before the run. Runs go through Watchdog.Within. One test holds the other side of the
 * limits, where a run must succeed. The last starts the built LaunchWindow.dll under a shell,
 * because its subject is a real console that refuses writes.
 */
using System.Diagnostics;
using LaunchWindow.Desktop;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Hosting;

/// <summary>
/// What a player or a script can get wrong on the command line is refused before the game starts, in one line and
/// with exit code 2: values a control could never reach, files that are not regular files, a file given twice, the
/// settings file as an output, an oversized script and frame times that would never end the run. Each run is
/// guarded, so a hang on a pipe or a device fails the test.
/// </summary>
public class BadInputTests
{
    private sealed record Case(string Setup, string[] Args, string Says);

    /// <summary>Builds the files a case names in <paramref name="dir"/>: "{dir}" in an argument is the folder.</summary>
    private static void Prepare(TempFolder dir, string setup)
    {
        // A valid script that ends its run at 0.1, so a row that passes it to --script is refused
        // for its other option alone. Its bytes are compared after the run.
        File.WriteAllText(dir.File("run.txt"), "at 0.1 quit\n");
        Directory.CreateDirectory(dir.File("prefs"));
        // Settings must exist with known content before the run, or the later comparison could not
        // show that an output was written over them.
        File.WriteAllText(dir.File("prefs/prefs.json"), "{\"Engine1\": {\"int\": 3}}\n");
        // The listed words each name a kind of file. Other text is taken as the first line of
        // set.txt, so a new word needs its own case here or it becomes script text.
        switch (setup)
        {
            case "fifo": SpecialFiles.MakeFifo(dir.File("fifo")); break;
            case "link": File.CreateSymbolicLink(dir.File("link.txt"), dir.File("run.txt")); break;
            case "hard link":
                Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "ln is Unix's");
                // A hard link is a second name for the same file, and neither path points to the
                // other, so comparing spelt-out or resolved paths cannot find the match. Waiting
                // for ln to exit makes sure that the name exists before the program looks at it.
                using (var p = Process.Start("ln", [dir.File("run.txt"), dir.File("hard.txt")])) p.WaitForExit();
                break;
            case "big":
                // SetLength gives the file its size without writing any content: one byte past the
                // limit, the smallest size that has to be refused.
                using (var f = File.Create(dir.File("big.txt"))) f.SetLength(LaunchWindow.Platform.Hosting.Script.MaxBytes + 1L);
                break;
            case "dir": Directory.CreateDirectory(dir.File("folder")); break;
            // Nothing to add: these rows use the run.txt and prefs.json made above, or a device.
            // The empty case keeps the word out of the default branch.
            case "set": break;
            default:
                File.WriteAllText(dir.File("set.txt"), setup + "\nat 0.2 quit\n");
                break;
        }
    }

    /// <summary>
    /// Columns are the setup, the arguments and a fragment that the error line must contain.
    /// Arguments are parted by single spaces, so none may hold a space itself. "{dir}" is replaced
    /// in the fragment too: with the folder /tmp/a, "{dir}/./run.txt" must come back as
    /// /tmp/a/./run.txt, the spelling given and not a tidied one.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // Values outside what the controls and the stored settings allow.
        { "at 0 set GameManager.stageSize1 -5", "--headless --prefs {dir}/prefs --script {dir}/set.txt", "line 1: GameManager.stageSize1 takes 0.3 to 1, not -5" },
        { "at 0 set GameManager.stageSize2 1.5", "--headless --prefs {dir}/prefs --script {dir}/set.txt", "line 1: GameManager.stageSize2 takes 0.3 to 1, not 1.5" },
        { "at 0 set GameManager.enginesNumber1 7", "--headless --prefs {dir}/prefs --script {dir}/set.txt", "GameManager.enginesNumber1 takes 1 to 6, not 7" },
        { "at 0 set GameManager.enginesNumber2 0", "--headless --prefs {dir}/prefs --script {dir}/set.txt", "GameManager.enginesNumber2 takes 1 to 6, not 0" },
        { "at 0 set GameManager.latitude 91", "--headless --prefs {dir}/prefs --script {dir}/set.txt", "GameManager.latitude takes -90 to 90, not 91" },
        { "at 0 set GameManager.longtitude -181", "--headless --prefs {dir}/prefs --script {dir}/set.txt", "GameManager.longtitude takes -180 to 180, not -181" },
        { "at 0 set GameManager.volume 2", "--headless --prefs {dir}/prefs --script {dir}/set.txt", "GameManager.volume takes 0 to 1, not 2" },
        { "at 5 set SceneMgr.kTime 1e30", "--headless --prefs {dir}/prefs --script {dir}/set.txt", "SceneMgr.kTime takes 0 to 100000, not 1E+30" },
        { "at 5 set SceneMgr.kTime -1", "--headless --prefs {dir}/prefs --script {dir}/set.txt", "SceneMgr.kTime takes 0 to 100000, not -1" },
        { "at 5 set SceneMgr.timeInd 8", "--headless --prefs {dir}/prefs --script {dir}/set.txt", "SceneMgr.timeInd takes 0 to 7, not 8" },
        { "at 0 set GameManager.latitude NaN", "--headless --prefs {dir}/prefs --script {dir}/set.txt", "line 1: bad value 'NaN'" },
        { "at 0 set GameManager.volume 1e39", "--headless --prefs {dir}/prefs --script {dir}/set.txt", "line 1: bad value '1e39'" },
        // Files that are not regular files are never opened.
        { "fifo", "--headless --prefs {dir}/prefs --script {dir}/fifo", "cannot be read (it is not a regular file" },
        { "set", "--headless --prefs {dir}/prefs --script /dev/zero", "script /dev/zero: cannot be read (it is not a regular file" },
        { "dir", "--headless --prefs {dir}/prefs --script {dir}/folder", "cannot be read (it is a directory, not a file)" },
        { "big", "--headless --prefs {dir}/prefs --script {dir}/big.txt", "more than a script can be" },
        { "fifo", "--headless --prefs {dir}/prefs --frames 1 --telemetry {dir}/fifo", "--telemetry: '{dir}/fifo' is not a regular file" },
        { "set", "--headless --prefs {dir}/prefs --frames 1 --telemetry /dev/full", "--telemetry: '/dev/full' is not a regular file" },
        { "dir", "--headless --prefs {dir}/prefs --frames 1 --telemetry {dir}/folder", "is a directory, not a file" },
        { "fifo", "--prefs {dir}/prefs --frames 1 --screenshot {dir}/fifo", "--screenshot: '{dir}/fifo' is not a regular file" },
        // The same file twice, however it is spelt, and the settings file as an output.
        { "set", "--headless --prefs {dir}/prefs --script {dir}/run.txt --telemetry {dir}/./run.txt", "--telemetry: '{dir}/./run.txt' is the same file as --script" },
        { "set", "--headless --prefs {dir}/prefs --script {dir}/run.txt --telemetry {dir}/prefs/../run.txt", "is the same file as --script" },
        { "link", "--headless --prefs {dir}/prefs --script {dir}/run.txt --telemetry {dir}/link.txt", "is the same file as --script" },
        { "hard link", "--headless --prefs {dir}/prefs --script {dir}/hard.txt --telemetry {dir}/run.txt", "is the same file as --script" },
        { "set", "--prefs {dir}/prefs --frames 1 --telemetry {dir}/new.csv --screenshot {dir}//new.csv", "--screenshot: '{dir}//new.csv' is the same file as --telemetry" },
        { "set", "--headless --prefs {dir}/prefs --frames 1 --telemetry {dir}/prefs//prefs.json", "is the settings file; it is not written over" },
        { "set", "--headless --prefs {dir}/./prefs --script {dir}/run.txt --telemetry {dir}/prefs/prefs.json", "is the settings file" },
        // Frame times that would never end a run, or are no frame time at all.
        { "set", "--headless --prefs {dir}/prefs --script {dir}/run.txt --dt 1e-45", "--dt: '1e-45' is not a number of seconds from 0.001 to 0.333" },
        { "set", "--headless --prefs {dir}/prefs --script {dir}/run.txt --dt 0.0009", "--dt: '0.0009' is not" },
        { "set", "--headless --prefs {dir}/prefs --script {dir}/run.txt --dt 0", "--dt: '0' is not" },
        { "set", "--headless --prefs {dir}/prefs --script {dir}/run.txt --dt -0.01", "--dt: '-0.01' is not" },
        { "set", "--headless --prefs {dir}/prefs --script {dir}/run.txt --dt 0.34", "--dt: '0.34' is not" },
        { "set", "--headless --prefs {dir}/prefs --script {dir}/run.txt --dt NaN", "--dt: 'NaN' is not" },
        { "set", "--headless --prefs {dir}/prefs --script {dir}/run.txt --dt Infinity", "--dt: 'Infinity' is not" },
    };

    /// <summary>
    /// Skippable because Prepare may call Skip.IfNot for the hard link row, which a plain theory
    /// would report as a failure.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void EachIsRefusedInOneLineWithExitTwoAndTouchesNoFile(string setup, string args, string says)
    {
        using var dir = new TempFolder();
        Prepare(dir, setup);
        byte[] script = File.ReadAllBytes(dir.File("run.txt"));
        byte[] prefs = File.ReadAllBytes(dir.File("prefs/prefs.json"));
        // The folder is put in before the split, so its path must be free of spaces as well.
        var argv = args.Replace("{dir}", dir.Path).Split(' ');
        var output = new StringWriter();
        var errors = new StringWriter();

        // Opening a named pipe blocks until its other end is opened, so the watchdog is also given
        // an action on the pipe. That action is passed for all rows, including those whose folder
        // has no fifo.
        int code = Watchdog.Within(() => Program.Start(argv, output, errors, dir.File("logs")), string.Join(' ', argv),
            () => Watchdog.ReleasePipe(dir.File("fifo")));

        Assert.Equal(Program.ExitBadInput, code);
        // Dropping empty entries keeps the final newline from counting as a second line; Single
        // then fails on silence as well as on a second message.
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(says.Replace("{dir}", dir.Path), line);
        Assert.StartsWith("launchwindow: ", line);
        Assert.Equal("", output.ToString());
        // Rows that name run.txt as both script and telemetry would empty or overwrite it if the
        // output were opened before the comparison of paths.
        Assert.Equal(script, File.ReadAllBytes(dir.File("run.txt")));
        Assert.Equal(prefs, File.ReadAllBytes(dir.File("prefs/prefs.json")));
        // Matters for the row that gives new.csv to both --telemetry and --screenshot: the refusal
        // has to come before either output is created.
        Assert.False(File.Exists(dir.File("new.csv")));
    }

    /// <summary>
    /// The limits themselves are allowed: 0.3, 6, -180 and 0 are ends of the ranges quoted in the
    /// rows above, so a comparison that left out an end would fail here.
    /// </summary>
    [SkippableFact]
    public void LimitsRefuseOnlyWhatIsOutsideThem()
    {
        using var dir = new TempFolder();
        // This text matches no setup word, so Prepare writes it to set.txt and adds the quit at
        // 0.2. The values are set at 0 and the game is started at 0.1, so the run goes on with
        // them in place.
        Prepare(dir, "at 0 set GameManager.stageSize1 0.3\nat 0 set GameManager.enginesNumber2 6\nat 0 set GameManager.longtitude -180\n" +
                     "at 0 set GameManager.volume 0\nat 0.1 call MenuMgr.StartGame false");
        var errors = new StringWriter();
        int code = Watchdog.Within(() => Program.Start(["--headless", "--prefs", dir.File("prefs"), "--script", dir.File("set.txt")],
            new StringWriter(), errors, dir.File("logs")), "a run at the limits");
        // Assert.True is used for its message: a failure shows what the run wrote to its errors,
        // not just two numbers.
        Assert.True(code == Program.ExitDone, errors.ToString());
    }

    /// <summary>
    /// Each row is a piece of shell text, redirection included, with "$1" standing for the
    /// temporary folder. Lost output has its own exit code, but a wrong option keeps ExitBadInput
    /// even when its message cannot be written.
    /// </summary>
    public static TheoryData<string, int> ConsoleFailures => new()
    {
        { "--help >/dev/full", Program.ExitOutputLost },
        { "--version >/dev/full", Program.ExitOutputLost },
        { "--script-reference >/dev/full", Program.ExitOutputLost },
        { "--bogus 2>/dev/full", Program.ExitBadInput },
        { "--headless --frames 5 --scene flight --prefs \"$1\" --log-level debug 2>/dev/full", Program.ExitOutputLost },
    };

    [SkippableTheory]
    [MemberData(nameof(ConsoleFailures))]
    public void AConsoleThatCannotBeWrittenEndsTheProgramQuietlyWithANonZeroCode(string args, int expected)
    {
        Skip.IfNot(File.Exists("/dev/full"), "needs /dev/full, a device that refuses every write");
        string dll = Path.Combine(AppContext.BaseDirectory, "LaunchWindow.dll");
        using var dir = new TempFolder();
        // After the command string, sh takes the next argument as $0 and the one after as $1,
        // hence the extra "sh" before the folder. With exec the program replaces the shell, so the
        // exit code read below is the program's own.
        var psi = new ProcessStartInfo("sh", ["-c", $"exec dotnet exec \"{dll}\" {args}", "sh", dir.Path])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            Environment = { ["XDG_STATE_HOME"] = dir.File("state") },
        };
        var (code, stderr) = Watchdog.Within(() =>
        {
            using var p = Process.Start(psi)!;
            // Both pipes are drained at once. Reading one to its end first could deadlock, with
            // the program stuck on writing to the other once that was full.
            var err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, err.Result);
        }, args);
        // Where the row sends stderr to /dev/full, nothing arrives on the test's pipe and the text
        // checks below pass on an empty string; there the exit code alone tells a quiet end from a
        // crash.
        Assert.Equal(expected, code);
        // No stack dump: whatever could not be written is dropped, and nothing else is said.
        Assert.DoesNotContain("Unhandled exception", stderr);
        Assert.DoesNotContain("   at ", stderr);
    }
}
