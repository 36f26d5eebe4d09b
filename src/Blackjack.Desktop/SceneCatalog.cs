/*
 * Turns a scene name into a running scene. Two static tables of suffixes and one list of entries
 * describe the names: the suffix arrays feed both the help text and the check of a name, so a
 * suffix added to an array shows up in both. A caller checks a name with IsKnown first and then
 * hands it to Start, which slices and indexes the name without checking it again. Start tries the
 * art pages, then the exact names, then the prefixes, and what is left boots the game itself with
 * a menu view or a popup requested.
 */
using Engine.Hosting;
using Engine.Scenes;

namespace Blackjack.Desktop;

/// <summary>
/// What `--scene NAME` can open instead of the game: previews of the table, the menus, the popups and the ads,
/// the art and style galleries, and the table playing by itself (what the frame bench draws).
/// </summary>
public static class SceneCatalog
{
    /// <summary>
    /// What may follow "table-" for a phase preview. The arrays stand above Entries because static
    /// initializers run in textual order: below it they would still be null when string.Join reads
    /// them, and the type would fail to initialize.
    /// </summary>
    private static readonly string[] TablePhases = { "bet", "play", "split", "insurance", "hit", "locked", "dialog", "loading", "toast", "tutorial", "default" };
    /// <summary>
    /// What may follow "menu-". Suffixes may repeat across the arrays, since the prefix tells them
    /// apart: "menu-table" drives the game to a menu view, while plain "table" opens the table
    /// scene.
    /// </summary>
    private static readonly string[] MenuViews = { "settings", "profile", "editprofile", "redirect", "howtoplay", "news", "online", "private", "achievements", "banner", "leaderboard", "daily", "dailydebug", "promo", "wheel", "feedback", "store", "friends", "requests", "invite", "invitebubble", "table", "pause", "back" };
    private static readonly string[] Popups = { "dialog", "confirm", "loading", "toast" };
    private static readonly string[] Ads = { "consent", "rewarded", "interstitial", "appopen", "banner" };

    /// <summary>Every name with what it shows, for the help text and the README.</summary>
    public static IReadOnlyList<(string Name, string Shows)> Entries { get; } = new (string, string)[]
    {
        ("game", "the game itself (the default)"),
        ("table", "the five-seat offline table playing by itself, the chart playing the local seat"),
        ("table-scene", "the table scene with its own start, the local seat waiting for you"),
        ("table-PHASE", "a stand-in table showing one phase of the local controls: " + string.Join(", ", TablePhases)),
        ("table-preview", "a seated table with bets, dealt hands, splits and results"),
        ("table-preview-empty", "the same table with two empty places"),
        ("menu-VIEW", "the game driven to one view of the menus: " + string.Join(", ", MenuViews)),
        ("gameover-win", "the table's game-over screen playing its win clip"),
        ("gameover-lose", "the table's game-over screen playing its lose clip"),
        ("popup-KIND", "the popup layer over the intro: " + string.Join(", ", Popups)),
        ("ads-KIND", "one of the house ads' own views: " + string.Join(", ", Ads)),
        ("art-N", "the painted art, page 1 to 4"),
        ("rules", "the menu's game-rules window, its first page (rules-2, rules-3: the next pages)"),
        ("howto", "the table's how-to-play window over the pause screen"),
        ("chat-smileys", "chat lines with smileys in the seats' bubbles"),
        ("chat", "the table's chat window with its preset lines and smileys"),
        ("styles", "the style kit's buttons, labels and images"),
        ("visual-check", "the engine's drawing check"),
        ("debug-rig", "the offline table with its deal-rigging screen open"),
        ("debug-rig-open", "the same with rows switched on and a card list open"),
        ("ai-debug", "the developers' panel of the online AI switches"),
        ("sample-NAME", "a developer sample: " + string.Join(", ", DevTools.Samples.SampleScenes.Names)),
    };

    /// <summary>
    /// Matching is ordinal, so "Table" is unknown. Whole names are tried first, then a prefix with
    /// its suffix looked up in the matching array: "table-bet" is cut at 6 and leaves "bet". For
    /// the art pages the length test comes before the index, so "art-" never reads past its end and
    /// "art-10" is refused. A new whole name has to be added here, in Entries and in Start.
    /// </summary>
    public static bool IsKnown(string name) =>
        name is "game" or "rules" or "rules-2" or "rules-3" or "howto" or "chat-smileys" or "chat" or "table" or "gameover-win" or "gameover-lose" or "table-scene" or "table-preview" or "table-preview-empty" or "styles" or "visual-check" or "debug-rig" or "debug-rig-open" or "ai-debug"
        || (name.StartsWith("table-", StringComparison.Ordinal) && TablePhases.Contains(name[6..]))
        || (name.StartsWith("menu-", StringComparison.Ordinal) && MenuViews.Contains(name[5..]))
        || (name.StartsWith("popup-", StringComparison.Ordinal) && Popups.Contains(name[6..]))
        || (name.StartsWith("ads-", StringComparison.Ordinal) && Ads.Contains(name[4..]))
        || (name.StartsWith("sample-", StringComparison.Ordinal) && DevTools.Samples.SampleScenes.Names.Contains(name[7..]))
        || (name.StartsWith("art-", StringComparison.Ordinal) && name.Length == 5 && name[4] is >= '1' and <= '4');

