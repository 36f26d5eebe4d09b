#nullable disable
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using System.Text.Json;
using Engine.Core;
using Engine.Ui;
using GameData = Blackjack.Foundation.Skins.GameData;

namespace Blackjack.Tests.Foundation
{
    public class SkinDataTests : IDisposable
    {
        private static readonly string[] AchievementIds =
        {
            "play1game", "win1game", "win1insurance", "makeASplit", "play5games", "make3x3split", "get5blackjack",
            "play10games", "win10games", "get10blackjack", "win5insurance", "make5x5split", "win20games",
        };

        private readonly SkinTestScope _scope = new();

        public void Dispose() => _scope.Dispose();

        private static string Fingerprint(GameSkins skins) => JsonSerializer.Serialize(skins, SkinJsonContext.Default.GameSkins);

        private static string Fingerprint(UIStyleSheet sheet) => JsonSerializer.Serialize(sheet, StyleJsonContext.Default.UIStyleSheet);

        // The backend bounds each coin change by these figures; they must follow the table's and the rewards' data.
        [Fact]
        public void The_backends_coin_bound_follows_the_largest_table_and_the_largest_reward()
        {
            var data = Assert.Single(GameSkinData.gameSkin.skins).gameData;
            var rewards = new[]
            {
                data.fortuneWheel.sectors.Max(r => r.RewardValue),
                data.dailyRewards.rewards.Max(r => r.reward),
                data.achievements.Max(a => a.completionReward),
                data.rewardAdCoins,
                data.localNotificationReward,
                Game.mainMenuVideoAdRewardChips,
                Game.gamePlayVideoAdRewardChips,
            };

            Assert.Equal(Game.maxBetAmount, Backend.Client.ChipLimits.TableMaxBet);
            Assert.Equal(Game.maxSplitsForLocalPlayer, Backend.Client.ChipLimits.MaxHands);
            Assert.Equal(Backend.Client.ChipLimits.MaxReward, rewards.Max());
            Assert.True(Backend.Client.ChipLimits.MaxChange >= Backend.Client.ChipLimits.MaxRoundPayout);
        }

        [Fact]
        public void The_shipped_data_files_load_cleanly()
        {
            var skins = GameSkinData.gameSkin;
            var sheet = UIStyles.sheet;

            Assert.False(_scope.AnyWarningOrError, string.Join("\n", _scope.Entries.Select(e => e.Message)));
            var data = Assert.Single(skins.skins).gameData;
            Assert.Equal(GameMode.Online, data.gameMode);
            Assert.Equal(Enumerable.Range(0, 12).Select(i => "avatar_" + i), data.guestAvatarNames);
            Assert.Equal(data.guestAvatarNames.OrderBy(n => n), data.onlineFakePlayerAvatarNames.OrderBy(n => n));
            Assert.NotEqual(data.guestAvatarNames, data.onlineFakePlayerAvatarNames);
            Assert.Equal(AchievementIds, data.achievements.Select(a => a.achievementID));
            Assert.All(data.achievements, a => Assert.True(a.stepsToComplete >= 1 && a.completionReward > 0));
            Assert.True(data.chatPresets.Count >= 6);
            foreach (var list in new[] { data.aiPlayerProfiles, data.onlineAIPlayerProfiles })
            {
                Assert.True(list.Count >= 10);
                Assert.Equal(list.Count, list.Select(p => p.playerName).Distinct().Count());
                Assert.All(list, p => Assert.InRange(p.avatarID, 0, 11));
                Assert.All(list, p => Assert.InRange(p.playerName.Length, 1, Blackjack.TableModel.PlayerData.nameMaxLength));
            }

            Assert.Empty(data.aiPlayerProfiles.Select(p => p.playerName).Intersect(data.onlineAIPlayerProfiles.Select(p => p.playerName)));
            Assert.Equal("https://example.com/blackjack/privacy", data.privacyPolicyURL);
            Assert.NotNull(data.backgroundMusicClip);
            Assert.All(UIStyleNames.Buttons, n => Assert.True(sheet.buttons.ContainsKey(n), n));
            Assert.All(UIStyleNames.Texts, n => Assert.True(sheet.texts.ContainsKey(n), n));
            Assert.All(UIStyleNames.Images, n => Assert.True(sheet.images.ContainsKey(n), n));
            Assert.All(UIStyleNames.Colors, n => Assert.True(sheet.colors.ContainsKey(n), n));
            Assert.All(UIStyleNames.TextData, n => Assert.True(sheet.textData.ContainsKey(n), n));
            Assert.All(sheet.texts.Values, t => Assert.InRange(t.currentStyle.fontSize, 18, 40));
        }

