/*
 * Checks the player record in its text forms, its name and chip limits, and the made-up players
 * that stand in at an online table. The JSON tests compare with one hand-written record in both
 * directions, so a renamed, added or reordered key shows up as a text difference. The
 * comma-separated AI text is tested as a second, separate format with its own escaping. The last
 * tests call CreateFakePData on an empty record and read back the hand, seat and turn counter it
 * fills in. Tests that touch records open a GameStaticsScope first.
 */
#nullable disable
using System.Collections.Generic;

namespace Blackjack.Tests.TableModel;

public class PlayerDataTests
{
    // Written out by hand from the record's key order.
    private const string GoldenRecord =
        "{\"_i\":1,\"an\":-1,\"nm\":\"Zoé\",\"pId\":3,\"cn\":12000,\"ai\":true,\"aId\":2,\"dl\":false,\"sId\":4,\"smrt\":1,"
        + "\"lc\":false,\"qt\":false,\"pbc\":12500,\"pfi\":\"\",\"hl\":[{\"i\":0,\"bt\":500,\"ibs\":true,\"ibt\":250,\"db\":false,"
        + "\"st\":true,\"wn\":false,\"sp\":false,\"rsp\":false,\"sr\":false,\"ins\":true,\"incl\":false,\"inck\":false,\"tc\":false,"
        + "\"dc\":false,\"cl\":false,\"ms\":\"Stand\",\"fc\":true,\"li\":[9,18],\"hi\":{\"b\":false,\"p\":false,\"bt\":false,"
        + "\"st\":true,\"n\":false,\"h\":false,\"v\":17,\"a\":0,\"c\":2}}],\"ahi\":0}";

    /// <summary>
    /// Builds the object that must serialize to GoldenRecord. Fields not set here, such as dl, lc
    /// and qt, rely on their defaults, so changing a default breaks the comparison as well.
    /// </summary>
    private static PlayerData GoldenData()
    {
        // The constructor takes the bet first and the hand id second. The cl flag is cleared
        // explicitly because the golden text describes an open hand.
        var hand = new Hand(500, 0) { ibs = true, ibt = 250, st = true, ins = true, cl = false, ms = "Stand", fc = true };
        hand.li = new List<int> { 9, 18 };
        // The argument order differs from the key order in the text: the third argument comes out
        // as st, whereas bt is the third key.
        hand.hi = new handInfo(false, false, true, false, false, false, 17, 0, 2);
        var record = new PlayerData
        {
            _i = 1, an = -1, nm = "Zoé", pId = 3, cn = 12000, ai = true, aId = 2, sId = 4, smrt = 1, pbc = 12500, pfi = null,
        };
        record.hl.Add(hand);
        // The text stores the acting hand as its index in hl, here 0, so the hand must be in the
        // list as well.
        record.actingHand = hand;
        return record;
    }

    [Fact]
    public void Player_record_text_matches_the_wire_form()
    {
        using var scope = new GameStaticsScope();
        Assert.Equal(GoldenRecord, GoldenData().ToJson());
    }

    /// <summary>
    /// Comparing the text again after reading proves that no key is lost on the way in, including
    /// those the separate asserts do not name.
    /// </summary>
    [Fact]
    public void Player_record_text_reads_back_to_the_same_text()
    {
        using var scope = new GameStaticsScope();
        var record = PlayerData.FromJson(GoldenRecord);

        Assert.Equal(("Zoé", 2, 4, AISmartness.Medium, 0), (record.nm, record.aId, record.sId, record.aiSmartness, record.ahi));
        Assert.Equal(new List<int> { 9, 18 }, record.hl[0].li);
        Assert.Equal(17, record.hl[0].hi.v);
        Assert.Equal(GoldenRecord, record.ToJson());
    }

    /// <summary>
    /// Null texts are written as empty strings, and without an acting hand the index is -1. Reading
    /// skips an unknown key, turns a null text or list into an empty one, and leaves an absent key
    /// such as aId at its default of -1.
    /// </summary>
    [Fact]
    public void A_fresh_record_writes_empty_texts_and_lists_and_reading_keeps_missing_keys_at_their_defaults()
    {
        using var scope = new GameStaticsScope();
        Assert.Contains("\"nm\":\"\",", new PlayerData { nm = null }.ToJson());
        Assert.EndsWith("\"pfi\":\"\",\"hl\":[],\"ahi\":-1}", new PlayerData().ToJson());

        var read = PlayerData.FromJson("{\"nm\":\"Max\",\"unknown\":5,\"pfi\":null,\"hl\":null}");
        Assert.Equal(("Max", -1, -1, string.Empty, 0), (read.nm, read.aId, read.ahi, read.pfi, read.hl.Count));
    }

