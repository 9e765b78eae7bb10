namespace ZORara.KeepWake;

/// <summary>A keep-awake strategy, run once per frame while keep-awake is open.</summary>
public interface IKeepWake
{
    /// <summary>Starts with the seconds of idle time that end keeping awake and the seconds between evaluations.</summary>
    void Start(int keepWakeTime, int intervalTime);

    /// <summary>Stops; the system's sleep setting applies again.</summary>
    void Close();

    /// <summary>One frame's step.</summary>
    void UpdateState();
}
