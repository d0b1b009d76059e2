using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Quorvane.Platform;

/// <summary>
/// JSON for plain records: public fields and properties under their own names, enumerations by
/// name, compact, the relaxed encoder; reading matches names exactly first and then without regard
/// to case, skips members the record lacks and keeps defaults for missing ones.
/// </summary>
public static class Json
{
    public static readonly JsonSerializerOptions WriteOptions = NewWriteOptions();

    /// <summary>
    /// A fresh copy of the writing options, for a compiled context of records to own
    /// (<c>new RecordsContext(Json.NewWriteOptions())</c>): it then writes what these options write.
    /// </summary>
    public static JsonSerializerOptions NewWriteOptions() => new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = false,
        // names for every defined value; a value without a name is written as its number instead of failing the save
        Converters = { new JsonStringEnumConverter(allowIntegerValues: true) },
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static readonly JsonSerializerOptions ReadOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: true) },
        NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, WriteOptions);

    /// <summary>Writes a record through its compiled writer (from a context made over <see cref="NewWriteOptions"/>).</summary>
    public static string Serialize<T>(T value, JsonTypeInfo<T> type) => JsonSerializer.Serialize(value, type);

    /// <summary>Reads a record; throws JsonException for text that is not valid JSON of that shape.</summary>
    public static T? Deserialize<T>(string text) => JsonSerializer.Deserialize<T>(text, ReadOptions);

    /// <summary>Reads a record or returns false (with the reason) instead of throwing.</summary>
    public static bool TryDeserialize<T>(string? text, out T? value, out string? error)
    {
        value = default;
        error = null;
        if (string.IsNullOrWhiteSpace(text)) { error = "empty"; return false; }
        try
        {
            value = JsonSerializer.Deserialize<T>(text, ReadOptions);
            if (value == null) { error = "null"; return false; }
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            error = e.Message;
            return false;
        }
    }
}
