/*
 * Keeps a group of player-count buttons in step, so that choosing one returns the others to their
 * normal look. Awake places Init and onButtonSeleted in the current TableContext, and the buttons
 * reach them there through the static properties without holding a reference to this component.
 * Both handlers first reset the listed buttons, then activate one.
 */
using System;
using System.Collections.Generic;
using Engine.Scenes;

namespace Blackjack.TablePlayers.Controls
{
    /// <summary>The offline player-count selector: one of its buttons is the active one. The last one created serves every button.</summary>
    public sealed class PlayerSlectionManager : Component
    {
        public static Action<NumOfPlayersButton>? onButtonSelected
        {
            get => TableContext.Current.onPlayerCountSelected;
            set => TableContext.Current.onPlayerCountSelected = value;
        }

        public static Action? onInit
        {
            get => TableContext.Current.onPlayerCountInit;
            set => TableContext.Current.onPlayerCountInit = value;
        }

        private List<NumOfPlayersButton> _playerButtons = new List<NumOfPlayersButton>();
        private UIImageStyle? _imageStyleActive;
        private UITextStyle? _textSytle;

        public List<NumOfPlayersButton> playerButtons
        {
            get => _playerButtons;
            // Null becomes an empty list, so the loops below need no null check on the list
            // itself.
            set => _playerButtons = value ?? new List<NumOfPlayersButton>();
        }

        public UIImageStyle? imageStyleActive
        {
            get => _imageStyleActive;
            set => _imageStyleActive = value;
        }

        public UITextStyle? textSytle
        {
            get => _textSytle;
            set => _textSytle = value;
        }

        protected override void Awake()
        {
            // Plain assignment replaces an earlier handler instead of adding to it, so one release
            // is not handled by two managers.
            onButtonSelected = onButtonSeleted;
            onInit = Init;
        }

        public void Init()
        {
            foreach (var button in _playerButtons)
            {
                button?.SetAsNormal(_textSytle);
            }

            // List order decides the default: the first button is activated and its count goes to
            // Game.totalPlayers. With an empty list or a null first entry, that total stays as it
            // was.
            if (_playerButtons.Count > 0 && _playerButtons[0] != null)
            {
                _playerButtons[0].SetAsActive(_textSytle, _imageStyleActive);
            }
        }

        /// <summary>
        /// The reset must come first, because SetAsNormal after SetAsActive would clear the chosen
        /// button's hover image. A null button leaves the listed ones normal and the total
        /// unchanged.
        /// </summary>
        public void onButtonSeleted(NumOfPlayersButton? button)
        {
            foreach (var b in _playerButtons)
            {
                b?.SetAsNormal(_textSytle);
            }

            button?.SetAsActive(_textSytle, _imageStyleActive);
        }
    }
}
