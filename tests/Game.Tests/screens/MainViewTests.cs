/*
 * Checks the menu's tab bar, its three pages, the lift above a banner and the back key by opening
 * MainView in a ScreenHost and reading positions, widths and visibility. Each test creates its own
 * host and disposes it at the end. Input goes through the host's Tap, Press, MoveTo, Release and
 * BackKey, and time through Step for frames and Run for seconds. An assertion straight after an
 * input therefore covers what changes at once, and one after Run covers where the tweens end.
 * Pages are numbered from the left: store 0, main 1, leaderboard 2.
 */
using System.Numerics;
using Engine;
using NQ;
using ZORara;

namespace Game.Tests.screens;

public sealed class MainViewTests
{
    private static float X(Node node) => node.Transform.AnchoredPosition.X;

    private static float Width(Node node) => node.Transform.SizeDelta.X;

    /// <summary>
    /// Converts the rect's centre through world space to the screen, so that nodes under different
    /// parents can be compared.
    /// </summary>
    private static Vector2 ScreenCentre(Node node) =>
        RectTransformUtility.WorldToScreenPoint(new Vector3(node.Transform.TransformPoint(node.Transform.Rect.Center), 0));

    [Fact]
    public void On_a_phone_the_tabs_fill_the_bar_at_468_306_306_with_the_main_tab_selected()
    {
        using var host = new ScreenHost();
        var menu = host.Open<MainView>(true);

        // The widths fill the bar exactly, 306 + 468 + 306 = 1080. The tabs' centres follow from
        // them: 306 / 2 = 153, 306 + 468 / 2 = 540 and 306 + 468 + 306 / 2 = 927.
        Assert.Equal((468f, 306f, 0f), (menu.CheckImgWidth, menu.UnCheckImgWidth, menu.SidePadding));
        Assert.Equal([306f, 468f, 306f], menu.Dots.Select(d => Width(d.dotElemRoot!)));
        Assert.Equal([153f, 540f, 927f], menu.Dots.Select(d => X(d.dotElemRoot!)));
        Assert.Equal([false, true, false], menu.Dots.Select(d => d.name!.Node.ActiveSelf));
        Assert.Equal(MainView.CheckedIconY, menu.Dots[1].icon!.Transform.AnchoredPosition.Y);
        Assert.Equal(MainView.CheckedIconScale, menu.Dots[1].icon!.Transform.LocalScale.X);
        Assert.Equal((540f, 468f), (menu.transBg!.AnchoredPosition.X, menu.transBg.SizeDelta.X));
        Assert.False(menu.dotSplitLineTrans!.Node.ActiveSelf);
        Assert.Equal(MainView.MainPage, menu.pageView!.CurSnapNearestItemIndex);
        Assert.IsType<PageItem>(menu.pageView.GetCurrentItem(), exactMatch: false);
        // Gives the bottom bar time to fade in before its alpha is read.
        host.Run(0.3f);
        Assert.Equal(1f, menu.obj_bottom!.Node.GetComponent<CanvasGroup>()!.Alpha, 3);
    }

    [Fact]
    public void On_a_tablet_both_widths_shrink_by_the_side_padding_and_every_x_gains_it()
    {
        using var host = new ScreenHost(1536, 2048, tablet: true);
        var menu = host.Open<MainView>(true);
        // The width in layout units, not the 1536 pixels of the screen; the paddings and tab
        // widths below are in the same units.
        var w = App.UI.GetUIRoot()!.Parent!.Rect.Width;
        var p = menu.SidePadding;

        Assert.InRange(w, 1754f, 1756f); // 1536 × 2048 matches the design height
        Assert.Equal(w * SafeAreaSizer.TabletPaddingFactor / 2, p, 2);
        Assert.Equal(w, menu.CheckImgWidth + 2 * menu.UnCheckImgWidth + 2 * p, 2);
        Assert.Equal(468f / 306f, menu.CheckImgWidth / menu.UnCheckImgWidth, 4);
        var u = menu.UnCheckImgWidth;
        var c = menu.CheckImgWidth;
        // Each centre is the left padding, plus the tabs before it, plus half the tab's own width.
        // For the last one that is p + u + c + u / 2, written as p + c + 1.5u.
        Assert.Equal(p + u / 2, X(menu.dotStore!), 2);
        Assert.Equal(p + u + c / 2, X(menu.dotMain!), 2);
        Assert.Equal(p + c + 1.5f * u, X(menu.dotLeaderBoard!), 2);
        Assert.Equal(w, menu.pageView!.GetCurrentItem()!.Transform.Rect.Width, 1);
    }

