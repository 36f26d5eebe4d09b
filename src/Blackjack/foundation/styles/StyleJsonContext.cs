using System.Text.Json;
using System.Text.Json.Serialization;

namespace Blackjack.Foundation.Styles
{
    /// <summary>styles.json: colours as hex texts, margins as arrays, enumerations by name, unknown keys are errors.</summary>
    [JsonSourceGenerationOptions(
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UseStringEnumConverter = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        WriteIndented = true,
        Converters = new[] { typeof(HexColorJsonConverter), typeof(Vector4JsonConverter) })]
    [JsonSerializable(typeof(UIStyleSheet))]
    internal partial class StyleJsonContext : JsonSerializerContext
    {
    }
}
