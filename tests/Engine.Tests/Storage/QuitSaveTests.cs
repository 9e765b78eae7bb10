/*
 * Checks how QuitSave makes the last save when another connection holds a lock on the file. A test
 * leaves one unsaved change in the store, may hold a read transaction open, and runs QuitSave with
 * a bound and a pause callback. The callback moves the manual clock instead of sleeping, so time
 * passes only when QuitSave pauses. Run returns null when nothing is left to save, otherwise a
 * text saying what went wrong.
 */
using Microsoft.Data.Sqlite;
using TestSupport;

namespace Engine.Tests.Storage;

/// <summary>The last save of a run against a store another program is reading.</summary>
public sealed class QuitSaveTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly TempFolder _folder = new();
    private readonly EngineLogCapture _log = new();
    private readonly ManualTimeProvider _clock = new(Start);

    private string StoreFile => _folder.File(DataPaths.PreferencesFileName);

    public void Dispose()
    {
        _log.Dispose();
        // Pooled connections can keep the database file open after they are disposed, which on
        // Windows would block deleting the folder. Hence this comes before the folder's Dispose.
        SqliteConnection.ClearAllPools();
        _folder.Dispose();
    }

    [Fact]
    public void A_reader_that_lets_go_within_the_bound_is_waited_for_and_everything_is_saved()
    {
        var store = WonLevelThenChanged();
        using var reader = HoldShared();
        var pauses = 0;
        // The pause is where the reader lets go, after 2 of the 10 seconds: the first try meets
        // the lock, the second succeeds, giving exactly one pause.
        var quit = new QuitSave(_clock, TimeSpan.FromSeconds(10), _ =>
        {
            pauses++;
            _clock.Advance(TimeSpan.FromSeconds(2));
            Execute(reader, "ROLLBACK;");
        });

        Assert.Null(quit.Run(store));

        Assert.Equal(1, pauses);
        Assert.False(store.HasUnsavedChanges);
        var reopened = PreferenceStore.Open(StoreFile);
        Assert.Equal((4, 0.5f), (reopened.GetInt("level"), reopened.GetFloat("volume")));
    }

    [Fact]
    public void A_reader_that_outlasts_the_bound_is_said_and_the_won_level_stays_saved()
    {
        var store = WonLevelThenChanged();
        using var reader = HoldShared();
        var pauses = 0;
        var quit = new QuitSave(_clock, TimeSpan.FromSeconds(5), _ =>
        {
            pauses++;
            _clock.Advance(TimeSpan.FromSeconds(3));
        });

        var failure = quit.Run(store);

        Assert.NotNull(failure);
        Assert.Contains("locked", failure);
        // The player is told that only the latest changes are lost, not the earlier progress.
        Assert.Contains("everything saved before them is kept", failure);
        Assert.Equal(2, pauses); // tried at 0 s, 3 s and (past the 5 s) 6 s
        Assert.True(store.HasUnsavedChanges);
        Execute(reader, "ROLLBACK;");
        var reopened = PreferenceStore.Open(StoreFile);
        // The level was committed before the reader came. The volume gives its fallback 1 rather
        // than 0.5, so no part of the failed save reached the file.
        Assert.Equal((4, 1f), (reopened.GetInt("level"), reopened.GetFloat("volume", 1f)));
    }

    [Fact]
    public void A_failure_that_is_not_a_lock_is_said_at_once_without_waiting()
    {
        var store = PreferenceStore.Open(StoreFile);
        store.SetInt("level", 4);
        // The page limit makes the save fail for a reason that waiting cannot cure, so despite a
        // 10 second bound there must be no pause.
        store.PageLimit = 1; // the disk is full
        var pauses = 0;

        var failure = new QuitSave(_clock, TimeSpan.FromSeconds(10), _ => pauses++).Run(store);

        Assert.NotNull(failure);
        Assert.Equal(0, pauses);
    }

    [Fact]
    public void Nothing_unsaved_is_nothing_to_do()
    {
        var store = PreferenceStore.Open(StoreFile);
        Assert.Null(new QuitSave(_clock).Run(store));
        // No save is attempted for an untouched store, so not even an empty file appears.
        Assert.False(File.Exists(StoreFile));
    }

    /// <summary>
    /// Missing, empty, non-numeric, negative and NaN texts give null, and so does 1e9, which is far
    /// above the 86,400 seconds of a day. Zero is a valid bound and must not be confused with null.
    /// </summary>
    [Theory]
    [InlineData("3.5", 3.5)]
    [InlineData("0", 0.0)]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("soon", null)]
    [InlineData("-1", null)]
    [InlineData("NaN", null)]
    [InlineData("1e9", null)]
    public void A_bound_named_in_the_environment_is_a_number_of_seconds_up_to_a_day(string? text, double? seconds)
    {
        Assert.Equal(seconds is { } s ? TimeSpan.FromSeconds(s) : null, QuitSave.ParseBound(text));
    }

    // The win committed the level; a later change (a volume) is what the quit has to save.
    private PreferenceStore WonLevelThenChanged()
    {
        var store = PreferenceStore.Open(StoreFile, _clock, TimeSpan.FromMilliseconds(100));
        store.SetInt("level", 4);
        Assert.True(store.Save());
        store.SetFloat("volume", 0.5f);
        return store;
    }

    // A read inside an open transaction keeps the file's shared lock, so no save can commit.
    private SqliteConnection HoldShared()
    {
        // Unpooled, so disposing the reader closes its connection and drops the lock even if a
        // test fails before its ROLLBACK.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StoreFile, Pooling = false }.ToString());
        connection.Open();
        // In SQLite a plain BEGIN takes no lock yet; the SELECT takes it, and the open transaction
        // keeps it until ROLLBACK.
        Execute(connection, "BEGIN; SELECT count(*) FROM prefs;");
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
