/*
 * Builds the real table scene, puts a PreviewTable in the place of the running controller and
 * dealer, and lets a component script one moment of a round. Build does the synchronous setup;
 * Director then runs a coroutine that seats six occupants, waits, and branches on the phase text.
 * "default", "bet" and "tutorial" stop before any card is dealt, while the remaining phases share
 * one fixed deal and differ in what they show afterwards. Director and the seats work on the same
 * PreviewTable, so a flag set in the coroutine is what the seats read through
 * TableContext.current.
 */
using System.Collections;
using Engine.Scenes;
using Engine.Timing;
using Dialog = Blackjack.TablePlayers.Screens.Dialog;

namespace Blackjack.TablePlayers.Table
{
    /// <summary>
    /// The table scene with a stand-in table seated and one phase of the local controls on show, to look at:
    /// "default", "bet", "insurance", "play", "split", "hit", "locked", "dialog", "loading", "toast", "tutorial".
    /// </summary>
    public static class GameScenePreview
    {
        /// <summary>
        /// Key for the scene registration only: the root itself is added to the world by
        /// GameSceneBuilder.Build under that builder's own SceneName.
        /// </summary>
        public const string SceneName = "GameScenePreview";

        /// <summary>
        /// The lambda captures the phase, so each build of the registered scene shows the phase
        /// given here; null is resolved later, in Build.
        /// </summary>
        public static void Register(World world, string? phase) => world.Scenes.Register(SceneName, w => Build(w, phase));

        /// <summary>
        /// Order matters: the scene must exist before its view can supply the seats, deck data and
        /// layers to PreviewTable, and that table must exist before Director receives it.
        /// </summary>
        public static Node Build(World world, string? phase)
        {
            Game.SetGameMode(PlayModes.Offline);
            Game.GameState = GameState.Ingame;
            var root = GameSceneBuilder.Build(world);
            var view = root.GetComponent<GameSceneView>() ?? throw new System.InvalidOperationException("GameScenePreview: the table scene has no view");
            var table = new PreviewTable(view.seats, new Deck(view.savedBlackjackData), view.sourceDeckContainer, view.freeRoam, view.deckHolder);
            // Installed before Director is added, since occupants and their views reach the table
            // through this static.
            TableContext.current = table;
            // Only null becomes "bet"; a misspelled phase is kept as it is, goes through the deal
            // and ends in the switch's default case.
            root.AddComponent(new Director { table = table, view = view, phase = phase ?? "bet" });
            return root;
        }

        private sealed class Director : Component
        {
            public required PreviewTable table;
            public required GameSceneView view;
            public required string phase;

            protected override void Start() => StartCoroutine(Run());

