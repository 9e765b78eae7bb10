/*
 * Builds the tree that GameViewToastUI.Prepare registers and instantiates: a canvas root with the
 * toast component and its fade group, and a boxed panel around the text.
 */
using System.Numerics;
using Engine;
using RavarevAde.Common;

namespace ZORara;

/// <summary>The template of <see cref="GameViewToastUI"/>: the toast's canvas, text panel and text.</summary>
public static class GameViewToastUITemplate
{
    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var root = new Node("GameToastUI");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingLayerName = "NotifyLayer";
        canvas.SortingOrder = CommonParts.ToastSortingOrder - 1;
        root.AddComponent<CanvasScaler>();
        // Sits on the root because Prepare looks it up there with GetComponent.
        var toast = root.AddComponent<GameViewToastUI>();
        toast.cg = root.AddComponent<CanvasGroup>();
        toast.cg.BlocksRaycasts = false;
        // Hidden until Anim sets the alpha to 1, so preparing the toast shows nothing.
        toast.cg.Alpha = 0f;
        var panel = new Node("panel");
        panel.SetParent(root);
        panel.Transform.SizeDelta = new Vector2(820, 130);
        var box = panel.AddComponent<Image>();
        box.Sprite = ThemeArt.Sprite(ThemeArt.ToastBox);
        box.Type = ImageType.Sliced;
        box.RaycastTarget = false;
        var label = new Node("txt");
        // Anim takes the text's direct parent as the panel to scale and move; a node between them
        // would leave the box still.
        label.SetParent(panel);
        label.Transform.StretchToParent();
        var text = label.AddComponent<Text>();
        text.Font = ThemeArt.Bold();
        text.FontSize = 48;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        toast.uiText = text;
        return root;
    }
}
