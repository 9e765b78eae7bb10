using System.Numerics;
using Engine;
using NQ;
using Store;
using ZORara;

namespace Game.Tests.store;

/// <summary>The mouse wheel on the main menu's store page, through the shipped menu and the engine's event system.</summary>
public sealed class StoreWheelTests
{
    private static Vector2 Centre(RectTransform rect) =>
        RectTransformUtility.WorldToScreenPoint(new Vector3(rect.TransformPoint(rect.Rect.Center), 0));

    [Fact]
    public void The_wheel_scrolls_the_store_list_under_the_cursor_and_leaves_the_menu_pages_where_they_snapped()
    {
        using var store = StorePageTests.Store();
        StartScene.RegisterTemplates(TemplateRegistry.Shared);
        var menu = App.UI.OpenSync<MainView>(true)!;
        var host = store.Game.Host;
        host.StepFrames(2);
        menu.pageView!.GotoIndex(MainView.StorePage, false, 0f, null, true, false);
        host.StepFrames(3);
        var body = ((UIItemStore)menu.pageView.GetCurrentItem()!).Imp!;
        var list = body.Node.GetComponentInChildren<SubScrollView>()!;
        var content = body.tran_content!;
        var pages = menu.pageView.scrollRect!.Content!;
        var pagesAt = pages.AnchoredPosition;
        Assert.Equal(0f, content.AnchoredPosition.Y);

        // Towards the player: the list shows what lies further down.
        InputQueue.Wheel(-3, Centre(list.Viewport!));
        host.StepFrames(1);
        Assert.Equal(0, Input.TouchCount); // a scroll, not a pinch
        host.StepFrames(1);
        var scrolled = content.AnchoredPosition.Y;
        Assert.Equal(3 * ScrollRect.DefaultScrollSensitivity, scrolled, 1f);
        InputQueue.Wheel(1, Centre(list.Viewport!));
        host.StepFrames(2);
        Assert.Equal(scrolled - ScrollRect.DefaultScrollSensitivity, content.AnchoredPosition.Y, 1f);
        Assert.Equal(pagesAt, pages.AnchoredPosition);
        Assert.Equal(MainView.StorePage, menu.pageView.CurSnapNearestItemIndex);

        // The row of pages only moves sideways, which an ordinary wheel does not turn.
        menu.pageView.GotoIndex(MainView.StorePage + 1, false, 0f, null, true, false);
        host.StepFrames(3);
        pagesAt = pages.AnchoredPosition;
        InputQueue.Wheel(-3, new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        host.StepFrames(30);
        Assert.Equal(pagesAt, pages.AnchoredPosition);
    }
}
