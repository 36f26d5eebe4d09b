/*
 * Checks how name lists are cleaned, weighted, cased and drawn, first on RandomNameData alone and
 * then through the static RandomName, which proposes guest names. Data filled in by hand must go
 * through FormatNameList before its lists, weights or draws are used. RandomName keeps its names
 * between calls, so a test that changes them within one run has to reset it. The shipped name data
 * is also checked against the word filter and the avatar pictures.
 */
#nullable disable
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Engine.Core;

namespace Blackjack.Tests.Services
{
    public sealed class RandomNameTests
    {
        /// <summary>
        /// Commas and all three line-break styles separate names, and empty pieces disappear. An
        /// inner capital starts a new word, as in "Mary Jane". Characters that are not kept act as
        /// gaps, so "O'Neil" becomes "O Neil" and the accented end of the first name falls away.
        /// </summary>
        [Theory]
        [InlineData("anna, bob ,MaryJane,,  zoe", new[] { "anna", "bob", "Mary Jane", "zoe" })]
        [InlineData("Ana\nLeo\r\nMia\rKai", new[] { "Ana", "Leo", "Mia", "Kai" })]
        [InlineData("  ,   , Zoe", new[] { "Zoe" })]
        [InlineData("Chlo\u00e9, O'Neil, Ji Woo", new[] { "Chlo", "O Neil", "Ji Woo" })]
        [InlineData("", new string[0])]
        public void List_texts_are_cleaned_into_names(string text, string[] expected)
        {
            Assert.Equal(expected, RandomNameData.FormatTextAsArray(text));
        }

        [Fact]
        public void Weights_follow_the_list_sizes()
        {
            var data = new RandomNameData
            {
                _genericNameListAsset = new[] { "Ace", "One, Two, Three" },
                _nameWithIdomsListAsset = new[]
                {
                    new IdiomNames("a, b, c, d, e", "p, q, r, s"),
                    new IdiomNames("a1, a2, a3, a4, a5, a6, a7, a8, a9, a10", "n1, n2, n3, n4, n5, n6, n7, n8, n9, n10"),
                    new IdiomNames("  ", "x"),
                },
            };

            data.FormatNameList();

            // The lists hold 1 and 3 names, 4 in all, giving 25 and 75 percent. The larger list
            // comes first although it was entered second.
            Assert.Equal(new[] { 75f, 25f }, data.genericWeights);
            Assert.Equal(new[] { 3, 1 }, data.genericNames.Select(l => l.Length));
            // A pair of lists counts by its combinations: 5 x 4 = 20 and 10 x 10 = 100, so 100/120
            // is 83.3 and 20/120 is 16.7. The third entry has no adjectives left after cleaning
            // and is dropped.
            Assert.Equal(new[] { 83.3f, 16.7f }, data.idiomWeights);
            Assert.Equal(2, data.idiomNames.Count);
            Assert.Equal(AvailableNameType.Both, data.availableNameTypes);
        }

        /// <summary>
        /// Semicolons and "x" separate the male ids but not the female ones, so "8;9" stays one
        /// piece, is not a number and is left out.
        /// </summary>
        [Fact]
        public void Avatar_id_texts_accept_their_own_separators()
        {
            var data = new RandomNameData { _maleAvatarIds = " 1; 2x3 \n 4 ", _femaleAvatarIds = "5-6 7,\n8;9 x" };

            data.FormatNameList();

            Assert.Equal(new[] { 1, 2, 3, 4 }, data.maleAvatarIds);
            Assert.Equal(new[] { 5, 6, 7 }, data.femaleAvatarIds);
        }

        /// <summary>
        /// Camel case lowers the start only when there is more than one word; the single word "Ace"
        /// stays as it is.
        /// </summary>
        [Theory]
        [InlineData("Lucky Sam", TextCase.CamelCase, "luckySam")]
        [InlineData("Ace", TextCase.CamelCase, "Ace")]
        [InlineData("lucky sam", TextCase.TitleCase, "Lucky Sam")]
        [InlineData("Lucky Sam", TextCase.SnakeCase, "lucky_sam")]
        [InlineData("Lucky Sam", TextCase.UpperCase, "LUCKY SAM")]
        [InlineData("Lucky Sam", TextCase.LowerCase, "lucky sam")]
        public void Names_take_the_requested_case(string name, TextCase textCase, string expected)
        {
            Assert.Equal(expected, RandomNameData.ToCase(name, textCase));
        }

