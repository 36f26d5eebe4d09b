/*
 * Implements both table interfaces on one object, so seats and card views can run without a real
 * round behind them. Callers set its state directly through properties and fill the lists it hands
 * out. Notifications coming back are only counted or appended to Actions as text: a hit draws no
 * card, a bet moves no chips and no turn advances. Whoever drives the table, such as the preview's
 * script, must therefore make those changes itself.
 */
using System;
using System.Collections.Generic;
using Engine.Scenes;
using Engine.Tweens;

namespace Blackjack.TablePlayers.Table
{
    /// <summary>
    /// A stand-in table controller and dealer for the table preview and headless checks of the seats: it holds
    /// the seats, the deck and the layers, and records every action event and seat request it is given.
    /// </summary>
    public sealed class PreviewTable : ITableContext, ITableDealer
    {
        /// <summary>
        /// Starts empty and is handed out live by playersList, so seating code adds occupants
        /// straight into it; null entries are allowed.
        /// </summary>
        private readonly List<Player?> _players = new List<Player?>();
        /// <summary>
        /// Also handed out live; nothing in this class clears it between rounds.
        /// </summary>
        private readonly List<Card> _usedCards = new List<Card>();

        /// <summary>
        /// Keeps references to parts the scene already built; it seats nobody and creates no nodes.
        /// </summary>
        public PreviewTable(Seats.Seats seats, Deck deck, Node sourceDeckContainer, Node freeRoam, Node deckParent)
        {
            this.seats = seats;
            sourceDeck = deck;
            this.sourceDeckContainer = sourceDeckContainer;
            this.freeRoam = freeRoam;
            this.deckParent = deckParent;
        }

        /// <summary>Every action event and seat request, in order ("Hit You", "Bet Ann 1000", "InsertOfflineAIPlayer LeftTop").</summary>
        public List<string> Actions { get; } = new List<string>();

        /// <summary>
        /// Counts calls, whichever player they name.
        /// </summary>
        public int BlackjackAchievements { get; private set; }

        // ----- ITableContext -----

        public List<Player?> playersList => _players;

        /// <summary>
        /// A plain setting: it neither limits playersList nor changes PlayerIndexAt.
        /// </summary>
        public int maxPlayers { get; set; } = 6;

        public Seats.Seats seats { get; }

        /// <summary>
        /// Table and dealer are the same object, so a flag set on the table, such as
        /// isDealingAndDistributing, is at once visible through dealer.
        /// </summary>
        public ITableDealer dealer => this;

        public Deck sourceDeck { get; }

        public Node sourceDeckContainer { get; }

        public Node freeRoam { get; }

        public int round { get; set; } = 1;

        public int minBet { get; set; } = Game.minBetAmount;

        public int maxBet { get; set; } = Game.maxBetAmount;

        /// <summary>
        /// Ten entries, as the interface promises, in steps of 500; they do not follow minBet or
        /// maxBet when those are changed.
        /// </summary>
        public int[] chipButtonValues { get; set; } = { 500, 1000, 1500, 2000, 2500, 3000, 3500, 4000, 4500, 5000 };

        public float cardDrawSpeed { get; set; } = 0.6f;

        public Ease cardMoveEase { get; set; } = Ease.Linear;

        public bool isTweening { get; set; }

        /// <summary>
        /// Returns the occupant's id, not its position in the list. Null entries and occupants who
        /// quit are skipped, so a place held only by a quit player gives -1, and one taken over by
        /// a newcomer gives the newcomer's id.
        /// </summary>
        public int PlayerIndexAt(SeatId seat)
        {
            foreach (var p in _players)
            {
                if (p != null && p.seatId == seat && !p.isQuit)
                {
                    return p.id;
                }
            }

            return -1;
        }

        public void InvitePlayer() => Actions.Add("InvitePlayer");

        /// <summary>
        /// Only logs the request; the place stays empty and PlayerIndexAt still returns -1 for it.
        /// </summary>
        public void InsertOfflineAIPlayer(SeatId seat) => Actions.Add("InsertOfflineAIPlayer " + seat);

        // ----- ITableDealer -----

        public TurnMode currentTurnMode { get; set; } = TurnMode.Play;

        /// <summary>
        /// This flag and the two below stay false until a caller sets them; no event recorded here
        /// changes them.
        /// </summary>
        public bool IsAllBetSet { get; set; }

        public bool isDealingClosed { get; set; }

        public bool isDealingAndDistributing { get; set; }

        /// <summary>Cards the views reported in.</summary>
        public int CardsLanded { get; private set; }

        /// <summary>
        /// Does not compare the count with the cards expected, so the end of a deal must be
        /// signalled by whoever started it.
        /// </summary>
        public void OnCardLanded() => CardsLanded++;

        public List<Card> usedCards => _usedCards;

        public Node deckParent { get; }

        public void UpdateBlackjackAchievement(Player player) => BlackjackAchievements++;

        /// <summary>
        /// The invariant culture keeps the logged amount the same on machines with different
        /// regional settings. As in the other action events, the trigger is not recorded.
        /// </summary>
        public void OnPlayerBet(Player player, int amount, BJEventTrigger trigger) => Record("Bet", player, amount.ToString(System.Globalization.CultureInfo.InvariantCulture));

        public void OnPlayerSplit(Player player, BJEventTrigger trigger) => Record("Split", player);

        public void OnPlayerBetDoubled(Player player, BJEventTrigger trigger) => Record("Double", player);

        public void OnPlayerSurrendered(Player player, BJEventTrigger trigger) => Record("Surrender", player);

        public void OnPlayerInsured(Player player, BJEventTrigger trigger) => Record("Insure", player);

        public void OnPlayerCancelledInsure(Player player, BJEventTrigger trigger) => Record("CancelInsure", player);

        public void OnPlayerHit(Player player, BJEventTrigger trigger) => Record("Hit", player);

        public void OnPlayerStand(Player player, BJEventTrigger trigger) => Record("Stand", player);

        /// <summary>
        /// The local player is logged as "You" whatever the name, so a local "Guest" betting 1000
        /// gives "Bet You 1000". A null player or null name becomes "?", and extra, when given,
        /// comes last.
        /// </summary>
        private void Record(string action, Player? player, string? extra = null)
        {
            var name = player?.isLocal == true ? "You" : player?.playerName ?? "?";
            Actions.Add(extra == null ? action + " " + name : action + " " + name + " " + extra);
        }
    }
}
