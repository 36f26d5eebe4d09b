using System.Security.Cryptography;
using System.Text;

namespace Backend.Services;

/// <summary>Hashes of credentials and tickets: neither is ever stored as given.</summary>
internal sealed class Secrets
{
    private readonly byte[] _pepper;

    public Secrets(string pepper)
    {
        ArgumentException.ThrowIfNullOrEmpty(pepper);
        _pepper = Encoding.UTF8.GetBytes(pepper);
    }

    /// <summary>Keyed with the server-side pepper, so a copied database alone does not reveal which device owns an account.</summary>
    public string HashCustomId(string customId)
    {
        return Convert.ToHexStringLower(HMACSHA256.HashData(_pepper, Encoding.UTF8.GetBytes(customId)));
    }

    public static string NewTicket()
    {
        return Base64Url(RandomNumberGenerator.GetBytes(32));
    }

    /// <summary>Tickets are random enough that a plain hash keeps a stolen table useless.</summary>
    public static string HashTicket(string ticket)
    {
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(ticket)));
    }

    public static string NewPlayerId()
    {
        return Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
    }

    private static string Base64Url(byte[] bytes)
    {
        return Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }
}
