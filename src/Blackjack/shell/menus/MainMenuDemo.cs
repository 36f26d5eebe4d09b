using System;
using System.Linq;
using Engine.Scenes;

namespace Blackjack.Shell.Menus;

/// <summary>
/// A preview (the program's --scene menu-NAME) drives the menus to one view for a look at it: "settings", "profile",
/// "editprofile" (the combined name and avatar editor), "redirect" (a forced update's prompt), "howtoplay" (the tutorial game), "news", "online",
/// "private", "achievements" (with a few steps counted for a fresh player), "banner" (the unlock banner),
/// "leaderboard", "daily", "dailydebug" (the same with its developer panel), "promo" (the cross-promotion window), "wheel" (turning, on a spin that costs nothing), "feedback", "store", "friends" (a
/// few friends, some online), "requests" (the friend-request, challenge and news toasts at once), "invite" (a private table's invite window), "invitebubble" (its room-code bubble), "table" (an
/// offline table with its HUD), "gameover-win" and "gameover-lose" (the game-over screen's clips), "pause" (the table paused) or "back" (to the table and back to the menu). The
/// launch prompts stay away so that the view shows clean.
/// </summary>
public static class MainMenuDemo
{
    /// <summary>The view to drive to (the program's --scene menu-NAME), none for the plain game.</summary>
    public static string? requested;

    private static bool _armed;

    /// <summary>Whether a preview runs whose view the launch's own daily-rewards offer would cover.</summary>
    public static bool HoldsLaunchOffers => _armed && requested != "daily" && requested != "dailydebug";

    /// <summary>The developers' view of the daily rewards: their window shows its developer panel.</summary>
    public static bool developerPanels => requested == "dailydebug";

    public static void ArmFromEnvironment(World world)
    {
        var demo = requested;
        if (_armed || string.IsNullOrEmpty(demo))
        {
            return;
        }

        _armed = true;
        Game.showedTitleNewsOnlaunch = true;
        Game.didShowNewAccountToast = true;
        Game.didShowRateUsDialog = true;

        // A preview plays on a store of its own: answer the ads question ahead, so that it does not cover the view.
        if (Blackjack.Services.Ads.AdsConsentForm.Stored < 0 && PlayerPreference.Store != null)
        {
            Blackjack.Services.Ads.AdsConsentForm.Store(false);
        }

        var step = 0;
        var shownAt = -1.0;
        void Poll()
        {
            step = Advance(world, demo, step, ref shownAt);
            if (step >= 0)
            {
                world.Scheduler.Delay(0.1f, Poll, null, null, unscaled: true);
            }
        }

        world.Scheduler.Delay(0.1f, Poll, null, null, unscaled: true);
    }

    /// <summary>Counts a few steps on a fresh player's achievements, so that the window shows bars at work.</summary>
    private static void SeedAchievements()
    {
        var store = AchievementsHandler.instance;
        if (store == null || store.achievementsData.GetStep(AchievementID.play5games) > 0)
        {
            return;
        }

        store.IncrementAchievement(AchievementID.play1game, 1);
        store.IncrementAchievement(AchievementID.play5games, 3);
        store.IncrementAchievement(AchievementID.win10games, 4);
        store.IncrementAchievement(AchievementID.get5blackjack, 2);
    }

    /// <summary>Brings the rows with bars at work into view once the window is in.</summary>
    private static void ScrollAchievements(World world, IntroScreenUIController intro)
    {
        world.Scheduler.Delay(1.2f, () => intro.Node.GetComponentInChildren<UIAchievementsScrollView>()?.scrollRect?.ScrollBy(2 * (UIAchievementItem.RowHeight + 12)), null, null, unscaled: true);
    }

    /// <summary>A spin the wheel pays for itself, once the window is in, so that the view shows it turning.</summary>
    private static void SpinWheel(World world, IntroScreenUIController intro)
    {
        world.Scheduler.Delay(1.2f, () => intro._freeRewardManager?.TurnWheel(false, true), null, null, unscaled: true);
    }

    /// <summary>The unlock banner with the first achievement, as an unlock shows it; nothing is counted.</summary>
    private static void ShowBanner(World world)
    {
        var banner = world.FindAll<UIAchievementsNotification>(true);
        var first = AchievementsHandler.instance?.achievementAssets;
        if (banner.Count > 0 && first is { Count: > 0 })
        {
            banner[0].OnAchievementCompleteEvent(first[0]);
        }
    }

