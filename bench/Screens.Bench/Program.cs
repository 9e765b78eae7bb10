namespace Screens.Bench;

/// <summary>
/// The game screens' measures. Run in Release: dotnet run -c Release --project bench/Screens.Bench
/// ("daily" as the only argument runs the daily measures alone.) Exit code 1 when a flinging 1,000-row recycling list's frame logic reaches 1 ms or the main menu takes 100 ms
/// or more from its open to its first drawn frame, or a frame with a 20-coin burst in flight reaches 1 ms, or the
/// text effect's mesh change of a 200-glyph text allocates, or a later change to the main procedure takes 100 ms or
/// more to the menu's first interactive frame, or the daily calendar takes 100 ms or more from its open to its first
/// drawn frame, or a frame of the trophy wall swiped across ten years reaches 1 ms. The store body's rebuild is
/// reported without a target.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // "daily" measures only the daily calendar and its trophy wall.
        if (args is ["daily"]) return DailyViewOpenBench.Run() < 100 & TrophyWallSwipeBench.Run() < 1 ? 0 : 1;
        var fling = LoopScrollBench.Run();
        var open = MainViewOpenBench.Run();
        var burst = FlyBurstBench.Run();
        StoreRebuildBench.Run();
        var effect = TextEffectBench.Run();
        var back = MainProcedureBench.Run();
        var calendar = DailyViewOpenBench.Run();
        var wall = TrophyWallSwipeBench.Run();
        return fling < 1 && open < 100 && burst < 1 && effect == 0 && back < 100 && calendar < 100 && wall < 1 ? 0 : 1;
    }
}
