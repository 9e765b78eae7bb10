/*
 * Feeds PreferenceStore files that are broken, foreign, deleted or only partly readable, and
 * checks what it keeps, moves aside and logs. Tests put the damage in place through plain file
 * writes or raw SQL, then open or save a store on the same path. A file that cannot be used must
 * end up, bytes unchanged, under the MovedFile name with one error logged, while the store carries
 * on at the old path. The manual clock stands still, which makes that name predictable.
 */
using Microsoft.Data.Sqlite;
using TestSupport;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreDamageTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);
    /// <summary>
    /// Now written as year, month, day, hour, minute and second without separators. The two must
    /// change together, or MovedFile points at a name the store never creates.
    /// </summary>
    private const string Stamp = "20260102030405";

    private readonly TempFolder _folder = new();
    private readonly EngineLogCapture _log = new();
    private readonly ManualTimeProvider _clock = new(Now);

    private string StoreFile => _folder.File(DataPaths.PreferencesFileName);

    private string MovedFile => StoreFile + ".corrupt-" + Stamp;

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// These names are the case labels of MakeDamagedFile; a name added here without a case there
    /// throws ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "random bytes",
        "text file",
        "another program's database",
        "newer store version",
        "store table with other columns",
        "overwritten pages",
        "truncated file",
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFile_IsMovedAside_AndTheStoreStartsEmptyAndWorks(string damage)
    {
        MakeDamagedFile(damage);
        // Read before Open, because opening moves the file away and the copy has to match it byte
        // for byte.
        var original = File.ReadAllBytes(StoreFile);

        var store = PreferenceStore.Open(StoreFile, _clock);

        Assert.Empty(store.Keys);
        var error = Assert.Single(_log.Errors);
        Assert.Contains(StoreFile, error);
        Assert.Contains(MovedFile, error);
        Assert.Equal(original, File.ReadAllBytes(MovedFile));

        store.SetInt("after", 1);
        Assert.True(store.Save());
        Assert.Equal(1, PreferenceStore.Open(StoreFile, _clock).GetInt("after"));
        // Still the single error from the first open: saving to and reopening the replacement file
        // must log nothing more.
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void FileDamagedWhileRunning_IsMovedAsideOnSave_AndRewrittenFromMemory()
    {
        var store = PreferenceStore.Open(StoreFile, _clock);
        store.SetInt("before", 1);
        Assert.True(store.Save());

        // The store is already open with "before" saved, so the damage can only be noticed by the
        // next Save.
        File.WriteAllText(StoreFile, "clobbered by something else");
        store.SetInt("after", 2);
        Assert.True(store.Save());

        Assert.Single(_log.Errors);
        Assert.Equal("clobbered by something else", File.ReadAllText(MovedFile));
        var reopened = PreferenceStore.Open(StoreFile, _clock);
        // "before" was no longer a pending change when the file was clobbered. Finding it again
        // shows that Save wrote the whole of memory to the new file, not just "after".
        Assert.Equal(1, reopened.GetInt("before"));
        Assert.Equal(2, reopened.GetInt("after"));
    }

    [Fact]
    public void FileDeletedWhileRunning_IsRewrittenWholeOnSave()
    {
        var store = PreferenceStore.Open(StoreFile, _clock);
        store.SetInt("before", 1);
        Assert.True(store.Save());

        // With the file gone, writing only the changed key would lose "before", so Save has to
        // notice the loss and write everything.
        File.Delete(StoreFile);
        store.SetInt("after", 2);
        Assert.True(store.Save());

        var reopened = PreferenceStore.Open(StoreFile, _clock);
        Assert.Equal(1, reopened.GetInt("before"));
        Assert.Equal(2, reopened.GetInt("after"));
        // A missing file is not treated as damage: nothing is logged.
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void SecondDamagedFile_InTheSameSecond_KeepsTheFirstOne()
    {
        File.WriteAllText(StoreFile, "first");
        PreferenceStore.Open(StoreFile, _clock);
        // The first open moved "first" away, so this creates a new file at the same path. The
        // clock has not moved, so both copies want the same stamped name and the second must take
        // "-2" instead of overwriting.
        File.WriteAllText(StoreFile, "second");
        PreferenceStore.Open(StoreFile, _clock);

        Assert.Equal("first", File.ReadAllText(MovedFile));
        Assert.Equal("second", File.ReadAllText(MovedFile + "-2"));
    }

    [Fact]
    public void UnreadableRow_IsSkippedWithAnError_AndTheRestLoads()
    {
        var store = PreferenceStore.Open(StoreFile, _clock);
        store.SetInt("good", 1);
        store.SetInt("bad", 2);
        Assert.True(store.Save());
        // Raw SQL gets past the store's own typing: one row now holds text where a number was
        // saved, and the other is inserted with values the store does not accept.
        Sql("UPDATE prefs SET value = 'not a number' WHERE key = 'bad'; INSERT INTO prefs VALUES ('odd', 9, 1);");

        var reopened = PreferenceStore.Open(StoreFile, _clock);

        Assert.Equal(new[] { "good" }, reopened.Keys);
        // One error for each of the two bad rows, and no move: a bad row costs only itself, not
        // the file.
        Assert.Equal(2, _log.Errors.Count);
        Assert.Contains(_log.Errors, e => e.Contains("'bad'"));
        Assert.False(File.Exists(MovedFile));
    }

    [Theory]
    [InlineData("-journal")]
    [InlineData("-wal")]
    public void StaleSideFile_OfADamagedFile_DoesNotReachTheNewOne(string suffix)
    {
        File.WriteAllText(StoreFile, "not a database");
        // SQLite finds side files by the database's name, so one left behind would be taken as
        // belonging to the new file created at the same path.
        File.WriteAllText(StoreFile + suffix, "stale side file");

        var store = PreferenceStore.Open(StoreFile, _clock);
        store.SetInt("x", 1);
        Assert.True(store.Save());

        Assert.False(File.Exists(StoreFile + suffix));
        Assert.Equal(1, PreferenceStore.Open(StoreFile, _clock).GetInt("x"));
        Assert.Single(_log.Errors);
    }

    private void MakeDamagedFile(string damage)
    {
        switch (damage)
        {
            case "random bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(StoreFile, bytes);
                break;
            case "text file":
                File.WriteAllText(StoreFile, "level=3\nsound=on\n");
                break;
            case "another program's database":
                Sql("CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);");
                break;
            case "newer store version":
                SaveSomeValues(10, 10);
                // The file itself is sound here; only its version number is beyond the one the
                // store accepts.
                Sql("PRAGMA user_version = 2;");
                break;
            case "store table with other columns":
                // The version matches and the table name is right, so only the columns can give
                // this file away.
                Sql("CREATE TABLE prefs (key TEXT PRIMARY KEY, value TEXT); PRAGMA user_version = 1;");
                break;
            case "overwritten pages":
                // 400 values of 200 characters take at least 80,000 bytes, so the overwrite below,
                // bytes 8192 to 24575, lands inside the file.
                SaveSomeValues(400, 200);
                using (var file = new FileStream(StoreFile, FileMode.Open, FileAccess.Write))
                {
                    // Leave the header page; scribble over the b-tree pages behind it.
                    file.Position = 4096 * 2;
                    file.Write(Enumerable.Repeat((byte)0x5A, 4096 * 4).ToArray());
                }
                break;
            case "truncated file":
                SaveSomeValues(400, 200);
                // Half the length keeps the start of the file readable while pages it refers to
                // are gone.
                using (var file = new FileStream(StoreFile, FileMode.Open, FileAccess.Write))
                    file.SetLength(file.Length / 2);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    private void SaveSomeValues(int count, int length)
    {
        var store = PreferenceStore.Open(StoreFile, _clock);
        // Letters repeat after 26 keys: key0000 and key0026 both hold a run of 'a'.
        for (var i = 0; i < count; i++) store.SetString($"key{i:D4}", new string((char)('a' + i % 26), length));
        Assert.True(store.Save());
    }

    private void Sql(string sql)
    {
        // Without pooling, disposing the connection really closes the file, so no handle is left
        // when the test reads or reopens it.
        using var connection = new SqliteConnection($"Data Source={StoreFile};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
