/*
 * Looks up the recommended play for a hand as one cell of a fixed table. Strategy has FindRow
 * choose the row by mode, finds the column from the dealer's card value, and passes the cell's
 * code to FromCode. The rows are built once when the class is initialised and are only read
 * afterwards. A failed lookup is logged and comes back as None, and two-way answers such as
 * DoubleOrHit leave the final choice to the caller, who knows what the hand may do.
 */
using System;
using System.Globalization;
using EngineLog = Engine.Core.Log;

namespace Blackjack.TableModel
{
    /// <summary>The fixed basic-strategy chart: hard, soft and pair rows against the dealer's up-card value (Ace 11).</summary>
    public static class BasicStrategyChart
    {
        /// <summary>
        /// Sets the column order for every row: the position of a value here is the index of its
        /// cell, so 6 is column 4 and an Ace column 9. Reordering it means reordering all rows.
        /// </summary>
        private static readonly int[] _dealersFaceUpCardValues = { 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 };

        /// <summary>
        /// Hard rows, chosen by total. For a 16 against a 10, column 8 of _16 holds Uh, which
        /// becomes SurrenderOrHit.
        /// </summary>
        private static readonly string[] _18to21 = Row("S S S S S S S S S S");
        private static readonly string[] _17 = Row("S S S S S S S S S Us");
        private static readonly string[] _16 = Row("S S S S S H H Uh Uh Uh");
        private static readonly string[] _15 = Row("S S S S S H H H Uh Uh");
        private static readonly string[] _13or14 = Row("S S S S S H H H H H");
        private static readonly string[] _12 = Row("H H S S S H H H H H");
        private static readonly string[] _11 = Row("Dh Dh Dh Dh Dh Dh Dh Dh Dh Dh");
        private static readonly string[] _10 = Row("Dh Dh Dh Dh Dh Dh Dh Dh H H");
        private static readonly string[] _9 = Row("H Dh Dh Dh Dh H H H H H");
        private static readonly string[] _5to8 = Row("H H H H H H H H H H");

        /// <summary>
        /// Soft rows, named after the card beside the Ace.
        /// </summary>
        private static readonly string[] _A_9 = Row("S S S S S S S S S S");
        private static readonly string[] _A_8 = Row("S S S S Ds S S S S S");
        private static readonly string[] _A_7 = Row("Ds Ds Ds Ds Ds S S H H H");
        private static readonly string[] _A_6 = Row("H Dh Dh Dh Dh H H H H H");
        private static readonly string[] _A_5 = Row("H Dh Dh Dh Dh H H H H H");
        private static readonly string[] _A_4 = Row("H Dh Dh Dh Dh H H H H H");
        private static readonly string[] _A_3 = Row("H H H Dh Dh H H H H H");
        private static readonly string[] _A_2 = Row("H H H Dh Dh H H H H H");
        /// <summary>
        /// Two Aces played without splitting: hit, except against a 6, where doubling is preferred.
        /// </summary>
        private static readonly string[] _A_A_st = Row("H H H H Dh H H H H H");

        /// <summary>
        /// Pair rows. Not every pair is split: tens always stand, and fives have the same cells as
        /// a hard 10.
        /// </summary>
        private static readonly string[] _A_A_p = Row("SP SP SP SP SP SP SP SP SP SP");
        private static readonly string[] _10_10 = Row("S S S S S S S S S S");
        private static readonly string[] _9_9 = Row("SP SP SP SP SP S SP SP S S");
        private static readonly string[] _8_8 = Row("SP SP SP SP SP SP SP SP SP Usp");
        private static readonly string[] _7_7 = Row("SP SP SP SP SP SP H H H H");
        private static readonly string[] _6_6 = Row("SP SP SP SP SP H H H H H");
        private static readonly string[] _5_5 = Row("Dh Dh Dh Dh Dh Dh Dh Dh H H");
        private static readonly string[] _4_4 = Row("H H H SP SP H H H H H");
        private static readonly string[] _3_3 = Row("SP SP SP SP SP SP H H H H");
        private static readonly string[] _2_2 = Row("SP SP SP SP SP SP H H H H");

        /// <summary>
        /// Static fields are initialised in textual order, so these two arrays must stay below the
        /// rows they collect; placed above, they would hold nulls. Both start at card 2, so the
        /// index is the card's value minus 2.
        /// </summary>
        private static readonly string[][] _softRows = { _A_2, _A_3, _A_4, _A_5, _A_6, _A_7, _A_8, _A_9 };
        private static readonly string[][] _pairRows = { _2_2, _3_3, _4_4, _5_5, _6_6, _7_7, _8_8, _9_9 };

