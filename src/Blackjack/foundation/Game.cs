/*
 * Keeps the app's shared state, tuning constants and small rules behind static members, so callers
 * need no instance. The state here is read and written through S, which finds the Fields object of
 * the current world, so a value set in one world is not seen in another. Outside code changes mode
 * and screen through SetGameMode, SetPrivateLoginType and SetUIState, while many other properties
 * are open slots that raise nothing when written. GetPlayerLevel pulls XP from the playerXPSource
 * hook, derives the level and passes the result to its callback. Ad pacing is a pair:
 * CacheAdShowTime stamps the time that isItGoodTimeToShowInterstitial later measures from.
 */
using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.RegularExpressions;
using Engine.Core;
using EngineLog = Engine.Core.Log;

namespace Blackjack.Foundation;

/// <summary>
/// App state and tuning. Never instantiated; nothing here persists itself. The state belongs to the running
/// world (each world starts with its own), reached through these static members.
/// </summary>
public static partial class Game
{
    /// <summary>
    /// Looked up again on each access, so the same static member answers from another set once the
    /// current world changes. Holding on to the returned object across a world change would keep
    /// reading and writing the old world's state.
    /// </summary>
    private static Fields S => Engine.Scenes.WorldContext.Current.Get<Fields>();

    /// <summary>The fields behind the static facade, one set per world.</summary>
    private sealed class Fields
    {
        /// <summary>
        /// Null until somebody subscribes, as are the delegates below, which is why they are raised
        /// with a null-conditional call.
        /// </summary>
        public Action<UIScreens>? onUIStateChangedEvent;
        public Action<string>? onGameNotificationEvent;
        public Action<string, string>? onMessageRecievedEvent;
        public Action<string>? onFriendRequestEvent;
        public Action<string>? onGameRequestEvent;
        public Action? HandleBeforeQuit;
        /// <summary>
        /// The initialiser matters: Init is number 1, so without it a new world would start in
        /// MainMenu, which is number 0.
        /// </summary>
        public GameState _gameState = global::Blackjack.Foundation.GameState.Init;
        public UIScreens uiScreen = UIScreens.SplashScreen;
        /// <summary>
        /// Equals uiScreen until the first SetUIState call, so a matching pair does not prove that
        /// a screen was shown twice.
        /// </summary>
        public UIScreens prevUIScreen = UIScreens.SplashScreen;
        public PlayModes playMode = PlayModes.Offline;
        public GameMode gameMode = global::Blackjack.Foundation.GameMode.Online;
        public GamePlayScreenState GamePlayState = GamePlayScreenState.Fresh;
        public PrivateLoginType privateLoginType = PrivateLoginType.Join;
        public bool tweeningUI;
        public bool modifyUIWhilePlaying;
        public string roomJoiningCode = string.Empty;
        /// <summary>
        /// Null means no showing has been stamped yet, and the pacing check then allows an ad at
        /// once.
        /// </summary>
        public DateTime? interLastShowTime;
        public int curLevel;
        public int prevLevel;
        public float normalizedXP;
        public string gameData = string.Empty;
        public string postGameData = string.Empty;
        public float localPlayerScrollRectAnchoredXPosition;
        public bool isInvitationMode;
        public string? invitedRoomCode;
        public bool onJoiningNewGame;
        public bool showSettingsScreen;
        public int requestedSeatId = -1;
        public bool didShowRateUsDialog;
        public bool didShowNewAccountToast;
        public bool showedQuilloAds;
        public bool showedTitleNewsOnlaunch;
        public bool canReloadFriendsProfiles;
        public bool playTutorial;
        public bool addAsFriend = true;
        public bool allowPhotonMinmize;
        /// <summary>
        /// Starts at -1, not at the int default of 0, so a reader can tell an unwritten slot from a
        /// written 0.
        /// </summary>
        public int photonRemoteGameVersion = -1;
        public int admobPriority = -1;
        public int admobBannerPriority = -1;
        public bool showInterstitialOnLaunch = true;
        public bool showInterstial = true;
        public bool useAdaptiveBanner = true;
        public bool showBanner = true;
        public int interstitialLaunchFrequncy = 1;
        public int mainMenuVideoAdRewardChips = 500;
        public int gamePlayVideoAdRewardChips = 1500;
        /// <summary>
        /// Six is MaxSeats (5) plus one for the dealer. The number is written out, so a change to
        /// MaxSeats does not carry over to it.
        /// </summary>
        public int totalPlayers = 6;
        /// <summary>
        /// The same number as minBetAmount but not tied to it. If the minimum is raised, raise this
        /// too, or a new world starts below the limit.
        /// </summary>
        public int betAmount = 500;
        public bool isLogEnabled = true;
        public bool useGameSkinCleaner;
        public bool didCheckForNotification;
        public bool didInitializeNotification;
        public bool isRestartingOnlineRandomMode;
        public Func<int>? playerXPSource;
        public Func<bool>? internetReachability;
        public Func<float?>? mainCameraAspect;
        /// <summary>
        /// Has a working default, unlike the three hooks above, because the pacing code calls it
        /// without a null test.
        /// </summary>
        public Func<DateTime> localClock = () => DateTime.Now;
        public Blackjack.Foundation.Skins.GameConfig? config;
    }


