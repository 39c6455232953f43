/*
 * Feeds pointer samples to a UiInput and checks what reaches buttons, sliders, panels, drag events
 * and held keys. A sample goes in through UiInput.Update and its effects are read after the engine
 * has run a frame, so the two calls must come in that order. The engine, the 800 by 600 screen,
 * the input and the log are fields, and xUnit builds a new instance for each test case, so no
 * press or log entry carries over. Buttons made by AddButton write their presses and releases to
 * the log, which lets a test check order as well as count.
 */
using System.Numerics;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Input;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Tests.Ui;

public class UiInputTests
{
    private readonly Engine engine = new();
    private readonly UiScreen screen = new() { Size = new Vector2(800, 600), Scale = 1f };
    private readonly UiInput input;
    private readonly List<string> log = new();

    /// <summary>
    /// Built here because a field initializer cannot refer to the other instance fields.
    /// </summary>
    public UiInputTests() => input = new UiInput(engine, screen);

    /// <summary>
    /// The button covers 50 pixels to either side of the centre and 20 above and below it; at (200,
    /// 100) that is x 150 to 250 and y 80 to 120.
    /// </summary>
    private Button AddButton(string name, Vector2 centre, int order = 0)
    {
        var b = engine.Objects.Create(name).AddComponent<Button>(b =>
        {
            b.Offset = centre;
            b.Size = new Vector2(100, 40);
            b.Order = order;
        });
        b.Pressed += () => log.Add(name + " down");
        b.Released += () => log.Add(name + " up");
        return b;
    }

    /// <summary>
    /// Update only records the sample; the engine frame after it is what raises button events, as
    /// the empty log between the two calls in the first test shows.
    /// </summary>
    private void Frame(Vector2 pointer, bool down, float wheel = 0f)
    {
        input.Update(pointer, down, wheel);
        engine.Frame(1f / 60f);
    }

    [Fact]
    public void PressOnAButtonWorksItAtTheControlStepAndReleasesWhereverTheFingerLifts()
    {
        var b = AddButton("go", new Vector2(200, 100));
        input.Update(new Vector2(210, 110), true);
        Assert.Empty(log);
        engine.Frame(1f / 60f);
        Assert.Equal(new[] { "go down" }, log);
        Assert.True(b.IsHeld);
        Assert.True(b.IsHovered);
        // The pointer is now far outside the button, so hover ends, but the button stays held
        // until the lift and still gets its release.
        Frame(new Vector2(600, 500), true);
        Assert.False(b.IsHovered);
        Frame(new Vector2(600, 500), false);
        Assert.Equal(new[] { "go down", "go up" }, log);
        Assert.False(b.IsHeld);
        Assert.Empty(engine.Input.Drags);
    }

    [Fact]
    public void HoverFollowsThePointerWithoutPressing()
    {
        var b = AddButton("go", new Vector2(200, 100));
        Frame(new Vector2(200, 100), false);
        Assert.True(b.IsHovered);
        Frame(new Vector2(400, 100), false);
        Assert.False(b.IsHovered);
        Assert.Empty(log);
    }

    [Fact]
    public void PressElsewhereDragsWithMovementSinceTheLastEvent()
    {
        AddButton("go", new Vector2(200, 100));
        Frame(new Vector2(400, 300), true);
        Assert.Equal(new DragEvent(DragPhase.Begin, new Vector2(400, 300), Vector2.Zero), Assert.Single(engine.Input.Drags));
        Assert.Equal(1, engine.Input.TouchCount);
        // The delta is taken from the previous sample: 410 - 400 = 10 and 295 - 300 = -5.
        Frame(new Vector2(410, 295), true);
        Assert.Equal(new DragEvent(DragPhase.Move, new Vector2(410, 295), new Vector2(10, -5)), Assert.Single(engine.Input.Drags));
        // A held pointer that has not moved yields no event, and the previous frame's Move is gone
        // from the list.
        Frame(new Vector2(410, 295), true);
        Assert.Empty(engine.Input.Drags);
        // Passing over a button mid-drag does not work it.
        Frame(new Vector2(200, 100), true);
        Assert.Equal(DragPhase.Move, Assert.Single(engine.Input.Drags).Phase);
        Frame(new Vector2(200, 100), false);
        Assert.Equal(DragPhase.End, Assert.Single(engine.Input.Drags).Phase);
        Assert.Equal(0, engine.Input.TouchCount);
        Assert.Empty(log);
    }

    [Fact]
    public void HiddenButtonsDoNotCatchThePointerAndTheTopmostWins()
    {
        var low = AddButton("low", new Vector2(200, 100));
        AddButton("high", new Vector2(220, 100), order: 1);
        // x = 210 lies in both buttons, low covering 150 to 250 and high 170 to 270, so the higher
        // order decides.
        Frame(new Vector2(210, 100), true);
        Frame(new Vector2(210, 100), false);
        Assert.Equal(new[] { "high down", "high up" }, log);
        log.Clear();
        low.SceneObject.SetShown(false);
        // x = 150 touches only the hidden button, since high starts at 170; the press therefore
        // falls through and begins a drag.
        Frame(new Vector2(150, 100), true);
        Assert.Empty(log);
        Assert.Equal(DragPhase.Begin, Assert.Single(engine.Input.Drags).Phase);
    }

