/*
 * Joins the reward cycle to the window: it loads the amounts, gives each cell its state, counts
 * down to the next claim and pays the coins. Init hooks the handlers, reads the amounts, fills the
 * cells and then starts the cycle, which reports back through OnInitialize. After that Update
 * checks the clock each frame until readyToClaim is set, and UpdateUI works out the cell states
 * anew from the cycle. A claim goes from OnClaimButton to the cycle and returns through
 * onClaimPrize to OnClaimPrize, where the coins are added.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Shell.Panels.Rewards
{
    /// <summary>
    /// The daily rewards window: seven day cells, the countdown to the next day and the claim button, over the
    /// cycle of <see cref="DailyRewards"/>. The main menu starts it once per visit; it opens the window by itself
    /// when a day can be claimed (or always, with keep-open).
    /// </summary>
    public sealed class DailyRewardsInterface : Component
    {
        public UIWindow? _uiWindow;

        /// <summary>Shows the developer panel (advance a day or an hour, reset); a developer's view sets it.</summary>
        public bool isDebug;
        /// <summary>
        /// The panels, buttons and labels here may be left null; the code checks before using them.
        /// Buttons must be set before Init, because Subscribe hooks only those it finds at that
        /// moment.
        /// </summary>
        public Node? panelDebug;
        public Button? buttonAdvanceDay;
        public Button? buttonAdvanceHour;
        public Button? buttonReset;
        public Node? panelReward;
        public Text? textReward;
        public UIButton? buttonCloseReward;
        public UIButton? buttonClaim;
        public Text? textTimeDue;
        /// <summary>
        /// While true, the countdown rests and the claim button works. UpdateUI has the last word
        /// on it: it is true just when some cell is claimable.
        /// </summary>
        public bool readyToClaim;
        public List<DailyRewardUI> dailyRewardsUI = new List<DailyRewardUI>();
        public DailyRewards? dailyRewards;

        /// <summary>Opens the window; the menu's controller sets it.</summary>
        public Action? showWindow;

        /// <summary>
        /// Set by the first Init that finds a cycle and not cleared afterwards, not even by
        /// ResetUI, so later calls to Init do nothing.
        /// </summary>
        private bool _didInit;
        /// <summary>
        /// Keeps the handlers from being hooked twice; with OnClaimPrize hooked twice, one claim
        /// would pay its coins twice.
        /// </summary>
        private bool _subscribed;

        public bool didInit => _didInit;

        private static PlayFabManager? facade => PlayFabManager.instance;

        // The handlers and the clock check run only once a cycle is there (they are hooked to it).
        private DailyRewards Cycle => dailyRewards ?? throw new InvalidOperationException("DailyRewardsInterface: no reward cycle");

        protected override void Awake()
        {
            // A cycle set from outside is kept; otherwise the one on the same node is used, if
            // there is one.
            dailyRewards ??= GetComponent<DailyRewards>();
            FillCells();
        }

        /// <summary>
        /// The cycle and the buttons hold references to this component's handlers, so they are
        /// taken off before it goes.
        /// </summary>
        protected override void OnDestroy() => Subscribe(false);

        public void Init()
        {
            // Without a cycle it returns before the flag is set, so Init can be called again once
            // there is one.
            if (_didInit || dailyRewards == null)
            {
                return;
            }

            _didInit = true;
            // Hooked before the cycle's own Init, so that an onInitialize raised during that call
            // is not missed.
            Subscribe(true);
            // Goes before FillCells, because it replaces the Reward objects in the list and cells
            // filled earlier would go on showing the old ones.
            ReadAmounts(dailyRewards);
            FillCells();
            dailyRewards.Init();
            panelDebug?.SetActive(isDebug);
        }

        /// <summary>Takes the cells down and the handlers off (nothing in the game calls it).</summary>
        public void ResetUI()
        {
            foreach (var cell in dailyRewardsUI)
            {
                cell.Node.Destroy();
            }

            dailyRewardsUI.Clear();
            Subscribe(false);
        }

        /// <summary>
        /// Days count from 1 while the list counts from 0, so the first cell is day 1. Without a
        /// cycle the reward is null and the cell shows no amount.
        /// </summary>
        private void FillCells()
        {
            for (var i = 0; i < dailyRewardsUI.Count; i++)
            {
                var cell = dailyRewardsUI[i];
                cell.day = i + 1;
                cell.reward = dailyRewards?.GetReward(i + 1);
                cell.Initialize();
            }
        }

        protected override void Update()
        {
            if (_didInit && dailyRewards != null && dailyRewards.isInitialized)
            {
                CheckTimeDifference();
            }
        }

        /// <summary>The seven amounts from the title data "dailyrewards", keys "a" to "g"; a missing one pays 0.</summary>
        private static void ReadAmounts(DailyRewards dailyRewards)
        {
            // On this and the next early return the amounts already in the cycle stay as they are.
            if (facade == null || !facade.loggedInToCurrentSession || !Game.isConnectedToInternet)
            {
                Log.Error("Cannot Update daily rewards config from playfab");
                return;
            }

            var text = facade.dailyRewardsConfigJSON;
            if (string.IsNullOrEmpty(text))
            {
                Log.Error("PlayFabManager dailyRewardsConfig is empty.");
                return;
            }

            var json = LenientJson.Parse(text);
            var keys = new[] { "a", "b", "c", "d", "e", "f", "g" };
            // Stops at the shorter of the two lists: five rewards read keys "a" to "e", and
            // rewards past the seventh keep their amounts.
            for (var i = 0; i < keys.Length && i < dailyRewards.rewards.Count; i++)
            {
                // Only the amount comes from the title data; the unit is carried over from the
                // reward being replaced.
                dailyRewards.rewards[i] = new Reward(LenientJson.ToInt(json[keys[i]]), dailyRewards.rewards[i].unit);
            }
        }

        /// <summary>
        /// Works out the state of all the cells, the claim button, the status line and readyToClaim
        /// together, so call it after anything that changes the cycle or its clock.
        /// </summary>
        public void UpdateUI()
        {
            if (dailyRewards == null)
            {
                return;
            }

            dailyRewards.CheckRewards();
            var claimable = false;
            foreach (var cell in dailyRewardsUI)
            {
                // This test must come first. With lastReward 3 and availableReward 4, days 1 to 3
                // are claimed, day 4 is claimable and days 5 to 7 are to come; tested second, day
                // 4 would count as to come, since 4 is above 3. An availableReward of 0 matches no
                // cell.
                if (cell.day == dailyRewards.availableReward)
                {
                    cell.state = DailyRewardUI.DailyRewardState.UNCLAIMED_AVAILABLE;
                    claimable = true;
                }
                else if (cell.day > dailyRewards.lastReward)
                {
                    cell.state = DailyRewardUI.DailyRewardState.UNCLAIMED_UNAVAILABLE;
                }
                else
                {
                    cell.state = DailyRewardUI.DailyRewardState.CLAIMED;
                }

                cell.Refresh();
            }

            buttonClaim?.Node.SetActive(claimable);
            if (claimable)
            {
                SetText(textTimeDue, Game.GetLocTxt(LKeys.CANCLAIM));
            }
            else if (!dailyRewards.isInitialized)
            {
                SetText(textTimeDue, dailyRewards.isErrorConnect ? Game.GetLocTxt(LKeys.DAILYREWARDSUNAVAILABLE) : Game.GetLocTxt(LKeys.PLEASEWAIT));
            }

            readyToClaim = claimable;
        }

        /// <summary>
        /// Turns the wait into a claim when the time runs out, and otherwise rewrites the
        /// countdown. Update calls it each frame, so it leaves at once when a claim is already
        /// open.
        /// </summary>
        public void CheckTimeDifference()
        {
            if (readyToClaim)
            {
                return;
            }

            var span = Cycle.GetTimeDifference();
            if (span.TotalSeconds <= 0)
            {
                // Only provisional: UpdateUI sets it again from the cells, so if none is claimable
                // it falls back to false and the check runs again on the next frame.
                readyToClaim = true;
                UpdateUI();
                return;
            }

            SetText(textTimeDue, Game.GetLocTxt(LKeys.COMEBACKIN) + " " + GetFormattedTime(span) + " " + Game.GetLocTxt(LKeys.FORNXTREWARD));
        }

        private static string GetFormattedTime(TimeSpan span) => DailyRewards.GetFormattedTime(span);

        // ----- handlers -----

        private void Subscribe(bool on)
        {
            if (on == _subscribed || dailyRewards == null)
            {
                return;
            }

            _subscribed = on;
            if (on)
            {
                dailyRewards.onClaimPrize += OnClaimPrize;
                dailyRewards.onInitialize += OnInitialize;
                if (buttonClaim != null)
                {
                    buttonClaim.onButtonPressAction += OnClaimButton;
                }

                if (buttonCloseReward != null)
                {
                    buttonCloseReward.onButtonPressAction += OnCloseReward;
                }

                if (buttonAdvanceDay != null)
                {
                    buttonAdvanceDay.OnClick += OnAdvanceDay;
                }

                if (buttonAdvanceHour != null)
                {
                    buttonAdvanceHour.OnClick += OnAdvanceHour;
                }

                if (buttonReset != null)
                {
                    buttonReset.OnClick += OnReset;
                }
            }
            else
            {
                dailyRewards.onClaimPrize -= OnClaimPrize;
                dailyRewards.onInitialize -= OnInitialize;
                if (buttonClaim != null)
                {
                    buttonClaim.onButtonPressAction -= OnClaimButton;
                }

                if (buttonCloseReward != null)
                {
                    buttonCloseReward.onButtonPressAction -= OnCloseReward;
                }

                if (buttonAdvanceDay != null)
                {
                    buttonAdvanceDay.OnClick -= OnAdvanceDay;
                }

                if (buttonAdvanceHour != null)
                {
                    buttonAdvanceHour.OnClick -= OnAdvanceHour;
                }

                if (buttonReset != null)
                {
                    buttonReset.OnClick -= OnReset;
                }
            }
        }

        /// <summary>
        /// On an error the window is not opened; only the status line and cells are brought up to
        /// date.
        /// </summary>
        private void OnInitialize(bool error, string message)
        {
            if (error)
            {
                Log.Warning("DailyRewardsInterface: the reward clock failed: " + message);
                UpdateUI();
                return;
            }

            // Goes before the test of availableReward, because it runs CheckRewards on the cycle
            // first.
            UpdateUI();
            if (Cycle.keepOpen || Cycle.availableReward > 0)
            {
                showWindow?.Invoke();
            }

            // Writes the countdown at once, without waiting for the next Update; it does nothing
            // when a day is claimable.
            CheckTimeDifference();
        }

        private void OnClaimButton()
        {
            if (facade == null || !facade.loggedInToCurrentSession || !Game.isConnectedToInternet)
            {
                // A player who is logged in but offline is told to check the connection; without a
                // login the message is about logging in. The dialog's callback then opens this
                // window again.
                var body = facade != null && facade.loggedInToCurrentSession ? LKeys.CHECKCONNECTION : LKeys.NOTLOGGEDINMESSAGE;
                DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(body), Game.GetLocTxt(LKeys.OK), (_, _) => showWindow?.Invoke());
                return;
            }

            if (!readyToClaim)
            {
                return;
            }

            // No coins are added here; that happens in OnClaimPrize when the cycle raises
            // onClaimPrize. UpdateUI afterwards moves the claimed day's cell and the button to
            // their new state.
            Cycle.ClaimPrize();
            readyToClaim = false;
            UpdateUI();
        }

        private void OnClaimPrize(int day)
        {
            SoundManager.instance?.PlayDelayedOneShot(AudioClips.CashRegister, 0.2f);
            panelReward?.SetActive(true);
            var amount = Cycle.GetReward(day)?.reward ?? 0;
            // Without a positive amount the panel still opens, with a text that names no number,
            // and the balance is not touched.
            if (amount <= 0)
            {
                SetText(textReward, Game.GetLocTxt(LKeys.YOUGOT) + " " + Game.GetLocTxt(LKeys.COINS) + "!");
                return;
            }

            SetText(textReward, string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}!", Game.GetLocTxt(LKeys.YOUGOT), amount.ToString("N0", CultureInfo.InvariantCulture), Game.GetLocTxt(LKeys.COINS)));
            PlayerProfile.AddCoins(amount);
        }

        // ----- developer panel -----

        private void OnAdvanceDay() => Advance(TimeSpan.FromDays(1));

        private void OnAdvanceHour() => Advance(TimeSpan.FromHours(1));

        /// <summary>
        /// The steps add up in debugTime, so two presses of the hour button put the clock two hours
        /// ahead. Clearing readyToClaim matters because CheckTimeDifference leaves early while it
        /// is set.
        /// </summary>
        private void Advance(TimeSpan step)
        {
            Cycle.debugTime += step;
            readyToClaim = false;
            UpdateUI();
            CheckTimeDifference();
        }

        /// <summary>Back to the real clock; the next check takes the backend's claim state again.</summary>
        private void OnReset()
        {
            Cycle.Reset();
            Cycle.debugTime = TimeSpan.Zero;
            Cycle.lastRewardTime = DateTime.MinValue;
            // Lets the next Update run the clock check again, which calls UpdateUI once the time
            // is up.
            readyToClaim = false;
        }

        /// <summary>
        /// Also closes the whole window, unless the cycle is set to keep it open.
        /// </summary>
        private void OnCloseReward()
        {
            panelReward?.SetActive(false);
            if (!Cycle.keepOpen)
            {
                _uiWindow?.CloseWindow();
            }
        }

        private static void SetText(Text? label, string? value)
        {
            if (label != null)
            {
                label.Value = value ?? string.Empty;
            }
        }
    }
}
