using System;
using System.Collections.Generic;
using System.Globalization;
using Backend.Client;
using Backend.Client.Dtos;
using Engine.Scenes;
using Engine.Ui;
using Dialog = Blackjack.Shell.Dialogs.Dialog;

namespace Blackjack.Shell.Panels.Leaderboard;

/// <summary>
/// The leaderboard window: the all-time and the weekly board, each its first 100 players in a recycling list,
/// fetched once per opening and kept while the window stays open. The player's own standing on the shown board
/// sits pinned under the list. A fetch that gets no answer gives up after <see cref="FetchTimeout"/> seconds
/// with the failure message; an answer that comes after the window closed, or after the fetch gave up, is dropped.
/// </summary>
public sealed class UILeaderboardPanel : Component
{
    public const string GlobalStatistic = "HighScoreLeaderboard";
    public const string WeeklyStatistic = "WeeklyLeaderboard";
    public const int MaxEntries = 100;

    /// <summary>Real seconds a fetch may take before the window gives up on it.</summary>
    public static float FetchTimeout
    {
        get => Engine.Scenes.WorldContext.Current.Get<Settings>().fetchTimeout;
        set => Engine.Scenes.WorldContext.Current.Get<Settings>().fetchTimeout = value;
    }

    private sealed class Settings
    {
        public float fetchTimeout = 15f;
    }

    public UIWindow? leaderboardWindow;
    public UILeaderboardPanelScrollView? globalLeaderboardScrollView;
    public UILeaderboardPanelScrollView? weeklyLeaderboardScrollView;
    public List<LeaderboardItem> weeklyLeaderboard = new List<LeaderboardItem>();
    public List<LeaderboardItem> globalLeaderboard = new List<LeaderboardItem>();

    /// <summary>The failure state of a board that could not be fetched: its text over the empty list.</summary>
    public Text? errorLabel;
    public UILeaderboardTab? globalTab;
    public UILeaderboardTab? weeklyTab;

    /// <summary>The player's own standing on the shown board.</summary>
    public UILeaderboardItem? ownRow;
    public Text? ownRowNote;

    private readonly Dictionary<string, int> _fetches = new Dictionary<string, int>(StringComparer.Ordinal);
    private int _opening;
    private int _pending;
    private string _shown = GlobalStatistic;

    /// <summary>The statistic of the board in view.</summary>
    public string shownBoard => _shown;

    protected override void OnEnable()
    {
        _opening++;
        ShowGlobalLeaderboard();
    }

    protected override void OnDisable()
    {
        // Each opening fetches again; answers of this one are dropped from now on, and its wait goes with it.
        if (_pending > 0)
        {
            _pending = 0;
            DialogBox.HideLoadingScreen();
        }

        _opening++;
        _fetches.Clear();
        globalLeaderboard = new List<LeaderboardItem>();
        weeklyLeaderboard = new List<LeaderboardItem>();
    }

    public void ShowGlobalLeaderboard() => Show(GlobalStatistic, globalLeaderboard, BoardView(globalLeaderboardScrollView), weeklyLeaderboardScrollView, true);

    public void ShowWeeklyLeaderboard() => Show(WeeklyStatistic, weeklyLeaderboard, BoardView(weeklyLeaderboardScrollView), globalLeaderboardScrollView, false);

    // The window's builder wires both lists; a board without its list is a wiring fault.
    private static UILeaderboardPanelScrollView BoardView(UILeaderboardPanelScrollView? view) =>
        view ?? throw new InvalidOperationException("UILeaderboardPanel: a board's list is not wired");

