namespace NQ;

/// <summary>The role of a socket kit, which picks the event its connect results are raised under.</summary>
public enum ConnectType
{
    /// <summary>The main ("logic") server.</summary>
    Main = 0,

    /// <summary>The sub ("subscription") server.</summary>
    Sub = 1,
}
