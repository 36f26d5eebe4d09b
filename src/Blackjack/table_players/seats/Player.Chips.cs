using System;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweens;

namespace Blackjack.TablePlayers.Seats
{
    /// <summary>Chips, the coin label, and the flights that carry a bet from the coin label to a hand's bet spot.</summary>
    public partial class Player
    {
        private readonly object _coinTweenId = new object();

        /// <summary>
        /// Chips on the table; every write is logged and never stores below 0. The local seat owns the local player's
        /// chips at the table: the wallet follows every change of them.
        /// </summary>
        public int chips
        {
            get => _pData.chips;
            set
            {
                Log.Info($"{playerName}'s coins updated: {value}");
                var before = _pData.chips;
                _pData.chips = Math.Max(value, 0);
                if (isLocal && _pData.chips != before)
                {
                    FollowWallet();
                }
            }
        }

        /// <summary>
        /// The wallet takes the local seat's chips, except while rewarded chips are on their way to the master client:
        /// the wallet has them then and the seat not yet, until the room's acknowledgement brings both together.
        /// </summary>
        private void FollowWallet()
        {
            if (TableContext.session?.isAwaitingRewardedChips ?? false)
            {
                return;
            }

            // The stake still out in the running online round is kept with the wallet change, in one write.
            using var batch = PlayerPreference.Store.BeginBatch();
            SaveChipsInPlayerProfile(_pData.chips);
            TableContext.current?.dealer?.KeepLocalStake();
        }

