/*
 * Limits numbers to an inclusive range through Math.Clamp, which throws ArgumentException when min
 * exceeds max.
 */
namespace Vorq;

/// <summary>Clamping of numbers.</summary>
public static class NumberExtensions
{
    public static int Clamp(this int value, int min, int max) => Math.Clamp(value, min, max);

    public static long Clamp(this long value, long min, long max) => Math.Clamp(value, min, max);

    /// <summary>
    /// A NaN value passes through as NaN, not a bound.
    /// </summary>
    public static double Clamp(this double value, double min, double max) => Math.Clamp(value, min, max);
}
