using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using TestSupport;

namespace App.Tests;

/// <summary>
/// The shipped program started on damaged files and environments, and ended in ways other than the close button:
/// what the player is told, the exit code, and that what the player owns is kept.
/// </summary>
public sealed class DamagedStartTests : IDisposable
{
    private const string SavedKey = "player_BGM_VOLUME";

    private readonly TempFolder _folder = new("zorara-damage");

    private string DataDir => Path.Combine(_folder.Path, "data");

    private string StoreFile => Path.Combine(DataDir, Engine.DataPaths.PreferencesFileName);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        _folder.Dispose();
    }

    private static void SkipWithoutDisplay() =>
        Skip.If(OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "the game needs a display (run the tests under xvfb-run)");

    // The damage, what the player is told (the error stream), and what must still be there afterwards.
    public static TheoryData<string, string, string> Damages => new()
    {
        { "the store replaced by a folder", "cannot be read (it is a folder, not a file)", "the folder, untouched" },
        { "no home folder and no data folder named", "name a data folder with --data-dir", "nothing written in the working folder" },
    };

    [SkippableTheory]
    [MemberData(nameof(Damages))]
    public async Task A_damaged_start_says_what_is_wrong_ends_with_a_failure_and_keeps_what_is_there(string damage, string told, string kept)
    {
        SkipWithoutDisplay();
        var args = new List<string> { "--frames", "2" };
        IReadOnlyDictionary<string, string?>? environment = null;
        string? workingFolder = null;
        string[] prefix = [];
        switch (damage)
        {
            case "the store replaced by a folder":
                Directory.CreateDirectory(StoreFile);
                File.WriteAllText(Path.Combine(StoreFile, "keep.txt"), "mine");
                args.InsertRange(0, ["--data-dir", DataDir]);
                break;
            case "no home folder and no data folder named":
                // An account the system has no record of, with no HOME: as in a container started under a bare uid.
                Skip.IfNot(OperatingSystem.IsLinux() && Environment.UserName == "root" && File.Exists("/usr/bin/setpriv"),
                    "needs root and setpriv to run the game under an account without a home folder");
                workingFolder = Path.Combine(_folder.Path, "work");
                Directory.CreateDirectory(workingFolder);
                if (!OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(workingFolder, (UnixFileMode)0x1FF); // the other account may write here
                    File.SetUnixFileMode(_folder.Path, (UnixFileMode)0x1FF);
                }
                environment = new Dictionary<string, string?> { ["HOME"] = null, ["XDG_DATA_HOME"] = null };
                prefix = ["--reuid=54321", "--regid=54321", "--clear-groups"];
                break;
        }

        using var game = prefix.Length == 0
            ? GameProcess.Start(args, environment: environment, workingFolder: workingFolder)
            : GameProcess.StartAs(prefix, args, environment, workingFolder);

        Assert.Equal(1, await game.Exit());
        Assert.Contains(told, game.Errors);
        switch (damage)
        {
            case "the store replaced by a folder":
                Assert.True(File.ReadAllText(Path.Combine(StoreFile, "keep.txt")) == "mine" && Directory.GetFileSystemEntries(StoreFile).Length == 1, kept);
                break;
            case "no home folder and no data folder named":
                Assert.True(Directory.GetFileSystemEntries(workingFolder!).Length == 0, kept);
                break;
        }
    }

    [SkippableTheory]
    [InlineData("the connection to the display dropped", "the connection to the display was lost")]
    [InlineData("the window destroyed by another program", "the game's window was destroyed by another program")]
    public async Task Losing_the_display_or_the_window_saves_first_then_ends_with_a_failure(string loss, string told)
    {
        SkipWithoutDisplay();
        using var windows = XWindows.TryOpen(Environment.GetEnvironmentVariable("DISPLAY"));
        Skip.If(windows == null, "no X display to act on");
        using var game = GameProcess.Start(["--data-dir", DataDir]);
        await game.WaitForLine("初始化完成"); // the launcher is through: the game is in play
        var window = windows!.WindowOf(game.Id);
        Assert.NotEqual(0u, window);

        if (loss.StartsWith("the connection", StringComparison.Ordinal)) windows.KillClient(window);
        else windows.Destroy(window);

        Assert.Equal(1, await game.Exit());
        Assert.Contains(told, game.Errors);
        Assert.Contains("the player's progress was saved", game.Errors);
        // The volumes the audio kit registered at start reach the disk only through the save at quit.
        Assert.Equal(1L, CountSaved(SavedKey));
    }

    [SkippableFact]
    public async Task A_window_destroyed_while_it_waits_to_be_shown_saves_first_then_ends_with_a_failure()
    {
        Skip.IfNot(Engine.Desktop.DesktopHost.CanOpenWindow(out var reason), reason);
        // A display of its own: this test holds every window's map there, as a window manager does.
        using var display = Engine.Desktop.Tests.VirtualDisplay.TryStart(out reason, makeCurrent: false);
        Skip.If(display == null, reason);
        using var windows = XWindows.TryOpen(display!.Name);
        Skip.If(windows == null, "no X display to act on");
        windows!.HoldMaps();
        using var game = GameProcess.Start(["--data-dir", DataDir], display: display.Name);

        // The game asks for its window to be shown once its first frame is ready; another program ends the window then.
        var window = await windows.NextMapRequest().WaitAsync(GameProcess.Stuck);
        Assert.Equal(windows.WindowOf(game.Id), window);
        windows.Destroy(window);

        Assert.Equal(1, await game.Exit());
        Assert.Contains("the game's window was destroyed by another program", game.Errors);
        Assert.Contains("the player's progress was saved", game.Errors);
        Assert.Equal(1L, CountSaved(SavedKey));
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_reader_holding_the_store_at_quit_is_waited_for_and_a_save_it_stops_is_said(bool releasedWhileWaiting)
    {
        Skip.If(OperatingSystem.IsWindows(), "no POSIX signals on Windows");
        SkipWithoutDisplay();
        Skip.If(IsIgnoredHere(15), "SIGTERM is ignored by this test run, and so by the game it starts");
        // What the last win committed: it must be there whatever the quit save does.
        var store = Engine.PreferenceStore.Open(StoreFile);
        store.SetInt("player_CURR_MAINLINE_LEVEL", 4);
        Assert.True(store.Save());
        // A reader that never lets go is waited out for the whole bound: a short one here, two tries of the store's
        // own busy wait and the note between them. One that lets go keeps the shipped bound, so a slow release on
        // a busy machine is still waited for.
        IReadOnlyDictionary<string, string?>? environment = releasedWhileWaiting
            ? null
            : new Dictionary<string, string?> { [Engine.QuitSave.BoundVariable] = "3.5" };
        using var game = GameProcess.Start(["--data-dir", DataDir], environment: environment);
        await game.WaitForLine("初始化完成");

        int code;
        using (var reader = Open(StoreFile))
        {
            using (var read = reader.CreateCommand())
            {
                // A read inside an open transaction keeps the file's shared lock: no save can commit meanwhile.
                read.CommandText = "BEGIN; SELECT count(*) FROM prefs;";
                read.ExecuteScalar();
            }
            Assert.Equal(0, Kill(game.Id, 15));
            await game.WaitForLine("is locked by another program; trying again");
            if (releasedWhileWaiting)
            {
                using var end = reader.CreateCommand();
                end.CommandText = "ROLLBACK;";
                end.ExecuteNonQuery();
            }
            code = await game.Exit();
        }

        if (releasedWhileWaiting)
        {
            Assert.Equal(0, code);
            Assert.Equal(1L, CountSaved(SavedKey));
        }
        else
        {
            Assert.Equal(1, code);
            Assert.Contains("another program kept", game.Errors);
            Assert.Contains("everything saved before them is kept", game.Errors);
            Assert.Equal(0L, CountSaved(SavedKey));
        }
        var after = Engine.PreferenceStore.Open(StoreFile);
        Assert.Null(after.LoadError);
        Assert.Equal(4, after.GetInt("player_CURR_MAINLINE_LEVEL"));
    }

    private long CountSaved(string suffix)
    {
        using var connection = Open(StoreFile);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM prefs WHERE key LIKE $pattern;";
        command.Parameters.AddWithValue("$pattern", "%" + suffix[suffix.IndexOf('_')..]);
        return (long)command.ExecuteScalar()!;
    }

    private static SqliteConnection Open(string file)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    // Linux lists the ignored signals as a hexadecimal mask in the process status; elsewhere none are assumed.
    private static bool IsIgnoredHere(int signal)
    {
        if (!OperatingSystem.IsLinux()) return false;
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
