using Engine.Core;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.Shell.Dialogs;

/// <summary>
/// A table message bubble: pops in, stays for its time after the pop-in, and shrinks away. A new message while
/// it shows (or shrinks) takes over at full size and restarts the time. Runs on the game clock, with the table.
/// </summary>
public class Toast : Component
{
    public const float PopInDuration = 0.25f;
    public const float ShrinkDuration = 0.1f;

    public Text? toastMessage;

    // The bubble and its scaled plate are the toast's own node unless the scene names others.
    public Node? toastBg;
    public Node? toastRect;
    public Node? objectPosition;
    public Ease _easeOut = Ease.OutBack;

    private readonly object _hideTweenId = new object();
    private readonly object _popInId = new object();
    private readonly object _hideCallId = new object();
    private bool _isShowingToastMessage;

    /// <summary>The toast's root (as the scene builder names it).</summary>
    public Node? panel
    {
        get => toastRect;
        set => toastRect = value;
    }

    /// <summary>The message label (as the scene builder names it).</summary>
    public Text? label
    {
        get => toastMessage;
        set => toastMessage = value;
    }

    public bool isShowingToastMessage => _isShowingToastMessage;

    public bool isShowing => _isShowingToastMessage;

    public string message => toastMessage?.Value ?? string.Empty;

    public object hideTweenId => _hideTweenId;

    private Node Rect => toastRect ??= Node;

    private Node Bg => toastBg ??= Rect;

    protected override void Awake()
    {
        toastBg ??= Rect;
        if (objectPosition != null && Rect.Parent != null)
        {
            Rect.SetScreenPosition(objectPosition.ScreenPosition);
        }
    }

    public void ShowToastMessage(string? message, float delay = 2)
    {
        // Online, the table's own dialog or loading screen has the word.
        var tableDialog = Blackjack.GameController.GameManager.dialog;
        if (Game.isOnline && tableDialog != null && (tableDialog.isShowingDialog || tableDialog.isShowingLoadingScreen))
        {
            return;
        }

        if (toastMessage != null)
        {
            // Player names reach the table's messages: show them as text.
            toastMessage.Value = RichText.Escape(message ?? string.Empty);
        }

        var tweens = World.Tweens;
        if (_isShowingToastMessage)
        {
            tweens.Kill(_hideTweenId);
            tweens.Kill(_popInId);
            Bg.LocalScale = System.Numerics.Vector2.One;
            Rect.SetActive(true);
            ScheduleHide(delay);
            return;
        }

        Bg.LocalScale = System.Numerics.Vector2.Zero;
        Rect.SetActive(true);
        _isShowingToastMessage = true;
        Bg.TweenScale(System.Numerics.Vector2.One, PopInDuration).SetEase(_easeOut).SetId(_popInId).OnComplete(() => ScheduleHide(delay));
    }

    /// <summary>Hides at once; nothing scheduled for the old message touches a later one.</summary>
    public void ForceHideToastMessage()
    {
        if (HasWorld)
        {
            World.Tweens.Kill(_popInId);
            World.Tweens.Kill(_hideTweenId);
            World.Scheduler.CancelById(_hideCallId);
        }

        Bg.LocalScale = System.Numerics.Vector2.Zero;
        Rect.SetActive(false);
        _isShowingToastMessage = false;
    }

    private void ScheduleHide(float delay)
    {
        World.Scheduler.CancelById(_hideCallId);
        World.Scheduler.Delay(System.Math.Max(0, delay), HideToast, this, _hideCallId);
    }

    private void HideToast()
    {
        Bg.TweenScale(System.Numerics.Vector2.Zero, ShrinkDuration).SetId(_hideTweenId).OnComplete(() =>
        {
            Rect.SetActive(false);
            _isShowingToastMessage = false;
        });
    }
}
