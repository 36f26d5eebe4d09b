/*
 * Runs the facade's login against a real backend held by BackendScope and checks what reaches the
 * profile, the local preferences, the account and the dialogs. A test usually prepares local or
 * account state, logs in, lets outstanding calls settle, and then reads the account back through a
 * second client that uses the same device id. NewRun stands for a program restart: the stored
 * settings and the device id file live on, and so do the scope's own recordings, which is why
 * later logins are read from the end of the list. PlayerProfile, PlayerPreference and
 * PlayFabManager are static, so the scope must be started before they are touched.
 */
#nullable disable
using System;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Backend.Client;
using Backend.Client.Dtos;
using Engine.Core;

namespace Blackjack.Tests.Services
{
    public sealed class FacadeLoginTests
    {
        /// <summary>
        /// Follows one complete first login: the event, the statuses in order, the starting wallet
        /// of 10000 coins, and the defaults written to both the device and the account.
        /// </summary>
        [Fact]
        public async Task A_first_login_creates_the_account_fills_profile_and_wallet_and_completes_the_setup()
        {
            await using var scope = await BackendScope.StartAsync();
            PlayerProfile.playerName = "Ana Lucia";

            scope.LoginAndWait();

            var login = Assert.Single(scope.Logins);
            Assert.Equal((true, LoginType.Guest, true, (PlayFabError)null), login);
            Assert.Equal(new[] { true }, scope.SetupsCompleted);
            Assert.True(scope.Facade.loggedInToCurrentSession);
            Assert.True(scope.Facade.isNewAccount);
            Assert.True(PlayerPreference.isLoggedIn);
            Assert.Equal(LoginType.Guest, PlayerPreference.loginType);
            Assert.Equal(new[] { "LOGGINGIN", "FETCHINGUSERDATA" }, scope.View.Statuses);
            Assert.Equal(10000, PlayerProfile.totalCoins);
            Assert.Equal(10000, PlayerPreference.coins);
            // A new account has no stored achievements, so a fresh set is created once instead of
            // being loaded.
            Assert.Equal(1, scope.Achievements.Created);
            Assert.Equal((0, DateTime.MinValue), (scope.Facade.lastReward, scope.Facade.lastRewardTime));
            Assert.Equal(0, PlayerProfile.guestAvatarIndex);
            Assert.Equal(0, Game.photonRemoteGameVersion);
            Assert.Equal(1, Game.config.configVersion);
            Assert.False(string.IsNullOrEmpty(scope.Facade.shareUrlAvailablePlatformsMessage));
            Assert.False(string.IsNullOrEmpty(scope.Facade.dailyRewardsConfigJSON));
            Assert.Equal("Welcome to the table", scope.Facade.titleNewsTitle);
            // No backend call may still be running here, otherwise the account read below could
            // miss a late write.
            Assert.Equal(0, scope.World.Dispatcher.Outstanding);

            // This second login uses the same device id, so it must find the existing account. It
            // shows that the values were stored by the service and not merely set in memory.
            var (_, again) = await scope.DeviceClientAsync();
            Assert.Equal(PlayerProfile.playFabID, again.PlayerId);
            Assert.False(again.NewlyCreated);
            Assert.Equal("Ana Lucia", again.Payload.AccountInfo.DisplayName);
            Assert.Equal("0", again.Payload.AccountInfo.AvatarUrl);
            Assert.Equal("0", again.Payload.UserData["playerXP"].Value);

            var deviceId = File.ReadAllText(Path.Combine(scope.DataFolder, DeviceId.FileName));
            // The device id is enough to log into the account, so even its first 16 characters
            // must stay out of the log.
            Assert.False(scope.LogContains(deviceId[..16]));
        }

        [Fact]
        public async Task A_later_run_logs_into_the_same_account_and_the_backend_values_replace_local_ones_only_then()
        {
            await using var scope = await BackendScope.StartAsync();
            scope.LoginAndWait();
            var playerId = PlayerProfile.playFabID;
            PlayerProfile.playerXP = 300;
            // The write of 300 has to reach the service before the run ends, because the login
            // below expects to get it back from there.
            scope.Settle();

            scope.NewRun();
            // The local value now differs from the account's 300. Until the login the profile
            // shows the local 50; afterwards 300 replaces it in both the profile and the
            // preferences.
            PlayerPreference.playerXP = 50;
            Assert.Equal(50, PlayerProfile.playerXP);

            scope.LoginAndWait();

            Assert.Equal((true, LoginType.Guest, false), (scope.Logins[^1].Success, scope.Logins[^1].Type, scope.Logins[^1].IsNew));
            Assert.False(scope.Facade.isNewAccount);
            Assert.Equal(playerId, PlayerProfile.playFabID);
            Assert.Equal(300, PlayerProfile.playerXP);
            Assert.Equal(300, PlayerPreference.playerXP);
        }

