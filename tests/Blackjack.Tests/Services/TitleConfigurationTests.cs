/*
 * Each test starts a BackendScope without its service, hands a hand-built title data dictionary to
 * the facade's ProcessPlayerDataPayLoad, and reads the result from where the game keeps it: static
 * Game fields, facade properties or PlayerPreference. A key that is absent and a key whose text is
 * unusable are separate cases with separate results, so the rows cover both. Because the targets
 * are static, the scope has to be started before anything is seeded or applied.
 */
#nullable disable
using System.Collections.Generic;
using System.Threading.Tasks;
using Backend.Client;
using Backend.Client.Dtos;

namespace Blackjack.Tests.Services
{
    /// <summary>The payload's title data applied without a service: the conversions are the behaviour.</summary>
    public sealed class TitleConfigurationTests
    {
        /// <summary>
        /// Runs the payload through the facade synchronously, so the callers can assert on the next
        /// line. VirtualCurrency is null, which keeps the title data as the only content under
        /// test.
        /// </summary>
        private static void Apply(BackendScope scope, Dictionary<string, string> titleData)
        {
            scope.Facade.ProcessPlayerDataPayLoad(new AccountPayload { TitleData = titleData, VirtualCurrency = null });
        }

        // (admobPriority, admobBannerPriority, showBanner, showInterstial, useAdaptiveBanner, showInterstitialOnLaunch, frequency)
        [Theory]
        [InlineData(null, -1, -1, true, true, true, true, 1)]
        [InlineData("", -1, -1, true, true, true, true, 1)]
        [InlineData("{}", 0, 0, false, false, false, false, 0)]
        [InlineData("not json", 0, 0, false, false, false, false, 0)]
        [InlineData("{\"admobintandrewardpriority\":1}", 1, 0, false, false, false, false, 0)]
        [InlineData("{\"admobintandrewardpriority\":\" -2 \",\"admobbannerpriority\":1.5,\"showbanner\":\" TRUE \",\"showinterstitial\":1,\"useadaptiveBanner\":true,\"showinterstitialonlaunch\":\"false\",\"interstitialonlaunchfrequency\":\"3\"}", -2, 0, true, false, true, false, 3)]
        public async Task The_ad_configuration_converts_every_member_leniently(string adConfig, int priority, int bannerPriority, bool banner, bool interstitial, bool adaptive, bool onLaunch, int frequency)
        {
            await using var scope = await BackendScope.StartAsync(withService: false);
            var data = new Dictionary<string, string>();
            // A null row leaves the key out altogether and expects -1 and true, whereas "{}" and
            // "not json" put a text under the key and expect 0 and false. Storing null under the
            // key instead would test a different case.
            if (adConfig != null)
            {
                data["adconfig"] = adConfig;
            }

            Apply(scope, data);

            // Comparing one tuple reports all seven values in a single failure. In the last row "
            // -2 " becomes -2, the fraction 1.5 becomes 0, " TRUE " becomes true, the bare number
            // 1 is not accepted as true, and "3" becomes 3. The row before it shows that members
            // left out drop to 0 or false even when one member is valid.
            Assert.Equal(
                (priority, bannerPriority, banner, interstitial, adaptive, onLaunch, frequency),
                (Game.admobPriority, Game.admobBannerPriority, Game.showBanner, Game.showInterstial, Game.useAdaptiveBanner, Game.showInterstitialOnLaunch, Game.interstitialLaunchFrequncy));
            // The setup must report success exactly once in every row, so malformed ad JSON may
            // not stop the processing or fail it.
            Assert.Equal(new[] { true }, scope.SetupsCompleted);
        }

        /// <summary>
        /// The number 7 and the quoted "7" give the same version. With the key absent the result is
        /// -1, but once the key exists a missing member or a word such as "seven" gives 0, so -1
        /// and 0 tell the two situations apart.
        /// </summary>
        [Theory]
        [InlineData(null, -1)]
        [InlineData("{\"punVerAndroid\":7}", 7)]
        [InlineData("{\"punVerAndroid\":\"7\"}", 7)]
        [InlineData("{}", 0)]
        [InlineData("{\"punVerAndroid\":\"seven\"}", 0)]
        public async Task The_remote_game_version_is_read_when_the_key_exists(string text, int expected)
        {
            await using var scope = await BackendScope.StartAsync(withService: false);
            var data = new Dictionary<string, string>();
            if (text != null)
            {
                data["photongameversion"] = text;
            }

            Apply(scope, data);

            Assert.Equal(expected, Game.photonRemoteGameVersion);
        }

