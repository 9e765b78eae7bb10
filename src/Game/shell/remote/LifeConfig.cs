/*
 * Maps a level's number of differences to its lives through an ordered rule list that remote JSON
 * can replace. CheckValues runs on each object read from text, before it is registered, so
 * GetLifeCount then works with repaired life counts.
 */
using NQ;

namespace ZORara;

/// <summary>"life_config": lives by the level's number of differences.</summary>
public class LifeConfig : RemoteConfigBase
{
    /// <summary>The rules; the first that matches wins.</summary>
    public List<LifeConfigItem> data =
    [
        new LifeConfigItem { life_count = 3, point_count_start = -1, point_count_end = 19 },
        new LifeConfigItem { life_count = 5, point_count_start = 20, point_count_end = -1 },
    ];

    /// <inheritdoc />
    public override string RemoteKey => Define.RemoteConfig.LIFE;

    /// <inheritdoc />
    public override void OnValueChanged() => LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "LifeConfig FetchSuccess: {0}", data?.Count ?? 0));

    /// <inheritdoc />
    protected internal override void CheckValues(RemoteValueCheck check)
    {
        if (data == null) return;
        // Only life counts are checked, against a minimum of 1; range bounds and rule order stay
        // as received. Null entries are skipped here and in the lookup.
        for (var i = 0; i < data.Count; i++)
            if (data[i] is { } item) item.life_count = check.InRange($"data[{i}].life_count", item.life_count, Define.Const.LIFE_DEFAULT, 1);
    }

    /// <summary>The lives of the first rule matching <paramref name="count"/> differences; 3 when none matches.</summary>
    public int GetLifeCount(int count)
    {
        if (data != null)
        {
            foreach (var item in data)
            {
                if (item == null) continue;
                var start = item.point_count_start;
                var end = item.point_count_end;
                // Both bounds are inclusive, and -1 opens a side. With the defaults, 19 matches
                // the first rule and gives 3; 20 fails its end, then meets the second rule's start
                // and gives 5.
                if ((start == -1 && (end == -1 || count <= end)) || (end == -1 && count >= start) || (start <= count && count <= end))
                    return item.life_count;
            }
        }
        return Define.Const.LIFE_DEFAULT;
    }
}
