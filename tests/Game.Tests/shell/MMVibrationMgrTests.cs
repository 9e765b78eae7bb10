/*
 * Checks which haptic MMVibrationMgr plays, and when it plays none. A request can leave by two
 * routes: the vibration service, recorded by Device, or the legacy haptics, recorded by Recorder;
 * a stored MOD_VIB_OLD of 1 selects the legacy one. The on/off switch is stored under
 * VIBRATION_KEY in a temporary preference file. Tests prepare storage and the device first and
 * call Started afterwards, because the manager decides once per run whether vibration is banned.
 */
using Engine;
using NQ;
using TestSupport;
using Vorq.Vibration;
using ZORara;

namespace Game.Tests.shell;

public sealed class MMVibrationMgrTests : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly TempFolder _folder = new("vibration");
    private readonly LocalStorageKit _storage;
    private readonly Device _device = new();
    private readonly List<LegacyHapticType> _legacy = new();

    public MMVibrationMgrTests()
    {
        _storage = new LocalStorageKit(PreferenceStore.Open(_folder.File("prefs.db")), () => "dev");
        App.LocalStorage = _storage;
        VibrationService.UseLibrary(_device);
        MMVibrationMgr.LegacyHaptics = new Recorder(_legacy);
    }

    public void Dispose()
    {
        _folder.Dispose();
        _isolation.Dispose();
    }

    private MMVibrationMgr Started()
    {
        var mgr = MMVibrationMgr.Instance;
        mgr.Initialize();
        return mgr;
    }

    [Theory]
    [InlineData("light on a capable device", null, true, false, VibrationType.Light, "Light")]
    [InlineData("each kind calls the preset of its name", 1, true, false, VibrationType.Double, "Double")]
    [InlineData("selection", 1, true, false, VibrationType.Selection, "Selection")]
    [InlineData("heavy", 1, true, false, VibrationType.Heavy, "Heavy")]
    [InlineData("the switch stored off plays nothing", 0, true, false, VibrationType.Heavy, "")]
    [InlineData("a device without effects plays nothing", 1, false, false, VibrationType.Light, "")]
    [InlineData("none plays nothing", 1, true, false, VibrationType.None, "")]
    [InlineData("the old road plays a light impact for double, even on a device the service bans", null, false, true, VibrationType.Double, "legacy:LightImpact")]
    [InlineData("the old road's selection", 1, true, true, VibrationType.Selection, "legacy:Selection")]
    [InlineData("the old road respects the switch", 0, true, true, VibrationType.Medium, "")]
    public void Haptic_plays_the_preset_of_its_kind_when_allowed(string name, int? stored, bool capable, bool oldUser, VibrationType type, string played)
    {
        // The name only labels the row; the discard marks it as deliberately unused.
        _ = name;
        // With null the key stays absent, which the first row shows to count as switched on.
        if (stored is { } value) _storage.SetData(MMVibrationMgr.VIBRATION_KEY, value);
        if (oldUser) _storage.SetData(ZORara.Define.LocalStorage.MOD_VIB_OLD, 1);
        _device.Capable = capable;

        Started().Haptic(type);

        // Both routes go into one string, so an empty result proves that neither played, and
        // "legacy:LightImpact" alone proves that the service stayed silent.
        var heard = _device.Styles.Concat(_legacy.Select(l => "legacy:" + l)).ToList();
        Assert.Equal(played, string.Join(",", heard));
    }

    [Fact]
    public void Switching_back_on_stores_1_and_plays_again()
    {
        _storage.SetData(MMVibrationMgr.VIBRATION_KEY, 0);
        var mgr = Started();
        // This call must stay silent: the single "Light" expected below comes from the call after
        // SetEnable(true).
        mgr.Haptic(VibrationType.Light);

        mgr.SetEnable(true);
        mgr.Haptic(VibrationType.Light);

        Assert.True(mgr.GetEnable());
        // The default of -1 tells a missing value apart from a stored 0 or 1.
        Assert.Equal(1, _storage.GetData(MMVibrationMgr.VIBRATION_KEY, -1));
        Assert.Equal(["Light"], _device.Styles);
        mgr.SetEnable(false);
        Assert.Equal(0, _storage.GetData(MMVibrationMgr.VIBRATION_KEY, -1));
    }

    [Fact]
    public void The_ban_is_decided_once_per_run_and_a_desktop_is_banned()
    {
        // The first run ends with its isolation, and its manager with it.
        using (ProcessState.Isolate())
        {
            _device.Capable = false;
            var mgr = Started();
            Assert.True(mgr.IsBanVibration);

            // The device becomes capable too late: the manager keeps its first answer, so the
            // request plays nothing.
            _device.Capable = true;
            mgr.Haptic(VibrationType.Light);
            Assert.True(mgr.IsBanVibration);
            Assert.Empty(_device.Styles);
        }

        // With the earlier isolation gone, Started works on a new manager, which decides again,
        // now with no library at all.
        VibrationService.UseLibrary(null);
        Assert.True(Started().IsBanVibration);
    }

    [Fact]
    public void A_failing_haptics_library_never_reaches_the_game()
    {
        _storage.SetData(ZORara.Define.LocalStorage.MOD_VIB_OLD, 1);
        MMVibrationMgr.LegacyHaptics = new Throwing();
        _device.Throws = true;
        var mgr = Started();

        // There is nothing to assert afterwards: an exception escaping Haptic would itself fail
        // the test.
        mgr.Haptic(VibrationType.Heavy);
        _storage.SetData(ZORara.Define.LocalStorage.MOD_VIB_OLD, 0);
        mgr.Haptic(VibrationType.Heavy);
    }

    private sealed class Device : IVibrationLib
    {
        public bool Capable { get; set; } = true;

        public bool Throws { get; set; }

        public List<string> Styles { get; } = new();

        /// <summary>
        /// Both capability questions get the same answer, so the tests do not tell a missing
        /// vibrator from missing effect support.
        /// </summary>
        public bool HasVibrator() => Capable;

        public bool HasVibrationEffect() => Capable;

        public void Vibrate(VibrationCommand command, VibrateData data)
        {
            // Throwing comes before recording, so a failed play never shows up in Styles.
            if (Throws) throw new InvalidOperationException("no motor");
            Styles.Add(data.style);
        }
    }

    private sealed class Recorder(List<LegacyHapticType> played) : ILegacyHaptics
    {
        public void Play(LegacyHapticType type) => played.Add(type);
    }

    private sealed class Throwing : ILegacyHaptics
    {
        public void Play(LegacyHapticType type) => throw new InvalidOperationException("no library");
    }
}
