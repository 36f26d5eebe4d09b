using System.Text.Json.Serialization;

namespace Blackjack.TableModel
{
    /// <summary>The game-state snapshot text, before the flag shortening.</summary>
    [JsonSourceGenerationOptions(
        IncludeFields = true,
        IgnoreReadOnlyProperties = true,
        Converters = new[] { typeof(SnapshotStringConverter) })]
    [JsonSerializable(typeof(GameData))]
    [JsonSerializable(typeof(GameDataOffline))]
    [JsonSerializable(typeof(GameDataOnline))]
    internal partial class SnapshotJsonContext : JsonSerializerContext
    {
    }
}
