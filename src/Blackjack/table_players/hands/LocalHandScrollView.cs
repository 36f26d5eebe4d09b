using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.TablePlayers.Hands
{
    /// <summary>
    /// The local player's row of hand views: laid out side by side and centred while they fit, scrolled by drag or
    /// wheel inside a clipping viewport when they do not.
    /// </summary>
    public sealed class LocalHandScrollView : ScrollView
    {
        public float spacing = 14f;

        public LocalHandScrollView()
        {
            centred = true;
            notifyEveryMove = true;
            wheelStep = 80f;
        }

        public float contentWidth { get; private set; }

        public float viewportWidth => viewport?.LocalRect.Width ?? 0f;

        public override Vector2 ContentSize => new Vector2(contentWidth, 0);

        /// <summary>Shown hand views in sibling order.</summary>
        public List<Node> Items
        {
            get
            {
                var list = new List<Node>();
                if (content == null)
                {
                    return list;
                }

                foreach (var child in content.Children)
                {
                    if (!child.IsDestroyed && child.ActiveSelf)
                    {
                        list.Add(child);
                    }
                }

                return list;
            }
        }

        /// <summary>Places every view; the content keeps its scroll within bounds.</summary>
        public void Rebuild()
        {
            if (content == null)
            {
                return;
            }

            var items = Items;
            var total = 0f;
            foreach (var item in items)
            {
                total += item.SizeDelta.X;
            }

            total += spacing * Math.Max(0, items.Count - 1);
            contentWidth = total;
            content.SizeDelta = new Vector2(total, content.SizeDelta.Y);
            var x = -total / 2f;
            foreach (var item in items)
            {
                item.AnchorMin = new Vector2(0.5f, 0f);
                item.AnchorMax = new Vector2(0.5f, 0f);
                item.Pivot = new Vector2(0.5f, 0f);
                item.AnchoredPosition = new Vector2(x + (item.SizeDelta.X / 2f), 0);
                x += item.SizeDelta.X + spacing;
            }

            SetContentX(content.AnchoredPosition.X);
        }

        /// <summary>Furthest the content may move either way.</summary>
        public float MaxOffset => Math.Max(0f, (contentWidth - viewportWidth) / 2f);

        /// <summary>The content x that brings a child into the middle of the viewport (within bounds).</summary>
        public float SnapXFor(Node? child) => Math.Clamp(-(child?.AnchoredPosition.X ?? 0f), -MaxOffset, MaxOffset);

        /// <summary>Both edges of a child lie inside the viewport, with a margin.</summary>
        public bool IsFullyVisible(Node? child, float margin = 0f)
        {
            if (child == null || content == null)
            {
                return true;
            }

            var half = viewportWidth / 2f;
            var centre = child.AnchoredPosition.X + content.AnchoredPosition.X;
            var w = child.SizeDelta.X / 2f;
            return centre - w - margin >= -half - 0.5f && centre + w + margin <= half + 0.5f;
        }

        public void ScrollTo(Node? child, float duration, Action? done)
        {
            if (content == null || child == null || contentWidth <= 0 || IsFullyVisible(child))
            {
                done?.Invoke();
                return;
            }

            var to = SnapXFor(child);
            if (Node.World == null || duration <= 0)
            {
                SetContentX(to);
                done?.Invoke();
                return;
            }

            var start = content.AnchoredPosition.X;
            World.Tweens.To(() => 0f, p =>
            {
                if (!IsFullyVisible(child, 20f))
                {
                    SetContentX(start + ((to - start) * p));
                }
            }, 1f, duration).SetLink(content).OnComplete(() => done?.Invoke());
        }
    }
}
