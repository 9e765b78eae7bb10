namespace ContentBuilder;

/// <summary>Entry point: dispatches to one sub-command per kind of generated content.</summary>
public static class Program
{
    /// <summary>Runs the sub-command named by the first argument with the remaining arguments.</summary>
    public static int Main(string[] args)
    {
        var command = args.Length > 0 ? args[0] : "";
        var rest = args.Skip(1).ToArray();
        switch (command)
        {
            case "theme": return Theme.ThemeCommand.Run(rest);
            case "sounds": return Audio.SoundsCommand.Run(rest);
            case "contact-sheet": return Theme.ContactSheetCommand.Run(rest);
            default:
                Console.Error.WriteLine("usage: ContentBuilder <theme|sounds|contact-sheet> [--out DIR] [--seed N] [--file PATH]");
                return 2;
        }
    }
}
