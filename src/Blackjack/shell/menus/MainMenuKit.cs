using System;
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;
using N = Blackjack.Foundation.Styles.UIStyleNames;

namespace Blackjack.Shell.Menus;

/// <summary>
/// The building blocks of the menu and HUD scenes: screens and windows with their navigation components, framed
/// panels, style-kit buttons wired to an action, round icon buttons, labels, switches and avatar cells.
/// </summary>
public static class MainMenuKit
{
    public static readonly Color Gold = MainMenuArt.Gold;
    public static readonly Color Ink = MainMenuArt.Ink;
    public static readonly Color Cream = new Color(0.97f, 0.93f, 0.86f);
    public static readonly Color Shade = new Color(0f, 0f, 0f, 0.62f);
    public static readonly Color PlateColor = new Color(0.02f, 0.1f, 0.06f, 0.78f);

    /// <summary>Room left between a button's edge and its label, across and up and down.</summary>
    public static readonly Vector2 ButtonLabelInset = new Vector2(16, 7);

    /// <summary>A full-screen view: stretched, with its alpha group and a slide from below.</summary>
    public static UIScreen Screen(Node parent, string name, UIScreens id, bool animated = true)
    {
        var node = parent.CreateChild(name).Stretch();
        node.AddComponent(new CanvasGroup());
        return node.AddComponent(new UIScreen
        {
            screenName = id,
            panelEntryPos = new Vector2(0, -40),
            panelExitPos = new Vector2(0, 40),
            hasEntryAnimation = animated,
            hasExitAnimation = animated,
            showBannerAd = false,
        });
    }

    /// <summary>A modal window: a dim backdrop that takes every tap, and a framed panel with a gold title.</summary>
    public static UIWindow Window(Node parent, string name, UIWindows id, Vector2 size, string title, out Node panel, Action? onClose = null, bool unscaled = false)
    {
        var node = parent.CreateChild(name).Stretch();
        node.AddComponent(new Image { Color = Shade });
        node.AddComponent(new CanvasGroup());
        var window = node.AddComponent(new UIWindow { windowName = id, panelEntryPos = new Vector2(0, -60), panelExitPos = new Vector2(0, -60), showBannerAd = false });
        panel = Panel(node, "Panel", size);
        if (title != null)
        {
            var heading = Label(panel, "Title", N.TextTitle, title, new Vector2(size.X - 140, 56));
            heading.Node.Place(new Vector2(0.5f, 1), new Vector2(0, -46), new Vector2(size.X - 140, 56));
            var rule = panel.CreateChild("Rule").Place(new Vector2(0.5f, 1), new Vector2(0, -82), new Vector2(size.X * 0.66f, 3));
            rule.AddComponent(new Image { Color = Gold.WithAlpha(0.55f), RaycastTarget = false });
        }

        if (onClose != null)
        {
            CloseButton(panel, onClose, unscaled);
        }

        node.SetActive(false);
        return window;
    }

