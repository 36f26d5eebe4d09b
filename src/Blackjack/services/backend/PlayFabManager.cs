using System;
using System.Collections.Generic;
using System.Globalization;
using System.Threading.Tasks;
using Backend.Client;
using Backend.Client.Dtos;
using Engine.Core;
using Engine.Scenes;

namespace Blackjack.Services.Backend
{
    /// <summary>
    /// The one gateway to the backend service: the guest login, the account payload it returns, and the
    /// request wrappers the screens call afterwards. Calls run on the client's threads; every answer is
    /// posted back to the game thread through the world's dispatcher before anything of the game is touched.
    /// </summary>
    public sealed partial class PlayFabManager : PersistentSingleton<PlayFabManager>, ICurrencyBackend, IPlayerProfileBackend
    {
        public delegate void LoginComplete(bool success, LoginType type, bool isNewAccount, PlayFabError? error);

        public delegate void PlayfabSetupComplete(bool success);

        public delegate void GetLeaderboard(bool success, List<LeaderboardEntry>? leaderboardAroundPlayer);

        public delegate void GetFriendsLeaderboard(bool success, List<LeaderboardEntry>? leaderboardAroundPlayer);

        public delegate void GetFriends(bool success, List<FriendInfo>? friends);

        public delegate void GetTitleNews(bool success, string titleText, string bodyText);

        /// <summary>Settings key under which an achievements text that could not be read is kept.</summary>
        public const string UnreadableAchievementsKey = "achievementsUnreadable";

        /// <summary>The public user data that holds a player's push subscription id.</summary>
        public const string PushIdKey = "PushID";

        public Dictionary<string, UserDataRecord> completeUserData = new();

        /// <summary>The account of the login payload; none before the first login.</summary>
        public AccountInfo? userAccountInfo;

        public Dictionary<string, string> completeTitleData = new();

        /// <summary>Editor value; nothing reads it.</summary>
        public string guestname = string.Empty;

        /// <summary>The achievement store; the scene sets it.</summary>
        public IAchievementsStore? achievements;

        private bool _isNewAccount;
        private DateTime _lastRewardTime = DateTime.MinValue;
        private int _lastReward;
        private string? _titleNewsId;
        private string? _titleNewsTitle;
        private string? _titleNewsBody;
        private string? _oneSignalID;
        private string _titleId = string.Empty;
        private string? _deviceId;
        private BackendClient? _client;
        private Uri? _clientAddress;
        private bool _loginInFlight;

        private static Hooks H => WorldContext.Current.Get<Hooks>();

        public static event LoginComplete onLoginEvent
        {
            add => H.onLoginEvent += value;
            remove => H.onLoginEvent -= value;
        }

        public static event PlayfabSetupComplete onPlayfabSetupCompleteEvent
        {
            add => H.onPlayfabSetupCompleteEvent += value;
            remove => H.onPlayfabSetupCompleteEvent -= value;
        }

        /// <summary>Address of the backend service; the host sets it before the first login.</summary>
        public static Uri? serviceAddress
        {
            get => H.serviceAddress;
            set => H.serviceAddress = value;
        }

        /// <summary>The intro screen's splash label, login screen and guest window; the intro controller sets it.</summary>
        public static IBackendLoginView? loginView
        {
            get => H.loginView;
            set => H.loginView = value;
        }

        /// <summary>Tells a friend added at the table that it has a new follower; the online session sets it.</summary>
        public static Action<Blackjack.TablePlayers.Seats.Player>? notifyNewFollower
        {
            get => H.notifyNewFollower;
            set => H.notifyNewFollower = value;
        }

        /// <summary>The facade's hooks and listeners, one set per world.</summary>
        private sealed class Hooks
        {
            public LoginComplete? onLoginEvent;
            public PlayfabSetupComplete? onPlayfabSetupCompleteEvent;
            public Uri? serviceAddress;
            public IBackendLoginView? loginView;
            public Action<Blackjack.TablePlayers.Seats.Player>? notifyNewFollower;
        }

        public bool loggedInToCurrentSession { get; set; }

        public bool isNewAccount => _isNewAccount;

        public DateTime lastRewardTime => _lastRewardTime;

        public int lastReward => _lastReward;

        /// <summary>The id of the newest title news item, none before it was fetched.</summary>
        public string? titleNewsId => _titleNewsId;

        public string? titleNewsTitle => _titleNewsTitle;

        public string? titleNewsBody => _titleNewsBody;

        public string? oneSignalID => _oneSignalID;

        /// <summary>The skin's backend title id, taken on the first frame.</summary>
        public string titleId => _titleId;

