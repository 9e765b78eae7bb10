using NQ;
using RavarevAde.Common;

namespace RavarevAde.SailingRace;

/// <summary>The robot tuning's download from the CDN when the remote configuration announces a new generation.</summary>
public sealed partial class SailingRaceMgr
{
    private string _downloadingGeneration = "";

    /// <summary>The CDN base the tuning is fetched from; the game sets it, "" fetches nothing.</summary>
    public Func<string>? CdnBase { get; set; }

    /// <summary>The generation last written to the tuning file ("" none).</summary>
    public static string StoredRobotConfigGeneration => App.LocalStorage?.GetData(SailingRaceConst.ROBOT_CONFIG_GENERATION_CACHED_KEY, "") ?? "";

    /// <summary>A generation was announced: downloads it unless it is empty, stored already or on its way.</summary>
    public void OnConfigFetched(string generation)
    {
        LogKit.I("SailingRaceMgr OnConfigFetched: " + generation);
        if (string.IsNullOrEmpty(generation)) return;
        var stored = StoredRobotConfigGeneration;
        if (generation == stored || generation == _downloadingGeneration) return;
        LogKit.I("SailingRaceMgr 开始下载新的机器人配置文件: " + stored + ", " + generation);
        DownloadConfig(generation);
    }

    /// <summary>
    /// Fetches the tuning of <paramref name="generation"/> beside the kept file, checks it, and moves it over the kept
    /// one; only then is the generation stored, so a failure at any step keeps the old file and is tried again at the
    /// next announcement. The new table takes effect at the next start.
    /// </summary>
    public void DownloadConfig(string generation)
    {
        var cdn = CdnBase?.Invoke() ?? "";
        if (string.IsNullOrEmpty(cdn))
        {
            LogKit.W("[SailingRaceMgr] no CDN base; the robot tuning is not fetched");
            return;
        }
        var url = cdn.TrimEnd('/') + "/Configs/" + SailingRaceConst.ROBOT_CONFIG_FILE_NAME + "?generation=" + Uri.EscapeDataString(generation);
        _downloadingGeneration = generation;
        var queued = CdnConfigFile.Download(url, SailingRaceRobotConfigFile.FilePath, Check, ok => OnConfigDownloaded(generation, ok), "SailingRaceMgr");
        if (!queued && _downloadingGeneration == generation) _downloadingGeneration = "";
    }

    private static string? Check(string text)
    {
        LogKit.I("SailingRaceMgr 配置下载完成: " + text);
        return SailingRaceRobotConfigFile.Check(text);
    }

    private void OnConfigDownloaded(string generation, bool ok)
    {
        if (_downloadingGeneration == generation) _downloadingGeneration = "";
        if (!ok)
        {
            LogKit.W("[SailingRaceMgr] the robot tuning of generation " + generation + " is not taken; it is asked for again at the next announcement");
            return;
        }
        LogKit.I("SailingRaceMgr 配置写入本地文件完成");
        App.LocalStorage?.SetData(SailingRaceConst.ROBOT_CONFIG_GENERATION_CACHED_KEY, generation);
        App.LocalStorage?.Save();
    }
}