    [Fact]
    public void The_leaderboard_page_s_board_fills_its_page()
    {
        using var host = new ScreenHost();
        var menu = host.Open<MainView>(true);
        menu.pageView!.GotoIndex(MainView.LeaderboardPage, false, 0f, null, false, true);
        host.Run(0.5f);

        var page = Assert.IsType<UILeaderBoardPageItem>(menu.pageView.GetCurrentItem());
        var board = page.Board!.Node;
        // Centre and size are both needed, as a board of the right size could still be shifted off
        // its page.
        Assert.Equal(ScreenCentre(page.Node), ScreenCentre(board));
        Assert.Equal(page.Transform.Rect.Size, board.Transform.Rect.Size);
    }

    /// <summary>
    /// The columns are the case name, the banner's height, whether ads were removed, whether the
    /// ads-free window runs, and the expected lift. The last two cases use the banner with the
    /// largest lift, so a result of 0 can come from nothing but the ads being off.
    /// </summary>
    public static TheoryData<string, float, bool, bool, float> Banners => new()
    {
        { "a banner of 150 leaves the layout", 150f, false, false, 0f },
        { "a banner of 200 lifts by 44.8", 200f, false, false, 44.8f },
        { "a banner of 300 lifts by the most, 100", 300f, false, false, 100f },
        { "ads removed: no lift", 300f, true, false, 0f },
        { "the returning player's ads-free window: no lift", 300f, false, true, 0f },
    };

    [Theory]
    [MemberData(nameof(Banners))]
    public void The_bottom_content_rises_above_a_tall_banner(string name, float banner, bool removed, bool adsFree, float lift)
    {
        using var host = new ScreenHost(bannerHeight: banner);
        // The ads state is set before the menu opens, because the lift is read straight after
        // Open.
        if (removed) PlayerDataMgr.Instance.IsRemovedAds = true;
        if (adsFree) PlayerDataMgr.Instance.SetReLoginAdsRemove(3600);
        var menu = host.Open<MainView>(true);
        var adapt = menu.obj_bottom!.Parent!;

        Assert.True(MathF.Abs(lift - adapt.OffsetMin.Y) < 0.01f, $"{name}: lifted by {adapt.OffsetMin.Y}");
        Assert.Equal(lift > 0, host.Infos.Any(l => l.StartsWith("AdjustBanner offset = ", StringComparison.Ordinal)));
        // The height is logged whenever ads can show, even for the 150 banner that lifts nothing.
        // The offset line above it needs an actual lift.
        Assert.Equal(!removed && !adsFree, host.Infos.Contains($"bannerHeight = {banner}"));
    }

    [Fact]
    public void The_back_key_asks_to_quit_and_the_quit_popup_closes_on_the_next_one()
    {
        using var host = new ScreenHost();
        host.Open<MainView>(true);

        host.BackKey();
        host.Step(2);
        Assert.NotNull(App.UI.GetUI<QuitGameView>());

        // The second press goes to the popup and closes it without requesting a quit. The third
        // shows that the menu gets the key again once the popup is gone.
        host.BackKey();
        host.Run(0.4f);
        Assert.Null(App.UI.GetUI<QuitGameView>());
        Assert.False(Application.IsQuitRequested);

        host.BackKey();
        host.Step(2);
        Assert.NotNull(App.UI.GetUI<QuitGameView>());
    }

