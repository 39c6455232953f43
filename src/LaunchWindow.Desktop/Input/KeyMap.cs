using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Input;
using Raylib_cs;

namespace LaunchWindow.Desktop.Input;

/// <summary>Raylib's keys onto the platform's own key codes; the keyboard is read once per frame.</summary>
internal static class KeyMap
{
    private static readonly (KeyboardKey Raylib, Key Key)[] Pairs = Build();

    /// <summary>The pairs, for tests and the controls page.</summary>
    public static ReadOnlySpan<(KeyboardKey Raylib, Key Key)> All => Pairs;

    /// <summary>Writes every mapped key's state into the engine's input (a key tapped within a frame still counts).</summary>
    public static void Poll(InputState input, ScriptPlayer? script = null)
    {
        foreach (var (rk, k) in Pairs)
        {
            if (Raylib.IsKeyPressed(rk)) input.SetKey(k, true);
            // A key the script holds stays down whatever the keyboard says.
            input.SetKey(k, Raylib.IsKeyDown(rk) || (script?.Holds(k) ?? false));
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
