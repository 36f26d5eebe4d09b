/*
 * Builds signed tokens of the form header.payload.signature and obtains the key that signs them.
 * LoadOrCreateKey reads or creates a key file and hands its text to ParseKey; the resulting bytes
 * go to the constructor, and Issue then signs with them. Issue changes no state of the instance.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Backend.Client;
using Backend.Client.Dtos;

namespace Backend.Services;

/// <summary>
/// Signs the short-lived room token (a JWT, HS256) that proves to the room server which account a player is.
/// The room server holds the same key and trusts nothing else about a client's identity.
/// </summary>
internal sealed class RoomTokenIssuer
{
    public const string Issuer = "blackjack-backend";
    public const string Audience = "blackjack-rooms";
    public const int MinKeyBytes = 32;

    private readonly byte[] _key;
    private readonly TimeSpan _lifetime;

    public RoomTokenIssuer(byte[] key, TimeSpan lifetime)
    {
        if (key.Length < MinKeyBytes)
        {
            throw new ArgumentException($"The room token key needs at least {MinKeyBytes} bytes.", nameof(key));
        }
        // The array is kept by reference, so the caller must not alter it afterwards.
        _key = key;
        _lifetime = lifetime;
    }

    public RoomTokenResult Issue(string playerId, string? displayName, DateTimeOffset now)
    {
        // The claims hold whole seconds while Expires keeps the fraction: an expiry of
        // 12:05:00.700 is written as 12:05:00 in exp.
        var expires = now + _lifetime;
        var header = Base64Url("{\"alg\":\"HS256\",\"typ\":\"JWT\"}"u8.ToArray());
        using var body = new MemoryStream();
        // Disposing the writer flushes it, so this block must end before the body is read.
        using (var json = new Utf8JsonWriter(body))
        {
            json.WriteStartObject();
            json.WriteString("iss", Issuer);
            json.WriteString("aud", Audience);
            json.WriteString("sub", playerId);
            json.WriteString("name", displayName ?? "");
            json.WriteNumber("iat", now.ToUnixTimeSeconds());
            json.WriteNumber("nbf", now.ToUnixTimeSeconds());
            json.WriteNumber("exp", expires.ToUnixTimeSeconds());
            json.WriteEndObject();
        }
        var unsigned = header + "." + Base64Url(body.ToArray());
        // The signature covers the encoded text, not the raw JSON; that text is pure ASCII, so no
        // character is lost.
        var signature = Base64Url(HMACSHA256.HashData(_key, Encoding.ASCII.GetBytes(unsigned)));
        return new RoomTokenResult { Token = unsigned + "." + signature, Expires = expires };
    }

    /// <summary>The base64 key in the file, or a new random one written there (owner-only) when the file is missing.</summary>
    public static byte[] LoadOrCreateKey(string path)
    {
        if (!File.Exists(path))
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            // CreateNew fails if the file already exists, so a key made by another process in the
            // meantime is not overwritten.
            var create = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                // Set at creation so the file never exists with wider rights; the option is not
                // supported on Windows.
                create.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            try
            {
                using var writer = new StreamWriter(new FileStream(path, create));
                writer.Write(Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)));
            }
            catch (IOException) when (File.Exists(path))
            {
                // Another program made it first: use that one.
            }
        }
        // Even a newly made key is read back from disk, so a process that lost the creation race
        // uses the winner's key.
        return ParseKey(File.ReadAllText(path).Trim(), path);
    }

    /// <summary>
    /// The second argument only names the key's source in error messages, which leave out the key
    /// text.
    /// </summary>
    public static byte[] ParseKey(string base64, string where)
    {
        byte[] key;
        try
        {
            key = Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            throw new FormatException($"The room token key in {where} is not base64.");
        }
        return key.Length >= MinKeyBytes ? key : throw new FormatException($"The room token key in {where} needs at least {MinKeyBytes} bytes.");
    }

    /// <summary>
    /// Makes the text URL-safe and unpadded: the bytes FB FF give "+/8=", which becomes "-_8".
    /// </summary>
    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
