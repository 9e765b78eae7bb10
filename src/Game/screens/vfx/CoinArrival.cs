using System.Numerics;
using Engine;

namespace Vorq.VFX;

/// <summary>
/// The coins of one flight landing in a coin counter, as every coin flight shows them: the counter starts from
/// the balance before the flight, and each landing punches the counter's icon, plays the collect sound, asks
/// for a light haptic and adds its share to the counter. What the flight does once all have landed (the exact
/// balance, closing) stays with its view.
/// </summary>
public sealed class CoinArrival
{
    /// <summary>Sound of each coin's landing.</summary>
    public const string CollectSound = "Assets/RavarevAde/Store/Bundles/Audio/Sound/coin_collect.mp3";

    private readonly RectTransform? _icon;
    private readonly Vector3 _iconScale;
    private readonly int _step;
    private readonly Action<int> _write;
    private readonly Action _haptic;

    /// <summary>
    /// A flight of <paramref name="coins"/> shown as <paramref name="pieces"/> landings (each adds coins / pieces,
    /// rounded down) into a counter that shows <paramref name="shown"/> now, written through <paramref name="write"/>;
    /// <paramref name="icon"/> (at rest at <paramref name="iconScale"/>, else 1) punches at each landing.
    /// </summary>
    public CoinArrival(int shown, int coins, int pieces, RectTransform? icon, Action<int> write, Action haptic, Vector3? iconScale = null)
    {
        ArgumentNullException.ThrowIfNull(write);
        ArgumentNullException.ThrowIfNull(haptic);
        Shown = shown;
        _step = pieces > 0 ? coins / pieces : 0;
        _icon = icon;
        _iconScale = iconScale ?? Vector3.One;
        _write = write;
        _haptic = haptic;
    }

    /// <summary>The number the counter shows.</summary>
    public int Shown { get; private set; }

    /// <summary>One coin landed.</summary>
    public void Land()
    {
        Punch(_icon, _iconScale);
        Store.SUtility.Audio.PlaySound(CollectSound);
        _haptic();
        Shown += _step;
        _write(Shown);
    }

    /// <summary>
    /// Scales <paramref name="icon"/> to 0.9 of <paramref name="scale"/> in 0.1 s and back in 0.1 s; a punch still
    /// running (coins land 0.1 s apart) starts again from the rest scale.
    /// </summary>
    public static void Punch(RectTransform? icon, Vector3 scale)
    {
        if (icon == null || icon.Node.IsDestroyed) return;
        Tweens.Kill(icon);
        icon.LocalScale = scale;
        Tween.Sequence()
            .Append(icon.TweenScale(scale * new Vector3(0.9f, 0.9f, 1f), 0.1f))
            .Append(icon.TweenScale(scale, 0.1f))
            .SetTarget(icon);
    }
}
