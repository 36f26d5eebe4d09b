using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Blackjack.Foundation;

/// <summary>
/// JSON of plain records through source-generated type info. The records' contexts should include fields and
/// write no indentation, so the text keeps the declared field order without white space.
/// </summary>
public static class JSONHelper
{
    public static string SerializeJSON<T>(T value, JsonTypeInfo<T> typeInfo) => JsonSerializer.Serialize(value, typeInfo);

    /// <summary>Reader failures (malformed text, wrong shapes) reach the caller as exceptions; the text "null" gives null.</summary>
    public static T? DeSerializeJSON<T>(string json, JsonTypeInfo<T> typeInfo) => JsonSerializer.Deserialize(json, typeInfo);
}
