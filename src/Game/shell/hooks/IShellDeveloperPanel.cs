namespace ZORara;

/// <summary>What the shell asks of the developer panel; <see cref="ShellHooks.DeveloperPanel"/> holds the one in use.</summary>
public interface IShellDeveloperPanel
{
    /// <summary>The developer panel's debug flag (<c>CheatMainModel.DebugMode</c>).</summary>
    bool IsDebugMode { get; }
}
