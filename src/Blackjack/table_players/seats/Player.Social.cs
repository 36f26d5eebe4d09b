using System;
using System.Globalization;
using Engine.Core;

namespace Blackjack.TablePlayers.Seats
{
    /// <summary>The AI's base bet, chat and reward bubbles, and the add-friend button.</summary>
    public partial class Player
    {
        // Weights per chip value index, by the AI's chips.
        private static readonly (int UpTo, float[] Weights)[] OnlineBetWeights =
        {
            (5000, new float[] { 10, 20, 10, 20, 20, 20, 0, 0, 0, 0 }),
            (7500, new float[] { 0, 0, 0, 5, 20, 30, 10, 20, 5, 10 }),
            (10000, new float[] { 0, 0, 0, 0, 20, 25, 5, 25, 5, 20 }),
            (12500, new float[] { 0, 0, 0, 0, 5, 25, 5, 30, 5, 30 }),
            (15000, new float[] { 0, 0, 0, 0, 10, 25, 0, 30, 5, 30 }),
            (17500, new float[] { 0, 0, 0, 0, 5, 10, 20, 30, 5, 30 }),
            (20000, new float[] { 0, 0, 0, 0, 5, 10, 20, 20, 5, 40 }),
            (22500, new float[] { 0, 0, 0, 0, 0, 0, 0, 50, 0, 50 }),
            (int.MaxValue, new float[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 100 }),
        };

        private static readonly (int UpTo, float[] Weights)[] OfflineBetWeights =
        {
            (10000, new float[] { 30, 20, 20, 10, 10, 5, 5, 0, 0, 0 }),
            (int.MaxValue, new float[] { 20, 15, 13, 12, 11, 11, 10, 7, 1, 0 }),
        };

        private static readonly int[] DefaultChipValues = { 500, 1000, 1500, 2000, 2500, 3000, 3500, 4000, 4500, 5000 };

        /// <summary>Online: decides whether a remote player can be followed; calls back with show or hide.</summary>
        public static Action<Player, Action<bool>>? addFriendVisibility
        {
            get => TableContext.Current.addFriendVisibility;
            set => TableContext.Current.addFriendVisibility = value;
        }

        /// <summary>Online: sends a friend request to a backend id.</summary>
        public static Action<string>? sendFriendRequest
        {
            get => TableContext.Current.sendFriendRequest;
            set => TableContext.Current.sendFriendRequest = value;
        }

        /// <summary>The weights of the AI's bet for its chips in the current mode.</summary>
        public static float[] BetWeights(int chips, bool online)
        {
            foreach (var (upTo, weights) in online ? OnlineBetWeights : OfflineBetWeights)
            {
                if (chips <= upTo)
                {
                    return weights;
                }
            }

            // Both tables end at int.MaxValue.
            throw new InvalidOperationException("BetWeights: no weights for " + chips.ToString(CultureInfo.InvariantCulture) + " chips");
        }

        /// <summary>The AI's base bet: a weighted chip value, or the largest multiple of the minimum bet its chips cover.</summary>
        public int RandomBetAmount(int overrideCoins) => RandomBetAmountFor(chips);

        /// <summary>The AI's base bet for a seat holding these chips (also a seat not yet made, such as a fake table's bot).</summary>
        public static int RandomBetAmountFor(int chips)
        {
            var values = TableContext.current?.chipButtonValues ?? DefaultChipValues;
            int index;
            if (Game.isOnline || Game.isOffline)
            {
                index = Game.Probability(BetWeights(chips, Game.isOnline));
            }
            else
            {
                index = 0;
            }

            if (values.Length == 0)
            {
                return 0;
            }

            var value = values[Math.Clamp(index, 0, values.Length - 1)];
            if (value <= chips)
            {
                return value;
            }

            var minBet = Math.Max(1, TableContext.current?.minBet ?? Game.minBetAmount);
            return minBet * (chips / minBet);
        }

        private NarratorUI? SideBubble(bool alert)
        {
            if (TableLayout.IsLeftSide(seatId))
            {
                return alert ? _view.alertLeft : _view.chatBubbleLeft;
            }

            if (TableLayout.IsRightSide(seatId))
            {
                return alert ? _view.alertRight : _view.chatBubbleRight;
            }

            return null;
        }

        /// <summary>A short alert at the seat's side ("name left"), hidden after the given seconds.</summary>
        public void ShowQuitAlert(string message, float seconds)
        {
            var bubble = SideBubble(true);
            if (bubble == null)
            {
                return;
            }

            bubble.ShowNarrator(message);
            bubble.HideNarrator(seconds, 0.1f);
        }

        public void ShowChatMessage(string message)
        {
            Log.Info($"ShowChatMessage, seatId {seatId}, message {message}");
            var bubble = SideBubble(false);
            if (bubble == null)
            {
                return;
            }

            Log.Info(TableLayout.IsLeftSide(seatId) ? "ShowChatMessage, _chatBubbleLeft " : "ShowChatMessage, _chatBubbleRight ");
            bubble.ShowNarrator(message);
            bubble.HideNarrator(5f, 0.1f);
        }

        public void ShowAchievementAnimation(int rewards)
        {
            if (!Game.isOnline)
            {
                return;
            }

            Game.LogInfo(string.Format(CultureInfo.InvariantCulture, "ShowAchievementAnimation (player: {0}),  REWARDS: {1}", playerName.ToUpperInvariant(), rewards));
            var flash = _view.achievementChipAddFlash;
            flash?.SetActive(true);
            var bubble = SideBubble(true);
            if (bubble == null)
            {
                // The local and the dealer's places have no side bubble to take the flash down with it.
                if (flash != null && HasWorld)
                {
                    World.Scheduler.Delay(2f, () => flash.SetActive(false), this);
                }
                else
                {
                    flash?.SetActive(false);
                }

                return;
            }

            bubble.ShowNarrator(TableWords.Say("Reward chips"));
            bubble.HideNarrator(2f, 0.2f, () => flash?.SetActive(false));
        }

        public void ShowAddFriendBtn()
        {
            if (isLocal || isAi || !Game.isOnline)
            {
                if (!isLocal && !isAi)
                {
                    HideAddFriendBtn();
                }

                return;
            }

            HideAddFriendBtn();
            if (!isRemote || addFriendVisibility == null)
            {
                return;
            }

            // The answer may come after the seat changed hands.
            var id = playFabId;
            addFriendVisibility(this, show => _view.addFriendBtn?.Node.SetActive(show && isRemote && playFabId == id));
        }

        public void AddFriend()
        {
            if (isAi)
            {
                Log.Info("Not a real player");
                return;
            }

            Log.Info("Add a friend");
            Game.canReloadFriendsProfiles = true;
            sendFriendRequest?.Invoke(playFabId);
            HideAddFriendBtn();
        }

        public void OnAddFriendSuccess(string friendName)
        {
            Log.Info("UIPlayer: OnAddFriendSuccess");
            DialogBox.instance?.ShowToastMessage("You started following " + friendName + ".", 2f);
        }

        public void HideAddFriendBtn() => _view.addFriendBtn?.Node.SetActive(false);
    }
}
