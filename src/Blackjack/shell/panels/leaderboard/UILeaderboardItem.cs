/*
 * Builds and paints one row of a leaderboard. Build creates the nodes once and hands them to the
 * component; afterwards UpdateContent binds a LeaderboardItem and UpdateItem repaints everything
 * that depends on it, ending with FetchProfilePic. Rows are reused for different players, so each
 * repaint sets both the own-player and the ordinary look. Names and avatars drawn at random are
 * written back to the item, not the row, so a player keeps them when scrolled away and back.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;
using Blackjack.Shell.Panels.ReuseScroller;

namespace Blackjack.Shell.Panels.Leaderboard;

/// <summary>
/// One leaderboard row: position (the first three on medals), avatar, name and score. The local player's row
/// reads the localised "you", larger and underlined in gold.
/// </summary>
public sealed class UILeaderboardItem : BaseCell<LeaderboardItem>
{
    public const float RowHeight = 62;

    // The row's parts come with it from the template.
    public required Node loader;
    public required Text nameLabel;
    public required Text standingLabel;
    public required Text scoreLabel;
    public required Image profilePic;
    public required Image standingDisc;
    public required Image background;
    public required Node underline;
    /// <summary>
    /// The data the row shows now; null until the first UpdateContent, and UpdateItem does nothing
    /// until then.
    /// </summary>
    public LeaderboardItem? item;

    private static readonly Color RowColor = new Color(0.02f, 0.1f, 0.06f, 0.62f);
    private static readonly Color OwnRowColor = new Color(0.2f, 0.15f, 0.03f, 0.85f);
    /// <summary>
    /// Indexed by position minus one. The array's length also decides how many positions get a
    /// medal.
    /// </summary>
    private static readonly Color[] Medals =
    {
        new Color(0.949f, 0.757f, 0.306f),
        new Color(0.78f, 0.8f, 0.84f),
        new Color(0.8f, 0.5f, 0.25f),
    };

    /// <summary>A name for a player who has none: "Player_" and a number from 100 to 998.</summary>
    public static string GeneratedName(GameRandom random) => "Player_" + random.Range(100, 999).ToString(CultureInfo.InvariantCulture);

    public override void UpdateContent(LeaderboardItem leaderboardItem)
    {
        item = leaderboardItem;
        UpdateItem();
    }

    public void UpdateItem()
    {
        if (item == null)
        {
            return;
        }

        // A row outside a world falls back to the shared generator, so it can still be painted.
        var random = HasWorld ? World.Random : GameRandom.Shared;
        if (string.IsNullOrEmpty(item.name))
        {
            // Stored in the item, so the next repaint finds a name and does not draw another.
            item.name = GeneratedName(random);
        }

        // An empty id never counts as the local player, even while the profile's own id is empty
        // too.
        var isMe = !string.IsNullOrEmpty(item.playfabID) && item.playfabID == PlayerProfile.playFabID;
        // Player names are escaped so that markup characters in them appear as text; the localised
        // "you" is used as it is.
        nameLabel.Value = isMe ? Game.GetLocTxt(LKeys.YOU) : RichText.Escape(item.name);
        nameLabel.FontSize = isMe ? 35 : 30;
        nameLabel.Color = isMe ? MainMenuKit.Gold : MainMenuKit.Cream;
        underline.SetActive(isMe);
        background.Color = isMe ? OwnRowColor : RowColor;
        standingLabel.Value = item.position.ToString(CultureInfo.InvariantCulture);
        // Grouped with commas whatever the device's language: 12345 reads "12,345".
        scoreLabel.Value = item.score.ToString("N0", CultureInfo.InvariantCulture);
        // Position 1 takes Medals[0] and position 3 takes Medals[2]; position 4 gets the faint
        // disc. The lower bound keeps a position of 0 from indexing at -1.
        var medal = item.position >= 1 && item.position <= Medals.Length;
        standingDisc.Color = medal ? Medals[item.position - 1] : new Color(1f, 1f, 1f, 0.1f);
        standingLabel.Color = medal ? MainMenuKit.Ink : MainMenuKit.Cream;
        FetchProfilePic(random);
    }

    /// <summary>
    /// The avatar of the row: a guest-avatar number selects that avatar; anything else, a number past the last
    /// avatar or a picture address (this build shows only its own art) gets a guest avatar drawn once for the item.
    /// </summary>
    public void FetchProfilePic(GameRandom random)
    {
        var avatars = GameSkinData.current?.guestAvatars;
        // The picture is chosen at once from sprites in memory, so there is no wait for the loader
        // to mark.
        loader.SetActive(false);
        if (avatars == null || avatars.Count == 0)
        {
            // Cleared because a reused row would otherwise keep the previous player's picture.
            profilePic.Sprite = null;
            return;
        }

        if (item == null)
        {
            return;
        }

        // A sprite already set on the item takes precedence over its avatar text.
        if (item.profileSprite != null)
        {
            profilePic.Sprite = item.profileSprite;
            return;
        }

        var text = item.pictureURL ?? string.Empty;
        // An index of -1 means that the text names no avatar; empty text and picture addresses
        // leave it so.
        var index = -1;
        if (text.Length > 0 && !text.IsValidURL())
        {
            // With 8 avatars, "3" selects avatars[3], "12" and "-1" fall outside the range and
            // lead to a drawn avatar, and text that is no number gives 0, the first avatar.
            index = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        }

        if (index < 0 || index >= avatars.Count)
        {
            // An earlier draw is reused while it still fits. It is drawn again if the current skin
            // has fewer avatars than the number stored.
            if (item.randomAvatar < 0 || item.randomAvatar >= avatars.Count)
            {
                item.randomAvatar = random.Range(0, avatars.Count);
            }

            index = item.randomAvatar;
        }

        profilePic.Sprite = avatars[index];
    }

    /// <summary>The row template: position disc, avatar, name with its underline, score.</summary>
    public static UILeaderboardItem Build(Node parent)
    {
        var row = parent.CreateChild("LeaderboardRow").Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(900, RowHeight), new Vector2(0.5f, 1));
        // Colours and texts given here are only starting values; UpdateItem replaces them when the
        // row gets its item.
        var plate = row.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 16, Color = RowColor, RaycastTarget = false });

        var disc = row.CreateChild("Standing").Place(new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(46, 46));
        var discImage = disc.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = Medals[0], RaycastTarget = false });
        var standing = MainMenuKit.Text(disc, "Label", "1", 22, MainMenuKit.Ink, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 34), bold: true);

        var avatar = MainMenuKit.Avatar(row, "Avatar", new Vector2(0, 0.5f), new Vector2(126, 0), 50);
        // The loader has to sit in the avatar's frame, which is the parent of the returned image;
        // a missing parent stops the build here.
        var frame = avatar.Node.Parent ?? throw new System.InvalidOperationException("UILeaderboardItem: the avatar has no frame");
        var loader = frame.CreateChild("Loader").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30));
        loader.AddComponent(new Image { Shape = ImageShape.Ellipse, Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillAmount = 0.7f, Color = MainMenuKit.Gold, RaycastTarget = false });

        var name = MainMenuKit.Text(row, "Name", string.Empty, 30, MainMenuKit.Cream, new Vector2(0, 0.5f), new Vector2(180, 2), new Vector2(460, 44), TextAnchor.MiddleLeft, bold: true);
        // With the pivot on the left edge, x = 180 is where the name begins. The underline below
        // uses the same x and pivot, so the two start flush.
        name.Node.Pivot = new Vector2(0, 0.5f);
        var underline = row.CreateChild("Underline").Place(new Vector2(0, 0.5f), new Vector2(180, -20), new Vector2(110, 3), new Vector2(0, 0.5f));
        underline.AddComponent(new Image { Color = MainMenuKit.Gold, RaycastTarget = false });

        // The score counts games won, not chips: no coin beside it.
        var score = MainMenuKit.Text(row, "Score", "0", 28, MainMenuKit.Gold, new Vector2(1, 0.5f), new Vector2(-100, 0), new Vector2(160, 40), TextAnchor.MiddleRight, bold: true);

        return row.AddComponent(new UILeaderboardItem
        {
            loader = loader,
            nameLabel = name,
            standingLabel = standing,
            scoreLabel = score,
            profilePic = avatar,
            standingDisc = discImage,
            background = plate,
            underline = underline,
        });
    }
}
