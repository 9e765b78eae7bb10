/*
 * Turns a MusicStyle and a random generator into one finished loop. Compose first draws three
 * melody phrases, then walks the bars, layering pad, bass, arpeggio, percussion and melody onto
 * one shared Clip, and last adds reverb and folds the tail. Chord supplies the harmony to the pad,
 * the arpeggio and the strong beats of Phrase, which keeps the layers in tune with each other.
 * Phrases and percussion share the generator, so the order of draws is part of the result for a
 * given seed.
 */
namespace ContentBuilder.Audio;

/// <summary>
/// Writes short looping background tracks: a warm pad on the chords, a bass, an arpeggio, a melody made
/// from seeded random phrases in the pattern A B A C, and optional soft drums. Everything that rings past
/// the end is folded back onto the start, so the track repeats without a seam.
/// </summary>
public static class MusicComposer
{
    /// <summary>
    /// Semitones above the tonic, indexed by scale degree.
    /// </summary>
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    /// <summary>The main menu's cheerful track.</summary>
    public static readonly MusicStyle MainMenu = new("main", 100, 65, [0, 4, 5, 3], 4, Timbre.Bell, Drums: true, EighthArpeggio: true, Density: 0.55);

    /// <summary>The calm track under the puzzle, for concentration.</summary>
    public static readonly MusicStyle Game = new("game", 80, 62, [0, 5, 1, 4], 4, Timbre.Marimba, Drums: false, EighthArpeggio: false, Density: 0.4);

    /// <summary>The sailing race's bouncy sea-shanty-like track.</summary>
    public static readonly MusicStyle Sailing = new("sailing", 120, 67, [0, 3, 4, 3], 4, Timbre.Marimba, Drums: true, EighthArpeggio: true, Density: 0.6);

    /// <summary>Renders <paramref name="style"/> with melodies drawn from <paramref name="random"/>.</summary>
    public static Clip Compose(MusicStyle style, Random random)
    {
        // A bar has four beats here and in MusicStyle.Seconds, and both must agree: at 100 BPM a
        // beat is 0.6 s, a bar 2.4 s, and 16 bars fill the 38.4 s loop.
        var beat = 60 / style.Bpm;
        var bar = beat * 4;
        var bars = style.Progression.Length * style.Repeats;
        var loop = style.Seconds;
        // The extra 3.5 seconds hold notes and reverb that ring past the loop point until WrapLoop
        // folds them back.
        var clip = new Clip(loop + 3.5);
        var phrases = new[] { Phrase(style, random), Phrase(style, random), Phrase(style, random) };
        int[] form = [0, 1, 0, 2];
        for (var b = 0; b < bars; b++)
        {
            var t0 = b * bar;
            var degree = style.Progression[b % style.Progression.Length];
            var chord = Chord(degree);
            foreach (var n in chord)
                clip.Tone(t0, bar + 0.4, SoundEffects.Hz(style.Root + n), 0.07, Envelope.Hold(0.3, 0.5), Timbre.Warm);
            // The bass indexes Major directly, so a progression degree must lie in 0 to 6,
            // although Chord would also accept higher ones.
            var bassRoot = style.Root - 24 + Major[degree];
            clip.Tone(t0, beat * 1.9, SoundEffects.Hz(bassRoot), 0.32, new Envelope(0.008, 0.4, 0.3, 0.1), Timbre.Bass);
            clip.Tone(t0 + 2 * beat, beat * 1.4, SoundEffects.Hz(bassRoot), 0.28, new Envelope(0.008, 0.4, 0.3, 0.1), Timbre.Bass);
            if (style.Drums)
                clip.Tone(t0 + 3.5 * beat, beat * 0.45, SoundEffects.Hz(bassRoot + 7), 0.22, new Envelope(0.008, 0.2, 0.2, 0.06), Timbre.Bass);
            Arpeggio(clip, style, chord, t0, beat);
            if (style.Drums)
                Drums(clip, t0, beat, random);
            else
            {
                for (var e = 0; e < 4; e++)
                    clip.Shaker(t0 + (e + 0.5) * beat, 0.035, random);
            }

            // The phrase changes once per pass through the progression: with four chords, bars 0-3
            // play phrase 0, bars 4-7 phrase 1, bars 8-11 phrase 0 again and bars 12-15 phrase 2.
            var phrase = phrases[form[b / style.Progression.Length % form.Length]];
            foreach (var (offset, length, note) in phrase[b % style.Progression.Length])
                clip.Tone(t0 + offset * beat, length * beat + 0.25, SoundEffects.Hz(note), 0.17, Envelope.Strike(0.5 * length * beat + 0.15), style.Lead);
        }

        // Reverb comes before the fold so that its tail is wrapped onto the start too.
        clip.Reverb(0.28, 1.4);
        clip.WrapLoop(loop);
        clip.RemoveDc();
        return clip;
    }

