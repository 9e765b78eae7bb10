using System.Numerics;
using Engine;

namespace Vorq.Desktop.Ads;

/// <summary>
/// The simulated banner: a strip across the bottom of the window, as high as the banner's density-independent
/// height at the window's density, so the screens' banner room matches it.
/// </summary>
public sealed class SimulatedBannerStrip : Component
{
    private static readonly Color Strip = Color.FromBytes(0, 0, 0);
    private Node? _bar;

    /// <summary>Opens the strip on a new top canvas, hidden until shown.</summary>
    public static SimulatedBannerStrip? Open()
    {
        var root = OverlayCanvas.Create("SimulatedBanner", 900);
        if (root == null) return null;
        var strip = root.AddComponent<SimulatedBannerStrip>();
        strip.Build(root);
        root.SetActive(false);
        return strip;
    }

    public bool Visible
    {
        get => Node.ActiveSelf;
        set => Node.SetActive(value);
    }

    /// <summary>The strip's height in canvas units.</summary>
    public float HeightUnits => _bar?.Transform.SizeDelta.Y ?? 0;

    public void Close() => Node.Destroy(Node);

    protected override void Update() => Fit();

    private void Fit()
    {
        if (_bar == null) return;
        var scale = Node.GetComponent<Canvas>()?.ScaleFactor ?? 1f;
        var density = Screen.Width / SimulatedAdSettings.PhoneWidthDp;
        _bar.Transform.SizeDelta = new Vector2(0, SimulatedAdSettings.BannerHeightDp * density / scale);
    }

    private void Build(Node root)
    {
        var bar = _bar = root.AddChild(new Node("strip"));
        bar.Transform.AnchorMin = new Vector2(0, 0);
        bar.Transform.AnchorMax = new Vector2(1, 0);
        bar.Transform.Pivot = new Vector2(0.5f, 0);
        bar.AddComponent(new Image { Color = Strip, RaycastTarget = true });
        // A thin edge keeps the black strip apart from dark screens above it.
        var edge = bar.AddChild(new Node("edge"));
        edge.Transform.AnchorMin = new Vector2(0, 1);
        edge.Transform.AnchorMax = new Vector2(1, 1);
        edge.Transform.Pivot = new Vector2(0.5f, 1);
        edge.Transform.SizeDelta = new Vector2(0, 6);
        edge.AddComponent(new Image { Color = Color.FromBytes(90, 98, 120), RaycastTarget = false });
        var icon = OverlayCanvas.Box(bar, "icon", new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(110, 110));
        OverlayCanvas.Picture(icon, DesktopSkin.AdIconSprite, Color.FromBytes(255, 196, 40));
        var label = bar.AddChild(new Node("text"));
        label.Transform.StretchToParent();
        label.Transform.OffsetMin = new Vector2(170, 0);
        OverlayCanvas.Label(label, "Ad · simulated banner", 44, Color.White, TextAnchor.MiddleLeft);
        Fit();
    }
}
