using Backend.Client;

namespace Backend.Tests;

/// <summary>The real service on a free loopback port with a database of its own, and clients for it.</summary>
internal sealed class TestBackend : IAsyncDisposable
{
    public const string Coins = "CN";
    public const int OpeningCoins = 10000;

    private readonly List<BackendClient> _clients = new List<BackendClient>();
    private readonly Action<BackendOptions>? _configure;

    private TestBackend(string folder, Action<BackendOptions>? configure)
    {
        Folder = folder;
        _configure = configure;
    }

    public ManualClock Clock { get; } = new ManualClock();

    public string Folder { get; }

    public string DatabasePath => Path.Combine(Folder, "backend.db");

    public BackendServerHandle Server { get; private set; } = null!;

    public static async Task<TestBackend> StartAsync(Action<BackendOptions>? configure = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "backend-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var backend = new TestBackend(folder, configure);
        await backend.StartServerAsync();
        return backend;
    }

    public BackendOptions Options()
    {
        var options = new BackendOptions { DatabasePath = DatabasePath, Clock = Clock, CredentialPepper = "test-pepper" };
        _configure?.Invoke(options);
        return options;
    }

    public async Task RestartAsync()
    {
        await Server.DisposeAsync();
        await StartServerAsync();
    }

    public BackendClient NewClient()
    {
        var client = new BackendClient(Server.BaseAddress);
        _clients.Add(client);
        return client;
    }

    /// <summary>A logged-in client; the login must succeed.</summary>
    public async Task<(BackendClient Client, LoginResult Login)> LoginAsync(string customId)
    {
        var client = NewClient();
        var login = await client.LoginWithCustomIdAsync(customId);
        Assert.True(login.Success, login.Error?.ToString());
        return (client, login.Value!);
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var client in _clients)
        {
            client.Dispose();
        }
        if (Server != null)
        {
            await Server.DisposeAsync();
        }
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is not a test failure.
        }
    }

    private async Task StartServerAsync()
    {
        Server = await BackendServer.StartAsync(Options());
    }
}
