/*
 * Carries one card's node through its life on the table: Create builds it hidden, FlyTo moves it
 * towards a row, Land settles it there, and RestToDefault sends it back to the deck container.
 * TweenAndReparent works out a duration and chains flight and landing itself, while a caller that
 * keeps its own time calls FlyTo without a callback and Land afterwards. The two halves share the
 * table's isTweening flag, which FlyTo raises and Land lowers, so a flight has to be followed by a
 * landing. In the air the card hangs under the table's freeRoam node, if there is one, and belongs
 * to no row.
 */
using System;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.TablePlayers.Hands
{
    /// <summary>
    /// The on-table view of one card: front and back art, the turn-over, and the flight into a hand's card row
    /// with its arrival steps (owner hand-over, evaluation, badges and alerts, the dealer's and the sweep's counts).
    /// </summary>
    public sealed class CardView : Component, ICardView
    {
        /// <summary>
        /// Seconds for each half of the turn: 0.1 to close and 0.1 to open, so a whole flip takes
        /// 0.2.
        /// </summary>
        public const float FlipHalfDuration = 0.1f;

        private readonly CardData _cData;
        private readonly Node _front;
        private readonly Node _back;
        private CanvasGroup? _canvasGroup;
        /// <summary>
        /// The size RestToDefault puts back. It is the remote card size, so a card that grew for
        /// the local hand shrinks again on its way to the deck.
        /// </summary>
        private Vector2 _templateSize = TableLayout.AiCardSize;

        private CardView(CardData data, Node front, Node back)
        {
            _cData = data ?? throw new ArgumentNullException(nameof(data));
            _front = front ?? throw new ArgumentNullException(nameof(front));
            _back = back ?? throw new ArgumentNullException(nameof(back));
        }

        public CardData cData => _cData;

        public Node myRect => Node;

        /// <summary>
        /// Reads the front's own flag, not the card's visibility, so a hidden card still tells
        /// which side it will show.
        /// </summary>
        public bool isFaceUp => _front != null && _front.ActiveSelf;

        /// <summary>
        /// A view that has not been put on a node yet counts as destroyed too.
        /// </summary>
        public bool isDestroyed => Node == null || Node.IsDestroyed;

        /// <summary>Builds a hidden card view (front, back) under a container; the container may be null.</summary>
        public static CardView Create(CardData data, string? objectName, Node? container)
        {
            var node = new Node(objectName ?? "Card").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, TableLayout.AiCardSize);
            var front = node.CreateChild("Front").Stretch();
            // Without face art the card draws itself: a cream plate with its label, red for hearts
            // and diamonds and ink for the other suits.
            var face = TableUi.Art(ArtLibrary.CardName(data.id));
            if (face != null)
            {
                front.AddComponent(new Image { Sprite = face, RaycastTarget = false });
            }
            else
            {
                TableUi.AddShape(front, TableUi.Cream, ImageShape.RoundedRect, 6);
                var red = data.suit == CardSuit.Heart || data.suit == CardSuit.Diamond;
                TableUi.AddText(front.CreateChild("Number").Stretch(4), Card.Label(data), 22, red ? new Color(0.78f, 0.07f, 0.12f) : TableUi.Ink);
            }

            var back = node.CreateChild("Back").Stretch();
            var backArt = TableUi.Art(ArtLibrary.CardBackName);
            back.AddComponent(new Image { Sprite = backArt, Color = backArt != null ? Color.White : new Color(0.55f, 0.06f, 0.11f), Shape = ImageShape.RoundedRect, CornerRadius = 6, RaycastTarget = false });
            // Only the back is switched off, so a new card starts face up even though the whole
            // node is hidden below.
            back.SetActive(false);

            var view = new CardView(data, front, back);
            node.AddComponent(view);
            // The group lets pointer events through, so cards lying over a control do not swallow
            // its clicks.
            view._canvasGroup = node.AddComponent(new CanvasGroup { BlocksRaycasts = false });
            node.SetActive(false);
            if (container != null)
            {
                node.SetParent(container);
            }

            return view;
        }

        /// <summary>The card template of the table's asset registry: card views made under the deck container.</summary>
        public static Func<cardProperties, CardData, string, string, ICardView> Template(Node? container) =>
            (props, data, objectName, label) => Create(data, objectName, container);

        public void Show() => Node.SetActive(true);

        public void Hide() => Node.SetActive(false);

        public void SetFaceUp()
        {
            _front?.SetActive(true);
            _back?.SetActive(false);
        }

        public void SetFaceDown()
        {
            _front?.SetActive(false);
            _back?.SetActive(true);
        }

        /// <summary>
        /// Squeezes the card's width to zero, swaps the side while nothing can be seen, then opens
        /// it again. The callback runs after the second half. Outside a world no tween can run, so
        /// the side changes and the callback runs at once.
        /// </summary>
        public void SetFlip(Action? callback, int faceUp)
        {
            if (Node.World == null)
            {
                ShowSideAfterFlip(faceUp);
                callback?.Invoke();
                return;
            }

            var y = Node.LocalScale.Y;
            Node.TweenScale(new Vector2(0, y), FlipHalfDuration).SetEase(Ease.OutBack).OnComplete(() =>
            {
                TableSounds.Play(AudioClips.CardFlip, 1f);
                ShowSideAfterFlip(faceUp);
                // The width opens to the height's scale as it is now, so a card scaled to 1.2
                // comes back as 1.2 by 1.2 and not as 1 by 1.
                var current = Node.LocalScale.Y;
                Node.TweenScale(new Vector2(current, current), FlipHalfDuration).SetEase(Ease.Linear).OnComplete(() => callback?.Invoke());
            });
        }

        /// <summary>
        /// A faceUp of 1 always ends on the front. Any other value toggles: with 0, a card showing
        /// its back turns up and a card showing its front turns down.
        /// </summary>
        private void ShowSideAfterFlip(int faceUp)
        {
            if (faceUp == 1 || (_back != null && _back.ActiveSelf))
            {
                SetFaceUp();
            }
            else
            {
                SetFaceDown();
            }
        }

        /// <summary>
        /// Changes the node's size and leaves its scale alone; front and back are stretched over
        /// the node and follow it.
        /// </summary>
        public void Size(Vector2 size)
        {
            if (Node == null)
            {
                Log.Error("SetSize myRect = null");
                return;
            }

            Node.SizeDelta = size;
        }

        public void ToLocalSize() => Size(TableLayout.LocalPlayerCardSize);

        public void ToAISize() => Size(TableLayout.AiCardSize);

        public void IconSize(Vector2 size) => Size(size);

        public void SetParent(object parent, bool resetPosition)
        {
            // Only a Node can hold the card. Null or anything else is logged and the card stays
            // under its present parent.
            if (parent is not Node node)
            {
                Log.Warning($"Card SetParent: not a display parent: {(parent?.ToString() ?? "null")}");
                return;
            }

            if (resetPosition)
            {
                // The card lands on the parent's centre: where it was on screen does not matter.
                Node.SetParent(node);
                Node.AnchoredPosition = Vector2.Zero;
                return;
            }

            TableUi.ReparentKeepingPosition(Node, node);
        }

        /// <summary>
        /// Undoes what flights, rows and flips did to the node's place, size, scale and rotation,
        /// then hides it. The side that is showing and the owner in the card data are left as they
        /// are.
        /// </summary>
        public void RestToDefault()
        {
            // Comes first, or a flight still running would go on moving the card after the reset.
            Node.KillTweens();
            var container = TableContext.current?.sourceDeckContainer;
            // With no deck container left the card keeps its present parent and is only reset and
            // hidden.
            if (container != null && !container.IsDestroyed)
            {
                Node.SetParent(container);
                Node.SetAsLastSibling();
            }

            Node.SizeDelta = _templateSize;
            Node.AnchorMin = new Vector2(0.5f, 0.5f);
            Node.AnchorMax = new Vector2(0.5f, 0.5f);
            Node.Pivot = new Vector2(0.5f, 0.5f);
            Node.AnchoredPosition = Vector2.Zero;
            Node.LocalScale = Vector2.One;
            Node.LocalRotation = 0;
            if (_canvasGroup != null)
            {
                _canvasGroup.Alpha = 1f;
            }

            Node.SetActive(false);
        }

        public void TweenAndReparent(object? parent, Hand? hand, Action? callbackOnCardReparented, string newOwnerId, string preOwnerId, float newTweenDuration)
        {
            if (!TableContext.InForeground)
            {
                return;
            }

            var row = (parent as Node)?.GetComponent<CardRow>();
            var rowNode = parent as Node;
            if (rowNode == null || rowNode.IsDestroyed || hand == null)
            {
                // A flight with nowhere to land would hang whoever waits for it; finish it on the spot.
                Log.Error("TweenAndReparent: no card row for " + Node.Name + ", the card stays where it is");
                if (cData != null)
                {
                    cData.ownerId = newOwnerId;
                }

                callbackOnCardReparented?.Invoke();
                return;
            }

            // The owner changes before the flight starts, so the card data already names the new
            // owner while the card is in the air.
            if (cData != null)
            {
                cData.ownerId = newOwnerId;
            }

            var newOwner = ResolveOwner(newOwnerId);
            var preOwner = ResolveOwner(preOwnerId);
            var table = TableContext.current;
            // Used here only to measure the flight; FlyTo works out the target again once the card
            // has left its old parent.
            var target = row != null ? row.NextSlotScreen() : rowNode.ScreenPosition;
            // The floor keeps the division below away from zero, and a card outside a world is
            // measured at scale 1.
            var scale = Math.Max(1e-3f, Node.World?.Screen.Scale ?? 1f);
            // Only the vertical distance counts. Dividing by the screen scale gives canvas units:
            // 300 pixels at scale 1.5 are 200 units, which are then turned into flight units.
            var distance = Math.Abs(target.Y - Node.ScreenPosition.Y) / scale / TableLayout.CanvasUnitsPerFlightUnit;
            var dealer = table?.dealer;
            var dealing = dealer != null && dealer.isDealingAndDistributing;
            // Asked of the previous owner, because a swept card has no new one.
            var sweeping = preOwner != null && preOwner.isSweepingOutCards;
            var duration = Card.FlightDuration(newTweenDuration, distance, dealing, table?.cardDrawSpeed ?? 0.6f, sweeping);
            duration = Math.Max(duration, TableLayout.MinCardFlight);
            // Order matters on arrival: the hand's info is brought up to date first because Land
            // shows it on the badge and alerts. The achievement and the dealer's count follow only
            // when Land found the row still there.
            FlyTo(rowNode, newOwner, duration, () =>
            {
                if (newOwner != null)
                {
                    hand.UpdateHandInfo();
                }

                var landed = Land(rowNode, hand, newOwner, callbackOnCardReparented);
                if (landed && newOwner != null && !newOwner.isDealer && hand.hi.b && Game.isOffline)
                {
                    TableContext.dealer?.UpdateBlackjackAchievement(newOwner);
                }

                if (landed)
                {
                    TableContext.current?.dealer?.OnCardLanded();
                }
            });
        }

        /// <summary>
        /// The card sets off for a row (a hand's, or the deck's when it has no new owner) and gets there in the
        /// given time; <paramref name="arrived"/>, if any, runs when the move ends.
        /// </summary>
        public void FlyTo(Node rowNode, Player? newOwner, float seconds, Action? arrived)
        {
            var table = TableContext.current;
            if (table != null)
            {
                table.isTweening = true;
            }

            var row = rowNode.GetComponent<CardRow>();
            var freeRoam = table?.freeRoam;
            if (freeRoam != null && !freeRoam.IsDestroyed)
            {
                // Leaving the old row while keeping its screen position lets the card fly over the
                // table; as the last sibling it is drawn above the other nodes there.
                TableUi.ReparentKeepingPosition(Node, freeRoam);
                Node.SetAsLastSibling();
            }

            Node.SetActive(true);
            // Ends any earlier movement, so two tweens do not pull the card to different places.
            Node.KillTweens();

            // Taken after the move to freeRoam, because the row counts its own children. With two
            // cards in the row the newcomer gets index 2 of 3, so (2 - 1) * Step, one step right
            // of centre.
            var target = row != null ? row.NextSlotScreen() : rowNode.ScreenPosition;

            // The card grows or shrinks to the size it will have in the hand while it flies.
            if (newOwner != null)
            {
                var from = Node.SizeDelta;
                var to = newOwner.isLocal ? TableLayout.LocalPlayerCardSize : TableLayout.AiCardSize;
                Node.World?.Tweens.To(() => 0f, p => Size(Vector2.Lerp(from, to, p)), 1f, seconds).SetLink(Node);
            }

            // Nothing can be animated outside a world, so the arrival runs at once and Land does
            // the placing.
            if (Node.World == null)
            {
                arrived?.Invoke();
                return;
            }

            var ease = table?.cardMoveEase ?? Ease.Linear;
            var move = Node.TweenMove(target, seconds).SetEase(ease);
            if (arrived != null)
            {
                move.OnComplete(arrived);
            }
        }

        /// <summary>
        /// The card is in the row: placed in its slot at its owner's size, with what the hand now holds shown (its
        /// value counted already). False when the row went away during the flight.
        /// </summary>
        public bool Land(Node rowNode, Hand? hand, Player? newOwner, Action? callback)
        {
            TableSounds.Play(AudioClips.CardDrop, 1f);
            // A caller that keeps its own time may land the card before its move has ended; the
            // rest of the move is dropped here.
            Node.KillTweens();
            var table = TableContext.current;
            if (rowNode.IsDestroyed)
            {
                // The hand went while the card flew (a table reset); hand the card back to the deck container.
                Log.Warning($"TweenAndReparent: the card row of {Node.Name} went away during the flight");
                if (table != null)
                {
                    // The flag is lowered and the callback runs on this path too, so a vanished
                    // row does not leave the table waiting.
                    table.isTweening = false;
                }

                callback?.Invoke();
                return false;
            }

            var row = rowNode.GetComponent<CardRow>();
            // The hand already counts the landing card, so 1 means it is the first. The
            // placeholder has to go before the layout: it is an item of the row, and beside it a
            // lone card would take index 1 of 2, half a step right of centre.
            if (hand != null && hand.cards.Count == 1 && row != null && row.Placeholder != null)
            {
                row.RemovePlaceholder();
            }

            TableUi.ReparentKeepingPosition(Node, rowNode);
            Node.LocalScale = Vector2.One;
            if (table != null)
            {
                table.isTweening = false;
            }

            if (newOwner != null && hand != null)
            {
                ShowArrival(hand, newOwner, hand.hi);
                if (newOwner.isLocal)
                {
                    ToLocalSize();
                }
                else
                {
                    ToAISize();
                }

                var view = hand.ui as UIHand;
                // A view set up by UIHand.Init has a handler that lays out the row and takes over
                // the callback. Without one both are done here, so the callback must not be run in
                // both places.
                if (view != null && view.HasCardAttachedHandler)
                {
                    view.RaiseCardAttached(hand.cards.Count, callback);
                }
                else
                {
                    row?.Layout();
                    callback?.Invoke();
                }
            }
            else
            {
                // A card swept to the deck has neither owner nor hand: no badge, alert or
                // resizing, only the layout if the target has a card row.
                row?.Layout();
                callback?.Invoke();
            }

            return true;
        }

        /// <summary>
        /// Relies on hand info that already includes the landed card; it reads the info and does
        /// not work it out.
        /// </summary>
        private static void ShowArrival(Hand hand, Player owner, handInfo info)
        {
            var view = hand.ui as UIHand;
            if (!info.bt)
            {
                hand.UpdateCardsCount(owner.isDealer, true);
            }
            else
            {
                view?.ShowBurstAlert(hand);
                view?.ShowValueBadge(info.v.ToString(CultureInfo.InvariantCulture), false, true);
            }

            if (info.b && !owner.isDealer)
            {
                view?.ShowBlackjackAlert(hand, true);
            }

            // Remote split hands are also shown as icons, so the icon is redrawn with the new set
            // of cards.
            if (!owner.isLocal && view != null && view.uiHandIcon != null)
            {
                view.uiHandIcon.UpdateIcon(hand.cards.ToList(), hand);
            }
        }

        /// <summary>
        /// An empty id means no owner, as for a card going to the deck. Online the session looks
        /// the id up. Offline it must be a whole number from 0 up: "3" gives Player.Get(3), while
        /// "-1" or "abc" gives null.
        /// </summary>
        private static Player? ResolveOwner(string? ownerId)
        {
            if (string.IsNullOrEmpty(ownerId))
            {
                return null;
            }

            if (Game.isOnline)
            {
                return TableContext.session?.ResolveOwner(ownerId);
            }

            return int.TryParse(ownerId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) && id >= 0 ? Player.Get(id) : null;
        }
    }
}
