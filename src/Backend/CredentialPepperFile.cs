using System.Security.Cryptography;
using System.Text;

namespace Backend;

/// <summary>
/// The credential pepper of one install, kept in a file beside its database that only its owner may read.
/// A new install gets a random pepper. A database that is already there without a pepper file was made with
/// the shipped default, so that install keeps the default: another pepper would orphan its accounts.
/// </summary>
public static class CredentialPepperFile
{
    public const string FileName = "backend.pepper";

    public static string LoadOrCreate(string pepperPath, string databasePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(pepperPath);
        if (File.Exists(pepperPath))
        {
            var stored = File.ReadAllText(pepperPath, Encoding.UTF8).Trim();
            if (stored.Length == 0)
            {
                // Never replace it silently: the accounts of the database are keyed with what it held.
                throw new InvalidDataException($"The pepper file {pepperPath} is empty.");
            }
            KeepPrivate(pepperPath);
            return stored;
        }

        var pepper = File.Exists(databasePath)
            ? BackendOptions.DefaultCredentialPepper
            : Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        Write(pepperPath, pepper);
        return pepper;
    }

    // Written whole under another name first, so that a crash never leaves half a pepper behind.
    private static void Write(string path, string pepper)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var temporary = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using (var stream = new FileStream(temporary, options))
        {
            stream.Write(Encoding.UTF8.GetBytes(pepper));
            stream.Flush(flushToDisk: true);
        }
        KeepPrivate(temporary);
        File.Move(temporary, path, overwrite: false);
    }

    private static void KeepPrivate(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }
}
