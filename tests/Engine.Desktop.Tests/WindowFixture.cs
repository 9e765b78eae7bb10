namespace Engine.Desktop.Tests;

/// <summary>
/// The one window the tests share (the window library allows one per process). When no display answers it
/// tries a private Xvfb; failing that, <see cref="SkipReason"/> says why and the window tests skip.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 320;
    public const int Height = 320;
    public const string Title = "window tests";

    private readonly VirtualDisplay? _display;

    public WindowFixture()
    {
        if (!DesktopHost.CanOpenWindow(out var reason))
        {
            _display = VirtualDisplay.TryStart(out var xvfbReason);
            if (_display == null || !DesktopHost.CanOpenWindow(out reason))
            {
                SkipReason = $"No display for the window tests: {reason}; {xvfbReason}";
                return;
            }
        }
        Host = new DesktopHost(new DesktopHostOptions
        {
            Width = Width,
            Height = Height,
            Title = Title,
            TargetFrameRate = 0,
            Hidden = false,
            EnableAudio = false,
            FrameTimer = Timer,
        }, Input);
        Host.ClearColor = Color.Black;
    }

    /// <summary>The open host, or null when the tests must skip.</summary>
    public DesktopHost? Host { get; }

    public ManualFrameTimer Timer { get; } = new();

    public RecordingInputSink Input { get; } = new();

    public string SkipReason { get; } = "";

    /// <summary>Draws one frame with <paramref name="draw"/> and returns its pixels.</summary>
    public ScreenImage Capture(Action<IDrawList> draw)
    {
        var host = Host ?? throw new InvalidOperationException(SkipReason);
        host.Drawing += draw;
        try
        {
            return host.StepAndCapture() ?? throw new InvalidOperationException("the window closed");
        }
        finally
        {
            host.Drawing -= draw;
        }
    }

    public void Dispose()
    {
        Host?.Dispose();
        _display?.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}
