using System.Text.Json;
using System.Text.Json.Serialization;

namespace LaunchWindow.Game.State;

/// <summary>
/// A record of floats kept in the settings as JSON text with the single member "saveData": the settings record
/// (volume, latitude, longitude) and the saved flight.
/// </summary>
public sealed class Save
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        // A NaN or an infinity in the game's state must not make the record unwritable; they read back as written.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>The record's numbers.</summary>
    public float[] saveData = [];

    /// <summary>The record as JSON text: {"saveData":[...]}, each float in its shortest form that reads back bit-exact.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>Reads a record from JSON text; null when the text is not such a record.</summary>
    public static Save? FromJson(string text)
    {
        try
        {
            var save = JsonSerializer.Deserialize<Save>(text, Options);
            return save?.saveData is null ? null : save;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }
}
