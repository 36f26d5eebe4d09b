/*
 * Runs the service as a console program, from settings to exit code. RunAsync builds the
 * configuration, turns it into options, starts the server, then waits for shutdown and disposes
 * it. Everything up to the start shares one try block, so a fault there becomes an error line,
 * while a later one reaches the caller.
 */
namespace Backend;

/// <summary>
/// The stand-alone service: settings from a JSON file, then the environment (Backend__DatabasePath=...), then
/// the command line (--Backend:DatabasePath=...). A fault before the service runs is one line on the error
/// writer and exit code 2.
/// </summary>
public static class BackendProgram
{
    public const int StartFailed = 2;

    /// <summary>
    /// Cancelling stop has two outcomes: during the start the OperationCanceledException leaves
    /// this method, while once the server runs it counts as a normal end and returns 0.
    /// </summary>
    public static async Task<int> RunAsync(string[] args, string settingsPath, TextWriter output, TextWriter error, CancellationToken stop = default)
    {
        BackendServerHandle server;
        try
        {
            // A later source overrides an earlier one, so the order of these calls matters. The
            // file may be missing.
            var configuration = new ConfigurationBuilder()
                .AddJsonFile(settingsPath, optional: true)
                .AddEnvironmentVariables()
                .AddCommandLine(args)
                .Build();
            var options = BackendSettings.FromConfiguration(configuration);
            // Checked before the start, so that no account is stored under a pepper whose later
            // change would orphan it. The development flag is read only when the pepper is the
            // default.
            if (options.CredentialPepper == BackendOptions.DefaultCredentialPepper && !IsDevelopment(configuration))
            {
                throw new InvalidOperationException(
                    "The credential pepper is the shipped default; set Backend:CredentialPepper, or Backend:Development=true for a local test run.");
            }
            options.HandleShutdownSignals = true;
            options.ConfigureLogging = logging =>
            {
                logging.AddConfiguration(configuration.GetSection("Logging"));
                logging.AddSimpleConsole(console => console.SingleLine = true);
            };
            server = await BackendServer.StartAsync(options, stop).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            error.WriteLine("error: " + OneLine(e));
            return StartFailed;
        }

        await using (server.ConfigureAwait(false))
        {
            output.WriteLine($"Backend listening on {server.BaseAddress}");
            output.WriteLine($"Database: {server.DatabasePath}");
            output.WriteLine($"Title data: {server.TitleDataPath}");
            try
            {
                await server.WaitForShutdownAsync(stop).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
            }
        }
        return 0;
    }

    /// <summary>"Backend:Development" set to true, or the host environment named Development.</summary>
    internal static bool IsDevelopment(IConfiguration configuration)
    {
        var flag = configuration["Backend:Development"];
        var development = false;
        // Unset or blank counts as false; a value such as "yes" throws, which RunAsync reports as
        // a failed start.
        if (!string.IsNullOrWhiteSpace(flag) && !bool.TryParse(flag.Trim(), out development))
        {
            throw new FormatException("Setting Backend:Development must be true or false.");
        }
        var environment = configuration["ASPNETCORE_ENVIRONMENT"] ?? configuration["DOTNET_ENVIRONMENT"];
        // Either source is enough: a flag set to false doesn't cancel an environment named
        // Development.
        return development || string.Equals(environment?.Trim(), Environments.Development, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Cuts the parameter suffix .NET adds to argument messages and joins the lines with spaces:
    /// "Bad port. (Parameter 'url')" becomes "Bad port."
    /// </summary>
    private static string OneLine(Exception e)
    {
        var message = e is ArgumentException { ParamName: not null } argument
            ? argument.Message.Replace($" (Parameter '{argument.ParamName}')", "", StringComparison.Ordinal)
            : e.Message;
        return string.Join(' ', message.Split(new[] { '\r', '\n' }, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }
}
