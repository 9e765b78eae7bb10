using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Levels.Scenes;

/// <summary>
/// What a look changes in a picture: the sky's colours, the foliage, a colour grade over the whole picture and
/// the rain or snow falling over it. The random draws a recipe made before looks existed are still made, so a
/// picture of the plain look is the same as it always was.
/// </summary>
public static class LookEffects
{
    /// <summary>A night sky, top to horizon.</summary>
    public static readonly SKColor[] NightSky = [Hues.Hex("#141E3C"), Hues.Hex("#2C3D6B"), Hues.Hex("#5B6F9E")];

    /// <summary>An overcast sky, top to horizon.</summary>
    public static readonly SKColor[] RainSky = [Hues.Hex("#6F7F91"), Hues.Hex("#97A5B3"), Hues.Hex("#C5CFD8")];

    /// <summary>A pale winter sky, top to horizon.</summary>
    public static readonly SKColor[] SnowSky = [Hues.Hex("#9FB3CB"), Hues.Hex("#C6D4E4"), Hues.Hex("#EAF0F6")];

    /// <summary>
    /// The sky of an outdoor picture of <paramref name="look"/>: <paramref name="day"/> by day, else the look's own.
    /// Draws the chance the evening sky once took, so the plain look keeps its sequence.
    /// </summary>
    public static SKColor[] Sky(SeededRandom rng, SKColor[] day, SceneLook look)
    {
        rng.Chance(0.3);
        return SkyOf(day, look);
    }

    /// <summary>The sky colours of <paramref name="look"/> without a random draw.</summary>
    public static SKColor[] SkyOf(SKColor[] day, SceneLook look) => look switch
    {
        SceneLook.Evening => Palettes.EveningSky,
        SceneLook.Night => NightSky,
        SceneLook.Rain => RainSky,
        SceneLook.Snow => SnowSky,
        _ => day,
    };

    /// <summary>Leaf colours of <paramref name="look"/>; draws the chance autumn once took.</summary>
    public static SKColor[] Foliage(SeededRandom rng, SceneLook look)
    {
        rng.Chance(0.3);
        return look == SceneLook.Autumn ? Palettes.Autumn : Palettes.Leaves;
    }

    /// <summary>True when the sky holds a moon rather than a sun.</summary>
    public static bool Dark(SceneLook look) => look == SceneLook.Night;

    /// <summary>The colour matrix laid over the whole picture in <paramref name="look"/>, or null for none.</summary>
    public static float[]? Grade(SceneLook look) => look switch
    {
        // Dimmer and bluer, but not so dark that a change stops standing out.
        SceneLook.Night => Matrix(0.78f, 0.80f, 0.90f, 0.00f, 0.01f, 0.07f, 0.1f),
        SceneLook.Rain => Matrix(0.88f, 0.90f, 0.93f, 0.01f, 0.02f, 0.04f, 0.22f),
        SceneLook.Snow => Matrix(0.86f, 0.89f, 0.92f, 0.10f, 0.10f, 0.11f, 0.15f),
        SceneLook.Warm => Matrix(1.0f, 0.95f, 0.84f, 0.03f, 0.01f, 0f, 0f),
        SceneLook.Cool => Matrix(0.88f, 0.96f, 1.0f, 0f, 0.01f, 0.04f, 0f),
        _ => null,
    };

    // Scales each channel, adds an offset, and pulls the colour towards its grey by <paramref name="grey"/>.
    private static float[] Matrix(float r, float g, float b, float ro, float go, float bo, float grey)
    {
        var keep = 1 - grey;
        float[] lum = [0.30f * grey, 0.59f * grey, 0.11f * grey];
        return
        [
            r * (keep + lum[0]), r * lum[1], r * lum[2], 0, ro,
            g * lum[0], g * (keep + lum[1]), g * lum[2], 0, go,
            b * lum[0], b * lum[1], b * (keep + lum[2]), 0, bo,
            0, 0, 0, 1, 0,
        ];
    }

    /// <summary>Adds the weather of <paramref name="look"/> falling over the whole picture (nothing for most looks).</summary>
    public static void AddWeather(SceneBuilder b, SceneLook look)
    {
        if (look == SceneLook.Rain)
            b.Add("rain", Rain, new SKRect(0, 0, Scene.Width, Scene.Height), WeatherLayer);
        else if (look == SceneLook.Snow)
            b.Add("snowfall", Snowfall, new SKRect(0, 0, Scene.Width, Scene.Height), WeatherLayer);
    }

    private const int WeatherLayer = 1000;

    /// <summary>Slanted light rain streaks (decoration).</summary>
    public static void Rain(SKCanvas c, SceneObject o, float w, float h)
    {
        var rng = new SeededRandom(o.Seed);
        var ink = new SKColor(235, 242, 250, 120);
        for (var i = 0; i < 260; i++)
        {
            var x = rng.Range(-40f, w);
            var y = rng.Range(0f, h);
            var len = rng.Range(18f, 34f);
            Ink.Line(c, x, y, x + len * 0.3f, y + len, ink, 1.6f);
        }
    }

    /// <summary>Soft falling snow (decoration).</summary>
    public static void Snowfall(SKCanvas c, SceneObject o, float w, float h)
    {
        var rng = new SeededRandom(o.Seed);
        for (var i = 0; i < 220; i++)
        {
            var s = rng.Range(2f, 4.5f);
            Ink.Dot(c, rng.Range(0, w), rng.Range(0, h), s, s, new SKColor(255, 255, 255, 215));
        }
    }
}
