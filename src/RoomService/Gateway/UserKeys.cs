using System.Security.Cryptography;
using System.Text;

namespace RoomService.Gateway;

/// <summary>
/// Keyed hashes of backend ids. Grains are keyed by them and logs show their first characters, so neither a
/// grain id nor a log line carries a backend id in clear. Every server of a cluster derives the same from the token key.
/// </summary>
internal sealed class UserKeys
{
    private readonly byte[] _key;

    public UserKeys(byte[] tokenKey)
    {
        _key = HMACSHA256.HashData(tokenKey, Encoding.UTF8.GetBytes("blackjack-rooms/user-key"));
    }

    public string Of(string userId) => Convert.ToHexStringLower(HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes(userId)), 0, 16);
}
