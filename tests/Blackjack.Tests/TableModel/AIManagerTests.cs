/*
 * Checks which move AIManager picks for a computer player at each smartness level and turn mode.
 * Setup builds a fresh manager over a fake table and a fake seat; a test passes that seat and hand
 * to HandleTurn and reads the moves the seat recorded. The fake table runs delayed calls at once,
 * so nothing has to be awaited. Each test opens a GameStaticsScope before Setup, because the play
 * mode it sets changes the timing of insurance answers.
 */
#nullable disable
using System;
using System.Collections.Generic;

namespace Blackjack.Tests.TableModel;

public class AIManagerTests
{
    private sealed class Table : IAITable
    {
        public PlayerData dealer { get; set; }

        public TurnMode currentTurnMode { get; set; } = TurnMode.Play;

        public bool rigged;

        public readonly List<float> delays = new();

        /// <summary>
        /// Runs the action inside the call, so the answer is already in Seat.moves when HandleTurn
        /// returns; the seconds are only noted. The fixed 77 lets a test see that the returned id
        /// ends up in the seat's turnTweenId.
        /// </summary>
        public int DelayedCall(float seconds, Action action)
        {
            delays.Add(seconds);
            action();
            return 77;
        }

        /// <summary>
        /// Gives the same answer whoever is asked about; the Medium rows set it to force the pick
        /// on a twenty.
        /// </summary>
        public bool IsRiggedAI(PlayerData player) => rigged;
    }

    private sealed class Seat : IAIPlayer
    {
        public PlayerData pData { get; set; }

        public int turnTweenId { get; set; }

        /// <summary>
        /// A list, not just the last move, so that a turn answered twice fails as surely as one not
        /// answered.
        /// </summary>
        public readonly List<AIMove> moves = new();

        public void Act(AIMove move) => moves.Add(move);
    }

    /// <summary>
    /// Builds a dealer with upCard first and a 6 behind it, and a bot holding the given cards. For
    /// example handId 1 with handsHeld 2 gives a split hand plus one more hand beside it.
    /// </summary>
    private static (AIManager ai, Table table, Seat seat, Hand hand) Setup(string cards, string upCard, AISmartness smartness, int chips, int handId = 0, int handsHeld = 1)
    {
        var dealer = new PlayerData { dl = true };
        dealer.hl.Add(TestCards.HandOf(upCard + " 6"));
        var table = new Table { dealer = dealer };

        var player = new PlayerData { nm = "Bot", cn = chips, smrt = (int)smartness };
        // Any id above 0 marks the hand as split. The bet of 500 is what makes 100 chips too few
        // to double or split, and 5000 enough.
        var hand = TestCards.HandOf(cards, handId, split: handId > 0, bet: 500);
        player.hl.Add(hand);
        // Cardless hands bring the count up to handsHeld, which is how a test reaches the hand
        // limit.
        while (player.hl.Count < handsHeld)
        {
            player.hl.Add(new Hand(500, player.hl.Count));
        }

        return (new AIManager(table), table, new Seat { pData = player }, hand);
    }

    /// <summary>
    /// Rows repeat the same cards under changed conditions. 8 8 against an ace surrenders as a
    /// first hand, splits once it is itself a split hand, and hits when 100 chips cannot match the
    /// bet. A 7 against 3 likewise drops from double to stand.
    /// </summary>
    [Theory]
    // cards, up-card, chips, hand id, hands held, move
    [InlineData("10 6", "10", 5000, 0, 1, AIMove.Surrender)]
    [InlineData("10 6", "10", 5000, 1, 2, AIMove.Hit)]
    [InlineData("A 7", "9", 5000, 0, 1, AIMove.Hit)]
    [InlineData("A 7", "3", 5000, 0, 1, AIMove.Double)]
    [InlineData("A 7", "3", 100, 0, 1, AIMove.Stand)]
    [InlineData("8 8", "A", 5000, 0, 1, AIMove.Surrender)]
    [InlineData("8 8", "A", 5000, 1, 2, AIMove.Split)]
    [InlineData("8 8", "A", 100, 1, 2, AIMove.Hit)]
    [InlineData("8 8", "6", 5000, 0, 1, AIMove.Split)]
    [InlineData("A 2 3", "10", 5000, 0, 1, AIMove.Hit)]
    [InlineData("A 2 3", "6", 5000, 0, 1, AIMove.Stand)]
    [InlineData("5 6", "K", 5000, 0, 1, AIMove.Double)]
    [InlineData("5 6", "K", 100, 0, 1, AIMove.Hit)]
    [InlineData("A K", "10", 5000, 0, 1, AIMove.Stand)]
    // a pair of Twos it cannot pay to split is a hard 4: hit
    [InlineData("2 2", "5", 100, 0, 1, AIMove.Hit)]
    // at the hand limit a pair is played as its total
    [InlineData("8 8", "6", 5000, 1, 6, AIMove.Stand)]
    [InlineData("A A", "6", 5000, 1, 6, AIMove.Double)]
    public void High_smartness_plays_the_chart(string cards, string upCard, int chips, int handId, int handsHeld, AIMove move)
    {
        using var scope = new GameStaticsScope();
        var (ai, _, seat, hand) = Setup(cards, upCard, AISmartness.High, chips, handId, handsHeld);

        // At six hands A A against 6 is read as a soft total, whose chart cell is double-or-hit,
        // and 8 8 as hard 16, which stands.
        ai.HandleTurn(seat, hand);
        Assert.Equal(new[] { move }, seat.moves);
    }

