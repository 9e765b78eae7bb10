using Vorq.Vibration;

namespace Vorq.Desktop;

/// <summary>A desktop has no vibrator: it says so, and vibration requests do nothing.</summary>
public sealed class DesktopVibrationLib : IVibrationLib
{
    public bool HasVibrator() => false;

    public bool HasVibrationEffect() => false;

    public void Vibrate(VibrationCommand command, VibrateData data) { }
}
