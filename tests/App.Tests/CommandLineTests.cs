/*
 * Checks the command line parser's refusals and accepted values, and the line wrapping of the
 * message screen. Refused feeds the theory one argument list and its exact error text per row, so
 * rewording a message means changing its row too. The other tests call the code directly, and none
 * starts the game.
 */
using ZORara.App;

namespace App.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// The first two rows pin that an option is not swallowed as the value of the one before it, so
    /// the error names the option lacking a value.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--screenshot", "--frames", "3"], "--screenshot needs a value, not the option '--frames'" },
        { ["--data-dir", "--screenshot", "shot.png"], "--data-dir needs a value, not the option '--screenshot'" },
        { ["--frames"], "--frames needs a value" },
        { ["--frames", "0"], "--frames needs a whole number of at least 1, not '0'" },
        { ["--level", "0"], "--level needs a whole number of at least 1, not '0'" },
        { ["--level", "two"], "--level needs a whole number of at least 1, not 'two'" },
        { ["--window"], "unknown option '--window'" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_missing_or_bad_value_is_refused_with_the_option_named(string[] args, string expected)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Values_are_taken_as_given()
    {
        // A value with a single leading dash is accepted as a folder name, while the refused rows
        // show that one starting with two dashes is not.
        Assert.True(CommandLine.TryParse(["--screenshot", "shot.png", "--frames", "3", "--data-dir", "-odd-folder"], out var line, out _));
        Assert.Equal(("shot.png", 3, "-odd-folder"), (line.ScreenshotPath, line.Frames, line.DataDir));
        Assert.True(CommandLine.TryParse(["--cloud-dir", "/mnt/synced/zorara"], out var cloud, out _));
        Assert.Equal("/mnt/synced/zorara", cloud.CloudDir);
        Assert.True(CommandLine.TryParse(["--level", "12"], out var level, out _));
        // A number that was not given stays null, so it can be told from one that was.
        Assert.Equal((12, (int?)null), (level.Level, level.Frames));
        Assert.False(level.StartTrace);
        // The trace switch takes no value: the option after it is still read.
        Assert.True(CommandLine.TryParse(["--start-trace", "--frames", "2"], out var traced, out _));
        Assert.Equal((true, (int?)2), (traced.StartTrace, traced.Frames));
        Assert.False(traced.DeveloperPanel);
        Assert.True(CommandLine.TryParse(["--developer-panel", "--level", "3"], out var developer, out _));
        Assert.Equal((true, (int?)3), (developer.DeveloperPanel, developer.Level));
    }

    [Fact]
    public void Long_messages_wrap_at_spaces_within_the_width()
    {
        // The measure is text.Length, so widths are in characters. "another copy of the" is 19,
        // and adding " game" would make 24, over the 20 allowed.
        var lines = MessageScreen.Wrap("another copy of the game is already running", 20, text => text.Length);
        Assert.Equal(["another copy of the", "game is already", "running"], lines);
        // With no space to break at, the word is cut at the full width of 5.
        Assert.Equal(["a-ver", "y-lon", "g"], MessageScreen.Wrap("a-very-long", 5, text => text.Length));
        // A path breaks after its slashes before it is cut mid-name. "Main.json'" is exactly 10
        // long and still fits.
        Assert.Equal(["see", "'Assets/", "Configs/", "Main.json'"], MessageScreen.Wrap("see 'Assets/Configs/Main.json'", 10, text => text.Length));
    }
}
