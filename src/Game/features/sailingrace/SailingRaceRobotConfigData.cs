namespace RavarevAde.SailingRace;

/// <summary>One row of the robot tuning "sailing_robot.json"; the member names are the file's JSON names.</summary>
public sealed class SailingRaceRobotConfigData
{
    /// <summary>The row's serial number, its key.</summary>
    public int Sn { get; set; }

    /// <summary>Base step interval, seconds.</summary>
    public int BaseTime { get; set; }

    /// <summary>Upper bound of the interval.</summary>
    public int MaxTime { get; set; }

    /// <summary>Lower bound of the interval.</summary>
    public int MinTime { get; set; }

    /// <summary>Seconds added to the interval per unit of the speed offset.</summary>
    public int TimeOffst { get; set; }

    /// <summary>The robot slot the row serves, 1 to 4.</summary>
    public int Tag { get; set; }
}
