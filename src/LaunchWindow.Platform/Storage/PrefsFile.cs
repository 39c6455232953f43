using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace LaunchWindow.Platform.Storage;

/// <summary>The type a stored value was written with.</summary>
public enum PrefType
{
    /// <summary>A 32-bit integer ("int").</summary>
    Int,

    /// <summary>A single-precision float ("float").</summary>
    Float,

    /// <summary>A text ("text").</summary>
    Text,
}

/// <summary>One stored value with its type.</summary>
public readonly record struct PrefValue(PrefType Type, int Int, float Float, string Text)
{
    /// <summary>An int value.</summary>
    public static PrefValue Of(int value) => new(PrefType.Int, value, 0f, "");

    /// <summary>A float value.</summary>
    public static PrefValue Of(float value) => new(PrefType.Float, 0, value, "");

    /// <summary>A text value.</summary>
    public static PrefValue Of(string value) => new(PrefType.Text, 0, 0f, value);
}

/// <summary>
/// The settings file's text: one object whose members are the keys, each an object with exactly one member naming
/// its type, <c>{"Engine1": {"int": 4}, "Size1": {"float": 0.5}, "Save": {"text": "..."}}</c>. Floats are written
/// in their shortest form that reads back to the same bits.
/// </summary>
public static class PrefsFile
{
    /// <summary>Largest settings file read; anything bigger is not a settings file of ours.</summary>
    public const int MaxBytes = 1 << 20;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        // Players may edit the file by hand; a comment or a trailing comma is no reason to drop their settings.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Parses the file's bytes; on failure returns null and says why in <paramref name="problem"/>.</summary>
    public static OrderedDictionary<string, PrefValue>? Parse(ReadOnlySpan<byte> bytes, out string? problem)
    {
        try
        {
            return ParseChecked(bytes, out problem);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            // Broken UTF-8 inside a string surfaces only when the string is read.
            problem = $"it is not valid JSON text ({FirstLine(ex.Message)})";
            return null;
        }
    }

    private static OrderedDictionary<string, PrefValue>? ParseChecked(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (bytes.IsEmpty || bytes.Trim(" \t\r\n"u8).IsEmpty)
        {
            problem = "the file is empty";
            return null;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.ToArray(), ReadOptions);
        }
        catch (JsonException ex)
        {
            problem = $"it is not valid JSON ({FirstLine(ex.Message)})";
            return null;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "it is not a JSON object";
                return null;
            }
            var values = new OrderedDictionary<string, PrefValue>(StringComparer.Ordinal);
            foreach (var member in root.EnumerateObject())
            {
                if (values.ContainsKey(member.Name))
                {
                    problem = $"the key \"{member.Name}\" appears twice";
                    return null;
                }
                if (!TryValue(member.Value, out var value, out string? why))
                {
                    problem = $"the key \"{member.Name}\" {why}";
                    return null;
                }
                values.Add(member.Name, value);
            }
            return values;
        }
    }

    /// <summary>The file's bytes for these values, one key a line.</summary>
    public static byte[] Write(OrderedDictionary<string, PrefValue> values)
    {
        var sb = new StringBuilder("{");
        bool first = true;
        foreach (var (key, v) in values)
        {
            sb.Append(first ? "\n  " : ",\n  ");
            first = false;
            sb.Append(Quote(key)).Append(": {");
            switch (v.Type)
            {
                case PrefType.Int:
                    sb.Append("\"int\": ").Append(v.Int.ToString(CultureInfo.InvariantCulture));
                    break;
                case PrefType.Float:
                    sb.Append("\"float\": ").Append(FloatText(v.Float));
                    break;
                default:
                    sb.Append("\"text\": ").Append(Quote(v.Text));
                    break;
            }
            sb.Append('}');
        }
        sb.Append(first ? "}\n" : "\n}\n");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    /// <summary>The shortest decimal text that reads back to exactly this float (finite floats only).</summary>
    public static string FloatText(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static bool TryValue(JsonElement e, out PrefValue value, out string? why)
    {
        value = default;
        why = "is not an object with one member \"int\", \"float\" or \"text\"";
        if (e.ValueKind != JsonValueKind.Object) return false;
        using var members = e.EnumerateObject();
        if (!members.MoveNext()) return false;
        var m = members.Current;
        if (members.MoveNext()) return false;
        switch (m.Name)
        {
            case "int":
                why = "holds an \"int\" that is not a whole number of 32 bits";
                if (m.Value.ValueKind != JsonValueKind.Number || !m.Value.TryGetInt32(out int i)) return false;
                value = PrefValue.Of(i);
                return true;
            case "float":
                why = "holds a \"float\" that is not a finite number";
                if (m.Value.ValueKind != JsonValueKind.Number || !m.Value.TryGetSingle(out float f) || !float.IsFinite(f))
                    return false;
                value = PrefValue.Of(f);
                return true;
            case "text":
                why = "holds a \"text\" that is not a string";
                if (m.Value.ValueKind != JsonValueKind.String) return false;
                value = PrefValue.Of(m.Value.GetString()!);
                return true;
            default:
                return false;
        }
    }

    // A JSON string literal; characters outside ASCII stay as they are, so that a player can read the file.
    private static string Quote(string s)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(s.Length + 2);
        using (var writer = new Utf8JsonWriter(buffer, QuoteOptions)) writer.WriteStringValue(s);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static readonly JsonWriterOptions QuoteOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static string FirstLine(string s)
    {
        int n = s.IndexOf('\n');
        return n < 0 ? s : s[..n];
    }
}
