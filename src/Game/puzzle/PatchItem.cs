using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// One picture element of a difference: a patch (opaque on the upper picture, transparent but tappable on the lower
/// one, with a hit area of at least <see cref="Define.Const.MIN_PATCH_SIZE"/> units) or a circle (the found mark,
/// hidden until found, never tapped). Four per difference; they live as long as the puzzle screen.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Its lifetime source is cancelled when it ends; later lifecycle calls (a view's exit runs after its node is destroyed at shutdown) still cancel or read it, which a disposed source would refuse.")]
public sealed class PatchItem : Component
{
    /// <summary>Name of the drawn hit area under the item while the developer panel shows tap areas.</summary>
    public const string DebugViewName = "debug_view";

    /// <summary>Colour of the drawn hit area.</summary>
    public static readonly Color DebugViewTint = new(1f, 0f, 0f, 0.2f);

    private static readonly Color FlashTint = new(1f, 0f, 0.114f, 1f);

    /// <summary>The sprite image.</summary>
    public Image? body;

    /// <summary>The hit area ("patch_ray" under <see cref="body"/>).</summary>
    public RectTransform? ray;

    /// <summary>For a patch item: the circle item on the same picture; null for a circle item.</summary>
    public PatchItem? Circle;

    private LevelData? _levelData;
    private PatchData? _patchData;
    private List<PatchItem>? _circleItems;
    private bool _isShow;
    private CancellationTokenSource _destroyed = new();

    /// <summary>The difference document entry this item shows.</summary>
    public PatchData? GetPatchData() => _patchData;

    /// <summary>For a patch item the difference's two circle items, upper first; null for a circle item.</summary>
    public List<PatchItem>? GetCircleItems() => _circleItems;

    /// <summary>Whether the resting look is opaque.</summary>
    public bool IsShow => _isShow;

    /// <summary>
    /// Shows <paramref name="patchData"/> of <paramref name="levelData"/>: placed in the 1500 × 1000 design space about
    /// the picture's centre, with its sprite from the level package, opaque when <paramref name="isShow"/>; a patch
    /// gets its hit area and reports taps to the play session.
    /// </summary>
    public void SetData(LevelData levelData, PatchData patchData, List<PatchItem>? circleItems, bool isShow, PatchItem? circle)
    {
        _levelData = levelData;
        _patchData = patchData;
        _isShow = isShow;
        Circle = circle;
        if (circleItems != null)
        {
            patchData.SetCircleData(circleItems.Select(c => c.GetPatchData()).OfType<PatchData>().ToList());
            _circleItems = circleItems;
        }
        var half = Define.Const.DESIGN_DIFF_BACKGROUND / 2f;
        var pos = patchData.pos is { Length: 2 } p ? new Vector2(p[0], p[1]) : half;
        Transform.AnchoredPosition = pos - half;
        if (body != null)
        {
            var path = "Assets/ZORara/Bundles/Art/Levels/" + levelData.psdid + "/Atlas/" + patchData.name + ".png";
            body.Sprite = App.Res?.LoadAsset<Sprite>(path, GamePlayData.AssetTag, levelData.GetLevelPackage());
            if (body.Sprite != null) body.SetNativeSize();
            if (patchData.IsCircle())
            {
                body.RaycastTarget = false;
                InitUIEffectComp();
            }
            body.Color = new Color(1f, 1f, 1f, isShow ? 1f : 0f);
        }
        ray?.Node.SetActive(false);
        if (patchData.IsPatch()) AddClickListener();
    }

    /// <summary>The colour effect of the completion flash: the body's tint, reset to white.</summary>
    public Image? InitUIEffectComp()
    {
        if (body != null) body.Color = body.Color with { R = 1f, G = 1f, B = 1f };
        return body;
    }

    /// <summary>Back to the resting look.</summary>
    public void Reset()
    {
        if (body != null) body.Alpha = _isShow ? 1f : 0f;
    }

    /// <summary>The found patch blinks once: the lower copy shows and hides, the upper one hides and shows.</summary>
    public async Task PlayDiffAnim()
    {
        if (body == null) return;
        var token = _destroyed.Token;
        var (first, second) = body.Alpha == 0f ? (1f, 0f) : (0f, 1f);
        await body.TweenFade(first, 1.1f).ToTask(token);
        await body.TweenFade(second, 1.1f).ToTask(token);
    }

