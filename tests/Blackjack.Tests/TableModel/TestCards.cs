/*
 * Builds cards and evaluated hands from rank texts, and replaces the card graphics with simple
 * recorders so that table logic can be tested without a scene. HandOf splits its text, turns the
 * ranks into cards through Make and Face, and evaluates the hand once they are all in.
 * FakeCardRegistry gives out FakeCardView objects, which note visibility, face, parent and rests
 * in fields and ignore the other calls.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Blackjack.Tests.TableModel;

/// <summary>Cards and hands from short texts such as "A K" or "10 6 5".</summary>
internal static class TestCards
{
    /// <summary>
    /// Text other than the four letters goes through int.Parse, so "10" becomes (FaceValue)10 and a
    /// word such as "ten" throws.
    /// </summary>
    public static FaceValue Face(string rank) => rank switch
    {
        "A" => FaceValue.Ace,
        "J" => FaceValue.Jack,
        "Q" => FaceValue.Queen,
        "K" => FaceValue.King,
        _ => (FaceValue)int.Parse(rank),
    };

    public static Card Make(string rank, int design = 0)
    {
        var face = Face(rank);
        return new Card(new CardData(CardData.CardId(design, face), face, (CardSuit)design));
    }

    /// <summary>An open hand with the cards (each from the next design, so ids differ) evaluated.</summary>
    public static Hand HandOf(string cards, int id = 0, bool split = false, int bet = 100)
    {
        var hand = new Hand(bet, id) { sp = split, ibs = true };
        hand.SetAsOpen();
        var design = 0;
        foreach (var rank in cards.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The design wraps after four cards: the fifth gets design 0 again, so a rank repeated
            // four places later has the same id.
            hand.cards.Add(Make(rank, design++ % 4), ref hand.li);
        }

        hand.UpdateHandInfo();
        return hand;
    }
}

internal sealed class FakeCardView : ICardView
{
    public bool visible;
    public bool faceUp;
    public int rests;
    public object parent;

    public bool isDestroyed { get; set; }

    public void Show() => visible = true;

    public void Hide() => visible = false;

    public void SetFaceUp() => faceUp = true;

    public void SetFaceDown() => faceUp = false;

    /// <summary>
    /// The callback is dropped, so code that waits for the end of a flip does not go on with this
    /// view.
    /// </summary>
    public void SetFlip(Action callback, int faceUp)
    {
    }

    public void Size(Vector2 size)
    {
    }

    public void ToLocalSize()
    {
    }

    public void ToAISize()
    {
    }

    public void IconSize(Vector2 size)
    {
    }

    public void SetParent(object parent, bool resetPosition) => this.parent = parent;

    public void RestToDefault()
    {
        rests++;
        visible = false;
        parent = "deck";
    }

    public void TweenAndReparent(object parent, Hand hand, Action callbackOnCardReparented, string newOwnerId, string preOwnerId, float newTweenDuration)
    {
    }
}

internal sealed class FakeCardRegistry : ICardRegistry
{
    private readonly CardSuit[] _suits;

    public FakeCardRegistry(params CardSuit[] suits)
    {
        // A design index is a position in this array; without arguments there are four designs,
        // from hearts at 0 to clubs at 3.
        _suits = suits.Length > 0 ? suits : new[] { CardSuit.Heart, CardSuit.Spade, CardSuit.Diamond, CardSuit.Club };
    }

    public List<string> names { get; } = new();

    public int suitDesignCount => _suits.Length;

    public CardSuit SuitOfDesign(int designIndex) => _suits[designIndex];

    public ICardView CreateCardView(int designIndex, CardData data, string objectName, string label)
    {
        names.Add(objectName);
        return new FakeCardView();
    }
}
