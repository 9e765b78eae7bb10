using System.Numerics;
using Engine;

namespace ZORara;

/// <summary>
/// The template of the menu's store page <see cref="UIItemStore"/>: the page and its item-fly component.
/// </summary>
public static class UIItemStoreTemplate
{
    /// <summary>A fresh tree of the page.</summary>
    public static Node Build()
    {
        var page = new Node(UIItemStore.TemplateName);
        page.Transform.AnchorMin = Vector2.Zero;
        page.Transform.AnchorMax = new Vector2(0, 1);
        page.Transform.Pivot = new Vector2(0, 0.5f);
        page.Transform.SizeDelta = new Vector2(CanvasScaler.DesignResolution.X, 0);
        var store = page.AddComponent<UIItemStore>();
        var fly = ItemFlyComp.Build(page, "Assets/ZORara/Bundles/UI/Common/Common_icom_hint.png", ThemeArt.Sprite);
        fly.Transform.AnchoredPosition = new Vector2(0, 200);
        store.itemFlyComp = fly;
        return page;
    }
}
