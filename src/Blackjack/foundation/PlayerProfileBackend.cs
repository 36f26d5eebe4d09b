using System;
using System.Globalization;
using Engine.Ui;

namespace Blackjack.Foundation;

/// <summary>
/// What the local profile asks of the backend facade: user-data writes (fire and forget) and avatar lookups.
/// The backend layer installs its own through <see cref="PlayerProfile.Backend"/>.
/// </summary>
public interface IPlayerProfileBackend
{
    void UpdateUserData(string key, string value, bool isPrivate);

    void GetLocalPlayerProfileImage(Action<Sprite?>? callback);

    void GetProfileImage(string playfabID, string avatarUrl, Action<Sprite?>? callback);
}

/// <summary>No backend: writes are dropped and avatars come from the skin's guest avatars.</summary>
public sealed class LocalPlayerProfileBackend : IPlayerProfileBackend
{
    public static readonly LocalPlayerProfileBackend Instance = new();

    public void UpdateUserData(string key, string value, bool isPrivate)
    {
    }

    public void GetLocalPlayerProfileImage(Action<Sprite?>? callback)
    {
        callback?.Invoke(GameSkinData.current?.GetGuestAvatar(PlayerPreference.avatarIndex));
    }

    public void GetProfileImage(string playfabID, string avatarUrl, Action<Sprite?>? callback)
    {
        // Without an account lookup only an avatar index can be answered.
        if (int.TryParse(avatarUrl, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) && index >= 0)
        {
            callback?.Invoke(GameSkinData.current?.GetGuestAvatar(index));
            return;
        }

        callback?.Invoke(null);
    }
}