        // ---- life ------------------------------------------------------------------------------------------------

        protected override void AwakeInstance()
        {
            Currency.Backend = this;
            PlayerProfile.Backend = this;
        }

        protected override void OnEnable()
        {
            onLoginEvent += OnLogin;
        }

        protected override void OnDisable()
        {
            onLoginEvent -= OnLogin;
        }

        protected override void Start()
        {
            _titleId = GameSkinData.current?.playfabID ?? string.Empty;
        }

        protected override void DestroyInstance()
        {
            if (Currency.Backend == this)
            {
                Currency.Backend = null;
            }

            if (PlayerProfile.Backend == this)
            {
                PlayerProfile.Backend = LocalPlayerProfileBackend.Instance;
            }

            _client?.Dispose();
            _client = null;
        }

        // ---- login -----------------------------------------------------------------------------------------------

        public void Login(LoginType loginType)
        {
            if (!Game.isConnectedToInternet)
            {
                DialogBox.instance?.Show(Game.GetLocTxt(LKeys.NONET), Game.GetLocTxt(LKeys.CHECKCONNECTION), Game.GetLocTxt(LKeys.OK), (_, _) => QuitApp());
                return;
            }

            if (loginType == LoginType.Guest)
            {
                LoginAsGuest();
            }
        }

        private void LoginAsGuest()
        {
            // A second press while the first login runs would only race it.
            if (_loginInFlight)
            {
                return;
            }

            loginView?.SetSplashStatus(Game.GetLocTxt(LKeys.LOGGINGIN));
            _deviceId ??= LoadDeviceId();
            var customId = DeviceId.ToCustomId(_deviceId);
            _customId = customId;
            _loginInFlight = true;
            Call(c => c.LoginWithCustomIdAsync(customId, true), result =>
            {
                _loginInFlight = false;
                if (result.Value is { } login)
                {
                    OnLoginSuccess(login);
                }
                else
                {
                    OnLoginError(PlayFabError.From(result.Error));
                }
            });
        }

        private string LoadDeviceId()
        {
            // A backend player id kept on the device shows that an account was reached with the id before.
            var hadAccount = !string.IsNullOrEmpty(PlayerPreference.playfabID);
            var loaded = DeviceId.Load(World.DataDirectory, PlayerPreference.Store, hadAccount);
            if (loaded.Lost)
            {
                StartOverAfterLostId();
            }

            return loaded.Id;
        }

        /// <summary>
        /// The old account cannot be reached any more: the device's coins and saved game were that account's, so the
        /// new one starts with a new player's coins; the player is told once.
        /// </summary>
        private static void StartOverAfterLostId()
        {
            var store = PlayerPreference.Store;
            store.DeleteKey(nameof(PlayerPreference.coins));
            store.DeleteKey(nameof(PlayerPreference.playfabID));
            store.DeleteKey(UnsyncedCoins.Key);
            store.DeleteKey(BackendOutbox.Key);
            Blackjack.TableModel.GameDataOffline.KeepRejected(PlayerPreference.gameData);
            PlayerPreference.gameData = string.Empty;
            store.Save();
            DialogBox.instance?.Show(LostAccountTitle, LostAccountBody, Game.GetLocTxt(LKeys.OK), (_, _) => { });
        }

        public const string LostAccountTitle = "New Account";

        public const string LostAccountBody = "This device's login could not be read, so your earlier account cannot be opened. A new account was made for you.";

        private void OnLoginSuccess(LoginResult result)
        {
            PlayerProfile.playFabID = result.PlayerId;
            PlayerPreference.loginType = LoginType.Guest;
            RaiseLogin(true, LoginType.Guest, result.NewlyCreated, null);

            UpdateUserTitleDisplayName(PlayerProfile.playerName);
            if (PlayerProfile.guestAvatarIndex != -1)
            {
                UpdateUserAvatarURL(PlayerProfile.guestAvatarIndex.ToString(CultureInfo.InvariantCulture));
            }

            ProcessPlayerDataPayLoad(result.Payload);

            // What waited for a session (changes from an earlier run, or made during an outage) goes out now.
            _roomLoginRefused = false;
            SendNextQueued();

            GetPlayerTitleData(result.PlayerId, PushIdKey, (success, value) =>
            {
                if (success)
                {
                    _oneSignalID = value;
                }
            });
        }

        private void OnLoginError(PlayFabError error)
        {
            Log.Warning($"PlayFabManager: login failed: {error}");
            RaiseLogin(false, LoginType.None, false, error);
            OnPlayfabError(error);
        }

