using System.Numerics;
using Engine;
using NQ;
using static RavarevAde.Common.CommonParts;

namespace RavarevAde.Common;

/// <summary>
/// The template of <see cref="SpecialToastUI"/>, the special toast: a bold outlined text in the middle of the screen
/// that pops up and rises.
/// </summary>
public static class SpecialToastUITemplate
{
    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var root = CanvasRoot("SpecialToastUI", ToastSortingOrder + 1);
        var ui = root.AddComponent<SpecialToastUI>();
        ui.uiCanvasGroup = root.AddComponent<CanvasGroup>();
        ui.uiCanvasGroup.BlocksRaycasts = false;

        var box = Ui.Child(root, "Toast", 0, 120, 960, 140);
        ui._toastRectTransform = box.Transform;

        var label = Ui.Stretched(box, "Text");
        var text = Ui.Label(label, "", 64, new Color(1f, 0.93f, 0.45f));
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
}