    /// <summary>The game and its menu and popup previews use the player's data; the other scenes play on a store of their own.</summary>
    public static bool UsesPlayerData(string name) =>
        name == "game" || name.StartsWith("menu-", StringComparison.Ordinal) || name.StartsWith("gameover-", StringComparison.Ordinal) || name.StartsWith("popup-", StringComparison.Ordinal)
        || (name.StartsWith("ads-", StringComparison.Ordinal) && name != "ads-banner"); // the banner preview plays a table

    /// <summary>Starts the named scene (known names only) in a world whose shared statics are set up.</summary>
    public static void Start(World world, string name)
    {
        if (name.StartsWith("art-", StringComparison.Ordinal))
        {
            // Pages count from 1 in the name and from 0 in the gallery: "art-3" gives '3' - '1' =
            // 2.
            var page = name[4] - '1';
            world.Scenes.Register(ArtGallery.SceneName, w => ArtGallery.Build(w, page));
            world.Scenes.LoadNow(ArtGallery.SceneName);
            return;
        }

        // The exact names go before the prefix tests below, because "table-scene" and
        // "table-preview" also start with "table-" and would otherwise be opened as phases called
        // "scene" and "preview".
        switch (name)
        {
            case "styles":
                world.Scenes.Register(Blackjack.Foundation.StyleGallery.SceneName, Blackjack.Foundation.StyleGallery.Build);
                world.Scenes.LoadNow(Blackjack.Foundation.StyleGallery.SceneName);
                return;
            case "table-preview":
            case "table-preview-empty":
                Blackjack.TablePlayers.Table.TablePreview.Register(world);
                // One registration serves both names; only the scene loaded from it differs.
                world.Scenes.LoadNow(name == "table-preview" ? Blackjack.TablePlayers.Table.TablePreview.SceneName : Blackjack.TablePlayers.Table.TablePreview.EmptySeatsSceneName);
                return;
            case "table":
            case "table-scene":
                // Set for both names and before the scene loads, so "table-scene" turns autoplay
                // off even if an earlier start in this process had turned it on.
                Blackjack.GameController.GameSceneSetup.autoPlayLocalSeat = name == "table";
                Blackjack.TablePlayers.Table.GameSceneBuilder.Register(world);
                world.Scenes.LoadNow(Blackjack.TablePlayers.Table.GameSceneBuilder.SceneName);
                return;
            case "debug-rig":
            case "debug-rig-open":
                Blackjack.DevTools.DebugRigPreview.Start(world, name == "debug-rig-open");
                return;
            case "ai-debug":
                Blackjack.TablePlayers.Table.AIDebugPanel.Register(world);
                world.Scenes.LoadNow(Blackjack.TablePlayers.Table.AIDebugPanel.SceneName);
                return;
            case "visual-check":
                VisualCheck.Register(world);
                world.Scenes.LoadNow(VisualCheck.SceneName);
                return;
        }

        // The prefix is tested first, so the samples' Start runs only for sample names. When it
        // returns false no later prefix matches either, and the plain game boots.
        if (name.StartsWith("sample-", StringComparison.Ordinal) && DevTools.Samples.SampleScenes.Start(world, name[7..]))
        {
            return;
        }

        if (name.StartsWith("table-", StringComparison.Ordinal))
        {
            // Only the phase names reach this point, so "table-split" registers the preview with
            // "split".
            Blackjack.TablePlayers.Table.GameScenePreview.Register(world, name[6..]);
            world.Scenes.LoadNow(Blackjack.TablePlayers.Table.GameScenePreview.SceneName);
            return;
        }

        // As with the samples, a false result falls through to booting the game.
        if (name.StartsWith("ads-", StringComparison.Ordinal) && Blackjack.Services.Ads.AdsPreview.Start(world, name[4..]))
        {
            return;
        }

        // The game itself, driven to a view of the menus or with a popup over the intro.
        MainMenuDemo.requested = name.StartsWith("menu-", StringComparison.Ordinal) ? name[5..] : name is "rules" or "rules-2" or "rules-3" or "howto" or "chat-smileys" or "chat" || name.StartsWith("gameover-", StringComparison.Ordinal) ? name : null;
        // At most one of the two requests is set: "menu-store" requests "store" and leaves the
        // popup null, "popup-toast" does the reverse, and "gameover-win" is requested under its
        // full name. For "game" both are null, which is the ordinary start.
        var popup = name.StartsWith("popup-", StringComparison.Ordinal) ? name[6..] : null;
        // Boots last, after the static request has been written; that assignment also clears a
        // request left by an earlier start.
        GameBoot.Start(world, new GameBootOptions { demo = popup });
    }
}
