/*
 * Holds a simulation's figures in plain public fields that other code fills, and turns them into a
 * report. One instance can hold a single round and another the running totals, with Add folding
 * the first into the second. Counts fixes the names and order of the whole-number figures, and
 * ToLine prints those followed by the elapsed time and the rate. Balances cross-checks the chip
 * fields against each other, so it means something only once both chip totals and the flows
 * between them are filled in.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Text;

namespace Blackjack.GameController
{
    /// <summary>
    /// The simulation's counts over every player's hands (the dealer's excluded). Figures of a round count once
    /// the round's cards are swept; <see cref="Commit"/> moves them into the reported totals.
    /// </summary>
    public sealed class SimulationStats
    {
        /// <summary>
        /// Add leaves this one alone, so it must be set on the instance that is reported.
        /// </summary>
        public long roundsRequested;
        public long rounds;
        public long hands;
        public long wins;
        public long losses;
        public long pushes;
        public long blackjacks;
        public long surrenders;
        public long busts;
        public long doubles;
        public long splits;
        public long insured;
        public long initialBets;
        public long wagered;
        /// <summary>
        /// Signed from the players' side: a loss lowers it. With chipsBefore 1000, net -50,
        /// joinedChips 200, rewards 10 and leftChips 100, Balances expects chipsAfter to be 1060.
        /// </summary>
        public long net;
        public long highInitialBets;
        public long highNet;
        public long mediumInitialBets;
        public long mediumNet;
        /// <summary>
        /// This and chipsAfter are levels at a moment, not amounts per round, so Add does not sum
        /// them.
        /// </summary>
        public long chipsBefore;
        public long chipsAfter;
        public long joinedChips;
        /// <summary>
        /// Kept as a positive amount, since Balances subtracts it.
        /// </summary>
        public long leftChips;
        public long rewards;
        public long deckEmpty;
        public double seconds;

        /// <summary>The figures in the reported order, without the timing fields.</summary>
        public IEnumerable<(string Key, long Value)> Counts()
        {
            // The iterator reads each field only when the caller reaches it, so a change made
            // during enumeration shows in the later pairs.
            yield return ("rounds_requested", roundsRequested);
            yield return ("rounds", rounds);
            yield return ("hands", hands);
            yield return ("wins", wins);
            yield return ("losses", losses);
            yield return ("pushes", pushes);
            yield return ("blackjacks", blackjacks);
            yield return ("surrenders", surrenders);
            yield return ("busts", busts);
            yield return ("doubles", doubles);
            yield return ("splits", splits);
            yield return ("insured", insured);
            yield return ("initial_bets", initialBets);
            yield return ("wagered", wagered);
            yield return ("net", net);
            yield return ("high_initial_bets", highInitialBets);
            yield return ("high_net", highNet);
            yield return ("medium_initial_bets", mediumInitialBets);
            yield return ("medium_net", mediumNet);
            yield return ("chips_before", chipsBefore);
            yield return ("chips_after", chipsAfter);
            yield return ("joined_chips", joinedChips);
            yield return ("left_chips", leftChips);
            yield return ("rewards", rewards);
            yield return ("deck_empty", deckEmpty);
        }

        /// <summary>chips_after = chips_before + net + joined_chips + rewards - left_chips.</summary>
        public bool Balances => chipsAfter == chipsBefore + net + joinedChips + rewards - leftChips;

        /// <summary>
        /// Dividing by a double keeps the fraction: 5 rounds in 2 seconds give 2.5. The guard
        /// returns 0 while no time is recorded, instead of infinity or NaN.
        /// </summary>
        public double roundsPerSecond => seconds > 0 ? rounds / seconds : 0;

        /// <summary>One line of key=value fields separated by spaces.</summary>
        public string ToLine()
        {
            var inv = CultureInfo.InvariantCulture;
            var sb = new StringBuilder();
            foreach (var (key, value) in Counts())
            {
                // The trailing space also separates the last count from the seconds field appended
                // after the loop.
                sb.Append(key).Append('=').Append(value.ToString(inv)).Append(' ');
            }

            // The invariant culture keeps the decimal point a dot on every machine.
            sb.Append("seconds=").Append(seconds.ToString("0.000", inv));
            sb.Append(" rounds_per_s=").Append(roundsPerSecond.ToString("0.0", inv));
            return sb.ToString();
        }

        /// <summary>Adds another set of figures (a round's) to these totals.</summary>
        public void Add(SimulationStats other)
        {
            // Nothing marks a set as already added, so adding the same round twice counts it
            // twice. A new summed field needs a line here as well as in Counts.
            rounds += other.rounds;
            hands += other.hands;
            wins += other.wins;
            losses += other.losses;
            pushes += other.pushes;
            blackjacks += other.blackjacks;
            surrenders += other.surrenders;
            busts += other.busts;
            doubles += other.doubles;
            splits += other.splits;
            insured += other.insured;
            initialBets += other.initialBets;
            wagered += other.wagered;
            net += other.net;
            highInitialBets += other.highInitialBets;
            highNet += other.highNet;
            mediumInitialBets += other.mediumInitialBets;
            mediumNet += other.mediumNet;
            joinedChips += other.joinedChips;
            leftChips += other.leftChips;
            rewards += other.rewards;
            deckEmpty += other.deckEmpty;
        }
    }
}
