/*
 * Checks the pad lines of the input script from reference text to played effect. The names are
 * read out of the generated reference and fed back to the parser, so the two cannot drift apart.
 * Bad lines must each give one message, and a played script must reach the engine's input as a
 * real pad would.
 */
using System.Text.RegularExpressions;
using LaunchWindow.Desktop;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Input;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Controls;

public class PadScriptTests
{
    [Fact]
    public void EveryPadNameTheReferenceListsIsAcceptedAtEitherEndOfItsRange()
    {
        string text = Program.ScriptReference();
        // Takes the list after NAME: on the verb's own line. If the line is missing the result is
        // an empty string, and the counts below then fail.
        string Names(string verb) => Regex.Match(text, $@"^- `{verb}[^\n]*NAME: ([^\n]*)\.$", RegexOptions.Multiline).Groups[1].Value;
        var buttons = Regex.Matches(Names("pad button"), "`(\\w+)`").Select(m => m.Groups[1].Value).ToList();
        var axes = Regex.Matches(Names("pad axis"), "`(\\w+)`").Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(InputState.PadButtonCount, buttons.Count);
        Assert.Equal(InputState.PadAxisCount, axes.Count);
        // Buttons are also tried in lower case, so their names must parse in either case. Triggers
        // run from 0 to 1 and the other axes from -1 to 1, so the low end depends on the name.
        var lines = buttons.SelectMany(b => new[] { $"at 0 pad button {b} down", $"at 1 pad button {b.ToLowerInvariant()} up" })
            .Concat(axes.SelectMany(a => new[] { $"at 0 pad axis {a} 1", $"at 1 pad axis {a} {(a.EndsWith("Trigger") ? "0" : "-1")}" }));
        Script.Parse(string.Join("\n", lines), "pad", out var errors);
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData("at 0 pad button Turbo down", "unknown pad button 'Turbo'")]
    [InlineData("at 0 pad button 3 down", "unknown pad button '3'")]
    [InlineData("at 0 pad button A held", "expected 'pad button NAME down|up'")]
    [InlineData("at 0 pad axis LeftX 1.5", "bad position '1.5' of pad axis LeftX (a number from -1 to 1)")]
    [InlineData("at 0 pad axis RightTrigger -0.5", "bad position '-0.5' of pad axis RightTrigger (a number from 0 to 1)")]
    [InlineData("at 0 pad axis LeftY NaN", "bad position 'NaN' of pad axis LeftY (a number from -1 to 1)")]
    [InlineData("at 0 pad stick LeftY 1", "expected 'pad button NAME down|up' or 'pad axis NAME VALUE'")]
    [InlineData("at 0 pad axis LeftY", "expected 'pad button NAME down|up' or 'pad axis NAME VALUE'")]
    public void ABadPadLineIsOneMessageNamingItsLine(string line, string message)
    {
        // The comment line in front shows that skipped lines still count towards the line number.
        Script.Parse("# first\n" + line, "s.txt", out var errors);
        Assert.Equal([$"script s.txt line 2: {message}"], errors);
    }

    [Fact]
    public void APlayedPadLinePlugsThePadInAndHoldsWhatItSays()
    {
        using var host = new TestHost();
        host.RunFrames(1);
        Assert.False(host.Engine.Input.PadConnected);
        host.PlayScript("at 0.1 pad axis LeftY 0.575\nat 0.1 pad button Y down\nat 0.2 pad button Y up");
        // Stops between the events at 0.1 and 0.2, while Y is still down.
        host.RunSeconds(0.15);
        Assert.True(host.Engine.Input.PadConnected);
        Assert.Equal(0.5f, host.Engine.Input.Pad(PadAxis.LeftY), 5);
        Assert.True(host.Engine.Input.PadHeld(PadButton.Y));
        host.RunSeconds(0.1);
        Assert.False(host.Engine.Input.PadHeld(PadButton.Y));
        // No line moves the stick again, so it keeps its position after the button is let go.
        Assert.Equal(0.5f, host.Engine.Input.Pad(PadAxis.LeftY), 5);
    }
}
