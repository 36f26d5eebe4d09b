#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Ui;

namespace Blackjack.Tests.Foundation
{
    public class ProfileTests : IDisposable
    {
        private readonly SkinTestScope _scope = new();
        private readonly FakeBackend _backend = new();
        private readonly List<(int Old, int New)> _storedEvents = new();
        private readonly List<(int Old, int New)> _walletEvents = new();

        public ProfileTests()
        {
            Currency.Backend = _backend;
            PlayerProfile.Backend = _backend;
            PlayerPreference.onPlayerOfflineCoinsUpdatedEvent += (o, n) => _storedEvents.Add((o, n));
            Currency.onPlayerCoinsUpdatedEvent += (o, n) => _walletEvents.Add((o, n));
        }

        public void Dispose() => _scope.Dispose();

        private static void SetUp(GameMode skin, bool internet, int? storedCoins)
        {
            SkinTestScope.InstallSkin(skin);
            Game.internetReachability = () => internet;
            if (storedCoins.HasValue)
            {
                PlayerPreference.Store.SetInt("coins", storedCoins.Value);
            }
        }

        [Fact]
        public void A_coin_change_is_on_disk_before_the_app_pauses_or_quits()
        {
            var folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bj-coins-" + Guid.NewGuid().ToString("N"));
            var path = System.IO.Path.Combine(folder, "settings.json");
            var previous = PlayerPreference.Store;
            try
            {
                PlayerPreference.Store = Engine.Storage.SettingsStore.Open(path, Engine.Core.Log.Shared);
                PlayerPreference.coins = 10500;

                // A hard kill now: nothing else runs, the next start reads the file.
                Assert.Equal(10500, Engine.Storage.SettingsStore.Open(path, Engine.Core.Log.Shared).GetInt("coins", -1));
            }
            finally
            {
                PlayerPreference.Store = previous;
                System.IO.Directory.Delete(folder, true);
            }
        }

        // Every path without a usable wallet stores the change itself, never below 0; −1 (never stored) counts as 0.
        [Theory]
        [InlineData(GameMode.Offline, true, 1000, true, 500, 1500)]
        [InlineData(GameMode.Offline, true, 1500, false, 2000, 0)]
        [InlineData(GameMode.Online, false, 1500, false, 2000, 0)]
        [InlineData(GameMode.Offline, true, null, true, 300, 300)]
        [InlineData(GameMode.Offline, false, null, false, 100, 0)]
        [InlineData(GameMode.Offline, true, int.MaxValue - 10, true, 500, int.MaxValue)]
        [InlineData(GameMode.Online, true, 1000, true, 500, 1500)]
        public void Coin_changes_without_a_live_wallet_go_to_the_store(GameMode skin, bool internet, int? stored, bool add, int amount, int expected)
        {
            SetUp(skin, internet, stored);
            _scope.AddSound();
            var record = PlayerProfile.GetProfileCC();

            if (add)
            {
                PlayerProfile.AddCoins(amount);
            }
            else
            {
                PlayerProfile.SubtractCoins(amount);
            }

            Assert.Equal(expected, PlayerPreference.coins);
            Assert.Equal(expected, PlayerProfile.totalCoins);
            Assert.Equal(new[] { (stored ?? -1, expected) }, _storedEvents);
            Assert.Equal(expected, record.totalCoins);
            Assert.Equal(1, _scope.Output.Played.Count(p => p.Clip == nameof(AudioClips.CoinJingle)));
            Assert.Empty(_backend.Currency);
        }

        [Theory]
        [InlineData(12000, 10000, 12000, "+2000")]
        [InlineData(8000, 10000, 8000, "-2000")]
        [InlineData(null, 10000, 10000, null)]
        [InlineData(10000, 10000, 10000, null)]
        [InlineData(null, -50, 0, null)]
        [InlineData(2_000_000_000, 10000, 137500, "+127500")]
        [InlineData(0, 500000, 372500, "-127500")]
        public void Login_reconciliation_lets_a_differing_stored_balance_win(int? stored, int backendBalance, int expected, string backendCall)
        {
            SetUp(GameMode.Online, true, stored);

            PlayerProfile.InitCurrency(backendBalance);

            Assert.Equal(expected, PlayerProfile.currency.totalCoins);
            Assert.Equal(expected, PlayerProfile.totalCoins);
            Assert.Equal(expected, PlayerPreference.coins);
            Assert.Equal(backendCall == null ? Array.Empty<string>() : new[] { backendCall }, _backend.Currency);
            Assert.Equal(expected, PlayerProfile.GetProfileCC().totalCoins);
            Assert.Equal((0, Math.Max(backendBalance, 0)), _walletEvents[0]);
        }