            /// <summary>
            /// Steps are spaced with WaitForSeconds, so the scene keeps running between them. A
            /// yield break ends the script for phases that need no cards.
            /// </summary>
            private IEnumerator Run()
            {
                var t = table;
                // The numbers 0 to 5 follow the order of these calls, with the local seat at 2 and
                // the dealer last at 5; keep them in step, because the table context treats a
                // player id as an index into playersList.
                var rightTop = TablePreview.Seat(t, SeatId.RightTop, 0, "Amelia", 3, 18500);
                var rightBottom = TablePreview.Seat(t, SeatId.RightBottom, 1, "Marco", 7, 9200);
                var local = TablePreview.Seat(t, SeatId.Bottom, 2, "Guest", 0, 24000, isLocal: true);
                var leftBottom = TablePreview.Seat(t, SeatId.LeftBottom, 3, "Chen", 5, 12750);
                var leftTop = TablePreview.Seat(t, SeatId.LeftTop, 4, "Sofia", 9, 7300);
                var dealer = TablePreview.Seat(t, SeatId.Top, 5, "Dealer", 0, Game.dealerInitialCoins, isDealer: true);
                var controls = view.localPlayerManager;
                controls.InitChipButtonsScroll();
                yield return new WaitForSeconds(0.7f);

                // This is the phase named "default", not the fallback for unknown names; that one
                // is the switch's default case below.
                if (phase == "default")
                {
                    controls.ShowBJEventButtons(controls.Default());
                    yield break;
                }

                // "tutorial" is the bet phase plus one step: the chip tutorial starts 0.6 seconds
                // after the deal buttons are shown.
                if (phase == "bet" || phase == "tutorial")
                {
                    controls.ShowBJEventButtons(controls.DealEvents());
                    if (phase == "tutorial")
                    {
                        yield return new WaitForSeconds(0.6f);
                        controls.ChipSelectionTutorial();
                    }

                    yield break;
                }

                // The other phases follow a deal: bets on the spots and two cards each.
                TablePreview.PlaceBets((rightTop, 1500), (rightBottom, 1000), (local, 2000), (leftBottom, 2500), (leftTop, 1000));

                yield return new WaitForSeconds(0.3f);
                // Only "split" changes the local cards, to ids 7 and 46 instead of 9 and 17;
                // "insurance" changes only the dealer's open card, to id 0 instead of 22.
                var pair = phase == "split";
                var dealerUp = phase == "insurance" ? 0 : 22;
                // Two rounds of six cards in seat order with the dealer last, and only the
                // dealer's second card is down. No id occurs twice in any phase, so check both
                // alternatives of a conditional entry when changing one.
                var deal = new (Player P, int Card, bool Down)[]
                {
                    (rightTop, 13, false), (rightBottom, 34, false), (local, pair ? 7 : 9, false), (leftBottom, 35, false), (leftTop, 21, false), (dealer, dealerUp, false),
                    (rightTop, 12, false), (rightBottom, 45, false), (local, pair ? 46 : 17, false), (leftBottom, 20, false), (leftTop, 47, false), (dealer, 6, true),
                };
                // Raised before the first card leaves and lowered after the last wait, because
                // card views read it through the dealer to fly at dealing speed.
                t.isDealingAndDistributing = true;
                foreach (var (p, id, down) in deal)
                {
                    // A missing id stops the script with an exception that names it, rather than
                    // leaving a hand one card short.
                    var card = t.sourceDeck.GetCard(id) ?? throw new System.InvalidOperationException("GameScenePreview: the deck has no card " + id);
                    // Turned before the flight starts, so the card does not travel with its face
                    // showing.
                    if (down)
                    {
                        card.SetFaceDown();
                    }

                    var hand = TablePreview.BaseHand(p);
                    // The hand holds the card before its view starts moving; li is passed by ref,
                    // so Add can change the hand's own field.
                    hand.cards.Add(card, ref hand.li);
                    p.TweenAndReparent(card, hand, null, 0f);
                    // Staggers the cards: twelve waits of 0.08 seconds make the deal last about
                    // 0.96 seconds.
                    yield return new WaitForSeconds(0.08f);
                }

                yield return new WaitForSeconds(0.5f);
                t.isDealingAndDistributing = false;
                // The hand's info is refreshed and actingHand set before the switch, since most
                // cases build their buttons from local.actingHand.
                TablePreview.BaseHand(local).UpdateHandInfo();
                local.actingHand = local.baseHand;
                local.ShowAsActing();

                switch (phase)
                {
                    case "insurance":
                        controls.ShowBJEventButtons(controls.InsuranceEvents());
                        break;
                    case "hit":
                        controls.ShowBJEventButtons(controls.OnHitEvents());
                        break;
                    // The play buttons are shown first, because the Stand entry to pass on is
                    // looked up in the controls' current localPlayerEvents.
                    case "locked":
                        controls.ShowBJEventButtons(controls.PlayEvents(local.actingHand));
                        yield return new WaitForSeconds(0.2f);
                        controls.ShowEventButtonsAsLocked(controls.localPlayerEvents.Find(b => b.bjEvent == BJButton.Stand));
                        break;
                    case "dialog":
                        controls.ShowBJEventButtons(controls.PlayEvents(local.actingHand));
                        view.dialog.ShowDialogBox("Leave Table", "Do you really want to leave the table?\nYour game is saved.", "Yes", "No");
                        break;
                    // The one phase after the deal that shows no action buttons, only the loading
                    // screen.
                    case "loading":
                        view.dialog.ShowLoadingScreen(Dialog.PleaseWaitTitle);
                        break;
                    case "toast":
                        controls.ShowBJEventButtons(controls.PlayEvents(local.actingHand));
                        view.toastMiddle.ShowToastMessage("Place your bets!", 30);
                        break;
                    // Reached by "play", by "split", whose difference lies in the cards dealt
                    // above, and by names that match no case.
                    default:
                        controls.ShowBJEventButtons(controls.PlayEvents(local.actingHand));
                        break;
                }
            }
        }
    }
}
