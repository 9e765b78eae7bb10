namespace Vorq.Vibration;

/// <summary>The named haptic styles; the handler chooses the waveform of each.</summary>
public enum VibrationStyle
{
    Success = 0,
    Warning = 1,
    Error = 2,
    Light = 3,
    Medium = 4,
    Heavy = 5,
    Double = 6,
    Selection = 7,
    Custom = 8,
}
