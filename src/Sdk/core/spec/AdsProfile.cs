namespace Vorq;

/// <summary>The advertising identifiers by role; absent ids are null.</summary>
public sealed record AdsProfile(
    MaxSdkKey MaxSdkKey,
    AdUnitId BannerId,
    AdUnitId InterstitialId,
    AdUnitId RewardsId,
    AdUnitId MrecId,
    AdAppId AmazonAppId,
    AdSlotId? AmazonBannerSlotId,
    AdSlotId? AmazonMrecSlotId,
    AdSlotId? AmazonInterstitialSlotId,
    AdSlotId? AmazonRewardedSlotId,
    AdAppId IronsourceAppId,
    AdSlotId? IronsourceAmazonBannerSlotId,
    AdSlotId? IronsourceAmazonMrecSlotId,
    AdSlotId? IronsourceAmazonInterstitialSlotId,
    AdSlotId? IronsourceAmazonRewardedSlotId,
    string PubmaticAppStoreUrl);
