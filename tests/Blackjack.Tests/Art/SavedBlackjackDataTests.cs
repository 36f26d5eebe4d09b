/*
 * Checks SavedBlackjackData, which holds the table's looks: card sizes, suit designs, chip
 * sprites, button styles, icons and the default avatar. The tests fill or read a fresh instance,
 * and two of them pass it to Deck, which turns the designs into 52 cards and calls the card
 * template, if there is one, for their views. The default avatar is fetched by Load, which takes
 * it at once if it is there and otherwise waits on the scheduler for a limited time. That wait is
 * tested by changing the style while a headless host advances the world's time.
 */
#nullable disable
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Tests.Art;

public sealed class SavedBlackjackDataTests
{
    [Fact]
    public void ANewAssetStartsWithTheCreationCardSizes()
    {
        var data = new SavedBlackjackData();
        Assert.Equal(new Vector2(120, 173), data.aiCardSize);
        Assert.Equal(new Vector2(170, 245), data.localPlayerCardSize);
        Assert.Equal(new Vector2(60, 86), new SavedBlackjackData { aiCardSize = new Vector2(60, 86) }.aiCardSize);
    }

    [Fact]
    public void TheDeckIsBuiltFromTheFourDesignsInOrderThroughTheCardTemplate()
    {
        var made = new List<(CardSuit Suit, Color Color, string Art, string Name, string Label)>();
        var data = new SavedBlackjackData
        {
            cardTemplate = (design, card, name, label) =>
            {
                // The template records what it was given and returns null, so no view is needed.
                // Entries arrive in id order, which lets the checks below use the card id as the
                // index.
                made.Add((design.suit, design.color, design.style.currentStyle.sprite.Name, name, label));
                return null;
            },
        };

        var deck = new Deck(data);

        Assert.Equal(52, deck.cards.Count);
        Assert.Equal(new[] { CardSuit.Heart, CardSuit.Spade, CardSuit.Diamond, CardSuit.Club }, data.props.Select(d => d.suit));
        // Id 26 is 2 × 13 + 0, the third design's Ace, and id 51 is 3 × 13 + 12, the fourth
        // design's King.
        Assert.Equal((CardSuit.Diamond, FaceValue.Ace), (deck.GetCard(26).suit, deck.GetCard(26).faceValue));
        Assert.Equal((CardSuit.Club, FaceValue.King), (deck.GetCard(51).suit, deck.GetCard(51).faceValue));
        Assert.Equal((CardSuit.Heart, ArtLibrary.SuitColor(CardSuit.Heart), "suit_heart", "Heart_A_id_0", "A"), made[0]);
        Assert.Equal((CardSuit.Club, ArtLibrary.SuitColor(CardSuit.Club), "suit_club", "Club_K_id_51", "K"), made[51]);
    }

    [Fact]
    public void ADeckWithoutACardTemplateHasModelCardsOnly()
    {
        var deck = new Deck(new SavedBlackjackData());
        Assert.Equal(52, deck.cards.Count);
        Assert.All(deck.cards, c => Assert.Null(c.view));
    }

    [Fact]
    public void GetCardPropGivesTheFirstDesignOfASuitOrTheEmptyOne()
    {
        // Two spade designs that differ in colour, so that the colour shows which of them the
        // lookup returned.
        var first = new cardProperties(CardSuit.Spade, new Color(1, 0, 0), null);
        var second = new cardProperties(CardSuit.Spade, new Color(0, 0, 1), null);
        var data = new SavedBlackjackData(new[] { new cardProperties(CardSuit.Heart, Color.White, null), first, second });

        Assert.Equal(first.color, data.GetCardProp(CardSuit.Spade).color);
        var none = data.GetCardProp(CardSuit.Club);
        // A miss gives an empty design whose suit still reads as Heart. Callers can't recognise it
        // by the suit; the null style and the fully transparent colour set it apart.
        Assert.Equal((CardSuit.Heart, new Color(0, 0, 0, 0)), (none.suit, none.color));
        Assert.Null(none.style);
        // Counts the designs supplied, not the different suits: three designs here cover two
        // suits.
        Assert.Equal(3, data.suitDesignCount);
    }