        /// <summary>
        /// On a new account the direction is reversed: local values win and are sent up. 150 points
        /// and 12000 coins replace the defaults, where a new wallet would otherwise hold 10000.
        /// </summary>
        [Fact]
        public async Task Progress_made_on_the_device_before_the_first_login_is_not_overwritten_by_defaults()
        {
            await using var scope = await BackendScope.StartAsync();
            PlayerPreference.playerXP = 150;
            PlayerPreference.coins = 12000;

            scope.LoginAndWait();

            Assert.Equal(150, PlayerProfile.playerXP);
            Assert.Equal(12000, PlayerProfile.totalCoins);
            var (_, again) = await scope.DeviceClientAsync();
            Assert.Equal("150", again.Payload.UserData["playerXP"].Value);
            Assert.Equal(12000, again.Payload.VirtualCurrency["CN"]);
        }

        /// <summary>
        /// The account starts at 10000, and the offline changes of +2500 and -1000 bring it to
        /// 11500. The total written straight into the settings has no effect, so the login must
        /// carry over the changes themselves and not the stored sum.
        /// </summary>
        [Fact]
        public async Task Winnings_made_offline_arrive_at_the_next_login_and_an_edited_total_in_the_settings_does_not()
        {
            await using var scope = await BackendScope.StartAsync();
            scope.LoginAndWait();
            scope.Settle();

            scope.NewRun();
            scope.Internet = false;
            PlayerProfile.AddCoins(2500);
            PlayerProfile.SubtractCoins(1000);
            // Writing through the store goes round the profile, which makes this an edit of the
            // saved number and not a recorded coin change.
            PlayerPreference.Store.SetInt("coins", 900000);
            PlayerPreference.Store.Save();
            scope.Internet = true;
            scope.LoginAndWait();
            scope.Settle();

            Assert.Equal(11500, PlayerProfile.totalCoins);
            var (_, again) = await scope.DeviceClientAsync();
            Assert.Equal(11500, again.Payload.VirtualCurrency["CN"]);
        }

        // A player who never logged in is told that the service cannot be reached; one who did carries on.
        [Theory]
        [InlineData(false, false, true)]
        [InlineData(false, true, true)]
        [InlineData(false, true, false)]
        [InlineData(true, false, true)]
        [InlineData(true, true, true)]
        public async Task An_unreachable_service_takes_the_failure_path(bool stoppedService, bool loggedInBefore, bool internetAtPress)
        {
            // Two ways of being unreachable are covered: a service that was never started, and one
            // that was started and then stopped.
            await using var scope = await BackendScope.StartAsync(withService: stoppedService);
            if (stoppedService)
            {
                await scope.StopServiceAsync();
            }

            PlayerPreference.isLoggedIn = loggedInBefore;

            // Login is called directly because a failed answer is expected; the pump waits for the
            // event itself, whether it reports success or failure.
            scope.Facade.Login(LoginType.Guest);
            scope.Pump(() => scope.Logins.Count == 1, "the login answer");
            scope.Settle();

            var login = scope.Logins[0];
            // A failed login reports type None, not the Guest type that was asked for.
            Assert.Equal((false, LoginType.None, false), (login.Success, login.Type, login.IsNew));
            Assert.Equal(PlayFabError.ServiceUnavailable, login.Error.Error);
            Assert.False(scope.Facade.loggedInToCurrentSession);
            Assert.Null(PlayerProfile.currency);
            // A returning player gets a completed setup with the value false and no dialog. The
            // button rows do not apply, so internetAtPress plays no part in this branch.
            if (loggedInBefore)
            {
                Assert.Equal(new[] { false }, scope.SetupsCompleted);
                Assert.Empty(scope.Dialog.Shown);
                return;
            }

            // For a first-time player the setup stays open: only the dialog leads on, and the
            // loading display has to be hidden for it.
            Assert.Empty(scope.SetupsCompleted);
            var dialog = Assert.Single(scope.Dialog.Shown);
            Assert.Equal(("NETWORKERROR", "CONNECTFAILED", "OK"), (dialog.Title, dialog.Body, dialog.Button));
            Assert.Equal(1, scope.Dialog.LoadingHidden);

            // The connection is looked at when the button is pressed, not when the login failed.
            // With internet the guest window opens for another try; without it the program is
            // asked to quit. The login screen is shown either way.
            scope.Internet = internetAtPress;
            dialog.Callback(true, false);

            Assert.Equal(1, scope.View.LoginScreens);
            Assert.Equal(internetAtPress ? 1 : 0, scope.View.GuestWindows);
            Assert.Equal(!internetAtPress, scope.World.QuitRequested);
        }

