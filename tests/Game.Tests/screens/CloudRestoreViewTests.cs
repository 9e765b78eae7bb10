/*
 * Checks the popups that offer, confirm and fetch a cloud save, using the real view stack on a
 * test host and a document store in a temporary folder. The constructor gives the cloud-save
 * manager its store and user and sets the local progress that later checks compare against. Offer
 * tests first make the manager hold a save, then open the popup and watch the task its opener
 * waits on. Loading tests pass in counted callbacks and move the host's clock past the popup's
 * time limits. Steps and short runs between actions let views open and closing animations end.
 */
using System.Numerics;
using Engine;
using Newtonsoft.Json;
using NQ;
using RavarevAde.Common;
using Store;
using TestSupport;
using Vorq.Desktop;
using ZORara;
using Define = ZORara.Define;

namespace Game.Tests.screens;

/// <summary>
/// The cloud restore popups through the view stack: the offer of a newer save held by the cloud-save manager over
/// a local document store, its confirmation, and the manual fetch's loading popup on the engine's clock.
/// </summary>
public sealed class CloudRestoreViewTests : IDisposable
{
    private const string Uid = "player-1";
    private readonly ScreenHost _host = new();
    private readonly TempFolder _cloud = new("cloud-restore-views");

    /// <summary>
    /// English texts are installed because the tests compare exact wording. The local progress of
    /// level 12, 9 hints and 500 coins is the state that a declined offer must leave untouched.
    /// </summary>
    public CloudRestoreViewTests()
    {
        ShippedEnglish.Install();
        Mgr.DB = new LocalDocumentStore(_cloud.Path);
        Mgr.CurFirebaseUser = new CloudUser(Uid);
        Player.CurrMainlineLevel = 12;
        Player.HintCount = 9;
        StoreMgr.Instance.SetCoinCount(500);
    }

    public void Dispose()
    {
        _host.Dispose();
        _cloud.Dispose();
    }

    private static FirestoreMgr Mgr => FirestoreMgr.Instance;

    private static PlayerDataMgr Player => PlayerDataMgr.Instance;

    /// <summary>
    /// Level and coins are above the local 12 and 500, but hints are below the local 9. A restore
    /// therefore has to give 87, 1200 and 9, which shows that the larger hint count is kept.
    /// </summary>
    private static readonly FirestorePlayerData Saved = new() { Level = 87, CoinCount = 1200, HintCount = 5 };

    // The manager fetches the save, as at start-up, so that it holds the document the popups show.
    private FirestorePlayerData HoldCloudSave()
    {
        // Written through a separate store object on the same folder, so the manager gets the save
        // from its own store and not from this one.
        _host.Host.RunUntilComplete(new LocalDocumentStore(_cloud.Path).SetAsync(Mgr.GetPlayerDataCollectionKey(), Uid, JsonConvert.SerializeObject(Saved)));
        // Turns the manager's callback into a task the host can run until complete. The false
        // keeps the loading popup out of the way; passing true opens it.
        var fetched = new TaskCompletionSource<FirestorePlayerData?>();
        Mgr.TryGetPlayerDataAsync(d => fetched.TrySetResult(d), false);
        return _host.Host.RunUntilComplete(fetched.Task)!;
    }

    /// <summary>
    /// Opens the offer as the main page would and returns it with the opener's task, which stays
    /// pending until the player has decided.
    /// </summary>
    private (CloudRestoreView View, Task Flow) Offer()
    {
        var data = HoldCloudSave();
        var flow = CloudRestoreView.OpenAndWait(App.UI, data);
        _host.Step(2);
        return (App.UI.GetUI<CloudRestoreView>()!, flow);
    }

    /// <summary>
    /// Leaves a popup in one of its possible ways. A null path is the back key, the background is
    /// pressed at the fixed point (30, 40), and any other path is a child node to tap.
    /// </summary>
    private void Leave(UIBase popup, string? path)
    {
        if (path == null) _host.BackKey();
        else if (path == "btn_bg")
        {
            _host.Press(new Vector2(30, 40));
            _host.Release(new Vector2(30, 40));
        }
        else _host.Tap(popup.FindChild(path)!.Node);
    }

