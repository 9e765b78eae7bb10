namespace Vorq.Vibration;

/// <summary>The device's vibration handler behind <see cref="VibrationService"/>.</summary>
public interface IVibrationLib
{
    bool HasVibrator();

    bool HasVibrationEffect();

    void Vibrate(VibrationCommand command, VibrateData data);
}