    /// <summary>Turns the rules window's pages by its next button once the pages are laid out.</summary>
    private static void TurnRulesPages(World world, IntroScreenUIController intro, int turns)
    {
        for (var i = 0; i < turns; i++)
        {
            world.Scheduler.Delay(1.2f + (i * 1.2f), () => intro.Node.GetComponentInChildren<Blackjack.Shell.RichTextPages.TMPTextPageUIController>()?.ButtonNextPage(), null, null, unscaled: true);
        }
    }

    /// <summary>Chat lines with smileys in the seats' bubbles, as they arrive from other players; or the chat window.</summary>
    private static void ShowChat(GameSceneUIController hud, bool window)
    {
        if (window)
        {
            hud.ShowChatWindow();
            return;
        }

        string[] lines = { "Nice hand! <size=125><sprite=0>", "<size=125><sprite=5>", "<b>gg</b> <sprite=4>", "Unlucky <sprite=7>" };
        var i = 0;
        foreach (var p in Blackjack.TablePlayers.Seats.Player.playersList)
        {
            if (p != null && !p.isLocal && !p.isDealer && i < lines.Length)
            {
                p.ShowChatMessage(ChatSmileys.Escape(lines[i++]));
            }
        }
    }

    /// <summary>The game-over screen with the outcome's clip, as the screen's set-up prepares it.</summary>
    private static void ShowGameOver(GameSceneUIController hud, bool won)
    {
        var panel = hud.Node.GetComponentInChildren<UIGameOverPanel>(true);
        hud.ShowScreen(UIScreens.GameOverScreen, () => panel?.Init(won));
    }

    /// <summary>A few friends in the cache, some online, so that the window shows rows at once.</summary>
    internal static void SeedFriends()
    {
        var facade = Blackjack.Services.Backend.PlayFabManager.instance;
        if (facade == null)
        {
            return;
        }

        (string Name, string Avatar, bool Online)[] friends =
        {
            ("Marta", "3", true), ("Jonas", "7", false), ("Ines", "1", true), ("Oskar", "10", false), ("Lea", "5", true), ("Theo", "", false),
        };
        facade.cachedFriends.list = new System.Collections.Generic.List<FriendItem>();
        for (var i = 0; i < friends.Length; i++)
        {
            var f = friends[i];
            facade.cachedFriends.list.Add(new FriendItem(f.Name, "demo" + i, f.Avatar, f.Online, false, null));
        }

        facade.cachedFriends.isReady = true;
    }

    /// <summary>A friend request, a game challenge and a news line, all three at once.</summary>
    private static void ShowRequests()
    {
        Game.RaiseFriendRequest(PhotonManager.FriendRequestText("demo1", "Marta"));
        Game.RaiseGameRequest(InvitationText.Build(0, "4821", "Jonas", "demo2"));
        Game.RaiseGameNotification("Ines " + Game.GetLocTxt(LKeys.ISONLINE));
    }

    /// <summary>The forced-update prompt, as a title configuration that suspends this build asks for it.</summary>
    private static void ShowRedirect(IntroScreenUIController intro)
    {
        var redirect = intro.Node.GetComponent<Blackjack.Shell.Dialogs.GameRedirectSystem>();
        if (redirect != null)
        {
            redirect.configSource = () => "{\"android\":{\"suspended\":true,\"forceupdate\":true,\"targetapp\":\"com.example.blackjack\"}}";
            redirect.OnPlayfabSetupComplete(true);
        }
    }