        private void OnPlayfabError(PlayFabError error)
        {
            if (PlayerPreference.isLoggedIn)
            {
                // A returning player carries on with what the device stored.
                RaiseSetupComplete(false);
                return;
            }

            if (error.Error != PlayFabError.ServiceUnavailable)
            {
                return;
            }

            DialogBox.instance?.HideLoadingScreen();
            DialogBox.instance?.Show(Game.GetLocTxt(LKeys.NETWORKERROR), Game.GetLocTxt(LKeys.CONNECTFAILED), Game.GetLocTxt(LKeys.OK), (_, _) =>
            {
                loginView?.ShowLoginScreen();
                if (Game.isConnectedToInternet)
                {
                    loginView?.ShowGuestLoginWindow();
                }
                else
                {
                    QuitApp();
                }
            });
        }

        private void OnLogin(bool success, LoginType type, bool newAccount, PlayFabError? error)
        {
            if (!success)
            {
                loggedInToCurrentSession = false;
                return;
            }

            loggedInToCurrentSession = true;
            PlayerPreference.loginType = type;
            PlayerPreference.isLoggedIn = true;
            _isNewAccount = newAccount;
            loginView?.SetSplashStatus(Game.GetLocTxt(LKeys.FETCHINGUSERDATA));
            FetchAndCacheTitleNews();
        }

        // ---- account payload -------------------------------------------------------------------------------------

        /// <summary>The cached user-data record of the local player under the key, or none.</summary>
        public UserDataRecord? GetLocalPlayerTitleDataValue(string? key)
        {
            return key != null && completeUserData.TryGetValue(key, out var record) ? record : null;
        }

        internal void ProcessPlayerDataPayLoad(AccountPayload? payload)
        {
            payload ??= new AccountPayload();

            // Creating the wallet also switches the profile to the values kept in memory, seeded from the
            // device, so that nothing reads a stale default before the payload's own values arrive below.
            if (payload.VirtualCurrency != null)
            {
                payload.VirtualCurrency.TryGetValue(Game.CURRENCY_COINS, out var balance);

                // Coin changes kept from before this login go out after it; the wallet takes each once the backend
                // answers that it applied it now (one it had applied already is in this balance).
                outbox.MarkCarried(Game.CURRENCY_COINS);
                PlayerProfile.InitCurrency(balance);
            }

            completeUserData = payload.UserData != null ? new Dictionary<string, UserDataRecord>(payload.UserData) : new Dictionary<string, UserDataRecord>();
            userAccountInfo = payload.AccountInfo;
            completeTitleData = payload.TitleData != null ? new Dictionary<string, string>(payload.TitleData) : new Dictionary<string, string>();

            LoadAchievements();

            var rewardTime = GetLocalPlayerTitleDataValue(Game.PTD_LASTREWARDTIME);
            if (rewardTime != null && TryParseRoundTrip(rewardTime.Value, out var time))
            {
                _lastRewardTime = time;
            }

            _lastReward = ParseIntOrZero(GetLocalPlayerTitleDataValue(Game.PTD_LASTREWARD)?.Value);

            if (PlayerProfile.guestAvatarIndex == -1)
            {
                var index = ParseIntOrZero(userAccountInfo?.AvatarUrl);
                PlayerProfile.guestAvatarIndex = index;
                if (PlayerPreference.loginType == LoginType.Guest)
                {
                    UpdateUserAvatarURL(index.ToString(CultureInfo.InvariantCulture));
                }
            }

            var xp = GetLocalPlayerTitleDataValue(Game.PTD_PLAYER_XP);
            if (xp != null)
            {
                // Experience only grows: what the device earned while its writes could not reach the service
                // (played offline, the service down) is kept and goes up now instead of the service's older value.
                PlayerProfile.playerXP = Math.Max(ParseIntOrZero(xp.Value), PlayerPreference.playerXP);
            }
            else
            {
                // A new account takes the progress the device already has rather than a 0 over it.
                UpdateUserData(Game.PTD_PLAYER_XP, PlayerProfile.playerXP.ToString(CultureInfo.InvariantCulture), true);
            }

            ApplyTitleConfiguration();
            RaiseSetupComplete(true);
        }

        private void LoadAchievements()
        {
            var store = achievements;
            if (store == null)
            {
                return;
            }

            var text = GetLocalPlayerTitleDataValue(Game.PTD_ACHIEVEMENTS)?.Value;
            if (string.IsNullOrEmpty(text))
            {
                CreateAchievements(store);
                return;
            }

            try
            {
                store.LoadAchievementsData(text);
            }
            catch (Exception e)
            {
                // A broken record set must not stop the login: start over and keep the text for a look later.
                Log.Error($"PlayFabManager: the stored achievements ({text.Length} characters) cannot be read ({e.GetType().Name}: {e.Message}); starting from fresh records. The text is kept under \"{UnreadableAchievementsKey}\".");
                PlayerPreference.Store.SetString(UnreadableAchievementsKey, text);
                PlayerPreference.Store.Save();
                CreateAchievements(store);
            }
        }

