using System.Globalization;

namespace ZORara.App;

/// <summary>The program's command-line options.</summary>
public sealed class CommandLine
{
    /// <summary>Frames rendered before a screenshot is taken, unless <c>--frames</c> says otherwise.</summary>
    public const int DefaultScreenshotFrames = 5;

    public const string Usage = "usage: App [--screenshot FILE] [--frames N] [--data-dir PATH] [--cloud-dir PATH] [--level N] [--start-trace] [--developer-panel]";

    /// <summary>Where to write a PNG of the window after the first frames, then exit.</summary>
    public string? ScreenshotPath { get; private init; }

    /// <summary>Number of frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; private init; }

    /// <summary>The folder for the player's data (<c>DataPaths</c> reads it from the raw arguments).</summary>
    public string? DataDir { get; private init; }

    /// <summary>The folder of the cloud save's document store (a synced folder shares it between machines); null for the default.</summary>
    public string? CloudDir { get; private init; }

    /// <summary>The frames the run lasts: the screenshot's frame, else <see cref="Frames"/>; null for no limit.</summary>
    public int? FrameLimit => ScreenshotPath != null ? Frames ?? DefaultScreenshotFrames : Frames;

    /// <summary>A level to start in directly (development); null for the normal start.</summary>
    public int? Level { get; private init; }

    /// <summary>Whether start-up timestamps are written on the error stream (<c>--start-trace</c>).</summary>
    public bool StartTrace { get; private init; }

    /// <summary>Whether this run offers the developer panel and honours a stored developer mode (<c>--developer-panel</c>), as a developer build does.</summary>
    public bool DeveloperPanel { get; private init; }

    /// <summary>Parses <paramref name="args"/>; false with a message naming the bad option.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLine commandLine, out string error)
    {
        string? screenshot = null, dataDir = null, cloudDir = null;
        int? frames = null, level = null;
        bool startTrace = false, developerPanel = false;
        commandLine = new CommandLine();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var option = args[i];
            if (option == "--start-trace")
            {
                startTrace = true;
                continue;
            }
            if (option == "--developer-panel")
            {
                developerPanel = true;
                continue;
            }
            if (option is not ("--screenshot" or "--frames" or "--data-dir" or "--cloud-dir" or "--level"))
            {
                error = $"unknown option '{option}'";
                return false;
            }
            if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]))
            {
                error = $"{option} needs a value";
                return false;
            }
            if (args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // "--screenshot --frames 3" is a forgotten value, not a file named "--frames".
                error = $"{option} needs a value, not the option '{args[i + 1]}'";
                return false;
            }
            var value = args[++i];
            switch (option)
            {
                case "--screenshot":
                    screenshot = value;
                    break;
                case "--data-dir":
                    dataDir = value;
                    break;
                case "--cloud-dir":
                    cloudDir = value;
                    break;
                default:
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    {
                        error = $"{option} needs a whole number of at least 1, not '{value}'";
                        return false;
                    }
                    if (option == "--level") level = n;
                    else frames = n;
                    break;
            }
        }
        commandLine = new CommandLine { ScreenshotPath = screenshot, Frames = frames, DataDir = dataDir, CloudDir = cloudDir, Level = level, StartTrace = startTrace, DeveloperPanel = developerPanel };
        return true;
    }
}
