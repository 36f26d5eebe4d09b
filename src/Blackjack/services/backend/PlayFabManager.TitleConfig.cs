/*
 * Turns the title data strings of a login into settings for the game. ProcessPlayerDataPayLoad
 * first replaces completeTitleData, then calls ApplyTitleConfiguration, which looks each key up
 * there. Some texts are parsed into Game's settings, others are kept raw behind properties. The
 * share message and the game configuration are also written to PlayerPreference, the latter
 * through a version comparison. An absent key turns a raw text null but leaves parsed settings as
 * they were.
 */
using Engine.Core;

namespace Blackjack.Services.Backend
{
    // The title configuration that the login payload carries: applied once per login, before the set-up event.
    public sealed partial class PlayFabManager
    {
        private string? _gameRedirectConfig;
        private string? _dailyRewardsConfigJSON;
        private string? _videoRewardsConfigJSON;
        private string? _fortuneWheelConfigJSON;
        private string? _crossPromotionDataJSON;
        private string? _shareUrlAvailablePlatformsMessage;
        private bool _useVivoxChat;

        public string? gameRedirectConfig => _gameRedirectConfig;

        public string? dailyRewardsConfigJSON => _dailyRewardsConfigJSON;

        public string? fortuneWheelConfigJSON => _fortuneWheelConfigJSON;

        public string? crossPromotionDataJSON => _crossPromotionDataJSON;

        /// <summary>Nothing in the title configuration fills it.</summary>
        public string? proVersionURL { get; private set; }

        public bool useVivoxChat => _useVivoxChat;

        /// <summary>
        /// The rewarded-video amounts ("mainMenu" and "gamePlay"), kept as received and read into the game's
        /// amounts. An amount that is not a whole number above 0 keeps the one before: a reward never takes chips.
        /// </summary>
        public string? videoRewardsConfigJSON
        {
            get => _videoRewardsConfigJSON;
            set
            {
                // Stored before the check, so an empty value replaces the old text while both
                // reward amounts in Game stay as they are.
                _videoRewardsConfigJSON = value;
                if (string.IsNullOrEmpty(value))
                {
                    Log.Error("PlayFabManager: the video rewards configuration is empty.");
                    return;
                }

                var json = LenientJson.Parse(value);
                // Each amount is judged alone: with "mainMenu" 500 and "gamePlay" -20, the first
                // becomes 500 and the second keeps its current value.
                Game.mainMenuVideoAdRewardChips = VideoReward(json, "mainMenu", Game.mainMenuVideoAdRewardChips);
                Game.gamePlayVideoAdRewardChips = VideoReward(json, "gamePlay", Game.gamePlayVideoAdRewardChips);
            }
        }

        private static int VideoReward(LenientJson json, string key, int current)
        {
            var amount = LenientJson.ToInt(json[key]);
            if (amount > 0)
            {
                return amount;
            }

            Log.Warning($"PlayFabManager: the video reward \"{key}\" is not a number of chips; it stays {current}.");
            return current;
        }

        /// <summary>The share message of the last login, else the copy the settings store kept.</summary>
        public string shareUrlAvailablePlatformsMessage =>
            string.IsNullOrEmpty(_shareUrlAvailablePlatformsMessage) ? PlayerPreference.shareUrlAvailablePlatformsMessage : _shareUrlAvailablePlatformsMessage;