        /// <summary>The number the coin label shows now (0 when it shows nothing readable).</summary>
        public int shownCoins => coinsLabel != null && int.TryParse(coinsLabel.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

        public void UpdateChips(int totalCoins)
        {
            chips = Math.Max(totalCoins, 0);
            if (isLocal)
            {
                FollowWallet();
            }

            if (!isDealer)
            {
                AnimateAndShowCoins(chips);
            }
        }

        /// <summary>Local player only: the profile's wallet follows the table's chips.</summary>
        public void SaveChipsInPlayerProfile(int totalCoins)
        {
            if (!isLocal)
            {
                return;
            }

            var wallet = PlayerProfile.totalCoins;
            if (wallet < totalCoins)
            {
                PlayerProfile.AddCoins(ChipMath.Subtract(totalCoins, wallet));
            }
            else if (wallet > totalCoins)
            {
                PlayerProfile.SubtractCoins(wallet - totalCoins);
            }

            TableContext.session?.UpdateLocalSession(totalCoins, _pData.achievementSteps);
        }

        public void ShowCoins(int coins)
        {
            if (isDealer)
            {
                return;
            }

            ShownChips.ShowCoins(this, coins);
        }

        /// <summary>The coin label shows an amount at once (the drawing chips view runs it).</summary>
        internal void ShowCoinLabel(int coins)
        {
            if (coinsLabel == null)
            {
                return;
            }

            KillCoinTween();
            coinsLabel.Value = AmountText.Coins(coins);
        }

        /// <summary>Counts the coin label to the amount (0 means the current chips) over a second.</summary>
        public void AnimateAndShowCoins(int coins)
        {
            if (isDealer)
            {
                return;
            }

            if (coins == 0)
            {
                coins = chips;
            }

            ShownChips.CountCoins(this, coins);
        }

        /// <summary>The coin label's count to an amount (the drawing chips view runs it).</summary>
        internal void CountCoinLabel(int coins)
        {
            if (coinsLabel == null)
            {
                return;
            }

            var start = shownCoins;
            var target = AmountText.Coins(coins);
            if (coinsLabel.Value == target)
            {
                return;
            }

            Log.Info($"AnimateAndShowCoins: {playerName}, {coins}");

            // A count still running would land on its older amount after this one: only the latest counts.
            KillCoinTween();
            if (!HasWorld)
            {
                coinsLabel.Value = target;
                return;
            }

            var label = coinsLabel;
            float value = start;
            World.Tweens.To(() => value, v =>
            {
                value = v;
                label.Value = AmountText.Coins((int)v);
            }, coins, 1f).SetEase(Ease.OutCubic).SetDelay(0.1f).SetId(_coinTweenId).SetLink(label.Node)
                .OnComplete(() => label.Value = target);
        }

        /// <summary>The seats' chips as the table shows them: drawn unless the table draws nothing.</summary>
        private static IChipsView ShownChips => TableContext.Current.chipsView ?? ChipsView.Drawn;

        private void KillCoinTween()
        {
            if (HasWorld)
            {
                World.Tweens.Kill(_coinTweenId);
            }
        }

        // ----- bet flights -----

        public void SetBet(Hand? hand, Action? callback)
        {
            if (hand == null)
            {
                Log.Error("SetBet: no hand for " + playerName);
                callback?.Invoke();
                return;
            }

            FlyToBetPanel(hand, hand.bt, 0.5f, () => callback?.Invoke());
        }

        public void SetInsuranceBet(Hand? hand, Action? callback)
        {
            if (hand == null)
            {
                Log.Error("SetInsuranceBet: no hand for " + playerName);
                callback?.Invoke();
                return;
            }

            var insurance = hand.ibt;
            FlyToBetPanel(hand, insurance, 1f, () =>
            {
                // The stake and the turn it passes to reach the disk in one write.
                using var batch = PlayerPreference.Store.BeginBatch();
                (hand.ui as UIHand)?.ShowBetAs(ChipMath.Add(hand.bt, hand.ibt), isDealer);
                if (Game.isOffline)
                {
                    UpdateChips(ChipMath.Subtract(chips, insurance));
                }
                else
                {
                    AnimateAndShowCoins(chips);
                }

                callback?.Invoke();
            });
        }

        public void SetDoubleBet(Hand? hand, Action? callback)
        {
            if (hand == null)
            {
                Log.Error("SetDoubleBet: no hand for " + playerName);
                callback?.Invoke();
                return;
            }

            var amount = hand.bt;
            FlyToBetPanel(hand, amount, 1f, () =>
            {
                // The doubled stake and the card it buys reach the disk in one write.
                using var batch = PlayerPreference.Store.BeginBatch();
                hand.db = true;
                hand.bt = ChipMath.Add(hand.bt, amount);
                (hand.ui as UIHand)?.ShowBetAs(hand.bt, isDealer);
                if (Game.isOffline)
                {
                    UpdateChips(ChipMath.Subtract(chips, amount));
                }
                else
                {
                    AnimateAndShowCoins(chips);
                }

                callback?.Invoke();
            });
        }

        public void SetSplitBet(Hand? hand, Action? callback)
        {
            if (hand == null)
            {
                Log.Error("SetSplitBet: no hand for " + playerName);
                callback?.Invoke();
                return;
            }

            void Fly() => FlyToBetPanel(hand, hand.bt, 1f, () => callback?.Invoke());
            if (HasWorld)
            {
                World.Scheduler.Delay(0.3f, Fly, this);
            }
            else
            {
                Fly();
            }
        }

        /// <summary>The bet flies from the seat's coins to the hand's spot; the round goes on when the flight is over.</summary>
        private void FlyToBetPanel(Hand hand, int amount, float duration, Action onComplete)
        {
            if (amount == 0)
            {
                onComplete();
                return;
            }

            ShownChips.FlyChips(this, amount, ChipMoveDirection.ToBetPanel, ChipSpot.Coins(this), ChipSpot.Bet(hand), true, duration);
            if (HasWorld)
            {
                World.Scheduler.Delay(duration, onComplete, this);
            }
            else
            {
                onComplete();
            }
        }

        /// <summary>Places the bet spot of another seat's base hand: at the top until the first card lands, then at the bottom.</summary>
        public void ControlBetPanel(UIHand? ui, bool isPostDistribution)
        {
            if (ui == null || isDealer || isLocal || ui.handId != 0 || ui.betPanel == null)
            {
                return;
            }

            if (!isPostDistribution)
            {
                PlaceBetPanel(ui.betPanel, true);
                ui.onNewCardObjectAttached += (count, _) =>
                {
                    if (count == 1 && TableUi.IsLive(ui.betPanel))
                    {
                        PlaceBetPanel(ui.betPanel, false);
                    }
                };
                return;
            }

            PlaceBetPanel(ui.betPanel, false);
        }

        private static void PlaceBetPanel(Node panel, bool top)
        {
            var y = top ? 1f : 0f;
            panel.AnchorMin = new Vector2(panel.AnchorMin.X, y);
            panel.AnchorMax = new Vector2(panel.AnchorMax.X, y);
            panel.Pivot = new Vector2(panel.Pivot.X, y);
            panel.AnchoredPosition = new Vector2(panel.AnchoredPosition.X, top ? -25f : 0f);
        }
    }
}
