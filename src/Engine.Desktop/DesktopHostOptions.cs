namespace Engine.Desktop;

/// <summary>How the desktop host opens its window and where it reads time, beside the frame options both hosts share.</summary>
public sealed class DesktopHostOptions : HostOptions
{
    /// <summary>Window width in screen pixels; the default is a portrait phone shape.</summary>
    public int Width { get; init; } = 450;

    public int Height { get; init; } = 975;

    public string Title { get; init; } = "ZORara";

    /// <summary>Frames a second the host aims at; 0 or less runs unthrottled.</summary>
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Draws every frame, even one equal to the frame on screen (benchmarks of the fill).</summary>
    public bool RedrawUnchangedFrames { get; init; }

    /// <summary>
    /// Test windows only: every frame is still recorded (the UI's drawing code runs as in the game), but only a frame
    /// taken with <see cref="DesktopHost.StepAndCapture"/> is rasterised, whole; the frames between are neither drawn
    /// nor shown. A frame with a <see cref="DesktopHost.Drawing"/> handler is drawn as usual. Tests that read the
    /// window otherwise (frames drawn in part, what the window shows) leave it off.
    /// </summary>
    public bool DrawCapturedFramesOnly { get; init; }

    /// <summary>Opens the window without showing it (tests, benchmarks).</summary>
    public bool Hidden { get; init; }

    /// <summary>Opens the sound output; off, every sound is silent.</summary>
    public bool EnableAudio { get; init; } = true;

    /// <summary>
    /// The shape (width by height) the engine's screen keeps: the window shows it as large as fits, centred, with
    /// bars of the clear colour beside or above it, and pointer positions are mapped into it. Null uses the whole window.
    /// </summary>
    public System.Numerics.Vector2? CanvasAspect { get; init; }

    /// <summary>The wall clock handed to the engine; the system clock by default.</summary>
    public TimeProvider? WallClock { get; init; }

    /// <summary>Where frame lengths are measured; the system's high-resolution timer by default.</summary>
    public TimeProvider? FrameTimer { get; init; }
}
