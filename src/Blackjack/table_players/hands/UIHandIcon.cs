/*
 * Builds and drives a small pressable picture of one split hand in a player's icon row.
 * Instantiate is the way in for a live icon: it calls Build for the node tree, hangs the node in
 * the row, binds player and hand id, then lays the row out. After that the update methods fill in
 * labels and mini cards, each added card ending in a new layout of the strip, while the look
 * methods switch panel, glow, arrow and dark overlay. The look methods share the glow as a gate:
 * hiding does nothing unless the glow is showing.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.TablePlayers.Hands
{
    /// <summary>
    /// A split hand of another seat in miniature: a button with the hand's mini cards, value and bet. Pressing it
    /// shows that hand in the seat's slot.
    /// </summary>
    public sealed class UIHandIcon : Component
    {
        public static readonly Vector2 IconSize = new(58, 58);

        private Button _button = null!;
        private Node _cardsParent = null!;
        private Text _handValue = null!;
        private Text _betValue = null!;
        private Vector2 _cardSize = TableLayout.IconCardSize;
        private Image _panelImage = null!;
        private Node _darkOverlay = null!;
        private Node _activeGlow = null!;
        private Node _activeArrow = null!;
        private Text _faceValue = null!;
        private Image _suitIcion = null!;
        /// <summary>
        /// Stays -1 until Instantiate or SetId gives a hand; Build alone leaves it so.
        /// </summary>
        private int _handId = -1;
        /// <summary>
        /// Null after a bare Build; only Instantiate sets it.
        /// </summary>
        private Player? _player;

        /// <summary>Every card added to the icon, in order of adding.</summary>
        public readonly List<Card> cards = new List<Card>();

        public Button button => _button;

        public int handId => _handId;

        public Node cardsParent => _cardsParent;

        public Text handValue => _handValue;

        public Text betValue => _betValue;

        /// <summary>
        /// Reads the overlay's own switch, so the overlay node is the only record of the faded
        /// state. A missing overlay counts as not faded.
        /// </summary>
        public bool isFaded => _darkOverlay != null && _darkOverlay.ActiveSelf;

        /// <summary>
        /// Changed only by SetAsActive. Fading or hiding the glow leaves it as it was, so it can be
        /// true while no glow shows.
        /// </summary>
        public bool isActiveLook { get; private set; }

        public Node activeGlow => _activeGlow;

        public Node activeArrow => _activeArrow;

        /// <summary>Makes the icon in the player's icon row; a press shows that hand.</summary>
        public static UIHandIcon? Instantiate(Player? player, int handId)
        {
            // A null player and a player without a row both end up as a null row here, so one
            // check covers both. The caller gets null back and must handle it.
            var row = player?.uiHandIconListParent;
            if (row == null)
            {
                Log.Error("UIHandIcon: " + (player == null ? "no player" : player.playerName + " has no icon row"));
                return null;
            }

            var icon = Build();
            row.AddChild(icon.Node);
            icon._player = player;
            icon._handId = handId;
            icon.Node.Name = "HandIcon_" + handId.ToString(CultureInfo.InvariantCulture);
            // The handler reads the id and player from the icon at the moment of the press, not
            // the values passed in here, so a later SetId redirects the button to the new hand.
            icon._button.OnClick += () => icon._player?.ShowUIHand(icon._handId);
            // Runs after AddChild so that the new icon is among the children being laid out.
            HandIconRow.Layout(row);
            return icon;
        }

        public static UIHandIcon Build()
        {
            var node = new Node("HandIcon").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, IconSize);
            var icon = new UIHandIcon();
            // The glow is 18 larger than the icon on both axes and centred, 76 against 58, so a
            // rim of 9 shows on each side. Without art it falls back to a see-through tint of the
            // same colour.
            var glow = TableUi.Child(node, "ActiveGlow", new Vector2(0.5f, 0.5f), Vector2.Zero, IconSize + new Vector2(18, 18));
            var glowArt = TableUi.Art(ArtLibrary.GlowName);
            glow.AddComponent(new Image { Sprite = glowArt, Color = glowArt != null ? new Color(1f, 0.85f, 0.35f) : new Color(1f, 0.85f, 0.35f, 0.35f), Shape = ImageShape.RoundedRect, CornerRadius = 14, RaycastTarget = false });
            glow.SetActive(false);
            icon._activeGlow = glow;

            var panel = TableUi.Art(ArtLibrary.HandIconPanelName);
            // Slicing is used only when the art exists and has a border; otherwise the image is
            // drawn Simple. This is the one image here that leaves RaycastTarget alone, since it
            // backs the button; the decorative images turn it off so as not to take its presses.
            icon._panelImage = node.AddComponent(new Image { Sprite = panel, Color = panel != null ? Color.White : new Color(0.08f, 0.2f, 0.14f, 0.92f), Type = panel != null && panel.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple, Shape = ImageShape.RoundedRect, CornerRadius = 9 });
            icon._button = node.AddComponent<Button>();

            icon._cardsParent = TableUi.Child(node, "Cards", new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(IconSize.X - 8, TableLayout.IconCardSize.Y));
            var strip = TableUi.Child(node, "Strip", new Vector2(0.5f, 0f), new Vector2(0, 2), new Vector2(IconSize.X - 4, 18), new Vector2(0.5f, 0f));
            strip.AddComponent(new Image { Color = new Color(0, 0, 0, 0.55f), Shape = ImageShape.RoundedRect, CornerRadius = 7, RaycastTarget = false });
            icon._handValue = TableUi.AddText(TableUi.Child(strip, "Value", new Vector2(0f, 0.5f), new Vector2(2, 0), new Vector2(22, 16), new Vector2(0f, 0.5f)), string.Empty, 13, Color.White, TextAnchor.MiddleLeft, true);
            icon._betValue = TableUi.AddText(TableUi.Child(strip, "Bet", new Vector2(1f, 0.5f), new Vector2(-2, 0), new Vector2(30, 16), new Vector2(1f, 0.5f)), string.Empty, 12, TableUi.Gold, TextAnchor.MiddleRight, true);

            var face = TableUi.Child(node, "Face", new Vector2(0f, 1f), new Vector2(4, -2), new Vector2(18, 16), new Vector2(0f, 1f));
            icon._faceValue = TableUi.AddText(face, string.Empty, 12, Color.White, TextAnchor.MiddleLeft, true);
            var suit = TableUi.Child(node, "Suit", new Vector2(1f, 1f), new Vector2(-4, -2), new Vector2(14, 14), new Vector2(1f, 1f));
            icon._suitIcion = suit.AddComponent(new Image { Color = Color.Clear, RaycastTarget = false, PreserveAspect = true });

            icon._darkOverlay = node.CreateChild("DarkOverlay").Stretch();
            icon._darkOverlay.AddComponent(new Image { Color = new Color(0, 0, 0, 0.5f), Shape = ImageShape.RoundedRect, CornerRadius = 9, RaycastTarget = false });
            icon._darkOverlay.SetActive(false);

            var arrow = TableUi.Child(node, "ActiveArrow", new Vector2(0.5f, 1f), new Vector2(0, 12), new Vector2(20, 14));
            var arrowArt = TableUi.Art(ArtLibrary.HandIconArrowName);
            arrow.AddComponent(new Image { Sprite = arrowArt, Color = arrowArt != null ? Color.White : TableUi.Gold, RaycastTarget = false, PreserveAspect = true });
            arrow.SetActive(false);
            icon._activeArrow = arrow;

            // Added last, once every field is filled, because Awake throws if the button, cards
            // parent, panel or labels are missing.
            node.AddComponent(icon);
            return icon;
        }

        protected override void Awake()
        {
            // The glow, arrow and overlay are left out of this check; the look methods test them
            // for null instead.
            if (_button == null || _cardsParent == null || _panelImage == null || _handValue == null || _betValue == null)
            {
                throw new InvalidOperationException("UIHandIcon on '" + Node.Path + "' has no button, cards or labels; UIHandIcon.Build makes it whole");
            }
        }

        /// <summary>
        /// Changes which hand a press shows, but not the node's name, which keeps the id given at
        /// creation.
        /// </summary>
        public void SetId(int id) => _handId = id;

        public void ShowHandValue(int value) => _handValue.Value = value.ToString(CultureInfo.InvariantCulture);

        /// <summary>Value, face character and suit symbol of a card.</summary>
        public void UpdateHand(int handValue, FaceValue facevalue, CardSuit suit)
        {
            _handValue.Value = handValue.ToString(CultureInfo.InvariantCulture);
            var red = suit == CardSuit.Heart || suit == CardSuit.Diamond;
            _faceValue.Value = SavedBlackjackData.ConvertFaceValueToCharacter(facevalue);
            _faceValue.Color = red ? new Color(1f, 0.45f, 0.45f) : Color.White;
            var sprite = TableUi.Art(ArtLibrary.SuitName(suit));
            _suitIcion.Sprite = sprite;
            // Without suit art the image turns fully transparent, the state Build gives it, rather
            // than showing as a blank block.
            _suitIcion.Color = sprite != null ? Color.White : Color.Clear;
        }

        /// <summary>Rebuilds the mini cards from the hand's cards.</summary>
        public void UpdateIcon(List<Card>? handCards, Hand? hand)
        {
            // Loops over a copy, because detaching a child changes the Children collection being
            // walked.
            foreach (var child in new List<Node>(_cardsParent.Children))
            {
                // Detaching before Destroy takes the old card out of the parent at once, so the
                // layouts run for the new cards do not count it.
                child.SetParent(null);
                child.Destroy();
            }

            // A null list leaves the icon without mini cards, while the value and bet labels keep
            // their last text.
            if (handCards == null)
            {
                return;
            }

            foreach (var card in handCards)
            {
                UpdateIcon(card, hand);
            }
        }

        /// <summary>Adds one mini card: a picture of the card, no card behaviour.</summary>
        public void UpdateIcon(Card? card, Hand? hand)
        {
            if (card == null)
            {
                Log.Error("card was null");
                return;
            }

            cards.Add(card);
            if (hand != null)
            {
                _handValue.Value = hand.hi.v.ToString(CultureInfo.InvariantCulture);
                // Dividing by 1000.0 keeps the fraction: 2500 becomes "2.5k", or "2,5k" where the
                // current culture uses a comma.
                _betValue.Value = (hand.bt / 1000.0).ToString(CultureInfo.CurrentCulture) + "k";
            }

            // The centre position is only a start; LayoutCards sets the final one once the card is
            // a child.
            var mini = _cardsParent.CreateChild(card.suit + "_" + card.faceValue).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, _cardSize);
            var sprite = TableUi.Art(ArtLibrary.CardName(card.id));
            mini.AddComponent(new Image { Sprite = sprite, Color = sprite != null ? Color.White : TableUi.Cream, Shape = ImageShape.RoundedRect, CornerRadius = 3, RaycastTarget = false });
            LayoutCards();
        }

        private void LayoutCards()
        {
            var items = new List<Node>();
            foreach (var c in _cardsParent.Children)
            {
                if (!c.IsDestroyed)
                {
                    items.Add(c);
                }
            }

            // Cards sit at most 12 apart and overlap more as the strip fills. The strip is 50
            // wide, so if a card were 20 wide, three cards would keep the step of 12, while four
            // would get (50 - 20) / 3 = 10. One card or none takes step 0, which also avoids
            // dividing by zero.
            var step = items.Count <= 1 ? 0f : System.Math.Min(12f, (_cardsParent.SizeDelta.X - _cardSize.X) / (items.Count - 1));
            var width = _cardSize.X + (step * (items.Count - 1));
            for (var i = 0; i < items.Count; i++)
            {
                // Centres the group on the parent. In the four-card example the width is 20 + 3 *
                // 10 = 50, giving x positions of -15, -5, 5 and 15.
                items[i].AnchoredPosition = new Vector2((-width / 2f) + (_cardSize.X / 2f) + (i * step), 0);
            }
        }

        // ----- looks -----

        public void HideActiveAnimation(bool keepGlow)
        {
            // With the glow not showing, the method leaves before it reaches the arrow, so an
            // arrow shown on its own through ShowArrowAnimation stays up.
            if (_activeGlow == null || !_activeGlow.ActiveInHierarchy)
            {
                return;
            }

            _activeArrow?.SetActive(false);
            _activeGlow.SetActive(keepGlow);
        }

        public void ShowArrowAnimation(Player? player)
        {
            // The arrow marks only the player whose turn is held in Player.ACTIVE_PLAYER; a null
            // player always hides it.
            _activeArrow?.SetActive(player != null && player == Player.ACTIVE_PLAYER);
        }

        public void ShowActiveGlow(bool active, Player? player)
        {
            // The player's icons are cleared first, so this icon's own glow and arrow, set
            // afterwards, have the last word. The arrow depends on the player alone, not on the
            // active argument.
            player?.HideHandIconListActiveAnimation(false);
            _activeGlow?.SetActive(active);
            ShowArrowAnimation(player);
        }

        public void SetAsActive(bool active, Player? player)
        {
            player?.HideHandIconListActiveAnimation(false);
            isActiveLook = active;
            var sprite = TableUi.Art(active ? ArtLibrary.HandIconPanelActiveName : ArtLibrary.HandIconPanelName);
            if (sprite != null)
            {
                _panelImage.Sprite = sprite;
            }
            else
            {
                // Without art the state is shown by tint: gold when active, otherwise the same
                // dark green Build uses.
                _panelImage.Color = active ? new Color(0.55f, 0.42f, 0.1f, 0.95f) : new Color(0.08f, 0.2f, 0.14f, 0.92f);
            }

            if (active)
            {
                ShowActiveGlow(true, player);
            }
            else
            {
                HideActiveAnimation(false);
            }
        }

        public void SetAsFaded(bool faded)
        {
            _darkOverlay?.SetActive(faded);
            // Runs for both values, so lifting the fade does not bring the glow or arrow back;
            // that takes another call to SetAsActive or ShowActiveGlow.
            HideActiveAnimation(false);
        }
    }
}
