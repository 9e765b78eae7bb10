/*
 * Covers PreferenceStore in normal use and when a save fails. Setters and deletes change memory
 * only, and Save carries the pending changes to the file. The tests therefore open a second store
 * on the same path whenever they want to know what is on disk, since the first would answer from
 * memory. Failed saves are provoked through PageLimit, and must leave both the file's old values
 * and the pending changes intact. Each test gets its own folder and log capture.
 */
using TestSupport;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly EngineLogCapture _log = new();

    private string StoreFile => _folder.File(DataPaths.PreferencesFileName);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Each row is a label, a write and a check. The check runs against memory and again after
    /// reopening, so it must hold for both. Fallbacks differ from the stored value where a missing
    /// key could pass unnoticed: NaN is read with fallback 1, and zero with 9. The last two rows
    /// store a second type under one key and expect getters of other types to give their fallback,
    /// so a key holds one typed value at a time.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore>, Action<PreferenceStore>> RoundTrips => new()
    {
        { "int extremes", s => { s.SetInt("min", int.MinValue); s.SetInt("max", int.MaxValue); s.SetInt("zero", 0); },
            s => { Assert.Equal(int.MinValue, s.GetInt("min")); Assert.Equal(int.MaxValue, s.GetInt("max")); Assert.Equal(0, s.GetInt("zero", 9)); } },
        { "float values", s => { s.SetFloat("third", 1f / 3f); s.SetFloat("neg", -0.25f); s.SetFloat("nan", float.NaN); s.SetFloat("inf", float.PositiveInfinity); },
            s => { Assert.Equal(1f / 3f, s.GetFloat("third")); Assert.Equal(-0.25f, s.GetFloat("neg")); Assert.True(float.IsNaN(s.GetFloat("nan", 1f))); Assert.Equal(float.PositiveInfinity, s.GetFloat("inf")); } },
        { "strings", s => { s.SetString("empty", ""); s.SetString("text", "héllo \"wörld\" 'x'; DROP TABLE prefs; 你好"); s.SetString("json", "{\"a\":[1,2]}"); },
            s => { Assert.Equal("", s.GetString("empty", null)); Assert.Equal("héllo \"wörld\" 'x'; DROP TABLE prefs; 你好", s.GetString("text")); Assert.Equal("{\"a\":[1,2]}", s.GetString("json")); } },
        { "unusual keys", s => { s.SetInt("", 1); s.SetInt("a'b\"c", 2); s.SetInt("Key", 3); s.SetInt("key", 4); },
            s => { Assert.Equal(1, s.GetInt("")); Assert.Equal(2, s.GetInt("a'b\"c")); Assert.Equal(3, s.GetInt("Key")); Assert.Equal(4, s.GetInt("key")); } },
        { "int then string", s => { s.SetInt("k", 5); s.SetString("k", "five"); },
            s => { Assert.Equal("five", s.GetString("k")); Assert.Equal(-1, s.GetInt("k", -1)); Assert.Equal(-1f, s.GetFloat("k", -1f)); } },
        { "string then float", s => { s.SetString("k", "x"); s.SetFloat("k", 2.5f); },
            s => { Assert.Equal(2.5f, s.GetFloat("k")); Assert.Null(s.GetString("k", null)); Assert.Equal(7, s.GetInt("k", 7)); } },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Values_ReadTheSame_BeforeAndAfterReopen(string name, Action<PreferenceStore> write, Action<PreferenceStore> check)
    {
        // The label is only there to tell the rows apart in test results.
        _ = name;
        var store = PreferenceStore.Open(StoreFile);
        write(store);
        check(store);

        Assert.True(store.Save());
        var reopened = PreferenceStore.Open(StoreFile);
        check(reopened);
        // Sorted on both sides, because the order of Keys is not part of what is checked.
        Assert.Equal(store.Keys.Order(), reopened.Keys.Order());
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Getters_GiveTheDefault_ForMissingKeysAndOtherTypes()
    {
        var store = PreferenceStore.Open(StoreFile);
        store.SetInt("level", 4);

        Assert.False(store.HasKey("missing"));
        Assert.Equal(12, store.GetInt("missing", 12));
        Assert.Equal(0, store.GetInt("missing"));
        // The stored int 4 is not converted to 4.0; a getter of another type treats the key as if
        // it were missing.
        Assert.Equal(1.5f, store.GetFloat("level", 1.5f));
        Assert.Null(store.GetString("missing", null));
        // Without a given fallback GetString returns an empty string, not null and not "4".
        Assert.Equal("", store.GetString("level"));
        Assert.True(store.HasKey("level"));
    }

    [Fact]
    public void UnsavedChanges_AreNotOnDisk()
    {
        var store = PreferenceStore.Open(StoreFile);
        store.SetInt("saved", 1);
        store.SetInt("changed", 1);
        store.SetInt("deleted", 1);
        Assert.True(store.Save());

        // One change of each kind, an overwrite, a delete and a new key, so that none of them can
        // reach the file before Save.
        store.SetInt("changed", 2);
        store.DeleteKey("deleted");
        store.SetString("added", "new");

        var onDisk = PreferenceStore.Open(StoreFile);
        Assert.Equal(1, onDisk.GetInt("saved"));
        Assert.Equal(1, onDisk.GetInt("changed"));
        Assert.Equal(1, onDisk.GetInt("deleted"));
        Assert.False(onDisk.HasKey("added"));
    }

    [Fact]
    public void DeleteKey_RemovesTheValue_FromMemoryAndAfterSave()
    {
        var store = PreferenceStore.Open(StoreFile);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        Assert.True(store.Save());

        store.DeleteKey("a");
        // Deleting an unknown key must neither throw nor make the following Save fail.
        store.DeleteKey("never-there");
        Assert.False(store.HasKey("a"));
        Assert.True(store.Save());

        var reopened = PreferenceStore.Open(StoreFile);
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(2, reopened.GetInt("b"));
    }

    [Fact]
    public void DeleteAll_EmptiesTheStore_AndKeysSetAfterwardsSurvive()
    {
        var store = PreferenceStore.Open(StoreFile);
        for (var i = 0; i < 50; i++) store.SetInt($"k{i}", i);
        Assert.True(store.Save());

        store.DeleteAll();
        Assert.Empty(store.Keys);
        var beforeSave = PreferenceStore.Open(StoreFile);
        // DeleteAll is also pending until Save: memory is empty while the file still holds the 50
        // keys.
        Assert.Equal(50, beforeSave.Keys.Count);

        // Set after the clear but saved together with it, so Save has to empty the table first and
        // then write this key; the other way round would wipe it.
        store.SetString("STORAGE_ALL_KEYS_KEY", "");
        Assert.True(store.Save());

        var reopened = PreferenceStore.Open(StoreFile);
        Assert.Equal(new[] { "STORAGE_ALL_KEYS_KEY" }, reopened.Keys);
        Assert.Equal("", reopened.GetString("STORAGE_ALL_KEYS_KEY", null));
    }

    [Fact]
    public void Save_WritesOnlyChangedKeys_SoAnotherWritersValuesSurvive()
    {
        var first = PreferenceStore.Open(StoreFile);
        // Opened before the first save, so this store's memory never contains "shared" or "mine".
        // If its Save replaced the file with its own memory, both would vanish.
        var second = PreferenceStore.Open(StoreFile);
        first.SetInt("shared", 1);
        first.SetInt("mine", 1);
        Assert.True(first.Save());

        second.SetInt("theirs", 2);
        Assert.True(second.Save());

        var reopened = PreferenceStore.Open(StoreFile);
        Assert.Equal(1, reopened.GetInt("shared"));
        Assert.Equal(1, reopened.GetInt("mine"));
        Assert.Equal(2, reopened.GetInt("theirs"));
    }

    [Fact]
    public void Save_CreatesTheMissingDataFolder()
    {
        // Neither "a" nor "b" exists yet, so more than one folder level has to be created.
        var nested = Path.Combine(_folder.Path, "a", "b", DataPaths.PreferencesFileName);
        var store = PreferenceStore.Open(nested);
        store.SetInt("x", 3);

        Assert.True(store.Save());
        Assert.Equal(3, PreferenceStore.Open(nested).GetInt("x"));
    }

    [Fact]
    public void FullDisk_IsLoggedAndReported_ValuesStayAndTheNextSaveRetries()
    {
        var store = PreferenceStore.Open(StoreFile);
        store.SetInt("small", 1);
        Assert.True(store.Save());

        store.PageLimit = 1; // no room beyond what the file already has
        // 200,000 characters cannot fit in the pages the file already has, so this write is
        // certain to run into the limit.
        store.SetString("big", new string('x', 200_000));
        store.SetInt("small", 2);
        Assert.False(store.Save());

        Assert.Single(_log.Errors);
        Assert.Contains("saving", _log.Errors[0]);
        Assert.Equal(200_000, store.GetString("big").Length);
        var onDisk = PreferenceStore.Open(StoreFile);
        // "small" would have fitted on its own. It still reads 1, because a save goes in as a
        // whole or not at all.
        Assert.Equal(1, onDisk.GetInt("small"));
        Assert.False(onDisk.HasKey("big"));

        // Nothing is set again before the retry, so the values can only come from changes that the
        // failed Save kept pending.
        store.PageLimit = null;
        Assert.True(store.Save());
        var retried = PreferenceStore.Open(StoreFile);
        Assert.Equal(2, retried.GetInt("small"));
        Assert.Equal(200_000, retried.GetString("big").Length);
    }

    [Fact]
    public void FailedDeleteAll_IsRetriedByTheNextSave()
    {
        var store = PreferenceStore.Open(StoreFile);
        store.SetString("old", new string('o', 50_000));
        Assert.True(store.Save());

        store.DeleteAll();
        // The new value is four times the size of the old one, so the pages freed by the clear are
        // not enough and the limit stops the save.
        store.SetString("new", new string('n', 200_000));
        store.PageLimit = 1;
        Assert.False(store.Save());
        store.PageLimit = null;
        Assert.True(store.Save());

        var reopened = PreferenceStore.Open(StoreFile);
        // If the failed save had forgotten the pending clear, "old" would still be here next to
        // "new".
        Assert.Equal(new[] { "new" }, reopened.Keys);
    }

    [Fact]
    public async Task SavesFromAnotherThread_WhileTheMainThreadWrites_LoseNothing()
    {
        var store = PreferenceStore.Open(StoreFile);
        using var stop = new CancellationTokenSource();
        var saver = Task.Run(() =>
        {
            var saves = 0;
            // The second condition guarantees at least one background save, even if the writing
            // loop ends before this task starts.
            while (!stop.IsCancellationRequested || saves == 0)
            {
                Assert.True(store.Save());
                saves++;
            }
        });

        for (var i = 0; i < 3_000; i++)
        {
            // 3,000 writes go round 300 keys, ten times each, so keys keep changing while saves
            // run. The offsets below hit other keys: i = 7 sets k7 and deletes k12, and i = 11
            // sets k11 and puts the text "s11" in k14.
            store.SetInt($"k{i % 300}", i);
            if (i % 7 == 0) store.DeleteKey($"k{(i + 5) % 300}");
            if (i % 11 == 0) store.SetString($"k{(i + 3) % 300}", $"s{i}");
        }
        stop.Cancel();
        // Awaiting brings a failed assertion in the task to the test, and ensures that no
        // background save overlaps the last one.
        await saver;
        // Picks up changes made after the background task's last save; without it memory and file
        // could rightly differ.
        Assert.True(store.Save());

        var reopened = PreferenceStore.Open(StoreFile);
        Assert.Equal(store.Keys.Order(), reopened.Keys.Order());
        foreach (var key in store.Keys)
        {
            // Reading with both getters compares type as well as value: an int key gives its
            // number here and null below, a text key gives -1 here. No stored number is negative,
            // so -1 cannot be mistaken for one.
            Assert.Equal(store.GetInt(key, -1), reopened.GetInt(key, -1));
            Assert.Equal(store.GetString(key, null), reopened.GetString(key, null));
        }
    }
}