    /// <summary>One look at the state; the next step, or -1 when the demo is done.</summary>
    private static int Advance(World world, string demo, int step, ref double shownAt)
    {
        var intro = Blackjack.Shell.Navigation.AppManager.instance?.introScreenUIController as IntroScreenUIController;
        var hud = Blackjack.Shell.Navigation.AppManager.instance?.gameSceneUIController as GameSceneUIController;
        var now = world.Time.UnscaledTimeAsDouble;
        var onMenu = Game.uiScreen == UIScreens.MainMenuScreen && !Game.tweeningUI && intro != null && !intro.IsDestroyed;
        var onTable = Game.uiScreen == UIScreens.GameplayScreen && !Game.tweeningUI && hud != null && !hud.IsDestroyed;
        // A first start signs up with the proposed name, so that a fresh data folder reaches the view too.
        if (step == 0 && !onMenu && intro != null && !intro.IsDestroyed && !Game.tweeningUI && intro.registeredWindows.Any(w => w != null && w.windowName == UIWindows.GuestLoginWindow && w.IsActive))
        {
            if (shownAt < 0)
            {
                shownAt = now;
            }
            else if (now - shownAt > 0.8)
            {
                shownAt = -1;
                intro.SubmitUserName();
            }

            return 0;
        }

        switch (step)
        {
            case 0 when onMenu && intro != null:
                if (shownAt < 0)
                {
                    shownAt = now;
                }

                if (now - shownAt < 0.8)
                {
                    return 0;
                }

                // A day's reward the menu offered by itself would stand over the view asked for.
                // Its closing is a transition, during which the view's window would not open: wait for it.
                if (demo != "daily" && demo != "dailydebug" && intro.IsAnyWindowOpen())
                {
                    intro.HideAllWindows(true);
                    return 0;
                }

                shownAt = -1;
                switch (demo)
                {
                    case "settings":
                        intro.ShowSettingsScreen();
                        return -1;
                    case "profile":
                        intro.ShowPlayerProfileWindow();
                        return -1;
                    case "editprofile":
                        intro.ShowPlayerProfileWindow();
                        world.Scheduler.Delay(0.8f, intro.ShowUpdateProfileWindow, null, null, unscaled: true);
                        return -1;
                    case "howtoplay":
                        intro.LoadHowToPlay();
                        return -1;
                    case "redirect":
                        ShowRedirect(intro);
                        return -1;
                    case "news":
                        intro.ShowTitleNewsWindow();
                        return -1;
                    case "online":
                        intro.Node.GetComponentInChildren<MainMenuTransitionController>()?.ShowOnlineMenu();
                        return -1;
                    case "private":
                        intro.Node.GetComponentInChildren<MainMenuTransitionController>()?.ShowOnlinePrivateMenu();
                        return -1;
                    case "achievements":
                        SeedAchievements();
                        intro.ShowAchievementsWindow();
                        ScrollAchievements(world, intro);
                        return -1;
                    case "leaderboard":
                        intro.ShowLeaderboardWindow();
                        return -1;
                    case "daily" or "dailydebug":
                        intro.ShowDailyRewardsWindow();
                        return -1;
                    case "wheel":
                        intro.ShowFortuneWheelWindow();
                        SpinWheel(world, intro);
                        return -1;
                    case "feedback":
                        intro.ShowUserReportingWindow();
                        return -1;
                    case "store":
                        intro.ShowStoreWindow();
                        return -1;
                    case "banner":
                        ShowBanner(world);
                        return -1;
                    case "rules" or "rules-2" or "rules-3":
                        intro.ShowGameRulesWindow();
                        TurnRulesPages(world, intro, demo == "rules" ? 0 : demo[^1] - '1');
                        return -1;
                    case "promo":
                        intro.StartPromotion();
                        return -1;
                    case "friends":
                        SeedFriends();
                        intro.ShowFriendsWindow();
                        return -1;
                    case "requests":
                        ShowRequests();
                        return -1;
                    case "invitebubble":
                        SeedFriends();
                        intro.PlayOnlinePrivate(false);
                        return -1;
                    case "invite":
                        SeedFriends();
                        intro.PlayOnlinePrivate(false);
                        return 3;
                    default:
                        intro.PlayOfflineGame(false);
                        return demo == "table" ? -1 : 1;
                }

            case 1 when onTable && hud != null:
                if (shownAt < 0)
                {
                    shownAt = now;
                }

                if (now - shownAt < 2)
                {
                    return 1;
                }

                shownAt = -1;
                if (demo is "chat-smileys" or "chat")
                {
                    ShowChat(hud, demo == "chat");
                    return -1;
                }

                if (demo is "gameover-win" or "gameover-lose")
                {
                    ShowGameOver(hud, demo == "gameover-win");
                    return -1;
                }

                hud.TogglePauseScreen();
                return demo == "pause" ? -1 : 2;
            case 2 when Game.uiScreen == UIScreens.PauseScreen && !Game.tweeningUI && hud != null:
                if (demo == "howto")
                {
                    hud.ShowHowToPlayWindow();
                    return -1;
                }

                hud.ContinueToMainMenu();
                return -1;
            case 3 when onTable && hud != null && hud._inviteFriendsWindowRect != null && hud._inviteFriendsWindowRect.ActiveSelf:
                if (shownAt < 0)
                {
                    shownAt = now;
                }

                if (now - shownAt < 1.5)
                {
                    return 3;
                }

                hud.ToggleInviteFriendsWindow();
                return -1;
            default:
                return step;
        }
    }
}
