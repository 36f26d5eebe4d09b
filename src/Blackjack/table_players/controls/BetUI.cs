/*
 * Lets the player step the stake held in Game.betAmount and checks that the profile's coins cover
 * it before play goes on. Build assembles the nodes and hands them to the component, whose enable
 * and disable hooks bind the two step buttons. When coins run short, the panel offers a rewarded
 * advertisement, and WatchForChips credits the reward before it resumes the waiting action. The
 * stake and the hooks for advertisements and the menu live outside the panel, so they are shared
 * with the rest of the game.
 */
using System;
using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.TablePlayers.Controls
{
    /// <summary>
    /// The stake panel: − and + step the app-wide stake within the profile's coins; when the coins do not reach
    /// the next step it offers a rewarded advertisement for chips.
    /// </summary>
    public sealed class BetUI : Component
    {
        /// <summary>
        /// Build fills these parts before the component joins its node; the null! marks only quiet
        /// the compiler until then.
        /// </summary>
        private Node _betScreenParent = null!;
        private Button _decreaseAmountBtn = null!;
        private Button _increaseAmountBtn = null!;
        private Text _betAmount = null!;
        private Image _decreaseAmountImage = null!;
        private Image _increaseAmountImage = null!;

        /// <summary>A rewarded advertisement is loaded (the ads service fills this in).</summary>
        public static Func<bool>? rewardVideoReady
        {
            // Reads and writes go to the current table context, so the hook belongs to that
            // context and not to a panel instance.
            get => TableContext.Current.rewardVideoReady;
            set => TableContext.Current.rewardVideoReady = value;
        }

        /// <summary>Shows the rewarded advertisement; calls back with (completed, reward).</summary>
        public static Action<Action<bool, int>>? showRewardVideo
        {
            get => TableContext.Current.showRewardVideo;
            set => TableContext.Current.showRewardVideo = value;
        }

        /// <summary>Leaves the table for the main menu (the game scene's controller fills this in).</summary>
        public static Action? continueToMainMenu
        {
            get => TableContext.Current.continueToMainMenuFromBetPanel;
            set => TableContext.Current.continueToMainMenuFromBetPanel = value;
        }

        /// <summary>
        /// Empty until the amount text exists.
        /// </summary>
        public string shownAmount => _betAmount?.Value ?? string.Empty;

        public Button decreaseButton => _decreaseAmountBtn;

        public Button increaseButton => _increaseAmountBtn;

        /// <summary>
        /// A missing hook counts as no advertisement loaded. The hook is asked anew on each read,
        /// so the answer can change between two taps.
        /// </summary>
        private static bool AdReady => rewardVideoReady != null && rewardVideoReady();

        /// <summary>
        /// Creates the screen, the panel, both step buttons and the amount text. The component is
        /// added last because Awake throws when one of its parts is missing.
        /// </summary>
        public static BetUI Build(Node parent)
        {
            var screen = parent.CreateChild("BetScreen").Stretch();
            screen.AddComponent(new Image { Color = new Color(0, 0, 0, 0.55f) });
            var panel = TableUi.Child(screen, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320, 120));
            TableUi.AddImage(panel, ArtLibrary.PanelName, new Color(0.1f, 0.1f, 0.12f, 0.92f), ImageShape.RoundedRect, 16);
            // The screen node is both the part that gets shown or hidden and the node this
            // component sits on.
            var ui = new BetUI { _betScreenParent = screen };
            ui._decreaseAmountBtn = Step(panel, "Decrease", "-", new Vector2(-115, 0), out ui._decreaseAmountImage);
            ui._increaseAmountBtn = Step(panel, "Increase", "+", new Vector2(115, 0), out ui._increaseAmountImage);
            ui._betAmount = TableUi.AddText(TableUi.Child(panel, "Amount", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 48)), string.Empty, 30, TableUi.Gold, TextAnchor.MiddleCenter, true);
            screen.AddComponent(ui);
            return ui;
        }

        /// <summary>
        /// Builds one round step button and also returns its image, which BetController.SetEnabled
        /// needs together with the button. No click is bound here; OnEnable does that.
        /// </summary>
        private static Button Step(Node panel, string name, string caption, Vector2 at, out Image image)
        {
            var node = TableUi.Child(panel, name, new Vector2(0.5f, 0.5f), at, new Vector2(56, 56));
            image = TableUi.AddImage(node, ArtLibrary.ButtonBlueName, new Color(0.16f, 0.42f, 0.82f), ImageShape.Ellipse);
            TableUi.AddText(node.CreateChild("Caption").Stretch(), caption, 30, Color.White, TextAnchor.MiddleCenter, true);
            return node.AddComponent<Button>();
        }

        protected override void Awake()
        {
            // Catches a component added by hand instead of through Build, before the lines below
            // use the missing parts.
            if (_betScreenParent == null || _betAmount == null || _increaseAmountBtn == null || _decreaseAmountBtn == null)
            {
                throw new InvalidOperationException("BetUI on '" + Node.Path + "' has no panel parts; BetUI.Build makes it whole");
            }

            UpdateBetText(Game.betAmount);
            // Minus starts switched off whatever the stake is; a successful step up or
            // ResetBetDialog switches it on.
            BetController.SetEnabled(_decreaseAmountBtn, _decreaseAmountImage, false);
        }

        /// <summary>
        /// Paired with OnDisable: each enable adds one handler per button and each disable removes
        /// it. Without the removal, showing the panel again would make one tap step twice.
        /// </summary>
        protected override void OnEnable()
        {
            if (_increaseAmountBtn != null)
            {
                _increaseAmountBtn.OnClick += OnBetIncrement;
            }

            if (_decreaseAmountBtn != null)
            {
                _decreaseAmountBtn.OnClick += OnBetDecrement;
            }
        }

        protected override void OnDisable()
        {
            if (_increaseAmountBtn != null)
            {
                _increaseAmountBtn.OnClick -= OnBetIncrement;
            }

            if (_decreaseAmountBtn != null)
            {
                _decreaseAmountBtn.OnClick -= OnBetDecrement;
            }
        }

        public void ShowBetScreen() => _betScreenParent.SetActive(true);

        public void HideBetScreen() => _betScreenParent.SetActive(false);

        public void UpdateBetText(int betVal) => _betAmount.Value = "$" + betVal.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// Raises the stake by one step if the coins cover the new stake, an exact match included.
        /// With a step of 500 and 1500 coins, a stake of 1000 goes to 1500; the next tap would need
        /// 2000, so the stake stays and the offer opens.
        /// </summary>
        public void OnBetIncrement()
        {
            TableSounds.Play(AudioClips.ButtonTap, 1f);
            var next = ChipMath.Add(Game.betAmount, Game.betUpdateRate);
            if (PlayerProfile.totalCoins >= next)
            {
                Game.betAmount = next;
                UpdateBetText(Game.betAmount);
                BetController.SetEnabled(_decreaseAmountBtn, _decreaseAmountImage, true);
                return;
            }

            // With null, OfferChips falls back to ResetBetDialog, so the panel is redrawn after a
            // reward.
            OfferChips(null);
        }

        /// <summary>
        /// Lowers the stake by one step but never below the minimum. With a minimum and step of
        /// 500, 1200 goes to 700, and the next tap would give 200, so the stake lands on 500 and
        /// minus switches off.
        /// </summary>
        public void OnBetDecrement()
        {
            TableSounds.Play(AudioClips.ButtonTap, 1f);
            var next = Game.betAmount - Game.betUpdateRate;
            if (next > Game.minBetAmount)
            {
                Game.betAmount = next;
            }
            else
            {
                Game.betAmount = Game.minBetAmount;
                BetController.SetEnabled(_decreaseAmountBtn, _decreaseAmountImage, false);
            }

            UpdateBetText(Game.betAmount);
            // Plus comes back on after each step down without a look at the coins; OnBetIncrement
            // makes that check when tapped.
            BetController.SetEnabled(_increaseAmountBtn, _increaseAmountImage, true);
        }

        /// <summary>
        /// Redraws the panel from the current stake and coins. If the coins fall short, the text
        /// shows the coins and plus goes off, while Game.betAmount keeps its value.
        /// </summary>
        public void ResetBetDialog()
        {
            UpdateBetText(Game.betAmount);
            BetController.SetEnabled(_decreaseAmountBtn, _decreaseAmountImage, Game.betAmount > Game.minBetAmount);
            if (PlayerProfile.totalCoins >= Game.betAmount)
            {
                BetController.SetEnabled(_increaseAmountBtn, _increaseAmountImage, true);
            }
            else
            {
                UpdateBetText(PlayerProfile.totalCoins);
                BetController.SetEnabled(_increaseAmountBtn, _increaseAmountImage, false);
            }
        }

        /// <summary>
        /// Confirms the stake. The checks run in order: connection, coins, then advertisement.
        /// Callback runs at once when the coins suffice, or after a completed advertisement has
        /// been credited; on the other paths it is not called.
        /// </summary>
        public void OnBetAmountSet(Action? Callback)
        {
            TableSounds.Play(AudioClips.ButtonTap, 1f);
            // A missing connection stops only online play; offline mode passes on to the coin
            // check.
            if (!Game.isConnectedToInternet && !Game.isOffline)
            {
                DialogBox.instance?.Show(TableWords.Text(LKeys.NONET, "No Internet"), TableWords.Text(LKeys.CHECKCONNECTION, "Please check your network connection."), TableWords.Text(LKeys.OK, "Ok"), (_, _) => { });
                return;
            }

            if (PlayerProfile.totalCoins >= Game.betAmount)
            {
                Callback?.Invoke();
                return;
            }

            // With too few coins and no advertisement to earn more, answering this dialog leaves
            // for the main menu. The similar dialog in OfferChips merely closes.
            if (!AdReady)
            {
                DialogBox.instance?.Show(TableWords.Text(LKeys.EARNFREECHIPS, "Earn free Chips"), TableWords.Text(LKeys.WATCHADSFORCHIPS, "Watch Ads and earn Chips to continue the Game."), TableWords.Text(LKeys.OK, "OK"), (_, _) => continueToMainMenu?.Invoke());
                return;
            }

            // The double underscore in the localized text marks where the number goes.
            var body = TableWords.Text(LKeys.WATCHADFORCHIPS, "Watch Ad and earn __ Chips to continue the Game.").Replace("__", RewardAdCoins().ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            DialogBox.instance?.Show(Game.GetLocTxt(LKeys.FREECOINS), body, Game.GetLocTxt(LKeys.WATCH), Game.GetLocTxt(LKeys.CANCEL), (yes, _) =>
            {
                if (yes)
                {
                    WatchForChips(Callback);
                }
            });
        }

        /// <summary>
        /// Offers chips when a step up is too expensive. Declining changes nothing, as the current
        /// stake still stands.
        /// </summary>
        private void OfferChips(Action? afterReward)
        {
            if (!AdReady)
            {
                DialogBox.instance?.Show(TableWords.Text(LKeys.EARNFREECHIPS, "Earn free Chips"), TableWords.Text(LKeys.WATCHADSFORCHIPS, "Watch Ads and earn Chips to continue the Game."), TableWords.Text(LKeys.OK, "OK"), (_, _) => { });
                return;
            }

            DialogBox.instance?.Show(Game.GetLocTxt(LKeys.FREECOINS), TableWords.Text(LKeys.WATCHADFORCOINS, "Watch Ad to receive __ Coins.").Replace("__", "500", StringComparison.Ordinal), Game.GetLocTxt(LKeys.WATCH), Game.GetLocTxt(LKeys.CANCEL), (yes, _) =>
            {
                if (yes)
                {
                    WatchForChips(afterReward ?? ResetBetDialog);
                }
            });
        }

        /// <summary>
        /// Plays the advertisement, announces the reward and credits it. Does nothing without a
        /// hook, and an advertisement that was not completed ends without a dialog or coins.
        /// </summary>
        private static void WatchForChips(Action? afterReward)
        {
            showRewardVideo?.Invoke((completed, reward) =>
            {
                if (!completed)
                {
                    return;
                }

                var body = Game.GetLocTxt(LKeys.YOUGOT)
                    + string.Format(CultureInfo.InvariantCulture, " {0}", reward)
                    + string.Format(CultureInfo.InvariantCulture, " {0}.", Game.GetLocTxt(LKeys.COINS))
                    + string.Format(CultureInfo.InvariantCulture, "\n {0}", Game.GetLocTxt(LKeys.WATCHGAINANDGETMOREREAWRDS));
                DialogBox.instance?.Show(Game.GetLocTxt(LKeys.FREECOINS), body, Game.GetLocTxt(LKeys.OK), (_, _) =>
                {
                    // Coins are added when the player answers the dialog, and before afterReward
                    // runs, because ResetBetDialog reads the new total.
                    PlayerProfile.AddCoins(reward);
                    afterReward?.Invoke();
                });
            });
        }

        /// <summary>
        /// The current skin's reward comes first, the game-wide value when no skin is set. The
        /// figure is used only in the offer's text; the credited sum is the one the advertisement
        /// hook reports.
        /// </summary>
        private static int RewardAdCoins()
        {
            return GameSkinData.current?.rewardAdCoins ?? Game.gamePlayVideoAdRewardChips;
        }
    }
}
