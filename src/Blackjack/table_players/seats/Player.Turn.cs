using System;
using Engine.Core;

namespace Blackjack.TablePlayers.Seats
{
    /// <summary>The acting marker and the seams of the online turn timer.</summary>
    public partial class Player
    {
        /// <summary>The online turn timer; null offline.</summary>
        /// <summary>The online takeover watch of this occupant's turn timeout (the online session schedules it).</summary>
        public const string BroadcastPlayerTimeoutInvoke = "BroadcastPlayerTimeoutOnMcDisconnect";

        public static IOnlineTurnTimer? onlineTurnTimer
        {
            get => TableContext.Current.onlineTurnTimer;
            set => TableContext.Current.onlineTurnTimer = value;
        }

        /// <summary>Installed by a turn-timeout takeover; the session raises it when the master client changes.</summary>
        public static Action<int, bool>? onIBecameMC
        {
            get => TableContext.Current.onIBecameMC;
            set => TableContext.Current.onIBecameMC = value;
        }

        /// <summary>The turn timeout action; set by <see cref="Init"/>.</summary>
        public Action? OnTurnEventTriggered;

        public bool isTurnTimerCancelled;

        /// <summary>The takeover watch of a timed-out turn (online).</summary>
        public object? mCSwitchingController;

        /// <summary>Marks this occupant as the acting one; true when an optional bet was replayed instead.</summary>
        public bool ShowAsActing(float startTimerWithDelay = 0f, float? turnDuration = null)
        {
            foreach (var p in playersList)
            {
                if (p == null)
                {
                    continue;
                }

                if (p.isDealer)
                {
                    p._view.turnLoading?.SetActive(false);
                    continue;
                }

                p.activeIndicator?.SetActive(false);
                p.activeIndicatorFlash?.Stop();
                p.activeIndicatorFlash?.Node.SetActive(false);
                p.actingHand = null;
                p.HideWinHandFlashAnimation();
            }

            if (!isDealer)
            {
                activeIndicator?.SetActive(true);
                if (activeIndicatorFlash != null)
                {
                    activeIndicatorFlash.Node.SetActive(true);
                    activeIndicatorFlash.Play(true);
                }

                _view.turnLabelParent?.SetActive(false);
            }

            ACTIVE_PLAYER = this;
            SetFirstOrDefaultHandAsActing();
            if (Game.isOnline)
            {
                TableContext.session?.SetPUNGameState(PunPhase.OnStartGame);
            }

            if (isDealer || !Game.isOnline)
            {
                return false;
            }

            var mode = TableContext.dealer?.currentTurnMode ?? TurnMode.None;
            if (mode != TurnMode.Insurance && mode != TurnMode.Play)
            {
                return false;
            }

            _view.turnLabelParent?.SetActive(true);
            return onlineTurnTimer != null && onlineTurnTimer.StartTurn(this);
        }

        private void OnTurnTimeout()
        {
            turnTimer?.Cancel();
            if (!TableContext.InForeground)
            {
                return;
            }

            if (onlineTurnTimer != null)
            {
                onlineTurnTimer.OnTurnTimeout(this);
            }
            else
            {
                Log.Info($"OnStopTurnTimer invoked. isMc ? {(isMasterClient ? "True" : "False")}");
            }

            quitLock = false;
        }

        /// <summary>Online: the turn ended without a decision; hides the turn view and stops the timer.</summary>
        public void CancelTurnTimer()
        {
            if (!Game.isOnline)
            {
                return;
            }

            activeIndicator?.SetActive(false);
            activeIndicatorFlash?.Node.SetActive(false);
            _view.turnLabelParent?.SetActive(false);
            _view.turnLoading?.SetActive(false);
            turnTimer?.Cancel();
            isTurnTimerCancelled = true;
            onlineTurnTimer?.CancelTurnTimer(this);
        }

        /// <summary>Online: stops the watch for a silent master client and the turn timer.</summary>
        public void CancelBroadcastingPlayerTimeoutOnMcDisconnect()
        {
            if (!Game.isOnline)
            {
                return;
            }

            onIBecameMC = null;
            isTurnTimerCancelled = true;
            CancelInvoke(BroadcastPlayerTimeoutInvoke);
            if (!isDealer)
            {
                turnTimer?.Cancel();
                _view.turnLabelParent?.SetActive(false);
            }

            _view.turnLoading?.SetActive(false);
            onlineTurnTimer?.CancelTakeOverWatch(this);
        }

        /// <summary>The spinner of a wait for the master client over this seat's avatar.</summary>
        public void ShowTurnLoading(bool show) => _view.turnLoading?.SetActive(show);

        public bool isTurnLoadingShown => _view.turnLoading?.ActiveSelf ?? false;

        /// <summary>The small mark of a seat whose occupant the table is still seating from the room.</summary>
        public void ShowProfileRefresh(bool show) => _view.profileRefresh?.SetActive(show);

        public bool isProfileRefreshShown => _view.profileRefresh?.ActiveSelf ?? false;
    }
}
