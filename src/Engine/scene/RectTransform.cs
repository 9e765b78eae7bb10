using System.Numerics;

namespace Engine;

/// <summary>
/// The placement of a <see cref="Node"/> inside its parent's rectangle: anchors and pivot in normalised
/// parent space, an anchored position and a size delta, plus scale and a rotation about the view axis.
/// Positions are in the parent's local space with y growing upward; the origin of a node's own space is its pivot.
/// </summary>
public sealed class RectTransform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private float _z;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _localEulerAngles;

    private Matrix3x2 _localToWorld;
    private Matrix3x2 _worldToLocal;
    private bool _worldDirty = true;

    internal RectTransform(Node node) => Node = node;

    /// <summary>The node this transform places.</summary>
    public Node Node { get; }

    /// <summary>The parent's transform, or null for a root.</summary>
    public RectTransform? Parent => Node.Parent?.Transform;

    /// <summary>Raised after any change of this transform's own values (not of its ancestors).</summary>
    public event Action? Changed;

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value, sizeChanges: true); }

    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value, sizeChanges: true); }

    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value, sizeChanges: true); }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value, sizeChanges: false); }

    /// <summary>Size added to the span between the anchors.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value, sizeChanges: true); }

    public Vector3 LocalScale { get => _localScale; set => Set(ref _localScale, value, sizeChanges: false); }

    /// <summary>Rotation in degrees; only <c>Z</c> affects a 2D layout, X and Y are kept for callers that store them.</summary>
    public Vector3 LocalEulerAngles { get => _localEulerAngles; set => Set(ref _localEulerAngles, value, sizeChanges: false); }

    /// <summary>Rotation about the view axis, in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localEulerAngles.Z;
        set => LocalEulerAngles = _localEulerAngles with { Z = value };
    }

    /// <summary>Size of the parent's rectangle, or zero for a root.</summary>
    public Vector2 ParentSize => Parent?.Rect.Size ?? Vector2.Zero;

    /// <summary>The node's rectangle in its own space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The node's size: the span between the anchors in the parent plus <see cref="SizeDelta"/>.</summary>
    public Vector2 Size => ParentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>The lower-left corner of the rectangle relative to the anchors.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>The upper-right corner of the rectangle relative to the anchors.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>Position of the pivot in the parent's space (z kept as stored).</summary>
    public Vector3 LocalPosition
    {
        get
        {
            var p = AnchorReference() + _anchoredPosition;
            return new Vector3(p, _z);
        }
        set
        {
            _z = value.Z;
            AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
        }
    }

    /// <summary>Position of the pivot in world space.</summary>
    public Vector3 Position
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, LocalToWorld);
            return new Vector3(p, _z);
        }
        set
        {
            var parent = Parent;
            var p = new Vector2(value.X, value.Y);
            if (parent != null) p = Vector2.Transform(p, parent.WorldToLocal);
            LocalPosition = new Vector3(p, value.Z);
        }
    }

    /// <summary>Scale of this node times the scales of its ancestors (ignores rotation skew).</summary>
    public Vector3 LossyScale => Parent is { } p ? p.LossyScale * _localScale : _localScale;

    /// <summary>Sum of this node's and its ancestors' rotations about the view axis, in degrees.</summary>
    public float WorldRotation => (Parent?.WorldRotation ?? 0f) + _localEulerAngles.Z;

    /// <summary>Matrix from this node's space to world space (row vectors: <c>Vector2.Transform(p, M)</c>).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            if (_worldDirty) Recompute();
            return _localToWorld;
        }
    }

    /// <summary>Matrix from world space to this node's space.</summary>
    public Matrix3x2 WorldToLocal
    {
        get
        {
            if (_worldDirty) Recompute();
            return _worldToLocal;
        }
    }

    /// <summary>Matrix from this node's space to its parent's space.</summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
        * Matrix3x2.CreateRotation(_localEulerAngles.Z * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(AnchorReference() + _anchoredPosition);

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    /// <summary>
    /// A screen point (pixels, origin top-left, y down) in this node's own space; world space is screen pixels
    /// with y up, as root canvases place themselves. A collapsed rectangle (scale 0) gives its origin.
    /// </summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) =>
        RectTransformUtility.ScreenPointToLocalPointInRectangle(this, screenPoint, out var local) ? local : Vector2.Zero;

    /// <summary>A point of this node's own space on the screen (pixels, origin top-left, y down).</summary>
    public Vector2 LocalToScreen(Vector2 localPoint) => RectTransformUtility.LocalPointToScreenPoint(this, localPoint);

    /// <summary>True when the screen point lies inside this rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => RectTransformUtility.RectangleContainsScreenPoint(this, screenPoint);

    /// <summary>Fills <paramref name="corners"/> with the world corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>Bounding box of the world corners.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Sets the size along one axis keeping the anchors (0 = horizontal, 1 = vertical).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var span = ParentSize * (_anchorMax - _anchorMin);
        var delta = _sizeDelta;
        if (axis == 0) delta.X = size - span.X;
        else delta.Y = size - span.Y;
        SizeDelta = delta;
    }

    /// <summary>Stretches the node over its parent with zero offsets.</summary>
    public void StretchToParent()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        OnChanged(sizeChanges: true);
    }

    /// <summary>Copies every placement value from <paramref name="other"/>.</summary>
    public void CopyFrom(RectTransform other)
    {
        _anchorMin = other._anchorMin;
        _anchorMax = other._anchorMax;
        _pivot = other._pivot;
        _anchoredPosition = other._anchoredPosition;
        _sizeDelta = other._sizeDelta;
        _z = other._z;
        _localScale = other._localScale;
        _localEulerAngles = other._localEulerAngles;
        OnChanged(sizeChanges: true);
    }

    /// <summary>Marks this node's and every descendant's world matrix stale.</summary>
    internal void InvalidateWorld()
    {
        if (_worldDirty) return; // descendants of a stale node are stale already
        _worldDirty = true;
        var children = Node.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].Transform.InvalidateWorld();
    }

    private Vector2 AnchorReference()
    {
        var parent = Parent;
        if (parent == null) return Vector2.Zero;
        var parentRect = parent.Rect;
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return parentRect.Min + parentRect.Size * anchor;
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        _sizeDelta = offsetMax - offsetMin;
        _anchoredPosition = offsetMin + _sizeDelta * _pivot;
        OnChanged(sizeChanges: true);
    }

    private void Set<T>(ref T field, T value, bool sizeChanges) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        OnChanged(sizeChanges);
    }

    private void OnChanged(bool sizeChanges)
    {
        ForceInvalidate();
        Changed?.Invoke();
        if (sizeChanges) Node.NotifyRectChanged();
    }

    internal void ForceInvalidate()
    {
        _worldDirty = false;
        InvalidateWorld();
    }

    private void Recompute()
    {
        var local = LocalMatrix;
        _localToWorld = Parent is { } parent ? local * parent.LocalToWorld : local;
        _worldToLocal = Matrix3x2.Invert(_localToWorld, out var inverse) ? inverse : Matrix3x2.Identity;
        _worldDirty = false;
    }
}
