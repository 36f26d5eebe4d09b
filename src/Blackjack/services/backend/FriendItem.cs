using Engine.Ui;

namespace Blackjack.Services.Backend;

/// <summary>One friend row: name, backend id, avatar entry, status and push id.</summary>
public sealed class FriendItem
{
    private string _name = string.Empty;
    private string _playfabID = string.Empty;
    private string _pictureURL = string.Empty;
    private bool _isOnline;

    // Part of the row record, but nothing in this game fills them.
#pragma warning disable CS0649
    private string? _facebookID;
    private bool _selected;
#pragma warning restore CS0649
    private Sprite? _profileSprite;

    public bool isInvitePanel;

    public string? pushID;

    public FriendItem()
    {
    }

    public FriendItem(string? name, string playfabID, string? pictureURL, bool isOnline, bool isInvitePanel, string? pushID)
    {
        _name = name ?? string.Empty;
        _playfabID = playfabID;
        _pictureURL = pictureURL ?? string.Empty;
        _isOnline = isOnline;
        this.isInvitePanel = isInvitePanel;
        this.pushID = pushID;
    }

    /// <summary>The display name; a row gives a nameless friend one, kept in the item.</summary>
    public string name
    {
        get => _name;
        set => _name = value;
    }

    public string playfabID => _playfabID;

    /// <summary>A picture address, the decimal text of a guest avatar index, or empty.</summary>
    public string pictureURL => _pictureURL;

    public string? facebookID => _facebookID;

    public bool selected => _selected;

    public bool isOnline
    {
        get => _isOnline;
        set => _isOnline = value;
    }

    /// <summary>The downloaded avatar, kept so that a re-drawn row does not fetch it again.</summary>
    public Sprite? profileSprite => _profileSprite;

    public void SetProfileSprite(Sprite? sprite) => _profileSprite = sprite;
}