    /// <summary>The circle appears and pops: 0.7 → 1.1 → 1.</summary>
    public async Task ShowCircle()
    {
        if (body == null) return;
        var token = _destroyed.Token;
        body.TweenFade(1f, 0.1f);
        Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        await Transform.TweenScale(new Vector3(1.1f, 1.1f, 1f), 0.2f).SetEase(Ease.Linear).ToTask(token);
        await Transform.TweenScale(new Vector3(1f, 1f, 1f), 0.1f).SetEase(Ease.Linear).ToTask(token);
    }

    /// <summary>The completion pop of a circle, 0.4 s; the caller gives it its start delay.</summary>
    public Sequence ShowGameWinAnimation()
    {
        var sequence = Tween.Sequence();
        if (body == null) return sequence;
        sequence.Insert(0f, body.TweenFade(1f, 0.1f));
        sequence.Insert(0.1f, Transform.TweenScale(new Vector3(1.3f, 1.3f, 1f), 0.2f).SetEase(Ease.Linear));
        sequence.Insert(0.1f, body.TweenColor(FlashTint with { A = 1f }, 0.2f));
        sequence.Insert(0.3f, Transform.TweenScale(new Vector3(1f, 1f, 1f), 0.1f).SetEase(Ease.Linear));
        sequence.Insert(0.3f, body.TweenColor(Color.White, 0.1f));
        return sequence;
    }

    /// <summary>A red flash of a circle (nothing starts it).</summary>
    public Sequence ShowHighlightEffect()
    {
        var sequence = Tween.Sequence();
        if (body == null) return sequence;
        sequence.Append(body.TweenColor(FlashTint, 0.56f));
        sequence.Append(body.TweenColor(Color.White, 0.84f));
        return sequence;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _destroyed.Cancel();
        if (body != null) DoTweenHelper.KillTweens(body.Transform, false);
        DoTweenHelper.KillTweens(Transform, false);
    }

    /// <inheritdoc />
    protected override void OnCloned(Component source, CloneContext context)
    {
        _destroyed = new CancellationTokenSource();
        _circleItems = null;
        _patchData = null;
        _levelData = null;
        Circle = null;
    }

    /// <summary>
    /// The hit area's size for a body of <paramref name="bodySize"/>: each side at least <paramref name="minSize"/>, plus
    /// <paramref name="extra"/> (a negative extra counts as none).
    /// </summary>
    public static Vector2 HitAreaSize(Vector2 bodySize, float minSize, int extra)
    {
        var e = Math.Max(extra, 0);
        return new Vector2(MathF.Max(bodySize.X, minSize) + e, MathF.Max(bodySize.Y, minSize) + e);
    }

    private void AddClickListener()
    {
        if (body == null) return;
        body.RaycastTarget = true;
        var click = body.Node.GetOrAddComponent<PatchItemClick>();
        click.RemoveAllPointClick();
        click.AddPointClick(_ => GamePlayMgr.Instance.ClickPatch(_patchData!, this).Forget("GamePlayMgr.ClickPatch"), this);
        if (ray == null) return;
        ray.Node.SetActive(true);
        // The developer panel's tap-area display also sets the minimum size.
        var shown = PuzzleServices.Modules.IsShowRaycastArea;
        var min = shown ? PuzzleServices.Modules.MinRaycastValue : Define.Const.MIN_PATCH_SIZE;
        ray.SizeDelta = HitAreaSize(body.Transform.SizeDelta, min, GamePlayMgr.Instance.TouchAreaExp);
        ShowHitArea(shown);
    }

    // The hit area drawn as a red veil over the patch while the tap-area display is on; it catches no taps.
    private void ShowHitArea(bool shown)
    {
        var veil = Node.Find(DebugViewName);
        if (!shown || body == null || ray == null)
        {
            veil?.SetActive(false);
            return;
        }
        if (veil == null)
        {
            veil = Node.AddChild(new Node(DebugViewName));
            veil.AddComponent(new Image { Color = DebugViewTint, RaycastTarget = false });
        }
        veil.SetActive(true);
        veil.Transform.AnchoredPosition = body.Transform.AnchoredPosition;
        veil.Transform.SizeDelta = ray.SizeDelta;
    }
}
