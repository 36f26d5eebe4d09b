using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Shell.Effects;

/// <summary>
/// Pulses its image's opacity between two bounds (a glowing highlight). The alpha is not clamped: it may pass a
/// bound by up to one step before it turns. Each activation starts again from the lower bound.
/// </summary>
public sealed class AnimateAlphaValue : Component
{
    public Image? image;

    /// <summary>The direction: true while rising.</summary>
    public bool asc;

    /// <summary>Kept for the authored screens; nothing reads it.</summary>
    public bool reset;

    public float alphaUpdateRate = 1f;
    public float maxAlpha = 1f;
    public float minAlpha = 0.3f;
    public bool animate = true;
    public Color color;

    protected override void Awake()
    {
        image ??= Node.GetComponent<Image>();
        if (image == null)
        {
            return;
        }

        color = image.Color with { A = minAlpha };
        image.Color = color;
    }

    protected override void OnEnable()
    {
        color = color with { A = minAlpha };
        Apply();
    }

    protected override void Update()
    {
        if (!animate)
        {
            return;
        }

        var step = alphaUpdateRate * Time.DeltaTime;
        var alpha = color.A;
        if (asc)
        {
            alpha += step;
            if (alpha >= maxAlpha)
            {
                asc = false;
            }
        }
        else
        {
            alpha -= step;
            if (alpha <= minAlpha)
            {
                asc = true;
            }
        }

        color = color with { A = alpha };
        Apply();
    }

    private void Apply()
    {
        if (image != null)
        {
            image.Color = color;
        }
    }
}