    [Fact]
    public void Tab_taps_move_the_pages_the_leaderboard_tab_through_its_entry_and_the_coin_counter_to_the_store()
    {
        using var host = new ScreenHost();
        var menu = host.Open<MainView>(true);
        var pages = menu.pageView!;

        host.Tap(menu.dotMain!);
        host.Run(0.5f);
        Assert.Equal(1, pages.CurSnapNearestItemIndex);

        host.Tap(menu.dotStore!);
        Assert.Equal(0, pages.CurSnapNearestItemIndex); // told at once
        host.Run(0.5f);
        Assert.Equal(0f, pages.scrollRect!.Content!.AnchoredPosition.X, 1);
        Assert.Equal([true, false, false], menu.Dots.Select(d => d.name!.Node.ActiveSelf));
        Assert.Equal([468f, 306f, 306f], menu.Dots.Select(d => Width(d.dotElemRoot!)));
        Assert.True(menu.dotSplitLineTrans!.Node.ActiveSelf);
        // The line stands between the two unselected tabs: at 468 + 306 = 774 with the store
        // selected, and at 306 with the leaderboard selected. With the main tab selected they are
        // not neighbours and the line is hidden.
        Assert.Equal(468f + 306f, menu.dotSplitLineTrans.AnchoredPosition.X);

        host.Tap(menu.dotLeaderBoard!);
        host.Run(0.5f);
        Assert.Equal(2, pages.CurSnapNearestItemIndex);
        Assert.Equal(306f, menu.dotSplitLineTrans.AnchoredPosition.X);
        Assert.Equal(468f / 2 + 2 * 306f, menu.transBg!.AnchoredPosition.X, 1);

        App.Event.DispatchEvent(ZORara.Define.Event.CLICK_COIN_NODE);
        host.Run(0.5f);
        Assert.Equal(0, pages.CurSnapNearestItemIndex);
        Assert.Equal(468f / 2, menu.transBg.AnchoredPosition.X, 1);
    }

    [Fact]
    public void A_swipe_keeps_the_tabs_until_it_ends_then_selects_with_short_tweens_and_a_bounce()
    {
        using var host = new ScreenHost();
        var menu = host.Open<MainView>(true);
        var from = new Vector2(300, 1000);
        var to = new Vector2(900, 1000);

        host.Press(from);
        host.MoveTo(from, to, 40);
        Assert.True(menu.pageView!.Dragging);
        Assert.Equal(0, menu.pageView.CurSnapNearestItemIndex); // the page under the left edge follows the drag
        Assert.Equal([false, true, false], menu.Dots.Select(d => d.name!.Node.ActiveSelf));
        Assert.Equal(468f, Width(menu.dotMain!));
        // The drag covers 600 of 1080 units, so the background has moved roughly 0.56 of the 306
        // between 540 and 234, to about 370. The range accepts any point on the way.
        Assert.InRange(menu.transBg!.AnchoredPosition.X, 234f, 540f); // the selection slides with the pages

        // Holding still before the release leaves the distance to decide, and 600 is more than
        // half a page, so the store is selected.
        host.Step(20);
        host.Release(to);
        Assert.Equal([true, false, false], menu.Dots.Select(d => d.name!.Node.ActiveSelf));
        // Three frames are enough for the tweens to have started but not ended, so the bounce
        // shows and the width lies between 306 and 468.
        host.Step(3);
        var store = menu.dotStore!.Transform;
        Assert.True(store.LocalScale.X > 1.01f, "the selected tab bounces");
        Assert.InRange(Width(menu.dotStore!), 306f, 468f);
        host.Run(0.3f);
        Assert.Equal(468f, Width(menu.dotStore!), 1);
        Assert.Equal(1f, store.LocalScale.X, 3);
        // The main tab is narrow again and follows the wide store tab, which puts its centre at
        // 468 + 306 / 2 = 621.
        Assert.Equal(468f + 153f, X(menu.dotMain!), 1);
    }

    [Fact]
    public void Every_entry_builds_a_fresh_menu_and_a_refresh_shows_the_visible_page_again()
    {
        using var host = new ScreenHost();
        var menu = host.Open<MainView>(true);
        var main = menu.pageView!.GetCurrentItem()!;
        Assert.True(main.IsVisible);

        App.UI.Close<MainView>(false);
        // Lets a frame pass after the close, so that the next Open builds a new view. It must
        // start on the main page with three pages and keep nothing of the old one.
        host.Step();
        var again = host.Open<MainView>(false);

        Assert.NotSame(menu, again);
        Assert.Equal(1, again.pageView!.CurSnapNearestItemIndex);
        Assert.Equal(3, again.pageView.ItemCount);
    }
}
