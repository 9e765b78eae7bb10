using System.Numerics;
using Engine;

namespace NQ;

/// <summary>
/// Keeps a world-space picture (the <see cref="Image"/> on its node) pinned below the top of the screen: every frame
/// its top edge is placed <see cref="distanceFromTop"/> design pixels below the screen's top edge, seen through the
/// main camera. Without a picture or a main camera it logs once and does nothing.
/// </summary>
public sealed class AlignToTop : Component
{
    /// <summary>Distance of the picture's top edge from the screen's top, in design pixels (1080 wide).</summary>
    public float distanceFromTop = 100f;

    private Image? _spriteRenderer;
    private Camera? _mainCamera;
    private float _ratio;
    private bool _ready;

    /// <summary>Moves the picture vertically so its top edge lies <see cref="distanceFromTop"/> below the screen's top.</summary>
    public void Align()
    {
        if (_spriteRenderer == null || _mainCamera == null || _spriteRenderer.IsDestroyed || _mainCamera.IsDestroyed) return;
        var half = _spriteRenderer.Transform.WorldRect.Height * 0.5f;
        var position = Transform.Position;
        var screen = _mainCamera.WorldToScreenPoint(new Vector3(position.X, position.Y + half, position.Z));
        // Screen points run downwards from the top edge here.
        var target = _mainCamera.ScreenToWorldPoint(new Vector3(screen.X, distanceFromTop * _ratio, screen.Z));
        Transform.Position = new Vector3(position.X, target.Y - half, position.Z);
    }

    protected override void Start()
    {
        _spriteRenderer = Node.GetComponent<Image>();
        _mainCamera = Camera.Main;
        if (_spriteRenderer == null || _mainCamera == null)
        {
            EngineLog.Error("SpriteRenderer or Camera not found!");
            return;
        }
        _ratio = Screen.Width / 1080f;
        _ready = true;
        Align();
    }

    protected override void Update()
    {
        if (_ready) Align();
    }
}
