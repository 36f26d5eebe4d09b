/*
 * Builds the main menu's node tree in code and hands the pieces it makes to two objects that run
 * them. BuildMainMenu creates the screen, and its helpers store labels, images and button nodes in
 * fields of the IntroScreenUIController, whose methods the buttons call when pressed. For the
 * carousel, Card makes the shell of a play mode, the matching Content method adds that mode's art
 * and controls, and a MainMenuTransitionController collects the panels and buttons before it is
 * attached to the stack. Captions go through MainMenuKit's localising helpers, so they keep
 * following their keys after the build.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;
using N = Blackjack.Foundation.Styles.UIStyleNames;

namespace Blackjack.Shell.Menus;

// The main menu screen: the profile header, the play-mode carousel and the row of menu buttons.
public static partial class MainMenuSceneBuilder
{
    /// <summary>
    /// Width and height of a play-mode card. The stack, the panel frame and the carousel's _width
    /// use it too, but the offsets inside a card are plain numbers laid out for 760 by 420 and do
    /// not scale with it.
    /// </summary>
    public static readonly Vector2 CardSize = new Vector2(760, 420);
    /// <summary>
    /// Shared by the main action button of each mode. Centred on PlayButtonPosition, it covers x
    /// from 5 to 255 and y from -176 to -104, measured from the card's centre, which leaves 13
    /// units before the spine's left edge at 268.
    /// </summary>
    public static readonly Vector2 PlayButtonSize = new Vector2(250, 72);

    /// <summary>Where the front card's play button sits, from the card's centre.</summary>
    public static readonly Vector2 PlayButtonPosition = new Vector2(130, -140);

    /// <summary>A private room's code is four digits.</summary>
    public const int RoomCodeLength = 4;

    /// <summary>
    /// The controller must exist before this runs: the helpers write into its fields, and handlers
    /// such as c.ShowSettingsScreen are bound to that instance during the build.
    /// </summary>
    private static UIScreen BuildMainMenu(Node parent, IntroScreenUIController c)
    {
        var screen = MainMenuKit.Screen(parent, "MainMenuScreen", UIScreens.MainMenuScreen);
        var node = screen.Node;
        BuildHeader(node, c);
        BuildCarousel(node, c);
        BuildMenuButtons(node, c);
        BuildProgressButtons(node, c);
        return screen;
    }

    private static void BuildHeader(Node screen, IntroScreenUIController c)
    {
        // The bar is 100 high and its centre lies 50 below the top anchor, so its upper edge meets
        // the top of the screen.
        var bar = screen.CreateChild("Header").Place(new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(1280, 100));
        bar.AddComponent(new Image { Color = new Color(0, 0, 0, 0.28f), RaycastTarget = false });
        var line = bar.CreateChild("Line").Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1280, 2));
        line.AddComponent(new Image { Color = MainMenuKit.Gold.WithAlpha(0.35f), RaycastTarget = false });

        // The profile block opens the profile window.
        var profile = bar.CreateChild("Profile").Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(420, 84), new Vector2(0, 0.5f));
        // The profile node has no image of its own and the avatar, texts and level bar turn
        // raycasts off, so this plate is what a tap on the block can hit. Its radius is half the
        // block's height of 84, which makes the ends round.
        profile.CreateChild("Plate").Stretch().AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 42, Color = MainMenuKit.PlateColor });
        // The centre is 42 in from the left, the same as the plate's corner radius, so the 78-wide
        // avatar sits concentric with the rounded end and leaves a rim of 3.
        c._mainMenuProfileImage = MainMenuKit.Avatar(profile, "Avatar", new Vector2(0, 0.5f), new Vector2(42, 0), 78);
        var name = MainMenuKit.Text(profile, "Name", string.Empty, 28, MainMenuKit.Cream, new Vector2(0, 0.5f), new Vector2(96, 14), new Vector2(300, 36), TextAnchor.MiddleLeft, bold: true);
        // Text places a label by its centre. Moving the pivot to the left edge afterwards makes x
        // = 96 the start of the name, so it covers 96 to 396 within the 420-wide block. The level
        // label below gets the same treatment.
        name.Node.Pivot = new Vector2(0, 0.5f);
        c.mainMenuProfileNameLabel = name;
        var level = MainMenuKit.Text(profile, "Level", string.Empty, 18, MainMenuKit.Gold, new Vector2(0, 0.5f), new Vector2(96, -20), new Vector2(100, 24), TextAnchor.MiddleLeft, bold: true);
        level.Node.Pivot = new Vector2(0, 0.5f);
        c._mainMenuProfileLevelLabel = level;
        // The bar takes its left pivot directly in the call. It starts at 200, just past the level
        // label, which covers 96 to 196, and it stays empty until the fill amount of the returned
        // image is set.
        c._mainMenuProfileLevelSlider = MainMenuKit.Bar(profile, "LevelBar", new Vector2(0, 0.5f), new Vector2(200, -20), new Vector2(190, 14), new Vector2(0, 0.5f));
        var profileButton = profile.AddComponent(new UIButton { overridePivotUpdate = true, autoHight = true, hasAnimationOnEnable = false });
        profileButton.onButtonPressAction += c.ShowPlayerProfileWindow;
        c._playerProfileButton = profile;

        c._freeChipsAnimation = RewardVideoButton.Build(bar, new Vector2(1, 0.5f), new Vector2(-520, 0), c.ShowRewardAd);
        // The right-hand controls are placed by their centres from the right edge: the pill covers
        // -380 to -120 and the gear -93 to -27, so widening one means checking its neighbour.
        c.mainMenuCoinsLabel = MainMenuKit.CoinsPill(bar, "CoinsPill", new Vector2(1, 0.5f), new Vector2(-250, 0), new Vector2(260, 60), out var pill);
        BalanceOpensShop(pill, c);
        MainMenuKit.IconButton(bar, "Settings", MainMenuArt.Gear, null, new Vector2(1, 0.5f), new Vector2(-60, 0), 66, c.ShowSettingsScreen);
    }

    private static void BuildMenuButtons(Node screen, IntroScreenUIController c)
    {
        // The name in each entry becomes the node name and is also matched by the switch below.
        // Renaming an entry without its case leaves the controller's field for that button unset.
        var row = screen.CreateChild("MenuButtons").Place(new Vector2(0.5f, 0), new Vector2(0, 66), new Vector2(1000, 100));
        (string Name, string Icon, LKeys Caption, System.Action Press)[] buttons =
        {
            ("Friends", MainMenuArt.Friends, LKeys.FRIENDS, c.ShowFriendsWindow),
            ("Leaderboard", MainMenuArt.Podium, LKeys.LEADERBOARD, c.ShowLeaderboardWindow),
            ("Achievements", MainMenuArt.Medal, LKeys.ACHIEVEMENTS, c.ShowAchievementsWindow),
            ("News", MainMenuArt.News, LKeys.NEWS, c.ShowTitleNewsWindow),
            ("Rules", MainMenuArt.Book, LKeys.GAMERULES, c.ShowGameRulesWindow),
            ("HowToPlay", MainMenuArt.ArrowRight, LKeys.HOWTOPLAY, c.LoadHowToPlay),
            ("Share", MainMenuArt.Share, LKeys.SHARE, () => c.ShareTheGame()),
        };
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            // Spacing is 140, centred on the row: with seven entries the middle index is 3, so x
            // runs from -420 to 420. Dividing by 2f keeps an even count centred as well, since six
            // entries would start at -2.5 steps. The translated caption has to be passed to
            // IconButton because it makes the "Caption" child only for non-empty text, and without
            // that child Localize finds nothing to bind and returns the button unchanged.
            var button = MainMenuKit.Localize(MainMenuKit.IconButton(row, b.Name, b.Icon, Game.GetLocTxt(b.Caption), new Vector2(0.5f, 0.5f), new Vector2((i - ((buttons.Length - 1) / 2f)) * 140, 12), 64, b.Press), b.Caption);
            // Only these four buttons are kept by the controller; the others need nothing beyond
            // their press action.
            switch (b.Name)
            {
                case "Friends":
                    c._friendsButton = button.Node;
                    break;
                case "Leaderboard":
                    c._leaderboardButton = button.Node;
                    break;
                case "Achievements":
                    c._achievementsButton = button.Node;
                    break;
                case "Share":
                    c._shareButton = button.Node;
                    break;
            }
        }
    }

    // ----- the carousel -----

    private static void BuildCarousel(Node screen, IntroScreenUIController c)
    {
        // The front card sits left of centre: the two cards behind peek out on its right.
        var stack = screen.CreateChild("ModeCarousel").Place(new Vector2(0.5f, 0), new Vector2(-112, 325), new Vector2(CardSize.X, CardSize.Y));
        // The carousel object is created first because each card's face component needs a
        // reference to it, and the card and content methods fill in its fields. It joins the stack
        // only at the end of the method, when the three modes are complete.
        var carousel = new MainMenuTransitionController { _width = CardSize.X, _playButtonPos = PlayButtonPosition };

        // Card has to run before the content method: its return value fills the panel field and
        // its out parameter supplies the face, and the next call uses both. The other two modes
        // follow the same order.
        carousel._offlinePanel = Card(stack, "OfflineCard", LKeys.PLAYOFFLINE, LKeys.PLAYOFFLINEINFO, LKeys.OFFLINE, new Color(0.16f, 0.55f, 0.3f), carousel, out carousel._offlineMenuButton, out var offlineFace);
        OfflineContent(carousel._offlinePanel, offlineFace, c, carousel);

        carousel._onlinePanel = Card(stack, "OnlineCard", LKeys.PLAYONLINE, LKeys.PLAYONLINEINFO, LKeys.ONLINE, new Color(0.17f, 0.4f, 0.78f), carousel, out carousel._onlineMenuButton, out var onlineFace);
        OnlineContent(carousel._onlinePanel, onlineFace, c, carousel);

        carousel._onlinePrivatePanel = Card(stack, "PrivateCard", LKeys.PLAYWITHFRIENDS, LKeys.PLAYWITHFRIENDSINFO, LKeys.FRIENDS, new Color(0.72f, 0.2f, 0.22f), carousel, out carousel._onlineMenuPrivateButton, out var privateFace);
        PrivateContent(carousel._onlinePrivatePanel, privateFace, c, carousel);

        stack.AddComponent(carousel);
    }

    /// <summary>One play-mode card: the framed face, the title, a line of text, and the coloured spine on its right.</summary>
    private static Node Card(Node stack, string name, LKeys title, LKeys description, LKeys spineText, Color accent, MainMenuTransitionController carousel, out Button select, out Node face)
    {
        var card = stack.CreateChild(name);
        // The anchors span the stack's full height at its horizontal centre. A size delta of (760,
        // 0) therefore means a fixed width and a height equal to the stack's.
        card.AnchorMin = new Vector2(0.5f, 0);
        card.AnchorMax = new Vector2(0.5f, 1);
        card.SizeDelta = new Vector2(CardSize.X, 0);
        var shadow = card.CreateChild("Shadow").Stretch();
        // Equal offsets on both corners shift the shadow 8 right and 10 down without changing its
        // size.
        shadow.OffsetMin = new Vector2(8, -10);
        shadow.OffsetMax = new Vector2(8, -10);
        shadow.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 30, Color = new Color(0, 0, 0, 0.45f), RaycastTarget = false });
        UIKit.Image(card, "Frame", N.ImagePanel, CardSize).Node.Stretch();

        // The face holds what belongs to the card's picture side: title, description and, later,
        // the mode's art. It is returned separately so that ModeCarouselCardFace can treat it
        // apart from the controls, which are attached to the card itself.
        face = card.CreateChild("Face").Stretch();
        var heading = MainMenuKit.Localize(MainMenuKit.Text(face, "Title", Game.GetLocTxt(title), 40, MainMenuKit.Gold, new Vector2(0, 1), new Vector2(40, -52), new Vector2(560, 54), TextAnchor.MiddleLeft, bold: true), title);
        heading.Node.Pivot = new Vector2(0, 0.5f);
        var line = MainMenuKit.Localize(MainMenuKit.Text(face, "Description", Game.GetLocTxt(description), 22, MainMenuKit.Cream, new Vector2(0, 1), new Vector2(40, -96), new Vector2(560, 30), TextAnchor.MiddleLeft), description);
        line.Node.Pivot = new Vector2(0, 0.5f);

        var veil = card.CreateChild("Veil").Stretch(4);
        veil.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 26, Color = new Color(0, 0, 0, 0.35f), RaycastTarget = false });

        // The spine shows on the cards behind, so each card can be told and tapped there.
        var spine = card.CreateChild("Spine").Stretch();
        // With the left anchor moved to the right edge, both horizontal offsets count from there:
        // -112 to -12 gives a strip 100 wide, 12 in from the edge. The vertical offsets trim 14 at
        // each end, so it is 392 high on a 420 card.
        spine.AnchorMin = new Vector2(1, 0);
        spine.OffsetMin = new Vector2(-112, 14);
        spine.OffsetMax = new Vector2(-12, -14);
        spine.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 20, Color = accent, RaycastTarget = false });
        var icon = spine.CreateChild("Icon").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(70, 70));
        icon.AddComponent(new Image { Sprite = SpineIcon(spineText), PreserveAspect = true, RaycastTarget = false });
        MainMenuKit.Localize(MainMenuKit.Text(spine, "Label", Game.GetLocTxt(spineText), 18, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(92, 26), bold: true), spineText);

        // This button covers the whole card and goes back to the carousel as the control that
        // selects the mode. It is separate from the play buttons, which start a game.
        select = card.AddComponent(new Button { UseColorTint = false });
        card.AddComponent(new ModeCarouselCardFace { carousel = carousel, face = face, veil = veil });
        return card;
    }

    /// <summary>
    /// The spine's caption key also picks its icon. Any key other than OFFLINE and ONLINE gets the
    /// invite icon, so a new mode needs its own arm here to look different.
    /// </summary>
    private static Sprite? SpineIcon(LKeys spine) => spine switch
    {
        LKeys.OFFLINE => ArtLibrary.Get(ArtLibrary.AddAiIconName),
        LKeys.ONLINE => MainMenuArt.Get(MainMenuArt.Globe),
        _ => ArtLibrary.Get(ArtLibrary.InviteFriendIconName),
    };

    /// <summary>
    /// Art goes under the face, while the player picker and the buttons go directly under the card
    /// and are handed to the carousel as nodes.
    /// </summary>
    private static void OfflineContent(Node card, Node face, IntroScreenUIController c, MainMenuTransitionController carousel)
    {
        // Cards and chips on the left side of the card.
        var art = face.CreateChild("Art").Place(new Vector2(0.5f, 0.5f), new Vector2(-210, -40), new Vector2(280, 220));
        var suits = new List<Blackjack.TableModel.CardSuit>(ArtLibrary.CardDesignSuits);
        // A card's index is its suit's position in CardDesignSuits times 13, plus a rank counted
        // from zero: 0 for the ace, 9 for the ten. A suit at position 2 would give 26 for its ace
        // and 35 for its ten.
        Card(art, "Ace", (suits.IndexOf(Blackjack.TableModel.CardSuit.Diamond) * 13) + 0, new Vector2(-40, 20), 10f);
        Card(art, "Ten", (suits.IndexOf(Blackjack.TableModel.CardSuit.Club) * 13) + 9, new Vector2(40, 14), -8f);
        Chip(art, 1000, new Vector2(-90, -80));
        Chip(art, 500, new Vector2(-30, -92));

        var panel = card.CreateChild("PlayerSelection").Place(new Vector2(0.5f, 0.5f), new Vector2(130, 30), new Vector2(250, 130));
        MainMenuKit.Localize(MainMenuKit.Text(panel, "Label", Game.GetLocTxt(LKeys.PLAYERS), 24, MainMenuKit.Cream, new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(240, 30), bold: true), LKeys.PLAYERS);
        var manager = new Blackjack.TablePlayers.Controls.PlayerSlectionManager { textSytle = UIStyles.GetText(N.TextHeading), imageStyleActive = UIStyles.GetImage(N.ImagePanelCream) };
        var byCount = new Dictionary<int, Blackjack.TablePlayers.Controls.NumOfPlayersButton>();
        for (var count = 1; count <= 5; count++)
        {
            // Counts 1 to 5 land at x = -100, -50, 0, 50 and 100; the buttons are 46 wide, so 4
            // units remain between them.
            byCount[count] = PlayersButton(panel, count, new Vector2((count - 3) * 50, -14));
        }

        // The first button is the one selected at start: the count picked for the last game of this run, else a full table.
        var chosen = byCount.ContainsKey(IntroScreenUIController.chosenPlayerCount) ? IntroScreenUIController.chosenPlayerCount : 5;
        // Only the list order changes, not the places on screen. A stored count of 2 gives 2, 1,
        // 3, 4, 5; a stored count outside 1 to 5, such as 0, falls back to 5 and gives 5, 1, 2, 3,
        // 4.
        var ordered = new List<Blackjack.TablePlayers.Controls.NumOfPlayersButton> { byCount[chosen] };
        for (var count = 1; count <= 5; count++)
        {
            if (count != chosen)
            {
                ordered.Add(byCount[count]);
            }
        }

        manager.playerButtons = ordered;
        panel.AddComponent(manager);
        carousel._playerSelectionPanel = panel;

        // Play and New Game occupy the same spot and both call PlayOfflineGame(false), so they
        // overlap whenever both are active. Resume passes true and sits above them: it covers y
        // from -95 to -37, clear of their top edge at -104.
        carousel._playButton_Offline = MainMenuKit.LocalizedButton(card, "PlayOffline", N.ButtonGreen, LKeys.PLAY, new Vector2(0.5f, 0.5f), PlayButtonPosition, PlayButtonSize, () => c.PlayOfflineGame(false)).Node;
        carousel._newGameButton_Offline = MainMenuKit.LocalizedButton(card, "NewGame", N.ButtonBlue, LKeys.NEWGAME, new Vector2(0.5f, 0.5f), PlayButtonPosition, PlayButtonSize, () => c.PlayOfflineGame(false)).Node;
        carousel._resumeButton_Offline = MainMenuKit.Localize(MainMenuKit.Button(card, "Resume", N.ButtonGreen, Game.GetLocTxt(LKeys.RESUME), new Vector2(0.5f, 0.5f), new Vector2(130, -66), new Vector2(250, 58), () => c.PlayOfflineGame(true)), LKeys.RESUME).Node;
    }

    /// <summary>
    /// Builds one number button. Its count is stored in the players field as well as shown in the
    /// label, and its highlight starts fully transparent.
    /// </summary>
    private static Blackjack.TablePlayers.Controls.NumOfPlayersButton PlayersButton(Node panel, int count, Vector2 position)
    {
        var node = panel.CreateChild("Players" + count).Place(new Vector2(0.5f, 0.5f), position, new Vector2(46, 46));
        var disc = node.CreateChild("Disc").Stretch();
        disc.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = new Color(0.04f, 0.25f, 0.15f), RaycastTarget = false });
        node.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = Color.White });
        var label = node.CreateChild("Label").Stretch();
        label.AddComponent(new Text { Value = count.ToString(System.Globalization.CultureInfo.InvariantCulture), FontSize = 28, Bold = true, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });

        // The highlight under the chosen number: the selector lays it out as a bar across the holder's bottom.
        var holder = node.CreateChild("Underline").Place(new Vector2(0.5f, 0), new Vector2(0, -8), new Vector2(34, 8));
        var hover = holder.CreateChild("Hover").Stretch().AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 2, Alpha = 0f, RaycastTarget = false });
        return node.AddComponent(new Blackjack.TablePlayers.Controls.NumOfPlayersButton { players = count, hoverImage = hover });
    }

    /// <summary>
    /// The value names the node and selects the sprite, so it must be one that ArtLibrary.ChipName
    /// can turn into existing art.
    /// </summary>
    private static void Chip(Node parent, int value, Vector2 position)
    {
        var chip = parent.CreateChild("Chip" + value).Place(new Vector2(0.5f, 0.5f), position, new Vector2(70, 70));
        chip.AddComponent(new Image { Sprite = ArtLibrary.Get(ArtLibrary.ChipName(value)), PreserveAspect = true, RaycastTarget = false });
    }

    private static void OnlineContent(Node card, Node face, IntroScreenUIController c, MainMenuTransitionController carousel)
    {
        var art = face.CreateChild("Art").Place(new Vector2(0.5f, 0.5f), new Vector2(-210, -40), new Vector2(280, 220));
        var avatars = GameSkinData.current?.guestAvatars;
        // Three overlapping portraits, the middle one larger and raised by 40 against its
        // neighbours.
        for (var i = 0; i < 3; i++)
        {
            var picture = MainMenuKit.Avatar(art, "Avatar" + i, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 80, i == 1 ? 30 : -10), i == 1 ? 120 : 100);
            // Takes avatars 1, 4 and 7 from the skin's list. The count is checked for each index,
            // so a missing skin or a short list leaves that picture without a sprite instead of
            // throwing: with five avatars the first two are filled and the third is not.
            picture.Sprite = avatars != null && avatars.Count > (i * 3) + 1 ? avatars[(i * 3) + 1] : null;
        }

        var panel = card.CreateChild("RandomRoom").Place(new Vector2(0.5f, 0.5f), new Vector2(130, 10), new Vector2(250, 110));
        var plate = MainMenuKit.Plate(panel, "Plate", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250, 90), 18);
        var caption = MainMenuKit.Localize(MainMenuKit.Text(plate, "Label", Game.GetLocTxt(LKeys.ALLOWFRIENDREQUESTS), 21, MainMenuKit.Cream, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(138, 76), TextAnchor.MiddleLeft), LKeys.ALLOWFRIENDREQUESTS);
        caption.Node.Pivot = new Vector2(0, 0.5f);
        // Wrapping lets a long translation use the label's height of 76. Its width of 138 ends at
        // 152, just before the switch, which starts at 158 on the 250-wide plate.
        caption.Wrap = true;
        var track = plate.CreateChild("Switch").Place(new Vector2(1, 0.5f), new Vector2(-50, 0), new Vector2(84, 44));
        var trackImage = track.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 23, Color = new Color(0.3f, 0.75f, 0.4f) });
        var knob = track.CreateChild("Knob");
        var knobImage = knob.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = Color.White, RaycastTarget = false });
        var toggle = track.AddComponent(new Toggle { TargetGraphic = trackImage, UseColorTint = false });
        // The toggle's new value is discarded, so ToggleAdAsFriend gets no argument and has to
        // determine the state itself.
        toggle.OnValueChanged += _ => carousel.ToggleAdAsFriend();
        carousel._allowAddAsFriendToggle = toggle;
        carousel._allowAddAsFriendToggle_panel = trackImage;
        carousel._allowAddAsFriendToggle_switch = knobImage;
        carousel._randomRoomPanel = panel;

        carousel._playButton_Online = MainMenuKit.LocalizedButton(card, "PlayOnline", N.ButtonBlue, LKeys.PLAYONLINE, new Vector2(0.5f, 0.5f), PlayButtonPosition, PlayButtonSize, c.PlayOnlineRandom).Node;
    }

    private static void PrivateContent(Node card, Node face, IntroScreenUIController c, MainMenuTransitionController carousel)
    {
        var art = face.CreateChild("Art").Place(new Vector2(0.5f, 0.5f), new Vector2(-210, -40), new Vector2(280, 220));
        var lockIcon = art.CreateChild("Lock").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(150, 150));
        lockIcon.AddComponent(new Image { Sprite = MainMenuArt.Get(MainMenuArt.Lock), PreserveAspect = true, RaycastTarget = false });
        // A fixed decoration, not the entered code. Its four dots, like the "1234" placeholder
        // below, match RoomCodeLength by hand and must be edited along with it.
        MainMenuKit.Text(art, "Code", "• • • •", 34, MainMenuKit.Gold, new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(220, 40), bold: true);

        var panel = card.CreateChild("JoinRoom").Place(new Vector2(0.5f, 0.5f), new Vector2(130, 10), new Vector2(250, 130));
        MainMenuKit.Localize(MainMenuKit.Text(panel, "Label", Game.GetLocTxt(LKeys.ROOMCODE), 22, MainMenuKit.Cream, new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(240, 28), bold: true), LKeys.ROOMCODE);
        // The field covers x from -123 to -11 and the Join button -2 to 124, which together fill
        // the 250-wide panel. The length limit comes from RoomCodeLength, and the content type set
        // next restricts entry to digits.
        c._roomCodeInput = MainMenuKit.InputField(panel, "RoomCode", new Vector2(0.5f, 0.5f), new Vector2(-67, -16), new Vector2(112, 62), "1234", RoomCodeLength);
        c._roomCodeInput.contentType = UIInputField.ContentType.DigitsOnly;
        MainMenuKit.Localize(MainMenuKit.Button(panel, "Join", N.ButtonGold, Game.GetLocTxt(LKeys.JOIN), new Vector2(0.5f, 0.5f), new Vector2(61, -16), new Vector2(126, 62), () => c.PlayOnlinePrivate(true)), LKeys.JOIN);
        carousel._joinRoomPanel = panel;

        // Creating a room and joining one use the same controller method: false here creates,
        // while the Join button passes true. The controller holds the code field, so no code is
        // passed in either call.
        carousel._playButton_OnlinePrivate = MainMenuKit.LocalizedButton(card, "CreateRoom", N.ButtonRed, LKeys.CREATEROOM, new Vector2(0.5f, 0.5f), PlayButtonPosition, PlayButtonSize, () => c.PlayOnlinePrivate(false)).Node;
    }
}
