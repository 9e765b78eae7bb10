using System.Reflection;
using NQ;

namespace ZORara;

/// <summary>
/// The developer panel's switches, read by the puzzle and the catalogue: the quick-finish buttons, the visible tap
/// areas and their size, the haptic kind of each game moment and the stored debug flag. Only the debug flag is
/// stored; the rest is false (or the default) again at the next start.
/// </summary>
public sealed class CheatMainModel : BaseModel<CheatMainModel>
{
    private const string DebugModeKey = "ZR_DEBUG_MODE";

    /// <summary>The haptic moments in the panel's order, with the row label of each.</summary>
    public static readonly IReadOnlyList<(string Name, string Label)> VibrationEntries =
    [
        ("UI_VIBRATION", "通用点击震动"),
        ("CLICK_CORRECT_VIBRATION", "点击正确震动"),
        ("CLICK_CORRECT_LAST_VIBRATION", "点击正确震动(Last)"),
        ("CLICK_ERROR_VIBRATION", "点击错误震动"),
        ("USE_HINT_VIBRATION", "使用Hint震动"),
        ("WIN_ANIM_VIBRATION", "胜利轮播震动"),
        ("WIN_FX_VIBRATION", "胜利烟花震动"),
        ("DAILY_REWARD_COLLECTION_VIBRATION", "Daily奖励收集震动"),
        ("DAILY_DOUBLE_ICON_FLY_VIBRATION", "Daily翻倍图标飞入"),
        ("DAILY_BOX_OPEN_VIBRATION", "Daily宝箱打开"),
        ("DAILY_TIPS_VIBRATION", "Daily气泡框主动点击出现"),
        ("RANK_REWARD_COLLECTION_VIBRATION", "排行榜奖励收集"),
        ("RANK_BOX_JUMP_VIBRATION", "排行榜宝箱跳跃"),
        ("RANK_OPEN_BOX_VIBRATION", "排行榜宝箱打开"),
        ("RANK_TIPS_VIBRATION", "排行榜气泡框主动点击出现"),
        ("RANK_ICON_JUMP_VIBRATION", "排行榜进入前三名，爆炸特效时"),
        ("RANK_CHANGE_VIBRATION", "排行榜排名变化过程中连续震动"),
        ("RANK_CHANGE_END_VIBRATION", "排行榜排名变化结束震动"),
        ("RANK_REFRESH_VIBRATION", "排行榜刷新"),
    ];

    private int _debugCode = -1;

    static CheatMainModel() => global::Engine.ProcessState.Register(typeof(CheatMainModel).FullName + ".hooks",
        static () => (CheckModeOpener, CountryPackageFetcher), static s => (CheckModeOpener, CountryPackageFetcher) = s);

    /// <summary>Fills the haptic list with each moment's kind as it stands now.</summary>
    public CheatMainModel()
    {
        foreach (var (name, _) in VibrationEntries) VibrationTypeList.Add((name, MomentKind(name) ?? VibrationType.None));
    }

    /// <summary>
    /// Enters the QA check mode and answers whether it started; set by the check mode itself. Null in a build
    /// without it.
    /// </summary>
    public static Func<bool>? CheckModeOpener { get; set; }

    /// <summary>
    /// Starts loading the country configuration package named by its argument (the request reports its own outcome)
    /// and answers whether it could start; set by the QA gateway's client. Null in a build without it.
    /// </summary>
    public static Func<string, bool>? CountryPackageFetcher { get; set; }

    /// <summary>
    /// Whether the panel may open in this run: a developer build, or a run started with the developer switch.
    /// Otherwise a stored developer mode is not honoured either.
    /// </summary>
    public static bool CanOpen => DeveloperPanelSwitch.Enabled;

    /// <summary>Allows the panel and developer mode for this run (the command line's developer switch).</summary>
    public static void AllowForThisRun() => DeveloperPanelSwitch.Enabled = true;

    /// <summary>Starts the check mode through <see cref="CheckModeOpener"/>; false when there is none or it did not start.</summary>
    public static bool OpenCheckMode()
    {
        if (!CanOpen || CheckModeOpener is not { } open) return false;
        try
        {
            return open();
        }
        catch (Exception e)
        {
            LogKit.Exception(e);
            return false;
        }
    }

    /// <summary>
    /// Starts the country package request for <paramref name="country"/>; false when it cannot start: no client, or
    /// a name of anything but letters, digits, "_" and "-" (it names a package and a path).
    /// </summary>
    public static bool FetchCountryPackage(string country)
    {
        if (country.Length == 0 || !country.All(static c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-')) return false;
        if (CountryPackageFetcher is not { } fetch) return false;
        try
        {
            return fetch(country);
        }
        catch (Exception e)
        {
            LogKit.Exception(e);
            return false;
        }
    }

    /// <summary>Shows the puzzle view's developer buttons.</summary>
    public bool IsQuickPatch { get; set; }

    /// <summary>Draws the patches' tap areas, each at least <see cref="MinRaycastValue"/> wide and high.</summary>
    public bool IsShowRaycastArea { get; set; }

    /// <summary>Minimum tap-area size while the tap areas are drawn.</summary>
    public float MinRaycastValue { get; set; } = Define.Const.MIN_PATCH_SIZE;

    /// <summary>The haptic moments and their kinds, in the panel's order.</summary>
    public List<(string Name, VibrationType Type)> VibrationTypeList { get; } = new();

    /// <summary>The stored "ZR_DEBUG_MODE" is 1 (read once); setting stores 1 or 0 at once.</summary>
    public bool DebugMode
    {
        get
        {
            if (_debugCode == -1) _debugCode = App.LocalStorage?.GetData(DebugModeKey, 0) ?? 0;
            return _debugCode == 1;
        }
        set
        {
            _debugCode = value ? 1 : 0;
            App.LocalStorage?.SetData(DebugModeKey, _debugCode);
        }
    }

    /// <summary>Replaces the kind of the first entry named <paramref name="key"/>; nothing when there is none.</summary>
    public void SetVibrationType(string key, VibrationType type)
    {
        var index = VibrationTypeList.FindIndex(e => e.Name == key);
        if (index >= 0) VibrationTypeList[index] = (key, type);
    }

    /// <summary>
    /// Makes <paramref name="key"/>'s game moment play <paramref name="type"/> for the rest of the run and records it;
    /// false for a name that is no moment.
    /// </summary>
    public bool ApplyVibrationType(string key, VibrationType type)
    {
        if (MomentProperty(key) is not { } property) return false;
        property.SetValue(null, type);
        SetVibrationType(key, type);
        return true;
    }

    /// <summary>The label shown for a moment: its header text, "---" without one.</summary>
    public static string LabelOf(string key)
    {
        foreach (var (name, label) in VibrationEntries)
            if (name == key) return label;
        return "---";
    }

    private static VibrationType? MomentKind(string key) => MomentProperty(key)?.GetValue(null) as VibrationType?;

    private static PropertyInfo? MomentProperty(string key) =>
        typeof(Define.Vibration).GetProperty(key, BindingFlags.Public | BindingFlags.Static) is { PropertyType: var t } p && t == typeof(VibrationType) ? p : null;
}
