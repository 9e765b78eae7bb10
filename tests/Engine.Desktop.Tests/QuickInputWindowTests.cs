/*
 * Runs a DesktopHost on an Xvfb display of its own, sends it bursts of clicks or Escape keys
 * through XTestInput, and compares what a RecordingInputSink noted with the expected lines. Frames
 * advance only when Steps calls Step, so a whole burst arrives between two of them. The test
 * redirects DISPLAY before creating the host and puts it back afterwards, because the variable
 * belongs to the whole process.
 */
using System.Numerics;
using TestSupport;

namespace Engine.Desktop.Tests;

/// <summary>
/// Presses and releases that all reach the window between two of its frames, sent through the X server to a
/// window on a display of its own, reach the host's input sink as every down and up in order.
/// </summary>
public sealed class QuickInputWindowTests : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();

    public void Dispose() => _isolation.Dispose();

    /// <summary>
    /// In each step array true is a press and false a release; a press of Escape is expected to
    /// give both a key line and "back", its release only a key line.
    /// </summary>
    public static TheoryData<string, bool, bool[], string[]> Sequences => new()
    {
        { "a click", true, [true, false], ["down", "up"] },
        { "a click and a press", true, [true, false, true], ["down", "up", "down"] },
        { "two clicks", true, [true, false, true, false], ["down", "up", "down", "up"] },
        { "a quick Escape", false, [true, false], ["key Escape down", "back", "key Escape up"] },
        { "two quick Escapes", false, [true, false, true, false], ["key Escape down", "back", "key Escape up", "key Escape down", "back", "key Escape up"] },
    };

    [SkippableTheory]
    [MemberData(nameof(Sequences))]
    public void Every_press_and_release_between_two_frames_reaches_the_engine_in_order(string what, bool mouse, bool[] steps, string[] expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the X server's test extension is Linux-only");
        using var display = VirtualDisplay.TryStart(out var reason, makeCurrent: false);
        Skip.If(display == null, reason);
        using var input = XTestInput.TryOpen(display!.Name, out reason);
        Skip.If(input == null, reason);
        var shared = Environment.GetEnvironmentVariable("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", display.Name);
        // Setting the managed variable does not change the native environment on Linux, so the
        // window library has to be pointed at the display separately.
        VirtualDisplay.PointWindowLibraryAt(display.Name);
        try
        {
            var sink = new RecordingInputSink();
            // Declared inside the try, so the window is closed before the finally block points
            // DISPLAY elsewhere.
            using var host = new DesktopHost(new DesktopHostOptions
            {
                Width = 200,
                Height = 200,
                Title = "quick input",
                TargetFrameRate = 0,
                EnableAudio = false,
                FrameTimer = new ManualFrameTimer(),
            }, sink);
            input!.MoveTo(host.WindowPosition + new Vector2(100, 100));
            Steps(host, 3);
            // The pointer move has arrived by now; clearing leaves only what the burst causes.
            sink.Events.Clear();

            if (mouse) input.Left(steps);
            else input.Key(XTestInput.Escape, steps);
            // The window library polls at the end of a frame; the next frame reads what it found.
            Steps(host, 4);

            // Positions are cut off, so "down 0 100,100" becomes "down", and pointer movement is
            // dropped; key and "back" lines pass unchanged.
            var seen = sink.Events.Select(e => e.StartsWith("down 0 ", StringComparison.Ordinal) ? "down"
                    : e.StartsWith("up 0 ", StringComparison.Ordinal) ? "up" : e)
                .Where(e => !e.StartsWith("mouse ", StringComparison.Ordinal) && !e.StartsWith("move ", StringComparison.Ordinal))
                .ToList();
            Assert.True(expected.SequenceEqual(seen), $"{what}: {string.Join(", ", seen)}");
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", shared);
            VirtualDisplay.PointWindowLibraryAt(shared ?? "");
        }
    }

    private static void Steps(DesktopHost host, int frames)
    {
        for (var i = 0; i < frames; i++) Assert.True(host.Step(), "the window closed");
    }
}