    // ----- notifications -----

    public static event Action<UIScreens> onUIStateChangedEvent
    {
        // The handler is stored in the world that is current at this moment. Unsubscribe while the
        // same world is current: removing it under another world finds nothing there and leaves
        // the handler attached in the first.
        add => S.onUIStateChangedEvent += value;
        remove => S.onUIStateChangedEvent -= value;
    }

    public static event Action<string> onGameNotificationEvent
    {
        add => S.onGameNotificationEvent += value;
        remove => S.onGameNotificationEvent -= value;
    }

    public static event Action<string, string> onMessageRecievedEvent
    {
        add => S.onMessageRecievedEvent += value;
        remove => S.onMessageRecievedEvent -= value;
    }

    public static event Action<string> onFriendRequestEvent
    {
        add => S.onFriendRequestEvent += value;
        remove => S.onFriendRequestEvent -= value;
    }

    public static event Action<string> onGameRequestEvent
    {
        add => S.onGameRequestEvent += value;
        remove => S.onGameRequestEvent -= value;
    }

    /// <summary>A single slot, not a list: the table controller clears and sets it when it comes up.</summary>
    public static Action? HandleBeforeQuit
    {
        get => S.HandleBeforeQuit;
        set => S.HandleBeforeQuit = value;
    }

    // The chat-channel manager owns these notifications' sources but events can only be raised here.
    public static void RaiseGameNotification(string message) => S.onGameNotificationEvent?.Invoke(message);

    /// <summary>
    /// Handlers run one after another on the caller's thread, and an exception from one skips the
    /// rest and reaches the caller. With no subscriber the message is dropped, not queued for
    /// later.
    /// </summary>
    public static void RaiseMessageRecieved(string sender, string message) => S.onMessageRecievedEvent?.Invoke(sender, message);

    public static void RaiseFriendRequest(string message) => S.onFriendRequestEvent?.Invoke(message);

    public static void RaiseGameRequest(string message) => S.onGameRequestEvent?.Invoke(message);

    // ----- state -----

    private static GameState _gameState
    {
        get => S._gameState;
        set => S._gameState = value;
    }

    public static UIScreens uiScreen
    {
        get => S.uiScreen;
        // Private so that code outside Game has to use SetUIState, which keeps the previous screen
        // and the notification in step with this value.
        private set => S.uiScreen = value;
    }

    public static UIScreens prevUIScreen
    {
        get => S.prevUIScreen;
        private set => S.prevUIScreen = value;
    }

    public static PlayModes playMode
    {
        get => S.playMode;
        // Private so that playMode and gameMode are written together by SetGameMode and cannot
        // drift apart through a direct assignment from outside.
        private set => S.playMode = value;
    }

    public static GameMode gameMode
    {
        get => S.gameMode;
        private set => S.gameMode = value;
    }

    /// <summary>
    /// An open slot: callers assign it directly, with no check of the transition and no event, so
    /// code that depends on a change has to poll or be told separately.
    /// </summary>
    public static GameState GameState
    {
        get => _gameState;
        set => _gameState = value;
    }

    public static GamePlayScreenState GamePlayState
    {
        get => S.GamePlayState;
        set => S.GamePlayState = value;
    }

    public static PrivateLoginType privateLoginType
    {
        get => S.privateLoginType;
        private set => S.privateLoginType = value;
    }

