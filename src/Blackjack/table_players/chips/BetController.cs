/*
 * Runs a small bet picker whose amount lives in _myBet and is shown in a label. Build makes the
 * hidden panel, Init then wires the buttons and sets the range and step, and ShowBetPanel reveals
 * it. Presses on the step buttons move the amount and switch the buttons on or off at the limits;
 * confirming hands the amount to onBetConfirmed. The player's chips are read afresh on each check,
 * so the upper limit follows them.
 */
using System;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.TablePlayers.Chips
{
    /// <summary>A bet-amount panel: − and + step the amount between a minimum and a maximum within the local player's chips.</summary>
    public sealed class BetController : Component
    {
        /// <summary>
        /// Build fills the parts after construction, hence the null! here and the check at the top
        /// of Init.
        /// </summary>
        private Node _betPanel = null!;
        private Button _decreaseAmountBtn = null!;
        private Button _increaseAmountBtn = null!;
        private Button _confirmButton = null!;
        private Text _betAmount = null!;
        /// <summary>
        /// Init leaves this callback alone, so it can be set before or after; while it is null,
        /// confirming only plays the tap sound.
        /// </summary>
        private Action<int>? _onBetConfirmed;
        /// <summary>
        /// These four values only stand until Init replaces them with the caller's range and step.
        /// </summary>
        private int _myBet = 5000;
        private int _maxBet = 5000;
        private int _minBet = 1000;
        private int _betUpdateValue = 500;
        private Image _decreaseAmountImage = null!;
        private Image _increaseAmountImage = null!;

        public Action<int>? onBetConfirmed
        {
            get => _onBetConfirmed;
            set => _onBetConfirmed = value;
        }

        public int myBet => _myBet;

        public string shownAmount => _betAmount?.Value ?? string.Empty;

        public Button decreaseButton => _decreaseAmountBtn;

        public Button increaseButton => _increaseAmountBtn;

        public Button confirmButton => _confirmButton;

        /// <summary>The local player's chips.</summary>
        public int totalCoins => Player.BOTTOM?.chips ?? 0;

        /// <summary>The panel template: − amount + and a confirm button, hidden.</summary>
        public static BetController Build(Node parent)
        {
            var panel = TableUi.Child(parent, "BetController", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 130));
            TableUi.AddImage(panel, ArtLibrary.PanelName, new Color(0.1f, 0.1f, 0.12f, 0.92f), ImageShape.RoundedRect, 16);
            var bc = new BetController { _betPanel = panel };
            bc._decreaseAmountBtn = StepButton(panel, "Decrease", "-", new Vector2(-110, 22), out bc._decreaseAmountImage);
            bc._increaseAmountBtn = StepButton(panel, "Increase", "+", new Vector2(110, 22), out bc._increaseAmountImage);
            var amount = TableUi.Child(panel, "Amount", new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(150, 44));
            bc._betAmount = TableUi.AddText(amount, string.Empty, 28, TableUi.Gold, TextAnchor.MiddleCenter, true);
            var confirm = TableUi.Child(panel, "Confirm", new Vector2(0.5f, 0.5f), new Vector2(0, -36), new Vector2(160, 44));
            TableUi.AddImage(confirm, ArtLibrary.ButtonGreenName, new Color(0.17f, 0.62f, 0.29f), ImageShape.RoundedRect, 12);
            TableUi.AddText(confirm.CreateChild("Caption").Stretch(4), "Bet", 22, Color.White, TextAnchor.MiddleCenter, true);
            bc._confirmButton = confirm.AddComponent<Button>();
            // Attached once its fields are filled, so the component is whole when it joins the
            // node.
            panel.AddComponent(bc);
            panel.SetActive(false);
            return bc;
        }

        /// <summary>
        /// Hands the button's image back as well, because SetEnabled fades the image separately
        /// from blocking the press.
        /// </summary>
        private static Button StepButton(Node panel, string name, string caption, Vector2 at, out Image image)
        {
            var node = TableUi.Child(panel, name, new Vector2(0.5f, 0.5f), at, new Vector2(54, 54));
            image = TableUi.AddImage(node, ArtLibrary.ButtonBlueName, new Color(0.16f, 0.42f, 0.82f), ImageShape.Ellipse);
            TableUi.AddText(node.CreateChild("Caption").Stretch(), caption, 30, Color.White, TextAnchor.MiddleCenter, true);
            return node.AddComponent<Button>();
        }

        /// <summary>
        /// Starts a round of betting at the minimum. It can be called again on the same panel with
        /// another range.
        /// </summary>
        public void Init(int minBet, int maxBet, int updateRate)
        {
            if (_betPanel == null || _betAmount == null || _confirmButton == null || _increaseAmountBtn == null || _decreaseAmountBtn == null)
            {
                throw new InvalidOperationException("BetController has no panel parts; BetController.Build makes it whole");
            }

            // Clearing first keeps a repeated Init from stepping twice per press; it also drops
            // listeners that other code has added to these buttons.
            _increaseAmountBtn.RemoveAllListeners();
            _decreaseAmountBtn.RemoveAllListeners();
            _confirmButton.RemoveAllListeners();
            _increaseAmountBtn.OnClick += OnBetIncrement;
            _decreaseAmountBtn.OnClick += OnBetDecrement;
            _confirmButton.OnClick += OnBetAmountSet;
            _betUpdateValue = updateRate;
            _myBet = _minBet = minBet;
            _maxBet = maxBet;
            UpdateBetText(_myBet);
            if (_myBet == _minBet)
            {
                DisableDecreaseBtn();
            }
        }

        public void ShowBetPanel() => _betPanel.SetActive(true);

        public void HideBetPanel() => _betPanel.SetActive(false);

        /// <summary>
        /// Changes the label only; the amount that gets confirmed is _myBet.
        /// </summary>
        public void UpdateBetText(int betVal) => _betAmount.Value = "$" + betVal.ToString(CultureInfo.InvariantCulture);

        public void OnBetIncrement()
        {
            TableSounds.Play(AudioClips.ButtonTap, 1f);
            var next = ChipMath.Add(_myBet, _betUpdateValue);
            // Chips are checked before the maximum. With a bet of 1000, a step of 500 and 1200
            // chips, next is 1500, so the bet stays at 1000 and the button goes off.
            if (totalCoins >= next)
            {
                // A step past the maximum is refused, not shortened: from 4800 with step 500 and
                // maximum 5000 the bet stays at 4800. A bet of exactly the maximum is accepted,
                // and the button goes off only on the following press.
                if (next > _maxBet)
                {
                    Log.Info($"OnBetIncrement max bet reached {_maxBet}");
                    DisableIncreaseBtn();
                    return;
                }

                _myBet = next;
                UpdateBetText(_myBet);
                // A successful step up has left the minimum, so stepping down is possible again.
                EnableDecreaseBtn();
                return;
            }

            Log.Info($"OnBetIncrement not enough coins {totalCoins}");
            DisableIncreaseBtn();
        }

        public void OnBetDecrement()
        {
            TableSounds.Play(AudioClips.ButtonTap, 1f);
            var next = _myBet - _betUpdateValue;
            // Unlike the way up, a step down is cut to the minimum: from 1300 with step 500 and
            // minimum 1000, next is 800 and the bet becomes 1000. Landing exactly on the minimum
            // also takes the else branch, so the button goes off at once.
            if (next > _minBet)
            {
                _myBet = next;
            }
            else
            {
                _myBet = _minBet;
                DisableDecreaseBtn();
            }

            UpdateBetText(_myBet);
            // Turned on without looking at the chips, since the next press of + checks them again.
            EnableIncreaseBtn();
        }

        public void OnBetAmountSet()
        {
            TableSounds.Play(AudioClips.ButtonTap, 1f);
            // The panel stays open here; hiding it is left to the handler or the caller.
            _onBetConfirmed?.Invoke(_myBet);
        }

        /// <summary>
        /// Brings label and buttons back in line with the current bet and chips, without returning
        /// the bet to the minimum as Init does.
        /// </summary>
        public void ResetBetDialog()
        {
            UpdateBetText(_myBet);
            if (_myBet > _minBet)
            {
                EnableDecreaseBtn();
            }
            else
            {
                DisableDecreaseBtn();
            }

            if (totalCoins >= _myBet)
            {
                EnableIncreaseBtn();
            }
            else
            {
                // Overwrites the label set above when the chips don't cover the bet: a bet of 2000
                // with 1500 chips shows "$1500".
                UpdateBetText(totalCoins);
                DisableIncreaseBtn();
            }
        }

        public void EnableIncreaseBtn() => SetEnabled(_increaseAmountBtn, _increaseAmountImage, true);

        public void DisableIncreaseBtn() => SetEnabled(_increaseAmountBtn, _increaseAmountImage, false);

        public void EnableDecreaseBtn() => SetEnabled(_decreaseAmountBtn, _decreaseAmountImage, true);

        public void DisableDecreaseBtn() => SetEnabled(_decreaseAmountBtn, _decreaseAmountImage, false);

        /// <summary>A disabled button is half transparent and takes no press.</summary>
        internal static void SetEnabled(Button? button, Image? image, bool enabled)
        {
            // Image and button are checked apart, so a missing one does not keep the other from
            // changing.
            if (image != null)
            {
                image.Alpha = enabled ? 1f : 0.5f;
            }

            if (button != null)
            {
                button.Interactable = enabled;
            }
        }
    }
}
