/*
 * Runs the store's and the game's loading popup through the same stories, then checks the game
 * popup's wording for a failed rewarded ad. PopupDriver hides the two view classes and their
 * separate enums behind plain numbers, so one test body serves both. A result is delivered by
 * opening the popup again with a new state, and game.Wait moves the clock on which cancelling, the
 * description and closing depend.
 */
using Engine;
using Game.Tests.ads;
using NQ;
using Store;
using TestSupport;
using ZORara;
using GameLoading = ZORara.IAPLoadingView;

namespace Game.Tests.store;

/// <summary>Both progress popups opened through the view kit from one table of what a player goes through.</summary>
public sealed class ProgressPopupTests
{
    public enum Popup { Store, Game }

    /// <summary>
    /// A new story needs a row for both popups and its own case: the switch has no default, so an
    /// unhandled value would pass after the opening checks alone.
    /// </summary>
    public enum Story { FailureAt200ms, SuccessAt40s, BackKeyInFirstSeconds, BackKeyAfterSuccess, CancelAfterFiveSeconds, OtherKindIgnored }

    [Theory]
    [InlineData(Popup.Store, Story.FailureAt200ms)]
    [InlineData(Popup.Game, Story.FailureAt200ms)]
    [InlineData(Popup.Store, Story.SuccessAt40s)]
    [InlineData(Popup.Game, Story.SuccessAt40s)]
    [InlineData(Popup.Store, Story.BackKeyInFirstSeconds)]
    [InlineData(Popup.Game, Story.BackKeyInFirstSeconds)]
    [InlineData(Popup.Store, Story.BackKeyAfterSuccess)]
    [InlineData(Popup.Game, Story.BackKeyAfterSuccess)]
    [InlineData(Popup.Store, Story.CancelAfterFiveSeconds)]
    [InlineData(Popup.Game, Story.CancelAfterFiveSeconds)]
    [InlineData(Popup.Store, Story.OtherKindIgnored)]
    [InlineData(Popup.Game, Story.OtherKindIgnored)]
    public void A_progress_popup_waits_offers_cancel_late_explains_and_closes_after_a_result(Popup which, Story story)
    {
        // Declared first and therefore disposed last, so the isolation outlives the game fixture.
        using var _ = TestIsolation.Begin();
        using var game = new AdsGameFixture(startSdk: false);
        TemplateRegistry.Shared.TryRegister(Store.IAPLoadingView.TemplatePath, Store.IAPLoadingViewTemplate.Build);
        TemplateRegistry.Shared.TryRegister(ZORara.IAPLoadingView.TemplatePath, ZORara.IAPLoadingViewTemplate.Build);
        var closes = 0;
        var cancels = 0;
        var opens = 0;
        Action onClose = () => closes++;
        Action onCancel = () => cancels++;
        Action onOpen = () => opens++;
        var popup = new PopupDriver(which);
        // Kind 1 is the wait under test, and states 0, 1 and 2 stand for loading, success and
        // failure. The callbacks are positional: close, open, cancel.
        popup.Open(1, 0, onClose, onOpen, onCancel);
        game.Wait(0.1);
        Assert.Equal(popup.Terms.Loading, popup.View!.StatusText);
        Assert.Equal(1, opens);

        switch (story)
        {
            case Story.FailureAt200ms:
                game.Wait(0.1);
                // No callbacks are passed with the result, yet closes must reach 1, so those from
                // the first opening have to survive. The failure text is still up after 1.4
                // seconds and gone by 1.8.
                popup.Open(1, 2);
                game.Wait(1.4);
                Assert.Equal(popup.Terms.Failed, popup.View!.StatusText);
                Assert.False(popup.View.CanCancel);
                Assert.Equal(0, closes);
                game.Wait(0.4);
                Assert.Null(popup.View);
                Assert.Equal(1, closes);
                break;
            case Story.SuccessAt40s:
                // With the opening 0.1 this is 29.9 seconds: cancelling is offered but there is no
                // description. At 39.9 the description has replaced the status text.
                game.Wait(29.8);
                Assert.True(popup.View!.CanCancel);
                Assert.False(popup.View.DescriptionShown);
                game.Wait(10);
                Assert.True(popup.View.DescriptionShown);
                Assert.Equal("", popup.View.StatusText);
                popup.Open(1, 1);
                game.Wait(0.1);
                Assert.False(popup.View.DescriptionShown);
                Assert.False(popup.View.CanCancel);
                Assert.Equal(popup.Terms.Success, popup.View.StatusText);
                game.Wait(1.7);
                Assert.Null(popup.View);
                Assert.Equal(1, closes);
                break;
            case Story.BackKeyInFirstSeconds:
                // Back is pressed at 4.6 seconds and the check comes at 5.1, when cancelling is
                // already possible, so an early press must be dropped and not held until then.
                game.Wait(4.5);
                App.UI.CloseTop();
                game.Wait(0.5);
                Assert.NotNull(popup.View);
                Assert.Equal((0, 0), (cancels, closes));
                break;
            case Story.BackKeyAfterSuccess:
                popup.Open(1, 1);
                game.Wait(0.1);
                // After a success, back closes the popup ahead of its own delay and counts as a
                // close, not as a cancel.
                App.UI.CloseTop();
                game.Wait(0.3);
                Assert.Null(popup.View);
                Assert.Equal((0, 1), (cancels, closes));
                break;
            case Story.CancelAfterFiveSeconds:
                game.Wait(5);
                Assert.True(popup.View!.CanCancel);
                // Once cancelling is allowed, back fires both callbacks, one cancel and one close.
                App.UI.CloseTop();
                game.Wait(0.3);
                Assert.Null(popup.View);
                Assert.Equal((1, 1), (cancels, closes));
                break;
            case Story.OtherKindIgnored:
                // Failures of kinds 2 and 0 must leave the kind 1 wait untouched: the text stays
                // at loading and the passed open callback does not run. Reopening with kind 1 does
                // run it, taking opens to 2.
                popup.Open(2, 2, null, onOpen, null);
                popup.Open(0, 2);
                game.Wait(0.1);
                Assert.Equal(popup.Terms.Loading, popup.View!.StatusText);
                Assert.Equal(1, opens);
                popup.Open(1, 0, null, onOpen, null);
                game.Wait(0.1);
                Assert.Equal(2, opens);
                break;
        }
    }