    public static bool tweeningUI
    {
        get => S.tweeningUI;
        set => S.tweeningUI = value;
    }
    public static bool modifyUIWhilePlaying
    {
        get => S.modifyUIWhilePlaying;
        set => S.modifyUIWhilePlaying = value;
    }
    public static string roomJoiningCode
    {
        get => S.roomJoiningCode;
        set => S.roomJoiningCode = value;
    }
    /// <summary>
    /// Normally stamped by CacheAdShowTime. Writing null reopens the pacing gate immediately.
    /// </summary>
    public static DateTime? interLastShowTime
    {
        get => S.interLastShowTime;
        set => S.interLastShowTime = value;
    }

    /// <summary>
    /// A result cached by GetPlayerLevel, so it is only as fresh as the last call; new XP alone
    /// does not move it.
    /// </summary>
    public static int curLevel
    {
        get => S.curLevel;
        set => S.curLevel = value;
    }
    /// <summary>
    /// Zero doubles as "no baseline yet". GetPlayerLevel replaces it with the current level, so
    /// resetting it to 0 makes the next call report no level-up.
    /// </summary>
    public static int prevLevel
    {
        get => S.prevLevel;
        set => S.prevLevel = value;
    }
    /// <summary>
    /// Progress inside the current level, from 0 at its first XP towards, but not reaching, 1. It
    /// belongs to the same GetPlayerLevel call as curLevel.
    /// </summary>
    public static float normalizedXP
    {
        get => S.normalizedXP;
        set => S.normalizedXP = value;
    }

    public static string gameData
    {
        get => S.gameData;
        set => S.gameData = value;
    }
    public static string postGameData
    {
        get => S.postGameData;
        set => S.postGameData = value;
    }
    public static float localPlayerScrollRectAnchoredXPosition
    {
        get => S.localPlayerScrollRectAnchoredXPosition;
        set => S.localPlayerScrollRectAnchoredXPosition = value;
    }

    public static bool isInvitationMode
    {
        get => S.isInvitationMode;
        set => S.isInvitationMode = value;
    }
    public static string? invitedRoomCode
    {
        get => S.invitedRoomCode;
        set => S.invitedRoomCode = value;
    }
    public static bool onJoiningNewGame
    {
        get => S.onJoiningNewGame;
        set => S.onJoiningNewGame = value;
    }
    public static bool showSettingsScreen
    {
        get => S.showSettingsScreen;
        set => S.showSettingsScreen = value;
    }
    public static int requestedSeatId
    {
        get => S.requestedSeatId;
        set => S.requestedSeatId = value;
    }
    public static bool didShowRateUsDialog
    {
        get => S.didShowRateUsDialog;
        set => S.didShowRateUsDialog = value;
    }
    public static bool didShowNewAccountToast
    {
        get => S.didShowNewAccountToast;
        set => S.didShowNewAccountToast = value;
    }
    public static bool showedQuilloAds
    {
        get => S.showedQuilloAds;
        set => S.showedQuilloAds = value;
    }
    public static bool showedTitleNewsOnlaunch
    {
        get => S.showedTitleNewsOnlaunch;
        set => S.showedTitleNewsOnlaunch = value;
    }
    public static bool canReloadFriendsProfiles
    {
        get => S.canReloadFriendsProfiles;
        set => S.canReloadFriendsProfiles = value;
    }
    public static bool playTutorial
    {
        get => S.playTutorial;
        set => S.playTutorial = value;
    }
    public static bool addAsFriend
    {
        get => S.addAsFriend;
        set => S.addAsFriend = value;
    }
    public static bool allowPhotonMinmize
    {
        get => S.allowPhotonMinmize;
        set => S.allowPhotonMinmize = value;
    }

    // ----- remote configuration slots -----

    public static int photonRemoteGameVersion
    {
        get => S.photonRemoteGameVersion;
        set => S.photonRemoteGameVersion = value;
    }
    public static int admobPriority
    {
        get => S.admobPriority;
        set => S.admobPriority = value;
    }
    public static int admobBannerPriority
    {
        get => S.admobBannerPriority;
        set => S.admobBannerPriority = value;
    }
    public static bool showInterstitialOnLaunch
    {
        get => S.showInterstitialOnLaunch;
        set => S.showInterstitialOnLaunch = value;
    }
    public static bool showInterstial
    {
        get => S.showInterstial;
        set => S.showInterstial = value;
    }
    public static bool useAdaptiveBanner
    {
        get => S.useAdaptiveBanner;
        set => S.useAdaptiveBanner = value;
    }
    public static bool showBanner
    {
        get => S.showBanner;
        set => S.showBanner = value;
    }
    public static int interstitialLaunchFrequncy
    {
        get => S.interstitialLaunchFrequncy;
        set => S.interstitialLaunchFrequncy = value;
    }

