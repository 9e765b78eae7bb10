using System.Globalization;
using Engine;
using NQ;
using RavarevAde.Common;
using Vorq;

namespace ZORara;

/// <summary>
/// The developer panel: cheats and debug switches, direct edits of the player's progress, the remote-configuration
/// source, the debug views, a wipe that keeps developer mode, the device id for test-device registration, the log
/// export, the banner area, a language switch and the entry into the check mode. It opens only where
/// <see cref="CheatMainModel.CanOpen"/> allows it.
/// </summary>
[UIView(UILayer.BaseLayer, TemplatePath, false)]
public sealed class CheatMainView : UIView
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/CheatMain/CheatMainView";

    /// <summary>The name of the red band marking the banner's place, directly under the UI root.</summary>
    public const string BannerDebugName = "BANNER_DEBUG";

    private const string ArtPackagePrefix = "ArtPackage_";
    private const float ToastSeconds = 2f;

    private const string OperatorChoice = "root/obj_operator_choice";

    // The operator id each operator button passes, set when the choice is shown; null: the default operator.
    private readonly string?[] _operatorIds = new string?[CheatMainViewTemplate.OperatorButtonCount];

    private static CheatMainModel Model => CheatMainModel.Instance;

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        // Opened some other way in a build or run without the panel: it closes at once.
        if (!CheatMainModel.CanOpen)
        {
            LogKit.W("[CheatMainView] the developer panel is not in this build");
            Close();
            return;
        }
        RefreshRayLabel();
    }

    /// <inheritdoc />
    protected override void AddEvent()
    {
        base.AddEvent();
        Bind("root/btn_close_1", Close);
        Bind("btns/btn_cheat", OnQuickPatch);
        Bind("btns/btn_maxad", OnMaxAd);
        Bind("btns/btn_change_lan", OnChangeLanCallback);
        Bind("btns/btn_remove_ad", OnRemoveAds);
        Bind("btns/btn_show_raycast", OnShowRaycast);
        Bind("btns/btn_save_min_ray", OnSaveMinRay);
        Bind("btns/btn_save_hint", OnSaveHint);
        Bind("btns/btn_enable_debug", OnEnableDebug);
        Bind("btns/btn_fetch_remote", OnFetchRemote);
        Bind("btns/btn_debug_config", () => OnConfigSource(ConfigFetchMode.Debug));
        Bind("btns/btn_qa", () => OnConfigSource(ConfigFetchMode.Qa));
        Bind("btns/btn_delete_all", OnDeleteAll);
        Bind("btns/btn_vibration_view", OnVibrationView);
        Bind("btns/btn_debug_mode", static () => Model.DebugMode = true);
        Bind("btns/btn_banner_adjust", OnBannerAdjust);
        Bind("btns/btn_seed_vorq_log", OnExportLog);
        Bind("btns/btn_check_mode", OnCheckMode);
        Bind("pnl_max_level/btn_cur_level", OnLevelJump);
        Bind("pnl_statistics_level/btn_statistics_level", OnStatisticsLevel);
        Bind("pnl_del_level_data/btn_del_level_data", OnDeleteLevel);
        Bind("pnl_campaign/btn_campaign", OnCampaign);
        Bind("pnl_festival/btn_festival", OnFestival);
        Bind("pnl_diff_country/btn_country", OnCountry);
        Bind("btn_abid", OnCopyDeviceId);
        Bind("btn_Daily", OpenDailyDebug);
        Bind("btn_LeaderBoard", static () => RavarevAde.LeaderBoard.GameLeaderBoardDebug.TryOpen());
        Bind("btn_SailingRace", static () => RavarevAde.SailingRace.SailingRaceMgr.Instance.DebugFinishCurRaceTurn());
        if (FindChildComponent<Button>("root/obj_vibration/btn_vibration_close") is { } closeTable)
            Utility.UIButton.AddButtonListener(closeTable, () => Overlay("root/obj_vibration")?.SetActive(false), true);
        if (FindChildComponent<Button>("root/obj_lan/BtnClose") is { } closeList)
            Utility.UIButton.AddButtonListener(closeList, () => Overlay("root/obj_lan")?.SetActive(false), true);
        if (FindChildComponent<Button>(OperatorChoice + "/btn_close_op") is { } closeChoice)
            Utility.UIButton.AddButtonListener(closeChoice, () => Overlay(OperatorChoice)?.SetActive(false), true);
        for (var i = 0; i < CheatMainViewTemplate.OperatorButtonCount; i++)
        {
            var index = i;
            if (FindChildComponent<Button>(OperatorChoice + "/" + CheatMainViewTemplate.OperatorButtonName(i)) is { } button)
                Utility.UIButton.AddButtonListener(button, () => OpenCheckMode(_operatorIds[index]), true);
        }
    }

    /// <inheritdoc />
    public override void OnDeviceBack()
    {
        base.OnDeviceBack();
        Close();
    }

    /// <summary>Opens the daily challenge's debug view; only a build with the developer panel carries it.</summary>
    public static void OpenDailyDebug()
    {
        if (!CheatMainModel.CanOpen) return;
        TemplateRegistry.Shared.TryRegister(RavarevAde.Daily.DailyDebugView.TemplatePath, RavarevAde.Daily.DailyDebugViewTemplate.Build);
        App.UI?.OpenAsync<RavarevAde.Daily.DailyDebugView>().Forget("CheatMainView.OpenDailyDebug");
    }

    /// <summary>Shows the language list: one row per language, a tap switching to it.</summary>
    public void OnChangeLanCallback()
    {
        var list = Overlay("root/obj_lan");
        var rows = list?.Find("SC/Viewport/Node");
        if (list == null || rows == null) return;
        list.SetActive(true);
        var i = 0;
        foreach (var (language, code) in ILMgr.LanguageCodeMap)
        {
            var row = RowAt(rows, i++, CheatMainViewTemplate.LanguageRow);
            row.Transform.AnchoredPosition = new System.Numerics.Vector2(0, -80 - (i - 1) * 150f);
            if (row.Find("Text")?.GetComponent<Text>() is { } text) text.Content = ILMgr.GetLanguageStr(language);
            if (row.GetComponent<Button>() is { } button)
            {
                button.OnClick.RemoveAllListeners();
                button.OnClick.AddListener(() => ChangeLanInner(code));
            }
        }
    }

    /// <summary>Switches the game to the language <paramref name="code"/> and says whether it was known.</summary>
    public static void ChangeLanInner(string code)
    {
        var known = ILMgr.ChangeLanguage(code);
        Show(known ? "切换成功" : "切换失败！！！");
    }

    private void Bind(string path, Action action)
    {
        var full = path.StartsWith("root/", StringComparison.Ordinal) ? path : "root/Scroll View/Viewport/Content/" + path;
        if (FindChildComponent<Button>(full) is { } button) Utility.UIButton.AddButtonListener(button, action, true);
        else LogKit.E("[CheatMainView] the template has no button " + full);
    }

    private Node? Overlay(string path) => FindChild(path)?.Node;

    private string InputText(string path) =>
        FindChildComponent<InputField>("root/Scroll View/Viewport/Content/" + path)?.Text.Trim() ?? "";

    private static void Close() => App.UI?.Close<CheatMainView>(true);

    private static void Show(string text) => Toast.Show(text, ToastSeconds, ToastPosition.MiddleCenter);

    private static string Format(string pattern, params object[] values) => string.Format(CultureInfo.InvariantCulture, pattern, values);

    private static bool TryInt(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static void OnQuickPatch()
    {
        Model.IsQuickPatch = true;
        Show("开启作弊模式");
    }

    private static void OnMaxAd()
    {
        ADMgr.Instance.ShowMaxDebugPanel();
        Show("打开Max广告调试面板");
    }

    private static void OnRemoveAds()
    {
        PlayerDataMgr.Instance.IsRemovedAds = true;
        App.Event?.DispatchEvent(Define.Event.REMOVED_ADS_SUCCESS);
        Show("移除广告成功");
    }

    private static void OnShowRaycast()
    {
        Model.IsShowRaycastArea = true;
        Show("显示点击区域成功");
    }

    private void OnSaveMinRay()
    {
        Model.IsShowRaycastArea = true;
        var text = InputText("btns/none (2)/input_ray");
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && float.IsFinite(size) && size > 0)
        {
            Model.MinRaycastValue = size;
            Show(Format("设置成功: {0}", size));
        }
        else
        {
            Show(Format("设置失败: {0}", Model.MinRaycastValue));
        }
        RefreshRayLabel();
    }

    // The theme's font has no CJK glyphs: the label says the current size in English.
    private void RefreshRayLabel()
    {
        if (FindChildComponent<Text>("root/Scroll View/Viewport/Content/btns/btn_save_min_ray/txt_ray_btn") is { } label)
            label.Content = Format("Save size\n(now {0})", Model.MinRaycastValue);
    }

    private void OnSaveHint()
    {
        // A negative balance is refused: the store and the hint button would show a debt.
        if (!TryInt(InputText("btns/none (4)/input_hint"), out var count) || count < 0)
        {
            Show("设置失败");
            return;
        }
        PlayerDataMgr.Instance.HintCount = count;
        Show(Format("设置成功: {0}", count));
    }

    private void OnLevelJump()
    {
        if (!TryInt(InputText("pnl_max_level/input_cur_level"), out var target))
        {
            Show("设置失败");
            return;
        }
        var result = JumpToLevel(target);
        if (result == null) Show("设置失败");
        else Show(Format(result.Value.Complete ? "设置成功: {0}" : "未全部设置成功: {0}", result.Value.Level));
    }

    /// <summary>
    /// Makes <paramref name="target"/> (at most the number of levels in the mainline order) the current level, the
    /// levels from the current one up to it recorded as played; going back touches no record. Null for a level
    /// below 1 or an empty order; otherwise the level set and whether every passed level had a record.
    /// </summary>
    public static (int Level, bool Complete)? JumpToLevel(int target)
    {
        var config = ConfigMgr.Instance;
        var player = PlayerDataMgr.Instance;
        var n = Math.Min(target, config.GetOriginMainlineDB().Count);
        // Level 0 or below is no level: storing it would leave the player without a next level.
        if (n < 1) return null;
        var complete = true;
        for (var level = player.CurrMainlineLevel; level < n; level++)
        {
            if (config.GetMainlineLevelData(level, true) is { } record) player.RecordPlayedLevel(record);
            else complete = false;
        }
        player.CurrMainlineLevel = n;
        return (n, complete);
    }

    private void OnStatisticsLevel()
    {
        if (!TryInt(InputText("pnl_statistics_level/input_statistics_level"), out var count)) return;
        PlayerDataMgr.Instance.LevelOnStatistics = count;
        Show("设置成功");
    }

    private void OnDeleteLevel()
    {
        var n = TryInt(InputText("pnl_del_level_data/input_del_level"), out var value) ? value : 0;
        try
        {
            var current = PlayerDataMgr.Instance.CurrMainlineLevel;
            if (n > current)
            {
                Show(Format("删除失败 {0} > {1}", n, current));
                return;
            }
            if (ConfigMgr.Instance.GetMainlineLevelData(n, false) is not { psdid: { Length: > 0 } psdid })
            {
                Show(Format("删除失败, levelData为空，{0}", n));
                return;
            }
            App.LocalStorage.SetData(Define.LocalStorage.PLAYED_LEVELS_INFO + "_" + psdid, string.Empty);
            Show(Format("删除成功: {0}", n));
        }
        catch (Exception e)
        {
            LogKit.Exception(e);
            Show("删除失败");
        }
    }

    private void OnCampaign()
    {
        var text = InputText("pnl_campaign/input_campaign");
        PlayerDataMgr.Instance.PlayerCampaign = text.Length == 0 ? "test_campaign" : text;
    }

    private void OnFestival()
    {
        if (TryInt(InputText("pnl_festival/input_festival"), out var clovers)) RavarevAde.FestivalActivity.FestivalActivityMgr.Instance.DebugSetActivityCurrency(clovers);
    }

    private void OnCountry()
    {
        var text = InputText("pnl_diff_country/input_country");
        LogKit.I("input_country content = " + text);
        // The request shows its own outcome; only a request that cannot start is said here.
        if (!CheatMainModel.FetchCountryPackage(text)) Show("拉取失败");
    }

    private static void OnEnableDebug()
    {
        var info = DebugInfo.Instance;
        var state = info != null && !info.EnableInfo;
        if (info != null) info.EnableInfo = state;
        Show(state ? "状态：True" : "状态：False");
    }

    private static void OnFetchRemote()
    {
        LegacySDKProxy.FetchAll();
        Show("已拉取");
    }

    private static void OnConfigSource(ConfigFetchMode mode)
    {
        if (LegacySDKProxy.IsDebug())
        {
            Show("Debug包只能拉取Debug配置");
            return;
        }
        PlayerDataMgr.Instance.SetConfigFetchMode((int)mode);
        Show("重启生效");
    }

    /// <summary>
    /// Wipes every stored value and the cached level art, stores developer mode alone and quits. Once the emptied
    /// store is on disk, the storage the game writes to keeps nothing more: the values the running game still holds
    /// would otherwise be written back at quit and undo the wipe.
    /// </summary>
    public static void OnDeleteAll()
    {
        var storage = App.LocalStorage;
        var playerId = storage.GetPlayerID();
        var deviceId = storage.GetDeviceId();
        storage.DeleteAll();
        App.Res?.ClearAllCache(ArtPackagePrefix);
        PlayerDataMgr.Instance.SetDeveloperMode(true);
        if (!storage.Commit())
        {
            // The emptied store stays to be saved at the next pause or quit; the game goes on.
            LogKit.E("[CheatMainView] the wiped store could not be saved");
            Show("删除失败");
            return;
        }
        if (PlayerPrefs.Store is { } store) App.LocalStorage = new WipedLocalStorage(store, playerId, deviceId);
        LogKit.I("[CheatMainView] every stored value was wiped; developer mode kept; quitting");
        Application.Quit();
    }

    private void OnVibrationView()
    {
        var table = Overlay("root/obj_vibration");
        var rows = table?.Find("SC/Viewport/Node");
        if (table == null || rows == null) return;
        table.SetActive(true);
        var entries = Model.VibrationTypeList;
        for (var i = 0; i < entries.Count; i++)
        {
            var (name, kind) = entries[i];
            var row = RowAt(rows, i, CheatMainViewTemplate.VibrationRow);
            row.SetActive(true);
            row.Transform.AnchoredPosition = new System.Numerics.Vector2(0, -110 - i * 200f);
            // The theme's font has no CJK glyphs: the moment's name goes with its label.
            if (row.Find("Text")?.GetComponent<Text>() is { } text) text.Content = name;
            ShowKind(row, kind);
            for (var k = 0; k < CheatMainViewTemplate.KindOptions.Count; k++)
            {
                if (row.Find("Dropdown/" + CheatMainViewTemplate.OptionName(k))?.GetComponent<Button>() is not { } option) continue;
                var chosen = (VibrationType)k;
                option.OnClick.RemoveAllListeners();
                option.OnClick.AddListener(() =>
                {
                    if (!Model.ApplyVibrationType(name, chosen)) return;
                    ShowKind(row, chosen);
                    Show(Format("设置成功: {0}", chosen));
                });
            }
        }
    }

    // The chosen kind's option is lit, the others dimmed.
    private static void ShowKind(Node row, VibrationType kind)
    {
        for (var k = 0; k < CheatMainViewTemplate.KindOptions.Count; k++)
            if (row.Find("Dropdown/" + CheatMainViewTemplate.OptionName(k))?.GetComponent<Image>() is { } plate)
                plate.Color = k == (int)kind ? Color.FromBytes(90, 200, 90) : Color.FromBytes(120, 130, 150);
    }

    // The i-th child of the list, else a new row built beside the first.
    private static Node RowAt(Node list, int i, Func<Node, Node> build) =>
        i < list.ChildCount ? list.GetChild(i) : build(list);

    private static void OnBannerAdjust()
    {
        var root = App.UI?.GetUIRoot();
        if (root == null) return;
        if (root.Node.Find(BannerDebugName) is { } band)
        {
            band.SetActive(!band.ActiveSelf);
            Show(band.ActiveSelf ? "状态: True" : "状态: False");
            return;
        }
        var node = root.Node.AddChild(new Node(BannerDebugName));
        var rect = node.Transform;
        rect.Pivot = rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(0.5f, 0);
        rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        rect.SizeDelta = new System.Numerics.Vector2(root.Rect.Width, BannerHelper.GetHeightInPixelsUsingPercent(root));
        node.AddComponent(new Canvas { OverrideSorting = true, SortingLayerName = "NotifyLayer", SortingOrder = 9999 });
        node.AddComponent(new Image { Color = new Color(1, 0, 0, 1) });
        Show("状态: True");
    }

    private static async void OnExportLog()
    {
        try
        {
            var path = await LegacySDKProxy.SendLogToCollector();
            Show(path.Length > 0 ? "日志已导出: " + path : "日志导出失败");
        }
        catch (Exception e)
        {
            LogKit.Exception(e);
            Show("日志导出失败");
        }
    }

    // Shows the operator choice: a button per operator id of the tester's settings (up to four), labelled with it;
    // with none set, one button for the default operator.
    private void OnCheckMode()
    {
        if (CheatMainModel.CheckModeOpener == null)
        {
            Show("此版本没有检查模式");
            return;
        }
        var ids = FirebaseStorageHelper.Instance.Settings.Operators;
        var count = Math.Max(ids.Count, 1);
        for (var i = 0; i < _operatorIds.Length; i++)
        {
            var shown = i < count;
            _operatorIds[i] = !shown ? null : ids.Count == 0 ? CheckPsdMgr.Instance.Operator : ids[i];
            if (Overlay(OperatorChoice + "/" + CheatMainViewTemplate.OperatorButtonName(i)) is not { } button) continue;
            button.SetActive(shown);
            if (button.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.Content = _operatorIds[i] ?? "Default operator";
        }
        FitOperatorCard(count);
        Overlay(OperatorChoice)?.SetActive(true);
    }

    // The card keeps its top and ends below the last shown button, so fewer testers leave no empty space.
    private void FitOperatorCard(int shown)
    {
        var missing = (CheatMainViewTemplate.OperatorButtonCount - shown) * CheatMainViewTemplate.OperatorButtonStep;
        if (Overlay(OperatorChoice + "/panel") is { } card)
        {
            var height = CheatMainViewTemplate.OperatorCardHeight - missing;
            card.Transform.SizeDelta = new System.Numerics.Vector2(card.Transform.SizeDelta.X, height);
            card.Transform.AnchoredPosition = new System.Numerics.Vector2(0, CheatMainViewTemplate.OperatorCardHeight / 2f - height / 2f);
        }
        if (Overlay(OperatorChoice + "/btn_close_op") is { } close)
            close.Transform.AnchoredPosition = new System.Numerics.Vector2(0, CheatMainViewTemplate.OperatorCloseY + missing);
    }

    /// <summary>
    /// Enters the check mode for the tester <paramref name="operatorName"/> (null: the default operator): the
    /// procedure changes to the check mode with the id, and the panel closes. Where the check mode cannot start (a
    /// build or run without it, or not at the main menu) the panel stays and says so.
    /// </summary>
    public void OpenCheckMode(string? operatorName)
    {
        // The check mode's procedure takes the id the manager holds.
        CheckPsdMgr.Instance.Operator = operatorName;
        if (!CheatMainModel.OpenCheckMode())
        {
            Show(CheatMainModel.CheckModeOpener == null ? "此版本没有检查模式" : "检查模式未能启动");
            return;
        }
        Close();
    }

    private static void OnCopyDeviceId()
    {
        // The SDK's device id identifies the test device; no credential is copied, and the id is not logged.
        var id = LegacySDKProxy.DeviceId;
        if (string.IsNullOrEmpty(id) || !Clipboard.SetText(id)) return;
        Toast.Show("拷贝成功");
    }
}
