using System.Collections.Generic;
using System.Text.Json.Serialization;

namespace Blackjack.TableModel
{
    /// <summary>The player record text: public fields in declared order, short keys, non-ASCII written as itself.</summary>
    [JsonSourceGenerationOptions(
        IncludeFields = true,
        IgnoreReadOnlyProperties = true,
        Converters = new[] { typeof(RecordStringConverter) })]
    [JsonSerializable(typeof(PlayerData))]
    [JsonSerializable(typeof(Hand))]
    [JsonSerializable(typeof(handInfo))]
    [JsonSerializable(typeof(List<Hand>))]
    internal partial class PlayerRecordJsonContext : JsonSerializerContext
    {
    }
}
