using System.Numerics;
using Engine;

namespace NQ;

/// <summary>
/// A soft drop shadow on a UI graphic: <see cref="BlurSamples"/> faint copies of the graphic, each at a random point
/// of a small circle around <see cref="ShadowDistance"/>, drawn beneath the graphic in <see cref="ShadowColor"/>.
/// The random points are kept until a property that shapes them changes.
/// </summary>
public sealed class BlurShadow : BaseMeshEffect
{
    private const int MaxSamples = 20;
    private const float MaxBlurSize = 50f;

    private Color _shadowColor = new(0f, 0f, 0f, 0.039215688f);
    private Vector2 _shadowDistance = new(1f, -1f);
    private int _blurSamples = 4;
    private float _blurSize = 10f;
    private readonly float _blurFactor = 0.15f;
    private Vector2[]? _sampleOffsets;

    /// <summary>Where the random sample angles come from; tests fix it.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>Colour of every shadow copy (the graphic's own alpha is not applied).</summary>
    public Color ShadowColor
    {
        get => _shadowColor;
        set
        {
            _shadowColor = value;
            UpdateShadow();
        }
    }

    /// <summary>Offset of the shadow's centre from the graphic, in UI units.</summary>
    public Vector2 ShadowDistance
    {
        get => _shadowDistance;
        set
        {
            _shadowDistance = value;
            _sampleOffsets = null;
            UpdateShadow();
        }
    }

    /// <summary>Number of shadow copies: at most 20, and any value below 2 means 1.</summary>
    public int BlurSamples
    {
        get => _blurSamples;
        set
        {
            _blurSamples = value < 2 ? 1 : Math.Min(value, MaxSamples);
            _sampleOffsets = null;
            UpdateShadow();
        }
    }

    /// <summary>Blur radius before the blur factor, 0 to 50.</summary>
    public float BlurSize
    {
        get => _blurSize;
        set
        {
            _blurSize = Math.Clamp(value, 0f, MaxBlurSize);
            _sampleOffsets = null;
            UpdateShadow();
        }
    }

    /// <summary>Adds the shadow layers beneath the graphic's geometry while the effect is active.</summary>
    public override void ModifyMesh(UIMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!IsActiveAndEnabled) return;
        GenerateShadowVerts(mesh);
    }

    /// <summary>
    /// For each sample in turn, copies the elements made so far to the end and moves the copies they came from to
    /// that sample's offset in the shadow colour; the unshadowed graphic ends up last, on top.
    /// </summary>
    public void GenerateShadowVerts(UIMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        TryInitSampleOffsets();
        var color = To8Bit(_shadowColor);
        var start = 0;
        foreach (var sample in _sampleOffsets!)
        {
            var end = mesh.Count;
            mesh.Duplicate(start, end - start);
            var delta = sample + _shadowDistance;
            for (var k = start; k < end; k++)
            {
                ref var element = ref mesh[k];
                element.Translate(delta);
                element.Color = color;
            }
            start = end;
        }
    }

    /// <summary>Makes one offset per sample, at a random angle on the circle of radius blur size × blur factor, unless they exist.</summary>
    public void TryInitSampleOffsets()
    {
        if (_sampleOffsets != null) return;
        var radius = _blurSize * _blurFactor;
        _sampleOffsets = new Vector2[_blurSamples];
        for (var i = 0; i < _sampleOffsets.Length; i++)
        {
            var angle = Random.NextSingle() * 360f * (MathF.PI / 180f);
            _sampleOffsets[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
    }

    /// <summary>Marks the graphic's geometry for rebuild.</summary>
    public void UpdateShadow()
    {
        if (Node is not null) Graphic?.SetVerticesDirty();
    }

    protected override void OnEnable() => TryInitSampleOffsets();

    protected override Component CreateClone()
    {
        var copy = (BlurShadow)base.CreateClone();
        copy._sampleOffsets = null;
        return copy;
    }

    // The shadow colour is stored in 8-bit channels, as vertex colours are.
    private static Color To8Bit(Color c) => Color.FromBytes(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    private static byte Channel(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
