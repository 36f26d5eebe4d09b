/*
 * Turns raw word-list texts into cleaned lists and draws random names and avatar ids from them.
 * FormatNameList has to run first: it splits the texts, weighs each list by the number of names it
 * can give, and records which kinds of names exist; before that, every name comes back null. A
 * draw picks a kind, then a list by weight, then an entry, and ToCase shapes the result. Profiles
 * pair a name with an avatar id, from the male or female lists or from the general generator. The
 * prepared lists and their weights are matched by position, so they must change together.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;
using System.Text.RegularExpressions;
using Engine.Core;

namespace Blackjack.Services.Names
{
    /// <summary>
    /// The word lists of the name generator as typed by the authors (free text, names separated by commas or
    /// line breaks), and the cleaned lists and weights prepared from them once.
    /// </summary>
    public sealed partial class RandomNameData
    {
        public IdiomNames[] _nameWithIdomsListAsset = Array.Empty<IdiomNames>();
        public string[] _genericNameListAsset = Array.Empty<string>();
        /// <summary>
        /// Percent from 0 to 100, since GetRandomName gives generic names the remainder, 100 minus
        /// this value.
        /// </summary>
        public int _idiomNameProbability = 85;
        public string _maleNamesListAsset = string.Empty;
        public string _femaleNamesListAsset = string.Empty;
        public string _maleAvatarIds = string.Empty;
        public string _femaleAvatarIds = string.Empty;

        /// <summary>
        /// Positions match the cases in GetRandomProfile: 40 female, 40 male, 20 a general name
        /// with an avatar from either list.
        /// </summary>
        private static readonly float[] ProfileWeights = { 40f, 40f, 20f };

        /// <summary>
        /// FormatNameList replaces these lists instead of editing them, so running it again
        /// rebuilds everything from the raw texts without doubling entries.
        /// </summary>
        private List<string[]> _formattedGenericNamesList = new();
        private List<IdiomNames> _formattedIdiomNameList = new();
        private List<string> _formattedMaleNamesList = new();
        private List<string> _formattedFemaleNamesList = new();
        private List<int> _maleAvatarIdsList = new();
        private List<int> _femaleAvatarIdsList = new();
        private List<float> _genericNamesListProbability = new();
        private List<float> _idiomNamesListProbability = new();
        /// <summary>
        /// None until FormatNameList has run, which makes GetRandomName return null instead of
        /// indexing an empty list.
        /// </summary>
        private AvailableNameType _availableNameTypes = AvailableNameType.None;

        public AvailableNameType availableNameTypes => _availableNameTypes;

        internal IReadOnlyList<string[]> genericNames => _formattedGenericNamesList;

        internal IReadOnlyList<IdiomNames> idiomNames => _formattedIdiomNameList;

        internal IReadOnlyList<string> maleNames => _formattedMaleNamesList;

        internal IReadOnlyList<string> femaleNames => _formattedFemaleNamesList;

        internal IReadOnlyList<int> maleAvatarIds => _maleAvatarIdsList;

        internal IReadOnlyList<int> femaleAvatarIds => _femaleAvatarIdsList;

        internal IReadOnlyList<float> genericWeights => _genericNamesListProbability;

        internal IReadOnlyList<float> idiomWeights => _idiomNamesListProbability;

        // ---- preparation -----------------------------------------------------------------------------------------

        /// <summary>Cleans every list text and computes the weights.</summary>
        public void FormatNameList()
        {
            // The second length check is needed because a text such as "!!!" is not blank but has
            // no names left after cleaning; an empty list would break the draw in GenericName.
            _formattedGenericNamesList = (_genericNameListAsset ?? Array.Empty<string>())
                .Where(t => !string.IsNullOrWhiteSpace(t))
                .Select(FormatTextAsArray)
                .Where(a => a.Length > 0)
                .ToList();

            _formattedIdiomNameList = new List<IdiomNames>();
            foreach (var entry in _nameWithIdomsListAsset ?? Array.Empty<IdiomNames>())
            {
                if (string.IsNullOrWhiteSpace(entry._adjectives) || string.IsNullOrWhiteSpace(entry._names))
                {
                    continue;
                }

                // IdiomNames is a struct, so this is a copy and the raw entry keeps its own empty
                // lists.
                var prepared = entry;
                prepared.adjectivesList = FormatTextAsArray(entry._adjectives);
                prepared.namesList = FormatTextAsArray(entry._names);
                // The product is zero when either side came out empty, so a kept entry has at
                // least one adjective and one name for IdiomName to index.
                if (prepared.combinations > 0)
                {
                    _formattedIdiomNameList.Add(prepared);
                }
            }

            // Weights and the kinds below are computed from the filtered lists, so this has to
            // follow both loops.
            SortListsAndSetProbability();
            FormatProfileLists();

            var generic = _formattedGenericNamesList.Count > 0;
            var idiom = _formattedIdiomNameList.Count > 0;
            _availableNameTypes = generic && idiom ? AvailableNameType.Both
                : generic ? AvailableNameType.Generic
                : idiom ? AvailableNameType.IdiomNames
                : AvailableNameType.None;
        }

        private void SortListsAndSetProbability()
        {
            // With no lists the total is 0, but then no weight is computed either, so nothing is
            // divided by zero.
            float allGeneric = _formattedGenericNamesList.Sum(l => l.Length);
            float allIdiom = _formattedIdiomNameList.Sum(e => e.combinations);
            // Weighing by size makes single names about equally likely: lists of 30 and 10 names
            // get 75 and 25, and 75% / 30 equals 25% / 10, 2.5% per name.
            _genericNamesListProbability = _formattedGenericNamesList.Select(l => Weight(l.Length, allGeneric)).OrderByDescending(w => w).ToList();
            _idiomNamesListProbability = _formattedIdiomNameList.Select(e => Weight(e.combinations, allIdiom)).OrderByDescending(w => w).ToList();

            // Equal sizes carry equal weights, so after both sorts position i of a list still matches weight i.
            _formattedGenericNamesList = _formattedGenericNamesList.OrderByDescending(l => l.Length).ToList();
            _formattedIdiomNameList = _formattedIdiomNameList.OrderByDescending(e => e.combinations).ToList();
        }

        /// <summary>
        /// A percentage rounded to one decimal, so the weights need not add up to exactly 100:
        /// three equal lists get 33.3 each, 99.9 together.
        /// </summary>
        private static float Weight(int size, float total) => MathF.Round(size / total * 100f, 1, MidpointRounding.ToEven);

        private void FormatProfileLists()
        {
            _formattedMaleNamesList = string.IsNullOrWhiteSpace(_maleNamesListAsset) ? new List<string>() : FormatTextAsArray(_maleNamesListAsset).ToList();
            _formattedFemaleNamesList = string.IsNullOrWhiteSpace(_femaleNamesListAsset) ? new List<string>() : FormatTextAsArray(_femaleNamesListAsset).ToList();

            // The male text takes any separator; the female one only commas, blanks, line breaks and hyphens.
            var male = Whitespace().Replace((_maleAvatarIds ?? string.Empty).Trim(), " ");
            // A whole run of other characters becomes one comma, so "1; 2 / 3" ends as "1,2,3". A
            // minus sign counts as a separator too.
            male = NotDigitOrComma().Replace(male, ",");
            male = Commas().Replace(male, ",");
            _maleAvatarIdsList = ParseIds(male);

            var female = Whitespace().Replace(_femaleAvatarIds ?? string.Empty, " ").Trim();
            // The last replacement makes a single pass, so "3 - 4" becomes "3,,,4" and then
            // "3,,4"; ParseIds skips the empty piece.
            female = female.Replace('-', ',').Replace(' ', ',').Replace(",,", ",");
            _femaleAvatarIdsList = ParseIds(female);
        }

        /// <summary>
        /// Pieces that are empty, not a whole number or too large for an int are skipped silently.
        /// Repeated ids are kept and so are drawn more often.
        /// </summary>
        private static List<int> ParseIds(string text)
        {
            var ids = new List<int>();
            foreach (var piece in text.Split(','))
            {
                if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
                {
                    ids.Add(id);
                }
            }

            return ids;
        }

        /// <summary>The names of one list text: letters, digits and blanks only, "MaryJane" split into "Mary Jane".</summary>
        public static string[] FormatTextAsArray(string text)
        {
            if (string.IsNullOrEmpty(text))
            {
                return Array.Empty<string>();
            }

            // Line breaks must become commas before the next step, whose whitespace pattern would
            // turn them into blanks and join the names of two lines.
            var t = LineBreaks().Replace(text.Trim(), ",");
            t = Whitespace().Replace(t, " ");
            // Removal leaves no gap, so "Anne-Marie" becomes "AnneMarie" here and the capital
            // split below makes it "Anne Marie". Accented letters go as well: "José" becomes
            // "Jos".
            t = NotNameCharacter().Replace(t, string.Empty);
            t = Blanks().Replace(t, " ");
            t = Commas().Replace(t, ",");

            var result = new List<string>();
            foreach (var piece in t.Split(','))
            {
                var split = new StringBuilder(piece.Length + 4);
                for (var i = 0; i < piece.Length; i++)
                {
                    // The first and last characters never get a blank before them, so "TeamB"
                    // stays whole, while "USA" becomes "U SA".
                    if (i > 0 && i < piece.Length - 1 && char.IsAsciiLetterUpper(piece[i]))
                    {
                        split.Append(' ');
                    }

                    split.Append(piece[i]);
                }

                // A capital that already followed a blank now has two before it, so blanks are
                // collapsed again. Pieces left empty, as from ", ,", are dropped below.
                var name = Blanks().Replace(split.ToString(), " ").Trim();
                if (name.Length > 0)
                {
                    result.Add(name);
                }
            }

            return result.ToArray();
        }

        // ---- names and profiles ----------------------------------------------------------------------------------

        public string? GetRandomName(TextCase textCase)
        {
            // With both kinds present, index 0 stands for idiom names, so the default 85 gives
            // weights 85 and 15.
            var name = _availableNameTypes switch
            {
                AvailableNameType.Generic => GenericName(),
                AvailableNameType.IdiomNames => IdiomName(),
                AvailableNameType.Both => Probability(new float[] { _idiomNameProbability, 100 - _idiomNameProbability }) == 0 ? IdiomName() : GenericName(),
                _ => null,
            };
            return name == null ? null : ToCase(name, textCase);
        }

        public (string? name, int avatarId) GetRandomMaleProfile(TextCase textCase) => Profile(_formattedMaleNamesList, _maleAvatarIdsList, textCase);

        public (string? name, int avatarId) GetRandomFemaleProfile(TextCase textCase) => Profile(_formattedFemaleNamesList, _femaleAvatarIdsList, textCase);

        public (string? name, int avatarId) GetRandomProfile(TextCase textCase)
        {
            switch (Probability(ProfileWeights))
            {
                case 0:
                    return GetRandomFemaleProfile(textCase);
                case 1:
                    return GetRandomMaleProfile(textCase);
                default:
                    // The name may be null when no general lists exist, yet an avatar is still
                    // drawn. The coin flip for the avatar list is independent of the name.
                    var name = GetRandomName(textCase);
                    var ids = GameRandom.Shared.NextDouble() >= 0.5 ? _maleAvatarIdsList : _femaleAvatarIdsList;
                    return (name, PickId(ids));
            }
        }

        /// <summary>Index picked with chances proportional to the weights; the last one when none is hit.</summary>
        public static int Probability(float[] probs) => Game.Probability(probs);

        /// <summary>
        /// Prints the prepared lists, so it shows something only after FormatNameList. Sizes and
        /// weights come in the same order, largest first.
        /// </summary>
        public void PrintLogs()
        {
            Log.Info($"RandomNameData: generic lists {string.Join(", ", _formattedGenericNamesList.Select(l => l.Length))}; idiom entries {string.Join(", ", _formattedIdiomNameList.Select(e => $"{e.adjectivesList.Length}x{e.namesList.Length}"))}");
            Log.Info($"RandomNameData: {_formattedGenericNamesList.Sum(l => l.Length)} generic names, {_formattedIdiomNameList.Sum(e => e.combinations)} idiom names");
            Log.Info($"RandomNameData: generic weights {string.Join(", ", _genericNamesListProbability)}; idiom weights {string.Join(", ", _idiomNamesListProbability)}");
        }

        /// <summary>
        /// Needs at least one prepared list, which GetRandomName ensures by checking the available
        /// kinds. A single list skips the weighted draw.
        /// </summary>
        private string GenericName()
        {
            var list = _formattedGenericNamesList.Count == 1 ? _formattedGenericNamesList[0] : _formattedGenericNamesList[Probability(_genericNamesListProbability.ToArray())];
            return list[GameRandom.Shared.Range(0, list.Length)];
        }

        /// <summary>
        /// Needs at least one prepared entry, like GenericName. Adjective and name are drawn
        /// independently, so 10 adjectives and 4 names give 40 combinations, the number its weight
        /// is based on.
        /// </summary>
        private string IdiomName()
        {
            var entry = _formattedIdiomNameList.Count == 1 ? _formattedIdiomNameList[0] : _formattedIdiomNameList[Probability(_idiomNamesListProbability.ToArray())];
            var adjective = entry.adjectivesList[GameRandom.Shared.Range(0, entry.adjectivesList.Length)].Trim();
            var name = entry.namesList[GameRandom.Shared.Range(0, entry.namesList.Length)].Trim();
            return adjective + " " + name;
        }

        private static (string? name, int avatarId) Profile(List<string> names, List<int> ids, TextCase textCase)
        {
            // Without names the profile is null with avatar 0, even when the id list has entries.
            if (names.Count == 0)
            {
                return (null, 0);
            }

            // Lowercasing first means a case that ToCase leaves alone gives "mary", not the
            // spelling in the list.
            var name = names[GameRandom.Shared.Range(0, names.Count)].ToLowerInvariant();
            return (ToCase(name, textCase), PickId(ids));
        }

        // An empty id list gives avatar 0, the first guest avatar.
        private static int PickId(List<int> ids) => ids.Count == 0 ? 0 : ids[GameRandom.Shared.Range(0, ids.Count)];

        internal static string ToCase(string name, TextCase textCase) => textCase switch
        {
            TextCase.LowerCase => name.ToLowerInvariant(),
            TextCase.SnakeCase => name.ToLowerInvariant().Replace(' ', '_'),
            TextCase.CamelCase => ToCamelCase(name),
            TextCase.TitleCase => ToTitleCase(name),
            TextCase.UpperCase => name.ToUpperInvariant(),
            _ => name,
        };

        /// <summary>
        /// "Lucky Sam" becomes "luckySam". A single word is returned unchanged, capitals included.
        /// </summary>
        internal static string ToCamelCase(string name)
        {
            var words = name.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length <= 1)
            {
                return name;
            }

            var sb = new StringBuilder(words[0].ToLowerInvariant());
            for (var i = 1; i < words.Length; i++)
            {
                sb.Append(Capitalise(words[i]));
            }

            return sb.ToString();
        }

        /// <summary>
        /// Empty pieces are removed, so repeated blanks shrink to one: "lucky  SAM" becomes "Lucky
        /// Sam".
        /// </summary>
        internal static string ToTitleCase(string name) => string.Join(" ", name.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Capitalise));

        private static string Capitalise(string word) => word.Length == 0 ? word : char.ToUpperInvariant(word[0]) + word.Substring(1).ToLowerInvariant();

        [GeneratedRegex(@"\r\n|\r|\n")]
        private static partial Regex LineBreaks();

        [GeneratedRegex(@"\s+")]
        private static partial Regex Whitespace();

        /// <summary>
        /// Commas must survive this pattern, because FormatTextAsArray splits on them afterwards.
        /// </summary>
        [GeneratedRegex(@"[^a-zA-Z0-9, ]")]
        private static partial Regex NotNameCharacter();

        [GeneratedRegex(@" {2,}")]
        private static partial Regex Blanks();

        [GeneratedRegex(@",{2,}")]
        private static partial Regex Commas();

        [GeneratedRegex(@"[^0-9,]+")]
        private static partial Regex NotDigitOrComma();
    }
}
