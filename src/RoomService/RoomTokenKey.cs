using System.Security.Cryptography;

namespace RoomService;

/// <summary>The key that signs room tokens, kept in a file readable by its owner only.</summary>
public static class RoomTokenKey
{
    public const string FileName = "room-token.key";

    /// <summary>Reads the key in the file (base64), creating a random one when the file is missing.</summary>
    public static byte[] LoadOrCreate(string path)
    {
        if (File.Exists(path))
        {
            return Parse(File.ReadAllText(path).Trim(), path);
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var key = RandomNumberGenerator.GetBytes(32);
        var temporary = path + ".tmp-" + Environment.ProcessId;
        var create = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            create.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using (var stream = new FileStream(temporary, create))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(Convert.ToBase64String(key));
        }
        try
        {
            // Two programs starting at once: the first file stays and both use it.
            File.Move(temporary, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(temporary);
            return Parse(File.ReadAllText(path).Trim(), path);
        }
        return key;
    }

    public static byte[] Parse(string base64, string where)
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
        if (key.Length < RoomTokens.MinKeyBytes)
        {
            throw new FormatException($"The room token key in {where} has {key.Length} bytes; it needs at least {RoomTokens.MinKeyBytes}.");
        }
        return key;
    }
}
