/*
 * Checks how GamePlayData sets, clamps and refills lives for a level. The constructor packs two
 * pictures and installs the settings, and Open then builds a level's data from its package for the
 * tests to change and read back. Life mode takes its allowance from the current level or the
 * number of differences, while the other modes leave the lives alone.
 */
using NQ;
using ZORara;
using Define = ZORara.Define;

namespace Game.Tests.puzzle;

public sealed class GamePlayDataTests : IDisposable
{
    private readonly PuzzleFixture _fx = new();

    public GamePlayDataTests()
    {
        // The pictures stand on either side of the step in the allowance: 19 differences give 3
        // lives and 20 give 5.
        _fx.Level("p19", patches: 19);
        _fx.Level("p20", patches: 20);
        _fx.Pack();
        PuzzleServices.Settings = new FirstLevelHpSettings();
    }

    public void Dispose() => _fx.Dispose();

    private GamePlayData Open(string psdid, PlayMode mode = PlayMode.Life)
    {
        var record = new LevelData { psdid = psdid, level = 7 };
        // The package has to be open, with the host stepped, before Initialize reads the level out
        // of it.
        App.Res.InitOfflinePackage(record.GetLevelPackage());
        _fx.Host.StepFrames(2);
        var data = new GamePlayData();
        Assert.True(data.Initialize(record, mode, Define.Const.LIFE_DEFAULT, 12, record.GetLevelPackage()), data.GetLoadProblem());
        return data;
    }

    [Theory]
    [InlineData("19 differences on level 7", "p19", 7, 3)]
    [InlineData("20 differences on level 7", "p20", 7, 5)]
    [InlineData("the very first level, whatever the picture", "p20", 1, 4)]
    public void The_life_allowance_follows_the_first_level_rule_then_the_differences(string name, string psdid, int currentLevel, int lives)
    {
        _fx.Player.CurrMainlineLevel = currentLevel;

        var data = Open(psdid);

        Assert.True((data.GetLifeValue(), data.GetPlayModeValue()) == (lives, lives), name);
    }

    [Fact]
    public void Lives_never_go_below_zero_and_a_revival_or_reset_refills_them()
    {
        _fx.Player.CurrMainlineLevel = 7;
        var data = Open("p19");
        // One found difference tells the two refills apart: a revival keeps it, so the count is 1,
        // while a reset clears it to 0.
        data.SetCircleFound(data.GetPatchItems()!["d01"]);

        data.SetLifeValue(-2);
        Assert.Equal(0, data.GetLifeValue());
        data.ChangeGameState(GameState.Failed);
        data.Revival();
        Assert.Equal((3, GameState.Playing, 1), (data.GetLifeValue(), data.GetGameState(), data.GetFoundCount()));

        data.SetLifeValue(1);
        data.ChangeGameState(GameState.Win);
        data.Reset();
        Assert.Equal((3, GameState.Playing, 0), (data.GetLifeValue(), data.GetGameState(), data.GetFoundCount()));
    }

    [Theory]
    [InlineData(PlayMode.Time)]
    [InlineData(PlayMode.Infinite)]
    public void Outside_life_mode_the_lives_are_left_alone(PlayMode mode)
    {
        var data = Open("p20", mode);
        data.SetLifeValue(2);

        data.Revival();
        data.Reset();

        // Neither call brings back the default, so the 2 set above is still there.
        Assert.Equal((2, Define.Const.LIFE_DEFAULT), (data.GetLifeValue(), data.GetPlayModeValue()));
    }

    private sealed class FirstLevelHpSettings : IPlaySettings
    {
        private readonly IdlePlaySettings _defaults = new();

        /// <summary>
        /// Four differs from both the 3 and the 5 given by difference counts, so a result of 4 can
        /// only come from the first-level rule.
        /// </summary>
        public int FirstLevelHp => 4;

        public int HpReduction => 0;

        public int ABTestVersion => 0;

        public int GetHintInterval(int currentLevel) => _defaults.GetHintInterval(currentLevel);

        public int GetLifeCount(int patchCount) => _defaults.GetLifeCount(patchCount);

        public int GetDailyTimeLimit(int patchCount) => _defaults.GetDailyTimeLimit(patchCount);

        public PlayViewSettings GetViewSettings(int maxLevel) => _defaults.GetViewSettings(maxLevel);
    }
}
