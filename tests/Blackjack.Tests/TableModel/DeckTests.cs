/*
 * Covers how a Deck is filled from a registry, shuffled and read in ranges, and how CardList keeps
 * a list of ids in step with its cards. The decks sit on a FakeCardRegistry whose views record
 * facing, visibility, parent and rests for the assertions. Shuffles draw on the shared GameRandom,
 * so a repeatable order needs Reseed right before ShuffleAndReset.
 */
#nullable disable
using System.Collections.Generic;
using System.Linq;
using Engine.Core;

namespace Blackjack.Tests.TableModel;

public class DeckTests
{
    [Fact]
    public void A_new_deck_lies_in_id_order_with_the_designs_suits()
    {
        using var scope = new GameStaticsScope();
        // Designs are numbered in the order the suits are given, so id 13 opens the second suit,
        // Heart, and id 51 closes the fourth.
        var registry = new FakeCardRegistry(CardSuit.Spade, CardSuit.Heart, CardSuit.Club, CardSuit.Diamond);
        var deck = new Deck(registry);

        Assert.Equal(Enumerable.Range(0, 52), deck.GetCardsIdsRange(52));
        Assert.Equal(CardSuit.Heart, deck.GetCard(13).suit);
        Assert.Equal(FaceValue.King, deck.GetCard(51).faceValue);
        Assert.Equal("Spade_A_id_0", registry.names[0]);
        Assert.Equal("Diamond_K_id_51", registry.names[51]);
    }

    [Fact]
    public void Without_a_registry_the_deck_is_empty_and_says_so()
    {
        using var scope = new GameStaticsScope();
        var deck = new Deck(null);

        Assert.Empty(deck.cards);
        Assert.Null(deck.GetCard(0));
        Assert.True(scope.Logged(LogLevel.Error, "Cards data was null"));
    }

    [Fact]
    public void Shuffle_keeps_52_distinct_cards_and_repeats_under_the_same_seed()
    {
        using var scope = new GameStaticsScope();
        var deck = new Deck(new FakeCardRegistry());

        GameRandom.Shared.Reseed(42);
        deck.ShuffleAndReset(1);
        var first = deck.GetCardsIdsRange(52);

        // A new deck, not a second shuffle of the first: the same seed repeats the order only from
        // the same starting order.
        var again = new Deck(new FakeCardRegistry());
        GameRandom.Shared.Reseed(42);
        again.ShuffleAndReset(1);

        // Sorted, the ids must run 0 to 51 again, which rules out lost and doubled cards; the next
        // check rules out a shuffle that moved nothing.
        Assert.Equal(Enumerable.Range(0, 52), first.OrderBy(i => i));
        Assert.NotEqual(Enumerable.Range(0, 52), first);
        Assert.Equal(first, again.GetCardsIdsRange(52));
    }

    [Fact]
    public void Shuffle_turns_cards_up_and_hides_them_and_only_later_rounds_bring_them_to_rest()
    {
        using var scope = new GameStaticsScope();
        var deck = new Deck(new FakeCardRegistry());
        // Starts from the opposite of the expected state, so that a shuffle which left the cards
        // alone would fail.
        foreach (var card in deck.cards)
        {
            card.Show();
            card.SetFaceDown();
            card.SetOwner("2");
        }

        deck.ShuffleAndReset(1);
        Assert.All(deck.cards, c => Assert.True(((FakeCardView)c.view).faceUp && !((FakeCardView)c.view).visible));
        Assert.All(deck.cards, c => Assert.Equal("2", c.ownerId));

        // Only now is each card brought to rest, exactly once, which also swaps owner "2" for the
        // offline "-1".
        deck.ShuffleAndReset(2);
        Assert.All(deck.cards, c => Assert.Equal(1, ((FakeCardView)c.view).rests));
        Assert.All(deck.cards, c => Assert.Equal("-1", c.ownerId));
    }

    [Fact]
    public void Ranges_do_not_consume_cards_and_skip_destroyed_views()
    {
        using var scope = new GameStaticsScope();
        var deck = new Deck(new FakeCardRegistry());

        var a = deck.GetCardsRange(3, "row", 0);
        // Asks without a parent, which must leave the cards under "row" from the first call.
        var b = deck.GetCardsRange(3);
        Assert.Equal(a, b);
        Assert.All(a, c => Assert.Equal("row", ((FakeCardView)c.view).parent));

        ((FakeCardView)deck.cards[1].view).isDestroyed = true;
        // The destroyed card is skipped but not replaced, so a range of 3 gives two ids. Asking
        // for more than there are gives the 51 left.
        Assert.Equal(new List<int> { 0, 2 }, deck.GetCardsIdsRange(3));
        Assert.Equal(51, deck.GetCardsIdsRange(60).Count);
    }

    [Fact]
    public void A_one_card_deck_is_left_as_it_is()
    {
        using var scope = new GameStaticsScope();
        var registry = new FakeCardRegistry(CardSuit.Heart);
        var deck = new Deck(registry);
        // One suit makes thirteen cards; removing twelve leaves only id 0, with nothing to swap it
        // with.
        deck.cards.RemoveRange(1, 12);

        deck.ShuffleAndReset(1);
        Assert.Equal(new List<int> { 0 }, deck.GetCardsIdsRange(52));
    }

    [Fact]
    public void Card_list_id_list_mirrors_the_row()
    {
        using var scope = new GameStaticsScope();
        var list = new CardList();
        var ids = new List<int>();
        var seven = new Card(new CardData(7, FaceValue.Eight, CardSuit.Heart));
        var forty = new Card(new CardData(40, FaceValue.Two, CardSuit.Club));

        list.Add(seven, ref ids);
        list.Add(forty, ref ids);
        Assert.Equal(new List<int> { 7, 40 }, ids);

        list.Insert(0, forty, ref ids);
        Assert.Equal(new List<int> { 40, 7, 40 }, ids);

        // Takes the first 40 of 40, 7, 40, so RemoveAt(0) then drops the 7 and a 40 is left. Had
        // it taken the last one, 7 would remain.
        list.Remove(forty, ref ids);
        list.RemoveAt(0, ref ids);
        Assert.Equal(new List<int> { 40 }, ids);

        list.Clear(ref ids);
        Assert.Empty(ids);
        Assert.Null(list.First);
    }
}
