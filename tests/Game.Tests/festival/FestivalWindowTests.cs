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

    [SkippableFact]
    public void The_last_stage_s_show_drops_opens_and_flies_coins_and_frame_9()
    {
        _game.UseShippedContent();
        using var window = _game.OpenWindow("festival", 540, 1170, new FakeTimeProvider(Now));
        window.StartReturningPlayer(30, () => App.UI?.GetUI<MainView>()?.pageView?.GetCurrentItem() is UIItemMain, () =>
        {
            var s = App.LocalStorage;
            var start = Now.ToUnixTimeSeconds() - 3600;
            s.SetData(K.CUR_ACTIVITY_SN_CACHE_KEY, 3);
            s.SetData(K.CUR_ACTIVITY_START_TIME_CACHE_KEY, start);
            s.SetData(K.CUR_ACTIVITY_FINISH_TIME_CACHE_KEY, start + 604800);
            s.SetData(K.LAST_CLAIM_STAGE_REWARD_TIME_CACHE_KEY, start);
            s.SetData(K.TOTAL_ACTIVITY_CURRENCY_CACHE_KEY, 10);
            s.SetData(K.CLAIMED_STAGE_INDEX_CACHE_KEY, 2);
        });
        FestivalActivityRewardView? view = null;
        Assert.True(window.Step(() =>
        {
            App.UI.Close<RavarevAde.Daily.DailyOpenView>(false);
            return (view = App.UI.GetUI<FestivalActivityRewardView>()) != null;
        }, 600), "the show never opened; on top: " + App.UI.GetTopUI()?.GetType().Name);
        Assert.True(window.Step(() => view!.Show!.CanClick, 300));
        window.Step(20);
        window.Shot("Festival-reward-box.png");
        view!.OnClickOpenButton();
        window.Step(50);
        window.Shot("Festival-reward-open.png");
        view.OnClickClaimButton();
        window.Step(22);
        window.Shot("Festival-reward-frame-flight.png");
        window.Step(14);
        window.Shot("Festival-reward-coin-flight.png");
        Assert.True(window.Step(() => App.UI.GetUI<FestivalActivityRewardView>() == null, 600), "the show never closed");
    }
}
