using System.Text.Json;
using System.Text.Json.Serialization;

namespace Blackjack.Foundation.Skins
{
    /// <summary>
    /// The skin data files: comments and trailing commas allowed, enumerations by name, and a key the records
    /// do not know is an error, so that a misspelt field is reported instead of silently ignored.
    /// </summary>
    [JsonSourceGenerationOptions(
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UseStringEnumConverter = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        WriteIndented = true)]
    [JsonSerializable(typeof(GameSkins))]
    [JsonSerializable(typeof(AIProfilesFile))]
    [JsonSerializable(typeof(ChatPresetsFile))]
    [JsonSerializable(typeof(AchievementsFile))]
    internal partial class SkinJsonContext : JsonSerializerContext
    {
    }
}
