/*
 * Runs a prize wheel from button press to payout. Init copies the coin balance, turn cost, prize
 * labels and free-spin time into the component, and runs again when the PlayFab set-up event
 * fires. TurnWheel draws the winning sector, takes the price and only arms the motion; LateUpdate
 * then turns the wheel frame by frame and calls the sector's RewardCallback on landing. Two flags
 * order this: _isStarted covers the turn itself, and _isReady stays false for two seconds more.
 * LateUpdate also refreshes the buttons and, while the window is active, the free-spin countdown.
 */
using System;
using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Scenes;
using Engine.Timing;
using Engine.Ui;

namespace Blackjack.Shell.Panels.Wheel;

/// <summary>
/// The fortune wheel: a free spin once per period on the daily rewards' clock, then paid spins for the turn
/// cost (or an ad spin when a rewarded ad is ready). The prize is drawn by weight before the wheel turns; the
/// wheel turns five times and a bit in 4 s onto it, then pays, and the balance label counts to the new balance.
/// </summary>
public sealed class FortuneWheelManager : Component
{
    public const string LAST_FREE_TURN_TIME_NAME = "LastFreeTurnTimeTicks";
    public const int DefaultTurnCost = 300;
    public const float SpinSeconds = 4f;
    public const float FullTurnsDegrees = 1800f;
    public const float CountUpSeconds = 0.5f;
    /// <summary>
    /// Counted from the landing. It is shorter than the 2 s before LateUpdate's delayed call sets
    /// _isReady, so the last spin's amount is normally gone before another spin can show its own.
    /// </summary>
    public const float DeltaSeconds = 1.5f;

    public UIButton? PaidTurnButton;
    public UIButton? FreeTurnButton;
    public UIButton? WatchVideoButton;
    public Node? Circle;
    public Text? DeltaCoinsText;
    public Text? CurrentCoinsText;
    public Text? paidTurnText;
    public Image? paidTurnButtonIcon;
    public Image? watchVideoButtonIcon;
    public Node? NextTurnTimerWrapper;
    public Text? NextFreeTurnTimerText;
    public UIController? uiController;
    public UIWindow? fortuneWheelWindow;
    public Node? spinCompleteAnimation;
    public Node? addCoinsAnimation;
    public Node? deductCoinsAnimation;

    public int TurnCost = DefaultTurnCost;
    public FortuneWheelSector[] Sectors = Array.Empty<FortuneWheelSector>();
    /// <summary>
    /// Added to the stored time of the last free spin whenever the next one is worked out, so a
    /// changed period also applies to a spin already taken.
    /// </summary>
    public TimeSpan freeTurnPeriod = TimeSpan.FromHours(24);
    public bool IsPaidTurnEnabled = true;
    public bool IsFreeTurnEnabled = true;

    /// <summary>
    /// True from the draw until the wheel lands. While it is set, TurnWheel refuses a second spin,
    /// even if ShowPanel has set _isReady again.
    /// </summary>
    private bool _isStarted;
    private bool _isReady = true;
    private float _finalAngle;
    private float _startAngle;
    private float _currentLerpRotationTime;
    /// <summary>
    /// The wheel's own copy of the balance, which decides whether a paid spin is affordable. Init
    /// reloads it from PlayerProfile; a paid spin and a prize change both, and the two must stay in
    /// step.
    /// </summary>
    private int _currentCoinsAmount = 1000;
    /// <summary>
    /// Where the label's count begins. It moves up to the current balance only when a count
    /// finishes or a spin begins, so a count restarted halfway begins again from the older balance.
    /// </summary>
    private int _previousCoinsAmount;
    /// <summary>
    /// DateTime.MaxValue doubles as "not known yet": UpdateFreeTurnTimer works the time out again
    /// when it finds this value and the clock is running.
    /// </summary>
    private DateTime _nextFreeTurnTime = DateTime.MaxValue;
    private bool _isFreeTurnAvailable;
    private FortuneWheelSector? _finalSector;
    private Routine? _countUp;
    private Routine? _deltaHide;

    /// <summary>The sector the running (or last) spin lands on.</summary>
    public FortuneWheelSector? finalSector => _finalSector;

    public bool isSpinning => _isStarted;

    public bool isReady => _isReady;

    public bool isFreeTurnAvailable => _isFreeTurnAvailable;

    public int shownCoins => _currentCoinsAmount;

