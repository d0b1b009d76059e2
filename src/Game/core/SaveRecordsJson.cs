using System.Text.Json.Serialization;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// Compiled writers of the stored records (the save's records and the run snapshot): the same
/// text as the platform's reflection writer, member for member, without building that machinery
/// on the first save (the save on quitting, the snapshot after the first turn).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(PersistenData))]
[JsonSerializable(typeof(GeneralSaveData))]
[JsonSerializable(typeof(Highscores))]
[JsonSerializable(typeof(Unlocks))]
[JsonSerializable(typeof(GameState))]
internal sealed partial class SaveRecordsJson : JsonSerializerContext
{
    /// <summary>The writers over the platform's writing options (relaxed encoder, enumerations by name).</summary>
    public static SaveRecordsJson Write { get; } = new(Json.NewWriteOptions());
}
