using System.Numerics;
using Engine;

namespace ZORara;

/// <summary>
/// The tester's overlay on top of everything: the frame rate in the top-left corner and the two ad readiness
/// lights in the top-right corner. It measures and draws only while enabled; the developer panel switches it.
/// Only a build with the developer panel carries it, on the game root.
/// </summary>
public sealed class DebugInfo : Component
{
    private const int TopOrder = short.MaxValue;

    private Node? _overlay;
    private Text? _fps;
    private Text? _inter;
    private Text? _reward;

    /// <summary>The registered overlay.</summary>
    public static DebugInfo? Instance { get; private set; }

    static DebugInfo() => ProcessState.Register(typeof(DebugInfo).FullName!, static () => Instance, static i => Instance = i);

    public bool EnableFps { get; set; } = true;

    public bool EnableAdInfo { get; set; } = true;

    /// <summary>Whether the registered overlay is on (false without one).</summary>
    public bool EnableInfo
    {
        get => Instance is { IsDestroyed: false } info && info.Enabled;
        set
        {
            if (Instance is { IsDestroyed: false } info) info.Enabled = value;
        }
    }

    /// <summary>
    /// Puts the overlay on <paramref name="node"/> in a build with the developer panel, switched on while developer
    /// mode is open; nothing otherwise. The overlay found, or null.
    /// </summary>
    public static DebugInfo? Place(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!DeveloperPanelSwitch.Enabled) return null;
        var info = node.GetComponent<DebugInfo>() ?? node.AddComponent<DebugInfo>();
        info.Enabled = PlayerDataMgr.Instance.IsOpenDeveloperMode();
        return info;
    }

    /// <summary>The labels, for tests: rate, interstitial square, rewarded dot.</summary>
    public (Text? Fps, Text? Interstitial, Text? Reward) Labels => (_fps, _inter, _reward);

    protected override void Awake()
    {
        Instance = this;
        _overlay = new Node("DebugInfoOverlay");
        var canvas = _overlay.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = "NotifyLayer";
        canvas.SortingOrder = TopOrder;
        _fps = Label(_overlay, "fps", FPSInfo.Position, new Vector2(0, 1), TextAnchor.UpperLeft);
        _inter = Label(_overlay, "inter", AdInfo.InterPosition, new Vector2(1, 1), TextAnchor.UpperCenter);
        _reward = Label(_overlay, "reward", AdInfo.RewardPosition, new Vector2(1, 1), TextAnchor.UpperCenter);
        // The window library's own face has no square or dot: the theme's face draws the two ad symbols.
        _inter.Font = _reward.Font = ThemeArt.Regular();
        Node.World?.AddRoot(_overlay);
        // A component placed switched off wakes all the same; its overlay stays hidden until it is switched on.
        _overlay.SetActive(Enabled);
    }

    protected override void OnEnable() => _overlay?.SetActive(true);

    protected override void OnDisable() => _overlay?.SetActive(false);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        Node.Destroy(_overlay);
    }

    protected override void Update()
    {
        if (EnableFps) FPSInfo.Measure();
        _fps?.Node.SetActive(EnableFps);
        _inter?.Node.SetActive(EnableAdInfo);
        _reward?.Node.SetActive(EnableAdInfo);
        if (EnableFps && _fps != null) FPSInfo.Draw(_fps);
        if (EnableAdInfo && _inter != null && _reward != null)
        {
            _inter.FontSize = _reward.FontSize = Math.Max(8, FPSInfo.LabelFontSize);
            AdInfo.Draw(_inter, _reward);
        }
    }

    private static Text Label(Node parent, string name, Rect position, Vector2 corner, TextAnchor alignment)
    {
        var node = parent.AddChild(new Node(name));
        node.Transform.AnchorMin = node.Transform.AnchorMax = new Vector2(corner.X, 1);
        node.Transform.Pivot = new Vector2(corner.X, 1);
        node.Transform.AnchoredPosition = new Vector2(corner.X > 0 ? -10 : position.X, -position.Y);
        node.Transform.SizeDelta = position.Size;
        return (Text)node.AddComponent(new Text { Alignment = alignment, RaycastTarget = false });
    }
}