    public DateTime nextFreeTurnTime => _nextFreeTurnTime;

    private static bool rewardAdReady => ShellAds.isRewardVideoReady;

    private static PlayFabManager? facade => PlayFabManager.instance;

    /// <summary>
    /// The event is static and would keep a reference to this component, so each subscription here
    /// needs its match in OnDisable.
    /// </summary>
    protected override void OnEnable() => PlayFabManager.onPlayfabSetupCompleteEvent += OnSetupComplete;

    protected override void OnDisable() => PlayFabManager.onPlayfabSetupCompleteEvent -= OnSetupComplete;

    /// <summary>
    /// The result flag is not used: after a failed set-up the balance, labels and timer are still
    /// filled in, and ReadTurnCost does its own check of the login.
    /// </summary>
    private void OnSetupComplete(bool success) => Init();

    // ----- set-up -----

    public void Init()
    {
        // Init may run while the wheel turns, as it also answers an event; a running spin must
        // keep the wheel not ready.
        _isReady = !_isStarted;
        _previousCoinsAmount = _currentCoinsAmount = PlayerProfile.totalCoins;
        ReadTurnCost();
        SetText(CurrentCoinsText, FormatCoins(_currentCoinsAmount));
        SetText(paidTurnText, TurnCost.ToString("N0", CultureInfo.InvariantCulture));
        for (var i = 0; i < Sectors.Length; i++)
        {
            var label = Sectors[i].ValueTextObject?.GetComponent<Text>();
            if (label != null)
            {
                label.Value = FortuneWheelArt.Amount(Sectors[i].RewardValue);
            }

            var amount = Sectors[i].RewardValue;
            // A callback that is already set is kept, so running Init twice does not replace it.
            // The amount is copied into a variable of this loop pass, which gives each sector's
            // callback its own prize, fixed when the callback is made.
            Sectors[i].RewardCallback ??= () => RewardCoins(amount);
        }

        if (IsFreeTurnEnabled)
        {
            EnsureClock();
            NextTurnTimerWrapper?.SetActive(true);
            SetNextFreeTime();
        }
        else
        {
            NextTurnTimerWrapper?.SetActive(false);
        }
    }

