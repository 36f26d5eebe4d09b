/*
 * Tests how CredentialPepperFile.LoadOrCreate chooses a pepper from what is on disk: a stored file
 * is read, a missing file beside an existing database gives the default, and with neither a random
 * one is made. The outcome is written to the file, so later calls agree. xUnit builds a new
 * instance for each test, so the constructor and Dispose give every test a folder of its own.
 */
namespace Backend.Tests;

/// <summary>The pepper of an install: random and private for a new one, the old default for an existing database.</summary>
public sealed class PepperFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "backend-pepper-" + Guid.NewGuid().ToString("N"));

    public PepperFileTests()
    {
        Directory.CreateDirectory(_folder);
    }

    private string PepperPath => Path.Combine(_folder, CredentialPepperFile.FileName);

    /// <summary>
    /// Decides the case: whether a file exists at this path tells an old install from a new one.
    /// </summary>
    private string DatabasePath => Path.Combine(_folder, "backend.db");

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void ANewInstallGetsARandomPepperThatOnlyItsOwnerMayRead()
    {
        var pepper = CredentialPepperFile.LoadOrCreate(PepperPath, DatabasePath);

        Assert.NotEqual(BackendOptions.DefaultCredentialPepper, pepper);
        Assert.True(pepper.Length >= 40);
        Assert.Equal(pepper, CredentialPepperFile.LoadOrCreate(PepperPath, DatabasePath));
        // The folder "other" does not exist yet, so this also shows that a missing folder is no
        // obstacle. Its pepper differs because each new install draws its own.
        Assert.NotEqual(pepper, CredentialPepperFile.LoadOrCreate(Path.Combine(_folder, "other", "p"), Path.Combine(_folder, "other", "db")));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(PepperPath));
        }
        // No temporary file may stay behind after the pepper is written.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    [Fact]
    public async Task AnExistingDatabaseKeepsItsAccountsUnderTheDefaultPepper()
    {
        string playerId;
        var options = new BackendOptions { DatabasePath = DatabasePath, ListenUrl = "http://127.0.0.1:0" };
        // This block ends before the second server starts, so the two never have the database open
        // together.
        await using (var old = await BackendServer.StartAsync(options))
        {
            using var client = new Backend.Client.BackendClient(old.BaseAddress);
            playerId = Expect.Ok(await client.LoginWithCustomIdAsync("device-from-before")).PlayerId;
        }

        // The database now exists but the pepper file does not, so the default is returned and
        // also written to the file.
        options.CredentialPepper = CredentialPepperFile.LoadOrCreate(PepperPath, DatabasePath);
        await using var upgraded = await BackendServer.StartAsync(options);
        using var again = new Backend.Client.BackendClient(upgraded.BaseAddress);
        var login = Expect.Ok(await again.LoginWithCustomIdAsync("device-from-before"));

        Assert.Equal(BackendOptions.DefaultCredentialPepper, options.CredentialPepper);
        // The same player id with NewlyCreated false shows that the old account was found again;
        // under another pepper the login would not have matched it.
        Assert.Equal((playerId, false), (login.PlayerId, login.NewlyCreated));
        Assert.Equal(BackendOptions.DefaultCredentialPepper, File.ReadAllText(PepperPath));
    }

    [Fact]
    public void AnEmptyPepperFileIsAnErrorAndIsNotReplaced()
    {
        // Spaces and a newline count as empty. The file must stay as it is, since replacing it
        // would cut off accounts stored under the lost pepper.
        File.WriteAllText(PepperPath, "  \n");

        Assert.Throws<InvalidDataException>(() => CredentialPepperFile.LoadOrCreate(PepperPath, DatabasePath));
        Assert.Equal("  \n", File.ReadAllText(PepperPath));
    }

    [Fact]
    public void AStoredPepperIsReadAsWrittenAndMadePrivate()
    {
        File.WriteAllText(PepperPath, "kept-pepper\n");
        if (!OperatingSystem.IsWindows())
        {
            // Opens the file to group and others first, so that the mode check below can show that
            // loading removes those rights.
            File.SetUnixFileMode(PepperPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead | UnixFileMode.GroupRead);
        }

        // The line break at the end is not part of the pepper.
        Assert.Equal("kept-pepper", CredentialPepperFile.LoadOrCreate(PepperPath, DatabasePath));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(PepperPath));
        }
    }
}
