using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.RegularExpressions;
using Engine.Core;
using EngineLog = Engine.Core.Log;

/// <summary>
/// Process-wide app state and tuning. Never instantiated; nothing here persists itself.
/// </summary>
public static partial class Game
{
    // ----- notifications -----

    public static event Action<UIScreens> onUIStateChangedEvent;

    public static event Action<string> onGameNotificationEvent;

    public static event Action<string, string> onMessageRecievedEvent;

    public static event Action<string> onFriendRequestEvent;

    public static event Action<string> onGameRequestEvent;

    /// <summary>A single slot, not a list: the table controller clears and sets it when it comes up.</summary>
    public static Action HandleBeforeQuit;

    // The chat-channel manager owns these notifications' sources but events can only be raised here.
    public static void RaiseGameNotification(string message) => onGameNotificationEvent?.Invoke(message);

    public static void RaiseMessageRecieved(string sender, string message) => onMessageRecievedEvent?.Invoke(sender, message);

    public static void RaiseFriendRequest(string message) => onFriendRequestEvent?.Invoke(message);

    public static void RaiseGameRequest(string message) => onGameRequestEvent?.Invoke(message);

    // ----- state -----

    private static GameState _gameState = global::GameState.Init;

    public static UIScreens uiScreen { get; private set; } = UIScreens.SplashScreen;

    public static UIScreens prevUIScreen { get; private set; } = UIScreens.SplashScreen;

    public static PlayModes playMode { get; private set; } = PlayModes.Offline;

    public static GameMode gameMode { get; private set; } = global::GameMode.Online;

    public static GameState GameState
    {
        get => _gameState;
        set => _gameState = value;
    }

    public static GamePlayScreenState GamePlayState = GamePlayScreenState.Fresh;

    public static PrivateLoginType privateLoginType { get; private set; } = PrivateLoginType.Join;

    public static bool tweeningUI;
    public static bool modifyUIWhilePlaying;
    public static string roomJoiningCode = string.Empty;
    public static DateTime? interLastShowTime;

    public static int curLevel;
    public static int prevLevel;
    public static float normalizedXP;

    public static string gameData = string.Empty;
    public static string postGameData = string.Empty;
    public static float localPlayerScrollRectAnchoredXPosition;

    public static bool isInvitationMode;
    public static string invitedRoomCode;
    public static bool onJoiningNewGame;
    public static bool showSettingsScreen;
    public static int requestedSeatId = -1;
    public static bool didShowRateUsDialog;
    public static bool didShowNewAccountToast;
    public static bool showedQuilloAds;
    public static bool showedTitleNewsOnlaunch;
    public static bool canReloadFriendsProfiles;
    public static bool playTutorial;
    public static bool addAsFriend = true;
    public static bool allowPhotonMinmize;

    // ----- remote configuration slots -----

    public static int photonRemoteGameVersion = -1;
    public static int admobPriority = -1;
    public static int admobBannerPriority = -1;
    public static bool showInterstitialOnLaunch = true;
    public static bool showInterstial = true;
    public static bool useAdaptiveBanner = true;
    public static bool showBanner = true;
    public static int interstitialLaunchFrequncy = 1;

    // ----- tuning -----

    /// <summary>Seats including the dealer; the player-count buttons change it.</summary>
    public static int totalPlayers = 6;
    public const int MaxSeats = 5;
    public const int player_ttl = 30000;
    public const int initialCoinsAI = 10000;
    public const int dealerInitialCoins = 500000;
    public const int minBetAmount = 500;
    public const int maxBetAmount = 5000;
    public const int betUpdateRate = 500;

    /// <summary>The bet dialog's current amount.</summary>
    public static int betAmount = 500;
    public const int maxSplitsForLocalPlayer = 6;
    public const int maxSplitsForAI = 6;
    public const float playerWaitingTimeBeforeEnterGamePlay = 150f;
    public const float nextRoundCountDownOffline = 3f;
    public const int maxReconnectAttempts = 10;
    public const int turnDuration = 10;
    public const int turnInterval = 500;
    public const int playerAutoBetCancelTime = 1;
    public const float loadingScreenTimeout = 150f;
    public const int mainMenuVideoAdRewardChips = 500;
    public const int gamePlayVideoAdRewardChips = 1500;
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
    public static bool isLogEnabled = true;
    public static bool useGameSkinCleaner;
    public static bool didCheckForNotification;
    public static bool didInitializeNotification;
    public static bool isRestartingOnlineRandomMode;

    // ----- backend key names -----

    public const string STATS_SCORE = "Score";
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

    // ----- platform hooks, set by the code that owns each source -----

    /// <summary>Internet reachability (carrier data or local network). Unset reads as unreachable.</summary>
    public static Func<bool> internetReachability;