        [Fact]
        public void Profiles_lower_the_name_first_and_draw_from_their_own_side()
        {
            var data = new RandomNameData { _maleNamesListAsset = "Ace", _maleAvatarIds = "1, 2, 3, 4, 5", _femaleNamesListAsset = "Mia", _femaleAvatarIds = "7, 8, 9" };
            data.FormatNameList();

            // Camel case alone would leave "Ace" unchanged, so "ace" shows that the profile lowers
            // the name before applying the case.
            Assert.Equal("ace", data.GetRandomMaleProfile(TextCase.CamelCase).name);
            for (var i = 0; i < 50; i++)
            {
                Assert.Contains(data.GetRandomFemaleProfile(TextCase.TitleCase).avatarId, new[] { 7, 8, 9 });
            }

            // Male and female names serve profiles only; without generic or idiom names a plain
            // draw has nothing to return.
            Assert.Null(data.GetRandomName(TextCase.TitleCase));
        }

        [Fact]
        public void Without_idiom_weight_only_generic_names_are_drawn()
        {
            // A fixed seed makes the 200 draws the same on each run. An idiom draw would show up
            // as "Lucky Sam".
            GameRandom.Shared.Reseed(11);
            var data = new RandomNameData { _idiomNameProbability = 0, _genericNameListAsset = new[] { "Ace" }, _nameWithIdomsListAsset = new[] { new IdiomNames("Lucky", "Sam") } };
            data.FormatNameList();

            Assert.All(Enumerable.Range(0, 200), _ => Assert.Equal("Ace", data.GetRandomName(TextCase.TitleCase)));
        }

        [Fact]
        public void The_shipped_names_are_clean_and_their_avatars_exist()
        {
            var data = RandomNameData.LoadFromAssets(GameSkinData.DefaultAssetsDirectory);
            Assert.NotNull(data);
            data.FormatNameList();

            Assert.Equal(AvailableNameType.Both, data.availableNameTypes);
            var names = data.genericNames.SelectMany(l => l)
                .Concat(data.idiomNames.SelectMany(e => e.adjectivesList.SelectMany(a => e.namesList.Select(n => a + " " + n))))
                .Concat(data.maleNames)
                .Concat(data.femaleNames)
                .ToList();
            Assert.True(names.Count > 500);
            Assert.All(names, n => Assert.False(BadWordFilter.ContainsBadWord(n), n));
            // Avatar ids are indexes into the pictures, so the highest one allowed is the count
            // minus 1.
            Assert.All(data.maleAvatarIds.Concat(data.femaleAvatarIds), id => Assert.InRange(id, 0, ArtLibrary.AvatarCount - 1));
            Assert.NotEmpty(data.maleAvatarIds);
            Assert.NotEmpty(data.femaleAvatarIds);
        }

        // The sign-up must always have a name to propose, whatever the word lists hold.
        [Theory]
        [InlineData(null)]
        [InlineData("{}")]
        [InlineData("{ \"genericNameLists\": [\"!!!\", \"  \"], \"idiomNames\": [{ \"adjectives\": \"\", \"names\": \"Sam\" }] }")]
        [InlineData("{ \"genericNameLists\": [ ")]
        public async Task A_sign_up_without_name_data_proposes_a_generated_guest_name(string namesFile)
        {
            await using var scope = await BackendScope.StartAsync(withService: false);
            var folder = Path.Combine(scope.Folder, "assets");
            Directory.CreateDirectory(folder);
            if (namesFile != null)
            {
                File.WriteAllText(Path.Combine(folder, RandomNameData.FileName), namesFile);
            }

            RandomName.UpdateNameList(RandomNameData.LoadFromAssets(folder));
            var name = RandomName.GetGuestName(TextCase.TitleCase);

            Assert.Matches("^Guest [0-9]{4}$", name);
            Assert.False(BadWordFilter.ContainsBadWord(name));
        }

        [Fact]
        public async Task A_guest_name_is_drawn_again_while_it_holds_a_bad_word()
        {
            await using var scope = await BackendScope.StartAsync(withService: false);
            RandomName.UpdateNameList(new RandomNameData { _genericNameListAsset = new[] { "Crap" } });
            // When the only name available is refused, the drawing ends with an empty text,
            // neither looping forever nor falling back to a numbered guest name.
            Assert.Equal(string.Empty, RandomName.GetGuestName(TextCase.TitleCase));

            // The names set above are static and would otherwise still be in force for the second
            // half.
            RandomName.ResetStatics();
            RandomName.UpdateNameList(new RandomNameData { _genericNameListAsset = new[] { "Ace" } });
            RandomName.UpdateNameList(new RandomNameData { _genericNameListAsset = new[] { "Crap" } });
            Assert.Equal("Ace", RandomName.GetGuestName(TextCase.TitleCase));
            // Names in the joined list may repeat: asking for two gives the same one twice.
            Assert.Equal("Ace, Ace", RandomName.GetRandomNamesList(2, TextCase.TitleCase));
        }
    }
}
