using Engine;

namespace ZORara.KeepWake;

/// <summary>
/// Keeps the screen on while the last touch is less than the configured time old, evaluated every interval;
/// otherwise hands the sleep decision back to the system setting. Times advance with scaled frame time.
/// </summary>
public class DefaultKeepWake : IKeepWake
{
    /// <summary>The engine's screen-sleep value for "never sleep".</summary>
    public const int NeverSleep = -1;

    /// <summary>The engine's screen-sleep value for "follow the system setting".</summary>
    public const int SystemSetting = -2;

    private int _keepWakeTime;
    private int _intervalTime;
    private float _curKWT;
    private float _curIT;
    private bool _isKeeping;

    /// <summary>Stores the two times; the system setting applies until the first evaluation.</summary>
    public void Start(int keepWakeTime, int intervalTime)
    {
        _keepWakeTime = keepWakeTime;
        _intervalTime = intervalTime;
    }

    /// <summary>Resets both times and, when keeping awake, restores the system setting at once.</summary>
    public void Close()
    {
        _curKWT = 0;
        _curIT = 0;
        if (_isKeeping) UpdateKeepState(false);
    }

    /// <summary>A touch this frame restarts the idle time; every interval decides whether to keep the screen on.</summary>
    public void UpdateState()
    {
        var delta = Time.DeltaTime;
        if (Input.TouchCount > 0) _curKWT = 0;
        else _curKWT += delta;
        _curIT += delta;
        if (_curIT < _intervalTime) return;
        UpdateKeepState(_curKWT < _keepWakeTime);
        _curIT = 0;
    }

    /// <summary>When <paramref name="isKeep"/> differs from the current state, keeps it and sets the screen sleep.</summary>
    public void UpdateKeepState(bool isKeep)
    {
        if (isKeep == _isKeeping) return;
        _isKeeping = isKeep;
        UpdateSleepTimeout(isKeep ? NeverSleep : SystemSetting);
    }

    /// <summary>Gives the engine a screen-sleep value.</summary>
    public void UpdateSleepTimeout(int timeoutType) => Screen.SleepTimeout = timeoutType;
}
