namespace ZORara;

/// <summary>Which gateway setting the game reads, chosen in the developer panel.</summary>
public enum ConfigFetchMode
{
    /// <summary>"release_gateway".</summary>
    Release = 0,

    /// <summary>"debug_gateway".</summary>
    Debug = 1,

    /// <summary>"qa_gateway".</summary>
    Qa = 2,
}
