/*
 * Registers two offline scenes that show the blackjack table without real play: a scripted round
 * and a still table with two free places. Both go through BuildTable, which makes the nodes, the
 * card registry and the deck, then installs the PreviewTable as TableContext.current. That must
 * happen before a card is dealt, because DeckCard looks cards up through that static property. In
 * the scripted scene a PreviewDirector then plays the round as a coroutine, in the order seats,
 * bets, deal, splits, results. The outcomes follow from fixed card ids and fixed calls; no rule is
 * evaluated here.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Engine.Ui;

namespace Blackjack.TablePlayers.Table
{
    /// <summary>
    /// A seated table to look at: six occupants, bets flown to their spots, two rounds of cards dealt from the
    /// shoe, a split at the local seat and at an AI seat (with icons), and the results of a round.
    /// </summary>
    public static class TablePreview
    {
        public const string SceneName = "TablePreview";

        /// <summary>The same table with two empty places offering their add button.</summary>
        public const string EmptySeatsSceneName = "TablePreviewEmptySeats";

        public static void Register(World world)
        {
            world.Scenes.Register(SceneName, Build);
            world.Scenes.Register(EmptySeatsSceneName, BuildWithEmptySeats);
        }

        /// <summary>The felt, the six places, the shoe and the travel layer, with a stand-in table installed.</summary>
        public static Node BuildTable(World world, string rootName, out PreviewTable table)
        {
            var root = new Node(rootName);
            world.AddRoot(root, rootName);
            root.AddComponent<CanvasScaler>();
            var felt = root.CreateChild("Felt").Stretch();
            var feltArt = TableUi.Art(ArtLibrary.FeltName);
            // White leaves the felt art's own colours untouched; without art the image becomes a
            // plain green fill.
            felt.AddComponent(new Image { Sprite = feltArt, Color = feltArt != null ? Color.White : new Color(0.05f, 0.36f, 0.2f), RaycastTarget = false });

            var seatsLayer = root.CreateChild("Seats").Stretch();
            var seats = SeatViewBuilder.BuildAll(seatsLayer);
            var holder = SeatViewBuilder.BuildDeckHolder(root);
            var container = TableUi.Child(root, "SourceDeck", Vector2.Zero, holder.AnchoredPosition + new Vector2(0, 8), TableLayout.AiCardSize);
            var freeRoam = SeatViewBuilder.BuildFreeRoam(root);

            // The initializer runs after the constructor, so these sizes replace its defaults
            // (60x86 instead of 120x173 for the remote seats). The template has to be set before
            // the registry is used for cards, since CreateCardView returns null without one.
            var registry = new SavedBlackjackData
            {
                aiCardSize = TableLayout.AiCardSize,
                localPlayerCardSize = TableLayout.LocalPlayerCardSize,
                cardTemplate = CardView.Template(container),
            };
            var deck = new Deck(registry);
            table = new PreviewTable(seats, deck, container, freeRoam, holder);
            // The setter writes to the current world's context, not to the world parameter, so
            // that world must be the current one when this runs.
            TableContext.current = table;
            return root;
        }

        /// <summary>Seats an occupant through the record's own setup.</summary>
        /// <summary>Puts each bet on its seat's spot and takes it from the seat's chips.</summary>
        public static void PlaceBets(params (Player P, int Bet)[] bets)
        {
            // The bet is written to the hand and taken from the chips before anything is shown, so
            // the counter shows the reduced total: Amelia's 18500 less 1500 gives 17000. The bet
            // label waits for SetBet's callback and is skipped when the hand has no UIHand.
            foreach (var (p, bet) in bets)
            {
                var hand = BaseHand(p);
                hand.bt = bet;
                hand.ibs = true;
                p.chips -= bet;
                p.AnimateAndShowCoins(p.chips);
                var view = hand.ui as UIHand;
                p.SetBet(hand, () => view?.ShowBetAs(hand.bt, p.isDealer));
            }
        }

        /// <summary>
        /// The kind of occupant follows from the two flags. One that is neither local nor dealer
        /// passes true and its own id (Marco: true, 1), while the local player and the dealer pass
        /// false and -1. A null result from Setup throws, so callers can use the player unchecked.
        /// </summary>
        public static Player Seat(PreviewTable table, SeatId seat, int id, string name, int avatar, int chips, bool isLocal = false, bool isDealer = false)
        {
            var record = new PlayerData();
            return record.Setup(id, name, avatar, table.seats.GetSeat(seat), isDealer, !isLocal && !isDealer, isLocal, chips, string.Empty, null, -1, isLocal || isDealer ? -1 : id, null, -1, null)
                ?? throw new InvalidOperationException("TablePreview: " + name + " could not be seated at " + seat);
        }

        /// <summary>A seated occupant's base hand; the preview deals into it, so one without is a fault of the set-up.</summary>
        internal static Hand BaseHand(Player p) => p.baseHand ?? throw new InvalidOperationException("TablePreview: " + p.playerName + " has no base hand");

        /// <summary>A card of the stand-in table's deck.</summary>
        internal static Card DeckCard(int cardId) =>
            TableContext.current?.sourceDeck.GetCard(cardId) ?? throw new InvalidOperationException("TablePreview: no table deck with card " + cardId);

        private static PlayerSeat SeatOf(PreviewTable table, SeatId seat) =>
            table.seats.GetSeat(seat) ?? throw new InvalidOperationException("TablePreview: the table has no seat " + seat);

        public static Node Build(World world)
        {
            // Mode and state are set before the table is built, so code that reads them during the
            // build already sees an offline game in progress.
            Game.SetGameMode(PlayModes.Offline);
            Game.GameState = GameState.Ingame;
            var root = BuildTable(world, SceneName, out var table);
            root.AddComponent(new PreviewDirector { table = table });
            return root;
        }

        /// <summary>
        /// No director is added, so nothing is bet or dealt here. Four places are filled, and the
        /// two left over get the invite registration.
        /// </summary>
        public static Node BuildWithEmptySeats(World world)
        {
            Game.SetGameMode(PlayModes.Offline);
            Game.GameState = GameState.Ingame;
            var root = BuildTable(world, EmptySeatsSceneName, out var table);
            Seat(table, SeatId.RightTop, 0, "Amelia", 3, 18500);
            Seat(table, SeatId.Bottom, 1, "Guest", 0, 24000, isLocal: true);
            Seat(table, SeatId.LeftBottom, 2, "Chen", 5, 12750);
            Seat(table, SeatId.Top, 3, "Dealer", 0, Game.dealerInitialCoins, isDealer: true);
            SeatOf(table, SeatId.RightBottom).RegisterInvitePlayerEvent();
            SeatOf(table, SeatId.LeftTop).RegisterInvitePlayerEvent();
            return root;
        }

        /// <summary>Runs the preview round on the game clock.</summary>
        private sealed class PreviewDirector : Component
        {
            /// <summary>
            /// Must be given in the object initializer, because Run reads it as soon as Start
            /// begins the coroutine.
            /// </summary>
            public required PreviewTable table;

            protected override void Start() => StartCoroutine(Run());

            private IEnumerator Run()
            {
                var t = table;
                var rightTop = Seat(t, SeatId.RightTop, 0, "Amelia", 3, 18500);
                var rightBottom = Seat(t, SeatId.RightBottom, 1, "Marco", 7, 9200);
                var local = Seat(t, SeatId.Bottom, 2, "Guest", 0, 24000, isLocal: true);
                var leftBottom = Seat(t, SeatId.LeftBottom, 3, "Chen", 5, 12750);
                var leftTop = Seat(t, SeatId.LeftTop, 4, "Sofia", 9, 7300);
                var dealer = Seat(t, SeatId.Top, 5, "Dealer", 0, Game.dealerInitialCoins, isDealer: true);
                yield return new WaitForSeconds(0.05f);

                TablePreview.PlaceBets((rightTop, 1500), (rightBottom, 1000), (local, 2000), (leftBottom, 2500), (leftTop, 1000));

                yield return new WaitForSeconds(0.2f);

                // Heart 0, Spade 1, Diamond 2, Club 3: id = design × 13 + face − 1.
                var deal = new (Player P, int Card, bool Down)[]
                {
                    (rightTop, 13, false), (rightBottom, 34, false), (local, 7, false), (leftBottom, 35, false), (leftTop, 21, false), (dealer, 22, false),
                    (rightTop, 12, false), (rightBottom, 45, false), (local, 46, false), (leftBottom, 20, false), (leftTop, 47, false), (dealer, 6, true),
                };
                // Stays set through all twelve cards, 0.06 s apart, and for 0.35 s after the last
                // one.
                t.isDealingAndDistributing = true;
                foreach (var (p, id, down) in deal)
                {
                    Give(p, BaseHand(p), id, down, 0f);
                    yield return new WaitForSeconds(0.06f);
                }

                yield return new WaitForSeconds(0.35f);
                t.isDealingAndDistributing = false;
                rightBottom.ShowAsActing();
                // By the id formula 34 and 45 are a nine and a seven, and 37 is 2 × 13 + 12 − 1, a
                // queen, so this hand goes from 16 to 26.
                Give(rightBottom, BaseHand(rightBottom), 37, false, 0.3f);

                // Both splits run side by side and share this counter. The wait tests for exactly
                // 2, so each split must report done once; otherwise the round stops here.
                var splitsDone = 0;
                var localSplit = Split(local, () => splitsDone++);
                var aiSplit = Split(leftTop, () => splitsDone++);
                yield return new WaitUntil(() => splitsDone == 2);

                // The local pair of eights gets a three and a king, making 11 and 18; the AI pair
                // of nines gets a jack and a two, making 19 and 11.
                Give(local, BaseHand(local), 28, false, 0.3f);
                Give(local, localSplit, 25, false, 0.3f);
                Give(leftTop, BaseHand(leftTop), 49, false, 0.3f);
                Give(leftTop, aiSplit, 1, false, 0.3f);
                yield return new WaitForSeconds(0.35f);

                // These results are chosen to match the cards: ten and eight stand on 18, ace and
                // king flash as a win, and the local split's 18 beats the dealer's ten and
                // face-down seven.
                BaseHand(leftBottom).Alert("Stand");
                leftBottom.ShowChatMessage("Nice split!");
                rightTop.ShowWinHandFlashAnimation();
                (localSplit.ui as UIHand)?.ShowWinAlert(localSplit, true);
                local.ShowAsActing();
            }

            private static void Give(Player p, Hand hand, int cardId, bool faceDown, float duration)
            {
                // Cards are fetched by id and not drawn, so the script must not use an id twice.
                // Turning the card down comes first, so it is already hidden when its flight
                // starts.
                var card = DeckCard(cardId);
                if (faceDown)
                {
                    card.SetFaceDown();
                }

                hand.cards.Add(card, ref hand.li);
                p.TweenAndReparent(card, hand, null, duration);
            }

            private static Hand Split(Player p, System.Action done)
            {
                var source = BaseHand(p);
                // The count is read before the new hand joins the list, so a player with one hand
                // passes 1.
                var split = source.MakeSplit(p.pData.handList.Count);
                // The cards are split only in the callback of the list update, and done is handed
                // on to that step. The method can therefore return before the split has finished,
                // and callers wait for done before dealing to either hand.
                p.UpdateHandListOnSplit(source, split, () => p.SplitCardsInHand(source, split, done));
                // The view is looked up inside the callback, not beforehand as in PlaceBets, so a
                // view attached to the new hand in the meantime is still found.
                p.SetSplitBet(split, () => (split.ui as UIHand)?.ShowBetAs(split.bt, false));
                p.chips -= split.bt;
                p.AnimateAndShowCoins(p.chips);
                return split;
            }
        }
    }
}
