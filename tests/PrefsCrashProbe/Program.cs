using Engine;

namespace PrefsCrashProbe;

/// <summary>
/// Saves the preference store in a loop until it is killed, for the crash tests. Every save writes one
/// generation number into every key (some as ints, one as a string, one as a float, one that changes type,
/// one that comes and goes) and then prints "saved {generation}"; a store that survived a kill must hold one
/// generation throughout.
/// </summary>
public static class Program
{
    /// <summary>Number of int keys written per generation.</summary>
    public const int KeyCount = 200;

    /// <summary>Number of long string keys written per generation, so that a save rewrites many pages.</summary>
    public const int PageKeyCount = 64;

    /// <summary>The long string written under "p{index}" for a generation.</summary>
    public static string PageText(int generation, int index) =>
        $"{generation}:{index}:".PadRight(4000, (char)('a' + index % 26));

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: PrefsCrashProbe STORE_FILE");
            return 2;
        }

        var store = PreferenceStore.Open(args[0]);
        var generation = store.GetInt("generation");
        Console.WriteLine("ready");
        while (true)
        {
            generation++;
            WriteGeneration(store, generation);
            if (!store.Save())
            {
                Console.Error.WriteLine($"save {generation} failed");
                return 1;
            }
            Console.WriteLine($"saved {generation}");
        }
    }

    private static void WriteGeneration(PreferenceStore store, int generation)
    {
        store.SetInt("generation", generation);
        for (var i = 0; i < KeyCount; i++) store.SetInt($"k{i:D3}", generation);
        for (var i = 0; i < PageKeyCount; i++) store.SetString($"p{i:D2}", PageText(generation, i));
        store.SetString("label", $"generation {generation}");
        store.SetFloat("ratio", generation + 0.5f);
        if (generation % 2 == 0)
        {
            store.SetInt("flip", generation);
            store.SetInt("sometimes", generation);
        }
        else
        {
            store.SetString("flip", generation.ToString(System.Globalization.CultureInfo.InvariantCulture));
            store.DeleteKey("sometimes");
        }
    }
}
