using Backend.Client.Dtos;

namespace Backend.Client;

/// <summary>
/// What one coin change of the game can be at most, from the table's and the rewards' limits. The game adds its own
/// winnings, so the service bounds each change by the largest payout one round or one reward can make; a test of the
/// game checks these figures against its tuning and skin data.
/// </summary>
public static class ChipLimits
{
    /// <summary>The largest table's maximum bet.</summary>
    public const int TableMaxBet = 5000;

    /// <summary>A hand may be split into up to six hands.</summary>
    public const int MaxHands = 6;

    /// <summary>
    /// A hand pays back at most its bet doubled and won 1:1 (4 × bet); a blackjack pays less (bet + 3:2 = 2.5 × bet).
    /// </summary>
    public const int MaxHandReturn = 2 * TableMaxBet * 2;

    /// <summary>Insurance costs half the bet and pays 2:1: the stake and twice it come back.</summary>
    public const int MaxInsuranceReturn = TableMaxBet / 2 * 3;

    /// <summary>Six doubled winning hands and won insurance: 6 × 20,000 + 7,500 = 127,500.</summary>
    public const int MaxRoundPayout = MaxHands * MaxHandReturn + MaxInsuranceReturn;

    /// <summary>
    /// The largest single reward: the wheel's top sector (10,000) beats the daily reward's last day (5,000), the
    /// largest achievement (5,000), the rewarded ad at the table (1,500) and the reminder reward (1,000).
    /// </summary>
    public const int MaxReward = 10_000;

    /// <summary>One add or subtract moves at most this many coins: a round's payout or a reward, whichever is larger.</summary>
    public const int MaxChange = MaxRoundPayout > MaxReward ? MaxRoundPayout : MaxReward;

    /// <summary>A leaderboard counts won games, and one round is one game: one update adds 1.</summary>
    public const int MaxLeaderboardIncrement = 1;
}
