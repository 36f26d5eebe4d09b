using System;

namespace Blackjack.TableModel
{
    /// <summary>What the AI reads of the table and how it waits: the dealer, the turn mode, delayed calls, the debug rig.</summary>
    public interface IAITable
    {
        /// <summary>The dealer's record; its base hand's first card is the up-card.</summary>
        PlayerData? dealer { get; }

        TurnMode currentTurnMode { get; }

        /// <summary>Runs the action after the delay on the table's clock and returns the call's id.</summary>
        int DelayedCall(float seconds, Action action);

        /// <summary>The debug screen rigs this occupant's hand (offline debug only).</summary>
        bool IsRiggedAI(PlayerData player);
    }
}
