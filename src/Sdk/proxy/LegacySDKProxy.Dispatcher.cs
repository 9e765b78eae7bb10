/*
 * Wraps the raisers of the Callbacks hubs in calls to MainThreadExecutor, so SDK code such as
 * LegacyIapImpl can report from whatever thread it is on. It keeps no state: the values to report
 * travel inside the queued closures. The choice of executor method sets the timing, Run for
 * notices that may be raised at once and RunOnMainThread for results that must wait for the pump.
 * Changing one for the other changes whether handlers run inside the reporting call.
 */
namespace Vorq;

public sealed partial class LegacySDKProxy
{
    /// <summary>
    /// The only raisers of the hubs. A raise from the main thread runs at once; one from another thread is queued
    /// for the main thread. Results of asynchronous roads (initialisation, purchases, restores) always wait for the
    /// main thread's next pump.
    /// </summary>
    internal static class Dispatcher
    {
        internal static class SDK
        {
            public static void FirebaseReady(bool ready) => MainThreadExecutor.Run(() => Callbacks.SDK.RaiseOnFirebaseReady(ready));

            public static void FirebaseUserAuthResult(bool signedIn, object? user) =>
                MainThreadExecutor.Run(() => Callbacks.SDK.RaiseOnFirebaseUserAuthResult(signedIn, user));

            /// <summary>
            /// Deferred even on the main thread, so handlers do not run inside the call that
            /// finished the initialisation.
            /// </summary>
            public static void SdkInitComplete(bool success) => MainThreadExecutor.RunOnMainThread(() => Callbacks.SDK.RaiseOnSdkInitComplete(success));
        }

        internal static class App
        {
            public static void AppPaused(bool paused) => MainThreadExecutor.Run(() => Callbacks.App.RaiseOnAppPaused(paused));

            public static void AppQuit() => MainThreadExecutor.Run(Callbacks.App.RaiseOnAppQuit);
        }

        internal static class Ads
        {
            public static void AdsInitComplete() => MainThreadExecutor.Run(Callbacks.Ads.RaiseOnAdsInitComplete);

            /// <summary>
            /// Handlers get only the unit id, read from the bundle when the raise runs rather than
            /// when it is queued.
            /// </summary>
            public static void BannerStartLoad(AdsBundle bundle) => MainThreadExecutor.Run(() => Callbacks.Ads.RaiseOnBannerADStartLoad(bundle.UnitId));

            public static void BannerLoaded() => MainThreadExecutor.Run(Callbacks.Ads.RaiseOnBannerADLoaded);

            public static void InterstitialStartLoad(AdsBundle bundle) => MainThreadExecutor.Run(() => Callbacks.Ads.RaiseOnInterstitialADStartLoad(bundle.UnitId));

            public static void InterstitialLoaded() => MainThreadExecutor.Run(Callbacks.Ads.RaiseOnInterstitialADLoaded);

            /// <summary>
            /// Failures pass the whole bundle, unlike the start of a load, which passes only its
            /// unit id.
            /// </summary>
            public static void InterstitialLoadFailed(AdsBundle bundle) => MainThreadExecutor.Run(() => Callbacks.Ads.RaiseOnInterstitialAdsLoadFailed(bundle));

            public static void InterstitialDisplayFailed(AdsBundle bundle) => MainThreadExecutor.Run(() => Callbacks.Ads.RaiseOnInterstitialAdsDisplayFailed(bundle));

            public static void InterstitialClosed() => MainThreadExecutor.Run(Callbacks.Ads.RaiseOnInterstitialADClosed);

            public static void RewardedStartLoad(AdsBundle bundle) => MainThreadExecutor.Run(() => Callbacks.Ads.RaiseOnRewardedADStartLoad(bundle.UnitId));

            public static void RewardedLoaded() => MainThreadExecutor.Run(Callbacks.Ads.RaiseOnRewardedADLoaded);

            /// <summary>
            /// Passes no bundle, so a handler cannot tell which rewarded ad failed.
            /// </summary>
            public static void RewardedFailed() => MainThreadExecutor.Run(Callbacks.Ads.RaiseOnRewardADFailed);

            public static void RewardedClosed(AdsBundle bundle) => MainThreadExecutor.Run(() => Callbacks.Ads.RaiseOnRewardedADClosed(bundle));
        }

        /// <summary>Remote configuration.</summary>
        internal static class Firebase
        {
            /// <summary>
            /// Raises the hub in Callbacks.Remote; there is no Callbacks class with this one's
            /// name.
            /// </summary>
            public static void RemoteFetchComplete(bool success) => MainThreadExecutor.Run(() => Callbacks.Remote.RaiseOnRemoteFetchComplete(success));
        }

        internal static class IAP
        {
            public static void IAPInitStart() => MainThreadExecutor.Run(Callbacks.IAP.RaiseOnIAPInitStart);

            /// <summary>
            /// On the main thread handlers finish before this returns, so LegacyIapImpl starts its
            /// restore after they have heard of the availability.
            /// </summary>
            public static void IAPInitComplete(bool available) => MainThreadExecutor.Run(() => Callbacks.IAP.RaiseOnIAPInitComplete(available));

            /// <summary>
            /// Run on the main thread, this is raised before the purchase goes on, and so ahead of
            /// the deferred PurchaseOver.
            /// </summary>
            public static void PurchaseStart(string productName) => MainThreadExecutor.Run(() => Callbacks.IAP.RaiseOnPurchaseStart(productName));

            /// <summary>Posts, in this order: the caller's callback, the failure (with its reason, usually empty) and the end.</summary>
            public static void PurchaseOver(string productName, bool success, Action<string, bool>? callback, string failedReason = "") =>
                MainThreadExecutor.RunOnMainThread(() =>
                {
                    // Null for a recovered purchase, which has no waiting caller; the hubs alone
                    // then carry the result.
                    if (callback != null) VorqFoundation.SafeRun(() => callback(productName, success));
                    // A failure raises both events. A refused purchase of "gems" gives
                    // callback("gems", false), then failed("gems", "ExistingPurchasePending"),
                    // then end("gems", false); a success skips the middle one.
                    if (!success) Callbacks.IAP.RaiseOnPurchaseFailed(productName, failedReason);
                    Callbacks.IAP.RaiseOnPurchaseEnd(productName, success);
                });

            /// <summary>
            /// Called once per restored product, so one restore can raise the hub several times.
            /// The name is "" for an empty store, with success true, and for a failed restore, with
            /// success false.
            /// </summary>
            public static void IAPRestored(bool success, string productName) =>
                MainThreadExecutor.RunOnMainThread(() => Callbacks.IAP.RaiseOnIAPRestored(success, productName));

            /// <summary>
            /// Carries no details; a handler reads the new values through GetProductInfo.
            /// </summary>
            public static void ProductDetailsChanged() => MainThreadExecutor.Run(Callbacks.IAP.RaiseOnProductDetailsChanged);
        }
    }
}
