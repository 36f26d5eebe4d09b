namespace Engine.Storage;

/// <summary>
/// Files and folders that only the user who runs the game may read: the settings hold the login's second copy
/// and the data folder holds the login itself (0600 files, 0700 folders where the system has such modes).
/// </summary>
public static class OwnerOnly
{
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private const UnixFileMode OthersMask = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>A new file for writing, readable by its owner only from the moment it exists.</summary>
    public static FileStream CreateFile(string path)
    {
        var options = new FileStreamOptions { Mode = System.IO.FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = FileMode;
        }

        var stream = new FileStream(path, options);

        // Create keeps the mode of a file that was already there.
        Tighten(path, FileMode);
        return stream;
    }

    /// <summary>Writes the text to a temporary file made owner-only, then renames it over the path.</summary>
    public static void WriteAllText(string path, string text)
    {
        var temp = path + ".tmp";
        if (File.Exists(temp))
        {
            File.Delete(temp);
        }

        using (var stream = CreateFile(temp))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Makes the folder (and its missing parents) owner-only as they are created.</summary>
    public static void CreateDirectory(string path)
    {
        if (Directory.Exists(path))
        {
            return;
        }

        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }

        Directory.CreateDirectory(path, FolderMode);
    }

    /// <summary>Takes away what group and others may do with an existing file or folder of ours.</summary>
    public static void Tighten(string path, UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            if ((File.GetUnixFileMode(path) & OthersMask) != 0)
            {
                File.SetUnixFileMode(path, mode);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not ours to change (another owner): the caller goes on with what it has.
        }
    }
}
