using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Desktop;
using NQ;
using TestSupport;
using Vorq;
using Vorq.Desktop;
using Xunit.Abstractions;
using ZORara;

namespace Game.Tests.screens;

/// <summary>
/// The returning-player reward (its reward row from the local remote settings file) and the cloud restore popups
/// drawn by a real window over the started game's main page, saved as pictures to look at (into the folder
/// "ZORARA_SHOTS_DIR" names, else the temporary folder).
/// </summary>
public sealed class ReturnAndCloudWindowTests(ITestOutputHelper output) : IDisposable
{
    private const string Row = """{"time_interval":86400,"hint_count":3,"coin_count":200,"ads_remove_time":7200}""";

    // The game root starts for real here: the hub, its kits and the click hook must not reach the next test.
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly TempFolder _folder = new("return-cloud-window");
    private readonly string _savedContent = BuiltinResources.Root;
    private readonly string _savedCache = AssetSystem.CacheRoot;
    private readonly string _savedData = VorqDesktop.DataFolder;
    private readonly PreferenceStore? _savedStore = PlayerPrefs.Store;

    public void Dispose()
    {
        Root.StepObserver = null;
        ILMgr.ResetForTests();
        AssetSystem.Destroy();
        BuiltinResources.Root = _savedContent;
        GameSettingData.Setting = null;
        StreamingAssetsHelper.Reset();
        AssetSystem.CacheRoot = _savedCache;
        VorqDesktop.DataFolder = _savedData;
        PlayerPrefs.Store = _savedStore;
        LogKit.Logger = null;
        try
        {
            _folder.Dispose();
        }
        finally
        {
            _isolation.Dispose();
        }
    }

    [SkippableFact]
    public void The_returning_reward_and_the_cloud_offer_draw_over_the_main_page()
    {
        var content = ShippedContent();
        Skip.If(content == null, "the game's content is not generated (dotnet build generates it)");
        Skip.IfNot(DesktopHost.CanOpenWindow(out var reason), "no display: " + reason);
        BuiltinResources.Root = content!;
        GameSettingData.Setting = null;
        StreamingAssetsHelper.Reset();
        AssetSystem.CacheRoot = _folder.File("cache");
        PlayerPrefs.Store = PreferenceStore.Open(_folder.File("prefs.db"));
        VorqDesktop.DataFolder = _folder.File("sdk");
        Directory.CreateDirectory(VorqDesktop.DataFolder);
        var relogin = """{"enable_relogin":true,"remove_ad_show":1,"relogin_config":[""" + Row + "]}";
        File.WriteAllText(Path.Combine(VorqDesktop.DataFolder, DesktopRemoteConfigService.FileName),
            Newtonsoft.Json.JsonConvert.SerializeObject(new Dictionary<string, string> { ["relogin_config"] = relogin }));

        var timer = new StepTimer();
        using var host = new DesktopHost(new DesktopHostOptions
        {
            Width = 540, Height = 1170, Title = "returning player", TargetFrameRate = 0, EnableAudio = false, FrameTimer = timer,
        });
        // A player back after two days: the start ends on the main page.
        Root.StepObserver = step =>
        {
            if (step != "player data") return;
            App.LocalStorage.SetData(ZORara.Define.LocalStorage.CURR_MAINLINE_LEVEL, 12);
            App.LocalStorage.SetData(ZORara.Define.LocalStorage.LAST_LOGIN_TIMESTAMP,
                (Utility.Time.Timestamp - 2 * 86400 - 600).ToString(CultureInfo.InvariantCulture));
        };
        StartScene.Build(host.World);
        Assert.True(Step(host, timer, () => App.UI?.GetUI<MainView>() != null, 600), "the start never reached the main page");
        ILMgr.ChangeLanguage(ILLanguage.English);
        Assert.True(Step(host, timer, () => ReLoginConfig.GetReLoginReward() != null, 300), "the local remote settings gave no reward row");
        Store.StoreMgr.Instance.SetCoinCount(1250);

        var main = App.UI.GetUI<MainView>()!;
        var play = main.Node.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.Node.Name == "btn_play")?.Node;
        var (coinIcon, coinText) = CoinCounter(main.Node);
        Step(host, timer, () => false, 20);
        var undimmed = host.StepAndCapture()!;

        var closed = ReLoginUserView.OpenAndWait(App.UI, coinIcon, play, coinText);
        Step(host, timer, () => false, 100);
        var view = App.UI.GetUI<ReLoginUserView>()!;
        var reward = Save(host, "returning-reward.png");
        Assert.Equal((" 200", "×3", "2h"), (view.CoinText, view.HintText, view.TimeText));
        AssertDimmed(reward.GetPixel(10, 600), undimmed.GetPixel(10, 600));
        AssertLightBlue(reward, view.FindChild("root/btn_bg/obj_group/obj_hint")!.Node);

