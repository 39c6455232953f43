using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Input;
using Raylib_cs;

namespace LaunchWindow.Desktop.Input;

/// <summary>What the keyboard reads as between two frames: the keys held now and the presses queued since the last frame.</summary>
internal interface IKeyboard
{
    /// <summary>True while the key is held.</summary>
    bool IsDown(KeyboardKey key);

    /// <summary>The next key pressed since the last frame, in order, or <see cref="KeyboardKey.Null"/> when none is left.</summary>
    KeyboardKey NextPressed();
}

/// <summary>The window's keyboard.</summary>
internal sealed class RaylibKeyboard : IKeyboard
{
    public static readonly RaylibKeyboard Instance = new();

    public bool IsDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public KeyboardKey NextPressed() => (KeyboardKey)Raylib.GetKeyPressed();
}

/// <summary>Raylib's keys onto the platform's own key codes; the keyboard is read once per frame.</summary>
internal static class KeyMap
{
    private static readonly (KeyboardKey Raylib, Key Key)[] Pairs = Build();
    private static readonly Dictionary<KeyboardKey, Key> ByRaylib = Pairs.ToDictionary(p => p.Raylib, p => p.Key);

    /// <summary>The pairs, for tests and the controls page.</summary>
    public static ReadOnlySpan<(KeyboardKey Raylib, Key Key)> All => Pairs;

    /// <summary>Writes every mapped key's state into the engine's input (a key tapped within a frame still counts).</summary>
    public static void Poll(InputState input, ScriptPlayer? script = null) => Poll(input, RaylibKeyboard.Instance, script);

    /// <summary>As <see cref="Poll(InputState, ScriptPlayer?)"/>, from a given keyboard.</summary>
    public static void Poll(InputState input, IKeyboard keyboard, ScriptPlayer? script = null)
    {
        // The press queue holds every press since the last frame, also one whose release came before this frame
        // (the held state alone would never show it).
        for (var rk = keyboard.NextPressed(); rk != KeyboardKey.Null; rk = keyboard.NextPressed())
        {
            if (ByRaylib.TryGetValue(rk, out var k)) input.SetKey(k, true);
        }
        // Two keyboard keys may stand for one key (both Enters): it is down while either is.
        Span<bool> down = stackalloc bool[InputState.KeyCount];
        foreach (var (rk, k) in Pairs) down[(int)k] |= keyboard.IsDown(rk);
        foreach (var (_, k) in Pairs)
        {
            // A key the script holds stays down whatever the keyboard says.
            input.SetKey(k, down[(int)k] || (script?.Holds(k) ?? false));
        }
    }

    private static (KeyboardKey, Key)[] Build()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.AddRange(new[]
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down), (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.RightShift, Key.RightShift), (KeyboardKey.LeftControl, Key.LeftControl),
            (KeyboardKey.RightControl, Key.RightControl), (KeyboardKey.Comma, Key.Comma),
            (KeyboardKey.Period, Key.Period), (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equals),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown), (KeyboardKey.Home, Key.Home),
            (KeyboardKey.End, Key.End),
        });
        return list.ToArray();
    }
}
