/*
 * Resets one static service after another and puts null or a new object where a test may have
 * installed its own, so that no test starts with what the last one left there. The calls run in
 * the written order with nothing caught between them, so one that throws leaves the services after
 * it as they were. A service with static state that is not listed here carries it into the next
 * test.
 */
using Vorq.Analytics;
using Vorq.Consent;
using Vorq.Vibration;
using Vorq.ZuzAve.Platform.Tools;

namespace Vorq;

/// <summary>Puts every process-wide service of the SDK back to its first state, for tests of the SDK and of the game.</summary>
internal static class SdkTestReset
{
    internal static void ResetAll()
    {
        LegacySDKProxy.ResetForTests();
        VorqSdk.ResetForTests();
        RemoteConfigManager.ResetForTests();
        AccountDataStore.ResetForTests();
        AccountManager.ResetForTests();
        AppProperty.ResetForTests();
        VorqAnalytics.ResetForTests();
        AnalyticsVorq.ResetForTests();
        VorqConsentFlow.ResetForTests();
        ConsentMessenger.ResetForTests();
        AnalyticsMessenger.ResetForTests();
        ConsentManager.ResetForTests();
        AdsManager.ResetForTests();
        IapManager.ResetForTests();
        NetworkMonitor.ResetForTests();
        AppLifecycle.ResetForTests();
        Log.ResetForTests();
        LorvaneAppSpec.ResetForTests();
        // Replaced rather than reset in place: a reference taken earlier still points to the old
        // settings object.
        LorvaneBuildSettings.Current = new LorvaneBuildSettings();
        VorqDesktop.ResetForTests();
        PluginMessages.ClearForTests();
        Vorq.OfflineLog.OfflineLog.UseLogger(null);
        VibrationService.UseLibrary(null);
        PlatformUtils.UseAgent(null);
        Vorq.SDK.Framework.Ads.Max.MaxVorqAds.ResetForTests();
        Vorq.SDK.Framework.Ads.Max.MaxPlatform.ResetForTests();
        Vorq.Desktop.Ads.SimulatedAdSettings.ResetForTests();
        Vorq.Desktop.DesktopSkin.ResetForTests();
        InAppPurchasing.ResetForTests();
        Vorq.Desktop.Iap.LocalPurchaseStore.ResetForTests();
        Vorq.SDK.Framework.Analytics.Appsflyer.VorqAppsflyer.ResetForTests();
        Vorq.SDK.Framework.Analytics.Appsflyer.VorqAppsflyerManager.ResetForTests();
    }
}