    // ----- tuning -----

    /// <summary>Seats including the dealer; the player-count buttons change it.</summary>
    public static int totalPlayers
    {
        get => S.totalPlayers;
        set => S.totalPlayers = value;
    }
    /// <summary>
    /// Constants are copied into the calling code when that is compiled, so after changing one,
    /// rebuild the assemblies that use it.
    /// </summary>
    public const int MaxSeats = 5;
    public const int player_ttl = 30000;
    public const int initialCoinsAI = 10000;
    public const int dealerInitialCoins = 500000;
    public const int minBetAmount = 500;
    public const int maxBetAmount = 5000;
    public const int betUpdateRate = 500;

    /// <summary>The bet dialog's current amount.</summary>
    public static int betAmount
    {
        get => S.betAmount;
        set => S.betAmount = value;
    }
    public const int maxSplitsForLocalPlayer = 6;
    public const int maxSplitsForAI = 6;
    public const float playerWaitingTimeBeforeEnterGamePlay = 150f;
    public const float nextRoundCountDownOffline = 3f;
    public const int maxReconnectAttempts = 10;
    public const int turnDuration = 10;
    public const int turnInterval = 500;
    public const int playerAutoBetCancelTime = 1;
    public const float loadingScreenTimeout = 150f;

    /// <summary>Chips a rewarded ad watched from the menu pays; the title data's video rewards may set it.</summary>
    public static int mainMenuVideoAdRewardChips
    {
        get => S.mainMenuVideoAdRewardChips;
        set => S.mainMenuVideoAdRewardChips = value;
    }

    /// <summary>Chips a rewarded ad watched at the table pays; the title data's video rewards may set it.</summary>
    public static int gamePlayVideoAdRewardChips
    {
        get => S.gamePlayVideoAdRewardChips;
        set => S.gamePlayVideoAdRewardChips = value;
    }
    public const int room_ttl = 30000;
    public const int aliveInBgOnMinimized = 60;
    public const int aliveInBgOnPlaying = 30;
    public const int invitedSeat = -1;
    public const float nextRoundCountDownOnline = 5f;
    public const int dealTime = 10;
    public const float trackResponseTime_ToShowResultScreen = 4f;
    public const float trackReponseTime_OnGamePrepared = 4f;
    public const CloudRegion photonCloudRegion = CloudRegion.EU;
    public const float aiTurnMinDuration = 4f;
    public const float aiTurnMaxMaxDuration = 10f;
    public const float waitForLatestStateTimeout = 150f;
    public const float pixelsPerUnitMultiplier = 1f;
    public static bool isLogEnabled
    {
        get => S.isLogEnabled;
        set => S.isLogEnabled = value;
    }
    public static bool useGameSkinCleaner
    {
        get => S.useGameSkinCleaner;
        set => S.useGameSkinCleaner = value;
    }
    public static bool didCheckForNotification
    {
        get => S.didCheckForNotification;
        set => S.didCheckForNotification = value;
    }
    public static bool didInitializeNotification
    {
        get => S.didInitializeNotification;
        set => S.didInitializeNotification = value;
    }
    public static bool isRestartingOnlineRandomMode
    {
        get => S.isRestartingOnlineRandomMode;
        set => S.isRestartingOnlineRandomMode = value;
    }

    // ----- backend key names -----

