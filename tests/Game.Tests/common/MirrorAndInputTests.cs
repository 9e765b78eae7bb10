/*
 * Checks how panels are mirrored for right-to-left languages, and how pointer and text input reach
 * the UI. Each mirroring test sets the language first, because ReverseRoot and FixRTL decide by
 * it. Layout tests read scales and alignments from the nodes, while the others tap the screen or
 * render into a RecordingDrawList and look at the calls. Screen positions are worked out from the
 * 1080 by 2340 design screen, whose centre is (540, 1170).
 */
using System.Numerics;
using Engine;
using RavarevAde.Common;
using TestSupport;
using ZORara;

namespace Game.Tests.common;

public sealed class MirrorAndInputTests : IDisposable
{
    private readonly CommonUiHost _ui = new();

    public void Dispose() => _ui.Dispose();

    private static void UseLanguage(string code) => ILMgr.UseLocalization(new LocalizationPackage { CurrentLanguageCode = code });

    /// <summary>
    /// Adds a child under the parent; a null scale leaves the node's default.
    /// </summary>
    private static Node Child(Node parent, string name, Vector3? scale = null)
    {
        var node = new Node(name);
        node.SetParent(parent);
        if (scale is { } s) node.Transform.LocalScale = s;
        return node;
    }

    public static TheoryData<string, bool, bool, float, float, TextAnchor, float, float, float> Roots => new()
    {
        // name, rtl, sub-root, root x, left text x, left text alignment, centred text x, keep x, keep already flipped x
        { "left to right changes nothing", false, false, 1f, 1f, TextAnchor.MiddleLeft, 1f, 1f, -1f },
        { "right to left mirrors the root", true, false, -1f, -1f, TextAnchor.MiddleRight, -1f, -1f, -1f },
        { "a sub-root keeps its scale but toggles texts and marks", true, true, 1f, -1f, TextAnchor.MiddleRight, -1f, -1f, -1f },
    };

    [Theory]
    [MemberData(nameof(Roots))]
    public void A_mirrored_root(string name, bool rtl, bool subRoot, float rootX, float leftX, TextAnchor leftAlign, float centredX,
        float keepX, float keptFlippedX)
    {
        Assert.NotEmpty(name);
        UseLanguage(rtl ? "ar" : "en");
        // The panel is built outside the world, with ReverseRoot added last. No frame runs between
        // Instantiate and the checks, so the mirroring must happen during Instantiate.
        var template = new Node("Panel");
        var left = Child(template, "Left").AddComponent<Text>();
        left.Alignment = TextAnchor.MiddleLeft;
        var centred = Child(template, "Centre").AddComponent<Text>();
        centred.Alignment = TextAnchor.MiddleCenter;
        var keep = Child(template, "Icon").AddComponent<KeepReverse>();
        // This text sits under a KeepReverse node. That node's -1 cancels the root's -1, so the
        // text already reads correctly and must keep its own scale and alignment.
        var keptText = Child(keep.Node, "Label").AddComponent<Text>();
        keptText.Alignment = TextAnchor.UpperLeft;
        // Already flipped in the design, this mark must stay at -1 in all three rows, where the
        // unflipped icon goes from 1 to -1 under right to left.
        var flipped = Child(template, "Arrow", new Vector3(-1, 1, 1)).AddComponent<KeepReverse>();
        Child(template, "Hidden").SetActive(false);
        template.AddComponent<ReverseRoot>().isSubRoot = subRoot;

        var panel = Node.Instantiate(template);
        var root = panel.GetComponent<ReverseRoot>()!;
        Assert.Equal(rtl, root.IsReversed);
        Assert.Equal(rootX, panel.Transform.LocalScale.X);
        // The indexes below follow the order of the hierarchy: 0 is Left, 1 is Centre and 2 is the
        // Label inside Icon.
        var texts = panel.GetComponentsInChildren<Text>(includeInactive: true);
        Assert.Equal(leftX, texts[0].Transform.LocalScale.X);
        Assert.Equal(leftAlign, texts[0].Alignment);
        Assert.Equal(centredX, texts[1].Transform.LocalScale.X);
        // Centred text has no side to swap, so its scale flips but its alignment stays.
        Assert.Equal(TextAnchor.MiddleCenter, texts[1].Alignment);
        Assert.Equal(keepX, panel.Find("Icon")!.Transform.LocalScale.X);
        Assert.Equal(TextAnchor.UpperLeft, texts[2].Alignment);
        Assert.Equal(1f, texts[2].Transform.LocalScale.X);
        Assert.Equal(keptFlippedX, panel.Find("Arrow")!.Transform.LocalScale.X);

        if (!rtl) return;
        // A second Reverse changes nothing.
        root.Reverse();
        Assert.Equal(rootX, panel.Transform.LocalScale.X);
        // A Reverse that simply toggled would turn this -1 back into 1.
        Assert.Equal(leftX, texts[0].Transform.LocalScale.X);
    }

    [Fact]
    public void FixRTL_negates_a_move_s_end_x_only_in_a_right_to_left_language()
    {
        var node = new Node("n");
        _ui.World.AddRoot(node);
        UseLanguage("en");
        // No frame runs here: the test reads the tween's target, not the node's position.
        Assert.Equal(100f, node.Transform.TweenLocalMove(new Vector3(100, 5, 0), 1f).FixRTL().EndValue.X);
        UseLanguage("he");
        var move = node.Transform.TweenLocalMove(new Vector3(100, 5, 0), 1f).FixRTL();
        Assert.Equal(new Vector3(-100, 5, 0), move.EndValue);
        // A fade has no x to mirror, so its end value passes through unchanged.
        var fade = node.AddComponent<CanvasGroup>().TweenFade(0f, 1f).FixRTL();
        Assert.Equal(0f, fade.EndValue);
    }

