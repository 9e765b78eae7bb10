/*
 * Places an arrow at the tip of a radial fill: Start takes the radius from the arrow's distance to
 * its anchor, and Update moves it once the fill has changed by at least 0.01.
 */
using System.Numerics;
using Engine;

namespace RavarevAde.Common;

/// <summary>An arrow that rides the end of a radially filled image around its centre.</summary>
public sealed class ImageFillArrow : Component
{
    /// <summary>The radially filled image.</summary>
    public Image? _targetImg;

    private float _radius;
    private float _cachedFillAmount;
    private Vector3 _localAngle;

    protected override void Start()
    {
        if (_targetImg == null) return;
        _cachedFillAmount = _targetImg.FillAmount;
        _radius = Transform.AnchoredPosition.Length();
        _localAngle = Transform.LocalEulerAngles;
        Adjust();
    }

    protected override void Update()
    {
        if (_targetImg == null || MathF.Abs(_targetImg.FillAmount - _cachedFillAmount) < 0.01f) return;
        Adjust();
    }

    /// <summary>
    /// The tip runs clockwise from the bottom. A fill of 0.25 gives theta 0, so the arrow sits at
    /// (-radius, 0) with z at 90.
    /// </summary>
    private void Adjust()
    {
        var f = _targetImg!.FillAmount;
        var theta = (360f * f - 90f) * (MathF.PI / 180f);
        Transform.AnchoredPosition = new Vector2(-_radius * MathF.Cos(theta), _radius * MathF.Sin(theta));
        var z = f < 0.5001f ? 180f - 360f * f : -360f * (f - 0.5f);
        Transform.LocalEulerAngles = _localAngle with { Z = z };
        _cachedFillAmount = f;
    }
}
