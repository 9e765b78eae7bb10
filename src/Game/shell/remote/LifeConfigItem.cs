namespace ZORara;

/// <summary>One life rule: the lives of a level whose number of differences lies in the range.</summary>
public class LifeConfigItem
{
    /// <summary>Lives.</summary>
    public int life_count;

    /// <summary>Fewest differences; -1 = open start.</summary>
    public int point_count_start;

    /// <summary>Most differences; -1 = open end.</summary>
    public int point_count_end;
}
