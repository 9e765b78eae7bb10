using System.Globalization;
using NQ;

namespace ZORara;

/// <summary>
/// Range checks of the prices and counts a remote setting's text brings: a value out of its range (a negative
/// price would pay the player for buying) is put back to the built-in default, with one logged error each time
/// a text is read into a setting object.
/// </summary>
public sealed class RemoteValueCheck
{
    /// <summary>The largest price, reward or count a remote setting may set: far above any real one, far below an overflow.</summary>
    public const int MaxAmount = 1_000_000;

    private readonly string _key;

    internal RemoteValueCheck(string key) => _key = key;

    /// <summary>Values put back to their default by this check so far.</summary>
    public int Replaced { get; private set; }

    /// <summary><paramref name="value"/> when it lies in <paramref name="min"/>..<paramref name="max"/>, else <paramref name="fallback"/> (logged).</summary>
    public int InRange(string name, int value, int fallback, int min, int max = MaxAmount)
    {
        if (value >= min && value <= max) return value;
        Replaced++;
        LogKit.E(string.Format(CultureInfo.InvariantCulture,
            "[RemoteConfigMgr] {0}: {1} = {2} is out of range ({3} to {4}); the default {5} is used", _key, name, value, min, max, fallback));
        return fallback;
    }

    /// <summary>A price: at least 1 coin.</summary>
    public int Price(string name, int value, int fallback) => InRange(name, value, fallback, 1);

    /// <summary>A reward or a count that may be 0 but never negative.</summary>
    public int Amount(string name, int value, int fallback) => InRange(name, value, fallback, 0);
}
