using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The menu's sky behind every view of the start scene, so the window is never an empty black while the first
/// screen is prepared or while one procedure hands over to the next. It is a flat sky colour from the first frame
/// and takes the painted sky once the content package is open: no frame is drawn with the flat sky after that. The
/// painting is decoded on a worker from the moment the package is open, beside the rest of that frame's work, and
/// the frame waits before it is drawn only for what is left of the decoding.
/// While a level plays, nothing shows the menu's pictures: once no view draws them the backdrop lets go of its
/// painting and the theme's menu pictures are released (<see cref="ThemeArt.ReleaseMenuArt"/>); away from the level
/// the painting is decoded and taken again as at the start, and the menu's views load what they draw, readied on
/// workers while the level's end screen shows.
/// </summary>
public sealed class StartBackdrop : Component
{
    /// <summary>The sky's colour before the painting can be read: the painting's middle blue.</summary>
    public static readonly Color SkyColor = Color.FromBytes(96, 170, 230);

    /// <summary>The node's name under the UI root.</summary>
    public const string NodeName = "StartBackdrop";

    /// <summary>Frames between two looks, in a level, for views that still draw the menu's pictures.</summary>
    public const int LookEveryFrames = 30;

    private Image? _image;
    private Task? _decoding;
    // The painting was asked for since it was last let go: a missing one is not decoded again every frame.
    private bool _asked;
    private int _lookIn;
    private Task? _ahead;
    private bool _aheadLoaded;

    // The menu's pictures readied while a level's end screen shows: about one frame's upload.
    private const long AheadUploadBytesPerFrame = 1 << 20;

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
        if (_image == null || _image.Sprite != null || _decoding != null || _asked) return;
        // The theme's sprite cache remembers a miss: ask only once the package is open.
        if (App.Res is { DefaultPackage: { } package }) _decoding = package.PrepareImagesAsync([ThemeArt.MenuBackground]);
    }

    protected override void Update()
    {
        if (LevelOpen())
        {
            // A level ends on a screen whose buttons may lead to the menu: its pictures are readied meanwhile, so the
            // menu's first frame does not decode them; play going on (a revival, the next level) lets them go again.
            if (GamePlayMgr.Instance.GetModel()?.GetGameState() is GameState.Win or GameState.Failed)
            {
                MenuAhead();
                return;
            }
            DropMenuAhead();
            if (--_lookIn > 0) return;
            _lookIn = LookEveryFrames;
            ReleaseMenuArtIfUnshown();
            return;
        }
        _lookIn = 0;
        // What was readied is taken by the menu's loads.
        _ahead = null;
        _aheadLoaded = false;
        BeginPainting();
    }

    // After the frame's updates, before it is drawn.
    protected override void LateUpdate()
    {
        if (LevelOpen()) return;
        // The package may have opened after this frame's update.
        BeginPainting();
        if (_decoding == null || _image == null) return;
        // The decoding never fails (an image it could not decode is decoded by the load below, which reports it).
        _decoding.GetAwaiter().GetResult();
        _decoding = null;
        _asked = true;
        if (_image.Sprite == null && ThemeArt.Sprite(ThemeArt.MenuBackground) is { } sky)
        {
            _image.Sprite = sky;
            _image.Color = Color.White;
        }
    }

    private static bool LevelOpen() =>
        App.Procedure?.GetCurrentStateType() == typeof(ProcedureGameplay) && GamePlayMgr.Instance.IsPlaying;

    // The released menu pictures decoded on workers, moved to the graphics device a slice a frame, then loaded: a
    // view closing at the level's end unloads what is only decoded ahead, not what is loaded. Once per end screen.
    private void MenuAhead()
    {
        if (_aheadLoaded || App.Res is not { DefaultPackage: { } package }) return;
        if (_ahead == null)
        {
            _ahead = package.PrepareImagesAsync(ThemeArt.MenuArt);
            return;
        }
        if (!_ahead.IsCompleted) return;
        foreach (var address in ThemeArt.MenuArt)
            if (!package.UploadPreparedPart(address, AheadUploadBytesPerFrame)) return;
        foreach (var address in ThemeArt.MenuArt) ThemeArt.Sprite(address);
        _aheadLoaded = true;
    }

    private void DropMenuAhead()
    {
        if (_ahead == null) return;
        _ahead = null;
        _aheadLoaded = false;
        App.Res?.DefaultPackage?.DropPreparedImages();
    }

    // The painting and the menu's pictures are let go once no image but the backdrop's draws one of them (a view that
    // hides keeps its images, so inactive ones count); a view opened later in the level loads what it draws again.
    private void ReleaseMenuArtIfUnshown()
    {
        if (_image == null || (_image.Sprite == null && !ThemeArt.MenuArtLoaded)) return;
        // A decoding begun before the level opened is let finish first, so its image is freed with the others.
        if (_decoding is { IsCompleted: false }) return;
        _decoding = null;
        foreach (var root in World.Current?.Roots ?? [])
            foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
                if (image != _image && image.Sprite is { } shown && ThemeArt.IsMenuArt(shown)) return;
        _image.Sprite = null;
        _image.Color = SkyColor;
        _asked = false;
        ThemeArt.ReleaseMenuArt();
    }
}
