/*
 * Runs the game as a child process and judges it from outside, by its exit code, its printed text
 * and the files it leaves. Each test prepares a data folder, or a copy of the program with
 * something missing or damaged, then starts the game through GameProcess and awaits Exit. Runs
 * that should end by themselves pass --frames as a limit, while the signal test leaves it out and
 * stops the game itself. The helpers at the end seed and open the settings store, copy folders and
 * send signals.
 */
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using TestSupport;

namespace App.Tests;

/// <summary>The game started as a player starts it: what it does with the data folder when it runs, stops or must refuse.</summary>
public sealed class GameProcessTests : IDisposable
{
    private readonly TempFolder _folder = new("zorara-app");

    /// <summary>
    /// Only a path: reading it creates nothing, so a test can seed a store there, put a folder in
    /// the store's place or leave it absent.
    /// </summary>
    private string DataDir => Path.Combine(_folder.Path, "data");

    private string StoreFile => Path.Combine(DataDir, Engine.DataPaths.PreferencesFileName);

    public void Dispose()
    {
        // A pooled SQLite connection can keep its file open after it is closed, which on Windows
        // would stop the folder from being deleted.
        SqliteConnection.ClearAllPools();
        _folder.Dispose();
    }

    /// <summary>
    /// Skips by throwing, so it belongs in skippable tests, before any game is started. Outside
    /// Linux it lets the test go on.
    /// </summary>
    private static void SkipWithoutDisplay() =>
        Skip.If(OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "the game needs a display (run the tests under xvfb-run)");

