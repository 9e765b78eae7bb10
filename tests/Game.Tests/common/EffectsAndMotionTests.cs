/*
 * Checks the visual helpers: mesh effects, floating and rotating motion, the title picture chosen
 * by language, and Bézier point lists. The mesh tests call ModifyMesh directly on a hand-made mesh
 * and read back its quads, so no frame is drawn. The motion and title tests put nodes in the world
 * of a shared CommonUiHost and advance its clock before reading the result. The Bézier test is
 * plain arithmetic.
 */
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Common;
using ZORara;

namespace Game.Tests.common;

public sealed class EffectsAndMotionTests : IDisposable
{
    private readonly CommonUiHost _ui = new();

    public void Dispose() => _ui.Dispose();

    private Node Root(string name = "n")
    {
        var node = new Node(name);
        _ui.World.AddRoot(node);
        return node;
    }

    [Fact]
    public void The_gradient_colours_geometry_by_its_height_with_8_bit_colours()
    {
        var node = Root();
        node.Transform.SizeDelta = new Vector2(100, 100);
        node.AddComponent<Image>();
        var gradient = node.AddComponent<Gradient>();
        gradient.TopColor = new Color(1f, 0f, 0f, 0.5f);
        gradient.BottomColor = new Color(0f, 0f, 1f, 1f);
        // Colours are held in 8 bits per channel: 0.5 × 255 = 127.5 becomes 128, so the alpha read
        // back is slightly above 0.5.
        Assert.Equal(128 / 255f, gradient.TopColor.A);
        var mesh = new UIMesh();
        // Two thin strips lie at the top (y 40 to 50) and bottom (y -50 to -40) of the 100-high
        // box. Each should therefore take almost purely one of the end colours.
        mesh.AddRect(null, new Rect(-50, 40, 100, 10), new Rect(0, 0, 1, 1), Color.White);
        mesh.AddRect(null, new Rect(-50, -50, 100, 10), new Rect(0, 0, 1, 1), Color.White);
        gradient.ModifyMesh(mesh);
        Assert.True(mesh[0].Color.R > 0.9f && mesh[0].Color.B < 0.1f);
        Assert.True(mesh[1].Color.B > 0.9f && mesh[1].Color.R < 0.1f);
    }

    [Fact]
    public void The_better_outline_draws_eight_copies_beneath_the_original()
    {
        var node = Root();
        var outline = node.AddComponent<BetterOutline>();
        outline.EffectColor = Color.Black;
        var mesh = new UIMesh();
        mesh.AddRect(null, new Rect(0, 0, 10, 10), new Rect(0, 0, 1, 1), Color.White);
        outline.ModifyMesh(mesh);
        Assert.Equal(9, mesh.Count);
        // Quads are drawn in list order, so the original has to come last, at index 8, to lie over
        // its eight copies.
        Assert.Equal(Color.White, mesh[8].Color);
        // Eight distinct corners show that each copy is moved by a different offset.
        Assert.Equal(8, Enumerable.Range(0, 8).Select(i => mesh[i].P0).Distinct().Count());
    }

    [Fact]
    public void Floating_starts_after_its_delay_only_on_an_active_object()
    {
        var inactive = Root("off");
        var idle = inactive.AddComponent<FloatAnimComp>();
        // PlayAnim is called after the object is switched off, and waiting twice the delay must
        // still not start the motion.
        inactive.SetActive(false);
        idle.PlayAnim(0.5f);
        _ui.Host.Advance(TimeSpan.FromSeconds(1));
        Assert.False(idle.IsPlaying);

        var node = Root();
        node.Transform.AnchoredPosition = new Vector2(0, 100);
        var bob = node.AddComponent<FloatAnimComp>();
        bob.speed = 1f;
        bob.radius = 10f;
        bob.PlayAnim(0.5f);
        // At 0.45 s the 0.5 s delay is still running, so the position must be untouched; the next
        // advance reaches 0.75 s.
        _ui.Host.Advance(TimeSpan.FromSeconds(0.45));
        Assert.False(bob.IsPlaying);
        Assert.Equal(100f, node.Transform.AnchoredPosition.Y);
        _ui.Host.Advance(TimeSpan.FromSeconds(0.3));
        Assert.True(bob.IsPlaying);
        Assert.True(node.Transform.AnchoredPosition.Y < 100f, "the motion first moves down");
        bob.Pause();
        // ResetPos has to return to the height held before the motion, 100, and not to zero.
        bob.ResetPos();
        Assert.Equal(100f, node.Transform.AnchoredPosition.Y);
    }

