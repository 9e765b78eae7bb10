using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The menu's sky behind every view of the start scene, so the window is never an empty black while the first
/// screen is prepared or while one procedure hands over to the next. It is a flat sky colour from the first frame
/// and takes the painted sky once the content package is open: no frame is drawn with the flat sky after that. The
/// painting is decoded on a worker from the moment the package is open, beside the rest of that frame's work, and
/// the frame waits before it is drawn only for what is left of the decoding.
/// </summary>
public sealed class StartBackdrop : Component
{
    /// <summary>The sky's colour before the painting can be read: the painting's middle blue.</summary>
    public static readonly Color SkyColor = Color.FromBytes(96, 170, 230);

    /// <summary>The node's name under the UI root.</summary>
    public const string NodeName = "StartBackdrop";

    private Image? _image;
    private Task? _decoding;

    /// <summary>The picture drawn, flat until the painting is loaded.</summary>
    public Image? Image => _image;

    /// <summary>Adds the backdrop as the first child of <paramref name="uiRoot"/>, beneath the views.</summary>
    public static StartBackdrop AddTo(Node uiRoot)
    {
        ArgumentNullException.ThrowIfNull(uiRoot);
        var node = new Node(NodeName);
        uiRoot.AddChild(node);
        node.SetAsFirstSibling();
        node.Transform.StretchToParent();
        var backdrop = node.AddComponent<StartBackdrop>();
        backdrop._image = (Image)node.AddComponent(new Image { Color = SkyColor, RaycastTarget = false });
        backdrop.BeginPainting();
        return backdrop;
    }

    /// <summary>Starts decoding the painting once the content package is open; the start scene asks as soon as the hub woke.</summary>
    public void BeginPainting()
    {
        if (_image == null || _image.Sprite != null || _decoding != null) return;
        // The theme's sprite cache remembers a miss: ask only once the package is open.
        if (App.Res is { DefaultPackage: { } package }) _decoding = package.PrepareImagesAsync([ThemeArt.MenuBackground]);
    }

    protected override void Update() => BeginPainting();

    // After the frame's updates, before it is drawn.
    protected override void LateUpdate()
    {
        // The package may have opened after this frame's update.
        BeginPainting();
        if (_decoding == null || _image == null) return;
        // The decoding never fails (an image it could not decode is decoded by the load below, which reports it).
        _decoding.GetAwaiter().GetResult();
        if (_image.Sprite == null && ThemeArt.Sprite(ThemeArt.MenuBackground) is { } sky)
        {
            _image.Sprite = sky;
            _image.Color = Color.White;
        }
        Enabled = false;
    }
}
