/*
 * Checks the helper's rule for frame 7 against store state: it is offered when 15 levels are
 * complete and the bundle is not bought, or whenever the frame is owned.
 */
using Game.Tests.store;
using RavarevAde.PlayerProfile;
using Store;

namespace Game.Tests.profile;

public sealed class ProfileExternalHelperTests
{
    [Theory]
    [InlineData(15, false, false, true)]
    [InlineData(14, false, false, false)]
    [InlineData(15, true, false, false)]
    [InlineData(14, false, true, true)]
    [InlineData(15, true, true, true)]
    public void Frame_7_is_offered_while_the_beginner_bundle_can_be_bought_or_once_it_is_owned(int levels, bool bought, bool owned, bool offered)
    {
        using var store = new StoreFixture();
        store.Helper.CompletedLevel = levels;
        // Runs after the level is set, because the unlock check works from the completed level: 15
        // unlocks the bundle, 14 does not.
        StoreFacade.CheckBeginnerBundleUnlock();
        if (bought) StoreFacade.SetAlreadyPurchaseBundle("bundle1", true);
        PlayerProfileUtility.LoadConfigText = static address => address == PlayerAvatarFrameConfig.AssetPath ? ProfileFixture.FrameRows : null;
        var helper = new ProfileExternalHelper();
        PlayerProfile.Instance.Init(helper);
        if (owned) PlayerProfile.Instance.AddNewAvatarFrame(7, -1);

        Assert.Equal(offered, helper.IsFrameValid(7));
        // Frames 8 and 4 do not depend on the bundle, so they stay valid in every row.
        Assert.True(helper.IsFrameValid(8) && helper.IsFrameValid(4));
    }
}
