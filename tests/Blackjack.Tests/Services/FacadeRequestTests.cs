/*
 * Checks the facade's calls after, or without, a login: user data, statistics, coins, friends,
 * news, leaderboards and avatar pictures. The wrappers answer through callbacks, so a test stores
 * each answer in a local that starts out as unanswered and pumps the host until it changes. Settle
 * serves for writes that have no callback. Three outcomes are kept apart throughout: a success, a
 * reported failure, and no answer at all when a call is held back for want of a login.
 */
#nullable disable
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Backend.Client;
using Backend.Client.Dtos;

namespace Blackjack.Tests.Services
{
    public sealed class FacadeRequestTests
    {
        /// <summary>
        /// The service is running here, so the silence comes from the missing login and not from a
        /// failed connection. Reading the local title data needs no service and answers with false
        /// and an empty text.
        /// </summary>
        [Fact]
        public async Task Without_a_login_the_gated_wrappers_send_nothing_and_never_call_back()
        {
            await using var scope = await BackendScope.StartAsync();
            var calls = 0;

            scope.Facade.GetPlayerTitleData("someone", "PushID", (_, _) => calls++);
            scope.Facade.GetPlayerStatistic("WeeklyLeaderboard", (_, _) => calls++);
            scope.Facade.GetFriendsList((_, _) => calls++);
            scope.Facade.AddFriend("someone", (_, _) => calls++);
            scope.Facade.UpdateUserData("playerXP", "5", true);
            scope.Host.Step(20);

            Assert.Equal(0, calls);
            Assert.Equal(0, scope.World.Dispatcher.Outstanding);
            scope.Facade.GetLocalPlayerTitleData("gamesPlayed", (ok, value) => Assert.Equal((false, ""), (ok, value)));
        }

        /// <summary>
        /// The second statistic is submitted before the first can have been answered, so the two
        /// requests must not share or overwrite each other's data. Reading them back by name shows
        /// that both arrived.
        /// </summary>
        [Fact]
        public async Task Statistics_submitted_back_to_back_each_reach_the_service_with_their_own_value()
        {
            await using var scope = await BackendScope.StartAsync();
            scope.LoginAndWait();

            scope.Facade.SubmitStatistic(Game.STATS_WEEKLY_LEADERBOARD, 1);
            scope.Facade.SubmitStatistic(Game.STATS_HIGHSCORE_LEADERBOARD, 1);
            scope.Settle();

            var read = new Dictionary<string, (bool, int)>();
            scope.Facade.GetPlayerStatistic(Game.STATS_WEEKLY_LEADERBOARD, (ok, v) => read["w"] = (ok, v));
            scope.Facade.GetPlayerStatistic(Game.STATS_HIGHSCORE_LEADERBOARD, (ok, v) => read["h"] = (ok, v));
            List<LeaderboardEntry> top = null;
            // A failed answer leaves top at null, so the wait below can only end on a successful
            // one.
            scope.Facade.GetTopPlayersLeaderboard(Game.STATS_HIGHSCORE_LEADERBOARD, 100, (ok, entries) => top = ok ? entries : null);
            scope.Pump(() => read.Count == 2 && top != null, "the statistics");

            Assert.Equal((true, 1), read["w"]);
            Assert.Equal((true, 1), read["h"]);
            Assert.Equal(PlayerProfile.playFabID, Assert.Single(top).PlayerId);
        }

        /// <summary>
        /// Twelve writes of one key are started without waiting. If an older one could overtake a
        /// newer one, the account might end on a smaller number than 12.
        /// </summary>
        [Fact]
        public async Task Rapid_writes_of_one_key_leave_the_newest_value()
        {
            await using var scope = await BackendScope.StartAsync();
            scope.LoginAndWait();

            for (var xp = 1; xp <= 12; xp++)
            {
                PlayerProfile.playerXP = xp;
            }

            // A write to another key joins the queue of quick writes; it must neither be lost nor
            // disturb the experience value.
            scope.Facade.ClaimDailyRewardPrice(3);
            scope.Settle();

            var (client, _) = await scope.DeviceClientAsync();
            var data = await client.GetUserDataAsync(PlayerProfile.playFabID);
            Assert.Equal("12", data.Value.Data["playerXP"].Value);
            Assert.Equal("3", data.Value.Data["lastReward"].Value);
            Assert.Equal(3, scope.Facade.lastReward);
        }

