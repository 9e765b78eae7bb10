using Engine;
using Engine.Desktop;
using NQ;
using ZORara;
using ZORara.App;

namespace App.Tests;

/// <summary>
/// The set-up the new-player window tests share: a virtual display of their own with the X server's mouse on it,
/// and the shipped game's first start in a window on it, stepped by a frame timer of the test's.
/// </summary>
internal static class NewPlayerWindow
{
    /// <summary>
    /// Runs <paramref name="play"/> with the mouse of a display of its own (the windows other test runs open on a
    /// shared one would take its clicks), the window library pointed at that display meanwhile; skips the test where
    /// no window, game content, display or mouse can be had.
    /// </summary>
    public static void OnOwnDisplay(Action<XTestPointer> play)
    {
        Skip.IfNot(DesktopHost.CanOpenWindow(out var reason), reason);
        Skip.IfNot(Directory.Exists(Path.Combine(BuiltinResources.Root, "packages", "ConfigPackage")), "no built game content");
        using var display = Engine.Desktop.Tests.VirtualDisplay.TryStart(out reason, makeCurrent: false);
        Skip.If(display == null, reason);
        using var mouse = XTestPointer.TryOpen(display!.Name, out reason);
        Skip.If(mouse == null, reason);
        var shared = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        Engine.Desktop.Tests.VirtualDisplay.PointWindowLibraryAt(display.Name);
        try
        {
            play(mouse!);
        }
        finally
        {
            Engine.Desktop.Tests.VirtualDisplay.PointWindowLibraryAt(shared);
        }
    }

    /// <summary>
    /// Prepares <paramref name="dataFolder"/> as the program does for a start without options and opens the game's
    /// window (<paramref name="width"/> x <paramref name="height"/>, letterboxed to the design's shape, no audio,
    /// no frame pacing) with the start scene built in it.
    /// </summary>
    public static DesktopHost Open(string dataFolder, int width, int height, string title, SteppedFrameTimer timer)
    {
        Assert.True(CommandLine.TryParse([], out var commandLine, out _));
        Assert.Null(Program.Prepare(dataFolder, commandLine));
        var host = new DesktopHost(new DesktopHostOptions
        {
            Width = width,
            Height = height,
            Title = title,
            TargetFrameRate = 0,
            EnableAudio = false,
            FrameTimer = timer,
            CanvasAspect = CanvasScaler.DesignResolution,
            // The tests read frames only by capturing them: the frames between are recorded but not rasterised.
            DrawCapturedFramesOnly = true,
        });
        // The game asks for 60 frames a second once it starts; the test's frame timer sets the game's time, so the
        // frames run as soon as the last one ended instead of waiting out the game's frame time.
        host.Unpaced = true;
        StartScene.Build(host.World);
        return host;
    }
}
