namespace Engine;

/// <summary>Placeholder for the UI toolkit's installation into a running engine; installs nothing yet.</summary>
public static class UISystems
{
    /// <summary>Adds the UI's frame systems (input, layout) to <paramref name="runtime"/>; hosts call it once.</summary>
    public static void Install(EngineRuntime runtime) { }
}
