/*
 * Tests buying and restoring through IAPMgr with a store whose answer each test chooses. Start
 * builds the game fixture, puts a Recorder in place of the shell's toasts and player, and then
 * initializes the purchase and ad managers. A test calls IAPMgr, lets game time pass with Wait,
 * and checks the events, the toasts, the loading popup and the player's flags. Waiting matters
 * because the result arrives after the call has returned.
 */
using Game.Tests.shell;
using Game.Tests.ads;
using NQ;
using Vorq;
using ZORara;

namespace Game.Tests.iap;

public sealed class IAPMgrTests
{
    private sealed class Recorder
    {
        public List<string> Events { get; } = new();
        private readonly RecordingShellHooks _hooks = new();
        private readonly IdleShellPlayer _player = new();

        public List<string> Toasts => _hooks.Toasts;

        public int IapUserMarks => _player.IapUserMarks;

        /// <summary>
        /// Subscribes on App.Event and replaces the shell's toasts and player, so it has to be
        /// created once the fixture has set up the game, and before a test changes
        /// ShellFacts.Player.
        /// </summary>
        public Recorder()
        {
            App.Event.AddEvent<bool, string>(ZORara.Define.Event.PURCHASE_OVER, (ok, name) => Events.Add($"over {name} {ok}"));
            App.Event.AddEvent(ZORara.Define.Event.REMOVED_ADS_SUCCESS, () => Events.Add("removed ads"));
            ShellHooks.Toasts = _hooks;
            ShellFacts.Player = _player;
        }
    }

    private static (AdsGameFixture Game, Recorder Record) Start(bool buy = true)
    {
        // The answer is a finished task holding buy. A test can replace Answer before it starts a
        // purchase.
        var game = new AdsGameFixture { Answer = _ => Task.FromResult(buy) };
        var record = new Recorder();
        IAPMgr.Instance.Initialize();
        ADMgr.Instance.Initialize();
        return (game, record);
    }

    [Fact]
    public void Buying_remove_ads_grants_it_hides_the_banner_and_turns_the_popup_to_success()
    {
        var (game, record) = Start();
        using var _ = game;
        // The banner has to be visible first, or its absence at the end would prove nothing.
        ADMgr.Instance.ShowBanner("game");
        game.Wait(1.5);
        Assert.True(game.Network.BannerVisible);

        IAPMgr.Instance.RemoveAds("settings");
        // Checked without a wait: the purchasing flag and the loading popup are set within the
        // call itself.
        Assert.True(IAPMgr.Instance.IsPurchasing);
        Assert.Equal(LoadState.Loading, App.UI.GetUI<IAPLoadingView>()!.State);
        game.Wait(0.5);

        Assert.Equal(["zqvm.a.iap.ads"], game.Asked);
        // Order is part of the check: the end of the purchase is announced before the removal of
        // ads.
        Assert.Equal(["over remove_ads True", "removed ads"], record.Events);
        Assert.True(ShellFacts.Player.IsRemovedAds);
        Assert.False(IAPMgr.Instance.IsPurchasing);
        Assert.Equal(1, record.IapUserMarks);
        Assert.Equal(LoadState.Success, App.UI.GetUI<IAPLoadingView>()!.State);
        Assert.False(game.Network.BannerVisible);
        // The success state is still on screen half a second in; within the next two seconds the
        // popup closes by itself.
        game.Wait(2);
        Assert.Null(App.UI.GetUI<IAPLoadingView>());
    }

    [Fact]
    public void A_cancelled_purchase_grants_nothing_and_the_popup_shows_the_failure()
    {
        // The store answers false here, it does not throw. The purchase still ends with its event,
        // but with no grant and no IAP mark.
        var (game, record) = Start(buy: false);
        using var _ = game;
        IAPMgr.Instance.RemoveAds("removeads_popup");
        game.Wait(0.5);

        Assert.Equal(["over remove_ads False"], record.Events);
        Assert.False(ShellFacts.Player.IsRemovedAds);
        Assert.Equal(LoadState.Failed, App.UI.GetUI<IAPLoadingView>()!.State);
        Assert.Equal(0, record.IapUserMarks);
    }

