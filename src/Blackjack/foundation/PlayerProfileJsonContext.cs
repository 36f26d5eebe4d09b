using System.Text.Json.Serialization;

namespace Blackjack.Foundation;

/// <summary>The room-profile record's text: its four fields in declared order, no white space.</summary>
[JsonSourceGenerationOptions(Converters = new[] { typeof(Blackjack.TableModel.RecordStringConverter) })]
[JsonSerializable(typeof(PlayerProfileCC))]
internal partial class PlayerProfileJsonContext : JsonSerializerContext
{
}
