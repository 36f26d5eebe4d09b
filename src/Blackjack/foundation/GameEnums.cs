/*
 * Names the modes, phases, screens, windows and events that Game and its callers exchange, and the
 * callback shape GetPlayerLevel answers through. An unset enum field takes the member numbered 0,
 * which need not be the value a new world starts with: Game starts in GameState.Init, number 1.
 * New members therefore belong at the end with a fresh number.
 */
namespace Blackjack.Foundation;

// App-wide enumerations declared beside Game. Their numbers and names are stored and sent, so never renumber them.

public enum PlayModes
{
    Offline = 0,
    OnlineRandom = 1,
    OnlinePrivate = 2,
}

/// <summary>
/// The two-way reduction of PlayModes that SetGameMode writes. Convert by name, since 0 means
/// Online here but Offline in PlayModes.
/// </summary>
public enum GameMode
{
    Online = 0,
    Offline = 1,
}

public enum GameState
{
    MainMenu = 0,
    Init = 1,
    Ingame = 2,
    PostGame = 3,
}

public enum GamePlayScreenState
{
    Fresh = 0,
    Ready = 1,
    Cleared = 2,
}

/// <summary>
/// Has an effect on Game's mode checks only while the play mode is OnlinePrivate.
/// </summary>
public enum PrivateLoginType
{
    Join = 0,
    Create = 1,
}

public enum LoginType
{
    None = 0,
    Guest = 1,
}

public enum CloudRegion
{
    ASIA = 0,
    IN = 1,
    JP = 2,
    UAE = 3,
    US = 4,
    SA = 5,
    EU = 6,
}

/// <summary>
/// Passed to onUIStateChangedEvent subscribers as the screen just entered.
/// </summary>
public enum UIScreens
{
    SplashScreen = 0,
    LoginScreen = 1,
    MainMenuScreen = 2,
    SettingsScreen = 3,
    PauseScreen = 4,
    GameplayScreen = 5,
    GameOverScreen = 6,
}

public enum UIWindows
{
    GuestLoginWindow = 0,
    StoreWindow = 1,
    ProfileWindow = 2,
    AchievementsWindow = 3,
    LeaderboardWindow = 4,
    UpdateProfileWindow = 5,
    UpdateProfilePictureWindow = 6,
    UpdateProfileNameWindow = 7,
    InviteFacebookFriendsWindow = 8,
    FriendsWindow = 9,
    HowToPlayWindow = 10,
    FortuneWheelWindow = 11,
    GameRulesWindow = 12,
    ChatWindow = 13,
    TitleNewsWindow = 14,
    QuilloAdsWindow = 15,
    FeebackWindow = 16,
    DailyRewardsWindow = 17,
}

public enum GameEvents
{
    None = 0,
    ButtonClick = 1,
    LaunchGame = 2,
    Login = 3,
    OpenStore = 4,
    InviteFrindsFromMainMenu = 5,
    InviteFrindsFromGame = 6,
    MakePurchase = 7,
    PlayGameMode = 8,
    WonGame = 9,
    OpenDailyReward = 10,
    GameError = 11,
    GameCompleted = 12,
    RateUs = 13,
    ChangeLanguage = 14,
    LocalNotificationFired = 15,
    LocalNotificationTapped = 16,
    ShareGame = 17,
    FBShareGame = 18,
    VisitQuilloAdLink = 19,
    ShowQuilloAdLink = 20,
    EnjoyingTheGame = 21,
    DisconnectReasonServerTimeout = 22,
    DisconnectReasonClientTimeout = 23,
    DisconnectReasonMaxCcuReached = 24,
    DisconnectReasonDisconnectByClientLogic = 25,
}

/// <summary>Answer of <see cref="Game.GetPlayerLevel"/>.</summary>
public delegate void OnPlayerXPUpdated(int curLevel, float normalizedXP, bool didLevelup, float curXp, float xpForNextlevel);
