/*
 * Checks how the robot table is fetched from a local web server, kept on disk and read back. The
 * fixture supplies the race, its data folder and its log lines, while the server hands out the
 * Good table unless a test queues another answer. A fetch starts with OnConfigFetched and ends
 * some frames later, so tests pump the host until a stored generation or a log line shows the end.
 * The kept file and the stored generation must change together or not at all.
 */
using NQ;
using RavarevAde.SailingRace;
using TestSupport.Http;

namespace Game.Tests.sailingrace;

public sealed class SailingRaceDownloadTests : IDisposable
{
    private const string Path_ = "/Configs/sailing_robot.json";
    /// <summary>
    /// The serial numbers tell the tables apart: these rows run from 11 to 14, and those of Kept
    /// from 1 to 4, so a robot with CfgSn above 10 can only come from the download.
    /// </summary>
    private const string Good = """[{"Sn":11,"BaseTime":100,"MaxTime":200,"MinTime":50,"TimeOffst":10,"Tag":1},{"Sn":12,"BaseTime":100,"MaxTime":200,"MinTime":50,"TimeOffst":10,"Tag":2},{"Sn":13,"BaseTime":100,"MaxTime":200,"MinTime":50,"TimeOffst":10,"Tag":3},{"Sn":14,"BaseTime":100,"MaxTime":200,"MinTime":50,"TimeOffst":10,"Tag":4}]""";
    private const string Kept = """[{"Sn":1,"BaseTime":600,"MaxTime":900,"MinTime":300,"TimeOffst":60,"Tag":1},{"Sn":2,"BaseTime":600,"MaxTime":900,"MinTime":300,"TimeOffst":60,"Tag":2},{"Sn":3,"BaseTime":600,"MaxTime":900,"MinTime":300,"TimeOffst":60,"Tag":3},{"Sn":4,"BaseTime":600,"MaxTime":900,"MinTime":300,"TimeOffst":60,"Tag":4}]""";

    private static readonly DateTimeOffset Saturday = new(2024, 3, 9, 10, 0, 0, TimeSpan.Zero);

    private readonly SailingRaceFixture _f = new(Saturday);
    private readonly LoopbackCdn _cdn;

    public SailingRaceDownloadTests()
    {
        var root = Path.Combine(_f.DataFolder, "cdn");
        Directory.CreateDirectory(Path.Combine(root, "Configs"));
        File.WriteAllText(Path.Combine(root, "Configs", "sailing_robot.json"), Good);
        _cdn = new LoopbackCdn(root);
        // The address is asked for through a function, so it is read when a download needs it.
        _f.Race.CdnBase = () => _cdn.BaseUrl;
        _f.Init();
    }

    private string KeptFile => Path.Combine(_f.DataFolder, "sailing_race", "sailing_robot.json");

