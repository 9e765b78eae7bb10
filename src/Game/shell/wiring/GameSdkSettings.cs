using Engine;
using NQ;
using Vorq;
using Vorq.Desktop;
using Vorq.Desktop.Ads;
using Vorq.ZuzAve.Platform.Tools;
using Vorq.ZuzAve.Platform.Tools.Device;

namespace ZORara;

/// <summary>
/// What the program tells the SDK before it starts: its folder under the player's data folder, the device id the
/// player's storage files values under, the build settings record (with the simulated ad network's ids where the
/// build names none), the consent dialog and a screen figure that makes the window a phone-sized device (the
/// game's own ratio test then tells tablets).
/// </summary>
public static class GameSdkSettings
{
    /// <summary>The privacy policy address.</summary>
    public const string PrivacyUrl = "https://zorara.example/privacy";

    /// <summary>The terms of service address.</summary>
    public const string TermsUrl = "https://zorara.example/terms";

    /// <summary>The application id.</summary>
    public const string ApplicationId = "com.zorara.spotdifferences";

    // A phone's width in density-independent pixels: the design canvas's 1080 pixels at about 2.6 per dp.
    private const float PhoneWidthDp = 411f;

    /// <summary>Configures the SDK for a run over <paramref name="dataFolder"/>.</summary>
    public static void Configure(string dataFolder)
    {
        VorqDesktop.DataFolder = dataFolder;
        VorqDesktop.DeviceUniqueIdentifier = () => App.LocalStorage?.GetDeviceId() ?? DeviceIdentity.ForFolder(dataFolder);
        VorqDesktop.ConsentQuestion = ConsentView.Ask;
        // The simulated ad network serves any ad unit, so a desktop build shows its ads without ids of its own.
        LorvaneBuildSettings.Current = SimulatedAdSettings.WithSimulatedAdIds(new LorvaneBuildSettings
        {
            PolicyUrl = PrivacyUrl,
            TermsUrl = TermsUrl,
            EmailUrl = "mailto:" + Define.Mail.ADDRESS,
            ApplicationId = ApplicationId,
        });
        UsePhoneScreen();
    }

    /// <summary>The device facts see the window as a phone-sized screen: its width always spans 411 dp.</summary>
    public static void UsePhoneScreen()
    {
        static (float, float, float) Screen() =>
            (Engine.Screen.Width, Engine.Screen.Height, Engine.Screen.Width <= 0 ? 0f : Engine.Screen.Width * 160f / PhoneWidthDp);
        PlatformUtils.UseAgent(new DeviceAgent(new DesktopDeviceFacts(screen: Screen), Screen));
    }
}
