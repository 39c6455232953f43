using System.Numerics;
using System.Reflection;
using LaunchWindow.Platform.Input;

namespace LaunchWindow.Platform.Hosting;

/// <summary>What a script line does.</summary>
public enum ScriptActionKind
{
    /// <summary>Call a public operation of a component of the current scene.</summary>
    Call,

    /// <summary>Set a component's slider (raising its change event) or a public int, float or bool field.</summary>
    Set,

    /// <summary>A key goes down or up.</summary>
    Key,

    /// <summary>A drag on the drag surface by a number of pixels.</summary>
    Drag,

    /// <summary>A gamepad button goes down or up.</summary>
    PadButton,

    /// <summary>A gamepad stick or trigger moves to a position.</summary>
    PadAxis,

    /// <summary>The pointer (the mouse, one finger) at a screen position, its button down or up, as the window hands it over.</summary>
    Pointer,

    /// <summary>The mouse wheel turned by a number of notches (positive away from the player).</summary>
    Wheel,

    /// <summary>Save a picture of the screen (needs a window).</summary>
    Screenshot,

    /// <summary>End the run.</summary>
    Quit,
}

/// <summary>One line of a script: when it plays (host seconds since the start) and what it does.</summary>
public sealed class ScriptAction
{
    /// <summary>Line number in the script file, from 1.</summary>
    public required int Line { get; init; }

    /// <summary>Host seconds since the start at which the action plays.</summary>
    public required double At { get; init; }

    /// <summary>What the action does.</summary>
    public required ScriptActionKind Kind { get; init; }

    /// <summary>Component type name of call and set.</summary>
    public string ComponentName { get; init; } = "";

    /// <summary>Operation (call) or field (set) name.</summary>
    public string MemberName { get; init; } = "";

    /// <summary>Literal arguments of a call: int, float or bool.</summary>
    public object[] Arguments { get; init; } = [];

    /// <summary>The literal of set: int, float or bool.</summary>
    public object Value { get; init; } = 0;

    /// <summary>The key of a key action.</summary>
    public Key Key { get; init; }

    /// <summary>The button of a pad button action.</summary>
    public PadButton PadButton { get; init; }

    /// <summary>The axis of a pad axis action.</summary>
    public PadAxis PadAxis { get; init; }

    /// <summary>The position of a pad axis action, as a device would read it (before the dead zone).</summary>
    public float AxisValue { get; init; }

    /// <summary>True for "down", false for "up".</summary>
    public bool Down { get; init; }

    /// <summary>Movement of a drag in pixels (x right, y up).</summary>
    public Vector2 Delta { get; init; }

    /// <summary>File of a screenshot.</summary>
    public string Path { get; init; } = "";

    /// <summary>The component type, once the script was checked against the game's types.</summary>
    public Type? ComponentType { get; internal set; }

    /// <summary>The operation of a call, once checked.</summary>
    public MethodInfo? Method { get; internal set; }

    /// <summary>The arguments converted to the operation's parameter types, once checked.</summary>
    public object?[] BoundArguments { get; internal set; } = [];

    /// <summary>The field (or slider property) of a set, once checked.</summary>
    public MemberInfo? Field { get; internal set; }

    /// <summary>The value of a set converted to the field's type (a float for a slider), once checked.</summary>
    public object? BoundValue { get; internal set; }

    /// <summary>
    /// A call or set action as a script writes it after its time, "call Rocket.UpDownPress 1"; every number reads
    /// back as the same literal (a float keeps a decimal point, so it never reads back as an int).
    /// </summary>
    public string ActionText() => Kind switch
    {
        ScriptActionKind.Call => string.Join(' ', [$"call {ComponentName}.{MemberName}", .. Arguments.Select(Literal)]),
        ScriptActionKind.Set => $"set {ComponentName}.{MemberName} {Literal(Value)}",
        _ => throw new InvalidOperationException($"a {Kind} action is not written as a call or set line"),
    };

    /// <summary>A literal as a script writes it: true or false, an int, or a float in its shortest exact form with a decimal point.</summary>
    public static string Literal(object value) => value switch
    {
        bool b => b ? "true" : "false",
        int i => i.ToString(System.Globalization.CultureInfo.InvariantCulture),
        float f when f.ToString("R", System.Globalization.CultureInfo.InvariantCulture) is var text =>
            text.Contains('.') || text.Contains('E') ? text : text + ".0",
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };
}
