namespace ContentBuilder.Audio;

/// <summary>
/// A mono buffer that notes and noises are mixed into, with the finishing steps every clip goes
/// through: reverb, loop wrapping, normalisation and click-free edges. Time is in seconds.
/// </summary>
public sealed class Clip
{
    /// <summary>Sample rate of every clip.</summary>
    public const int Rate = WavCodec.SampleRate;

    /// <summary>A silent clip of the given length.</summary>
    public Clip(double seconds) => Samples = new float[(int)Math.Ceiling(seconds * Rate)];

    /// <summary>The mixed samples.</summary>
    public float[] Samples { get; private set; }

    /// <summary>Length in seconds.</summary>
    public double Seconds => Samples.Length / (double)Rate;

    /// <summary>
    /// Mixes a tone: <paramref name="freq"/> gliding (in pitch) to <paramref name="glideTo"/> when given,
    /// with optional vibrato (depth in semitones at 5.5 Hz). Partials above 18 kHz are left out.
    /// </summary>
    public void Tone(double start, double duration, double freq, double amp, Envelope env, Timbre timbre,
        double? glideTo = null, double vibrato = 0)
    {
        var first = Math.Max(0, (int)(start * Rate));
        var last = Math.Min(Samples.Length, (int)((start + duration) * Rate));
        foreach (var (ratio, partAmp, decayScale) in timbre.Partials)
        {
            if (freq * ratio > 18000 || (glideTo ?? 0) * ratio > 18000)
                continue;
            var phase = 0.0;
            for (var i = first; i < last; i++)
            {
                var t = i / (double)Rate - start;
                var f = glideTo is { } target ? freq * Math.Pow(target / freq, t / duration) : freq;
                if (vibrato > 0)
                    f *= Math.Pow(2, vibrato * Math.Sin(2 * Math.PI * 5.5 * t) / 12);
                phase += 2 * Math.PI * f * ratio / Rate;
                Samples[i] += (float)(amp * partAmp * env.At(t, duration, decayScale) * Math.Sin(phase));
            }
        }
    }

    /// <summary>
    /// Mixes filtered noise: white noise from <paramref name="random"/> through a one-pole low-pass at
    /// <paramref name="lowpass"/> Hz (gliding to <paramref name="lowpassTo"/> when given) and a high-pass at
    /// <paramref name="highpass"/> Hz.
    /// </summary>
    public void Noise(double start, double duration, double amp, Envelope env, Random random,
        double lowpass = 18000, double highpass = 0, double? lowpassTo = null)
    {
        var first = Math.Max(0, (int)(start * Rate));
        var last = Math.Min(Samples.Length, (int)((start + duration) * Rate));
        double low = 0, lowForHigh = 0;
        var hpA = highpass > 0 ? 1 - Math.Exp(-2 * Math.PI * highpass / Rate) : 0;
        for (var i = first; i < last; i++)
        {
            var t = i / (double)Rate - start;
            var cutoff = lowpassTo is { } to ? lowpass * Math.Pow(to / lowpass, t / duration) : lowpass;
            var lpA = 1 - Math.Exp(-2 * Math.PI * cutoff / Rate);
            var x = random.NextDouble() * 2 - 1;
            low += lpA * (x - low);
            lowForHigh += hpA * (low - lowForHigh);
            var y = low - lowForHigh;
            Samples[i] += (float)(amp * env.At(t, duration) * y);
        }
    }

    /// <summary>A soft kick drum: a sine falling from 130 to 48 Hz with a quick decay.</summary>
    public void Kick(double start, double amp) =>
        Tone(start, 0.28, 130, amp, new Envelope(0.002, 0.09, 0, 0.04), Timbre.Sine, glideTo: 48);

    /// <summary>A light shaker tick.</summary>
    public void Shaker(double start, double amp, Random random) =>
        Noise(start, 0.07, amp, new Envelope(0.003, 0.02, 0, 0.02), random, lowpass: 12000, highpass: 5000);

    /// <summary>A soft clap on the back beat.</summary>
    public void Clap(double start, double amp, Random random) =>
        Noise(start, 0.18, amp, new Envelope(0.002, 0.05, 0, 0.05), random, lowpass: 5000, highpass: 900);