    [Fact]
    public void A_store_product_ends_its_purchase_without_leaving_the_popup_spinning()
    {
        var (game, record) = Start();
        using var _ = game;
        // With coin1 known as a store product, the purchase ends with its event and the popup is
        // gone at once, without a success state. The player is not marked as an IAP user.
        ShellFacts.StoreGoods = new OneStoreGoods("coin1");
        IAPMgr.Instance.Purchase("coin1", "store", null);
        game.Wait(0.5);

        Assert.Equal(["over coin1 True"], record.Events);
        Assert.Null(App.UI.GetUI<IAPLoadingView>());
        Assert.Equal(0, record.IapUserMarks);
    }

    [Fact]
    public void A_purchase_that_never_answers_is_released_after_a_minute()
    {
        var (game, _) = Start();
        using var __ = game;
        // This task never completes, so only the manager's own time limit can end the purchase.
        // The checks at 59 and 61 seconds enclose the minute.
        game.Answer = _ => new TaskCompletionSource<bool>().Task;
        IAPMgr.Instance.RemoveAds("settings");
        game.Wait(59);
        Assert.True(IAPMgr.Instance.IsPurchasing);
        game.Wait(2);
        Assert.False(IAPMgr.Instance.IsPurchasing);
        Assert.Null(App.UI.GetUI<IAPLoadingView>());
    }

    public enum Restore { NotYetRemoved, AlreadyRemoved, EmptyName, Failed }

    [Theory]
    [InlineData(Restore.NotYetRemoved, "restore_purchase_succ@0,0", true)]
    [InlineData(Restore.AlreadyRemoved, "restore_purchase_invalid@0,0", false)]
    [InlineData(Restore.EmptyName, "restore_purchase_invalid@0,0", false)]
    [InlineData(Restore.Failed, "restore_purchase_fail@0,0", false)]
    public void A_restore_result_grants_first_then_shows_one_toast(Restore restore, string toast, bool grants)
    {
        var (game, record) = Start();
        using var _ = game;
        // Set after Start, because the Recorder installs a new player there, and before Restore,
        // so that the result finds the ads already removed.
        if (restore == Restore.AlreadyRemoved) ShellFacts.Player.IsRemovedAds = true;
        IAPMgr.Instance.Restore();
        // An empty name with a successful result counts as nothing to restore: the invalid toast
        // and no grant.
        var name = restore == Restore.EmptyName ? "" : "remove_ads";
        IAPMgr.Instance.OnIAPRestored(restore != Restore.Failed, name);
        // The same result is delivered twice, and the exact one-element list below proves that the
        // second adds no toast.
        IAPMgr.Instance.OnIAPRestored(restore != Restore.Failed, name);
        game.Wait(1);

        Assert.Equal([toast], record.Toasts);
        Assert.Equal(grants, record.Events.Contains("removed ads"));
    }

    [Fact]
    public void In_the_wired_game_a_restore_result_pops_up_the_special_toast_not_the_plain_one()
    {
        var (game, _) = Start();
        using var _ = game;
        // Runs after Start so that the game's own wiring replaces the Recorder's toast hook; the
        // toast then shows up in the game's Toast class.
        GameWiring.Install();
        IAPMgr.Instance.Restore();
        IAPMgr.Instance.OnIAPRestored(false, "remove_ads");
        game.Wait(1);

        Assert.Equal("restore_purchase_fail", RavarevAde.Common.Toast.SpecialToast?.uiText?.Content);
        Assert.Null(RavarevAde.Common.Toast.toastUI);
    }

    [Fact]
    public void A_restore_of_nothing_says_so_once_and_a_result_after_ten_seconds_grants_without_a_toast()
    {
        var (game, record) = Start();
        using var _ = game;
        IAPMgr.Instance.Restore();
        // Just past the ten seconds after which an unanswered restore is reported as invalid. The
        // late success still grants the removal, but the toast count stays at one.
        game.Wait(10.5);
        Assert.Equal(["restore_purchase_invalid@0,0"], record.Toasts);
        IAPMgr.Instance.OnIAPRestored(true, "remove_ads");
        game.Wait(1);
        Assert.Single(record.Toasts);
        Assert.True(ShellFacts.Player.IsRemovedAds);
    }

    private sealed class OneStoreGoods(string name) : IShellStoreGoods
    {
        public bool HasGoods(string productName) => productName == name;

        public bool CanRestore(string productName) => false;
    }
}