        [Fact]
        public void Every_sprite_the_data_names_is_painted_by_the_art_library()
        {
            var data = GameSkinData.current;
            var names = data.guestAvatarNames
                .Concat(data.onlineFakePlayerAvatarNames)
                .Concat(data.assetsCollection.atlasSpriteNames)
                .Concat(data.achievements.Select(a => a.iconName))
                .Concat(UIStyles.sheet.buttons.Values.Select(b => b.spriteName))
                .Concat(UIStyles.sheet.images.Values.Where(i => i.uiImageType == UIImageStyle.UIImageType.Atlas).Select(i => i.spriteName))
                .Concat(UIStyles.sheet.images.Values.SelectMany(i => i.allStyles).Select(e => e.spriteName).Where(n => n.Length > 0))
                .Distinct();

            Assert.All(names, n => Assert.True(ArtLibrary.Has(n), n));
            Assert.All(UIStyles.sheet.buttons.Values, b => Assert.NotNull(data.assetsCollection.GetSprite(b.spriteName)));
        }

        [Fact]
        public void Missing_files_give_the_built_in_defaults_without_errors()
        {
            GameSkinData.AssetsDirectory = _scope.TempDir();

            var data = GameSkinData.current;

            Assert.False(_scope.AnyWarningOrError);
            Assert.True(_scope.Logged(LogLevel.Info, "skins.json not found"));
            Assert.Equal(GameMode.Online, data.gameMode);
            Assert.Equal(12, data.guestAvatarNames.Count);
            Assert.Equal(AchievementIds, data.achievements.Select(a => a.achievementID));
            Assert.NotEmpty(data.aiPlayerProfiles);
            Assert.NotEmpty(data.onlineAIPlayerProfiles);
            Assert.NotEmpty(data.chatPresets);
            Assert.Equal(Fingerprint(UIStyleDefaults.Build()), Fingerprint(UIStyles.sheet));
        }

        public static TheoryData<string, string, string> BrokenFiles => new()
        {
            { "skins.json", "{\"skins\":[{\"gameData\":{\"rewardAdCoins\":\"lots\"}}]}", "$.skins[0].gameData.rewardAdCoins" },
            { "skins.json", "{\"skins\":[{\"gameData\":{\"gameMode\":\"Sometimes\"}}]}", "$.skins[0].gameData.gameMode" },
            { "skins.json", "{\"skins\":[{\"gameData\":{\"rewardAdCoin\":5}}]}", "rewardAdCoin" },
            { "skins.json", "{\"skinIndex\":-1,\"skins\":[{\"gameData\":{}}]}", "$.skinIndex" },
            { "skins.json", "{\"skins\":[]}", "$.skins" },
            { "skins.json", "{\"skins\":[{\"gameData\":{\"guestAvatars\":[\"avatar_0\",\"\"]}}]}", "$.skins[0].gameData.guestAvatars[1]" },
            { "ai_profiles.json", "{\"aiPlayerProfiles\":[{\"playerName\":\"A\",\"avatarID\":-3}],\"onlineAIPlayerProfiles\":[{\"playerName\":\"B\"}]}", "$.aiPlayerProfiles[0].avatarID" },
            { "ai_profiles.json", "{\"aiPlayerProfiles\":[{\"playerName\":\"A\"}]}", "$.onlineAIPlayerProfiles" },
            { "chat_presets.json", "{\"chatPresets\":[\"Hi\",\"  \"]}", "$.chatPresets[1]" },
            { "achievements.json", "{\"achievements\":[{\"achievementID\":\"play1game\",\"stepsToComplete\":0}]}", "$.achievements[0].stepsToComplete" },
            { "achievements.json", "{\"achievements\":[{\"achievementID\":\"a\"},{\"achievementID\":\"a\"}]}", "$.achievements[1].achievementID" },
            { "achievements.json", "{\"achievements\":[{\"achievementID\":\"a\",", "$.achievements[0]" },
            { "styles.json", "{\"buttons\":{\"green\":{\"styles\":[{\"normalColor\":\"#GG0000\"}]}}}", "$.buttons.green.styles[0].normalColor" },
            { "styles.json", "{\"texts\":{\"body\":{\"styles\":[{\"fontSize\":0}]}}}", "$.texts.body.styles[0].fontSize" },
            { "styles.json", "{\"texts\":{\"body\":{\"styles\":[{\"margin\":[1,2,3]}]}}}", "$.texts.body.styles[0].margin" },
            { "styles.json", "{\"buttons\":{\"green\":{\"styles\":[{\"buttonTapAudioClip\":\"Boom\"}]}}}", "$.buttons.green.styles[0].buttonTapAudioClip" },
        };

        [Theory]
        [MemberData(nameof(BrokenFiles))]
        public void A_broken_file_is_reported_by_file_and_field_and_its_defaults_are_used(string file, string text, string field)
        {
            var defaults = (Fingerprint(SkinDataLoader.LoadSkins(_scope.TempDir())), Fingerprint(UIStyles.Load(_scope.TempDir())));
            _scope.Entries.Clear();
            var dir = _scope.TempDir((file, text));

            var loaded = (Fingerprint(SkinDataLoader.LoadSkins(dir)), Fingerprint(UIStyles.Load(dir)));

            var error = Assert.Single(_scope.Entries, e => e.Level == LogLevel.Error);
            Assert.Contains(file, error.Message);
            Assert.Contains(field, error.Message);
            Assert.Equal(defaults, loaded);
        }

