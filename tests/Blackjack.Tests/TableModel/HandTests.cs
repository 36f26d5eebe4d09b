/*
 * Pins down how a blackjack hand is valued and which moves it offers, using small rows of cards
 * and flags. Most tests open a GameStaticsScope first, so that the log, random generator and play
 * mode belong to the test, then build a hand with TestCards.HandOf, set its state fields directly
 * and read one rule property. Tests of rules that depend on table settings also replace the
 * HandRules delegates before reading the property. The remaining tests cover closing, splitting
 * and the alert message with its sound clip.
 */
#nullable disable
namespace Blackjack.Tests.TableModel;

public class HandTests
{
    /// <summary>
    /// An ace counts 11 while that keeps the total at 21 or below, and the alternate is the same
    /// total with that ace as 1: A 6 gives 17 and 7. When the 11 no longer fits, the alternate is
    /// 0, so A 5 K is 1 + 5 + 10 = 16 with alternate 0. Two aces never both count 11, hence 12 and
    /// 2 for A A. In these rows 16 or less can hit, while 17 or more, bust included, can stand,
    /// soft 17 too. A two-card 21 is a blackjack just for hand id 0 that is not split; otherwise it
    /// is a normal 21.
    /// </summary>
    [Theory]
    // cards, hand id, split, value, alternate, pair, blackjack, normal 21, bust, can hit, can stand
    [InlineData("A K", 0, false, 21, 11, false, true, false, false, false, true)]
    [InlineData("A K", 1, false, 21, 11, false, false, true, false, false, true)]
    [InlineData("A K", 0, true, 21, 11, false, false, true, false, false, true)]
    [InlineData("A A", 0, false, 12, 2, true, false, false, false, true, false)]
    [InlineData("A 6", 0, false, 17, 7, false, false, false, false, false, true)]
    [InlineData("10 J", 0, false, 20, 0, true, false, false, false, false, true)]
    [InlineData("10 6", 0, false, 16, 0, false, false, false, false, true, false)]
    [InlineData("K Q 5", 0, false, 25, 0, false, false, false, true, false, true)]
    [InlineData("A A A", 0, false, 13, 3, false, false, false, false, true, false)]
    [InlineData("A 9 A", 0, false, 21, 11, false, false, true, false, false, true)]
    [InlineData("A 2 3", 0, false, 16, 6, false, false, false, false, true, false)]
    [InlineData("A 5 K", 0, false, 16, 0, false, false, false, false, true, false)]
    [InlineData("8 8 8", 0, false, 24, 0, false, false, false, true, false, true)]
    [InlineData("5 5 5 6", 0, false, 21, 0, false, false, true, false, false, true)]
    [InlineData("A", 0, false, 11, 1, false, false, false, false, true, false)]
    [InlineData("", 0, false, 0, 0, false, false, false, false, true, false)]
    public void Evaluation(string cards, int id, bool split, int value, int alternate, bool pair, bool blackjack, bool normal21, bool bust, bool canHit, bool canStand)
    {
        using var scope = new GameStaticsScope();
        var info = TestCards.HandOf(cards, id, split).hi;

        // RemoveEmptyEntries makes the empty card text count as zero cards, where a plain Split
        // would return one empty piece.
        Assert.Equal(
            (value, alternate, pair, blackjack, normal21, bust, canHit, canStand, cards.Split(' ', System.StringSplitOptions.RemoveEmptyEntries).Length),
            (info.v, info.a, info.p, info.b, info.n, info.bt, info.h, info.st, info.c));
    }

    /// <summary>
    /// An undecided ace shows both totals, low one first, but a doubled hand or a total of 21 shows
    /// a single number. For the dealer with the flag on, two cards show just the first one's value,
    /// so A 6 reads 11 and 10 A reads 10, and a lone card gives no badge at all. From three cards
    /// on the full total is shown: 10 6 A reads 17.
    /// </summary>
    [Theory]
    // cards, dealer, hide the hole card, doubled, badge (null: hidden)
    [InlineData("A A", false, true, false, "2/12")]
    [InlineData("A 6", false, true, false, "7/17")]
    [InlineData("A 6", false, true, true, "17")]
    [InlineData("A 9 A", false, true, false, "21")]
    [InlineData("A K", false, true, false, "21")]
    [InlineData("K Q 5", false, true, false, "25")]
    [InlineData("10 6", false, true, false, "16")]
    [InlineData("A", true, true, false, null)]
    [InlineData("A 6", true, true, false, "11")]
    [InlineData("10 A", true, true, false, "10")]
    [InlineData("A 6", true, false, false, "7/17")]
    [InlineData("10 6 A", true, true, false, "17")]
    public void Value_badge(string cards, bool dealer, bool ignoreFaceDown, bool doubled, string badge)
    {
        using var scope = new GameStaticsScope();
        var hand = TestCards.HandOf(cards);
        hand.db = doubled;
        Assert.Equal(badge, hand.BadgeText(dealer, ignoreFaceDown));
    }

    /// <summary>
    /// Doubling needs exactly two cards and a hand that is not doubled yet. The after-split setting
    /// matters just for a hand id above 0: with it off, 5 6 can double as hand 0 but not as hand 1.
    /// </summary>
    [Theory]
    // cards, hand id, doubled, doubling after a split allowed, can double
    [InlineData("5 6", 0, false, true, true)]
    [InlineData("5 6", 1, false, true, true)]
    [InlineData("5 6", 1, false, false, false)]
    [InlineData("5 6", 0, false, false, true)]
    [InlineData("5 6", 0, true, true, false)]
    [InlineData("5 3 3", 0, false, true, false)]
    public void Can_double(string cards, int id, bool doubled, bool afterSplit, bool expected)
    {
        using var scope = new GameStaticsScope();
        HandRules.doubleAfterSplitAllowed = () => afterSplit;
        var hand = TestCards.HandOf(cards, id);
        hand.db = doubled;
        Assert.Equal(expected, hand.canDouble);
    }

