/*
 * Checks how the remote hint strategy places the life and coin displays: strategies 1 and 2 put
 * the lives on the bottom bar, the other tested values put them on top. The strategy is set before
 * the screen opens, because the screen copies it then.
 */
using NQ;
using ZORara;
using Define = ZORara.Define;

namespace Game.Tests.puzzle.view;

public sealed class HintRuleBarsTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(6, true)]
    public void The_hint_rule_puts_the_lives_on_top_or_with_the_coins_on_the_bottom_bar_and_an_open_screen_keeps_its_copy(int strategy, bool livesOnTop)
    {
        // The rule object is shared by the process: put it back whatever happens.
        var rule = RemoteConfigMgr.GetRemoteConfig<GameHintConfig>(Define.RemoteConfig.GAME_HINT)!;
        var saved = rule.gameHintStrategy;
        rule.gameHintStrategy = strategy;
        try
        {
            using var fx = new PuzzleScreenFixture(PuzzleScreenTests.Doc(("d01", 750, 500)));
            var view = fx.View.Node;
            Assert.Equal(livesOnTop, view.Find("root/top_adapt/top/obj_life_node")!.ActiveSelf);
            Assert.Equal(!livesOnTop, view.Find("root/top_adapt/bottom/obj_life_node_bottom")!.ActiveSelf);
            Assert.Equal(!livesOnTop, view.Find("root/top_adapt/top/obj_coin_node")!.ActiveSelf);
            Assert.Equal("3", view.Find("root/top_adapt/top/obj_life_node/txt_life")!.GetComponent<Engine.Text>()!.Content);

            // The new value always differs from the one the screen opened with (1 becomes 0, the
            // rest become 1), so a view that read the live rule would fail.
            rule.gameHintStrategy = strategy == 1 ? 0 : 1;
            Assert.Equal(strategy, fx.View.HintStrategy);
        }
        finally
        {
            rule.gameHintStrategy = saved;
        }
    }
}
