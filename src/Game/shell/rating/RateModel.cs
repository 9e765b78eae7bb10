using Newtonsoft.Json;
using NQ;

namespace ZORara;

/// <summary>
/// The rating prompts' history and the decision, after a won level, between nothing, the game's rating dialog
/// and the store's in-app review. The in-app review counts as done as soon as it is launched, whether or not the
/// platform can run it; after that no prompt is chosen again.
/// </summary>
public sealed class RateModel : BaseModel<RateModel>
{
    public const string RATE_LOCAL_DATA = "RATE_LOCAL_DATA";
    public const string IN_APP_REVIEW_SUCCESS = "IN_APP_REVIEW_SUCCESS";
    public const string IN_APP_REVIEW_CONDITION_COMPLETE_LEVEL = "IN_APP_REVIEW_CONDITION_COMPLETE_LEVEL";
    private const long SecondsPerDay = 86400;

    public List<RateLocalData> rateLocalDatas = new();

    /// <summary>Now, in Unix seconds; replaced by tests.</summary>
    public static Func<long> Now { get; set; } = static () => Utility.Time.Timestamp;

    static RateModel() => global::Engine.ProcessState.Register(typeof(RateModel).FullName! + ".Now", static () => Now, static n => Now = n);

    public override void Initialize()
    {
        base.Initialize();
        var text = App.LocalStorage?.GetData(RATE_LOCAL_DATA, "") ?? "";
        if (text.Length > 0)
        {
            try
            {
                rateLocalDatas = JsonConvert.DeserializeObject<List<RateLocalData>>(text) ?? new List<RateLocalData>();
            }
            catch (JsonException e)
            {
                LogKit.E("RateModel: the stored history is unreadable, starting again: " + e.Message);
                rateLocalDatas = new List<RateLocalData>();
            }
        }
        if (rateLocalDatas.Count > 0) return;
        rateLocalDatas = [new RateLocalData { starCount = 1, level = ShellFacts.Player.CurrMainlineLevel - 1, timeStamp = Now() }];
        Save();
    }

    /// <summary>Decides and shows; returns what was shown.</summary>
    public RateType ShowRate()
    {
        var type = GetRateType();
        if (type == RateType.IAR) ShowIAR();
        else if (type == RateType.Normal) ShellHooks.RateDialog.Open();
        LogKit.I("[Rating] ShowRate type: " + type);
        return type;
    }

    /// <summary>The decision alone.</summary>
    public RateType GetRateType()
    {
        if (GetInAppReviewSuccess())
        {
            LogKit.I("已经拉起过应用内评论");
            return RateType.None;
        }
        if (rateLocalDatas.Count == 0)
        {
            LogKit.E("未知错误，因为初始化会默认自带一个数据");
            return RateType.None;
        }
        var config = RatingConfig.Current;
        var five = FiveStarCondition();
        if (five && config != null && CheckInAppReviewCondition(config)) return RateType.IAR;
        var last = rateLocalDatas[^1];
        var count = rateLocalDatas.Count;
        if (config != null && (CheckLevelCondition(config, last, count) || CheckDaysCondition(config, last, count))) return RateType.Normal;
        return five ? RateType.IAR : RateType.None;
    }

    /// <summary>Records a prompt's outcome and re-checks the five-star condition.</summary>
    public void AddRateLocalData(int starCount, int level)
    {
        rateLocalDatas.Add(new RateLocalData { starCount = starCount, level = level, timeStamp = Now() });
        Save();
        UpdateInAppReviewCondition();
    }

    /// <summary>
    /// Launches the in-app review, stored as done before the launch: a platform that cannot run it must not choose
    /// it after every win from now on (which would keep every post-win interstitial away).
    /// </summary>
    public void ShowIAR()
    {
        LogKit.I("RateModel ShowIAR!!!");
        LogKit.I("rate...");
        SetInAppReviewSuccess(true);
        AndroidRatingMgr.Instance.RateAndReview(() => LogKit.I("rate success..."));
    }

    public void SetInAppReviewSuccess(bool value) => App.LocalStorage?.SetData(IN_APP_REVIEW_SUCCESS, value ? 1 : 0);

    public bool GetInAppReviewSuccess() => (App.LocalStorage?.GetData(IN_APP_REVIEW_SUCCESS, 0) ?? 0) == 1;

    public bool CheckInAppReviewCondition(RatingConfig? config)
    {
        if (config == null || GetInAppReviewSuccess()) return false;
        var reached = App.LocalStorage?.GetData(IN_APP_REVIEW_CONDITION_COMPLETE_LEVEL, 0) ?? 0;
        return reached != 0 && ShellFacts.Player.CurrMainlineLevel - 1 - reached >= config.sdk_rating_interval;
    }

    public bool CheckLevelCondition(RatingConfig config, RateLocalData lastData, int curTimes) =>
        ShellFacts.Player.CurrMainlineLevel - 1 - lastData.level >= Pick(config.levelDurationList, curTimes);

    public bool CheckDaysCondition(RatingConfig config, RateLocalData lastData, int curTimes) =>
        (Now() - lastData.timeStamp) / SecondsPerDay >= Pick(config.daysDurationList, curTimes);

    public void UpdateInAppReviewCondition()
    {
        if (GetInAppReviewSuccess() || rateLocalDatas.Count == 0 || !FiveStarCondition()) return;
        var level = ShellFacts.Player.CurrMainlineLevel - 1;
        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "RateModel 满足显示sdk评分的条件: {0}", level));
        if ((App.LocalStorage?.GetData(IN_APP_REVIEW_CONDITION_COMPLETE_LEVEL, 0) ?? 0) != 0) return;
        App.LocalStorage?.SetData(IN_APP_REVIEW_CONDITION_COMPLETE_LEVEL, level);
        if (RatingConfig.Current is { sdk_rating_interval: <= 0 }) ShowIAR();
    }

    /// <summary>The first rating after the seed was five stars, or two adjacent ratings were.</summary>
    public bool FiveStarCondition()
    {
        var r = rateLocalDatas;
        if (r.Count >= 2 && r[1].starCount == 5) return true;
        if (r.Count < 3) return false;
        for (var i = r.Count - 1; i >= 1; i--)
            if (r[i].starCount == 5 && r[i - 1].starCount == 5) return true;
        return false;
    }

    // Element min(n, m) - 1: the last element repeats once the history is longer than the array.
    private static int Pick(int[] durations, int count)
    {
        if (durations.Length == 0)
        {
            LogKit.E("rating_config: a duration list is empty");
            return int.MaxValue;
        }
        return durations[Math.Min(count, durations.Length) - 1];
    }

    private void Save() => App.LocalStorage?.SetData(RATE_LOCAL_DATA, JsonConvert.SerializeObject(rateLocalDatas));
}
