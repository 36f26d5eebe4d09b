/*
 * Clears the table between rounds in one pass: the local controls and dealer first, then the
 * per-round flags, then the seats, and only at the end the Cleared state. Online it also marks the
 * roster as modified and cancels the dealer's deal tick. Seats without a rostered player are
 * passed over.
 */
using System;
using Engine.Core;

namespace Blackjack.GameController
{
    /// <summary>Clearing the table between rounds.</summary>
    public partial class GameManager
    {
        /// <summary>Clears the local controls, the dealer's round state and every seat's hands.</summary>
        public void ResetGamePlay(bool showLoadingScreen, bool restartOnlineGame)
        {
            // An online table in the background is left as it is unless the caller restarts the
            // game; a missing session counts as background. Offline play always passes.
            if (Game.isOnline && !restartOnlineGame && !(TableContext.session?.inForeground ?? false))
            {
                return;
            }

            Log.Info("ResetGamePlay");
            (Blackjack.Shell.Navigation.AppManager.instance?.gameSceneUIController as GameSceneUIController)?.ForceHideInviteFriendBubble();
            if (Game.isOffline && showLoadingScreen)
            {
                DialogBox.instance?.ShowLoadingScreen("Please wait..");
            }

            _localPlayerManager?.CleanupButtonsPanel();
            _dealerManager.ResetMembers();
            _isLocalPlayerTweening = false;
            _isNewRoundCountDownTimerStarted = false;
            _isCoinsUpdatedOnGameOver = false;
            _isScoresUpdatedOnRoundOver = false;
            if (Game.isOnline)
            {
                // BuildOnlineTable sets this flag back to false once it has seated the roster
                // again.
                isPlayerListModified = true;
                _dealerManager.CancelDealTickUpdate();
            }

            foreach (var seat in _seats.list)
            {
                var player = seat?.player;

                // An empty place has nobody to clear; a hand view there would show on an empty seat.
                if (seat == null || player == null || seat.isEmpty || !_playersList.Contains(player))
                {
                    continue;
                }

                Player.ClearData(player);
                player.InitBaseHand();
                // Passes 0 for the coin display only; the player's chips are not assigned here.
                player.AnimateAndShowCoins(0);
                if (Game.isOnline)
                {
                    Player.ResetUI(player);
                }
            }

            Game.GamePlayState = GamePlayScreenState.Cleared;
        }
    }
}
