using Engine;
using GameTestSupport;
using NQ;
using RavarevAde.PlayerProfile;
using Game.Tests.screens;
using TestSupport;

namespace Game.Tests.profile;

/// <summary>
/// A headless game with events, local storage in the fixture's data folder and the profile's configurations as
/// small rows of the shipped shape: twelve avatars, frames 1 to 9 (1 to 3 default, 9 stackable) and a stackable
/// frame 10 that follows the common levels. Names are drawn from a seeded generator.
/// </summary>
internal sealed class ProfileFixture : IDisposable
{
    public const string AvatarRows =
        """{"AvailableAvatarList":[{"Id":1,"Name":"avatar_01"},{"Id":2,"Name":"avatar_02"},{"Id":3,"Name":"avatar_03"},{"Id":4,"Name":"avatar_04"},{"Id":5,"Name":"avatar_05"},{"Id":6,"Name":"avatar_06"},{"Id":7,"Name":"avatar_07"},{"Id":8,"Name":"avatar_08"},{"Id":9,"Name":"avatar_09"},{"Id":10,"Name":"avatar_10"},{"Id":11,"Name":"avatar_11"},{"Id":12,"Name":"avatar_12"}]}""";

    public const string FrameRows =
        """
        {"AvatarFrameList":[
          {"Id":1,"FrameName":"frame_01","IsDefault":true,"FrameType":0,"orderPriority":300},
          {"Id":2,"FrameName":"frame_02","IsDefault":true,"FrameType":0,"orderPriority":200},
          {"Id":3,"FrameName":"frame_03","IsDefault":true,"FrameType":0,"orderPriority":100},
          {"Id":4,"FrameName":"frame_04","IsDefault":false,"FrameType":0,"orderPriority":900},
          {"Id":5,"FrameName":"frame_05","IsDefault":false,"FrameType":0,"orderPriority":800},
          {"Id":6,"FrameName":"frame_06","IsDefault":false,"FrameType":0,"orderPriority":700},
          {"Id":7,"FrameName":"frame_07","IsDefault":false,"FrameType":0,"orderPriority":600},
          {"Id":8,"FrameName":"frame_08","IsDefault":false,"FrameType":0,"orderPriority":500},
          {"Id":9,"FrameName":"frame_09","IsDefault":false,"FrameType":1,"orderPriority":1000},
          {"Id":10,"FrameName":"frame_10","IsDefault":false,"FrameType":1,"orderPriority":50}
        ]}
        """;

    /// <summary>A fixture whose preferences live in <paramref name="folder"/> when given, so a second one over it is the next start.</summary>
    /// <param name="screens">With the view stack of <see cref="ScreenHost"/> (a scaled UI root, the view kit, input).</param>
    public ProfileFixture(string? frameRows = FrameRows, TempFolder? folder = null, bool screens = false, int screenHeight = 2340)
    {
        Screens = screens ? new ScreenHost(height: screenHeight) : null;
        Game = Screens?.Game ?? new GameFixture();
        if (folder != null) PlayerPrefs.Store = PreferenceStore.Open(folder.File("prefs.db"));
        if (Screens == null) App.Event = new EventKit();
        App.LocalStorage = new LocalStorageKit(PlayerPrefs.Store, () => "player");
        PlayerProfileUtility.NameRandom = new Random(47);
        PlayerProfileUtility.LoadConfigText = address => address switch
        {
            PlayerAvatarConfig.AssetPath => AvatarRows,
            PlayerAvatarFrameConfig.AssetPath => frameRows,
            _ => null,
        };
    }

    public GameFixture Game { get; }

    /// <summary>The view stack, when asked for.</summary>
    public ScreenHost? Screens { get; }

    public HeadlessHost Host => Game.Host;

    public static PlayerProfile Profile => PlayerProfile.Instance;

    /// <summary>The stored owned-frame table.</summary>
    public static string StoredTable => App.LocalStorage.GetData(PlayerProfileConst.PlayerAvatarFrameDataCacheKey, "");

    /// <summary>Initialises the profile with a helper that offers every frame.</summary>
    public PlayerProfile Init(PlayerProfile.IExternalHelper? helper = null)
    {
        Profile.Init(helper ?? new OfferAll());
        return Profile;
    }

    /// <summary>Every argument-less and int event the profile raises, in order, as "name" or "name:arg".</summary>
    public List<string> RecordEvents()
    {
        var seen = new List<string>();
        foreach (var name in new[]
                 {
                     PlayerProfileConst.Event.ChangeNameSuccessEvent, PlayerProfileConst.Event.AvatarFrameIndexChangedEvent,
                     PlayerProfileConst.Event.AvatarFrameCountChangedEvent,
                 })
        {
            App.Event.AddEvent(name, () => seen.Add(Short(name)));
        }
        foreach (var name in new[]
                 {
                     PlayerProfileConst.Event.ChangeAvatarSuccessEvent, PlayerProfileConst.Event.ChangeAvatarFrameSuccessEvent,
                     PlayerProfileConst.Event.AddNewAvatarFrameEvent, PlayerProfileConst.Event.RemoveAvatarFrameEvent,
                     PlayerProfileConst.Event.ResetAvatarFrameNewFlagEvent,
                 })
        {
            App.Event.AddEvent<int>(name, id => seen.Add(Short(name) + ":" + id));
        }
        return seen;
    }

    /// <summary>The shipped English terms of the game, the profile and the store as the only language.</summary>
    public static void UseEnglish()
    {
        var root = Path.Combine(global::Game.Tests.desktop.ThemeWindow.RepositoryRoot(), "assets", "localization");
        var terms = new Dictionary<string, string>();
        foreach (var module in new[] { "ZORara", "Store", "PlayerProfile" })
        {
            var table = Newtonsoft.Json.JsonConvert.DeserializeObject<Dictionary<string, string>>(File.ReadAllText(Path.Combine(root, module, "en.json")))!;
            foreach (var (key, text) in table) terms[key] = text;
        }
        var package = new LocalizationPackage();
        package.AddSource(new LanguageSource("shipped", new Dictionary<string, IReadOnlyDictionary<string, string>> { ["en"] = terms }));
        ZORara.ILMgr.UseLocalization(package);
        ZORara.ILMgr.ChangeLanguage(ZORara.ILLanguage.English);
    }

    /// <summary>Runs frames of one second each for <paramref name="seconds"/> seconds.</summary>
    public void Run(int seconds) => Host.StepFrames(seconds, 1f);

    public void Dispose()
    {
        if (Screens != null) Screens.Dispose();
        else Game.Dispose();
    }

    private static string Short(string name) => name["PlayerProfile_".Length..];

    public sealed class OfferAll : PlayerProfile.IExternalHelper
    {
        public List<int> Haptics { get; } = new();

        public bool IsFrameValid(int frameId) => true;

        public void Haptic(int hapticType) => Haptics.Add(hapticType);
    }
}
