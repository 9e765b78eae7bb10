using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Runs the engine in a desktop window: a portrait, resizable window that follows the screen's pixel density,
/// the same frame as the headless host, then the UI drawn through <see cref="DrawList"/>. Closing the window
/// quits; minimising it or losing focus pauses; Escape is the back key and never closes the window. The window
/// library allows one window per process, so only one host may be open at a time.
/// Each frame's UI drawing is recorded first and compared with the frame on screen: an equal frame is not drawn.
/// Where the window's GL offers to copy the back buffer to the window (GLX_MESA_copy_sub_buffer), frames are
/// presented by that copy instead of a swap, so the back buffer keeps the frame on screen: a frame that differs
/// only in places is drawn and copied only there, and a still frame is shown again by copying it undrawn.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>The longest frame the engine is told about, so a stall (a drag of the window, a breakpoint) is not one huge step.</summary>
    public const float MaxFrameSeconds = 1f / 3f;

    private static int _open;

    private readonly TimeProvider _frameTimer;
    private readonly long _startTimestamp;
    private readonly IGraphicsDevice _previousGraphics;
    private readonly IAudioDevice _previousAudio;
    private readonly DesktopInput _input = new();
    private RaylibInputReader _inputReader = new();
    private readonly IInputSink _inputSink;
    private long _lastTimestamp;
    private bool _firstFrame = true;
    private bool _showPending;
    private X11WindowShow? _windowShow;
    private int _targetFrameRate;
    private bool _quit;
    private bool _disposed;
    private System.Numerics.Matrix4x4 _savedProjection;
    private RecordedFrame _frame = new();
    private RecordedFrame _presented = new();
    private readonly Action _recordWorld;
    private readonly Action _replay;
    private readonly Action _applyInput;
    private long _presentedTimestamp;
    private Color _presentedClear;
    private Letterbox _presentedViewport;
    private (int Width, int Height) _presentedRenderSize;
    private double _paceMark;
    private bool _atlasRebuilt;
    private readonly FrameCounts? _counts = FrameCounts.FromEnvironment();
    private readonly Func<Font, string, float, System.Numerics.Vector2> _measure = null!;
    private GlxSubBufferCopy? _copy;
    // True while the back buffer holds the frame on screen: it was presented by a copy, not a swap.
    private bool _backBufferKept;
    // True when this frame, drawn whole, is presented by a copy rather than a swap.
    private bool _fullByCopy;
    // The window rectangles (x0, y0, x1, y1) a frame drawn in part is drawn in, and the one being drawn in screen units.
    private readonly (int X0, int Y0, int X1, int Y1)[] _regions = new (int, int, int, int)[RecordedFrame.MaxDamageBoxes];
    private int _regionCount;
    private Rect _region;
    private readonly Action _replayRegion;
    private readonly bool _capturedFramesOnly;
    // True once a frame was left undrawn (see DesktopHostOptions.DrawCapturedFramesOnly): the next one drawn is drawn whole.
    private bool _undrawn;

    public DesktopHost(DesktopHostOptions? options = null) : this(options ?? new DesktopHostOptions(), new InputQueueSink()) { }

    internal DesktopHost(DesktopHostOptions options, IInputSink inputSink)
    {
        if (Interlocked.Exchange(ref _open, 1) == 1) throw new InvalidOperationException("A desktop window is already open in this process.");
        _inputSink = inputSink;
        _recordWorld = () => UIDraw.RenderWorld(World, _frame);
        _replay = () => _frame.ReplayInto(DrawList);
        _replayRegion = () => _frame.ReplayInto(DrawList, _region, _measure);
        _applyInput = () => _input.Apply(_inputReader.Read(Viewport), _inputSink);
        CanvasAspect = options.CanvasAspect;
        _previousGraphics = Graphics.Device;
        _previousAudio = Audio.Device;
        BesideWindowOpening? beside = null;
        try
        {
            NativeHeap.Configure();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // The window stays hidden until its first frame is drawn: a window shown at once is black while the
            // game builds its first screen.
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow;
            _showPending = !options.Hidden;
            Raylib.SetConfigFlags(flags);
            // The sound output and the input reader's key names are made beside the window.
            beside = BesideWindowOpening.Begin(options.EnableAudio);
            // The window library crashes the process on a display that does not answer, and a display checked earlier
            // may have gone since (a virtual one resets when its last client leaves): the one check is made right
            // before, holding the connection while the window opens.
            using (var display = DisplayProbe.Hold(out var reason) ?? throw new InvalidOperationException($"Cannot open a window: {reason}."))
                Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Cannot open a window: the window library failed to start.");
            StartTrace.Mark("host: window made");
            DisplayLossWatch.Install();
            DisplayLossWatch.Reset();
            DisplayLossWatch.ConnectionLost = OnConnectionLost;
            Raylib.SetExitKey(KeyboardKey.Null);
            if (_showPending) _windowShow = X11WindowShow.TryFind();
            _inputReader = new RaylibInputReader(OpenButtonLog());
            TargetFrameRate = options.TargetFrameRate;
            RedrawUnchangedFrames = options.RedrawUnchangedFrames;
            _capturedFramesOnly = options.DrawCapturedFramesOnly;
            Font.TextureRebuilt += OnAtlasRebuilt;
            global::Engine.Clipboard.Sink = static text => Raylib.SetClipboardText(text);

            GraphicsDevice = new RaylibGraphicsDevice();
            _measure = GraphicsDevice.MeasureText;
            _copy = GlxSubBufferCopy.TryCreate(out var noCopy);
            if (_copy == null) EngineLog.Info($"desktop host: every changed frame is drawn whole ({noCopy})");
            DrawList = new RaylibDrawList(GraphicsDevice);
            StartTrace.Mark("host: graphics device");
            AudioDevice = beside.TakeAudio();
            StartTrace.Mark("host: audio device");
            Graphics.Device = GraphicsDevice;
            Audio.Device = AudioDevice;

            _frameTimer = options.FrameTimer ?? TimeProvider.System;
            _startTimestamp = _lastTimestamp = _frameTimer.GetTimestamp();
            Runtime = options.CreateRuntime(options.WallClock, runtime =>
            {
                runtime.Clock.RealtimeSource = () => _frameTimer.GetElapsedTime(_startTimestamp).TotalSeconds;
                runtime.Quitting += () => _quit = true;
                UpdateScreen();
            });
        }
        catch
        {
            // A device opened beside a window that failed is closed with it.
            beside?.Dispose();
            Teardown();
            throw;
        }
    }

    public EngineRuntime Runtime { get; } = null!;

    public World World => Runtime.World;

    public RaylibGraphicsDevice GraphicsDevice { get; } = null!;

    public RaylibAudioDevice AudioDevice { get; } = null!;

    /// <summary>The draw list the frame's drawing goes through.</summary>
    public RaylibDrawList DrawList { get; } = null!;

    /// <summary>Colour the window is cleared to before each frame is drawn.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>Raised each frame after the world's UI is drawn, for drawing of the host's own (samples, overlays).</summary>
    public event Action<IDrawList>? Drawing
    {
        add
        {
            if (value == null) return;
            _drawing = [.. _drawing, value];
        }
        remove
        {
            var at = Array.LastIndexOf(_drawing, value);
            if (at < 0) return;
            _drawing = [.. _drawing.AsSpan(0, at), .. _drawing.AsSpan(at + 1)];
        }
    }

    // The handlers in the order they were added; replaced, never changed, so a frame walks it without copying.
    private Action<IDrawList>[] _drawing = [];

    /// <summary>The shape the engine's screen keeps in the window, letterboxed; null for the whole window. Applies from the next frame.</summary>
    public System.Numerics.Vector2? CanvasAspect { get; set; }

    /// <summary>The top-left corner of the window's drawing area on the desktop, in screen pixels.</summary>
    public System.Numerics.Vector2 WindowPosition => Raylib.GetWindowPosition();

    /// <summary>Where the engine's screen lies in the window (all of it unless the options fix the canvas shape).</summary>
    public Letterbox Viewport { get; private set; }

    /// <summary>Frames a second the host aims at; 0 or less runs unthrottled.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = Math.Max(0, value);
            Raylib.SetTargetFPS(_unpaced ? 0 : _targetFrameRate);
        }
    }

    /// <summary>
    /// True runs each frame as soon as the last one ended, without waiting out the frame rate: while the first
    /// screen is being made, a step that waits for the next frame then waits only for the work of that frame.
    /// The frame rate (<see cref="TargetFrameRate"/>) applies again once this is false.
    /// </summary>
    public bool Unpaced
    {
        get => _unpaced;
        set
        {
            if (_unpaced == value) return;
            _unpaced = value;
            Raylib.SetTargetFPS(_unpaced ? 0 : _targetFrameRate);
            _paceMark = Raylib.GetTime();
        }
    }

    private bool _unpaced;

    /// <summary>
    /// Why the run ended without the player closing the window (the display connection dropped, the window was
    /// destroyed by another program), or null. The engine's quit has run by then, as for a close.
    /// </summary>
    public string? DisplayLoss { get; private set; }

    /// <summary>
    /// Raised once the connection to the display is gone, after the engine's quit ran (the hub has saved), with
    /// the reason. The process cannot go on: it ends when the handlers return, with exit code 1 unless a handler
    /// ends it itself.
    /// </summary>
    public event Action<string>? DisplayLost;

    /// <summary>True once the window was closed or the engine quit; <see cref="Step"/> then does nothing.</summary>
    public bool IsQuitting => _quit;

    /// <summary>Whether a window can be opened here; false with the reason when no display answers.</summary>
    public static bool CanOpenWindow(out string reason) => DisplayProbe.CanOpenWindow(out reason);

    /// <summary>Runs one frame and presents it; false once the window was closed (the engine has then quit).</summary>
    public bool Step() => StepCore(capture: false, out _);

    /// <summary>Runs one frame and returns its pixels as presented; null once the window was closed.</summary>
    public ScreenImage? StepAndCapture() => StepCore(capture: true, out var image) ? image : null;

    /// <summary>Runs frames until the window is closed or the engine quits.</summary>
    public void Run()
    {
        while (Step()) { }
    }

    /// <summary>Resizes the window to <paramref name="width"/> by <paramref name="height"/> screen pixels, as a player's drag would.</summary>
    internal static void SetWindowSize(int width, int height) => Raylib.SetWindowSize(width, height);

    /// <summary>Tells the engine the application quits; the next <see cref="Step"/> returns false.</summary>
    public void Quit()
    {
        if (_quit) return;
        _quit = true;
        Runtime.Quit();
    }

    /// <summary>Quits if still running, frees textures, fonts and sounds, and closes the window.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Quit();
        Runtime.Dispose();
        Teardown();
    }

    private bool StepCore(bool capture, out ScreenImage? image)
    {
        image = null;
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_quit) return false;
        if (QuitIfWindowGone()) return false;
        if (Raylib.WindowShouldClose())
        {
            Quit();
            return false;
        }

        _counts?.Begin();
        UpdateScreen();
        // Not yet shown is not a pause: the player has not seen the window, let alone left it.
        if (!_showPending) Runtime.SetPaused(Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused());
        Guard(_applyInput, "input");
        Runtime.RunFrame(NextFrameSeconds());
        _counts?.Mark(FrameCounts.Phase.Update);
        if (Application.IsQuitRequested) Quit();
        if (_quit) return false;
        if (Application.TargetFrameRate > 0 && Application.TargetFrameRate != _targetFrameRate) TargetFrameRate = Application.TargetFrameRate;

        if (_showPending)
        {
            _showPending = false;
            ShowWindow();
            if (QuitIfWindowGone()) return false;
        }
        RecordFrame();
        _counts?.Mark(FrameCounts.Phase.Record);
        // An atlas rebuilt while this frame draws leaves the next one to draw in full.
        var rebuilt = _atlasRebuilt;
        _atlasRebuilt = false;
        if (_capturedFramesOnly && !capture && _drawing.Length == 0)
        {
            // A test window's frame nobody reads: recorded above, never rasterised.
            _undrawn = true;
            WaitOutFrame();
            Raylib.PollInputEvents();
            LastPresentation = FrameCounts.Kind.Skipped;
            _counts?.Count(LastPresentation);
            return true;
        }
        var plan = Plan(capture, rebuilt || _undrawn);
        _undrawn = false;
        _counts?.Mark(FrameCounts.Phase.Compare);
        if (plan == FrameCounts.Kind.Skipped)
        {
            // The window still shows this very frame: skip the fill and the swap, keep the pace and the input. The
            // wait comes first, as at the end of a drawn frame: input polled before it would be a frame old when read
            // beside the press log, and a click that came with a move would land where the pointer had been.
            // Unseen here, a managed heap compaction a trim asked for runs first, inside the frame's wait.
            GraphicsDevice.CompactIfDue();
            WaitOutFrame();
            Raylib.PollInputEvents();
            LastPresentation = plan;
            _counts?.Count(plan);
            return true;
        }
        if (plan == FrameCounts.Kind.Refresh)
        {
            // The back buffer holds this very frame: shown again without drawing it.
            if (capture) image = ScreenImage.FromScreen();
            PresentByCopy(whole: true);
            NotePresented(plan);
            return true;
        }
        var partial = plan == FrameCounts.Kind.Partial;
        Raylib.BeginDrawing();
        var boxed = false;
        try
        {
            boxed = BeginViewport();
            if (partial) DrawRegions();
            else
            {
                Raylib.ClearBackground(RaylibConvert.ToRaylib(ClearColor));
                DrawList.Begin(Viewport.Offset);
                Guard(_replay, "drawing the UI");
                foreach (var handler in _drawing) GuardDrawing(handler);
                DrawList.End();
            }
            if (capture) image = ScreenImage.FromScreen();
        }
        finally
        {
            if (boxed) EndViewport();
            Rlgl.DrawRenderBatchActive();
            if (partial || _fullByCopy) PresentByCopy(whole: !partial);
            else PresentBySwap();
        }
        _backBufferKept = partial || _fullByCopy;
        NotePresented(plan);
        return true;
    }

    // Draws each damaged region of the frame: the rasteriser fills only the region, and of the calls only those
    // that reach into it are issued (with every clip), so each of its pixels ends as a whole frame would leave it.
    private void DrawRegions()
    {
        try
        {
            foreach (var (x0, y0, x1, y1) in _regions.AsSpan(0, _regionCount))
            {
                Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
                Raylib.ClearBackground(RaylibConvert.ToRaylib(ClearColor));
                DrawList.Begin(Viewport.Offset, (x0, y0, x1, y1));
                _region = new Rect(x0 - Viewport.X, y0 - Viewport.Y, x1 - x0, y1 - y0);
                Guard(_replayRegion, "drawing the UI");
                DrawList.End();
            }
        }
        finally
        {
            Raylib.EndScissorMode();
        }
    }

    /// <summary>
    /// Frames shown so far, drawn whole or in part, or shown again from the back buffer. A frame that would draw
    /// exactly what the window shows is not shown again (see <see cref="RedrawUnchangedFrames"/>), so on a still
    /// screen this counts only the refreshes.
    /// </summary>
    public long PresentedFrames { get; private set; }

    /// <summary>
    /// True draws every frame whole even when it equals the one on screen (benchmarks of the fill). False (the
    /// default) leaves the window showing the last frame while nothing on screen changes, shown again at least every
    /// <see cref="StillRefreshSeconds"/> so a window uncovered without a compositor is painted again, and draws a
    /// frame that differs in places only there when it can. A frame is always drawn whole while a
    /// <see cref="Drawing"/> handler is attached, after an atlas was rebuilt and when the window changed size.
    /// </summary>
    public bool RedrawUnchangedFrames { get; set; }

    /// <summary>The longest a still screen goes without being shown again.</summary>
    public const double StillRefreshSeconds = 0.5;

    // Records what the world's UI draws this frame; what a full-screen opaque layer hides is left out.
    private void RecordFrame()
    {
        _frame.Clear();
        Guard(_recordWorld, "drawing the UI");
        _frame.Seal(Screen.Width, Screen.Height);
    }

    /// <summary>The most of the screen a frame is drawn in part over; past it, it is drawn whole.</summary>
    internal const double PartialLimit = 0.5;

    /// <summary>How the last frame reached the window, or that it did not (tests).</summary>
    internal FrameCounts.Kind LastPresentation { get; private set; }

    /// <summary>The window rectangles (x0, y0, x1, y1) the last frame drawn in part was drawn in (tests).</summary>
    internal ReadOnlySpan<(int X0, int Y0, int X1, int Y1)> LastRegions =>
        LastPresentation == FrameCounts.Kind.Partial ? _regions.AsSpan(0, _regionCount) : default;

    /// <summary>
    /// How this frame reaches the window: not at all when the window shows it already, shown again from the back
    /// buffer when it is due a refresh (or captured), drawn only where it differs when the back buffer holds the
    /// frame on screen and the difference is small (the regions then in <see cref="_regions"/>), else drawn whole.
    /// The host's own drawing (Drawing handlers) is not recorded: a frame with any is drawn whole.
    /// </summary>
    private FrameCounts.Kind Plan(bool capture, bool rebuilt)
    {
        _regionCount = 0;
        // A frame drawn whole is swapped to the window, unless the next frames may be drawn in part over it.
        _fullByCopy = false;
        var comparable = !RedrawUnchangedFrames && _drawing.Length == 0 && !rebuilt && PresentedFrames > 0
                         && _presentedClear == ClearColor
                         && _presentedViewport == Viewport
                         && _presentedRenderSize == (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (!comparable) return FrameCounts.Kind.Full;
        var due = capture || _frameTimer.GetElapsedTime(_presentedTimestamp).TotalSeconds >= StillRefreshSeconds;
        if (_copy == null) return !due && _frame.SameAs(_presented) ? FrameCounts.Kind.Skipped : FrameCounts.Kind.Full;
        Span<Rect> damage = stackalloc Rect[RecordedFrame.MaxDamageBoxes];
        var found = _frame.DamageSince(_presented, _measure, damage);
        var area = 0.0;
        foreach (var box in damage[..found])
        {
            var region = ToWindow(box, Viewport);
            if (region.X1 <= region.X0 || region.Y1 <= region.Y0) continue;
            _regions[_regionCount++] = region;
            area += (double)(region.X1 - region.X0) * (region.Y1 - region.Y0);
        }
        var small = area <= PartialLimit * Viewport.Width * Viewport.Height;
        if (!_backBufferKept)
        {
            // The back buffer was swapped away: a still or nearly still frame is drawn whole once and copied, so
            // that the frames after it can be shown again or drawn in part.
            if (_regionCount == 0 && !due) return FrameCounts.Kind.Skipped;
            _fullByCopy = small;
            _regionCount = 0;
            return FrameCounts.Kind.Full;
        }
        if (_regionCount == 0) return due ? FrameCounts.Kind.Refresh : FrameCounts.Kind.Skipped;
        if (small) return FrameCounts.Kind.Partial;
        _regionCount = 0;
        return FrameCounts.Kind.Full;
    }

    /// <summary>
    /// The whole window pixels a damaged box of the screen (screen units) touches, with a pixel more on each side,
    /// inside the viewport; empty for an empty box.
    /// </summary>
    internal static (int X0, int Y0, int X1, int Y1) ToWindow(Rect damage, Letterbox viewport)
    {
        if (!(damage.Width > 0) || !(damage.Height > 0)) return default;
        var x0 = Math.Max(viewport.X, (int)MathF.Floor(damage.X) + viewport.X - 1);
        var y0 = Math.Max(viewport.Y, (int)MathF.Floor(damage.Y) + viewport.Y - 1);
        var x1 = Math.Min(viewport.X + viewport.Width, (int)MathF.Ceiling(damage.XMax) + viewport.X + 1);
        var y1 = Math.Min(viewport.Y + viewport.Height, (int)MathF.Ceiling(damage.YMax) + viewport.Y + 1);
        return x1 > x0 && y1 > y0 ? (x0, y0, x1, y1) : default;
    }

    // The window library's end of frame, with the frame rate kept by this host's wait (see WaitOutFrame).
    private void PresentBySwap()
    {
        Raylib.SwapScreenBuffer();
        _counts?.Mark(FrameCounts.Phase.Draw);
        WaitOutFrame();
        Raylib.PollInputEvents();
    }

    // Shows the back buffer (all of it, or the regions drawn), then keeps the pace and polls input as the window
    // library's end of frame does.
    private void PresentByCopy(bool whole)
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        if (whole) _copy!.Copy(0, 0, width, height);
        else
        {
            var scale = RenderScale();
            foreach (var (ax0, ay0, ax1, ay1) in _regions.AsSpan(0, _regionCount))
            {
                var x0 = Math.Max(0, (int)MathF.Floor(ax0 * scale.X) - 1);
                var y0 = Math.Max(0, (int)MathF.Floor(ay0 * scale.Y) - 1);
                var x1 = Math.Min(width, (int)MathF.Ceiling(ax1 * scale.X) + 1);
                var y1 = Math.Min(height, (int)MathF.Ceiling(ay1 * scale.Y) + 1);
                _copy!.Copy(x0, height - y1, x1 - x0, y1 - y0);
            }
        }
        _counts?.Mark(FrameCounts.Phase.Draw);
        WaitOutFrame();
        Raylib.PollInputEvents();
    }

    private void NotePresented(FrameCounts.Kind kind)
    {
        PresentedFrames++;
        LastPresentation = kind;
        _counts?.Count(kind);
        _presentedTimestamp = _frameTimer.GetTimestamp();
        _presentedClear = ClearColor;
        _presentedViewport = Viewport;
        _presentedRenderSize = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        (_frame, _presented) = (_presented, _frame);
    }

    /// <summary>
    /// Draws the frame on screen again, whole, and returns its pixels: what a frame drawn in part must equal (tests).
    /// Drawing handlers are not run.
    /// </summary>
    internal ScreenImage RedrawPresentedInFull()
    {
        ScreenImage image;
        Raylib.BeginDrawing();
        var boxed = false;
        try
        {
            Raylib.ClearBackground(RaylibConvert.ToRaylib(_presentedClear));
            boxed = BeginViewport();
            DrawList.Begin(Viewport.Offset);
            _presented.ReplayInto(DrawList);
            DrawList.End();
            image = ScreenImage.FromScreen();
        }
        finally
        {
            if (boxed) EndViewport();
            Rlgl.DrawRenderBatchActive();
            if (_copy != null) PresentByCopy(whole: true);
            else PresentBySwap();
        }
        _backBufferKept = _copy != null;
        return image;
    }

    // What the window library's end of frame would have waited (its own is not used: it spins the last part). The
    // next frame is due a frame after this one was due, not after the wait ended, so the sleep's lateness does not
    // add up; a frame that ran late by a frame or more starts the count again.
    private void WaitOutFrame()
    {
        var now = Raylib.GetTime();
        if (_targetFrameRate > 0 && !_unpaced)
        {
            var period = 1.0 / _targetFrameRate;
            var due = _paceMark + period;
            FrameWait.For(due - now);
            now = Raylib.GetTime();
            _paceMark = now - due < period ? due : now;
            return;
        }
        _paceMark = now;
    }

    private void OnAtlasRebuilt(Font font) => _atlasRebuilt = true;

    private bool QuitIfWindowGone()
    {
        if (!DisplayLossWatch.WindowGone) return false;
        DisplayLoss = "the game's window was destroyed by another program";
        EngineLog.Error($"desktop host: {DisplayLoss}; quitting");
        Quit();
        return true;
    }

    // The window library's own show waits without end for a window destroyed before it was shown; the window is
    // mapped here instead where it can be found, and the library is asked only to give it the keyboard, as its
    // show would. The library then still counts the window as hidden, which nothing here reads.
    private void ShowWindow()
    {
        var show = _windowShow;
        _windowShow = null;
        if (show == null)
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            return;
        }
        using (show)
        {
            switch (show.Show())
            {
                case true:
                    Raylib.SetWindowFocused();
                    break;
                case false:
                    DisplayLossWatch.NoteWindowGone();
                    // The display also destroys the window of a client whose connection it closed: one round trip
                    // on the library's connection tells that loss, through the watch, before this frame quits.
                    Raylib.GetWindowPosition();
                    break;
                case null:
                    Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                    break;
            }
        }
    }

    private float NextFrameSeconds()
    {
        var now = _frameTimer.GetTimestamp();
        var seconds = _firstFrame
            ? 1f / (_targetFrameRate > 0 ? _targetFrameRate : 60)
            : (float)Math.Min(_frameTimer.GetElapsedTime(_lastTimestamp, now).TotalSeconds, MaxFrameSeconds);
        _firstFrame = false;
        _lastTimestamp = now;
        return seconds;
    }

    private void UpdateScreen()
    {
        // A minimised window reports no size; keep the last one.
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (width > 0 && height > 0)
        {
            Viewport = Letterbox.Fit(width, height, CanvasAspect);
            Screen.Width = Viewport.Width;
            Screen.Height = Viewport.Height;
        }
        Screen.Dpi = 96f * Raylib.GetWindowScaleDPI().X;
    }

    // Draws the frame into the letterbox: the GL viewport and an orthographic projection of its size, so the
    // engine draws in its own screen pixels and the shared quad batch (which reads the projection) follows.
    private bool BeginViewport()
    {
        var box = Viewport;
        if (box.X == 0 && box.Y == 0 && box.Width == Raylib.GetScreenWidth() && box.Height == Raylib.GetScreenHeight()) return false;
        Rlgl.DrawRenderBatchActive();
        var scale = RenderScale();
        Rlgl.Viewport((int)(box.X * scale.X), (int)((Raylib.GetScreenHeight() - box.Y - box.Height) * scale.Y),
            (int)(box.Width * scale.X), (int)(box.Height * scale.Y));
        _savedProjection = Rlgl.GetMatrixProjection();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, box.Width, box.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        return true;
    }

    private void EndViewport()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private static System.Numerics.Vector2 RenderScale()
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        return w <= 0 || h <= 0 ? System.Numerics.Vector2.One : new(Raylib.GetRenderWidth() / w, Raylib.GetRenderHeight() / h);
    }

    private void OnConnectionLost()
    {
        DisplayLoss = "the connection to the display was lost";
        EngineLog.Error($"desktop host: {DisplayLoss}; quitting");
        if (!_disposed) Guard(Quit, "the quit after the display was lost");
        if (DisplayLost is { } lost)
            foreach (var handler in lost.GetInvocationList())
                Guard(() => ((Action<string>)handler)(DisplayLoss), "a display-loss handler");
    }

    private void Teardown()
    {
        if (DisplayLossWatch.ConnectionLost == OnConnectionLost) DisplayLossWatch.ConnectionLost = null;
        Font.TextureRebuilt -= OnAtlasRebuilt;
        global::Engine.Clipboard.Sink = null;
        GraphicsDevice?.Dispose();
        AudioDevice?.Dispose();
        _inputReader.Dispose();
        _windowShow?.Dispose();
        Graphics.Device = _previousGraphics;
        Audio.Device = _previousAudio;
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        Volatile.Write(ref _open, 0);
    }

    private static X11ButtonLog? OpenButtonLog()
    {
        var log = X11ButtonLog.TryOpen(out var reason);
        if (log == null && (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()))
            EngineLog.Info($"desktop input: a click pressed and released between two frames may be lost ({reason})");
        return log;
    }

    private void GuardDrawing(Action<IDrawList> handler)
    {
        try
        {
            handler(DrawList);
        }
        catch (Exception e)
        {
            FailureHook.Report(e, "desktop host: drawing failed");
        }
    }

    private static void Guard(Action step, string what)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            FailureHook.Report(e, $"desktop host: {what} failed");
        }
    }
}
