/*
 * Checks two small pieces of the daily module. The background tests build a node in memory, attach
 * a generator with a tile sprite, call Generate and read the child nodes back. The debug view
 * tests start a full DailyPlayGame, open the view through CheatMainView.OpenDailyDebug and read
 * the result from the game's Manager. UI calls go through g.Invoke, and frames must run before the
 * view can be found.
 */
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Daily;
using ZORara;

namespace Game.Tests.daily;

/// <summary>The daily module's small parts: the checkered background and the tester's view that marks days won.</summary>
public sealed class DailySmallPartsTests
{
    [Fact]
    public void A_1000_by_600_background_with_a_100_by_100_tile_gets_a_checkerboard_of_30_tiles()
    {
        using var isolation = TestSupport.TestIsolation.Begin();
        var device = new HeadlessGraphicsDevice();
        var area = new Node("bg");
        area.Transform.SizeDelta = new Vector2(1000, 600);
        // A 1000 by 600 area holds 10 columns and 6 rows of 100-unit tiles, 60 cells, of which the
        // checkerboard fills half.
        var generator = (DailyBgTexGenerator)area.AddComponent(new DailyBgTexGenerator { _texSp = new Sprite(new Texture(device, 100, 100, null), name: "tile"), _texAlpha = 0.25f });

        generator.Generate();

        Assert.Equal(30, generator.TileCount);
        Assert.Equal(30, area.ChildCount);
        // Names carry row then column, counted from 1. A cell is filled when their sum is even, so
        // 1_1, 1_3, 2_2 and 6_10 exist and 1_2 does not.
        Assert.Null(area.Find("Bg_Tex_1_2"));
        var first = area.Find("Bg_Tex_1_1")!.Transform;
        // Positions are tile centres measured from the top left corner with y going down: column
        // 1, row 1 gives (50, -50).
        Assert.Equal(new Vector2(50, -50), first.AnchoredPosition);
        Assert.Equal(new Vector2(250, -50), area.Find("Bg_Tex_1_3")!.Transform.AnchoredPosition);
        Assert.Equal(new Vector2(150, -150), area.Find("Bg_Tex_2_2")!.Transform.AnchoredPosition);
        Assert.NotNull(area.Find("Bg_Tex_6_10"));
        Assert.Equal(0.25f, area.Find("Bg_Tex_2_2")!.GetComponent<Image>()!.Color.A);
    }

    [Fact]
    public void An_area_no_larger_than_one_tile_gets_none()
    {
        var area = new Node("bg");
        // The width equals one tile, which is enough to stop the generator although six tiles
        // would fit in the height.
        area.Transform.SizeDelta = new Vector2(100, 600);
        var generator = (DailyBgTexGenerator)area.AddComponent(new DailyBgTexGenerator { _texSp = new Sprite(new Texture(new HeadlessGraphicsDevice(), 100, 100, null)) });

        generator.Generate();

        Assert.Equal(0, area.ChildCount);
    }

    /// <summary>
    /// Negative, non-numeric and empty input marks nothing, and 1000 is capped at 366 days.
    /// </summary>
    public static TheoryData<string, int> Inputs => new() { { "3", 3 }, { "0", 0 }, { "-1", 0 }, { "x", 0 }, { "", 0 }, { "1000", 366 } };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void The_debug_view_marks_the_days_after_today_won(string input, int marked)
    {
        using var g = new DailyPlayGame();
        Assert.True(DeveloperPanelSwitch.Enabled);
        g.Invoke(CheatMainView.OpenDailyDebug);
        g.RunUntil(() => App.UI.GetUI<DailyDebugView>() != null, "the debug view");
        g.Frames(2);
        var view = App.UI.GetUI<DailyDebugView>()!;

        g.Invoke(() =>
        {
            view.Input = input;
            view.FindChildComponent<Button>("root/bg/btn_debugFinishDayCount")!.OnClick.Invoke();
        });

        var today = DailyUtility.GetLocalZoneYmdTime().Date;
        // The scan covers 400 days, more than the cap of 366, so days marked past the cap would be
        // counted too.
        var won = Enumerable.Range(0, 400).Count(k =>
        {
            var day = today.AddDays(k);
            return g.Manager.FinishedOnDay(day.Day, day.Month, day.Year);
        });
        Assert.Equal(marked, won);
        Assert.False(g.Manager.FinishedOnDay());
        // Marking starts tomorrow: for input 3 the last won day is today plus 3, while today
        // itself stays unfinished.
        if (marked > 0) Assert.True(g.Manager.FinishedOnDay(today.AddDays(marked).Day, today.AddDays(marked).Month, today.AddDays(marked).Year));
        g.Invoke(() => view.FindChildComponent<Button>("root/bg/btn_Close")!.OnClick.Invoke());
        Assert.Null(App.UI.GetUI<DailyDebugView>());
    }

    [Fact]
    public void Without_the_developer_panel_there_is_no_debug_view()
    {
        using var g = new DailyPlayGame();
        // The switch is turned off after the game starts, because the other debug view test finds
        // it enabled at that point.
        DeveloperPanelSwitch.Enabled = false;
        g.Invoke(CheatMainView.OpenDailyDebug);
        g.Frames(5);
        Assert.Null(App.UI.GetUI<DailyDebugView>());
    }
}
