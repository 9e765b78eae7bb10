using Engine;
using GameTestSupport;
using NQ;
using ZORara;

namespace Game.Tests.shell.startup;

public sealed class GameStartTests
{
    private static void RunUntil(GameFixture game, Func<bool> condition, string what)
    {
        var deadline = Environment.TickCount64 + 20_000;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline) throw new TimeoutException("gave up waiting for " + what + "\n" + string.Join("\n", game.Lines.TakeLast(30)));
            game.Host.Step();
            if (!condition()) game.Host.Runtime.Context.WaitForWork(TimeSpan.FromMilliseconds(5));
        }
    }

    private static Type? Current() => App.Procedure?.GetCurrentStateType();

    [Fact]
    public void A_new_player_goes_straight_into_level_one()
    {
        using var game = new GameFixture();
        Assert.True(game.StartGame());
        RunUntil(game, () => Current() == typeof(ProcedureGameplay), "gameplay");
        RunUntil(game, () => GamePlayMgr.Instance.IsPlaying, "the level to open");
        Assert.Equal(GameContent.Levels[0], GamePlayMgr.Instance.GetModel()!.GetLevelData().psdid);
        game.TakeErrors("Overlay installation or first installation");
    }
}
