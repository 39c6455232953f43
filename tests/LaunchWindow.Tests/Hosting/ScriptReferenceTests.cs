/*
 * Keeps the script reference in step with what scripts can do. One test compares the committed
 * document with freshly generated text. The other reads the generated entries back with a regex,
 * turns each into a script line with sample arguments and passes the lines through Script.Parse
 * and Script.Check.
 */
using System.Text.RegularExpressions;
using LaunchWindow.Desktop;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Hosting;

public class ScriptReferenceTests
{
    [Fact]
    public void TheCommittedReferenceIsTheGeneratedOne()
    {
        // Line endings are unified first, so a checkout that uses CRLF does not count as a stale
        // document.
        string committed = File.ReadAllText(RepoFiles.Path("docs/script-reference.md")).ReplaceLineEndings("\n");
        Assert.True(committed == Program.ScriptReference(),
            $"docs/script-reference.md is stale: run `{Program.ScriptReferenceCommand}` from the repository's root");
    }

    [Fact]
    public void EveryEntryOfTheReferenceIsAcceptedByTheCheckerAndNothingElseOfTheProbe()
    {
        var asms = new[] { typeof(ScriptProbe).Assembly, typeof(Engine).Assembly };
        string text = Script.Reference(asms, "regenerate");
        // The groups are the verb, the component, the member, a call's name:type arguments and,
        // after the closing backtick, a set's type. An argument n:int ends up as a 1 in the script
        // line.
        var entries = Regex.Matches(text, @"^- `(call|set) (\w+)\.(\w+)((?: \w+:\w+)*)` ?(\w*)", RegexOptions.Multiline);
        Assert.NotEmpty(entries);
        var lines = entries.Select(m => m.Groups[1].Value == "call"
            ? $"at 0 call {m.Groups[2].Value}.{m.Groups[3].Value}" + string.Concat(
                m.Groups[4].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(a => " " + Sample(a.Split(':')[1])))
            : $"at 0 set {m.Groups[2].Value}.{m.Groups[3].Value} {Sample(m.Groups[5].Value)}").ToList();
        var script = Script.Parse(string.Join("\n", lines), "reference", out var errors);
        Assert.Empty(errors);
        Assert.Empty(script.Check(asms));
        // The probe's part, whole: what a script cannot write (a Vector3 argument, a routine, a string, a read-only
        // field, a list) is left out.
        var probe = lines.Where(l => l.Contains(" ScriptProbe.")).Select(l => l[5..]).ToList();
        Assert.Equal([
            "call ScriptProbe.Boost 1", "call ScriptProbe.Fail", "call ScriptProbe.Go", "call ScriptProbe.Tilt 1.5",
            "call ScriptProbe.Tilt 1 1", "call ScriptProbe.Toggle true", "set ScriptProbe.armed true",
            "set ScriptProbe.count 1", "set ScriptProbe.gain 1.5", "set ScriptProbe.throttle 1.5",
        ], probe);
    }

    /// <summary>
    /// Float and slider both take the last case; its fraction keeps the sample from being read as
    /// an int.
    /// </summary>
    private static string Sample(string type) => type switch
    {
        "int" => "1",
        "bool" => "true",
        _ => "1.5",
    };
}