    /// <summary>The main camera's width over height; null when the scene has no main camera.</summary>
    public static Func<float?> mainCameraAspect;

    /// <summary>The local player's XP (the profile sets this).</summary>
    public static Func<int> playerXPSource;

    /// <summary>The local clock used for interstitial pacing.</summary>
    public static Func<DateTime> localClock = () => DateTime.Now;

    // ----- mode and screen -----

    public static bool isOffline => playMode == PlayModes.Offline;

    public static bool isOnline => playMode == PlayModes.OnlinePrivate || playMode == PlayModes.OnlineRandom;

    public static bool isOnline_Random => isOnline && playMode == PlayModes.OnlineRandom;

    public static bool isOnline_Private => isOnline && playMode == PlayModes.OnlinePrivate;

    public static bool isOnline_Private_Create => isOnline_Private && privateLoginType == PrivateLoginType.Create;

    public static bool isOnline_Private_Join => isOnline_Private && privateLoginType == PrivateLoginType.Join;

    public static bool isConnectedToInternet => internetReachability != null && internetReachability();

    public static PlayModes SetGameMode(PlayModes mode)
    {
        playMode = mode;
        gameMode = mode == PlayModes.Offline ? global::GameMode.Offline : global::GameMode.Online;
        return mode;
    }

    public static void SetUIState(UIScreens state)
    {
        prevUIScreen = uiScreen;
        uiScreen = state;
        onUIStateChangedEvent?.Invoke(state);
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

            var elapsed = (float)(localClock() - interLastShowTime.Value).TotalSeconds;
            return elapsed >= 60f;
        }
    }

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

        var r = total * value;
        for (var i = 0; i < probs.Length; i++)
        {
            if (r < probs[i])
            {
                return i;
            }

            r -= probs[i];
        }

        return probs.Length - 1;
    }

    // ----- levels -----

    /// <summary>Level for an XP total; climbing from level k costs 50 + 25k XP and there is no top level.</summary>
    public static int FindMyLevel(int xp, out int levelMin, out int nextLevelMax)
    {
        var level = 0;
        var remaining = xp;
        while (remaining > 0)
        {
            remaining -= 50 + (25 * level);
            if (remaining >= 0)
            {
                level++;
            }
        }

        levelMin = LevelStartXP(level);
        nextLevelMax = LevelStartXP(level + 1);
        return level;
    }

    private static int LevelStartXP(int level) => 25 * level * (level + 3) / 2;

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

        var didLevelup = prevLevel < curLevel;
        if (didLevelup)
        {
            prevLevel = curLevel;
        }

        normalizedXP = (xp - levelMin) / (float)(nextLevelMax - levelMin);
        callback?.Invoke(curLevel, normalizedXP, didLevelup, ReadPlayerXP(), nextLevelMax);
    }

    private static int ReadPlayerXP() => playerXPSource == null ? 0 : playerXPSource();

    // ----- small text and logging helpers -----

    public static void LogInfo(string text)
    {
        var sb = new StringBuilder();
        sb.Append('\n').Append('=', 30).Append('\n');
        sb.Append('=', 10).Append(text).Append('=', 22).Append('\n');
        sb.Append('=', 30).Append('\n');
        EngineLog.Warning(sb.ToString());
    }

    public static void Log(
        string message,
        LogLevel logType = LogLevel.Info,
        string color = null,
        object context = null,
        [CallerMemberName] string memberName = "",
        [CallerLineNumber] int sourceLineNumber = 0)
    {
        EngineLog.Info("\n\n" + string.Format("{0} : => member name: {1} : => source line number: {2}", message, memberName, sourceLineNumber) + "\n");
    }

    [GeneratedRegex("<.*?>")]
    private static partial Regex RichTextTag();

    public static string StripTags(string text, bool ignoreIfEditor = false)
    {
        return string.IsNullOrEmpty(text) ? text : RichTextTag().Replace(text, string.Empty);
    }

    public static string RemoveWhitespace(string str)
    {
        return str?.Replace(" ", string.Empty);
    }

    public static void GCCollect()
    {
        // One small step: a young-generation collection the runtime may skip. A full blocking
        // collection here ran several times a round and cost most of a round's time.
        GC.Collect(0, GCCollectionMode.Optimized, blocking: false);
    }

    public static bool isPortrait
    {
        get
        {
            var aspect = mainCameraAspect?.Invoke();
            if (!aspect.HasValue)
            {
                EngineLog.Error("Set at least one camera tag as main camera in every scene");
                return false;
            }

            return aspect.Value < 1f;
        }
    }

    public static float GetIOSVersion() => 0f;

    public static void OnPlayfabSetupComplete(bool success)
    {
    }
}
