using Engine;
using Engine.Assets;
using Engine.Desktop;

namespace ZORara.App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var commandLine, out var error))
        {
            Console.Error.WriteLine($"ZORara: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        try
        {
            var dataFolder = DataPaths.ResolveDataFolder(args);
            Directory.CreateDirectory(dataFolder);
            PlayerPrefs.Store = PreferenceStore.Open(DataPaths.PreferencesFile(dataFolder));
            AssetSystem.CacheRoot = Path.Combine(dataFolder, "Bundles");
            // The simulated ad network serves any ad unit; the local store keeps its ledger in the data folder.
            Vorq.VorqDesktop.DataFolder = dataFolder;
            Vorq.LorvaneBuildSettings.Current = Vorq.Desktop.Ads.SimulatedAdSettings.WithSimulatedAdIds(Vorq.LorvaneBuildSettings.Current);

            // The hub's local-storage kit saves the store on pause and at quit.
            using var host = new DesktopHost();
            var sample = new SampleScreen(host.GraphicsDevice);
            host.Drawing += sample.Draw;
            StartScene.Build(host.World);
            if (commandLine.ScreenshotPath is { } path) return Screenshot(host, path, commandLine.Frames ?? CommandLine.DefaultScreenshotFrames);
            if (commandLine.Frames is { } frames)
            {
                for (var i = 0; i < frames && host.Step(); i++) { }
                return 0;
            }
            host.Run();
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"ZORara: {e.Message}");
            return 1;
        }
    }

    private static int Screenshot(DesktopHost host, string path, int frames)
    {
        for (var i = 1; i < frames; i++)
        {
            if (host.Step()) continue;
            Console.Error.WriteLine("ZORara: the window closed before the screenshot was taken");
            return 1;
        }
        var image = host.StepAndCapture();
        if (image == null)
        {
            Console.Error.WriteLine("ZORara: the window closed before the screenshot was taken");
            return 1;
        }
        try
        {
            image.SavePng(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Console.Error.WriteLine($"ZORara: cannot write the screenshot to '{path}': {e.Message}");
            return 1;
        }
        Console.WriteLine($"ZORara: wrote {Path.GetFullPath(path)} ({image.Width}x{image.Height})");
        return 0;
    }
}