    [Fact]
    public void A_rewarded_ad_wait_that_fails_does_not_speak_of_a_purchase()
    {
        using var _ = TestIsolation.Begin();
        using var game = new AdsGameFixture(startSdk: false);
        TemplateRegistry.Shared.TryRegister(ZORara.IAPLoadingView.TemplatePath, ZORara.IAPLoadingViewTemplate.Build);
        App.UI.OpenSync<GameLoading>(LoadingType.RewardAD, LoadState.Loading, "reward_ad");
        game.Wait(0.1);
        // The second opening updates the same wait. Its kind selects the video wording in place of
        // the purchase failure text found in Terms.
        App.UI.OpenSync<GameLoading>(LoadingType.RewardAD, LoadState.Failed, "reward_ad");
        game.Wait(0.1);

        Assert.Equal("The video could not be loaded. Please try again later.", App.UI.GetUI<GameLoading>()!.StatusText);
    }

    private sealed class PopupDriver(Popup which)
    {
        /// <summary>
        /// Written out here instead of read from the views, so a changed wording in either popup
        /// fails the test.
        /// </summary>
        public (string Loading, string Success, string Failed) Terms => ("Loading", "Purchase successful!", "Purchase failed. Please try again.");

        /// <summary>
        /// Looked up afresh on each read, so it turns null once the popup has closed; the stories
        /// use that as proof of closing.
        /// </summary>
        public ProgressPopup? View => which == Popup.Store ? App.UI.GetUI<StoreIAPLoadingView>() : App.UI.GetUI<GameLoading>();

        public void Open(int kind, int state, params object?[] actions)
        {
            // The first two slots are filled below with the chosen popup's own enum types, because
            // the arguments travel as objects and a bare int would not match an enum type test.
            // The goods name comes third, then the callbacks.
            var args = new object?[] { null, null, which == Popup.Store ? "coin1" : "remove_ads" }.Concat(actions).ToArray();
            if (which == Popup.Store)
            {
                args[0] = (StoreIAPLoadingView.LoadingType)kind;
                args[1] = (StoreIAPLoadingView.LoadState)state;
                App.UI.OpenSync<StoreIAPLoadingView>(args);
            }
            else
            {
                args[0] = (LoadingType)kind;
                args[1] = (LoadState)state;
                App.UI.OpenSync<GameLoading>(args);
            }
        }
    }
}
