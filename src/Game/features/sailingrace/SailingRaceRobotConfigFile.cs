using Newtonsoft.Json;
using NQ;
using RavarevAde.Common;

namespace RavarevAde.SailingRace;

/// <summary>
/// The robot tuning's text: checked before use (a JSON array of rows serving every tag 1 to 4), read from the
/// downloaded copy when one is kept, else the built-in copy, else a small table of its own.
/// </summary>
internal static class SailingRaceRobotConfigFile
{
    /// <summary>The downloaded copy's path.</summary>
    public static string FilePath => Path.Combine(CdnConfigFile.DataFolder(), SailingRaceConst.SAILING_RACE_FOLDER_NAME, SailingRaceConst.ROBOT_CONFIG_FILE_NAME);

    /// <summary>Null for a usable tuning, else the reason it is refused.</summary>
    public static string? Check(string text) => Parse(text, out var error) == null ? error : null;

    /// <summary>The rows of <paramref name="text"/>, or null with the reason when it is no usable tuning.</summary>
    public static List<SailingRaceRobotConfigData>? Parse(string? text, out string error)
    {
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the text is empty";
            return null;
        }
        List<SailingRaceRobotConfigData?>? rows;
        try
        {
            rows = JsonConvert.DeserializeObject<List<SailingRaceRobotConfigData?>>(text);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
        var list = rows?.Where(static r => r != null).Select(static r => r!).ToList();
        if (list == null)
        {
            error = "the text holds no rows";
            return null;
        }
        var missing = SailingRaceRobot.Tags.Where(t => !list.Any(r => r.Tag == t)).ToList();
        if (missing.Count > 0)
        {
            error = "no row for tag " + string.Join(", ", missing);
            return null;
        }
        var bad = list.FirstOrDefault(static r => r.MinTime < 0 || r.MaxTime < 0 || r.BaseTime < 0);
        if (bad != null)
        {
            error = "row " + bad.Sn + " has a negative time";
            return null;
        }
        return list;
    }

    /// <summary>The rows in use this run: the downloaded copy (set aside when it fails the check), the built-in one, or the fallback.</summary>
    public static List<SailingRaceRobotConfigData> LoadRows()
    {
        // A refused kept copy is set aside and its generation forgotten, so the next announcement downloads again.
        var kept = CdnConfigFile.ReadKept(FilePath, Check, "SailingRaceMgr",
            static () => App.LocalStorage?.SetData(SailingRaceConst.ROBOT_CONFIG_GENERATION_CACHED_KEY, ""));
        if (kept != null && Parse(kept, out _) is { } keptRows) return keptRows;
        var builtin = ReadBuiltin();
        if (builtin != null)
        {
            var rows = Parse(builtin, out var error);
            if (rows != null) return rows;
            LogKit.E("[SailingRaceMgr] the built-in robot tuning is refused (" + error + "); the fallback table is used");
        }
        else
        {
            LogKit.E("[SailingRaceMgr] the built-in robot tuning " + SailingRaceConst.ROBOT_CONFIG_ASSET_PATH + " is missing; the fallback table is used");
        }
        return Fallback();
    }

    private static string? ReadBuiltin()
    {
        var res = App.Res;
        if (res?.DefaultPackage?.CheckLocationValid(SailingRaceConst.ROBOT_CONFIG_ASSET_PATH) != true) return null;
        var text = res.LoadRawText(SailingRaceConst.ROBOT_CONFIG_ASSET_PATH, SailingRaceConst.ROBOT_CONFIG_RELEASE_TAG);
        return string.IsNullOrEmpty(text) ? null : text;
    }

    private static List<SailingRaceRobotConfigData> Fallback() =>
    [
        new() { Sn = 1, BaseTime = 600, MaxTime = 900, MinTime = 300, TimeOffst = 60, Tag = 1 },
        new() { Sn = 2, BaseTime = 720, MaxTime = 1080, MinTime = 360, TimeOffst = 60, Tag = 2 },
        new() { Sn = 3, BaseTime = 840, MaxTime = 1260, MinTime = 420, TimeOffst = 60, Tag = 3 },
        new() { Sn = 4, BaseTime = 960, MaxTime = 1440, MinTime = 480, TimeOffst = 60, Tag = 4 },
    ];
}
