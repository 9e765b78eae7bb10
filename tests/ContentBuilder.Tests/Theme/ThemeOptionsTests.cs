/*
 * Checks how command line arguments become ThemeOptions, how ThemeAddress turns an asset address
 * into a path, and which exit codes Program.Main returns for bad input. Parse is given the test's
 * own base directory, from which it has to find the repository root.
 */
namespace ContentBuilder.Tests.Theme;

public class ThemeOptionsTests
{
    [Fact]
    public void Parse_ReadsOutSeedAndFile_AndFindsTheRepository()
    {
        var options = ThemeOptions.Parse(["--out", "some/dir", "--seed", "42", "--file", "sheet.png"], AppContext.BaseDirectory);

        // Relative paths must come back absolute, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("some/dir"), options.OutRoot);
        Assert.Equal(42, options.Seed);
        Assert.Equal(Path.GetFullPath("sheet.png"), options.File);
        Assert.True(File.Exists(Path.Combine(options.RepoRoot, "ZORara.slnx")));
    }

    [Fact]
    public void Parse_WithoutOut_WritesToContentSrcAtTheRepositoryRoot()
    {
        var options = ThemeOptions.Parse([], AppContext.BaseDirectory);

        Assert.Equal(Path.Combine(options.RepoRoot, "content", "src"), options.OutRoot);
        Assert.Equal(ThemeOptions.DefaultSeed, options.Seed);
    }

    /// <summary>
    /// One case each for an unknown option, an option with no value after it and a seed that is not
    /// a number.
    /// </summary>
    [Theory]
    [InlineData("--colour", "red")]
    [InlineData("--out")]
    [InlineData("--seed", "abc")]
    public void Parse_RejectsUnknownOptionsMissingValuesAndBadSeeds(params string[] args)
    {
        Assert.Throws<ArgumentException>(() => ThemeOptions.Parse(args, AppContext.BaseDirectory));
    }

    /// <summary>
    /// Assert.Throws wants ArgumentException itself, so a derived type such as
    /// ArgumentNullException would fail these cases.
    /// </summary>
    [Theory]
    [InlineData("../escape.png")]
    [InlineData("Assets/../../escape.png")]
    [InlineData("/etc/passwd")]
    [InlineData("Assets//double.png")]
    [InlineData("Assets\\back.png")]
    [InlineData("")]
    public void AddressesThatWouldLeaveTheOutputRoot_AreRefused(string address)
    {
        Assert.Throws<ArgumentException>(() => ThemeAddress.Resolve("/tmp/root", address));
    }

    [Fact]
    public void Address_MapsBelowTheRoot()
    {
        var path = ThemeAddress.Resolve("/tmp/root", "Assets/ZORara/Bundles/UI/a.png");

        Assert.Equal(Path.Combine("/tmp/root", "Assets", "ZORara", "Bundles", "UI", "a.png"), path);
    }

    [Theory]
    [InlineData("theme")]
    [InlineData("sounds")]
    [InlineData("contact-sheet")]
    public void Commands_ReportBadArgumentsWithExitCodeOne(string command)
    {
        // Bad arguments to a known command give 1, while an unknown command gives 2 in the test
        // below.
        Assert.Equal(1, Program.Main([command, "--nonsense"]));
    }

    [Fact]
    public void UnknownCommand_PrintsUsage()
    {
        Assert.Equal(2, Program.Main(["paint"]));
    }
}
