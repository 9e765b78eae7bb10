using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Desktop;
using TestSupport;
using ZORara;

namespace App.Tests;

/// <summary>Steps the window's frames and clicks with the X mouse at points of the engine's screen.</summary>
internal sealed class WindowPlay(DesktopHost host, SteppedFrameTimer timer, XTestPointer mouse)
{
    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            timer.Advance();
            Assert.True(host.Step(), "the window closed");
            SteppedFramePace.WaitOut(start);
        }
    }

    public void Until(Func<bool> condition, string what, Action? eachFrame = null)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("gave up waiting for " + what);
            Steps(1);
            eachFrame?.Invoke();
        }
    }

    /// <summary>The next frame's pixels, also written to "ZORARA_SHOTS_DIR" as NAME.png when it is set.</summary>
    public ScreenImage Shot(string name)
    {
        timer.Advance();
        var image = host.StepAndCapture() ?? throw new InvalidOperationException("the window closed");
        if (Environment.GetEnvironmentVariable("ZORARA_SHOTS_DIR") is { Length: > 0 } folder) image.SavePng(Path.Combine(folder, name + ".png"));
        return image;
    }

    /// <summary>The pixel of a window picture at an engine screen point (the canvas sits in the letterbox).</summary>
    public Color PixelAt(ScreenImage shot, Vector2 point)
    {
        var p = host.Viewport.Offset + point;
        return shot.GetPixel((int)p.X, (int)p.Y);
    }

    public Vector2 PatchPoint(string patch, int copy)
    {
        var (up, down) = View().GetPatchItem(patch);
        return Centre((copy == 1 ? up : down)!.Node);
    }

    public void ClickDifference(string patch, int copy) => ClickAt(PatchPoint(patch, copy));

    public void Click(Node node)
    {
        Assert.True(node.ActiveInHierarchy, node.Name + " is not shown");
        ClickAt(Centre(node));
    }

    public void Wheel(Vector2 point, int notches)
    {
        mouse.MoveTo(Desktop(point));
        Steps(2);
        for (var i = 0; i < notches; i++)
        {
            mouse.WheelNotch();
            Steps(2);
        }
        Steps(40);
    }

    public void Escape()
    {
        mouse.Escape(true);
        Steps(2);
        mouse.Escape(false);
        Steps(2);
    }

    public void ClickAt(Vector2 point)
    {
        mouse.MoveTo(Desktop(point));
        Steps(2);
        mouse.Left(true);
        Steps(2);
        mouse.Left(false);
        Steps(3);
    }

    public static GameView View() => NQ.App.UI.GetUI<GameView>() ?? throw new InvalidOperationException("the puzzle screen is not open");

    // An engine screen point on the desktop: through the window's place and the letterbox.
    private Vector2 Desktop(Vector2 point) => host.WindowPosition + host.Viewport.Offset + point;

    private static Vector2 Centre(Node node) =>
        RectTransformUtility.WorldToScreenPoint(new Vector3(node.Transform.TransformPoint(node.Transform.Rect.Center), 0));
}
