/*
 * Checks the click binding of Utility.UIButton and the FPS overlay on a host that advances only
 * when stepped. The button tests build one button at the screen's centre, bind it, step a frame,
 * then send pointer input and compare the entries in _calls or the button's scale. Pointer input
 * is queued, so its effect is visible only after a further Host.Step. The overlay tests check the
 * colour thresholds directly, then let host time pass until a measured rate appears.
 */
using System.Numerics;
using Engine;
using NQ;

namespace Framework.Tests.UI;

public sealed class ButtonAndOverlayTests : UITest
{
    private static readonly Vector2 Centre = new(540, 1170);
    private readonly List<string> _calls = new();

    /// <summary>A 200 × 100 button image at the screen's centre.</summary>
    private Button MakeButton()
    {
        var node = new Node("btn");
        node.SetParent(Kit.GetUIRoot()!.Node);
        node.Transform.SizeDelta = new Vector2(200, 100);
        node.AddComponent<Image>();
        return node.AddComponent<Button>();
    }

    /// <summary>
    /// Each AddButtonListener replaces what was bound before, including the listener added straight
    /// to OnClick, so one tap gives "hook" and then "second". Binding twice must also leave a
    /// single press handler.
    /// </summary>
    [Fact]
    public void A_button_keeps_only_its_last_action_and_runs_the_click_hook_first()
    {
        Utility.UIButton.BtnClickPreCallback = () => _calls.Add("hook");
        var button = MakeButton();
        button.OnClick.AddListener(() => _calls.Add("from the template"));
        Utility.UIButton.AddButtonListener(button, () => _calls.Add("first"), hasScaleEffect: true);
        Utility.UIButton.AddButtonListener(button.Node, () => _calls.Add("second"), hasScaleEffect: true);
        Host.Step();

        Tap(Centre);

        Assert.Equal(["hook", "second"], _calls);
        Assert.Single(button.Node.GetComponents<UIButtonClickHandler>());
    }

    /// <summary>
    /// The press scales the button relative to its own size: from 2 it goes to 2 × 0.97 = 1.94. The
    /// release at (20, 20) is far from the button, so the size must come back while the action
    /// stays uncalled.
    /// </summary>
    [Fact]
    public void A_pressed_button_shrinks_and_returns_to_its_size_on_release_even_outside_it()
    {
        var button = MakeButton();
        button.Transform.LocalScale = new Vector3(2f);
        Utility.UIButton.AddButtonListener(button, () => _calls.Add("click"), hasScaleEffect: true);
        Host.Step();

        InputQueue.PointerDown(0, Centre);
        Host.Step();
        Assert.Equal(new Vector3(1.94f), button.Transform.LocalScale);

        InputQueue.PointerMove(0, new Vector2(20, 20));
        InputQueue.PointerUp(0, new Vector2(20, 20));
        Host.Step();

        Assert.Equal(new Vector3(2f), button.Transform.LocalScale);
        Assert.Empty(_calls);
    }

    /// <summary>
    /// The binding still asks for the scale effect; Interactable alone has to stop both the
    /// shrinking and the action.
    /// </summary>
    [Fact]
    public void A_button_that_is_not_interactable_neither_shrinks_nor_reaches_its_action()
    {
        var button = MakeButton();
        button.Interactable = false;
        Utility.UIButton.AddButtonListener(button, () => _calls.Add("click"), hasScaleEffect: true);
        Host.Step();

        InputQueue.PointerDown(0, Centre);
        Host.Step();
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        InputQueue.PointerUp(0, Centre);
        Host.Step();

        Assert.Empty(_calls);
    }

    [Fact]
    public void Binding_without_the_scale_effect_removes_the_press_handler()
    {
        var button = MakeButton();
        Utility.UIButton.AddButtonListener(button, null, hasScaleEffect: true);
        Host.Step();

        // Rebinding with the flag off takes the handler away. The check follows a step because the
        // removal is complete only once the frame has ended.
        Utility.UIButton.AddButtonListener(button, null, hasScaleEffect: false);
        Host.Step();
        Assert.Null(button.Node.GetComponent<UIButtonClickHandler>());

        // Removed and added again within one frame: the new handler survives the end of the frame.
        Utility.UIButton.AddButtonListener(button, null, hasScaleEffect: true);
        Utility.UIButton.ChangeClickHandler(button.Node, false);
        Utility.UIButton.ChangeClickHandler(button.Node, true);
        Host.Step();
        Assert.NotNull(button.Node.GetComponent<UIButtonClickHandler>());
    }

