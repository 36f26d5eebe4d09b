/*
 * Decides what an AI seat does on its turn and issues at most one move per HandleTurn call. The
 * table's turn mode picks the handler: insurance is a delayed random choice, while a play turn
 * first settles totals of 21 and above, then branches on smartness. Medium uses a fixed threshold
 * with a special case for 20. High asks BasicStrategyChart and resolves its two-way answers
 * against what the hand allows.
 */
using System.Globalization;
using EngineLog = Engine.Core.Log;

namespace Blackjack.TableModel
{
    /// <summary>
    /// Plays the turns of AI occupants. Every decision goes out through the occupant's action events, the same
    /// path the local player's buttons take. Keeps no state of its own.
    /// </summary>
    public class AIManager
    {
        /// <summary>
        /// Weights for Game.Probability, where result 0 is read as yes: insure, or split a 20. The
        /// rigged set puts all the weight on that first entry.
        /// </summary>
        private static readonly float[] _evenOdds = { 50f, 50f };
        private static readonly float[] _riggedOdds = { 100f, 0f };

        private readonly IAITable _table;

        public AIManager(IAITable table)
        {
            _table = table;
        }

        public PlayerData? dealer => _table.dealer;

        /// <summary>
        /// The dealer's first card is the one the strategy lookup sees; the second stays out of
        /// every decision here.
        /// </summary>
        public Card? faceUpCard => DealerCard(0);

        public Card? holeCard => DealerCard(1);

        public Card? faceDownCard => DealerCard(1);

        public TurnMode currentTurnMode => _table.currentTurnMode;

        /// <summary>
        /// Reads the mode at call time. Both settlement modes only log, since no move is due from
        /// the seat then.
        /// </summary>
        public void HandleTurn(IAIPlayer player, Hand hand)
        {
            switch (currentTurnMode)
            {
                case TurnMode.Insurance:
                    HandleInsuranceTurn(player, hand);
                    break;
                case TurnMode.InsuranceSettlement:
                    EngineLog.Info("AIManager HandleInsuranceSettlement");
                    break;
                case TurnMode.Play:
                    HandlePlayTurn(player, hand);
                    break;
                case TurnMode.Settlements:
                    EngineLog.Info("AIManager HandleRoundOverTurn");
                    break;
            }
        }

        public void HandleInsuranceTurn(IAIPlayer player, Hand hand)
        {
            var delay = Game.isOffline ? 2f : 0f;
            // The random pick is drawn inside the callback, not when it is scheduled. The returned
            // id is kept on the player so the pending call can be identified later.
            player.turnTweenId = _table.DelayedCall(delay, () =>
            {
                var insure = Game.Probability(_evenOdds) == 0;
                player.Act(insure ? AIMove.Insure : AIMove.CancelInsure);
            });
        }

        public void HandlePlayTurn(IAIPlayer player, Hand hand)
        {
            var value = hand.hi.v;
            // Settled before smartness is looked at, so 21 stands at every level and never reaches
            // the chart.
            if (value == 21)
            {
                player.Act(AIMove.Stand);
                return;
            }

            // A hand over 21 has nothing left to decide, so no move is sent.
            if (value > 21)
            {
                return;
            }

            switch ((AISmartness)player.pData.smrt)
            {
                case AISmartness.High:
                    HandleWithHighSmartness(hand, player);
                    break;
                case AISmartness.Medium:
                    HandleWithMediumSmartness(hand, player);
                    break;
            }
        }

        /// <summary>
        /// Splits any splittable hand except a 20, which also needs the random pick; otherwise
        /// stands on 17 or more and hits below. A splittable 16 is split, while an unsplittable 16
        /// hits.
        /// </summary>
        public void HandleWithMediumSmartness(Hand hand, IAIPlayer player)
        {
            var data = player.pData;
            var weights = _table.IsRiggedAI(data) ? _riggedOdds : _evenOdds;
            var value = hand.hi.v;

            // The pick is drawn only for a 20, so the random sequence matches other clients.
            var splitTwenty = value == 20 && Game.Probability(weights) == 0 && CanAddHand(data);
            var pair = CanSplit(data, hand);

            AIMove move;
            if (pair && (value != 20 || splitTwenty))
            {
                move = AIMove.Split;
            }
            else if (pair && value == 20)
            {
                move = AIMove.Stand;
            }
            else
            {
                move = value > 16 ? AIMove.Stand : AIMove.Hit;
            }

            EngineLog.Info($"{data.playerName}: AI smartness -**MEDIUM**-: hand id {hand.i}, {move}");
            player.Act(move);
        }

