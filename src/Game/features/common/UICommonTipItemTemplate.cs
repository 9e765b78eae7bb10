using System.Numerics;
using Engine;
using NQ;
using static RavarevAde.Common.CommonParts;

namespace RavarevAde.Common;

/// <summary>
/// The template of <see cref="UICommonTipItem"/>, the tip bubble: a light body with a dark text and a turned square in
/// the body's colour as its arrow.
/// </summary>
public static class UICommonTipItemTemplate
{
    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var root = new Node("CommonTipItem");
        root.Transform.SizeDelta = new Vector2(10, 10);
        var tip = root.AddComponent<UICommonTipItem>();
        tip._canvasGroup = root.AddComponent<CanvasGroup>();

        var body = Ui.Child(root, "Content", 0, 0, 400, 120);
        Ui.Sliced(body, ZORara.ThemeArt.InnerPanel, raycast: true);
        tip._contentRT = body.Transform;

        var arrow = Ui.Child(root, "Arrow", 0, 0, 52, 52);
        arrow.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        // The panels own fill, so the arrow joins the body as one bubble.
        Ui.Unsliced(arrow, ZORara.ThemeArt.White, raycast: true).Color = Color.FromBytes(0xF6, 0xE4, 0xC8);
        tip._arrawRT = arrow.Transform;

        var label = Ui.Child(body, "TipText", 0, 0, 400, 60);
        var text = Ui.Label(label, "", 38, new Color(0.3f, 0.2f, 0.12f));
        label.AddComponent<LayoutElement>();
        tip._tipText = text;
        root.SetActive(false);
        return root;
    }
}
