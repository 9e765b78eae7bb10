/*
 * Drives the static RemoteConfigMgr through starts, fetches and a restart, and checks which object
 * a key ends up holding, what reaches the local cache and what is logged. A test that needs a
 * cache seeds the fixture's storage first, then calls Start, then puts texts into the fixture's
 * remote and signals a completed fetch. Results are read back through GetRemoteConfig, the stored
 * text, the fixture's logs and the hook list of SampleConfig. That list is static and the culture
 * is ambient, so both are reset around a test.
 */
using System.Globalization;
using Newtonsoft.Json;
using ZORara;

namespace Game.Tests.shell.remote;

public sealed class RemoteConfigMgrTests : IDisposable
{
    private const string CacheKey = "CUS_CACHE_REMOTE_CONFIG";

    private readonly ShellFixture _shell = new();
    private readonly CultureInfo _savedCulture = CultureInfo.CurrentCulture;

    public RemoteConfigMgrTests() => SampleConfig.Hooks.Clear();

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _savedCulture;
        SampleConfig.Hooks.Clear();
        _shell.Dispose();
    }

    /// <summary>
    /// Looked up again at each use, so an assertion after a fetch sees the object the registry
    /// holds then and not one captured earlier.
    /// </summary>
    private static SampleConfig Sample => RemoteConfigMgr.GetRemoteConfig<SampleConfig>(SampleConfig.Key)!;

    private static void Start() => RemoteConfigMgr.Initialize(typeof(SampleConfig));

    /// <summary>
    /// Entries stay in the remote between calls, so a later fetch for another key delivers the
    /// earlier texts again as well.
    /// </summary>
    private void Fetch(string key, string text)
    {
        _shell.Remote[key] = text;
        RemoteConfigMgr.OnFetchComplete(true);
    }

    /// <summary>
    /// Each value is itself JSON text and is escaped a second time inside the outer object. Call it
    /// before Start, so that the texts are there when the classes are registered.
    /// </summary>
    private void Cache(Dictionary<string, string> entries) =>
        _shell.Storage.SetData(CacheKey, JsonConvert.SerializeObject(entries));

    private Dictionary<string, string> StoredCache() =>
        JsonConvert.DeserializeObject<Dictionary<string, string>>(_shell.Storage.GetData(CacheKey, "{}")!)!;

    /// <summary>
    /// Each row expects the complete object after the fetch, so members the text leaves alone show
    /// the SampleConfig defaults: 4, "a", [1, 2, 3] and B. The last three rows expect nothing but
    /// defaults, because their texts yield no usable object.
    /// </summary>
    public static TheoryData<string, string, int, string, int[], SampleMode> Texts => new()
    {
        // case, text, count, name, steps, mode
        { "partial text keeps the other defaults", "{\"count\":7}", 7, "a", [1, 2, 3], SampleMode.B },
        { "unknown members are ignored", "{\"nope\":1,\"name\":\"b\"}", 4, "b", [1, 2, 3], SampleMode.B },
        { "a list replaces the default list", "{\"steps\":[9]}", 4, "a", [9], SampleMode.B },
        { "an empty list replaces it too", "{\"steps\":[]}", 4, "a", [], SampleMode.B },
        { "enums take their numbers", "{\"mode\":2}", 4, "a", [1, 2, 3], SampleMode.C },
        { "a type name is not honoured", "{\"$type\":\"Game.Tests.shell.remote.OtherSampleConfig, Game.Tests\",\"count\":3}", 3, "a", [1, 2, 3], SampleMode.B },
        { "malformed text keeps the old object", "{\"count\":", 4, "a", [1, 2, 3], SampleMode.B },
        { "a wrongly typed member keeps the old object", "{\"count\":\"many\"}", 4, "a", [1, 2, 3], SampleMode.B },
        { "a JSON null keeps the old object", "null", 4, "a", [1, 2, 3], SampleMode.B },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_fetched_text_is_read_over_the_defaults(string name, string text, int count, string expectedName, int[] steps, SampleMode mode)
    {
        Start();

        Fetch(SampleConfig.Key, text);

        // Assert.Equal takes no message here, so the case name is passed through Assert.True to
        // show which row failed.
        Assert.True(Sample.count == count, name);
        Assert.Equal(expectedName, Sample.name);
        Assert.Equal(steps, Sample.steps);
        Assert.Equal(mode, Sample.mode);
        Assert.IsType<SampleConfig>(Sample);
    }

    [Fact]
    public void Numbers_are_read_in_en_US_whatever_the_device_language()
    {
        // German uses the dot as a group separator, so a parse bound to this culture would read
        // 1.25 as 125. It is set before Start so that registration runs under it too.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        Start();

        Fetch(SampleConfig.Key, "{\"ratio\":1.25}");

        Assert.Equal(1.25f, Sample.ratio);
    }

    [Fact]
    public void The_cached_text_overrides_the_defaults_at_start_and_the_first_fetch_of_each_run_rebuilds_even_the_same_text()
    {
        Cache(new() { [SampleConfig.Key] = "{\"count\":9}" });
        Start();

        Assert.Equal(9, Sample.count);
        // The cached text has set count but is not recorded as OriginalData, so the fetch of the
        // very same text below still counts as a change.
        Assert.Equal("", Sample.OriginalData);

        Fetch(SampleConfig.Key, "{\"count\":9}");
        Fetch(SampleConfig.Key, "{\"count\":9}");
        // One entry after two equal fetches: the first rebuilt the object, the second found the
        // text unchanged, and loading from the cache ran no hook.
        Assert.Equal(["sample_config:{\"count\":9}"], SampleConfig.Hooks);

        Fetch(SampleConfig.Key, "{\"count\":10}");
        Assert.Equal(2, SampleConfig.Hooks.Count);
        Assert.Equal(10, Sample.count);
        Assert.Equal("{\"count\":10}", StoredCache()[SampleConfig.Key]);

        _shell.Restart();
        Start();
        Assert.Equal(10, Sample.count);
        Fetch(SampleConfig.Key, "{\"count\":10}");
        // The restart does not clear Hooks, so the two earlier entries are still there and a third
        // means exactly one rebuild in the second run.
        Assert.Equal(3, SampleConfig.Hooks.Count);
    }

    [Fact]
    public void The_cache_is_one_JSON_object_of_texts_rewritten_whole_and_never_holding_defaults()
    {
        Start();
        Assert.False(_shell.Storage.HasKey(CacheKey));

        Fetch(SampleConfig.Key, "{\"count\":2}");
        Fetch(OtherSampleConfig.Key, "{\"value\":3}");
        _shell.Storage.Save();

        var stored = _shell.StoredText(CacheKey)!;
        // Checked on the raw text, because the escaped inner quotes prove that the value is stored
        // as a string and not as a nested object.
        Assert.Contains("\"sample_config\":\"{\\\"count\\\":2}\"", stored);
        Assert.Equal(new Dictionary<string, string> { [SampleConfig.Key] = "{\"count\":2}", [OtherSampleConfig.Key] = "{\"value\":3}" },
            JsonConvert.DeserializeObject<Dictionary<string, string>>(stored));
    }

    [Fact]
    public void One_unreadable_cached_entry_costs_only_its_own_value_and_is_rewritten_at_the_next_fetch()
    {
        // Only the first text is cut off. The other two must still load, giving 5 and 6, while
        // count falls back to its default of 4.
        Cache(new() { [SampleConfig.Key] = "{\"count\":", [OtherSampleConfig.Key] = "{\"value\":5}", [ThrowingHookConfig.Key] = "{\"value\":6}" });

        Start();

        Assert.Equal(4, Sample.count);
        Assert.Equal(5, RemoteConfigMgr.GetRemoteConfig<OtherSampleConfig>(OtherSampleConfig.Key)!.value);
        Assert.Equal(6, RemoteConfigMgr.GetRemoteConfig<ThrowingHookConfig>(ThrowingHookConfig.Key)!.value);
        Assert.Contains(_shell.Errors, e => e.Contains("sample_config") && e.Contains("unreadable"));
        Assert.DoesNotContain(_shell.Logs, l => l.Contains("the remote config not registered"));

        Fetch(SampleConfig.Key, "{\"count\":8}");
        Assert.Equal("{\"count\":8}", StoredCache()[SampleConfig.Key]);
    }

    [Fact]
    public void A_cached_JSON_null_leaves_the_defaults_registered_so_the_next_fetch_still_updates_it()
    {
        // Unlike broken text, "null" parses without an error but gives no object, so it must not
        // take the place of the registered defaults.
        Cache(new() { [SampleConfig.Key] = "null" });
        Start();

        Assert.Equal(4, Sample.count);

        Fetch(SampleConfig.Key, "{\"count\":1}");
        Assert.Equal(1, Sample.count);
        Assert.Single(SampleConfig.Hooks);
    }

    [Fact]
    public void An_unreadable_cache_starts_empty_with_an_error()
    {
        _shell.Storage.SetData(CacheKey, "not json");

        Start();

        Assert.Equal(4, Sample.count);
        Assert.Contains(_shell.Errors, e => e.Contains("local cache"));
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_walk_goes_on_over_the_later_keys()
    {
        Start();
        // All three texts are in place before the single completion call, so one walk has to get
        // past the throwing hook to reach the other two.
        _shell.Remote[ThrowingHookConfig.Key] = "{\"value\":1}";
        _shell.Remote[SampleConfig.Key] = "{\"count\":2}";
        _shell.Remote[OtherSampleConfig.Key] = "{\"value\":3}";

        RemoteConfigMgr.OnFetchComplete(true);

        Assert.Equal(["sample_config:{\"count\":2}", "other_config:{\"value\":3}"], SampleConfig.Hooks);
        // The new object stays registered although its hook threw.
        Assert.Equal(1, RemoteConfigMgr.GetRemoteConfig<ThrowingHookConfig>(ThrowingHookConfig.Key)!.value);
        Assert.Contains(_shell.Errors, e => e.Contains("throwing_hook") && e.Contains("hook failed"));
    }

    [Fact]
    public void A_failed_fetch_and_an_empty_text_change_nothing()
    {
        Start();
        // A valid text is waiting in the remote, so only the false flag can explain why count
        // stays at 4.
        _shell.Remote[SampleConfig.Key] = "{\"count\":2}";

        RemoteConfigMgr.OnFetchComplete(false);
        Assert.Equal(4, Sample.count);

        _shell.Remote[SampleConfig.Key] = "";
        RemoteConfigMgr.OnFetchComplete(true);
        Assert.Equal(4, Sample.count);
        // A remote without the key (a desktop build has none at all) keeps the defaults: a warning, not an error.
        Assert.Contains("W [RemoteConfigMgr] the value is null or empty, key: sample_config", _shell.Logs);
        Assert.Empty(_shell.Errors);
        Assert.Empty(SampleConfig.Hooks);
    }

    [Fact]
    public void An_unregistered_key_is_built_from_the_SDK_text_else_the_cache_else_the_defaults_and_then_compared_by_fetches()
    {
        // This key is in both places with different numbers: 11 from the remote must win over 1
        // from the cache.
        _shell.Remote["sdk_key"] = "{\"count\":11}";
        Cache(new() { ["cached_key"] = "{\"count\":12}", ["sdk_key"] = "{\"count\":1}" });
        Start();

        Assert.Equal(11, RemoteConfigMgr.GetRemoteConfig<SampleConfig>("sdk_key")!.count);
        Assert.Equal(12, RemoteConfigMgr.GetRemoteConfig<SampleConfig>("cached_key")!.count);
        var defaults = RemoteConfigMgr.GetRemoteConfig<SampleConfig>("nothing_key")!;
        Assert.Equal(4, defaults.count);
        // The first lookup registers what it builds, so the second returns the same instance and
        // the fetch below can update it to 13.
        Assert.Same(defaults, RemoteConfigMgr.GetRemoteConfig<SampleConfig>("nothing_key"));
        // Asking for a key with a type other than the registered one gives null and does not
        // throw.
        Assert.Null(RemoteConfigMgr.GetRemoteConfig<OtherSampleConfig>(SampleConfig.Key));

        Fetch("nothing_key", "{\"count\":13}");
        Assert.Equal(13, RemoteConfigMgr.GetRemoteConfig<SampleConfig>("nothing_key")!.count);
    }

    [Fact]
    public void Registering_a_second_object_under_a_key_keeps_the_first_and_null_is_refused()
    {
        Start();
        var first = Sample;

        RemoteConfigMgr.RegisterRemoteConfig(new SampleConfig { count = 99 });
        // The type argument is spelled out because it cannot be inferred from null.
        RemoteConfigMgr.RegisterRemoteConfig<SampleConfig>(null);

        Assert.Same(first, Sample);
        Assert.Contains(_shell.Logs, l => l == "I [RemoteConfigMgr] Remote config already registered, key: sample_config");
        Assert.Contains(_shell.Errors, e => e == "E [RemoteConfigMgr] RegisterRemoteConfig failed, config is null");
    }
}
