namespace Vorq.Vibration;

/// <summary>What a vibration request asks of the handler.</summary>
public enum VibrationCommand
{
    Vibrate = 0,
    Cancel = 1,
}
