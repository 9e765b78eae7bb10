namespace ContentBuilder.Audio;

/// <summary>The "sounds" command: synthesises every sound effect and music track to its address.</summary>
public static class SoundsCommand
{
    /// <summary>Runs the command with its command-line arguments; returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("sounds: not built yet");
        return 1;
    }
}