    /// <summary>The remote "turncost"; one that is missing, not a whole number or not above 0 costs the default.</summary>
    public static int TurnCostFrom(string configuration)
    {
        // Surrounding spaces and a sign are accepted by NumberStyles.Integer, so " 250 " costs
        // 250, while "0", "-5", "12.5" and text with no digits all fall back to 300.
        var value = LenientJson.Parse(configuration)["turncost"];
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var cost) || cost <= 0)
        {
            Log.Warning("FortuneWheelManager: the wheel's configuration has no usable \"turncost\"; a spin costs " + DefaultTurnCost);
            return DefaultTurnCost;
        }

        return cost;
    }

    private void ReadTurnCost()
    {
        // Without a login of this session the configuration is not read, and TurnCost keeps the
        // value it had: the default, or the one from an earlier successful read.
        if (facade == null || !facade.loggedInToCurrentSession || !Game.isConnectedToInternet)
        {
            Log.Error("FortuneWheelManager: no login of this run; the turn cost stays " + TurnCost);
            return;
        }

        var text = facade.fortuneWheelConfigJSON;
        if (string.IsNullOrEmpty(text))
        {
            Log.Error("PlayFabManager FetchTurnCostFromPlayfab is empty.");
            return;
        }

        TurnCost = TurnCostFrom(text);
    }

    // ----- the free turn, on the daily rewards' clock -----

    /// <summary>The clock's time, or none while it is not known.</summary>
    private DateTime? ClockNow() => CloudClockBuilder.currentState == CloudClockBuilder.State.Initialized && HasWorld ? CloudClockBuilder.Now(World) : null;

    private void EnsureClock()
    {
        var state = CloudClockBuilder.currentState;
        // Starts the clock only from the states where no attempt is under way or done, so calling
        // Init again retries a failed clock but leaves an initialized one alone.
        if (HasWorld && (state == CloudClockBuilder.State.NotInitialized || state == CloudClockBuilder.State.FailedToInitialize))
        {
            var skin = GameSkinData.current;
            CloudClockBuilder.InitializeCloudClock(World, skin?.cloudClockList, skin?.dailyRewards?.maxRetries ?? 3);
        }
    }

    /// <summary>
    /// Works out the due time from the stored ticks of the last free spin. It also clears the
    /// availability flag, which only UpdateFreeTurnTimer sets again after comparing with the clock.
    /// </summary>
    public void SetNextFreeTime()
    {
        _isFreeTurnAvailable = false;
        var text = PlayerPreference.Store?.GetString(LAST_FREE_TURN_TIME_NAME, string.Empty);
        // The range test must come before the DateTime constructor, which throws on ticks outside
        // it. Missing or unreadable text fails the parse and is treated as no spin taken.
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks)
        {
            var last = new DateTime(ticks, DateTimeKind.Utc);
            // Compares before adding, because a sum past DateTime.MaxValue would throw; such a
            // date is held at the maximum.
            _nextFreeTurnTime = last <= DateTime.MaxValue - freeTurnPeriod ? last + freeTurnPeriod : DateTime.MaxValue;
            return;
        }

        // No free spin taken yet on this device: the first one is the day's, ready now (once the clock is known).
        var now = ClockNow();
        _nextFreeTurnTime = now ?? DateTime.MaxValue;
    }

    /// <summary>Recomputes the next free time and tells whether it has come.</summary>
    public bool freeSpinIsReady()
    {
        // This call has a side effect: the availability flag is false afterwards even when the
        // method returns true, until the next UpdateFreeTurnTimer.
        SetNextFreeTime();
        var now = ClockNow();
        return now != null && now.Value >= _nextFreeTurnTime;
    }

    private void UpdateFreeTurnTimer()
    {
        var now = ClockNow();
        // With no clock time, no free spin is offered; the device's own time is not used to decide
        // that one is due.
        if (now == null)
        {
            _isFreeTurnAvailable = false;
            SetText(NextFreeTurnTimerText, "--:--:--");
            return;
        }

        if (_nextFreeTurnTime == DateTime.MaxValue)
        {
            SetNextFreeTime();
        }

        if (now.Value >= _nextFreeTurnTime)
        {
            _isFreeTurnAvailable = true;
            SetText(NextFreeTurnTimerText, Game.GetLocTxt(LKeys.READY));
            return;
        }

        _isFreeTurnAvailable = false;
        SetText(NextFreeTurnTimerText, Countdown(_nextFreeTurnTime - now.Value));
    }

    /// <summary>"hh:mm:ss" of the wait, with its whole days before it when there are any.</summary>
    public static string Countdown(TimeSpan remaining)
    {
        // Hours is the part left over after whole days, so 49 h 5 min 9 s gives 2, the word for
        // days, then "01:05:09". A wait already over shows as zeros.
        if (remaining < TimeSpan.Zero)
        {
            remaining = TimeSpan.Zero;
        }

        var clock = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", remaining.Hours, remaining.Minutes, remaining.Seconds);
        return remaining.Days < 1 ? clock : remaining.Days.ToString(CultureInfo.InvariantCulture) + " " + Game.GetLocTxt(remaining.Days == 1 ? LKeys.DAY : LKeys.DAYS) + " " + clock;
    }

    // ----- spinning -----

    /// <summary>The spin button: free when a free spin is due, else an ad spin or a paid one.</summary>
    public void TurnWheelButtonClick()
    {
        SoundManager.instance?.PlayOneShot(AudioClips.ButtonTap);
        if (_isStarted || !_isReady)
        {
            return;
        }

        if (_isFreeTurnAvailable)
        {
            TurnWheel(true, false);
            return;
        }

        if (!IsPaidTurnEnabled)
        {
            return;
        }

        // A ready ad comes before coins: the player is offered the ad spin even when the balance
        // would cover a paid one.
        if (rewardAdReady)
        {
            ShowAdForSpin();
            return;
        }

        if (_currentCoinsAmount >= TurnCost)
        {
            TurnWheel(false, false);
            return;
        }

        DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(LKeys.NOTENOUGHCOINS), Game.GetLocTxt(LKeys.OK), (_, _) =>
        {
            // Asked again when the dialog closes, since an ad may have become ready while it was
            // open; none was ready when it was shown.
            if (!rewardAdReady)
            {
                return;
            }

            DialogBox.Show(Game.GetLocTxt(LKeys.FREECOINS), Game.GetLocTxt(LKeys.CHANCETOEARNCOINS), Game.GetLocTxt(LKeys.GET), Game.GetLocTxt(LKeys.LATER), (get, _) =>
            {
                if (get)
                {
                    ShowAdForSpin();
                }
            });
        });
    }

    public void TurnWheelForFree() => TurnWheel(true, false);

    public void TurnWheelForCoins() => TurnWheel(false, false);

    public void TurnWheelForWatchAd() => ShowAdForSpin();

    /// <summary>A rewarded ad; watched to the end it pays with a spin that costs nothing.</summary>
    private void ShowAdForSpin()
    {
        if (!ShellAds.isRewardVideoReady)
        {
            return;
        }

        ShellAds.showRewardVideo(completed =>
        {
            // The callback runs after the ad, when this component may already be destroyed.
            // TurnWheel then repeats its own guards, so a spin begun meanwhile is not replaced.
            if (completed && !IsDestroyed)
            {
                TurnWheel(false, true);
            }
        });
    }

    public void TurnWheel(bool isFree, bool IsWatchAd)
    {
        // A spin that runs keeps its prize: no second spin may start over it.
        if (!_isReady || _isStarted || Sectors.Length == 0 || !HasWorld)
        {
            return;
        }

        if (!isFree && !IsWatchAd && _currentCoinsAmount < TurnCost)
        {
            return;
        }

        _currentLerpRotationTime = 0;
        // The prize is settled here, before any motion; the angle below is derived from the drawn
        // index, so the animation has no influence on the result.
        var index = Draw(World.Random);
        _finalSector = Sectors[index];
        _isStarted = true;
        _isReady = false;
        _previousCoinsAmount = _currentCoinsAmount;
        _startAngle = Circle != null ? Circle.LocalRotation % 360f : 0f;
        // The target is absolute, not added to the start. From 315 degrees to a sector at 45 the
        // wheel travels 1845 - 315 = 1530 degrees. Reducing the start below 360 keeps the target
        // ahead of it, so the wheel does not turn backwards.
        _finalAngle = SectorAngle(index, Sectors.Length) + FullTurnsDegrees;

        if (!isFree && !IsWatchAd)
        {
            PlayerProfile.SubtractCoins(TurnCost);
            _currentCoinsAmount -= TurnCost;
            Flash(deductCoinsAnimation);
            ShowDelta("-" + TurnCost.ToString("N0", CultureInfo.InvariantCulture));
            StartCountUp();
        }
        else if (isFree && !IsWatchAd)
        {
            // A free spin is recorded even if the clock is unknown, with the device's UTC time in
            // its place. It is saved when the spin starts, not when it lands. An ad spin enters
            // neither branch: it costs nothing and leaves the free-spin time alone.
            var now = ClockNow() ?? DateTime.UtcNow;
            PlayerPreference.Store?.SetString(LAST_FREE_TURN_TIME_NAME, now.Ticks.ToString(CultureInfo.InvariantCulture));
            PlayerPreference.Store?.Save();
            SetNextFreeTime();
        }
    }

    /// <summary>The sector a weighted draw lands on: r from 1 to the total weight, the first whose running sum reaches r.</summary>
    public int Draw(GameRandom random)
    {
        long total = 0;
        foreach (var sector in Sectors)
        {
            total += Math.Max(sector.Probability, 0);
        }

        if (total <= 0)
        {
            return 0;
        }

        // The cap leaves room for the + 1, which would otherwise overflow int for very large
        // totals.
        var r = random.Range(1, (int)Math.Min(total, int.MaxValue - 1) + 1);
        return PickByWeight(r);
    }

    /// <summary>
    /// With weights 10, 0 and 30 the running sums are 10, 10 and 40: r from 1 to 10 gives index 0
    /// and r from 11 to 40 gives index 2. A sector of weight 0 or less adds nothing to the sum, so
    /// a draw of 1 or more cannot land on it.
    /// </summary>
    public int PickByWeight(int r)
    {
        long running = 0;
        for (var i = 0; i < Sectors.Length; i++)
        {
            running += Math.Max(Sectors[i].Probability, 0);
            if (running >= r)
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>Sector i's angle: (360 / n, whole degrees) × (i + 1).</summary>
    public static float SectorAngle(int index, int count) => count <= 0 ? 0 : (360 / count) * (index + 1);

    protected override void LateUpdate()
    {
        ShowTurnButtons();
        if (IsFreeTurnEnabled && fortuneWheelWindow != null && fortuneWheelWindow.IsActive)
        {
            UpdateFreeTurnTimer();
        }

        if (!_isStarted)
        {
            return;
        }

        _currentLerpRotationTime += Time.DeltaTime;
        // Without a Circle this test fails on the first frame, so the spin ends and pays at once
        // instead of waiting for an animation that cannot run.
        if (_currentLerpRotationTime <= SpinSeconds && Circle != null && Circle.LocalRotation != _finalAngle)
        {
            var u = _currentLerpRotationTime / SpinSeconds;
            // The curve 6u^5 - 15u^4 + 10u^3 starts and ends with no speed. At 1 s u is 0.25 and s
            // about 0.10; at 2 s both are 0.5, so a turn from 90 to 1935 degrees stands at 1012.5.
            var s = Math.Clamp(u * u * u * ((u * ((6 * u) - 15)) + 10), 0f, 1f);
            Circle.LocalRotation = _startAngle + ((_finalAngle - _startAngle) * s);
            return;
        }

        _currentLerpRotationTime = SpinSeconds;
        Invoke("BecomeReady", () => _isReady = true, 2f);
        // Cleared before the callback so that this landing branch, and with it the payment, runs
        // once per spin. The remainder below, 1935 % 360 = 135, looks the same on screen and is
        // where the next spin starts.
        _isStarted = false;
        _startAngle = _finalAngle % 360f;
        if (Circle != null)
        {
            Circle.LocalRotation = _startAngle;
        }

        _finalSector?.RewardCallback?.Invoke();
        StartDeltaHide();
    }

    /// <summary>Pays a prize to the wallet, then shows it: the count and the flashes are pictures that cannot stop the payment.</summary>
    public void RewardCoins(int awardCoins)
    {
        // The wallet is paid before the world check, so leaving the screen costs the player only
        // the animation.
        PlayerProfile.AddCoins(awardCoins);
        _currentCoinsAmount += awardCoins;
        if (!HasWorld)
        {
            Log.Warning("FortuneWheelManager: a prize was paid to a wheel no longer on screen");
            return;
        }

        Flash(spinCompleteAnimation);
        ShowDelta("+" + awardCoins.ToString("N0", CultureInfo.InvariantCulture));
        StartCountUp();
        Flash(addCoinsAnimation);
    }

    // ----- buttons and labels -----

    private void ShowTurnButtons()
    {
        // The cases are tried in order: a due free spin hides the other two buttons, and with paid
        // turns off the free button stays visible but disabled.
        if (_isFreeTurnAvailable)
        {
            Show(FreeTurnButton, true, true);
            Show(PaidTurnButton, false, false);
            Show(WatchVideoButton, false, false);
            return;
        }

        if (!IsPaidTurnEnabled)
        {
            Show(FreeTurnButton, true, false);
            Show(PaidTurnButton, false, false);
            Show(WatchVideoButton, false, false);
            return;
        }

        var video = rewardAdReady;
        // With 200 coins, a cost of 300 and no ad, the paid button shows disabled at half opacity;
        // a ready ad makes a spin usable whatever the balance.
        var usable = !_isStarted && _isReady && (video || _currentCoinsAmount >= TurnCost);
        Show(FreeTurnButton, false, false);
        Show(PaidTurnButton, !video, usable);
        if (paidTurnButtonIcon != null)
        {
            paidTurnButtonIcon.Alpha = usable ? 1f : 0.5f;
        }

        if (!video)
        {
            Show(WatchVideoButton, false, false);
        }
        else if (usable)
        {
            EnableWatchVideoTurnButton();
        }
        else
        {
            DisableWatchVideoTurnButton();
        }
    }

    /// <summary>The ad spin's button, shown and usable, its video icon at full opacity.</summary>
    public void EnableWatchVideoTurnButton()
    {
        Show(WatchVideoButton, true, true);
        if (watchVideoButtonIcon != null)
        {
            watchVideoButtonIcon.Alpha = 1f;
        }
    }

    /// <summary>The ad spin's button, shown but not usable (a spin runs), its video icon at half opacity.</summary>
    public void DisableWatchVideoTurnButton()
    {
        Show(WatchVideoButton, true, false);
        if (watchVideoButtonIcon != null)
        {
            watchVideoButtonIcon.Alpha = 0.5f;
        }
    }

    private static void Show(UIButton? button, bool shown, bool interactable)
    {
        if (button == null)
        {
            return;
        }

        // ShowTurnButtons comes through here every frame, so the node and button state are touched
        // only when they differ from what is wanted.
        if (button.Node.ActiveSelf != shown)
        {
            button.Node.SetActive(shown);
        }

        var state = interactable ? UIButton.ButtonState.Enabled : UIButton.ButtonState.Disabled;
        if (button.state != state)
        {
            button.ChangeButtonState(state);
        }
    }

    private void ShowDelta(string text)
    {
        if (DeltaCoinsText == null)
        {
            return;
        }

        DeltaCoinsText.Value = text;
        // The leading sign alone picks the colour, so callers must pass it: "-300" turns reddish,
        // "+500" greenish.
        DeltaCoinsText.Color = text.StartsWith('-') ? new Color(1f, 0.5f, 0.45f) : new Color(0.55f, 0.95f, 0.55f);
        DeltaCoinsText.Node.SetActive(true);
    }

    private void StartDeltaHide()
    {
        // Restarts the delay, so an earlier timer cannot hide a newer amount too soon. Only a
        // landing starts it, so the cost of a paid spin stays visible through the whole turn.
        if (_deltaHide != null)
        {
            StopCoroutine(_deltaHide);
        }

        _deltaHide = StartCoroutine(DeltaHide());
    }

    private IEnumerator DeltaHide()
    {
        yield return new WaitForSeconds(DeltaSeconds);
        DeltaCoinsText?.Node.SetActive(false);
        _deltaHide = null;
    }

    private void StartCountUp()
    {
        if (_countUp != null)
        {
            StopCoroutine(_countUp);
        }

        _countUp = StartCoroutine(CountUp());
    }

    private IEnumerator CountUp()
    {
        var t = 0f;
        while (true)
        {
            // Both ends are read anew each frame, so a balance changed during the count moves its
            // target. From 1000 to 700, the label shows 850 after 0.25 s.
            var from = _previousCoinsAmount;
            var to = _currentCoinsAmount;
            var f = Math.Min(1f, t / CountUpSeconds);
            SetText(CurrentCoinsText, FormatCoins((int)Math.Floor(from + ((to - from) * f))));
            if (t >= CountUpSeconds)
            {
                _previousCoinsAmount = _currentCoinsAmount;
                // Writes the integer itself, because the float arithmetic above can be off by some
                // coins for large balances.
                SetText(CurrentCoinsText, FormatCoins(_currentCoinsAmount));
                _countUp = null;
                yield break;
            }

            yield return null;
            t += Time.DeltaTime;
        }
    }

    /// <summary>A short burst: the node shows and fades back out.</summary>
    private void Flash(Node? node)
    {
        if (node == null || !HasWorld)
        {
            return;
        }

        var image = node.GetComponent<Image>();
        node.SetActive(true);
        // A node without an Image has nothing to fade, so it stays visible until something else
        // hides it; ShowPanel does so for the prize nodes.
        if (image == null)
        {
            return;
        }

        // Ends a fade still running under this node's id, so that two tweens do not drive the same
        // opacity.
        World.Tweens.Kill(node);
        image.Alpha = 1f;
        Engine.Tweens.TweenExtensions.TweenFade(image, 0f, 0.8f).SetId(node).OnComplete(() => node.SetActive(false));
    }

    // ----- the window -----

    public void ShowPanel()
    {
        spinCompleteAnimation?.SetActive(false);
        addCoinsAnimation?.SetActive(false);
        // Opening the window cuts short the pause after a landing, but not a turn in progress,
        // which _isStarted still guards.
        _isReady = true;
        uiController?.ShowWindow(UIWindows.FortuneWheelWindow);
    }

    public void ClosePanel()
    {
        uiController?.HideWindow(UIWindows.FortuneWheelWindow);
        CancelInvoke("ShowTurnButtons");
    }

    public void ResetTimer()
    {
        PlayerPreference.Store?.DeleteKey(LAST_FREE_TURN_TIME_NAME);
        ShowPanel();
    }

    public void EnableButton(UIButton button) => Show(button, true, true);

    public void DisableButton(UIButton button) => Show(button, true, false);

    private static string FormatCoins(int coins) => Math.Max(coins, 0).ToString("N0", CultureInfo.InvariantCulture);

    private static void SetText(Text? label, string? value)
    {
        if (label != null)
        {
            label.Value = value ?? string.Empty;
        }
    }
}
