/*
 * Checks that switches set in the developer panel take effect in a level opened afterwards.
 * PanelFixture starts the game and presses the panel's buttons; each test then closes the panel,
 * opens level 2 and inspects the GameView. The order matters, because the switch is set before the
 * level exists and is read by the puzzle screen.
 */
using Engine;
using NQ;
using ZORara;

namespace Game.Tests.devtools;

/// <summary>The developer panel's switches as the puzzle screen of the shipped game reads them, set with the panel's buttons.</summary>
public sealed class PanelSwitchesInLevelTests
{
    private const string Bottom = "root/top_adapt/bottom/";

    /// <summary>
    /// With the switch off, the test ends once both buttons are seen to be hidden; the rest needs
    /// them visible.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_quick_finish_switch_shows_the_buttons_that_find_a_difference_and_win_the_level(bool switched)
    {
        using var fx = new PanelFixture();
        fx.Open();
        if (switched)
        {
            fx.Press("btns/btn_cheat");
            Assert.Equal("开启作弊模式", PanelFixture.Toasted);
        }
        fx.Press("root/btn_close_1");

        fx.OpenLevel(2);
        var view = App.UI.GetUI<GameView>()!;
        var find = view.FindChildComponent<Button>(Bottom + "btn_debug_find")!;
        var win = view.FindChildComponent<Button>(Bottom + "btn_debug_complete")!;
        Assert.Equal(switched, find.Node.ActiveInHierarchy);
        Assert.Equal(switched, win.Node.ActiveInHierarchy);
        if (!switched) return;

        var model = GamePlayMgr.Instance.GetModel()!;
        var total = model.GetPatchItems()!.Count;
        find.OnClick.Invoke();
        // The found count rises some frames after the click, so it is awaited; only then must one
        // patch fewer be open.
        Assert.True(fx.Host.StepUntil(() => model.GetFoundCount() == 1, 300), "the find button found no difference");
        Assert.Equal(total - 1, model.GetNotFoundPatchNames().Count);

        win.OnClick.Invoke();
        // The state turns to Win at once, while the win screen takes further frames to open.
        Assert.Equal(GameState.Win, model.GetGameState());
        Assert.True(fx.Host.StepUntil(() => App.UI.GetUI<GameWinView>() != null, 3000), "the level-complete screen never opened");
        // The fixture starts the player at level 2, so winning it moves the current level to 3.
        Assert.Equal(3, PlayerDataMgr.Instance.CurrMainlineLevel);
    }

    /// <summary>
    /// The name only labels the case in the test report. In the third case saving a size also turns
    /// the drawing on, without the raycast button being pressed.
    /// </summary>
    [Theory]
    [InlineData("off: the usual minimum, nothing drawn", null, null, 220f, false)]
    [InlineData("shown at the usual minimum", "btns/btn_show_raycast", null, 220f, true)]
    [InlineData("a size saved shows the areas at that minimum", "btns/btn_save_min_ray", "400", 400f, true)]
    public void The_tap_area_switch_sizes_every_patch_s_hit_area_and_draws_it_in_red(string name, string? button, string? size, float min, bool drawn)
    {
        _ = name;
        using var fx = new PanelFixture();
        fx.Open();
        // The text must be typed before the button is pressed, because saving reads the field.
        if (size != null) fx.Type("btns/none (2)/input_ray", size);
        if (button != null) fx.Press(button);
        fx.Press("root/btn_close_1");

        fx.OpenLevel(2);
        var view = App.UI.GetUI<GameView>()!;
        var extra = GamePlayMgr.Instance.TouchAreaExp;
        var patches = view.PatchItems.Where(p => p.GetPatchData()?.IsPatch() == true).ToList();
        Assert.NotEmpty(patches);
        foreach (var patch in patches)
        {
            // The expected size comes from the game's own HitAreaSize, so this checks which
            // minimum is passed in, not the formula itself.
            var expected = PatchItem.HitAreaSize(patch.body!.Transform.SizeDelta, min, extra);
            Assert.Equal(expected, patch.ray!.SizeDelta);
            var veil = patch.Node.Find(PatchItem.DebugViewName);
            // A veil that was never created and one that is inactive both count as not drawn.
            Assert.Equal(drawn, veil?.ActiveInHierarchy == true);
            if (!drawn) continue;
            Assert.Equal(expected, veil!.Transform.SizeDelta);
            Assert.Equal(patch.body.Transform.AnchoredPosition, veil.Transform.AnchoredPosition);
            var image = veil.GetComponent<Image>()!;
            Assert.Equal(new Color(1f, 0f, 0f, 0.2f), image.Color);
            // The veil lies over the patch, so it must not catch the taps meant for the area it
            // shows.
            Assert.False(image.RaycastTarget);
        }
    }
}