        /// <summary>
        /// Gets a chart answer from the hand and the dealer's first card, then maps it to one move.
        /// </summary>
        public void HandleWithHighSmartness(Hand hand, IAIPlayer player)
        {
            var data = player.pData;
            var strategy = Strategies.None;
            var count = hand.cards.Count;
            if (count == 2)
            {
                StrategyMode mode;
                // Pairs are tested first, so two Aces that cannot be split fall through to the
                // soft rows instead.
                if (CanSplit(data, hand))
                {
                    mode = StrategyMode.Pairs;
                }
                else
                {
                    mode = hand.cards.Find(c => c.isAce) != null ? StrategyMode.SoftTotal : StrategyMode.HardTotal;
                }

                strategy = BasicStrategyChart.Strategy(hand, UpCardValue(), mode);
            }
            else if (count > 2)
            {
                // With three or more cards the chart is entered by total alone, even if an Ace is
                // among them.
                strategy = BasicStrategyChart.Strategy(hand, UpCardValue(), StrategyMode.HardTotal);
            }
            else
            {
                EngineLog.Error("HandleStragtegy invalid turn count");
            }

            EngineLog.Info($"{data.playerName}: AI smartness -**HIGH**-: hand id {hand.i}, {strategy}");

            // Both conditions must hold to double; otherwise the answer's second half is played,
            // so DoubleOrStand becomes Stand.
            var canPayDouble = data.cn >= hand.bt && hand.canDouble;
            switch (strategy)
            {
                case Strategies.Hit:
                    player.Act(AIMove.Hit);
                    break;
                case Strategies.Stand:
                    player.Act(AIMove.Stand);
                    break;
                // Split answers occur only in the chart's pair rows, which are used only after
                // CanSplit passed, so no second check is needed.
                case Strategies.Split:
                    player.Act(AIMove.Split);
                    break;
                case Strategies.DoubleOrHit:
                    player.Act(canPayDouble ? AIMove.Double : AIMove.Hit);
                    break;
                case Strategies.DoubleOrStand:
                    player.Act(canPayDouble ? AIMove.Double : AIMove.Stand);
                    break;
                case Strategies.SurrenderOrHit:
                    player.Act(hand.canSurrender ? AIMove.Surrender : AIMove.Hit);
                    break;
                case Strategies.SurrenderOrStand:
                    player.Act(hand.canSurrender ? AIMove.Surrender : AIMove.Stand);
                    break;
                case Strategies.SurrenderOrSplit:
                    player.Act(hand.canSurrender ? AIMove.Surrender : AIMove.Split);
                    break;
                // Reached with None, when the chart had no row or column or the hand had under two
                // cards; no move is sent.
                default:
                    EngineLog.Error("No strategy found.");
                    break;
            }
        }

        // The hand limit holds on every split path, whatever the smartness.
        private static bool CanSplit(PlayerData data, Hand hand) => data.cn >= hand.bt && hand.isSplittable && CanAddHand(data);

        /// <summary>
        /// Counts hands, not splits, and is strict: with a limit of 4, three hands may become four,
        /// but four may not grow.
        /// </summary>
        private static bool CanAddHand(PlayerData data) => data.handList.Count < Game.maxSplitsForAI;

        /// <summary>
        /// Without a dealer card this gives 0, which matches no chart column, so the lookup returns
        /// None.
        /// </summary>
        private int UpCardValue() => faceUpCard?.value ?? 0;

        /// <summary>
        /// Looks only at the dealer's first hand and gives null when the dealer, the hand or that
        /// card is not there yet.
        /// </summary>
        private Card? DealerCard(int index)
        {
            var hands = dealer?.handList;
            if (hands == null || hands.Count == 0)
            {
                return null;
            }

            var cards = hands[0].cards;
            return index < cards.Count ? cards.ToList()[index] : null;
        }
    }
}
