/*
 * Builds and drives one playing card as a node with child images and text. Create assembles the
 * parts, and SetupCard must follow before use, since it stores the card, the canvas root and
 * camera that dragging needs, and the resting scale that flipping returns to. UpdateCardValue then
 * picks sprites, falling back to text or plain colours where art is missing. Clicks run a
 * two-stage scale tween that swaps the back at its midpoint, while drag events only record a
 * target that Update eases towards each frame.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.DevTools.Samples
{
    /// <summary>
    /// The view of one sample card: front with rank and suit, a back shown while face down and a selection
    /// tint. A click flips it, a drag carries it along under the pointer.
    /// </summary>
    public sealed class UICard : Component, IPointerClickHandler, IDragHandler
    {
        /// <summary>
        /// Duration of each half of the flip, so a full turn takes 0.6.
        /// </summary>
        public const float CARDFLIPTIME = 0.3f;

        private static readonly Color Black = new(0.1f, 0.1f, 0.12f);
        private static readonly Color Red = new(0.78f, 0.1f, 0.12f);

        public Image? front;
        public Image? back;
        public Image? rankImage;
        public Text? rankText;
        public Image? centerImage;
        public Image? smallSuitImage;
        public Image? selectionTint;

        private Node? _canvasRoot;
        private object? _camera;
        /// <summary>
        /// Scale the second half of a flip returns to; SetupCard replaces it with the node's own
        /// scale.
        /// </summary>
        private Vector2 _defaultScale = Vector2.One;
        /// <summary>
        /// Carried from frame to frame by SmoothDamp and zeroed at the start of each drag, so one
        /// drag's speed does not leak into the next.
        /// </summary>
        private Vector2 _dragVelocity;
        private Vector2 _dragTarget;

        public Card? card { get; private set; }

        /// <summary>
        /// Changes at the start of a flip, whereas the back image follows at the midpoint, so for
        /// the first half this is ahead of what is shown.
        /// </summary>
        public bool isFaceDown { get; private set; }

        public bool isSelected { get; private set; }

        /// <summary>
        /// Held from the start of FlipCard until the widening tween completes or is killed; further
        /// flips are ignored meanwhile.
        /// </summary>
        public bool isFlipping { get; private set; }

        public bool isDragging { get; private set; }

        /// <summary>The view of a card under a parent: a 180 by 252 card with all its parts, not yet set up.</summary>
        public static UICard Create(Node parent)
        {
            var node = parent.CreateChild("Card").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 252));
            var view = new UICard();
            // The front is the one part that keeps its default raycast setting; the others switch
            // it off, so they do not take the pointer from the card's own node.
            view.front = node.AddComponent(new Image { Color = new Color(0.99f, 0.97f, 0.92f), Shape = ImageShape.RoundedRect, CornerRadius = 16 });
            var rank = node.CreateChild("Rank").Place(new Vector2(0, 1), new Vector2(14, -12), new Vector2(46, 46), new Vector2(0, 1));
            view.rankImage = rank.AddComponent(new Image { Color = Color.Clear, RaycastTarget = false, PreserveAspect = true });
            view.rankText = rank.AddComponent(new Text { FontSize = 40, Bold = true, Wrap = false, BestFit = true, RaycastTarget = false });
            var small = node.CreateChild("SmallSuit").Place(new Vector2(0, 1), new Vector2(20, -62), new Vector2(34, 34), new Vector2(0, 1));
            view.smallSuitImage = small.AddComponent(new Image { RaycastTarget = false, PreserveAspect = true });
            var center = node.CreateChild("Center").Place(new Vector2(0.5f, 0.5f), new Vector2(8, -16), new Vector2(100, 100));
            view.centerImage = center.AddComponent(new Image { Color = Color.Clear, RaycastTarget = false, PreserveAspect = true });
            var backNode = node.CreateChild("Back").Stretch();
            view.back = backNode.AddComponent(new Image { Color = new Color(0.55f, 0.1f, 0.12f), Shape = ImageShape.RoundedRect, CornerRadius = 16, RaycastTarget = false });
            var tint = node.CreateChild("Selection").Stretch(-6);
            view.selectionTint = tint.AddComponent(new Image { Color = new Color(0.98f, 0.8f, 0.32f, 0.45f), Shape = ImageShape.RoundedRect, CornerRadius = 20, RaycastTarget = false });
            // Created last but moved ahead of the rank, suit and back nodes, so the tint does not
            // come after them in sibling order.
            tint.SetAsFirstSibling();
            return node.AddComponent(view);
        }

        /// <summary>
        /// Call this while the card is at its resting scale: the scale read here is the one every
        /// later flip springs back to. A fresh card has isFaceDown false, so its back is hidden
        /// here.
        /// </summary>
        public void SetupCard(Card card, CardAssetsReference assets, Node canvasRoot, object? camera)
        {
            this.card = card;
            _canvasRoot = canvasRoot;
            _camera = camera;
            selectionTint?.Node.SetActive(false);
            _defaultScale = Node.LocalScale;
            back?.Node.SetActive(isFaceDown);
            UpdateCardValue(card, assets);
            Node.Name = card.StylizedName;
        }

        /// <summary>Shows the card's sprites: the suit picks the colour and, up to Ten and for the Ace, the big image.</summary>
        public void UpdateCardValue(Card card, CardAssetsReference assets)
        {
            if (front != null && assets.cardFaceSprite != null)
            {
                front.Sprite = assets.cardFaceSprite;
            }

            if (back != null && assets.cardBGSprites.Count > 0 && assets.cardBGSprites[0] != null)
            {
                back.Sprite = assets.cardBGSprites[0];
                // White replaces the dark red from Create, which would otherwise tint the sprite.
                back.Color = Color.White;
            }

            // Number sprites start at the rank whose numeric value is 2: that rank uses index 0,
            // and value 14 uses index 12. An index outside the list, or an empty slot, gives null,
            // and the rank is then written as text instead.
            var index = (int)card.rank - 2;
            var symbol = index >= 0 && index < assets.numberSprites.Count ? assets.numberSprites[index] : null;
            if (rankImage != null)
            {
                rankImage.Sprite = symbol;
                rankImage.Color = symbol == null ? Color.Clear : Color.White;
            }

            if (rankText != null)
            {
                rankText.Value = symbol == null ? RankLabel(card.rank) : string.Empty;
            }

            if (card.suit == CardSuit.Jocker)
            {
                // Paint has to run after the rank sprite is assigned, because it recolours the
                // rank image only when a sprite is present.
                Paint(Black);
                SetImage(centerImage, assets.jokerSprite);
                // A null sprite makes the small suit transparent, clearing whatever an earlier
                // card left there.
                SetImage(smallSuitImage, null);
                return;
            }

            var suitSprite = card.suit switch
            {
                CardSuit.Club => assets.clubSprite,
                CardSuit.Diamond => assets.diamondSprite,
                CardSuit.Heart => assets.heartSprite,
                _ => assets.spadeSprite,
            };
            Paint(card.suit is CardSuit.Club or CardSuit.Spade ? Black : Red);
            if (card.rank <= CardRank.Ten || card.rank == CardRank.Ace)
            {
                SetImage(centerImage, suitSprite);
            }
            else
            {
                var figure = card.rank switch
                {
                    CardRank.Jack => assets.jackSprite,
                    CardRank.Queen => assets.queenSprite,
                    _ => assets.kingSprite,
                };

                // Without figure art the big image stays the template's (empty) one.
                if (figure != null)
                {
                    SetImage(centerImage, figure);
                }
            }

            SetImage(smallSuitImage, suitSprite);
        }

        public void QuickFlip()
        {
            isFaceDown = !isFaceDown;
            back?.Node.SetActive(isFaceDown);
        }

        public void HideCard() => Node.SetActive(false);

        public void ToggleSelection()
        {
            isSelected = !isSelected;
            selectionTint?.Node.SetActive(isSelected);
        }

        /// <summary>Turns the card over: it narrows to nothing, changes side, and springs back.</summary>
        public void FlipCard()
        {
            if (isFlipping)
            {
                return;
            }

            isFlipping = true;
            isFaceDown = !isFaceDown;
            Node.KillTweens();
            // Width goes to zero while height grows by 0.1, so a card at scale (1, 1) passes
            // through (0, 1.1) before springing back.
            var narrow = new Vector2(0, Node.LocalScale.Y + 0.1f);
            Node.TweenScale(narrow, CARDFLIPTIME).OnComplete(() =>
            {
                // The back is switched while the card has no width, which hides the swap.
                back?.Node.SetActive(isFaceDown);
                // Completion and kill both clear the flag, so a widening cut short does not leave
                // the card refusing later flips.
                Node.TweenScale(_defaultScale, CARDFLIPTIME).SetEase(Ease.OutBack).OnComplete(() => isFlipping = false).OnKill(() => isFlipping = false);
            });
        }

        /// <summary>The end of a drag brings no click, so every click here is a tap.</summary>
        public void OnPointerClick(PointerEvent e) => FlipCard();

        /// <summary>
        /// Moves the card to the end of its siblings and sets the first target at once, so Update
        /// has a valid one before any OnDrag arrives.
        /// </summary>
        public void OnBeginDrag(PointerEvent e)
        {
            isDragging = true;
            _dragVelocity = Vector2.Zero;
            _dragTarget = PointerInCanvas(e.Position);
            Node.SetAsLastSibling();
        }

        public void OnDrag(PointerEvent e) => _dragTarget = PointerInCanvas(e.Position);

        public void OnEndDrag(PointerEvent e)
        {
            // Places the card exactly under the pointer, covering any distance the easing had not
            // yet closed.
            Node.AnchoredPosition = PointerInCanvas(e.Position);
            isDragging = false;
        }

        protected override void Update()
        {
            if (isDragging)
            {
                Node.AnchoredPosition = SmoothDamp(Node.AnchoredPosition, _dragTarget, ref _dragVelocity, 0.01f, Time.DeltaTime);
            }
        }

        /// <summary>
        /// Before SetupCard supplies a canvas root this returns the card's present position, so a
        /// drag leaves it in place. Otherwise the result is in the root's local space and is used
        /// directly as an anchored position.
        /// </summary>
        private Vector2 PointerInCanvas(Vector2 screen) => _canvasRoot == null ? Node.AnchoredPosition : MathUtils.ScreenPointToLocalPointInRectangle(screen, _canvasRoot, _camera);

        private void Paint(Color color)
        {
            if (rankText != null)
            {
                rankText.Color = color;
            }

            // Without a sprite the image must stay transparent; colouring it would show a plain
            // block behind the rank text.
            if (rankImage?.Sprite != null)
            {
                rankImage.Color = color;
            }
        }

        private static void SetImage(Image? image, Engine.Ui.Sprite? sprite)
        {
            if (image == null)
            {
                return;
            }

            image.Sprite = sprite;
            // An image without a sprite would draw as a solid rectangle, so it is made transparent
            // instead.
            image.Color = sprite == null ? Color.Clear : Color.White;
        }

        private static string RankLabel(CardRank rank) => rank switch
        {
            CardRank.Jack => "J",
            CardRank.Queen => "Q",
            CardRank.King => "K",
            CardRank.Ace => "A",
            CardRank.Jocker => "*",
            _ => ((int)rank).ToString(System.Globalization.CultureInfo.InvariantCulture),
        };

        /// <summary>A critically damped spring towards the target, as a follow camera eases.</summary>
        private static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float deltaTime)
        {
            // The floor keeps the division below from hitting zero.
            smoothTime = System.MathF.Max(0.0001f, smoothTime);
            var omega = 2f / smoothTime;
            var x = omega * deltaTime;
            // Polynomial approximation of e^-x. With smoothTime 0.01 and a 0.016 frame, x is 3.2
            // and this is about 0.059; starting at rest, roughly a quarter of the distance remains
            // after that frame.
            var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
            var change = current - target;
            var temp = (velocity + (omega * change)) * deltaTime;
            velocity = (velocity - (omega * temp)) * exp;
            var output = target + ((change + temp) * exp);
            // A positive dot product means the step went past the target, so it stops there with
            // no velocity rather than swinging back.
            if (Vector2.Dot(target - current, output - target) > 0)
            {
                output = target;
                velocity = Vector2.Zero;
            }

            return output;
        }
    }
}
