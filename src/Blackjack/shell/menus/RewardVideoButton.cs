using System;
using System.Numerics;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.Shell.Menus;

/// <summary>
/// The main menu's free-chips button and its little animation player. "watch_video" makes the button glow and
/// breathe (an ad is ready); "disable_watch_video" greys it (none is). The button stays pressable either way.
/// </summary>
public sealed class RewardVideoButton : Component
{
    public enum LoopMode
    {
        Once = 0,
        Loop = 1,
    }

    private readonly object _pulseId = new object();

    public Node? body;
    public Image? plate;
    public Image? glow;
    public Image? icon;
    public Text? caption;

    /// <summary>The sequence playing now.</summary>
    public string sequence { get; private set; } = string.Empty;

    public LoopMode loopMode { get; private set; } = LoopMode.Loop;

    public bool isReadyLook => sequence == IntroScreenUIController.REWARDADENABLEDKEY;

    /// <summary>Plays a sequence; rewind starts it over even when it is playing already.</summary>
    public void Play(string key, LoopMode mode, bool rewind)
    {
        if (!rewind && key == sequence && mode == loopMode)
        {
            return;
        }

        sequence = key ?? string.Empty;
        loopMode = mode;
        if (!HasWorld)
        {
            return;
        }

        World.Tweens.Kill(_pulseId);
        if (body != null)
        {
            body.LocalScale = Vector2.One;
        }

        var ready = isReadyLook;
        if (plate != null)
        {
            plate.Color = ready ? MainMenuKit.Gold : new Color(0.42f, 0.45f, 0.43f);
        }

        if (icon != null)
        {
            icon.Color = ready ? Color.White : new Color(0.8f, 0.8f, 0.8f, 0.7f);
        }

        if (caption != null)
        {
            caption.Color = ready ? MainMenuKit.Ink : new Color(0.15f, 0.17f, 0.16f, 0.8f);
        }

        if (glow != null)
        {
            glow.Alpha = 0f;
        }

        if (!ready)
        {
            return;
        }

        // Real time: the offline pause of an earlier table must not freeze the menu's button.
        var loops = mode == LoopMode.Loop ? -1 : 2;
        body?.TweenScale(new Vector2(1.06f, 1.06f), 0.6f).SetEase(Ease.InOutSine).SetLoops(loops, Engine.Tweens.LoopType.Yoyo).SetUpdate(true).SetId(_pulseId);
        if (glow != null)
        {
            glow.TweenFade(0.55f, 0.6f).SetEase(Ease.InOutSine).SetLoops(loops, Engine.Tweens.LoopType.Yoyo).SetUpdate(true).SetId(_pulseId);
        }
    }

    protected override void OnDisable()
    {
        if (HasWorld)
        {
            World.Tweens.Kill(_pulseId);
        }

        if (body != null)
        {
            body.LocalScale = Vector2.One;
        }
    }

    protected override void OnEnable()
    {
        if (!string.IsNullOrEmpty(sequence))
        {
            Play(sequence, loopMode, true);
        }
    }

    /// <summary>The button: a gold pill with a glow behind it, the chip-and-play picture and its caption.</summary>
    public static RewardVideoButton Build(Node parent, Vector2 anchor, Vector2 position, Action onPress)
    {
        var size = new Vector2(220, 60);
        var node = parent.CreateChild("FreeChips").Place(anchor, position, size);

        // The button's own image only takes the taps; the look lives in children that its press pulse leaves alone.
        node.AddComponent(new Image { Color = new Color(0, 0, 0, 0) });
        var glowNode = node.CreateChild("Glow").Stretch(-10);
        glowNode.Tag = Game.TAG_NONBUTTONCHILDTAG;
        var glowImage = glowNode.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 40, Color = new Color(1f, 0.86f, 0.45f, 1f), Alpha = 0f, RaycastTarget = false });
        var body = node.CreateChild("Body").Stretch();
        body.Tag = Game.TAG_NONBUTTONCHILDTAG;
        var plateImage = body.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 30, Color = MainMenuKit.Gold, RaycastTarget = false });
        var picture = body.CreateChild("Icon").Place(new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(52, 52));
        var iconImage = picture.AddComponent(new Image { Sprite = Blackjack.Services.Ads.HouseAdArt.Get(Blackjack.Services.Ads.HouseAdArt.FreeChipsIcon), PreserveAspect = true, RaycastTarget = false });
        var label = MainMenuKit.Text(body, "Caption", Game.GetLocTxt(LKeys.FREECHIPSBUTTON), 24, MainMenuKit.Ink, new Vector2(0.5f, 0.5f), new Vector2(28, 0), new Vector2(150, 40), bold: true);
        label.Node.AddComponent(new UILocalizedText(LKeys.FREECHIPSBUTTON));
        var button = node.AddComponent(new UIButton { overridePivotUpdate = true, autoHight = true, hasAnimationOnEnable = false });
        if (onPress != null)
        {
            button.onButtonPressAction += onPress;
        }

        var player = node.AddComponent(new RewardVideoButton { body = body, plate = plateImage, glow = glowImage, icon = iconImage, caption = label });
        player.Play(IntroScreenUIController.REWARDADDISABLEDKEY, LoopMode.Loop, true);
        return player;
    }
}
