namespace ZORara;

/// <summary>The browser's acceptance filter.</summary>
public enum CheckModeFilterType
{
    /// <summary>Pass count above 0.</summary>
    Checked = 0,

    /// <summary>Pass count 0 or below (also a level the gateway does not know).</summary>
    Uncheck = 1,

    /// <summary>Every level.</summary>
    All = 2,
}