        // The program moves the address when the background servers come back on another port.
        [Fact]
        public async Task A_login_after_the_service_address_moved_goes_to_the_new_address()
        {
            await using var scope = await BackendScope.StartAsync(withService: false);
            // Marking the player as logged in before keeps the failed first attempt free of a
            // dialog.
            PlayerPreference.isLoggedIn = true;
            scope.Facade.Login(LoginType.Guest);
            scope.Pump(() => scope.Logins.Count == 1, "the login answer");
            scope.Settle();
            Assert.False(scope.Logins[0].Success);

            await scope.StartServiceAsync();
            // The address is changed within the same run, with no NewRun between the two logins,
            // so the next login must pick up the new value instead of keeping a client bound to
            // the old address.
            PlayFabManager.serviceAddress = scope.Server.BaseAddress;
            scope.LoginAndWait();

            Assert.True(scope.Logins[^1].Success, scope.Logins[^1].Error?.ToString());
            Assert.True(scope.Facade.loggedInToCurrentSession);
        }

        [Fact]
        public async Task A_refused_login_other_than_unavailable_shows_nothing_before_the_first_login()
        {
            await using var scope = await BackendScope.StartAsync();
            // The server is running but does not serve this prefix, so the request is answered
            // with an error. That gives a failure other than ServiceUnavailable, for which neither
            // a dialog nor a completed setup is expected.
            scope.NewRun(new Uri(scope.Server.BaseAddress, "no-such-prefix/"));

            scope.Facade.Login(LoginType.Guest);
            scope.Pump(() => scope.Logins.Count == 1, "the login answer");
            scope.Settle();

            Assert.False(scope.Logins[0].Success);
            Assert.NotEqual(PlayFabError.ServiceUnavailable, scope.Logins[0].Error.Error);
            Assert.Empty(scope.Dialog.Shown);
            Assert.Empty(scope.SetupsCompleted);
        }

        /// <summary>
        /// Being offline is noticed before anything is sent. No login event is raised, no call is
        /// outstanding, and not even the device id file is created.
        /// </summary>
        [Fact]
        public async Task Without_internet_the_login_sends_nothing_and_its_dialog_quits()
        {
            await using var scope = await BackendScope.StartAsync(withService: false);
            scope.Internet = false;

            scope.Facade.Login(LoginType.Guest);
            // No answer is expected, so there is no condition to wait for; a fixed number of steps
            // gives a stray one the chance to appear.
            scope.Host.Step(10);

            Assert.Empty(scope.Logins);
            Assert.Equal(0, scope.World.Dispatcher.Outstanding);
            var dialog = Assert.Single(scope.Dialog.Shown);
            Assert.Equal(("NONET", "CHECKCONNECTION", "OK"), (dialog.Title, dialog.Body, dialog.Button));
            dialog.Callback(true, false);
            Assert.True(scope.World.QuitRequested);
            Assert.False(File.Exists(Path.Combine(scope.DataFolder, DeviceId.FileName)));
        }

        [Fact]
        public async Task A_login_of_type_none_does_nothing()
        {
            await using var scope = await BackendScope.StartAsync();

            scope.Facade.Login(LoginType.None);
            scope.Host.Step(10);

            Assert.Empty(scope.Logins);
            Assert.Empty(scope.Dialog.Shown);
            Assert.Empty(scope.View.Statuses);
        }

        // The stored record set decides between loading and fresh records; a text that cannot be read is kept
        // aside and the login still completes.
        [Theory]
        [InlineData("{\"achievements\":[{\"_achievementID\":\"play1game\",\"_completedSteps\":1,\"_stepsToComplete\":1,\"_completed\":true}]}", true)]
        [InlineData("", false)]
        [InlineData("{\"achievements\":[{\"_achievementID\":", false)]
        [InlineData("not json at all", false)]
        public async Task Stored_achievements_load_or_start_fresh_without_stopping_the_login(string stored, bool loads)
        {
            await using var scope = await BackendScope.StartAsync();
            // Connecting with the device id first creates the account, so the stored text is
            // already there when the facade logs in.
            var (client, _) = await scope.DeviceClientAsync();
            Assert.True((await client.UpdateUserDataAsync("achievements", stored, UserDataPermission.Private)).Success);

            scope.LoginAndWait();

            Assert.Equal(new[] { true }, scope.SetupsCompleted);
            Assert.Equal(loads ? new[] { stored } : Array.Empty<string>(), scope.Achievements.Loaded);
            Assert.Equal(loads ? 0 : 1, scope.Achievements.Created);
            // An empty text counts as nothing stored: length 0 makes this false, so no copy is
            // kept and no error is logged. The two broken texts make it true, and then the raw
            // text must be found under the key for unreadable achievements.
            var unreadable = stored.Length > 0 && !loads;
            Assert.Equal(unreadable ? stored : string.Empty, PlayerPreference.Store.GetString(PlayFabManager.UnreadableAchievementsKey));
            Assert.Equal(unreadable, scope.Logged(LogLevel.Error, "achievements"));
        }

