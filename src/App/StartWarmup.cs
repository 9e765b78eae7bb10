using System.Globalization;
using System.Runtime.CompilerServices;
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
/// The types it reads into are plain records whose constructors only set their members' first values.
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
                                           or System.Reflection.ReflectionTypeLoadException or TypeLoadException or InvalidCastException or OverflowException
                                           or NotSupportedException or MemberAccessException or System.Reflection.TargetInvocationException)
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

    // Reads a sample text of the type's shape into a new object and writes that object, so the library compiles the
    // type's maker and its members' readers and writers, as the start-up's first read and write of it would.
    private static void RoundTrip(Type type)
    {
        var settings = Settings();
        var resolver = JsonSerializer.Create(settings).ContractResolver;
        var made = JsonConvert.DeserializeObject(Sample(resolver, type, 0).ToString(Formatting.None), type, settings);
        _ = JsonConvert.SerializeObject(made, settings);
    }

    // A JSON value of the type's shape: every member with a sample value, lists and tables with one entry, a few
    // levels deep (null below).
    private static JToken Sample(Newtonsoft.Json.Serialization.IContractResolver resolver, Type type, int depth)
    {
        if (depth > 5) return JValue.CreateNull();
        switch (resolver.ResolveContract(type))
        {
            case Newtonsoft.Json.Serialization.JsonObjectContract shape:
                var members = new JObject();
                foreach (var member in shape.Properties)
                    if (!member.Ignored && member.PropertyName is { } name && member.PropertyType is { } held) members[name] = Sample(resolver, held, depth + 1);
                return members;
            case Newtonsoft.Json.Serialization.JsonArrayContract { CollectionItemType: { } item }:
                return new JArray(Sample(resolver, item, depth + 1));
            case Newtonsoft.Json.Serialization.JsonDictionaryContract { DictionaryValueType: { } value }:
                return new JObject { ["0"] = Sample(resolver, value, depth + 1) };
            case Newtonsoft.Json.Serialization.JsonPrimitiveContract:
                var plain = Nullable.GetUnderlyingType(type) ?? type;
                return plain.IsValueType ? JToken.FromObject(Activator.CreateInstance(plain)!) : JValue.CreateString("");
            default:
                return JValue.CreateNull();
        }
    }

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
        // What the start-up reads and writes, read from a sample text and written back, in the order it comes to
        // them: the shipped settings, the SDK's analytics and account records, the rating's records, the first level's
        // choice, the shipped file list, the ads' settings, the profile's tables, the contest's opponent pool, the
        // festival's tables, the music list, a level's record and its difference document.
        static () => RoundTrip(typeof(NQ.GameSetting)),
        // The content package's manifest, read as the hub wakes, before the first frame.
        static () => Engine.Assets.PackageManifest.Parse(
            "{\"Format\":1,\"PackageName\":\"W\",\"PackageVersion\":\"1\",\"Bundles\":[{\"BundleName\":\"w\",\"FileName\":\"w.bundle\",\"FileSize\":1,\"FileCRC\":\"00000000\",\"Encrypted\":true}]," +
            "\"Assets\":[{\"Address\":\"Assets/W/a.json\",\"Bundle\":0}]}", "W"),
        static () => RoundTrip(typeof(Vorq.AnalyticsConfig)),
        static () => RoundTrip(typeof(Vorq.LocalAccountRecord)),
        static () => RoundTrip(typeof(List<RateLocalData>)),
        static () => RoundTrip(typeof(FirstLevelSetting)),
        static () => RoundTrip(typeof(NQ.BuildinFileManifest)),
        static () => RoundTrip(typeof(Vorq.AdsRemoteConfig)),
        static () => RoundTrip(typeof(RavarevAde.PlayerProfile.PlayerAvatarFrameConfig)),
        static () => RoundTrip(typeof(Dictionary<int, RavarevAde.PlayerProfile.PlayerAvatarFrameConfig.AvatarFrame>)),
        static () => RoundTrip(typeof(RavarevAde.PlayerProfile.PlayerAvatarConfig)),
        static () => RoundTrip(typeof(List<RavarevAde.LeaderBoard.LeaderBoardWeeklyRobot.WeeklyRobotConfigItem>)),
        // An opponent's constructor draws it from the pool: the list is read empty, and an opponent only written,
        // made without its constructor.
        static () =>
        {
            _ = JsonConvert.DeserializeObject<List<RavarevAde.LeaderBoard.LeaderBoardWeeklyRobot>>("[]", Settings());
            _ = JsonConvert.SerializeObject(new List<object> { RuntimeHelpers.GetUninitializedObject(typeof(RavarevAde.LeaderBoard.LeaderBoardWeeklyRobot)) }, Settings());
        },
        static () => RoundTrip(typeof(RavarevAde.FestivalActivity.FestivalActivityMainData)),
        static () => RoundTrip(typeof(RavarevAde.FestivalActivity.FestivalActivityLevelData)),
        static () => RoundTrip(typeof(BGMSetting)),
        static () => RoundTrip(typeof(LevelData)),
        static () => RoundTrip(typeof(PatchDB)),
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
