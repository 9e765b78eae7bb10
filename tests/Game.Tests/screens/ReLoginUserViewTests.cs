/*
 * Checks the returning player's reward from the settings row to the closed popup: what is granted,
 * what is shown, when a claim is accepted and how the items fly. A test first writes the reward
 * row with RemoteSettings and the last login with AwayFor, since the popup decides on opening
 * whether there is a reward. Open then starts the popup and returns it with a task that completes
 * when it has closed. The reward is granted on entry, so the claim only plays the flights and
 * closes. The constructor sets 50 coins and 1 hint, the base of the expected balances.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using Store;
using Vorq.Desktop;
using ZORara;

namespace Game.Tests.screens;

/// <summary>
/// The returning-player reward opened through the view stack, its reward row served by the local remote settings
/// file, with stand-ins of the main page's coin counter and play button as fly targets.
/// </summary>
public sealed class ReLoginUserViewTests : IDisposable
{
    /// <summary>
    /// Times are in seconds: the row needs a day away, and 7200 is what the popup shows as "2h".
    /// </summary>
    private const string Row = """{"time_interval":86400,"hint_count":3,"coin_count":200,"ads_remove_time":7200}""";
    private const long Day = 86400;

    private readonly ScreenHost _host = new();
    private readonly Node _coinIcon;
    private readonly Text _coinText;
    private readonly Node _playHolder;

    public ReLoginUserViewTests()
    {
        var page = App.UI.GetUIRoot()!.Node.AddChild(new Node("main_stub"));
        page.Transform.StretchToParent();
        _coinIcon = ThemeArt.Screens.Child(page, "coin_icon", new Vector2(-380, 1050), new Vector2(100, 100));
        ThemeArt.Screens.Tint(_coinIcon, Color.White);
        _coinText = ThemeArt.Screens.Label(ThemeArt.Screens.Child(_coinIcon, "txt_count", new Vector2(150, 0), new Vector2(200, 80)), "", 50, Color.White);
        _playHolder = ThemeArt.Screens.Child(page, "play_holder", new Vector2(0, -600), new Vector2(560, 220));
        ThemeArt.Screens.Tint(_playHolder, Color.White);
        // With the row above, one grant leads to 50 + 200 = 250 coins and 1 + 3 = 4 hints; a
        // second grant would show as 450 and 7.
        StoreMgr.Instance.SetCoinCount(50);
        PlayerDataMgr.Instance.HintCount = 1;
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    private static PlayerDataMgr Player => PlayerDataMgr.Instance;

    // The remote settings file of the desktop SDK, fetched, and the game's settings reading from it.
    private void RemoteSettings(string rows, int removeAdShow = 1)
    {
        var folder = _host.Game.Data.File("remote");
        Directory.CreateDirectory(folder);
        // With two dollar signs only double braces are filled in, and single ones stay JSON. An
        // empty rows text gives an empty list.
        var relogin = $$"""{"enable_relogin":true,"remove_ad_show":{{removeAdShow}},"relogin_config":[{{rows}}]}""";
        // The settings object is stored as a string value under its key, so it is serialized a
        // second time and its quotes are escaped.
        File.WriteAllText(Path.Combine(folder, DesktopRemoteConfigService.FileName),
            Newtonsoft.Json.JsonConvert.SerializeObject(new Dictionary<string, string> { ["relogin_config"] = relogin }));
        var service = new DesktopRemoteConfigService(() => folder, () => "", clock: () => _host.Host.WallClock);
        // The file has to be fetched before the game's settings read from the service, or GetValue
        // would have nothing to return.
        Assert.True(_host.Host.RunUntilComplete(service.FetchAndActivate()));
        RemoteConfigMgr.RemoteString = key => service.GetValue(key) ?? "";
    }

    /// <summary>
    /// Must be called before opening. The time is written as invariant text, so it does not depend
    /// on the machine's culture.
    /// </summary>
    private static void AwayFor(long seconds) =>
        App.LocalStorage.SetData(ZORara.Define.LocalStorage.LAST_LOGIN_TIMESTAMP, (Utility.Time.Timestamp - seconds).ToString(CultureInfo.InvariantCulture));

    private (ReLoginUserView View, Task Closed) Open(bool targets = true, bool coinTarget = true)
    {
        // Without targets all three arguments are null; without the coin target only the icon is,
        // and the counter text and play holder stay.
        var closed = ReLoginUserView.OpenAndWait(App.UI, targets && coinTarget ? _coinIcon : null, targets ? _playHolder : null, targets ? _coinText : null);
        _host.Step(2);
        // The view is null when there was no reward and the popup has already closed, so such
        // tests use the task alone.
        return (App.UI.GetUI<ReLoginUserView>()!, closed);
    }

    private void TapClaim(ReLoginUserView view) => _host.Tap(view.FindChild("root/btn_bg/btn_claim")!.Node);

    [Fact]
    public void Two_days_away_grants_the_row_on_entry_shows_it_and_flies_it_home_on_the_claim()
    {
        RemoteSettings(Row);
        AwayFor(2 * Day + 600);
        var (view, closed) = Open();

        // Checked before any claim: the grant belongs to the entry, not to the button.
        Assert.Equal(4, Player.HintCount);
        Assert.Equal(250, StoreMgr.Instance.GetCoinCount());
        Assert.True(Player.HaveReLoginAdsRemove);
        Assert.True(Player.ClaimedReLoginRewards);
        Assert.Equal((" 200", "×3", "2h", true), (view.CoinText, view.HintText, view.TimeText, view.AdsRemoveShown));
        Assert.Equal("50", _coinText.Content); // counts up from the old balance
        // 2 * 86400 + 600 seconds count as 2 whole days; the ten extra minutes are dropped.
        Assert.Contains(_host.Infos, l => l == "ReLoginUserView relogin_award_claim: award=hint_3;coin_200;ads_remove, day=2");

        _host.Run(1.2f);
        TapClaim(view);
        Assert.True(view.IsClaiming);
        var counts = new HashSet<string>();
        // At most 240 frames, four seconds at 60 frames a second, so a popup that never closes
        // fails the assert below instead of hanging the test.
        for (var i = 0; i < 240 && !closed.IsCompleted; i++)
        {
            _host.Step();
            counts.Add(_coinText.Content);
        }

        Assert.True(closed.IsCompleted, "the popup did not close after both flights");
        Assert.Null(App.UI.GetUI<ReLoginUserView>());
        Assert.Equal("250", _coinText.Content);
        // The first landed coin adds 200 / 8 = 25 to the old 50.
        Assert.Contains("75", counts); // one eighth of 200 per landed coin
        // The same balance as before the claim shows that the flights did not grant again.
        Assert.Equal(250, StoreMgr.Instance.GetCoinCount());
        Assert.Equal(4, Player.HintCount);
    }

    public static TheoryData<string, int, bool, float> AdsCases => new()
    {
        // name, remove_ad_show, closed by 1.52 s after the tap: without a coin target the popup closes when the
        // reward part ends, 0.9 s after the flights start with the hint alone and 1.1 s with both items
        { "ads-free item shown", 1, false, 1.52f },
        { "ads-free item hidden", 0, true, 1.52f },
    };

    [Theory]
    [MemberData(nameof(AdsCases))]
    public void The_ads_free_item_shows_and_flies_only_when_the_setting_says_so(string name, int removeAdShow, bool closedEarly, float seconds)
    {
        RemoteSettings(Row, removeAdShow);
        AwayFor(2 * Day);
        var (view, closed) = Open(coinTarget: false);
        Assert.True(view.AdsRemoveShown == (removeAdShow == 1), name);

        _host.Run(1.2f);
        TapClaim(view);
        var flown = false;
        var closedAt = -1;
        for (var i = 0; i < 240 && closedAt < 0; i++)
        {
            _host.Step();
            // The popup may already be destroyed in this frame, so its node is checked before the
            // search. The flag stays set once the copy has been seen.
            flown |= view.Node is { IsDestroyed: false } node && node.Find("obj_removeads_fly") is { ActiveSelf: true };
            if (closed.IsCompleted) closedAt = i;
        }

        // The comparison with closedEarly covers the time test alone, and the popup must have
        // closed in both cases. 1.52 * 60 = 91.2, so frames up to 91 count as early.
        Assert.True(closedAt >= 0 && closedAt < seconds * 60f == closedEarly, $"{name}: closed at frame {closedAt}");
        Assert.True(flown == (removeAdShow == 1), $"{name}: the ads-free copy flew: {flown}");
    }

    [Fact]
    public void A_reward_without_ads_free_time_leaves_the_window_alone_and_does_not_report_one()
    {
        // A day away is 24 of these intervals, yet the report says day=1: it counts days and not
        // intervals.
        RemoteSettings("""{"time_interval":3600,"hint_count":1,"coin_count":7,"ads_remove_time":0}""");
        AwayFor(Day);
        Open(targets: false);

        Assert.False(Player.HaveReLoginAdsRemove);
        Assert.Contains(_host.Infos, l => l == "ReLoginUserView relogin_award_claim: award=hint_1;coin_7, day=1");
    }

    [Fact]
    public void Taps_before_the_entry_allows_them_and_a_second_tap_are_ignored()
    {
        RemoteSettings(Row);
        AwayFor(2 * Day);
        var (view, closed) = Open();

        // Together with the 0.8 s further down this makes 1.2 s, the wait the other tests use
        // before they claim.
        _host.Run(0.4f);
        TapClaim(view);
        _host.Tap(view.FindChild("root/btn_bg")!.Node.Find("txt_tips")!); // the background outside the button
        Assert.False(view.IsClaiming);

        _host.Run(0.8f); // the entry's "tap_click" has passed
        Assert.True(view.CanClick);
        // A point on the background, far from the button, which now has to start the claim.
        _host.Press(new Vector2(60, 300));
        _host.Release(new Vector2(60, 300)); // the background claims too
        Assert.True(view.IsClaiming);
        // The claim is already running. A second one would disturb the balance or the counter
        // checked at the end.
        TapClaim(view);
        _host.Run(4f);

        Assert.True(closed.IsCompleted);
        Assert.Equal(250, StoreMgr.Instance.GetCoinCount());
        Assert.Equal("250", _coinText.Content);
    }

    [Fact]
    public void Without_its_entry_event_the_claim_opens_after_three_seconds_of_real_time()
    {
        RemoteSettings(Row);
        AwayFor(2 * Day);
        // Opened without the helper, which would step two frames: the animator has to go before
        // the first frame so that its event never comes.
        var closed = ReLoginUserView.OpenAndWait(App.UI, _coinIcon, _playHolder, _coinText);
        var view = App.UI.GetUI<ReLoginUserView>()!;
        Node.Destroy(view.Node.GetComponent<Animator>()!);
        _host.Step(2);
        // Scaled time stands still now, so the three seconds can pass in real time only. 2.8 s is
        // still too early, and 0.3 s more crosses the limit.
        Time.TimeScale = 0f;
        try
        {
            _host.Run(2.8f);
            TapClaim(view);
            Assert.False(view.IsClaiming);
            _host.Run(0.3f);
            TapClaim(view);
            Assert.True(view.IsClaiming);
        }
        finally
        {
            // The scale is global. It is reset even after a failed assert, so that later tests and
            // the flights below run at normal speed.
            Time.TimeScale = 1f;
        }
        _host.Run(4f);
        Assert.True(closed.IsCompleted);
    }

    [Fact]
    public void The_back_key_does_nothing_and_leaving_before_the_claim_keeps_the_reward()
    {
        RemoteSettings(Row);
        AwayFor(2 * Day);
        var (_, closed) = Open();
        // Long enough for clicks to be allowed, so the back key is not ignored merely for coming
        // too early.
        _host.Run(1.5f);
        _host.BackKey();
        Assert.NotNull(App.UI.GetUI<ReLoginUserView>());

        App.UI.CloseAll();
        _host.Step();

        // Closing from outside must also complete the task, or whoever awaits the popup would wait
        // forever.
        Assert.True(closed.IsCompleted);
        Assert.Equal(250, StoreMgr.Instance.GetCoinCount());
        Assert.Equal(4, Player.HintCount);
    }

    public static TheoryData<string, string, long> NoRewardCases => new()
    {
        { "no row in the settings", "", 5 * Day },
        { "back too soon for the row", Row, 3600 },
    };

    /// <summary>
    /// The first case has been away long enough but finds no row; the second has a row but was away
    /// 3600 of the 86400 seconds it needs.
    /// </summary>
    [Theory]
    [MemberData(nameof(NoRewardCases))]
    public void Without_a_reward_the_popup_closes_at_once_and_grants_nothing(string name, string rows, long away)
    {
        RemoteSettings(rows);
        AwayFor(away);
        var (_, closed) = Open();

        Assert.True(closed.IsCompleted, name);
        Assert.Null(App.UI.GetUI<ReLoginUserView>());
        Assert.Equal((50, 1, false), (StoreMgr.Instance.GetCoinCount(), Player.HintCount, Player.ClaimedReLoginRewards));
    }

    [Fact]
    public void A_second_opening_in_the_same_run_shows_nothing_and_grants_nothing()
    {
        RemoteSettings(Row);
        AwayFor(2 * Day);
        var (view, first) = Open();
        _host.Run(1.2f);
        TapClaim(view);
        _host.Run(4f);
        Assert.True(first.IsCompleted);

        var (_, second) = Open();

        // The task is complete right after opening, and the balances below are those of a single
        // grant.
        Assert.True(second.IsCompleted);
        Assert.Null(App.UI.GetUI<ReLoginUserView>());
        Assert.Equal((250, 4), (StoreMgr.Instance.GetCoinCount(), Player.HintCount));
    }

    [Fact]
    public void Seven_coins_step_by_nothing_and_the_counter_jumps_to_the_balance_at_the_last_coin()
    {
        RemoteSettings("""{"time_interval":3600,"hint_count":1,"coin_count":7,"ads_remove_time":3600}""");
        AwayFor(Day);
        var (view, closed) = Open();
        _host.Run(1.2f);
        TapClaim(view);
        var seen = new List<string>();
        for (var i = 0; i < 300 && !closed.IsCompleted; i++)
        {
            _host.Step();
            // Changes alone are noted, so the list is the sequence of distinct values the counter
            // went through.
            if (seen.Count == 0 || seen[^1] != _coinText.Content) seen.Add(_coinText.Content);
        }

        // A whole-number eighth of 7 is 0, so the landing coins leave 50 standing until the end
        // sets 50 + 7 = 57.
        Assert.Equal(["50", "57"], seen);
    }

    /// <summary>
    /// There is a single blank, put before the last three digits: 1234567 becomes "1234 567", and
    /// 200 keeps a leading blank because nothing stands before it.
    /// </summary>
    [Theory]
    [InlineData(1500, "1 500")]
    [InlineData(200, " 200")]
    [InlineData(1234567, "1234 567")]
    public void Coin_amounts_use_the_blank_before_the_last_three_places(int count, string expected) =>
        Assert.Equal(expected, ReLoginUserView.FormatCount(count));
}
