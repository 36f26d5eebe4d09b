#nullable enable

using System.Text.Json.Serialization;

/// <summary>The room-profile record's text: its four fields in declared order, no white space.</summary>
[JsonSourceGenerationOptions(Converters = new[] { typeof(Vantry.RecordStringConverter) })]
[JsonSerializable(typeof(PlayerProfileCC))]
internal partial class PlayerProfileJsonContext : JsonSerializerContext
{
}
