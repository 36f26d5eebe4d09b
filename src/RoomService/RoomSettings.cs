/*
 * Turns the "Rooms" section of the configuration into a filled RoomServerOptions.
 * FromConfiguration starts from the defaults of a new options object and lets settings that hold
 * text replace them; Text and Number turn a blank setting into null, so that the ?? beside each
 * call can fall back. A number, address, clustering name or key that does not parse throws a
 * FormatException instead of quietly giving a default. Reading the token key can also create the
 * key file on disk, so the call is more than a plain read.
 */
using System.Globalization;
using System.Net;

namespace RoomService;

/// <summary>Reads <see cref="RoomServerOptions"/> from the "Rooms" section of the settings.</summary>
internal static class RoomSettings
{
    public static RoomServerOptions FromConfiguration(IConfiguration configuration)
    {
        var section = configuration.GetSection("Rooms");
        var options = new RoomServerOptions();
        options.ListenUrl = Text(section, "ListenUrl") ?? options.ListenUrl;
        options.Region = Text(section, "Region") ?? options.Region;
        var key = Text(section, "TokenKey");
        // Only a path is built here. The file is touched by LoadOrCreate below, which runs when
        // TokenKey is blank.
        var keyFile = Text(section, "TokenKeyFile") ?? DefaultKeyFile();
        // A key given in the settings wins; else the key file, made with a random key on first use.
        options.TokenKey = key != null ? RoomTokenKey.Parse(key, "Rooms:TokenKey") : RoomTokenKey.LoadOrCreate(keyFile);
        var clustering = Text(section, "Clustering");
        if (clustering != null)
        {
            options.Clustering = Enum.TryParse<RoomClustering>(clustering, ignoreCase: true, out var kind)
                ? kind
                : throw new FormatException("Setting Rooms:Clustering must be Localhost or Redis.");
        }
        // Has no fallback: a blank setting leaves null, which RoomSilo.Configure refuses when the
        // clustering is Redis.
        options.RedisConnection = Text(section, "RedisConnection");
        options.ClusterId = Text(section, "ClusterId") ?? options.ClusterId;
        options.ServiceId = Text(section, "ServiceId") ?? options.ServiceId;
        // A port of 0 makes RoomSilo.Configure pick a free one.
        options.SiloPort = Number(section, "SiloPort") ?? options.SiloPort;
        options.Limits.MasterSilenceMs = Number(section, "MasterSilenceMs") ?? options.Limits.MasterSilenceMs;
        var primary = Text(section, "PrimarySiloEndpoint");
        if (primary != null)
        {
            options.PrimarySiloEndpoint = IPEndPoint.TryParse(primary, out var endpoint)
                ? endpoint
                : throw new FormatException("Setting Rooms:PrimarySiloEndpoint must be an address and port, such as 127.0.0.1:11111.");
        }
        var advertised = Text(section, "AdvertisedAddress");
        if (advertised != null)
        {
            options.AdvertisedAddress = IPAddress.TryParse(advertised, out var ip)
                ? ip
                : throw new FormatException("Setting Rooms:AdvertisedAddress must be an IP address.");
        }
        return options;
    }

    /// <summary>The same file the game's in-process server uses in its default data folder.</summary>
    public static string DefaultKeyFile()
    {
        // With the variable unset and a home folder of /home/ana, the result is
        // /home/ana/.local/share/blackjack/room-token.key.
        var root = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(root, "blackjack", RoomTokenKey.FileName);
    }

    // An empty setting means "use the default".
    private static string? Text(IConfiguration section, string key)
    {
        var value = section[key];
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }

    /// <summary>
    /// Null means blank, so the caller's default applies. Text such as "11x", or a number past the
    /// int range such as 3000000000, throws.
    /// </summary>
    private static int? Number(IConfiguration section, string key)
    {
        var value = Text(section, key);
        if (value == null)
        {
            return null;
        }
        return int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw new FormatException($"Setting Rooms:{key} must be a whole number.");
    }
}
