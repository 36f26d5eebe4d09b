/*
 * Checks that settings reach disk and come back intact, that damaged files are set aside rather
 * than lost, and that data folders are refused, made or tightened correctly. A test either saves
 * through a SettingsStore or writes raw JSON itself, then opens a new store on the same path, so
 * what it reads comes from the file and not from memory. Damage is judged by three things
 * together: the values left, the error lines logged and the text of QuarantinedFile. xUnit builds
 * a new instance for each test case, so the folder in _dir is not shared between cases, and
 * Dispose removes it afterwards.
 */
#nullable disable
using Engine.Core;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// Only a name is made here, not the folder. Tests that write raw files must create it first;
    /// those that begin with a store rely on Save to create it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bj-store-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(_dir, "settings.json");

    /// <summary>
    /// The check is needed because a test that only resolves paths never creates the folder, and
    /// deleting a missing directory throws.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    /// <summary>
    /// The caller owns the list and can pass it to several logs, which then add to one count. Lower
    /// levels are dropped, so asserting a single entry means one error line, whatever else was
    /// logged.
    /// </summary>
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

    /// <summary>
    /// Three stores take part: one writes, a second reads and clears, and a third shows that the
    /// clearing itself was saved.
    /// </summary>
    [Fact]
    public void ValuesSurviveSaveAndReopenWithTheirTypes()
    {
        var s = SettingsStore.Open(FilePath);
        s.SetInt("coins", -1);
        s.SetFloat("volume", 0.35f);
        // Quotes, angle brackets and non-ASCII letters would each show an escaping or encoding
        // mistake in the written file.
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
        // Opening alone must discard the leftover: its absence is asserted before this store saves
        // anything.
        var r = SettingsStore.Open(FilePath);
        Assert.Equal(1, r.GetInt("a"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        r.SetInt("a", 2);
        r.Save();
        Assert.Equal(2, SettingsStore.Open(FilePath).GetInt("a"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    /// <summary>
    /// The contents fail at different depths: no JSON, JSON of the wrong shape, a missing or
    /// wrongly typed "values", and a well-formed file whose only entry cannot be read. The last
    /// also ends with a count of zero, because dropping that entry leaves nothing.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"version\":1}")]
    [InlineData("{\"version\":1,\"values\":{\"coins\":{\"i\":\"ten\"}}}")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"version\":1,\"values\":[]}")]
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

    /// <summary>
    /// Entries carry their type as the key, "i" or "s". The gameData string itself holds escaped
    /// JSON, so it must come back as the text {"rnd":3} and not be parsed as a nested object.
    /// </summary>
    private const string GoodEntries =
        "\"coins\":{\"i\":2500},\"playerName\":{\"s\":\"Ann\"},\"gameData\":{\"s\":\"{\\\"rnd\\\":3}\"}";

    /// <summary>
    /// Covers nulls, fractions, numbers out of range (3000000000 is above the int limit of
    /// 2147483647), values of the wrong kind, an object without a type key, and entries that are
    /// not objects. Each must cost only its own entry.
    /// </summary>
    [Theory]
    [InlineData("{\"f\":null}")]
    [InlineData("{\"i\":null}")]
    [InlineData("{\"s\":null}")]
    [InlineData("{\"i\":1.5}")]
    [InlineData("{\"i\":3000000000}")]
    [InlineData("{\"i\":1e400}")]
    [InlineData("{\"i\":\"99999999999\"}")]
    [InlineData("{\"i\":{\"x\":1}}")]
    [InlineData("{\"i\":[1]}")]
    [InlineData("{\"f\":true}")]
    [InlineData("{\"f\":\"1e999\"}")]
    [InlineData("{\"f\":\"fast\"}")]
    [InlineData("{\"f\":[0.5]}")]
    [InlineData("{\"s\":5}")]
    [InlineData("{\"s\":{\"nested\":\"x\"}}")]
    [InlineData("{}")]
    [InlineData("5")]
    [InlineData("null")]
    [InlineData("\"text\"")]
    public void OneUnreadableEntryIsDroppedAndTheRestKept(string badEntry)
    {
        Directory.CreateDirectory(_dir);
        // The bad entry is placed before the good ones, so a reader that gave up at the first
        // failure would lose coins, playerName and gameData.
        var content = "{\"version\":1,\"values\":{\"bad\":" + badEntry + "," + GoodEntries + "}}";
        File.WriteAllText(FilePath, content);
        var errors = new List<string>();

        var s = SettingsStore.Open(FilePath, QuietLog(errors));

        Assert.False(s.HasKey("bad"));
        Assert.Equal(2500, s.GetInt("coins"));
        Assert.Equal("Ann", s.GetString("playerName"));
        Assert.Equal("{\"rnd\":3}", s.GetString("gameData"));
        // Assert.Single returns the one element, so this checks both that there was a single error
        // and that it names the entry.
        Assert.Contains("'bad'", Assert.Single(errors));
        Assert.NotNull(s.QuarantinedFile);
        Assert.Equal(content, File.ReadAllText(s.QuarantinedFile));

        // Saving writes the readable entries back; the kept copy stays as it was.
        s.SetInt("coins", 2600);
        Assert.True(s.Save());
        // The same error list is passed again. It still holds one line afterwards, which shows
        // that the saved file no longer contains the bad entry.
        var reopened = SettingsStore.Open(FilePath, QuietLog(errors));
        Assert.Equal(2600, reopened.GetInt("coins"));
        Assert.Equal("{\"rnd\":3}", reopened.GetString("gameData"));
        Assert.Single(errors);
        Assert.Equal(content, File.ReadAllText(s.QuarantinedFile));
    }

    /// <summary>
    /// NaN in asFloat marks a row that expects an int; the other rows are compared as floats and
    /// their asInt is ignored. The default of -99 matches no expected value, so a missing entry
    /// cannot pass for a read one.
    /// </summary>
    [Theory]
    [InlineData("{\"i\":\"100\"}", 100, float.NaN)]
    [InlineData("{\"i\":\"-7\"}", -7, float.NaN)]
    [InlineData("{\"i\":2147483647}", int.MaxValue, float.NaN)]
    [InlineData("{\"f\":0.25}", 0, 0.25f)]
    [InlineData("{\"f\":\"-Infinity\"}", 0, float.NegativeInfinity)]
    public void NumbersInEitherFormAreRead(string entry, int asInt, float asFloat)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "{\"version\":1,\"values\":{\"k\":" + entry + "}}");
        var errors = new List<string>();
        var s = SettingsStore.Open(FilePath, QuietLog(errors));
        Assert.Empty(errors);
        Assert.Null(s.QuarantinedFile);
        if (float.IsNaN(asFloat))
        {
            Assert.Equal(asInt, s.GetInt("k", -99));
        }
        else
        {
            Assert.Equal(asFloat, s.GetFloat("k", -99f));
        }
    }

    [Fact]
    public void AFileWithAByteOrderMarkIsRead()
    {
        Directory.CreateDirectory(_dir);
        // This encoding makes WriteAllText put the bytes EF BB BF before the opening brace, which
        // a strict JSON parser may reject.
        File.WriteAllText(FilePath, "{\"version\":1,\"values\":{\"coins\":{\"i\":42}}}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var errors = new List<string>();
        var s = SettingsStore.Open(FilePath, QuietLog(errors));
        Assert.Empty(errors);
        Assert.Equal(42, s.GetInt("coins"));
    }

    /// <summary>
    /// JSON has no number form for NaN or infinity, and float.Epsilon, about 1.4e-45, would become
    /// zero under careless formatting. The null QuarantinedFile at the end shows that the store
    /// accepts its own output for all three.
    /// </summary>
    [Fact]
    public void FloatsTheStoreCannotWriteAsNumbersSurviveARoundTrip()
    {
        var s = SettingsStore.Open(FilePath);
        s.SetFloat("nan", float.NaN);
        s.SetFloat("inf", float.PositiveInfinity);
        s.SetFloat("tiny", float.Epsilon);
        s.Save();
        var r = SettingsStore.Open(FilePath);
        Assert.True(float.IsNaN(r.GetFloat("nan")));
        Assert.Equal(float.PositiveInfinity, r.GetFloat("inf"));
        Assert.Equal(float.Epsilon, r.GetFloat("tiny"));
        Assert.Null(r.QuarantinedFile);
    }

    /// <summary>
    /// Each round adds a wholly broken file at an even index and one with a bad entry at the next
    /// odd index: for n = 1 these are kept[2] and kept[3]. The opens follow each other at once, so
    /// a name made from a coarse clock alone could collide and overwrite an earlier copy.
    /// </summary>
    [Fact]
    public void UnreadableFilesInARowAreEachKeptUnderTheirOwnName()
    {
        Directory.CreateDirectory(_dir);
        var kept = new List<string>();
        var errors = new List<string>();
        for (var n = 0; n < 3; n++)
        {
            File.WriteAllText(FilePath, "broken " + n);
            kept.Add(SettingsStore.Open(FilePath, QuietLog(errors)).QuarantinedFile!);
            File.WriteAllText(FilePath, "{\"values\":{\"f\":{\"f\":null},\"n\":{\"i\":" + n + "}}}");
            kept.Add(SettingsStore.Open(FilePath, QuietLog(errors)).QuarantinedFile!);
        }

        Assert.Equal(6, kept.Distinct().Count());
        for (var n = 0; n < 3; n++)
        {
            Assert.Equal("broken " + n, File.ReadAllText(kept[2 * n]));
            Assert.Contains("\"i\":" + n, File.ReadAllText(kept[(2 * n) + 1]));
        }

        // Six opens, one error line each.
        Assert.Equal(6, errors.Count);
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("under a file")]
    [InlineData("read-only mount")]
    [InlineData("nul in the name")]
    public void ADataFolderThatCannotTakeFilesIsRefusedWithOneLine(string kind)
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "plain.txt");
        File.WriteAllText(file, "x");
        // The paths depend on _dir, so the rows pass a label and the path is built here. The cases
        // are an existing file, a folder whose parent is a file, a place under /proc where Linux
        // lets no folder be made, and a name with a NUL, which no path may contain.
        var path = kind switch
        {
            "a file" => file,
            "under a file" => Path.Combine(file, "data"),
            "read-only mount" => "/proc/blackjack-data",
            _ => _dir + "/bad\0name",
        };

        Assert.False(DataDirectory.TryPrepare(path, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.DoesNotContain('\n', error);
        // TryResolve must refuse the same path with a message of its own, and the final check
        // shows that neither call altered the plain file.
        Assert.False(DataDirectory.TryResolve(path, out _, out var resolveError));
        Assert.False(string.IsNullOrWhiteSpace(resolveError));
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void ADataFolderIsMadeWhenMissingAndLeftWithoutTraces()
    {
        var path = Path.Combine(_dir, "new", "data");
        Assert.True(DataDirectory.TryPrepare(path, out var error), error);
        Assert.True(Directory.Exists(path));
        // Whatever TryPrepare does to find out if the folder takes files, nothing of it may
        // remain. The missing parent "new" has to be created on the way as well.
        Assert.Empty(Directory.GetFileSystemEntries(path));
        Assert.True(DataDirectory.TryPrepare(path, out _));
    }

    [Fact]
    public void DataDirectoryPrefersTheFlagThenTheEnvironment()
    {
        Assert.Equal(Path.GetFullPath("/tmp/flag-dir"), DataDirectory.Resolve("/tmp/flag-dir"));
        // The variable belongs to the whole process, so its former value is put back in the
        // finally block even if the assertion fails. A null value removes the variable again.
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

    /// <summary>
    /// Batches nest: closing the inner one writes nothing, and only the end of the outer one brings
    /// both changes to disk.
    /// </summary>
    [Fact]
    public void SavesInsideABatchReachTheFileTogetherAtItsEnd()
    {
        var s = SettingsStore.Open(FilePath);
        s.SetInt("coins", 10000);
        s.Save();
        using (s.BeginBatch())
        {
            s.SetInt("coins", 9500);
            // Inside a batch Save still reports true, although the file keeps the old 10000 until
            // the batch ends.
            Assert.True(s.Save());
            using (s.BeginBatch())
            {
                s.SetString("gameData", "round");
                s.Save();
            }

            // Neither write is on disk yet: a crash here leaves the coins with no round staked.
            Assert.Equal(10000, SettingsStore.Open(FilePath).GetInt("coins"));
            Assert.False(SettingsStore.Open(FilePath).HasKey("gameData"));
        }

        var r = SettingsStore.Open(FilePath);
        Assert.Equal(9500, r.GetInt("coins"));
        Assert.Equal("round", r.GetString("gameData"));
    }

    [Fact]
    public void TheStoreAndTheFolderItMakesAreTheOwnersOnly()
    {
        // Unix file modes are not supported on Windows, where reading them throws.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var folder = Path.Combine(_dir, "made");
        var file = Path.Combine(folder, "settings.json");
        var s = SettingsStore.Open(file);
        s.SetString("deviceId", "secret");
        Assert.True(s.Save());
        Assert.Equal(OwnerOnly.FileMode, File.GetUnixFileMode(file));
        Assert.Equal(OwnerOnly.FolderMode, File.GetUnixFileMode(folder));

        // A store an earlier version left readable by everyone, with a stale temporary file beside it.
        File.SetUnixFileMode(file, OwnerOnly.FileMode | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        File.WriteAllText(file + ".tmp", "half");
        // The leftover is made readable by others so that its modes would show if the next save
        // carried them over to the finished store.
        File.SetUnixFileMode(file + ".tmp", OwnerOnly.FileMode | UnixFileMode.OtherRead);
        var again = SettingsStore.Open(file);
        // Opening alone tightens the file; nothing has been saved since the modes were loosened.
        Assert.Equal(OwnerOnly.FileMode, File.GetUnixFileMode(file));
        again.SetInt("coins", 1);
        Assert.True(again.Save());
        Assert.Equal(OwnerOnly.FileMode, File.GetUnixFileMode(file));
    }

    [Fact]
    public void ADataFolderIsMadeOwnerOnlyAndAnOldOneOfTheGameTightened()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var fresh = Path.Combine(_dir, "fresh");
        Assert.True(DataDirectory.TryPrepare(fresh, out var error), error);
        Assert.Equal(OwnerOnly.FolderMode, File.GetUnixFileMode(fresh));

        var old = Path.Combine(_dir, "old");
        Directory.CreateDirectory(old);
        // Modes are set explicitly because those given by CreateDirectory depend on the umask of
        // the process.
        File.SetUnixFileMode(old, OwnerOnly.FolderMode | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        // This file marks the folder as the game's own. Without it, the folder would be treated
        // like "shared" below and keep its modes.
        File.WriteAllText(Path.Combine(old, "device-id"), "x");
        Assert.True(DataDirectory.TryPrepare(old, out error), error);
        Assert.Equal(OwnerOnly.FolderMode, File.GetUnixFileMode(old));

        // A folder that holds nothing of the game's keeps the modes its owner gave it.
        var shared = Path.Combine(_dir, "shared");
        Directory.CreateDirectory(shared);
        var open = OwnerOnly.FolderMode | UnixFileMode.GroupRead | UnixFileMode.GroupExecute;
        File.SetUnixFileMode(shared, open);
        Assert.True(DataDirectory.TryPrepare(shared, out error), error);
        Assert.Equal(open, File.GetUnixFileMode(shared));
    }
}
