/*
 * Turns the command line into one object that the start-up code reads to choose between help, an
 * error exit, a simulation, a soak run, background servers, a headless run and the window. Parse
 * walks the arguments once from left to right, filling properties that only this class can set,
 * and checks conflicts between flags at the end. Bad input is not thrown: it leaves a message in
 * Error, and the caller must look at ShowHelp and then Error before it trusts the other values.
 */
using System.Globalization;

namespace Blackjack.Desktop;

/// <summary>The command line: flags for people and for checks.</summary>
public sealed class ProgramOptions
{
    /// <summary>
    /// Null when the flag is absent; the start-up code hands it to DataDirectory.TryResolve either
    /// way, and that call picks the directory or reports why it can't.
    /// </summary>
    public string? DataDir { get; private set; }

    /// <summary>
    /// Null means no seed was asked for. The soak run then uses 1, while the simulation and the
    /// world receive the null itself.
    /// </summary>
    public int? Seed { get; private set; }

    public bool Headless { get; private set; }

    public string? ScreenshotPath { get; private set; }

    /// <summary>
    /// Seconds, with two uses: how long a headless run lasts, and how long the window waits before
    /// its screenshot.
    /// </summary>
    public double After { get; private set; } = 2.0;

    /// <summary>
    /// Null means no simulation. A set value is above zero, and it wins over the soak, --serve and
    /// the window because the start-up code tests it first.
    /// </summary>
    public int? SimulateRounds { get; private set; }

    public int Players { get; private set; } = 5;

    /// <summary>Independent tables (one thread each) that share the simulated rounds.</summary>
    public int Workers { get; private set; } = 1;

    /// <summary>--soak-online: rounds of headless online play against in-process servers.</summary>
    public int? SoakRounds { get; private set; }

    /// <summary>Players of the soak run's table.</summary>
    public int Clients { get; private set; } = 2;

    /// <summary>Every this many soak rounds a dropped connection or a master client's quit, in turn; 0 for none.</summary>
    public int DisruptEvery { get; private set; } = 50;

    /// <summary>The soak's table lets AI seats fill the places nobody takes.</summary>
    public bool SoakAi { get; private set; }

    /// <summary>The soak writes every error its clients log to this file.</summary>
    public string? ErrorsPath { get; private set; }

    /// <summary>What to open instead of the game (see <see cref="SceneCatalog"/>); "game" is the game.</summary>
    public string Scene { get; private set; } = "game";

    /// <summary>Draw this many frames unthrottled and print their figures (the window only).</summary>
    public int? BenchFrames { get; private set; }

    /// <summary>The backend service to use; without it the game runs its own in-process.</summary>
    public Uri? BackendUrl { get; private set; }

    /// <summary>The room server to use; without it the game looks at the fixed loopback address and starts one there.</summary>
    public Uri? RoomsUrl { get; private set; }

    /// <summary>--serve: run this user's backend and room server in the background (what a window starts).</summary>
    public bool Serve { get; private set; }

    /// <summary>
    /// Null means the arguments were accepted. Otherwise the start-up code prints it after "error:
    /// ", adds the usage text and exits with 2, so messages here carry no prefix of their own.
    /// </summary>
    public string? Error { get; private set; }

    /// <summary>
    /// Tested before Error, so "--bogus --help" prints the usage and exits with 0.
    /// </summary>
    public bool ShowHelp { get; private set; }

    /// <summary>
    /// Built once when the type is initialised, with the scene list taken from SceneCatalog so that
    /// it follows the catalog. PadRight lines the descriptions up at column 20 but does not cut a
    /// longer name.
    /// </summary>
    public static readonly string Usage =
        "Usage: Blackjack.Desktop [--data-dir DIR] [--seed N] [--headless] [--screenshot FILE --after SECONDS]\n" +
        "                         [--simulate ROUNDS --players N [--workers K]] [--scene NAME] [--bench-frames N] [--backend URL]\n" +
        "                         [--rooms URL] [--serve] [--soak-online ROUNDS --clients N [--disrupt-every K] [--ai] [--errors FILE]]\n" +
        "Scenes (--scene NAME):\n" +
        "  " + string.Join("\n  ", SceneCatalog.Entries.Select(e => e.Name.PadRight(20) + e.Shows));

