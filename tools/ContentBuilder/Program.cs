namespace ContentBuilder;

/// <summary>Entry point: dispatches to the sub-command named by the first argument.</summary>
public static class Program
{
    /// <summary>Runs a sub-command and returns its exit code.</summary>
    public static int Main(string[] args)
    {
        var command = args.Length > 0 ? args[0] : "";
        var rest = args.Skip(1).ToArray();
        switch (command)
        {
            case "pack": return Packing.PackCommand.Run(rest);
            default:
                Console.Error.WriteLine("usage: ContentBuilder <pack> [options]");
                return 2;
        }
    }
}
