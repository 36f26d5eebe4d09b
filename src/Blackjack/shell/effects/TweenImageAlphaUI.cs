using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.Shell.Effects;

/// <summary>
/// Fades its image in a moment after it becomes active (optionally overshooting to a darker value first and
/// settling back), and fades it away when it is tapped. Each activation starts over from <see cref="from"/>.
/// </summary>
public sealed class TweenImageAlphaUI : Component, IPointerClickHandler
{
    /// <summary>The hold between the dark overshoot and the settle.</summary>
    public const float DarkHoldSeconds = 0.5f;

    public Image? image;
    public float from;
    public float to = 0.5f;
    public float darkestAlpha = 0.8f;
    public float duration = 2f;
    public bool darkFistLightNext;
    public float delayBeforeStart = 0.5f;
    public bool hideOnClick = true;
    public bool playOnEnable = true;

    /// <summary>The tweens of the fade in and of the fade out (or of the settle after the overshoot).</summary>
    public Tween? tweenIn;
    public Tween? tweenOut;
    public Color color;

    protected override void Awake()
    {
        image ??= Node.GetComponent<Image>();
        color = image?.Color ?? Color.White;
    }

    protected override void OnEnable()
    {
        tweenOut?.Kill();
        tweenIn?.Kill();
        SetAlpha(from);
        if (playOnEnable)
        {
            Invoke(nameof(FadeIn), FadeIn, delayBeforeStart);
        }
    }

    public void FadeIn()
    {
        if (!Node.ActiveSelf)
        {
            Node.SetActive(true);
        }

        var target = darkFistLightNext ? darkestAlpha : to;
        tweenIn = Fade(from, target, duration).SetEase(Ease.InOutCubic).OnComplete(() =>
        {
            if (darkFistLightNext && Node.ActiveInHierarchy)
            {
                // A routine: it stops with the object, so a hidden element never settles behind the player's back.
                this.InvokeDelayed(() => tweenOut = Fade(darkestAlpha, to, duration * 2), DarkHoldSeconds);
            }
        });
    }

    public void FadeOut(bool fadeIn)
    {
        if (!Node.ActiveSelf)
        {
            Node.SetActive(true);
        }

        tweenOut = Fade(from, to, duration).OnComplete(() =>
        {
            if (fadeIn)
            {
                FadeIn();
            }
            else
            {
                Node.SetActive(false);
            }
        });
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (hideOnClick)
        {
            Invoke(nameof(FadeOut), () => FadeOut(false), duration);
        }
    }

    private Tween Fade(float start, float end, float seconds) =>
        World.Tweens.To(() => start, SetAlpha, end, seconds).SetLink(Node);

    private void SetAlpha(float alpha)
    {
        color = color with { A = alpha };
        if (image != null)
        {
            image.Color = color;
        }
    }
}
