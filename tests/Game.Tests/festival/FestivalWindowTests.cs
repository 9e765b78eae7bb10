/*
 * Draws the festival's reward show, entry and popup in a real window and saves pictures at chosen
 * moments for a person to look at. Each test plants a festival through the storage callback of
 * StartReturningPlayer, drives the views by calling their handlers, and steps a set number of
 * frames before each shot. The assertions only check that views open, fill and close; nothing
 * compares the pictures. Changed animation timings can therefore shift what a shot shows without
 * failing a test.
 */
using Engine;
using Game.Tests.desktop;
using Game.Tests.screens;
using Microsoft.Extensions.Time.Testing;
using NQ;
using RavarevAde.FestivalActivity;
using Xunit.Abstractions;
using ZORara;
using K = RavarevAde.FestivalActivity.FestivalActivityConst;

namespace Game.Tests.festival;

/// <summary>The festival's reward show drawn in a real window over the shipped theme on a fixed wall clock, saved as pictures to look at.</summary>
public sealed class FestivalWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly DateTimeOffset Now = new(2026, 3, 18, 10, 0, 0, TimeSpan.Zero);

    private readonly ShippedGame _game = new("festival-window", output);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// SkippableFact lets a call inside the test mark it as skipped instead of failed.
    /// </summary>
    [SkippableFact]
    public void The_last_stage_s_show_drops_opens_and_flies_coins_and_frame_9()
    {
        _game.UseShippedContent();
        // The clock is fixed at Now and the planted times are computed from the same Now, so the
        // festival is running on whatever day the test is run.
        using var window = _game.OpenWindow("festival", 540, 1170, new FakeTimeProvider(Now));
        // App.UI is read with a null check because the condition may be asked before the UI
        // exists.
        window.StartReturningPlayer(30, () => App.UI?.GetUI<MainView>()?.pageView?.GetCurrentItem() is UIItemMain, () =>
        {
            var s = App.LocalStorage;
            var start = Now.ToUnixTimeSeconds() - 3600;
            s.SetData(K.CUR_ACTIVITY_SN_CACHE_KEY, 3);
            s.SetData(K.CUR_ACTIVITY_START_TIME_CACHE_KEY, start);
            s.SetData(K.CUR_ACTIVITY_FINISH_TIME_CACHE_KEY, start + 604800);
            s.SetData(K.LAST_CLAIM_STAGE_REWARD_TIME_CACHE_KEY, start);
            // Ten clovers with two stages claimed leave stage 3 reached but unclaimed, so the show
            // opens without a tap, with both coins and a frame to fly.
            s.SetData(K.TOTAL_ACTIVITY_CURRENCY_CACHE_KEY, 10);
            s.SetData(K.CLAIMED_STAGE_INDEX_CACHE_KEY, 2);
        });
        FestivalActivityRewardView? view = null;
        // The message is built after the wait has returned, because arguments are evaluated left
        // to right, so it names the view on top when time ran out.
        Assert.True(window.Step(() =>
        {
            App.UI.Close<RavarevAde.Daily.DailyOpenView>(false);
            return (view = App.UI.GetUI<FestivalActivityRewardView>()) != null;
        }, 600), "the show never opened; on top: " + App.UI.GetTopUI()?.GetType().Name);
        // An open tap before CanClick is ignored, so the box has to be ready first. The 20 steps
        // after that are for the picture.
        Assert.True(window.Step(() => view!.Show!.CanClick, 300));
        window.Step(20);
        window.Shot("Festival-reward-box.png");
        view!.OnClickOpenButton();
        window.Step(50);
        window.Shot("Festival-reward-open.png");
        view.OnClickClaimButton();
        // 22 steps after the claim the frame is in flight, and 14 more, 36 in all, catch the
        // coins.
        window.Step(22);
        window.Shot("Festival-reward-frame-flight.png");
        window.Step(14);
        window.Shot("Festival-reward-coin-flight.png");
        Assert.True(window.Step(() => App.UI.GetUI<FestivalActivityRewardView>() == null, 600), "the show never closed");
    }

    [SkippableFact]
    public void The_entry_under_the_race_and_its_popup_with_a_preview_are_drawn()
    {
        _game.UseShippedContent();
        // Set before the window opens, so that the game starts with these rewards.
        RemoteConfigMgr.RemoteString = static key => key == ZORara.Define.RemoteConfig.FESTIVAL_ACTIVITY_CONFIG
            ? "{\"Rewards\":[[{\"RewardType\":0,\"RewardId\":0,\"RewardCount\":100,\"RewardTime\":0}],[{\"RewardType\":0,\"RewardId\":0,\"RewardCount\":300,\"RewardTime\":0},{\"RewardType\":1,\"RewardId\":9,\"RewardCount\":1,\"RewardTime\":-1}],[{\"RewardType\":1,\"RewardId\":9,\"RewardCount\":1,\"RewardTime\":-1}]]}"
            : "";
        using var window = _game.OpenWindow("festival-entry", 540, 1170, new FakeTimeProvider(Now));
        window.StartReturningPlayer(30, () => App.UI?.GetUI<MainView>()?.pageView?.GetCurrentItem() is UIItemMain, () =>
        {
            var s = App.LocalStorage;
            // Two days and 5000 seconds ago is 177800 seconds, which leaves 427000 of the 604800:
            // 4 days, 22:36:40 for the drawn clock.
            var start = Now.ToUnixTimeSeconds() - 2 * 86400 - 5000;
            s.SetData(K.CUR_ACTIVITY_SN_CACHE_KEY, 3);
            s.SetData(K.CUR_ACTIVITY_START_TIME_CACHE_KEY, start);
            s.SetData(K.CUR_ACTIVITY_FINISH_TIME_CACHE_KEY, start + 604800);
            s.SetData(K.LAST_CLAIM_STAGE_REWARD_TIME_CACHE_KEY, start);
            s.SetData(K.TOTAL_ACTIVITY_CURRENCY_CACHE_KEY, 2);
            s.SetData(K.CLAIMED_STAGE_INDEX_CACHE_KEY, 1);
        });
        window.Step(() =>
        {
            // Always false, so all 90 steps run and the invitation is closed whenever it comes.
            App.UI.Close<RavarevAde.Daily.DailyOpenView>(false);
            return false;
        }, 90);
        var entry = App.UI.GetUI<MainView>()!.Node.GetComponentInChildren<FestivalActivityEntryItem>(true)!;
        Assert.NotEqual(0f, entry.Node.Transform.LocalScale.X);
        window.Shot("Festival-entry.png");
        // A won special level: the clover flies in and the bar fills towards the next box.
        var mgr = FestivalActivityMgr.Instance;
        // The order matters from here: store the third clover, let Init read it, mark the
        // animation as pending, draw the entry as it was before the clover, then dispatch the
        // event that plays it.
        App.LocalStorage.SetData(K.TOTAL_ACTIVITY_CURRENCY_CACHE_KEY, 3);
        mgr.Init(mgr.Callback!);
        mgr.NeedPlayPassLevelAnim = true;
        entry.UpdateUI();
        mgr.TryDispatchEntryItemAnimEvent();
        window.Step(24);
        window.Shot("Festival-entry-clover.png");
        // In stage 2, from 1 to 4 clovers, the bar moves from 0.15 + 0.7 * 1/3 = 0.383 to 0.15 +
        // 0.7 * 2/3 = 0.617, so passing 0.6 proves the third clover was counted. The stage stays
        // incomplete, so no show gets in the popup's way.
        Assert.True(window.Step(() => entry.Fill > 0.6f, 240), "the bar never filled: " + entry.Fill);
        entry.OnClickItem();
        FestivalActivityView? view = null;
        Assert.True(window.Step(() => (view = App.UI.GetUI<FestivalActivityView>()) != null && view.SliderValue > 0f, 120), "the popup never filled its slider");
        window.Step(20);
        window.Shot("Festival-popup.png");
        // Stage 2 has both coins and a frame, so the picture shows the preview with both kinds.
        view!.ShowRewardBoxPreview(2);
        window.Step(20);
        window.Shot("Festival-popup-preview.png");
        view.CloseSelf();
        Assert.True(window.Step(() => App.UI.GetUI<FestivalActivityView>() == null, 120), "the popup never closed");
    }
}
