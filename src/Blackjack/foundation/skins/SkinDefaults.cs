/*
 * Builds a whole configuration in code, to stand in for data files that could not be used.
 * SkinDataLoader calls one method here for each file whose load gives null. Every call creates new
 * objects, which matters because the loader writes into the skin it receives. The skin sets no
 * profiles, presets or achievements; the loader adds those afterwards. The loader uses these
 * results without running its validators on them, so an edit here has to keep the validators'
 * rules by hand.
 */
using System.Collections.Generic;

namespace Blackjack.Foundation.Skins
{
    /// <summary>
    /// The configuration used when a data file is missing or broken: one online skin with the painted avatars
    /// and UI sprites, a few AI players, presets and every achievement. The shipped data files hold the full lists.
    /// </summary>
    internal static class SkinDefaults
    {
        /// <summary>
        /// Skins copies these names into a new list, so a change to a skin's sprite list does not
        /// reach this array.
        /// </summary>
        public static readonly string[] AtlasSprites =
        {
            "button_green", "button_red", "button_blue", "button_gold", "button_grey",
            "panel", "toast", "bubble", "coin_icon", "card_back",
        };

        public static GameSkins Skins()
        {
            var guest = new List<string>();
            var online = new List<string>();
            // Both lists get AvatarCount entries, so the ids made by Profiles, which stay below
            // that count, fit either list.
            for (var i = 0; i < ArtLibrary.AvatarCount; i++)
            {
                guest.Add(ArtLibrary.AvatarName(i));
                // The same avatars turned by half their number, so that one id shows different
                // pictures offline and online. With 8 avatars, i = 0 gives avatar 4 and i = 5
                // gives (5 + 4) % 8 = 1.
                online.Add(ArtLibrary.AvatarName((i + (ArtLibrary.AvatarCount / 2)) % ArtLibrary.AvatarCount));
            }

            var data = new GameData
            {
                gameVersion = 1,
                localNotificationReward = 1000,
                gameMode = GameMode.Online,
                usePlayfab = true,
                playfabID = "blackjack-local",
                usePhoton = true,
                photonID = "blackjack-rooms",
                photonChatID = "blackjack-chat",
                useOneSignal = true,
                oneSignalID = "blackjack-push",
                useAds = true,
                useTestAds = true,
                androidBannerID = "test-banner",
                androidInterstitialID = "test-interstitial",
                androidRewardID = "test-reward",
                iosBannerID = "test-banner",
                iosInterstitialID = "test-interstitial",
                iosRewardID = "test-reward",
                rewardAdCoins = 500,
                backgroundMusicClipName = SoundLibrary.BackgroundMusicName,
                guestAvatarNames = guest,
                onlineFakePlayerAvatarNames = online,
                gameTitleAndroid = "Blackjack",
                assetsCollection = new AssetsCollection { atlasSpriteNames = new List<string>(AtlasSprites) },
                cloudClockList = new List<CloudClock> { new CloudClock { name = "backend", url = "api/time" } },
                dailyRewards = new DailyRewardsConfig { rewards = DailyRewardsConfig.DefaultRewards() },
                fortuneWheel = new FortuneWheelConfig { sectors = FortuneWheelConfig.DefaultSectors(), freeTurnHours = 24 },
            };

            // The skin index is left at 0, which selects the only skin in the list.
            return new GameSkins { skins = new List<GameSkins.GameSkin> { new(data) } };
        }

        /// <summary>
        /// Both calls number their names from 0, so Amara and Nadia share id 0; the turned online
        /// avatar list is what tells them apart on screen.
        /// </summary>
        public static AIProfilesFile AIProfiles() => new()
        {
            aiPlayerProfiles = Profiles("Amara", "Luca", "Sofia", "Kenji", "Mateo", "Aisha", "Lars", "Priya"),
            onlineAIPlayerProfiles = Profiles("Nadia", "Björn", "Camille", "Arjun", "Kwame", "Giulia", "Hiroshi", "Lucía"),
        };

        public static ChatPresetsFile ChatPresets() => new()
        {
            chatPresets = new List<string> { "Hello!", "Good luck!", "Nice hand!", "Well played!", "So close!", "Good game!" },
        };

        /// <summary>
        /// Ids must be unique and step counts at least 1, as ValidateAchievementList demands of the
        /// file. The numbers are the steps and then the reward: play5games takes 5 steps and pays
        /// 1000.
        /// </summary>
        public static AchievementsFile Achievements() => new()
        {
            achievements = new List<Achievement>
            {
                Make("play1game", "First Hand", "Play your first game.", 1, 500),
                Make("win1game", "First Win", "Win a game.", 1, 500),
                Make("win1insurance", "Safety Net", "Win an insurance bet.", 1, 1000),
                Make("makeASplit", "Split Decision", "Split a pair.", 1, 500),
                Make("play5games", "Regular", "Play 5 games.", 5, 1000),
                Make("make3x3split", "Triple Split", "Split 3 times.", 3, 1500),
                Make("get5blackjack", "Lucky Five", "Get 5 blackjacks.", 5, 2000),
                Make("play10games", "Table Veteran", "Play 10 games.", 10, 2000),
                Make("win10games", "Hot Streak", "Win 10 games.", 10, 3000),
                Make("get10blackjack", "Natural Talent", "Get 10 blackjacks.", 10, 4000),
                Make("win5insurance", "Well Insured", "Win 5 insurance bets.", 5, 3000),
                Make("make5x5split", "Split Master", "Split 5 times.", 5, 3000),
                Make("win20games", "High Roller", "Win 20 games.", 20, 5000),
            },
        };

        /// <summary>
        /// The position of a name decides its avatar, so reordering the names changes the pictures.
        /// The remainder keeps the id below AvatarCount: with 6 avatars the eighth name has i = 7
        /// and gets avatar 1.
        /// </summary>
        private static List<AIPlayerProfile> Profiles(params string[] names)
        {
            var list = new List<AIPlayerProfile>();
            for (var i = 0; i < names.Length; i++)
            {
                list.Add(new AIPlayerProfile(names[i], i % ArtLibrary.AvatarCount));
            }

            return list;
        }

        /// <summary>
        /// The achievements made here share one icon, whose name is also listed in AtlasSprites.
        /// </summary>
        private static Achievement Make(string id, string title, string description, int steps, int reward) => new()
        {
            achievementID = id,
            achievementTitle = title,
            achievementDescription = description,
            stepsToComplete = steps,
            completionReward = reward,
            iconName = "coin_icon",
        };
    }
}
