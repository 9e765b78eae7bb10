namespace Content.Bench;

/// <summary>
/// Content package measures. Run in Release: dotnet run -c Release --project bench/Content.Bench
/// Exit code 1 when opening a level package or a level session from the shipped content misses its 150 ms target.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var open = LevelOpenBench.Run();
        var session = PlaySessionBench.Run();
        DownloadBench.Run();
        return open < 150 && (session ?? 0) < 150 ? 0 : 1;
    }
}