        // The service refuses a balance below 0, so changes must reach it in the order they were made.
        [Fact]
        public async Task Coin_changes_reach_the_service_in_order_and_a_negative_add_is_a_subtract()
        {
            await using var scope = await BackendScope.StartAsync();
            scope.LoginAndWait();

            PlayerProfile.AddCoins(5000);
            PlayerProfile.SubtractCoins(14000);
            PlayerProfile.AddCoins(-500);
            PlayerProfile.AddCoins(0);
            scope.Settle();

            Assert.Equal(500, PlayerProfile.totalCoins);
            var (_, again) = await scope.DeviceClientAsync();
            Assert.Equal(500, again.Payload.VirtualCurrency["CN"]);
        }

        [Fact]
        public async Task Friends_news_and_player_data_come_from_the_service()
        {
            await using var scope = await BackendScope.StartAsync();
            // The friend is a second, independent client, set up before the player logs in. Only
            // PushID is public; gamesWon is private, so that the reads further down can tell the
            // two apart.
            var friend = new BackendClient(scope.Server.BaseAddress);
            var friendLogin = (await friend.LoginWithCustomIdAsync("friend-device")).Value;
            await friend.UpdateDisplayNameAsync("Kofi");
            await friend.UpdateUserDataAsync("PushID", "push-kofi", UserDataPermission.Public);
            await friend.UpdateUserDataAsync("gamesWon", "7", UserDataPermission.Private);
            scope.LoginAndWait();

            (bool, string) added = default;
            scope.Facade.AddFriend(friendLogin.PlayerId, (ok, text) => added = (ok, text));
            // The default tuple marks an answer that has not arrived. Any real answer differs from
            // it because its text is not null.
            scope.Pump(() => added != default, "the friend add");
            Assert.Equal((true, "success"), added);

            List<FriendInfo> friends = null;
            scope.Facade.GetFriendsList((ok, list) => friends = ok ? list : new List<FriendInfo>());
            scope.Pump(() => friends != null, "the friends");
            var done = false;
            // Building the rows also fetches each friend's push id, so completion comes through a
            // callback and has to be waited for.
            scope.Facade.CreateFriendItemList(friends, () => done = true);
            scope.Pump(() => done, "the friend rows");
            var row = Assert.Single(scope.Facade.cachedFriends.list);
            Assert.Equal(("Kofi", friendLogin.PlayerId, "push-kofi", false, false), (row.name, row.playfabID, row.pushID, row.isOnline, row.isInvitePanel));
            Assert.True(scope.Facade.cachedFriends.isReady);

            var reads = new List<(bool, string)>();
            scope.Facade.GetPlayerTitleData(friendLogin.PlayerId, "gamesWon", (ok, v) => reads.Add((ok, v)));
            scope.Facade.GetPlayerTitleData(friendLogin.PlayerId, "neverStored", (ok, v) => reads.Add((ok, v)));
            (bool, string, string) news = default;
            scope.Facade.FetchTitleNews((ok, title, body) => news = (ok, title, body));
            scope.Pump(() => reads.Count == 2 && news != default, "the reads");
            // A private value of another player and a key that was never stored give the same
            // answer, false with null, so a caller cannot tell them apart.
            Assert.Equal(new[] { (false, (string)null), (false, (string)null) }, reads);
            Assert.Equal((true, "Welcome to the table"), (news.Item1, news.Item2));

            (bool, string) removed = default;
            scope.Facade.RemoveFriend(friendLogin.PlayerId, (ok, text) => removed = (ok, text));
            scope.Pump(() => removed != default, "the removal");
            Assert.Equal((true, "success"), removed);
            friend.Dispose();
        }

        /// <summary>
        /// With no friends there is nothing to fetch, so the callback runs inside the call itself.
        /// That is why no pump is needed and no service is started.
        /// </summary>
        [Fact]
        public async Task An_empty_friend_list_completes_at_once()
        {
            await using var scope = await BackendScope.StartAsync(withService: false);
            var done = 0;

            scope.Facade.CreateFriendItemList(new List<FriendInfo>(), () => done++);

            Assert.Equal(1, done);
            Assert.True(scope.Facade.cachedFriends.isReady);
        }

