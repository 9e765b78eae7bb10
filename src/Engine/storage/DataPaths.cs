using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Where the game keeps the player's files. The folder comes from the command-line option
/// <see cref="DataDirOption"/>, else the environment variable <see cref="DataDirVariable"/>, else the
/// operating system's per-user data folder with <see cref="GameFolderName"/> under it.
/// </summary>
public static class DataPaths
{
    /// <summary>The game's folder under the per-user data folder.</summary>
    public const string GameFolderName = "ZORara";

    /// <summary>Command-line option naming the data folder itself (no game folder is added); wins over the variable.</summary>
    public const string DataDirOption = "--data-dir";

    /// <summary>Environment variable naming the data folder itself (no game folder is added).</summary>
    public const string DataDirVariable = "ZORARA_DATA_DIR";

    /// <summary>File name of the player-preference store inside the data folder.</summary>
    public const string PreferencesFileName = "prefs.db";

    /// <summary>The data folder for this process's own command line, environment and operating system.</summary>
    public static string ResolveDataFolder(IReadOnlyList<string> args) =>
        ResolveDataFolder(args, Environment.GetEnvironmentVariable, CurrentPlatform());

    /// <summary>
    /// The data folder for the given command line, environment lookup and platform. Overrides are made
    /// absolute against the working folder; the folder is not created here. <paramref name="systemHome"/> gives
    /// the account's home folder when the environment names none (the system's record of it by default).
    /// Throws <see cref="InvalidOperationException"/> naming <see cref="DataDirOption"/> when no override is given
    /// and no absolute home folder is known: the working folder is never taken instead.
    /// </summary>
    public static string ResolveDataFolder(
        IReadOnlyList<string> args, Func<string, string?> getVariable, OSPlatform platform, Func<string>? systemHome = null)
    {
        var fromArgs = FindOption(args);
        if (fromArgs != null) return Path.GetFullPath(fromArgs);

        var fromVariable = getVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(fromVariable)) return Path.GetFullPath(fromVariable);

        return Path.Combine(UserDataRoot(getVariable, platform, systemHome ?? SystemHome), GameFolderName);
    }

    /// <summary>
    /// Creates <paramref name="dataFolder"/> when missing. Throws <see cref="IOException"/> naming the file when
    /// the path, or a folder above it, is a file.
    /// </summary>
    public static void CreateFolder(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        for (var path = Path.GetFullPath(dataFolder); !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (Directory.Exists(path)) break;
            if (File.Exists(path))
                throw new IOException(path == Path.GetFullPath(dataFolder)
                    ? $"the data folder '{path}' is a file, not a folder; name a folder with {DataDirOption}"
                    : $"the data folder '{dataFolder}' cannot be made: '{path}' is a file, not a folder");
        }
        Directory.CreateDirectory(dataFolder);
    }

    /// <summary>The preference store's file inside <paramref name="dataFolder"/>.</summary>
    public static string PreferencesFile(string dataFolder) => Path.Combine(dataFolder, PreferencesFileName);

    private static string? FindOption(IReadOnlyList<string> args)
    {
        string? found = null;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] != DataDirOption) continue;
            if (i + 1 < args.Count && !string.IsNullOrWhiteSpace(args[i + 1]))
                found = args[++i]; // the last occurrence wins, as usual for options
            else
                EngineLog.Warning($"{DataDirOption} needs a folder after it; ignored");
        }
        return found;
    }

    private static string UserDataRoot(Func<string, string?> getVariable, OSPlatform platform, Func<string> systemHome)
    {
        if (platform == OSPlatform.Windows)
        {
            // Local rather than roaming: the store is a live database, not a file to copy between machines.
            var local = getVariable("LOCALAPPDATA");
            if (!string.IsNullOrWhiteSpace(local)) return local;
            return Path.Combine(Home(getVariable, "USERPROFILE", systemHome, windows: true), "AppData", "Local");
        }

        if (platform == OSPlatform.OSX)
            return Path.Combine(Home(getVariable, "HOME", systemHome, windows: false), "Library", "Application Support");

        // The base-directory rules ignore a relative XDG_DATA_HOME.
        var xdg = getVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
        return Path.Combine(Home(getVariable, "HOME", systemHome, windows: false), ".local", "share");
    }

    private static string Home(Func<string, string?> getVariable, string variable, Func<string> systemHome, bool windows)
    {
        var home = getVariable(variable);
        if (string.IsNullOrWhiteSpace(home)) home = systemHome();
        // A relative or empty home would put the player's files in whatever folder the game was started from, and
        // the system answers the file-system root for an account it has no record of.
        if (string.IsNullOrWhiteSpace(home) || !IsUsableHome(home, windows))
            throw new InvalidOperationException(
                $"no home folder is known ({variable} is not set and the system names none), so there is nowhere to keep the player's files; name a data folder with {DataDirOption} <folder>");
        return home;
    }

    // Absolute and below the root, judged by the platform the folder is for (a Windows path read on another system too).
    private static bool IsUsableHome(string home, bool windows)
    {
        var trimmed = home.TrimEnd('/', '\\');
        if (!windows) return home.StartsWith('/') && trimmed.Length > 0;
        var drive = trimmed.Length > 3 && char.IsAsciiLetter(trimmed[0]) && trimmed[1] == ':' && trimmed[2] is '\\' or '/';
        var share = trimmed.StartsWith(@"\\", StringComparison.Ordinal) && trimmed.Length > 2;
        return drive || share;
    }

    private static string SystemHome() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static OSPlatform CurrentPlatform()
    {
        if (OperatingSystem.IsWindows()) return OSPlatform.Windows;
        if (OperatingSystem.IsMacOS()) return OSPlatform.OSX;
        return OSPlatform.Linux;
    }
}
