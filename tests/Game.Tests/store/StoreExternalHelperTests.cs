/*
 * Exercises the real StoreExternalHelper, which turns the store's requests into the game's own
 * haptics, coins, hints, avatar frames and menu event. The fixtures leave out the SDK and the
 * store's initialization, because these tests create the helper themselves instead of using the
 * recording one. The item id picks the destination: 1 is coins, 2 an avatar frame, 3 hints. A
 * frame needs a ready PlayerProfile, so one granted earlier is kept as pending, saved with the
 * local storage, and handed over when the profile is initialized.
 */
using NQ;
using RavarevAde.PlayerProfile;
using Store;
using TestSupport;
using ZORara;

namespace Game.Tests.store;

public sealed class StoreExternalHelperTests
{
    [Theory]
    [InlineData(ShakeType.Light, VibrationType.Light)]
    [InlineData(ShakeType.Medium, VibrationType.Medium)]
    [InlineData(ShakeType.Heavy, VibrationType.Heavy)]
    [InlineData((ShakeType)7, VibrationType.None)]
    public void A_store_haptic_plays_the_game_kind_of_the_same_strength(ShakeType shake, VibrationType played)
    {
        using var store = new StoreFixture(startSdk: false, initialize: false);
        var kinds = new List<VibrationType>();
        StoreExternalHelper.PlayHaptic = kinds.Add;
        new StoreExternalHelper().Haptic(shake);
        // None means that no haptic is played at all, not that None is passed on, so the list must
        // stay empty for a strength outside the three known ones.
        Assert.Equal(played == VibrationType.None ? [] : [played], kinds);
    }

    [Fact]
    public void Coins_and_hints_are_granted_at_once_and_hints_without_a_picture_are_logged_with_null()
    {
        using var store = new StoreFixture(startSdk: false, initialize: false);
        var helper = new StoreExternalHelper();
        // Level 16 is the one being played, so the completed level is 15, while the hint log below
        // carries 16.
        PlayerDataMgr.Instance.CurrMainlineLevel = 16;
        var hints = PlayerDataMgr.Instance.HintCount;
        // The fixture was told not to initialize the store, so the test does it here with the real
        // helper.
        StoreFacade.Initialize(helper);

        // Id 9 has no destination: it adds to neither amount and does not stop the other two items
        // from being granted in the same call.
        helper.OnAcquireItems(new Dictionary<string, int> { ["3"] = 3, ["1"] = 3000, ["9"] = 5 }, "iap_buy", true);

        Assert.Equal(hints + 3, PlayerDataMgr.Instance.HintCount);
        Assert.Equal(3000, StoreFacade.GetCoinCount());
        Assert.Equal(3000, StoreMgr.Instance.IapCoinCount);
        Assert.Equal(15, helper.GetCompletedLevel());
        Assert.True(store.Game.Logged("[Event] LogEarnHint -> levelIndex:16, psdId:null, category:iap_buy, value:3"));
    }

    [Fact]
    public void A_frame_granted_before_the_profile_is_ready_waits_and_survives_a_restart_then_comes_once()
    {
        using var folder = new TempFolder("store-frame");
        using (var store = new StoreFixture(startSdk: false, initialize: false, folder: folder))
        {
            UseProfileRows();
            // A count of 4 still leaves one pending frame, and after the restart the player owns
            // frame 7 once, not four times.
            new StoreExternalHelper().OnAcquireItems(new Dictionary<string, int> { ["2"] = 4 }, "iap_buy", true);
            store.Wait(0.5);
            Assert.False(PlayerProfile.Instance.OwnTargetAvatarFrame(7));
            Assert.Equal(1, StoreExternalHelper.PendingFrames);
            App.LocalStorage.Save();
        }

        using (var store = new StoreFixture(startSdk: false, initialize: false, folder: folder))
        {
            UseProfileRows();
            // The instance is dropped on purpose: creating a helper is enough to take up the saved
            // frame, as this run makes no grant of its own.
            _ = new StoreExternalHelper();
            store.Wait(0.2);
            Assert.False(PlayerProfile.Instance.OwnTargetAvatarFrame(7));
            PlayerProfile.Instance.Init(new Game.Tests.profile.ProfileFixture.OfferAll());
            store.Game.Host.Step();
            store.Game.Host.Step();
            Assert.True(PlayerProfile.Instance.IsPermanentFrame(7));
            Assert.Equal(1, PlayerProfile.Instance.GetHaveNewFlagFrameCount());
            Assert.Equal(0, StoreExternalHelper.PendingFrames);
            // Keeps stepping after the pending entry is gone, to show that the frame is not handed
            // over a second time.
            store.Wait(0.5);
            Assert.Equal(1, PlayerProfile.Instance.GetAvatarFrameCount(7));
        }
    }

    [Fact]
    public void A_frame_granted_once_the_profile_is_ready_comes_at_once()
    {
        using var store = new StoreFixture(startSdk: false, initialize: false);
        UseProfileRows();
        PlayerProfile.Instance.Init(new Game.Tests.profile.ProfileFixture.OfferAll());
        // No frame is stepped before the checks: with a ready profile the grant does not pass
        // through the pending list.
        _ = new StoreExternalHelper().AcquireSingleItem("2", 1, "iap_buy", true);
        Assert.True(PlayerProfile.Instance.IsPermanentFrame(7));
        Assert.Equal(0, StoreExternalHelper.PendingFrames);
    }

    /// <summary>
    /// Answers only for the avatar frame config and gives null for other addresses. Call it before
    /// PlayerProfile.Init, as the tests above do, so that frame 7 is known by then.
    /// </summary>
    private static void UseProfileRows() => PlayerProfileUtility.LoadConfigText = static address =>
        address == PlayerAvatarFrameConfig.AssetPath ? Game.Tests.profile.ProfileFixture.FrameRows : null;

    [Fact]
    public void The_coin_node_tap_tells_the_menu_and_removed_ads_count_the_returning_player_window()
    {
        using var store = new StoreFixture(startSdk: false, initialize: false);
        var taps = 0;
        App.Event.AddEvent(ZORara.Define.Event.CLICK_COIN_NODE, () => taps++);
        var helper = new StoreExternalHelper();
        helper.OnClickCoinNode();
        Assert.Equal(1, taps);
        Assert.False(helper.IsRemovedAds());
        // The helper reads this flag on each call, so the same instance changes its answer from
        // false to true.
        PlayerDataMgr.Instance.IsRemovedAds = true;
        Assert.True(helper.IsRemovedAds());
    }
}