    [Theory]
    [InlineData(FaceValue.Ace, "A")]
    [InlineData(FaceValue.Two, "2")]
    [InlineData(FaceValue.Ten, "10")]
    [InlineData(FaceValue.Jack, "J")]
    [InlineData(FaceValue.Queen, "Q")]
    [InlineData(FaceValue.King, "K")]
    public void FaceValuesBecomeTheirCharacters(FaceValue face, string expected)
    {
        Assert.Equal(expected, SavedBlackjackData.ConvertFaceValueToCharacter(face));
    }

    /// <summary>
    /// Multiples of 500 from 500 to 5000 have their own chip. The last four rows fall back to
    /// chip_500: 10000 lies past the top, 750 is between two steps, and zero and negative values
    /// have no chip.
    /// </summary>
    [Theory]
    [InlineData(500, "chip_500")]
    [InlineData(1000, "chip_1000")]
    [InlineData(1500, "chip_1500")]
    [InlineData(2000, "chip_2000")]
    [InlineData(2500, "chip_2500")]
    [InlineData(3000, "chip_3000")]
    [InlineData(3500, "chip_3500")]
    [InlineData(4000, "chip_4000")]
    [InlineData(4500, "chip_4500")]
    [InlineData(5000, "chip_5000")]
    [InlineData(10000, "chip_500")]
    [InlineData(0, "chip_500")]
    [InlineData(750, "chip_500")]
    [InlineData(-1000, "chip_500")]
    public void EveryChipValueShowsItsChipAndAnyOtherTheFiveHundred(int value, string sprite)
    {
        var style = new SavedBlackjackData().GetChipSprite(value);
        Assert.Equal(sprite, style.SpriteForCurrentSkin().Name);
    }

    [Fact]
    public void ButtonAndSeatLooksNamePaintedSprites()
    {
        var data = new SavedBlackjackData();
        var buttons = new Dictionary<string, UIButtonStyle>
        {
            ["button_green"] = data.btnGreen,
            ["button_red"] = data.btnRed,
            ["button_blue"] = data.btnBlue,
            ["button_grey"] = data.btnGray,
            ["button_purple"] = data.btnPurple,
            ["button_translucent"] = data.btnTranslucent,
            ["button_gold"] = data.btnLastAction,
        };
        foreach (var (sprite, style) in buttons)
        {
            // The style only holds a name, so the next check makes sure the library knows it; an
            // unknown name would give no sprite.
            Assert.Equal(sprite, style.spriteName);
            Assert.True(ArtLibrary.Has(sprite), sprite);
        }

        Assert.Equal("icon_invite_friend", data.inviteFriendIcon.currentStyle.sprite.Name);
        Assert.Equal("icon_add_ai", data.addAIIcon.currentStyle.sprite.Name);
    }

    [Fact]
    public void TheDefaultAvatarIsTakenAtOnceWhenItIsThere()
    {
        var data = new SavedBlackjackData();
        // Without a scheduler there is nothing to wait on, so the sprite must be set by the time
        // Load returns.
        data.Load(null);
        Assert.Equal(ArtLibrary.DefaultAvatarName, data.defaultAvatarSprite.Name);
    }

    [Theory]
    [InlineData(0.3, true)]
    [InlineData(0.8, true)]
    [InlineData(1.2, false)]
    public void ADefaultAvatarArrivingLateIsTakenIfItCameWithinASecond(double arrivesAfter, bool taken)
    {
        var world = new World(new WorldOptions { Seed = 1, Log = new Log { WriteToConsole = false } });
        var host = new HeadlessHost(world, 0.05);
        // The style starts with no images, so Load finds no sprite and has to wait.
        var style = new UIImageStyle { uiImageType = UIImageStyle.UIImageType.Single, allStyles = new List<UIImageStyle.ImageStyle>() };
        var data = new SavedBlackjackData { defaultAvatar = style };

        data.Load(world.Scheduler);
        Assert.Null(data.defaultAvatarSprite);
        host.RunFor(arrivesAfter);
        // The same style object that the data holds is filled in, which stands for an avatar that
        // arrives while Load is still waiting.
        style.allStyles = new List<UIImageStyle.ImageStyle> { new() { uiImageType = UIImageStyle.UIImageType.Single, spriteName = ArtLibrary.AvatarName(3) } };
        // Two more seconds carry all three rows past the one-second limit, so the result is final:
        // 0.3 and 0.8 were in time, 1.2 was not.
        host.RunFor(2);

        Assert.Equal(taken, data.defaultAvatarSprite != null);
    }
}
