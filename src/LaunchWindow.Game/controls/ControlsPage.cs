using System.Globalization;
using System.Text;
using LaunchWindow.Platform.Input;

namespace LaunchWindow.Game.Controls;

/// <summary>docs/controls.md, written from the controls table and the words around it.</summary>
public static class ControlsPage
{
    /// <summary>The page as Markdown; <paramref name="regenerate"/> is the command that writes it.</summary>
    public static string Text(string regenerate)
    {
        var sb = new StringBuilder();
        sb.Append("# Controls\n\n");
        sb.Append("Generated from the game's controls table (src/LaunchWindow.Game/controls/ControlsTable.cs), as the help\n");
        sb.Append($"overlays are; do not edit it by hand but run\n`{regenerate}`\n(a test fails while this page and the table disagree).\n\n");
        sb.Append(Intro);
        sb.Append("\n## Flight\n\n");
        Table(sb, ControlScene.Flight);
        sb.Append(FlightScreen);
        sb.Append("\n## Menu\n\n");
        Table(sb, ControlScene.Menu);
        sb.Append(MenuScreen);
        sb.Append("\n## Gamepad\n\n");
        sb.Append(string.Format(CultureInfo.InvariantCulture, GamepadFormat, InputState.PadDeadZone * 100f, ControlInput.AxisPress * 100f,
            1f / ControlsTable.ThrottleRate));
        return sb.ToString();
    }

    private static void Table(StringBuilder sb, ControlScene scene)
    {
        sb.Append("| Keyboard and mouse | Gamepad | Works | What it does |\n|---|---|---|---|\n");
        foreach (var row in ControlsTable.Of(scene))
        {
            string keys = string.Join(" or ", row.Inputs.Where(i => !i.IsPad).Select(i => i.Kind == InputKind.Key ? $"`{i.Text}`" : Cell(i.Text)));
            string pad = string.Join(" or ", row.Inputs.Where(i => i.IsPad).Select(i => Cell(i.Text)));
            sb.Append($"| {keys} | {pad} | {Cell(row.Operation)} | {Cell(row.Help)} |\n");
        }
        sb.Append('\n');
    }

    // Keys stand in code spans, so that Markdown shows "," or "-" as they are; other text keeps its bars out of the table's way.
    private static string Cell(string text) => text.Replace("|", "\\|", StringComparison.Ordinal);

    private const string Intro = """
        Launch Window is played with the mouse (one finger) and the on-screen controls, with the keyboard or with a
        gamepad. A key or pad input that stands for an on-screen control works that control, so it works exactly while
        the control is on screen: the turn buttons, for one, come once the rocket has cleared 0.5 km with the engine
        burning, and the camera switch after the first separation. Held buttons stay held while their key, pad button
        or stick is. The game's original keys (Escape, O, P, S, D) keep their meaning; no input does two things in
        one scene (a test checks the table).

        """;

    private const string FlightScreen = """
        On screen:

        - Top left: pause (II), help (?), and SAVE once a flight may be saved.
        - Top right: the time warp, slower (<<), the factor, faster (>>). While an engine burns the warp stops at 5X.
        - Left: the throttle (drag it) with its readout in per cent above it, and the fuel gauge of the current stage.
          When the upper stage's fuel is spent both go for the rest of the flight.
        - Right of the middle, once the rocket has cleared 0.5 km with the engine burning: the turn buttons, held to
          turn. The close-up camera starts west of the rocket looking east, nose up the screen: ^ leans the nose away
          from the camera (downrange), v back toward it, < and > lean it left and right across the screen, ( and ) roll
          it. On the first stage the leaning turns need the engine burning (the engine steers them); the roll always
          works. From the second stage on the side jets puff and hiss while a button is held. Any turn brings a faster
          time warp down to 5X.
        - The fine throttle (+ and -, beside the throttle, offered for the Moon landing and while a planned burn is under
          way, for its last metres a second): a tap moves the throttle by 0.1 %, a held button by a further 0.1 % after a
          fifth of a second and then every tenth of a second.
        - Bottom right: VIEW (camera switch, offered from the first stage separation on), CENTER (shown while the camera
          is not centred), and in the map view the drag-mode button (a circling arrow: drags turn the map; four arrows:
          drags pan it).
        - Labels name each body with its distance from the rocket in km. Two fingers (touch screens) pinch to zoom.
        - The end of a flight. Over Mars or Venus, below 100 km: faster than 1 km/s the message line asks to slow down
          (once a flight); slower, the parachute opens by itself and the throttle, gauge, turn buttons and VIEW go away.
          After a landing (the message "Moon Landing", "Mars Landing" or "Venus Landing") two buttons stay above the
          message line: "Fly again" starts the flight again (a resumed flight resumes the same saved record) and "Main
          menu" goes back to the menu. A crash (the ground of the Earth, too fast onto the Moon, Mars or Venus without
          a parachute) ends in explosions and the FLIGHT OVER panel over the frozen game, with the same two buttons.

        """;

    private const string MenuScreen = """
        On screen: the launch-site screen (the site's latitude and longitude, the mission arrows, the volume,
        ROCKET >, START, and RESUME SAVED FLIGHT when a saved flight exists), the rocket screen (engines and length of
        the first and second stage, the three fuel sliders, < BACK, START) and, top left, ? and QUIT (which asks first).
        The fuel sliders mark a fill for each tank (25 % to 100 %); each tank starts the flight at its mark. A drag on the globe moves
        the site: up 6 pixels is 1° south, right 6 pixels is 1° west.

        """;

    private static readonly CompositeFormat GamepadFormat = CompositeFormat.Parse(Gamepad);

    private const string Gamepad = """
        The first gamepad the system offers is read every frame; one plugged in while the game runs works at once, and
        one pulled out lets go of everything it held (a turn in progress stops, the throttle stays where it is).
        A stick or trigger within {0:0.#} % of its rest reads as at rest (the dead zone), and the rest of its travel is
        stretched to the full range. A stick pushed past {1:0.#} % holds its turn or roll button as a key would; a
        trigger pulled in full moves the throttle from bottom to top in {2:0.#} s, a half pull half as fast. Scripts
        play the pad with `pad axis NAME VALUE` and `pad button NAME down|up` (docs/script-reference.md).

        """;
}
