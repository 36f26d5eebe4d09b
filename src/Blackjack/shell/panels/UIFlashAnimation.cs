using Engine.Tweens;

namespace Blackjack.Shell.Panels;

/// <summary>
/// A styled element that plays a flash clip: its style names the clip per skin, <see cref="animationKey"/> the
/// sequence. The clip is taken in the element's first frame (and again on a style refresh only while the UI may
/// change during play). It can rewind when shown and jump to its end when hidden.
/// </summary>
public sealed class UIFlashAnimation : UIFramework
{
    public UIFlashStyle? style;
    public ClipPlayer? clip;
    public string animationKey = string.Empty;
    public bool jumpToEndFrameOnDisable;
    public bool resetToStartOnEnable;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        UpdateGraphic();
    }

    protected override void ApplyStyle() => UpdateGraphic();

    /// <summary>Puts the current skin's clip and the sequence on the clip player; without an entry nothing changes.</summary>
    public void UpdateGraphic()
    {
        clip ??= Node.GetComponent<ClipPlayer>();
        var entry = style?.currentStyle;
        if (clip == null || entry == null)
        {
            return;
        }

        var made = FlashClips.For(Node, entry.clip);
        if (made == null)
        {
            return;
        }

        clip.Clip = made;
        clip.Sequence = animationKey;
    }

    protected override void OnEnable()
    {
        clip ??= Node.GetComponent<ClipPlayer>();
        if (resetToStartOnEnable)
        {
            clip?.GoToFirstFrame();
        }
    }

    protected override void OnDisable()
    {
        if (jumpToEndFrameOnDisable)
        {
            clip?.GoToLastFrame();
        }
    }
}