        /// <summary>
        /// The row is resolved before the column, so a hand without a row returns None before the
        /// dealer's value is checked.
        /// </summary>
        public static Strategies Strategy(Hand hand, int dealersFaceUpCardValue, StrategyMode mode)
        {
            var row = FindRow(hand, mode);
            if (row == null)
            {
                return Strategies.None;
            }

            // IndexOf gives -1 for a value outside 2 to 11, including the 0 AIManager passes when
            // the dealer has no card yet.
            var column = Array.IndexOf(_dealersFaceUpCardValues, dealersFaceUpCardValue);
            if (column < 0)
            {
                EngineLog.Error("HandleStragtegy: invalid dealer card value " + dealersFaceUpCardValue.ToString(CultureInfo.InvariantCulture));
                return Strategies.None;
            }

            // Every row needs ten cells, or the last columns would index past its end here.
            return FromCode(row[column]);
        }

        private static string[]? FindRow(Hand hand, StrategyMode mode)
        {
            switch (mode)
            {
                case StrategyMode.Pairs:
                    return PairRow(hand);
                case StrategyMode.SoftTotal:
                    return SoftRow(hand);
                // Hard totals and any other mode land here, and only the total is passed on, not
                // the cards.
                default:
                    return HardRow(hand.hi.v);
            }
        }

        /// <summary>
        /// Reads only the first card, so the caller must already know that the hand is a pair.
        /// </summary>
        private static string[]? PairRow(Hand hand)
        {
            var first = hand.cards.First;
            if (first != null)
            {
                // Tested before the numeric ranges, so the Ace row does not depend on the number
                // behind an Ace's face value.
                if (first.isAce)
                {
                    return _A_A_p;
                }

                var face = (int)first.faceValue;
                // A first card of 7 gives index 5, which is _7_7.
                if (face >= 2 && face <= 9)
                {
                    return _pairRows[face - 2];
                }

                // Faces 10 to 13 share one row, because they all play as tens.
                if (face >= 10 && face <= 13)
                {
                    return _10_10;
                }
            }

            EngineLog.Error("HandleStragtegy: Invalid turn count");
            return null;
        }

        private static string[]? SoftRow(Hand hand)
        {
            var cards = hand.cards;
            // Must come before the search for a non-Ace, which would find nothing in a hand of two
            // Aces.
            if (cards.Count == 2 && cards.FindAll(c => c.isAce).Count == 2)
            {
                return _A_A_st;
            }

            var partner = cards.Find(c => !c.isAce);
            if (partner == null)
            {
                EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "Strategy card was null. players hand {0} doesnt have a non-Ace card", hand.i));
                return null;
            }

            // An Ace with a 7 gives index 5, _A_7; against a 6 its cell is Ds, so DoubleOrStand. A
            // partner worth 10 has no soft row and ends in the error below.
            if (partner.value >= 2 && partner.value <= 9)
            {
                return _softRows[partner.value - 2];
            }

            EngineLog.Error("HandleStragtegy: Invalid turn count");
            return null;
        }

        /// <summary>
        /// Covers totals 4 to 21; anything outside is logged and gives null, which Strategy turns
        /// into None.
        /// </summary>
        private static string[]? HardRow(int value)
        {
            // A hard 4 is a pair of Twos the player cannot split: it hits like every total up to 8.
            if (value >= 4 && value <= 8)
            {
                return _5to8;
            }

            switch (value)
            {
                case 9:
                    return _9;
                case 10:
                    return _10;
                case 11:
                    return _11;
                case 12:
                    return _12;
                case 13:
                case 14:
                    return _13or14;
                case 15:
                    return _15;
                case 16:
                    return _16;
                case 17:
                    return _17;
            }

            if (value >= 18 && value <= 21)
            {
                return _18to21;
            }

            EngineLog.Info("HandleStragtegy: Invalid turn count");
            return null;
        }

        /// <summary>
        /// Matching is exact and case-sensitive, and unknown text yields Stand, so a new cell code
        /// needs its own case here.
        /// </summary>
        private static Strategies FromCode(string code)
        {
            switch (code)
            {
                case "H":
                    return Strategies.Hit;
                case "S":
                    return Strategies.Stand;
                case "Dh":
                    return Strategies.DoubleOrHit;
                case "Ds":
                    return Strategies.DoubleOrStand;
                case "SP":
                    return Strategies.Split;
                case "Uh":
                    return Strategies.SurrenderOrHit;
                case "Us":
                    return Strategies.SurrenderOrStand;
                case "Usp":
                    return Strategies.SurrenderOrSplit;
                default:
                    return Strategies.Stand;
            }
        }

        /// <summary>
        /// Splits on each single space; a doubled space would add an empty cell and shift the later
        /// columns.
        /// </summary>
        private static string[] Row(string cells) => cells.Split(' ');
    }
}