    /// <summary>
    /// Puts an earlier download in place, both the file and its generation, so a test can see that
    /// a failure changes neither.
    /// </summary>
    private void Keep(string generation)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(KeptFile)!);
        File.WriteAllText(KeptFile, Kept);
        _f.Store(SailingRaceConst.ROBOT_CONFIG_GENERATION_CACHED_KEY, generation);
    }

    /// <summary>
    /// Returns on either outcome: the line logged when the file has been written, or a warning that
    /// names the generation. The caller must check which of them happened.
    /// </summary>
    private void WaitForDownloadEnd(string generation) =>
        _f.PumpUntil(() => _f.Lines.Any(l => l.Contains("配置写入本地文件完成", StringComparison.Ordinal)
            || (l.StartsWith("W: ", StringComparison.Ordinal) && l.Contains("generation " + generation, StringComparison.Ordinal))), "the download of " + generation);

    [Fact]
    public void A_generation_downloads_once_and_an_empty_one_never()
    {
        _f.Race.OnConfigFetched("");
        _f.Race.OnConfigFetched("g1");
        // The second call comes while the first download may still be running, the later one after
        // its generation was stored; neither may cause another request.
        _f.Race.OnConfigFetched("g1");
        _f.PumpUntil(() => SailingRaceMgr.StoredRobotConfigGeneration == "g1", "the stored generation");
        _f.Race.OnConfigFetched("g1");
        // Gives an unwanted request a few frames to show itself before the count is read.
        _f.Host.StepFrames(5);
        Assert.Equal(1, _cdn.Count(Path_));
        Assert.Equal(Good, File.ReadAllText(KeptFile));
        Assert.Contains(_cdn.Server.Requests, r => r.Path == Path_);
    }

    /// <summary>
    /// The bodies are broken text, an object instead of a list, a list with one row where the good
    /// table has four, and nothing at all.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{}")]
    [InlineData("""[{"Sn":1,"BaseTime":600,"MaxTime":900,"MinTime":300,"TimeOffst":60,"Tag":1}]""")]
    [InlineData("")]
    public void A_body_that_is_no_usable_tuning_is_refused_and_the_kept_file_and_generation_stay(string body)
    {
        Keep("g0");
        _cdn.FailNext(Path_, _ => LoopbackResponse.Text(body));
        _f.Race.OnConfigFetched("g2");
        WaitForDownloadEnd("g2");
        Assert.Equal(Kept, File.ReadAllText(KeptFile));
        Assert.Equal("g0", SailingRaceMgr.StoredRobotConfigGeneration);
        // The body goes to a side file first, and a refused one must not leave that behind.
        Assert.False(File.Exists(KeptFile + ".download"));
    }

    [Fact]
    public void A_failed_download_is_tried_again_at_the_next_start()
    {
        // Three failures are queued so that retries within the same download fail too.
        for (var i = 0; i < 3; i++) _cdn.FailNext(Path_, _ => LoopbackResponse.WithStatus(503));
        _f.Race.OnConfigFetched("g3");
        WaitForDownloadEnd("g3");
        // The generation stays unstored, and that is what makes the same "g3" count as new after
        // the restart.
        Assert.Equal("", SailingRaceMgr.StoredRobotConfigGeneration);

        _f.Restart(Saturday.AddHours(1));
        _f.Race.CdnBase = () => _cdn.BaseUrl;
        // The game entry hands the registered generation over again at every start.
        _f.Race.OnConfigFetched("g3");
        _f.PumpUntil(() => SailingRaceMgr.StoredRobotConfigGeneration == "g3", "the second download");
        Assert.Equal(Good, File.ReadAllText(KeptFile));
    }

    [Fact]
    public void A_failure_between_the_write_and_the_move_keeps_the_old_file()
    {
        Keep("g0");
        // Replaces the step that moves the finished side file over the kept one, so the failure
        // comes after the write but before the old file is touched.
        RavarevAde.Common.CdnConfigFile.Mover = (_, _) => throw new IOException("disk full");
        _f.Race.OnConfigFetched("g4");
        WaitForDownloadEnd("g4");
        Assert.Equal(Kept, File.ReadAllText(KeptFile));
        Assert.Equal("g0", SailingRaceMgr.StoredRobotConfigGeneration);
        Assert.Contains(_f.Lines, l => l.Contains("disk full", StringComparison.Ordinal));
    }

    [Fact]
    public void A_downloaded_table_is_used_from_the_next_start_and_a_damaged_kept_file_is_set_aside()
    {
        // This run has read its table already.
        SailingRaceRobot.TryLoadRobotConfigData();
        _f.Race.OnConfigFetched("g5");
        _f.PumpUntil(() => SailingRaceMgr.StoredRobotConfigGeneration == "g5", "the download");
        Assert.True(_f.Race.StartRaceTurn());
        // The new file is on disk, but the table read before the download stays in use for this
        // run.
        Assert.DoesNotContain(_f.Race.Robots!, r => r.CfgSn > 10);

        SailingRaceRobotConfigFileReset();
        _f.Restart(Saturday.AddHours(2));
        // Drops the turn in progress, so that StartRaceTurn can draw new robots from the table
        // just read.
        _f.Race.ResetData();
        Assert.True(_f.Race.StartRaceTurn());
        Assert.All(_f.Race.Robots!, r => Assert.True(r.CfgSn > 10));

        // Cut off in the middle of a row, so it can't be parsed.
        File.WriteAllText(KeptFile, "[{\"Sn\":");
        SailingRaceRobotConfigFileReset();
        _f.Race.ResetData();
        Assert.True(_f.Race.StartRaceTurn());
        // With the kept file unusable, the robots come from the game's own table again.
        Assert.All(_f.Race.Robots!, r => Assert.True(r.CfgSn <= 10));
        Assert.True(File.Exists(KeptFile + ".refused"));
        Assert.False(File.Exists(KeptFile));
        // Clearing the generation lets the same table be downloaded again; otherwise it would
        // count as already held.
        Assert.Equal("", SailingRaceMgr.StoredRobotConfigGeneration);
        Assert.Contains(_f.Lines, l => l.StartsWith("E: ", StringComparison.Ordinal) && l.Contains("set aside", StringComparison.Ordinal));
    }

    // A new run reads the table afresh.
    private static void SailingRaceRobotConfigFileReset() => SailingRaceRobot.ForgetTable();

    public void Dispose()
    {
        // The server goes before the fixture, whose data folder holds the files it serves.
        _cdn.Dispose();
        _f.Dispose();
    }
}
