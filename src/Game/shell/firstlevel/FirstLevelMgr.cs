using Newtonsoft.Json;
using NQ;

namespace ZORara;

/// <summary>
/// Chooses a new player's first level by weight from the shipped candidates, keeps the choice for the life of the
/// install, and takes the candidates out of the mainline order for the catalogue.
/// </summary>
public sealed class FirstLevelMgr : Singleton<FirstLevelMgr>
{
    /// <summary>Local-storage key of the stored choice (JSON of a <see cref="FirstLevelData"/>).</summary>
    public const string SAVE_FIRST_LEVEL_DATA = "SAVE_FIRST_LEVEL_DATA";

    /// <summary>Local-storage key marking an earlier test player (1); read, never written.</summary>
    public const string ALREADY_FIRST_LEVEL_USER = "ALREADY_FIRST_LEVEL_USER";

    private FirstLevelMgr()
    {
    }

    /// <summary>Draws and stores a first level when the feature is on and no choice is stored yet.</summary>
    public void Init()
    {
        var stored = GetFirstLevel();
        if (!IsEnableFirstLevel() || stored != null) return;
        var chosen = RandomFirstLevelData();
        if (chosen != null) SetFirstLevel(chosen);
    }

    /// <summary>The stored choice; null when there is none or it cannot be read.</summary>
    public FirstLevelData? GetFirstLevel()
    {
        var text = App.LocalStorage?.GetData(SAVE_FIRST_LEVEL_DATA, string.Empty);
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return Utility.Json.Deserialize<FirstLevelData>(text);
        }
        catch (JsonException e)
        {
            LogKit.E(e.Message);
            return null;
        }
    }

    /// <summary>False without the shipped settings, else their test.</summary>
    public bool IsEnableFirstLevel() => FirstLevelSetting.Setting?.IsEnableFirstLevel() ?? false;

    /// <summary>A weighted draw among the candidates; null (logged) without the shipped settings.</summary>
    public FirstLevelData? RandomFirstLevelData()
    {
        var setting = FirstLevelSetting.Setting;
        if (setting != null) return setting.RandomFirstLevelData();
        LogKit.E("FirstLevelSetting is null!");
        return null;
    }

    /// <summary>Stores the choice; in the developer's debug mode a toast names it.</summary>
    public void SetFirstLevel(FirstLevelData? data)
    {
        if (data == null) return;
        try
        {
            var text = Utility.Json.Serialize(data);
            if (string.IsNullOrEmpty(text)) return;
            App.LocalStorage.SetData(SAVE_FIRST_LEVEL_DATA, text);
            if (ShellHooks.DeveloperPanel.IsDebugMode) ShellHooks.Toasts.Show("设置首关：" + data.psdid, 5f);
        }
        catch (Exception e)
        {
            LogKit.E(e.Message);
        }
    }

    /// <summary>The candidates; an empty list (logged) without the shipped settings.</summary>
    public List<FirstLevelData> GetFirstLevels()
    {
        var setting = FirstLevelSetting.Setting;
        if (setting != null) return setting.GetFirstLevels();
        LogKit.E("FirstLevelSetting is null!");
        return new List<FirstLevelData>();
    }

    /// <summary>True when the stored test-player mark is 1.</summary>
    public bool IsAlreadyTestUser() => App.LocalStorage?.GetData(ALREADY_FIRST_LEVEL_USER, 0) == 1;

    /// <summary>
    /// Removes every candidate from <paramref name="mainlineDB"/> where it stands; <paramref name="psd2Index"/>
    /// holds each picture's position in the order as loaded. <paramref name="isRemoveFirstIndex"/> tells whether
    /// the order's first entry was one of them.
    /// </summary>
    public void RemoveTestLevel(List<string> mainlineDB, IReadOnlyDictionary<string, int> psd2Index, out bool isRemoveFirstIndex)
    {
        isRemoveFirstIndex = false;
        var candidates = GetFirstLevels();
        if (candidates.Count == 0)
        {
            LogKit.E("FirstLevelMgr: levelDatas is empty!");
            return;
        }
        // The map keeps the positions as loaded; each removal moves the entries behind it one place forward.
        var removed = new List<int>();
        foreach (var candidate in candidates)
        {
            if (candidate == null || string.IsNullOrEmpty(candidate.psdid)) continue;
            if (!psd2Index.TryGetValue(candidate.psdid, out var loaded) || loaded < 0) continue;
            var index = loaded - removed.Count(r => r < loaded);
            if (index >= mainlineDB.Count || mainlineDB[index] != candidate.psdid) continue;
            mainlineDB.RemoveAt(index);
            removed.Add(loaded);
            if (loaded == 0) isRemoveFirstIndex = true;
        }
    }
}