        view.OnClickClaim();
        Step(host, timer, () => false, 62);
        Save(host, "returning-reward-flight.png");
        Assert.True(Step(host, timer, () => closed.IsCompleted, 400), "the reward did not close after its flights");
        Assert.Equal("1450", coinText.Content);

        var data = new FirestorePlayerData { Level = 87, CoinCount = 1200, HintCount = 5 };
        var flow = CloudRestoreView.OpenAndWait(App.UI, data);
        Step(host, timer, () => false, 40);
        var offer = Save(host, "cloud-offer.png");
        Assert.Equal("87", App.UI.GetUI<CloudRestoreView>()!.LevelNumText);
        AssertDimmed(offer.GetPixel(10, 600), undimmed.GetPixel(10, 600));
        App.UI.GetUI<CloudRestoreView>()!.OnClickRestoreButton();
        Step(host, timer, () => false, 40);
        var confirm = Save(host, "cloud-confirm.png");
        AssertDimmed(confirm.GetPixel(10, 600), undimmed.GetPixel(10, 600));
        App.UI.GetUI<CloudRestoreComfirmView>()!.OnDeviceBack();
        Assert.True(flow.IsCompleted);
        Step(host, timer, () => false, 30);

        App.UI.OpenSync<CloudRestoreLoadingView>(null, (Action)(() => { }), null);
        Step(host, timer, () => false, 340);
        var loading = Save(host, "cloud-loading.png");
        AssertDimmed(loading.GetPixel(10, 600), undimmed.GetPixel(10, 600));
        Assert.True(App.UI.GetUI<CloudRestoreLoadingView>()!.CancelShown);
    }

    // The main page of this build has no coin counter yet: a stand-in where the page puts it.
    private static (Node Icon, Text Text) CoinCounter(Node page)
    {
        var counter = UIBuild.Child(page, "coin_counter_stub", new Vector2(-300, -120), new Vector2(340, 110), new Vector2(0.5f, 1f));
        UIBuild.Picture(counter, ScreenSkin.Common + "Common_counter_bg.png", Color.FromBytes(60, 40, 30));
        var icon = UIBuild.Child(counter, "icon", new Vector2(-130, 0), new Vector2(120, 120));
        UIBuild.Picture(icon, ScreenSkin.Common + "Common_icon_coin.png", Color.FromBytes(255, 206, 64)).PreserveAspect = true;
        var text = UIBuild.Label(UIBuild.Child(counter, "txt_count", new Vector2(40, 0), new Vector2(220, 80)), "1250", 52, Color.White);
        return (icon, text);
    }

    private ScreenImage Save(DesktopHost host, string name)
    {
        var image = host.StepAndCapture() ?? throw new InvalidOperationException("the window closed");
        var folder = Environment.GetEnvironmentVariable("ZORARA_SHOTS_DIR") is { Length: > 0 } shots ? shots : Path.GetTempPath();
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "ZORara-" + name);
        image.SavePng(file);
        output.WriteLine("screenshot: " + file);
        return image;
    }

    private static void AssertDimmed(Color shown, Color page) =>
        Assert.True(shown.R < page.R * 0.7f && shown.G < page.G * 0.7f && shown.B < page.B * 0.7f, $"not dimmed: {shown} over the page's {page}");

    private static void AssertLightBlue(ScreenImage image, Node tile)
    {
        var centre = RectTransformUtility.WorldToScreenPoint(new Vector3(tile.Transform.TransformPoint(new Vector2(0, -60)), 0));
        var c = image.GetPixel((int)centre.X, (int)centre.Y);
        Assert.True(c.B > 0.8f && c.B >= c.R, $"the hint tile is not drawn at {centre}: {c}");
    }

    private static bool Step(DesktopHost host, StepTimer timer, Func<bool> done, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            timer.Advance(TimeSpan.FromMilliseconds(16));
            host.Step();
        }
        return done();
    }

    private static string? ShippedContent()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ZORara.slnx"))) dir = dir.Parent;
        if (dir == null) return null;
        var content = Path.Combine(dir.FullName, "content");
        return File.Exists(Path.Combine(content, "resources", "GameSetting.json")) ? content : null;
    }

    /// <summary>A frame timer that moves only when the test advances it.</summary>
    private sealed class StepTimer : TimeProvider
    {
        private long _ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => _ticks;

        public void Advance(TimeSpan span) => _ticks += span.Ticks;
    }
}
