/*
 * Checks the sound catalogue, the rendering of its sounds and the wave codec that stores them.
 * Most tests take a spec from the shared Catalog, render it with a seed and measure the samples:
 * length, peak, loudness through LoudestWindowRms, pitch through Pitch. One-shots and music loops
 * are fed in as separate theory data, because a loop is judged by how its end meets its start. The
 * rest check that the files do not depend on the number of threads, that the seed matters, and
 * that damaged wave data is refused.
 */
using System.Security.Cryptography;
using ContentBuilder.Audio;

namespace ContentBuilder.Tests.Theme;

public class SoundTests
{
    /// <summary>
    /// Built once for the class and only read; as a static it is also there when the theory data
    /// methods are called.
    /// </summary>
    private static readonly IReadOnlyList<SoundSpec> Catalog = SoundCatalog.Build();

    public static TheoryData<string> OneShots()
    {
        var data = new TheoryData<string>();
        foreach (var s in Catalog.Where(s => !s.Loop))
            data.Add(s.Address);
        return data;
    }

    public static TheoryData<string> Loops()
    {
        var data = new TheoryData<string>();
        foreach (var s in Catalog.Where(s => s.Loop))
            data.Add(s.Address);
        return data;
    }

    [Theory]
    [InlineData("Assets/ZORara/Bundles/Audio/Sound/find_0.mp3")]
    [InlineData("Assets/ZORara/Bundles/Audio/Sound/find_10.mp3")]
    [InlineData("Assets/ZORara/Bundles/Audio/Sound/wrong.mp3")]
    [InlineData("Assets/ZORara/Bundles/Audio/Sound/btn_click.mp3")]
    [InlineData("Assets/ZORara/Bundles/Audio/Sound/hint_2.mp3")]
    [InlineData("Assets/ZORara/Bundles/Audio/Sound/failed.mp3")]
    [InlineData("Assets/ZORara/Bundles/Audio/Sound/success.mp3")]
    [InlineData("Assets/ZORara/Bundles/Audio/Sound/firework_1.mp3")]
    [InlineData("Assets/ZORara/Bundles/Audio/Sound/firework_3.mp3")]
    [InlineData("Assets/ZORara/Bundles/Audio/Sound/nextLevel.mp3")]
    [InlineData("Assets/ZORara/Bundles/Audio/Music/main_bgm.mp3")]
    [InlineData("Assets/RavarevAde/Store/Bundles/Audio/Sound/appear.mp3")]
    [InlineData("Assets/RavarevAde/Store/Bundles/Audio/Sound/collect.mp3")]
    [InlineData("Assets/RavarevAde/Store/Bundles/Audio/Sound/coin_appear.mp3")]
    [InlineData("Assets/RavarevAde/Store/Bundles/Audio/Sound/coin_collect.mp3")]
    [InlineData("Assets/RavarevAde/Common/Bundles/Audios/TipsOpen.mp3")]
    [InlineData("Assets/RavarevAde/Daily/Bundles/Audios/daily_trophyAcquisition.mp3")]
    [InlineData("Assets/RavarevAde/SailingRace/Bundles/Audio/sailing_bgm.mp3")]
    public void EverySoundTheGamePlays_IsInTheCatalogue(string address)
    {
        Assert.Single(Catalog, s => s.Address == address);
    }

