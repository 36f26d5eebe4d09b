/*
 * Builds the windows of the intro scene as node trees under one parent and hands their changing
 * parts to the IntroScreenUIController. BuildWindows yields the windows one at a time, and the
 * scene's Build registers each with the controller as it arrives. A builder makes the window,
 * fills the panel it gets back, stores in the controller the labels, fields and lists that are
 * filled later, and returns the window. The three profile editors also record their widgets in
 * editorWidgets under their window id. Where Localize wraps a text made with GetLocTxt, the key
 * appears twice and both places must change together.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;
using Blackjack.Shell.Panels.ReuseScroller;
using N = Blackjack.Foundation.Styles.UIStyleNames;

namespace Blackjack.Shell.Menus;

// The windows of the intro scene: guest sign-up, profile with its avatar and name editors, news, rules and the
// panels to come.
public static partial class MainMenuSceneBuilder
{
    /// <summary>
    /// A lazy iterator: no window exists until the result is enumerated, and a builder runs only
    /// when the caller asks for the next window. The controller fields these builders fill
    /// therefore stay unset until the loop in Build has reached them. Enumerating the result twice
    /// would build a second set of nodes and point the fields at that set.
    /// </summary>
    private static IEnumerable<UIWindow> BuildWindows(Node parent, Node root, IntroScreenUIController c)
    {
        yield return BuildGuestLogin(parent, c);
        yield return BuildProfile(parent, c);
        yield return BuildUpdatePicture(parent, c);
        yield return BuildUpdateName(parent, c);
        yield return BuildUpdateProfile(parent, c);
        yield return BuildNews(parent, c);
        yield return RichTextPageWindow.RulesWindow(parent, "GameRulesWindow", UIWindows.GameRulesWindow, LKeys.GAMERULES, LKeys.RULESPAGE, () => c.HideWindow(UIWindows.GameRulesWindow), unscaled: false);
        yield return BuildFriends(parent, c);
        yield return BuildLeaderboard(parent, c);
        yield return BuildDailyRewards(parent, root, c);
        yield return BuildFortuneWheel(parent, root, c);
        yield return BuildFeedback(parent, c);
        yield return BuildStore(parent, c);
        yield return BuildAchievements(parent, c);
        yield return BuildPromotion(parent, c);
    }

    // ----- guest sign-up -----

    private static UIWindow BuildGuestLogin(Node parent, IntroScreenUIController c)
    {
        // No close callback is passed to this window, unlike the others built here; the actions
        // wired below both lead to SubmitUserName.
        var size = new Vector2(840, 590);
        var window = MainMenuKit.Localize(MainMenuKit.Window(parent, "GuestLoginWindow", UIWindows.GuestLoginWindow, size, Game.GetLocTxt(LKeys.LOGINASGUEST), out var panel), LKeys.LOGINASGUEST);

        // The preview holds its own avatar and name, apart from the input field. Nothing here
        // links them to the field or the strip; the controller gets both and has to update them.
        var preview = panel.CreateChild("Preview").Place(new Vector2(0, 1), new Vector2(180, -218), new Vector2(260, 220));
        c._guestAvatarPreview = MainMenuKit.Avatar(preview, "Avatar", new Vector2(0.5f, 1), new Vector2(0, -70), 140);
        c._guestNamePreview = MainMenuKit.Text(preview, "Name", Game.GetLocTxt(LKeys.YOURNAME), 26, MainMenuKit.Gold, new Vector2(0.5f, 1), new Vector2(0, -168), new Vector2(260, 34), bold: true);

        // The pivot at the left middle makes 330 the label's left edge. The field and hint below
        // use x 560, which is 330 plus half of their width of 460, so all three cover the same
        // span. Changing one width means recomputing its x.
        MainMenuKit.LocalizedLabel(panel, "NameLabel", N.TextBody, LKeys.ENTERTHEGUESTNAME, new Vector2(460, 34), TextAnchor.MiddleLeft).Node.Place(new Vector2(0, 1), new Vector2(330, -140), new Vector2(460, 34), new Vector2(0, 0.5f));
        c._guestNameInputField = MainMenuKit.InputField(panel, "NameField", new Vector2(0, 1), new Vector2(560, -196), new Vector2(460, 66), Game.GetLocTxt(LKeys.ENTERTHEGUESTNAME), 20);
        MainMenuKit.Localize(MainMenuKit.Text(panel, "Hint", Game.GetLocTxt(LKeys.AVATARHINT), 18, MainMenuKit.Cream.WithAlpha(0.8f), new Vector2(0, 1), new Vector2(560, -256), new Vector2(460, 50)), LKeys.AVATARHINT);

        // The scroll view goes straight into the controller as an out argument, which C# allows
        // for a field but not for a property. The returned node is the strip's content, still
        // empty here: avatar cells have to be added under it, not under the strip itself.
        var strip = AvatarStrip(panel, "AvatarStrip", new Vector2(0.5f, 0), new Vector2(0, 174), new Vector2(700, 112), out c._avatarScrollView);
        c._guestAvatarParent = strip;
        MainMenuKit.Localize(MainMenuKit.Button(panel, "Submit", N.ButtonGreen, Game.GetLocTxt(LKeys.SUBMIT), new Vector2(0.5f, 0), new Vector2(0, 62), new Vector2(280, 72), c.SubmitUserName), LKeys.SUBMIT);
        // Submitting from the field takes the same path as the button; the event's argument is
        // dropped, so SubmitUserName has to get the name from elsewhere, such as the stored field.
        c._guestNameInputField.onSubmit += _ => c.SubmitUserName();
        return window;
    }

    /// <summary>A masked strip of avatar cells with page buttons at both ends; returns the cells' parent.</summary>
    private static Node AvatarStrip(Node panel, string name, Vector2 anchor, Vector2 position, Vector2 size, out AvatarScrollRect scroll)
    {
        // The holder is the full strip with its dark background; the mask sits on a narrower
        // child, so the arrows at the ends are not clipped with the cells.
        var holder = panel.CreateChild(name).Place(anchor, position, size);
        holder.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 20, Color = new Color(0, 0, 0, 0.3f), RaycastTarget = false });
        // Taking 130 off the width leaves 65 at each end for an arrow. An arrow is 52 wide and
        // centred 34 from the edge, so it covers 8 to 60 and stays 5 clear of the cells. For a
        // strip of 700 the viewport is 570 wide.
        var viewport = holder.CreateChild("Viewport").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.X - 130, size.Y));
        viewport.AddComponent(new RectMask());
        // Alpha 0 keeps this image invisible. RaycastTarget is left at its default here, whereas
        // the decorative images in this class switch it off.
        viewport.AddComponent(new Image { Color = new Color(0, 0, 0, 0f) });
        var content = viewport.CreateChild("Content");
        // Anchored to the viewport's left edge over its full height, with the pivot on that edge,
        // so the content grows to the right as it widens and the first cell stays at the left. No
        // width is set here.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        // Viewport and content are passed in explicitly, so both nodes must exist before this
        // component is made.
        scroll = viewport.AddComponent(new AvatarScrollRect { viewport = viewport, content = content, spacing = 0, paddingLeft = 0, paddingRight = 0 });

        var left = Arrow(holder, "Left", MainMenuArt.ArrowLeft, new Vector2(0, 0.5f), new Vector2(34, 0));
        var right = Arrow(holder, "Right", MainMenuArt.ArrowRight, new Vector2(1, 0.5f), new Vector2(-34, 0));
        // The paging control takes the Button and the CanvasGroup from each arrow node. Arrow must
        // keep adding both, or these lookups find nothing.
        holder.AddComponent(new ScrollRectButtonControl
        {
            _avatarScrollView = scroll,
            _leftButton = left.GetComponent<Button>(),
            _rightButton = right.GetComponent<Button>(),
            _leftCG = left.GetComponent<CanvasGroup>(),
            _RightCG = right.GetComponent<CanvasGroup>(),
            _avoidItemCropping = true,
        });
        return content;
    }

    /// <summary>
    /// Returns the node and not the button, because AvatarStrip needs two components from it. No
    /// click handler is set here; the paging control receives the button instead. The icon's inset
    /// of 12 leaves 28 of the 52 units for the picture.
    /// </summary>
    private static Node Arrow(Node parent, string name, string icon, Vector2 anchor, Vector2 position)
    {
        var node = parent.CreateChild(name).Place(anchor, position, new Vector2(52, 52));
        node.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = MainMenuKit.Gold });
        node.CreateChild("Icon").Stretch(12).AddComponent(new Image { Sprite = MainMenuArt.Get(icon), Color = MainMenuKit.Ink, PreserveAspect = true, RaycastTarget = false });
        node.AddComponent(new CanvasGroup());
        node.AddComponent(new Button());
        return node;
    }

    // ----- profile -----

    private static UIWindow BuildProfile(Node parent, IntroScreenUIController c)
    {
        var size = new Vector2(820, 560);
        var window = MainMenuKit.Localize(MainMenuKit.Window(parent, "ProfileWindow", UIWindows.ProfileWindow, size, Game.GetLocTxt(LKeys.PLAYERSTATS), out var panel, () => c.HideWindow(UIWindows.ProfileWindow)), LKeys.PLAYERSTATS);

        // Positions in this column are measured from its top edge, so a more negative y lies
        // lower.
        var left = panel.CreateChild("Identity").Place(new Vector2(0, 1), new Vector2(200, -270), new Vector2(300, 340));
        c._profileWindowPlayerProfileSprite = MainMenuKit.Avatar(left, "Avatar", new Vector2(0.5f, 1), new Vector2(0, -90), 170);
        // Shares the avatar's centre at (0, -90), so the ring of 60 lies in the middle of the 170
        // picture. It is created after the avatar to come later among the children. A fill of 0.7
        // covers 252 of 360 degrees and leaves a gap in the circle. It is active when built; the
        // controller gets the node to show or hide it.
        var loader = left.CreateChild("Loader").Place(new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(60, 60));
        loader.AddComponent(new Image { Shape = ImageShape.Ellipse, Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillAmount = 0.7f, Color = MainMenuKit.Gold, RaycastTarget = false });
        c._profileLoader = loader;
        // The offset from the avatar's centre is (66, -60), about 89 units, which puts the pencil
        // on the rim of a picture whose radius is 85. If the avatar is resized or moved, this
        // position has to follow. The controller keeps the node of this button and of the name
        // pencil, not the button component.
        c._updateProfileButton = MainMenuKit.IconButton(left, "EditAvatar", MainMenuArt.Pencil, null, new Vector2(0.5f, 1), new Vector2(66, -150), 50, c.ShowUpdateProfilePictureWindow).Node;
        // Name and level start empty because the player's data is not known at build time; the
        // controller fills them through these fields.
        c._profileWindowPlayerNameLabel = MainMenuKit.Text(left, "Name", string.Empty, 30, MainMenuKit.Cream, new Vector2(0.5f, 1), new Vector2(-10, -212), new Vector2(250, 40), bold: true);
        c._profileWindowEditNameButton = MainMenuKit.IconButton(left, "EditName", MainMenuArt.Pencil, null, new Vector2(0.5f, 1), new Vector2(136, -212), 42, c.ShowUpdateProfileNameWindow).Node;
        c._profileWindowPlayerLevelLabel = MainMenuKit.Text(left, "Level", string.Empty, 22, MainMenuKit.Gold, new Vector2(0.5f, 1), new Vector2(0, -254), new Vector2(250, 30), bold: true);
        c._profileWindowProfileLevelSlider = MainMenuKit.Bar(left, "LevelBar", new Vector2(0.5f, 1), new Vector2(0, -284), new Vector2(230, 16));
        MainMenuKit.LocalizedButton(left, "UpdateProfile", N.ButtonBlue, LKeys.UPDATEPROFILE, new Vector2(0.5f, 1), new Vector2(0, -326), new Vector2(230, 46), c.ShowUpdateProfileWindow);

        var stats = panel.CreateChild("Stats").Place(new Vector2(1, 1), new Vector2(-230, -250), new Vector2(400, 300));
        var coinsRow = MainMenuKit.Plate(stats, "Coins", new Vector2(0.5f, 1), new Vector2(0, -32), new Vector2(380, 60), 16);
        var coinIcon = coinsRow.CreateChild("Icon").Place(new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(44, 44));
        coinIcon.AddComponent(new Image { Sprite = Blackjack.Foundation.Art.ArtLibrary.Get(Blackjack.Foundation.Art.ArtLibrary.CoinIconName), PreserveAspect = true, RaycastTarget = false });
        c._profileWindowPlayerCoinsLabel = MainMenuKit.Text(coinsRow, "Value", "0", 30, MainMenuKit.Gold, new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(200, 44), TextAnchor.MiddleRight, bold: true);
        // The rows step down by 58: a plate height of 50 plus a gap of 8, giving -102, -160, -218
        // and -276. A new row would go at -334 and need a taller column.
        c._profileWindowGamePlayedStatsLabel = StatRow(stats, "Played", Game.GetLocTxt(LKeys.GAMESPLAYED), -102);
        // StatRow returns only the value text, so the caption is found again by path. The first
        // part is the row name given above and the second is the child name used in StatRow;
        // renaming either one breaks this lookup. The other three rows work the same way.
        MainMenuKit.Localize(MainMenuKit.Part<Text>(stats, "Played/Caption"), LKeys.GAMESPLAYED);
        c._profileWindowGameWonStatsLabel = StatRow(stats, "Won", Game.GetLocTxt(LKeys.GAMESWON), -160);
        MainMenuKit.Localize(MainMenuKit.Part<Text>(stats, "Won/Caption"), LKeys.GAMESWON);
        c._profileWindowGameLostStatsLabel = StatRow(stats, "Lost", Game.GetLocTxt(LKeys.GAMESLOST), -218);
        MainMenuKit.Localize(MainMenuKit.Part<Text>(stats, "Lost/Caption"), LKeys.GAMESLOST);
        c._profileWindowRankStatsLabel = StatRow(stats, "Rank", Game.GetLocTxt(LKeys.LEVEL), -276);
        MainMenuKit.Localize(MainMenuKit.Part<Text>(stats, "Rank/Caption"), LKeys.LEVEL);

        // The label covers -340 to 220 around the panel's middle and the copy button 225 to 355,
        // so 5 units separate them. Widening either needs a shift of the other.
        c._accountIDLabel = MainMenuKit.Text(panel, "AccountId", string.Empty, 18, MainMenuKit.Cream.WithAlpha(0.75f), new Vector2(0.5f, 0), new Vector2(-60, 48), new Vector2(560, 28), TextAnchor.MiddleLeft);
        MainMenuKit.LocalizedButton(panel, "CopyId", N.ButtonGrey, LKeys.COPY, new Vector2(0.5f, 0), new Vector2(290, 48), new Vector2(130, 48), c.CopyUserID);
        c._accountIDCopiedHintText = MainMenuKit.Localize(MainMenuKit.Text(panel, "Copied", Game.GetLocTxt(LKeys.IDCOPIED), 18, MainMenuKit.Gold, new Vector2(0.5f, 0), new Vector2(0, 84), new Vector2(500, 26)), LKeys.IDCOPIED);
        // The hint is complete but hidden, so confirming a copy only takes activating its node.
        c._accountIDCopiedHintText.Node.SetActive(false);
        return window;
    }

    /// <summary>
    /// Builds one caption and value pair on a plate and returns the value text, which starts at "0"
    /// until real figures arrive. The y is the row's centre measured from the parent's top, so it
    /// must be negative to land inside the parent.
    /// </summary>
    private static Text StatRow(Node parent, string name, string caption, float y)
    {
        var row = MainMenuKit.Plate(parent, name, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(380, 50), 14);
        MainMenuKit.Text(row, "Caption", caption, 22, MainMenuKit.Cream, new Vector2(0, 0.5f), new Vector2(130, 0), new Vector2(240, 36), TextAnchor.MiddleLeft);
        return MainMenuKit.Text(row, "Value", "0", 26, Color.White, new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(110, 36), TextAnchor.MiddleRight, bold: true);
    }

    // ----- editors -----

    private static UIWindow BuildUpdatePicture(Node parent, IntroScreenUIController c)
    {
        var size = new Vector2(820, 380);
        var window = MainMenuKit.Localize(MainMenuKit.Window(parent, "UpdateProfilePictureWindow", UIWindows.UpdateProfilePictureWindow, size, Game.GetLocTxt(LKeys.CHOOSESUITABLEAVATAR), out var panel, c.CloseUpdateProfilePictureWindow), LKeys.CHOOSESUITABLEAVATAR);
        // The out value goes into a local first because two places below need it: the controller's
        // own field and the editorWidgets entry.
        var strip = AvatarStrip(panel, "AvatarStrip", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(700, 112), out var scroll);
        // Done and the window's close callback run the same method, so by itself this window does
        // not tell the two ways of leaving apart.
        MainMenuKit.Localize(MainMenuKit.Button(panel, "Done", N.ButtonGreen, Game.GetLocTxt(LKeys.SAVE), new Vector2(0.5f, 0), new Vector2(0, 62), new Vector2(240, 66), c.CloseUpdateProfilePictureWindow), LKeys.SAVE);
        c._updateGuestAvatarParent = strip;
        c._updateAvatarScrollView = scroll;
        // Entries are keyed by window id, so code that handles an editor can look up its widgets
        // without knowing which window it is. This one has no nameField, so a reader must check
        // for that. The strip and scroll view must be the same objects as in the two fields above.
        c.editorWidgets[UIWindows.UpdateProfilePictureWindow] = new IntroScreenUIController.EditorWidgets { avatarParent = strip, scrollView = scroll };
        return window;
    }

    /// <summary>The combined editor: name and avatar saved together.</summary>
    private static UIWindow BuildUpdateProfile(Node parent, IntroScreenUIController c)
    {
        var size = new Vector2(820, 500);
        var window = MainMenuKit.Localize(MainMenuKit.Window(parent, "UpdateProfileWindow", UIWindows.UpdateProfileWindow, size, Game.GetLocTxt(LKeys.UPDATEPROFILE), out var panel, c.CloseUpdateProfileWindow), LKeys.UPDATEPROFILE);
        // Field and strip are kept in locals and reach the controller only through the
        // editorWidgets entry below, not through fields of their own as in the two single editors.
        var field = MainMenuKit.InputField(panel, "ProfileNameField", new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(460, 66), Game.GetLocTxt(LKeys.ENTERTHEGUESTNAME), 20);
        var strip = AvatarStrip(panel, "ProfileAvatarStrip", new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(700, 112), out var scroll);
        MainMenuKit.Localize(MainMenuKit.Button(panel, "SaveProfile", N.ButtonGreen, Game.GetLocTxt(LKeys.SAVE), new Vector2(0.5f, 0), new Vector2(-140, 62), new Vector2(240, 66), c.SubmitUpdateUserName), LKeys.SAVE);
        MainMenuKit.Localize(MainMenuKit.Button(panel, "CancelProfile", N.ButtonRed, Game.GetLocTxt(LKeys.CANCEL), new Vector2(0.5f, 0), new Vector2(140, 62), new Vector2(240, 66), c.CloseUpdateProfileWindow), LKeys.CANCEL);
        // Submitting from the field equals pressing the save button, so both ways of confirming
        // run SubmitUpdateUserName and cannot drift apart.
        field.onSubmit += _ => c.SubmitUpdateUserName();
        // The only entry of the three with all its widgets set, since this editor changes name and
        // avatar together.
        c.editorWidgets[UIWindows.UpdateProfileWindow] = new IntroScreenUIController.EditorWidgets { avatarParent = strip, scrollView = scroll, nameField = field };
        return window;
    }

    /// <summary>
    /// Edits the name alone. Save and cancel have separate handlers here, and the window's close
    /// callback is the cancel one, so closing the window counts as cancelling.
    /// </summary>
    private static UIWindow BuildUpdateName(Node parent, IntroScreenUIController c)
    {
        var size = new Vector2(700, 360);
        var window = MainMenuKit.Localize(MainMenuKit.Window(parent, "UpdateProfileNameWindow", UIWindows.UpdateProfileNameWindow, size, Game.GetLocTxt(LKeys.ENTERTHEGUESTNAME), out var panel, c.CloseUpdateProfileNameWindow), LKeys.ENTERTHEGUESTNAME);
        var field = MainMenuKit.InputField(panel, "NameField", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(460, 66), Game.GetLocTxt(LKeys.ENTERTHEGUESTNAME), 20);
        MainMenuKit.Localize(MainMenuKit.Button(panel, "Save", N.ButtonGreen, Game.GetLocTxt(LKeys.SAVE), new Vector2(0.5f, 0), new Vector2(-140, 62), new Vector2(240, 66), c.SaveAndCloseUpdateProfileNameWindow), LKeys.SAVE);
        MainMenuKit.Localize(MainMenuKit.Button(panel, "Cancel", N.ButtonRed, Game.GetLocTxt(LKeys.CANCEL), new Vector2(0.5f, 0), new Vector2(140, 62), new Vector2(240, 66), c.CloseUpdateProfileNameWindow), LKeys.CANCEL);
        c._updateGuestNameInputField = field;
        // Holds only the name field; avatarParent and scrollView stay unset. The same field is
        // also in _updateGuestNameInputField, so replacing it means updating both.
        c.editorWidgets[UIWindows.UpdateProfileNameWindow] = new IntroScreenUIController.EditorWidgets { nameField = field };
        return window;
    }

    // ----- news and text windows -----

    private static UIWindow BuildNews(Node parent, IntroScreenUIController c)
    {
        var size = new Vector2(820, 440);
        var window = MainMenuKit.Localize(MainMenuKit.Window(parent, "TitleNewsWindow", UIWindows.TitleNewsWindow, size, Game.GetLocTxt(LKeys.NEWS), out var panel, () => c.HideWindow(UIWindows.TitleNewsWindow)), LKeys.NEWS);
        // Title and body start empty and are reached through the controller's fields, since the
        // news text is not part of the build; only the window's heading is localized.
        c._titleNewsTitleText = MainMenuKit.Text(panel, "NewsTitle", string.Empty, 30, MainMenuKit.Gold, new Vector2(0.5f, 1), new Vector2(0, -124), new Vector2(720, 40), bold: true);
        var body = MainMenuKit.Text(panel, "NewsBody", string.Empty, 24, MainMenuKit.Cream, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(700, 220), TextAnchor.UpperLeft);
        // News can be longer than one line, so the body wraps within its width of 700; the upper
        // left alignment keeps short texts at the top of the box.
        body.Wrap = true;
        c._titleNewsBodyText = body;
        return window;
    }

    // ----- friends -----

    private static UIWindow BuildFriends(Node parent, IntroScreenUIController c)
    {
        var size = new Vector2(1000, 640);
        var window = MainMenuKit.Localize(MainMenuKit.Window(parent, "FriendsWindow", UIWindows.FriendsWindow, size, Game.GetLocTxt(LKeys.FRIENDS), out var panel, () => c.HideWindow(UIWindows.FriendsWindow)), LKeys.FRIENDS);
        // The panel object comes first because the list's cell builder needs it as owner. It is
        // attached to the node only after its list is set, so anything that runs on attaching
        // finds both the window and the list in place.
        var friends = new UIFriendsPanel { friendsWindow = window };
        friends.friendsPanelScrollView = FriendList(panel, "FriendsList", new Vector2(0, -42), new Vector2(940, 470), friends);
        window.Node.AddComponent(friends);
        return window;
    }

    /// <summary>The recycling list of friend rows of a panel.</summary>
    internal static UIFriendsPanelScrollView FriendList(Node parent, string name, Vector2 position, Vector2 size, UIFriendsPanel owner)
    {
        // The out value of ListView is not needed here, because the scroll view is attached to the
        // returned node itself.
        var node = ListView(parent, name, position, size, out _);
        // Rows are made on demand: the cellObject function is called with a node and builds a
        // friend item that reports to the given owner. Passing the owner in lets another panel use
        // the same list with its own rows. The default cell size comes from UIFriendItem, so a
        // change of row height there carries over to the spacing here.
        return node.AddComponent(new UIFriendsPanelScrollView
        {
            defaultCellSize = UIFriendItem.RowHeight,
            spacing = 8,
            contentPadding = new Padding(10, 10, 6, 6),
            cellObject = n => UIFriendItem.Build(n, owner),
        });
    }

    private static UIWindow BuildTextWindow(Node parent, string name, UIWindows id, LKeys title, LKeys text, IntroScreenUIController c, TextAnchor alignment)
    {
        var size = new Vector2(860, 500);
        var window = MainMenuKit.Localize(MainMenuKit.Window(parent, name, id, size, Game.GetLocTxt(title), out var panel, () => c.HideWindow(id)), title);
        var body = MainMenuKit.Localize(MainMenuKit.Text(panel, "Body", Game.GetLocTxt(text), 24, MainMenuKit.Cream, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(760, 340), alignment), text);
        body.Wrap = true;
        body.LineSpacing = 1.25f;
        return window;
    }
}
