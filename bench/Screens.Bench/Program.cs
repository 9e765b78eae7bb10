namespace Screens.Bench;

/// <summary>
/// The game screens' measures. Run in Release: dotnet run -c Release --project bench/Screens.Bench
/// Exit code 1 when a flinging 1,000-row recycling list's frame logic reaches 1 ms or the main menu takes 100 ms
/// or more from its open to its first drawn frame, or a frame with a 20-coin burst in flight reaches 1 ms, or the
/// text effect's mesh change of a 200-glyph text allocates, or a later change to the main procedure takes 100 ms or
/// more to the menu's first interactive frame. The store body's rebuild is reported without a target.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var fling = LoopScrollBench.Run();
        var open = MainViewOpenBench.Run();
        var burst = FlyBurstBench.Run();
        StoreRebuildBench.Run();
        var effect = TextEffectBench.Run();
        var back = MainProcedureBench.Run();
        return fling < 1 && open < 100 && burst < 1 && effect == 0 && back < 100 ? 0 : 1;
    }
}
