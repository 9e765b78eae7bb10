/*
 * Covers small helpers that share no state with one another: number sequences, map and list
 * extensions, ad platform names, chained setters and the event parameter hook. Only the tablet
 * test needs a fixture, because DeviceUtils answers through the agent installed in PlatformUtils.
 */
using Engine;
using Vorq;
using Vorq.ZuzAve.Platform.Tools;
using Vorq.ZuzAve.Platform.Tools.Device;

namespace Sdk.Tests;

public sealed class MoreUtilityTests
{
    /// <summary>
    /// The sequence starts 1, 1, 2 at index 0, and the offset is simply added to n: (12, 2) reads
    /// element 14, which is 610, and (40, 20) reads element 60.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1L)]
    [InlineData(1, 0, 1L)]
    [InlineData(0, 2, 2L)]
    [InlineData(12, 2, 610L)]
    [InlineData(49, 0, 12586269025L)]
    [InlineData(50, 0, 20365011074L)]
    [InlineData(40, 20, 2504730781961L)]
    public void Fibonacci_reads_its_table_and_computes_beyond_it(int n, int offset, long expected)
    {
        Assert.Equal(expected, MathUtils.Fibonacci(n, offset));
    }

    /// <summary>
    /// Offset 2 skips the two leading ones, so the waits start at 2. The last one, element 15,
    /// would be 987 and is capped at 900.
    /// </summary>
    [Fact]
    public void The_purchase_retry_schedule_grows_from_two_seconds()
    {
        var waits = Enumerable.Range(0, 14).Select(n => Math.Min(MathUtils.Fibonacci(n, 2), 900)).ToArray();
        Assert.Equal([2L, 3, 5, 8, 13, 21, 34, 55, 89, 144, 233, 377, 610, 900], waits);
    }

    [Fact]
    public void Maps_have_text_forms_without_their_null_values()
    {
        var map = new Dictionary<string, object?> { ["level"] = 3, ["ratio"] = 0.5, ["none"] = null, ["name"] = "x" };

        // Here the null entry is dropped, while ToFullString below keeps its key with nothing
        // after the colon.
        Assert.Equal(new Dictionary<string, string> { ["level"] = "3", ["ratio"] = "0.5", ["name"] = "x" }, map.ToStringDictionary());
        // This overload writes a separator after each entry, the last one included. The read-only
        // overload below does not, and the casts are there to select it.
        Assert.Equal("{level: 3, ratio: 0.5, none: , name: x, }", map.ToFullString());
        Assert.Equal("{a: 1, b: 2}", ((IReadOnlyDictionary<string, int>)new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }).ToFullString());
        Assert.Equal("{}", ((IReadOnlyDictionary<string, int>)new Dictionary<string, int>()).ToFullString());
        // An extension method can be called on null, and this one answers with the word null.
        Assert.Equal("null", ((IReadOnlyDictionary<string, int>?)null).ToFullString());
    }

    /// <summary>
    /// The flag only matters for keys present on both sides; "b" is new and is added either way.
    /// </summary>
    [Theory]
    [InlineData(true, 9)]
    [InlineData(false, 1)]
    public void AddRange_replaces_existing_keys_only_when_asked(bool isOverride, int kept)
    {
        var map = new Dictionary<string, int> { ["a"] = 1 };
        map.AddRange(new Dictionary<string, int> { ["a"] = 9, ["b"] = 2 }, isOverride);
        Assert.Equal((kept, 2), (map["a"], map["b"]));
    }

    [Fact]
    public void FindFirstOrDefault_gives_the_first_match_or_the_default()
    {
        Assert.Equal(4, ListUtil.FindFirstOrDefault([1, 4, 6], x => x % 2 == 0));
        // No match gives the type's default, so for numbers a result of 0 does not tell whether a
        // 0 was found. A null list is treated like an empty one.
        Assert.Equal(0, ListUtil.FindFirstOrDefault([1, 3], x => x % 2 == 0));
        Assert.Null(ListUtil.FindFirstOrDefault<string>(null, _ => true));
    }

    /// <summary>
    /// The same name gives the same object, so platforms can be compared by reference.
    /// </summary>
    [Fact]
    public void Ad_platforms_are_one_instance_per_name()
    {
        Assert.Same(AdPlatform.Define("MAX"), AdPlatform.Define("MAX"));
        Assert.NotSame(AdPlatform.Define("MAX"), AdPlatform.Define("admob"));
        Assert.Equal("MAX", AdPlatform.Define("MAX").Name);
    }

    [Fact]
    public void Graphic_and_transform_setters_change_one_thing_and_chain()
    {
        var node = new Node("n");
        var image = node.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        node.Transform.LocalPosition = new System.Numerics.Vector3(5, 6, 7);

        // Each setter returns the image it was called on. Alpha leaves red, green and blue alone,
        // and the Y setter leaves X at 5 and Z at 7.
        Assert.Same(image, image.ColorAlpha(0.5f).LocalPositionY(-3).LocalScale(2, 3, 1));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), image.Color);
        Assert.Equal(new System.Numerics.Vector3(5, -3, 7), node.Transform.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(2, 3, 1), node.Transform.LocalScale);
    }

    [Fact]
    public void DeviceUtils_asks_the_device_facts_tablet_rules()
    {
        using var sdk = new SdkFixture(withEngine: false);
        // 800 dp passes on width. The second device has 360 dp and a diagonal of about 4.6 inches,
        // so both rules turn it down.
        PlatformUtils.UseAgent(new DeviceAgent(new FakeDeviceFacts(smallestWidthDp: 800), () => (1600, 2560, 320)));
        Assert.True(DeviceUtils.IsTablet());
        PlatformUtils.UseAgent(new DeviceAgent(new FakeDeviceFacts(smallestWidthDp: 360), () => (720, 1280, 320)));
        Assert.False(DeviceUtils.IsTablet());
    }

    [Fact]
    public void A_params_convertor_is_a_hook_from_map_to_map()
    {
        // The hook may be handed a null map, hence the conditional access.
        EventParamsConvertor toRevenue = p => new Dictionary<string, object?> { ["af_revenue"] = p?["value"] };
        Assert.Equal(1.5, toRevenue(new Dictionary<string, object?> { ["value"] = 1.5 })!["af_revenue"]);
    }
}
