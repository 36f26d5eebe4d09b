/*
 * Creates the popup layer's node tree in code and hands its parts to the Dialog component through
 * that component's fields. Build passes the root and one Dialog through three screen builders and
 * attaches the component only afterwards, so those fields are set before it joins the tree. Each
 * of the three screens is left inactive with its canvas group at zero alpha, so showing one takes
 * both activating it and raising the alpha. The helpers at the end make the buttons and shadows
 * the builders share.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;
using N = Blackjack.Foundation.Styles.UIStyleNames;

namespace Blackjack.Shell.Dialogs;

/// <summary>
/// The popup layer's view, made of style-kit pieces: a dimmed backdrop with a framed dialog panel, a loading
/// screen with a spinner card and its cancel confirmation, and a toast plate near the bottom.
/// </summary>
public static class DialogTemplate
{
    public static readonly Vector2 PanelSize = new Vector2(660, 390);
    /// <summary>
    /// Used when a caller of Button gives no size; the cancel confirmation passes a smaller one to
    /// fit its narrower box.
    /// </summary>
    public static readonly Vector2 ButtonSize = new Vector2(230, 64);

    private static readonly Color Shade = new Color(0, 0, 0, 0.62f);
    private static readonly Color LoadingShade = new Color(0, 0, 0, 0.72f);
    private static readonly Color Gold = new Color(0.949f, 0.757f, 0.306f);
    /// <summary>
    /// Fills the middle of the loading wheel so that the gold disc reads as a ring.
    /// </summary>
    private static readonly Color Ink = new Color(0.04f, 0.16f, 0.1f);

    /// <summary>Builds the view (not yet in a scene); its root carries the <see cref="Dialog"/>.</summary>
    public static Node Build()
    {
        var root = new Node("PopupLayer");
        var dialog = new Dialog();
        BuildDialogPanel(root, dialog);
        BuildLoadingScreen(root, dialog);
        BuildToast(root, dialog);
        root.AddComponent(dialog);
        return root;
    }

    private static void BuildDialogPanel(Node root, Dialog dialog)
    {
        var screen = root.CreateChild("DialogPanel").Stretch();
        screen.AddComponent(new Image { Color = Shade });
        dialog.dialogPanel = screen;
        dialog.dialogScreenCanvasGroup = screen.AddComponent(new CanvasGroup { Alpha = 0 });

        var box = screen.CreateChild("Box").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize);
        // The box is handed over rather than the full-screen node, so whatever animates it carries
        // the shadow, frame, texts and buttons along while the backdrop stays put.
        dialog.dialogPanelAnimatorRect = box;
        // Made before the frame so that it comes earlier among the box's children and lies beneath
        // it.
        Shadow(box, PanelSize);
        var frame = UIKit.Image(box, "Frame", N.ImagePanel, PanelSize).Node;
        frame.Stretch();

        var title = UIKit.Label(box, "Title", N.TextTitle, string.Empty, new Vector2(560, 56));
        title.enableAutoSizing = true;
        // Offsets count upwards from the anchor, so a negative y goes down from the box's top
        // edge. The rule at -98 therefore sits 40 units below the title's -58.
        title.Node.Place(new Vector2(0.5f, 1), new Vector2(0, -58), new Vector2(580, 56));
        dialog.title = Text(title);

        var rule = box.CreateChild("Rule").Place(new Vector2(0.5f, 1), new Vector2(0, -98), new Vector2(440, 3));
        rule.AddComponent(new Image { Color = Gold.WithAlpha(0.55f), RaycastTarget = false });

        var body = UIKit.Label(box, "Body", N.TextBody, string.Empty, new Vector2(560, 160));
        body.enableAutoSizing = true;
        body.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(580, 170));
        var bodyText = Text(body);
        bodyText.Wrap = true;
        bodyText.MinFontSize = 14;
        dialog.body = bodyText;

        // OK shares its place with the other two: at 230 wide it covers x from -115 to 115, while
        // yes covers -250 to -20 and no covers 20 to 250. Show either OK alone or the yes and no
        // pair, or they overlap.
        var ok = Button(box, "OkButton", N.ButtonGreen, new Vector2(0, 62), out var okText);
        var yes = Button(box, "YesButton", N.ButtonGreen, new Vector2(-135, 62), out var yesText);
        var no = Button(box, "NoButton", N.ButtonRed, new Vector2(135, 62), out var noText);
        dialog.okButton = ok;
        dialog.okButtonText = okText;
        dialog.yesButton = yes;
        dialog.yesButtonText = yesText;
        dialog.noButton = no;
        dialog.noButtonText = noText;

        // The field named cancelButton receives the round X in the corner, which has no caption to
        // set.
        var close = CloseButton(box);
        dialog.cancelButton = close;

        // With the buttons all off, activating the panel alone shows none of them; the code that
        // opens a dialog must switch on the ones it wants.
        ok.Node.SetActive(false);
        yes.Node.SetActive(false);
        no.Node.SetActive(false);
        close.Node.SetActive(false);
        screen.SetActive(false);
    }

    private static void BuildLoadingScreen(Node root, Dialog dialog)
    {
        var screen = root.CreateChild("LoadingScreen").Stretch();
        screen.AddComponent(new Image { Color = LoadingShade });
        dialog.loadingScreen = screen;
        dialog.loadingScreenCanvasGroup = screen.AddComponent(new CanvasGroup { Alpha = 0 });

        var cardSize = new Vector2(520, 240);
        // Raised by 20 to leave room for the cancel button: the card's lower edge is at 20 - 120 =
        // -100 from the centre, and the button's upper edge at -160 + 32 = -128, a gap of 28.
        var card = screen.CreateChild("Card").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), cardSize);
        Shadow(card, cardSize);
        UIKit.Image(card, "Frame", N.ImagePanel, cardSize).Node.Stretch();

        var wheel = card.CreateChild("LoadingWheel").Place(new Vector2(0.5f, 1), new Vector2(0, -78), new Vector2(76, 76));
        // A fill of 0.72 draws about 259 of 360 degrees. The gap that is left makes the turning
        // visible, which a closed ring would not.
        wheel.AddComponent(new Image { Shape = ImageShape.Ellipse, Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillAmount = 0.72f, Color = Gold, RaycastTarget = false });
        // An inset of 11 on each side leaves a hole 54 across in the 76 wide wheel, so the ring is
        // 11 thick. As a child of the wheel it stays centred when the wheel moves.
        wheel.CreateChild("Hole").Stretch(11).AddComponent(new Image { Shape = ImageShape.Ellipse, Color = Ink, RaycastTarget = false });
        dialog.loadingWheel = wheel;

        var text = UIKit.Label(card, "LoadingText", N.TextHeading, string.Empty, new Vector2(470, 90));
        text.enableAutoSizing = true;
        text.Node.Place(new Vector2(0.5f, 0), new Vector2(0, 66), new Vector2(470, 90));
        var loadingText = Text(text);
        loadingText.Wrap = true;
        loadingText.MinFontSize = 14;
        dialog.loadingText = loadingText;

        // The zero position is only passed to satisfy the helper, which anchors to the parent's
        // bottom edge; the Place call that follows anchors the button to the screen's centre
        // instead.
        var cancel = Button(screen, "CancelLoadingButton", N.ButtonGrey, Vector2.Zero, out var cancelText, out var cancelStyle);
        cancel.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -160), ButtonSize);
        // Every other caption made by Button is handed to Dialog to be filled in. This one is not,
        // so it gets its word from a localization key, and the override that Button switches on is
        // switched off for it.
        cancelStyle.overrideLocalization = false;
        cancelText.Node.AddComponent(new UILocalizedText(LKeys.CANCEL));
        cancel.Node.SetActive(false);
        dialog.cancelLoadingButton = cancel;

        BuildCancelConfirmation(screen, dialog);
        screen.SetActive(false);
    }

    /// <summary>
    /// Nests the confirmation inside the loading screen, so it can be seen only while that screen
    /// is active and disappears together with it. Its own inactive state keeps it hidden when the
    /// loading screen opens.
    /// </summary>
    private static void BuildCancelConfirmation(Node loading, Dialog dialog)
    {
        var panel = loading.CreateChild("CancelDialog").Stretch();
        // This shade adds to the loading screen's own: at full opacity, 0.28 times 0.38 of the
        // light gets through, so the background is about 89 percent dark.
        panel.AddComponent(new Image { Color = Shade });
        var size = new Vector2(560, 300);
        var box = panel.CreateChild("Box").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Shadow(box, size);
        UIKit.Image(box, "Frame", N.ImagePanel, size).Node.Stretch();

        var title = UIKit.Label(box, "Title", N.TextHeading, string.Empty, new Vector2(480, 48));
        title.enableAutoSizing = true;
        title.Node.Place(new Vector2(0.5f, 1), new Vector2(0, -48), new Vector2(480, 48));
        dialog._cancelDialogTitle = Text(title);

        var body = UIKit.Label(box, "Body", N.TextBody, string.Empty, new Vector2(480, 100));
        body.enableAutoSizing = true;
        body.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(480, 100));
        var bodyText = Text(body);
        bodyText.Wrap = true;
        dialog._cancelDialogBody = bodyText;

        // At 210 wide and 125 off centre, the buttons leave the same gap of 40 between them as in
        // the main dialog.
        dialog._cancelDialogYesButton = Button(box, "YesButton", N.ButtonGreen, new Vector2(-125, 56), out var yesText, new Vector2(210, 60));
        dialog._cancelDialogYesButtonText = yesText;
        dialog._cancelDialogNoButton = Button(box, "NoButton", N.ButtonRed, new Vector2(125, 56), out var noText, new Vector2(210, 60));
        dialog._cancelDialogNoButtonText = noText;
        dialog._cancelDialogPanel = panel;
        panel.SetActive(false);
    }

    private static void BuildToast(Node root, Dialog dialog)
    {
        var size = new Vector2(720, 66);
        var toast = root.CreateChild("Toast").Place(new Vector2(0.5f, 0), new Vector2(0, 96), size);

        // A gold rim and a solid backing under the glassy plate keep the line readable over any screen.
        toast.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = size.Y / 2, Color = Gold.WithAlpha(0.75f), RaycastTarget = false });
        // The inset of 2 uncovers the gold rim, and the radius shrinks by the same 2, from 33 to
        // 31, so the rim keeps an even width around the rounded ends.
        toast.CreateChild("Backing").Stretch(2).AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = (size.Y / 2) - 2, Color = new Color(0.02f, 0.05f, 0.04f, 0.92f), RaycastTarget = false });
        var plate = UIKit.Image(toast, "Plate", N.ImageToast, size);
        plate.Node.Stretch(2);
        // The kit creates this image, so its raycast setting has to be changed afterwards, to
        // match the toast's other images.
        if (plate.Node.GetComponent<Image>() is { } plateImage)
        {
            plateImage.RaycastTarget = false;
        }
        // A toast only informs: with raycasts blocked by nothing here, presses go through to the
        // controls underneath while it shows.
        dialog.toastScreenCanvasGroup = toast.AddComponent(new CanvasGroup { Alpha = 0, BlocksRaycasts = false, Interactable = false });

        var text = UIKit.Label(toast, "ToastText", N.TextBody, string.Empty, size - new Vector2(40, 12));
        text.enableAutoSizing = true;
        text.Node.Stretch();
        // Insets the stretched label by 24 at the sides and 6 above and below, leaving 672 by 54
        // of the 720 by 66 plate and keeping the text out of the rounded ends.
        text.Node.OffsetMin = new Vector2(24, 6);
        text.Node.OffsetMax = new Vector2(-24, -6);
        var toastText = Text(text);
        // The plate has room for one line, so a long message is shrunk, down to size 14, instead
        // of wrapped.
        toastText.Wrap = false;
        toastText.MinFontSize = 14;
        toastText.RaycastTarget = false;
        dialog.toastText = toastText;
        dialog.toastScreen = toast;
        toast.SetActive(false);
    }

    private static UIButton Button(Node parent, string name, string style, Vector2 bottomPosition, out Text label, Vector2? size = null) =>
        Button(parent, name, style, bottomPosition, out label, out _, size);

    /// <summary>
    /// Builds a button anchored to its parent's bottom centre, with bottomPosition measured from
    /// there. The label and its style come back separately: the first to set the words, the second
    /// for a caller that must change how they are localized.
    /// </summary>
    private static UIButton Button(Node parent, string name, string style, Vector2 bottomPosition, out Text label, out UIText labelStyle, Vector2? size = null)
    {
        var s = size ?? ButtonSize;
        var node = parent.CreateChild(name).Place(new Vector2(0.5f, 0), bottomPosition, s);
        node.AddComponent(new Image { Type = ImageType.Sliced });
        // The margin of 8 keeps the caption off the button's edge: a 230 by 64 button leaves it
        // 214 by 48.
        var labelNode = node.CreateChild("Label").Stretch(8);
        label = labelNode.AddComponent(new Text { Alignment = TextAnchor.MiddleCenter, Wrap = false, BestFit = true, MinFontSize = 14 });
        labelStyle = labelNode.AddComponent(new UIText { style = UIStyles.GetText(N.TextButton), overrideLocalization = true, enableAutoSizing = true });
        return node.AddComponent(new UnscaledUIButton { style = UIStyles.GetButton(style) });
    }

    /// <summary>
    /// Sets its shape and colours directly instead of taking a kit button style. The X ignores
    /// raycasts, so the disc behind it receives the press.
    /// </summary>
    private static UIButton CloseButton(Node box)
    {
        var node = box.CreateChild("CancelButton").Place(new Vector2(1, 1), new Vector2(-18, -18), new Vector2(54, 54));
        node.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = new Color(0.8f, 0.17f, 0.17f) });
        var x = node.CreateChild("X").Stretch();
        x.AddComponent(new Text { Value = "X", FontSize = 26, Bold = true, Color = Color.White, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        return node.AddComponent(new UnscaledUIButton { overridePivotUpdate = true, autoHight = true });
    }

    /// <summary>
    /// Same size as the box but shifted 6 right and 8 down, so only a strip along the right and
    /// lower edges shows. Call it before adding the frame, or it would cover the frame.
    /// </summary>
    private static void Shadow(Node box, Vector2 size)
    {
        var shadow = box.CreateChild("Shadow").Place(new Vector2(0.5f, 0.5f), new Vector2(6, -8), size);
        shadow.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 26, Color = new Color(0, 0, 0, 0.45f), RaycastTarget = false });
    }

    // A style-kit label always carries its text.
    private static Text Text(UIText styled) => styled.Node.GetComponent<Text>() ?? throw new System.InvalidOperationException($"DialogTemplate: the label {styled.Node.Name} has no text");
}
