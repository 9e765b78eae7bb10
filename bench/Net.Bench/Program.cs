using NQ;

namespace Net.Bench;

/// <summary>
/// Socket transport measures over loopback, one connection, 1 KiB bodies. Run in Release:
/// dotnet run -c Release --project bench/Net.Bench
/// </summary>
public static class Program
{
    public static int Main()
    {
        // The layer logs every frame; the lines are built as in the game and then discarded, not printed.
        LogKit.SetLogger(new DiscardingLogger());
        SocketBench.Run();
        return 0;
    }
}
