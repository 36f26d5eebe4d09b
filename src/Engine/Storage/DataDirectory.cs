namespace Engine.Storage;

/// <summary>Finds the folder for saved data: a flag, else an environment variable, else the XDG data folder.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "BLACKJACK_DATA_DIR";

    public static string Resolve(string? flag, string appName = "blackjack")
    {
        if (!string.IsNullOrWhiteSpace(flag))
        {
            return Path.GetFullPath(flag);
        }

        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env))
        {
            return Path.GetFullPath(env);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            xdg = Path.Combine(string.IsNullOrEmpty(home) ? Path.GetTempPath() : home, ".local", "share");
        }

        return Path.Combine(xdg, appName);
    }

    /// <summary>The files the game keeps in its data folder; a folder holding one of them is the game's own.</summary>
    public static readonly string[] GameFiles = { "settings.json", "device-id" };

    private static bool HoldsGameFiles(string folder)
    {
        foreach (var name in GameFiles)
        {
            if (File.Exists(Path.Combine(folder, name)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary><see cref="Resolve"/>, then <see cref="TryPrepare"/>: the folder to use, or why there is none.</summary>
    public static bool TryResolve(string? flag, out string path, out string? error, string appName = "blackjack")
    {
        try
        {
            path = Resolve(flag, appName);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            path = string.Empty;
            error = $"the data folder {flag} cannot be used: {e.Message}";
            return false;
        }

        return TryPrepare(path, out error);
    }

    /// <summary>
    /// Makes sure the folder exists and takes files. False with a one-line reason when it is a file, lies
    /// under one, or cannot be created or written.
    /// </summary>
    public static bool TryPrepare(string path, out string? error)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (File.Exists(full))
            {
                error = $"the data folder {full} is a file";
                return false;
            }

            var existed = Directory.Exists(full);
            OwnerOnly.CreateDirectory(full);
            if (existed && HoldsGameFiles(full))
            {
                // A folder an earlier version made readable by everyone, holding the login and the settings.
                OwnerOnly.Tighten(full, OwnerOnly.FolderMode);
            }

            // Creating a folder can succeed where writing does not (a read-only mount, another owner).
            var probe = Path.Combine(full, ".write-check-" + Guid.NewGuid().ToString("N"));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the data folder {path} cannot be used: {e.Message}";
            return false;
        }
    }
}
