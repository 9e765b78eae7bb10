using System.Numerics;
using Engine;

namespace ZORara;

/// <summary>
/// A band of light that sweeps across its masked parent now and then; <see cref="EffectFactor"/> scales its
/// brightness (0 hides it). Runs on scaled time.
/// </summary>
public sealed class UIShiny : Component
{
    /// <summary>Seconds of one sweep.</summary>
    public float sweepSeconds = 0.9f;

    /// <summary>Seconds from one sweep's start to the next.</summary>
    public float periodSeconds = 2.4f;

    /// <summary>The band's brightest alpha.</summary>
    public float peakAlpha = 0.6f;

    private float _time;

    /// <summary>Brightness of the band, 0 to 1.</summary>
    public float EffectFactor { get; set; } = 1f;

    /// <summary>The band's position in its sweep, 0 (left of the parent) to 1 (right of it).</summary>
    public float Progress => Math.Clamp(_time / sweepSeconds, 0f, 1f);

    protected override void OnEnable()
    {
        _time = 0f;
        Apply();
    }

    protected override void Update()
    {
        _time += Time.DeltaTime;
        if (_time >= periodSeconds) _time -= periodSeconds;
        Apply();
    }

    private void Apply()
    {
        var width = Node.Parent?.Transform.Rect.Width ?? 0f;
        var band = Transform.Rect.Width;
        var x = -width / 2 - band + (width + 2 * band) * Progress;
        Transform.AnchoredPosition = new Vector2(x, Transform.AnchoredPosition.Y);
        if (Node.GetComponent<Image>() is { } image) image.Color = image.Color.WithAlpha(peakAlpha * Math.Clamp(EffectFactor, 0f, 1f));
    }
}
