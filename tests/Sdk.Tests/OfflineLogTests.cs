/*
 * Checks offline logging in three layers: the static OfflineLog validates arguments and catches
 * failures, RollingLogFile keeps the files within their limits, and DesktopOfflineLogger formats
 * the lines. The static layer writes through the logger last given to UseLogger, so its tests
 * install a recording or throwing one first. The alias is needed because the class and its
 * namespace share a name.
 */
using System.Text;
using Vorq.Desktop;
using Vorq.OfflineLog;
using OfflineLogs = Vorq.OfflineLog.OfflineLog;

namespace Sdk.Tests;

public sealed class OfflineLogTests
{
    [Fact]
    public void Invalid_size_and_count_fall_back_to_the_defaults_with_warnings()
    {
        using var sdk = new SdkFixture(withEngine: false);
        var writer = new RecordingWriter();
        OfflineLogs.UseLogger(writer);

        // The third argument is the roll time and the fourth the file count. The 7 given here is
        // therefore a roll time accepted without warning, and the 7 recorded below is the default
        // count that replaces 0. The default size is 10 * 1024 * 1024 bytes.
        Assert.True(OfflineLogs.CreateLogger("vorqsdk", 0, 7, 0, false, FormatterMode.MAIN));

        Assert.Equal(("vorqsdk", 10485760, 7), writer.Created.Single());
        Assert.True(sdk.Logged("Invalid file size limit: 0. Using default value."));
        Assert.True(sdk.Logged("Invalid file count: 0. Using default value."));
        Assert.False(sdk.Logged("fileRollTime parameter is ignored"));
    }

    [Fact]
    public void Another_roll_time_is_warned_about_and_the_log_still_created()
    {
        using var sdk = new SdkFixture(withEngine: false);
        var writer = new RecordingWriter();
        OfflineLogs.UseLogger(writer);

        // Here the roll time is 1 and the file count 7. The roll time only causes a warning, since
        // the writer has no parameter for it.
        Assert.True(OfflineLogs.CreateLogger("analytics", 2097152, 1, 7, false, FormatterMode.RAW));
        Assert.True(sdk.Logged("fileRollTime parameter is ignored on Android platform"));
        Assert.Single(writer.Created);
    }

    /// <summary>
    /// Empty arguments are turned away before the writer is called, with a warning that names which
    /// one was empty.
    /// </summary>
    [Theory]
    [InlineData("", "line", "Log name cannot be null or empty")]
    [InlineData("vorqsdk", "", "Message cannot be null or empty")]
    public void An_empty_name_or_message_is_refused_without_reaching_the_writer(string name, string message, string warning)
    {
        using var sdk = new SdkFixture(withEngine: false);
        var writer = new RecordingWriter();
        OfflineLogs.UseLogger(writer);

        Assert.False(OfflineLogs.LogMessage(name, message));
        Assert.Empty(writer.Lines);
        Assert.True(sdk.Logged(warning));
    }

    /// <summary>
    /// Logging must not bring down its caller: the writer's exception becomes a log line, and the
    /// result becomes false or an empty path.
    /// </summary>
    [Fact]
    public void A_failing_writer_is_logged_and_answers_false()
    {
        using var sdk = new SdkFixture(withEngine: false);
        OfflineLogs.UseLogger(new ThrowingWriter());
        Assert.False(OfflineLogs.LogMessage("vorqsdk", "line"));
        Assert.Equal("", OfflineLogs.GetLogRootDir());
        Assert.True(sdk.Logged("OfflineLog LogMessage failed: disk full"));
    }

    [Fact]
    public void A_rolling_log_never_holds_more_files_or_bytes_than_its_limits()
    {
        using var sdk = new SdkFixture(withEngine: false);
        var log = new RollingLogFile(sdk.DataFolder, "roll", sizeLimit: 64, fileCount: 3);
        for (var i = 0; i < 40; i++) log.Append($"line {i:D2} with some text");

        var files = Directory.GetFiles(sdk.DataFolder, "roll*.log");
        Assert.Equal(3, files.Length);
        Assert.All(files, f => Assert.True(new FileInfo(f).Length <= 64));
        Assert.EndsWith("line 39 with some text\n", File.ReadAllText(log.CurrentPath));
        Assert.Contains("line 37", File.ReadAllText(log.RolledPath(1)) + File.ReadAllText(log.CurrentPath));
    }

    [Fact]
    public void Lines_are_utf8_and_a_line_longer_than_the_limit_is_cut_on_a_character()
    {
        using var sdk = new SdkFixture(withEngine: false);
        // Each Chinese character takes 3 bytes. Four of them plus "ZIP" make 15, and the newline
        // fills the 16. Were the newline not counted, the cut would fall inside the next
        // character.
        var log = new RollingLogFile(sdk.DataFolder, "utf8", sizeLimit: 16, fileCount: 2);
        log.Append("成功创建ZIP文件成功创建ZIP文件");

        var bytes = File.ReadAllBytes(log.CurrentPath);
        Assert.True(bytes.Length <= 16);
        // The strict decoder throws on a broken character instead of replacing it, so half a
        // character would fail the test.
        var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        Assert.StartsWith("成功创建", text);
        Assert.EndsWith("\n", text);
    }

    [Fact]
    public void The_desktop_writer_stamps_main_lines_and_keeps_raw_lines_as_given()
    {
        using var sdk = new SdkFixture(withEngine: false);
        // The clock comes in as a function, which lets the test expect an exact time stamp.
        var writer = new DesktopOfflineLogger(sdk.DataFolder, () => sdk.Clock);
        writer.CreateLogger("main", 1024, 2, false, FormatterMode.MAIN);
        writer.CreateLogger("raw", 1024, 2, false, FormatterMode.RAW);

        Assert.True(writer.LogMessage("main", "hello"));
        Assert.True(writer.LogMessage("raw", "hello"));
        // A log must be created before it is written to; an unknown name gives false and no
        // exception.
        Assert.False(writer.LogMessage("never_created", "hello"));
        // A name that points outside the log folder is refused.
        Assert.False(writer.CreateLogger("../escape", 1024, 2, false, FormatterMode.RAW));

        // MAIN puts the time, down to milliseconds, and a space before the message; RAW adds only
        // the newline.
        Assert.Equal("2026-03-02 09:00:00.000 hello\n", File.ReadAllText(Path.Combine(sdk.DataFolder, "main.log")));
        Assert.Equal("hello\n", File.ReadAllText(Path.Combine(sdk.DataFolder, "raw.log")));
    }

    /// <summary>
    /// Keeps only what the tests compare, the values left after validation; echo and formatter are
    /// not recorded.
    /// </summary>
    private sealed class RecordingWriter : IOfflineLogger
    {
        public List<(string, int, int)> Created { get; } = new();

        public List<string> Lines { get; } = new();

        public bool CreateLogger(string logName, int fileSizeLimit, int fileCount, bool echo, FormatterMode formatter)
        {
            Created.Add((logName, fileSizeLimit, fileCount));
            return true;
        }

        public bool LogMessage(string logName, string message)
        {
            Lines.Add(message);
            return true;
        }

        public string GetLogRootDir() => "/logs";
    }

    /// <summary>
    /// Fails in each member, so a test can reach the catch path of whichever call it makes.
    /// </summary>
    private sealed class ThrowingWriter : IOfflineLogger
    {
        public bool CreateLogger(string logName, int fileSizeLimit, int fileCount, bool echo, FormatterMode formatter) => throw new IOException("disk full");

        public bool LogMessage(string logName, string message) => throw new IOException("disk full");

        public string GetLogRootDir() => throw new IOException("disk full");
    }
}