    [Fact]
    public void Rotating_at_half_a_turn_a_second_makes_one_turn_every_two_seconds()
    {
        var template = new Node("spin");
        var spin = template.AddComponent<RotateFadeComponent>();
        // The settings go on the template before Instantiate, so the copy has them from its first
        // frame.
        spin.rotateType = RotateType.Clockwise;
        spin.rotateSpeed = 0.5f;
        var node = Node.Instantiate(template);
        _ui.Host.Advance(TimeSpan.FromSeconds(0.5));
        // Half a turn a second for 0.5 s is a quarter turn, 90 degrees, and clockwise is negative.
        // The range allows for frame steps.
        Assert.InRange(node.Transform.LocalRotation, -92f, -88f);
        _ui.Host.Advance(TimeSpan.FromSeconds(1.5));
        // After 2 s in all the turn is complete, so the remainder may be at most 3 degrees past
        // it.
        Assert.InRange(MathF.Abs(node.Transform.LocalRotation % 360f), 0f, 3f);
    }

    [Theory]
    [InlineData("the region part is dropped when its picture is missing", "main_title_pt", "main_title_pt")]
    [InlineData("neither picture keeps the template's", null, "template")]
    public void The_title_follows_the_language(string name, string? available, string expected)
    {
        Assert.NotEmpty(name);
        ILMgr.UseLocalization(new LocalizationPackage());
        ILMgr.ChangeLanguage(ILLanguage.Portuguese);
        var template = new Sprite(new Texture(new HeadlessGraphicsDevice(), 4, 4, null), name: "template");
        MainTitleTextureAdapter.IsPackageReady = () => true;
        var asked = new List<string>();
        // Replaces the loader with one that records each address and finds just the picture of
        // this row. EndsWith matters: "main_title_pt" matches the plain address but not the one
        // ending in "pt-PT".
        MainTitleTextureAdapter.LoadSprite = (address, _) =>
        {
            asked.Add(address);
            return available != null && address.EndsWith(available, StringComparison.Ordinal)
                ? new Sprite(new Texture(new HeadlessGraphicsDevice(), 4, 4, null), name: available) : null;
        };
        var node = new Node("title");
        node.AddComponent<Image>().Sprite = template;
        node.AddComponent<MainTitleTextureAdapter>();
        _ui.World.AddRoot(node);
        _ui.Step();
        var image = node.GetComponent<Image>()!;
        // The image must end up enabled even when neither picture is found and the template's
        // sprite stays.
        Assert.True(image.Enabled);
        Assert.Equal(expected, image.Sprite!.Name);
        // The order counts: the address with the region is tried first, then the one with the
        // language alone, in both rows.
        Assert.Equal(new[] { "Assets/ZORara/Bundles/UI/Main/main_title_pt-PT", "Assets/ZORara/Bundles/UI/Main/main_title_pt" }, asked);
    }

    [Fact]
    public void Bezier_lists_run_from_start_to_end()
    {
        var points = BezierUtility.GetBezierPointList(Vector3.Zero, new Vector3(5, 10, 0), new Vector3(10, 0, 0), 3);
        // Three points fall at t = 0, 0.5 and 1. The middle one is a quarter of each end plus half
        // the control point: (2.5 + 2.5, 5) = (5, 5).
        Assert.Equal(new[] { Vector3.Zero, new Vector3(5, 5, 0), new Vector3(10, 0, 0) }, points);
        // A count of zero gives an empty list, not null; this call also covers the overload with
        // two control points.
        Assert.Empty(BezierUtility.GetBezierPointList(Vector3.Zero, Vector3.One, Vector3.One, Vector3.One, 0));
    }
}