    public static ProgramOptions Parse(string[] args)
    {
        var o = new ProgramOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Takes the flag's value and moves the loop's own index past it, so the value is not
            // read as a flag. With "--seed 7 --headless", i goes from 0 to 1 here and the loop
            // then steps to 2. A leading dash is no obstacle, which lets "--seed -5" work.
            string? Next()
            {
                if (i + 1 >= args.Length)
                {
                    // Set before null is returned: the parse in the calling case then fails too,
                    // but its ??= keeps this more exact message.
                    o.Error = $"{a} needs a value";
                    return null;
                }

                return args[++i];
            }

            // Matching is exact and case-sensitive, and a value must be its own argument:
            // "--seed=7" ends in the default case as an unknown option.
            switch (a)
            {
                case "--data-dir":
                    // No check is needed for a missing value, since Next has already recorded that
                    // error.
                    o.DataDir = Next();
                    break;
                case "--seed":
                    if (int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    {
                        o.Seed = seed;
                    }
                    else
                    {
                        o.Error ??= "--seed needs an integer";
                    }

                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Next();
                    break;
                case "--after":
                    // The invariant culture makes "2.5" mean the same on every machine, and "2,5"
                    // is refused. NaN parses but fails the comparison with zero, so it is refused
                    // as well.
                    if (double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var after) && after >= 0)
                    {
                        o.After = after;
                    }
                    else
                    {
                        o.Error ??= "--after needs a number of seconds";
                    }

                    break;
                case "--simulate":
                    // Text, an overflowing number, zero and a negative number all take the same
                    // error branch, leaving the property null.
                    if (int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var rounds) && rounds > 0)
                    {
                        o.SimulateRounds = rounds;
                    }
                    else
                    {
                        o.Error ??= "--simulate needs a positive number of rounds";
                    }

                    break;
                case "--soak-online":
                    if (int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var soak) && soak > 0)
                    {
                        o.SoakRounds = soak;
                    }
                    else
                    {
                        o.Error ??= "--soak-online needs a positive number of rounds";
                    }

                    break;
                case "--clients":
                    if (int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var clients) && clients is >= 1 and <= 5)
                    {
                        o.Clients = clients;
                    }
                    else
                    {
                        o.Error ??= "--clients needs a number from 1 to 5";
                    }

                    break;
                case "--disrupt-every":
                    // Zero is allowed here, unlike for the round counts, because it turns
                    // disruptions off.
                    if (int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var every) && every >= 0)
                    {
                        o.DisruptEvery = every;
                    }
                    else
                    {
                        o.Error ??= "--disrupt-every needs a number of rounds (0 for none)";
                    }

                    break;
                case "--ai":
                    o.SoakAi = true;
                    break;
                case "--errors":
                    o.ErrorsPath = Next();
                    // Catches a blank value such as "", which Next returns as a normal argument.
                    if (string.IsNullOrWhiteSpace(o.ErrorsPath))
                    {
                        o.Error ??= "--errors needs a file";
                    }

                    break;
                case "--workers":
                    if (int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var workers) && workers is >= 1 and <= 256)
                    {
                        o.Workers = workers;
                    }
                    else
                    {
                        o.Error ??= "--workers needs a number from 1 to 256";
                    }

                    break;
                case "--players":
                    if (int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var players) && players is >= 1 and <= 5)
                    {
                        o.Players = players;
                    }
                    else
                    {
                        o.Error ??= "--players needs a number from 1 to 5";
                    }

                    break;
                case "--visual-check":
                    // Shorthand for "--scene visual-check"; both set the same property, so the
                    // later of the two flags wins.
                    o.Scene = "visual-check";
                    break;
                case "--scene":
                    var scene = Next();
                    // Checked here so that a mistyped scene stops the program before a world is
                    // made. The null test also keeps a missing value out of the catalog lookup.
                    if (scene != null && SceneCatalog.IsKnown(scene))
                    {
                        o.Scene = scene;
                    }
                    else
                    {
                        o.Error ??= $"unknown scene '{scene}' (--help lists them)";
                    }

                    break;
                case "--bench-frames":
                    if (int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var benchFrames) && benchFrames > 0)
                    {
                        o.BenchFrames = benchFrames;
                    }
                    else
                    {
                        o.Error ??= "--bench-frames needs a positive number of frames";
                    }

                    break;
                case "--backend":
                    // An absolute URI alone is not enough: "localhost:8080" parses as one whose
                    // scheme is "localhost", so the scheme is compared too.
                    if (Uri.TryCreate(Next(), UriKind.Absolute, out var backend) && (backend.Scheme == Uri.UriSchemeHttp || backend.Scheme == Uri.UriSchemeHttps))
                    {
                        o.BackendUrl = backend;
                    }
                    else
                    {
                        o.Error ??= "--backend needs an http or https URL";
                    }

                    break;
                case "--rooms":
                    if (Uri.TryCreate(Next(), UriKind.Absolute, out var rooms) && (rooms.Scheme == Uri.UriSchemeHttp || rooms.Scheme == Uri.UriSchemeHttps))
                    {
                        o.RoomsUrl = rooms;
                    }
                    else
                    {
                        o.Error ??= "--rooms needs an http or https URL";
                    }

                    break;
                case "--serve":
                    o.Serve = true;
                    break;
                case "-h":
                case "--help":
                    o.ShowHelp = true;
                    break;
                default:
                    // The loop goes on after an error, so a later --help is still seen, and ??=
                    // keeps this message from replacing an earlier one.
                    o.Error ??= $"unknown option {a}";
                    break;
            }
        }

        // Flags may come in any order, so conflicts can be judged only after the whole line is
        // read. Both need a window, which a headless run never opens.
        if (o.Headless && o.ScreenshotPath != null)
        {
            o.Error ??= "--screenshot needs the window (drop --headless)";
        }

        if (o.Headless && o.BenchFrames != null)
        {
            o.Error ??= "--bench-frames needs the window (drop --headless)";
        }

        return o;
    }
}
