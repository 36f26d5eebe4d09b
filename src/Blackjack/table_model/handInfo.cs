/*
 * Carries the finished results of evaluating a hand: the short fields are what gets serialised,
 * and the long-named properties only read them and stay out of the JSON. Nothing here checks that
 * the flags and totals agree, so whoever builds one must pass a consistent set.
 */
using System.Text.Json.Serialization;

namespace Blackjack.TableModel
{
    /// <summary>The evaluation of a hand. A value record: copied, never shared. Its fields are the JSON keys.</summary>
    public struct handInfo
    {
        /// <summary>
        /// A default value has bt and h both false, which PlayerData.PlayOut treats as a standing
        /// hand.
        /// </summary>
        public bool b;
        public bool p;
        public bool bt;
        public bool st;
        public bool n;
        public bool h;
        public int v;
        public int a;
        public int c;

        /// <summary>
        /// Takes canStand before isBurst, while the fields declare bt before st; with six bools in
        /// a row, swapped arguments still compile.
        /// </summary>
        public handInfo(bool isBlackjack, bool isPair, bool canStand, bool isBurst, bool isNormal21, bool canHit, int handValue, int alternateValue, int count)
        {
            b = isBlackjack;
            p = isPair;
            st = canStand;
            bt = isBurst;
            n = isNormal21;
            h = canHit;
            v = handValue;
            a = alternateValue;
            c = count;
        }

        [JsonIgnore]
        public bool isBlackjack => b;

        [JsonIgnore]
        public bool isPair => p;

        [JsonIgnore]
        public bool isBurst => bt;

        [JsonIgnore]
        public bool canStand => st;

        [JsonIgnore]
        public bool isNormal21 => n;

        [JsonIgnore]
        public bool canHit => h;

        [JsonIgnore]
        public int handValue => v;

        [JsonIgnore]
        public int alternateValue => a;

        [JsonIgnore]
        public int cardsCount => c;

        public override string ToString()
        {
            return string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "handInfo: isBlackjack {0}, isPair {1}, canStand {2}, cardsValue {3}, isNormal21 {4}, canHit {5}, isBurst {6}, count {7}",
                b, p, st, v, n, h, bt, c);
        }
    }
}
