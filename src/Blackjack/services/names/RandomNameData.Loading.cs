/*
 * Builds a RandomNameData from names.json, copying the texts over raw. The result draws no names
 * until FormatNameList has run, which RandomName.UpdateNameList does when it accepts the data.
 */
using System.Linq;

namespace Blackjack.Services.Names
{
    public sealed partial class RandomNameData
    {
        public const string FileName = "names.json";

        /// <summary>The word lists of names.json in the assets folder; none when the file is missing or broken.</summary>
        public static RandomNameData? LoadFromAssets(string? directory = null)
        {
            var file = DataFileLoader.Load(directory ?? GameSkinData.AssetsDirectory, FileName, NamesJsonContext.Default.NamesFile, null);
            if (file == null)
            {
                return null;
            }

            // An explicit null in the JSON overrides the initialisers of NamesFile, so each list
            // and text falls back to empty here, and null idiom entries are dropped before their
            // texts are read.
            return new RandomNameData
            {
                _idiomNameProbability = file.idiomNameProbability,
                _nameWithIdomsListAsset = (file.idiomNames ?? new()).Where(e => e != null).Select(e => new IdiomNames(e.adjectives, e.names)).ToArray(),
                _genericNameListAsset = (file.genericNameLists ?? new()).ToArray(),
                _maleNamesListAsset = file.maleNames ?? string.Empty,
                _femaleNamesListAsset = file.femaleNames ?? string.Empty,
                _maleAvatarIds = file.maleAvatarIds ?? string.Empty,
                _femaleAvatarIds = file.femaleAvatarIds ?? string.Empty,
            };
        }
    }
}
