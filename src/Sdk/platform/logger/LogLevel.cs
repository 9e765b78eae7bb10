namespace Vorq.SDK.Zuzave.Logger;

/// <summary>The kit's log levels, used as integers by every log delegate.</summary>
public static class LogLevel
{
    public const int V = 0;
    public const int D = 1;
    public const int I = 2;
    public const int W = 3;
    public const int E = 4;
    public const int F = 5;

    /// <summary>The tag text of each level, indexed by level.</summary>
    public static readonly IReadOnlyList<string> LevelTags = [" V ", " D ", " I ", " W ", " E ", " F "];
}
