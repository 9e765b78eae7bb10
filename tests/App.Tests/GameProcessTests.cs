using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using TestSupport;

namespace App.Tests;

/// <summary>The game started as a player starts it: what it does with the data folder when it runs, stops or must refuse.</summary>
public sealed class GameProcessTests : IDisposable
{
    private readonly TempFolder _folder = new("zorara-app");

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

    [SkippableTheory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGINT)]
    [InlineData(PosixSignal.SIGHUP)]
    public async Task A_signal_during_play_quits_like_closing_the_window_and_saves(PosixSignal signal)
    {
        Skip.If(OperatingSystem.IsWindows(), "no POSIX signals on Windows");
        SkipWithoutDisplay();
        var number = signal == PosixSignal.SIGTERM ? 15 : signal == PosixSignal.SIGINT ? 2 : 1;
        // Started under nohup or as a background job, the tests (and so the game) ignore the signal, as they should.
        Skip.If(IsIgnoredHere(number), $"{signal} is ignored by this test run, and so by the game it starts");
        using var game = GameProcess.Start(["--data-dir", DataDir]);
        await game.WaitForLine("初始化完成"); // the launcher is through: the game is in play

        Assert.Equal(0, Kill(game.Id, number));
        Assert.Equal(0, await game.Exit());

        // The volumes the audio kit registered at start reach the disk only through the save at quit.
        using var connection = Open(StoreFile);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM prefs WHERE key LIKE '%_BGM_VOLUME';";
        Assert.Equal(1L, (long)command.ExecuteScalar()!);
    }

    [SkippableFact]
    public async Task A_second_copy_on_the_same_data_folder_says_so_and_exits_without_touching_the_store()
    {
        SkipWithoutDisplay();
        var before = SeedStore();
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
        using (var holder = Open(StoreFile))
        {
            using var exclusive = holder.CreateCommand();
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
        if (refusal == "settings file is a folder") Directory.CreateDirectory(Path.Combine(DataDir, "prefs.db"));
        using var game = GameProcess.Start(["--data-dir", dataDir, "--frames", "2"], display: ":7391");

        Assert.Equal(1, await game.Exit());
        var errors = game.Errors;
        const string Window = "Cannot open a window: the X display ':7391' does not answer";
        Assert.Contains(told, errors);
        Assert.Contains(Window, errors);
        Assert.True(errors.IndexOf(told, StringComparison.Ordinal) <= errors.IndexOf(Window, StringComparison.Ordinal), errors);
    }

    [SkippableFact]
    public async Task A_launch_that_fails_is_shown_and_ends_with_a_failure_code()
    {
        SkipWithoutDisplay();
        // The program copied where no content folder can be found: the launcher has no settings to start from.
        var copy = Path.Combine(_folder.Path, "program");
        CopyFolder(Path.GetDirectoryName(typeof(ZORara.App.CommandLine).Assembly.Location)!, copy);
        using var game = GameProcess.Start(["--data-dir", DataDir, "--frames", "10"], Path.Combine(copy, "App.dll"));

        Assert.Equal(1, await game.Exit());
        Assert.Contains("the game failed to start", game.Errors);
    }

    [SkippableFact]
    public async Task An_unanswered_consent_question_holds_the_game_entry_while_the_start_runs_unpaced()
    {
        SkipWithoutDisplay();
        // An unknown region asks for consent first; the entry goes on to the first level only once it is answered.
        using var game = GameProcess.Start(["--data-dir", DataDir, "--frames", "240", "--start-trace"],
            environment: new Dictionary<string, string?> { ["LANG"] = "C.UTF-8", ["LC_ALL"] = "C.UTF-8" });

        Assert.Equal(0, await game.Exit());
        Assert.Contains("ZORara: first screen interactive", game.Output);
        Assert.Contains(" entry: catalogue loaded (", game.Errors);
        Assert.DoesNotContain(" entry: no consent question open (", game.Errors);
    }

    [SkippableTheory]
    [InlineData(1)]
    [InlineData(240)]
    public async Task The_first_frame_is_said_once_it_is_shown_and_the_start_it_does_not_draw_goes_on_beside_or_after_it(int frames)
    {
        SkipWithoutDisplay();
        using var game = GameProcess.Start(["--data-dir", DataDir, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--start-trace"]);

        Assert.Equal(0, await game.Exit());
        // Said once, whether the run ends with that frame or goes on to the first screen: the start benchmark times it.
        Assert.Single(game.Output.Split('\n'), line => line.Contains("ZORara: first frame shown", StringComparison.Ordinal));
        var marks = StartMarks(game.Errors);
        // The hub wakes only once the start profile and the SDK's database are begun, so the SDK's step finds it.
        Assert.True(marks.IndexOf("start helpers begun") is >= 0 and var begun && begun < marks.IndexOf("hub awake"), string.Join(" | ", marks));
        Assert.Contains(marks, mark => mark.StartsWith("start profile from ", StringComparison.Ordinal));
        // The first frame's sky was read and decoded while the window opened, and the package took that decoding.
        var sky = marks.IndexOf("decoded ahead, taken: " + ZORara.ThemeArt.MenuBackground);
        Assert.True(sky > marks.IndexOf("launcher: default package ready") && sky < marks.IndexOf("first frame shown"), string.Join(" | ", marks));
        if (frames == 1)
        {
            // Nothing of the first screen is begun in a run that ends with its first frame.
            Assert.DoesNotContain("font rasterising ahead", marks);
            return;
        }
        // The bold face is begun once the first frame (the sky alone) is shown, and is ready for the first screen.
        var shown = marks.IndexOf("first frame shown");
        var ahead = marks.IndexOf("font rasterising ahead");
        Assert.True(shown >= 0 && ahead > shown, string.Join(" | ", marks));
        Assert.True(marks.IndexOf("first screen interactive") > ahead, string.Join(" | ", marks));
        Assert.Contains("ZORara: first screen interactive", game.Output);
    }

    [SkippableFact]
    public async Task A_new_players_first_level_opens_with_its_pictures_decoded_while_the_start_went_on()
    {
        SkipWithoutDisplay();
        // A region that asks no consent question: a new player goes straight into level 1.
        using var game = GameProcess.Start(["--data-dir", DataDir, "--frames", "240", "--start-trace"],
            environment: new Dictionary<string, string?> { ["LANG"] = "en_US.UTF-8", ["LC_ALL"] = "en_US.UTF-8" });

        Assert.Equal(0, await game.Exit());
        var marks = StartMarks(game.Errors);
        var said = string.Join(" | ", marks);
        // Read and decoded from the catalogue's load on, and taken by the level's open, which reads its own files.
        var taken = marks.FindIndex(static mark => mark.StartsWith("decoded ahead, taken: ", StringComparison.Ordinal) && mark.EndsWith("/Texture/base.png", StringComparison.Ordinal));
        Assert.True(taken > marks.IndexOf("entry: no consent question open") && marks.IndexOf("entry: catalogue loaded") >= 0, said);
        Assert.True(taken < marks.IndexOf("first screen interactive"), said);
    }

    [SkippableFact]
    public async Task The_SDK_starts_with_the_games_build_settings_though_its_database_was_begun_before_them()
    {
        SkipWithoutDisplay();
        using var game = GameProcess.Start(["--data-dir", DataDir, "--frames", "240"]);

        Assert.Equal(0, await game.Exit());
        // The game's settings name the simulated ad network's units: its ads are set up, not left off as for a build without any.
        var said = game.Output + game.Errors;
        Assert.Contains("ads SDK initialised", said);
        Assert.DoesNotContain("the build names no ad unit", said);
    }

    // The names of the start trace's marks ("[start] MS what (thread N; ...)"), in the order written. A mark can
    // follow a native library's unfinished line on the same stream (the sound library's "ALSA lib ...:" opening
    // beside the start helpers), so it is looked for anywhere in a line.
    private static List<string> StartMarks(string errors) =>
        [.. errors.Split('\n').Where(static line => line.Contains("[start] ", StringComparison.Ordinal)).Select(static line =>
        {
            var what = line[(line.IndexOf("[start] ", StringComparison.Ordinal) + "[start] ".Length)..].TrimStart();
            what = what[(what.IndexOf(' ', StringComparison.Ordinal) + 1)..];
            var end = what.LastIndexOf(" (thread ", StringComparison.Ordinal);
            return end < 0 ? what : what[..end];
        })];

    [SkippableFact]
    public async Task A_damaged_start_profile_beside_the_program_costs_only_speed_and_is_recorded_anew()
    {
        SkipWithoutDisplay();
        var content = NQ.BuiltinResources.FindDefaultRoot(Path.GetDirectoryName(typeof(ZORara.App.CommandLine).Assembly.Location)!);
        Skip.IfNot(Directory.Exists(Path.Combine(content, "packages")), "no built game content");
        var copy = Path.Combine(_folder.Path, "program");
        CopyFolder(Path.GetDirectoryName(typeof(ZORara.App.CommandLine).Assembly.Location)!, copy);
        Directory.CreateSymbolicLink(Path.Combine(copy, "content"), content);
        var profile = Path.Combine(copy, ZORara.App.StartProfile.FileName);
        var damaged = new byte[4096];
        new Random(7).NextBytes(damaged);
        File.WriteAllBytes(profile, damaged);
        using var game = GameProcess.Start(["--data-dir", DataDir, "--frames", "30"], Path.Combine(copy, "App.dll"));

        Assert.Equal(0, await game.Exit());
        var recorded = File.ReadAllBytes(profile);
        Assert.NotEmpty(recorded);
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
        CopyFolder(Path.Combine(content, "resources"), Path.Combine(copy, "content", "resources"));
        CopyFolder(Path.Combine(content, "packages"), Path.Combine(copy, "content", "packages"));
        foreach (var bundle in Directory.GetFiles(Path.Combine(copy, "content", "packages", "ConfigPackage"), "*.bundle"))
            File.WriteAllBytes(bundle, new byte[64]);
        using var game = GameProcess.Start(["--data-dir", DataDir, "--frames", "120"], Path.Combine(copy, "App.dll"));

        Assert.Equal(1, await game.Exit());
        Assert.Contains("the game failed to start: the level catalogue could not be loaded", game.Errors);
    }

    private byte[] SeedStore()
    {
        var store = Engine.PreferenceStore.Open(StoreFile);
        store.SetFloat("player_BGM_VOLUME", 0.25f);
        Assert.True(store.Save());
        return File.ReadAllBytes(StoreFile);
    }

    private static SqliteConnection Open(string file)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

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
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
