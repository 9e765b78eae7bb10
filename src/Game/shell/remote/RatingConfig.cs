using System.Runtime.Serialization;
using Newtonsoft.Json;
using NQ;

namespace ZORara;

/// <summary>"rating_config": how long the rating prompt waits after each earlier prompt, in levels and in days.</summary>
public class RatingConfig : RemoteConfigBase
{
    private static readonly int[] DefaultLevelDurations = [2, 100, 100];
    private static readonly int[] DefaultDaysDurations = [2, 3, 3];

    /// <summary>Levels to wait after the n-th record; never empty.</summary>
    public int[] levelDurationList = (int[])DefaultLevelDurations.Clone();

    /// <summary>Whole days to wait after the n-th record; never empty.</summary>
    public int[] daysDurationList = (int[])DefaultDaysDurations.Clone();

    /// <summary>Levels between meeting the five-star condition and the in-app review.</summary>
    public int sdk_rating_interval = 1;

    /// <inheritdoc />
    public override string RemoteKey => Define.RemoteConfig.RATING;

    /// <summary>The remote key.</summary>
    public const string Key = "rating_config";

    /// <summary>The settings in force: the remote value, else the built-in ones.</summary>
    public static RatingConfig Current => RemoteConfigMgr.GetRemoteConfig<RatingConfig>(Define.RemoteConfig.RATING) ?? new RatingConfig();

    /// <inheritdoc />
    public override void OnValueChanged() =>
        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "RatingConfig FetchSuccess: {0} levelDurationList: {1}, daysDurationList: {2}", sdk_rating_interval,
            JsonConvert.SerializeObject(levelDurationList), JsonConvert.SerializeObject(daysDurationList)));

    // The rating model indexes these lists by min(records, length) - 1; an empty one would index -1.
    [OnDeserialized]
    private void OnDeserialized(StreamingContext context)
    {
        if (levelDurationList is not { Length: > 0 })
        {
            LogKit.E("RatingConfig: levelDurationList is empty, the default is used");
            levelDurationList = (int[])DefaultLevelDurations.Clone();
        }
        if (daysDurationList is not { Length: > 0 })
        {
            LogKit.E("RatingConfig: daysDurationList is empty, the default is used");
            daysDurationList = (int[])DefaultDaysDurations.Clone();
        }
    }
}
