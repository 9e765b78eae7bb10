/*
 * Checks the toast messages and the tip bubble by showing them in a test UI world and reading
 * their nodes back. Toast is reached through static members, so the tests rely on the CommonUiHost
 * field to give each one its own world to start from. A test shows something, moves on by Step
 * (frames) or Host.Advance (seconds), then compares alpha, scale or position. Values read before
 * time moves show what a call sets at once, and later ones show where the animations end. The tip
 * tests get their bubble from the Tip helper.
 */
using System.Numerics;
using Engine;
using RavarevAde.Common;

namespace Game.Tests.common;

public sealed class ToastAndTipTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this host is created and
    /// disposed around each of them.
    /// </summary>
    private readonly CommonUiHost _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Looked up by name on each read, so it is null until a toast has built its root and it
    /// follows a rebuilt one.
    /// </summary>
    private Node? ToastRoot => _ui.World.FindRoot("[ TOAST UI ]");

    /// <summary>
    /// 300 characters are still shown whole. At 301 the text is cut to its first 300 and "..." is
    /// added, which makes 303.
    /// </summary>
    [Theory]
    [InlineData(300, 300)]
    [InlineData(301, 303)]
    public void Long_texts_are_cut_at_300_characters_with_an_ellipsis(int length, int shown)
    {
        var text = new string('a', length);
        Toast.Show(text);
        Toast.ShowSpecialToast(text, Vector2.Zero);
        Assert.Equal(shown, Toast.toastUI!.uiText!.Content.Length);
        Assert.Equal(shown, Toast.SpecialToast!.uiText!.Content.Length);
        Assert.Equal(length > 300, Toast.toastUI.uiText.Content.EndsWith("...", StringComparison.Ordinal));
    }

    [Fact]
    public void A_plain_toast_sits_bottom_centre_above_every_view_layer_and_fades_in_stays_and_fades_out()
    {
        Toast.Show("Saved");
        var root = ToastRoot!;
        var canvas = root.GetComponent<Canvas>()!;
        Assert.Equal("NotifyLayer", canvas.SortingLayerName);
        Assert.True(_ui.World.IsKeptAlive(root));
        var ui = Toast.toastUI!;
        Assert.Equal(TextAnchor.LowerCenter, ui.uiContentVerticalLayoutGroup!.ChildAlignment);
        Assert.Equal(ToastUITemplate.ToastColors[0], ui.uiImage!.Color);

        // A few frames let the toast start before its timing is measured. Alpha must be 1 after
        // 0.35 s, still 1 at 2.25 s and 0 by 2.75 s.
        _ui.Step(3);
        _ui.Host.Advance(TimeSpan.FromSeconds(0.35));
        Assert.Equal(1f, ui.uiCanvasGroup!.Alpha);
        // The box stands in the lower part of the screen, centred.
        var box = ui.uiImage.Transform.WorldRect;
        Assert.InRange(box.Center.X, 530, 550);
        Assert.InRange(box.Center.Y, 0, 700);
        Assert.True(box.Width > ui.uiText!.Transform.Rect.Width);
        _ui.Host.Advance(TimeSpan.FromSeconds(1.9));
        Assert.Equal(1f, ui.uiCanvasGroup.Alpha);
        _ui.Host.Advance(TimeSpan.FromSeconds(0.5));
        Assert.Equal(0f, ui.uiCanvasGroup.Alpha);
    }

    [Fact]
    public void A_new_message_mid_fade_restarts_from_invisible_with_its_own_position()
    {
        Toast.Show("first");
        _ui.Step(3);
        // 0.15 s lands inside the fade-in, so the second Show interrupts a half-visible toast.
        _ui.Host.Advance(TimeSpan.FromSeconds(0.15));
        var ui = Toast.toastUI!;
        Assert.InRange(ui.uiCanvasGroup!.Alpha, 0.2f, 0.9f);
        Toast.Show("second", 5f, ToastColor.Green, ToastPosition.TopCenter);
        // No frame has run since the second Show, so the alpha must have been reset by the call
        // itself.
        Assert.Equal(0f, ui.uiCanvasGroup.Alpha);
        Assert.Equal("second", ui.uiText!.Content);
        Assert.Equal(TextAnchor.UpperCenter, ui.uiContentVerticalLayoutGroup!.ChildAlignment);
        _ui.Step(3);
        // Three seconds is well inside the 5 s duration asked for, so the toast must still be
        // fully visible.
        _ui.Host.Advance(TimeSpan.FromSeconds(3));
        Assert.Equal(1f, ui.uiCanvasGroup.Alpha);
        Assert.True(ui.uiImage!.Transform.WorldRect.Center.Y > 1600);
    }

    [Fact]
    public void Dismiss_creates_nothing_and_a_destroyed_toast_is_made_again()
    {
        Toast.Dismiss();
        Assert.Null(ToastRoot);
        Assert.False(Toast.isLoaded);
        Toast.Show("x");
        var first = ToastRoot!;
        Node.Destroy(first);
        // A frame runs after the destroy, before the loaded state is read.
        _ui.Step();
        Assert.False(Toast.isLoaded);
        Toast.Show("y");
        Assert.NotSame(first, ToastRoot);
        Assert.Equal("y", Toast.toastUI!.uiText!.Content);
    }

    [Fact]
    public void A_special_toast_shown_twice_restarts_from_its_base_at_the_new_offset()
    {
        Toast.ShowSpecialToast("one", new Vector2(0, 100));
        var ui = Toast.SpecialToast!;
        var box = ui._toastRectTransform!;
        // Kept before the animation moves the box, so that the second show can be measured from
        // the base and not from where the first had drifted to.
        var basePos = ui.BasePosition;
        _ui.Host.Advance(TimeSpan.FromSeconds(0.8));
        Assert.True(box.AnchoredPosition.Y > basePos.Y + 100);
        Assert.Equal(1f, box.LocalScale.X, 3);
        Toast.ShowSpecialToast("two", new Vector2(0, -50));
        Assert.Equal(basePos + new Vector2(0, -50), box.AnchoredPosition);
        Assert.Equal(0f, box.LocalScale.X);
        _ui.Host.Advance(TimeSpan.FromSeconds(3));
        Assert.Equal(basePos, box.AnchoredPosition);
        Assert.Equal(0f, ui.uiCanvasGroup!.Alpha);
    }

    private UICommonTipItem Tip(Node canvas)
    {
        // The templates must be registered before the shared registry can build one from its path.
        Toast.RegisterTemplates(TemplateRegistry.Shared);
        var node = TemplateRegistry.Shared.Instantiate(UICommonTipItem.TemplatePath, canvas)!;
        return node.GetComponent<UICommonTipItem>()!;
    }

    [Fact]
    public void A_tip_near_the_right_edge_stays_on_screen_and_slides_its_arrow_towards_the_target()
    {
        var tip = Tip(_ui.Canvas());
        var target = new Vector3(1070, 1200, 0);
        tip.ShowTip("A long enough tip text", target, Vector3.Zero);
        _ui.Step(8);
        var body = tip._contentRT!;
        // The bubble's centre keeps 0.57 of its width from the screen edge at 1080. With a width
        // of 400 that is 228, so the tip stands at 852. The target is then 218 to the right, but
        // the arrow stops at 0.35 of the width, 140.
        var m = body.Rect.Width * 0.57f;
        Assert.Equal(1080 - m, tip.Transform.Position.X, 1);
        var arrowX = tip._arrawRT!.LocalPosition.X;
        Assert.Equal(0.35f * body.Rect.Width, arrowX, 1);
        Assert.Equal(-body.Rect.Height / 2 - 13, tip._arrawRT.LocalPosition.Y, 1);

        tip.ShowTip("centre", new Vector3(540, 1200, 0), Vector3.Zero);
        _ui.Step(8);
        Assert.Equal(0f, tip._arrawRT.LocalPosition.X, 1);
        _ui.Host.Advance(TimeSpan.FromSeconds(0.5));
        Assert.Equal(1f, tip.Transform.LocalScale.X, 3);
        // IsShowing is already false while the bubble stands at full scale, so it does not tell
        // whether the tip is visible.
        Assert.False(tip.IsShowing);
    }

    [Fact]
    public void A_show_during_the_animated_hide_keeps_the_bubble_and_a_countdown_hides_it()
    {
        var tip = Tip(_ui.Canvas());
        tip.ShowTip("hello", new Vector3(540, 1200, 0), Vector3.Zero);
        _ui.Host.Advance(TimeSpan.FromSeconds(0.5));
        tip.HideTip(false);
        // Two frames leave the hide unfinished, so the next show has to win over an animation that
        // would switch the node off.
        _ui.Step(2);
        tip.ShowTip("again", new Vector3(540, 1200, 0), Vector3.Zero);
        _ui.Host.Advance(TimeSpan.FromSeconds(0.5));
        Assert.True(tip.Node.ActiveSelf);
        Assert.Equal(1f, tip._canvasGroup!.Alpha);

        tip.ShowTipWithCountdown("soon gone", new Vector3(540, 1200, 0), Vector3.Zero, 1f, 300);
        Assert.Equal(300f, tip._tipText!.GetComponent<LayoutElement>()!.PreferredWidth);
        _ui.Host.Advance(TimeSpan.FromSeconds(1.1));
        Assert.False(tip.Node.ActiveSelf);

        // A countdown of zero means no countdown: the bubble is still there after five seconds.
        tip.ShowTipWithCountdown("stays", new Vector3(540, 1200, 0), Vector3.Zero, 0f, 0);
        _ui.Host.Advance(TimeSpan.FromSeconds(5));
        Assert.True(tip.Node.ActiveSelf);
    }

    [Fact]
    public void Tapping_the_bubble_calls_its_tap_action_on_release()
    {
        var tip = Tip(_ui.Canvas());
        var taps = 0;
        tip.OnClickSelf = () => taps++;
        tip.ShowTip("tap me", new Vector3(540, 1200, 0), Vector3.Zero);
        _ui.Host.Advance(TimeSpan.FromSeconds(0.5));
        // The tap counts y from the top of the 2340 high screen while the tip's position counts it
        // from the bottom, so 1200 becomes 1140.
        _ui.Tap(new Vector2(540, 2340 - 1200));
        Assert.Equal(1, taps);
        Assert.Equal(1f, tip._contentRT!.LocalScale.X);
    }
}