    /// <summary>A framed panel (the kit's panel look) with a drop shadow, centred in its parent.</summary>
    public static Node Panel(Node parent, string name, Vector2 size, Vector2? position = null)
    {
        var box = parent.CreateChild(name).Place(new Vector2(0.5f, 0.5f), position ?? Vector2.Zero, size);
        var shadow = box.CreateChild("Shadow").Place(new Vector2(0.5f, 0.5f), new Vector2(6, -8), size);
        shadow.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 26, Color = new Color(0, 0, 0, 0.45f), RaycastTarget = false });
        UIKit.Image(box, "Frame", N.ImagePanel, size).Node.Stretch();
        return box;
    }

    /// <summary>A dark rounded plate, for groups inside panels and for the header.</summary>
    public static Node Plate(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float radius = 18)
    {
        var node = parent.CreateChild(name).Place(anchor, position, size);
        node.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = radius, Color = PlateColor });
        return node;
    }

    /// <summary>A style-kit button placed in its parent and wired to an action; unscaled ones click while paused.</summary>
    public static UIButton Button(Node parent, string name, string style, string text, Vector2 anchor, Vector2 position, Vector2 size, Action? onPress, bool unscaled = false)
    {
        var textStyle = style == N.ButtonGold ? N.TextButtonDark : N.TextButton;
        UIButton button;
        if (unscaled)
        {
            var node = parent.CreateChild(name);
            node.SizeDelta = size;
            node.AddComponent(new Image { Type = ImageType.Sliced });
            var labelNode = node.CreateChild("Label");
            labelNode.Stretch(8);
            labelNode.AddComponent(new Text { Value = text ?? string.Empty, Alignment = TextAnchor.MiddleCenter, Wrap = false, BestFit = true, MinFontSize = 14 });
            labelNode.AddComponent(new UIText { style = UIStyles.GetText(textStyle), overrideLocalization = true, enableAutoSizing = true });
            button = node.AddComponent(new UnscaledUIButton { style = UIStyles.GetButton(style) });
        }
        else
        {
            button = UIKit.Button(parent, name, style, text, size, textStyle);
            var label = button.Node.Find("Label")?.GetComponent<Text>();
            if (label != null)
            {
                label.BestFit = true;
                label.MinFontSize = 14;
            }

            // The style puts its auto-sizing flag on the label each time it is enabled; best fit must survive that.
            var styled = button.Node.Find("Label")?.GetComponent<UIText>();
            if (styled != null)
            {
                styled.enableAutoSizing = true;
            }
        }

        // Long translations shrink to fit and still keep clear of the button's rounded ends.
        var labelRect = button.Node.Find("Label");
        if (labelRect != null)
        {
            labelRect.OffsetMin = new Vector2(ButtonLabelInset.X, ButtonLabelInset.Y);
            labelRect.OffsetMax = new Vector2(-ButtonLabelInset.X, -ButtonLabelInset.Y);
        }

        button.overridePivotUpdate = true;
        button.autoHight = true;
        button.Node.Place(anchor, position, size);
        if (onPress != null)
        {
            button.onButtonPressAction += onPress;
        }

        return button;
    }

    /// <summary>A style-kit button whose label follows a localisation key.</summary>
    public static UIButton LocalizedButton(Node parent, string name, string style, LKeys key, Vector2 anchor, Vector2 position, Vector2 size, Action? onPress, bool unscaled = false)
    {
        return Localize(Button(parent, name, style, Game.GetLocTxt(key), anchor, position, size, onPress, unscaled), key);
    }

    /// <summary>A round button with a painted icon and an optional caption under it.</summary>
    public static UIButton IconButton(Node parent, string name, string icon, string? caption, Vector2 anchor, Vector2 position, float size, Action? onPress, bool unscaled = false)
    {
        var node = parent.CreateChild(name).Place(anchor, position, new Vector2(size, size));
        node.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = Gold });
        var disc = node.CreateChild("Disc").Stretch(3);
        disc.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = new Color(0.06f, 0.3f, 0.18f), RaycastTarget = false });
        disc.Tag = Game.TAG_NONBUTTONCHILDTAG;
        var glyph = node.CreateChild("Icon").Stretch(size * 0.2f);
        glyph.AddComponent(new Image { Sprite = MainMenuArt.Get(icon), PreserveAspect = true, RaycastTarget = false });
        if (!string.IsNullOrEmpty(caption))
        {
            var label = node.CreateChild("Caption").Place(new Vector2(0.5f, 0), new Vector2(0, -16), new Vector2(150, 26));
            label.AddComponent(new Text { Value = caption, FontSize = 18, Bold = true, Color = Cream, Alignment = TextAnchor.MiddleCenter, Wrap = false, BestFit = true, MinFontSize = 12, RaycastTarget = false });
        }

        UIButton button = unscaled ? new UnscaledUIButton() : new UIButton();
        button.overridePivotUpdate = true;
        button.autoHight = true;
        node.AddComponent(button);
        if (onPress != null)
        {
            button.onButtonPressAction += onPress;
        }

        return button;
    }

    /// <summary>The red round close button at a panel's top-right corner.</summary>
    public static UIButton CloseButton(Node panel, Action? onPress, bool unscaled = false)
    {
        var node = panel.CreateChild("CloseButton").Place(new Vector2(1, 1), new Vector2(-18, -18), new Vector2(54, 54));
        node.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = new Color(0.8f, 0.17f, 0.17f) });
        var x = node.CreateChild("X").Stretch();
        x.AddComponent(new Text { Value = "×", FontSize = 34, Bold = true, Color = Color.White, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        UIButton button = unscaled ? new UnscaledUIButton() : new UIButton();
        button.overridePivotUpdate = true;
        button.autoHight = true;
        node.AddComponent(button);
        button.onButtonPressAction += onPress;
        return button;
    }

    /// <summary>A styled label whose text the code sets (it keeps what it is given).</summary>
    public static UIText Label(Node parent, string name, string style, string text, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        return UIKit.Label(parent, name, style, text, size, alignment);
    }

    /// <summary>A styled label that reads its text from a localisation key, again on every language change.</summary>
    public static UIText LocalizedLabel(Node parent, string name, string style, LKeys key, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UIKit.Label(parent, name, style, Game.GetLocTxt(key), size, alignment);
        label.overrideLocalization = false;
        label.Node.AddComponent(new UILocalizedText(key));
        return label;
    }

    /// <summary>
    /// Makes the label of a view follow a localisation key: the view's own text, or that of its "Label",
    /// "Caption" or "Title" child. Returns the view.
    /// </summary>
    public static T Localize<T>(T view, LKeys key)
        where T : Component
    {
        var node = view.Node;
        var label = node.GetComponent<Text>() != null ? node : node.Find("Label") ?? node.Find("Caption") ?? node.Find("Panel/Title");
        if (label == null)
        {
            return view;
        }

        var styled = label.GetComponent<UIText>();
        if (styled != null)
        {
            styled.overrideLocalization = false;
        }

        if (label.GetComponent<Text>() is { } text)
        {
            text.Value = Game.GetLocTxt(key);
        }

        label.AddComponent(new UILocalizedText(key));
        return view;
    }

    /// <summary>A plain label with an explicit size and colour.</summary>
    public static Text Text(Node parent, string name, string value, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var node = parent.CreateChild(name).Place(anchor, position, size);
        return node.AddComponent(new Text { Value = value ?? string.Empty, FontSize = fontSize, Color = color, Alignment = alignment, Bold = bold, BestFit = true, MinFontSize = 12, RaycastTarget = false });
    }

    /// <summary>A component the kit put on the node itself; a node without it is a fault of the builder.</summary>
    public static T Part<T>(Node node)
        where T : Component =>
        node.GetComponent<T>() ?? throw new InvalidOperationException($"MainMenuKit: {node.Name} has no {typeof(T).Name}");

    /// <summary>A component on the node at the path under the parent; a missing one is a fault of the builder.</summary>
    public static T Part<T>(Node parent, string path)
        where T : Component =>
        Part<T>(parent.Find(path) ?? throw new InvalidOperationException($"MainMenuKit: {parent.Name} has no {path}"));

    /// <summary>A one-line text field on a cream plate with a placeholder.</summary>
    public static UIInputField InputField(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string placeholder, int limit)
    {
        var node = parent.CreateChild(name).Place(anchor, position, size);
        node.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 14, Color = Gold });
        node.CreateChild("Fill").Stretch(3).AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 12, Color = Cream, RaycastTarget = false });
        var text = node.CreateChild("Text").Stretch();
        text.OffsetMin = new Vector2(18, 4);
        text.OffsetMax = new Vector2(-18, -4);
        var textLabel = text.AddComponent(new Text { FontSize = 28, Color = Ink, Alignment = TextAnchor.MiddleLeft, Wrap = false, RaycastTarget = false });
        var hint = node.CreateChild("Placeholder").Stretch();
        hint.OffsetMin = new Vector2(18, 4);
        hint.OffsetMax = new Vector2(-18, -4);
        var hintLabel = hint.AddComponent(new Text { Value = placeholder ?? string.Empty, FontSize = 24, Color = Ink.WithAlpha(0.45f), Alignment = TextAnchor.MiddleLeft, Wrap = false, RaycastTarget = false });
        return node.AddComponent(new UIInputField { textLabel = textLabel, placeholderLabel = hintLabel, characterLimit = limit });
    }

    /// <summary>A tick box: the box, a tick shown when on (element 1) and a cross shown when off (element 0).</summary>
    public static Node[] TickBox(Node parent, string name, Vector2 anchor, Vector2 position, Action? onPress, bool unscaled = false)
    {
        var node = parent.CreateChild(name).Place(anchor, position, new Vector2(56, 56));
        node.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 12, Color = Gold });
        node.CreateChild("Fill").Stretch(3).AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 10, Color = new Color(0.05f, 0.22f, 0.13f), RaycastTarget = false });
        var off = node.CreateChild("Off").Stretch();
        off.AddComponent(new Text { Value = "×", FontSize = 40, Bold = true, Color = new Color(0.85f, 0.35f, 0.3f), Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        var on = node.CreateChild("On").Stretch();
        on.AddComponent(new Text { Value = "✓", FontSize = 40, Bold = true, Color = new Color(0.45f, 0.9f, 0.5f), Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        node.AddComponent(new UITickBox { tick = on, cross = off });
        UIButton button = unscaled ? new UnscaledUIButton() : new UIButton();
        button.overridePivotUpdate = true;
        button.autoHight = true;
        node.AddComponent(button);
        button.onButtonPressAction += onPress;
        return new[] { off, on };
    }

    /// <summary>One avatar cell of a picker: a tinted ring, the avatar and a button (the cell template).</summary>
    public static UIGuestAvatar AvatarCell(Node parent, float size)
    {
        var cell = parent.CreateChild("Avatar").Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(size + 12, size + 12));
        var ring = cell.CreateChild("Ring").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var background = ring.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = new Color(0.04f, 0.25f, 0.15f) });
        var picture = ring.CreateChild("Picture").Stretch(6).AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });

        // The button has no image of its own, so its press pulse never recolours the selection ring.
        cell.AddComponent(new UIButton { overridePivotUpdate = true, autoHight = true, hasAnimationOnEnable = false });
        return cell.AddComponent(new UIGuestAvatar { avatarSprite = picture, bgSprite = background });
    }

    /// <summary>A round avatar picture with a gold ring.</summary>
    public static Image Avatar(Node parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var node = parent.CreateChild(name).Place(anchor, position, new Vector2(size, size));
        node.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = Gold, RaycastTarget = false });
        node.CreateChild("Back").Stretch(4).AddComponent(new Image { Shape = ImageShape.Ellipse, Color = new Color(0.05f, 0.2f, 0.12f), RaycastTarget = false });
        return node.CreateChild("Picture").Stretch(4).AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
    }

    /// <summary>A horizontal bar whose fill shows a fraction.</summary>
    public static Image Bar(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var node = parent.CreateChild(name).Place(anchor, position, size, pivot);
        node.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = size.Y / 2, Color = new Color(1f, 1f, 1f, 0.16f), RaycastTarget = false });
        var fill = node.CreateChild("Fill").Stretch(2);
        return fill.AddComponent(new Image { Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0f, Shape = ImageShape.RoundedRect, CornerRadius = (size.Y / 2) - 2, Color = Gold, RaycastTarget = false });
    }

    /// <summary>The coin icon and a coin count on a dark pill.</summary>
    public static Text CoinsPill(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, out Node pill)
    {
        pill = Plate(parent, name, anchor, position, size, size.Y / 2);
        Part<Image>(pill).RaycastTarget = false;
        var icon = pill.CreateChild("CoinIcon").Place(new Vector2(0, 0.5f), new Vector2(size.Y / 2, 0), new Vector2(size.Y - 8, size.Y - 8));
        icon.AddComponent(new Image { Sprite = Blackjack.Foundation.Art.ArtLibrary.Get(Blackjack.Foundation.Art.ArtLibrary.CoinIconName), PreserveAspect = true, RaycastTarget = false });
        var label = UIKit.Label(pill, "Coins", N.TextCoins, "0", new Vector2(size.X - size.Y - 16, size.Y - 8), TextAnchor.MiddleRight);
        label.Node.Place(new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(size.X - size.Y - 16, size.Y - 8), new Vector2(1, 0.5f));
        var text = Part<Text>(label.Node);
        text.BestFit = true;
        text.MinFontSize = 14;
        text.RaycastTarget = false;
        return text;
    }
}
