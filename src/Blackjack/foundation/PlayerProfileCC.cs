/*
 * Holds the local player's name, PlayFab ID, avatar number and coin total as one record that can
 * be turned into JSON. The constructor and update methods write the backing fields, and both the
 * read-only properties and ToString read from them. Updates change this object only, so sending
 * the new text is left to the caller.
 */
using System.Text;
using System.Text.Json.Serialization;

namespace Blackjack.Foundation;

/// <summary>
/// The local player's room-profile record, published as the player property "ppCc". Its text holds exactly
/// the four fields below, in this order, under their field names.
/// </summary>
public sealed class PlayerProfileCC
{
    /// <summary>
    /// JsonInclude is needed because the serializer skips non-public fields by default.
    /// </summary>
    [JsonInclude]
    internal string _playerName = string.Empty;

    [JsonInclude]
    internal string _playFabID = string.Empty;

    [JsonInclude]
    internal int _avatarID;

    [JsonInclude]
    internal int _totalCoins;

    public PlayerProfileCC()
    {
    }

    public PlayerProfileCC(string playerName, string playFabID, int avatarID, int totalCoins)
    {
        // A null string is stored as empty here and in the update methods.
        _playerName = playerName ?? string.Empty;
        _playFabID = playFabID ?? string.Empty;
        _avatarID = avatarID;
        _totalCoins = totalCoins;
    }

    /// <summary>
    /// Ignored because the backing field is already written; otherwise the value would appear
    /// twice.
    /// </summary>
    [JsonIgnore]
    public string playerName => _playerName;

    [JsonIgnore]
    public string playFabID => _playFabID;

    [JsonIgnore]
    public int avatarID => _avatarID;

    [JsonIgnore]
    public int totalCoins => _totalCoins;

    public void UpdatePlayerName(string name) => _playerName = name ?? string.Empty;

    public void UpdateTotalCoins(int coins) => _totalCoins = coins;

    public void UpdatePlayfabID(string id) => _playFabID = id ?? string.Empty;

    public void UpdateGuestAvatarID(int id) => _avatarID = id;

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append("<b>Name</b>: ").Append(_playerName).Append('\n');
        sb.Append("<b>PlayFabID</b>: ").Append(_playFabID).Append('\n');
        sb.Append("<b>AvatarID</b>: ").Append(_avatarID).Append('\n');
        sb.Append("<b>TotalCoins</b>: ").Append(_totalCoins).Append('\n');
        return sb.ToString();
    }
}
