/*
 * Pins the storage format of LocalStorageKit: a value lies in the store under the player id, an
 * underscore and the key, and a JSON registry under AllKeysKey gives each key's type code, 0 int,
 * 1 float, 2 string, 3 long. Tests write through a kit or straight into the store, often build a
 * second kit to act as the next run, then compare what it reads with what the store holds. Kits
 * made by the folder use the id dev, hence the dev_ keys. A damaged registry is repaired while a
 * kit is being built.
 */
using Engine;
using Framework.Tests.Support;
using Newtonsoft.Json.Linq;
using NQ;
using TestSupport;

namespace Framework.Tests.Storage;

public sealed class LocalStorageKitTests : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly StorageFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
        _isolation.Dispose();
    }

    /// <summary>
    /// Each row gives a write, a read, the expected value and the type code. The read's default
    /// differs from the expected value, so a lost value cannot pass.
    /// </summary>
    public static TheoryData<string, Action<LocalStorageKit>, Func<LocalStorageKit, object?>, object?, int> Values => new()
    {
        { "int", k => k.SetData("K", 42), k => k.GetData("K", -1), 42, 0 },
        { "int minimum", k => k.SetData("K", int.MinValue), k => k.GetData("K", -1), int.MinValue, 0 },
        { "float", k => k.SetData("K", 0.7f), k => k.GetData("K", -1f), 0.7f, 1 },
        { "negative float", k => k.SetData("K", -1.5f), k => k.GetData("K", -1f), -1.5f, 1 },
        { "string", k => k.SetData("K", "héllo, 世界"), k => k.GetData("K", "none"), "héllo, 世界", 2 },
        { "empty string", k => k.SetData("K", ""), k => k.GetData("K", "none"), "", 2 },
        { "long maximum", k => k.SetData("K", long.MaxValue), k => k.GetData("K", -1L), long.MaxValue, 3 },
        { "long minimum", k => k.SetData("K", long.MinValue), k => k.GetData("K", -1L), long.MinValue, 3 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_type_round_trips_across_a_restart_with_its_registry_entry(
        string name, Action<LocalStorageKit> write, Func<LocalStorageKit, object?> read, object? expected, int typeCode)
    {
        _ = name;
        var kit = _folder.Kit();
        write(kit);
        Assert.Equal(expected, read(kit));

        var next = _folder.Restart(kit);

        Assert.Equal(expected, read(next));
        Assert.True(next.HasKey("K"));
        Assert.Equal(typeCode, Registry()["K"]!.Value<int>());
    }

    [Fact]
    public void Values_lie_under_the_device_id_and_the_key_and_register_their_type()
    {
        var kit = _folder.Kit();

        kit.SetData("CURR_MAINLINE_LEVEL", 12);

        Assert.Equal(12, _folder.Store.GetInt("dev_CURR_MAINLINE_LEVEL", 0));
        Assert.Equal("dev", kit.GetPlayerID());
        Assert.Equal(JTokenType.Integer, Registry()["CURR_MAINLINE_LEVEL"]!.Type);
        Assert.Equal(0, Registry()["CURR_MAINLINE_LEVEL"]!.Value<int>());
        // A long is kept as decimal text, not as a number in the store.
        Assert.Equal("9223372036854775807", Write(kit, "BIG", long.MaxValue));
    }

    [Fact]
    public void A_player_id_becomes_the_prefix_and_an_empty_one_is_refused()
    {
        var kit = _folder.Kit();
        kit.SetPlayerID("p1");
        kit.SetData("A", 1);
        // The empty id is logged as an error and p1 stays in force, since values already lie under
        // it.
        kit.SetPlayerID("");

        Assert.Equal(1, _folder.Store.GetInt("p1_A", 0));
        Assert.Equal("p1", kit.GetPlayerID());
        Assert.Contains("id 为空", _log.Errors);
    }

    [Fact]
    public void The_registry_keeps_the_type_of_the_last_write()
    {
        var kit = _folder.Kit();
        kit.SetData("A", 1);
        // The code goes from 0 to 2; left at 0, the upload snapshot would look for an int where a
        // string is stored.
        kit.SetData("A", "text");

        Assert.Equal(2, Registry()["A"]!.Value<int>());
    }

    /// <summary>
    /// Each text fails to parse as a 64-bit integer: the third has twenty digits, beyond the
    /// maximum of 9223372036854775807, and the last has a fraction.
    /// </summary>
    [Theory]
    [InlineData("12a")]
    [InlineData("")]
    [InlineData("99999999999999999999")]
    [InlineData("1.5")]
    public void Damaged_long_text_reads_as_the_default(string stored)
    {
        var kit = _folder.Kit();
        _folder.Store.SetString("dev_L", stored);

        Assert.Equal(-7L, kit.GetData("L", -7L));
    }

    [Fact]
    public void Missing_values_and_values_of_another_type_give_the_default()
    {
        var kit = _folder.Kit();
        kit.SetData("I", 5);

        Assert.Null(kit.GetData("NEVER", null));
        // A stored int is not converted for a float or string reader; the caller gets its own
        // default back.
        Assert.Equal(2.5f, kit.GetData("I", 2.5f));
        Assert.Equal("d", kit.GetData("I", "d"));
        Assert.Equal(9, kit.GetData("NEVER", 9));
    }

    [Fact]
    public void Empty_keys_are_logged_and_ignored_except_by_HasKey()
    {
        var kit = _folder.Kit();

        kit.SetData("", 1);
        Assert.Equal(4, kit.GetData("", 4));
        Assert.Equal(2, _log.Errors.Count(e => e == "key 为空"));

        _log.Clear();
        Assert.False(kit.HasKey(""));
        Assert.False(kit.HasKey(null!));
        Assert.Empty(_log.Lines);
        Assert.Equal(string.Empty, _folder.Store.GetString(LocalStorageKit.AllKeysKey, string.Empty));
    }

    [Fact]
    public void DeleteAll_wipes_everything_and_a_restart_has_an_empty_registry()
    {
        var kit = _folder.Kit();
        kit.SetData("A", 1);
        // Put into the store directly, without the dev_ prefix or a registry entry, to show that
        // DeleteAll clears the whole store and not only the kit's keys.
        _folder.Store.SetString("OTHER", "x");

        kit.DeleteAll();

        Assert.Equal(string.Empty, _folder.Store.GetString(LocalStorageKit.AllKeysKey, null));
        Assert.False(_folder.Store.HasKey("OTHER"));
        var next = _folder.Restart(kit);
        Assert.Empty(next.GetRemoteData().data.intData);
        Assert.False(next.HasKey("A"));
    }

    [Fact]
    public void The_store_reaches_the_disk_on_pause_and_at_quit_but_not_on_resume()
    {
        var kit = _folder.Kit();
        kit.SetData("A", 1);
        // The argument false means resume, so nothing is saved. Opening a separate PreferenceStore
        // shows what is on disk, not what this one holds in memory.
        kit.OnApplicationPause(false);
        Assert.False(PreferenceStore.Open(_folder.FilePath).HasKey("dev_A"));

        kit.OnApplicationPause(true);
        Assert.Equal(1, PreferenceStore.Open(_folder.FilePath).GetInt("dev_A", 0));

        kit.SetData("B", 2);
        // Destroy is the quit path and must save B without a pause before it.
        kit.Destroy();
        Assert.Equal(2, PreferenceStore.Open(_folder.FilePath).GetInt("dev_B", 0));
    }

    /// <summary>
    /// Cut-off JSON, valid JSON of the wrong kind, and control characters: three ways in which the
    /// text fails to be an object.
    /// </summary>
    public static TheoryData<string, string> DamagedRegistries => new()
    {
        { "not JSON", "{\"A\":0," },
        { "not an object", "[0, 1]" },
        { "garbage", "\u0000\u0001binary" },
    };

    [Theory]
    [MemberData(nameof(DamagedRegistries))]
    public void A_damaged_registry_is_rebuilt_from_the_stored_keys(string name, string registry)
    {
        _ = name;
        var first = _folder.Kit();
        first.SetData("LEVEL", 7);
        first.SetData("VOLUME", 0.5f);
        first.SetData("NAME", "Ann");
        first.SetData("COINS", 12345678901L);
        // Overwritten after the values are written, so the values stay intact and only the list of
        // their types is lost.
        _folder.Store.SetString(LocalStorageKit.AllKeysKey, registry);

        var kit = _folder.Restart();

        Assert.Contains(_log.Errors, e => e.Contains(LocalStorageKit.AllKeysKey));
        var snapshot = kit.GetRemoteData().data;
        Assert.Equal(7, snapshot.intData["LEVEL"]);
        Assert.Equal(0.5f, snapshot.floatData["VOLUME"]);
        Assert.Equal("Ann", snapshot.stringData["NAME"]);
        // Held as text, a 64-bit value comes back as a string entry that still reads as the same number.
        Assert.Equal("12345678901", snapshot.stringData["COINS"]);
        Assert.Equal(12345678901L, kit.GetData("COINS", 0L));
        // The rebuilt registry has been written back as an object, so the next run can read it
        // normally.
        Assert.Equal(JTokenType.Object, JToken.Parse(_folder.Store.GetString(LocalStorageKit.AllKeysKey)).Type);
    }

    [Fact]
    public void A_registry_with_some_unreadable_entries_keeps_the_readable_ones()
    {
        // A and D are kept; B has text in place of a code and 9 is not a known code, which makes
        // the two unreadable entries.
        _folder.Store.SetString(LocalStorageKit.AllKeysKey, "{\"A\":0,\"B\":\"x\",\"C\":9,\"D\":3}");
        _folder.Store.SetInt("dev_A", 1);
        _folder.Store.SetString("dev_D", "5");

        var kit = _folder.Kit();

        Assert.Contains(_log.Errors, e => e.Contains("2 unreadable"));
        Assert.Equal(new[] { "A", "D" }, Registry().Properties().Select(p => p.Name));
        Assert.Equal(5L, kit.GetRemoteData().data.longData["D"]);
    }

    [Fact]
    public void A_registry_stored_as_a_number_is_rebuilt()
    {
        // A number under this key gives no registry text, so the kit has to go by the stored keys,
        // where dev_A shows that A is an int.
        _folder.Store.SetInt(LocalStorageKit.AllKeysKey, 3);
        _folder.Store.SetInt("dev_A", 1);

        var kit = _folder.Kit();

        Assert.Equal(1, kit.GetRemoteData().data.intData["A"]);
    }

    [Fact]
    public void Without_an_installed_store_the_kit_fails_clearly()
    {
        // The constructor without arguments takes PlayerPrefs.Store, so the failure comes at
        // construction and not at the first read.
        PlayerPrefs.Store = null;

        var error = Assert.Throws<InvalidOperationException>(() => new LocalStorageKit());
        Assert.Contains("no preference store is installed", error.Message);
    }

    [Fact]
    public void A_registry_value_beyond_64_bits_is_skipped_and_the_rest_kept()
    {
        // Thirty digits overflow even a long; the entry must be dropped like other bad ones and
        // not abort the whole parse.
        _folder.Store.SetString(LocalStorageKit.AllKeysKey, "{\"A\":0,\"Huge\":123456789012345678901234567890,\"S\":2}");

        var kit = _folder.Kit();

        var registry = Registry().Properties().ToDictionary(p => p.Name, p => p.Value.Value<int>());
        Assert.Equal(new Dictionary<string, int> { ["A"] = 0, ["S"] = 2 }, registry);
        Assert.Contains(_log.Errors, e => e.Contains("1 unreadable entries"));
        Assert.Equal(0, kit.GetData("A", 0));
    }

    [Fact]
    public void The_installed_store_is_the_default_and_the_device_id_is_kept_beside_it()
    {
        PlayerPrefs.Store = _folder.Store;

        var id = new LocalStorageKit().GetPlayerID();

        // The second kit finds the id file that the first one wrote, so both report the same id.
        Assert.Equal(id, new LocalStorageKit().GetPlayerID());
        Assert.Equal(id, File.ReadAllText(Path.Combine(_folder.Folder, DeviceIdentity.FileName)));
    }

    [Fact]
    public void The_snapshot_for_upload_holds_every_type_including_64_bit_values()
    {
        var kit = _folder.Kit();
        kit.SetData("I", 1);
        kit.SetData("F", 2.5f);
        kit.SetData("S", "s");
        kit.SetData("L", 9_000_000_000L);
        // The version is itself an int stored under StorageVersionKey, so the snapshot has it
        // twice: in storage_version and among intData.
        kit.SetStorageVersion(4);

        var remote = kit.GetRemoteData();

        Assert.Equal(4, remote.storage_version);
        Assert.Equal(new Dictionary<string, int> { ["I"] = 1, [LocalStorageKit.StorageVersionKey] = 4 }, remote.data.intData);
        Assert.Equal(2.5f, remote.data.floatData["F"]);
        Assert.Equal("s", remote.data.stringData["S"]);
        Assert.Equal(9_000_000_000L, remote.data.longData["L"]);
        Assert.Contains("更新Storage Version：4", _log.Errors);
    }

    private JObject Registry() => JObject.Parse(_folder.Store.GetString(LocalStorageKit.AllKeysKey));

    /// <summary>
    /// Returns the raw text under the dev_ key, bypassing the kit's own reading and parsing.
    /// </summary>
    private string Write(LocalStorageKit kit, string key, long value)
    {
        kit.SetData(key, value);
        return _folder.Store.GetString("dev_" + key);
    }
}
