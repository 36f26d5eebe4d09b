/*
 * Supplies a table in memory that the snapshot code can read, with settable values so that a test
 * can change one before caching. WithPlayers fills it with a local player, a bot and a dealer.
 */
#nullable disable
using System.Collections.Generic;

namespace Blackjack.Tests.TableModel;

/// <summary>A small live table for caching snapshots, and snapshots that can rebuild a table.</summary>
internal sealed class FakeTable : ITableSnapshotSource
{
    public int round { get; set; } = 3;

    public int blackjackId { get; set; } = 1;

    public bool isBlackJackChecked { get; set; } = true;

    public int totalSeats { get; set; } = 3;

    public List<PlayerData> records { get; } = new();

    /// <summary>
    /// Exposes the same list as records, so players added there are seen by the snapshot code at
    /// once.
    /// </summary>
    public IReadOnlyList<PlayerData> players => records;

    /// <summary>
    /// These ids and the ones in the hands below are all different, because a repeated card makes a
    /// saved game unreadable.
    /// </summary>
    public string[] deck = { "5", "51" };

    public int[] buttons = { 3, 4 };

    public int lastEvent { get; set; } = 9;

    public float localHandScrollX { get; set; } = -120.5f;

    public string[] SaveCardIdsFromDeck() => deck;

    public int[] LastLocalEventList() => buttons;

    public static FakeTable WithPlayers()
    {
        var table = new FakeTable();
        var local = new PlayerData { _i = 0, an = 5, nm = "Ann", cn = 900, sId = 2, lc = true, pfi = "pf-ann" };
        var localHand = new Hand(500, 0) { ibs = true, cl = false };
        localHand.li = new List<int> { 9, 18 };
        local.hl.Add(localHand);
        local.actingHand = localHand;

        var bot = new PlayerData { _i = 1, an = -1, aId = 7, nm = "Bot", cn = 4000, ai = true, sId = 0 };
        var botHand = new Hand(500, 0) { ibs = true, cl = false };
        botHand.li = new List<int> { 0, 30 };
        bot.hl.Add(botHand);

        var dealer = new PlayerData { _i = 2, an = -1, nm = "Dealer", cn = 500000, dl = true, sId = 5 };
        var dealerHand = new Hand(0, 0) { cl = false };
        dealerHand.li = new List<int> { 12, 40 };
        dealer.hl.Add(dealerHand);

        // The order matters: tests pick players by position, and it matches each record's _i.
        table.records.AddRange(new[] { local, bot, dealer });
        return table;
    }
}
