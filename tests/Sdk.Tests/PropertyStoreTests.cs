/*
 * Tests the SQLite property store and what is built on it: the AppProperty singleton, the
 * migration flags and the register of keys. Tests of stored data work on p.db in the fixture's
 * data folder, and several open the same path a second time so that the answer comes from disk and
 * not from the first store's memory. Raw SqliteConnection objects are used where the store itself
 * cannot show the result, for the schema and for holding a lock. AppProperty accepts writes before
 * a store is attached and hands them over in Initialize.
 */
using Microsoft.Data.Sqlite;
using Vorq;

namespace Sdk.Tests;

public sealed class PropertyStoreTests
{
    [Fact]
    public void Values_round_trip_and_survive_reopening()
    {
        using var sdk = new SdkFixture(withEngine: false);
        var path = Path.Combine(sdk.DataFolder, "p.db");
        var key = PropertyKey.General("round_trip", "test");

        // The block disposes the first store before the path is opened again, so the later read
        // depends on what was written to the file.
        using (var store = PropertyStore.Open(path))
        {
            Assert.Null(store.Get(key.Key));
            store.Set(key, "one");
            // Setting the same key again replaces the value and does not fail on the primary key.
            store.Set(key, "two");
            Assert.Equal("two", store.Get(key.Key));
        }
        using var reopened = PropertyStore.Open(path);
        Assert.Equal("two", reopened.Get(key.Key));
        // Remove answers true when there was a row to delete; after that Get gives null, as for a
        // key that was never set.
        Assert.True(reopened.Remove(key.Key));
        Assert.Null(reopened.Get(key.Key));
    }

    [Fact]
    public void Keys_and_values_that_look_like_sql_are_stored_as_plain_text()
    {
        using var sdk = new SdkFixture(withEngine: false);
        var path = Path.Combine(sdk.DataFolder, "p.db");
        // Quotes, a closing bracket and a comment mark would end or alter a statement built by
        // joining strings. As bound values they are plain characters.
        var key = PropertyKey.General("x'); DROP TABLE properties; --", "t'ag", "g\"roup");
        const string Value = "'; DELETE FROM properties WHERE 1=1; --";

        // A cache size of 0 is used so that Get has to fetch the row, as a value kept in memory
        // could hide a broken write.
        using (var store = PropertyStore.Open(path, cacheSize: 0))
        {
            store.Set(key, Value);
            // This row is a witness: if the DROP or DELETE text ever ran as SQL, it would be gone.
            store.Set(PropertyKey.General("other"), "kept");
            Assert.Equal(Value, store.Get(key.Key));
        }
        using var reopened = PropertyStore.Open(path, cacheSize: 0);
        Assert.Equal(Value, reopened.Get(key.Key));
        Assert.Equal("kept", reopened.Get(PropertyKey.General("other").Key));
    }

    [Fact]
    public void The_table_has_its_columns_in_order_and_three_indexes()
    {
        using var sdk = new SdkFixture(withEngine: false);
        var path = Path.Combine(sdk.DataFolder, "p.db");
        // Opening creates the table and indexes, and disposing lets go of the file before the
        // plain connection below looks at it.
        PropertyStore.Open(path).Dispose();

        // Pooling is off so that disposing the connection really closes the file; a pooled one
        // would stay open in the background.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var columns = connection.CreateCommand();
        columns.CommandText = "SELECT name, type, dflt_value, pk FROM pragma_table_info('properties');";
        var rows = new List<string>();
        using (var reader = columns.ExecuteReader())
            while (reader.Read()) rows.Add($"{reader.GetString(0)} {reader.GetString(1)} {(reader.IsDBNull(2) ? "-" : reader.GetString(2))} {reader.GetInt32(3)}");
        // Each text is name, type, default and primary key position. SQLite returns a default as
        // SQL text, so an empty string shows as two quotes, and a column without a default shows
        // as a dash.
        Assert.Equal(["k TEXT - 1", "v TEXT '' 0", "g TEXT '' 0", "u INTEGER 0 0", "t TEXT '' 0", "s INTEGER 0 0", "upt INTEGER 0 0"], rows);

        using var indexes = connection.CreateCommand();
        // SQLite makes an index of its own for a TEXT primary key, and its sql column is null. The
        // filter leaves that one out, so the three named indexes remain.
        indexes.CommandText = "SELECT name FROM sqlite_master WHERE type = 'index' AND tbl_name = 'properties' AND sql IS NOT NULL ORDER BY name;";
        var names = new List<string>();
        using (var reader = indexes.ExecuteReader())
            while (reader.Read()) names.Add(reader.GetString(0));
        Assert.Equal(["property_group_idx", "property_idx", "property_usage_idx"], names);
    }

    /// <summary>
    /// Pasted between quotes, the first probe would read k = '' OR '1'='1' and match every row. The
    /// third looks like the name of a parameter and must also be taken as plain text.
    /// </summary>
    [Theory]
    [InlineData("a quote that ends the text", "' OR '1'='1")]
    [InlineData("a comment after the quote", "x' OR 1=1 --")]
    [InlineData("a parameter marker", "$k")]
    public void A_lookup_by_a_key_that_looks_like_sql_finds_only_that_key(string name, string probe)
    {
        using var sdk = new SdkFixture(withEngine: false);
        using var store = PropertyStore.Open(Path.Combine(sdk.DataFolder, "p.db"), cacheSize: 0);
        store.Set(PropertyKey.General("other"), "not yours");

        // The null check goes through Assert.True because that overload takes a message, so a
        // failure names its case.
        Assert.True(store.Get(probe) == null, name);
        Assert.False(store.Remove(probe), name);
        Assert.Equal("not yours", store.Get(PropertyKey.General("other").Key));
    }

