using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Installs the UI toolkit into an engine: at the input step it applies the host's queued input and sends pointer
/// events; at the layout step it places root canvases and lays out every canvas. Both the desktop host and
/// tests call <see cref="Install"/> once per engine.
/// </summary>
public static class UISystems
{
    /// <summary>Name of the input-step system.</summary>
    public const string InputSystemName = "ui.input";

    /// <summary>Name of the layout-step system.</summary>
    public const string LayoutSystemName = "ui.layout";

    private static readonly ConditionalWeakTable<EngineRuntime, UIRuntimeState> States = new();

    /// <summary>The UI state of the running engine, or null when it was not installed there.</summary>
    internal static UIRuntimeState? Current =>
        EngineRuntime.Current is { } runtime && States.TryGetValue(runtime, out var state) ? state : null;

    /// <summary>Adds the UI systems to <paramref name="runtime"/>; a second call for the same engine does nothing.</summary>
    public static void Install(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (States.TryGetValue(runtime, out _)) return;
        var input = new InputState();
        var state = new UIRuntimeState(input, new EventSystem(runtime, input));
        States.Add(runtime, state);
        // Input left over from an engine that ran before belongs to nobody.
        InputQueue.Clear();
        runtime.AddSystem(FrameStage.Input, InputSystemName, () =>
        {
            input.Tick();
            state.EventSystem.Process();
        });
        runtime.AddSystem(FrameStage.Layout, LayoutSystemName, () => UILayout.Run(runtime.World));
    }

    /// <summary>True when <see cref="Install"/> ran for <paramref name="runtime"/>.</summary>
    public static bool IsInstalled(EngineRuntime runtime) => States.TryGetValue(runtime, out _);
}
