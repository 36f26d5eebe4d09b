/*
 * Starts the stand-alone program in-process with chosen arguments and judges it by its exit code
 * and its two text outputs. RunAsync is the way in for all tests: it passes a settings path,
 * catches the output in a LineWriter and cancels the run as soon as the program says it is
 * listening, so a good start ends by itself. A bad start returns before that point with its error
 * text. Files go into a temporary folder that belongs to one test instance.
 */
using System.Net;
using System.Net.Sockets;

namespace Backend.Tests;

/// <summary>The stand-alone program's start: a fault is one line and exit code 2, never a crash.</summary>
public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case has its own folder and
    /// database. Dispose removes it with everything the program wrote.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "backend-start-" + Guid.NewGuid().ToString("N"));

    public StartupTests()
    {
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// It is passed as a command-line setting so that no test writes to the program's usual
    /// database. Every run here includes it.
    /// </summary>
    private string Database => "--Backend:DatabasePath=" + Path.Combine(_folder, "backend.db");

    /// <summary>Runs the program until it has said where it listens, then asks it to stop.</summary>
    private async Task<(int Code, string Output, string Error)> RunAsync(string? settingsJson, params string[] args)
    {
        // The path is passed on even when settingsJson is null; the program then has to start
        // without a settings file.
        var settings = Path.Combine(_folder, "appsettings.json");
        if (settingsJson != null)
        {
            File.WriteAllText(settings, settingsJson);
        }
        // The 30 seconds are a backstop. A program that neither fails nor reports that it listens
        // is stopped then instead of hanging the test run.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var output = new LineWriter(line =>
        {
            if (line.StartsWith("Backend listening", StringComparison.Ordinal))
            {
                stop.Cancel();
            }
        });
        var error = new StringWriter();
        // Settings and output go in as parameters, so nothing is read from or written to the real
        // console and cases can run without touching each other.
        var code = await BackendProgram.RunAsync(args, settings, output, error, stop.Token);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Each row holds a name for the failure message, the arguments and a text that the error must
    /// mention. The first two rows set no pepper; the others either set one, so that the fault
    /// under test is the one reported, or fail on the development flag. Port 0 lets the system pick
    /// a free port.
    /// </summary>
    public static readonly TheoryData<string, string[], string> BadStarts = new TheoryData<string, string[], string>
    {
        { "shipped pepper", new[] { "--Backend:ListenUrl=http://127.0.0.1:0" }, "pepper" },
        { "shipped pepper, development off", new[] { "--Backend:Development=false", "--Backend:ListenUrl=http://127.0.0.1:0" }, "pepper" },
        { "development not a flag", new[] { "--Backend:Development=maybe" }, "Backend:Development" },
        { "lifetime not a number", new[] { "--Backend:CredentialPepper=p", "--Backend:TicketLifetimeMinutes=abc" }, "TicketLifetimeMinutes" },
        { "no live tickets", new[] { "--Backend:CredentialPepper=p", "--Backend:MaxLiveTicketsPerPlayer=0" }, "ticket" },
        { "listen url not http", new[] { "--Backend:CredentialPepper=p", "--Backend:ListenUrl=ftp://127.0.0.1:1" }, "listen URL" },
        { "no title data", new[] { "--Backend:CredentialPepper=p", "--Backend:TitleDataPath=/no/such/titledata.json" }, "Title data" },
        { "database under a file", new[] { "--Backend:CredentialPepper=p", "--Backend:DatabasePath=/proc/version/backend.db" }, "" },
        { "unknown store", new[] { "--Backend:CredentialPepper=p", "--Backend:Store=Oracle" }, "Backend:Store" },
        { "postgres without a connection", new[] { "--Backend:CredentialPepper=p", "--Backend:Store=Postgres" }, "Backend:PostgresConnection" },
        { "postgres not a connection string", new[] { "--Backend:CredentialPepper=p", "--Backend:Store=Postgres", "--Backend:PostgresConnection=Host=h;Password=secret-word;NoSuchKey=1" }, "not a valid connection string" },
        { "postgres out of reach", new[] { "--Backend:CredentialPepper=p", "--Backend:Store=Postgres", $"--Backend:PostgresConnection=Host=127.0.0.1;Port={ClosedPort()};Username=u;Password=secret-word;Timeout=3" }, "cannot be reached" },
    };

    [Theory]
    [MemberData(nameof(BadStarts))]
    public async Task ABadSettingEndsWithOneLineAndCode2(string name, string[] args, string mentioned)
    {
        // Later settings win: the case's own come after the test's database.
        var (code, output, error) = await RunAsync(null, args.Prepend(Database).ToArray());

        // The error text is part of the message, so a wrong exit code shows its cause.
        Assert.True(code == 2, name + ": " + error);
        Assert.StartsWith("error: ", error);
        // Empty entries are removed, so the line break at the end does not count as a second line.
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(mentioned, error);
        Assert.DoesNotContain("Exception", error);
        Assert.DoesNotContain("   at ", error);
        // Two PostgreSQL rows carry a password in their connection string. The error may describe
        // the fault but must not repeat the password.
        Assert.DoesNotContain("secret-word", error);
        Assert.Empty(output);
    }

    [Fact]
    public async Task ASettingsFileThatIsNotJsonEndsWithOneLineAndCode2()
    {
        // The JSON stops after the key, so it cannot be parsed.
        var (code, _, error) = await RunAsync("{ \"Backend\": ", Database);

        Assert.Equal(2, code);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public async Task ADamagedDatabaseEndsWithOneLineAndCode2()
    {
        var path = Path.Combine(_folder, "backend.db");
        // The server is disposed at the end of this block, after twenty accounts have been
        // written. The file then holds data and is no longer in use when Damage changes it.
        await using (var server = await BackendServer.StartAsync(new BackendOptions { DatabasePath = path, CredentialPepper = "p" }))
        {
            using var client = new Backend.Client.BackendClient(server.BaseAddress);
            for (var i = 0; i < 20; i++)
            {
                Assert.True((await client.LoginWithCustomIdAsync("device-" + i)).Success);
            }
        }
        StoreFileTests.Damage(path);

        // Pepper and address are valid, so the damaged file is the one thing left that can stop
        // the start.
        var (code, output, error) = await RunAsync(null, "--Backend:CredentialPepper=p", "--Backend:ListenUrl=http://127.0.0.1:0", Database);

        Assert.Equal(2, code);
        Assert.Contains("damaged", error);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Empty(output);
    }

    [Fact]
    public async Task APortInUseEndsWithOneLineAndCode2()
    {
        // The listener stays open until the method ends, which keeps the port occupied during the
        // whole run. The system chose the number, so it must be read back before it can go into
        // the arguments.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;

        var (code, output, error) = await RunAsync(null, "--Backend:CredentialPepper=p", $"--Backend:ListenUrl=http://127.0.0.1:{port}", Database);

        Assert.Equal(2, code);
        // The message has to name the port, so that the reader knows which address to free or
        // change.
        Assert.Contains(port.ToString(System.Globalization.CultureInfo.InvariantCulture), error);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Empty(output);
    }

    /// <summary>
    /// Each marker is enough by itself: either form of development mode allows the shipped pepper,
    /// and a pepper of one's own needs no development mode.
    /// </summary>
    [Theory]
    [InlineData("--Backend:Development=true")]
    [InlineData("--ASPNETCORE_ENVIRONMENT=Development")]
    [InlineData("--Backend:CredentialPepper=a-pepper-of-our-own")]
    public async Task AGoodStartListensAndStopsCleanly(string marker)
    {
        var (code, output, error) = await RunAsync(null, marker, "--Backend:ListenUrl=http://127.0.0.1:0", Database);

        Assert.True(code == 0, error);
        // The port is left out of the comparison because the system picks it at the start.
        Assert.Contains("Backend listening on http://127.0.0.1:", output);
        Assert.Empty(error);
    }

    /// <summary>
    /// Passes each finished line to a callback while still collecting the whole text. It reacts to
    /// WriteLine with a string and to no other overload, so the listening message must be written
    /// that way or RunAsync waits for its timeout.
    /// </summary>
    private sealed class LineWriter : StringWriter
    {
        private readonly Action<string> _onLine;

        public LineWriter(Action<string> onLine)
        {
            _onLine = onLine;
        }

        public override void WriteLine(string? value)
        {
            // The line is stored before the callback runs, so the text that triggers the stop is
            // already in the output.
            base.WriteLine(value);
            _onLine(value ?? "");
        }
    }

    /// <summary>
    /// Binds to a port the system picks, notes its number and releases it, which gives a port where
    /// nothing listens. The number has to be read before Stop, while the socket is still bound.
    /// </summary>
    private static int ClosedPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