    /// <summary>
    /// Broken JSON, an empty text and a value of the wrong type are reported through the return
    /// value, not thrown. An empty object does read, since missing keys have defaults.
    /// </summary>
    [Theory]
    [InlineData("{", false)]
    [InlineData("", false)]
    [InlineData("{\"cn\":\"lots\"}", false)]
    [InlineData("{}", true)]
    public void Reading_a_record_reports_a_text_that_does_not_read(string text, bool reads)
    {
        using var scope = new GameStaticsScope();
        Assert.Equal(reads, PlayerData.TryFromJson(text, out _, out _));
    }

    /// <summary>
    /// The limit is 11 characters, measured without outer spaces. A name that fits is returned
    /// untouched, spaces included, so " Christopher " keeps its 13 characters. A longer one is
    /// trimmed, cut to 11 and trimmed at the end again: "Abcdefghij klm" is cut just after the
    /// space and loses it.
    /// </summary>
    [Theory]
    [InlineData("  Bob  ", "  Bob  ")]
    [InlineData("Christopher", "Christopher")]
    [InlineData(" Christopher ", " Christopher ")]
    [InlineData("Christopher Robin", "Christopher")]
    [InlineData("Abcdefghij klm", "Abcdefghij")]
    [InlineData("   Abcdefghijklm", "Abcdefghijk")]
    [InlineData(null, "")]
    public void TrimName(string name, string expected)
    {
        Assert.Equal(expected, PlayerData.TrimName(name));
    }

    /// <summary>
    /// The name for messages is trimmed and may have 20 characters; beyond that it is cut, stripped
    /// of a trailing space and given two dots. The recorded name follows TrimName.
    /// </summary>
    [Theory]
    [InlineData("Christopher Robin", "Christopher", "Christopher Robin")]
    [InlineData("  Bob  ", "  Bob  ", "Bob")]
    [InlineData("Abcdefghijklmnopqrst", "Abcdefghijk", "Abcdefghijklmnopqrst")]
    [InlineData("Abcdefghijklmnopqrstuvwxyz", "Abcdefghijk", "Abcdefghijklmnopqrst..")]
    [InlineData("Abcdefghijklmnopqrs uvwxyz", "Abcdefghijk", "Abcdefghijklmnopqrs..")]
    public void The_record_keeps_its_cut_name_and_messages_show_the_whole_one(string name, string recorded, string shown)
    {
        using var scope = new GameStaticsScope();
        var record = new PlayerData();
        record.SetupRecord(1, name, 0, false, true, false, 1000, string.Empty, -1);
        Assert.Equal(recorded, record.playerName);
        Assert.Equal(shown, record.messageName);

        // Only the cut name travels: a record read back shows that.
        Assert.DoesNotContain("Robin", record.ToJson());
        Assert.True(PlayerData.TryFromJson(record.ToJson(), out var back, out _));
        // Both sides are trimmed because the recorded name may keep outer spaces, while the
        // message name drops them.
        Assert.Equal(recorded.Trim(), back.messageName.Trim());
    }

    [Fact]
    public void TrimName_never_cuts_a_character_in_half()
    {
        // The emoji takes two UTF-16 units, at positions 11 and 12, so a plain cut at 11 would
        // leave half a surrogate pair. The whole character is dropped instead, giving 10 letters.
        var name = "Abcdefghij\U0001F600xyz";
        Assert.Equal("Abcdefghij", PlayerData.TrimName(name));
    }

    /// <summary>
    /// A negative amount becomes 0 both through SetupRecord and through the chips setter, and the
    /// dealer flag overrides the name passed in.
    /// </summary>
    [Fact]
    public void Chips_never_go_below_zero_and_the_dealer_is_always_named_Dealer()
    {
        using var scope = new GameStaticsScope();
        var record = new PlayerData();
        record.SetupRecord(5, "Someone", 2, true, false, false, -300, "pf", 9);

        Assert.Equal(("Dealer", 0, 5, 9, "pf"), (record.nm, record.cn, record._i, record.an, record.pfi));
        record.chips = -1;
        Assert.Equal(0, record.cn);
    }

    /// <summary>
    /// The AI id is the first argument but the last field of the text. Decoding ignores fields
    /// after the fifth, keeps a negative chip count as it is, and leaves ai false and an at -1.
    /// </summary>
    [Fact]
    public void AI_player_text()
    {
        using var scope = new GameStaticsScope();
        Assert.Equal("Max,3,500,7,2", PlayerData.EncodeAsAiRPCString(2, "Max", 3, 500, 7));

        var ai = PlayerData.DecodeAiRPCString("Max,3,-500,7,2,extra");
        Assert.Equal(("Max", 3, -500, 7, 2, -1, false, false, false), (ai.nm, ai.pId, ai.cn, ai.precedingActorNum, ai.aId, ai.an, ai.lc, ai.dl, ai.ai));
    }

