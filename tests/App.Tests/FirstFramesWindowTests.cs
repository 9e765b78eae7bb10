using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Desktop;
using NQ;
using TestSupport;
using ZORara;
using ZORara.App;

namespace App.Tests;

/// <summary>
/// The window of a new player's first start, frame by frame, from the first frame through the consent question
/// and its answer to level 1: no frame leaves the game's screen black. With "ZORARA_SHOTS_DIR" set, the frames are
/// written there as first_frame_NNN.png.
/// </summary>
[Collection(GameWindowCollection.Name)]
public sealed class FirstFramesWindowTests : IDisposable
{
    private const int Width = 450;
    private const int Height = 975;

    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly TempFolder _folder = new("first-frames-window");

    public void Dispose()
    {
        _folder.Dispose();
        _isolation.Dispose();
    }

    [SkippableFact]
    public void Every_frame_from_the_first_to_level_one_shows_the_sky_or_a_screen_and_never_black()
    {
        NewPlayerWindow.OnOwnDisplay(Run);
    }

    private void Run(XTestPointer mouse)
    {
        var timer = new SteppedFrameTimer();
        using var host = NewPlayerWindow.Open(_folder.Path, Width, Height, "first frames", timer);
        var frames = new Frames(host, timer);

        frames.Until(() => NQ.App.UI?.GetUI<ConsentView>() is { } v && v.Node.ActiveInHierarchy, "the consent question");
        frames.Steps(30);
        var refuse = NQ.App.UI.GetUI<ConsentView>()!.Node.Find("root/btn_refuse")!;
        var point = RectTransformUtility.WorldToScreenPoint(new Vector3(refuse.Transform.TransformPoint(refuse.Transform.Rect.Center), 0));
        mouse.MoveTo(host.WindowPosition + host.Viewport.Offset + point);
        frames.Steps(2);
        // A quick click, pressed and released between two frames, as a touchpad's tap makes it.
        mouse.Left(true);
        mouse.Left(false);
        frames.Until(() => GamePlayMgr.Instance.IsPlaying && NQ.App.UI.GetUI<LoadingView>() == null, "level 1");
        frames.Steps(30);
        Assert.Empty(frames.Black);
    }

    /// <summary>Steps the window and looks at every frame it presents.</summary>
    private sealed class Frames(DesktopHost host, SteppedFrameTimer timer)
    {
        private int _count;

        /// <summary>The numbers of the frames whose game screen was black.</summary>
        public List<int> Black { get; } = new();

        public void Steps(int frames)
        {
            for (var i = 0; i < frames; i++) Step();
        }

        public void Until(Func<bool> condition, string what)
        {
            var watch = Stopwatch.StartNew();
            while (!condition())
            {
                if (watch.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("gave up waiting for " + what);
                Step();
            }
        }

        private void Step()
        {
            timer.Advance();
            var image = host.StepAndCapture() ?? throw new InvalidOperationException("the window closed");
            _count++;
            if (Environment.GetEnvironmentVariable("ZORARA_SHOTS_DIR") is { Length: > 0 } folder)
                image.SavePng(Path.Combine(folder, $"first_frame_{_count:000}.png"));
            if (IsBlack(image, host.Viewport)) Black.Add(_count);
        }

        // Nine in ten points of a grid over the game's screen nearly black.
        private static bool IsBlack(ScreenImage image, Letterbox box)
        {
            int dark = 0, all = 0;
            for (var gy = 1; gy < 20; gy++)
            for (var gx = 1; gx < 10; gx++)
            {
                var c = image.GetPixel((int)(box.X + box.Width * gx / 10f), (int)(box.Y + box.Height * gy / 20f));
                all++;
                if (c.R + c.G + c.B < 0.06f) dark++;
            }
            return dark * 10 >= all * 9;
        }
    }
}
