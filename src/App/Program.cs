using System.Runtime.InteropServices;
using Engine;
using Engine.Assets;
using Engine.Desktop;
using NQ;

namespace ZORara.App;

public static class Program
{
    private const string CannotStart = "ZORara cannot start";

    public static int Main(string[] args)
    {
        // First, before the start's own threads: the C heap's settings, its cap on the threads' heaps among them.
        NativeHeap.Configure();
        if (!CommandLine.TryParse(args, out var commandLine, out var error))
        {
            Console.Error.WriteLine($"ZORara: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (commandLine.StartTrace)
        {
            StartTrace.Enable();
            StartTrace.Mark("main");
        }
        // The JSON libraries are readied beside everything the main thread does up to the first screen.
        StartWarmup.Begin();
        string dataFolder;
        try
        {
            dataFolder = DataPaths.ResolveDataFolder(args);
            DataPaths.CreateFolder(dataFolder);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            // No folder to keep the player's files in: said in the window too, where a player started from a menu looks.
            return Refuse(e.Message, commandLine);
        }
        DataFolderLock? folderLock = null;
        try
        {
            // One copy per data folder: a second one would read the store the first is about to save over.
            folderLock = DataFolderLock.TryAcquire(dataFolder, out var lockError);
            if (folderLock == null) return Refuse(lockError, commandLine);
            // Begun from a thread of their own, so the window starts opening at once: the start profile (not before
            // the lock: a copy refused there would record its short run over the profile of real starts) and the
            // SDK's property database, which the SDK's start-up then takes.
            var ahead = StartAhead.Begin(dataFolder);
            var firstPicture = FirstPictureAhead.Begin();
            // The player's settings are read on a worker while the window opens: neither waits for the other.
            var opening = StoreOpening.Begin(DataPaths.PreferencesFile(dataFolder));
            DesktopHost? opened = null;
            System.Runtime.ExceptionServices.ExceptionDispatchInfo? windowError = null;
            try
            {
                // The hub's local-storage kit saves the store on pause and at quit.
                // The canvas keeps the design's shape in any window, bars beside or above it.
                opened = new DesktopHost(new DesktopHostOptions { CanvasAspect = CanvasScaler.DesignResolution });
                firstPicture.DecodeWith(opened.GraphicsDevice);
                StartTrace.Mark("window open");
            }
            catch (InvalidOperationException e)
            {
                firstPicture.Drop();
                windowError = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
            string? refusal;
            try
            {
                // Long done by now: begun before the settings are prepared, as on the main thread, and found by the SDK's step.
                ahead.Take();
                // As before the window: settings that cannot be read refuse the start before the window's own failure.
                refusal = Prepare(dataFolder, commandLine, opening.Take());
            }
            catch
            {
                opened?.Dispose();
                throw;
            }
            if (refusal != null)
            {
                // The window is still hidden: the refusal opens its own.
                firstPicture.Drop();
                opened?.Dispose();
                return Refuse(refusal, commandLine);
            }
            windowError?.Throw();
            StartTrace.Mark("settings ready");

            int code;
            string? displayLoss;
            using (var host = opened!)
            using (QuitOnSignals())
            {
                // A dropped display connection ends the process inside the window library: the hub has saved by
                // then, and what it could not save is said here, as at a normal quit.
                var held = folderLock;
                host.DisplayLost += reason =>
                {
                    var lost = EndAfterQuit(1, reason);
                    held.Dispose();
                    Environment.Exit(lost);
                };
                // A saved game that could not be read is told before the new game starts.
                if (!DamagedSaveNotice.ShowPending(host, commandLine.FrameLimit, out var closed))
                {
                    code = closed ? 0 : Finish(host, commandLine);
                }
                else
                {
                    StartScene.Build(host.World);
                    StartTrace.Mark("hub awake");
                    code = RunGame(host, commandLine, dataFolder);
                }
                displayLoss = host.DisplayLoss;
            }
            return EndAfterQuit(displayLoss == null ? code : 1, displayLoss);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"ZORara: {e.Message}");
            return 1;
        }
        finally
        {
            folderLock?.Dispose();
        }
    }

    /// <summary>
    /// After the engine's quit (whose hub saved the store once): what is still unsaved is saved again while another
    /// program's lock allows within a bound, and anything not saved is said on the error stream and in the exit
    /// code. <paramref name="displayLoss"/> is why the window went, when it was not the player who closed it.
    /// </summary>
    private static int EndAfterQuit(int code, string? displayLoss)
    {
        if (displayLoss != null) Console.Error.WriteLine($"ZORara: {displayLoss}; the game quit");
        if (PlayerPrefs.Store is { } store && new QuitSave().Run(store) is { } unsaved)
        {
            Console.Error.WriteLine($"ZORara: {unsaved}");
            return 1;
        }
        if (displayLoss != null) Console.Error.WriteLine("ZORara: the player's progress was saved");
        return code;
    }

    /// <summary>
    /// Points the player's settings, the package cache and the SDK at <paramref name="dataFolder"/> and takes the
    /// command line's game options; the reason the game must not start, or null. <paramref name="opened"/> is the
    /// store already opened from the data folder's settings file, when it was.
    /// </summary>
    public static string? Prepare(string dataFolder, CommandLine commandLine, PreferenceStore? opened = null)
    {
        var prefsFile = DataPaths.PreferencesFile(dataFolder);
        var store = opened ?? DamagedSaveNotice.OpenStore(prefsFile);
        if (store.LoadError is { } loadError)
            return $"the saved settings in '{prefsFile}' cannot be read ({loadError}); they were left as they are";
        PlayerPrefs.Store = store;
        AssetSystem.CacheRoot = Path.Combine(dataFolder, "Bundles");
        GameSdkSettings.Configure(dataFolder);
        if (commandLine.CloudDir != null) Vorq.VorqDesktop.CloudFolder = Path.GetFullPath(commandLine.CloudDir);
        GameStartup.DevelopmentLevel = commandLine.Level;
        if (commandLine.DeveloperPanel) CheatMainModel.AllowForThisRun();
        // A development start goes straight to its level: consent is refused without asking (no personalised ads).
        if (commandLine.Level != null) Vorq.VorqDesktop.ConsentQuestion = static () => Task.FromResult(false);
        return null;
    }

    // The frame rate the command line's frame count is measured in while frames are unpaced.
    private const int PacedFrameRate = 60;

    // A start that has not shown its first screen by then goes on at the frame rate.
    private const double LongestUnpacedSeconds = 5;

    private static int RunGame(DesktopHost host, CommandLine commandLine, string dataFolder)
    {
        var limit = commandLine.ScreenshotPath != null ? commandLine.Frames ?? CommandLine.DefaultScreenshotFrames : commandLine.Frames;
        string? failure = null;
        var interactive = false;
        // The leaderboard's service: the configured one, or the game's own, started after the first frame.
        using var leaderBoard = new LeaderBoardServiceLink(dataFolder);
        // Until the first screen takes input, a start-up step waiting for the next frame waits for nothing else.
        host.Unpaced = true;
        var countedAt = Time.RealtimeSinceStartup;
        var shown = false;
        for (var frame = 1; limit == null || frame < limit;)
        {
            if (!host.Step()) return failure == null ? 0 : 1;
            if (!shown)
            {
                SayFirstFrameShown(ref shown);
                // The first frame shows only the sky: the theme's bold face is begun once it is on the screen,
                // and its atlas is made on a worker while the first screen is built.
                FontAhead.Begin(host);
            }
            if (!interactive && StartTrace.Enabled) StartTrace.Mark($"frame {frame}");
            if (host.Unpaced && (failure != null || Time.RealtimeSinceStartup >= LongestUnpacedSeconds)) host.Unpaced = false;
            if (!interactive && GameStartup.IsFirstScreenInteractive())
            {
                interactive = true;
                host.Unpaced = false;
                StartTrace.Mark("first screen interactive");
                StartProfile.End();
                // The start benchmark waits for this line.
                Console.WriteLine($"ZORara: first screen interactive at frame {frame}");
            }
            leaderBoard.AfterFrame(interactive);
            if (failure == null && LaunchFailure() is { } reason)
            {
                failure = reason;
                Console.Error.WriteLine($"ZORara: the game failed to start: {reason}");
                var screen = new MessageScreen(CannotStart, reason);
                host.Drawing += screen.Draw;
            }
            // An unpaced frame counts toward the command line's frames once a paced frame's time has passed, so
            // "--frames N" lasts as long as before: the first screen is not captured before its pictures arrived.
            var now = Time.RealtimeSinceStartup;
            if (host.Unpaced && now - countedAt < 1.0 / PacedFrameRate) continue;
            countedAt = now;
            frame++;
        }
        var code = Finish(host, commandLine);
        if (!shown) SayFirstFrameShown(ref shown);
        return failure == null ? code : 1;
    }

    // The start benchmark times the cold start up to this line, written once the first frame is on the screen.
    private static void SayFirstFrameShown(ref bool shown)
    {
        shown = true;
        StartTrace.Mark("first frame shown");
        Console.WriteLine("ZORara: first frame shown");
    }

    // The launch and the start-up run without being awaited; a failure would otherwise leave the window on nothing.
    private static string? LaunchFailure() =>
        NQ.App.Procedure?.GetState<ProcedureLauncher>()?.Failure ?? NQ.App.Procedure?.GetState<ProcedureGame>()?.Failure ?? GameStartup.Failure;

    /// <summary>
    /// Says why the game stops, on the error stream and, when a window can open, in the window until it is closed
    /// (or for the frames the command line asks for); always a failure exit code.
    /// </summary>
    private static int Refuse(string reason, CommandLine commandLine)
    {
        Console.Error.WriteLine($"ZORara: {reason}");
        using var host = TryOpenWindow();
        if (host == null) return 1;
        var screen = new MessageScreen(CannotStart, reason);
        host.Drawing += screen.Draw;
        var limit = commandLine.ScreenshotPath != null ? commandLine.Frames ?? CommandLine.DefaultScreenshotFrames : commandLine.Frames;
        for (var frame = 1; limit == null || frame < limit; frame++)
        {
            if (!host.Step()) return 1;
        }
        Finish(host, commandLine);
        return 1;
    }

    // The host checks the display itself, right before it opens the window; without one, the error stream says why.
    private static DesktopHost? TryOpenWindow()
    {
        try
        {
            return new DesktopHost();
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"ZORara: {e.Message}");
            return null;
        }
    }

    /// <summary>The last frame: with a screenshot asked for, captured and written.</summary>
    private static int Finish(DesktopHost host, CommandLine commandLine)
    {
        if (commandLine.ScreenshotPath is not { } path)
        {
            host.Step();
            return 0;
        }
        var image = host.StepAndCapture();
        if (image == null)
        {
            Console.Error.WriteLine("ZORara: the window closed before the screenshot was taken");
            return 1;
        }
        try
        {
            image.SavePng(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Console.Error.WriteLine($"ZORara: cannot write the screenshot to '{path}': {e.Message}");
            return 1;
        }
        Console.WriteLine($"ZORara: wrote {Path.GetFullPath(path)} ({image.Width}x{image.Height})");
        return 0;
    }

    /// <summary>
    /// Makes a terminal's Ctrl+C, a session's hang-up and a system shutdown's SIGTERM a quit like closing the
    /// window, so the hub saves the player's values before the process ends.
    /// </summary>
    private static IDisposable QuitOnSignals()
    {
        var registrations = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true; // the main loop ends the process once the store is saved
                    Application.Quit();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // SIGHUP has no counterpart on every system.
            }
        }
        return new Registrations(registrations);
    }

    private sealed class Registrations(List<PosixSignalRegistration> registrations) : IDisposable
    {
        public void Dispose()
        {
            foreach (var registration in registrations) registration.Dispose();
        }
    }
}
