namespace Blackjack.TablePlayers.Seats
{
    /// <summary>
    /// The online turn timer and its master-client takeover, filled in by the online table. Offline there is
    /// none: no turn is timed and the dealer plays AI turns itself.
    /// </summary>
    public interface IOnlineTurnTimer
    {
        /// <summary>A turn in the insurance or play mode starts: replays a stored optional bet (true) or starts the count-down.</summary>
        bool StartTurn(Player player);

        /// <summary>The count-down ran out, or the session acts for a paused player.</summary>
        void OnTurnTimeout(Player player);

        /// <summary>The turn ended without a decision.</summary>
        void CancelTurnTimer(Player player);

        /// <summary>The awaited action arrived (or the table resets): stop watching the master client.</summary>
        void CancelTakeOverWatch(Player player);

        /// <summary>This client goes away: the running turn of its own seat, or of an AI seat it runs, ends now; false when none runs.</summary>
        bool EndRunningTurnOnPause();
    }
}
