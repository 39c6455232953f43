/*
 * Pins how the host's input writes become what a frame reads, and how the button, slider and label
 * models raise events and count changes. The input tests share one shape: the host side writes
 * between frames, Run samples the writes, and a Render handler records what the game would read.
 * The handler is therefore attached before the first Run. The model tests call the models directly
 * and run no frames; only the label copy needs an engine, for its object store.
 */
using System.Numerics;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Input;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Tests.EngineTests;

public class InputTests
{
    [Fact]
    public void WentDownIsTheFirstFrameOnlyHeldIsEveryFrameUntilRelease()
    {
        var engine = EngineTestKit.Quiet();
        var seen = new List<(bool down, bool held)>();
        // Adds one entry per frame, so the four frames below give four pairs.
        engine.Render += () => seen.Add((engine.Input.WentDown(Key.P), engine.Input.Held(Key.P)));

        engine.Input.SetKey(Key.P, true);
        Assert.False(engine.Input.WentDown(Key.P)); // seen by the game only from the next frame's sampling
        engine.Run(3);
        engine.Input.SetKey(Key.P, false);
        engine.Run(1);

        Assert.Equal(new[] { (true, true), (false, true), (false, true), (false, false) }, seen);
    }

    [Fact]
    public void ATapShorterThanAFrameStillCountsOnce()
    {
        var engine = EngineTestKit.Quiet();
        var seen = new List<(bool down, bool held)>();
        engine.Render += () => seen.Add((engine.Input.WentDown(Key.Escape), engine.Input.Held(Key.Escape)));
        engine.Input.SetKey(Key.Escape, true);
        engine.Input.SetKey(Key.Escape, false);
        engine.Input.SetKey(Key.Escape, true); // a second press inside the same frame is still one press
        engine.Input.SetKey(Key.Escape, false);
        engine.Run(2);
        Assert.Equal(new[] { (true, true), (false, false) }, seen);
        // A key number beyond the known range reads as not held instead of throwing.
        Assert.False(engine.Input.Held((Key)9999));
        engine.Input.SetKey((Key)9999, true); // out of range: ignored
    }