    /// <summary>
    /// Stacks every other scale step into a triad, adding an octave when the degree runs past 6:
    /// degree 5 gives 9, 12, 16.
    /// </summary>
    private static int[] Chord(int degree) =>
    [
        Major[degree % 7] + 12 * (degree / 7),
        Major[(degree + 2) % 7] + 12 * ((degree + 2) / 7),
        Major[(degree + 4) % 7] + 12 * ((degree + 4) / 7),
    ];

    private static void Arpeggio(Clip clip, MusicStyle style, int[] chord, double t0, double beat)
    {
        // Indexes into the chord, where 3 means the root an octave up. Eight steps climb and come
        // back; four steps only climb.
        int[] order = [0, 1, 2, 3, 2, 1, 0, 1];
        var steps = style.EighthArpeggio ? 8 : 4;
        var step = 4 * beat / steps;
        for (var i = 0; i < steps; i++)
        {
            var k = order[i % order.Length];
            var n = k == 3 ? chord[0] + 12 : chord[k];
            clip.Tone(t0 + i * step, step * 2.2, SoundEffects.Hz(style.Root + 12 + n), style.EighthArpeggio ? 0.08 : 0.1,
                Envelope.Strike(step * 0.9), style.EighthArpeggio ? Timbre.Marimba : Timbre.Bell);
        }
    }

    private static void Drums(Clip clip, double t0, double beat, Random random)
    {
        clip.Kick(t0, 0.5);
        clip.Kick(t0 + 2 * beat, 0.45);
        clip.Clap(t0 + beat, 0.12, random);
        clip.Clap(t0 + 3 * beat, 0.12, random);
        for (var e = 0; e < 8; e++)
            clip.Shaker(t0 + e * beat / 2, e % 2 == 1 ? 0.06 : 0.035, random);
    }

    /// <summary>One phrase: for each bar of the progression, notes as (beat offset, length in beats, MIDI note).</summary>
    private static List<(double Offset, double Length, int Note)>[] Phrase(MusicStyle style, Random random)
    {
        var bars = new List<(double, double, int)>[style.Progression.Length];
        // Position on a ten-step pentatonic ladder, kept across bars so the melody moves on in
        // small steps.
        var pitch = 2;
        for (var b = 0; b < bars.Length; b++)
        {
            bars[b] = [];
            var chord = Chord(style.Progression[b]);
            var slot = 0;
            while (slot < 8)
            {
                // Slots are half beats. Slot 0 is strong and sounds in each bar, but slot 4 is
                // skipped when a two-slot step starts at slot 3.
                var strong = slot % 4 == 0;
                var length = random.NextDouble() < 0.35 ? 2 : 1;
                if (slot == 6 && b == bars.Length - 1)
                    length = 2;
                if (strong || random.NextDouble() < style.Density)
                {
                    pitch = Math.Clamp(pitch + random.Next(-2, 3), 0, 9);
                    // Five ladder steps make an octave: pitch 7 gives 12 + 4, so 28 semitones
                    // above Root.
                    var note = style.Root + 12 + 12 * (pitch / 5) + Pentatonic[pitch % 5];
                    // Only the sounded note snaps to the chord; pitch keeps its place on the
                    // ladder.
                    if (strong)
                        note = Nearest(note, chord.Select(n => style.Root + 12 + n).Concat(chord.Select(n => style.Root + 24 + n)));
                    bars[b].Add((slot / 2.0, length / 2.0, note));
                }

                // Rests advance by the drawn length as well.
                slot += length;
            }
        }

        return bars;
    }

    /// <summary>
    /// On a tie the lower note wins: 79 between 77 and 81 gives 77.
    /// </summary>
    private static int Nearest(int note, IEnumerable<int> candidates) =>
        candidates.OrderBy(c => Math.Abs(c - note)).ThenBy(c => c).First();
}
