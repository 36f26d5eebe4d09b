namespace Blackjack.TablePlayers.Controls
{
    /// <summary>
    /// What the local player's controls read of the dealer and, online, of the room. The table controller installs
    /// one in <see cref="LocalPlayerManager.state"/>; without one the dealer's bet panel counts as closed, the turn
    /// id as -1, and online presses that need the room are refused.
    /// </summary>
    public interface ILocalControlsState
    {
        /// <summary>The dealer's bet panel is open (the chip panel then stays on).</summary>
        bool dealPanelEnabled { get; }

        /// <summary>The id of the dealer's current turn.</summary>
        int currentTurnId { get; }

        /// <summary>Online: the room is in its betting window.</summary>
        bool isInDealingMode { get; }

        /// <summary>Online: the room's round-started flag (for the log of a refused bet).</summary>
        bool isRoundStarted { get; }

        /// <summary>Online: the phase of the room's latest state (for the log of a refused bet).</summary>
        int latestStatePhase { get; }

        /// <summary>Online: the room's current turn belongs to the local player.</summary>
        bool isLocalTurn { get; }

        /// <summary>Online: half-second counts left of the room's current turn; 0 once it has ended.</summary>
        int turnCountsLeft { get; }
    }
}
