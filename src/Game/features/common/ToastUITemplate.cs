using System.Numerics;
using Engine;
using NQ;
using static RavarevAde.Common.CommonParts;

namespace RavarevAde.Common;

/// <summary>
/// The template of <see cref="ToastUI"/>, the plain toast: a full-screen layout area whose child alignment places a
/// dark tinted box.
/// </summary>
public static class ToastUITemplate
{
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

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var root = CanvasRoot("ToastUI", ToastSortingOrder);
        var ui = root.AddComponent<ToastUI>();
        ui.uiCanvasGroup = root.AddComponent<CanvasGroup>();
        ui.uiCanvasGroup.BlocksRaycasts = false;
        ui.uiRectTransform = root.Transform;

        var content = Ui.Stretched(root, "Content");
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(60, 60, 260, 300);
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.LowerCenter;
        ui.uiContentVerticalLayoutGroup = layout;

        var box = Ui.Child(content, "Box", 0, 0, 400, 120);
        ui.uiImage = Ui.Sliced(box, ZORara.ThemeArt.ToastBox);

        ui.uiText = Ui.Label(Ui.Child(box, "Text", 0, 0, 400, 60), "", 44, Color.White);
        ui.colors = (Color[])ToastColors.Clone();
        return root;
    }
}
