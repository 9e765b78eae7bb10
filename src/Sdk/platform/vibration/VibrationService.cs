using Engine;
using Vorq.Desktop;

namespace Vorq.Vibration;

/// <summary>
/// The haptics entry point: whether the device can vibrate, and five presets that send only their style name.
/// A missing or failing handler is logged and the call does nothing: haptics never throw into the game.
/// </summary>
public static class VibrationService
{
    private static readonly object Gate = new();
    private static IVibrationLib? _vibrationLib;
    private static bool _creationFailed;

    public static bool HasVibrator() => Call(static lib => lib.HasVibrator(), false, "HasVibrator");

    public static bool HasVibrationEffect() => Call(static lib => lib.HasVibrationEffect(), false, "HasVibrationEffect");

    public static void Light() => Preset(VibrationStyle.Light);

    public static void Medium() => Preset(VibrationStyle.Medium);

    public static void Heavy() => Preset(VibrationStyle.Heavy);

    public static void Selection() => Preset(VibrationStyle.Selection);

    public static void Double() => Preset(VibrationStyle.Double);

    static VibrationService() => global::Engine.ProcessState.Register(typeof(VibrationService).FullName!, static () => UseLibrary(null));

    /// <summary>Replaces the handler; null goes back to the machine's own (created on next use).</summary>
    public static void UseLibrary(IVibrationLib? library)
    {
        lock (Gate)
        {
            _vibrationLib = library;
            _creationFailed = false;
        }
    }

    private static void Preset(VibrationStyle style) =>
        Call(lib =>
        {
            lib.Vibrate(VibrationCommand.Vibrate, new VibrateData(null, null, style));
            return true;
        }, false, style.ToString());

    private static T Call<T>(Func<IVibrationLib, T> call, T fallback, string what)
    {
        var lib = Library();
        if (lib == null) return fallback;
        try
        {
            return call(lib);
        }
        catch (Exception e)
        {
            EngineLog.Warning($"[Vibration] {what} failed: {e.Message}");
            return fallback;
        }
    }

    private static IVibrationLib? Library()
    {
        lock (Gate)
        {
            if (_vibrationLib != null || _creationFailed) return _vibrationLib;
            try
            {
                _vibrationLib = new DesktopVibrationLib();
            }
            catch (Exception e)
            {
                _creationFailed = true;
                EngineLog.Warning($"[Vibration] no vibration handler: {e.Message}");
            }
            return _vibrationLib;
        }
    }
}