        [Fact]
        public async Task A_call_the_client_throws_on_answers_failure_and_is_logged_as_an_error_of_ours()
        {
            await using var scope = await BackendScope.StartAsync();
            scope.LoginAndWait();

            // A board without a name cannot be addressed: the client refuses it with a throw, not a result.
            bool? board = null;
            // The lambda gives false only when the call reports failure and also passes no list,
            // so one check covers both.
            scope.Facade.GetTopPlayersLeaderboard(null, 10, (ok, entries) => board = ok || entries != null);
            scope.Pump(() => board != null, "the answer");

            Assert.False(board);
            Assert.True(scope.Logged(Engine.Core.LogLevel.Error, "a backend call threw"));
        }

        /// <summary>
        /// The login comes first and the service stops afterwards. The session therefore still
        /// counts as logged in, the calls pass the login check, and each has to report the failure
        /// itself.
        /// </summary>
        [Fact]
        public async Task Calls_to_a_stopped_service_report_failure_never_success()
        {
            await using var scope = await BackendScope.StartAsync();
            scope.LoginAndWait();
            await scope.StopServiceAsync();

            (bool, string) added = default;
            (bool, string) removed = default;
            (bool, int)? statistic = null;
            (bool, string, string) news = default;
            bool? board = null;
            bool? friends = null;
            scope.Facade.AddFriend("someone", (ok, text) => added = (ok, text));
            scope.Facade.RemoveFriend("someone", (ok, text) => removed = (ok, text));
            scope.Facade.GetPlayerStatistic(Game.STATS_WEEKLY_LEADERBOARD, (ok, v) => statistic = (ok, v));
            scope.Facade.FetchTitleNews((ok, title, body) => news = (ok, title, body));
            scope.Facade.GetTopPlayersLeaderboard(Game.STATS_WEEKLY_LEADERBOARD, 10, (ok, entries) => board = ok || entries != null);
            scope.Facade.GetFriendsList((ok, list) => friends = ok || list != null);
            // The failure values still differ from the starting ones: failed news carries empty
            // texts where the default has null, and a failed statistic gives -1 in a nullable that
            // started without a value.
            scope.Pump(() => added != default && removed != default && statistic != null && news != default && board != null && friends != null, "the failures");

            Assert.False(added.Item1);
            Assert.False(string.IsNullOrEmpty(added.Item2));
            Assert.False(removed.Item1);
            Assert.Equal((false, -1), statistic);
            Assert.Equal((false, "", ""), news);
            Assert.False(board);
            Assert.False(friends);

            // A returning player whose service is gone carries on with the stored state.
            scope.NewRun();
            scope.LoginAndWait();
            // The list covers both runs: true from the first login, false from the second, which
            // found no service.
            Assert.Equal(new[] { true, false }, scope.SetupsCompleted);
            Assert.Empty(scope.Dialog.Shown);
        }

        /// <summary>
        /// A missing or empty entry gives picture 0, and "99" is answered at once with no picture.
        /// Only "-1" leads to a read of the account.
        /// </summary>
        [Theory]
        [InlineData("2", 2, false)]
        [InlineData("", 0, false)]
        [InlineData(null, 0, false)]
        [InlineData("99", -1, false)]
        [InlineData("-1", -1, true)]
        public async Task Avatar_pictures_come_from_the_avatar_entry_and_only_a_negative_one_asks_the_account(string avatarUrl, int expectedIndex, bool asksAccount)
        {
            await using var scope = await BackendScope.StartAsync(withService: false);
            var calls = 0;
            Engine.Ui.Sprite picture = null;

            scope.Facade.GetProfileImage("someone", avatarUrl, p =>
            {
                calls++;
                picture = p;
            });

            // Without a login the account read is gated, so a negative entry gives no answer at all.
            Assert.Equal(asksAccount ? 0 : 1, calls);
            var avatars = GameSkinData.current.guestAvatars;
            // The picture is null for both "99" and "-1"; the call count above is what separates
            // an empty answer from none.
            Assert.Same(expectedIndex >= 0 ? avatars[expectedIndex] : null, picture);
        }
    }
}