    [SkippableTheory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGINT)]
    [InlineData(PosixSignal.SIGHUP)]
    public async Task A_signal_during_play_quits_like_closing_the_window_and_saves(PosixSignal signal)
    {
        Skip.If(OperatingSystem.IsWindows(), "no POSIX signals on Windows");
        SkipWithoutDisplay();
        // PosixSignal's members have negative values of .NET's own, so they are mapped to the
        // numbers that kill and the SigIgn mask use.
        var number = signal == PosixSignal.SIGTERM ? 15 : signal == PosixSignal.SIGINT ? 2 : 1;
        // Started under nohup or as a background job, the tests (and so the game) ignore the signal, as they should.
        Skip.If(IsIgnoredHere(number), $"{signal} is ignored by this test run, and so by the game it starts");
        using var game = GameProcess.Start(["--data-dir", DataDir]);
        await game.WaitForLine("初始化完成"); // the launcher is through: the game is in play

        // Zero says only that the signal was sent; the exit code of 0 below shows that the game
        // shut down in order instead of being ended by the signal.
        Assert.Equal(0, Kill(game.Id, number));
        Assert.Equal(0, await game.Exit());

        // The volumes the audio kit registered at start reach the disk only through the save at quit.
        using var connection = Open(StoreFile);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM prefs WHERE key LIKE '%_BGM_VOLUME';";
        // SQLite integers arrive boxed as long, so unboxing to int would throw.
        Assert.Equal(1L, (long)command.ExecuteScalar()!);
    }

    [SkippableFact]
    public async Task A_second_copy_on_the_same_data_folder_says_so_and_exits_without_touching_the_store()
    {
        SkipWithoutDisplay();
        var before = SeedStore();
        // Taken after seeding and declared before the second game, so it is held until that
        // process has been disposed of.
        using var running = Engine.DataFolderLock.TryAcquire(DataDir, out _); // as the first copy holds it

        using var second = GameProcess.Start(["--data-dir", DataDir, "--frames", "2"]);

        Assert.Equal(1, await second.Exit());
        Assert.Contains("another copy of the game is already running", second.Errors);
        Assert.Equal(before, File.ReadAllBytes(StoreFile));
    }

    [SkippableFact]
    public async Task A_store_that_stays_locked_is_reported_and_left_as_it_was()
    {
        SkipWithoutDisplay();
        var before = SeedStore();
        // The block closes the holder before the file is compared, which ends its transaction and
        // frees the file for reading.
        using (var holder = Open(StoreFile))
        {
            using var exclusive = holder.CreateCommand();
            // Keeps the store locked for the game's whole run. Nothing is written inside the
            // transaction, so closing the connection rolls back to the same bytes.
            exclusive.CommandText = "BEGIN EXCLUSIVE;";
            exclusive.ExecuteNonQuery();

            using var game = GameProcess.Start(["--data-dir", DataDir, "--frames", "2"]);
            Assert.Equal(1, await game.Exit());
            Assert.Contains("cannot be read", game.Errors);
        }
        Assert.Equal(before, File.ReadAllBytes(StoreFile));
    }

    [Fact]
    public async Task A_data_dir_that_names_a_file_is_refused_with_that_said()
    {
        // No display is required here, because the refusal is told even where no window can open.
        var file = _folder.Write("not-a-folder", "x");
        using var game = GameProcess.Start(["--data-dir", file, "--frames", "1"]);

        Assert.Equal(1, await game.Exit());
        Assert.Contains("is a file, not a folder", game.Errors);
    }

    // A display number no server listens on: the window library would crash the process there. The settings are
    // read while the window opens, and settings that cannot be read are still told before the window's failure.
    [SkippableTheory]
    [InlineData("none", "Cannot open a window: the X display ':7391' does not answer")]
    [InlineData("data folder is a file", "is a file, not a folder")]
    [InlineData("settings file is a folder", "cannot be read (it is a folder, not a file)")]
    public async Task Without_a_display_that_answers_the_game_says_why_and_ends_with_a_failure_code(string refusal, string told)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display is checked on X only");
        var dataDir = refusal == "data folder is a file" ? _folder.Write("not-a-folder", "x") : DataDir;
        // A folder under the store's file name makes the settings unreadable while the data folder
        // itself stays valid.
        if (refusal == "settings file is a folder") Directory.CreateDirectory(Path.Combine(DataDir, "prefs.db"));
        using var game = GameProcess.Start(["--data-dir", dataDir, "--frames", "2"], display: ":7391");

        Assert.Equal(1, await game.Exit());
        var errors = game.Errors;
        const string Window = "Cannot open a window: the X display ':7391' does not answer";
        Assert.Contains(told, errors);
        Assert.Contains(Window, errors);
        // Both texts are known to be present, so neither index is -1. In the "none" case they are
        // the same text and the indexes are equal, hence <= and not <.
        Assert.True(errors.IndexOf(told, StringComparison.Ordinal) <= errors.IndexOf(Window, StringComparison.Ordinal), errors);
    }

    [SkippableFact]
    public async Task A_launch_that_fails_is_shown_and_ends_with_a_failure_code()
    {
        SkipWithoutDisplay();
        // The program copied where no content folder can be found: the launcher has no settings to start from.
        var copy = Path.Combine(_folder.Path, "program");
        CopyFolder(Path.GetDirectoryName(typeof(ZORara.App.CommandLine).Assembly.Location)!, copy);
        // The game's dll is started from the copy, so its search for content begins there and not
        // at the build's folder.
        using var game = GameProcess.Start(["--data-dir", DataDir, "--frames", "10"], Path.Combine(copy, "App.dll"));

        Assert.Equal(1, await game.Exit());
        Assert.Contains("the game failed to start", game.Errors);
    }

    [SkippableFact]
    public async Task A_damaged_start_profile_beside_the_program_costs_only_speed_and_is_recorded_anew()
    {
        SkipWithoutDisplay();
        var content = NQ.BuiltinResources.FindDefaultRoot(Path.GetDirectoryName(typeof(ZORara.App.CommandLine).Assembly.Location)!);
        Skip.IfNot(Directory.Exists(Path.Combine(content, "packages")), "no built game content");
        var copy = Path.Combine(_folder.Path, "program");
        // The profile is damaged and rewritten in a copy, which leaves the one beside the real
        // build alone. The content is only linked, as this test changes nothing in it.
        CopyFolder(Path.GetDirectoryName(typeof(ZORara.App.CommandLine).Assembly.Location)!, copy);
        Directory.CreateSymbolicLink(Path.Combine(copy, "content"), content);
        var profile = Path.Combine(copy, ZORara.App.StartProfile.FileName);
        var damaged = new byte[4096];
        // The fixed seed gives the same 4096 bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(damaged);
        File.WriteAllBytes(profile, damaged);
        using var game = GameProcess.Start(["--data-dir", DataDir, "--frames", "30"], Path.Combine(copy, "App.dll"));

        Assert.Equal(0, await game.Exit());
        var recorded = File.ReadAllBytes(profile);
        Assert.NotEmpty(recorded);
        // Proves that the file was replaced, not that the new profile is usable.
        Assert.NotEqual(damaged, recorded);
    }

    [SkippableFact]
    public async Task A_damaged_catalogue_package_is_shown_and_ends_with_a_failure_code()
    {
        SkipWithoutDisplay();
        var content = NQ.BuiltinResources.FindDefaultRoot(Path.GetDirectoryName(typeof(ZORara.App.CommandLine).Assembly.Location)!);
        Skip.IfNot(Directory.Exists(Path.Combine(content, "packages", "ConfigPackage")), "no built game content");
        var copy = Path.Combine(_folder.Path, "program");
        CopyFolder(Path.GetDirectoryName(typeof(ZORara.App.CommandLine).Assembly.Location)!, copy);
        // Real copies, not a link as in the start profile test: the bundles are overwritten below,
        // and through a link that would destroy the built content.
        CopyFolder(Path.Combine(content, "resources"), Path.Combine(copy, "content", "resources"));
        CopyFolder(Path.Combine(content, "packages"), Path.Combine(copy, "content", "packages"));
        // The bundles keep their names and lose their content, so the game meets damaged files,
        // not missing ones.
        foreach (var bundle in Directory.GetFiles(Path.Combine(copy, "content", "packages", "ConfigPackage"), "*.bundle"))
            File.WriteAllBytes(bundle, new byte[64]);
        using var game = GameProcess.Start(["--data-dir", DataDir, "--frames", "120"], Path.Combine(copy, "App.dll"));

        Assert.Equal(1, await game.Exit());
        Assert.Contains("the game failed to start: the level catalogue could not be loaded", game.Errors);
    }

    /// <summary>
    /// Creates a store with one saved value and returns the file's bytes, which callers compare
    /// after the game's run to show that it wrote nothing.
    /// </summary>
    private byte[] SeedStore()
    {
        var store = Engine.PreferenceStore.Open(StoreFile);
        store.SetFloat("player_BGM_VOLUME", 0.25f);
        Assert.True(store.Save());
        return File.ReadAllBytes(StoreFile);
    }

    /// <summary>
    /// Without pooling, disposing of the connection really closes the file and drops its locks. The
    /// caller owns the connection.
    /// </summary>
    private static SqliteConnection Open(string file)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Keeps the layout below the source: from/a/b.dll becomes to/a/b.dll. Empty folders are not
    /// carried over, and a target file that already exists makes File.Copy throw.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    // Linux lists the ignored signals as a hexadecimal mask in the process status; elsewhere none are assumed.
    private static bool IsIgnoredHere(int signal)
    {
        if (!OperatingSystem.IsLinux()) return false;
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        // Signal n is bit n - 1 of the mask: SIGTERM (15) is 0x4000, SIGINT (2) is 0x2 and SIGHUP
        // (1) is 0x1. A mask ending in 1 therefore means SIGHUP is ignored, as under nohup. A
        // child process inherits ignored signals, so this process's mask also answers for the
        // game.
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    /// <summary>
    /// Returns 0 once the signal is sent and -1 on failure, without waiting for the process to
    /// react.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
