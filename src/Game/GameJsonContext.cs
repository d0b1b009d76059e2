using System.Text.Json.Serialization;

namespace Quorvane;

/// <summary>
/// Compiled readers for what the game reads at start-up with the serializer's default options:
/// the font list and the build's settings file. The same rules as reading them by reflection,
/// without building that machinery first.
/// </summary>
[JsonSerializable(typeof(FontAssets.Config))]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class GameJsonContext : JsonSerializerContext;
