namespace Vorq;

public sealed partial class LegacySDKProxy
{
    /// <summary>
    /// The SDK's static notification hubs. The game adds handlers with +=; only the SDK raises them, always on the
    /// main thread. Each event starts with one empty handler, so raising never finds it empty.
    /// </summary>
    public static class Callbacks
    {
        /// <summary>The SDK's readiness and cloud sign-in.</summary>
        public static class SDK
        {
            /// <summary>The cloud services are ready.</summary>
            public static event Action<bool> OnFirebaseReady = delegate { };

            /// <summary>The cloud sign-in ended: signed in, and the signed-in user (null when not).</summary>
            public static event Action<bool, object?> OnFirebaseUserAuthResult = delegate { };

            /// <summary>The SDK initialisation ended, once per initialise call.</summary>
            public static event Action<bool> OnSdkInitComplete = delegate { };

            internal static void RaiseOnFirebaseReady(bool ready) => HubInvoker.Raise(OnFirebaseReady, nameof(OnFirebaseReady), ready);

            internal static void RaiseOnFirebaseUserAuthResult(bool signedIn, object? user) => HubInvoker.Raise(OnFirebaseUserAuthResult, nameof(OnFirebaseUserAuthResult), signedIn, user);

            internal static void RaiseOnSdkInitComplete(bool success) => HubInvoker.Raise(OnSdkInitComplete, nameof(OnSdkInitComplete), success);

            static SDK() => global::Engine.ProcessState.Register(typeof(SDK).FullName!, Reset);

            private static void Reset()
            {
                OnFirebaseReady = delegate { };
                OnFirebaseUserAuthResult = delegate { };
                OnSdkInitComplete = delegate { };
            }
        }

        /// <summary>The application's pause and quit.</summary>
        public static class App
        {
            /// <summary>The application was paused (true) or resumed (false).</summary>
            public static event Action<bool> OnAppPaused = delegate { };

            /// <summary>The application is quitting.</summary>
            public static event Action OnAppQuit = delegate { };

            internal static void RaiseOnAppPaused(bool paused) => HubInvoker.Raise(OnAppPaused, nameof(OnAppPaused), paused);

            internal static void RaiseOnAppQuit() => HubInvoker.Raise(OnAppQuit, nameof(OnAppQuit));

            static App() => global::Engine.ProcessState.Register(typeof(App).FullName!, Reset);

            private static void Reset()
            {
                OnAppPaused = delegate { };
                OnAppQuit = delegate { };
            }
        }

        /// <summary>Advertising: initialisation and each format's load, show and close.</summary>
        public static class Ads
        {
            /// <summary>The ads SDK is up.</summary>
            public static event Action OnAdsInitComplete = delegate { };

            /// <summary>A banner load was requested (the unit id, or "unknown").</summary>
            public static event Action<string> OnBannerADStartLoad = delegate { };

            /// <summary>A banner loaded.</summary>
            public static event Action OnBannerADLoaded = delegate { };

            /// <summary>An interstitial load was requested.</summary>
            public static event Action<string> OnInterstitialADStartLoad = delegate { };

            /// <summary>An interstitial loaded.</summary>
            public static event Action OnInterstitialADLoaded = delegate { };

            /// <summary>An interstitial failed to show.</summary>
            public static event Action<AdsBundle> OnInterstitialAdsDisplayFailed = delegate { };

            /// <summary>An interstitial failed to load.</summary>
            public static event Action<AdsBundle> OnInterstitialAdsLoadFailed = delegate { };

            /// <summary>An interstitial was closed.</summary>
            public static event Action OnInterstitialADClosed = delegate { };

            /// <summary>A rewarded load was requested.</summary>
            public static event Action<string> OnRewardedADStartLoad = delegate { };

            /// <summary>A rewarded ad loaded.</summary>
            public static event Action OnRewardedADLoaded = delegate { };

            /// <summary>A rewarded ad was closed.</summary>
            public static event Action<AdsBundle> OnRewardedADClosed = delegate { };

            /// <summary>A rewarded ad failed to load or to show.</summary>
            public static event Action OnRewardADFailed = delegate { };

            internal static void RaiseOnAdsInitComplete() => HubInvoker.Raise(OnAdsInitComplete, nameof(OnAdsInitComplete));

            internal static void RaiseOnBannerADStartLoad(string adUnitId) => HubInvoker.Raise(OnBannerADStartLoad, nameof(OnBannerADStartLoad), adUnitId);

            internal static void RaiseOnBannerADLoaded() => HubInvoker.Raise(OnBannerADLoaded, nameof(OnBannerADLoaded));

            internal static void RaiseOnInterstitialADStartLoad(string adUnitId) => HubInvoker.Raise(OnInterstitialADStartLoad, nameof(OnInterstitialADStartLoad), adUnitId);

            internal static void RaiseOnInterstitialADLoaded() => HubInvoker.Raise(OnInterstitialADLoaded, nameof(OnInterstitialADLoaded));

