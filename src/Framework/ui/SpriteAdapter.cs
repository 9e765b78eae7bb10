using Engine;

namespace NQ;

/// <summary>
/// On a camera: scales world-space pictures so they fit the camera's view by a fill model. It looks up its camera
/// when it wakes; fitting happens only when asked through <see cref="AdaptSpriteRender"/>.
/// </summary>
public sealed class SpriteAdapter : Component
{
    /// <summary>When the pictures were meant to be fitted.</summary>
    public enum EUpdateType
    {
        UpdateOnAwake = 0,
        UpdateOnViewportChanged = 1,
    }

    /// <summary>How a picture fills the view.</summary>
    public enum EFillModel
    {
        /// <summary>The whole picture shows: fit the height on views at least as wide as the picture, else the width.</summary>
        ShowAll = 0,

        /// <summary>The picture covers the view: fit the width on views at least as wide as the picture, else the height.</summary>
        Full = 1,
        WithHeight = 2,
        WithWidth = 3,

        /// <summary>Fit 90 % of the picture's width to the view's width.</summary>
        Show90Percent = 4,
    }

    /// <summary>One picture and its fill model.</summary>
    public sealed class SpriteInfo
    {
        /// <summary>The picture (an image in world space).</summary>
        public Image? Value;

        /// <summary>How it fills the view.</summary>
        public EFillModel Model;
    }

    /// <summary>When the pictures were meant to be fitted.</summary>
    public EUpdateType TickType;

    /// <summary>The pictures to fit.</summary>
    public List<SpriteInfo> Members = new();

    /// <summary>The camera on this node, found when it wakes.</summary>
    public Camera? Viewport;

    /// <summary>Width over height of the view when last fitted.</summary>
    public float ScreenRatio;

    /// <summary>Multiplies the picture's scale so it fits the camera's view by its fill model.</summary>
    public void AdaptSpriteRender(SpriteInfo spriteInfo)
    {
        ArgumentNullException.ThrowIfNull(spriteInfo);
        if (Viewport == null || spriteInfo.Value is not { } image) return;
        var viewHeight = 2f * Viewport.OrthographicSize;
        var viewWidth = viewHeight * Viewport.Aspect;
        var bounds = image.Transform.WorldRect;
        var texture = image.Sprite?.Texture;
        var textureAspect = texture != null && texture.Height > 0 ? texture.Width / (float)texture.Height : bounds.Width / Math.Max(1e-6f, bounds.Height);
        var screenAspect = viewWidth / viewHeight;
        ScreenRatio = screenAspect;
        var fitWidth = bounds.Width > 0 ? viewWidth / bounds.Width : 1f;
        var fitHeight = bounds.Height > 0 ? viewHeight / bounds.Height : 1f;
        var factor = spriteInfo.Model switch
        {
            EFillModel.ShowAll => screenAspect >= textureAspect ? fitHeight : fitWidth,
            EFillModel.Full => screenAspect >= textureAspect ? fitWidth : fitHeight,
            EFillModel.WithHeight => fitHeight,
            EFillModel.WithWidth => fitWidth,
            _ => bounds.Width > 0 ? viewWidth / (0.9f * bounds.Width) : 1f,
        };
        image.Transform.LocalScale *= factor;
    }

    protected override void Awake() => Viewport = Node.GetComponent<Camera>();

    protected override void OnCloned(Component source, CloneContext context)
    {
        // The pictures live in the copied tree; the list itself is not remapped by the copy.
        Members = Members.Select(m => new SpriteInfo { Value = m.Value == null ? null : context.Map(m.Value), Model = m.Model }).ToList();
    }
}
