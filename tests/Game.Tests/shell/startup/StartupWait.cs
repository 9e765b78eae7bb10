using GameTestSupport;

namespace Game.Tests.shell.startup;

/// <summary>Steps a started game until a condition holds, letting file work finish between frames.</summary>
internal static class StartupWait
{
    public static void RunUntil(GameFixture game, Func<bool> condition, string what)
    {
        var deadline = Environment.TickCount64 + 20_000;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline) throw new TimeoutException("gave up waiting for " + what + "\n" + string.Join("\n", game.Lines.TakeLast(30)));
            game.Host.Step();
            if (!condition()) game.Host.Runtime.Context.WaitForWork(TimeSpan.FromMilliseconds(5));
        }
    }
}
