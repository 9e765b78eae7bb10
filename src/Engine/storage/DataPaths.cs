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
    /// absolute against the working folder; the folder is not created here.
    /// </summary>
    public static string ResolveDataFolder(
        IReadOnlyList<string> args, Func<string, string?> getVariable, OSPlatform platform)
    {
        var fromArgs = FindOption(args);
        if (fromArgs != null) return Path.GetFullPath(fromArgs);

        var fromVariable = getVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(fromVariable)) return Path.GetFullPath(fromVariable);

        return Path.Combine(UserDataRoot(getVariable, platform), GameFolderName);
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

    private static string UserDataRoot(Func<string, string?> getVariable, OSPlatform platform)
    {
        if (platform == OSPlatform.Windows)
        {
            // Local rather than roaming: the store is a live database, not a file to copy between machines.
            var local = getVariable("LOCALAPPDATA");
            if (!string.IsNullOrWhiteSpace(local)) return local;
            return Path.Combine(Home(getVariable, "USERPROFILE"), "AppData", "Local");
        }

        if (platform == OSPlatform.OSX)
            return Path.Combine(Home(getVariable, "HOME"), "Library", "Application Support");

        // The base-directory rules ignore a relative XDG_DATA_HOME.
        var xdg = getVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
        return Path.Combine(Home(getVariable, "HOME"), ".local", "share");
    }

    private static string Home(Func<string, string?> getVariable, string variable)
    {
        var home = getVariable(variable);
        return string.IsNullOrWhiteSpace(home)
            ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)
            : home;
    }

    private static OSPlatform CurrentPlatform()
    {
        if (OperatingSystem.IsWindows()) return OSPlatform.Windows;
        if (OperatingSystem.IsMacOS()) return OSPlatform.OSX;
        return OSPlatform.Linux;
    }
}
