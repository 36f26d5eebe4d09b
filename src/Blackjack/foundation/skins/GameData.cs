using System;
using System.Collections.Generic;
using System.Text.Json.Serialization;
using Engine.Audio;
using Engine.Ui;

namespace Blackjack.Foundation.Skins
{
    /// <summary>
    /// The configuration of one skin: service and ad identifiers, data mode, avatars, AI profiles, chat presets,
    /// achievement definitions, links and the sprite atlas. Read-only at run time. Signing passwords and token
    /// keys are never part of skin data: anything secret the game needs comes from a setting.
    /// </summary>
    public sealed class GameData
    {
        public const string PlaceholderServer = "https://voice.example.invalid";
        public const string PlaceholderPortalValue = "Fetch this value from the voice service's developer portal";

        private IReadOnlyList<Sprite?>? _guestAvatars;
        private IReadOnlyList<Sprite?>? _onlineFakePlayerAvatars;
        private AudioClip? _backgroundMusicClip;
        private bool _musicResolved;

        /// <summary>Shown read-only in the editor; nothing at run time reads it.</summary>
        public int skinIndex { get; set; }

        [JsonInclude]
        public int gameVersion { get; internal set; }

        [JsonInclude]
        public int localNotificationReward { get; internal set; }

        /// <summary>Online takes profile values from the backend when connected; Offline always from the store.</summary>
        [JsonInclude]
        public GameMode gameMode { get; internal set; }

        [JsonInclude]
        public bool useLogs { get; internal set; }

        [JsonInclude]
        public bool useGameSkinCleaner { get; internal set; }

        // ---- services ----------------------------------------------------------------------------------------

        [JsonInclude]
        public bool usePlayfab { get; internal set; }

        [JsonInclude]
        public string playfabID { get; internal set; } = string.Empty;

        [JsonInclude]
        public bool usePhoton { get; internal set; }

        [JsonInclude]
        public string photonID { get; internal set; } = string.Empty;

        [JsonInclude]
        public string photonChatID { get; internal set; } = string.Empty;

        [JsonInclude]
        public bool useOneSignal { get; internal set; }

        [JsonInclude]
        public string oneSignalID { get; internal set; } = string.Empty;

        [JsonInclude]
        public bool useIAPAndroid { get; internal set; }

        [JsonInclude]
        public bool useIAPiOS { get; internal set; }

        /// <summary>In-app purchases are not offered, whatever the two switches hold.</summary>
        [JsonIgnore]
        public bool useIAP => false;

        // ---- ads ---------------------------------------------------------------------------------------------

        [JsonInclude]
        public bool useAds { get; internal set; }

        [JsonInclude]
        public string androidAdmobAppID { get; internal set; } = string.Empty;

        [JsonInclude]
        public string iosAdmobAppID { get; internal set; } = string.Empty;

        [JsonInclude]
        public string androidBannerID { get; internal set; } = string.Empty;

        [JsonInclude]
        public string androidInterstitialID { get; internal set; } = string.Empty;

        [JsonInclude]
        public string androidRewardID { get; internal set; } = string.Empty;

        [JsonInclude]
        public string iosBannerID { get; internal set; } = string.Empty;

        [JsonInclude]
        public string iosInterstitialID { get; internal set; } = string.Empty;

        [JsonInclude]
        public string iosRewardID { get; internal set; } = string.Empty;

        [JsonInclude]
        public string androidExitInterstitialID { get; internal set; } = string.Empty;

        [JsonInclude]
        public bool useSecondAdNetwork { get; internal set; }

        [JsonInclude]
        public string secondAdNetworkAppIDAndroid { get; internal set; } = string.Empty;

        [JsonInclude]
        public string secondAdNetworkAppIDiOS { get; internal set; } = string.Empty;

        /// <summary>Chips granted for a watched rewarded ad.</summary>
        [JsonInclude]
        public int rewardAdCoins { get; internal set; }

        [JsonInclude]
        public bool useTestAds { get; internal set; }

        [JsonInclude]
        public bool useAnalytics { get; internal set; }

        // ---- look and people ---------------------------------------------------------------------------------

        /// <summary>Name of the background music clip; empty for none.</summary>
        [JsonPropertyName("backgroundMusicClip")]
        [JsonInclude]
        public string backgroundMusicClipName { get; internal set; } = string.Empty;

        [JsonIgnore]
        public AudioClip? backgroundMusicClip
        {
            get
            {
                if (!_musicResolved)
                {
                    _musicResolved = true;
                    _backgroundMusicClip = ResolveMusic(backgroundMusicClipName);
                }

                return _backgroundMusicClip;
            }
        }

        /// <summary>Sprite names of the guest avatars, by avatar index.</summary>
        [JsonPropertyName("guestAvatars")]
        [JsonInclude]
        public List<string> guestAvatarNames { get; internal set; } = new();

        [JsonIgnore]
        public IReadOnlyList<Sprite?> guestAvatars => _guestAvatars ??= SkinSprites.ResolveAll(guestAvatarNames);

        /// <summary>Sprite names of the online AI players' avatars, by avatar index.</summary>
        [JsonPropertyName("onlineFakePlayerAvatars")]
        [JsonInclude]
        public List<string> onlineFakePlayerAvatarNames { get; internal set; } = new();

        [JsonIgnore]
        public IReadOnlyList<Sprite?> onlineFakePlayerAvatars => _onlineFakePlayerAvatars ??= SkinSprites.ResolveAll(onlineFakePlayerAvatarNames);