    [Fact]
    public void Catalogue_HasElevenFindChimesAndAtLeastTwoMusicLoops()
    {
        // The bound is inclusive: find_0 to find_10 makes eleven.
        for (var k = 0; k <= 10; k++)
            Assert.Contains(Catalog, s => s.Address == SoundCatalog.Sound + $"find_{k}.mp3");
        Assert.True(Catalog.Count(s => s.Loop && s.Address.StartsWith(SoundCatalog.Music, StringComparison.Ordinal)) >= 2);
        // Two sounds at one address would write to the same file, so addresses must be unique.
        Assert.Equal(Catalog.Count, Catalog.Select(s => s.Address).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void OneShots_AreShortCleanAndLevelled(string address)
    {
        var spec = Catalog.Single(s => s.Address == address);

        // Goes through the codec, so the checks see the samples as they are stored; the tolerances
        // below leave room for rounding.
        var (samples, rate) = WavCodec.Decode(WavCodec.Encode(SoundCatalog.Render(spec, 1)));

        Assert.Equal(44100, rate);
        Assert.InRange(samples.Length / (double)rate, 0.05, 3.0);
        Assert.True(Math.Abs(samples[0]) < 1e-3 && Math.Abs(samples[^1]) < 1e-3, "starts or ends with a click");
        Assert.True(samples.Max(Math.Abs) <= SoundCatalog.PeakLimit + 1e-4, "clips");
        var loudest = LoudestWindowRms(samples);
        // A sound already at the peak limit cannot be made louder, so it may fall short of the
        // wanted loudness but not pass it by over 2 %. Other sounds must be within 2 % either way.
        var peakLimited = samples.Max(Math.Abs) >= SoundCatalog.PeakLimit - 1e-3;
        Assert.True(peakLimited ? loudest <= spec.Rms * 1.02 : Math.Abs(loudest - spec.Rms) <= spec.Rms * 0.02,
            $"loudness {loudest:F3}, wanted {spec.Rms:F3}");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void MusicLoops_LastHalfAMinuteToAMinuteAndJoinWithoutASeam(string address)
    {
        var spec = Catalog.Single(s => s.Address == address);

        var samples = SoundCatalog.Render(spec, 1);

        Assert.InRange(samples.Length / 44100.0, 30, 60);
        Assert.True(samples.Max(Math.Abs) <= SoundCatalog.PeakLimit + 1e-4, "clips");
        var steps = new double[samples.Length - 1];
        for (var i = 1; i < samples.Length; i++)
            steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
        Array.Sort(steps);
        // The step that 99.9 % of the steps do not exceed. In a 30 second loop about 1,300 of 1.3
        // million are larger, so a few sharp attacks do not set the limit for the join.
        var typicalLargeStep = steps[(int)(steps.Length * 0.999)];
        Assert.True(Math.Abs(samples[0] - samples[^1]) <= typicalLargeStep, "the loop point jumps");
        // Played twice in a row, the first and second halves of a window across the join must both sound.
        var across = samples[^2205..].Concat(samples[..2205]).ToArray();
        Assert.True(LoudestWindowRms(across) > 0.01, "silence at the loop point");
    }

    [Fact]
    public void FindChimes_RiseInPitchWithTheCombo()
    {
        // Compares find_0 to find_9 only; find_10 is left out of the rising series.
        var pitches = Enumerable.Range(0, 10)
            .Select(k => Pitch(SoundCatalog.Render(Catalog.Single(s => s.Address == SoundCatalog.Sound + $"find_{k}.mp3"), 1)))
            .ToList();

        // A semitone is a factor of about 1.059, so a rise of one semitone passes and a much
        // smaller one fails.
        for (var k = 1; k < pitches.Count; k++)
            Assert.True(pitches[k] > pitches[k - 1] * 1.05, $"find_{k} ({pitches[k]:F0} Hz) is not above find_{k - 1} ({pitches[k - 1]:F0} Hz)");
    }

    [Fact]
    public void Generate_WritesWavBytesAtMp3Addresses_IdenticallyWhateverTheParallelism()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();
        // Keeps the run short by leaving out the loops, and also one-shots whose folder is not
        // called Sound.
        static bool Short(SoundSpec s) => !s.Loop && s.Address.Contains("/Sound/", StringComparison.Ordinal);

        var report = SoundsCommand.Generate(ThemeTestOptions.For(a.Path, 3), Short, maxParallelism: 1);
        SoundsCommand.Generate(ThemeTestOptions.For(b.Path, 3), Short, maxParallelism: 8);

        var file = Path.Combine(a.Path, "Assets/ZORara/Bundles/Audio/Sound/wrong.mp3");
        // The address ends in .mp3, but the content is a wave file, which starts with RIFF.
        Assert.Equal("RIFF"u8.ToArray(), File.ReadAllBytes(file)[..4]);
        Assert.Equal(Catalog.Count(Short), report.Files);
        foreach (var f in Directory.GetFiles(a.Path, "*", SearchOption.AllDirectories))
        {
            // A file missing from the second folder makes the read below throw, so it fails the
            // test as well.
            var twin = Path.Combine(b.Path, Path.GetRelativePath(a.Path, f));
            Assert.Equal(SHA256.HashData(File.ReadAllBytes(f)), SHA256.HashData(File.ReadAllBytes(twin)));
        }
    }

    [Fact]
    public void Seed_ChangesTheRandomParts()
    {
        var firework = Catalog.Single(s => s.Address == SoundCatalog.Sound + "firework_2.mp3");

        // The same seed must repeat sample for sample, or the comparison with another seed would
        // prove nothing.
        Assert.Equal(SoundCatalog.Render(firework, 5), SoundCatalog.Render(firework, 5));
        Assert.NotEqual(SoundCatalog.Render(firework, 5), SoundCatalog.Render(firework, 6));
    }

    [Fact]
    public void WavCodec_RoundTripsAndClampsOutOfRangeSamples()
    {
        float[] samples = [0, 0.5f, -0.5f, 1.5f, -2f];

        var (decoded, rate) = WavCodec.Decode(WavCodec.Encode(samples));

        Assert.Equal(44100, rate);
        // Rounding to three decimals absorbs the small error of encoding, while 1.5 and -2 must
        // come back as 1 and -1.
        Assert.Equal([0f, 0.5f, -0.5f, 1f, -1f], decoded.Select(v => MathF.Round(v, 3)).ToArray());
    }

    [Theory]
    [InlineData("not a wave file at all")]
    [InlineData("RIFF\u0010\0\0\0WAVEdata\u00ff\u00ff\u00ff\u0000")]
    public void WavCodec_RejectsDamagedFiles(string content)
    {
        Assert.Throws<InvalidDataException>(() => WavCodec.Decode(System.Text.Encoding.Latin1.GetBytes(content)));
    }

    /// <summary>
    /// Root mean square of the loudest 50 ms. A running sum of squares gains the newest sample and
    /// loses the one that leaves the window, so the cost does not grow with the window.
    /// </summary>
    private static double LoudestWindowRms(float[] samples)
    {
        const int Window = 2205;
        double sum = 0, loudest = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * (double)samples[i];
            if (i >= Window)
                sum -= samples[i - Window] * (double)samples[i - Window];
            // The first sums cover less than a full window, but squares only add, so they cannot
            // exceed the sum of the first full one.
            loudest = Math.Max(loudest, sum);
        }

        // A clip shorter than the window is averaged over its own length, so 1,000 samples are
        // divided by 1,000 and not by 2,205.
        return Math.Sqrt(loudest / Math.Min(Window, samples.Length));
    }

    // Fundamental by autocorrelation over 50 ms just after the attack: the shortest lag (200 Hz to
    // 3 kHz) whose correlation is a local peak within 15 % of the best, which avoids octave errors.
    private static double Pitch(float[] samples)
    {
        // The largest index read is 4,409 + 221, so a clip needs at least 4,631 samples, about 105
        // ms; a shorter one throws.
        const int Start = 2205;
        const int Length = 2205;
        // Integer division gives lags 14 to 220, which is about 3,150 Hz down to 200 Hz.
        const int MinLag = 44100 / 3000;
        const int MaxLag = 44100 / 200;
        // Holds one lag beyond each end of the range, 13 and 221, so the peak test below can look
        // at both neighbours.
        var scores = new double[MaxLag + 2];
        for (var lag = MinLag - 1; lag <= MaxLag + 1; lag++)
        {
            for (var i = Start; i < Start + Length; i++)
                scores[lag] += samples[i] * (double)samples[i + lag];
        }

        var best = scores[MinLag..(MaxLag + 1)].Max();
        for (var lag = MinLag; lag <= MaxLag; lag++)
        {
            // A 441 Hz tone correlates at lag 100 and again at 200. Going up from the shortest lag
            // returns 441 Hz, where the highest score alone might pick 220.5 Hz.
            if (scores[lag] >= best * 0.85 && scores[lag] >= scores[lag - 1] && scores[lag] >= scores[lag + 1])
                return 44100.0 / lag;
        }

        // Reached when no lag qualifies, for example when the scores fall steadily over the whole
        // range.
        return 0;
    }
}
