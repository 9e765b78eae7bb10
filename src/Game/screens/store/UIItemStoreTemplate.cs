using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The template of the menu's store page <see cref="UIItemStore"/>: the page and its item-fly component.
/// </summary>
public static class UIItemStoreTemplate
{
    private static UIBuilder Ui => ThemeArt.Screens;

    /// <summary>A fresh tree of the page.</summary>
    public static Node Build()
    {
        var page = Ui.Page(UIItemStore.TemplateName, CanvasScaler.DesignResolution.X);
        var store = page.AddComponent<UIItemStore>();
        var fly = ItemFlyComp.Build(page, "Assets/ZORara/Bundles/UI/Common/Common_icom_hint.png", ThemeArt.Sprite);
        fly.Transform.AnchoredPosition = new Vector2(0, 200);
        store.itemFlyComp = fly;
        return page;
    }
}
