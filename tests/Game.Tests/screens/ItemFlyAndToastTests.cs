/*
 * Tests two pieces of common UI: ItemFlyComp, which flies one item to a target, and
 * GameViewToastUI, a toast reached through static members. A fly is followed through its task, its
 * callback and the nodes it shows or hides, and stopping or replacing it must cancel the task
 * without running the callback. The toast test goes through show, restart, dismissal and
 * destruction in one sequence, because each stage builds on the one before.
 */
using System.Numerics;
using Engine;
using Game.Tests.common;
using RavarevAde.Common;
using ZORara;

namespace Game.Tests.screens;

public sealed class ItemFlyAndToastTests : IDisposable
{
    private readonly CommonUiHost _ui = new();

    public void Dispose() => _ui.Dispose();

    private ItemFlyComp Comp()
    {
        var comp = ItemFlyComp.Build(_ui.Canvas(), "Assets/ZORara/Bundles/UI/Common/Common_icom_hint.png", ZORara.ThemeArt.Sprite);
        _ui.Step();
        return comp;
    }

    [Theory]
    [InlineData(12, false, "+12")]
    [InlineData(12, true, "12+")]
    public void The_count_label_puts_the_plus_sign_on_the_reading_side(int count, bool rtl, string label) =>
        Assert.Equal(label, ItemFlyComp.CountLabel(count, rtl));

    [Fact]
    public void A_fly_pops_pauses_flies_and_shows_its_arrival_for_a_second()
    {
        var comp = Comp();
        var done = 0;
        var target = new Vector3(800, 300, 0);
        var task = comp.StartFly(target, 0.5f, 3, Ease.Linear, () => done++);
        Assert.Equal("+3", comp.txtCount!.Content);
        Assert.True(comp.content!.ActiveSelf);
        // At 1.2 s the pop, the pause and the 0.5 s flight are over and the arrival effect is
        // showing; one more second ends that effect and completes the task.
        _ui.Host.Advance(TimeSpan.FromSeconds(1.2));
        Assert.False(comp.content.ActiveSelf);
        Assert.True(comp.fxEnd!.ActiveSelf);
        Assert.Equal(target.X, comp.item!.Position.X, 1);
        _ui.Host.Advance(TimeSpan.FromSeconds(1.0));
        Assert.True(task.IsCompletedSuccessfully);
        Assert.False(comp.fxEnd.ActiveSelf);
        Assert.Equal(1, done);
    }

    [Fact]
    public void StopFly_in_the_pause_hides_everything_and_ends_the_fly_cancelled()
    {
        var comp = Comp();
        var done = 0;
        var task = comp.StartFly(new Vector3(800, 300, 0), 0.5f, 3, Ease.Linear, () => done++);
        // 0.45 s falls in the pause between pop and flight, so the stop has to end a wait rather
        // than a movement.
        _ui.Host.Advance(TimeSpan.FromSeconds(0.45));
        comp.StopFly();
        // The task is checked after a step, which gives the cancelled wait a frame to end.
        _ui.Step();
        Assert.True(task.IsCanceled);
        Assert.False(comp.content!.ActiveSelf);
        _ui.Host.Advance(TimeSpan.FromSeconds(3));
        Assert.Equal(0, done);
        Assert.False(comp.IsFlying);
    }

    [Fact]
    public void A_second_fly_cancels_the_first_and_runs_alone()
    {
        var comp = Comp();
        var done = new List<string>();
        var first = comp.StartFly(new Vector3(800, 300, 0), 0.5f, 1, Ease.Linear, () => done.Add("first"));
        _ui.Host.Advance(TimeSpan.FromSeconds(0.2));
        var second = comp.StartFly(new Vector3(200, 300, 0), 0.5f, 2, Ease.Linear, () => done.Add("second"));
        _ui.Step();
        Assert.True(first.IsCanceled);
        // Long enough for both flies, so a first fly that was still running would have added its
        // own entry.
        _ui.Host.Advance(TimeSpan.FromSeconds(3));
        Assert.True(second.IsCompletedSuccessfully);
        Assert.Equal(["second"], done);
    }

    [Fact]
    public void The_game_toast_is_made_on_first_show_restarts_and_is_dismissed()
    {
        // With no toast in this new world, Dismiss must do nothing and must not create one.
        GameViewToastUI.Dismiss();
        Assert.False(GameViewToastUI.isLoaded);
        GameViewToastUI.Show("hello", 2f);
        var toast = GameViewToastUI.toastUI!;
        Assert.NotNull(_ui.World.FindRoot(GameViewToastUI.ObjectName));
        var panel = toast.uiText!.Node.Parent!.Transform;
        _ui.Host.Advance(TimeSpan.FromSeconds(1));
        // One second into a two-second show the panel is partway up, which makes the return to 0
        // below a real restart.
        Assert.InRange(panel.AnchoredPosition.Y, 20f, 79f);
        GameViewToastUI.Show("again", 2f);
        // The panel and group read here belong to the first toast, so the second Show reuses it
        // and resets scale, height and alpha at once.
        Assert.Equal(0.5f, panel.LocalScale.X, 3);
        Assert.Equal(0f, panel.AnchoredPosition.Y);
        Assert.Equal(1f, toast.cg!.Alpha);
        GameViewToastUI.Dismiss();
        Assert.Equal(0f, toast.cg.Alpha);
        // Waits past the two-second show to prove that no leftover animation brings the dismissed
        // toast back.
        _ui.Host.Advance(TimeSpan.FromSeconds(4));
        Assert.Equal(0f, toast.cg.Alpha);
        // Dismiss hides the toast but keeps its node; isLoaded turns false once the node is
        // destroyed, which the step carries out.
        Node.Destroy(toast.Node);
        _ui.Step();
        Assert.False(GameViewToastUI.isLoaded);
    }
}