        /// <summary>Filled from ai_profiles.json when the skin names none of its own.</summary>
        [JsonInclude]
        public List<AIPlayerProfile> aiPlayerProfiles { get; internal set; } = new();

        [JsonInclude]
        public List<AIPlayerProfile> onlineAIPlayerProfiles { get; internal set; } = new();

        /// <summary>Filled from chat_presets.json when the skin names none of its own.</summary>
        [JsonInclude]
        public List<string> chatPresets { get; internal set; } = new();

        /// <summary>Filled from achievements.json when the skin names none of its own.</summary>
        [JsonInclude]
        public List<Achievement> achievements { get; internal set; } = new();

        // ---- progression -------------------------------------------------------------------------------------

        /// <summary>The daily rewards' time services, tried in order.</summary>
        [JsonInclude]
        public List<CloudClock> cloudClockList { get; internal set; } = new();

        [JsonInclude]
        public DailyRewardsConfig dailyRewards { get; internal set; } = new();

        [JsonInclude]
        public FortuneWheelConfig fortuneWheel { get; internal set; } = new();

        // ---- links and store listing -------------------------------------------------------------------------

        /// <summary>Use <see cref="privacyPolicyURL"/>: the raw text is only checked, never opened.</summary>
        [JsonPropertyName("privacyPolicyURL")]
        [JsonInclude]
        public string privacyPolicyURLText { get; internal set; } = string.Empty;

        /// <summary>The privacy page when it is an absolute http or https address, else empty.</summary>
        [JsonIgnore]
        public string privacyPolicyURL => GameSkinData.SafeUrl(privacyPolicyURLText);

        [JsonPropertyName("facebookPageURL")]
        [JsonInclude]
        public string facebookPageURLText { get; internal set; } = string.Empty;

        [JsonIgnore]
        public string facebookPageURL => GameSkinData.SafeUrl(facebookPageURLText);

        [JsonInclude]
        public string androidDeveloperID { get; internal set; } = string.Empty;

        [JsonInclude]
        public BaseGoogleLink baseGoogleLink { get; internal set; }

        [JsonInclude]
        public string iosAPPID { get; internal set; } = string.Empty;

        [JsonInclude]
        public string macAPPID { get; internal set; } = string.Empty;

        [JsonInclude]
        public string uwpAPPID { get; internal set; } = string.Empty;

        [JsonInclude]
        public string gameTitleAndroid { get; internal set; } = string.Empty;

        [JsonIgnore]
        public string gameTitle => gameTitleAndroid;

        [JsonInclude]
        public string publisherNameAndroid { get; internal set; } = string.Empty;

        [JsonInclude]
        public string bundleIdentifierAndroid { get; internal set; } = string.Empty;

        [JsonInclude]
        public string bundleVersionAndroid { get; internal set; } = string.Empty;

        [JsonInclude]
        public int bundleCodeAndroid { get; internal set; }

        [JsonInclude]
        public string gameTitleIos { get; internal set; } = string.Empty;

        [JsonInclude]
        public string publisherNameIos { get; internal set; } = string.Empty;

        [JsonInclude]
        public string bundleIdentifierIos { get; internal set; } = string.Empty;

        [JsonInclude]
        public string bundleVersionIos { get; internal set; } = string.Empty;

        [JsonInclude]
        public int bundleCodeIos { get; internal set; }

        [JsonInclude]
        public string storeAppIDIos { get; internal set; } = string.Empty;

        [JsonInclude]
        public string gameTitleMac { get; internal set; } = string.Empty;

        [JsonInclude]
        public string publisherNameMac { get; internal set; } = string.Empty;

        [JsonInclude]
        public string bundleIdentifierMac { get; internal set; } = string.Empty;

        [JsonInclude]
        public string bundleVersionMac { get; internal set; } = string.Empty;

        [JsonInclude]
        public int bundleCodeMac { get; internal set; }

        [JsonInclude]
        public string gameTitleUWP { get; internal set; } = string.Empty;

        [JsonInclude]
        public string uiAssetsPath { get; internal set; } = string.Empty;

        // ---- voice chat (not used at run time) ----------------------------------------------------------------

        [JsonInclude]
        public string vivoxServer { get; internal set; } = PlaceholderServer;

        [JsonInclude]
        public string vivoxDomain { get; internal set; } = PlaceholderPortalValue;

        [JsonInclude]
        public string vivoxTokenIssuer { get; internal set; } = PlaceholderPortalValue;

        [JsonInclude]
        public AssetsCollection assetsCollection { get; internal set; } = new();

        // ---- lookups -----------------------------------------------------------------------------------------

        /// <summary>The guest avatar at an index; an index outside the list (−1: not chosen) gives the first.</summary>
        public Sprite? GetGuestAvatar(int index) => Pick(guestAvatars, index);

        public Sprite? GetOnlineFakePlayerAvatar(int index) => Pick(onlineFakePlayerAvatars, index);

        private static Sprite? Pick(IReadOnlyList<Sprite?> list, int index)
        {
            if (list.Count == 0)
            {
                return null;
            }

            return index >= 0 && index < list.Count ? list[index] : list[0];
        }

        private static AudioClip? ResolveMusic(string name)
        {
            if (string.IsNullOrEmpty(name))
            {
                return null;
            }

            if (string.Equals(name, SoundLibrary.BackgroundMusicName, StringComparison.Ordinal))
            {
                return SoundLibrary.BackgroundMusic();
            }

            return Enum.TryParse<AudioClips>(name, false, out var clip) && Enum.IsDefined(clip) ? SoundLibrary.Load(clip) : null;
        }
    }
}
