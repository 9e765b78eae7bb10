namespace ContentBuilder.Tests.Theme;

/// <summary>Options that write below a temporary folder and read fonts from this repository.</summary>
internal static class ThemeTestOptions
{
    public static ThemeOptions For(string outRoot, int seed = ThemeOptions.DefaultSeed) =>
        ThemeOptions.Parse(["--out", outRoot, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            AppContext.BaseDirectory);
}