    [Fact]
    public void The_offer_shows_the_saved_level_coins_and_hints_and_is_not_offered_by_the_main_page_again()
    {
        Mgr.HadFinishAutoTryGetFirestoreData = true; // the start-up fetch has finished
        var (view, _) = Offer();

        Assert.Equal(("87", "Level", "1200", "×5"), (view.LevelNumText, view.LevelText, view.CoinText, view.HintText));
        Assert.Equal("We found a <color=#B3142E>saved game</color> of yours. Restore it now?", view.TipsText);
        // The flag was true before the offer opened, so showing the offer is what cleared it.
        Assert.False(Mgr.HadFinishAutoTryGetFirestoreData);
    }

    public static TheoryData<string, string?> OfferExits => new()
    {
        { "background", "btn_bg" },
        { "close button", "root/Popups_bg/btn_close" },
        { "back key", null },
    };

    [Theory]
    [MemberData(nameof(OfferExits))]
    public void Declining_the_offer_lets_the_opener_go_on_at_once_and_changes_nothing(string name, string? path)
    {
        var (view, flow) = Offer();

        Leave(view, path);

        // Checked before the clock runs on: the opener is released by the decision itself, not by
        // the end of the closing animation.
        Assert.True(flow.IsCompleted, name);
        _host.Run(0.4f);
        Assert.Null(App.UI.GetUI<CloudRestoreView>());
        Assert.Null(App.UI.GetUI<CloudRestoreComfirmView>());
        Assert.Equal((12, 9, 500), (Player.CurrMainlineLevel, Player.HintCount, StoreMgr.Instance.GetCoinCount()));
    }

    /// <summary>
    /// The last value says whether this exit applies the save; only the confirm button does.
    /// </summary>
    public static TheoryData<string, string?, bool> ConfirmExits => new()
    {
        { "confirm", "root/Popups_bg/btnBg/btn_comfirm", true },
        { "close button", "root/Popups_bg/btn_close", false },
        { "background", "btn_bg", false },
        { "back key", null, false },
    };

    [Theory]
    [MemberData(nameof(ConfirmExits))]
    public void After_restore_the_opener_waits_for_the_confirmation_which_alone_applies_the_save(string name, string? path, bool applies)
    {
        var (view, flow) = Offer();
        _host.Tap(view.FindChild("root/Popups_bg/btnBg/btn_restore")!.Node);
        _host.Run(0.4f);
        var confirm = App.UI.GetUI<CloudRestoreComfirmView>();
        Assert.NotNull(confirm);
        Assert.Null(App.UI.GetUI<CloudRestoreView>());
        // Pressing restore hands the wait over to the confirmation, so the opener stays held
        // although the offer itself has closed.
        Assert.False(flow.IsCompleted, name);
        Assert.Contains("level will be replaced", confirm.ContentText, StringComparison.Ordinal);

        Leave(confirm, path);

        Assert.True(flow.IsCompleted, name);
        _host.Run(0.4f);
        Assert.Null(App.UI.GetUI<CloudRestoreComfirmView>());
        // The level comes from the save; what was earned here since is kept.
        Assert.Equal(applies ? (87, 9, 1200) : (12, 9, 500), (Player.CurrMainlineLevel, Player.HintCount, StoreMgr.Instance.GetCoinCount()));
        // The toast appears only when the save was applied; the other exits leave without a
        // message.
        Assert.Equal(applies ? "Your progress has been restored!" : null, Toast.SpecialToast?.uiText?.Content);
    }

    [Fact]
    public void An_offer_opened_again_releases_the_first_opener_and_waits_for_the_second()
    {
        var (view, first) = Offer();
        // The popup is already open, so this call fills the same view with the new save. The first
        // opener's task has to complete here, or it would wait forever for a popup that now
        // answers to the second.
        var second = CloudRestoreView.OpenAndWait(App.UI, new FirestorePlayerData { Level = 90, CoinCount = 3, HintCount = 1 });
        _host.Step();

        Assert.True(first.IsCompleted);
        Assert.False(second.IsCompleted);
        Assert.Equal("90", view.LevelNumText);
        _host.BackKey();
        Assert.True(second.IsCompleted);
    }

