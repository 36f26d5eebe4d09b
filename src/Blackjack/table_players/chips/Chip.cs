/*
 * Shows one chip flying between two nodes and, on a bet spot, leaves it lying there. Instantiate
 * builds the parts, gives the chip its value through Activate and leaves it hidden; Move or Tween
 * later reveals it and starts the flight. During the flight the chip hangs under the table's
 * free-roam node when there is one, and on landing it goes to the new parent, or back to its old
 * one. The start and complete callbacks run even when no flight is possible, so callers can chain
 * on them.
 */
using System;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.TablePlayers.Chips
{
    /// <summary>A single chip that flies like a bet label but stays where it lands, its amount sliding out beside it.</summary>
    public sealed class Chip : Component
    {
        private Image _chipImage = null!;
        private int _value;
        private Node _textPanel = null!;
        private Text _coinText = null!;

        public int value => _value;

        public Node myRect => Node;

        public Node textPanel => _textPanel;

        public static Chip Instantiate(Node? parent, int chipValue)
        {
            var node = new Node("Chip").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34, 34));
            var chip = new Chip();
            chip._chipImage = node.AddComponent(new Image { Shape = ImageShape.Ellipse, RaycastTarget = false });
            chip._textPanel = TableUi.Child(node, "TextPanel", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(60, 22), new Vector2(0f, 0.5f));
            chip._textPanel.AddComponent(new Image { Color = new Color(0, 0, 0, 0.65f), Shape = ImageShape.RoundedRect, CornerRadius = 10, RaycastTarget = false });
            chip._coinText = TableUi.AddText(chip._textPanel.CreateChild("Amount").Stretch(2), string.Empty, 14, TableUi.Gold);
            chip._textPanel.SetActive(false);
            node.AddComponent(chip);
            parent?.AddChild(node);
            // Has to follow the creation of image and plate, since Activate throws without them.
            chip.Activate(chipValue);
            node.SetActive(false);
            return chip;
        }

        public void Activate(int chipValue)
        {
            if (_chipImage == null || _textPanel == null || _coinText == null)
            {
                throw new InvalidOperationException("Chip has no image or amount plate; Chip.Instantiate makes it whole");
            }

            var sprite = TableUi.Art(ArtLibrary.ChipName(ChipValueWithArt(chipValue)));
            _chipImage.Sprite = sprite;
            // Without art the plain ellipse is tinted red; with art, white leaves the sprite's own
            // colours.
            _chipImage.Color = sprite != null ? Color.White : new Color(0.8f, 0.13f, 0.15f);
            Log.Info($"new Chip sprite {(sprite?.Name ?? "none")}");
            _value = chipValue;
            Node.Name = "Chip" + (chipValue / 1000.0).ToString(CultureInfo.CurrentCulture) + "k";
        }

        /// <summary>The chip look of a value: its own when it has one, else the 500 chip.</summary>
        public static int ChipValueWithArt(int chipValue) => chipValue >= 500 && chipValue <= 5000 && chipValue % 500 == 0 ? chipValue : 500;

        public static void Move(Chip? chip, ChipMoveDirection direction, Node? from, Node? to, Action? onStart, Action? onComplete, float duration, Node? newParent, Ease tweenEase)
        {
            // With no chip to fly, both callbacks still run so that the caller's sequence goes on.
            if (chip == null)
            {
                onStart?.Invoke();
                onComplete?.Invoke();
                return;
            }

            // The flight uses OutSine whatever tweenEase holds; calling Tween directly honours the
            // easing passed.
            chip.Tween(direction, from, to, onStart, onComplete, duration, newParent, Ease.OutSine);
        }

        public void Tween(ChipMoveDirection direction, Node? from, Node? to, Action? onStart, Action? onComplete, float duration, Node? newParent, Ease ease)
        {
            // A bet target needs at least one child, because the landing point is measured from
            // its last one.
            if (from == null || to == null || Node.World == null || (direction == ChipMoveDirection.ToBetPanel && to.Children.Count == 0))
            {
                Log.Warning("Chip: nothing to fly between");
                onStart?.Invoke();
                onComplete?.Invoke();
                return;
            }

            _coinText.Value = (_value / 1000.0).ToString(CultureInfo.CurrentCulture) + "K";
            _textPanel.SetActive(true);
            var width = Node.SizeDelta.X;
            // Scales with the chip: a width of 34 puts the plate's right offset at -51.
            _textPanel.OffsetMax = new Vector2(-1.5f * width, _textPanel.OffsetMax.Y);
            var toBet = direction == ChipMoveDirection.ToBetPanel;
            var start = from.ScreenPosition;
            Vector2 end;
            if (toBet)
            {
                // Lands one child size beyond the last child's position on both axes: a last child
                // at (10, 0) sized 34 by 34 gives a step of (44, 34) from the target's centre,
                // which the matrix then takes to world space.
                var last = to.Children[to.Children.Count - 1];
                var step = last.AnchoredPosition + last.SizeDelta;
                end = Vector2.Transform(to.LocalRect.Center + step, to.WorldMatrix);
            }
            else
            {
                end = to.ScreenPosition;
            }

            // Remembered before the move to free roam, as the place to return to when no newParent
            // is given.
            var oldParent = Node.Parent;
            // Start and end are already measured, so layout changes made by this callback do not
            // bend the flight.
            onStart?.Invoke();
            Node.SetActive(true);
            var freeRoam = TableContext.current?.freeRoam;
            if (freeRoam != null)
            {
                TableUi.ReparentKeepingPosition(Node, freeRoam);
            }

            // Set after the change of parent, which would otherwise keep the chip at its previous
            // place on screen.
            Node.SetScreenPosition(start);
            Node.LocalScale = new Vector2(toBet ? 0.25f : 1f, toBet ? 0.25f : 1f);
            duration = Math.Max(0.01f, duration);
            // A bet flight grows from a quarter to full size in the first 80% of the time. Other
            // flights start at full size, so this tween only waits before the shrink: for 0.5
            // seconds, 0.4 of waiting and 0.1 of shrinking.
            Node.TweenScale(Vector2.One, duration * 0.8f).SetEase(ease).OnComplete(() =>
            {
                if (!toBet)
                {
                    Node.TweenScale(Vector2.Zero, duration * 0.2f);
                }
            });
            Node.TweenMove(end, duration).SetEase(ease).OnComplete(() =>
            {
                // Done before onComplete, so the callback finds the chip under its final parent.
                TableUi.ReparentKeepingPosition(Node, newParent ?? oldParent);
                onComplete?.Invoke();
                // Only a chip left on a bet spot slides its amount: after a 0.05 second pause the
                // plate's right offset runs from -75 to 0, then the plate is hidden while the chip
                // stays visible.
                if (toBet)
                {
                    Node.World?.Scheduler.Delay(0.05f, () =>
                    {
                        var from0 = -75f;
                        Node.World?.Tweens.To(() => from0, v => _textPanel.OffsetMax = new Vector2(v, _textPanel.OffsetMax.Y), 0f, duration * 0.2f)
                            .SetLink(Node).OnComplete(() => _textPanel.SetActive(false));
                    }, this);
                }
            });
        }
    }
}
