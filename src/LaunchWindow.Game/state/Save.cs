using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

// The code the JSON source generator writes for SaveJson formats its own error messages; the game's rule against
// culture-sensitive formatting is for the game's own code.
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:LaunchWindow.Game.State.SaveJson",
    Justification = "generated code")]

namespace LaunchWindow.Game.State;

/// <summary>
/// A record of floats kept in the settings as JSON text with the single member "saveData": the settings record
/// (volume, latitude, longitude) and the saved flight.
/// </summary>
public sealed class Save
{
    /// <summary>The record's numbers.</summary>
    public float[] saveData = [];

    /// <summary>The record as JSON text: {"saveData":[...]}, each float in its shortest form that reads back bit-exact.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, SaveJson.Default.Save);

    /// <summary>Reads a record from JSON text; null when the text is not such a record.</summary>
    public static Save? FromJson(string text)
    {
        try
        {
            var save = JsonSerializer.Deserialize(text, SaveJson.Default.Save);
            return save?.saveData is null ? null : save;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }
}

/// <summary>The record's JSON, written and read by code the build generates (no reflection at run time).</summary>
[JsonSourceGenerationOptions(IncludeFields = true,
    // A NaN or an infinity in the game's state must not make the record unwritable; they read back as written.
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(Save))]
internal sealed partial class SaveJson : JsonSerializerContext;