    private void Show(string statistic, List<LeaderboardItem> board, UILeaderboardPanelScrollView view, UILeaderboardPanelScrollView? other, bool closeOnFailure)
    {
        if (!Game.isConnectedToInternet)
        {
            ShowErrorWindow(LKeys.NONET, LKeys.CHECKCONNECTION, (_, _) => CloseWindow());
            return;
        }

        _shown = statistic;
        globalTab?.SetSelected(statistic == GlobalStatistic);
        weeklyTab?.SetSelected(statistic == WeeklyStatistic);
        other?.Node.SetActive(false);
        SetError(false);
        if (board.Count > 0)
        {
            view.Node.SetActive(true);
            view.StartScrollView(board);
            ShowOwnStanding(statistic);
            return;
        }

        ownRow?.Node.SetActive(false);
        ownRowNote?.Node.SetActive(false);
        var facade = PlayFabManager.instance;
        var opening = _opening;
        var fetch = _fetches.TryGetValue(statistic, out var n) ? n + 1 : 1;
        _fetches[statistic] = fetch;
        bool Current() => !IsDestroyed && opening == _opening && _fetches.TryGetValue(statistic, out var now) && now == fetch;

        void Failed()
        {
            // A failed board is not fetched again by this fetch; a later tab press may try again.
            _fetches[statistic] = fetch + 1;
            ShowErrorWindow(LKeys.ALERT, LKeys.GETLEADERBOARDFAILED, (_, _) =>
            {
                if (closeOnFailure)
                {
                    CloseWindow();
                }
            });
        }

        _pending++;
        DialogBox.ShowLoadingScreen(Game.GetLocTxt(LKeys.FETCHINGLEADERBOARD), FetchTimeout, () =>
        {
            if (Current())
            {
                _pending = Math.Max(0, _pending - 1);
                Failed();
            }
        }, true, () =>
        {
            _pending = Math.Max(0, _pending - 1);
            _fetches[statistic] = fetch + 1;
            leaderboardWindow?.CloseWindow();
        });

        if (facade == null)
        {
            return;
        }

        facade.GetTopPlayersLeaderboard(statistic, MaxEntries, (success, entries) =>
        {
            if (!Current())
            {
                return;
            }

            _pending = Math.Max(0, _pending - 1);
            if (!success || entries == null)
            {
                DialogBox.HideLoadingScreen();
                Failed();
                return;
            }

            if (entries.Count == 0)
            {
                // Nobody has a score yet: that is an empty board, not a failure. A later tab press asks again.
                DialogBox.HideLoadingScreen();
                if (_shown == statistic)
                {
                    SetNote(LKeys.LEADERBOARDEMPTY, true);
                }

                return;
            }

            foreach (var entry in entries)
            {
                board.Add(new LeaderboardItem(entry.DisplayName, entry.PlayerId, entry.AvatarUrl, entry.Position + 1, entry.Value));
            }

            DialogBox.HideLoadingScreen();
            if (_shown != statistic)
            {
                return;
            }

            view.Node.SetActive(true);
            view.StartScrollView(board);
            ShowOwnStanding(statistic);
        });
    }

    /// <summary>The player's own row under the list, from the board around them.</summary>
    private void ShowOwnStanding(string statistic)
    {
        var facade = PlayFabManager.instance;
        if (ownRow == null || facade == null)
        {
            return;
        }

        var opening = _opening;
        facade.GetLeaderboardAroundCurrentUser(statistic, 1, (success, entries) =>
        {
            if (IsDestroyed || opening != _opening || _shown != statistic)
            {
                return;
            }

            var me = success ? entries?.Find(e => e.PlayerId == PlayerProfile.playFabID) : null;
            if (me == null)
            {
                ownRow.Node.SetActive(false);
                ownRowNote?.Node.SetActive(false);
                return;
            }

            var ranked = me.Value > 0;
            ownRow.Node.SetActive(true);
            ownRow.UpdateContent(new LeaderboardItem(PlayerProfile.playerName, me.PlayerId, me.AvatarUrl, me.Position + 1, me.Value));
            if (!ranked)
            {
                ownRow.standingLabel.Value = "–";
            }

            ownRowNote?.Node.SetActive(!ranked);
            ownRow.scoreLabel.Node.SetActive(ranked);
        });
    }

    public void ShowErrorWindow(LKeys header, LKeys body, Dialog.Callback callback)
    {
        globalLeaderboardScrollView?.Node.SetActive(false);
        weeklyLeaderboardScrollView?.Node.SetActive(false);
        ownRow?.Node.SetActive(false);
        ownRowNote?.Node.SetActive(false);
        SetError(header != LKeys.NONET);
        DialogBox.HideLoadingScreen();
        DialogBox.Show(Game.GetLocTxt(header), Game.GetLocTxt(body), Game.GetLocTxt(LKeys.OK), callback);
    }

    private void SetError(bool on) => SetNote(LKeys.GETLEADERBOARDFAILED, on);

    /// <summary>The line in place of the list: a failure's, or an empty board's.</summary>
    private void SetNote(LKeys text, bool on)
    {
        if (errorLabel != null)
        {
            errorLabel.Value = Game.GetLocTxt(text);
            errorLabel.Node.SetActive(on);
        }
    }

    private void CloseWindow() => (leaderboardWindow ?? GetComponent<UIWindow>())?.CloseWindow();
}
