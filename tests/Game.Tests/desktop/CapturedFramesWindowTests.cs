using System.Numerics;
using Engine;
using Engine.Desktop;
using Microsoft.Extensions.Time.Testing;
using TestSupport;

namespace Game.Tests.desktop;

/// <summary>
/// The test windows' way of drawing only the frames a test captures: the frames between are not drawn, and a
/// captured frame has exactly the pixels a window drawing every frame (in part, as the game does) shows for it.
/// </summary>
public sealed class CapturedFramesWindowTests
{
    private const int Size = 320;

    [SkippableFact]
    public void A_window_drawing_only_captured_frames_captures_what_one_drawing_every_frame_shows()
    {
        Skip.IfNot(DesktopHost.CanOpenWindow(out var reason), "no display: " + reason);

        var everyFrame = Play(capturedOnly: false);
        var capturedOnly = Play(capturedOnly: true);

        // Each step changed the screen: the window drawing every frame drew each, the other none.
        Assert.All(everyFrame.Steps, kind => Assert.NotEqual(FrameCounts.Kind.Skipped, kind));
        Assert.Contains(FrameCounts.Kind.Partial, everyFrame.Steps);
        Assert.All(capturedOnly.Steps, kind => Assert.Equal(FrameCounts.Kind.Skipped, kind));
        Assert.Equal(3, capturedOnly.Presented);
        // The window kept the frame captured before the steps, and the captured frame after them was drawn whole.
        Assert.Equal(FrameCounts.Kind.Full, capturedOnly.LastKind);

        foreach (var shot in new[] { everyFrame.Last, capturedOnly.Last })
        {
            // The box where the last step left it, the backdrop where it was at the first capture.
            AssertPixel(shot, 40 + 20 * 5 + 15, 160, Color.Red);
            AssertPixel(shot, 55, 160, Color.FromBytes(30, 60, 120));
        }
        Assert.Equal((everyFrame.Last.Width, everyFrame.Last.Height), (capturedOnly.Last.Width, capturedOnly.Last.Height));
        var differing = 0;
        for (var i = 0; i < everyFrame.Last.Rgba.Length; i += 4)
            if (!everyFrame.Last.Rgba.AsSpan(i, 4).SequenceEqual(capturedOnly.Last.Rgba.AsSpan(i, 4))) differing++;
        Assert.True(differing == 0, $"{differing} pixel(s) differ");
    }

    // Captures a scene twice, then steps five frames that each move a box and change a label, and captures again.
    private static (ScreenImage Last, List<FrameCounts.Kind> Steps, long Presented, FrameCounts.Kind LastKind) Play(bool capturedOnly)
    {
        using var isolation = TestIsolation.Begin();
        var timer = new FakeTimeProvider();
        using var host = new DesktopHost(new DesktopHostOptions
        {
            Width = Size, Height = Size, Title = "captured frames", TargetFrameRate = 0, EnableAudio = false, FrameTimer = timer,
            DrawCapturedFramesOnly = capturedOnly,
        });
        var root = new Node("Canvas");
        root.AddComponent<Canvas>();
        var backdrop = root.AddChild(new Node("backdrop"));
        backdrop.Transform.AnchorMin = Vector2.Zero;
        backdrop.Transform.AnchorMax = Vector2.One;
        backdrop.AddComponent(new Image { Color = Color.FromBytes(30, 60, 120) });
        var box = root.AddChild(new Node("box"));
        box.Transform.AnchorMin = box.Transform.AnchorMax = Vector2.Zero;
        box.Transform.SizeDelta = new Vector2(30, 30);
        box.AddComponent(new Image { Color = Color.Red });
        var label = root.AddChild(new Node("label"));
        label.Transform.AnchorMin = label.Transform.AnchorMax = new Vector2(0.5f, 0.8f);
        label.Transform.SizeDelta = new Vector2(240, 40);
        var text = (Text)label.AddComponent(new Text { Content = "Coins 0", FontSize = 28, Color = Color.White });
        host.World.AddRoot(root);
        try
        {
            box.Transform.AnchoredPosition = new Vector2(55, Size - 160);
            Step(host, timer, capture: true);
            Step(host, timer, capture: true);
            var steps = new List<FrameCounts.Kind>();
            for (var i = 1; i <= 5; i++)
            {
                box.Transform.AnchoredPosition = new Vector2(40 + 20 * i + 15, Size - 160);
                text.Content = $"Coins {i * 37}";
                Step(host, timer, capture: false);
                steps.Add(host.LastPresentation);
            }
            var last = Step(host, timer, capture: true)!;
            return (last, steps, host.PresentedFrames, host.LastPresentation);
        }
        finally
        {
            Node.DestroyImmediate(root);
        }
    }

    private static ScreenImage? Step(DesktopHost host, FakeTimeProvider timer, bool capture)
    {
        timer.Advance(TimeSpan.FromMilliseconds(16));
        if (capture) return host.StepAndCapture() ?? throw new InvalidOperationException("the window closed");
        Assert.True(host.Step(), "the window closed");
        return null;
    }

    private static void AssertPixel(ScreenImage shot, int x, int y, Color expected)
    {
        var pixel = shot.GetPixel(x, y);
        Assert.True(Math.Abs(pixel.R - expected.R) < 0.02f && Math.Abs(pixel.G - expected.G) < 0.02f && Math.Abs(pixel.B - expected.B) < 0.02f,
            $"({x}, {y}) is {pixel}, not {expected}");
    }
}
