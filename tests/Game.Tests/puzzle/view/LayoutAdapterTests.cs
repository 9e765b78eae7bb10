/*
 * Checks the rules that fit the goal row and the hint button to different screen shapes. Plain
 * nodes stand for the screen and the reference points, and the rules are asked for their numbers
 * directly, with no frames run. Each rule also reports whether its height is an anchored position
 * or a world height.
 */
using System.Numerics;
using Engine;
using TestSupport;
using ZORara;

namespace Game.Tests.puzzle.view;

public sealed class LayoutAdapterTests : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    /// <summary>
    /// xUnit creates a new instance for each test case, so nodes added under this screen do not
    /// pile up between rows.
    /// </summary>
    private readonly Node _screen = new("screen");

    public void Dispose() => _isolation.Dispose();

    private RectTransform Screen(float width, float height)
    {
        _screen.Transform.SizeDelta = new Vector2(width, height);
        return _screen.Transform;
    }

    private RectTransform At(string name, float y)
    {
        var node = _screen.AddChild(new Node(name));
        node.Transform.AnchoredPosition = new Vector2(0, y);
        return node.Transform;
    }

    /// <summary>
    /// The blend runs on width over height, from 1080/2340 ≈ 0.4615 to 1080/1920 = 0.5625. At
    /// 1080×2300 the ratio is about 0.4696: below zoomRatio, so the scale stays 1, while y moves
    /// about 8% of the 50 units, to -196.02. The tablet, at 0.75, is wider than 9:16 and keeps the
    /// design values.
    /// </summary>
    [Theory]
    [InlineData("9:16 takes the smallest scale", 1080, 1920, 0.8f, -150f)]
    [InlineData("the design screen takes none", 1080, 2340, 1f, -200f)]
    [InlineData("a tablet takes none", 1536, 2048, 1f, -200f)]
    [InlineData("halfway", 1080, 2109.375f, 0.9f, -175f)]
    [InlineData("below the zoom ratio only the height adapts", 1080, 2300, 1f, -196.02f)]
    public void The_goal_row_scales_and_moves_between_the_design_and_nine_by_sixteen(string name, float w, float h, float scale, float y)
    {
        var rule = new GameViewAdaptNode
        {
            ratioTarget = Screen(w, h),
            openAdaptScale = true,
            zoomRatio = 0.47f,
            scaleMin = 0.8f,
            scaleMax = 1f,
            openAdaptPosY = true,
            posYOrigin = -200f,
            isNoCenter = true,
            posYTarget = -150f,
        };
        Assert.True(MathF.Abs(rule.GetAdaptScale() - scale) < 0.01f, $"{name}: scale {rule.GetAdaptScale()}");
        Assert.True(MathF.Abs(rule.GetAdaptPosY(out var anchored) - y) < 0.2f, $"{name}: y {rule.GetAdaptPosY(out _)}");
        Assert.True(anchored);
    }

    /// <summary>
    /// The middle of 500 and 100 is 300. When the upper node lies below the lower one there is no
    /// gap to centre in, and the lower node's height is returned.
    /// </summary>
    [Theory]
    [InlineData("between", 500f, 100f, 300f)]
    [InlineData("wrong order gives the lower", 100f, 500f, 500f)]
    public void Centred_between_two_nodes_the_goal_row_reports_a_world_height(string name, float up, float down, float expected)
    {
        var rule = new GameViewAdaptNode
        {
            ratioTarget = Screen(1080, 1920),
            openAdaptPosY = true,
            upTarget = At("up", up),
            downTarget = At("down", down),
        };
        Assert.True(rule.GetAdaptPosY(out var anchored) == expected && !anchored, name);
    }

    /// <summary>
    /// The button is 200 high and needs a gap of 280. A gap of 180 gives the scale 180/280 and puts
    /// it 100, half its unscaled height, below the upper node: at 280, not at the middle, 290.
    /// </summary>
    [Theory]
    [InlineData("room to spare", 600f, 200f, 1f, 400f)]
    [InlineData("exactly the height plus 80", 480f, 200f, 1f, 340f)]
    [InlineData("a tight gap shrinks it", 380f, 200f, 180f / 280f, 380f - 100f)]
    [InlineData("wrong order gives the upper", 100f, 200f, 1f, 100f)]
    public void The_hint_button_fits_the_gap_between_its_reference_nodes(string name, float up, float down, float scale, float y)
    {
        var parent = At("bar", 0);
        var button = parent.Node.AddChild(new Node("button"));
        button.Transform.SizeDelta = new Vector2(200, 200);
        var rule = new GameViewHintAdapt { originPosY = 77f, ratioTarget = Screen(1080, 1920), upTarget = At("up", up), downTarget = At("down", down) };
        button.AddComponent(rule);

        var (s, h) = rule.GetAdaptInfo(out var anchored);
        Assert.False(anchored, name);
        Assert.True(MathF.Abs(s - scale) < 1e-4f && MathF.Abs(h - y) < 1e-3f, $"{name}: ({s}, {h})");

        // On the design screen the reference nodes are ignored, and originPosY comes back at full
        // scale as an anchored position.
        _screen.Transform.SizeDelta = new Vector2(1080, 2340);
        Assert.Equal((1f, 77f), rule.GetAdaptInfo(out anchored));
        Assert.True(anchored);
    }
}
