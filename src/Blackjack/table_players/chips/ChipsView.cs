using Engine.Scenes;

namespace Blackjack.TablePlayers.Chips
{
    /// <summary>The seats' flying labels and coin labels, moved as the round tells them.</summary>
    public sealed class ChipsView : IChipsView
    {
        /// <summary>The seats' own labels (it keeps no state of its own).</summary>
        public static readonly ChipsView Drawn = new ChipsView();

        public void FlyChips(Player? flyer, int coins, ChipMoveDirection direction, ChipSpot from, ChipSpot to, bool coinDeduct, float seconds)
        {
            flyer?.betTween?.Move(coins, direction, NodeOf(from), NodeOf(to), coinDeduct, null, null, seconds, null, Player.betEaseType);
        }

        public void CountCoins(Player seat, int coins) => seat.CountCoinLabel(coins);

        public void ShowCoins(Player seat, int coins) => seat.ShowCoinLabel(coins);

        private static Node? NodeOf(ChipSpot spot)
        {
            if (spot.betOf != null)
            {
                return (spot.betOf.ui as UIHand)?.betPanel;
            }

            return spot.coinsOf?.coinsLabel?.Node;
        }
    }
}
