/*
 * Runs the settings page from nodes that ScriptGenerator finds by path and stores in nullable
 * fields, which the other steps need filled first; a node that isn't found is skipped.
 * OnBeforeStart settles which rows exist and fills in version and price, AddEvent ties taps and
 * outside events to the handlers, and OnEnter shows the stored switch states. A switch handler
 * changes the owning manager, then reads the value back to draw the switch. OnDestroy stops the
 * animation and gives up the price subscription.
 */
using Engine;
using NQ;
using RavarevAde.Common;
using Vorq;

namespace ZORara;

/// <summary>
/// The settings page: sound, music and vibration switches, the removal of advertisements, the cloud progress
/// restore, the music choice, the support mail, the privacy and terms pages, and the player id with the version,
/// whose twentieth tap in one opening turns developer mode on (only in builds that carry the developer panel).
/// Every switch is stored by its owner at the moment of the tap; the page keeps nothing of its own.
/// </summary>
[UIView(UILayer.MiddleLayer, TemplatePath, false)]
public class SettingView : UIView
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/Setting/SettingView";

    /// <summary>Taps on the version text, in one opening, that turn developer mode on.</summary>
    public const int DeveloperModeTaps = 20;

    /// <summary>Seconds a toast naming an address stays, long enough to read or copy it down.</summary>
    public const float AddressToastSeconds = 4f;

    /// <summary>
    /// Ends with a slash, so row names are appended directly.
    /// </summary>
    private const string Content = "root/menu/Viewport/Content/";

    /// <summary>
    /// Names this page in the purchase log; shown, clicked and closed entries must carry the same
    /// name to belong together.
    /// </summary>
    private readonly string _iapFromSceneName = "SettingView";
    /// <summary>
    /// Nothing in the class sets this back to 0, so the count lasts as long as the page object.
    /// </summary>
    private int _versionClickCount;
    /// <summary>
    /// Whether ads were already removed on entry. OnExit uses this value and not the current one,
    /// so a logged offer also gets its close entry when the player buys while the page is open.
    /// </summary>
    private bool _removedAdsWhenShow;
    private RectTransform? _nodeRt;
    /// <summary>
    /// Kept so that a running entrance can be stopped before a new one starts or the page is
    /// destroyed.
    /// </summary>
    private Sequence? _enterSequence;

    private Text? txt_title;
    private Button? btn_close;
    private Node? obj_RemoveADRoot;
    private Button? obj_RemoveAD;
    private Button? obj_btn_buy;
    private Text? txt_price;
    private Button? obj_Purchase;
    private Node? obj_HeadSeting;
    private Button? obj_Sound;
    private Node? obj_SoundOn;
    private Node? obj_SoundOff;
    private Button? obj_Music;
    private Node? obj_MusicOn;
    private Node? obj_MusicOff;
    private Node? obj_vib_line;
    private Button? obj_Vibration;
    private Node? obj_VibrationOn;
    private Node? obj_VibrationOff;
    private Button? obj_Dark;
    private Node? obj_DardOn;
    private Node? obj_DarkOff;
    private Button? obj_SelectMusic;
    private Button? obj_RestoreProgress;
    private Button? obj_Contact;
    private Button? obj_Dev;
    private Text? txt_version;
    private Button? obj_privacy;
    private Button? obj_terms;

    /// <summary>
    /// Gives ProcessState a getter and a setter for the static opener, under the class's full name,
    /// so a replaced opener can be read and set back from outside.
    /// </summary>
    static SettingView() => ProcessState.Register(typeof(SettingView).FullName!, static () => CloudRestoreOpener, static o => CloudRestoreOpener = o);

    /// <summary>Opens the cloud progress popup with the cloud document, not awaited; tests replace it.</summary>
    public static Action<FirestorePlayerData> CloudRestoreOpener { get; set; } = static data =>
        CloudRestoreView.OpenAndWait(App.UI, data).Forget("cloud restore offer");

    /// <summary>Taps on the version text since this opening.</summary>
    public int VersionClickCount => _versionClickCount;

    /// <summary>The title text (from the template).</summary>
    public Text? Title => txt_title;

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        txt_title = FindChildComponent<Text>("root/top/txt_title");
        btn_close = FindChildComponent<Button>("root/top/adapt_h/btn_close");
        obj_RemoveADRoot = FindChild(Content + "obj_RemoveADRoot")?.Node;
        obj_RemoveAD = FindChildComponent<Button>(Content + "obj_RemoveADRoot/obj_RemoveAD");
        obj_btn_buy = FindChildComponent<Button>(Content + "obj_RemoveADRoot/obj_RemoveAD/obj_btn_buy");
        txt_price = FindChildComponent<Text>(Content + "obj_RemoveADRoot/obj_RemoveAD/obj_btn_buy/txt_price");
        obj_Purchase = FindChildComponent<Button>(Content + "obj_Purchase");
        obj_HeadSeting = FindChild(Content + "obj_HeadSeting")?.Node;
        obj_Sound = FindChildComponent<Button>(Content + "obj_Sound");
        obj_SoundOn = FindChild(Content + "obj_Sound/obj_SoundOn")?.Node;
        obj_SoundOff = FindChild(Content + "obj_Sound/obj_SoundOff")?.Node;
        obj_Music = FindChildComponent<Button>(Content + "obj_Music");
        obj_MusicOn = FindChild(Content + "obj_Music/obj_MusicOn")?.Node;
        obj_MusicOff = FindChild(Content + "obj_Music/obj_MusicOff")?.Node;
        obj_vib_line = FindChild(Content + "obj_vib_line")?.Node;
        obj_Vibration = FindChildComponent<Button>(Content + "obj_Vibration");
        obj_VibrationOn = FindChild(Content + "obj_Vibration/obj_VibrationOn")?.Node;
        obj_VibrationOff = FindChild(Content + "obj_Vibration/obj_VibrationOff")?.Node;
        obj_Dark = FindChildComponent<Button>(Content + "obj_Dark");
        obj_DardOn = FindChild(Content + "obj_Dark/obj_DardOn")?.Node;
        obj_DarkOff = FindChild(Content + "obj_Dark/obj_DarkOff")?.Node;
        obj_SelectMusic = FindChildComponent<Button>(Content + "obj_SelectMusic");
        obj_RestoreProgress = FindChildComponent<Button>(Content + "obj_RestoreProgress");
        obj_Contact = FindChildComponent<Button>(Content + "obj_Contact");
        obj_Dev = FindChildComponent<Button>(Content + "obj_Dev");
        txt_version = FindChildComponent<Text>(Content + "Info/txt_version");
        obj_privacy = FindChildComponent<Button>(Content + "Info/node/obj_privacy");
        obj_terms = FindChildComponent<Button>(Content + "Info/node/obj_terms");
        // The row holding the privacy button is reached through its child. If the button is
        // missing this stays null and RefreshInfoLayout does nothing.
        _nodeRt = obj_privacy?.Node.Parent?.Transform;
    }

    /// <inheritdoc />
    protected override void OnBeforeStart()
    {
        base.OnBeforeStart();
        // The purchase row only serves to reach the list it lies in; just the top padding changes,
        // the other sides keep the template's values.
        if (obj_Purchase?.Node.Parent?.GetComponent<VerticalLayoutGroup>() is { } list)
            list.Padding = list.Padding with { Top = 6 };
        obj_Purchase?.Node.SetActive(false);
        obj_HeadSeting?.SetActive(false);
        if (obj_RemoveADRoot != null)
        {
            // Only the root's own background image goes; the row inside it stays visible.
            if (obj_RemoveADRoot.GetComponent<Image>() is { } image) image.Enabled = false;
            obj_RemoveADRoot.GetComponent<UIItemSettingEle>()?.SetRadEnable(false);
        }
        // The divider goes together with the vibration row, or a line would be left with nothing
        // below it.
        var vibration = !MMVibrationMgr.Instance.IsBanVibration;
        obj_Vibration?.Node.SetActive(vibration);
        obj_vib_line?.SetActive(vibration);
        obj_Dark?.Node.SetActive(false);
        if (txt_version != null)
        {
            // The app info may be absent; version and build are then empty, and an id of 42 reads
            // "ID: 42    V-".
            var info = GameSettingData.Setting?.appInfo;
            txt_version.Content = VersionText(LegacySDKProxy.UID, info?.appVersion ?? "", info?.appBuildCode ?? "", ILMgr.CurrentIsRTLLanguage());
        }
        // Shows a price that is already known; one that arrives later comes through
        // OnProductDetailsChanged.
        RefreshPrice();
        App.Event?.DispatchEvent(Define.Event.REFRESH_SETTINGS_PAGE);
        RefreshInfoLayout();
    }

    /// <inheritdoc />
    protected override void AddEvent()
    {
        base.AddEvent();
        Bind(btn_close, CloseView, true);
        // The whole row and the buy button inside it lead to the same purchase; only the button
        // shows the press effect.
        Bind(obj_RemoveAD, OnClickRemoveAds, false);
        Bind(obj_btn_buy, OnClickRemoveAds, true);
        Bind(obj_Purchase, static () => IAPMgr.Instance.Restore(), false);
        Bind(obj_Sound, OnClickSound, false);
        Bind(obj_Music, OnClickMusic, false);
        Bind(obj_Dark, OnClickDarkMode, false);
        Bind(obj_Vibration, OnClickVibration, false);
        Bind(obj_Contact, OnClickContact, false);
        Bind(obj_RestoreProgress, OnClickRestoreProgressButton, false);
        Bind(obj_terms, static () => OpenPage(LegacySDKProxy.TermsUrl), true);
        Bind(obj_privacy, static () => OpenPage(LegacySDKProxy.PrivacyUrl), true);
        Bind(obj_Dev, static () => App.UI?.OpenSync<CheatMainView>(), false);
        Bind(obj_SelectMusic, static () => App.UI?.OpenSync<SelectMusicView>(), false);
        // The version is a plain text without a button, so its taps come through a pointer trigger
        // on the node.
        if (txt_version != null)
            Utility.UIButton.AddEventTriggerListener(txt_version.Node, OnClickVersion, EventTriggerType.PointerClick, false);
        App.Event?.AddEvent(Define.Event.REMOVED_ADS_SUCCESS, OnRemovedAds, this);
        // This event outlives the page and would keep calling it, so OnDestroy must remove the
        // same handler.
        LegacySDKProxy.Callbacks.IAP.OnProductDetailsChanged += RefreshPrice;
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        LegacySDKProxy.LogEvent("settingpage_show");
        _removedAdsWhenShow = PlayerDataMgr.Instance.IsRemovedAds;
        if (!_removedAdsWhenShow) LegacySDKProxy.LogIAPImp(_iapFromSceneName);
        var audio = App.Audio;
        // The managers store mute while the switches show sound on, hence the negation. Without an
        // audio module both switches show off.
        ShowSwitch(obj_MusicOn, obj_MusicOff, audio != null && !audio.BGMMute);
        ShowSwitch(obj_SoundOn, obj_SoundOff, audio != null && !audio.UIMute);
        ShowSwitch(obj_VibrationOn, obj_VibrationOff, MMVibrationMgr.Instance.GetEnable());
        ShowSwitch(obj_DardOn, obj_DarkOff, PlayerDataMgr.Instance.IsDarkMode);
        obj_RemoveADRoot?.SetActive(!PlayerDataMgr.Instance.IsRemovedAds);
        obj_Dev?.Node.SetActive(PlayerDataMgr.Instance.IsOpenDeveloperMode());
        PlayEnterAnimation();
    }

    /// <inheritdoc />
    public override void OnDeviceBack()
    {
        base.OnDeviceBack();
        CloseView();
    }

    /// <inheritdoc />
    protected override void OnExit()
    {
        base.OnExit();
        // Written only if OnEnter logged the offer as shown, which keeps the two entries in pairs.
        if (!_removedAdsWhenShow) LegacySDKProxy.LogIAPClose(_iapFromSceneName);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // A sequence left running would go on scaling the root and call RefreshInfoLayout after
        // the page is gone.
        _enterSequence?.Kill();
        _enterSequence = null;
        LegacySDKProxy.Callbacks.IAP.OnProductDetailsChanged -= RefreshPrice;
        Toast.Dismiss();
        base.OnDestroy();
    }

    /// <summary>
    /// The version line: "ID: " + id + four blanks + "V" + version + "-" + build; in a right-to-left language the
    /// same parts in reading order from the right, so the id comes first and the "V" last.
    /// </summary>
    public static string VersionText(string uid, string appVersion, string buildCode, bool rightToLeft) => rightToLeft
        ? uid + " :ID    " + buildCode + "-" + appVersion + "V"
        : "ID: " + uid + "    V" + appVersion + "-" + buildCode;

    /// <summary>Restores the progress saved in the cloud when it is ahead of this device; refused twice within 120 s.</summary>
    public void OnClickRestoreProgressButton()
    {
        LegacySDKProxy.LogEvent("data_restore_button_click");
        var cloud = FirestoreMgr.Instance;
        // A refused tap ends here: it sends no request and leaves the time of the last try
        // unchanged.
        if (!cloud.InFirestoreOpTime)
        {
            Toast.Show(ILMgr.Translate("progress_restore_toomany"));
            return;
        }
        // Stamped before the request goes out, so the time is that of the attempt, whatever the
        // answer turns out to be.
        cloud.LastTryGetRemoteDataTimestamp = Utility.Time.Timestamp;
        cloud.TryGetPlayerDataAsync(OnCloudAnswer, true);
    }

    private static void OnCloudAnswer(FirestorePlayerData? data)
    {
        // The cloud must be strictly ahead: with the device at level 30, cloud level 30 ends in
        // the toast and 31 opens the popup. An empty answer or a missing RemotePlayerData also
        // ends in the toast. The popup gets RemotePlayerData, not the answer passed in.
        if (data != null && data.Level > PlayerDataMgr.Instance.CurrMainlineLevel && FirestoreMgr.Instance.RemotePlayerData is { } remote)
        {
            CloudRestoreOpener(remote);
            return;
        }
        Toast.Show(ILMgr.Translate("no_saved_available_progress"));
    }

    private void OnClickSound()
    {
        if (App.Audio is not { } audio) return;
        // The new state comes from the UI channel alone and is copied to voice and scene, so the
        // three agree afterwards even if they differed before: with UI audible and voice muted,
        // one tap mutes all.
        var mute = !audio.UIMute;
        audio.UIMute = mute;
        audio.VoiceMute = mute;
        audio.SceneMute = mute;
        ShowSwitch(obj_SoundOn, obj_SoundOff, !audio.UIMute);
        LogStatus("sound", !audio.UIMute);
    }

    private void OnClickMusic()
    {
        if (App.Audio is not { } audio) return;
        // Unmuting comes before PlayBGM, so the track starts on an open channel. Muting only sets
        // the flag and doesn't stop the track here.
        if (audio.BGMMute)
        {
            audio.BGMMute = false;
            // The menu's own track, whatever the player chose for levels.
            audio.PlayBGM(BGMMgr.MainBGMPath);
        }
        else
        {
            audio.BGMMute = true;
        }
        ShowSwitch(obj_MusicOn, obj_MusicOff, !audio.BGMMute);
        LogStatus("music", !audio.BGMMute);
    }

    private void OnClickVibration()
    {
        var haptics = MMVibrationMgr.Instance;
        if (haptics.GetEnable())
        {
            haptics.SetEnable(false);
        }
        else
        {
            haptics.SetEnable(true);
            // The short pulse confirms the switch by feel, and must follow SetEnable(true) because
            // vibration was off until then.
            haptics.Haptic(VibrationType.Light);
        }
        // Reads the state back from the manager, so switch and log show what it holds and not what
        // was asked for.
        ShowSwitch(obj_VibrationOn, obj_VibrationOff, haptics.GetEnable());
        LogStatus("vibration", haptics.GetEnable());
    }

    private void OnClickDarkMode()
    {
        var player = PlayerDataMgr.Instance;
        // The flag lives in the player data; unlike the sound, music and vibration switches, this
        // one writes no log entry.
        player.IsDarkMode = !player.IsDarkMode;
        ShowSwitch(obj_DardOn, obj_DarkOff, player.IsDarkMode);
    }

    private void OnClickRemoveAds()
    {
        LogKit.E("remove ad...");
        // The click is logged only when the product is known, since the entry needs its id; the
        // purchase is requested either way. The row isn't hidden here: that waits for
        // REMOVED_ADS_SUCCESS.
        if (IAPMgr.Instance.GetProductInfo(Define.IAP.REMOVE_ADS) is { } product)
            LegacySDKProxy.LogIAPClick(_iapFromSceneName, product.ProductId);
        IAPMgr.Instance.RemoveAds("settings");
    }

    /// <summary>
    /// Asks the player data again instead of trusting the event alone, so the row stays while the
    /// flag is still false.
    /// </summary>
    private void OnRemovedAds() => obj_RemoveADRoot?.SetActive(!PlayerDataMgr.Instance.IsRemovedAds);

    private static void OnClickContact() =>
        OpenOrShowAddress(() => MailMgr.Instance.SendMailByMailApp([Define.Mail.ADDRESS], Define.Mail.TITLE, ""), "open_mail_failed", Define.Mail.ADDRESS);

    private static void OpenPage(string url) =>
        OpenOrShowAddress(() => LegacySDKProxy.OpenUrl(url), "open_page_failed", url);

    // Where the system has no program to open links with, the tap would otherwise do nothing visible: the player
    // is told the address instead.
    private static void OpenOrShowAddress(Action open, string term, string address)
    {
        // The handler listens only while open() runs, so a failure reported during the call is
        // noticed and a later one is not. It ignores which address failed.
        var failed = false;
        void OnFailed(Uri _) => failed = true;
        SystemUrlLauncher.OpenFailed += OnFailed;
        try
        {
            open();
        }
        finally
        {
            // Runs even when open() throws, or the handler would stay on the static event. The
            // exception then goes on to the caller and no toast appears.
            SystemUrlLauncher.OpenFailed -= OnFailed;
        }
        // The translated term is a format string whose {0} takes the address. The longer display
        // time gives the player a chance to copy it.
        if (failed) Toast.Show(string.Format(System.Globalization.CultureInfo.InvariantCulture, ILMgr.Translate(term), address), AddressToastSeconds);
    }

    private void OnClickVersion()
    {
        // A build without the developer panel has no hidden door: the taps are not even counted.
        if (!DeveloperPanelSwitch.Enabled) return;
        _versionClickCount++;
        // Taps 1 to 19 end here and the 20th passes; further taps pass too and just set the same
        // state again.
        if (_versionClickCount < DeveloperModeTaps) return;
        PlayerDataMgr.Instance.SetDeveloperMode(true);
        // OnEnter sets this row's visibility only on entry, so it must be shown here to appear at
        // once.
        obj_Dev?.Node.SetActive(true);
        RefreshInfoLayout();
    }

    private void RefreshPrice()
    {
        // Also called from the product event, so the page may already be gone; the check keeps it
        // from writing to a dead label.
        if (txt_price == null || IsNull()) return;
        var info = IAPMgr.Instance.GetProductInfo(Define.IAP.REMOVE_ADS);
        if (info == null)
        {
            // The label keeps its last text, and the next product event tries again.
            LogKit.E("未找到商品：" + Define.IAP.REMOVE_ADS);
            return;
        }
        txt_price.Content = global::Store.PriceText.Of(info);
    }

    private void PlayEnterAnimation()
    {
        if (_root == null) return;
        // Two sequences at once would pull the same root to different scales.
        _enterSequence?.Kill();
        var root = _root;
        var sequence = Tween.Sequence();
        // A small bounce of 0.05 + 0.1 + 0.05 = 0.2 seconds. The last step must end at exactly 1,
        // or the page would stay slightly off size.
        sequence.Append(root.TweenScale(1.01f, 0.05f));
        sequence.Append(root.TweenScale(0.99f, 0.1f));
        sequence.Append(root.TweenScale(1f, 0.05f));
        // The row is laid out again once the root is back at its full scale.
        sequence.OnComplete(RefreshInfoLayout);
        _enterSequence = sequence;
    }

    private void RefreshInfoLayout()
    {
        // The animation's end can call this late, so the row is checked for having been destroyed
        // as well as for null.
        if (_nodeRt != null && !_nodeRt.Node.IsDestroyed) UIHelper.RefreshLayout(_nodeRt);
    }

    private static void ShowSwitch(Node? on, Node? off, bool isOn)
    {
        // Exactly one of the two pictures is active afterwards; a missing one is passed over.
        on?.SetActive(isOn);
        off?.SetActive(!isOn);
    }

    /// <summary>
    /// Sends the state as a number: switching music off logs "music" with status 0.
    /// </summary>
    private static void LogStatus(string eventName, bool on) =>
        LegacySDKProxy.LogEvent(eventName, new Dictionary<string, object> { ["status"] = on ? 1 : 0 });

    private static void Bind(Button? button, Action action, bool pressEffect)
    {
        // A row missing from the template simply gets no listener, and the rest of the page still
        // works.
        if (button != null) Utility.UIButton.AddButtonListener(button, action, pressEffect);
    }

    /// <summary>
    /// Closes by type, not by instance, which lets it be static; without a UI module nothing
    /// happens.
    /// </summary>
    private static void CloseView() => App.UI?.Close<SettingView>(true);
}
