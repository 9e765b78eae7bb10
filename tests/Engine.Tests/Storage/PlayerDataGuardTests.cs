/*
 * Checks that saved preferences survive locks, damaged rows, odd files at the expected paths and a
 * second running copy. Each test works in a temporary folder and captures engine errors, so it can
 * check both what happened on disk and what was reported. Raw SQLite connections, made by Connect
 * and Execute, play the part of other programs touching the store. The common rule is that a store
 * which could not be loaded reports LoadError and refuses to save, so its empty defaults do not
 * replace the player's values.
 */
using Microsoft.Data.Sqlite;
using TestSupport;

namespace Engine.Tests.Storage;

/// <summary>The roads by which a start-up could lose the player's saved values, each shown to keep them.</summary>
public sealed class PlayerDataGuardTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly EngineLogCapture _log = new();

    private string StoreFile => _folder.File(DataPaths.PreferencesFileName);

    public void Dispose()
    {
        _log.Dispose();
        // Pooled connections keep the database file open, which on Windows would stop the folder
        // from being deleted.
        SqliteConnection.ClearAllPools();
        _folder.Dispose();
    }

    [Fact]
    public void A_store_locked_by_another_process_is_reported_and_never_saved_over()
    {
        var first = PreferenceStore.Open(StoreFile);
        first.SetFloat("music_volume", 0.25f);
        first.SetInt("music_mute", 1);
        Assert.True(first.Save());

        using (var holder = Connect(StoreFile))
        {
            // A second connection in this process plays the other program: its exclusive
            // transaction keeps the store from being read until the rollback.
            Execute(holder, "BEGIN EXCLUSIVE;");
            // The short wait keeps the test quick, as the lock is held for longer than any wait.
            var second = PreferenceStore.Open(StoreFile, busyWait: TimeSpan.FromMilliseconds(100));

            Assert.NotNull(second.LoadError);
            Assert.Contains(_log.Errors, e => e.Contains(StoreFile) && e.Contains("will not save"));
            Assert.Equal(1f, second.GetFloat("music_volume", 1f)); // the defaults of an empty start...
            second.SetFloat("music_volume", 1f);
            // Releases the lock before saving, so the refusal below must come from the failed load
            // and not from a file that is still locked.
            Execute(holder, "ROLLBACK;");
            Assert.False(second.Save()); // ...are never written, even once the lock is gone
        }

        var reopened = PreferenceStore.Open(StoreFile);
        Assert.Null(reopened.LoadError);
        Assert.Equal((0.25f, 1), (reopened.GetFloat("music_volume"), reopened.GetInt("music_mute")));
    }

    /// <summary>
    /// Each row breaks the key or the kind in one way; the value itself is an ordinary 5.
    /// </summary>
    public static TheoryData<string, string> BadRows => new()
    {
        { "NULL key", "INSERT INTO prefs VALUES (NULL, 0, 5);" },
        { "NULL kind", "INSERT INTO prefs VALUES ('null_kind', NULL, 5);" },
        { "text kind", "INSERT INTO prefs VALUES ('text_kind', 'int', 5);" },
        { "number key", "INSERT INTO prefs VALUES (42, 0, 5);" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_row_without_a_usable_key_or_kind_is_skipped_and_the_rest_is_read(string name, string insert)
    {
        // Written by other hands: the same columns, but without the constraints this store declares.
        using (var connection = Connect(StoreFile))
        {
            // Columns without a declared type accept NULL and keep text and numbers as inserted,
            // so the bad row reaches the reader unchanged.
            Execute(connection, "CREATE TABLE prefs (key, kind, value); PRAGMA user_version = 1;");
            Execute(connection, "INSERT INTO prefs VALUES ('level', 0, 37);");
            Execute(connection, insert);
        }

        var store = PreferenceStore.Open(StoreFile);

        Assert.Equal(37, store.GetInt("level"));
        Assert.Null(store.LoadError);
        Assert.Single(store.Keys);
        // Exactly one error is logged for the skipped row; the name is the failure message, to
        // tell which case broke.
        Assert.True(_log.Errors.Count == 1, name);
    }

    [Fact]
    public void A_second_copy_cannot_take_the_data_folder_until_the_first_lets_go()
    {
        using (var first = DataFolderLock.TryAcquire(_folder.Path, out var none))
        {
            Assert.NotNull(first);
            Assert.Equal("", none);
            // The lock also holds against a second attempt from the same process, which lets one
            // test play both copies. Disposing the first frees the folder for the attempt after
            // the block.
            Assert.Null(DataFolderLock.TryAcquire(_folder.Path, out var error));
            Assert.Contains("another copy of the game is already running", error);
            Assert.Contains(_folder.Path, error);
        }

        using var after = DataFolderLock.TryAcquire(_folder.Path, out _);
        Assert.NotNull(after);
    }

    [Fact]
    public void A_store_replaced_by_a_folder_is_a_load_error_and_the_folder_is_left_alone()
    {
        // A folder stands where the database file should be. Opening must report it rather than
        // clear it away, and the file inside shows that nothing was removed.
        Directory.CreateDirectory(StoreFile);
        File.WriteAllText(Path.Combine(StoreFile, "keep.txt"), "mine");

        var store = PreferenceStore.Open(StoreFile);
        store.SetInt("level", 4);

        Assert.Contains("folder", store.LoadError);
        Assert.False(store.Save());
        Assert.Equal("mine", File.ReadAllText(Path.Combine(StoreFile, "keep.txt")));
    }

    public static TheoryData<string, int, bool> LockFailures => new()
    {
        // what went wrong, the errno (Linux) the open reports, whether it means another copy runs
        { "the lock is held", 11, true },
        { "read-only file system", 30, false },
        { "input/output error", 5, false },
        { "no space left", 28, false },
    };

    [SkippableTheory]
    [MemberData(nameof(LockFailures))]
    public void Only_a_held_lock_counts_as_another_copy(string what, int errno, bool anotherCopy)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "errno values of Linux");
        // The second constructor argument becomes the exception's HResult, which is where .NET on
        // Linux puts the errno of a failed open.
        Assert.True(DataFolderLock.IsHeldByAnotherProcess(new IOException(what, errno)) == anotherCopy, what);
    }

    [SkippableFact]
    public void A_played_folder_that_cannot_be_written_says_so_and_not_that_another_copy_runs()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/usr/bin/chattr"), "needs chattr");
        using (DataFolderLock.TryAcquire(_folder.Path, out _)) { } // played before: the lock file is there
        // Setting the flag needs privileges and a file system that supports it, so a failed chattr
        // skips the test.
        var lockFile = _folder.File(DataFolderLock.FileName);
        // Immutable stops even root, as a read-only disk would.
        Skip.IfNot(Chattr("+i", lockFile), "the file system does not keep the immutable flag");
        try
        {
            Assert.Null(DataFolderLock.TryAcquire(_folder.Path, out var error));
            Assert.DoesNotContain("another copy", error);
            Assert.Contains($"cannot use the data folder '{_folder.Path}'", error);
        }
        finally
        {
            // Has to run even when an assertion fails, since an immutable file cannot be deleted
            // with the temporary folder.
            Chattr("-i", lockFile);
        }
    }

    /// <summary>
    /// Waits for chattr to end and takes exit code 0 as success; its error text is redirected away
    /// from the test output.
    /// </summary>
    private static bool Chattr(string flag, string file)
    {
        using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("/usr/bin/chattr", [flag, file])
        {
            RedirectStandardError = true,
        })!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }

    /// <summary>
    /// In the first row the path is itself the file; in the second the file stands where a parent
    /// folder is needed, and {0} is filled with that file's path so the message must name the real
    /// obstacle.
    /// </summary>
    [Theory]
    [InlineData("data", "is a file, not a folder")]
    [InlineData("data/inner", "'{0}' is a file")]
    public void A_data_folder_that_names_a_file_says_so(string relative, string expected)
    {
        var file = _folder.Write("data", "not a folder");
        var error = Assert.Throws<IOException>(() => DataPaths.CreateFolder(Path.Combine(_folder.Path, relative)));
        Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, file), error.Message);
    }

    [Fact]
    public void Settings_files_are_read_only_when_regular_and_under_the_cap()
    {
        // An absent file gives null and no error, while a folder or a file over the cap throws. A
        // leading byte order mark is dropped from the text, and 2048 characters exceed the cap of
        // 1024.
        Assert.Null(SettingsFile.ReadText(_folder.File("absent.json")));
        Assert.Equal("{\"a\":1}", SettingsFile.ReadText(_folder.Write("bom.json", "\uFEFF{\"a\":1}")));
        var big = _folder.Write("big.json", new string('x', 2048));
        Assert.Contains("2048 bytes", Assert.Throws<IOException>(() => SettingsFile.ReadText(big, 1024)).Message);
        Assert.Contains("folder", Assert.Throws<IOException>(() => SettingsFile.ReadText(_folder.Path)).Message);
    }

    [SkippableFact]
    public void A_pipe_under_a_settings_file_name_reads_as_empty_without_blocking()
    {
        Skip.If(OperatingSystem.IsWindows(), "named pipes do not live in folders on Windows");
        // The pipe exists but has no writer. It reads as empty text, unlike an absent file, which
        // gives null.
        var fifo = _folder.File("remote_config.json");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo]))
        {
            mkfifo.WaitForExit();
            Skip.If(mkfifo.ExitCode != 0, "mkfifo is not available");
        }

        // Opening the pipe would wait for a writer that never comes.
        Assert.Equal("", SettingsFile.ReadText(fifo));
    }

    /// <summary>
    /// Pooling is off so that disposing the connection really closes the file and drops its locks;
    /// the caller owns and disposes it.
    /// </summary>
    private static SqliteConnection Connect(string file)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
