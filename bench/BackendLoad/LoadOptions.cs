/*
 * Turns the program's arguments into the settings of one load run and refuses a bad command line
 * before anything is started. Parse walks the arguments as name and value pairs, checks each value
 * by itself, and only then checks the combinations, so the order of the options does not matter. A
 * failure is a FormatException, which the main program prints together with Usage before it exits
 * with code 2.
 */
using System.Globalization;

namespace BackendLoad;

/// <summary>The command line of the load run.</summary>
internal sealed class LoadOptions
{
    public const string Usage =
        "usage: BackendLoad [--clients N] [--seconds S] [--url URL]... [--currency CODE] [--clients-per-account N]\n" +
        "                   [--store sqlite|postgres] [--instances N] [--postgres CONNECTION]";

    public int Clients { get; private set; } = 64;

    /// <summary>
    /// LoadRun gives a quarter of this to logins and the rest to currency changes: 20 makes 5 s and
    /// 15 s. The warm-up comes on top.
    /// </summary>
    public double Seconds { get; private set; } = 20;

    /// <summary>Running instances of a service to load; none starts the service here.</summary>
    public List<Uri> Urls { get; } = new List<Uri>();

    /// <summary>The store of the service this run starts.</summary>
    public string Store { get; private set; } = "sqlite";

    /// <summary>Service processes on one PostgreSQL database; SQLite runs one service in this process.</summary>
    public int Instances { get; private set; } = 1;

    /// <summary>
    /// The PostgreSQL server the run makes its database on (and drops it from afterwards); else the service's own
    /// setting, Backend__PostgresConnection in the environment.
    /// </summary>
    public string? Postgres { get; private set; }

    /// <summary>
    /// Parse refuses only an empty code; whether the service knows the currency comes out when the
    /// run first uses it.
    /// </summary>
    public string Currency { get; private set; } = "CN";

    /// <summary>Clients that share one wallet, so that changes to it race.</summary>
    public int ClientsPerAccount { get; private set; } = 4;

    public static LoadOptions Parse(string[] args)
    {
        var options = new LoadOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            // Every option takes a value, so a name in last place fails here, before it is even
            // known whether such an option exists.
            if (i + 1 >= args.Length)
            {
                throw new FormatException($"{name} needs a value.");
            }
            var value = args[++i];
            switch (name)
            {
                case "--clients":
                    options.Clients = Whole(name, value, 1, 4096);
                    break;
                case "--seconds":
                    options.Seconds = Number(name, value, 1, 3600);
                    break;
                case "--clients-per-account":
                    options.ClientsPerAccount = Whole(name, value, 1, 5);
                    break;
                case "--currency":
                    options.Currency = value.Length > 0 ? value : throw new FormatException("--currency needs a code.");
                    break;
                case "--url":
                    if (!Uri.TryCreate(value, UriKind.Absolute, out var url) || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps))
                    {
                        throw new FormatException($"--url must be an absolute http URL: {value}");
                    }
                    // Each --url adds to the list; the other options keep the last value given.
                    options.Urls.Add(url);
                    break;
                case "--store":
                    options.Store = value is "sqlite" or "postgres" ? value : throw new FormatException("--store must be sqlite or postgres.");
                    break;
                case "--instances":
                    options.Instances = Whole(name, value, 1, 16);
                    break;
                case "--postgres":
                    options.Postgres = value.Length > 0 ? value : throw new FormatException("--postgres needs a connection string.");
                    break;
                default:
                    throw new FormatException($"Unknown option {name}.");
            }
        }
        // Checked after the loop, since --instances may come before --store. With a --url no
        // service is started, so neither the store nor the instance count matters.
        if (options.Store == "sqlite" && options.Instances > 1 && options.Urls.Count == 0)
        {
            throw new FormatException("One SQLite file serves one instance: several instances need --store postgres.");
        }
        if (options.Store == "postgres" && options.Urls.Count == 0)
        {
            // The environment only fills in for an absent option. A --postgres of blanks passes
            // the length check above and then fails here instead of falling back.
            options.Postgres ??= Environment.GetEnvironmentVariable("Backend__PostgresConnection");
            if (string.IsNullOrWhiteSpace(options.Postgres))
            {
                throw new FormatException("--store postgres needs --postgres CONNECTION or Backend__PostgresConnection in the environment.");
            }
        }
        return options;
    }

    /// <summary>
    /// NumberStyles.None takes digits alone: "+5", "-1" and " 5" fail. A number too large for an
    /// int does not parse either and gets the same range message.
    /// </summary>
    private static int Whole(string name, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
        {
            throw new FormatException($"{name} must be a whole number from {min} to {max}.");
        }
        return value;
    }

    /// <summary>
    /// The invariant culture makes 2.5 read the same on every machine. Exponent form such as 1e2 is
    /// refused.
    /// </summary>
    private static double Number(string name, string text, double min, double max)
    {
        if (!double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
        {
            throw new FormatException($"{name} must be a number from {min} to {max}.");
        }
        return value;
    }
}