    public const string STATS_SCORE = "Score";
    /// <summary>
    /// These strings are lookup keys, so spelling and letter case are part of the contract, as in
    /// useadaptiveBanner and videoReards. Editing a value selects a different entry; renaming only
    /// the constant does not.
    /// </summary>
    public const string STATS_WEEKLY_LEADERBOARD = "WeeklyLeaderboard";
    public const string STATS_HIGHSCORE_LEADERBOARD = "HighScoreLeaderboard";
    public const string CURRENCY_COINS = "CN";
    public const string TD_GAME_REDIRECT_CONFIG = "gameredirectconfig";
    public const string TD_PHOTON_GAME_VERSION = "photongameversion";
    public const string USEADAPTIVEBANNER = "useadaptiveBanner";
    public const string TD_CROSS_PROMOTION_DATA = "crosspromotiondata";
    public const string TD_APP_SHARE_URLS = "shareurl";
    public const string TD_GAME_CONFIG = "gameconfig";
    public const string TD_AD_CONFIG = "adconfig";
    public const string USE_VIVOX_CHAT = "usevivoxchat";
    public const string DAILY_REWARDS = "dailyrewards";
    public const string FORTUNE_WHEEL_CONFIG = "fortunewheel";
    public const string VIDEO_REWARDS = "videoReards";
    public const string TAG_NONBUTTONCHILDTAG = "NonButtonChild";
    public const string PTD_PLAYER_XP = "playerXP";
    public const string PTD_GAMES_PLAYED_COUNT = "gamesPlayed";
    public const string PTD_GAMES_WON_COUNT = "gamesWon";
    public const string PTD_ACHIEVEMENTS = "achievements";
    public const string PTD_ISONLINE = "isOnline";
    public const string PTD_LASTREWARDTIME = "lastRewardTime";
    public const string PTD_LASTREWARD = "lastReward";
    public const string PTD_PUSHID = "pushid";
    public const string INTROSCENENAME = "IntroScene";
    public const string GAMESCENENAME = "GameScene";
    public const string GAMESCENEHUDNAME = "GameSceneHUD";

    // ----- platform hooks, set by the code that owns each source (the program sets them before its world) -----

    /// <summary>Internet reachability (carrier data or local network). Unset reads as unreachable.</summary>
    public static Func<bool>? internetReachability
    {
        get => S.internetReachability;
        set => S.internetReachability = value;
    }

    /// <summary>The main camera's width over height; null when the scene has no main camera.</summary>
    public static Func<float?>? mainCameraAspect
    {
        get => S.mainCameraAspect;
        set => S.mainCameraAspect = value;
    }

    /// <summary>The local player's XP (the profile sets this).</summary>
    public static Func<int>? playerXPSource
    {
        // Called on demand by GetPlayerLevel, twice per call, so the function should be cheap and
        // free of side effects.
        get => S.playerXPSource;
        set => S.playerXPSource = value;
    }

    /// <summary>The local clock used for interstitial pacing.</summary>
    public static Func<DateTime> localClock
    {
        get => S.localClock;
        // Do not assign null: CacheAdShowTime and the pacing check invoke it directly. A
        // replacement clock should keep one time basis, since stamps from the old and new clocks
        // are subtracted from each other.
        set => S.localClock = value;
    }

    // ----- mode and screen -----

    public static bool isOffline => playMode == PlayModes.Offline;

    // One read of the mode: the table asks this thousands of times a round.
    public static bool isOnline => playMode is PlayModes.OnlinePrivate or PlayModes.OnlineRandom;

    public static bool isOnline_Random => isOnline && playMode == PlayModes.OnlineRandom;

    public static bool isOnline_Private => isOnline && playMode == PlayModes.OnlinePrivate;

    /// <summary>
    /// The login type counts only in private mode. A Create left over from an earlier private game
    /// is ignored while playing offline or random.
    /// </summary>
    public static bool isOnline_Private_Create => isOnline_Private && privateLoginType == PrivateLoginType.Create;

    /// <summary>
    /// Join is the starting login type, so entering private mode without calling
    /// SetPrivateLoginType makes this true.
    /// </summary>
    public static bool isOnline_Private_Join => isOnline_Private && privateLoginType == PrivateLoginType.Join;

    /// <summary>
    /// Asks the hook on each read and caches nothing, so two reads in one method can disagree if
    /// the connection changes between them.
    /// </summary>
    public static bool isConnectedToInternet => internetReachability != null && internetReachability();

    /// <summary>
    /// Returns its argument so the call can be used inside an expression. It raises no event, and
    /// isOffline and isOnline follow at once because they read playMode.
    /// </summary>
    public static PlayModes SetGameMode(PlayModes mode)
    {
        playMode = mode;
        // Compares by name because the numbers run opposite ways: Offline is 0 in PlayModes but 1
        // in GameMode, so a cast would swap the two. Both online modes collapse into Online here.
        gameMode = mode == PlayModes.Offline ? global::Blackjack.Foundation.GameMode.Offline : global::Blackjack.Foundation.GameMode.Online;
        return mode;
    }

