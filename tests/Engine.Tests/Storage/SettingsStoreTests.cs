using Engine.Core;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bj-store-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(_dir, "settings.json");

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    private static Log QuietLog(List<string> errors)
    {
        var log = new Log { WriteToConsole = false };
        log.AddSink((level, m) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(m);
            }
        });
        return log;
    }

    [Fact]
    public void ValuesSurviveSaveAndReopenWithTheirTypes()
    {
        var s = SettingsStore.Open(FilePath);
        s.SetInt("coins", -1);
        s.SetFloat("volume", 0.35f);
        s.SetString("playerName", "Zoë \"Ace\" <b>O'Neil</b> ŧ£");
        Assert.True(s.Save());

        var r = SettingsStore.Open(FilePath);
        Assert.Equal(-1, r.GetInt("coins"));
        Assert.Equal(0.35f, r.GetFloat("volume"));
        Assert.Equal("Zoë \"Ace\" <b>O'Neil</b> ŧ£", r.GetString("playerName"));
        Assert.Equal(7, r.GetInt("playerName", 7)); // wrong type reads the default
        Assert.False(r.HasKey("missing"));
        r.DeleteAll();
        r.Save();
        Assert.Equal(0, SettingsStore.Open(FilePath).Count);
    }

    [Fact]
    public void SaveReplacesTheFileWholeAndLeavesNoTemporaryFile()
    {
        var s = SettingsStore.Open(FilePath);
        s.SetInt("a", 1);
        s.Save();

        // A crash after writing the temporary file but before the rename leaves the old store intact.
        File.WriteAllText(FilePath + ".tmp", "{\"version\":1,\"val");
        var r = SettingsStore.Open(FilePath);
        Assert.Equal(1, r.GetInt("a"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        r.SetInt("a", 2);
        r.Save();
        Assert.Equal(2, SettingsStore.Open(FilePath).GetInt("a"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"version\":1}")]
    [InlineData("{\"version\":1,\"values\":{\"coins\":{\"i\":\"ten\"}}}")]
    [InlineData("")]
    public void AnUnreadableFileIsKeptAsideAndTheStoreStartsEmpty(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        var errors = new List<string>();
        var s = SettingsStore.Open(FilePath, QuietLog(errors));
        Assert.Equal(0, s.Count);
        Assert.Single(errors);
        Assert.NotNull(s.QuarantinedFile);
        Assert.Equal(content, File.ReadAllText(s.QuarantinedFile));

        // The next save does not touch the kept copy.
        s.SetInt("coins", 5);
        s.Save();
        Assert.Equal(content, File.ReadAllText(s.QuarantinedFile));
        Assert.Equal(5, SettingsStore.Open(FilePath).GetInt("coins"));
    }

    [Fact]
    public void DataDirectoryPrefersTheFlagThenTheEnvironment()
    {
        Assert.Equal(Path.GetFullPath("/tmp/flag-dir"), DataDirectory.Resolve("/tmp/flag-dir"));
        var old = Environment.GetEnvironmentVariable(DataDirectory.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, "/tmp/env-dir");
            Assert.Equal("/tmp/env-dir", DataDirectory.Resolve(null));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, old);
        }
    }
}
