/*
 * Pins down the framework's static helpers for JSON, time, files and byte arrays by calling them
 * directly and comparing results. File tests work in a temporary folder made for each test
 * instance and removed on dispose. Current time comes from the host's wall clock, which the test
 * sets, and reported file problems are read back from the log.
 */
using System.Globalization;
using System.Text;
using NQ;

namespace Framework.Tests;

public sealed class UtilityTests : FrameworkTest
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("utility");

    public override void Dispose()
    {
        _folder.Delete(recursive: true);
        base.Dispose();
    }

    [Fact]
    public void Json_writes_and_reads_numbers_with_a_decimal_point_under_a_comma_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            // The case is culture-sensitive: a reader on the current culture takes "1.5" for fifteen here.
            var onCurrentCulture = new Newtonsoft.Json.JsonSerializerSettings { Culture = CultureInfo.CurrentCulture };
            Assert.Equal(15f, Newtonsoft.Json.JsonConvert.DeserializeObject<Record>("{\"Volume\":\"1.5\"}", onCurrentCulture)!.Volume);

            var text = Utility.Json.Serialize(new Record { Volume = 0.75f, Items = new() { 9 } });
            // The number is given as a string because its conversion depends on the culture; a
            // bare JSON number would read the same under any.
            var fromText = Utility.Json.Deserialize<Record>("{\"Volume\":\"1.5\"}")!;

            Assert.Equal("{\"Volume\":0.75,\"Items\":[9]}", text);
            Assert.Equal(0.75f, Utility.Json.Deserialize<Record>(text)!.Volume);
            Assert.Equal(1.5f, fromText.Volume);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Json_replaces_lists_a_constructor_filled_instead_of_appending()
    {
        // Record starts with 1, 2, 3. Json.NET by default adds to a list that already exists,
        // which would give 1, 2, 3, 4, 5 here.
        var read = Utility.Json.Deserialize<Record>("{\"Items\":[4,5]}")!;

        Assert.Equal(new[] { 4, 5 }, read.Items);
        Assert.Equal(new[] { 1, 2, 3 }, new Record().Items);
    }

    [Fact]
    public void Json_parse_errors_reach_the_caller()
    {
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => Utility.Json.Deserialize<Record>("{\"Items\":"));
    }

    [Fact]
    public void Timestamps_are_whole_utc_seconds_of_the_engine_clock_and_go_past_2038()
    {
        // The extra 900 milliseconds must be cut off, not rounded up to 1709805601.
        Host.WallClock.SetUtcNow(new DateTimeOffset(2024, 3, 7, 10, 0, 0, 900, TimeSpan.Zero));
        Assert.Equal(1709805600L, Utility.Time.GetTimestamp());

        Host.WallClock.SetUtcNow(new DateTimeOffset(2040, 1, 1, 0, 0, 0, TimeSpan.Zero));
        // 2208988800 is above int.MaxValue (2147483647), so a signed 32-bit count of seconds would
        // overflow.
        Assert.Equal(2208988800L, Utility.Time.Timestamp);
        Assert.Equal(new DateTime(2040, 1, 1), Utility.Time.GetDateTime(2208988800L));
    }

    [Fact]
    public void GetTimestamp_of_a_date_ignores_its_zone_and_keeps_the_fraction()
    {
        // Counts from 1970-01-01 by the date's own clock reading: marked Local, it still gives 1.5
        // in any time zone, where converting to UTC first would shift it by the offset.
        Assert.Equal(1.5, Utility.Time.GetTimestamp(new DateTime(1970, 1, 1, 0, 0, 1, 500, DateTimeKind.Local)));
        Assert.Equal(86400.0, Utility.Time.GetTimestamp(new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Utc)));
    }

    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1, so each unit appears once; 86460 is 86400 + 60, and its zero
    /// hours vanish from the middle without a placeholder.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(59, "59秒")]
    [InlineData(3600, "1小时")]
    [InlineData(86400, "1天")]
    [InlineData(90061, "1天1小时1分钟1秒")]
    [InlineData(86460, "1天1分钟")]
    public void Duration_text_leaves_out_zero_parts(int seconds, string expected)
    {
        Assert.Equal(expected, Utility.Time.ToString(seconds));
    }

    [Fact]
    public void Missing_files_read_as_empty_with_an_information_line()
    {
        var missing = Path.Combine(_folder.FullName, "none.txt");

        // A missing file gives text callers an empty string but byte callers null, so the two need
        // different checks.
        Assert.Equal(string.Empty, Utility.Files.ReadStringByFile(missing));
        Assert.Null(Utility.Files.ReadBytesByFile(missing));
        Assert.Equal(new[] { "I:path dont exists ! : " + missing, "I:path dont exists ! : " + missing }, Log.Lines);
    }

    [Fact]
    public void Writes_create_the_folder_and_replace_the_file_without_a_byte_order_mark()
    {
        var path = Path.Combine(_folder.FullName, "a", "b", "save.txt");

        Utility.Files.WriteStringByFile(path, "第一");
        // Shorter than the first text, so leftover bytes would show in the exact comparison below,
        // as would a byte order mark.
        Utility.Files.WriteStringByFile(path, "é");
        Assert.Equal(Encoding.UTF8.GetBytes("é"), Utility.Files.ReadBytesByFile(path));

        // Its continuations run on the engine's main-thread context, so the host's frames drive it.
        Host.RunUntilComplete(Utility.Files.WriteBytesByFileAsync(path, new byte[] { 1, 2 }));
        Assert.Equal(new byte[] { 1, 2 }, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_failed_write_is_logged_and_not_thrown()
    {
        // A plain file stands where the path needs a folder, so the write is bound to fail.
        var blocker = Path.Combine(_folder.FullName, "file");
        File.WriteAllText(blocker, "x");
        // The write helper reports through the engine log; this sink passes its messages on to
        // Log, where they get the E: prefix.
        Engine.EngineLog.Sink = (_, message) => Log.Error(message);

        Utility.Files.WriteBytesByFile(Path.Combine(blocker, "under-a-file.bin"), new byte[] { 1 });

        Assert.StartsWith("E:File Write Fail! \n", Assert.Single(Log.Lines));
    }

    [Fact]
    public void Shipped_files_are_copied_over_the_destination()
    {
        var shipped = Directory.CreateDirectory(Path.Combine(_folder.FullName, "shipped"));
        File.WriteAllText(Path.Combine(shipped.FullName, "GameSetting.json"), "new");
        var dest = Path.Combine(_folder.FullName, "GameSetting.json");
        File.WriteAllText(dest, "old");
        Utility.Files.StreamingAssetsPath = shipped.FullName;

        Utility.Files.CopyStreamingAssetsFile("GameSetting.json", dest);

        Assert.Equal("new", File.ReadAllText(dest));
    }

    [Fact]
    public void Byte_helpers_concatenate_and_xor_in_place()
    {
        var data = Utility.Encrypt.ConcatenateBytes(new byte[] { 1, 2 }, new byte[] { 3 });
        Assert.Equal(new byte[] { 1, 2, 3 }, data);

        // Changes the array it is given and returns that same one: 1, 2, 3 becomes 0x5B, 0x58,
        // 0x59. A second pass with the same key undoes it.
        var same = Utility.Encrypt.XOR(data, 0x5A);
        Assert.Same(data, same);
        Assert.NotEqual(new byte[] { 1, 2, 3 }, data);
        Assert.Equal(new byte[] { 1, 2, 3 }, Utility.Encrypt.XOR(data, 0x5A));
    }

    private sealed class Record
    {
        public float Volume { get; set; }

        public List<int> Items { get; set; } = new() { 1, 2, 3 };
    }
}