    [Fact]
    public void A_click_on_a_button_in_a_mirrored_panel_lands_where_it_is_drawn()
    {
        UseLanguage("ar");
        var canvas = _ui.Canvas();
        var panel = Child(canvas, "Panel");
        panel.Transform.SizeDelta = new Vector2(1080, 600);
        var buttonNode = Child(panel, "Button");
        // Mirroring turns x -300 into +300. The button is 200 wide, so on screen it spans 740 to
        // 940 around 840.
        buttonNode.Transform.AnchoredPosition = new Vector2(-300, 0);
        buttonNode.Transform.SizeDelta = new Vector2(200, 100);
        buttonNode.AddComponent<Image>();
        var clicks = 0;
        buttonNode.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        panel.AddComponent<ReverseRoot>();
        _ui.Step();

        // Designed on the left, the button shows on the right of a mirrored panel.
        _ui.Tap(new Vector2(540 - 300, 1170));
        // The tap at 240, where the button was designed, must miss; a hit test that ignored the
        // mirroring would count it.
        Assert.Equal(0, clicks);
        _ui.Tap(new Vector2(540 + 300, 1170));
        Assert.Equal(1, clicks);

        _ui.Step();
        var list = new RecordingDrawList();
        UIDraw.RenderWorld(_ui.World, list);
        var quad = Assert.Single(list.Calls, c => c.Kind == DrawCallKind.Quad);
        // The drawn quad has to lie in the same 740 to 940 span that accepted the tap, whichever
        // corner P0 is after the flip.
        Assert.InRange(quad.Quad.P0.X, 740, 940);
    }

    [Fact]
    public void A_mirrored_text_is_drawn_readable_from_its_left_edge_on_screen()
    {
        var canvas = _ui.Canvas();
        // The node is flipped by its own scale here, without a ReverseRoot. Its box is 400 wide
        // around 540, so it covers 340 to 740 on screen.
        var node = Child(canvas, "Label", new Vector3(-1, 1, 1));
        node.Transform.SizeDelta = new Vector2(400, 80);
        var text = node.AddComponent<Text>();
        text.Content = "Hello";
        text.FontSize = 40;
        _ui.Step();
        var list = new RecordingDrawList();
        UIDraw.RenderWorld(_ui.World, list);
        var call = Assert.Single(list.Calls, c => c.Kind == DrawCallKind.Text);
        Assert.Equal(0f, call.Rotation, 3);
        // Left-aligned in a mirrored box: the run ends at the box's right edge on screen and starts inside it.
        Assert.InRange(call.Position.X, 340, 740 - 1);
    }

    [Fact]
    public void An_input_field_selects_on_a_press_takes_typed_text_and_deselects_on_a_press_elsewhere()
    {
        var canvas = _ui.Canvas();
        var fieldNode = Child(canvas, "Field");
        fieldNode.Transform.SizeDelta = new Vector2(600, 100);
        fieldNode.AddComponent<Image>();
        var label = Child(fieldNode, "Text");
        label.Transform.StretchToParent();
        var field = fieldNode.AddComponent<CustomInputField>();
        field.TextComponent = label.AddComponent<Text>();
        // The text typed below stays under this limit, so nothing in the test is cut off.
        field.CharacterLimit = 12;
        var events = new List<string>();
        field.OnInputSelect.AddListener(_ => events.Add("select"));
        field.OnInputDeselect.AddListener(_ => events.Add("deselect"));
        var other = Child(canvas, "Other");
        other.Transform.AnchoredPosition = new Vector2(0, -600);
        other.Transform.SizeDelta = new Vector2(300, 100);
        other.AddComponent<Image>();
        _ui.Step();

        // Text that arrives while the field has no focus is dropped, not kept for later.
        InputQueue.Text("ignored");
        _ui.Step();
        Assert.Equal("", field.Text);

        _ui.Tap(new Vector2(540, 1170));
        Assert.True(field.IsFocused);
        Assert.Equal(3, field.CaretWidth);
        Assert.Equal(0.75f, field.CaretBlinkRate);
        // Accented and Japanese letters check that the field counts characters and not encoded
        // bytes.
        InputQueue.Text("Añ日本");
        _ui.Step();
        // Characters apply in order: é is added, the first backspace removes it, the second
        // removes 本, and z follows, leaving "Añ日z".
        InputQueue.Text("é\b\bz");
        _ui.Step();
        Assert.Equal("Añ日z", field.Text);
        Assert.Equal("Añ日z", field.TextComponent.Content);
        Assert.True(field.CaretVisible);
        _ui.Step();
        var list = new RecordingDrawList();
        UIDraw.RenderWorld(_ui.World, list);
        // The caret is found among the quads by its width, the 3 units asserted above.
        Assert.Contains(list.Calls, c => c.Kind == DrawCallKind.Quad && MathF.Abs(c.Quad.P2.X - c.Quad.P1.X - 3f) < 0.01f);

        // Screen y grows downwards while anchored y grows upwards, so the node at -600 is tapped
        // at 1170 + 600.
        _ui.Tap(new Vector2(540, 1170 + 600));
        Assert.False(field.IsFocused);
        Assert.Null(EventSystem.Current!.CurrentSelectedGameObject);
        Assert.Equal(new[] { "select", "deselect" }, events);
        // Losing focus must also stop typing; the text stays as it was.
        InputQueue.Text("more");
        _ui.Step();
        Assert.Equal("Añ日z", field.Text);
    }
}