    // Host writes and frames ("run"); each frame reads P's went-down (d) and held (h), the pad's A held (b), the
    // left stick off rest (x) and nothing at all (q). Frames with nothing new between them read as the host left it.
    [Theory]
    [InlineData("run run P+ run run P- run run", "q q dh h q q")]
    [InlineData("run run P+ P- run run", "q q dh q")]
    [InlineData("P+ run P+ run P- P+ run", "dh h dh")]
    [InlineData("pad+ run A+ run run pad- run run", "q b b q q")]
    [InlineData("pad+ run X0.5 run run X0.5 run X0.1 run", "q x x x q")]
    public void FramesWithNothingNewReadAsTheHostLeftTheInput(string writes, string expected)
    {
        var engine = EngineTestKit.Quiet();
        var input = engine.Input;
        var seen = new List<string>();
        // The letters are joined in a fixed order, so a frame with P newly down reads "dh". A "q"
        // next to another letter would mean that Quiet was claimed while something was read.
        engine.Render += () => seen.Add(
            (input.WentDown(Key.P) ? "d" : "") + (input.Held(Key.P) ? "h" : "") + (input.PadHeld(PadButton.A) ? "b" : "")
            + (input.Pad(PadAxis.LeftX) != 0f ? "x" : "") + (input.Quiet ? "q" : ""));
        foreach (var w in writes.Split(' '))
        {
            switch (w)
            {
                case "run": engine.Run(1); break;
                case "P+": input.SetKey(Key.P, true); break;
                case "P-": input.SetKey(Key.P, false); break;
                case "A+": input.SetPadButton(PadButton.A, true); break;
                case "pad+": input.SetPadConnected(true); break;
                case "pad-": input.SetPadConnected(false); break;
                default: input.SetPadAxis(PadAxis.LeftX, float.Parse(w[1..], System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        // In the third row the second P+ finds P already down, so that frame is a plain "h", but
        // P- P+ between two frames is a new press and gives "dh". In the fourth row, unplugging
        // the pad ends A although A was never released. In the last row, 0.1 falls inside the dead
        // zone and the frame is quiet again.
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void TouchesAndDragsAreTheSampledFramesOwn()
    {
        var engine = EngineTestKit.Quiet();
        var counts = new List<int>();
        var drags = new List<DragEvent>();
        engine.Render += () =>
        {
            counts.Add(engine.Input.TouchCount);
            // Drags from both frames gather in one list, so a drag handed out twice would make it
            // longer than two.
            drags.AddRange(engine.Input.Drags);
        };
        // Touches are a state that each call replaces whole, while drags queue up and keep their
        // order.
        engine.Input.SetTouches([new Vector2(10, 20), new Vector2(30, 40)]);
        engine.Input.PushDrag(new DragEvent(DragPhase.Begin, new Vector2(10, 20), Vector2.Zero));
        engine.Input.PushDrag(new DragEvent(DragPhase.Move, new Vector2(15, 18), new Vector2(5, -2)));

        engine.Run(1);
        Assert.Equal(new Vector2(30, 40), engine.Input.Touch(1));
        engine.Input.SetTouches([]);
        engine.Run(1);

        Assert.Equal(new[] { 2, 0 }, counts);
        Assert.Equal(new[] { DragPhase.Begin, DragPhase.Move }, drags.Select(d => d.Phase));
        Assert.Equal(new Vector2(5, -2), drags[1].Delta);
    }
}

public class UiModelTests
{
    [Fact]
    public void AButtonRaisesPressAndReleaseAndKnowsItIsHeld()
    {
        var button = new Button();
        var log = new List<string>();
        button.Pressed += () => log.Add($"press held={button.IsHeld}");
        button.Released += () => log.Add($"release held={button.IsHeld}");
        // The log shows that IsHeld has already changed when the handlers run: true inside
        // Pressed, false inside Released.
        button.Press();
        Assert.True(button.IsHeld);
        button.Release();
        Assert.Equal(new[] { "press held=True", "release held=False" }, log);
    }

    [Fact]
    public void ASliderClampsAndRaisesItsEventExactlyWhenTheValueChanges()
    {
        var slider = new Slider();
        var raised = new List<float>();
        slider.ValueChanged += v => raised.Add(v);

        slider.Value = 0.25f;
        slider.Value = 0.25f; // same: no event
        slider.Value = 1.5f; // clamps to 1
        slider.Value = 7f; // still 1: no event
        slider.Value = -2f;
        slider.Value = 0f; // already 0
        slider.Value = float.NaN; // reads as 0: no change
        slider.Value = 1f;

        // Eight writes raise four events, each carrying the clamped value: 1.5 arrives as 1 and -2
        // as 0. NaN comes when the value is already 0, so it raises nothing.
        Assert.Equal(new[] { 0.25f, 1f, 0f, 1f }, raised);
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void ALabelSetFromCharactersKeepsItsTextAndCountsOnlyRealChanges()
    {
        var label = new Label { Text = "Moon" };
        // Only differences from this count are checked, as setting the first text may have counted
        // too.
        int v0 = label.Version;
        label.SetText("Moon".AsSpan());
        Assert.Equal(v0, label.Version);
        Span<char> longer = stackalloc char[100];
        // A long text goes in before the shorter one, so sevens left over in the label's buffer
        // would show up in the text read back.
        longer.Fill('7');
        label.SetText(longer);
        label.SetText("Mars\n1,234".AsSpan());
        // The two steps are the sevens and the Mars text; setting "Moon" again was no change.
        Assert.Equal(v0 + 2, label.Version);
        Assert.Equal("Mars\n1,234", label.Text);
        // Reading the text twice gives the same string object, so repeated reads do not build a
        // new one each time.
        Assert.Same(label.Text, label.Text);
        label.Text = "";
        Assert.True(label.Content.IsEmpty);
        Assert.Equal(v0 + 3, label.Version);
    }

    [Fact]
    public void ACopiedLabelWritesItsOwnBuffer()
    {
        var engine = new Engine();
        var template = engine.Objects.Create("Readout");
        var original = template.AddComponent<Label>();
        original.SetText("12,000".AsSpan());
        var copy = engine.Objects.Instantiate(template).GetComponent<Label>()!;
        copy.SetText("99".AsSpan());
        // The original is written last: if the two labels shared a buffer, this write would spoil
        // the copy's "99".
        original.SetText("5".AsSpan());
        Assert.Equal(("5", "99"), (original.Text, copy.Text));
    }
}
