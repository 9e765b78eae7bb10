using GameTestSupport;
using TestSupport;

namespace Game.Tests.shell.startup;

/// <summary>Steps a started game until a condition holds, letting file work finish between frames.</summary>
internal static class StartupWait
{
    public static void RunUntil(GameFixture game, Func<bool> condition, string what) =>
        game.Host.PumpUntil(condition, what, () => string.Join("\n", game.Lines.TakeLast(30)), pauseMs: 5);
}
