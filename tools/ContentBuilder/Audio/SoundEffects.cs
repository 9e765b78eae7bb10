namespace ContentBuilder.Audio;

/// <summary>
/// Recipes of the one-shot sound effects. Each returns the raw mix; <see cref="SoundCatalog"/> adds the
/// room, the loudness and the clean edges. Pitches are MIDI note numbers (60 is middle C).
/// </summary>
public static class SoundEffects
{
    /// <summary>The pentatonic steps of the find chimes, one per combo count.</summary>
    private static readonly int[] FindSteps = [0, 2, 4, 7, 9, 12, 14, 16, 19, 21];

    /// <summary>Frequency in hertz of a MIDI note.</summary>
    public static double Hz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);

    /// <summary>
    /// Find chime <paramref name="index"/>: 0 to 9 climb a major pentatonic scale from E5 (a combo of finds
    /// rises in pitch); 10, the last find of a picture, is a bright rising arpeggio with a sparkle.
    /// </summary>
    public static Clip Find(int index, Random random)
    {
        if (index >= 10)
        {
            var clip = new Clip(1.6);
            int[] notes = [76, 80, 83, 88];
            for (var i = 0; i < notes.Length; i++)
                clip.Tone(i * 0.07, 1.4 - i * 0.07, Hz(notes[i]), 0.5, Envelope.Strike(0.45), Timbre.Bell);
            clip.Tone(0.28, 1.2, Hz(95), 0.18, Envelope.Strike(0.3), Timbre.Bell);
            Sparkle(clip, 0.2, 0.9, 96, random, 0.12);
            return clip;
        }

        var chime = new Clip(1.0);
        var note = 76 + FindSteps[index];
        chime.Tone(0, 0.9, Hz(note), 0.6, Envelope.Strike(0.28), Timbre.Bell);
        chime.Tone(0.045, 0.8, Hz(note + 12), 0.2, Envelope.Strike(0.18), Timbre.Sine);
        return chime;
    }

    /// <summary>The wrong-tap buzz: two soft, falling hollow tones.</summary>
    public static Clip Wrong(Random random)
    {
        var clip = new Clip(0.5);
        clip.Tone(0, 0.16, Hz(52), 0.45, new Envelope(0.006, 0.12, 0.3, 0.04), Timbre.Hollow, glideTo: Hz(50));
        clip.Tone(0.15, 0.26, Hz(50), 0.45, new Envelope(0.006, 0.14, 0.3, 0.08), Timbre.Hollow, glideTo: Hz(46));
        clip.Noise(0, 0.1, 0.04, Envelope.Strike(0.03), random, lowpass: 900);
        return clip;
    }

    /// <summary>The button click: a short, round pop.</summary>
    public static Clip Click(Random random)
    {
        var clip = new Clip(0.12);
        clip.Tone(0, 0.07, 1500, 0.6, new Envelope(0.0015, 0.018, 0, 0.02), Timbre.Sine, glideTo: 700);
        clip.Noise(0, 0.02, 0.08, new Envelope(0.001, 0.005, 0, 0.008), random, lowpass: 7000, highpass: 1500);
        return clip;
    }

    /// <summary>The hint reveal: a rising shimmer of bell notes.</summary>
    public static Clip Hint(Random random)
    {
        var clip = new Clip(1.3);
        int[] notes = [79, 83, 86, 88, 91, 95];
        for (var i = 0; i < notes.Length; i++)
            clip.Tone(i * 0.055, 1.0 - i * 0.05, Hz(notes[i]), 0.35, Envelope.Strike(0.3), Timbre.Bell);
        Sparkle(clip, 0.1, 0.9, 98, random, 0.1);
        clip.Noise(0, 0.6, 0.05, new Envelope(0.15, 0, 1, 0.4), random, lowpass: 12000, highpass: 6000);
        return clip;
    }

    /// <summary>The level-won fanfare: a brass arpeggio into a held major chord with bells on top.</summary>
    public static Clip Success(Random random)
    {
        var clip = new Clip(2.4);
        int[] run = [60, 64, 67];
        for (var i = 0; i < run.Length; i++)
            clip.Tone(i * 0.13, 0.2, Hz(run[i]), 0.3, new Envelope(0.012, 0.12, 0.6, 0.05), Timbre.Brass);
        foreach (var n in new[] { 60, 64, 67, 72 })
            clip.Tone(0.4, 1.5, Hz(n), 0.2, new Envelope(0.02, 0.6, 0.5, 0.6), Timbre.Brass, vibrato: 0.08);
        foreach (var (t, n) in new[] { (0.4, 84), (0.5, 88), (0.6, 91), (0.7, 96) })
            clip.Tone(t, 1.3, Hz(n), 0.16, Envelope.Strike(0.4), Timbre.Bell);
        clip.Kick(0.4, 0.3);
        Sparkle(clip, 0.5, 1.4, 100, random, 0.07);
        return clip;
    }

    /// <summary>The level-lost sting: three gently falling notes, the last with a sad vibrato.</summary>
    public static Clip Failed(Random random)
    {
        var clip = new Clip(1.9);
        foreach (var (t, n, len) in new[] { (0.0, 67, 0.28), (0.3, 66, 0.28), (0.6, 65, 1.0) })
            clip.Tone(t, len, Hz(n), 0.3, new Envelope(0.02, 0.3, 0.5, 0.2), Timbre.Warm, vibrato: t > 0.5 ? 0.25 : 0);
        clip.Tone(0.6, 1.1, Hz(41), 0.22, new Envelope(0.02, 0.5, 0.3, 0.4), Timbre.Bass);
        return clip;
    }

    /// <summary>A firework: whistle up, a soft boom, then crackles; <paramref name="variant"/> 1 to 3 changes their sizes.</summary>
    public static Clip Firework(int variant, Random random)
    {
        var clip = new Clip(2.2);
        var launch = 0.25 + 0.08 * variant;
        clip.Tone(0, launch, 900 + 150 * variant, 0.1, new Envelope(0.05, 0, 1, 0.05), Timbre.Sine, glideTo: 2200 + 300 * variant);
        clip.Noise(0, launch, 0.08, new Envelope(0.05, 0, 1, 0.05), random, lowpass: 3000, highpass: 800);
        clip.Noise(launch, 0.9, 0.9, new Envelope(0.004, 0.16 + 0.03 * variant, 0, 0.3), random, lowpass: 900, lowpassTo: 160);
        clip.Kick(launch, 0.35);
        var crackles = 18 + 6 * variant;
        for (var i = 0; i < crackles; i++)
        {
            var t = launch + 0.15 + random.NextDouble() * 1.1;
            clip.Noise(t, 0.012 + random.NextDouble() * 0.01, 0.25 * (1.2 - (t - launch) / 1.4), Envelope.Strike(0.004, 0.001), random, lowpass: 9000, highpass: 2500);
        }

        Sparkle(clip, launch + 0.1, 0.8, 100, random, 0.05);
        return clip;
    }

    /// <summary>Moving to the next level: a rising swoosh into a two-note chime.</summary>
    public static Clip NextLevel(Random random)
    {
        var clip = new Clip(1.1);
        clip.Noise(0, 0.35, 0.18, new Envelope(0.2, 0, 1, 0.12), random, lowpass: 1200, lowpassTo: 7000, highpass: 300);
        clip.Tone(0.28, 0.7, Hz(79), 0.45, Envelope.Strike(0.3), Timbre.Bell);
        clip.Tone(0.38, 0.7, Hz(86), 0.45, Envelope.Strike(0.32), Timbre.Bell);
        return clip;
    }

    /// <summary>Something pops into view: an airy swoosh and a soft rising mallet pair.</summary>
    public static Clip Appear(Random random, int shift = 0)
    {
        var clip = new Clip(0.8);
        clip.Noise(0, 0.3, 0.12, new Envelope(0.12, 0, 1, 0.15), random, lowpass: 2000, lowpassTo: 8000, highpass: 500);
        clip.Tone(0.08, 0.6, Hz(72 + shift), 0.4, Envelope.Strike(0.2), Timbre.Marimba);
        clip.Tone(0.16, 0.6, Hz(79 + shift), 0.4, Envelope.Strike(0.22), Timbre.Marimba);
        return clip;
    }

    /// <summary>A reward is collected: a bright ding-ding with a sparkle.</summary>
    public static Clip Collect(Random random, int shift = 0)
    {
        var clip = new Clip(1.0);
        clip.Tone(0, 0.8, Hz(84 + shift), 0.45, Envelope.Strike(0.22), Timbre.Bell);
        clip.Tone(0.09, 0.8, Hz(91 + shift), 0.45, Envelope.Strike(0.26), Timbre.Bell);
        Sparkle(clip, 0.1, 0.6, 100 + shift, random, 0.08);
        return clip;
    }

    /// <summary>A single coin clink.</summary>
    public static Clip CoinAppear(Random random)
    {
        var clip = new Clip(0.6);
        Clink(clip, 0, 1.0, random);
        return clip;
    }

    /// <summary>Coins pouring in: a rising cascade of clinks.</summary>
    public static Clip CoinCollect(Random random)
    {
        var clip = new Clip(1.2);
        for (var i = 0; i < 9; i++)
            Clink(clip, i * 0.065 + random.NextDouble() * 0.02, 0.6 + i * 0.04, random, i * 0.5);
        return clip;
    }

    /// <summary>A soft burst with a glittering tail.</summary>
    public static Clip Blast(Random random)
    {
        var clip = new Clip(1.3);
        clip.Noise(0, 0.8, 0.8, new Envelope(0.003, 0.14, 0, 0.3), random, lowpass: 1400, lowpassTo: 200);
        clip.Kick(0, 0.4);
        Sparkle(clip, 0.05, 0.9, 98, random, 0.12);
        return clip;
    }

    /// <summary>A short rising blip: a tip or a panel opens.</summary>
    public static Clip TipsOpen(Random random, int shift = 0)
    {
        var clip = new Clip(0.4);
        clip.Tone(0, 0.18, Hz(74 + shift), 0.5, new Envelope(0.004, 0.08, 0, 0.05), Timbre.Sine, glideTo: Hz(86 + shift));
        clip.Tone(0.1, 0.25, Hz(86 + shift), 0.25, Envelope.Strike(0.1), Timbre.Marimba);
        return clip;
    }

    /// <summary>An item is granted: three quick rising mallet notes.</summary>
    public static Clip Item(Random random)
    {
        var clip = new Clip(0.8);
        foreach (var (t, n) in new[] { (0.0, 76), (0.07, 81), (0.14, 88) })
            clip.Tone(t, 0.55, Hz(n), 0.45, Envelope.Strike(0.18), Timbre.Marimba);
        return clip;
    }

    /// <summary>A short falling blip.</summary>
    public static Clip Down(Random random)
    {
        var clip = new Clip(0.4);
        clip.Tone(0, 0.25, Hz(79), 0.5, new Envelope(0.004, 0.1, 0, 0.06), Timbre.Sine, glideTo: Hz(67));
        return clip;
    }

    /// <summary>A gentle two-note "oh no" for a daily attempt that ran out of time.</summary>
    public static Clip DailyFailed(Random random)
    {
        var clip = new Clip(1.1);
        clip.Tone(0, 0.3, Hz(69), 0.35, new Envelope(0.01, 0.2, 0.4, 0.1), Timbre.Marimba);
        clip.Tone(0.25, 0.8, Hz(64), 0.35, new Envelope(0.01, 0.35, 0.3, 0.3), Timbre.Warm, vibrato: 0.15);
        return clip;
    }

    /// <summary>A quick whoosh of something flying.</summary>
    public static Clip Fly(Random random)
    {
        var clip = new Clip(0.6);
        clip.Noise(0, 0.45, 0.3, new Envelope(0.15, 0, 1, 0.25), random, lowpass: 800, lowpassTo: 5000, highpass: 200);
        return clip;
    }

    /// <summary>A chest lands: a wooden knock and a shimmer.</summary>
    public static Clip TreasureChest(Random random)
    {
        var clip = new Clip(1.0);
        clip.Tone(0, 0.3, Hz(45), 0.5, Envelope.Strike(0.07), Timbre.Marimba);
        clip.Noise(0, 0.12, 0.25, Envelope.Strike(0.03), random, lowpass: 1800, highpass: 200);
        Sparkle(clip, 0.1, 0.7, 96, random, 0.07);
        return clip;
    }

    /// <summary>A chest hops: a springy up-and-down boing.</summary>
    public static Clip TreasureJump(Random random)
    {
        var clip = new Clip(0.6);
        clip.Tone(0, 0.2, Hz(60), 0.4, new Envelope(0.005, 0.15, 0.4, 0.05), Timbre.Sine, glideTo: Hz(72), vibrato: 0.3);
        clip.Tone(0.18, 0.3, Hz(72), 0.35, new Envelope(0.005, 0.15, 0.2, 0.1), Timbre.Sine, glideTo: Hz(64));
        return clip;
    }

    /// <summary>A chest opens: a bright chord bursting out with sparkles.</summary>
    public static Clip TreasureOpen(Random random)
    {
        var clip = new Clip(1.6);
        clip.Noise(0, 0.25, 0.15, new Envelope(0.05, 0, 1, 0.1), random, lowpass: 2500, lowpassTo: 9000, highpass: 400);
        foreach (var (t, n) in new[] { (0.15, 72), (0.18, 76), (0.21, 79), (0.24, 84) })
            clip.Tone(t, 1.2, Hz(n), 0.3, Envelope.Strike(0.45), Timbre.Bell);
        Sparkle(clip, 0.2, 1.1, 100, random, 0.1);
        return clip;
    }

    /// <summary>A trophy is won: a short brass flourish.</summary>
    public static Clip TrophyAcquisition(Random random)
    {
        var clip = new Clip(1.8);
        foreach (var (t, n, len) in new[] { (0.0, 67, 0.14), (0.14, 72, 0.14), (0.28, 76, 1.1) })
            clip.Tone(t, len, Hz(n), 0.32, new Envelope(0.012, 0.3, 0.6, 0.3), Timbre.Brass, vibrato: len > 1 ? 0.08 : 0);
        clip.Tone(0.28, 1.2, Hz(88), 0.15, Envelope.Strike(0.4), Timbre.Bell);
        Sparkle(clip, 0.3, 1.0, 100, random, 0.06);
        return clip;
    }

    /// <summary>The boat moves: lapping water and a breeze.</summary>
    public static Clip SailingNavigation(Random random)
    {
        var clip = new Clip(1.6);
        for (var i = 0; i < 3; i++)
            clip.Noise(i * 0.4, 0.7, 0.3, new Envelope(0.25, 0, 1, 0.35), random, lowpass: 700, highpass: 120);
        clip.Noise(0, 1.5, 0.08, new Envelope(0.5, 0, 1, 0.6), random, lowpass: 3000, highpass: 1200);
        clip.Tone(0.2, 0.9, Hz(74), 0.15, Envelope.Strike(0.35), Timbre.Marimba);
        return clip;
    }

    /// <summary>The race is over: a ship's horn and a cheerful chime.</summary>
    public static Clip SailingDone(Random random)
    {
        var clip = new Clip(2.0);
        clip.Tone(0, 0.7, Hz(50), 0.3, new Envelope(0.05, 0, 1, 0.2), Timbre.Brass, vibrato: 0.05);
        clip.Tone(0, 0.7, Hz(57), 0.2, new Envelope(0.05, 0, 1, 0.2), Timbre.Brass, vibrato: 0.05);
        foreach (var (t, n) in new[] { (0.7, 79), (0.8, 84), (0.9, 88), (1.0, 91) })
            clip.Tone(t, 0.9, Hz(n), 0.28, Envelope.Strike(0.3), Timbre.Bell);
        return clip;
    }

    private static void Clink(Clip clip, double start, double amp, Random random, double shift = 0)
    {
        var f = Hz(93 + shift + random.NextDouble() * 0.4);
        var metal = new Timbre([(1, 1, 1), (2.76, 0.5, 0.6), (5.4, 0.25, 0.4), (8.9, 0.1, 0.3)]);
        clip.Tone(start, 0.45, f, 0.3 * amp, Envelope.Strike(0.09, 0.001), metal);
        clip.Noise(start, 0.015, 0.1 * amp, Envelope.Strike(0.004, 0.001), random, lowpass: 12000, highpass: 4000);
    }

    private static void Sparkle(Clip clip, double start, double length, int topNote, Random random, double amp)
    {
        int[] scale = [0, 2, 4, 7, 9];
        var count = (int)(length * 14);
        for (var i = 0; i < count; i++)
        {
            var t = start + random.NextDouble() * length;
            var note = topNote - 12 + scale[random.Next(scale.Length)] + 12 * random.Next(2);
            var fade = 1 - (t - start) / (length + 0.2);
            clip.Tone(t, 0.3, Hz(note), amp * fade, Envelope.Strike(0.07, 0.002), Timbre.Sine);
        }
    }
}