    [Fact]
    public void APanelThatCatchesThePointerSwallowsIt()
    {
        engine.Objects.Create("panel").AddComponent<Panel>(p =>
        {
            // Half of 800 by 600 puts the centre at (400, 300), so the panel covers x 300 to 500
            // and y 200 to 400.
            p.Anchor = new Vector2(0.5f, 0.5f);
            p.Size = new Vector2(200, 200);
            p.CatchesPointer = true;
        });
        Frame(new Vector2(400, 300), true);
        Assert.Empty(engine.Input.Drags);
        // The pointer has to lift first, so that the next sample at (100, 100) counts as a new
        // press outside the panel.
        Frame(new Vector2(100, 100), false);
        Frame(new Vector2(100, 100), true);
        Assert.Single(engine.Input.Drags);
    }

    /// <summary>
    /// The value is the pointer's share of the 200 pixel track: x = 250 gives (250 - 100) / 200 =
    /// 0.75, and y = 220 gives (220 - 200) / 200 = 0.1. x = 0 lies before the track and is clamped
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(false, 250f, 300f, 0.75f)]
    [InlineData(false, 0f, 300f, 0f)]
    [InlineData(true, 200f, 220f, 0.1f)]
    [InlineData(true, 200f, 400f, 1f)]
    public void SlidersFollowThePointerAlongTheirTrack(bool vertical, float x, float y, float expected)
    {
        // Horizontal: 200 px wide around x = 200; vertical: 200 px high around y = 300.
        var s = engine.Objects.Create("s").AddComponent<Slider>(s =>
        {
            s.Offset = new Vector2(200, 300);
            s.Size = vertical ? new Vector2(30, 200) : new Vector2(200, 30);
            s.Vertical = vertical;
        });
        var seen = new List<float>();
        s.ValueChanged += v => seen.Add(v);
        // Pressing the middle grabs the slider at 0.5; the next frame moves the held pointer,
        // which may leave the track without losing the slider.
        Frame(new Vector2(200, 300), true);
        Assert.Equal(0.5f, s.Value, 1e-4f);
        Frame(new Vector2(x, y), true);
        Assert.Equal(expected, s.Value, 1e-4f);
        Frame(new Vector2(x, y), false);
        Assert.Equal(expected, seen[^1], 1e-4f);
        Assert.Empty(engine.Input.Drags);
    }

    [Fact]
    public void AGaugeDoesNotMoveUnderThePointer()
    {
        var s = engine.Objects.Create("g").AddComponent<Slider>(s =>
        {
            s.Offset = new Vector2(200, 300);
            s.Size = new Vector2(200, 30);
            s.Interactive = false;
        });
        // On an interactive slider this point would give 0.9. The gauge keeps 0 yet still catches
        // the press, so no drag begins.
        Frame(new Vector2(280, 300), true);
        Assert.Equal(0f, s.Value);
        Assert.Empty(engine.Input.Drags);
    }

    [Theory]
    [InlineData(1f, Key.O, Key.P)]
    [InlineData(-2f, Key.P, Key.O)]
    public void EachWheelNotchHoldsTheZoomKeyForOneFrame(float notches, Key held, Key other)
    {
        // The sign picks the key and the magnitude the number of frames: -2 holds P for two
        // frames. The wheel value is passed once only, so the input has to remember the notches
        // still to be played out.
        int frames = (int)MathF.Abs(notches);
        Frame(Vector2.Zero, false, notches);
        for (int i = 0; i < frames; i++)
        {
            Assert.True(engine.Input.Held(held), $"frame {i}");
            Assert.False(engine.Input.Held(other));
            Frame(Vector2.Zero, false);
        }
        Assert.False(engine.Input.Held(held));
    }

    [Fact]
    public void AButtonOnAPanelOfHigherOrderIsDrawnAndHitAboveThePanel()
    {
        var panel = engine.Objects.Create("panel").AddComponent<Panel>(p =>
        {
            p.Offset = new Vector2(200, 100);
            p.Size = new Vector2(300, 200);
            p.Order = 10;
            p.CatchesPointer = true;
        });
        var b = AddButton("go", Vector2.Zero);
        // Without keeping the world pose, the zero offset now counts from the panel, which puts
        // the button at (200, 100).
        b.Transform.SetParent(panel.Transform, keepWorldPose: false);
        Assert.Equal(10, b.DrawOrder);
        Assert.Same(b, input.HitTest(new Vector2(200, 100)));
        Frame(new Vector2(200, 100), true);
        Assert.Equal(new[] { "go down" }, log);
        b.Order = 12;
        // The result is 12 and not 22, so the panel's order is not added to the button's own; an
        // order of 0 was lifted to the panel's 10.
        Assert.Equal(12, b.DrawOrder);
    }
}
