/*
 * Gives names.json its shape for System.Text.Json, read through the source-generated
 * NamesJsonContext, which skips comments, accepts trailing commas and rejects unknown keys.
 * RandomNameData.LoadFromAssets copies the result over; the texts stay raw until FormatNameList
 * splits them.
 */
using System.Collections.Generic;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Blackjack.Services.Names
{
    /// <summary>names.json: the word lists of the name generator, each list a free text of names.</summary>
    internal sealed class NamesFile
    {
        /// <summary>
        /// Percent chance of an idiom name, used only when both kinds of lists exist; a file
        /// without this key gets 85.
        /// </summary>
        public int idiomNameProbability { get; init; } = 85;

        public List<IdiomNamesEntry> idiomNames { get; init; } = new();

        public List<string> genericNameLists { get; init; } = new();

        public string maleNames { get; init; } = string.Empty;

        public string femaleNames { get; init; } = string.Empty;

        public string maleAvatarIds { get; init; } = string.Empty;

        public string femaleAvatarIds { get; init; } = string.Empty;
    }

    internal sealed class IdiomNamesEntry
    {
        public string adjectives { get; init; } = string.Empty;

        public string names { get; init; } = string.Empty;
    }

    [JsonSourceGenerationOptions(
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
    [JsonSerializable(typeof(NamesFile))]
    internal partial class NamesJsonContext : JsonSerializerContext
    {
    }
}