        /// <summary>
        /// Spaces and letter case are ignored, so " TRUE " switches voice chat on; a word like
        /// "yes" and an absent key both leave it off.
        /// </summary>
        [Theory]
        [InlineData(null, false)]
        [InlineData("true", true)]
        [InlineData(" TRUE ", true)]
        [InlineData("yes", false)]
        public async Task The_voice_chat_switch_follows_the_boolean_rule(string text, bool expected)
        {
            await using var scope = await BackendScope.StartAsync(withService: false);
            // These two entries are present in every row to show that their JSON reaches the
            // facade as unparsed text, whatever the voice chat switch says. The keys left out must
            // leave their properties null, as the last two asserts check.
            var data = new Dictionary<string, string> { ["videoReards"] = "{\"mainMenu\":1}", ["fortunewheel"] = "{\"turncost\":3}" };
            if (text != null)
            {
                data["usevivoxchat"] = text;
            }

            Apply(scope, data);

            Assert.Equal(expected, scope.Facade.useVivoxChat);
            Assert.Equal("{\"mainMenu\":1}", scope.Facade.videoRewardsConfigJSON);
            Assert.Equal("{\"turncost\":3}", scope.Facade.fortuneWheelConfigJSON);
            Assert.Null(scope.Facade.gameRedirectConfig);
            Assert.Null(scope.Facade.crossPromotionDataJSON);
        }

        [Fact]
        public async Task A_share_message_is_kept_and_stored_and_a_missing_one_falls_back_to_the_store()
        {
            await using var scope = await BackendScope.StartAsync(withService: false);
            // Seeds the store before any payload is applied, so the facade can only have got "old"
            // by reading PlayerPreference.
            PlayerPreference.shareUrlAvailablePlatformsMessage = "old";
            Assert.Equal("old", scope.Facade.shareUrlAvailablePlatformsMessage);

            Apply(scope, new Dictionary<string, string> { ["shareurl"] = "{\"message\":\"Play with me\"}" });
            Assert.Equal("Play with me", scope.Facade.shareUrlAvailablePlatformsMessage);
            Assert.Equal("Play with me", PlayerPreference.shareUrlAvailablePlatformsMessage);

            // The key is present here but has no message, which is not the same as having no key:
            // the facade then gives an empty text and does not keep "Play with me" from the
            // previous payload.
            Apply(scope, new Dictionary<string, string> { ["shareurl"] = "{}" });
            Assert.Equal(string.Empty, scope.Facade.shareUrlAvailablePlatformsMessage);
        }

        // The stored configuration wins at equal or higher versions.
        [Theory]
        [InlineData(null, 3, 3, 3)]
        [InlineData(5, 3, 5, 5)]
        [InlineData(5, 5, 5, 5)]
        [InlineData(5, 6, 6, 6)]
        public async Task A_remote_game_configuration_replaces_the_stored_one_only_with_a_higher_version(int? stored, int remote, int inUse, int inStore)
        {
            await using var scope = await BackendScope.StartAsync(withService: false);
            // A null row models a device with nothing stored, where any remote version is taken: 3
            // ends up both in use and in the store.
            if (stored.HasValue)
            {
                PlayerPreference.gameConfig = new GameConfig(stored.Value, 10).ToJson();
            }

            Apply(scope, new Dictionary<string, string> { ["gameconfig"] = new GameConfig(remote, 20).ToJson() });

            // The version in use and the stored one are checked separately, because a replacement
            // must reach both. Stored 5 against remote 3 leaves 5 in both places; stored 5 against
            // remote 6 puts 6 in both, so the next start would read the newer one.
            Assert.Equal(inUse, Game.config.configVersion);
            Assert.True(GameConfig.TryParse(PlayerPreference.gameConfig, out var kept));
            Assert.Equal(inStore, kept.configVersion);
        }
    }
}