    /// <summary>
    /// Notifies even if the screen is unchanged, and then the previous screen is lost. Going from
    /// MainMenuScreen to SettingsScreen leaves MainMenuScreen as previous; setting SettingsScreen
    /// again makes both SettingsScreen.
    /// </summary>
    public static void SetUIState(UIScreens state)
    {
        // Has to come before the next assignment, which overwrites the screen being left.
        prevUIScreen = uiScreen;
        uiScreen = state;
        // Raised last, so handlers that read uiScreen and prevUIScreen already see the new pair.
        S.onUIStateChangedEvent?.Invoke(state);
    }

    public static void SetPrivateLoginType(PrivateLoginType type)
    {
        privateLoginType = type;
    }

    // ----- interstitial pacing -----

    public static bool isItGoodTimeToShowInterstitial
    {
        get
        {
            if (!interLastShowTime.HasValue)
            {
                return true;
            }

            // A clock set back after the stamp gives a negative elapsed time, which counts as too
            // soon until the clock catches up.
            var elapsed = (float)(localClock() - interLastShowTime.Value).TotalSeconds;
            // The limit is inclusive: 59.9 seconds is refused and 60 is allowed.
            return elapsed >= 60f;
        }
    }

    /// <summary>
    /// The check does not stamp anything itself, so call this whenever an ad is shown; otherwise
    /// the gate stays open.
    /// </summary>
    public static void CacheAdShowTime()
    {
        interLastShowTime = localClock();
    }

    // ----- weighted pick -----

    /// <summary>Index picked with chances proportional to the weights; -1 for an empty list.</summary>
    public static int Probability(float[] probs)
    {
        return Probability(probs, GameRandom.Shared.Value);
    }

    /// <summary>
    /// Takes the draw as an argument, so a given value gives a repeatable pick. Expects value from
    /// 0 up to 1 and weights that are not negative; the weights need not add up to 1.
    /// </summary>
    internal static int Probability(float[] probs, float value)
    {
        if (probs == null)
        {
            return -1;
        }

        var total = 0f;
        foreach (var p in probs)
        {
            total += p;
        }

        // Scales the draw to the sum of weights, then the loop walks the weights as adjoining
        // stretches. With weights 1 and 3 and value 0.5, r is 2: it is not below 1, so r becomes
        // 1, which is below 3, and index 1 is returned.
        var r = total * value;
        for (var i = 0; i < probs.Length; i++)
        {
            // Strictly less, so an entry of weight 0 is never picked here, even when r is exactly
            // 0.
            if (r < probs[i])
            {
                return i;
            }

            r -= probs[i];
        }

        // Reached when value is 1, when float rounding leaves a remainder, or when all weights are
        // 0; the last index then wins. For an empty array this expression is the documented -1.
        return probs.Length - 1;
    }

    // ----- levels -----

    /// <summary>Experience for a round the local player played with a bet.</summary>
    public const int XPPerGamePlayed = 10;

    /// <summary>Experience on top for a round the local player won.</summary>
    public const int XPPerGameWon = 10;

    /// <summary>Level for an XP total; climbing from level k costs 50 + 25k XP and there is no top level.</summary>
    public static int FindMyLevel(int xp, out int levelMin, out int nextLevelMax)
    {
        var level = 0;
        var remaining = xp;
        // Pays for one level per pass and counts it only if the XP covers the cost. For 130 XP: 80
        // left at level 1, 5 left at level 2, then the cost of 100 cannot be met. A total of 0 or
        // less skips the loop and stays at level 0.
        while (remaining > 0)
        {
            remaining -= 50 + (25 * level);
            if (remaining >= 0)
            {
                level++;
            }
        }

        // Both bounds are XP totals from zero, not amounts within the level: 130 XP gives 125 and
        // 225.
        levelMin = LevelStartXP(level);
        nextLevelMax = LevelStartXP(level + 1);
        return level;
    }

    /// <summary>
    /// Closed form of the summed costs 50 + 25k for k below level, so it must change together with
    /// the loop in FindMyLevel. Level 2 gives 25 * 2 * 5 / 2 = 125. Halving is exact because level
    /// and level + 3 differ in parity. The product is formed before halving and fits an int up to
    /// level 9266.
    /// </summary>
    private static int LevelStartXP(int level) => 25 * level * (level + 3) / 2;

