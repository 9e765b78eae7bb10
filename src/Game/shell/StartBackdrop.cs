using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The menu's sky behind every view of the start scene, so the window is never an empty black while the first
/// screen is prepared or while one procedure hands over to the next. It is a flat sky colour from the first frame
/// and takes the painted sky once the content package is open and the painting is decoded: the decoding runs on a
/// worker, so the frame the package opens on does not wait for it and the start-up goes on meanwhile.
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
        backdrop.TryPaint();
        return backdrop;
    }

    protected override void Update() => TryPaint();

    private void TryPaint()
    {
        if (_image == null || _image.Sprite != null) return;
        // The theme's sprite cache remembers a miss: ask only once the package is open.
        if (App.Res is not { DefaultPackage: { } package }) return;
        // A frame or a few of the flat sky, which is the painting's own colour, while a worker decodes it; the load
        // below then only hands it to the graphics device.
        _decoding ??= package.PrepareImagesAsync([ThemeArt.MenuBackground]);
        if (!_decoding.IsCompleted) return;
        if (ThemeArt.Sprite(ThemeArt.MenuBackground) is { } sky)
        {
            _image.Sprite = sky;
            _image.Color = Color.White;
        }
        Enabled = false;
    }
}
