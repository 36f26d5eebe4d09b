using System;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.TablePlayers.Chips
{
    /// <summary>
    /// A flying amount: a chip with "+" or "-" and the amount in thousands that grows, flies from one place to
    /// another and disappears. Every chip transfer on the table is shown with one.
    /// </summary>
    public sealed class BetTween : Component
    {
        private readonly Text _coinText;
        private readonly Node _plate;
        private readonly Image _chipImage;
        private int _flights;

        private BetTween(Text coinText, Node plate, Image chipImage)
        {
            _coinText = coinText ?? throw new ArgumentNullException(nameof(coinText));
            _plate = plate ?? throw new ArgumentNullException(nameof(plate));
            _chipImage = chipImage ?? throw new ArgumentNullException(nameof(chipImage));
        }

        public Node myRect => Node;

        public Text coinText => _coinText;

        /// <summary>The amount text of the flight under way (or the last one).</summary>
        public string shownAmount => _coinText?.Value ?? string.Empty;

        /// <summary>A flight is under way on this object.</summary>
        public bool isFlying => _flights > 0;

        /// <summary>The template: a chip and an amount plate, hidden.</summary>
        public static BetTween Build(Node? parent, string name = "BetTween")
        {
            var node = new Node(name).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 34), new Vector2(0.5f, 0.5f));
            var chip = TableUi.Child(node, "Chip", new Vector2(0f, 0.5f), new Vector2(17, 0), new Vector2(32, 32));
            var sprite = TableUi.Art(ArtLibrary.ChipName(500));
            var image = chip.AddComponent(new Image { Sprite = sprite, Color = sprite != null ? Color.White : new Color(0.8f, 0.13f, 0.15f), Shape = ImageShape.Ellipse, RaycastTarget = false });
            var plate = TableUi.Child(node, "Plate", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(62, 26), new Vector2(1f, 0.5f));
            plate.AddComponent(new Image { Color = new Color(0, 0, 0, 0.7f), Shape = ImageShape.RoundedRect, CornerRadius = 12, RaycastTarget = false });
            var text = TableUi.AddText(plate.CreateChild("Amount").Stretch(2), string.Empty, 17, TableUi.Gold, TextAnchor.MiddleCenter, true);
            var bt = node.AddComponent(new BetTween(text, plate, image));
            node.SetActive(false);
            parent?.AddChild(node);
            return bt;
        }

        /// <summary>Every caller's entry: the flight with the ease-out-sine easing, whatever easing is passed.</summary>
        public void Move(int coins, ChipMoveDirection chipMoveDirection, Node? from, Node? to, bool coinDeduct, Action? OnStart, Action? OnComplete, float duration, Node? newParent, Ease tweenEase)
        {
            if (newParent != null)
            {
                Log.Info($"<color=green>BetTweenMove: {newParent.Name}, parent {(newParent.Parent?.Name ?? string.Empty)}</color>");
            }

            // One label shows one amount: a second flight while this one is under way gets a label of its own.
            var flyer = isFlying && Node.Parent != null ? Spare() : this;
            flyer.Tween(coins, chipMoveDirection, from, to, coinDeduct, OnStart, OnComplete, duration, newParent, Ease.OutSine);
        }

        public void Tween(int coins, ChipMoveDirection chipMoveDirection, Node? from, Node? to, bool coinDeduct, Action? OnStart, Action? OnComplete, float duration, Node? newParent, Ease tweenEase)
        {
            if (coins == 0)
            {
                OnStart?.Invoke();
                OnComplete?.Invoke();
                return;
            }

            if (from == null || to == null || from.IsDestroyed || to.IsDestroyed || Node.World == null)
            {
                // Nothing to fly between: the amount still counts, so the callers go on.
                Log.Warning($"BetTween: no {(from == null || from.IsDestroyed ? "start" : to == null || to.IsDestroyed ? "end" : "scene")} for a flight of {coins}");
                OnStart?.Invoke();
                OnComplete?.Invoke();
                return;
            }

            _flights++;
            var start = from.ScreenPosition;
            var end = to.ScreenPosition;
            var toBet = chipMoveDirection == ChipMoveDirection.ToBetPanel;
            _coinText.Value = AmountText.Flight(coins, coinDeduct);
            SetChipLook(coins);
            var initial = toBet ? 0.25f : 1f;
            Node.LocalScale = new Vector2(initial, initial);
            OnStart?.Invoke();

            Node.SetActive(true);
            var oldParent = Node.Parent;
            var freeRoam = TableContext.current?.freeRoam;
            if (freeRoam != null && !freeRoam.IsDestroyed)
            {
                TableUi.ReparentKeepingPosition(Node, freeRoam);
                Node.SetAsLastSibling();
            }

            Node.Pivot = toBet ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 0.5f);
            Node.SetScreenPosition(start);
            duration = Math.Max(0.01f, duration);
            Node.TweenScale(Vector2.One, duration * 0.8f).SetEase(tweenEase).OnComplete(() =>
            {
                TableSounds.Play(AudioClips.CoinTick, 1f);
                if (!toBet)
                {
                    Node.TweenScale(Vector2.Zero, duration * 0.2f);
                }
            });
            // Landing on a bet spot, the flying amount takes the place of the spot's own: two amounts drawn over
            // each other read as neither. The spot's amount is back (and brought up to date by the caller) on landing.
            var spotLabel = toBet ? SpotLabelOf(to) : null;
            var spotLabelHidden = false;
            void GiveBackSpotLabel()
            {
                if (spotLabelHidden && spotLabel != null && !spotLabel.IsDestroyed)
                {
                    spotLabel.SetActive(true);
                }

                spotLabelHidden = false;
            }

            var flight = Node.TweenMove(end, duration).SetEase(tweenEase);
            if (spotLabel != null)
            {
                // Only a flight onto a bet spot watches where it is: any other has no label to cover.
                flight.OnUpdate(() =>
                {
                    if (!spotLabelHidden && spotLabel.ActiveSelf && Covers(spotLabel))
                    {
                        spotLabel.SetActive(false);
                        spotLabelHidden = true;
                    }
                });
            }

            flight.OnKill(GiveBackSpotLabel).OnComplete(() =>
            {
                GiveBackSpotLabel();
                _flights--;
                if (oldParent != null && !oldParent.IsDestroyed)
                {
                    Node.SetParent(oldParent);
                }

                Node.SetActive(false);
                if (_isSpare && _flights == 0)
                {
                    Node.Destroy();
                }

                OnComplete?.Invoke();
            });
        }

        private bool _isSpare;

        /// <summary>The amount plate of the hand whose bet spot this is; none for any other target.</summary>
        private static Node? SpotLabelOf(Node spot)
        {
            var hand = spot.GetComponentInParent<UIHand>();
            return hand != null && hand.betPanel == spot ? hand.betLabelParent : null;
        }

        /// <summary>The flying amount's plate (or, without one, the whole label) lies over the node on screen.</summary>
        private bool Covers(Node other)
        {
            var a = (_plate ?? Node).ScreenRect;
            var b = other.ScreenRect;
            return a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
        }

        private BetTween Spare()
        {
            var spare = Build(Node.Parent, Node.Name + "_extra");
            spare._isSpare = true;
            spare.Node.AnchoredPosition = Node.AnchoredPosition;
            return spare;
        }

        private void SetChipLook(int coins)
        {
            if (_chipImage == null)
            {
                return;
            }

            var chips = ChipStack.Break(Math.Abs(coins));
            var sprite = TableUi.Art(ArtLibrary.ChipName(chips.Count > 0 ? chips[0] : 500));
            if (sprite != null)
            {
                _chipImage.Sprite = sprite;
            }
        }
    }
}
