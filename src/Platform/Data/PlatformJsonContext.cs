using System.Text.Json.Serialization;

namespace Quorvane.Platform;

/// <summary>
/// Compiled readers and writers for what the platform reads with the serializer's default
/// options: the clip timelines, the language tables and the account session. The same shapes
/// and rules as reading them by reflection, without building that machinery at start-up.
/// </summary>
[JsonSerializable(typeof(ClipData))]
[JsonSerializable(typeof(List<ClipData>))]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(AccountTokenFile.Session))]
internal sealed partial class PlatformJsonContext : JsonSerializerContext;
