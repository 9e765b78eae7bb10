using NQ;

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
        var target = SailingRaceRobotConfigFile.FilePath;
        var incoming = target + ".download";
        var url = cdn.TrimEnd('/') + "/Configs/" + SailingRaceConst.ROBOT_CONFIG_FILE_NAME + "?generation=" + Uri.EscapeDataString(generation);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogKit.E("[SailingRaceMgr] the robot tuning's folder could not be made: " + e.Message);
            return;
        }
        _downloadingGeneration = generation;
        var item = FileDownloadQueueMgr.Instance.AddDownload(url, incoming, EFileDownloadPriority.Normal,
            () => OnConfigDownloaded(generation, incoming, target),
            () =>
            {
                if (_downloadingGeneration == generation) _downloadingGeneration = "";
                LogKit.E("[SailingRaceMgr] the robot tuning of generation " + generation + " could not be downloaded; the kept one stays");
            });
        if (item == null && _downloadingGeneration == generation) _downloadingGeneration = "";
    }

    private void OnConfigDownloaded(string generation, string incoming, string target)
    {
        if (_downloadingGeneration == generation) _downloadingGeneration = "";
        try
        {
            var text = File.ReadAllText(incoming);
            LogKit.I("SailingRaceMgr 配置下载完成: " + text);
            if (SailingRaceRobotConfigFile.Parse(text, out var error) == null)
            {
                LogKit.E("[SailingRaceMgr] the downloaded robot tuning of generation " + generation + " is refused (" + error + "); the kept one stays");
                TryDelete(incoming);
                return;
            }
            SailingRaceRobotConfigFile.Mover(incoming, target);
            LogKit.I("SailingRaceMgr 配置写入本地文件完成");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogKit.E("[SailingRaceMgr] the robot tuning of generation " + generation + " could not be put in place (" + e.Message + "); the kept one stays");
            TryDelete(incoming);
            return;
        }
        App.LocalStorage?.SetData(SailingRaceConst.ROBOT_CONFIG_GENERATION_CACHED_KEY, generation);
        App.LocalStorage?.Save();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogKit.W("[SailingRaceMgr] " + path + " could not be removed: " + e.Message);
        }
    }
}
