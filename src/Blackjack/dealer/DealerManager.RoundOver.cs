using System;
using System.Collections.Generic;
using Engine.Core;

namespace Blackjack.Dealer
{
    /// <summary>The end of a round: the cards are swept back and the next round follows its countdown.</summary>
    public partial class DealerManager
    {
        public const float SweepDelayOffline = 2f;
        public const float SweepDelayOnline = 0.5f;
        public const float AfterSweepDelay = 1f;

        public void SweepInAllCards()
        {
            if (!InForeground)
            {
                return;
            }

            Log.Info("SweepInAllCards");
            if (_flow.phase == RoundPhase.Settlement)
            {
                // A seat that left during the settlement itself (its own settlement turn ran already or never will)
                // still leaves its stake to the dealer.
                CollectAllLeaversStakes();
            }

            _settledHands.Clear();
            _flow.Enter(RoundPhase.Sweep);
            ResetLocalStake();
            ClearLocalControlsForTheDealer();
            Game.GameState = GameState.PostGame;
            SetPhase(PUNGameStates.OnRoundOver);
            GAMEMANAGER?.RemoveGameData();
            if (Game.isOnline)
            {
                online?.BroadcastRoundOver(this);
            }

            After(Game.isOffline ? SweepDelayOffline : SweepDelayOnline, () =>
            {
                if (!InForeground)
                {
                    return;
                }

                Log.Info("Post SweepInAllCards");
                var holders = new List<Player>();
                foreach (var p in Player.playersList)
                {
                    if (p != null && p.pData.handList.Exists(h => h.cards.Count > 0))
                    {
                        holders.Add(p);
                    }
                }

                if (holders.Count == 0)
                {
                    AfterSweep();
                    return;
                }

                for (var i = 0; i < holders.Count; i++)
                {
                    holders[i].SweepOutCards(i == holders.Count - 1 ? AfterSweep : null);
                }
            });
        }

        private void AfterSweep()
        {
            _flow.Enter(RoundPhase.NextRound);
            onRoundSwept?.Invoke();
            if (Game.isOffline)
            {
                After(AfterSweepDelay, StartNewRoundOffline);
                return;
            }

            if (InForeground)
            {
                After(AfterSweepDelay, OnRoundOver);
            }
        }

        /// <summary>Online: the round is over on this client; the next one is awaited from the room.</summary>
        public void OnRoundOver()
        {
            online?.OnRoundOver(this);
        }

        /// <summary>The offline next round: an interstitial when one is due, else the 3 s countdown.</summary>
        public void StartNewRoundOffline()
        {
            Game.GameState = GameState.Ingame;
            var ads = GameManager.ads;
            if (ads != null && ads.interstitialAdReady && !PlayerPreference.adsRemoved && Game.isItGoodTimeToShowInterstitial)
            {
                roundView.ShowLoading("Loading Ad..");
                After(1f, () =>
                {
                    roundView.ShowLoading("Please wait..");
                    ads.ShowInterstitial(false, Game.CacheAdShowTime);
                    After(0.5f, () =>
                    {
                        roundView.HideLoading();
                        ShowCountDownTimeout(0);
                    });
                });
                return;
            }

            var timer = _dealTimerObj;
            if (timer == null)
            {
                ShowCountDownTimeout(0);
                return;
            }

            timer.Cancel();
            timer.IntervalForUpdate = 1f;

            // The timer counts the whole time of the frame it starts in, and a first frame without time shows one
            // second more: it starts in a frame of its own and shows no more than the countdown's length.
            After(0f, () => TimerElapsed.Start(timer, Game.nextRoundCountDownOffline, (minutes, seconds) => ShowCountDown((int)Math.Min(seconds, Game.nextRoundCountDownOffline)), () => ShowCountDownTimeout(0)));
        }
    }
}
