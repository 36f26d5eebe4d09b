namespace Backend.Storage;

/// <summary>
/// The database holds every player's credentials and wallet: its folder is the owner's alone (0700) and so are its
/// files (0600). SQLite makes the log and shared-memory files with the mode of the database file.
/// </summary>
internal static class OwnerOnly
{
    public const UnixFileMode FolderBits = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileBits = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static void PrepareDatabase(string databasePath)
    {
        var folder = Path.GetDirectoryName(databasePath);
        if (OperatingSystem.IsWindows())
        {
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            return;
        }
        // A folder the service makes is its own; one that was there (the game's data folder, say) keeps its mode.
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder, FolderBits);
        }
        if (!File.Exists(databasePath))
        {
            // An empty file is a new database to SQLite; made here, it never exists with a wider mode.
            try
            {
                using (new FileStream(databasePath, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = FileBits }))
                {
                }
            }
            catch (IOException) when (File.Exists(databasePath))
            {
                // Made by another process in the meantime: tightened below.
            }
        }
        Tighten(databasePath);
        Tighten(databasePath + "-wal");
        Tighten(databasePath + "-shm");
    }

    public static void Tighten(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path))
        {
            return;
        }
        if ((File.GetUnixFileMode(path) & ~FileBits) != 0)
        {
            File.SetUnixFileMode(path, FileBits);
        }
    }
}
