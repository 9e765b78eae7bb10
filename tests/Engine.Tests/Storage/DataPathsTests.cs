/*
 * Checks how the folder for saved data is chosen from the command line, the environment and the
 * platform. Arguments, variable lookup, platform and system home are all passed in, so the rows
 * for every platform run on any machine and leave the real environment alone. The sources are
 * tried in order: option, own variable, the platform's usual folder, and a failure if no usable
 * home is known.
 */
using System.Runtime.InteropServices;

namespace Engine.Tests.Storage;

public sealed class DataPathsTests
{
    /// <summary>
    /// The Windows rows build the expected path with Path.Combine, because the separator follows
    /// the machine that runs the test and not the platform passed in.
    /// </summary>
    public static TheoryData<string, string[], string, string, string> Cases => new()
    {
        // name, command line, environment ("NAME=value;..."), platform, expected folder
        { "option wins over variable", new[] { "--data-dir", "/opt/a" }, "ZORARA_DATA_DIR=/opt/b;HOME=/home/p", "linux", "/opt/a" },
        { "last option wins", new[] { "--data-dir", "/opt/a", "--other", "--data-dir", "/opt/c" }, "HOME=/home/p", "linux", "/opt/c" },
        { "variable without option", new[] { "--other" }, "ZORARA_DATA_DIR=/opt/b;HOME=/home/p", "linux", "/opt/b" },
        { "option without a folder is ignored", new[] { "--data-dir" }, "ZORARA_DATA_DIR=/opt/b", "linux", "/opt/b" },
        { "relative option is made absolute", new[] { "--data-dir", "saves" }, "", "linux", Path.GetFullPath("saves") },
        { "linux XDG data home", Array.Empty<string>(), "XDG_DATA_HOME=/xdg;HOME=/home/p", "linux", "/xdg/ZORara" },
        { "linux relative XDG is ignored", Array.Empty<string>(), "XDG_DATA_HOME=rel;HOME=/home/p", "linux", "/home/p/.local/share/ZORara" },
        { "linux home", Array.Empty<string>(), "HOME=/home/p", "linux", "/home/p/.local/share/ZORara" },
        { "macOS application support", Array.Empty<string>(), "HOME=/Users/p", "osx", "/Users/p/Library/Application Support/ZORara" },
        { "windows local app data", Array.Empty<string>(), @"LOCALAPPDATA=C:\Users\p\AppData\Local", "windows", Path.Combine(@"C:\Users\p\AppData\Local", "ZORara") },
        { "windows without app data", Array.Empty<string>(), @"USERPROFILE=C:\Users\p", "windows", Path.Combine(@"C:\Users\p", "AppData", "Local", "ZORara") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ResolveDataFolder_PicksTheRightFolder(string name, string[] args, string environment, string platform, string expected)
    {
        // The name just labels the row in the test results; the discard counts as a use of the
        // parameter.
        _ = name;
        // Empty entries are removed so that "" gives no variables; otherwise pair[1] would be out
        // of range. The limit of 2 splits at the first '=' and leaves later ones in the value.
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);
        var os = platform switch
        {
            "windows" => OSPlatform.Windows,
            "osx" => OSPlatform.OSX,
            _ => OSPlatform.Linux,
        };

        var folder = DataPaths.ResolveDataFolder(args, v => variables.GetValueOrDefault(v), os);

        Assert.Equal(expected, folder);
    }

    /// <summary>
    /// An empty or relative home and the bare root of a file system or drive are all refused. The
    /// message has to name the option, as that is the player's way out.
    /// </summary>
    [Theory]
    [InlineData("", "linux")]
    [InlineData("relative/home", "linux")]
    [InlineData("/", "linux")]
    [InlineData("", "osx")]
    [InlineData("", "windows")]
    [InlineData(@"C:\", "windows")]
    public void Without_a_home_folder_the_working_folder_is_never_taken_and_the_option_is_named(string systemHome, string platform)
    {
        var os = platform switch
        {
            "windows" => OSPlatform.Windows,
            "osx" => OSPlatform.OSX,
            _ => OSPlatform.Linux,
        };

        // With no arguments and null for every variable, the system home is the last source left.
        var error = Assert.Throws<InvalidOperationException>(() => DataPaths.ResolveDataFolder([], _ => null, os, () => systemHome));

        Assert.Contains(DataPaths.DataDirOption, error.Message);
    }

    [Fact]
    public void The_system_home_is_used_when_the_environment_names_none()
    {
        Assert.Equal("/home/p/.local/share/ZORara", DataPaths.ResolveDataFolder([], _ => null, OSPlatform.Linux, () => "/home/p"));
    }

    [Fact]
    public void PreferencesFile_IsPrefsDbInTheFolder()
    {
        Assert.Equal(Path.Combine("/data", "prefs.db"), DataPaths.PreferencesFile("/data"));
    }
}