        /// <summary>
        /// Needs completeTitleData to hold the new login's data already, and must finish before
        /// RaiseSetupComplete(true), whose handlers may read these settings. A login without title
        /// data leaves an empty dictionary, so the lookups below all miss.
        /// </summary>
        private void ApplyTitleConfiguration()
        {
            if (completeTitleData.TryGetValue(Game.TD_PHOTON_GAME_VERSION, out var version))
            {
                Game.photonRemoteGameVersion = LenientJson.ToInt(LenientJson.Parse(version)["punVerAndroid"]);
            }

            _crossPromotionDataJSON = TitleValue(Game.TD_CROSS_PROMOTION_DATA);

            var adConfig = TitleValue(Game.TD_AD_CONFIG);
            // Without an ad configuration the whole block is skipped and the ad settings keep
            // their values.
            if (!string.IsNullOrEmpty(adConfig))
            {
                // Every member is converted: one left out becomes 0 or false, not the built-in default.
                var ad = LenientJson.Parse(adConfig);
                Game.admobPriority = LenientJson.ToInt(ad["admobintandrewardpriority"]);
                Game.admobBannerPriority = LenientJson.ToInt(ad["admobbannerpriority"]);
                Game.showBanner = LenientJson.ToBool(ad["showbanner"]);
                Game.showInterstial = LenientJson.ToBool(ad["showinterstitial"]);
                Game.useAdaptiveBanner = LenientJson.ToBool(ad[Game.USEADAPTIVEBANNER]);
                Game.showInterstitialOnLaunch = LenientJson.ToBool(ad["showinterstitialonlaunch"]);
                Game.interstitialLaunchFrequncy = LenientJson.ToInt(ad["interstitialonlaunchfrequency"]);
            }

            var gameConfig = TitleValue(Game.TD_GAME_CONFIG);
            if (!string.IsNullOrEmpty(gameConfig))
            {
                ProcessGameConfig(gameConfig);
            }

            var share = TitleValue(Game.TD_APP_SHARE_URLS);
            if (!string.IsNullOrEmpty(share))
            {
                // A share text without "message" overwrites both the field and the stored copy
                // with an empty string; an absent share text touches neither.
                _shareUrlAvailablePlatformsMessage = LenientJson.Parse(share)["message"] ?? string.Empty;
                PlayerPreference.shareUrlAvailablePlatformsMessage = _shareUrlAvailablePlatformsMessage;
            }

            _gameRedirectConfig = TitleValue(Game.TD_GAME_REDIRECT_CONFIG);
            _dailyRewardsConfigJSON = TitleValue(Game.DAILY_REWARDS);
            _fortuneWheelConfigJSON = TitleValue(Game.FORTUNE_WHEEL_CONFIG);
            var videoRewards = TitleValue(Game.VIDEO_REWARDS);
            if (string.IsNullOrEmpty(videoRewards))
            {
                // Written to the field directly, because the property's setter would log an error
                // for a title that simply has no video rewards.
                _videoRewardsConfigJSON = videoRewards;
            }
            else
            {
                videoRewardsConfigJSON = videoRewards;
            }

            // The flag starts false and, when a later login lacks the key, keeps what the earlier
            // one set.
            if (completeTitleData.TryGetValue(Game.USE_VIVOX_CHAT, out var vivox))
            {
                _useVivoxChat = LenientJson.ToBool(vivox);
            }
        }

        /// <summary>A remote configuration replaces the stored one only with a higher version.</summary>
        internal static void ProcessGameConfig(string remoteText)
        {
            // Parsed before anything is stored, so an unreadable remote text can neither replace
            // the stored configuration nor change Game.config.
            if (!GameConfig.TryParse(remoteText, out var remote))
            {
                return;
            }

            // With nothing stored yet, the remote text becomes the stored one; the versions below
            // are then equal and it is used as it is.
            if (string.IsNullOrEmpty(PlayerPreference.gameConfig))
            {
                PlayerPreference.gameConfig = remoteText;
            }

            if (!GameConfig.TryParse(PlayerPreference.gameConfig, out var local))
            {
                return;
            }

            // Strictly lower: with version 3 stored, a remote 3 changes nothing, while a remote 4
            // replaces the stored text and the object put in Game.config together.
            if (local.configVersion < remote.configVersion)
            {
                PlayerPreference.gameConfig = remoteText;
                local = remote;
            }

            Game.config = local;
        }

        /// <summary>
        /// Gives null for an absent key, which callers treat like an empty text.
        /// </summary>
        private string? TitleValue(string key) => completeTitleData.TryGetValue(key, out var value) ? value : null;
    }
}