        /// <summary>
        /// In a plain multicast call the first exception would keep the remaining handlers from
        /// running. The counter is added after a throwing handler and must still reach 1, so a
        /// throw has to be caught for each handler and logged.
        /// </summary>
        [Fact]
        public async Task A_handler_that_throws_does_not_stop_the_login()
        {
            await using var scope = await BackendScope.StartAsync();
            PlayFabManager.onLoginEvent += (_, _, _, _) => throw new InvalidOperationException("broken handler");
            var later = 0;
            PlayFabManager.onPlayfabSetupCompleteEvent += _ => throw new InvalidOperationException("broken handler");
            PlayFabManager.onPlayfabSetupCompleteEvent += _ => later++;

            scope.LoginAndWait();

            Assert.Equal(1, later);
            Assert.NotNull(PlayerProfile.currency);
            Assert.True(scope.Logged(LogLevel.Error, "broken handler"));
        }

        /// <summary>
        /// An account without a picture gives index 0, and one that holds "3" gives 3. In both
        /// cases the account must hold the index as text afterwards.
        /// </summary>
        [Theory]
        [InlineData("", 0)]
        [InlineData("3", 3)]
        public async Task A_missing_avatar_index_is_taken_from_the_account_and_sent_back(string accountAvatar, int expected)
        {
            await using var scope = await BackendScope.StartAsync();
            var (client, _) = await scope.DeviceClientAsync();
            if (accountAvatar.Length > 0)
            {
                Assert.True((await client.UpdateAvatarUrlAsync(accountAvatar)).Success);
            }

            // On the device, -1 means that no avatar has been set yet; this is the state in which
            // the account's value is used.
            Assert.Equal(-1, PlayerProfile.guestAvatarIndex);

            scope.LoginAndWait();

            Assert.Equal(expected, PlayerProfile.guestAvatarIndex);
            var info = await client.GetAccountInfoAsync(PlayerProfile.playFabID);
            Assert.Equal(expected.ToString(), info.Value.AvatarUrl);
        }

        [Fact]
        public async Task Reward_state_comes_from_user_data_and_bad_values_fall_back()
        {
            await using var scope = await BackendScope.StartAsync();
            var (client, _) = await scope.DeviceClientAsync();
            var when = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
            await client.UpdateUserDataAsync("lastReward", "four", UserDataPermission.Private);
            // The "O" format writes the time in full together with its UTC mark, so it can be read
            // back as the same moment.
            await client.UpdateUserDataAsync("lastRewardTime", when.ToString("O"), UserDataPermission.Private);
            await client.UpdateUserDataAsync("PushID", "push-123", UserDataPermission.Public);

            scope.LoginAndWait();

            // "four" is not a number, so the reward falls back to 0, while the raw text stays
            // readable through the local title data below.
            Assert.Equal(0, scope.Facade.lastReward);
            Assert.Equal(when, scope.Facade.lastRewardTime);
            Assert.Equal("push-123", scope.Facade.oneSignalID);
            Assert.Equal("four", scope.Facade.GetLocalPlayerTitleDataValue("lastReward").Value);
        }

        [Fact]
        public async Task The_device_id_is_made_once_and_reused_and_the_login_id_is_cut_to_30_characters()
        {
            await using var scope = await BackendScope.StartAsync(withService: false);

            var first = DeviceId.LoadOrCreate(scope.DataFolder);
            var second = DeviceId.LoadOrCreate(scope.DataFolder);

            Assert.Equal(first, second);
            Assert.True(first.Length >= 30);
            // Exactly 30 characters pass unchanged, and a 31st is dropped. The login id is
            // therefore fixed by the first 30 characters, and a device id has to be at least that
            // long.
            Assert.Equal(new string('a', 30), DeviceId.ToCustomId(new string('a', 30)));
            Assert.Equal(new string('a', 30), DeviceId.ToCustomId(new string('a', 30) + "b"));
            Assert.NotEqual(first, DeviceId.LoadOrCreate(Path.Combine(scope.Folder, "other")));
        }