        [Fact]
        public void Once_the_wallet_exists_its_changes_go_to_the_backend_and_an_edited_total_earns_nothing()
        {
            var internet = true;
            SetUp(GameMode.Online, true, 1000);
            Game.internetReachability = () => internet;
            PlayerProfile.InitCurrency(1000);
            _backend.Currency.Clear();

            // The backend's own outbox keeps them while it cannot be reached; nothing waits for the next login.
            internet = false;
            PlayerProfile.AddCoins(1500);
            PlayerProfile.SubtractCoins(500);
            PlayerPreference.Store.SetInt("coins", 2_000_000_000);
            internet = true;
            PlayerProfile.InitCurrency(2000);

            Assert.Equal(new[] { "+1500", "-500" }, _backend.Currency);
            Assert.Equal(2000, PlayerProfile.totalCoins);
            Assert.Equal(2000, PlayerPreference.coins);
            Assert.Empty(UnsyncedCoins.Pending);
        }

        [Fact]
        public void A_coin_change_before_the_wallet_exists_reaches_the_wallet_at_login()
        {
            SetUp(GameMode.Online, true, 1000);

            PlayerProfile.AddCoins(500);
            PlayerProfile.InitCurrency(1000);

            Assert.Equal(1500, PlayerProfile.totalCoins);
            Assert.Equal(new[] { "+500" }, _backend.Currency);
        }

