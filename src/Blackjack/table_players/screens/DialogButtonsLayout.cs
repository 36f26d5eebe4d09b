using System.Numerics;
using Engine.Scenes;

namespace Blackjack.TablePlayers.Screens
{
    /// <summary>Centres the dialog's OK or Cancel button when it shows alone, and puts them side by side otherwise.</summary>
    public class DialogButtonsLayout : Component
    {
        public required Node ok;
        public required Node cancel;
        public float offset = 130;

        protected override void LateUpdate()
        {
            if (ok == null || cancel == null)
            {
                return;
            }

            var both = ok.ActiveSelf && cancel.ActiveSelf;
            Place(ok, both ? -offset : 0);
            Place(cancel, both ? offset : 0);
        }

        private static void Place(Node node, float x)
        {
            var pos = node.AnchoredPosition;
            if (pos.X != x)
            {
                node.AnchoredPosition = new Vector2(x, pos.Y);
            }
        }
    }
}