        /// <summary>
        /// The states a damaged id file can be in: missing, cut to 20 characters, cut to 5, or
        /// present with no content. The cut cases use the start of the real id, so they look like
        /// it but are incomplete.
        /// </summary>
        public enum Damage
        {
            Deleted,
            CutShort,
            CutToNothingReadable,
            Emptied,
        }

        // The device id file is the login; its copy in the settings brings the same account back, coins and all.
        [Theory]
        [InlineData(Damage.Deleted)]
        [InlineData(Damage.CutShort)]
        [InlineData(Damage.CutToNothingReadable)]
        [InlineData(Damage.Emptied)]
        public async Task A_damaged_device_id_is_restored_from_its_copy_and_logs_into_the_same_account(Damage damage)
        {
            await using var scope = await BackendScope.StartAsync();
            scope.LoginAndWait();
            var account = PlayerProfile.playFabID;
            PlayerProfile.AddCoins(5000);
            scope.Settle();

            var file = Path.Combine(scope.DataFolder, DeviceId.FileName);
            var id = File.ReadAllText(file);
            switch (damage)
            {
                case Damage.Deleted:
                    File.Delete(file);
                    break;
                case Damage.CutShort:
                    // Twenty characters are fewer than the 30 a login id may use, so accepting
                    // this remainder would log into a different account.
                    File.WriteAllText(file, id[..20]);
                    break;
                case Damage.CutToNothingReadable:
                    File.WriteAllText(file, id[..5]);
                    break;
                case Damage.Emptied:
                    File.WriteAllText(file, string.Empty);
                    break;
            }

            scope.NewRun();
            scope.LoginAndWait();

            Assert.False(scope.Facade.isNewAccount);
            Assert.Equal(account, PlayerProfile.playFabID);
            // 10000 starting coins plus the 5000 added before the damage; a newly made account
            // would show only 10000.
            Assert.Equal(15000, PlayerProfile.totalCoins);
            // The file is repaired as well, so the next start does not depend on the copy again.
            Assert.Equal(id, File.ReadAllText(file));
            Assert.Empty(scope.Dialog.Shown);
        }

        /// <summary>
        /// With both the file and its copy gone there is no way back to the old account. The player
        /// gets a new one with 10000 coins, not the earlier 15000, and is told so in one dialog.
        /// </summary>
        [Fact]
        public async Task A_device_id_lost_with_its_copy_is_told_once_and_the_new_account_starts_with_new_player_coins()
        {
            await using var scope = await BackendScope.StartAsync();
            scope.LoginAndWait();
            var account = PlayerProfile.playFabID;
            PlayerProfile.AddCoins(5000);
            scope.Settle();

            File.WriteAllText(Path.Combine(scope.DataFolder, DeviceId.FileName), "x");
            // Removing the copy is what separates this case from the damaged file above; with the
            // copy in place the old account would come back.
            scope.World.Settings.DeleteKey(DeviceId.CopyKey);
            scope.NewRun();
            scope.LoginAndWait();

            Assert.True(scope.Facade.isNewAccount);
            Assert.NotEqual(account, PlayerProfile.playFabID);
            Assert.Equal(10000, PlayerProfile.totalCoins);
            var told = Assert.Single(scope.Dialog.Shown);
            Assert.Equal(PlayFabManager.LostAccountTitle, told.Title);
            Assert.True(scope.Logged(LogLevel.Error, "both unreadable"));

            // The new account is the device's now: the next start logs into it without a word.
            var fresh = PlayerProfile.playFabID;
            scope.NewRun();
            scope.LoginAndWait();
            Assert.Equal(fresh, PlayerProfile.playFabID);
            // The dialog list carries on across runs, so a single entry means that the third start
            // added none.
            Assert.Single(scope.Dialog.Shown);
        }

        [Fact]
        public async Task The_device_id_and_its_folder_are_readable_by_their_owner_only()
        {
            // Unix file modes are not supported on Windows, where reading them throws, so there is
            // nothing to check.
            if (OperatingSystem.IsWindows())
            {
                return;
            }

            await using var scope = await BackendScope.StartAsync();
            scope.LoginAndWait();
            var file = Path.Combine(scope.DataFolder, DeviceId.FileName);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            // A folder needs the execute bit to be entered, so its owner gets one permission more
            // than on the file.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(scope.DataFolder));

            // One an earlier version wrote for everyone to read is tightened when it is next read.
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            scope.NewRun();
            scope.LoginAndWait();
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
    }
}
