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
}
