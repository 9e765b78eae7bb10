using Store;
using ZORara;

namespace RavarevAde.PlayerProfile;

/// <summary>
/// The game's side of the player profile: which frames the popup offers (the beginner bundle's frame only while it
/// is owned or can still be bought) and the haptics.
/// </summary>
public sealed class ProfileExternalHelper : PlayerProfile.IExternalHelper
{
    /// <inheritdoc />
    public bool IsFrameValid(int frameId) =>
        frameId != StoreExternalHelper.StoreAvatarFrameId
        || PlayerProfile.Instance.OwnTargetAvatarFrame(frameId)
        || StoreFacade.CanBuyBeginnerBundle();

    /// <inheritdoc />
    public void Haptic(int hapticType)
    {
        var kind = hapticType switch
        {
            0 => VibrationType.Light,
            1 => VibrationType.Medium,
            2 => VibrationType.Heavy,
            _ => VibrationType.None,
        };
        if (kind != VibrationType.None) MMVibrationMgr.Instance.Haptic(kind);
    }
}
