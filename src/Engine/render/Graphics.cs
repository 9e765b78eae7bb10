namespace Engine;

/// <summary>The graphics device of the running host; headless until a window host installs its own.</summary>
public static class Graphics
{
    static Graphics() => ProcessState.Register(nameof(Graphics), () => Device, d => Device = d);

    public static IGraphicsDevice Device { get; set; } = new HeadlessGraphicsDevice();
}