    /// <summary>
    /// Updates curLevel, prevLevel and normalizedXP even when the callback is null. Since it
    /// consumes the level-up, a second call with the same XP reports false, so only one caller gets
    /// to see each rise.
    /// </summary>
    public static void GetPlayerLevel(OnPlayerXPUpdated callback)
    {
        var xp = ReadPlayerXP();
        var level = FindMyLevel(xp, out var levelMin, out var nextLevelMax);
        curLevel = level;

        // The first level seen is the baseline, so reaching level 1 from 0 never counts as a level-up.
        if (prevLevel == 0)
        {
            prevLevel = curLevel;
        }

        // Several levels gained at once give a single report. If XP drops, prevLevel keeps the
        // higher level, and climbing back to it is not reported.
        var didLevelup = prevLevel < curLevel;
        if (didLevelup)
        {
            prevLevel = curLevel;
        }

        // The cast keeps the fraction, which integer division would cut to 0. The divisor is the
        // cost of the level, at least 50: 130 XP gives 5 / 100 = 0.05.
        normalizedXP = (xp - levelMin) / (float)(nextLevelMax - levelMin);
        // Runs after the fields are stored, so the callback may read them. XP is fetched afresh
        // here and can be newer than the level and fraction beside it.
        callback?.Invoke(curLevel, normalizedXP, didLevelup, ReadPlayerXP(), nextLevelMax);
    }

    private static int ReadPlayerXP() => playerXPSource == null ? 0 : playerXPSource();

    // ----- small text and logging helpers -----

    /// <summary>A framed tracing line (an achievement shown, duplicate profiles dropped): information, not a warning.</summary>
    public static void LogInfo(string text)
    {
        var sb = new StringBuilder();
        sb.Append('\n').Append('=', 30).Append('\n');
        sb.Append('=', 10).Append(text).Append('=', 22).Append('\n');
        sb.Append('=', 30).Append('\n');
        EngineLog.Info(sb.ToString());
    }

    /// <summary>
    /// Leave out memberName and sourceLineNumber: the compiler fills them in at the call site, and
    /// a wrapper around this method would report itself instead.
    /// </summary>
    public static void Log(
        string message,
        LogLevel logType = LogLevel.Info,
        string? color = null,
        object? context = null,
        [CallerMemberName] string memberName = "",
        [CallerLineNumber] int sourceLineNumber = 0)
    {
        // The message is passed as a format argument, not as the format, so braces in it print
        // unchanged.
        EngineLog.Info("\n\n" + string.Format("{0} : => member name: {1} : => source line number: {2}", message, memberName, sourceLineNumber) + "\n");
    }

    /// <summary>
    /// The lazy match ends at the first closing bracket, so "&lt;b&gt;Hi&lt;/b&gt;" becomes "Hi"; a
    /// greedy one would swallow the word too. The dot does not match a newline, so a tag broken
    /// across lines stays.
    /// </summary>
    [GeneratedRegex("<.*?>")]
    private static partial Regex RichTextTag();

    public static string StripTags(string text, bool ignoreIfEditor = false)
    {
        return string.IsNullOrEmpty(text) ? text : RichTextTag().Replace(text, string.Empty);
    }

    /// <summary>
    /// Removes the space character only; tabs and line breaks stay. Null gives null, and the
    /// attribute tells the compiler that non-null input gives a non-null result.
    /// </summary>
    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(str))]
    public static string? RemoveWhitespace(string? str)
    {
        return str?.Replace(" ", string.Empty);
    }

    /// <summary>Leaves collecting to the runtime: a forced collection, even a small one, ran several times a round for nothing.</summary>
    public static void GCCollect()
    {
    }

    public static bool isPortrait
    {
        get
        {
            // An unset hook and a hook that finds no camera both end up as null here and take the
            // error path, which logs on each read and answers landscape.
            var aspect = mainCameraAspect?.Invoke();
            if (!aspect.HasValue)
            {
                EngineLog.Error("Set at least one camera tag as main camera in every scene");
                return false;
            }

            // A square view, with an aspect of exactly 1, counts as landscape.
            return aspect.Value < 1f;
        }
    }

    public static float GetIOSVersion() => 0f;

    public static void OnPlayfabSetupComplete(bool success)
    {
    }
}