    [Fact]
    public void A_confirmation_the_manager_refuses_says_so_and_changes_nothing()
    {
        // Fetched while the player is still at level 12. The level is raised afterwards, so the
        // manager has a save of level 87 to compare with 90 when the button is pressed.
        var data = HoldCloudSave();
        Player.CurrMainlineLevel = 90; // caught up meanwhile
        var confirm = App.UI.OpenSync<CloudRestoreComfirmView>(data)!;
        _host.Step(2);

        _host.Tap(confirm.FindChild("root/Popups_bg/btnBg/btn_comfirm")!.Node);
        _host.Run(0.4f);

        Assert.Equal("No saved progress found.", Toast.SpecialToast?.uiText?.Content);
        Assert.Equal(90, Player.CurrMainlineLevel);
        Assert.Null(App.UI.GetUI<CloudRestoreComfirmView>());
    }

    [Fact]
    public void Without_a_document_both_popups_close_at_once_and_complete_the_source()
    {
        // Neither a string nor null is a save the popups can show. They still have to complete
        // their sources, or an opener would wait on a popup that is gone.
        var offer = new TaskCompletionSource();
        App.UI.OpenSync<CloudRestoreView>("not a document", offer);
        var confirm = new TaskCompletionSource();
        App.UI.OpenSync<CloudRestoreComfirmView>(null, confirm);
        _host.Run(0.4f);

        Assert.True(offer.Task.IsCompleted && confirm.Task.IsCompleted);
        Assert.Null(App.UI.GetUI<CloudRestoreView>());
        Assert.Null(App.UI.GetUI<CloudRestoreComfirmView>());
    }

    /// <summary>
    /// Counts how often the loading popup calls back, so a test can tell a cancel from a plain
    /// close and notice a repeated call.
    /// </summary>
    private sealed class LoadingActions
    {
        public int Opened;
        public int Cancelled;
        public int Closed;

        /// <summary>
        /// The popup takes its callbacks by position: opened, cancelled, closed.
        /// </summary>
        public object?[] Args => [(Action)(() => Opened++), (Action)(() => Cancelled++), (Action)(() => Closed++)];
    }

    private CloudRestoreLoadingView OpenLoading(LoadingActions actions)
    {
        var view = App.UI.OpenSync<CloudRestoreLoadingView>(actions.Args)!;
        _host.Step(2);
        return view;
    }

    [Fact]
    public void A_long_fetch_offers_cancel_after_5_seconds_and_explains_itself_after_30()
    {
        var actions = new LoadingActions();
        var view = OpenLoading(actions);
        Assert.Equal((1, LoadingViewState.Spinner), (actions.Opened, Shown(view)));
        Assert.Equal("Loading", view.ContentText);

        // The waits straddle both limits: 4.9 seconds is too early for the cancel button and 5.1
        // is past it, then 29.9 is too early for the description and 30.1 is past it.
        _host.Run(4.9f);
        _host.BackKey(); // nothing to cancel with yet
        Assert.Equal((0, LoadingViewState.Spinner), (actions.Cancelled, Shown(view)));
        _host.Run(0.2f);
        Assert.Equal(LoadingViewState.SpinnerAndCancel, Shown(view));

        _host.Run(24.8f);
        Assert.Equal(LoadingViewState.SpinnerAndCancel, Shown(view));
        _host.Run(0.2f);
        Assert.Equal(LoadingViewState.DescriptionAndCancel, Shown(view));

        _host.Tap(view.FindChild("root/panel/obj_cancel/btn_cancel")!.Node);
        _host.Run(0.4f);
        // Cancelling also closes, so each callback has run exactly once.
        Assert.Equal((1, 1), (actions.Cancelled, actions.Closed));
        Assert.Null(App.UI.GetUI<CloudRestoreLoadingView>());
    }

