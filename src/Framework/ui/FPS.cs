using System.Globalization;
using System.Numerics;
using Engine;

namespace NQ;

/// <summary>
/// A debug overlay that shows the measured frame rate in the screen's top-left corner: green above 50, yellow
/// above 25, else red, re-measured every half second of real time. It draws as a label on a canvas of its own on
/// the top sorting layer, below its node; place it outside other canvases so the overlay measures screen pixels.
/// It counts and draws only while enabled.
/// </summary>
public sealed class FPS : Component
{
    private const int TopOrder = short.MaxValue;

    private static FPS? _instance;

    static FPS() => ProcessState.Register(nameof(FPS), () => _instance, i => _instance = i);

    private readonly float _updateInterval = 0.5f;
    private float _lastInterval;
    private int _frames;
    private float _fps;
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Yellow = new(1f, 1f, 0f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    private readonly Rect _position = new(0f, 0f, 500f, 300f);
    private Node? _overlay;
    private Text? _label;

    /// <summary>The registered overlay, set when it wakes.</summary>
    public static FPS? Instance => _instance;

    /// <summary>Whether the registered overlay is enabled; false when there is none.</summary>
    public static bool Enable
    {
        get => _instance is { IsDestroyed: false } fps && fps.Enabled;
        set
        {
            if (_instance is { IsDestroyed: false } fps) fps.Enabled = value;
        }
    }

    /// <summary>The last measured frame rate (0 until the first half second has passed).</summary>
    public float Fps => _fps;

    /// <summary>The label's text, "FPS:" and the rate with one decimal.</summary>
    public string Label => "FPS:" + _fps.ToString("F1", CultureInfo.InvariantCulture);

    /// <summary>The label's colour for the current rate.</summary>
    public Color CurrentColor => ColorFor(_fps);

    /// <summary>The label's colour at <paramref name="fps"/>: green above 50, yellow above 25, else red.</summary>
    public static Color ColorFor(float fps) => fps > 50f ? Green : fps > 25f ? Yellow : Red;

    /// <summary>Label font size: screen width × 40 / 750, rounded down.</summary>
    public static int LabelFontSize => Screen.Width * 40 / 750;

    /// <summary>Button font size: screen width × 20 / 750, rounded down.</summary>
    public static int ButtonFontSize => Screen.Width * 20 / 750;

    /// <summary>The label node, made when the overlay wakes.</summary>
    public Text? Text => _label;

    protected override void Awake()
    {
        _instance = this;
        _overlay = new Node("FPSOverlay");
        var canvas = _overlay.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = nameof(UILayer.NotifyLayer);
        canvas.SortingOrder = TopOrder;
        var labelNode = new Node("Label");
        labelNode.SetParent(_overlay);
        var t = labelNode.Transform;
        t.AnchorMin = t.AnchorMax = new Vector2(0f, 1f);
        t.Pivot = new Vector2(0f, 1f);
        t.AnchoredPosition = new Vector2(_position.X, -_position.Y);
        t.SizeDelta = _position.Size;
        _label = labelNode.AddComponent<Text>();
        _label.RaycastTarget = false;
        _label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        _overlay.SetParent(Node);
        _overlay.SetActive(Enabled);
    }

    protected override void Start() => _lastInterval = (float)Time.RealtimeSinceStartup;

    protected override void OnEnable() => _overlay?.SetActive(true);

    protected override void OnDisable()
    {
        if (_overlay is { IsDestroyed: false }) _overlay.SetActive(false);
    }

    protected override void Update()
    {
        _frames++;
        var now = (float)Time.RealtimeSinceStartup;
        if (now <= _lastInterval + _updateInterval) return;
        _fps = _frames / (now - _lastInterval);
        _frames = 0;
        _lastInterval = now;
    }

    protected override void LateUpdate()
    {
        if (_label == null) return;
        _label.FontSize = LabelFontSize;
        _label.Color = CurrentColor;
        _label.Content = Label;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override Component CreateClone()
    {
        var copy = (FPS)base.CreateClone();
        copy._overlay = null;
        copy._label = null;
        copy._frames = 0;
        copy._fps = 0f;
        return copy;
    }
}
