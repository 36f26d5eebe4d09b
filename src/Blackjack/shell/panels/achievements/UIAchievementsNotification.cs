using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.Shell.Panels.Achievements;

/// <summary>
/// The unlock banner: it drops in from above when an achievement is completed, shows its title, symbol and
/// reward, shines once and goes back up. Unlocks that come while one shows wait their turn, so every unlock is
/// seen. It runs on the unscaled clock, over the menus and the table alike, and never takes a tap.
/// </summary>
public sealed class UIAchievementsNotification : Component
{
    /// <summary>Above the banner ads, below full-screen ads and dialogs.</summary>
    public const int OverlaySortOrder = 950;

    public const string OverlayName = "AchievementBanner";

    // The banner's parts come with it from its builder.
    public required Node _achievementsRoot;
    public required Text _achievementsNameLabel;
    public required Text _rewardLabel;
    public required Image _icon;
    public required Image _flash;
    public float _hideDelay = 3f;
    public float _hideYPosition = 200f;

    /// <summary>At the table the banner stops this far down, on the felt's printed rules below the dealer's cards.</summary>
    public float _tableYPosition = -255f;

    private readonly Queue<Achievement> _waiting = new Queue<Achievement>();
    private readonly object _tweenId = new object();
    private bool _showing;

    /// <summary>The achievement in view, none between banners.</summary>
    public Achievement? showing { get; private set; }

    public int waiting => _waiting.Count;

    protected override void Awake()
    {
        _achievementsRoot.AnchoredPosition = new Vector2(0, _hideYPosition);
        _achievementsRoot.SetActive(false);
    }

    protected override void OnEnable() => AchievementsHandler.onAchievementComplete += OnAchievementCompleteEvent;

    protected override void OnDisable() => AchievementsHandler.onAchievementComplete -= OnAchievementCompleteEvent;

    public void OnAchievementCompleteEvent(Achievement? achievement)
    {
        if (achievement == null)
        {
            return;
        }

        _waiting.Enqueue(achievement);
        if (!_showing)
        {
            ShowNext();
        }
    }

    private void ShowNext()
    {
        if (_waiting.Count == 0 || !HasWorld)
        {
            _showing = false;
            showing = null;
            return;
        }

        _showing = true;
        var achievement = _waiting.Dequeue();
        showing = achievement;
        SoundManager.instance?.PlayOneShot(AudioClips.LevelWin, 0.3f);
        _achievementsNameLabel.Value = RichText.Escape(AchievementTexts.Title(achievement));
        _rewardLabel.Value = "+" + achievement.completionReward.ToString("N0", CultureInfo.InvariantCulture);
        _icon.Sprite = AchievementArt.For(achievement.achievementID) ?? achievement.icon;
        _flash.Alpha = 0;
        _achievementsRoot.SetActive(true);
        World.Tweens.Kill(_tweenId);
        Move(new Vector2(0, _hideYPosition), shownPosition, 0.2f).OnComplete(Shine);
        World.Scheduler.Delay(_hideDelay, HideAchievementsPanel, this, _tweenId, unscaled: true);
    }

    private void Shine()
    {
        _flash.Alpha = 0.85f;
        _flash.TweenFade(0, 0.6f).SetEase(Ease.OutQuad).SetUpdate(true).SetId(_tweenId);
    }

    public void HideAchievementsPanel()
    {
        if (!HasWorld)
        {
            return;
        }

        Move(_achievementsRoot.AnchoredPosition, new Vector2(0, _hideYPosition), 0.2f).OnComplete(() =>
        {
            _achievementsRoot.SetActive(false);
            ShowNext();
        });
    }

    // Over the menus at the top; at the table the top is the dealer's, whose up card must stay in view.
    private Vector2 shownPosition => Game.uiScreen >= UIScreens.PauseScreen ? new Vector2(0, _tableYPosition) : Vector2.Zero;

