namespace Vorq.OfflineLog;

/// <summary>The line layout the log writer applies: MAIN prefixes a time stamp, RAW writes lines as given.</summary>
public enum FormatterMode
{
    MAIN = 0,
    RAW = 1,
}
