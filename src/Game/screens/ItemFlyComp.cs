using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using Store;

namespace ZORara;

/// <summary>
/// One reward icon with its count label that pops up above its place and flies to a target while shrinking, with
/// an appear sound, a collect sound, a heavy haptic and an arrival burst.
/// </summary>
public sealed class ItemFlyComp : Component
{
    /// <summary>Sound of the pop.</summary>
    public const string AppearSound = "Assets/RavarevAde/Store/Bundles/Audio/Sound/appear.mp3";

    /// <summary>Sound of the arrival.</summary>
    public const string CollectSound = "Assets/RavarevAde/Store/Bundles/Audio/Sound/collect.mp3";

    /// <summary>Sorting layer of the component's canvas.</summary>
    public const string SortingLayer = "BaseLayer";

    /// <summary>The flying icon.</summary>
    public RectTransform? item;

    /// <summary>Holds the icon and the label; shown only during a fly.</summary>
    public Node? content;

    /// <summary>The arrival effect.</summary>
    public Node? fxEnd;

    /// <summary>The count label.</summary>
    public Text? txtCount;

    /// <summary>Not used.</summary>
    public Node? mask;

    private CancellationTokenSource? _cts;

    /// <summary>A fly is running.</summary>
    public bool IsFlying => _cts != null;

    /// <summary>The label for <paramref name="count"/>: the plus sign before it, after it right to left.</summary>
    public static string CountLabel(int count, bool rightToLeft)
    {
        var number = count.ToString(CultureInfo.InvariantCulture);
        return rightToLeft ? number + "+" : "+" + number;
    }

    /// <summary>
    /// Pops the icon up and flies it to <paramref name="position"/> (world) over <paramref name="duration"/>
    /// seconds; <paramref name="onCompleted"/> runs after the arrival effect. A running fly is cancelled first.
    /// </summary>
    public async Task StartFly(Vector3 position, float duration, int count, Ease ease, Action? onCompleted)
    {
        CancelRunning();
        var cts = new CancellationTokenSource();
        _cts = cts;
        var token = cts.Token;
        try
        {
            if (txtCount != null) txtCount.Content = CountLabel(count, ILMgr.CurrentIsRTLLanguage());
            content?.SetActive(true);
            fxEnd?.SetActive(false);
            if (item != null)
            {
                item.LocalPosition = new Vector3(0f, 162f, 0f);
                item.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
                item.Node.SetActive(true);
            }
            SUtility.Audio.PlaySound(AppearSound);
            if (item != null)
            {
                await item.TweenScale(1.2f, 0.2f).WithKillAndCancel(token);
                await item.TweenScale(1f, 0.1f).WithKillAndCancel(token);
            }
            await Tasks.Delay(300, false, token);
            if (item != null)
            {
                item.TweenScale(0.6f, duration).WithKillAndCancel(token).Forget("ItemFlyComp.Shrink");
                await item.TweenMove(position, duration).SetEase(ease).WithKillAndCancel(token);
            }
            SUtility.Audio.PlaySound(CollectSound);
            StoreMgr.Instance.ExternalHelper?.Haptic(ShakeType.Heavy);
            content?.SetActive(false);
            if (fxEnd != null)
            {
                fxEnd.Transform.Position = position;
                fxEnd.SetActive(true);
            }
            await Tasks.Delay(1000, false, token);
            fxEnd?.SetActive(false);
            onCompleted?.Invoke();
        }
        finally
        {
            if (_cts == cts)
            {
                _cts = null;
                cts.Dispose();
            }
        }
    }

    /// <summary>Cancels a running fly and hides the icon, label and arrival effect.</summary>
    public void StopFly()
    {
        CancelRunning();
        content?.SetActive(false);
        fxEnd?.SetActive(false);
    }

    /// <summary>
    /// Builds the component under <paramref name="parent"/> with the icon <paramref name="iconSprite"/>, on a
    /// canvas of its own; the content stays hidden until a fly.
    /// </summary>
    public static ItemFlyComp Build(Node parent, string iconSprite, Func<string, Sprite?> sprites)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(sprites);
        var ui = new UIBuilder(sprites, ThemeArt.Bold);
        var root = ui.Child(parent, "item_fly", 0, 0, 200, 200);
        root.AddComponent<Canvas>().OverrideSorting = true;
        var comp = root.AddComponent<ItemFlyComp>();
        var contentNode = ui.Child(root, "content", 0, 0, 200, 200);
        var icon = ui.Child(contentNode, "item", 0, 0, 180, 180);
        ui.Unsliced(icon, iconSprite);
        var label = ui.Child(icon, "txt_count", 70, -70, 240, 90);
        var text = ui.Label(label, "", 64, Color.White);
        label.AddComponent(new Outline { EffectColor = new Color(0.36f, 0.2f, 0.06f, 1f), EffectDistance = new Vector2(4, -4) });
        var fx = ui.Bare(root, "fx_end");
        var burst = fx.AddComponent<UIParticleBurst>();
        burst.Sprite = sprites(ThemeArt.Common + "Common_fx_sparkle.png");
        burst.Count = 14;
        burst.Lifetime = 0.6f;
        burst.Gravity = 0f;
        burst.StartSize = 60f;
        burst.EndSize = 10f;
        burst.StartColor = new Color(1f, 0.95f, 0.65f, 1f);
        burst.EndColor = new Color(1f, 0.8f, 0.3f, 0f);
        fx.SetActive(false);
        contentNode.SetActive(false);
        comp.item = icon.Transform;
        comp.content = contentNode;
        comp.txtCount = text;
        comp.fxEnd = fx;
        return comp;
    }

    protected override void Awake()
    {
        if (GetComponent<Canvas>() is { } canvas) canvas.SortingLayerName = SortingLayer;
    }

    protected override void OnDestroy() => CancelRunning();

    private void CancelRunning()
    {
        var cts = _cts;
        if (cts == null) return;
        _cts = null;
        cts.Cancel();
        cts.Dispose();
    }
}