    /// <summary>
    /// A comma in the name must be escaped to keep the text at five fields. The percent sign needs
    /// the same care, or a name that really contains "%2C" would come back with a comma.
    /// </summary>
    [Theory]
    [InlineData("Lee, Jr.")]
    [InlineData("100%,%2C")]
    [InlineData(",,")]
    [InlineData("Zoé ŧ")]
    public void AI_names_with_separators_survive_the_AI_player_text(string name)
    {
        using var scope = new GameStaticsScope();
        var text = PlayerData.EncodeAsAiRPCString(4, name, 1, 900, 3);
        Assert.Equal(5, text.Split(',').Length);

        var ai = PlayerData.DecodeAiRPCString(text);
        Assert.Equal((name, 1, 900, 3, 4), (ai.nm, ai.pId, ai.cn, ai.precedingActorNum, ai.aId));
    }

    /// <summary>
    /// Too few fields, a number that does not parse and null each give a null record with a logged
    /// error, so callers must check for null.
    /// </summary>
    [Theory]
    [InlineData("Max,3,500,7")]
    [InlineData("Max,three,500,7,2")]
    [InlineData(null)]
    public void An_AI_player_text_that_does_not_read_gives_no_record(string text)
    {
        using var scope = new GameStaticsScope();
        Assert.Null(PlayerData.DecodeAiRPCString(text));
        Assert.True(scope.Logged(Engine.Core.LogLevel.Error, "DecodeAiRPCString"));
    }

    /// <summary>
    /// The hand starts as Ten and Six, 16. In Play mode with the turn already past this player, it
    /// draws from the end of the list: id 2 adds 3 for 19 and stands, while id 20 adds 8 for 24 and
    /// bursts. If the turn is still its own, or the mode is Insurance, the hand stays at 16. The
    /// counter passed by ref goes from 0 to 1 without a played turn and to 2 with one.
    /// </summary>
    [Theory]
    // deck ids drawn from the end; next turn player; mode; expected value, message, stood, turn id after
    [InlineData(new[] { 1, 2 }, 5, TurnMode.Play, 19, "Stand", true, 2)]
    [InlineData(new[] { 20 }, 5, TurnMode.Play, 24, "Burst", false, 2)]
    [InlineData(new[] { 0, 1 }, 5, TurnMode.Play, 18, "Stand", true, 2)]
    [InlineData(new[] { 20 }, 0, TurnMode.Play, 16, "", false, 1)]
    [InlineData(new[] { 20 }, 5, TurnMode.Insurance, 16, "", false, 1)]
    public void A_made_up_AI_plays_out_its_passed_turn_from_the_end_of_the_deck(int[] deckIds, int nextTurnPlayer, TurnMode mode, int value, string message, bool stood, int turnIdAfter)
    {
        using var scope = new GameStaticsScope(PlayModes.OnlineRandom);
        var source = new Deck(new FakeCardRegistry());
        var deck = new List<int>(deckIds);
        var turnId = 0;
        var record = new PlayerData();

        // Ten (9) and Six (5) of the first design.
        record.CreateFakePData(0, 3, 1, "Bot", false, 4000, 500, new[] { 9, 5 }, 1, deck, nextTurnPlayer, ref turnId, mode, source, null);

        var hand = record.hl[0];
        Assert.Equal((value, message, stood, turnIdAfter), (hand.hi.v, hand.ms, hand.st, turnId));
        Assert.Equal((true, -1, 3, 4000, 1), (record.ai, record.an, record.aId, record.pbc, record.sId));
        Assert.True(hand.isOpen && hand.ibs && hand.bt == 500);
    }

    /// <summary>
    /// Ids 0 and 12 make an ace and a ten-valued card. The callback is how the caller learns that
    /// the dealer's blackjack counts as checked.
    /// </summary>
    [Fact]
    public void A_made_up_dealer_blackjack_in_settlements_is_won_and_checked()
    {
        using var scope = new GameStaticsScope(PlayModes.OnlineRandom);
        var checkedBlackjack = false;
        var turnId = 0;
        var record = new PlayerData();

        record.CreateFakePData(3, -1, 0, "Dealer", true, 500000, 0, new[] { 0, 12 }, 2, new List<int>(), 0, ref turnId, TurnMode.Settlements, new Deck(new FakeCardRegistry()), () => checkedBlackjack = true);

        Assert.True(record.hl[0].wn && record.hl[0].hi.b && checkedBlackjack);
    }

    /// <summary>
    /// A bot's seat depends on both its id and the number of bots: id 0 sits at 1, 3 or 4 for one,
    /// two or three bots. The record starts at seat 2, so any other seat must come from the call.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(2, 0, 3)]
    [InlineData(2, 1, 1)]
    [InlineData(3, 0, 4)]
    [InlineData(3, 1, 0)]
    [InlineData(3, 2, 1)]
    [InlineData(4, 2, 2)]
    public void Made_up_AI_seats_by_bot_count(int bots, int id, int seat)
    {
        using var scope = new GameStaticsScope(PlayModes.OnlineRandom);
        var turnId = 0;
        var record = new PlayerData { sId = 2 };
        record.CreateFakePData(id, id, 0, "Bot", false, 100, 0, new[] { 1, 2 }, bots, new List<int>(), 0, ref turnId, TurnMode.Play, new Deck(new FakeCardRegistry()), null);
        Assert.Equal(seat, record.sId);
    }
}