        [Fact]
        public void A_file_that_is_only_partly_wrong_keeps_the_good_files()
        {
            var dir = _scope.TempDir(
                ("chat_presets.json", "{\"chatPresets\":[\"Only this\"]}"),
                ("achievements.json", "{\"achievements\":[{\"achievementID\":\"a\",\"stepsToComplete\":-1}]}"));
            GameSkinData.AssetsDirectory = dir;

            var data = GameSkinData.current;

            Assert.Equal(new[] { "Only this" }, data.chatPresets);
            Assert.Equal(13, data.achievements.Count);
        }

        [Theory]
        [InlineData(3, 5, 2)]
        [InlineData(3, 1, 1)]
        [InlineData(1, 0, 0)]
        public void A_skin_index_past_the_end_selects_the_last_skin(int skins, int index, int expected)
        {
            var data = SkinTestScope.InstallSkin(GameMode.Offline, skins, index);

            Assert.Equal(expected, data.gameVersion);
            Assert.Equal(index, GameSkinData.currentSkinIndex);
        }

        [Fact]
        public void In_app_purchases_are_off_whatever_the_switches_say()
        {
            Assert.False(new GameData { useIAPAndroid = true, useIAPiOS = true }.useIAP);
        }

        [Theory]
        [InlineData("https://example.com/privacy", true)]
        [InlineData("http://example.com:8080/a?b=c", true)]
        [InlineData("HTTPS://EXAMPLE.COM", true)]
        [InlineData("javascript:alert(1)", false)]
        [InlineData("file:///etc/passwd", false)]
        [InlineData("ftp://example.com/x", false)]
        [InlineData("//example.com/x", false)]
        [InlineData("/relative/page", false)]
        [InlineData("https://", false)]
        [InlineData(" https://example.com", false)]
        [InlineData("https://user:secret@example.com/", false)]
        [InlineData("intent://scan#Intent;scheme=zxing;end", false)]
        [InlineData("", false)]
        [InlineData(null, false)]
        public void Only_absolute_web_addresses_are_used(string url, bool usable)
        {
            Assert.Equal(usable ? url : string.Empty, GameSkinData.SafeUrl(url));
            Assert.Equal(usable ? url : string.Empty, new GameData { privacyPolicyURLText = url ?? string.Empty }.privacyPolicyURL);
        }

        [Fact]
        public void A_skin_link_that_is_not_a_web_address_is_reported()
        {
            var dir = _scope.TempDir(("skins.json", "{\"skins\":[{\"gameData\":{\"facebookPageURL\":\"javascript:alert(1)\"}}]}"));
            GameSkinData.AssetsDirectory = dir;

            Assert.Equal(string.Empty, GameSkinData.current.facebookPageURL);
            Assert.True(_scope.Logged(LogLevel.Warning, "$.skins[0].gameData.facebookPageURL"));
        }

        [Fact]
        public void The_atlas_gives_the_first_sprite_of_a_name_and_skips_empty_entries()
        {
            var first = new Sprite("chip", 1, 1, Array.Empty<PaintOp>());
            var second = new Sprite("chip", 2, 2, Array.Empty<PaintOp>());
            var atlas = new AssetsCollection(new[] { null, first, second, new Sprite("Chip2", 1, 1, Array.Empty<PaintOp>()) });

            Assert.Same(first, atlas.GetSprite("chip"));
            Assert.Null(atlas.GetSprite("Chip"));
            Assert.Null(atlas.GetSprite("missing"));
            Assert.Null(atlas.GetSprite(null));
        }

        [Theory]
        [InlineData("{\"_configVersion\":3,\"_dataSample\":7}", true, 3, 7)]
        [InlineData("{\"_configVersion\":2}", true, 2, 0)]
        [InlineData("{\"configVersion\":2", false, 0, 0)]
        [InlineData("", false, 0, 0)]
        public void Game_config_text_uses_the_field_names(string text, bool parses, int version, int sample)
        {
            Assert.Equal("{\"_configVersion\":2,\"_dataSample\":5}", new GameConfig(2, 5).ToJson());
            Assert.Equal(parses, GameConfig.TryParse(text, out var config));
            Assert.Equal((version, sample), (config?.configVersion ?? 0, config?.dataSample ?? 0));
        }

        [Fact]
        public void The_sound_service_plays_the_skin_music()
        {
            SkinTestScope.InstallSkin(GameMode.Offline);
            Assert.Null(SoundManager.BackgroundMusicProvider());

            GameSkinData.Init(new GameSkins
            {
                skins = new List<GameSkins.GameSkin> { new(new GameData { backgroundMusicClipName = SoundLibrary.BackgroundMusicName }) },
            });

            Assert.Same(SoundLibrary.BackgroundMusic(), SoundManager.BackgroundMusicProvider());
        }
    }
}
