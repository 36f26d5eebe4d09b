/*
 * Pins BasicStrategyChart.Strategy to a chart written out by hand, one theory case per row. Each
 * row holds ten short codes for the up-cards 2 to ace; the test splits it, turns each code into a
 * Strategies value through _codes and compares it with the lookup. A second theory asks for places
 * outside the chart, which must give None.
 */
#nullable disable
using System.Collections.Generic;

namespace Blackjack.Tests.TableModel;

public class BasicStrategyChartTests
{
    /// <summary>
    /// The ending of a compound code names the fallback: Dh doubles or else hits, Usp surrenders or
    /// else splits. Keys are case-sensitive, and a code that is not listed throws when its row is
    /// checked.
    /// </summary>
    private static readonly Dictionary<string, Strategies> _codes = new()
    {
        ["H"] = Strategies.Hit,
        ["S"] = Strategies.Stand,
        ["Dh"] = Strategies.DoubleOrHit,
        ["Ds"] = Strategies.DoubleOrStand,
        ["SP"] = Strategies.Split,
        ["Uh"] = Strategies.SurrenderOrHit,
        ["Us"] = Strategies.SurrenderOrStand,
        ["Usp"] = Strategies.SurrenderOrSplit,
    };

    /// <summary>
    /// The mode is passed in, not worked out from the cards, so one hand can be looked up in
    /// several ways: A A splits as a pair, but as a soft total it hits except against a 6. Hard
    /// rows go by total, even with an ace counted as 11: A 2 3 makes 16 and has the same cells as
    /// 10 6. Pairs go by value, so K Q shares the row of 10 10.
    /// </summary>
    [Theory]
    // the chart, row by row, against up-cards 2 3 4 5 6 7 8 9 10 A
    [InlineData(StrategyMode.HardTotal, "10 8", "S S S S S S S S S S")]
    [InlineData(StrategyMode.HardTotal, "10 9", "S S S S S S S S S S")]
    [InlineData(StrategyMode.HardTotal, "10 K", "S S S S S S S S S S")]
    [InlineData(StrategyMode.HardTotal, "10 5 6", "S S S S S S S S S S")]
    [InlineData(StrategyMode.HardTotal, "10 7", "S S S S S S S S S Us")]
    [InlineData(StrategyMode.HardTotal, "10 6", "S S S S S H H Uh Uh Uh")]
    [InlineData(StrategyMode.HardTotal, "10 5", "S S S S S H H H Uh Uh")]
    [InlineData(StrategyMode.HardTotal, "10 4", "S S S S S H H H H H")]
    [InlineData(StrategyMode.HardTotal, "10 3", "S S S S S H H H H H")]
    [InlineData(StrategyMode.HardTotal, "10 2", "H H S S S H H H H H")]
    [InlineData(StrategyMode.HardTotal, "5 6", "Dh Dh Dh Dh Dh Dh Dh Dh Dh Dh")]
    [InlineData(StrategyMode.HardTotal, "4 6", "Dh Dh Dh Dh Dh Dh Dh Dh H H")]
    [InlineData(StrategyMode.HardTotal, "4 5", "H Dh Dh Dh Dh H H H H H")]
    [InlineData(StrategyMode.HardTotal, "2 6", "H H H H H H H H H H")]
    [InlineData(StrategyMode.HardTotal, "2 5", "H H H H H H H H H H")]
    [InlineData(StrategyMode.HardTotal, "2 4", "H H H H H H H H H H")]
    [InlineData(StrategyMode.HardTotal, "2 3", "H H H H H H H H H H")]
    [InlineData(StrategyMode.HardTotal, "A 2 3", "S S S S S H H Uh Uh Uh")]
    [InlineData(StrategyMode.SoftTotal, "A 9", "S S S S S S S S S S")]
    [InlineData(StrategyMode.SoftTotal, "A 8", "S S S S Ds S S S S S")]
    [InlineData(StrategyMode.SoftTotal, "A 7", "Ds Ds Ds Ds Ds S S H H H")]
    [InlineData(StrategyMode.SoftTotal, "6 A", "H Dh Dh Dh Dh H H H H H")]
    [InlineData(StrategyMode.SoftTotal, "A 5", "H Dh Dh Dh Dh H H H H H")]
    [InlineData(StrategyMode.SoftTotal, "A 4", "H Dh Dh Dh Dh H H H H H")]
    [InlineData(StrategyMode.SoftTotal, "A 3", "H H H Dh Dh H H H H H")]
    [InlineData(StrategyMode.SoftTotal, "A 2", "H H H Dh Dh H H H H H")]
    [InlineData(StrategyMode.SoftTotal, "A A", "H H H H Dh H H H H H")]
    [InlineData(StrategyMode.Pairs, "A A", "SP SP SP SP SP SP SP SP SP SP")]
    [InlineData(StrategyMode.Pairs, "10 10", "S S S S S S S S S S")]
    [InlineData(StrategyMode.Pairs, "K Q", "S S S S S S S S S S")]
    [InlineData(StrategyMode.Pairs, "9 9", "SP SP SP SP SP S SP SP S S")]
    [InlineData(StrategyMode.Pairs, "8 8", "SP SP SP SP SP SP SP SP SP Usp")]
    [InlineData(StrategyMode.Pairs, "7 7", "SP SP SP SP SP SP H H H H")]
    [InlineData(StrategyMode.Pairs, "6 6", "SP SP SP SP SP H H H H H")]
    [InlineData(StrategyMode.Pairs, "5 5", "Dh Dh Dh Dh Dh Dh Dh Dh H H")]
    [InlineData(StrategyMode.Pairs, "4 4", "H H H SP SP H H H H H")]
    [InlineData(StrategyMode.Pairs, "3 3", "SP SP SP SP SP SP H H H H")]
    [InlineData(StrategyMode.Pairs, "2 2", "SP SP SP SP SP SP H H H H")]
    // no row of its own: a pair of Twos that cannot be split hits
    [InlineData(StrategyMode.HardTotal, "2 2", "H H H H H H H H H H")]
    public void Chart_row_against_every_up_card(StrategyMode mode, string cards, string row)
    {
        using var scope = new GameStaticsScope();
        var hand = TestCards.HandOf(cards);
        var cells = row.Split(' ');
        // Column 0 is up-card 2 and column 9 is 11, the value of an ace. A row with fewer than ten
        // codes throws on the index, while codes past the tenth would go unread.
        for (var column = 0; column < 10; column++)
        {
            Assert.Equal(_codes[cells[column]], BasicStrategyChart.Strategy(hand, column + 2, mode));
        }
    }

    /// <summary>
    /// K Q 5 totals 25, beyond the last row, though its up-card is valid. 10 6 has a row, but
    /// up-card 12 lies one past the ace's 11. A 10 is a soft 21 asked for against 16. Each lookup
    /// must answer None and not throw.
    /// </summary>
    [Theory]
    [InlineData(StrategyMode.SoftTotal, "A 10", 16)]
    [InlineData(StrategyMode.HardTotal, "K Q 5", 10)]
    [InlineData(StrategyMode.HardTotal, "10 6", 12)]
    public void Without_a_row_or_column_there_is_no_strategy(StrategyMode mode, string cards, int upCard)
    {
        using var scope = new GameStaticsScope();
        Assert.Equal(Strategies.None, BasicStrategyChart.Strategy(TestCards.HandOf(cards, id: 1), upCard, mode));
    }
}