        [Fact]
        public void The_live_wallet_clamps_announces_itself_and_survives_a_lost_connection()
        {
            var internet = true;
            SetUp(GameMode.Online, true, 1500);
            Game.internetReachability = () => internet;
            PlayerProfile.InitCurrency(1500);
            _storedEvents.Clear();
            _walletEvents.Clear();

            PlayerProfile.SubtractCoins(20000);

            Assert.Equal(0, PlayerProfile.totalCoins);
            Assert.Equal(0, PlayerPreference.coins);
            Assert.Equal(new[] { (1500, 0) }, _walletEvents);
            Assert.Empty(_storedEvents);
            Assert.Equal(new[] { "-20000" }, _backend.Currency);

            // Without a connection the wallet still takes the change and hands it on: its backend keeps it until it can send it.
            internet = false;
            PlayerProfile.AddCoins(700);
            Assert.Equal(700, PlayerProfile.totalCoins);
            internet = true;

            Assert.Equal(new[] { (1500, 0), (0, 700) }, _walletEvents);
            Assert.Empty(_storedEvents);
            Assert.Equal(700, PlayerProfile.totalCoins);
            Assert.Equal(700, PlayerPreference.coins);
            Assert.Equal(new[] { "-20000", "+700" }, _backend.Currency);
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void Local_progress_is_read_from_the_store_until_the_login_payload_replaces_it(bool internet)
        {
            SetUp(GameMode.Online, internet, 0);
            PlayerPreference.playerXP = 300;
            PlayerPreference.gamesPlayed = 7;
            PlayerPreference.gamesWon = 2;

            Assert.Equal((300, 7, 2), (PlayerProfile.playerXP, PlayerProfile.gamesPlayed, PlayerProfile.gamesWon));

            PlayerProfile.gamesPlayed = PlayerProfile.gamesPlayed + 1;
            PlayerProfile.playerXP = PlayerProfile.playerXP + 25;

            Assert.Equal((325, 8), (PlayerPreference.playerXP, PlayerPreference.gamesPlayed));

            PlayerProfile.InitCurrency(0);
            PlayerProfile.playerXP = 900;

            Assert.Equal((900, 8, 2), (PlayerProfile.playerXP, PlayerProfile.gamesPlayed, PlayerProfile.gamesWon));
            Assert.Equal(900, PlayerPreference.playerXP);
            var expectedWrites = internet
                ? new[] { "gamesPlayed=8", "playerXP=325", "playerXP=900" }
                : Array.Empty<string>();
            Assert.Equal(expectedWrites, _backend.UserData);
        }

        [Fact]
        public void Negative_xp_is_stored_and_announced_as_zero()
        {
            SetUp(GameMode.Offline, true, null);
            var announced = new List<int>();
            PlayerProfile.onPlayerXPModifiedEvent += announced.Add;

            PlayerProfile.playerXP = -40;

            Assert.Equal(0, PlayerPreference.playerXP);
            Assert.Equal(new[] { 0 }, announced);
            Assert.Equal(0, Game.playerXPSource());
        }

        [Fact]
        public void Identity_values_reach_the_store_and_the_room_record()
        {
            SetUp(GameMode.Offline, true, 250);
            PlayerPreference.playfabID = "STORED";
            var names = new List<string>();
            PlayerProfile.onPlayerNameUpdatedEvent += names.Add;

            Assert.Equal("STORED", PlayerProfile.playFabID);

            PlayerProfile.playFabID = "LIVE1";
            PlayerProfile.playerName = "Zoë";
            PlayerProfile.guestAvatarIndex = 3;

            var record = PlayerProfile.GetProfileCC();
            Assert.Equal(("LIVE1", "Zoë", 3, 250), (record.playFabID, record.playerName, record.avatarID, record.totalCoins));
            Assert.Equal(("LIVE1", "Zoë", 3), (PlayerPreference.playfabID, PlayerPreference.playerName, PlayerPreference.avatarIndex));
            Assert.Equal(new[] { "Zoë" }, names);
            Assert.Equal("{\"_playerName\":\"Zoë\",\"_playFabID\":\"LIVE1\",\"_avatarID\":3,\"_totalCoins\":250}", PlayerProfile.GetProfileCCJSON());
            Assert.Equal("<b>Name</b>: Zoë\n<b>PlayFabID</b>: LIVE1\n<b>AvatarID</b>: 3\n<b>TotalCoins</b>: 250\n", record.ToString());
        }

        [Theory]
        [InlineData("{\"_playerName\":\"Ana\",\"_playFabID\":\"X\",\"_avatarID\":2,\"_totalCoins\":9}", "Ana", 2)]
        [InlineData("{\"_avatarID\":4}", "", 4)]
        [InlineData("", null, 0)]
        [InlineData("not json", null, 0)]
        public void Profile_record_text_is_read_back(string json, string name, int avatar)
        {
            var record = PlayerProfile.ParseProfileCCJSON(json);

            Assert.Equal(name, record?.playerName);
            Assert.Equal(avatar, record?.avatarID ?? 0);
        }

        [Fact]
        public void An_offline_ai_profile_stays_in_its_pool()
        {
            SetUp(GameMode.Offline, true, null);

            var first = PlayerProfile.GetOfflineAIProfile(0);
            var second = PlayerProfile.GetOfflineAIProfile(0);
            var other = PlayerProfile.GetOfflineAIProfile(1);

            Assert.NotSame(first, second);
            Assert.Equal(("Amara", "", 3, 0), (second.playerName, second.playFabID, second.avatarID, second.totalCoins));
            Assert.Equal(("Amara", 3), (first.playerName, first.avatarID));
            Assert.Equal("Luca", other.playerName);
        }

        [Fact]
        public void Random_ai_profiles_are_drawn_without_repetition_until_the_pool_refills()
        {
            SetUp(GameMode.Offline, true, null);

            var drawn = Enumerable.Range(0, 4).Select(_ => PlayerProfile.GetRandomAIProfile(false).playerName).ToList();

            Assert.Equal(new[] { "Amara", "Luca" }, drawn.Take(2).OrderBy(n => n));
            Assert.Equal(new[] { "Amara", "Luca" }, drawn.Skip(2).OrderBy(n => n));
        }

        [Theory]
        [InlineData(5, "avatar_5")]
        [InlineData(-1, "avatar_0")]
        [InlineData(40, "avatar_0")]
        public void The_offline_skin_shows_the_guest_avatar_of_the_stored_index(int index, string expected)
        {
            SetUp(GameMode.Offline, true, null);
            PlayerPreference.avatarIndex = index;
            Sprite shown = null;
            var called = false;

            PlayerProfile.GetLocalPlayerProfileImage(s =>
            {
                called = true;
                shown = s;
            });

            Assert.True(called);
            Assert.Equal(expected, shown?.Name);
        }

        private sealed class FakeBackend : ICurrencyBackend, IPlayerProfileBackend
        {
            public List<string> Currency { get; } = new();

            public List<string> UserData { get; } = new();

            public void AddVirtualCurrency(string currencyCode, int amount)
            {
                Assert.Equal("CN", currencyCode);
                Currency.Add("+" + amount);
            }

            public void SubtractVirtualCurrency(string currencyCode, int amount)
            {
                Assert.Equal("CN", currencyCode);
                Currency.Add("-" + amount);
            }

            public void UpdateUserData(string key, string value, bool isPrivate)
            {
                Assert.True(isPrivate);
                UserData.Add(key + "=" + value);
            }

            public void GetLocalPlayerProfileImage(Action<Sprite> callback) => throw new InvalidOperationException("an offline skin asks no backend");

            public void GetProfileImage(string playfabID, string avatarUrl, Action<Sprite> callback) => callback(null);
        }
    }
}
