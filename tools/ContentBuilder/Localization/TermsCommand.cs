using ContentBuilder.Common;
using Newtonsoft.Json;

namespace ContentBuilder.Localization;

/// <summary>
/// The "terms" command: copies the term tables of "assets/localization/{module}/{language}.json" to
/// "Assets/ZORara/Bundles/Localization/{module}/{language}.json" below the output root, refusing a table that is
/// not a JSON object of texts so that a broken one never ships.
/// </summary>
public static class TermsCommand
{
    /// <summary>The asset folder the game reads its term tables from.</summary>
    public const string AddressRoot = "Assets/ZORara/Bundles/Localization";

    /// <summary>Runs the command with its command-line arguments; returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        try
        {
            var options = ThemeOptions.Parse(args);
            var count = Copy(Path.Combine(options.RepoRoot, "assets", "localization"), options.OutRoot);
            Console.WriteLine($"terms: {count} table(s) in {Path.Combine(options.OutRoot, AddressRoot)}");
            return 0;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine($"terms: {e.Message}");
            return 1;
        }
    }

    /// <summary>Copies every table of <paramref name="sourceRoot"/> below <paramref name="outRoot"/>; the number copied.</summary>
    public static int Copy(string sourceRoot, string outRoot)
    {
        if (!Directory.Exists(sourceRoot)) throw new DirectoryNotFoundException($"no term tables: {sourceRoot} does not exist");
        var target = OutputPaths.Asset(outRoot, AddressRoot);
        // The folder is generated whole: a table removed from the sources must not ship.
        if (Directory.Exists(target)) Directory.Delete(target, recursive: true);
        var count = 0;
        foreach (var file in Directory.EnumerateFiles(sourceRoot, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(sourceRoot, file).Replace(Path.DirectorySeparatorChar, '/');
            var text = File.ReadAllText(file);
            Check(text, relative);
            OutputFiles.WriteAllText(OutputPaths.Asset(outRoot, AddressRoot + "/" + relative), text);
            count++;
        }
        return count;
    }

    private static void Check(string text, string name)
    {
        try
        {
            if (JsonConvert.DeserializeObject<Dictionary<string, string>>(text) == null)
                throw new InvalidDataException($"{name} is empty");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{name} is not a table of texts: {e.Message}");
        }
    }
}
