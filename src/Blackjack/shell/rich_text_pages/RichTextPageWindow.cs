using System;
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;
using N = Blackjack.Foundation.Styles.UIStyleNames;

namespace Blackjack.Shell.RichTextPages;

/// <summary>
/// The paged windows of authored pages (the game rules, how to play): the page in a masked viewport, the two page
/// buttons, the page dots and the page label, built into a window's panel.
/// </summary>
public static class RichTextPageWindow
{
    /// <summary>The window panel's size.</summary>
    public static readonly Vector2 Size = new Vector2(920, 610);

    private static readonly Color Mint = new Color(0.62f, 0.9f, 0.7f);

    /// <summary>The pages' sheet: gold headings and side heads, cream text, mint second span, bullets "•", "*" and "-".</summary>
    public static TMPRTStyleSheet GameStyleSheet
    {
        get
        {
            var cream = MainMenuKit.Cream;
            var gold = MainMenuKit.Gold;
            var text = new TMPRTStyleProperty(22, false, false, false, 128, cream);
            return new TMPRTStyleSheet(
                new TMPRTStyleProperty(36, true, false, false, 150, gold),
                new TMPRTStyleProperty(28, true, false, false, 150, gold),
                new TMPRTStyleProperty(25, true, false, true, 140, cream),
                new TMPRTStyleProperty(23, true, true, false, 135, gold),
                text,
                new TMPRTListStyleProperty("•,*,-", 3, 3, text),
                new TMPRTStyleProperty(22, true, false, false, 128, gold),
                new TMPRTStyleProperty(22, false, true, false, 128, Mint),
                new TMPRTStyleProperty(22, true, false, false, 128, gold),
                new TMPRTSpanMarginStyleProperty(20, 40, 60, 20, 40, 60, 20, 40, 60));
        }
    }

    /// <summary>A window with a title and a paged view of a localisation key's markup.</summary>
    public static UIWindow Window(Node parent, string name, UIWindows id, LKeys title, LKeys page, Action onClose, bool unscaled)
    {
        var window = MainMenuKit.Localize(MainMenuKit.Window(parent, name, id, Size, Game.GetLocTxt(title), out var panel, onClose, unscaled), title);
        Build(panel, page, unscaled);
        return window;
    }

    /// <summary>The game-rules window: its pages show once the window's panel has been laid out.</summary>
    public static UIWindow RulesWindow(Node parent, string name, UIWindows id, LKeys title, LKeys page, Action onClose, bool unscaled)
    {
        var window = Window(parent, name, id, title, page, onClose, unscaled);
        var viewport = window.Node.FindDeep("Viewport") ?? throw new InvalidOperationException("RichTextPageWindow: the rules window has no viewport");
        var panel = viewport.Parent ?? window.Node;
        panel.AddComponent(new GameRulesPageMargins
        {
            mainPanel = panel,
            contentPanel = viewport,
            uiCam = () => panel.World is { } world ? (float)world.Screen.Width / world.Screen.Height : null,
        });
        return window;
    }

    /// <summary>Builds the page view into a panel of <see cref="Size"/>; buttons click on real time when asked.</summary>
    public static TMPTextPageUIController Build(Node panel, LKeys page, bool unscaled)
    {
        var viewport = panel.CreateChild("Viewport").Place(new Vector2(0.5f, 1), new Vector2(0, -318), new Vector2(820, 430));
        viewport.AddComponent(new RectMask());
        var body = viewport.CreateChild("Page").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 430));
        var text = body.AddComponent(new Text
        {
            FontSize = 22,
            Color = MainMenuKit.Cream,
            Alignment = TextAnchor.UpperLeft,
            OverflowMode = TextOverflowMode.Page,
        });
        var builder = body.AddComponent(new TMPRTBasicStyleBuilder { _tmpTextUI = text });
        builder.ImportStyle(GameStyleSheet);
        body.AddComponent(new RichTextPageContent { key = page, builder = builder });

        var footer = panel.CreateChild("Footer").Place(new Vector2(0.5f, 0), new Vector2(0, 52), new Vector2(820, 64));
        var prev = MainMenuKit.Button(footer, "PrevPage", N.ButtonBlue, "◀", new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(120, 56), null, unscaled);
        var next = MainMenuKit.Button(footer, "NextPage", N.ButtonBlue, "▶", new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(120, 56), null, unscaled);
        var dots = footer.CreateChild("PageToggles").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(440, 22));
        var label = MainMenuKit.Text(footer, "PageNumber", string.Empty, 18, MainMenuKit.Cream.WithAlpha(0.75f), new Vector2(0.5f, 0.5f), new Vector2(0, -16), new Vector2(200, 24));

        var view = body.AddComponent(new TMPTextPageUIController
        {
            _tmpText = text,
            tMPRTStyleBuilder = builder,
            freeRoam = viewport,
            _prevButton = prev,
            _nextButton = next,
            _pageNumLabel = label,
            _showPageToggle = true,
            togglePrefab = PageDot,
            toggleParent = dots,
            tweenType = Engine.Tweens.Ease.OutQuad,
        });
        return view;
    }

    /// <summary>One page dot, placed by its position in the row (the row stays centred as dots are added).</summary>
    private static Toggle PageDot(Node row)
    {
        var node = row.CreateChild("Dot" + row.Children.Count);
        node.SizeDelta = new Vector2(14, 14);
        node.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = MainMenuKit.Cream.WithAlpha(0.35f), RaycastTarget = false });
        var on = node.CreateChild("On").Stretch();
        on.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = MainMenuKit.Gold, RaycastTarget = false });
        var toggle = node.AddComponent(new Toggle { Graphic = on });
        node.AddComponent(new PageDotRow());
        return toggle;
    }

    /// <summary>Keeps the dots of a row evenly spaced around its centre.</summary>
    private sealed class PageDotRow : Component
    {
        protected override void OnEnable() => Arrange(Node.Parent);

        private bool _gone;

        protected override void OnDestroy()
        {
            _gone = true;
            Arrange(Node.Parent);
        }

        private static void Arrange(Node? row)
        {
            if (row == null)
            {
                return;
            }

            var dots = new System.Collections.Generic.List<Node>();
            foreach (var child in row.Children)
            {
                if (!child.IsDestroyed && child.GetComponent<PageDotRow>() is not { _gone: true })
                {
                    dots.Add(child);
                }
            }

            const float gap = 24;
            for (var i = 0; i < dots.Count; i++)
            {
                dots[i].Place(new Vector2(0.5f, 0.5f), new Vector2((i - ((dots.Count - 1) / 2f)) * gap, 0), new Vector2(14, 14));
            }
        }
    }
}

/// <summary>Gives a page builder the markup of a localisation key, again whenever the language changes.</summary>
public sealed class RichTextPageContent : Component
{
    public LKeys key;
    public TMPRTBasicStyleBuilder? builder;

    protected override void Awake() => LocalizationService.onLanguageChanged += OnLanguageChange;

    protected override void OnDestroy() => LocalizationService.onLanguageChanged -= OnLanguageChange;

    protected override void OnEnable() => Refresh(false);

    private void OnLanguageChange() => Refresh(true);

    private void Refresh(bool reflow)
    {
        var markup = Game.GetLocTxt(key);
        if (builder == null || markup == builder.content && builder.styledLInes.Length > 0)
        {
            return;
        }

        builder.UpdateText(markup);
        var view = Node.GetComponent<TMPTextPageUIController>();
        if (reflow && view != null && view.isInitialized)
        {
            view.Initialize();
        }
    }
}
