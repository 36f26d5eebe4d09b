/*
 * Drives the whole app to its menu and checks when the promotion window appears, which link it
 * opens, and what the more-games and editor helpers do. The promotion tests go through
 * AtLaunchAsync, which puts the promotion into the title data, signs a player up, and sets the
 * stored launch count before it starts a second run. Results are read from the window, from the
 * link and picture held by s.Intro, and from the recorders s.Opened and s.Clipboard. The last two
 * tests need no second run and start a plain MenuScope.
 */
#nullable disable
using System;
using System.IO;
using System.Text.Json.Nodes;
using System.Threading.Tasks;

namespace Blackjack.Tests.Shell
{
    /// <summary>The cross-promotion of our other game, the more-games page and the menu's editor helpers, on the whole app.</summary>
    public sealed class PromotionTests
    {
        private const string StoreLink = "https://play.google.com/store/apps/details?id=com.example.solitaire";
        private const string Picture = "https://example.com/promo/solitaire.png";

        /// <summary>
        /// The result begins with '{', which is what makes TitleData serve it as a JSON object and
        /// not as a text value.
        /// </summary>
        private static string Promotion(bool show, string link = StoreLink, string picture = Picture) =>
            new JsonObject { ["showad"] = show, ["androidappurl"] = link, ["picurlandroid"] = picture }.ToJsonString();

