using System;
using System.Globalization;
using Engine.Core;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.GameController
{
    /// <summary>The table's overlays and dialogs: banner tries, the out-of-chips dialog, the round stats, refreshing.</summary>
    public partial class GameManager
    {
        public const string ShowBanner = "InvokeShowBannerAdd";
        public const string HideRefreshingScreenInvoke = "HideRefreshingScreen";

        private static readonly float[] BannerTries = { 0.5f, 10f, 20f, 30f, 40f, 50f, 60f, 80f, 90f, 100f, 110f, 120f };

        private bool _isShowingRefreshingScreen;
        private readonly object _refreshingScreenTweenId = new object();

        // ----- banner -----

        private void ShowBannerAdd()
        {
            if (_bannerScheduled)
            {
                return;
            }

            _bannerScheduled = true;
            ads?.HideBanner();
            foreach (var at in BannerTries)
            {
                Invoke(ShowBanner, InvokeShowBannerAdd, at);
            }
        }

        private void InvokeShowBannerAdd()
        {
            if (ads == null || ads.isBannerShowing)
            {
                return;
            }

            ads.ShowBanner();
            if (ads.isBannerShowing)
            {
                CancelInvoke(ShowBanner);
            }
        }

        /// <summary>The HUD's chat button, in online games only.</summary>
        public void ShowChatButton(bool show)
        {
            if (Game.gameMode == GameMode.Online)
            {
                PUN?.env.ShowChatButton(show);
            }
        }

        // ----- a played and a won round -----

        /// <summary>Counts one played game (and its experience) for the local profile; a completed achievement's reward goes to the dealer's field.</summary>
        public void TriggerPlayGameAchievements()
        {
            _dealerManager.achievementReward_play = 0;
            PlayerProfile.gamesPlayed += 1;
            PlayerProfile.UpdatePlayerXP(Game.XPPerGamePlayed, true);
            var reward = TableAchievements.Increment(AchievementID.play1game, 1);
            reward += TableAchievements.Increment(AchievementID.play5games, 1);
            reward += TableAchievements.Increment(AchievementID.play10games, 1);
            _dealerManager.achievementReward_play = reward;
        }

        /// <summary>The local player won the round: games won, the win's experience and the win achievements.</summary>
        public void SaveWinningStatsToPlayfab()
        {
            Log.Info("SaveWinningStatsToPlayfab");
            PlayerProfile.gamesWon += 1;
            PlayerPreference.gamesWon = PlayerProfile.gamesWon;
            PlayerProfile.UpdatePlayerXP(Game.XPPerGameWon, true);
            _dealerManager.achievementReward_win = 0;
            var reward = TableAchievements.Increment(AchievementID.win1game, 1);
            reward += TableAchievements.Increment(AchievementID.win10games, 1);
            reward += TableAchievements.Increment(AchievementID.win20games, 1);
            _dealerManager.achievementReward_win = reward;
        }

        // ----- out of chips -----

        private bool _rewardOfferOpen;

        /// <summary>A local seat that has chips at a deal needs no offer: one still marked open was dropped on the way (a dialog put aside).</summary>
        internal void LocalSeatHasChips() => _rewardOfferOpen = false;

        /// <summary>
        /// A player without chips: a rewarded video for chips when one is ready, else the table is left. The
        /// callback gets (completed, reward).
        /// </summary>
        public void ShowRewardsdDialog(Action<bool, int> onAdShowed, Player? player, bool quitOnCanel)
        {
            // One offer at a time: a round dealt while its ad is on screen, or while its chips wait for the room's
            // answer, finds the seat still empty but must not offer (and show) a second ad over the first.
            if (_rewardOfferOpen || (Game.isOnline && PUN?.m.localRewards is { isRequestingChipUpdate: true }))
            {
                Log.Info("ShowRewardsdDialog: an offer of chips for an ad is already under way");
                return;
            }

            _rewardOfferOpen = true;
            var whenShown = onAdShowed;
            onAdShowed = (completed, reward) =>
            {
                _rewardOfferOpen = false;
                whenShown?.Invoke(completed, reward);
            };
            if (quitOnCanel)
            {
                _quitGameOnCancelDialog = true;
            }

            var box = DialogBox.instance;
            if (ads == null || !ads.rewardVideoReady)
            {
                if (box == null)
                {
                    LeaveTable();
                    return;
                }

                box.Show(TableWords.Text(LKeys.NOTENOUGHCHIPS, "Not enough Chips"), TableWords.Text(LKeys.WATCHADSFORCHIPS, "Watch Ads and earn Chips to continue the Game."), TableWords.Text(LKeys.CONTINUE, "Continue"), (pressed, cancelled) =>
                {
                    box.ShowLoadingScreen("Please wait..");
                    After(0.5f, LeaveTable);
                });
                return;
            }

            var bonus = Game.gamePlayVideoAdRewardChips;
            Log.Info($"{(player?.playerName ?? "Player")} no chips. rewardVideoReady true, ShowRewardsdDialog invoked");
            var text = TableWords.Text(LKeys.WATCHADFORCHIPS, "Watch Ad and earn __ Chips to continue the Game.").Replace("__", bonus.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            if (box == null)
            {
                WatchRewardVideo(onAdShowed, player, bonus, null);
                return;
            }

            box.Show(TableWords.Text(LKeys.NOTENOUGHCHIPS, "Not enough Chips"), text, Game.GetLocTxt(LKeys.WATCH), Game.GetLocTxt(LKeys.QUIT), (yes, cancelled) =>
            {
                if (cancelled)
                {
                    return;
                }

                if (yes)
                {
                    WatchRewardVideo(onAdShowed, player, bonus, box);
                }
                else
                {
                    LeaveTable();
                }
            });
        }

        private void WatchRewardVideo(Action<bool, int> onAdShowed, Player? player, int bonus, IDialogBox? box)
        {
            box?.ShowLoadingScreen("Loading Ad..");
            var rewarded = ads;
            if (rewarded == null)
            {
                LeaveTable();
                return;
            }

            rewarded.ShowRewardVideo((completed, reward) =>
            {
                box?.HideLoadingScreen();
                if (!completed)
                {
                    // The player closed the ad before its end: no reward, and the table is left as the offer said.
                    Log.Info("ShowRewardVideo completed = false");
                    LeaveTable();
                    return;
                }

                _quitGameOnCancelDialog = false;
                var message = Game.GetLocTxt(LKeys.YOUGOT) + " " + bonus.ToString(CultureInfo.InvariantCulture) + " " + TableWords.Text(LKeys.COINS, "Chips") + ".";
                void ShowChipsUpdated()
                {
                    if (box == null)
                    {
                        onAdShowed?.Invoke(true, bonus);
                        return;
                    }

                    box.Show(TableWords.Text(LKeys.CHIPSUPDATED, "Chips Updated"), message, Game.GetLocTxt(LKeys.OK), (pressed, cancelled) => onAdShowed?.Invoke(true, bonus));
                }

                var pun = PUN;
                if (player != null && player.isLocal && Game.isOnline && pun != null && pun.InRoom)
                {
                    // Online the seat's chips are the master client's to publish: they reach its copy through the
                    // rewards handshake, and this seat takes them with the room's acknowledgement. The wallet has
                    // them at once, so a table left meanwhile keeps them. The request takes the client out of the
                    // round (its running work stops), so the dialog comes after it.
                    var before = player.chips;
                    player.SaveChipsInPlayerProfile(ChipMath.Add(before, bonus));
                    var rewards = pun.m.EnsureLocalRewards();
                    rewards.isRequestingChipUpdate = true;
                    rewards.isDialogClosed = false;
                    After(0f, () =>
                    {
                        rewards.RequestUpdate(before, bonus, true, true);
                        ShowChipsUpdated();
                    });
                    return;
                }

                if (player != null)
                {
                    player.UpdateChips(ChipMath.Add(player.chips, bonus));
                    _dealerManager.NotifyChipsAdded(player, bonus, true);
                }

                ShowChipsUpdated();
            });
        }

        // ----- refreshing overlay -----

        public void ShowRefreshingScreen(float duration)
        {
            Log.Info("ShowRefreshingScreen");
            if (_refreshingScreenPanel == null)
            {
                return;
            }

            _refreshingScreenPanel.SetActive(true);
            _toastMiddle?.ForceHideToastMessage();
            if (_isShowingRefreshingScreen)
            {
                CancelInvoke(HideRefreshingScreenInvoke);
            }
            else
            {
                _isShowingRefreshingScreen = true;
                var group = _refreshingScreenPanel.GetComponent<CanvasGroup>();
                if (group != null)
                {
                    group.Alpha = 0f;
                    group.TweenFade(1f, 0.25f).SetId(_refreshingScreenTweenId);
                }

                duration += 0.25f;
            }

            Invoke(HideRefreshingScreenInvoke, HideRefreshingScreen, duration);
        }

        public void HideRefreshingScreen()
        {
            if (!_isShowingRefreshingScreen || _refreshingScreenPanel == null)
            {
                ForceHideRefreshingScreen();
                return;
            }

            var group = _refreshingScreenPanel.GetComponent<CanvasGroup>();
            if (group == null)
            {
                ForceHideRefreshingScreen();
                return;
            }

            group.TweenFade(0f, 0.25f).SetId(_refreshingScreenTweenId).OnComplete(() =>
            {
                _isShowingRefreshingScreen = false;
                _refreshingScreenPanel.SetActive(false);
            });
        }

        public void ForceHideRefreshingScreen()
        {
            CancelInvoke(HideRefreshingScreenInvoke);
            if (HasWorld)
            {
                World.Tweens.Kill(_refreshingScreenTweenId);
            }

            var group = _refreshingScreenPanel?.GetComponent<CanvasGroup>();
            if (group != null)
            {
                group.Alpha = 0f;
            }

            _isShowingRefreshingScreen = false;
            _refreshingScreenPanel?.SetActive(false);
        }

        // ----- developer controls -----

        public void ResetRound()
        {
            ResetGamePlay(true, false);
            PrepareNewRound(0f);
        }

        public void ResetCoins()
        {
            foreach (var p in _playersList)
            {
                if (p == null)
                {
                    continue;
                }

                if (p.isDealer)
                {
                    p.chips = ChipMath.Add(p.chips, 500000);
                }
                else if (p.isLocal || p.isAi)
                {
                    p.UpdateChips(ChipMath.Add(p.chips, Game.initialCoinsAI));
                }
            }
        }

        public void ClearLocalPlayerCoins() => Player.LOCAL?.UpdateChips(0);

        public void Add10000PlayerCoinsToLocalPlayer() => Player.LOCAL?.UpdateChips(10000);

        public void ShowTestDialog() => _dialog?.ShowDialogBox("Test", "Hello World!", "OK", "Cancel");
    }
}
