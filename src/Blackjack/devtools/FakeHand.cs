using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.DevTools
{
    /// <summary>
    /// One row of the deal-rigging screen: an on/off switch and the wanted first and second card (indices into
    /// <see cref="DebugAndHackManager.GetCardValue"/>); the computer-player row also picks a seat. Without its
    /// controls (a test, the frame bench) the row is plain data.
    /// </summary>
    public class FakeHand : Component
    {
        public bool _isFake;
        public Dropdown? _card1;
        public Dropdown? _card2;
        public Dropdown? _player;
        public Toggle? _fakeToggle;

        private int _card1Index;
        private int _card2Index;
        private int _playerIndex;

        public bool isFakeEnabled
        {
            get => _isFake;
            set
            {
                _isFake = value;
                _fakeToggle?.SetIsOnWithoutNotify(value);
            }
        }

        public int card1
        {
            get => _card1?.Value ?? _card1Index;
            set => Choose(_card1, ref _card1Index, value);
        }

        public int card2
        {
            get => _card2?.Value ?? _card2Index;
            set => Choose(_card2, ref _card2Index, value);
        }

        /// <summary>The computer-player row's seat: 1 right-bottom, 2 left-top, 3 left-bottom, anything else right-top.</summary>
        public int player
        {
            get => _player?.Value ?? _playerIndex;
            set => Choose(_player, ref _playerIndex, value);
        }

        /// <summary>Takes the row's controls; the row starts off whatever the switch showed.</summary>
        public void Bind(Toggle toggle, Dropdown card1, Dropdown card2, Dropdown? player = null)
        {
            if (_fakeToggle != null)
            {
                _fakeToggle.OnValueChanged -= OnValueChanged;
            }

            _fakeToggle = toggle;
            _card1 = card1;
            _card2 = card2;
            _player = player;
            toggle.OnValueChanged += OnValueChanged;
            toggle.SetIsOnWithoutNotify(false);
            _isFake = false;
        }

        /// <summary>The switch's handler: the row follows it.</summary>
        public void OnValueChanged(bool isOn) => _isFake = isOn;

        private static void Choose(Dropdown? box, ref int index, int value)
        {
            index = value;
            box?.SetValueWithoutNotify(value);
        }
    }
}
