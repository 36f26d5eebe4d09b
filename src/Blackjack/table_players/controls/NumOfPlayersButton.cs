/*
 * Lets a player pick a head count with one button of a group. Awake caches the button's image and
 * label, then schedules a call to PlayerSlectionManager.onInit, which puts the group in its
 * starting state. Releasing the pointer passes this button to onButtonSelected; the manager
 * answers by calling SetAsNormal on its listed buttons and SetAsActive on the chosen one.
 * SetAsActive is also where the choice reaches the game, through Game.totalPlayers.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.TablePlayers.Controls
{
    /// <summary>One button of the offline player-count selector; releasing it selects its count.</summary>
    public sealed class NumOfPlayersButton : Component, IPointerUpHandler, IPointerDownHandler
    {
        private int _players = 1;
        private Image? _hoverImage;
        private Text? _label;
        private Image? _image;

        public int players
        {
            get => _players;
            set => _players = value;
        }

        public Text? label => _label;

        public Image? hoverImage
        {
            get => _hoverImage;
            set => _hoverImage = value;
        }

        protected override void Awake()
        {
            _image = Node.GetComponent<Image>();
            _label = Node.GetComponentInChildren<Text>(true);
            // Each button schedules its own call, so three buttons run the manager's Init three
            // times. If no handler is set by then, nothing happens.
            World.Scheduler.Delay(0.2f, () => PlayerSlectionManager.onInit?.Invoke(), this);
        }

        /// <summary>
        /// Required by IPointerDownHandler; selection waits for the release.
        /// </summary>
        public void OnPointerDown(PointerEvent e)
        {
        }

        public void OnPointerUp(PointerEvent e) => PlayerSlectionManager.onButtonSelected?.Invoke(this);

        public void SetAsActive(UITextStyle? activeText, UIImageStyle? activeImage)
        {
            // The stored total is one more than the button's own count: a button with _players 3
            // shows "3" and stores 4.
            Game.totalPlayers = _players + 1;
            if (_image != null)
            {
                _image.Sprite = null;
            }

            var text = activeText?.currentStyle;
            if (_label != null && text != null)
            {
                _label.Color = text.selectedColor;
                _label.FontSize = text.fontSize;
            }

            if (_hoverImage != null)
            {
                _hoverImage.Sprite = activeImage?.SpriteForCurrentSkin();
                // SetAsNormal leaves this image with no sprite and alpha 0, so both sprite and
                // colour are set again here.
                _hoverImage.Color = Color.White;
                var n = _hoverImage.Node;
                n.LocalScale = new Vector2(1f, 0.5f);
                n.Pivot = new Vector2(0.5f, -0.5f);
                n.AnchorMin = Vector2.Zero;
                n.AnchorMax = Vector2.One;
                n.OffsetMin = Vector2.Zero;
                n.OffsetMax = Vector2.Zero;
            }
        }

        public void SetAsNormal(UITextStyle? normalText)
        {
            if (_image != null)
            {
                _image.Sprite = null;
                // The label text is written only when the button has an image too; SetAsActive
                // never writes it, so it relies on an earlier SetAsNormal.
                if (_label != null)
                {
                    _label.Value = _players.ToString(System.Globalization.CultureInfo.InvariantCulture);
                }

                _image.Alpha = 0f;
            }

            if (_hoverImage != null)
            {
                _hoverImage.Sprite = null;
                _hoverImage.Alpha = 0f;
            }

            var text = normalText?.currentStyle;
            if (_label != null && text != null)
            {
                _label.Color = text.normalColor;
                _label.FontSize = text.fontSize;
            }
        }
    }
}
