/*
 * Assembles the whole intro scene and returns its root node. Build creates the controller first,
 * because the screen and window builders write their widgets into its fields, then registers the
 * screens and windows with it. Only when all of this is wired are the components attached and the
 * root added to the world. The language table feeds LanguageGrid, which the login and settings
 * screens share, each copying the resulting buttons into its own set of controller fields.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;
using N = Blackjack.Foundation.Styles.UIStyleNames;

namespace Blackjack.Shell.Menus;

/// <summary>
/// Builds "IntroScene": the felt backdrop, the splash, login, main menu and settings screens, the menu's
/// windows, the popup layer and the <see cref="IntroScreenUIController"/> with every view it drives.
/// </summary>
public static partial class MainMenuSceneBuilder
{
    /// <summary>
    /// Serves both as the root node's name and as the name under which the world registers it, so
    /// the two cannot differ.
    /// </summary>
    public const string RootName = Game.INTROSCENENAME;

    /// <summary>Seconds the splash stays before the login goes on.</summary>
    public const float SplashSeconds = 1.5f;

    /// <summary>
    /// The order here is the order in the grid, left to right and then down. Names are written in
    /// their own language and are not localized, so players can find theirs whatever language is
    /// active. Both screens look up these six codes, so removing one makes the lookup throw; a
    /// seventh would get a button but no controller field until one is added in both places.
    /// </summary>
    private static readonly (LanguageCode Code, string Name)[] Languages =
    {
        (LanguageCode.en, "English"), (LanguageCode.fr, "Français"), (LanguageCode.de, "Deutsch"),
        (LanguageCode.es, "Español"), (LanguageCode.it, "Italiano"), (LanguageCode.pt, "Português"),
    };

    public static Node Build(World world)
    {
        var root = new Node(RootName);
        root.AddComponent(new CanvasScaler());
        root.AddComponent(UIRootScaler.ForLandscapeMenus());
        var backdrop = root.CreateChild("Backdrop").Stretch();
        backdrop.AddComponent(new Image { Sprite = MainMenuArt.Get(MainMenuArt.Backdrop), RaycastTarget = false });

        // Created now but attached to the root only near the end: the builders below need the
        // object to fill, while the component should start with its views in place.
        // _guestAvatarPrefab is a function, not a node, so each call builds a new cell under the
        // parent it is given.
        var c = new IntroScreenUIController
        {
            _splashScreenDisplayDuration = SplashSeconds,
            _profileNameData = Blackjack.Services.Names.RandomNameData.LoadFromAssets(),
            _guestAvatarSelectedColor = UIStyles.GetColor(N.ColorGold),
            _guestAvatarDeselectedColor = UIStyles.GetColor(N.ColorFeltDark),
            _guestAvatarPrefab = parent => MainMenuKit.AvatarCell(parent, 88),
        };

        var screens = root.CreateChild("Screens").Stretch();
        c.RegisterScreen(BuildSplash(screens, c));
        c.RegisterScreen(BuildLogin(screens, c));
        c.RegisterScreen(BuildMainMenu(screens, c));
        c.RegisterScreen(BuildSettings(screens, c));

        // Created after the screens, so the windows come later among the root's children and lie
        // over them.
        var windows = root.CreateChild("Windows").Stretch();
        // BuildWindows is lazy, so this loop is what builds the windows; each one is registered
        // before the next is begun.
        foreach (var window in BuildWindows(windows, root, c))
        {
            c.RegisterWindow(window);
        }

        // Centred 60 from the right edge with a width of 110, so it ends 5 short of the edge. The
        // text stays empty until the controller sets it.
        c.versionLabel = MainMenuKit.Text(root, "Version", string.Empty, 16, MainMenuKit.Cream.WithAlpha(0.6f), new Vector2(1, 0), new Vector2(-60, 14), new Vector2(110, 22), TextAnchor.MiddleRight);

        root.AddComponent(new DialogBox());
        // Before the controller, so the redirect hears the first login of the scene.
        root.AddComponent(new GameRedirectSystem());
        root.AddComponent(c);
        // The root enters the world only with its tree and components complete, so nothing in the
        // world meets a half-built scene. The demo hook follows because it is handed the world
        // with this root already in it.
        world.AddRoot(root, RootName);
        MainMenuDemo.ArmFromEnvironment(world);
        return root;
    }

    // ----- splash and login -----

    private static UIScreen BuildSplash(Node parent, IntroScreenUIController c)
    {
        var screen = MainMenuKit.Screen(parent, "SplashScreen", UIScreens.SplashScreen);
        Logo(screen.Node, new Vector2(0, 70), 1f);
        // Empty at first; the controller writes the progress of the start-up here.
        c.splashScreenStatusLabel = MainMenuKit.Text(screen.Node, "Status", string.Empty, 24, MainMenuKit.Cream, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(700, 36));
        return screen;
    }

    /// <summary>
    /// Builds two alternatives on one screen: the guest button, and a language group that starts
    /// hidden. Nothing here switches between them; the controller holds the group for that.
    /// </summary>
    private static UIScreen BuildLogin(Node parent, IntroScreenUIController c)
    {
        var screen = MainMenuKit.Screen(parent, "LoginScreen", UIScreens.LoginScreen);
        // At 0.7 the mark of 700 by 360 shrinks to 490 by 252, and it sits higher than on the
        // splash to leave room for the language group.
        Logo(screen.Node, new Vector2(0, 190), 0.7f);

        var group = screen.Node.CreateChild("SelectLanguage").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(760, 250));
        MainMenuKit.LocalizedLabel(group, "Title", N.TextHeading, LKeys.SELECTLANGUAGE, new Vector2(600, 44)).Node.Place(new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(600, 44));
        var buttons = LanguageGrid(group, new Vector2(0, -30), 3, new Vector2(230, 62), new Vector2(250, 80), splash: true);
        // The grid gives its buttons no click action, so they have to be reached through these
        // fields. A code missing from Languages would throw here, at build time.
        c._splashscreenLangButtonEnglish = buttons[LanguageCode.en];
        c._splashscreenLangButtonFrench = buttons[LanguageCode.fr];
        c._splashscreenLangButtondeutsch = buttons[LanguageCode.de];
        c._splashscreenLangButtonSpanish = buttons[LanguageCode.es];
        c._splashscreenLangButtonItalian = buttons[LanguageCode.it];
        c._splashscreenLangButtonPortugues = buttons[LanguageCode.pt];
        c._selectLangButtons = group;
        // Hidden only after the grid is built and its buttons are stored, so showing the languages
        // later takes no more than activating the group.
        group.SetActive(false);

        MainMenuKit.Localize(MainMenuKit.Button(screen.Node, "PlayAsGuest", N.ButtonGold, Game.GetLocTxt(LKeys.LOGINASGUEST), new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(320, 70), () => c.ShowLoginScreenButtons(false)), LKeys.LOGINASGUEST);
        return screen;
    }

    /// <summary>The game's mark: two fanned cards over the title and the tagline.</summary>
    private static void Logo(Node parent, Vector2 position, float scale)
    {
        var logo = parent.CreateChild("Logo").Place(new Vector2(0.5f, 0.5f), position, new Vector2(700, 360));
        logo.LocalScale = new Vector2(scale, scale);
        // Card ids run suit by suit in blocks of 13, with the ace at 0 and the king at 12. The
        // suit's place is looked up and not assumed: if hearts were at index 2, the king would be
        // 2 * 13 + 12 = 38. A suit missing from the list gives index -1 and so a negative id.
        var suits = new List<Blackjack.TableModel.CardSuit>(ArtLibrary.CardDesignSuits);
        var aceOfSpades = (suits.IndexOf(Blackjack.TableModel.CardSuit.Spade) * 13) + 0;
        var kingOfHearts = (suits.IndexOf(Blackjack.TableModel.CardSuit.Heart) * 13) + 12;
        // The king is made first so that the ace, a later child, overlaps it. Mirrored x offsets
        // and opposite tilts of 12 degrees form the fan.
        Card(logo, "King", kingOfHearts, new Vector2(48, 92), -12f);
        Card(logo, "Ace", aceOfSpades, new Vector2(-48, 96), 12f);

        // The pattern fails for a missing skin, a null title and an empty one, and each of these
        // falls back to "Blackjack". The title is the game's name, so unlike the tagline it is not
        // localized.
        var title = UIKit.Label(logo, "Title", N.TextTitle, GameSkinData.current?.gameTitle is { Length: > 0 } t ? t : "Blackjack", new Vector2(700, 100));
        MainMenuKit.Part<Text>(title.Node).FontSize = 88;
        title.overrideFontSize = true;
        title.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -92), new Vector2(700, 100));
        var tagline = UIKit.Label(logo, "Tagline", N.TextHeading, Game.GetLocTxt(LKeys.TAGLINE), new Vector2(700, 44));
        tagline.Node.AddComponent(new UITextData { style = UIStyles.GetTextData(N.TextDataTagline) });
        MainMenuKit.Localize(tagline, LKeys.TAGLINE);
        tagline.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -156), new Vector2(700, 44));
    }

    private static void Card(Node parent, string name, int cardId, Vector2 position, float rotation)
    {
        // Scales the artwork to a height of 170 and keeps its proportions, whatever its real size:
        // art of 200 by 340 would become 100 by 170. The float literal keeps the ratio from being
        // an integer division.
        var size = new Vector2(ArtLibrary.CardWidth, ArtLibrary.CardHeight) * (170f / ArtLibrary.CardHeight);
        // Made before the card so that it lies underneath. The offset is applied in the parent's
        // space, not the card's, so both shadows fall to the lower right although the cards tilt
        // in opposite directions; the rotation must match the card's for the edges to stay
        // parallel.
        var shadow = parent.CreateChild(name + "Shadow").Place(new Vector2(0.5f, 0.5f), position + new Vector2(5, -6), size);
        shadow.LocalRotation = rotation;
        shadow.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 10, Color = new Color(0, 0, 0, 0.35f), RaycastTarget = false });
        var card = parent.CreateChild(name).Place(new Vector2(0.5f, 0.5f), position, size);
        card.LocalRotation = rotation;
        card.AddComponent(new Image { Sprite = ArtLibrary.Get(ArtLibrary.CardName(cardId)), RaycastTarget = false });
    }

    /// <summary>The six language buttons in rows of <paramref name="columns"/>.</summary>
    private static Dictionary<LanguageCode, UIButton> LanguageGrid(Node parent, Vector2 centre, int columns, Vector2 size, Vector2 pitch, bool splash)
    {
        var buttons = new Dictionary<LanguageCode, UIButton>();
        // Integer division rounded up: six languages give (6 + 2) / 3 = 2 rows in three columns
        // and (6 + 1) / 2 = 3 rows in two. The column count must be at least 1.
        var rows = (Languages.Length + columns - 1) / columns;
        for (var i = 0; i < Languages.Length; i++)
        {
            var (code, name) = Languages[i];
            var col = i % columns;
            var row = i / columns;
            // Offsets are counted from the middle of the grid, so the block is centred on the
            // given point. On the login screen, three columns with a pitch of 250 by 80 around (0,
            // -30) put the first button at (-250, 10). Dividing by 2f matters for an even count:
            // two columns give -0.5 and 0.5, which is -108 and 108 at a pitch of 216. Rows are
            // subtracted because y grows upwards.
            var x = centre.X + ((col - ((columns - 1) / 2f)) * pitch.X);
            var y = centre.Y - ((row - ((rows - 1) / 2f)) * pitch.Y);
            // The splash flag changes only the node name, for example SplashLang_en or
            // SettingsLang_en, which keeps the two grids apart when nodes are searched by name.
            buttons[code] = MainMenuKit.Button(parent, (splash ? "Splash" : "Settings") + "Lang_" + code, N.ButtonBlue, name, new Vector2(0.5f, 0.5f), new Vector2(x, y), size, null);
        }

        return buttons;
    }

    // ----- settings -----

    private static UIScreen BuildSettings(Node parent, IntroScreenUIController c)
    {
        var screen = MainMenuKit.Screen(parent, "SettingsScreen", UIScreens.SettingsScreen);
        screen.showBannerAd = true;
        var node = screen.Node;
        var size = new Vector2(1020, 480);
        var panel = MainMenuKit.Panel(node, "Panel", size, new Vector2(0, -20));
        MainMenuKit.LocalizedLabel(panel, "Title", N.TextTitle, LKeys.SETTINGS, new Vector2(600, 56)).Node.Place(new Vector2(0.5f, 1), new Vector2(0, -46), new Vector2(600, 56));
        var rule = panel.CreateChild("Rule").Place(new Vector2(0.5f, 1), new Vector2(0, -82), new Vector2(700, 3));
        rule.AddComponent(new Image { Color = MainMenuKit.Gold.WithAlpha(0.55f), RaycastTarget = false });

        // Left: sound and links.
        var left = panel.CreateChild("Sound").Place(new Vector2(0.5f, 0.5f), new Vector2(-250, -30), new Vector2(440, 400));
        // The tick marks go straight into the controller as out arguments, since it has to show
        // the current sound state; no state is set here.
        SoundRow(left, "Music", LKeys.MUSIC, new Vector2(0, 146), out c._toggleMusicTickMark, c.ToggleMusic);
        SoundRow(left, "SoundEffects", LKeys.SFX, new Vector2(0, 68), out c._toggleSFXTickMark, c.ToggleSFX);
        // The buttons form a grid with a gap of 16 both ways: 200 wide at x -108 and 108, and 58
        // high at a step of 74. A further row would go at -236, below the column's lower edge at
        // -200.
        MainMenuKit.Localize(MainMenuKit.Button(left, "GameRules", N.ButtonGreen, Game.GetLocTxt(LKeys.GAMERULES), new Vector2(0.5f, 0.5f), new Vector2(-108, -14), new Vector2(200, 58), c.ShowGameRulesWindow), LKeys.GAMERULES);
        MainMenuKit.Localize(MainMenuKit.Button(left, "Privacy", N.ButtonGrey, Game.GetLocTxt(LKeys.PRIVACYPOLICY), new Vector2(0.5f, 0.5f), new Vector2(108, -14), new Vector2(200, 58), c.ShowTermsOfUse), LKeys.PRIVACYPOLICY);
        MainMenuKit.LocalizedButton(left, "Community", N.ButtonGrey, LKeys.COMMUNITY, new Vector2(0.5f, 0.5f), new Vector2(-108, -88), new Vector2(200, 58), c.ShowFacebookPage);
        MainMenuKit.Localize(MainMenuKit.Button(left, "LogOut", N.ButtonRed, Game.GetLocTxt(LKeys.LOGOUT), new Vector2(0.5f, 0.5f), new Vector2(108, -88), new Vector2(200, 58), c.LogOutFromPlayfab), LKeys.LOGOUT);
        MainMenuKit.LocalizedButton(left, "Feedback", N.ButtonBlue, LKeys.SHAREFEEDBACK, new Vector2(0.5f, 0.5f), new Vector2(-108, -162), new Vector2(200, 58), c.ShowUserReportingWindow);
        MainMenuKit.LocalizedButton(left, "MoreGames", N.ButtonGold, LKeys.MOREGAMES, new Vector2(0.5f, 0.5f), new Vector2(108, -162), new Vector2(200, 58), () => c.ShowMoreGamesWindow());

        // Right: the languages.
        var right = panel.CreateChild("Languages").Place(new Vector2(0.5f, 0.5f), new Vector2(250, -40), new Vector2(440, 400));
        MainMenuKit.LocalizedLabel(right, "Title", N.TextHeading, LKeys.SELECTLANGUAGE, new Vector2(420, 44)).Node.Place(new Vector2(0.5f, 1), new Vector2(0, -54), new Vector2(420, 44));
        // Two columns here and three at login, from the same table. The pitch of 216 by 78 leaves
        // gaps of 16 and 18 between buttons of 200 by 60.
        var buttons = LanguageGrid(right, new Vector2(0, -12), 2, new Vector2(200, 60), new Vector2(216, 78), splash: false);
        c._langButtonEnglish = buttons[LanguageCode.en];
        c._langButtonFrench = buttons[LanguageCode.fr];
        c._langButtondeutsch = buttons[LanguageCode.de];
        c._langButtonSpanish = buttons[LanguageCode.es];
        c._langButtonItalian = buttons[LanguageCode.it];
        c._langButtonPortugues = buttons[LanguageCode.pt];

        var divider = panel.CreateChild("Divider").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(3, 320));
        divider.AddComponent(new Image { Color = MainMenuKit.Gold.WithAlpha(0.3f), RaycastTarget = false });

        // Hangs on the screen and not on the panel, so it keeps to the screen's top left corner.
        // It goes to the main menu whatever was shown before.
        MainMenuKit.IconButton(node, "Back", MainMenuArt.ArrowLeft, null, new Vector2(0, 1), new Vector2(60, -52), 64, () => c.ShowScreen(UIScreens.MainMenuScreen));
        return screen;
    }

    /// <summary>
    /// Builds one labelled row with a tick box and passes the box's mark nodes back to the caller.
    /// The toggle is only invoked by the box; the row itself keeps no on or off state, so the marks
    /// must be updated by whoever holds them.
    /// </summary>
    private static void SoundRow(Node parent, string name, LKeys key, Vector2 position, out Node[] marks, System.Action toggle)
    {
        var row = MainMenuKit.Plate(parent, name, new Vector2(0.5f, 0.5f), position, new Vector2(420, 68), 16);
        // The left pivot makes 24 the label's left margin, so texts of different length start at
        // the same place in both rows.
        MainMenuKit.LocalizedLabel(row, "Label", N.TextHeading, key, new Vector2(300, 44), TextAnchor.MiddleLeft).Node.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(300, 44), new Vector2(0, 0.5f));
        marks = MainMenuKit.TickBox(row, "Tick", new Vector2(1, 0.5f), new Vector2(-44, 0), toggle);
    }
}
