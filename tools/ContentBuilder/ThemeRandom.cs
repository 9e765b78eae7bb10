namespace ContentBuilder;

/// <summary>
/// Seeded randomness for generated theme content. Each item draws from its own generator, derived
/// from the run's seed and the item's name, so the order or thread in which items are made never
/// changes their content.
/// </summary>
public static class ThemeRandom
{
    /// <summary>A generator for <paramref name="name"/> under <paramref name="seed"/>; same inputs, same sequence.</summary>
    public static Random For(int seed, string name) => new(Derive(seed, name));

    /// <summary>A 31-bit seed mixed from the run's seed and a name (FNV-1a, stable across runs and platforms).</summary>
    public static int Derive(int seed, string name)
    {
        unchecked
        {
            var hash = 2166136261u ^ (uint)seed;
            hash *= 16777619u;
            foreach (var c in name)
            {
                hash ^= c;
                hash *= 16777619u;
            }

            return (int)(hash & 0x7FFFFFFF);
        }
    }
}