    /// <summary>
    /// Surrender needs two cards on an unsplit hand 0 that has not surrendered. The setting and the
    /// dealer check then combine: while a dealer blackjack is still unchecked, early surrender must
    /// be allowed, and once it is checked, surrender is open even with the early setting off.
    /// </summary>
    [Theory]
    // cards, hand id, split, surrendered, early surrender allowed, dealer blackjack unchecked, can surrender
    [InlineData("10 6", 0, false, false, true, true, true)]
    [InlineData("10 6", 1, false, false, true, false, false)]
    [InlineData("10 6", 0, true, false, true, false, false)]
    [InlineData("10 6", 0, false, true, true, false, false)]
    [InlineData("10 3 3", 0, false, false, true, false, false)]
    [InlineData("10 6", 0, false, false, false, true, false)]
    [InlineData("10 6", 0, false, false, false, false, true)]
    public void Can_surrender(string cards, int id, bool split, bool surrendered, bool early, bool blackjackUnchecked, bool expected)
    {
        using var scope = new GameStaticsScope();
        HandRules.earlySurrenderAllowed = () => early;
        HandRules.dealerBlackjackUnchecked = () => blackjackUnchecked;
        var hand = TestCards.HandOf(cards, id, split);
        hand.sr = surrendered;
        Assert.Equal(expected, hand.canSurrender);
    }

    /// <summary>
    /// Closed or surrendered makes a hand invalid, and an invalid hand is not playable. A valid
    /// hand also stops being playable once it is doubled, has stood, is bust or holds a blackjack,
    /// so K Q 5 stays valid but has no further move.
    /// </summary>
    [Theory]
    // cards, closed, surrendered, doubled, stood, valid, playable
    [InlineData("10 6", false, false, false, false, true, true)]
    [InlineData("A K", false, false, false, false, true, false)]
    [InlineData("K Q 5", false, false, false, false, true, false)]
    [InlineData("10 6", false, false, true, false, true, false)]
    [InlineData("10 6", false, false, false, true, true, false)]
    [InlineData("10 6", true, false, false, false, false, false)]
    [InlineData("10 6", false, true, false, false, false, false)]
    public void Valid_and_playable(string cards, bool closed, bool surrendered, bool doubled, bool stood, bool valid, bool playable)
    {
        using var scope = new GameStaticsScope();
        var hand = TestCards.HandOf(cards);
        hand.cl = closed;
        hand.sr = surrendered;
        hand.db = doubled;
        hand.st = stood;
        Assert.Equal((valid, playable), (hand.isValid, hand.isPlayable));
    }

    /// <summary>
    /// Closing sets cl in both modes. Online it also zeroes the bet and clears ibs, while offline
    /// the 500 and its flag stay on the closed hand.
    /// </summary>
    [Theory]
    [InlineData(PlayModes.Offline, 500, true)]
    [InlineData(PlayModes.OnlineRandom, 0, false)]
    public void Closing_a_hand_takes_its_bet_away_only_online(PlayModes mode, int bet, bool betSet)
    {
        using var scope = new GameStaticsScope(mode);
        var hand = TestCards.HandOf("10 6", bet: 500);
        hand.SetAsClosed();
        Assert.Equal((true, bet, betSet), (hand.cl, hand.bt, hand.ibs));
    }

    /// <summary>
    /// MakeSplit marks the source hand as split and returns a hand with the given id, the same bet
    /// of 300 already set, and no cards. The new hand's own sp stays false, so code that asks
    /// whether a split took place must not look at that flag on the new hand alone.
    /// </summary>
    [Fact]
    public void New_hands_start_closed_and_a_split_hand_opens_with_the_bet()
    {
        using var scope = new GameStaticsScope();
        Assert.False(new Hand().isOpen);

        var hand = TestCards.HandOf("8 8", bet: 300);
        var split = hand.MakeSplit(4);
        Assert.True(hand.sp);
        Assert.Equal((4, 300, true, true, false, 0), (split.i, split.bt, split.ibs, split.isOpen, split.sp, split.cards.Count));
    }

    /// <summary>
    /// For the local view the clip follows the outcome in the message, and a message without one,
    /// such as Stand, gives null, meaning no clip. For another view, even a lost bet gives the
    /// neutral pop.
    /// </summary>
    [Theory]
    [InlineData("Lost", true, "LoseBet")]
    [InlineData("Insurance Lost", true, "LoseBet")]
    [InlineData("Insurance Won", true, "WinBet")]
    [InlineData("Stand", true, null)]
    [InlineData("Lost", false, "MessagePop")]
    [InlineData("Stand", false, "MessagePop")]
    public void Alert_clip(string message, bool localView, string clip)
    {
        Assert.Equal(clip, Hand.AlertClip(message, localView));
    }

    [Fact]
    public void An_alert_without_a_view_is_kept_and_reported()
    {
        using var scope = new GameStaticsScope();
        var hand = TestCards.HandOf("10 6", id: 2);
        hand.Alert("Stand");
        // The text is stored even though there is no view to show it, so the state survives a
        // missing view; the failure appears in the log with the hand's id.
        Assert.Equal("Stand", hand.ms);
        Assert.True(scope.Logged(Engine.Core.LogLevel.Error, "Alert: ui of hand(2) is null. Couldn't show message Stand"));

        hand.HideAlert();
        // Hiding leaves an empty text rather than null.
        Assert.Equal(string.Empty, hand.ms);
    }
}
