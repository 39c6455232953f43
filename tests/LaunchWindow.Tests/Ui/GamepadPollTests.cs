/*
 * Each test sets up a fake gamepad, lets PadMap.Poll carry its state into the engine's input, and
 * runs a frame before asserting what the game would read. PadMap remembers things between polls,
 * such as whether the pad was there and whether a trigger has been seen at rest, so a test keeps
 * one map for its whole course. The last test adds a script player, which Poll takes as a second
 * source beside the device.
 */
using LaunchWindow.Desktop.Input;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Input;
using LaunchWindow.Tests.EngineTests;
using Raylib_cs;

namespace LaunchWindow.Tests.Ui;

/// <summary>The window's gamepad onto the platform's pad: plugged in and out while the game runs, sticks, triggers.</summary>
public class GamepadPollTests
{
    private sealed class FakePad : IGamepad
    {
        public bool Available { get; set; }

        public string Name => "Test Pad";

        public readonly HashSet<GamepadButton> Held = new();
        public readonly HashSet<GamepadButton> Pressed = new();
        public readonly Dictionary<GamepadAxis, float> Axes = new();

        public bool IsDown(GamepadButton button) => Held.Contains(button);

        public bool WasPressed(GamepadButton button) => Pressed.Contains(button);

        /// <summary>
        /// An axis the test has not set reads as at rest: -1 for a trigger, whose travel runs from
        /// -1 to 1, and 0 for a stick.
        /// </summary>
        public float Axis(GamepadAxis axis) => Axes.GetValueOrDefault(axis, axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? -1f : 0f);
    }

    [Fact]
    public void APadPluggedInWorksAtOnceAndOnePulledOutLetsGoOfEverything()
    {
        var lines = new List<string>();
        var engine = EngineTestKit.Quiet(lines);
        var pad = new FakePad();
        var map = new PadMap(engine.Log, pad);
        void Frame()
        {
            map.Poll(engine.Input);
            engine.Run(1);
        }
        Frame();
        Assert.False(engine.Input.PadConnected);
        pad.Available = true;
        pad.Held.Add(GamepadButton.RightFaceDown);
        pad.Pressed.Add(GamepadButton.RightFaceDown);
        // Raylib's sticks read down as positive: pushed up, the platform reads it up.
        pad.Axes[GamepadAxis.LeftY] = -1f;
        Frame();
        Assert.True(engine.Input.PadConnected);
        Assert.True(engine.Input.PadWentDown(PadButton.A));
        Assert.Equal(1f, engine.Input.Pad(PadAxis.LeftY));
        // The frame before polled this trigger at its default of -1, so it has been seen at rest
        // and a full pull counts at once.
        pad.Axes[GamepadAxis.RightTrigger] = 1f;
        Frame();
        Assert.Equal(1f, engine.Input.Pad(PadAxis.RightTrigger));
        Assert.Equal(0f, engine.Input.Pad(PadAxis.LeftTrigger));
        // Held and Axes keep their values, so the button and the axes can only let go because the
        // pad is no longer available.
        pad.Pressed.Clear();
        pad.Available = false;
        Frame();
        Assert.False(engine.Input.PadConnected);
        Assert.False(engine.Input.PadHeld(PadButton.A));
        Assert.Equal(0f, engine.Input.Pad(PadAxis.LeftY));
        Assert.Equal(0f, engine.Input.Pad(PadAxis.RightTrigger));
        // The exact list proves one line per change over four frames, and none for the first frame
        // without a pad. The slice drops each line's prefix up to the first colon and the space
        // after it.
        Assert.Equal(["gamepad connected: Test Pad", "gamepad disconnected"], lines.Where(l => l.Contains("gamepad")).Select(l => l[(l.IndexOf(':') + 2)..]));
    }

    [Fact]
    public void ATriggerReadsAsLetGoUntilItHasBeenSeenAtRest()
    {
        var engine = EngineTestKit.Quiet();
        var pad = new FakePad { Available = true };
        var map = new PadMap(engine.Log, pad);
        // A driver that reports the trigger at the middle of its travel until it first moves.
        pad.Axes[GamepadAxis.LeftTrigger] = 0f;
        map.Poll(engine.Input);
        engine.Run(1);
        Assert.Equal(0f, engine.Input.Pad(PadAxis.LeftTrigger));
        // This poll at -1 shows the trigger at rest. The same 0 that read as let go above then
        // counts as half travel, (0 + 1) / 2 = 0.5, before the dead zone is applied.
        pad.Axes[GamepadAxis.LeftTrigger] = -1f;
        map.Poll(engine.Input);
        pad.Axes[GamepadAxis.LeftTrigger] = 0f;
        map.Poll(engine.Input);
        engine.Run(1);
        Assert.Equal(InputState.DeadZoned(0.5f), engine.Input.Pad(PadAxis.LeftTrigger), 5);
    }

    [Fact]
    public void TheScriptsPadStaysPluggedInAndWinsOverTheDevice()
    {
        var engine = EngineTestKit.Quiet();
        var pad = new FakePad();
        var map = new PadMap(engine.Log, pad);
        var script = Script.Parse("at 0 pad axis LeftX -1\nat 0 pad button Y down", "s", out _);
        var player = new ScriptPlayer(script, engine);
        // The script's entries must be played before the poll that reads them. The fake pad is
        // never made available, so the connection asserted below comes from the script alone.
        player.PlayDue(0);
        map.Poll(engine.Input, player);
        engine.Run(1);
        Assert.True(engine.Input.PadConnected);
        Assert.Equal(-1f, engine.Input.Pad(PadAxis.LeftX));
        Assert.True(engine.Input.PadHeld(PadButton.Y));
    }
}