    /// <summary>
    /// The dealer shows a 10 throughout. Chips and hand count overrule the pick: a rigged 10 K
    /// still stands with 100 chips or six hands, and 8 8 that cannot be split is hit as a 16.
    /// </summary>
    [Theory]
    // cards, chips, hands held, rigged (first outcome of the pick), move
    [InlineData("10 K", 5000, 1, true, AIMove.Split)]
    [InlineData("10 K", 5000, 6, true, AIMove.Stand)]
    [InlineData("10 K", 100, 1, true, AIMove.Stand)]
    [InlineData("8 8", 5000, 1, false, AIMove.Split)]
    [InlineData("8 8", 100, 1, false, AIMove.Hit)]
    [InlineData("10 2", 5000, 1, false, AIMove.Hit)]
    [InlineData("10 7", 5000, 1, false, AIMove.Stand)]
    [InlineData("A 6", 5000, 1, false, AIMove.Stand)]
    [InlineData("9 A A", 5000, 1, false, AIMove.Stand)]
    // the hand limit holds for every split, not only a split of twenties
    [InlineData("8 8", 5000, 6, false, AIMove.Hit)]
    public void Medium_smartness(string cards, int chips, int handsHeld, bool rigged, AIMove move)
    {
        using var scope = new GameStaticsScope();
        var (ai, table, seat, hand) = Setup(cards, "10", AISmartness.Medium, chips, 0, handsHeld);
        // Can be set after Setup because the manager holds this same table and asks it during
        // HandleTurn.
        table.rigged = rigged;

        ai.HandleTurn(seat, hand);
        Assert.Equal(new[] { move }, seat.moves);
    }

    [Fact]
    public void Medium_twenty_splits_about_half_the_time()
    {
        using var scope = new GameStaticsScope();
        var splits = 0;
        for (var k = 0; k < 400; k++)
        {
            var (ai, _, seat, hand) = Setup("10 K", "10", AISmartness.Medium, 5000);
            ai.HandleTurn(seat, hand);
            splits += seat.moves[0] == AIMove.Split ? 1 : 0;
        }

        // 400 even picks average 200 splits with a standard deviation of 10, so the range allows
        // five deviations either way and a chance failure is very unlikely.
        Assert.InRange(splits, 150, 250);
    }

    [Theory]
    [InlineData(AISmartness.High)]
    [InlineData(AISmartness.Medium)]
    [InlineData(AISmartness.Low)]
    public void Twenty_one_stands_and_a_bust_or_low_smartness_makes_no_move(AISmartness smartness)
    {
        using var scope = new GameStaticsScope();
        // The aces count 11 and 1, so the hand is 11 + 9 + 1 = 21; the K Q 5 below is 25.
        var (ai, _, seat, hand) = Setup("A 9 A", "10", smartness, 5000);
        ai.HandleTurn(seat, hand);
        Assert.Equal(new[] { AIMove.Stand }, seat.moves);

        var (ai2, _, seat2, bust) = Setup("K Q 5", "10", smartness, 5000);
        ai2.HandleTurn(seat2, bust);
        var (ai3, _, seat3, low) = Setup("10 2", "10", AISmartness.Low, 5000);
        ai3.HandleTurn(seat3, low);
        Assert.Empty(seat2.moves);
        Assert.Empty(seat3.moves);
    }

    [Theory]
    [InlineData(PlayModes.Offline, 2f)]
    [InlineData(PlayModes.OnlineRandom, 0f)]
    public void Insurance_is_answered_after_the_mode_delay(PlayModes mode, float delay)
    {
        using var scope = new GameStaticsScope(mode);
        var (ai, table, seat, hand) = Setup("10 6", "A", AISmartness.High, 5000);
        table.currentTurnMode = TurnMode.Insurance;

        ai.HandleTurn(seat, hand);
        // Even a delay of 0 goes through DelayedCall, so both modes record exactly one entry.
        Assert.Equal(new[] { delay }, table.delays);
        Assert.Equal(77, seat.turnTweenId);
        Assert.Single(seat.moves);
        // Either answer passes: the test fixes that one answer is given and when, not which.
        Assert.Contains(seat.moves[0], new[] { AIMove.Insure, AIMove.CancelInsure });
    }

    [Theory]
    [InlineData(TurnMode.InsuranceSettlement)]
    [InlineData(TurnMode.Settlements)]
    [InlineData(TurnMode.None)]
    public void Other_turn_modes_make_no_move(TurnMode mode)
    {
        using var scope = new GameStaticsScope();
        // The same cards get an answer in the insurance test, so the silence here comes from the
        // turn mode alone.
        var (ai, table, seat, hand) = Setup("10 6", "A", AISmartness.High, 5000);
        table.currentTurnMode = mode;
        ai.HandleTurn(seat, hand);
        Assert.Empty(seat.moves);
    }
}
