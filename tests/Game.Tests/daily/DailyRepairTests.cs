/*
 * Checks how DailyData mends and pays what stored calendar documents show as unfinished, and that
 * it marks a reward as received before paying it. The repair tests write a year document into
 * local storage first and then call InitData, which reads it, corrects it and pays through the
 * callback it was given. A recording callback lists the payments, while the wallet test uses the
 * game's own callback and reads the preference file back from disk. The claim test starts from an
 * empty calendar and calls the claim methods directly.
 */
using Engine;
using Game.Tests.ads;
using Newtonsoft.Json.Linq;
using NQ;
using RavarevAde.Daily;
using Store;
using ZORara;

namespace Game.Tests.daily;

/// <summary>The calendar's repair at start, over the SDK (its analytics) and, for payments, the shipped wallet.</summary>
public sealed class DailyRepairTests
{
    /// <summary>
    /// Today is 20 March, so day 3 in the stored documents is a past day, and the claim test finds
    /// its own day under "20".
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 3, 20, 9, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Builds a year with one month and one day. The month's earned and claimed trophies are
    /// separate numbers, and earned above claimed, such as 2 over 1, means a trophy is still owed.
    /// </summary>
    private static string Month(int status, bool paid, int earned, int claimed) =>
        "{\"Year\":2026,\"MonthDatas\":{\"3\":{\"Month\":3,\"RewardType\":" + earned + ",\"ReceivedRewardType\":" + claimed +
        ",\"HaveNewRewardTips\":false,\"DayDatas\":{\"3\":{\"Day\":3,\"Status\":" + status + ",\"ReceivedReward\":" + (paid ? "true" : "false") + "}}}}}";

