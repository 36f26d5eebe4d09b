#nullable disable
using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;

namespace Blackjack.Tests.TablePlayers
{
    /// <summary>
    /// A headless table: felt, six places, shoe and travel layer built by the seat builder, with the stand-in
    /// controller installed; occupants are seated through the record's own setup. Fixed 60 Hz steps.
    /// </summary>
    public sealed class TableFixture : IDisposable
    {
        public const float Step = 1f / 60f;

        private readonly GameStaticsScope _scope;

        public TableFixture(PlayModes mode = PlayModes.Offline)
        {
            _scope = new GameStaticsScope(mode);
            World = new World(new WorldOptions { Seed = 11, Log = Log.Shared });
            Host = new HeadlessHost(World, Step);
            Root = TablePreview.BuildTable(World, "Table", out var table);
            Table = table;
            Host.Step();
        }

        public World World { get; }

        public HeadlessHost Host { get; }

        public Node Root { get; }

        public PreviewTable Table { get; }

        public GameStaticsScope Scope => _scope;

        public Player Local => Player.LOCAL;

        public Player Dealer => Player.DEALER;

        /// <summary>Seats the local player, four AI players and the dealer in seat order (player id = seat id).</summary>
        public TableFixture SeatAll(int chips = 10000)
        {
            Seat(SeatId.RightTop, "Amelia", chips);
            Seat(SeatId.RightBottom, "Marco", chips);
            Seat(SeatId.Bottom, "Guest", chips, isLocal: true);
            Seat(SeatId.LeftBottom, "Chen", chips);
            Seat(SeatId.LeftTop, "Sofia", chips);
            Seat(SeatId.Top, "Dealer", Game.dealerInitialCoins, isDealer: true);
            Host.Step();
            return this;
        }

        public Player Seat(SeatId seat, string name, int chips, bool isLocal = false, bool isDealer = false, int? id = null)
        {
            return TablePreview.Seat(Table, seat, id ?? (int)seat, name, 1, chips, isLocal, isDealer);
        }

        public Player At(SeatId seat) => Table.seats.GetSeat(seat).player;

        /// <summary>Puts a card of the shoe into a hand and flies it there.</summary>
        public Card Give(Player player, Hand hand, int cardId, float duration = 0.3f, Action landed = null)
        {
            var card = Table.sourceDeck.GetCard(cardId);
            hand.cards.Add(card, ref hand.li);
            player.TweenAndReparent(card, hand, landed, duration);
            return card;
        }

        /// <summary>Fixed steps covering the given seconds (plus one frame for the landing's own work).</summary>
        public void Run(float seconds) => Host.Step((int)Math.Ceiling(seconds / Step) + 1);

        public bool LoggedError(string fragment) => _scope.Logged(LogLevel.Error, fragment);

        public List<(LogLevel Level, string Message)> Errors => _scope.Entries.FindAll(e => e.Level == LogLevel.Error);

        public void Dispose()
        {
            _scope.Dispose();
        }
    }

    /// <summary>Card ids of the painted deck: Heart 0, Spade 1, Diamond 2, Club 3; id = design × 13 + face − 1.</summary>
    internal static class Ids
    {
        public static int Of(string rank, CardSuit suit) => CardData.CardId((int)suit, TestCards.Face(rank));

        public static int H(string rank) => Of(rank, CardSuit.Heart);

        public static int S(string rank) => Of(rank, CardSuit.Spade);

        public static int D(string rank) => Of(rank, CardSuit.Diamond);

        public static int C(string rank) => Of(rank, CardSuit.Club);
    }
}
