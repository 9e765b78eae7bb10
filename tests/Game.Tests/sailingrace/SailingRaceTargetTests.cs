/*
 * Checks that a level target of zero or less, answered by the race's callback, still gives a turn
 * that can be played and won.
 */
using RavarevAde.SailingRace;

namespace Game.Tests.sailingrace;

public sealed class SailingRaceTargetTests
{
    [Fact]
    public void A_callback_answering_a_target_of_zero_or_less_gets_a_target_of_one_so_a_turn_still_runs()
    {
        using var f = new SailingRaceFixture(new DateTimeOffset(2024, 3, 9, 10, 0, 0, TimeSpan.Zero));
        f.Callback.Levels = [0, -3, 5];
        f.Init();
        Assert.Equal(1, f.Race.GetTargetLevelCountInRace());
        Assert.True(f.Race.StartRaceTurn());
        Assert.Equal(ERaceTurnStatus.Playing, f.Race.RaceTurnStatus);
        // The target became one, so this single win finishes the turn.
        f.Race.OnGameLevelPass();
        Assert.Equal(ERaceTurnStatus.Finished, f.Race.RaceTurnStatus);
        Assert.True(f.Race.HaveRewardsToClaim());
    }
}
