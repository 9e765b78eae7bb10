namespace ZORara;

/// <summary>The browser's level-art source filter: all, the tester's three source words, or a theme word.</summary>
public enum CheckModePsdFilterType
{
    /// <summary>Every level.</summary>
    All = 0,

    /// <summary>The first source word of the tester's settings.</summary>
    Source1 = 1,

    /// <summary>The second source word.</summary>
    Source2 = 2,

    /// <summary>The third source word.</summary>
    Source3 = 3,

    /// <summary>"france".</summary>
    France = 4,

    /// <summary>"japan".</summary>
    Japan = 5,

    /// <summary>"germany".</summary>
    Germany = 6,

    /// <summary>"korea".</summary>
    Korea = 7,

    /// <summary>"story".</summary>
    Story = 8,
}
