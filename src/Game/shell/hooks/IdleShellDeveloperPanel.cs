namespace ZORara;

/// <summary>The developer panel before it is wired: debug mode off.</summary>
public sealed class IdleShellDeveloperPanel : IShellDeveloperPanel
{
    /// <inheritdoc />
    public bool IsDebugMode => false;
}
