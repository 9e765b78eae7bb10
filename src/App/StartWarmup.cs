using System.Globalization;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace ZORara.App;

/// <summary>
/// Readies the JSON libraries on a background thread while the main thread opens the window: the first
/// serialisation of a kind (the library's own set-up, a type's reflected shape, the readers and writers it compiles)
/// otherwise costs the start-up's steps tens of milliseconds on the main thread. It parses and writes texts of its own,
/// in the shapes the start-up reads and writes, and touches no state of the game: its results are thrown away,
/// and what it leaves behind are the libraries' caches, which give the same answers whichever thread filled them.
/// </summary>
public static class StartWarmup
{
    /// <summary>Starts the warm-up; it never fails the start (an error only costs the speed-up).</summary>
    public static void Begin()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "start warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    private static void Run()
    {
        foreach (var step in Steps)
        {
            try
            {
                step();
            }
            catch (Exception e) when (e is JsonException or InvalidDataException or FormatException or InvalidOperationException or ArgumentException
                                           or System.Reflection.ReflectionTypeLoadException or TypeLoadException)
            {
                // Only the speed-up is lost; the start-up reads its own texts as before.
            }
        }
        StartTrace.Mark("start warm-up done");
    }

    // The same options as the game's shared serialiser settings, in an object of the warm-up's own.
    private static JsonSerializerSettings Settings() => new()
    {
        Culture = CultureInfo.GetCultureInfo("en-US"),
        ObjectCreationHandling = ObjectCreationHandling.Replace,
    };

    // Reads the JSON shape of a type and of the types its members hold, a few levels deep; nothing is made.
    private static void Shape(Newtonsoft.Json.Serialization.IContractResolver resolver, Type type, int depth)
    {
        var contract = resolver.ResolveContract(type);
        if (depth >= 3) return;
        switch (contract)
        {
            case Newtonsoft.Json.Serialization.JsonObjectContract shape:
                foreach (var member in shape.Properties)
                    if (member.PropertyType is { IsPrimitive: false } held && held != typeof(string)) Shape(resolver, held, depth + 1);
                break;
            case Newtonsoft.Json.Serialization.JsonArrayContract { CollectionItemType: { } item }:
                Shape(resolver, item, depth + 1);
                break;
            case Newtonsoft.Json.Serialization.JsonDictionaryContract { DictionaryValueType: { } value }:
                Shape(resolver, value, depth + 1);
                break;
        }
    }

    // In the order the start-up comes to them: the main thread waits for a kind the warm-up is still readying.
    private static readonly Action[] Steps =
    [
        // The stored settings' registry of keys, written each time a key is added.
        static () => JsonConvert.SerializeObject(new Dictionary<string, NQ.LocalStorageKit.TypeEnum>(StringComparer.Ordinal)
        {
            ["a"] = NQ.LocalStorageKit.TypeEnum.Float, ["b"] = NQ.LocalStorageKit.TypeEnum.Int,
        }, Settings()),
        // The registry read back, and the catalogue's tables.
        static () => JsonConvert.DeserializeObject<JObject>("{\"a\":[1,\"b\",2.5],\"c\":{\"d\":true}}", Settings()),
        static () => JsonConvert.DeserializeObject<List<string?>>("[\"a\",null]", Settings()),
        // The shipped settings, the first level's choice and the profile's tables read at start.
        static () =>
        {
            var resolver = JsonSerializer.Create(Settings()).ContractResolver;
            foreach (var type in new[] { typeof(NQ.GameSetting), typeof(NQ.BuildinFileManifest), typeof(FirstLevelSetting), typeof(FirstLevelData), typeof(RavarevAde.PlayerProfile.PlayerAvatarFrameConfig), typeof(RavarevAde.PlayerProfile.PlayerAvatarConfig) })
                Shape(resolver, type, 0);
        },
        // A content package's manifest.
        static () => Engine.Assets.PackageManifest.Parse(
            "{\"Format\":1,\"PackageName\":\"W\",\"PackageVersion\":\"1\",\"Bundles\":[{\"BundleName\":\"w\",\"FileName\":\"w.bundle\",\"FileSize\":1,\"FileCRC\":\"00000000\",\"Encrypted\":true}]," +
            "\"Assets\":[{\"Address\":\"Assets/W/a.json\",\"Bundle\":0}]}", "W"),
        // The remote settings' classes, found as the registry finds them, and their shapes as JSON.
        static () =>
        {
            var resolver = JsonSerializer.Create(Settings()).ContractResolver;
            foreach (var type in RemoteSettingClasses.Of(typeof(RemoteConfigBase).Assembly)) Shape(resolver, type, 0);
        },
        // The player's own culture's dates, which the SDK's step parses and writes in the attribution's data: the
        // culture's date tables are built at their first use.
        static () =>
        {
            var culture = CultureInfo.CurrentCulture;
            _ = DateTime.TryParse("2026-12-28 12:03:00.223", culture, DateTimeStyles.None, out var parsed);
            _ = parsed.ToString(culture);
        },
    ];
}
