/*
 * Steps a player count up and down with two buttons and hands the result to a callback on request.
 * Bind must supply the nodes before Awake runs, which sets the starting count and text. OnEnable
 * and OnDisable attach and detach the click handlers. The count lives in maxPlayers, and each step
 * also refreshes the text and switches a button off at its limit.
 */
using System;
using System.Globalization;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.TablePlayers.Controls
{
    /// <summary>The offline players selector with − and +: the count moves between 2 and 4, starting at 4.</summary>
    public sealed class PlayersSetupUI : Component
    {
        private Node _screenParent = null!;
        private Button _decreaseBtn = null!;
        private Button _increaseBtn = null!;
        private Text _playersNum = null!;
        private Image? _decreaseImage;
        private Image? _increaseImage;

        /// <summary>
        /// The current count, not a fixed limit. Writing it directly updates neither the text nor
        /// the buttons, whereas the step methods and ResetPlayersSetup keep all three together.
        /// </summary>
        public int maxPlayers;

        public string shownText => _playersNum?.Value ?? string.Empty;

        public Button decreaseButton => _decreaseBtn;

        public Button increaseButton => _increaseBtn;

        /// <summary>Wires the selector (the screen that offers it builds the buttons).</summary>
        public void Bind(Node screenParent, Button decrease, Button increase, Text playersNum)
        {
            _screenParent = screenParent ?? throw new ArgumentNullException(nameof(screenParent));
            _decreaseBtn = decrease ?? throw new ArgumentNullException(nameof(decrease));
            _increaseBtn = increase ?? throw new ArgumentNullException(nameof(increase));
            _playersNum = playersNum ?? throw new ArgumentNullException(nameof(playersNum));
        }

        protected override void Awake()
        {
            // _screenParent stays null until Bind runs, so it serves as the sign that wiring was
            // done.
            if (_screenParent == null)
            {
                throw new InvalidOperationException("PlayersSetupUI on '" + Node.Path + "' went live before Bind gave it its buttons and count");
            }

            _decreaseImage = _decreaseBtn?.Node.GetComponent<Image>();
            _increaseImage = _increaseBtn?.Node.GetComponent<Image>();
            maxPlayers = 4;
            UpdatePlayersNumberText(maxPlayers);
            // The count starts at its upper limit, so only the increase button is switched off.
            BetController.SetEnabled(_increaseBtn, _increaseImage, false);
        }

        protected override void OnEnable()
        {
            if (_increaseBtn != null)
            {
                _increaseBtn.OnClick += OnPlayersIncrement;
            }

            if (_decreaseBtn != null)
            {
                _decreaseBtn.OnClick += OnPlayersDecrement;
            }
        }

        /// <summary>
        /// Mirrors OnEnable. Without the removal, disabling and enabling again would attach the
        /// handlers twice, and one tap would move the count by two.
        /// </summary>
        protected override void OnDisable()
        {
            if (_increaseBtn != null)
            {
                _increaseBtn.OnClick -= OnPlayersIncrement;
            }

            if (_decreaseBtn != null)
            {
                _decreaseBtn.OnClick -= OnPlayersDecrement;
            }
        }

        public void ShowPlayersSetupScreen() => _screenParent?.SetActive(true);

        public void HidePlayersSetupScreen() => _screenParent?.SetActive(false);

        /// <summary>
        /// The flag is inverted for SetActive: true hides both buttons, false shows them. The count
        /// and its text stay untouched.
        /// </summary>
        public void HideControllers(bool hide)
        {
            _decreaseBtn?.Node.SetActive(!hide);
            _increaseBtn?.Node.SetActive(!hide);
        }

        public void UpdatePlayersNumberText(int count)
        {
            if (_playersNum != null)
            {
                _playersNum.Value = count.ToString(CultureInfo.InvariantCulture) + " Players";
            }
        }

        public void OnPlayersIncrement()
        {
            TableSounds.Play(AudioClips.ButtonTap, 1f);
            // The limit is checked here as well as through the button state, so a direct call
            // cannot pass 4. The tap sound plays even when the step is refused.
            if (maxPlayers >= 4)
            {
                Engine.Core.Log.Warning($"OnPlayersIncrement ignored: already {maxPlayers} players");
                return;
            }

            maxPlayers++;
            UpdatePlayersNumberText(maxPlayers);
            // From 3 the count becomes 4 and the increase button goes off; from 2 it becomes 3 and
            // the button stays as it is.
            if (maxPlayers > 3)
            {
                BetController.SetEnabled(_increaseBtn, _increaseImage, false);
            }

            // After any step up the count is at least 3 when it began within range, so decreasing
            // is possible again.
            BetController.SetEnabled(_decreaseBtn, _decreaseImage, true);
        }

        public void OnPlayersDecrement()
        {
            TableSounds.Play(AudioClips.ButtonTap, 1f);
            if (maxPlayers <= 2)
            {
                Engine.Core.Log.Warning($"OnPlayersDecrement ignored: already {maxPlayers} players");
                return;
            }

            maxPlayers--;
            UpdatePlayersNumberText(maxPlayers);
            // Going from 3 to 2 reaches the lower limit and switches the decrease button off;
            // going from 4 to 3 does not.
            if (maxPlayers <= 2)
            {
                BetController.SetEnabled(_decreaseBtn, _decreaseImage, false);
            }

            BetController.SetEnabled(_increaseBtn, _increaseImage, true);
        }

        /// <summary>
        /// Reports the count without changing it or closing the screen. With a null callback only
        /// the sound plays.
        /// </summary>
        public void OnMaxPlayersCountSet(Action<int>? Callback)
        {
            TableSounds.Play(AudioClips.ButtonTap, 1f);
            Callback?.Invoke(maxPlayers);
        }

        public void ResetPlayersSetup()
        {
            maxPlayers = 4;
            UpdatePlayersNumberText(maxPlayers);
            BetController.SetEnabled(_increaseBtn, _increaseImage, false);
            // Awake does not need this step, but here the count may have been stepped down to 2,
            // which left the decrease button off.
            BetController.SetEnabled(_decreaseBtn, _decreaseImage, true);
        }
    }
}
