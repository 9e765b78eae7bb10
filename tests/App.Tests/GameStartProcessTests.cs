using TestSupport;

namespace App.Tests;

/// <summary>
/// The game's start as a player starts it, run for its first frames: what it says and in which order. A class apart
/// from <see cref="GameProcessTests"/>, so that its games, a few seconds each, run beside those.
/// </summary>
public sealed class GameStartProcessTests : IDisposable
{
    private readonly TempFolder _folder = new("zorara-start");

    private string DataDir => Path.Combine(_folder.Path, "data");

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _folder.Dispose();
    }

    private static void SkipWithoutDisplay() =>
        Skip.If(OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "the game needs a display (run the tests under xvfb-run)");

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
}