    [Fact]
    public void A_damaged_database_is_kept_aside_and_a_new_one_started()
    {
        using var sdk = new SdkFixture(withEngine: false);
        var path = Path.Combine(sdk.DataFolder, "p.db");
        // The text lacks the SQLite file header, so the engine rejects the file as not being a
        // database.
        File.WriteAllText(path, "this is not a database, but it is the player's file");

        using var store = PropertyStore.Open(path);
        store.Set(PropertyKey.General("after"), "works");

        Assert.Equal("works", store.Get(PropertyKey.General("after").Key));
        // The end of the name varies, hence the pattern. Exactly one copy must exist and hold the
        // old text unchanged, so nothing of the player's is lost.
        var aside = Assert.Single(Directory.GetFiles(sdk.DataFolder, "p.db.corrupt-*"));
        Assert.Equal("this is not a database, but it is the player's file", File.ReadAllText(aside));
    }

    [Fact]
    public void A_busy_database_is_reported_after_a_wait_and_never_set_aside()
    {
        using var sdk = new SdkFixture(withEngine: false);
        var path = Path.Combine(sdk.DataFolder, "p.db");
        // The store is closed before the lock is taken, so the later failure comes from the holder
        // alone.
        using (var store = PropertyStore.Open(path))
            store.Set(PropertyKey.General("paid"), "true");

        using (var holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            holder.Open();
            using var exclusive = holder.CreateCommand();
            // BEGIN EXCLUSIVE takes the lock at once, and it lasts until the holder is disposed at
            // the end of this block.
            exclusive.CommandText = "BEGIN EXCLUSIVE;";
            exclusive.ExecuteNonQuery();

            // The short wait keeps the test quick. A locked file has to surface as an IOException
            // that names the path.
            var error = Assert.Throws<IOException>(() => PropertyStore.Open(path, busyWait: TimeSpan.FromMilliseconds(100)));
            Assert.Contains("in use by another process", error.Message);
            Assert.Contains(path, error.Message);
        }

        // A lock is not damage: moving the file aside here would cost the player a stored
        // purchase, so the value must still be there once the lock is gone.
        Assert.Empty(Directory.GetFiles(sdk.DataFolder, "p.db.corrupt-*"));
        using var reopened = PropertyStore.Open(path);
        Assert.Equal("true", reopened.Get(PropertyKey.General("paid").Key));
    }

    [Fact]
    public void Values_written_before_the_store_is_attached_move_into_it()
    {
        using var sdk = new SdkFixture(withEngine: false);
        var key = PropertyKey.General("early");
        // No store is attached yet, so AppProperty holds the value itself and can already read it
        // back. Initialize then writes it to the store, which is asked directly below.
        AppProperty.Instance.WriteString(key, "kept");
        Assert.Equal("kept", AppProperty.Instance.ReadString(key, "none"));

        var store = PropertyStore.Open(Path.Combine(sdk.DataFolder, "p.db"));
        AppProperty.Instance.Initialize(store);
        Assert.Equal("kept", store.Get(key.Key));
    }

    [Theory]
    [InlineData("with the store attached")]
    [InlineData("before the store is attached")]
    public void A_first_start_records_every_migration_done_and_a_later_start_moves_nothing(string when)
    {
        using var sdk = new SdkFixture(withEngine: false);
        var path = Path.Combine(sdk.DataFolder, "p.db");
        // The case text is also the switch: its first word decides whether the store is attached
        // before Migrate, so flags are written directly, or after it, so they are carried over by
        // Initialize.
        var attachedFirst = when.StartsWith("with", StringComparison.Ordinal);
        var store = PropertyStore.Open(path);
        if (attachedFirst) AppProperty.Instance.Initialize(store);

        LegacySDKMigrationDelegate.Instance.Migrate();
        if (!attachedFirst) AppProperty.Instance.Initialize(store);

        Assert.All(LegacySDKMigrationDelegate.MigratorIds, id => Assert.True(LegacySDKMigrationDelegate.IsDone(id), id));
        Assert.All(LegacySDKMigrationDelegate.MigratorIds, id => Assert.True(sdk.Logged("migration done: " + id), id));
        // A second store on the same path reads the flags from the database, which shows that they
        // are not just held in memory.
        using (var reopened = PropertyStore.Open(path))
            Assert.All(LegacySDKMigrationDelegate.MigratorIds, id => Assert.Equal(LegacySDKMigrationDelegate.DoneValue, reopened.Get(LegacySDKMigrationDelegate.FlagKey(id).Key)));
        // A second run finds them done: nothing is written or said again.
        var said = sdk.CountLogged("migration done: ");
        LegacySDKMigrationDelegate.Instance.Migrate();
        Assert.Equal(said, sdk.CountLogged("migration done: "));
    }

    [Fact]
    public void A_key_is_registered_once_by_name()
    {
        using var sdk = new SdkFixture(withEngine: false);
        var first = PropertyKey.General("same_name", "a");
        // The name alone identifies a key. A different second argument, or a different usage and
        // scope as on the next line, returns the first instance, and the clash is logged.
        var again = PropertyKey.General("same_name", "b");
        var clash = PropertyKey.Create("same_name", "", "vorq", PropertyUsage.Setting, PropertyScope.Device);

        Assert.Same(first, again);
        Assert.Same(first, clash);
        // The second argument, "a", is not part of the stored key, which is built as
        // vorq@same_name.
        Assert.Equal("vorq@same_name", first.Key);
        Assert.True(sdk.Logged("Key same_name already exists with different scope or usage"));
    }
}