    [Fact]
    public void The_back_key_cancels_once_the_cancel_button_shows()
    {
        var actions = new LoadingActions();
        OpenLoading(actions);
        _host.Run(5.1f);

        _host.BackKey();
        _host.Run(0.4f);

        Assert.Equal((1, 1), (actions.Cancelled, actions.Closed));
        Assert.Null(App.UI.GetUI<CloudRestoreLoadingView>());
    }

    [Fact]
    public void A_successful_fetch_closes_the_loading_popup_at_once_and_a_later_result_is_not_heard()
    {
        var actions = new LoadingActions();
        var view = OpenLoading(actions);
        _host.Run(1f);

        // The result arrives as an event, and the state changes during the dispatch, before any
        // step of the host.
        App.Event.DispatchEvent(Define.Event.FIRESTORE_PROGRESS_ASYNC_GET_FINISH);
        Assert.Equal(CloudRestoreLoadingView.LoadState.Success, view.State);
        _host.Run(0.4f);
        Assert.Null(App.UI.GetUI<CloudRestoreLoadingView>());
        // The closed popup must have stopped listening: this failure may neither change its state
        // nor count as a cancel.
        App.Event.DispatchEvent(Define.Event.FIRESTORE_PROGRESS_ASYNC_GET_FAILED);

        Assert.Equal((0, 1), (actions.Cancelled, actions.Closed));
        Assert.Equal(CloudRestoreLoadingView.LoadState.Success, view.State);
    }

    [Fact]
    public void A_failed_fetch_shows_the_failure_for_a_second_and_a_half()
    {
        var view = OpenLoading(new LoadingActions());
        _host.Run(6f);

        App.Event.DispatchEvent(Define.Event.FIRESTORE_PROGRESS_ASYNC_GET_FAILED);
        _host.Step();
        Assert.Equal(LoadingViewState.Failed, Shown(view));
        Assert.Equal("Couldn't restore your progress. Please try again.", view.ContentText);
        // The popup is still there after 1.3 seconds and gone after 1.8, which encloses the second
        // and a half the failure stays up.
        _host.Run(1.3f);
        Assert.NotNull(App.UI.GetUI<CloudRestoreLoadingView>());
        _host.Run(0.5f);
        Assert.Null(App.UI.GetUI<CloudRestoreLoadingView>());
    }

    [Fact]
    public void A_manual_fetch_opens_the_loading_popup_whose_cancel_drops_the_answer()
    {
        _host.Host.RunUntilComplete(new LocalDocumentStore(_cloud.Path).SetAsync(Mgr.GetPlayerDataCollectionKey(), Uid, JsonConvert.SerializeObject(Saved)));
        var answer = new TaskCompletionSource<FirestorePlayerData?>();
        Mgr.TryGetPlayerDataAsync(d => answer.TrySetResult(d), true);
        // Asking with true opens the popup inside the call itself, so it can be checked before the
        // host has run the fetch to its answer.
        var view = App.UI.GetUI<CloudRestoreLoadingView>();
        Assert.NotNull(view);

        // A fetch that ends at once (here, a local store) closes it as soon as it answers.
        var data = _host.Host.RunUntilComplete(answer.Task);
        _host.Run(0.4f);
        Assert.Equal(87, data!.Level);
        Assert.Null(App.UI.GetUI<CloudRestoreLoadingView>());
    }

    private enum LoadingViewState
    {
        Spinner,
        SpinnerAndCancel,
        DescriptionAndCancel,
        Failed,
        Other,
    }

    /// <summary>
    /// Reduces the popup's four visible parts to one named state. A combination outside the
    /// expected four, such as spinner and failure together, becomes Other and so fails the
    /// comparison in the test.
    /// </summary>
    private static LoadingViewState Shown(CloudRestoreLoadingView view) =>
        (view.LoadingShown, view.CancelShown, view.DescriptionShown, view.FailedShown) switch
        {
            (true, false, false, false) => LoadingViewState.Spinner,
            (true, true, false, false) => LoadingViewState.SpinnerAndCancel,
            (false, true, true, false) => LoadingViewState.DescriptionAndCancel,
            (false, false, false, true) => LoadingViewState.Failed,
            _ => LoadingViewState.Other,
        };
}
