/*
 * Exercises the store's popups by opening them through App.UI, stepping the host's frames and then
 * closing them. The bundle tests use the view's buttons, its back handler or the StoreCallback
 * delegates, and watch the task source handed over at opening. The coin tests follow the counter
 * text or the flying coins until the view is gone. Each test owns a store fixture and steps two
 * frames after opening before it reads or clicks anything.
 */
using Engine;
using NQ;
using Store;

namespace Game.Tests.store;

public sealed class StorePopupTests
{
    /// <summary>
    /// Each string picks a case of the switch in the test; a name without a case would trigger
    /// nothing and leave the source incomplete.
    /// </summary>
    public static TheoryData<string> WaysOut => new() { "background", "close button", "back key", "purchase start", "bundle bought", "bundle restored", "expiry" };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void The_bundle_popup_completes_its_source_on_every_way_out(string way)
    {
        using var store = StorePageTests.Store();
        var source = new TaskCompletionSource();
        var view = App.UI.OpenSync<BeginnerBundleView>(source)!;
        store.Game.Host.StepFrames(2);
        Assert.True(view.ShowsBundle);
        Assert.Equal("3 000", view.Tile!.itemInfos.First(i => i!.itemId == "1")!.txtCount!.Content);
        // Rules out a source that opening alone had completed, which would make every way out
        // pass.
        Assert.False(source.Task.IsCompleted);
        Assert.Contains(store.Game.Events, e => e.Name == "iap_imp" && Equals(e.Parameters["item_category"], BeginnerBundleView.Source));
        switch (way)
        {
            case "background": view.FindChildComponent<Button>("btn_close_bg")!.OnClick.Invoke(); break;
            case "close button": view.FindChildComponent<Button>("root/panel/panel/btn_close")!.OnClick.Invoke(); break;
            case "back key": view.OnDeviceBack(); break;
            case "purchase start": view.Tile.btn_buy!.OnClick.Invoke(); break;
            case "bundle bought": StoreCallback.OnPurchaseEnd?.Invoke("bundle1", true); break;
            case "bundle restored": StoreCallback.OnRestoreEnd?.Invoke("bundle1", true); break;
            case "expiry": StoreCallback.OnBundleExpired?.Invoke(); break;
        }
        store.Game.Host.StepUntil(() => source.Task.IsCompleted, 300);
        // The wait gives up after 300 frames and its result is not read, so this catches a timeout
        // as well as a cancelled or faulted source.
        Assert.True(source.Task.IsCompletedSuccessfully, way);
        Assert.Null(App.UI.GetUI<BeginnerBundleView>());
        Assert.Contains(store.Game.Events, e => e.Name == "iap_close" && Equals(e.Parameters["item_category"], BeginnerBundleView.Source));
    }

    [Fact]
    public void Another_goods_ending_leaves_the_bundle_popup_open()
    {
        using var store = StorePageTests.Store();
        App.UI.OpenSync<BeginnerBundleView>();
        store.Game.Host.StepFrames(2);
        // The first call is a success for other goods, the second a failure for the bundle itself;
        // closing takes the bundle's id together with success.
        StoreCallback.OnPurchaseEnd?.Invoke("coin1", true);
        StoreCallback.OnPurchaseEnd?.Invoke("bundle1", false);
        store.Game.Host.StepFrames(30);
        Assert.NotNull(App.UI.GetUI<BeginnerBundleView>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bought_coins_count_up_in_eight_steps_and_end_on_the_balance(bool late)
    {
        using var store = StorePageTests.Store();
        // The popup is told 3000 of a 3500 balance, so its counter starts at 3500 - 3000 = 500 and
        // climbs by 3000 / 8 = 375: 875, 1250 and on to 3500.
        StoreFacade.ChangeCoinCount(3500, "iap_buy", true);
        var counts = new List<string>();
        CompletedViewBase view = late ? App.UI.OpenSync<IAPDelayCompletedView>(3000)! : App.UI.OpenSync<IAPCompletedView>(3000, "bundle1")!;
        store.Game.Host.StepFrames(2);
        Assert.Equal("500", view.CounterText);
        view.OnCloseCallback();
        var last = view.CounterText;
        store.Game.Host.StepUntil(() =>
        {
            // The destroyed view ends the wait before its text is read. Below, a text is recorded
            // only when it differs from the last, so frames between steps add no duplicates.
            if (view.IsNull()) return true;
            if (view.CounterText != last) counts.Add(last = view.CounterText);
            return false;
        }, 600);
        Assert.Equal(["875", "1250", "1625", "2000", "2375", "2750", "3125", "3500"], counts);
        Assert.True(view.IsNull());
    }

    [Fact]
    public void No_coins_close_the_popup_at_once_without_a_flight()
    {
        using var store = StorePageTests.Store();
        var view = App.UI.OpenSync<IAPCompletedView>(0, "bundle9")!;
        store.Game.Host.StepFrames(2);
        view.FindChildComponent<Button>("root/panel/btnBg/btn_continue")!.OnClick.Invoke();
        Assert.Empty(view.Fly!.InUse);
        store.Game.Host.StepFrames(60);
        Assert.Null(App.UI.GetUI<IAPCompletedView>());
    }
}
