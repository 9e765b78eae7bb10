using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// Lifts a popup's panel above the banner advertisement and shrinks it to 90% when it would run into the coin bar.
/// Adapting again (another panel, a refresh) applies the lift and the shrink once from the popup's own layout, never
/// on top of an earlier adapt.
/// </summary>
public sealed class PopupAdaptComp : Component
{
    /// <summary>The most the panel is lifted, in canvas units.</summary>
    public const float MaxLift = 255.2f;

    /// <summary>The scale a panel that meets the coin bar is shrunk to.</summary>
    public const float OverlapScale = 0.9f;

    /// <summary>The coin bar; none skips the overlap test.</summary>
    public RectTransform? obj_asset_bar;

    /// <summary>The visible panel.</summary>
    public RectTransform? obj_panel;

    /// <summary>The area above the banner.</summary>
    public RectTransform? obj_adapt_root;

    /// <summary>The object tested against the coin bar; none tests the panel.</summary>
    public RectTransform? obj_check_panel;

    /// <summary>Adapt when the component starts.</summary>
    public bool isAutoAdapt = true;

    private RectTransform? _liftedRoot;
    private float _rootBaseOffset;
    private RectTransform? _scaledPanel;
    private Vector3 _panelBaseScale;

    /// <summary>How far the adapt root's bottom edge is raised now.</summary>
    public float Lift => _liftedRoot == null ? 0f : _liftedRoot.OffsetMin.Y - _rootBaseOffset;

    /// <summary>Sets the object tested against the coin bar.</summary>
    public void SetCheckPanel(RectTransform? panel) => obj_check_panel = panel;

    /// <inheritdoc />
    protected override void Start()
    {
        if (isAutoAdapt) Adapt();
    }

    /// <summary>Lifts the panel above the banner and shrinks it when it meets the coin bar.</summary>
    public void Adapt()
    {
        var player = PlayerDataMgr.Instance;
        if (player.IsRemovedAds || player.HaveReLoginAdsRemove) return;
        var h = BannerHelper.GetHeightInPixelsUsingPercent(Transform);
        if (obj_adapt_root != null)
        {
            if (!ReferenceEquals(_liftedRoot, obj_adapt_root))
            {
                _liftedRoot = obj_adapt_root;
                _rootBaseOffset = obj_adapt_root.OffsetMin.Y;
            }
            var min = obj_adapt_root.OffsetMin;
            obj_adapt_root.OffsetMin = new Vector2(min.X, _rootBaseOffset + Math.Clamp(h, 0f, MaxLift));
            var target = obj_adapt_root.Position;
            if (obj_panel != null) obj_panel.Position = target;
            if (obj_check_panel != null) obj_check_panel.Position = target;
        }
        if (obj_panel == null) return;
        if (!ReferenceEquals(_scaledPanel, obj_panel))
        {
            if (_scaledPanel != null) _scaledPanel.LocalScale = _panelBaseScale;
            _scaledPanel = obj_panel;
            _panelBaseScale = obj_panel.LocalScale;
        }
        obj_panel.LocalScale = _panelBaseScale;
        if (obj_asset_bar == null) return;
        if (!IsRectTransformsOverlap(App.UI?.GetUICamera(), obj_asset_bar, obj_check_panel ?? obj_panel)) return;
        obj_panel.LocalScale = new Vector3(_panelBaseScale.X * OverlapScale, _panelBaseScale.Y * OverlapScale, _panelBaseScale.Z);
        LogKit.E("PopupAdaptComp.Adapt: popup view overlap with asset bar, scale down to 90%");
    }

    /// <summary>
    /// Whether the screen rectangles of <paramref name="a"/> and <paramref name="b"/> overlap by more than 0.1 pixel on both axes.
    /// The canvas maps to the screen without the camera here; the parameter keeps the caller's form.
    /// </summary>
    public static bool IsRectTransformsOverlap(Camera? camera, RectTransform a, RectTransform b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var (aMin, aMax) = ScreenSpan(a);
        var (bMin, bMax) = ScreenSpan(b);
        var apart = aMax.X < bMin.X + 0.1f || aMin.X > bMax.X - 0.1f || aMax.Y < bMin.Y + 0.1f || aMin.Y > bMax.Y - 0.1f;
        return !apart;
    }

    private static (Vector2 Min, Vector2 Max) ScreenSpan(RectTransform t)
    {
        var r = t.Rect;
        var p = t.LocalToScreen(new Vector2(r.X, r.Y));
        var q = t.LocalToScreen(new Vector2(r.X + r.Width, r.Y + r.Height));
        return (Vector2.Min(p, q), Vector2.Max(p, q));
    }
}