    /// <summary>
    /// The first two rows reset an unfinished day to status 1 and pay nothing. The third keeps
    /// status 4 and pays the day once; the fourth leaves the day alone and pays the trophy.
    /// </summary>
    public static TheoryData<string, string, int, string, string?> Cases => new()
    {
        // name, stored document, day 3's status after the load, the payments, the analytics event with its parameters
        { "an attempt cut off", Month(3, false, 0, 0), 1, "", null },
        { "a day accepted whose level never loaded", Month(2, false, 0, 0), 1, "", null },
        { "a won day never paid", Month(4, false, 0, 0), 4, "None x1", "daily_challenge_daily_award award=0 scene=1" },
        { "silver earned over bronze claimed", Month(1, false, 2, 1), 1, "SilverReward x1", "daily_challenge_mothly_award collect=2 award=0 scene=1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_start_repairs_what_an_interrupted_run_left_and_pays_an_earned_reward_once(string name, string document, int status, string paid, string? analytics)
    {
        using var game = new AdsGameFixture(start: Start);
        var callback = new RecordingDailyCallback();
        App.LocalStorage.SetData(DailyData.YearListKey, "[2026]");
        App.LocalStorage.SetData(DailyData.YearKey(2026), document);

        var data = new DailyData(callback);
        data.InitData();

        Assert.Equal((EDailyStatusOnDay)status, data.GetDayStatus(3, 3, 2026));
        Assert.Equal(paid, string.Join(", ", callback.Paid.Select(p => $"{p.Type} x{p.Multiple}")));
        var stored = JToken.Parse(App.LocalStorage.GetData(DailyData.YearKey(2026), "")!)["MonthDatas"]!["3"]!;
        Assert.Equal(status, (int)stored["DayDatas"]!["3"]!["Status"]!);
        // After the load nothing is owed: in the silver row the claimed number rises from 1 to 2,
        // in the others both stay 0.
        Assert.Equal(stored["RewardType"]!.Value<int>(), stored["ReceivedRewardType"]!.Value<int>());
        Assert.False(stored["HaveNewRewardTips"]!.Value<bool>(), name);
        if (status == 4) Assert.True(stored["DayDatas"]!["3"]!["ReceivedReward"]!.Value<bool>());
        if (analytics != null)
        {
            // The first word of the expected text is the event's name, the rest its parameters;
            // only award, scene and collect are compared, in the order they were sent.
            var eventName = analytics.Split(' ')[0];
            // The event does not have to be there when InitData returns, so the host is stepped
            // until it arrives; Single then rejects a second one.
            Assert.True(game.Host.StepUntil(() => game.Events.Any(e => e.Name == eventName), 1200), "never sent: " + eventName);
            var sent = game.Events.Single(e => e.Name == eventName);
            Assert.Equal(analytics, eventName + " " + string.Join(" ", sent.Parameters
                .Where(p => p.Key is "award" or "scene" or "collect")
                .Select(p => $"{p.Key}={p.Value}")));
        }

        // A second load over the same storage stands for the next start. The callback keeps its
        // list, so an unchanged text proves that nothing was paid twice.
        var again = new DailyData(callback);
        again.InitData();
        Assert.Equal(paid, string.Join(", ", callback.Paid.Select(p => $"{p.Type} x{p.Multiple}")));
    }

    [Fact]
    public void A_wallet_that_commits_when_paid_stores_the_day_marked_paid_with_the_coins()
    {
        using var game = new AdsGameFixture(startSdk: false, start: Start);
        App.LocalStorage.SetData(DailyData.YearListKey, "[2026]");
        App.LocalStorage.SetData(DailyData.YearKey(2026), Month(4, false, 0, 0));
        var onDisk = new List<(int Coins, bool Marked)>();
        var file = Path.Combine(game.DataFolder, "prefs.db");
        // Runs inside the payment, so it sees what would survive if the game stopped at that
        // moment.
        StoreCallback.OnCoinChange += _ =>
        {
            // The wallet commits as it pays: read back what that commit put on disk.
            Assert.True(App.LocalStorage.Commit());
            // The file is opened separately from App.LocalStorage, so its keys must be formed with
            // AppendID to match the stored ones.
            var disk = PreferenceStore.Open(file);
            var document = JToken.Parse(disk.GetString(App.LocalStorage.AppendID(DailyData.YearKey(2026)))!);
            onDisk.Add((disk.GetInt(App.LocalStorage.AppendID("STORE_USER_COIN_COUNT")), document["MonthDatas"]!["3"]!["DayDatas"]!["3"]!["ReceivedReward"]!.Value<bool>()));
        };

        new DailyData(new GameDailyCallback()).InitData();

        // The coins and the mark must reach the disk in one commit. With (100, false) a stop right
        // after it would leave the day looking unpaid, and the next start would pay again.
        Assert.Equal([(100, true)], onDisk);
        Assert.Equal(100, StoreFacade.GetCoinCount());
    }

    [Fact]
    public void A_claimed_day_and_stage_reward_are_marked_before_the_game_pays_and_only_once()
    {
        using var game = new AdsGameFixture(startSdk: false, start: Start);
        var callback = new RecordingDailyCallback();
        var data = new DailyData(callback);
        data.InitData();
        var marks = new List<string>();
        // Reads the stored document while the payment is running; a mark set only afterwards would
        // show up here as "day paid False".
        callback.OnPay = (type, _) => marks.Add(type == EDailyMonthRewardType.None
            ? $"day paid {JToken.Parse(App.LocalStorage.GetData(DailyData.YearKey(2026), "")!)["MonthDatas"]!["3"]!["DayDatas"]!["20"]!["ReceivedReward"]}"
            : $"trophy claimed {JToken.Parse(App.LocalStorage.GetData(DailyData.YearKey(2026), "")!)["MonthDatas"]!["3"]!["ReceivedRewardType"]}");

        // A day that is not won cannot be claimed. After the win the first claim returns true and
        // pays, and a repeat returns false.
        Assert.False(data.ClaimDayReward(5));
        data.SetDayStatus(EDailyStatusOnDay.Succeed);
        Assert.True(data.ClaimDayReward(5));
        Assert.False(data.ClaimDayReward(5));
        Assert.True(data.ClaimMonthReward(EDailyMonthRewardType.BronzeReward));
        Assert.False(data.ClaimMonthReward(EDailyMonthRewardType.BronzeReward));

        Assert.Equal([(EDailyMonthRewardType.None, 5), (EDailyMonthRewardType.BronzeReward, 1)], callback.Paid);
        Assert.Equal(["day paid True", "trophy claimed 1"], marks);
        // A trophy claimed this way leaves the new-reward tip set, whereas the repair at start
        // leaves it off.
        Assert.True(data.HaveNewMonthRewardTips());
    }
}
