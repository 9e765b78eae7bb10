using System.Numerics;
using Engine;
using NQ;

namespace RavarevAde.Common;

/// <summary>
/// The common module's templates built in code from the theme's sprites and font: the two toasts (their own
/// canvases in front of every view layer) and the tip bubble.
/// </summary>
public static class CommonTemplates
{
    /// <summary>Template of the tip bubble.</summary>
    public const string CommonTipItemPath = "Assets/RavarevAde/Common/Bundles/Prefabs/CommonTipItem";

    /// <summary>Sorting order of the toasts' canvases on the front-most layer, above any view.</summary>
    public const int ToastSortingOrder = 30000;

    /// <summary>The plain toast's colour table, one per <see cref="ToastColor"/>.</summary>
    public static readonly Color[] ToastColors =
    [
        new(0.08f, 0.08f, 0.1f, 0.86f),
        new(0.78f, 0.16f, 0.18f, 0.92f),
        new(0.45f, 0.22f, 0.66f, 0.92f),
        new(0.8f, 0.2f, 0.56f, 0.92f),
        new(0.17f, 0.4f, 0.8f, 0.92f),
        new(0.18f, 0.6f, 0.3f, 0.92f),
        new(0.86f, 0.7f, 0.12f, 0.92f),
        new(0.9f, 0.47f, 0.12f, 0.92f),
    ];

    /// <summary>Registers the templates that are not registered yet.</summary>
    public static void EnsureRegistered()
    {
        var registry = TemplateRegistry.Shared;
        if (!registry.Contains(Toast.ToastUIPath)) registry.Register(Toast.ToastUIPath, BuildToast);
        if (!registry.Contains(Toast.SpecialToastUIPath)) registry.Register(Toast.SpecialToastUIPath, BuildSpecialToast);
        if (!registry.Contains(CommonTipItemPath)) registry.Register(CommonTipItemPath, BuildTipItem);
    }

    /// <summary>The plain toast: a full-screen layout area whose child alignment places a dark tinted box.</summary>
    public static Node BuildToast()
    {
        var root = CanvasRoot("ToastUI", ToastSortingOrder);
        var ui = root.AddComponent<ToastUI>();
        ui.uiCanvasGroup = root.AddComponent<CanvasGroup>();
        ui.uiCanvasGroup.BlocksRaycasts = false;
        ui.uiRectTransform = root.Transform;

        var content = Child(root, "Content");
        content.Transform.StretchToParent();
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(60, 60, 260, 300);
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.LowerCenter;
        ui.uiContentVerticalLayoutGroup = layout;

        var box = Child(content, "Box");
        box.Transform.SizeDelta = new Vector2(400, 120);
        var image = box.AddComponent<Image>();
        image.Sprite = CommonSkin.Sprite(CommonSkin.ToastBox);
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        ui.uiImage = image;

        var label = Child(box, "Text");
        label.Transform.SizeDelta = new Vector2(400, 60);
        var text = Label(label, 44, Color.White);
        text.Alignment = TextAnchor.MiddleCenter;
        ui.uiText = text;
        ui.colors = (Color[])ToastColors.Clone();
        return root;
    }

    /// <summary>The special toast: a bold outlined text in the middle of the screen that pops up and rises.</summary>
    public static Node BuildSpecialToast()
    {
        var root = CanvasRoot("SpecialToastUI", ToastSortingOrder + 1);
        var ui = root.AddComponent<SpecialToastUI>();
        ui.uiCanvasGroup = root.AddComponent<CanvasGroup>();
        ui.uiCanvasGroup.BlocksRaycasts = false;

        var box = Child(root, "Toast");
        box.Transform.SizeDelta = new Vector2(960, 140);
        box.Transform.AnchoredPosition = new Vector2(0, 120);
        ui._toastRectTransform = box.Transform;

        var label = Child(box, "Text");
        label.Transform.StretchToParent();
        var text = Label(label, 64, new Color(1f, 0.93f, 0.45f));
        text.Alignment = TextAnchor.MiddleCenter;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 30;
        text.ResizeTextMaxSize = 64;
        var outline = label.AddComponent<BetterOutline>();
        outline.EffectColor = new Color(0.36f, 0.16f, 0.02f, 1f);
        outline.EffectDistance = new Vector2(3f, -3f);
        var shadow = label.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0f, 0f, 0f, 0.45f);
        shadow.EffectDistance = new Vector2(0f, -7f);
        ui.uiText = text;
        return root;
    }

    /// <summary>The tip bubble: a light body with a dark text and a turned square in the body's colour as its arrow.</summary>
    public static Node BuildTipItem()
    {
        var root = new Node("CommonTipItem");
        root.Transform.SizeDelta = new Vector2(10, 10);
        var tip = root.AddComponent<UICommonTipItem>();
        tip._canvasGroup = root.AddComponent<CanvasGroup>();

        var body = Child(root, "Content");
        body.Transform.SizeDelta = new Vector2(400, 120);
        var bodyImage = body.AddComponent<Image>();
        bodyImage.Sprite = CommonSkin.Sprite(CommonSkin.TipBox);
        bodyImage.Type = ImageType.Sliced;
        tip._contentRT = body.Transform;

        var arrow = Child(root, "Arrow");
        arrow.Transform.SizeDelta = new Vector2(52, 52);
        arrow.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        var arrowImage = arrow.AddComponent<Image>();
        arrowImage.Sprite = CommonSkin.Sprite(CommonSkin.White);
        // The panels own fill, so the arrow joins the body as one bubble.
        arrowImage.Color = Color.FromBytes(0xF6, 0xE4, 0xC8);
        tip._arrawRT = arrow.Transform;

        var label = Child(body, "TipText");
        label.Transform.SizeDelta = new Vector2(400, 60);
        var text = Label(label, 38, new Color(0.3f, 0.2f, 0.12f));
        text.Alignment = TextAnchor.MiddleCenter;
        label.AddComponent<LayoutElement>();
        tip._tipText = text;
        root.SetActive(false);
        return root;
    }

    private static Node CanvasRoot(string name, int order)
    {
        var root = new Node(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingLayerName = "NotifyLayer";
        canvas.SortingOrder = order;
        root.AddComponent<CanvasScaler>();
        return root;
    }

    private static Node Child(Node parent, string name)
    {
        var node = new Node(name);
        node.SetParent(parent);
        return node;
    }

    private static Text Label(Node node, int size, Color color)
    {
        var text = node.AddComponent<Text>();
        text.Font = CommonSkin.Font();
        text.FontSize = size;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }
}
