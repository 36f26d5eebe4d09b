using System.Numerics;
using Engine.Scenes;

namespace Blackjack.TablePlayers.Controls
{
    /// <summary>
    /// A hover highlight of a menu entry: shown while the pointer is over the entry, with its icon grown a little.
    /// The engine reports no pointer enter or exit, so the entry watches the pointer each frame.
    /// </summary>
    public class HoverMenu : Component
    {
        public Node? _hoverRect;
        public Node? _icon;

        private bool _inside;

        public bool isHovered => _inside;

        protected override void Update()
        {
            var inside = Node.ContainsScreenPoint(World.Input.PointerPosition);
            if (inside == _inside)
            {
                return;
            }

            if (inside)
            {
                OnPointerEnter();
            }
            else
            {
                OnPointerExit();
            }
        }

        public void OnPointerEnter()
        {
            _inside = true;
            if (_hoverRect != null)
            {
                _hoverRect.SetActive(true);
                _hoverRect.SetTop(3);
                _hoverRect.SetLeft(0);
                _hoverRect.SetRight(0);
                _hoverRect.SetBottom(115);
            }

            if (_icon != null)
            {
                _icon.LocalScale = new Vector2(1.2f, 1.2f);
            }
        }

        public void OnPointerExit()
        {
            _inside = false;
            HideHover();
        }

        public void HideHover()
        {
            _hoverRect?.SetActive(false);
            if (_icon != null)
            {
                _icon.LocalScale = Vector2.One;
            }
        }

        protected override void OnApplicationFocus(bool focused)
        {
            if (!focused)
            {
                _inside = false;
                HideHover();
            }
        }
    }
}
