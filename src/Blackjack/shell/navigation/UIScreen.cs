/*
 * Moves a full-screen view in and out by position and alpha, and keeps transitions apart with one
 * shared flag, Game.tweeningUI. ShowScreen and CloseScreen return at once while the flag is set,
 * without running their callbacks. Otherwise they stop this screen's own tweens, then either jump
 * to the end state or start a move and a fade; the move's callbacks set and clear the flag.
 * UIController.ShowScreen chains the two: an animated close of 0.2 seconds and a show of 0.4 take
 * about 0.6 seconds.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.Shell.Navigation;

/// <summary>
/// A full-screen view: slides in from <see cref="panelEntryPos"/> while fading in, slides out to
/// <see cref="panelExitPos"/> while fading out. Every show and close honours the app-wide transition lock.
/// Transitions run on the unscaled clock, so a stopped game clock (the offline pause) cannot hold the lock.
/// </summary>
public class UIScreen : Component
{
    public delegate void ScreenTweenCallback();

    /// <summary>Seconds a screen takes to show.</summary>
    public const float SCREENANIMATIONTIME = 0.4f;

    /// <summary>Seconds a screen takes to close.</summary>
    public const float SCREENCLOSETIME = 0.2f;

    public UIScreens screenName;
    public Vector2 panelEntryPos;
    public Vector2 panelExitPos;
    public bool hasEntryAnimation = true;
    public bool hasExitAnimation = true;
    public bool showBannerAd = true;
    public Node? _myRect;
    public CanvasGroup? _canvasGroup;

    /// <summary>
    /// The ids are objects of this instance, so StopTransition kills this screen's move and fade
    /// and leaves other views' tweens running.
    /// </summary>
    private readonly object _moveId = new object();
    private readonly object _fadeId = new object();

    public UIScreens ScreenName => screenName;

    public bool hasBannerAd => showBannerAd;

    public bool IsActive => Node.ActiveSelf;

    public bool tweening
    {
        get => Game.tweeningUI;
        set => Game.tweeningUI = value;
    }

    public void ShowScreen(ScreenTweenCallback? onBeginCallback = null, ScreenTweenCallback? onCompleteCallback = null)
    {
        if (tweening)
        {
            return;
        }

        // Set after the lock check, so a refused show leaves the previous active screen in place.
        Game.activeScreen = this;
        EnsureParts();
        if (!hasEntryAnimation)
        {
            // Without an entry animation the screen is in place at once; onBeginCallback, the
            // slide sound and the banner rule belong to the animated path.
            tweening = false;
            StopTransition();
            _myRect.AnchoredPosition = Vector2.Zero;
            Node.SetActive(true);
            if (_canvasGroup != null)
            {
                _canvasGroup.Alpha = 1;
            }

            Game.SetUIState(screenName);
            onCompleteCallback?.Invoke();
        }
        else
        {
            StopTransition();
            _myRect.AnchoredPosition = panelEntryPos;
            if (_canvasGroup != null)
            {
                _canvasGroup.Alpha = 0;
                _canvasGroup.TweenFade(1, SCREENANIMATIONTIME).SetEase(Ease.OutCirc).SetUpdate(true).SetId(_fadeId);
            }

            SoundManager.instance?.PlayOneShot(AudioClips.Slide);
            Node.SetActive(true);
            var move = _myRect.TweenAnchorPos(Vector2.Zero, SCREENANIMATIONTIME).SetEase(Ease.OutCirc).SetUpdate(true).SetId(_moveId);
            move.OnStart(() =>
            {
                if (BannerAds.hasAdsManager)
                {
                    BannerAds.Apply(showBannerAd);
                }

                // The lock is taken when the move starts, not when ShowScreen returns.
                tweening = true;
                onBeginCallback?.Invoke();
            });
            move.OnComplete(() =>
            {
                tweening = false;
                Game.SetUIState(screenName);
                onCompleteCallback?.Invoke();
            });
            ReleaseLockIfKilled(move);
        }

        if (onCompleteCallback == null)
        {
            // Runs as soon as the call is done, which for an animated show is before the slide has
            // ended.
            Game.GCCollect();
        }
    }

    public void CloseScreen(bool forceClose, ScreenTweenCallback? onBeginCallback = null, ScreenTweenCallback? onCompleteCallback = null)
    {
        if (tweening)
        {
            return;
        }

        if (!hasExitAnimation)
        {
            tweening = false;
            StopTransition();
            EnsureParts();
            if (_canvasGroup != null)
            {
                _canvasGroup.Alpha = 0;
            }

            Node.SetActive(false);
            onCompleteCallback?.Invoke();
        }
        else if (!forceClose && Node.ActiveSelf)
        {
            EnsureParts();
            StopTransition();
            if (_canvasGroup != null)
            {
                _canvasGroup.Alpha = 1;
                _canvasGroup.TweenFade(0, SCREENCLOSETIME).SetEase(Ease.InCirc).SetUpdate(true).SetId(_fadeId);
            }

            _myRect.AnchoredPosition = Vector2.Zero;
            var move = _myRect.TweenAnchorPos(panelExitPos, SCREENCLOSETIME).SetEase(Ease.InCirc).SetUpdate(true).SetId(_moveId);
            move.OnStart(() =>
            {
                tweening = true;
                onBeginCallback?.Invoke();
            });
            move.OnComplete(() =>
            {
                // Released before the callback, because UIController.ShowScreen passes the next
                // screen's show there, and that show would return at the lock check.
                tweening = false;
                Node.SetActive(false);
                onCompleteCallback?.Invoke();
            });
            ReleaseLockIfKilled(move);
        }
        else
        {
            // Reached by a forced close or by a screen that is already inactive: it completes at
            // once, without onBeginCallback. Alpha and position stay as they are, since the next
            // ShowScreen sets both.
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

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_myRect))]
    private void EnsureParts()
    {
        // A node assigned beforehand is kept; otherwise the screen's own node is the one that
        // moves.
        _myRect ??= Node;
        _canvasGroup ??= Node.GetComponent<CanvasGroup>();
    }

    private void StopTransition()
    {
        if (!HasWorld)
        {
            return;
        }

        World.Tweens.Kill(_moveId);
        World.Tweens.Kill(_fadeId);
    }

    // A transition cut short (its view destroyed with a scene) would otherwise hold the lock for good.
    internal static void ReleaseLockIfKilled(Tween move)
    {
        move.OnKill(() =>
        {
            // A move killed before it started never took the lock, so clearing the flag for it
            // could free a lock held by another view.
            if (move.IsStarted)
            {
                Game.tweeningUI = false;
            }
        });
    }
}
