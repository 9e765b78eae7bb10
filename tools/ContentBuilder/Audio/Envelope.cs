namespace ContentBuilder.Audio;

/// <summary>
/// Loudness over a note's life: a raised-cosine attack, an exponential decay towards a sustain level
/// (time constant <see cref="Decay"/>; 0 means none), and a raised-cosine release over the note's last
/// <see cref="Release"/> seconds. Every envelope starts and ends at zero, so notes never click.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>A struck sound (bell, pluck): quick attack, decay to silence.</summary>
    public static Envelope Strike(double decay, double attack = 0.004) => new(attack, decay, 0, Math.Min(0.05, decay));

    /// <summary>A held sound (pad, brass): slow attack, full sustain, long release.</summary>
    public static Envelope Hold(double attack, double release) => new(attack, 0, 1, release);

    /// <summary>The level at time <paramref name="t"/> of a note lasting <paramref name="duration"/> seconds; <paramref name="decayScale"/> speeds the decay of upper partials.</summary>
    public double At(double t, double duration, double decayScale = 1)
    {
        if (t < 0 || t >= duration)
            return 0;
        var attack = Attack > 0 && t < Attack ? 0.5 - 0.5 * Math.Cos(Math.PI * t / Attack) : 1;
        var body = Decay > 0 ? Sustain + (1 - Sustain) * Math.Exp(-Math.Max(0, t - Attack) / (Decay * decayScale)) : 1;
        var left = duration - t;
        var release = Release > 0 && left < Release ? 0.5 - 0.5 * Math.Cos(Math.PI * left / Release) : 1;
        return attack * body * release;
    }
}
