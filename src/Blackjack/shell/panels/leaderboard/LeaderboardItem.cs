using Engine.Ui;

namespace Blackjack.Shell.Panels.Leaderboard;

/// <summary>One ranked player of a board: name, backend id, avatar text, 1-based position and score.</summary>
public sealed class LeaderboardItem
{
    public string? name;
    public string playfabID;
    public string? pictureURL;
    public Sprite? profileSprite;
    public int position;
    public int score;

    /// <summary>The guest avatar drawn for an avatar text that names none, kept so that the row stays the same.</summary>
    public int randomAvatar = -1;

    public LeaderboardItem(string? name, string playfabID, string? pictureURL, int position, int score)
    {
        this.name = name;
        this.playfabID = playfabID;
        this.pictureURL = pictureURL;
        this.position = position;
        this.score = score;
    }
}
