using Engine;

namespace ZORara;

/// <summary>
/// Whether this build carries the developer panel: the build property <c>DeveloperPanel</c> (on in Debug builds,
/// off otherwise unless set). Without it the hidden taps that open developer mode do nothing and a stored
/// "IS_OPEN_DEVELOPER_MODE" is not honoured, so a player's build never shows the panel or its cheats.
/// </summary>
public static class DeveloperPanelSwitch
{
    /// <summary>The build's own setting.</summary>
    public const bool Built =
#if DEVELOPER_PANEL
        true;
#else
        false;
#endif

    static DeveloperPanelSwitch() => ProcessState.Register(typeof(DeveloperPanelSwitch).FullName!, static () => Enabled, static v => Enabled = v);

    /// <summary>Whether developer mode can be used in this run: <see cref="Built"/> unless a test says otherwise.</summary>
    public static bool Enabled { get; internal set; } = Built;
}