            internal static void RaiseOnInterstitialAdsDisplayFailed(AdsBundle bundle) => HubInvoker.Raise(OnInterstitialAdsDisplayFailed, nameof(OnInterstitialAdsDisplayFailed), bundle);

            internal static void RaiseOnInterstitialAdsLoadFailed(AdsBundle bundle) => HubInvoker.Raise(OnInterstitialAdsLoadFailed, nameof(OnInterstitialAdsLoadFailed), bundle);

            internal static void RaiseOnInterstitialADClosed() => HubInvoker.Raise(OnInterstitialADClosed, nameof(OnInterstitialADClosed));

            internal static void RaiseOnRewardedADStartLoad(string adUnitId) => HubInvoker.Raise(OnRewardedADStartLoad, nameof(OnRewardedADStartLoad), adUnitId);

            internal static void RaiseOnRewardedADLoaded() => HubInvoker.Raise(OnRewardedADLoaded, nameof(OnRewardedADLoaded));

            internal static void RaiseOnRewardedADClosed(AdsBundle bundle) => HubInvoker.Raise(OnRewardedADClosed, nameof(OnRewardedADClosed), bundle);

            internal static void RaiseOnRewardADFailed() => HubInvoker.Raise(OnRewardADFailed, nameof(OnRewardADFailed));

            static Ads() => global::Engine.ProcessState.Register(typeof(Ads).FullName!, Reset);

            private static void Reset()
            {
                OnAdsInitComplete = delegate { };
                OnBannerADStartLoad = delegate { };
                OnBannerADLoaded = delegate { };
                OnInterstitialADStartLoad = delegate { };
                OnInterstitialADLoaded = delegate { };
                OnInterstitialAdsDisplayFailed = delegate { };
                OnInterstitialAdsLoadFailed = delegate { };
                OnInterstitialADClosed = delegate { };
                OnRewardedADStartLoad = delegate { };
                OnRewardedADLoaded = delegate { };
                OnRewardedADClosed = delegate { };
                OnRewardADFailed = delegate { };
            }
        }

        /// <summary>Remote configuration.</summary>
        public static class Remote
        {
            /// <summary>A remote-configuration fetch ended.</summary>
            public static event Action<bool> OnRemoteFetchComplete = delegate { };

            internal static void RaiseOnRemoteFetchComplete(bool success) => HubInvoker.Raise(OnRemoteFetchComplete, nameof(OnRemoteFetchComplete), success);

            static Remote() => global::Engine.ProcessState.Register(typeof(Remote).FullName!, Reset);

            private static void Reset()
            {
                OnRemoteFetchComplete = delegate { };
            }
        }

        /// <summary>Purchases, by the game's product names.</summary>
        public static class IAP
        {
            /// <summary>The purchase service is starting.</summary>
            public static event Action OnIAPInitStart = delegate { };

            /// <summary>The purchase service is (or is not) available.</summary>
            public static event Action<bool> OnIAPInitComplete = delegate { };

            /// <summary>A purchase began.</summary>
            public static event Action<string> OnPurchaseStart = delegate { };

            /// <summary>A purchase ended.</summary>
            public static event Action<string, bool> OnPurchaseEnd = delegate { };

            /// <summary>A purchase failed.</summary>
            public static event Action<string, string> OnPurchaseFailed = delegate { };

            /// <summary>A restore reported a product (or "" for none).</summary>
            public static event Action<bool, string> OnIAPRestored = delegate { };

            /// <summary>The store published product details.</summary>
            public static event Action OnProductDetailsChanged = delegate { };

            internal static void RaiseOnIAPInitStart() => HubInvoker.Raise(OnIAPInitStart, nameof(OnIAPInitStart));

            internal static void RaiseOnIAPInitComplete(bool available) => HubInvoker.Raise(OnIAPInitComplete, nameof(OnIAPInitComplete), available);

            internal static void RaiseOnPurchaseStart(string productName) => HubInvoker.Raise(OnPurchaseStart, nameof(OnPurchaseStart), productName);

            internal static void RaiseOnPurchaseEnd(string productName, bool success) => HubInvoker.Raise(OnPurchaseEnd, nameof(OnPurchaseEnd), productName, success);

            internal static void RaiseOnPurchaseFailed(string productName, string reason) => HubInvoker.Raise(OnPurchaseFailed, nameof(OnPurchaseFailed), productName, reason);

            internal static void RaiseOnIAPRestored(bool success, string productName) => HubInvoker.Raise(OnIAPRestored, nameof(OnIAPRestored), success, productName);

            internal static void RaiseOnProductDetailsChanged() => HubInvoker.Raise(OnProductDetailsChanged, nameof(OnProductDetailsChanged));

            static IAP() => global::Engine.ProcessState.Register(typeof(IAP).FullName!, Reset);

            private static void Reset()
            {
                OnIAPInitStart = delegate { };
                OnIAPInitComplete = delegate { };
                OnPurchaseStart = delegate { };
                OnPurchaseEnd = delegate { };
                OnPurchaseFailed = delegate { };
                OnIAPRestored = delegate { };
                OnProductDetailsChanged = delegate { };
            }
        }
    }
}