        private static void CreateAchievements(IAchievementsStore store)
        {
            try
            {
                store.CreateNewAchievementsData();
            }
            catch (Exception e)
            {
                Log.Error($"PlayFabManager: fresh achievement records could not be made: {e}");
            }
        }

        // ---- events ----------------------------------------------------------------------------------------------

        // Handlers run in the order they were added; one that throws must not keep the others, or the login,
        // from going on.
        private static void RaiseLogin(bool success, LoginType type, bool newAccount, PlayFabError? error)
        {
            var handlers = H.onLoginEvent;
            if (handlers == null)
            {
                return;
            }

            foreach (LoginComplete handler in handlers.GetInvocationList())
            {
                try
                {
                    handler(success, type, newAccount, error);
                }
                catch (Exception e)
                {
                    Log.Error($"PlayFabManager: a login handler failed: {e}");
                }
            }
        }

        private static void RaiseSetupComplete(bool success)
        {
            var handlers = H.onPlayfabSetupCompleteEvent;
            if (handlers == null)
            {
                return;
            }

            foreach (PlayfabSetupComplete handler in handlers.GetInvocationList())
            {
                try
                {
                    handler(success);
                }
                catch (Exception e)
                {
                    Log.Error($"PlayFabManager: a set-up handler failed: {e}");
                }
            }
        }

        // ---- calls to the service --------------------------------------------------------------------------------

        private void Call<TValue>(Func<BackendClient, Task<BackendResult<TValue>>> send, Action<BackendResult<TValue>>? done)
            where TValue : class
        {
            Run(send, done, BackendResult<TValue>.Fail);
        }

        private void Call(Func<BackendClient, Task<BackendResult>> send, Action<BackendResult>? done)
        {
            Run(send, done, BackendResult.Fail);
        }

        private void Run<T>(Func<BackendClient, Task<T>> send, Action<T>? done, Func<BackendError, T> fail)
        {
            var dispatcher = World.Dispatcher;
            var client = Client();
            if (client == null)
            {
                var missing = fail(new BackendError(BackendErrorCodes.Unreachable, "No backend address is configured.", 0));
                dispatcher.Post(() => Deliver(done, missing));
                return;
            }

            dispatcher.BeginWork();
            Task<T> task;
            try
            {
                task = send(client);
            }
            catch (Exception e)
            {
                task = Task.FromException<T>(e);
            }

            task.ContinueWith(
                t =>
                {
                    var result = t.IsCompletedSuccessfully
                        ? t.Result
                        : fail(new BackendError(BackendErrorCodes.BadResponse, t.Exception?.GetBaseException().Message ?? "The call was cancelled.", 0));

                    // The client answers every failure it knows with a result; a throw is a fault of ours, told on the game thread.
                    var fault = t.Exception?.GetBaseException();
                    dispatcher.Post(() =>
                    {
                        if (fault != null && !IsDestroyed)
                        {
                            Log.Error($"PlayFabManager: a backend call threw: {fault}");
                        }

                        Deliver(done, result);
                    });
                    dispatcher.EndWork();
                },
                TaskScheduler.Default);
        }

        private void Deliver<T>(Action<T>? done, T result)
        {
            if (IsDestroyed)
            {
                return;
            }

            done?.Invoke(result);
        }

        private BackendClient? Client()
        {
            // The program moves the address when the background servers come back elsewhere.
            if (_client != null && _clientAddress != serviceAddress)
            {
                _client.Dispose();
                _client = null;
            }

            if (_client == null && serviceAddress != null)
            {
                _client = new BackendClient(serviceAddress);
                _clientAddress = serviceAddress;
            }

            return _client;
        }

        private void QuitApp() => World.Quit();

        // ---- small readers ---------------------------------------------------------------------------------------

        internal static int ParseIntOrZero(string? text)
        {
            return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
        }

        internal static bool TryParseRoundTrip(string text, out DateTime value)
        {
            return DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out value);
        }

        /// <summary>Forgets the statics (between tests).</summary>
        internal static void ResetStatics()
        {
            ResetInstance();
            H.onLoginEvent = null;
            H.onPlayfabSetupCompleteEvent = null;
            serviceAddress = null;
            loginView = null;
            notifyNewFollower = null;
        }
    }
}
