/*
 * Covers the snapshot text that a table is saved to and rebuilt from, offline and online. Tests
 * fill a GameData object by hand or from a FakeTable, write it with ToSnapshotText and read it
 * with TryParse or TryFromJSON, whose error text doubles as the assertion message. Player records
 * sit inside the snapshot as JSON strings of their own, so a change to a record counts only once
 * it is written into pData. Flags followed by a comma are shortened to the marks ŧ and £, which
 * makes the text invalid as plain JSON until they are expanded.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using GameData = Blackjack.TableModel.GameData;

namespace Blackjack.Tests.TableModel;

public class GameDataTests
{
    // Written out by hand: base members in order, the offline member last, flags shortened inside records too.
    private const string GoldenOffline =
        "{\"rnd\":3,\"bjAchvId\":1,\"bjChk\":ŧ,\"seat\":2,\"tMd\":2,\"tId\":7,\"tPl\":\"0\",\"pData\":[\"{\\\"_i\\\":0,"
        + "\\\"an\\\":0,\\\"nm\\\":\\\"Ann\\\",\\\"pId\\\":0,\\\"cn\\\":900,\\\"ai\\\":£,\\\"aId\\\":-1,\\\"dl\\\":£,"
        + "\\\"sId\\\":2,\\\"smrt\\\":0,\\\"lc\\\":ŧ,\\\"qt\\\":£,\\\"pbc\\\":0,\\\"pfi\\\":\\\"\\\",\\\"hl\\\":[],"
        + "\\\"ahi\\\":-1}\"],\"pg\":4,\"dk\":[\"5\",\"51\"],\"lBjEvt\":[3,4],\"llEvt\":9,\"localScrollViewXPos\":-120.5}";

    /// <summary>
    /// Lacks the scroll position, which belongs to the offline form only. The empty lists here come
    /// from members that are null in the object, so null must be written as [].
    /// </summary>
    private const string GoldenOnline =
        "{\"rnd\":8,\"bjAchvId\":0,\"bjChk\":£,\"seat\":2,\"tMd\":0,\"tId\":2,\"tPl\":\"0,5,-1,0\",\"pData\":[],"
        + "\"pg\":11,\"dk\":[],\"lBjEvt\":[],\"llEvt\":9}";

    /// <summary>
    /// Sets only part of what the golden text shows. Values such as pg 4, aId -1 and ahi -1 come
    /// from the types' own defaults, so changing a default breaks the comparison too.
    /// </summary>
    private static GameDataOffline GoldenOfflineData()
    {
        var record = new PlayerData { _i = 0, nm = "Ann", cn = 900, sId = 2, lc = true };
        return new GameDataOffline
        {
            rnd = 3, bjAchvId = 1, bjChk = true, seat = 2, tMd = 2, tId = 7, tPl = "0",
            pData = new[] { record.ToJson() }, dk = new[] { "5", "51" }, lBjEvt = new[] { 3, 4 }, llEvt = 9,
            localScrollViewXPos = -120.5f,
        };
    }

    [Fact]
    public void Offline_snapshot_text_matches_the_wire_form()
    {
        using var scope = new GameStaticsScope();
        Assert.Equal(GoldenOffline, GoldenOfflineData().ToSnapshotText());
    }

    [Fact]
    public void Online_snapshot_text_has_twelve_members_and_a_fresh_one_is_at_OnJoinedRoom()
    {
        using var scope = new GameStaticsScope(PlayModes.OnlineRandom);
        var data = new GameDataOnline { rnd = 8, seat = 2, tId = 2, tPl = "0,5,-1,0", pg = 11, llEvt = 9, pData = null, dk = null };
        Assert.Equal(GoldenOnline, data.ToSnapshotText());
        Assert.Equal(4, new GameDataOnline().pg);
        // The flag is set to true so that it would show if it were written at all; it must stay
        // out of the text.
        Assert.DoesNotContain("takeOverMc", new GameDataOnline { takeOverMc = true }.ToJson());
    }

    [Fact]
    public void Snapshot_text_reads_back_to_the_same_text()
    {
        using var scope = new GameStaticsScope();
        Assert.True(GameDataOffline.TryParse(GoldenOffline, out var data, out var error), error);

        Assert.Equal((3, 1, true, 2, 7, -120.5f), (data.rnd, data.bjAchvId, data.bjChk, data.seat, data.tId, data.localScrollViewXPos));
        Assert.True(data.TryReadRecords(out var records, out _));
        Assert.Equal("Ann", records[0].nm);
        // Writing the text again compares each written member at once, including those the tuple
        // above leaves out.
        Assert.Equal(GoldenOffline, data.ToSnapshotText());
    }

    /// <summary>
    /// In the first row true is followed by a comma and becomes ŧ, while the closing false stays.
    /// The third row shows that the rule works on raw text: it also hits x:true,y inside a string,
    /// so ExpandFlags has to restore exactly what was there.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":true,\"b\":false}", "{\"a\":ŧ,\"b\":false}")]
    [InlineData("{\"a\":false,\"b\":true}", "{\"a\":£,\"b\":true}")]
    [InlineData("{\"s\":\"x:true,y\"}", "{\"s\":\"x:ŧ,y\"}")]
    [InlineData("[{\"a\":true,\"b\":[]}]", "[{\"a\":ŧ,\"b\":[]}]")]
    public void Only_a_flag_followed_by_a_comma_is_shortened(string text, string shortened)
    {
        Assert.Equal(shortened, GameData.ShortenFlags(text));
        Assert.Equal(text, GameData.ExpandFlags(shortened));
    }

    /// <summary>
    /// The names imitate what the shortening looks for. A name holding :ŧ, must come back with its
    /// mark and not as :true, and one holding :true, must not lose the word. The last one has an
    /// emoji outside the basic plane, which takes two chars in a string.
    /// </summary>
    [Theory]
    [InlineData("x\":true,y")]
    [InlineData("x\":false,y")]
    [InlineData("x\":ŧ,y")]
    [InlineData("£\":£,")]
    [InlineData("ŧ")]
    [InlineData("Zoë \U0001F600")]
    public void Every_name_survives_the_snapshot_round_trip(string name)
    {
        using var scope = new GameStaticsScope();
        var table = FakeTable.WithPlayers();
        table.records[0].nm = name;
        var data = new GameDataOffline();
        data.CacheIt(table.records[0], 2, 1, table, 4);

        var text = data.ToSnapshotText();
        Assert.True(GameDataOffline.TryParse(text, out var read, out var error), error);
        read.TryReadRecords(out var records, out _);
        Assert.Equal(name, records[0].nm);
        // A second write gives the same text, so whatever protects the name does not pile up from
        // one save to the next.
        Assert.Equal(text, read.ToSnapshotText());
    }

    [Fact]
    public void Old_snapshots_with_raw_marks_still_read()
    {
        using var scope = new GameStaticsScope();
        // Puts an unescaped mark into the nested record. It has no colon before it and no comma
        // after it, so expanding must leave it alone.
        var old = GoldenOffline.Replace("\\\"nm\\\":\\\"Ann\\\"", "\\\"nm\\\":\\\"Anŧ\\\"");
        Assert.True(GameDataOffline.TryParse(old, out var data, out var error), error);
        data.TryReadRecords(out var records, out _);
        Assert.Equal("Anŧ", records[0].nm);
    }

    /// <summary>
    /// The four numbers are player id, actor number, AI id and dealer flag. The leading 9 matches
    /// no player and is not used. A set dealer flag wins, as in 9,3,3,1; next comes the actor
    /// number, so 9,5,7,0 finds player 0 although AI id 7 belongs to player 1; the AI id decides
    /// only when the actor number is -1. An unmatched or unreadable text gives "-1".
    /// </summary>
    [Theory]
    // current player text, the player id found ("-1" for none)
    [InlineData("9,-1,7,0", "1")]
    [InlineData("9,5,7,0", "0")]
    [InlineData("9,-1,-1,0", "-1")]
    [InlineData("9,3,3,1", "2")]
    [InlineData("9,4,-1,0", "-1")]
    [InlineData("nonsense", "-1")]
    public void Online_current_player_text_decodes_against_the_players(string text, string id)
    {
        using var scope = new GameStaticsScope(PlayModes.OnlineRandom);
        var players = FakeTable.WithPlayers().records;
        var data = new GameDataOnline { tPl = text };
        Assert.Equal(id, data.ParseCurrentPlayer(GameData.ParseType.Decode, text, null, players));
    }

    [Fact]
    public void Current_player_text_encodes_by_mode()
    {
        using var scope = new GameStaticsScope(PlayModes.OnlinePrivate);
        var players = FakeTable.WithPlayers().records;

        var online = new GameDataOnline();
        Assert.Equal("2,-1,-1,1", online.ParseCurrentPlayer(GameData.ParseType.Encode, null, players[2]));
        Assert.Equal("1,-1,7,0", online.ParseCurrentPlayer(GameData.ParseType.Encode, null, players[1]));
        // Online encoding also stores the text in tPl, where CurrentPlayer then finds it.
        Assert.Equal("1,-1,7,0", online.tPl);
        Assert.Equal(1, online.CurrentPlayer(players));

        var offline = new GameDataOffline { tPl = "1" };
        Assert.Equal("2", offline.ParseCurrentPlayer(GameData.ParseType.Encode, null, players[2]));
        // Offline the decode goes by tPl and ignores the text passed in. It still gives "1", so
        // the encode just before returned its id without storing it.
        Assert.Equal("1", offline.ParseCurrentPlayer(GameData.ParseType.Decode, "whatever", null));
    }

    /// <summary>
    /// The control for the rejection cases that follow: the same table and the same CacheData
    /// arguments with nothing broken. Without it, those cases could pass because of a flaw in the
    /// fixture and not because of their fault.
    /// </summary>
    [Fact]
    public void The_unchanged_fixture_table_is_accepted()
    {
        using var scope = new GameStaticsScope();
        var table = FakeTable.WithPlayers();
        var text = GameDataOffline.CacheData(table.records[1], 2, 4, table).ToSnapshotText();
        Assert.True(GameDataOffline.TryParse(text, out _, out var reason), reason);
    }

    /// <summary>
    /// Each text is a key to the switch or to one of the blocks after it. A name handled nowhere
    /// would leave the snapshot as it was, which is accepted, so the case would fail and not pass
    /// unnoticed.
    /// </summary>
    [Theory]
    [InlineData("card id above 51")]
    [InlineData("negative card id")]
    [InlineData("card twice in the deck")]
    [InlineData("card in the deck and a hand")]
    [InlineData("card in two hands")]
    [InlineData("deck entry not a number")]
    [InlineData("seat that does not exist")]
    [InlineData("seat count 7")]
    [InlineData("seat count 0")]
    [InlineData("turn mode 4")]
    [InlineData("turn player missing")]
    [InlineData("acting hand missing")]
    [InlineData("record that does not read")]
    [InlineData("button 10")]
    [InlineData("player id beyond the seats")]
    [InlineData("player id twice")]
    [InlineData("not json")]
    [InlineData("empty")]
    [InlineData("negative chips")]
    [InlineData("negative bet")]
    [InlineData("negative insurance")]
    [InlineData("bets beyond any balance")]
    [InlineData("two local players")]
    [InlineData("no local player")]
    [InlineData("two dealers")]
    [InlineData("two players on one seat")]
    [InlineData("null hand list")]
    [InlineData("null hand")]
    [InlineData("null card list")]
    [InlineData("null deck")]
    [InlineData("null records")]
    public void A_snapshot_that_cannot_rebuild_a_table_is_rejected_with_a_reason(string fault)
    {
        using var scope = new GameStaticsScope();
        var table = FakeTable.WithPlayers();
        var data = GameDataOffline.CacheData(table.records[1], 2, 4, table);
        var records = table.records;
        var text = (string)null;

        // Changes to data act directly, whereas changes to records take effect only because pData
        // is rebuilt from them afterwards. The cases that set text bypass both.
        switch (fault)
        {
            case "card id above 51": data.dk = new[] { "52" }; break;
            case "negative card id": records[1].hl[0].li[0] = -1; break;
            case "card twice in the deck": data.dk = new[] { "5", "5" }; break;
            // Relies on the fixture: card 9 is already in a hand, as is card 30 in the next case.
            // Other cards in FakeTable would take the fault out of these two.
            case "card in the deck and a hand": data.dk = new[] { "9" }; break;
            case "card in two hands": records[2].hl[0].li[0] = 30; break;
            case "deck entry not a number": data.dk = new[] { "five" }; break;
            case "seat that does not exist": records[1].sId = 6; break;
            case "seat count 7": data.seat = 7; break;
            case "seat count 0": data.seat = 0; break;
            case "turn mode 4": data.tMd = 4; break;
            case "turn player missing": data.tPl = "4"; break;
            case "acting hand missing": records[0].ahi = 3; break;
            case "button 10": data.lBjEvt = new[] { 3, 10 }; break;
            case "player id beyond the seats": records[2]._i = 3; break;
            case "player id twice": records[2]._i = 1; break;
            case "not json": text = "{\"rnd\":"; break;
            case "empty": text = string.Empty; break;
            case "negative chips": records[1].cn = -1; break;
            case "negative bet": records[1].hl[0].bt = -500; break;
            case "negative insurance": records[0].hl[0].ibt = -250; break;
            // Chips of int.MaxValue - 100 and a bet of 500 each fit an int, but their sum is 400
            // past its maximum.
            case "bets beyond any balance": records[1].cn = int.MaxValue - 100; records[1].hl[0].bt = 500; break;
            case "two local players": records[1].lc = true; break;
            case "no local player": records[0].lc = false; break;
            case "two dealers": records[1].dl = true; break;
            case "two players on one seat": records[1].sId = records[0].sId; break;
        }

        // Has to follow the switch, or the edited records would not reach the snapshot; the broken
        // record text goes in after it, or it would be overwritten.
        data.pData = records.Select(r => r.ToJson()).ToArray();
        if (fault == "record that does not read")
        {
            data.pData[1] = "{broken";
        }

        // The reader turns nulls into empty lists, so these go in as text.
        if (fault.StartsWith("null ha", StringComparison.Ordinal) || fault == "null card list")
        {
            // The "null ha" prefix catches both the null hand list and the null hand. Assigning
            // null to a node keeps the key with a JSON null, which is not the same as leaving the
            // key out.
            var bot = System.Text.Json.Nodes.JsonNode.Parse(data.pData[1])!;
            switch (fault)
            {
                case "null hand list": bot["hl"] = null; break;
                case "null hand": bot["hl"]!.AsArray().Add(null); break;
                case "null card list": bot["hl"]![0]!["li"] = null; break;
            }

            data.pData[1] = bot.ToJsonString();
        }

        if (fault is "null deck" or "null records")
        {
            // The flags are expanded first because the marks are not JSON and the parser would
            // throw on them. The edited text is then used in its expanded form.
            var whole = System.Text.Json.Nodes.JsonNode.Parse(GameData.ExpandFlags(data.ToSnapshotText()))!;
            whole[fault == "null deck" ? "dk" : "pData"] = null;
            text = whole.ToJsonString();
        }

        // Serializes only where no case has set the text itself, and only after the edits to data
        // and pData are in.
        text ??= data.ToSnapshotText();
        Assert.False(GameDataOffline.TryParse(text, out var parsed, out var reason));
        // A rejected snapshot must hand out no half-read object, and the reason must hold some
        // text for the caller to report.
        Assert.Null(parsed);
        Assert.False(string.IsNullOrEmpty(reason));
    }

    [Fact]
    public void A_snapshot_of_a_live_table_is_accepted_and_empty_places_read_as_no_record()
    {
        using var scope = new GameStaticsScope(PlayModes.OnlineRandom);
        var table = FakeTable.WithPlayers();
        // The gap moves the dealer from index 2 to 3, hence records[3] below. The expected tPl
        // still starts with 2, because it carries the player's own id and not the position in the
        // list.
        table.records.Insert(1, null);
        var data = GameDataOnline.CacheData(table.records[3], 2, 4, table, 11);

        Assert.True(GameDataOnline.TryFromJSON(data.ToSnapshotText(), out var read, out var error), error);
        read.TryReadRecords(out var records, out _);
        Assert.Null(records[1]);
        Assert.Equal("2,-1,-1,1", read.tPl);
        Assert.NotNull(GameDataOnline.FromJSON(data.ToSnapshotText()));
        // FromJSON reports a rejected text, here with card id 60 above the limit of 51, as null
        // plus a logged error, where TryFromJSON hands the reason back.
        Assert.Null(GameDataOnline.FromJSON("{\"dk\":[\"60\"]}"));
        Assert.True(scope.Logged(Engine.Core.LogLevel.Error, "state rejected"));
    }

    [Fact]
    public void Chips_update_finds_the_record_by_actor_number_and_AI_id()
    {
        using var scope = new GameStaticsScope(PlayModes.OnlineRandom);
        var table = FakeTable.WithPlayers();
        // Shares AI id 8 with the twin added after it, so the update has two candidates and must
        // change only the first.
        var second = new PlayerData { _i = 3, an = -1, aId = 8, nm = "Bot2", cn = 100, ai = true, sId = 1 };
        var twin = new PlayerData { _i = 4, an = -1, aId = 8, nm = "Twin", cn = 100, ai = true, sId = 3 };
        table.records.Add(second);
        table.records.Add(twin);
        // Ids 3 and 4 need the larger seat count, since a player id beyond the seats gets the
        // snapshot rejected.
        table.totalSeats = 6;
        var text = GameDataOnline.CacheData(table.records[0], 2, 4, table, 11).ToSnapshotText();

        // The argument sets no _i: the record is found by actor number and AI id, and takes over
        // cn and pbc.
        var updated = GameDataOnline.UpdatePlayerChips(text, new PlayerData { an = -1, aId = 8, cn = 2500, pbc = 3000 });

        GameDataOnline.TryFromJSON(updated, out var data, out var error);
        Assert.Null(error);
        data.TryReadRecords(out var records, out _);
        Assert.Equal(new[] { 900, 4000, 500000, 2500, 100 }, records.Select(r => r.cn));
        Assert.Equal(3000, records[3].pbc);

        // Actor number 5 finds the first record. The -50 is raised to 0, as a snapshot with
        // negative chips would not be read back.
        var clamped = GameDataOnline.UpdatePlayerChips(text, new PlayerData { an = 5, aId = -1, cn = -50 });
        GameDataOnline.TryFromJSON(clamped, out var clampedData, out _);
        clampedData.TryReadRecords(out var clampedRecords, out _);
        Assert.Equal(0, clampedRecords[0].cn);

        // With no matching player, or with a text that cannot be read, the input comes back
        // unchanged and nothing is thrown, so the caller keeps the state it had.
        Assert.Equal(text, GameDataOnline.UpdatePlayerChips(text, new PlayerData { an = 42, aId = -1 }));
        Assert.Equal("{broken", GameDataOnline.UpdatePlayerChips("{broken", second));
    }
}
