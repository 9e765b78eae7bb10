namespace ZORara;

/// <summary>The developer panel's flag as <see cref="CheatMainModel"/> holds it.</summary>
public sealed class GameShellDeveloperPanel : IShellDeveloperPanel
{
    /// <inheritdoc />
    public bool IsDebugMode => CheatMainModel.Instance.DebugMode;
}
