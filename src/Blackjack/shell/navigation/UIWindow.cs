/*
 * Opens and closes one modal window by sliding its node from an entry point to zero and on to an
 * exit point, with a fade if it has a CanvasGroup. ShowWindow and CloseWindow both turn back while
 * the lock in Game is held; otherwise they stop leftover tweens, set a start pose and start new
 * ones. The lock is taken when the slide starts and given back when it completes, before the
 * completion callback. A forced close, or a close of an inactive window, hides the node at once.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.Shell.Navigation;

/// <summary>
/// A modal window over the screens: slides and fades in, slides out while fading over 0.8 of its time. Shows and
/// closes honour the app-wide transition lock and run on the unscaled clock.
/// </summary>
public class UIWindow : Component
{
    public delegate void WindowTweenCallback();

    public const float WINDOWANIMATIONTIME = 0.5f;

    /// <summary>Share of the window time that the fade-out takes.</summary>
    public const float CLOSEFADEFRACTION = 0.8f;

    public UIWindows windowName;
    public Vector2 panelEntryPos;
    public Vector2 panelExitPos;
    public bool showBannerAd = true;
    public bool useCustomAnimationTime;
    public float customAnimationTime = 0.5f;
    public CanvasGroup? _canvasGroup;
    public Node? _myTrans;

    /// <summary>
    /// Both ids are unique to this instance, so killing by id leaves the tweens of other windows
    /// running.
    /// </summary>
    private readonly object _moveId = new object();
    private readonly object _fadeId = new object();

    public UIWindows WindowName => windowName;

    public bool hasBannerAd => showBannerAd;

    public bool IsActive => Node.ActiveSelf;

    /// <summary>
    /// customAnimationTime counts only while its flag is set. At the default 0.5 the slide takes
    /// 0.5 s and the fade-out 0.8 * 0.5 = 0.4 s.
    /// </summary>
    public float windowAnimationTime => useCustomAnimationTime ? customAnimationTime : WINDOWANIMATIONTIME;

    public bool tweening
    {
        get => Game.tweeningUI;
        set => Game.tweeningUI = value;
    }

    public void ShowWindow(WindowTweenCallback? onBeginCallback = null, WindowTweenCallback? onCompleteCallback = null)
    {
        if (tweening)
        {
            return;
        }

        Game.activeWindow = this;
        EnsureParts();
        StopTransition();
        var time = windowAnimationTime;
        // Without a CanvasGroup the window still slides, but with no fade and no slide sound.
        if (_canvasGroup != null)
        {
            SoundManager.instance?.PlayOneShot(AudioClips.Slide);
            _canvasGroup.Alpha = 0;
            _canvasGroup.TweenFade(1, time).SetEase(Ease.OutCirc).SetUpdate(true).SetId(_fadeId);
        }

        _myTrans.AnchoredPosition = panelEntryPos;
        var move = _myTrans.TweenAnchorPos(Vector2.Zero, time).SetEase(Ease.OutCirc).SetUpdate(true).SetId(_moveId);
        move.OnStart(() =>
        {
            Node.SetActive(true);
            BannerAds.Apply(showBannerAd);
            Log.Info("showBannerAd " + showBannerAd);
            onBeginCallback?.Invoke();

            // Raised after the begin callback, so that a request made inside it is still accepted.
            tweening = true;
        });
        move.OnComplete(() =>
        {
            // Released first, so that the callback can show or close a window without being turned
            // back by the lock.
            tweening = false;
            onCompleteCallback?.Invoke();
        });
        UIScreen.ReleaseLockIfKilled(move);
    }

    public void CloseWindow(bool forceClose = false) => CloseWindow(forceClose, null, null);

    /// <summary>
    /// forceClose skips the animation, not the lock: during a transition it too returns, and
    /// neither callback runs.
    /// </summary>
    public void CloseWindow(bool forceClose, WindowTweenCallback? onBeginCallback, WindowTweenCallback? onCompleteCallback)
    {
        if (tweening)
        {
            return;
        }

        if (!forceClose && Node.ActiveSelf)
        {
            EnsureParts();
            StopTransition();
            var time = windowAnimationTime;
            if (_canvasGroup != null)
            {
                // The close starts from the open pose, wherever earlier tweens left the window.
                _canvasGroup.Alpha = 1;
                _canvasGroup.TweenFade(0, CLOSEFADEFRACTION * time).SetEase(Ease.InCirc).SetUpdate(true).SetId(_fadeId);
            }

            _myTrans.AnchoredPosition = Vector2.Zero;
            var move = _myTrans.TweenAnchorPos(panelExitPos, time).SetEase(Ease.InCirc).SetUpdate(true).SetId(_moveId);
            move.OnStart(() =>
            {
                ApplyActiveScreenBannerRule();
                onBeginCallback?.Invoke();
                tweening = true;
            });
            move.OnComplete(() =>
            {
                tweening = false;
                // Hidden before the callback, which therefore sees IsActive as false.
                Node.SetActive(false);
                onCompleteCallback?.Invoke();
            });
            UIScreen.ReleaseLockIfKilled(move);
        }
        else
        {
            // Nothing is animated on this path, so onBeginCallback is not called; only the
            // completion callback is.
            ApplyActiveScreenBannerRule();
            tweening = false;
            StopTransition();
            Node.SetActive(false);
            onCompleteCallback?.Invoke();
        }

        if (onCompleteCallback == null)
        {
            Game.GCCollect();
        }
    }

    private static void ApplyActiveScreenBannerRule()
    {
        var screen = Game.activeScreen;
        BannerAds.Apply(screen != null && screen.showBannerAd);
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_myTrans))]
    private void EnsureParts()
    {
        _myTrans ??= Node;
        _canvasGroup ??= Node.GetComponent<CanvasGroup>();
    }

    private void StopTransition()
    {
        // World is read only after this check; without one, CloseWindow still goes on to hide the
        // node.
        if (!HasWorld)
        {
            return;
        }

        World.Tweens.Kill(_moveId);
        World.Tweens.Kill(_fadeId);
    }
}
