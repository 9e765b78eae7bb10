using NQ;
using RavarevAde.Common;

namespace RavarevAde.FestivalActivity;

/// <summary>The calendar's and the level pool's downloads when the remote configuration announces a new generation.</summary>
public sealed partial class FestivalActivityMgr
{
    private readonly Dictionary<string, string> _downloading = new(StringComparer.Ordinal);

    /// <summary>The CDN base the files are fetched from; the game sets it, "" fetches nothing.</summary>
    public Func<string>? CdnBase { get; set; }

    /// <summary>The generation stored under <paramref name="key"/> ("" none).</summary>
    public static string StoredGeneration(string key) => App.LocalStorage?.GetData(key, "") ?? "";

    /// <summary>
    /// Downloads each file whose announced generation is not empty and differs from the stored one; the stored
    /// generation changes only once the checked file is in place. Called when the setting changes and at every
    /// start, so a download that failed is tried again.
    /// </summary>
    public void CheckUpdateConfig(string? mainGeneration, string? levelGeneration)
    {
        if (!string.IsNullOrEmpty(mainGeneration) && mainGeneration != StoredGeneration(FestivalActivityConst.MAIN_CONFIG_GENERATION_CACHE_KEY))
        {
            var generation = mainGeneration;
            DownloadConfig(generation, FestivalActivityConst.FA_MAIN_CONFIG_FILE_NAME, FestivalActivityConfigMgr.CheckMain, ok =>
            {
                if (!ok) return;
                App.LocalStorage?.SetData(FestivalActivityConst.MAIN_CONFIG_GENERATION_CACHE_KEY, generation);
                App.LocalStorage?.Save();
                FestivalActivityConfigMgr.Instance.ReloadMainConfig();
                OnMainConfigChanged();
            });
        }
        if (!string.IsNullOrEmpty(levelGeneration) && levelGeneration != StoredGeneration(FestivalActivityConst.LEVEL_CONFIG_GENERATION_CACHE_KEY))
        {
            var generation = levelGeneration;
            DownloadConfig(generation, FestivalActivityConst.FA_LEVEL_CONFIG_FILE_NAME, FestivalActivityConfigMgr.CheckLevels, ok =>
            {
                if (!ok) return;
                App.LocalStorage?.SetData(FestivalActivityConst.LEVEL_CONFIG_GENERATION_CACHE_KEY, generation);
                App.LocalStorage?.Save();
                FestivalActivityConfigMgr.Instance.ReloadLevelConfig();
            });
        }
    }

    /// <summary>
    /// Fetches "Configs/{fileName}" of <paramref name="generation"/> from the CDN, checks it and moves it over the
    /// kept copy; <paramref name="callback"/> hears whether it is in place. A generation already on its way is not
    /// fetched twice.
    /// </summary>
    public void DownloadConfig(string generation, string fileName, Func<string, string?> check, Action<bool> callback)
    {
        var cdn = CdnBase?.Invoke() ?? "";
        var url = string.IsNullOrEmpty(cdn) ? "" : cdn.TrimEnd('/') + "/Configs/" + fileName + "?generation=" + Uri.EscapeDataString(generation);
        LogKit.I("FA DownloadConfig: " + fileName + ", " + url);
        if (string.IsNullOrEmpty(url) || string.IsNullOrEmpty(fileName))
        {
            callback(false);
            return;
        }
        if (_downloading.TryGetValue(fileName, out var busy) && busy == generation) return;
        _downloading[fileName] = generation;
        CdnConfigFile.Download(url, FestivalActivityConfigMgr.DownloadedPath(fileName), check, ok =>
        {
            if (_downloading.TryGetValue(fileName, out var current) && current == generation) _downloading.Remove(fileName);
            if (ok) LogKit.I("FA DownloadConfig 配置写入本地文件完成");
            callback(ok);
        }, "FestivalActivityMgr");
    }

    // A new calendar: the running festival stays only while the new file still has it open now.
    private void OnMainConfigChanged()
    {
        if (InActivity())
        {
            if (FestivalActivityConfigMgr.Instance.GetCurOpenActivity(false).Sn == CurActivitySn)
            {
                _callback?.OnFestivalActivityStatusChanged();
                return;
            }
            LogKit.I("FA 更新配置之后 节日配置发生了变化 当前活动数据无效了 故清除");
            Clear();
            Dispatch(FestivalActivityConst.Event.FA_ACTIVITY_FINISH_EVENT);
        }
        LogKit.I("FA 更新配置之后 重新检测活动");
        StartNextOrWait();
        _callback?.OnFestivalActivityStatusChanged();
    }
}
