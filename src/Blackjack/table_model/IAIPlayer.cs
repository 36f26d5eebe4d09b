namespace Blackjack.TableModel
{
    /// <summary>The AI's view of the seat occupant it plays for.</summary>
    public interface IAIPlayer
    {
        PlayerData pData { get; }

        /// <summary>Id of the pending delayed answer, so the dealer can cancel it.</summary>
        int turnTweenId { get; set; }

        /// <summary>Raises the occupant's action event for the move with the send trigger.</summary>
        void Act(AIMove move);
    }
}
