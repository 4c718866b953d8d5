/*
 * Exercises saving and loading preferences through real files in a temporary folder. A
 * PreferenceStore holds entries in memory and tracks unsaved changes, while a
 * JsonFilePreferenceStorage reads and writes the file beside a lock file. Tests change a store,
 * save it, and then read the file through a fresh storage, so the result comes from disk and not
 * from memory. They cover damaged files, failed writes, several stores sharing one file, and files
 * that must be left untouched.
 */
using System.Diagnostics;
using Platform.Logging;
using Platform.Preferences;
using Platform.Tests.Support;

namespace Platform.Tests.Preferences;

public sealed class JsonFilePreferenceStorageTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps runs from seeing each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "prefs-tests-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();

    public JsonFilePreferenceStorageTests()
    {
        Directory.CreateDirectory(_folder);
    }

    /// <summary>
    /// The constructor does not create "sub", so a test can check that saving creates it, or put
    /// something else in its place.
    /// </summary>
    private string FilePath => Path.Combine(_folder, "sub", "preferences.json");

    /// <summary>
    /// xUnit calls this after each test case, failed ones included, so the folder does not pile up.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void AllKindsRoundTripThroughTheFileAndTheFolderIsCreated()
    {
        var store = new PreferenceStore(new JsonFilePreferenceStorage(FilePath, _log), _log);
        store.SetInt("rounds", -7);
        store.SetFloat("volume", 0.1f);
        // JSON has no number literal for NaN or infinity, so these two check that the file format
        // carries them some other way.
        store.SetFloat("odd", float.NaN);
        store.SetFloat("huge", float.PositiveInfinity);
        store.SetString("name", "Zoë \"quoted\" \n line");
        store.SetString("empty", "");
        Assert.True(store.Save());

        var reread = new PreferenceStore(new JsonFilePreferenceStorage(FilePath, _log), _log);
        Assert.Equal(-7, reread.GetInt("rounds"));
        Assert.Equal(0.1f, reread.GetFloat("volume"));
        // The fallback of 1 tells a stored NaN apart from a missing entry.
        Assert.True(float.IsNaN(reread.GetFloat("odd", 1f)));
        Assert.Equal(float.PositiveInfinity, reread.GetFloat("huge"));
        Assert.Equal("Zoë \"quoted\" \n line", reread.GetString("name"));
        Assert.True(reread.HasKey("empty"));

        // Kinds are kept: an int is not readable as a string.
        Assert.Equal("fallback", reread.GetString("rounds", "fallback"));
        Assert.DoesNotContain(_log.Lines, l => l.Level != LogLevel.Information);
    }

    [Fact]
    public void AMissingFileIsAnEmptyStoreWithoutWarnings()
    {
        var storage = new JsonFilePreferenceStorage(FilePath, _log);
        Assert.Empty(storage.Load());
        Assert.Empty(_log.Lines);
        // Loading alone must not create the file.
        Assert.False(File.Exists(FilePath));
    }

    /// <summary>
    /// The cases cover text that is not JSON, valid JSON of the wrong shape, an object without
    /// entries, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"version\": 1}")]
    [InlineData("")]
    public void ACorruptFileIsKeptAsideWithAWarningAndTheStoreStartsEmpty(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);

        var store = new PreferenceStore(new JsonFilePreferenceStorage(FilePath, _log), _log);

        Assert.Empty(store.Keys);
        Assert.False(File.Exists(FilePath));
        string[] aside = Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "preferences.json.corrupt-*");
        string kept = Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(kept));
        // The warning has to name the copy's full path, so that a user can find the old content.
        Assert.True(_log.Contains(LogLevel.Warning, kept));

        // Setting the damaged file aside must leave the path free for normal saves.
        store.SetInt("after", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new JsonFilePreferenceStorage(FilePath, _log).Load()["after"].IntValue);
    }

    [Fact]
    public void ABadEntryIsDroppedWithAWarningAndTheRestIsKept()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, """
            {"version":1,"entries":{
              "good":{"type":"int","value":4},
              "fraction":{"type":"int","value":4.5},
              "unknown":{"type":"colour","value":"red"}
            }}
            """);

        IReadOnlyDictionary<string, PreferenceValue> entries = new JsonFilePreferenceStorage(FilePath, _log).Load();

        // 4.5 is not an int and "colour" is not a known kind, so only "good" survives. One bad
        // entry does not condemn the file, which stays in place.
        Assert.Equal(new[] { "good" }, entries.Keys);
        Assert.True(_log.Contains(LogLevel.Warning, "fraction"));
        Assert.True(_log.Contains(LogLevel.Warning, "unknown"));
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void AFailedSaveIsLoggedKeepsTheEntriesAndALaterSaveSucceeds()
    {
        // A regular file where the folder should be blocks the save even for root.
        string blocker = Path.Combine(_folder, "sub");
        File.WriteAllText(blocker, "in the way");
        var store = new PreferenceStore(new JsonFilePreferenceStorage(FilePath, _log), _log);
        store.SetString("player", "Ada");

        Assert.False(store.Save());
        Assert.True(_log.Contains(LogLevel.Error, "Preferences cannot be saved"));
        // The changes must stay marked as unsaved after a failure, or the later save would have
        // nothing to write.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal("Ada", store.GetString("player"));

        File.Delete(blocker);
        Assert.True(store.Save());
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal("Ada", new JsonFilePreferenceStorage(FilePath, _log).Load()["player"].StringValue);
    }

    [Fact]
    public void AWriteThatFailsMidwayLeavesTheOldFileIntactAndNoTempFile()
    {
        var storage = new JsonFilePreferenceStorage(FilePath, _log);
        var store = new PreferenceStore(storage, _log);
        store.SetInt("score", 10);
        Assert.True(store.Save());
        byte[] before = File.ReadAllBytes(FilePath);

        // The disk fills up once the new content is half written.
        storage.AfterWrite = _ => throw new IOException("No space left on device");
        store.SetInt("score", 11);
        Assert.False(store.Save());
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal(11, store.GetInt("score"));
        // The lock file is expected to stay behind; any other name would be a leftover temporary
        // file.
        Assert.Equal(new[] { "preferences.json", "preferences.json.lock" }, Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName).Order());

        storage.AfterWrite = null;
        Assert.True(store.Save());
        Assert.Equal(11, new JsonFilePreferenceStorage(FilePath, _log).Load()["score"].IntValue);
        string[] left = Directory.GetFileSystemEntries(Path.GetDirectoryName(FilePath)!)
            .Select(Path.GetFileName)
            .Where(n => n != "preferences.json" && n != "preferences.json.lock")
            .ToArray()!;
        Assert.Empty(left);
    }

    [Fact]
    public void TwoStoresOnOneFileKeepEachOthersChanges()
    {
        // Both stores load before anything is saved, so neither has seen the other's entries. A
        // save must therefore merge its own changes into what is on disk and not write out its
        // whole memory.
        var first = new PreferenceStore(new JsonFilePreferenceStorage(FilePath, _log), _log);
        var second = new PreferenceStore(new JsonFilePreferenceStorage(FilePath, _log), _log);
        first.SetInt("shared", 1);
        first.SetInt("doomed", 1);
        Assert.True(first.Save());

        second.SetString("theme", "night");
        Assert.True(second.Save());
        first.SetFloat("volume", 0.5f);
        // The deletion has to be carried into the merge as a change, or the entry on disk would
        // come back.
        first.DeleteKey("doomed");
        Assert.True(first.Save());

        IReadOnlyDictionary<string, PreferenceValue> onDisk = new JsonFilePreferenceStorage(FilePath, _log).Load();
        Assert.Equal(1, onDisk["shared"].IntValue);
        Assert.Equal("night", onDisk["theme"].StringValue);
        Assert.Equal(0.5f, onDisk["volume"].FloatValue);
        Assert.False(onDisk.ContainsKey("doomed"));
    }

    [Fact]
    public void DeleteAllClearsWhatOthersSavedBeforeButNotAfter()
    {
        var first = new PreferenceStore(new JsonFilePreferenceStorage(FilePath, _log), _log);
        var second = new PreferenceStore(new JsonFilePreferenceStorage(FilePath, _log), _log);
        second.SetInt("old", 1);
        Assert.True(second.Save());

        // This store loaded before "old" was saved and does not know of it, so clearing only its
        // known keys would leave "old" on disk.
        first.DeleteAll();
        first.SetInt("fresh", 2);
        Assert.True(first.Save());
        // "old" is no longer a pending change of the second store, so this save must add "later"
        // without bringing "old" back.
        second.SetInt("later", 3);
        Assert.True(second.Save());

        IReadOnlyDictionary<string, PreferenceValue> onDisk = new JsonFilePreferenceStorage(FilePath, _log).Load();
        Assert.Equal(new[] { "fresh", "later" }, onDisk.Keys.Order());
    }

    [Fact]
    public async Task ASaveWaitsForAnotherInstancesLockAndGivesUpWithAnErrorIfItStaysHeld()
    {
        var storage = new JsonFilePreferenceStorage(FilePath, _log);
        var store = new PreferenceStore(storage, _log);
        store.SetInt("kept", 5);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);

        // FileShare.None makes the save fail to open the lock for as long as this stream is held.
        using (new FileStream(storage.LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.False(store.Save());
        }

        Assert.True(_log.Contains(LogLevel.Error, "locked by another instance"));
        Assert.False(File.Exists(FilePath));
        Assert.True(store.HasUnsavedChanges);

        // A lock released while the save retries is taken.
        var holder = new FileStream(storage.LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        // The release has to run on another thread because Save blocks this one. Save must keep
        // retrying for longer than the 100 ms delay.
        Task release = Task.Run(async () =>
        {
            await Task.Delay(100);
            holder.Dispose();
        });
        Assert.True(store.Save());
        await release;
        Assert.Equal(5, new JsonFilePreferenceStorage(FilePath, _log).Load()["kept"].IntValue);
    }

    [Fact]
    public void SavesFromManyThreadsAtOnceAllLand()
    {
        const int WRITERS = 8;
        // The stores are created before any save, so each starts empty. All eight keys can land
        // only if reading, merging and writing happen as one step under the lock.
        var stores = Enumerable.Range(0, WRITERS)
            .Select(_ => new PreferenceStore(new JsonFilePreferenceStorage(FilePath, _log), _log))
            .ToArray();
        for (int i = 0; i < WRITERS; i++)
        {
            stores[i].SetInt($"writer{i}", i);
        }

        bool[] results = new bool[WRITERS];
        // Each thread writes only its own array slot, so the results need no locking.
        Parallel.For(0, WRITERS, i => results[i] = stores[i].Save());

        Assert.All(results, Assert.True);
        IReadOnlyDictionary<string, PreferenceValue> onDisk = new JsonFilePreferenceStorage(FilePath, _log).Load();
        for (int i = 0; i < WRITERS; i++)
        {
            Assert.Equal(i, onDisk[$"writer{i}"].IntValue);
        }
    }

    [Theory]
    [MemberData(nameof(HostileFiles.ALL), MemberType = typeof(HostileFiles))]
    public void WhatIsNotAPreferenceFileIsLeftAloneAndTheRunKeepsItsPreferencesInMemory(string kind)
    {
        HostileFiles.Plant(kind, FilePath);
        string before = HostileFiles.Describe(FilePath);
        var clock = Stopwatch.StartNew();

        var storage = new JsonFilePreferenceStorage(FilePath, _log);
        var store = new PreferenceStore(storage, _log);

        // The clock covers building the storage and the store, so a load that hangs on an unusual
        // file fails here.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), "reading should neither block nor read without end");
        Assert.Empty(store.Keys);
        // Refused separates this case from a damaged file: the content is neither set aside nor
        // replaced, and saving is off.
        Assert.True(storage.Refused);
        Assert.True(_log.Contains(LogLevel.Warning, "left as it is"), string.Join("\n", _log.Lines));
        store.SetInt("WellcomeSeen", 1);
        for (int i = 0; i < 3; i++)
        {
            Assert.False(store.Save());
        }

        Assert.Equal(1, store.GetInt("WellcomeSeen"));
        // Three failed saves must log a single error, so a program that saves often does not flood
        // its log.
        Assert.Single(_log.Lines, e => e.Level == LogLevel.Error);
        Assert.Equal(before, HostileFiles.Describe(FilePath));
        Assert.Equal(new[] { "preferences.json" }, Directory.GetFileSystemEntries(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName).Where(n => n != "preferences.json.lock"));
    }

    [Theory]
    [InlineData("\0\0\0\0\0\0")]
    [InlineData("  {\"version\":1,\"entr")]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"type\":\"int\",\"value\":1}}}}}")]
    public void ACutOrZeroedPreferenceFileCountsAsDamagedAndIsSetAside(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);

        var storage = new JsonFilePreferenceStorage(FilePath, _log);
        Assert.Empty(storage.Load());

        // Damaged content still counts as a preference file, so it is moved aside and later saves
        // stay possible.
        Assert.False(storage.Refused);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "preferences.json.corrupt-*"));
    }

    [Fact]
    public void ALinkPlantedWhereATemporaryFileMightGoIsNeverWrittenThrough()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        string victim = Path.Combine(_folder, "victim.txt");
        File.WriteAllText(victim, "precious");

        // The names a careless writer would use, each a link to the victim.
        foreach (string name in new[] { "preferences.json.tmp", $"preferences.json.{Environment.ProcessId}.tmp" })
        {
            File.CreateSymbolicLink(Path.Combine(Path.GetDirectoryName(FilePath)!, name), victim);
        }

        var store = new PreferenceStore(new JsonFilePreferenceStorage(FilePath, _log), _log);
        store.SetInt("score", 3);
        Assert.True(store.Save());
        // The second save covers replacing an existing file, where the first only had to create
        // one.
        store.SetInt("score", 4);
        Assert.True(store.Save());

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(4, new JsonFilePreferenceStorage(FilePath, _log).Load()["score"].IntValue);
        // The planted links may remain, but a .tmp entry with no link target is a regular file
        // that a save left behind.
        Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "*.tmp"), f => new FileInfo(f).LinkTarget is null);
    }

    [Fact]
    public void ALockFileThatCannotBeOpenedIsReportedOnceAndTheAppGoesOn()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);

        // Root opens any file, so a lock the app cannot take is planted as a folder.
        var storage = new JsonFilePreferenceStorage(FilePath, _log);
        Directory.CreateDirectory(storage.LockPath);
        var store = new PreferenceStore(storage, _log);
        for (int i = 0; i < 4; i++)
        {
            store.SetInt("round", i);
            Assert.False(store.Save());
        }

        (LogLevel _, string error) = Assert.Single(_log.Lines, e => e.Level == LogLevel.Error);
        Assert.Contains(storage.LockPath, error);
        Assert.Contains("cannot be saved", error);
        Assert.Equal(3, store.GetInt("round"));
        Assert.True(store.HasUnsavedChanges);

        // With the obstacle gone, the same store must save again and write its last value, 3, so
        // the earlier failures may not switch saving off for good.
        Directory.Delete(storage.LockPath);
        Assert.True(store.Save());
        Assert.Equal(3, new JsonFilePreferenceStorage(FilePath, _log).Load()["round"].IntValue);
    }
}
