#nullable disable
using System.Collections.Generic;
using System.Linq;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Tests.Dealer
{
    /// <summary>What a person at the table can read: nodes on screen, clipping, and the felt's printed lines.</summary>
    internal static class ScreenChecks
    {
        public static bool Overlap(RectF a, RectF b) =>
            a.Width > 0 && a.Height > 0 && b.Width > 0 && b.Height > 0 &&
            a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

        private static bool Inside(RectF inner, RectF outer) =>
            inner.X >= outer.X - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Y >= outer.Y - 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

        /// <summary>Shown, and not cut off by any clipping container above it.</summary>
        public static bool IsShown(Node node)
        {
            if (node == null || node.IsDestroyed || !node.ActiveInHierarchy)
            {
                return false;
            }

            var rect = node.ScreenRect;
            for (var p = node.Parent; p != null; p = p.Parent)
            {
                if (p.GetComponent<RectMask>() != null && !Inside(rect, p.ScreenRect))
                {
                    return false;
                }
            }

            return true;
        }

        /// <summary>The printed lines of the felt, as boxes on screen.</summary>
        public static List<(string Text, RectF Rect)> FeltPrint(World world)
        {
            var felt = world.Roots.Select(r => r.FindDeep("Felt")).First(f => f != null);
            var r = felt.ScreenRect;
            var sx = r.Width / TableArt.FeltWidth;
            var sy = r.Height / TableArt.FeltHeight;
            return TableArt.PrintedLines.Select(line =>
            {
                var b = TableArt.PrintedBounds(line);
                return (line.Text, new RectF(r.X + (b.X * sx), r.Y + (b.Y * sy), b.Width * sx, b.Height * sy));
            }).ToList();
        }

        /// <summary>
        /// The table's readable pieces that must keep clear of the felt's printing: the middle toast, and every
        /// hand's value badge, bubble, result panels and bet spot.
        /// </summary>
        public static IEnumerable<(string Name, Node Node)> Readables(World world)
        {
            foreach (var root in world.Roots)
            {
                var toast = root.FindDeep("ToastMiddle");
                if (toast != null)
                {
                    yield return ("middle toast", toast);
                }

                foreach (var view in root.GetComponentsInChildren<UIHand>())
                {
                    var owner = view.Node.Name + (view.isLocal ? " (local)" : string.Empty);
                    yield return (owner + " value", view.valueBadge);
                    yield return (owner + " bubble", view.messageBox?.Node);
                    yield return (owner + " bet", view.betPanel);
                    yield return (owner + " blackjack", view.blackJackFlashPanel);
                    yield return (owner + " win", view.winFlashPanel);
                    yield return (owner + " bust", view.burstFlashPanel);
                }
            }
        }

        /// <summary>Every readable piece now shown over a printed line, as "piece over line".</summary>
        public static IEnumerable<string> CoveredPrint(World world)
        {
            var print = FeltPrint(world);
            foreach (var (name, node) in Readables(world))
            {
                if (!IsShown(node))
                {
                    continue;
                }

                foreach (var (text, rect) in print)
                {
                    if (Overlap(node.ScreenRect, rect))
                    {
                        yield return name + " over \"" + text + "\"";
                    }
                }
            }
        }
    }
}
