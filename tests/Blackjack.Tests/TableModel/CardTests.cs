/*
 * Pins the basic card rules through direct calls on Card and CardData: value and label, id, owner,
 * object name and flight time. Only the owner test needs a GameStaticsScope, since the text for
 * "nobody" depends on the play mode.
 */
#nullable disable
namespace Blackjack.Tests.TableModel;

public class CardTests
{
    [Theory]
    [InlineData(FaceValue.Ace, 11, "A")]
    [InlineData(FaceValue.Two, 2, "2")]
    [InlineData(FaceValue.Nine, 9, "9")]
    [InlineData(FaceValue.Ten, 10, "10")]
    [InlineData(FaceValue.Jack, 10, "J")]
    [InlineData(FaceValue.Queen, 10, "Q")]
    [InlineData(FaceValue.King, 10, "K")]
    public void Value_and_label_follow_the_face(FaceValue face, int value, string label)
    {
        var data = new CardData(0, face, CardSuit.Club);
        Assert.Equal(value, data.value);
        Assert.Equal(label, Card.Label(data));
    }

    /// <summary>
    /// Thirteen ids per design: design 3 with a King, face 13, gives 3 * 13 + 13 - 1 = 51, the
    /// highest id of four designs.
    /// </summary>
    [Theory]
    [InlineData(0, FaceValue.Ace, 0)]
    [InlineData(0, FaceValue.King, 12)]
    [InlineData(1, FaceValue.Ace, 13)]
    [InlineData(2, FaceValue.Ace, 26)]
    [InlineData(3, FaceValue.King, 51)]
    public void Card_id_is_design_times_13_plus_face_minus_1(int design, FaceValue face, int id)
    {
        Assert.Equal(id, CardData.CardId(design, face));
    }

    [Theory]
    [InlineData(PlayModes.Offline, "-1")]
    [InlineData(PlayModes.OnlineRandom, "-2,-2")]
    [InlineData(PlayModes.OnlinePrivate, "-2,-2")]
    public void A_new_or_rested_card_belongs_to_nobody_in_the_current_mode(PlayModes mode, string noOwner)
    {
        // Must be open before the card is built, because a new card already takes its ownerId from
        // the mode.
        using var scope = new GameStaticsScope(mode);
        var card = new Card(new CardData(5, FaceValue.Six, CardSuit.Heart), new FakeCardView());
        Assert.Equal(noOwner, card.ownerId);

        card.SetOwner("3");
        card.RestToDefault();
        Assert.Equal(noOwner, card.ownerId);
    }

    [Fact]
    public void Object_name_joins_suit_label_and_id()
    {
        Assert.Equal("Heart_A_id_0", Card.ObjectName(CardSuit.Heart, "A", 0));
    }

    /// <summary>
    /// A positive request is used as it is. Otherwise a distance of 10 takes 1.25, or the 0.6
    /// passed in when dealing, and sweeping cuts either to 70 percent: 1.25 * 0.7 = 0.875 and 0.6 *
    /// 0.7 = 0.42.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 10f, false, false, 0.4f)]
    [InlineData(0f, 10f, false, false, 1.25f)]
    [InlineData(-1f, -10f, true, false, 0.6f)]
    [InlineData(0f, 10f, false, true, 0.875f)]
    [InlineData(0f, 10f, true, true, 0.42f)]
    public void Flight_duration(float requested, float distance, bool dealing, bool sweeping, float expected)
    {
        Assert.Equal(expected, Card.FlightDuration(requested, distance, dealing, 0.6f, sweeping), 4);
    }
}
