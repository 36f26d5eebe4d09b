/*
 * Builds and runs the table view of one hand. Build makes the node tree, InstantiateNewUI links it
 * to a hand, and Init fits it to its occupant and subscribes UpdateLayoutGroup to the
 * card-attached event. Each landed card then comes in through RaiseCardAttached, which lays out
 * the row and passes on the flight's callback. After a round the view is either kept by Recycle
 * and handed out again by Reuse, or removed by DestroyUI; both give the card views back to the
 * deck, since these outlive the hand. Whatever a round changes on the view has to be reset in
 * Recycle.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.TablePlayers.Hands
{
    /// <summary>
    /// The view of one hand: card row, bet spot with its chips and label, value badge, speech bubble, shadow,
    /// active marker and the blackjack, win and bust panels. Local views sit side by side in the local player's
    /// row; every other seat shows one view at a time in its hand slot.
    /// </summary>
    public sealed class UIHand : Component, IHandView
    {
        /// <summary>
        /// Width of a remote view until Init finds an occupant with a width of its own.
        /// </summary>
        public const float RemoteMaxWidth = 285f;
        public const float ViewHeightLocal = 196f;
        public const float LocalViewWidth = 176f;

        /// <summary>Centre of the local hand's speech bubble, from the view's middle (over the cards' middle), and its size.</summary>
        public const float LocalMessageY = 4f;

        public static readonly Vector2 LocalMessageSize = new(140, 40);

        private Node _activeIndicator = null!;
        private Node _shadow = null!;
        private NarratorUI _messageBox = null!;
        /// <summary>
        /// Null until InstantiateNewUI or CreateIcon makes one. A view that has an icon is refused
        /// by Recycle and so lives for one hand only.
        /// </summary>
        private UIHandIcon? _uiHandIcon;
        private float _maxWidth = RemoteMaxWidth;
        private float _minWidth = TableLayout.HandMinWidth;
        private Node _blackJackFlashPanel = null!;
        private Node _winFlashPanel = null!;
        private Node _burstFlashPanel = null!;
        private GlowPulse _winClip = null!;
        private GlowPulse _blackjackClip = null!;
        /// <summary>
        /// The number CacheHand took from the hand and GetHand searches by; 0 before that and after
        /// Recycle.
        /// </summary>
        private int _handId;
        private Node _cardsParent = null!;
        private CardRow _cardRow = null!;
        private Node _valueBadge = null!;
        private Text _valueLabel = null!;
        private Node _betPanel = null!;
        private Node _betChips = null!;
        private Node _betLabelParent = null!;
        private Text _betLabel = null!;
        private bool _isLocal;
        /// <summary>
        /// Init can raise this flag for a dealer occupant. The flag below keeps what Build was
        /// told, so that Recycle can put this one back and Reuse can match the view to its player.
        /// </summary>
        private bool _isDealerView;
        private bool _builtAsDealer;
        /// <summary>
        /// The sizes as built. Init and the stretch methods change the live ones, and Recycle
        /// restores them from here.
        /// </summary>
        private Vector2 _builtSize;
        private Vector2 _builtCardsSize;
        private Vector3 _cachedPosition;

        /// <summary>Raised when a card has been re-parented into this hand: the hand's card count and the flight's callback.</summary>
        public event Action<int, Action?>? onNewCardObjectAttached;

        public bool isLocal => _isLocal;

        public int handId => _handId;

        public NarratorUI messageBox => _messageBox;

        public Node myRect => Node;

        public Node activeIndicator => _activeIndicator;

        public Node shadow => _shadow;

        public UIHandIcon? uiHandIcon => _uiHandIcon;

        public Node cardsParent => _cardsParent;

        public CardRow cardRow => _cardRow;

        public Node betPanel => _betPanel;

        /// <summary>The chips shown on the bet spot.</summary>
        public Node betChips => _betChips;

        public Text betLabel => _betLabel;

        /// <summary>The plate behind the bet label; the label shows with it.</summary>
        public Node betLabelParent => _betLabelParent;

        public Text valueLabel => _valueLabel;

        public Node valueBadge => _valueBadge;

        public Node blackJackFlashPanel => _blackJackFlashPanel;

        public Node winFlashPanel => _winFlashPanel;

        public Node burstFlashPanel => _burstFlashPanel;

        public GlowPulse winClip => _winClip;

        public GlowPulse blackjackClip => _blackjackClip;

        public float maxWidth => _maxWidth;

        public float minWidth => _minWidth;

        public Vector3 cachedPosition
        {
            get => _cachedPosition;
            set => _cachedPosition = value;
        }

        /// <summary>
        /// True from Init until Recycle clears the event. CardView.Land asks this to decide whether
        /// the view or the card itself lays out the row and runs the callback.
        /// </summary>
        public bool HasCardAttachedHandler => onNewCardObjectAttached != null;

        // ----- IHandView -----

        public bool isLocalPlayerView => _isLocal;

        public bool hasMessageBox => _messageBox != null;

        public bool hasValueLabel => _valueLabel != null;

        public bool hasIcon => _uiHandIcon != null && !_uiHandIcon.IsDestroyed;

        // ----- creation -----

        /// <summary>Makes the view of a hand under a parent and links it to the hand.</summary>
        public static UIHand? InstantiateNewUI(Node? parent, Hand? hand, Player? player, bool canCreateIcon)
        {
            // Nothing is built when one of the three is missing; the log names the first one found
            // missing and the caller gets null.
            if (parent == null || hand == null || player == null)
            {
                Log.Error("InstantiateNewUI: missing " + (parent == null ? "parent" : hand == null ? "hand" : "player"));
                return null;
            }

            var isLocal = player.isLocal;
            var view = Build(isLocal, player.isDealer);
            view.Node.SetParent(parent);
            view.Node.AnchoredPosition = Vector2.Zero;
            view._isLocal = isLocal;
            view.Node.Name = "UIHand_" + hand.i.ToString(CultureInfo.InvariantCulture);
            hand.AttachUI(view);
            // The badge and the bet spot stay hidden until there is a value or a bet to show.
            view.HideCardsValue();
            view._betPanel?.SetActive(false);
            view.Init(player);
            // Only remote players' hands get an icon: the local hands are all visible side by
            // side, and the dealer is left out.
            if (!isLocal && !player.isDealer && canCreateIcon)
            {
                view._uiHandIcon = UIHandIcon.Instantiate(player, hand.i);
            }

            return view;
        }

        /// <summary>The template: a local view (large cards) or a remote one.</summary>
        public static UIHand Build(bool isLocal, bool isDealer)
        {
            var cardSize = isLocal ? TableLayout.LocalPlayerCardSize : TableLayout.AiCardSize;
            var width = isLocal ? LocalViewWidth : RemoteMaxWidth;
            var height = isLocal ? ViewHeightLocal : 150f;
            var node = new Node("UIHand").Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(width, height), new Vector2(0.5f, 0f));
            // The flags are set before any part is made, because ResetCardRow below reads them for
            // the card size and the step.
            var view = new UIHand { _isLocal = isLocal, _isDealerView = isDealer, _builtAsDealer = isDealer, _builtSize = new Vector2(width, height) };

            // The cards sit a little above the middle; the bet spot goes under them, the badge over their corner.
            var rowY = isLocal ? 8f : 6f;
            // Placed 2 units above the cards' lower edge: with local cards 100 high, 8 - 50 + 2 =
            // -40 against an edge at -42. It is made before the cards so that they are drawn over
            // it, and it stays off until the first card lands.
            view._shadow = TableUi.Child(node, "Shadow", new Vector2(0.5f, 0.5f), new Vector2(0, rowY - (cardSize.Y * 0.5f) + 2), new Vector2(cardSize.X * 2.2f, 18));
            TableUi.AddShape(view._shadow, new Color(0, 0, 0, 0.28f), ImageShape.Ellipse);
            view._shadow.SetActive(false);

            view._activeIndicator = TableUi.Child(node, "ActiveIndicator", new Vector2(0.5f, 0.5f), new Vector2(0, rowY - 6), new Vector2(width - 8, cardSize.Y + 40));
            view._activeIndicator.AddComponent(new Image { Color = new Color(1f, 0.85f, 0.35f, 0.08f), Shape = ImageShape.RoundedRect, CornerRadius = 12, RaycastTarget = false });
            TableUi.Frame(view._activeIndicator, TableUi.Gold, 3f);
            view._activeIndicator.SetActive(false);

            view._cardsParent = TableUi.Child(node, "Cards", new Vector2(0.5f, 0.5f), new Vector2(0, rowY), new Vector2(isLocal ? TableLayout.HandMinWidth : width, cardSize.Y));
            // Remembered before Init narrows the local row to the minimum width.
            view._builtCardsSize = view._cardsParent.SizeDelta;
            view._cardRow = view._cardsParent.AddComponent(new CardRow());
            view.ResetCardRow();

            // Bet spot: chips and the amount plate. Remote views move it between the top and the bottom edge.
            view._betPanel = TableUi.Child(node, "BetPanel", new Vector2(0.5f, 0f), new Vector2(0, isLocal ? 4 : 0), new Vector2(isLocal ? 120 : 96, isLocal ? 40 : 34), new Vector2(0.5f, 0f));
            view._betChips = TableUi.Child(view._betPanel, "Chips", new Vector2(0f, 0.5f), new Vector2(isLocal ? 18 : 15, 0), new Vector2(isLocal ? 34 : 28, isLocal ? 34 : 28));
            view._betLabelParent = TableUi.Child(view._betPanel, "BetLabelBg", new Vector2(1f, 0.5f), new Vector2(-2, 0), new Vector2(isLocal ? 78 : 62, isLocal ? 28 : 24), new Vector2(1f, 0.5f));
            view._betLabelParent.AddComponent(new Image { Color = new Color(0, 0, 0, 0.62f), Shape = ImageShape.RoundedRect, CornerRadius = 12, RaycastTarget = false });
            view._betLabel = TableUi.AddText(view._betLabelParent.CreateChild("BetLabel").Stretch(3), "0", isLocal ? 19 : 16, TableUi.Gold, TextAnchor.MiddleCenter, true);

            // Value badge over the top-left corner of the first card.
            view._valueBadge = TableUi.Child(view._cardsParent, "ValueBadge", new Vector2(0.5f, 1f), new Vector2(0, 13), new Vector2(isLocal ? 62 : 50, isLocal ? 28 : 24));
            TableUi.AddImage(view._valueBadge, ArtLibrary.ValueBadgeName, new Color(0.1f, 0.1f, 0.12f, 0.9f), ImageShape.RoundedRect, 11);
            view._valueLabel = TableUi.AddText(view._valueBadge.CreateChild("Value").Stretch(2), string.Empty, isLocal ? 19 : 16, Color.White, TextAnchor.MiddleCenter, true);
            // The badge must leave the card row, where it was made: CardRow treats every living
            // child as a card and would give it a slot. Under the view's node it needs new anchors
            // and a position measured from the view's middle.
            view._valueBadge.SetParent(node);
            view._valueBadge.AnchorMin = new Vector2(0.5f, 0.5f);
            view._valueBadge.AnchorMax = new Vector2(0.5f, 0.5f);
            view._valueBadge.AnchoredPosition = new Vector2(0, rowY + (cardSize.Y * 0.5f) + 12);

            // The panels are made after the cards and so lie over them. The bust panel's glow is
            // not kept, as nothing here plays or stops it.
            view._blackJackFlashPanel = ResultPanel(node, "BlackjackPanel", "BLACKJACK!", new Color(0.96f, 0.72f, 0.12f), rowY, cardSize.Y, width, out view._blackjackClip);
            view._winFlashPanel = ResultPanel(node, "WinPanel", TableWords.Text(LKeys.RIBBONWIN, "WIN"), new Color(0.18f, 0.66f, 0.3f), rowY, cardSize.Y, width, out view._winClip);
            view._burstFlashPanel = ResultPanel(node, "BustPanel", TableWords.Text(LKeys.RIBBONBUST, "BUST"), new Color(0.78f, 0.16f, 0.16f), rowY, cardSize.Y, width, out _);

            // A remote hand speaks from above its cards. The local row clips whatever leaves its views (it
            // scrolls), and the felt's printing lies above it, so the local hand speaks over its own cards,
            // in the band of the result ribbons, clear of the rank corners.
            var bubble = isLocal
                ? TableUi.Child(node, "MessageBox", new Vector2(0.5f, 0.5f), new Vector2(0, LocalMessageY), LocalMessageSize)
                : TableUi.Child(node, "MessageBox", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(128, 40), new Vector2(0.5f, 0f));
            view._messageBox = SeatViewBuilder.Bubble(bubble, false, 17);

            // Joined to the node last, when every part that Awake checks has been set.
            node.AddComponent(view);
            return view;
        }

        /// <summary>
        /// Stops a view that was put together without Build, naming its node, rather than letting
        /// it fail on a missing part in the middle of a round.
        /// </summary>
        protected override void Awake()
        {
            if (_cardRow == null || _cardsParent == null || _betPanel == null || _betLabel == null || _valueBadge == null || _messageBox == null || _winClip == null || _blackjackClip == null)
            {
                throw new InvalidOperationException("UIHand on '" + Node.Path + "' has no card row, bet spot, badge, bubble or result panels; UIHand.Build makes it whole");
            }
        }

        /// <summary>The card row as built: its cell and step, and the outline the first landing card replaces.</summary>
        private void ResetCardRow()
        {
            var cardSize = _isLocal ? TableLayout.LocalPlayerCardSize : TableLayout.AiCardSize;
            _cardRow.CellSize = cardSize;
            // The dealer's cards lie side by side: a width of 60 and a gap of 8 would give a step
            // of 68. Other hands are fanned, with a step that is a fraction of the card width.
            _cardRow.Step = _builtAsDealer ? cardSize.X + TableLayout.DealerCardGap : cardSize.X * TableLayout.CardFanStep;
            // The placeholder is gone once a card has landed, so a reused row needs a new one,
            // while a row that never got a card keeps the one it has.
            if (_cardRow.Placeholder == null)
            {
                var placeholder = TableUi.Child(_cardsParent, "Placeholder", new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize);
                placeholder.AddComponent(new Image { Color = new Color(1, 1, 1, 0.06f), Shape = ImageShape.RoundedRect, CornerRadius = 7, RaycastTarget = false });
                placeholder.SetAsFirstSibling();
                _cardRow.Placeholder = placeholder;
            }
        }

        /// <summary>
        /// Takes the view back for its seat's next base hand instead of destroying it: its cards go back to the deck,
        /// whatever the round left on it goes, and it waits hidden where it is. False when it cannot be kept (a split
        /// hand's view, or one already going); the caller destroys it then.
        /// </summary>
        internal bool Recycle()
        {
            // The world is needed to stop tweens and delayed calls, so a view outside one cannot
            // be kept. An icon marks a split-capable remote hand, whose view is not reused.
            if (IsDestroyed || Node.IsDestroyed || !HasWorld || _uiHandIcon != null)
            {
                return false;
            }

            // Cards leave first, so that the reset below works on a row holding nothing but its
            // own parts.
            ReturnCardsToDeck();
            var world = World;
            // Without this a delayed call of the last round, such as the second layout or the
            // hiding of an alert after a bust, could reach the next hand.
            StopAll(world, Node);
            ResetCardRow();
            Node.LocalScale = Vector2.One;
            Node.LocalRotation = 0;
            Node.Pivot = new Vector2(0.5f, 0f);
            Node.AnchorMin = new Vector2(0.5f, 0f);
            Node.AnchorMax = new Vector2(0.5f, 0f);
            Node.AnchoredPosition = Vector2.Zero;
            // StretchRectTo may have fitted the view to its slot; the built size comes back for
            // the next occupant.
            Node.SizeDelta = _builtSize;
            _cardsParent.SizeDelta = _builtCardsSize;
            _shadow.SetActive(false);
            _activeIndicator.SetActive(false);
            _betPanel.SetActive(false);
            _betLabelParent.SetActive(true);
            _betLabel.Value = "0";
            _valueBadge.SetActive(false);
            _valueLabel.Value = string.Empty;
            HideResults();
            // HideBet switches looping off when a hand closes, so it has to be switched on again
            // for the next round.
            _blackjackClip.Loop = true;
            _winClip.Loop = true;
            HideMessage();
            // Init overwrites the maximum width only for an occupant that has a width, so the old
            // occupant's value must not linger.
            _maxWidth = RemoteMaxWidth;
            _minWidth = TableLayout.HandMinWidth;
            _isDealerView = _builtAsDealer;
            _cachedPosition = default;
            _handId = 0;
            // Init subscribes again on reuse. With the old subscription left in place each landed
            // card would run the layout and its callback twice.
            onNewCardObjectAttached = null;
            Node.SetActive(false);
            return true;
        }

        /// <summary>Nothing of the last round still runs on the view: no tween, call or routine of any of its parts.</summary>
        private static void StopAll(World world, Node node)
        {
            // Covers the node and all that hangs under it, such as the glows and the speech
            // bubble.
            world.Tweens.KillLinkedUnder(node);
            world.Scheduler.CancelOwnedUnder(node);
        }

        /// <summary>A kept view as the base hand's view for the round (what <see cref="InstantiateNewUI"/> does with a new one).</summary>
        internal static UIHand? Reuse(UIHand? kept, Node parent, Hand? hand, Player? player)
        {
            // The view must still hang under the same parent and have been built for the same kind
            // of player, because the card size, bet spot and row step are fixed by Build. On null
            // the caller has to make a new view.
            if (kept == null || kept.IsDestroyed || kept.Node.IsDestroyed || kept.Node.Parent != parent || player == null || hand == null
                || kept._isLocal != player.isLocal || kept._builtAsDealer != player.isDealer)
            {
                return null;
            }

            // Last among its siblings, where a newly made view would have been added.
            kept.Node.SetAsLastSibling();
            kept.Node.Name = "UIHand_" + hand.i.ToString(CultureInfo.InvariantCulture);
            hand.AttachUI(kept);
            kept.HideCardsValue();
            kept._betPanel?.SetActive(false);
            // Must follow a Recycle, which cleared the event that Init subscribes to here.
            kept.Init(player);
            kept.Node.SetActive(true);
            return kept;
        }

        /// <summary>
        /// Makes a hidden ribbon a little below the middle of the cards, by 22 percent of their
        /// height. Its width is capped: a local view of 176 gives min(166, 140) = 140. The glow's
        /// pulse goes out through clip so the caller can play it.
        /// </summary>
        private static Node ResultPanel(Node parent, string name, string caption, Color color, float rowY, float cardSizeY, float width, out GlowPulse clip)
        {
            var panel = TableUi.Child(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0, rowY - (cardSizeY * 0.22f)), new Vector2(Math.Min(width - 10, 140), 30));
            var ribbon = TableUi.Art(ArtLibrary.RibbonName);
            // Ribbon art with a border is stretched in slices, so its ends keep their shape; other
            // art, or none, is drawn simply.
            panel.AddComponent(new Image { Sprite = ribbon, Color = ribbon != null ? color : color, Type = ribbon != null && ribbon.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple, Shape = ImageShape.RoundedRect, CornerRadius = 8, RaycastTarget = false });
            TableUi.AddText(panel.CreateChild("Caption").Stretch(3), caption, 18, Color.White, TextAnchor.MiddleCenter, true);
            // The negative inset lets the glow reach 8 units past the panel on each side, and
            // sibling index 0 puts it behind the caption.
            var glow = panel.CreateChild("Glow").Stretch(-8);
            glow.SetSiblingIndex(0);
            var glowArt = TableUi.Art(ArtLibrary.GlowName);
            glow.AddComponent(new Image { Sprite = glowArt, Color = glowArt != null ? color : color.WithAlpha(0.4f), Shape = ImageShape.RoundedRect, CornerRadius = 14, RaycastTarget = false });
            clip = glow.AddComponent(new GlowPulse { PassDuration = 1f, ScaleSwing = 0.04f });
            panel.SetActive(false);
            return panel;
        }

        /// <summary>Lays out a fresh view for its occupant.</summary>
        public void Init(Player? player)
        {
            // Call it once for each use of the view, since every call adds another subscription to
            // the card-attached event.
            var cardSize = _isLocal ? TableLayout.LocalPlayerCardSize : TableLayout.AiCardSize;
            if (_isLocal)
            {
                Log.Info($"OnLocalUIHandCreated: id {_handId}");
                // Starts the local row at its minimum width; the height stays as built.
                _cardsParent.SizeDelta = new Vector2(_minWidth, _cardsParent.SizeDelta.Y);
                _messageBox?.Node.SetActive(false);
                HideBet(false);
            }
            else
            {
                if (player != null && player.isDealer)
                {
                    _isDealerView = true;
                    // Sets the side-by-side step from the occupant as well, so the row is right
                    // even if the view was not built for a dealer.
                    _cardRow.Step = cardSize.X + TableLayout.DealerCardGap;
                }

                // A missing player or one without a width yet gives 0, and the view then keeps its
                // default maximum width.
                var occupantWidth = player?.Node != null ? player.Node.SizeDelta.X : 0f;
                if (occupantWidth > 0)
                {
                    _maxWidth = occupantWidth;
                }
            }

            _cardRow.CellSize = cardSize;
            if (_cardRow.Placeholder != null)
            {
                _cardRow.Placeholder.SizeDelta = cardSize;
            }

            onNewCardObjectAttached += UpdateLayoutGroup;
        }

        public void CacheHand(Hand? hand)
        {
            if (hand != null)
            {
                _handId = hand.i;
            }
        }

        /// <summary>
        /// Looks the hand up by its number each time instead of holding a reference, so a hand that
        /// has left the player's list gives null, as does a missing player.
        /// </summary>
        public Hand? GetHand(Player? player)
        {
            var hands = player?.pData?.handList;
            return hands?.Find(h => h != null && h.i == _handId);
        }

        public void StretchToParent() => StretchRectTo(Node.Parent);

        /// <summary>Pins a remote view to its slot: bottom centre, as wide as the seat, as tall as the slot.</summary>
        public void StretchRectTo(Node? parent)
        {
            // Local views are placed by the scroll view's Rebuild and must not be pinned here.
            if (_isLocal || parent == null)
            {
                return;
            }

            Node.Pivot = new Vector2(0.5f, 0f);
            Node.AnchorMin = new Vector2(0.5f, 0f);
            Node.AnchorMax = new Vector2(0.5f, 0f);
            Node.AnchoredPosition = Vector2.Zero;
            var height = parent.LocalRect.Height;
            // A slot that has no height yet would flatten the view, so its present height is kept
            // in that case.
            Node.SizeDelta = new Vector2(_maxWidth, height > 0 ? height : Node.SizeDelta.Y);
        }

        /// <summary>Remote views only: as wide as the parent, moved right by half that width.</summary>
        public void StretchWidthToParentWidth()
        {
            if (_isLocal || Node.Parent == null)
            {
                return;
            }

            var width = Node.Parent.LocalRect.Width;
            Node.SizeDelta = new Vector2(width, Node.SizeDelta.Y);
            // The shift is added to the present position: under a parent 200 wide one call moves
            // the view by 100, a second call by another 100. Set the position anew before calling
            // again.
            Node.AnchoredPosition += new Vector2(width / 2f, 0);
        }

        // ----- bet -----

        public void ShowBetAs(int bet, bool isDealer)
        {
            // A dealer has no bet. Either the argument or the view's own flag is enough to keep
            // the spot hidden.
            if (isDealer || _isDealerView)
            {
                return;
            }

            _betPanel.SetActive(true);
            _betLabelParent.SetActive(true);
            _betLabel.Value = AmountText.HandBet(bet);
            ChipStack.Show(_betChips, bet);
        }

        /// <summary>
        /// Always hides the bet spot. When the hand is closed it also takes the blackjack and win
        /// glows out of their loop; Recycle turns looping back on.
        /// </summary>
        public void HideBet(bool isHandClosed)
        {
            _betPanel?.SetActive(false);
            if (isHandClosed)
            {
                if (_blackjackClip != null)
                {
                    _blackjackClip.Loop = false;
                }

                if (_winClip != null)
                {
                    _winClip.Loop = false;
                }
            }
        }

        /// <summary>The first chip on the bet spot with that value, or null.</summary>
        public Chip? FindChip(int value)
        {
            if (_betChips == null)
            {
                return null;
            }

            foreach (var chip in _betChips.GetComponentsInChildren<Chip>(true))
            {
                if (chip.value == value)
                {
                    return chip;
                }
            }

            return null;
        }

        // ----- result panels -----

        public void ShowBlackjackAlert(Hand? hand, bool loop)
        {
            if (_isLocal)
            {
                // The clap is heard for the local player's hand only, while the panel shows for
                // any seat.
                TableSounds.Play(AudioClips.Clap, 0.5f);
            }

            if (hand != null)
            {
                hand.wn = true;
                hand.HideAlert();
            }

            _blackJackFlashPanel.SetActive(true);
            _blackjackClip?.Play(loop);
        }

        public void ShowWinAlert(Hand? hand, bool loop)
        {
            if (hand != null)
            {
                hand.wn = true;
                hand.HideAlert();
            }

            if (_isLocal)
            {
                TableSounds.Play(AudioClips.WinBet, 0.5f);
            }

            _winFlashPanel.SetActive(true);
            _winClip?.Play(loop);
        }

        public void ShowBurstAlert(Hand? hand)
        {
            TableSounds.Play(AudioClips.HandBust, 0.4f);
            if (Node.World != null)
            {
                // Owned by this view, so StopAll cancels the call when the view is recycled within
                // the 0.2 seconds. Outside a world there is no scheduler and the alert is hidden
                // at once.
                Node.World.Scheduler.Delay(0.2f, () => hand?.HideAlert(), this);
            }
            else
            {
                hand?.HideAlert();
            }

            _burstFlashPanel?.SetActive(true);
        }

        // ----- layout -----

        /// <summary>After a card landed: the local row re-lays itself out, a remote row after two short waits.</summary>
        public void UpdateLayoutGroup(int count, Action? callback)
        {
            Log.Info($"UpdateLayoutGroup isLocal{(_isLocal ? "True" : "False")}");
            // Cards already in the row slide to their new slots, because each added card moves the
            // centre: going from two cards to three shifts the first from half a step left to a
            // full step left.
            _cardRow.Layout(0.12f);
            if (count == 1)
            {
                _shadow?.SetActive(true);
            }

            if (_isLocal)
            {
                // The width of a local hand affects its neighbours, so the whole scroll row is
                // rebuilt and the callback is handed on to that rebuild.
                Player.RebuildLocalPlayerUIHandsScrollView(this, callback, 0.2f);
                return;
            }

            // No scheduler to wait on, so the callback runs now and the layout above is the only
            // one.
            if (Node.World == null)
            {
                callback?.Invoke();
                return;
            }

            // Two short waits, taken as one: the row lays out again once the landing's own work is done.
            Node.World.Scheduler.Delay(0.02f, () =>
            {
                _cardRow.Layout(0.12f);
                callback?.Invoke();
            }, this);
        }

        /// <summary>
        /// Lets CardView raise the event, which only this class can invoke. With no subscriber the
        /// callback is not run, so check HasCardAttachedHandler first.
        /// </summary>
        internal void RaiseCardAttached(int count, Action? callback) => onNewCardObjectAttached?.Invoke(count, callback);

        /// <summary>Shrinks a split-off remote hand into its icon.</summary>
        public void MinimizeSplitHandToIcon(Player? player, float duration, Action? callback)
        {
            var iconNode = _uiHandIcon?.Node;
            var parent = player?.uiHandParent;
            // With no icon, parent or world to animate in, the hand is hidden at once and the
            // callback still runs.
            if (iconNode == null || parent == null || Node.World == null)
            {
                Hide();
                callback?.Invoke();
                return;
            }

            // The target is a screen point, so it stays valid when the view changes its parent on
            // the next step.
            var to = iconNode.ScreenPosition;
            TableUi.ReparentKeepingPosition(Node, parent);
            Node.TweenScale(Vector2.Zero, duration);
            // Shrinking and moving take equally long, and only the move reports the end. Scale and
            // position are reset after hiding, or the view would come back at size zero.
            Node.TweenMove(to, duration).OnComplete(() =>
            {
                Hide();
                Node.LocalScale = Vector2.One;
                Node.AnchoredPosition = Vector2.Zero;
                callback?.Invoke();
            });
        }

        /// <summary>Shows another hand of a seat that is not acting: the shown view hides, the pressed one shows.</summary>
        public static void AlterAndBlink(UIHand? prevHand, UIHand? nextHand, Player? player, float duration)
        {
            if (prevHand == null || nextHand == null)
            {
                Log.Warning($"AlterAndBlink: no {(prevHand == null ? "shown" : "pressed")} hand view");
                return;
            }

            // Taken before the swap, so the view being hidden is left where it stood when the swap
            // was asked for.
            var position = prevHand.Node.AnchoredPosition;
            void Swap()
            {
                prevHand.Node.AnchoredPosition = position;
                prevHand.Hide();
                prevHand._uiHandIcon?.SetAsActive(false, player);
                nextHand.Node.SetActive(true);
                nextHand._uiHandIcon?.SetAsActive(true, player);
            }

            var world = prevHand.Node.World;
            if (world == null)
            {
                Swap();
                return;
            }

            // The empty tween only carries Swap as its completion; the link ties it to the view
            // being hidden.
            world.Tweens.To(() => 0f, _ => { }, 1f, 0f).SetLink(prevHand.Node).OnComplete(Swap);
        }

        // ----- icon and lifetime -----

        public void CreateIcon(Player? player, int id)
        {
            _uiHandIcon = UIHandIcon.Instantiate(player, id);
        }

        public void HideIcon() => _uiHandIcon?.Node.SetActive(false);

        public void DestroyUI()
        {
            // A second call, or a call on a view whose node is already going, does nothing.
            if (IsDestroyed || Node.IsDestroyed)
            {
                return;
            }

            if (_uiHandIcon != null && !_uiHandIcon.Node.IsDestroyed)
            {
                _uiHandIcon.Node.SetParent(null);
                _uiHandIcon.Node.Destroy();
            }

            // Must come before the node is destroyed, or the deck's cards still under it would go
            // with it.
            ReturnCardsToDeck();

            // Out of the row at once, so a layout in this frame no longer counts it.
            Node.SetParent(null);
            Node.Destroy();
        }

        /// <summary>The deck's card views outlive every hand: any still in the row go back to the deck container.</summary>
        private void ReturnCardsToDeck()
        {
            var container = TableContext.current?.sourceDeckContainer;
            foreach (var card in _cardsParent.GetComponentsInChildren<CardView>(true))
            {
                // Stops a card that is still sliding, so the tween does not carry on under the new
                // parent.
                card.Node.KillTweens();
                if (container != null && !container.IsDestroyed)
                {
                    // The card keeps its place on screen and is only hidden; RestToDefault is what
                    // resets its size and position.
                    card.SetParent(container, false);
                    card.Hide();
                }
                else
                {
                    // With no deck container the card is merely detached, which is enough to keep
                    // it out of the hand's destruction.
                    card.Node.SetParent(null);
                }
            }
        }

        public void Hide() => Node.SetActive(false);

        public void HideCardsValue() => _valueBadge?.SetActive(false);

        public void SetScale(float s) => Node.LocalScale = new Vector2(s, s);

        public void SetParent(Node parent) => Node.SetParent(parent);

        public void SetActiveContentSizeFitter(bool state)
        {
        }

        // ----- IHandView -----

        public void SetName(string name) => Node.Name = name;

        public void SetIconHandId(int id) => _uiHandIcon?.SetId(id);

        public void SetIconName(string name)
        {
            if (_uiHandIcon != null)
            {
                _uiHandIcon.Node.Name = name;
            }
        }

        public void SetIconActive(bool active)
        {
            if (_uiHandIcon != null)
            {
                // The player is found by walking up from the view's parent, so a detached view
                // passes null.
                _uiHandIcon.SetAsActive(active, Node.Parent?.GetComponentInParent<Player>());
            }
        }

        public void SetVisible(bool visible) => Node.SetActive(visible);

        public void SetActiveIndicator(bool visible) => _activeIndicator?.SetActive(visible);

        public void ShowMessage(string message, string? clip)
        {
            // The clip arrives by name and must match a member of AudioClips, upper and lower case
            // included. An unknown or empty name plays nothing, and the message still shows.
            if (!string.IsNullOrEmpty(clip) && Enum.TryParse<AudioClips>(clip, out var audio))
            {
                TableSounds.Play(audio, 1f);
            }

            _messageBox?.ShowNarrator(TableWords.Say(message));
        }

        public void HideMessage()
        {
            if (_messageBox == null)
            {
                return;
            }

            // The bubble's tweens end first, so none of them goes on working on it once it is
            // hidden.
            _messageBox.Node.KillTweens();
            _messageBox.Node.SetActive(false);
        }

        public void ShowValueBadge(string text, bool autoSizing, bool immediate)
        {
            if (_valueLabel == null)
            {
                return;
            }

            _valueLabel.Value = text ?? string.Empty;
            // Fitting the text to the badge stays on once asked for: after "1/11" a plain "15" is
            // fitted too. A null or empty text hides the badge.
            _valueLabel.BestFit = autoSizing || _valueLabel.BestFit;
            _valueBadge.SetActive(!string.IsNullOrEmpty(text));
        }

        public void HideValueBadge() => _valueBadge?.SetActive(false);

        /// <summary>Every result panel and alert off (a fresh round reuses nothing, but a restored table may).</summary>
        public void HideResults()
        {
            _blackJackFlashPanel?.SetActive(false);
            _winFlashPanel?.SetActive(false);
            _burstFlashPanel?.SetActive(false);
            _blackjackClip?.Stop();
            _winClip?.Stop();
        }

        internal IEnumerable<Node> CardNodes()
        {
            // Items builds a new list when the walk starts, so a caller may move cards out of the
            // row while going through them.
            foreach (var item in _cardRow.Items)
            {
                if (item != _cardRow.Placeholder)
                {
                    yield return item;
                }
            }
        }
    }
}
