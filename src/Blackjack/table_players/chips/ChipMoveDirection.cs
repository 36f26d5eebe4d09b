namespace Blackjack.TablePlayers.Chips
{
    public enum ChipMoveDirection
    {
        /// <summary>Towards a coin label.</summary>
        ToCoinsPanel = 0,

        /// <summary>Towards a bet spot.</summary>
        ToBetPanel = 1,
    }
}