    private Tween Move(Vector2 from, Vector2 to, float delay)
    {
        _achievementsRoot.AnchoredPosition = from;
        return _achievementsRoot.TweenAnchorPos(to, 1f).SetEase(Ease.OutBounce).SetDelay(delay).SetUpdate(true).SetId(_tweenId);
    }

    /// <summary>The banner's own canvas, kept for the whole run above every scene.</summary>
    public static UIAchievementsNotification CreateOverlay(World world)
    {
        var root = new Node(OverlayName) { SortOrder = OverlaySortOrder };
        root.AddComponent(new CanvasScaler());
        world.AddRoot(root, world.Scenes.ActiveScene ?? "Default");
        world.DontDestroyOnLoad(root);
        return Build(root);
    }

    public static UIAchievementsNotification Build(Node root)
    {
        var banner = root.CreateChild("Banner").Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(560, 120), new Vector2(0.5f, 1));
        var body = banner.CreateChild("Body").Place(new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(540, 100), new Vector2(0.5f, 1));

        // The shine: a glow round the banner that flares once it has landed.
        var flash = body.CreateChild("Flash").Stretch(-12).AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 34, Color = new Color(1f, 0.9f, 0.5f, 1f), Alpha = 0, RaycastTarget = false });
        body.CreateChild("Shadow").Place(new Vector2(0.5f, 0.5f), new Vector2(5, -7), new Vector2(540, 100)).AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 24, Color = new Color(0, 0, 0, 0.45f), RaycastTarget = false });
        body.CreateChild("Rim").Stretch().AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 24, Color = MainMenuKit.Gold, RaycastTarget = false });
        body.CreateChild("Fill").Stretch(4).AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 21, Color = new Color(0.05f, 0.26f, 0.15f), RaycastTarget = false });

        var medal = body.CreateChild("Medal").Place(new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(78, 78));
        medal.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = MainMenuKit.Gold, RaycastTarget = false });
        medal.CreateChild("Disc").Stretch(4).AddComponent(new Image { Shape = ImageShape.Ellipse, Color = new Color(0.03f, 0.18f, 0.1f), RaycastTarget = false });
        var icon = medal.CreateChild("Icon").Stretch(12).AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });

        var caption = MainMenuKit.Text(body, "Caption", Game.GetLocTxt(LKeys.ACHIEVEMENTUNLOCKED), 19, MainMenuKit.Cream.WithAlpha(0.85f), new Vector2(0, 1), new Vector2(118, -28), new Vector2(300, 26), TextAnchor.MiddleLeft, bold: true);
        caption.Node.Pivot = new Vector2(0, 0.5f);
        MainMenuKit.Localize(caption, LKeys.ACHIEVEMENTUNLOCKED);
        var name = MainMenuKit.Text(body, "Name", string.Empty, 30, MainMenuKit.Gold, new Vector2(0, 1), new Vector2(118, -64), new Vector2(280, 40), TextAnchor.MiddleLeft, bold: true);
        name.Node.Pivot = new Vector2(0, 0.5f);

        var pill = MainMenuKit.Plate(body, "Reward", new Vector2(1, 0.5f), new Vector2(-80, 0), new Vector2(136, 52), 26);
        MainMenuKit.Part<Image>(pill).RaycastTarget = false;
        pill.CreateChild("Coin").Place(new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(40, 40)).AddComponent(new Image { Sprite = Blackjack.Foundation.Art.ArtLibrary.Get(Blackjack.Foundation.Art.ArtLibrary.CoinIconName), PreserveAspect = true, RaycastTarget = false });
        var reward = MainMenuKit.Text(pill, "Amount", string.Empty, 24, MainMenuKit.Gold, new Vector2(1, 0.5f), new Vector2(-50, 0), new Vector2(84, 34), TextAnchor.MiddleRight, bold: true);

        return root.AddComponent(new UIAchievementsNotification
        {
            _achievementsRoot = banner,
            _achievementsNameLabel = name,
            _rewardLabel = reward,
            _icon = icon,
            _flash = flash,
        });
    }
}