        /// <summary>The shipped title data with the cross-promotion replaced (null leaves it out).</summary>
        private static string TitleData(string promotion)
        {
            var file = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "titledata.json")));
            var data = file["titleData"].AsObject();
            // Removed first, so that null really leaves the key out; for other values it is set
            // again below.
            data.Remove("crosspromotiondata");
            if (promotion != null)
            {
                // A text that is no JSON object is served as a text value.
                data["crosspromotiondata"] = promotion.StartsWith('{') ? JsonNode.Parse(promotion) : JsonValue.Create(promotion);
            }

            return file.ToJsonString();
        }

        /// <summary>A signed-up player whose day's reward is claimed, back for launch number <paramref name="launch"/>.</summary>
        private static InWorld<MenuScope> AtLaunchAsync(string promotion, int launch, bool adsRemoved = false) =>
            new(MakeAtLaunchAsync(promotion, launch, adsRemoved), s => s.World);

        private static async Task<MenuScope> MakeAtLaunchAsync(string promotion, int launch, bool adsRemoved)
        {
            var s = await MenuScope.StartAsync(titleData: TitleData(promotion));
            s.SignUp();
            s.Intro._dailyRewards.dailyRewards.ClaimPrize();
            s.Settle();
            // One less than wanted, because the new run counts itself: for launch 7 the store
            // holds 6 when NewRun starts. Both preferences must be written before NewRun, so that
            // the launch already finds them.
            PlayerPreference.launchCount = launch - 1;
            PlayerPreference.adsRemoved = adsRemoved;
            s.NewRun();
            s.UntilMenu();
            // Six seconds give the picture time to arrive and the window time to open. The rows
            // that expect no window depend on this wait too, since without it they would pass
            // before anything could have appeared.
            s.Run(6);
            return s;
        }

        /// <summary>
        /// A window that was never made counts as not shown, hence the comparison with true.
        /// </summary>
        private static bool PromotionShown(MenuScope s) => s.Window(UIWindows.QuilloAdsWindow)?.IsActive == true;

        /// <summary>
        /// The columns fail independently. On launch 6 or 8 not even the link is taken; with showad
        /// false on launch 7 the link is taken but no picture is fetched; with ads removed, or with
        /// a market link, both are there and still no window opens.
        /// </summary>
        public static TheoryData<string, int, bool, bool, bool, string> Checks => new()
        {
            // promotion data, launch, ads removed, picture fetched, window shown, store link taken
            { Promotion(true), 7, false, true, true, StoreLink },
            { Promotion(true), 14, false, true, true, StoreLink },
            { Promotion(true), 6, false, false, false, string.Empty },
            { Promotion(true), 8, false, false, false, string.Empty },
            { Promotion(false), 7, false, false, false, StoreLink },
            { Promotion(true), 7, true, true, false, StoreLink },
            { Promotion(true, picture: "https://example.com/promo/unknown.png"), 7, false, false, false, StoreLink },
            { Promotion(true, link: "market://details?id=com.example.solitaire"), 7, false, true, false, "market://details?id=com.example.solitaire" },
            { "not json", 7, false, false, false, string.Empty },
            { null, 7, false, false, false, string.Empty },
        };

        [Theory]
        [MemberData(nameof(Checks))]
        public async Task The_promotion_shows_on_every_seventh_launch_only_when_the_title_data_asks_for_it_with_a_picture_and_a_web_link(string promotion, int launch, bool adsRemoved, bool pictured, bool shown, string link)
        {
            await using var s = await AtLaunchAsync(promotion, launch, adsRemoved);

            Assert.Equal(shown, PromotionShown(s));
            Assert.Equal(link, s.Intro._downloadURL);
            // The flag follows the launch number alone: launch 7 sets it even in the rows with
            // unreadable or missing promotion data, and launches 6 and 8 leave it unset.
            Assert.Equal(launch % 7 == 0, Game.showedQuilloAds);
            Assert.Equal(pictured, s.Intro._adBannerImage.Sprite != null);
        }

        [Fact]
        public async Task Download_opens_the_promoted_games_store_page_once_and_closes_the_window()
        {
            await using var s = await AtLaunchAsync(Promotion(true), 7);
            Assert.True(PromotionShown(s));

            s.Click("CheckOut");
            // Waiting for the tween as well as for the window keeps the reopening below from
            // running into the closing animation.
            s.Until(() => !PromotionShown(s) && !Game.tweeningUI, "the promotion window to close");
            Assert.Equal(new[] { StoreLink }, s.Opened);

            // The button let go of the visit once it was pressed.
            s.Intro.ShowQuilloWindow();
            s.Until(() => PromotionShown(s) && !Game.tweeningUI, "the promotion window");
            s.Click("CheckOut");
            // The recorder holds everything opened since the start, so a second visit would make
            // two entries and fail here.
            Assert.Single(s.Opened);
        }

        /// <summary>
        /// The leading space in the last link matters: the address is refused as it stands, so
        /// trimming it before the scheme check would break this case.
        /// </summary>
        [Theory]
        [InlineData("market://details?id=com.example.solitaire")]
        [InlineData("javascript:alert(1)")]
        [InlineData("file:///etc/passwd")]
        [InlineData(" https://example.com")]
        public async Task A_promoted_link_of_another_scheme_is_refused_and_the_player_told(string link)
        {
            await using var s = await AtLaunchAsync(Promotion(true), 7);
            // Set only after the window is up, because a launch with such a link shows no window
            // at all (see the market row in Checks). This way the button's own check is what gets
            // tested.
            s.Intro._downloadURL = link;

            s.Click("CheckOut");

            Assert.Empty(s.Opened);
            Assert.Equal(Game.GetLocTxt(LKeys.LINKFAILED), s.ToastText);
        }

        [Fact]
        public async Task More_games_opens_our_developer_page_and_needs_the_internet()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();

            Assert.True(s.Intro.ShowMoreGamesWindow());
            Assert.Equal(new[] { "https://play.google.com/store/apps/dev?id=example-developer" }, s.Opened);

            // From here on the app believes it is offline. The call must then return false, show a
            // dialog and leave the one link opened above as the only entry.
            Game.internetReachability = () => false;
            Assert.False(s.Intro.ShowMoreGamesWindow());
            Assert.Single(s.Opened);
            Assert.True(s.DialogShowing);
        }

        [Fact]
        public async Task The_editor_helpers_share_the_saved_game_and_add_coins_but_never_take_any()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            PlayerPreference.gameData = "{\"rnd\":3}";

            Assert.True(s.Intro.ShareGameData());
            Assert.Equal(new[] { "{\"rnd\":3}" }, s.Clipboard);

            // Only the difference counts, as the player may own coins already. Of 250, -1000 and 0
            // just the first may apply; if the negative amount got through, the total would end
            // 750 below the start.
            var coins = PlayerProfile.totalCoins;
            s.Intro.AddCoinsForTesting(250);
            s.Intro.AddCoinsForTesting(-1000);
            s.Intro.AddCoinsForTesting(0);
            s.Settle();
            Assert.Equal(coins + 250, PlayerProfile.totalCoins);
        }
    }
}