    /// <summary>
    /// Unlike AddButtonListener, a second AddEventTriggerListener adds to the first, and both run
    /// in the order they were bound.
    /// </summary>
    [Fact]
    public void Event_trigger_actions_add_up_and_run_without_the_click_hook()
    {
        Utility.UIButton.BtnClickPreCallback = () => _calls.Add("click hook");
        var node = MakeButton().Node;
        Utility.UIButton.AddEventTriggerListener(node, () => _calls.Add("one"), EventTriggerType.PointerClick, hasScaleEffect: false);
        Utility.UIButton.AddEventTriggerListener(node, () => _calls.Add("two"), EventTriggerType.PointerClick, hasScaleEffect: false);
        Host.Step();

        Tap(Centre);
        Assert.Equal(["one", "two"], _calls);
        Assert.Null(node.GetComponent<UIButtonClickHandler>());

        _calls.Clear();
        // Set after both listeners were bound and still run, so the hook is looked up at click
        // time; it runs once per listener, not once per tap.
        Utility.UIButton.BtnTriggerPreCallback = () => _calls.Add("trigger hook");
        Tap(Centre);
        Assert.Equal(["trigger hook", "one", "trigger hook", "two"], _calls);
    }

    [Fact]
    public void Binding_a_node_without_a_button_is_logged_and_changes_nothing()
    {
        var node = new Node("label");
        node.SetParent(Kit.GetUIRoot()!.Node);

        Utility.UIButton.AddButtonListener(node, () => { }, hasScaleEffect: true);

        Assert.Contains(Log.Lines, l => l.StartsWith("E:[UIButton]", StringComparison.Ordinal));
        Assert.Null(node.GetComponent<UIButtonClickHandler>());
    }

    /// <summary>
    /// Both limits are exclusive: green needs more than 50, yellow more than 25, and exactly 25 is
    /// already red.
    /// </summary>
    [Theory]
    [InlineData(50.1f, "green")]
    [InlineData(50.0f, "yellow")]
    [InlineData(25.1f, "yellow")]
    [InlineData(25.0f, "red")]
    public void The_frame_rate_colour_follows_its_thresholds(float fps, string colour)
    {
        var expected = colour switch
        {
            "green" => new Color(0, 1, 0),
            "yellow" => new Color(1, 1, 0),
            _ => new Color(1, 0, 0),
        };
        Assert.Equal(expected, FPS.ColorFor(fps));
    }

    [Fact]
    public void The_frame_rate_overlay_shows_zero_for_half_a_second_then_the_measured_rate()
    {
        var node = Host.World.CreateRoot("Debug");
        var fps = node.AddComponent<FPS>();
        Assert.Same(fps, FPS.Instance);
        Assert.Equal(57, FPS.LabelFontSize);
        Assert.Equal(28, FPS.ButtonFontSize);

        // At 0.4 s no measurement has finished, so the rate is still 0, which the thresholds paint
        // red. The next wait brings the total to 0.6 s, past the half second.
        Wait(0.4);
        Assert.Equal("FPS:0.0", fps.Text!.Content);
        Assert.Equal(new Color(1, 0, 0), fps.Text.Color);
        Assert.Equal(57, fps.Text.FontSize);

        Wait(0.2);
        Assert.Equal(60f, fps.Fps, 3f); // the first interval also counts the frame it began in
        // With the tolerance above, the shown rate must lie between about 60 and 63; 31 frames
        // counted in half a second, for example, give 62.
        Assert.StartsWith("FPS:6", fps.Text.Content);
        Assert.Equal(new Color(0, 1, 0), fps.Text.Color);
        Assert.Equal("NotifyLayer", fps.Text.Node.Parent!.GetComponent<Canvas>()!.SortingLayerName);

        FPS.Enable = false;
        Assert.False(fps.Text.Node.ActiveInHierarchy);
        Assert.False(FPS.Enable);
        FPS.Enable = true;
        Assert.True(fps.Text.Node.ActiveInHierarchy);
    }
}
