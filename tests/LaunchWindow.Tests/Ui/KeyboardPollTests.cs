/*
 * A fake keyboard offers the two things KeyMap.Poll reads, the keys down now and a queue of
 * presses since the last poll, and each test polls and then runs one frame. What the game sees is
 * recorded inside the engine's Render event, while the frame is running.
 */
using LaunchWindow.Desktop.Input;
using LaunchWindow.Platform.Input;
using LaunchWindow.Tests.EngineTests;
using Raylib_cs;

namespace LaunchWindow.Tests.Ui;

public class KeyboardPollTests
{
    private sealed class FakeKeyboard : IKeyboard
    {
        public readonly HashSet<KeyboardKey> Held = new();
        public readonly Queue<KeyboardKey> Presses = new();

        public bool IsDown(KeyboardKey key) => Held.Contains(key);

        /// <summary>
        /// Null marks the end of the queue, so a poll can drain the presses until it gets one.
        /// </summary>
        public KeyboardKey NextPressed() => Presses.Count > 0 ? Presses.Dequeue() : KeyboardKey.Null;
    }

    [Fact]
    public void TapsWhosePressAndReleaseFallBetweenTwoFramesEachCountOnce()
    {
        // Seven quick taps, one a frame, each pressed and released before the frame reads the keyboard.
        var engine = EngineTestKit.Quiet();
        var keyboard = new FakeKeyboard();
        int seen = 0;
        engine.Render += () => { if (engine.Input.WentDown(Key.Space)) seen++; };
        for (int i = 0; i < 7; i++)
        {
            keyboard.Presses.Enqueue(KeyboardKey.Space);
            KeyMap.Poll(engine.Input, keyboard);
            engine.Run(1);
        }
        // An eighth frame with no new press shows that the last tap is neither counted twice nor
        // left held.
        KeyMap.Poll(engine.Input, keyboard);
        engine.Run(1);
        Assert.Equal(7, seen);
        Assert.False(engine.Input.Held(Key.Space));
    }

    [Fact]
    public void AHeldKeyStaysHeldAndEitherEnterHoldsEnter()
    {
        var engine = EngineTestKit.Quiet();
        var keyboard = new FakeKeyboard();
        var held = new List<(bool enter, bool a)>();
        engine.Render += () => held.Add((engine.Input.Held(Key.Enter), engine.Input.Held(Key.A)));
        keyboard.Held.Add(KeyboardKey.Enter);
        keyboard.Held.Add(KeyboardKey.A);
        keyboard.Presses.Enqueue(KeyboardKey.A);
        keyboard.Presses.Enqueue(KeyboardKey.Enter);
        for (int i = 0; i < 2; i++)
        {
            KeyMap.Poll(engine.Input, keyboard);
            engine.Run(1);
        }
        keyboard.Held.Clear();
        // The keypad's Enter takes over with no press queued, so the third entry shows Enter held
        // from the down state alone, while A has let go.
        keyboard.Held.Add(KeyboardKey.KpEnter);
        KeyMap.Poll(engine.Input, keyboard);
        engine.Run(1);
        Assert.Equal(new[] { (true, true), (true, true), (true, false) }, held);
    }
}
