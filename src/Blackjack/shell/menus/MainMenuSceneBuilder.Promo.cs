/*
 * Builds the promotion window: a framed picture slot and a check-out button are stored in the
 * controller's fields, so the picture and the button's action can be supplied after the layout
 * exists, while a looping shine runs over the button by itself.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;
using N = Blackjack.Foundation.Styles.UIStyleNames;

namespace Blackjack.Shell.Menus;

// The cross-promotion window: our other game's picture in a gold frame and the button to its store page.
public static partial class MainMenuSceneBuilder
{
    /// <summary>
    /// Two to one, and the single source for the picture's size: the frame below is derived from
    /// it, so a change here keeps the border even.
    /// </summary>
    public static readonly Vector2 PromoPictureSize = new Vector2(576, 288);

    private static UIWindow BuildPromotion(Node parent, IntroScreenUIController c)
    {
        var size = new Vector2(760, 560);
        var window = MainMenuKit.Localize(MainMenuKit.Window(parent, "QuilloAdsWindow", UIWindows.QuilloAdsWindow, size, Game.GetLocTxt(LKeys.CHECKOUTNEWGAME), out var panel, () => c.HideWindow(UIWindows.QuilloAdsWindow)), LKeys.CHECKOUTNEWGAME);

        // The extra 16 gives a frame of 592 by 304; the child's inset of 8 on each side takes it
        // back to exactly 576 by 288.
        var frame = panel.CreateChild("PictureFrame").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 12), PromoPictureSize + new Vector2(16, 16));
        frame.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 24, Color = MainMenuKit.Gold.WithAlpha(0.85f), RaycastTarget = false });
        var picture = frame.CreateChild("Picture").Stretch(8);
        c._adBannerImage = picture.AddComponent(new Image { PreserveAspect = true, Color = Color.White, RaycastTarget = false });

        // The null means no click action is attached here; the button only becomes reachable
        // through the controller's field.
        c._checkOutButton = MainMenuKit.LocalizedButton(panel, "CheckOut", N.ButtonGreen, LKeys.DOWNLOAD, new Vector2(0.5f, 0), new Vector2(0, 66), new Vector2(300, 72), null);

        // A light sweeps over the button now and then, drawing the eye to it.
        var shine = c._checkOutButton.Node.CreateChild("Shine").Stretch(10);
        shine.Tag = Game.TAG_NONBUTTONCHILDTAG;
        shine.AddComponent(new ClipPlayer { AutoPlay = true, Loop = ClipLoop.Loop });
        var flashStyle = new UIFlashStyle();
        // Writes into the entry a new UIFlashStyle already holds, so allStyles must not start
        // empty or this index throws.
        flashStyle.allStyles[0].clip = FlashClips.Shine;
        shine.AddComponent(new UIFlashAnimation { style = flashStyle, animationKey = "sweep", resetToStartOnEnable = true });
        return window;
    }
}
