using System.Numerics;
using Engine;
using Game.Tests.ads;
using NQ;
using RavarevAde.Common;
using TestSupport;
using Vorq;
using Vorq.Vibration;
using ZORara;

namespace Game.Tests.screens;

/// <summary>
/// The settings page's world: the SDK over its desktop stand-ins (<see cref="AdsGameFixture"/>, so analytics reach
/// <see cref="Events"/>), the screens' templates, an audio kit whose clips are named after their files, a haptics
/// device that records what it plays, a version, the two toast terms, and the links and mail the page opens.
/// </summary>
internal sealed class SettingFixture : IDisposable
{
    public const string Version = "1.4.2";
    public const string Build = "57";

    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly LocalizationPackage _terms = new();

    public SettingFixture(bool startSdk = true, bool vibrator = true, bool tablet = false)
    {
        Game = new AdsGameFixture(startSdk: startSdk);
        StartScene.RegisterTemplates(TemplateRegistry.Shared);
        App.UI.IsTablet = () => tablet;
        GameSettingData.Setting = new GameSetting { appInfo = { appVersion = Version, appBuildCode = Build } };
        Engine.Audio.Device = new HeadlessAudioDevice();
        Audio = new AudioKit(App.LocalStorage, address => new AudioClip(Path.GetFileName(address), 30, null));
        Audio.Init();
        App.Audio = Audio;
        Haptics.Capable = vibrator;
        VibrationService.UseLibrary(Haptics);
        MMVibrationMgr.Instance.Initialize();
        PlayerDataMgr.Instance.Initialize();
        _terms.AddSource(new LanguageSource("test", new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["en"] = new Dictionary<string, string>
            {
                ["progress_restore_toomany"] = "Too many tries.", ["no_saved_available_progress"] = "No saved progress found.",
            },
        }));
        ILMgr.UseLocalization(_terms);
        ILMgr.ChangeLanguage(ILLanguage.English);
        VorqDesktop.UrlLauncher = uri => Opened.Add(uri);
        MailMgr.Instance.OpenLink = uri => Mails.Add(uri);
        SettingView.CloudRestoreOpener = data => Offered.Add(data);
    }

    public AdsGameFixture Game { get; }

    public HeadlessHost Host => Game.Host;

    public AudioKit Audio { get; }

    public RecordingHaptics Haptics { get; } = new();

    /// <summary>Web pages handed to the system.</summary>
    public List<Uri> Opened { get; } = new();

    /// <summary>Mail drafts handed to the mail program.</summary>
    public List<Uri> Mails { get; } = new();

    /// <summary>Cloud documents the page offered to restore.</summary>
    public List<FirestorePlayerData> Offered { get; } = new();

    public SettingView? View => App.UI.GetUI<SettingView>();

    /// <summary>Opens the page through the view kit and runs its entry animation out.</summary>
    public SettingView Open()
    {
        var view = App.UI.OpenSync<SettingView>();
        Assert.NotNull(view);
        Host.StepFrames(30);
        return view!;
    }

    public void Close()
    {
        App.UI.Close<SettingView>(true);
        Host.StepFrames(2);
        Assert.Null(View);
    }

    /// <summary>The page's node at <paramref name="path"/> below the list's content.</summary>
    public Node Row(string path) => View!.FindChild("root/menu/Viewport/Content/" + path)!.Node;

    /// <summary>A finger tap at the centre of <paramref name="node"/>, through the event system.</summary>
    public void Tap(Node node)
    {
        var at = RectTransformUtility.WorldToScreenPoint(new Vector3(node.Transform.TransformPoint(node.Transform.Rect.Center), 0));
        InputQueue.PointerDown(0, at);
        Host.StepFrames(1);
        InputQueue.PointerUp(0, at);
        Host.StepFrames(1);
    }

    public void Tap(string path) => Tap(Row(path));

    /// <summary>Which mark of a switch shows: "on", "off", or "both"/"none" when the row is broken.</summary>
    public string Mark(string row, string on, string off) =>
        (Row(row + "/" + on).ActiveSelf, Row(row + "/" + off).ActiveSelf) switch
        {
            (true, false) => "on",
            (false, true) => "off",
            (true, true) => "both",
            _ => "none",
        };

    /// <summary>Runs frames until the SDK delivered the event <paramref name="name"/> <paramref name="count"/> times; its last parameters.</summary>
    public Dictionary<string, object?> Event(string name, int count = 1)
    {
        Assert.True(Host.StepUntil(() => Game.Events.Count(e => e.Name == name) >= count, 1200), $"never reported {count} x {name}");
        return Game.Events.Last(e => e.Name == name).Parameters;
    }

    /// <summary>The common toast's text while it is up, else null.</summary>
    public string? ToastText => Toast.ShownText;

    public void Dispose()
    {
        try
        {
            Game.Dispose();
        }
        finally
        {
            _isolation.Dispose();
        }
    }

    /// <summary>A device that can vibrate (or not) and records every preset it played.</summary>
    internal sealed class RecordingHaptics : IVibrationLib
    {
        public bool Capable { get; set; } = true;

        public List<string> Styles { get; } = new();

        public bool HasVibrator() => Capable;

        public bool HasVibrationEffect() => Capable;

        public void Vibrate(VibrationCommand command, VibrateData data) => Styles.Add(data.style);
    }
}