    /// <summary>
    /// Adds a small room (four parallel combs into two all-passes) mixed at <paramref name="wet"/>.
    /// The tail continues to the end of the buffer; leave room for it or wrap it for loops.
    /// </summary>
    public void Reverb(double wet, double roomSeconds = 0.9)
    {
        var dry = (float[])Samples.Clone();
        var wetBuffer = new float[dry.Length];
        int[] combDelays = [1557, 1617, 1491, 1422];
        foreach (var delay in combDelays)
        {
            var feedback = Math.Pow(0.001, delay / (double)Rate / roomSeconds);
            var line = new float[delay];
            var damp = 0f;
            for (var i = 0; i < dry.Length; i++)
            {
                var idx = i % delay;
                var outv = line[idx];
                damp = outv * 0.6f + damp * 0.4f;
                line[idx] = dry[i] * 0.25f + (float)(damp * feedback);
                wetBuffer[i] += outv;
            }
        }

        foreach (var delay in new[] { 225, 556 })
        {
            var line = new float[delay];
            for (var i = 0; i < wetBuffer.Length; i++)
            {
                var idx = i % delay;
                var buffered = line[idx];
                var input = wetBuffer[i];
                line[idx] = input + buffered * 0.5f;
                wetBuffer[i] = buffered - input * 0.5f;
            }
        }

        for (var i = 0; i < dry.Length; i++)
            Samples[i] = (float)(dry[i] * (1 - wet * 0.5) + wetBuffer[i] * wet);
    }

    /// <summary>
    /// Folds everything after <paramref name="loopSeconds"/> back onto the start and cuts the clip to that
    /// length, so notes and echoes that ring over the loop point continue when the clip repeats.
    /// </summary>
    public void WrapLoop(double loopSeconds)
    {
        var length = (int)Math.Round(loopSeconds * Rate);
        var wrapped = new float[length];
        for (var i = 0; i < Samples.Length; i++)
            wrapped[i % length] += Samples[i];
        Samples = wrapped;
    }

    /// <summary>
    /// Scales the clip so its loudest 50 ms window has the RMS level <paramref name="rms"/>, then lowers it
    /// further if its peak would pass <paramref name="peak"/>. A silent clip stays silent.
    /// </summary>
    public void Normalize(double rms, double peak = 0.89)
    {
        var window = Rate / 20;
        double sum = 0, loudest = 0, max = 0;
        for (var i = 0; i < Samples.Length; i++)
        {
            sum += Samples[i] * (double)Samples[i];
            if (i >= window)
                sum -= Samples[i - window] * (double)Samples[i - window];
            loudest = Math.Max(loudest, sum);
            max = Math.Max(max, Math.Abs(Samples[i]));
        }

        var level = Math.Sqrt(Math.Max(0, loudest) / Math.Min(window, Math.Max(1, Samples.Length)));
        if (level <= 1e-9)
            return;
        var gain = rms / level;
        if (max * gain > peak)
            gain = peak / max;
        for (var i = 0; i < Samples.Length; i++)
            Samples[i] = (float)(Samples[i] * gain);
    }

    /// <summary>Fades in over the first <paramref name="fadeIn"/> and out over the last <paramref name="fadeOut"/> seconds (raised cosine), so one-shots start and end at zero.</summary>
    public void FadeEdges(double fadeIn = 0.003, double fadeOut = 0.03)
    {
        var n = Math.Min(Samples.Length / 2, (int)(fadeIn * Rate));
        for (var i = 0; i < n; i++)
            Samples[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / n));
        var m = Math.Min(Samples.Length / 2, (int)(fadeOut * Rate));
        for (var i = 0; i < m; i++)
            Samples[^(i + 1)] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / m));
    }

    /// <summary>Removes any constant offset, so the clip centres on zero.</summary>
    public void RemoveDc()
    {
        if (Samples.Length == 0)
            return;
        var mean = Samples.Average(s => (double)s);
        for (var i = 0; i < Samples.Length; i++)
            Samples[i] = (float)(Samples[i] - mean);
    }
}
