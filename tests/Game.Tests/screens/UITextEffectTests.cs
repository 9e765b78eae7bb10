/*
 * Runs UITextEffect on a headless device and checks what it produces: enlarged glyph quads,
 * gradient colours, and the material on its text. xUnit builds a new instance for each test, so no
 * test shares its UI host or canvas with another. Effect makes a text with the component attached
 * and steps one frame; Quad builds one glyph in the form ModifyMesh takes, and Stream flattens the
 * result to three vertices a triangle. The gradient test goes through the renderer instead and
 * reads what TriangleCapture was handed. Graphics.Device is static and has to be set before an
 * effect is made.
 */
using System.Numerics;
using Engine;
using TestSupport;
using VemdraxUI.TextEffect;
using ZORara;

namespace Game.Tests.screens;

public sealed class UITextEffectTests : IDisposable
{
    private static readonly Color32 White = new(255, 255, 255, 255);
    private readonly UITestHost _ui = new();
    private readonly HeadlessGraphicsDevice _device = new() { LaysOutGlyphs = true };
    private readonly Node _canvas;

    public UITextEffectTests()
    {
        Graphics.Device = _device;
        // The effect gets its material from the shader registered under this name, so registration
        // has to come before the first call of Effect. The two keywords are the ones IsShadow and
        // IsOutline switch.
        _device.RegisterShader(new Shader(UITextEffect.shaderName, ["ENABLE_SHADOW", "ENABLE_OUTLINE"]));
        _canvas = _ui.Canvas();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The margins equal 1.42 times the larger of the outline width and the shadow's reach, where
    /// the reach is the longer of |x| and |y| plus the extend. For (3, -2) and 1 the reach is 3 + 1
    /// = 4, so 4 * 1.42 = 5.68 wins over the outline's 1.42.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> Margins => new()
    {
        // name, outline width, shadow x, shadow y, shadow extend, margin
        { "defaults: outline 1, no shadow", 1f, 0f, 0f, 0f, 1.42f },
        { "shadow (3, -2) spread 1 beats outline 1", 1f, 3f, -2f, 1f, 5.68f },
        { "wide outline beats a small shadow", 3f, 1f, 0f, 0f, 4.26f },
    };

    [Theory]
    [MemberData(nameof(Margins))]
    public void A_glyph_quad_grows_by_the_margin_and_its_atlas_coordinates_follow_while_uv1_uv2_keep_the_old_rectangle(
        string name, float outline, float shadowX, float shadowY, float extend, float margin)
    {
        var effect = Effect();
        effect.OutlineWidth = outline;
        effect.ShadowX = shadowX;
        effect.ShadowY = shadowY;
        effect.ShadowExtend = extend;
        // (0, 0)-(10, 20) with the atlas rectangle (0.1, 0.4)-(0.2, 0.6): 0.01 of u a unit across, 0.01 of v a unit up.
        var vh = Quad(new Rect(0, 0, 10, 20), new Rect(0.1f, 0.4f, 0.1f, 0.2f));

        effect.ModifyMesh(vh);

        var stream = Stream(vh);
        Assert.Equal(6, stream.Count);
        foreach (var v in stream)
        {
            // With outline 1 the upper left corner moves from (0, 20) to (-1.42, 21.42). Its atlas
            // coordinate has to move at the same rate, to u = 0.1 - 0.0142 = 0.0858 and v = 0.4 +
            // 0.2142 = 0.6142, or the glyph would be stretched over the larger quad.
            var x = v.Position.X;
            var y = v.Position.Y;
            Assert.True(Near(x, -margin) || Near(x, 10 + margin), $"{name}: x {x}");
            Assert.True(Near(y, -margin) || Near(y, 20 + margin), $"{name}: y {y}");
            // The atlas coordinate is extrapolated to the moved corner.
            Assert.True(Near(v.Uv0.X, 0.1f + x * 0.01f) && Near(v.Uv0.Y, 0.4f + y * 0.01f), $"{name}: uv0 {v.Uv0} at ({x}, {y})");
            // The 7, 8 and the depth 0.5 are marks set by Vertex; enlarging may move only x, y and
            // the first two atlas values.
            Assert.Equal(new Vector2(7f, 8f), new Vector2(v.Uv0.Z, v.Uv0.W));
            Assert.Equal(0.5f, v.Position.Z);
            // Uv1 and Uv2 carry the lower and upper corner of the rectangle before it grew, the
            // same on all six vertices. Rounding is needed because this comparison is exact and
            // sums such as 0.4f + 0.2f are not.
            Assert.Equal(new Vector4(0.1f, 0.4f, 0f, 0f), Round(v.Uv1));
            Assert.Equal(new Vector4(0.2f, 0.6f, 1f, 0f), Round(v.Uv2));
        }
        // The either-or checks above would also pass if the vertices fell on one corner, so two
        // opposite corners are asked for by position.
        Assert.Contains(stream, v => Near(v.Position.X, -margin) && Near(v.Position.Y, 20 + margin));
        Assert.Contains(stream, v => Near(v.Position.X, 10 + margin) && Near(v.Position.Y, -margin));
    }

    /// <summary>
    /// The flag in Uv2.Z is 1 when u grows with x and v grows with y, and 0 when either of them
    /// runs backwards.
    /// </summary>
    public static TheoryData<string, bool, bool, float> Orientations => new()
    {
        { "upright glyph", false, false, 1f },
        { "atlas u runs right to left", true, false, 0f },
        { "atlas v runs top to bottom", false, true, 0f },
    };

    [Theory]
    [MemberData(nameof(Orientations))]
    public void A_glyph_whose_atlas_axis_runs_against_its_position_axis_is_flagged_contrary_on_every_corner(string name, bool flipU, bool flipV, float flag)
    {
        var effect = Effect();
        var vh = Quad(new Rect(0, 0, 10, 20), new Rect(0.1f, 0.4f, 0.1f, 0.2f), flipU, flipV);

        effect.ModifyMesh(vh);

        var stream = Stream(vh);
        Assert.All(stream, v => Assert.True(v.Uv2.Z == flag, $"{name}: uv2.z {v.Uv2.Z}"));
        // Whichever way the atlas runs, the moved corners still read outward from the glyph.
        var ul = stream[0];
        // With u flipped the left edge reads 0.2, so outward means a larger u: 0.2 + 0.0142 =
        // 0.2142. Subtracting there would move the coordinate into the glyph instead of away from
        // it.
        Assert.True(Near(ul.Uv0.X, flipU ? 0.2f + 0.0142f : 0.1f - 0.0142f), $"{name}: uv0.x {ul.Uv0.X}");
    }

    [Fact]
    public void With_the_gradient_a_one_glyph_text_has_its_upper_corners_in_the_top_colour_and_its_lower_in_the_bottom_whatever_its_colour()
    {
        // The text is red, a colour neither gradient end uses, so any of it left in a vertex fails
        // the comparison. The bottom alpha of 0.5 becomes 0.5 * 255 = 127.5, rounded to 128.
        var effect = Effect(content: "A", color: Color.Red);
        effect.TopColor = new Color(1f, 1f, 0f);
        effect.BottomColor = new Color(0f, 0f, 1f, 0.5f);
        effect.IsGradual = true;
        var capture = new TriangleCapture();

        UIDraw.RenderWorld(_ui.World, capture);

        Assert.Equal(6, capture.Vertices.Count);
        var centreY = capture.Vertices.Average(v => v.Position.Y);
        foreach (var v in capture.Vertices)
        {
            // Screen y runs down: the upper corners have the smaller y.
            var expected = v.Position.Y < centreY ? new Color32(255, 255, 0, 255) : new Color32(0, 0, 255, 128);
            Assert.Equal(expected, v.Color);
        }
        Assert.Same(effect.Graphic!.Material, capture.Material);
    }

    [Fact]
    public void Every_setting_changed_through_its_property_updates_the_one_material_the_text_carries()
    {
        var effect = Effect();
        var material = effect.Graphic!.Material;
        Assert.NotNull(material);
        Assert.Equal(UITextEffect.shaderName, material.Shader.Name);

        effect.IsOutline = true;
        effect.OutlineWidth = 3f;
        effect.OutlineColor = Color.Green;
        effect.IsShadow = true;
        effect.ShadowX = 2f;
        effect.ShadowY = -4f;
        effect.ShadowExtend = 1.5f;
        effect.ShadowColor = Color.Blue;
        effect.IsGradual = true;
        effect.TopColor = Color.Red;
        effect.BottomColor = Color.Black;
        effect.SmallFontSize = 30f;
        effect.LargeFontCoefficient = 0.9f;

        // No frame is stepped since the setters ran, so the values below show that a setter writes
        // straight into the existing material.
        Assert.Same(material, effect.Graphic.Material);
        Assert.Single(effect.Materials);
        Assert.True(material.IsKeywordEnabled("ENABLE_OUTLINE"));
        Assert.True(material.IsKeywordEnabled("ENABLE_SHADOW"));
        Assert.Equal(3f, material.GetFloat("_OutlineWidth"));
        Assert.Equal(Color.Green, material.GetColor("_OutlineColor"));
        Assert.Equal(new Vector2(2f, -4f), new Vector2(material.GetFloat("_ShadowX"), material.GetFloat("_ShadowY")));
        Assert.Equal(1.5f, material.GetFloat("_ShadowExtend"));
        // The layout is 1/width, 1/height, width, height, here for an atlas of 1024 by 1024.
        Assert.Equal(new Vector4(1f / 1024, 1f / 1024, 1024, 1024), material.GetVector("_Input_MainTex_TexelSize"));

        effect.IsOutline = false;
        Assert.False(material.IsKeywordEnabled("ENABLE_OUTLINE"));

        // The effect owns its material: once the node's destruction has gone through a frame, the
        // material has to be gone too, or it would outlive the text.
        Node.Destroy(effect.Node);
        _ui.Host.Step();
        Assert.True(material.IsDestroyed);
    }

    [Fact]
    public void A_triangle_with_a_zero_length_edge_passes_unchanged_and_the_next_glyph_is_still_enlarged()
    {
        var effect = Effect();
        var vh = new VertexHelper();
        // Two vertices on the same spot give an edge of length zero, which offers no scale to
        // extrapolate atlas coordinates by.
        var corner = Vertex(5, 5, 0.3f, 0.3f);
        vh.AddVert(corner);
        vh.AddVert(corner);
        vh.AddVert(Vertex(9, 1, 0.4f, 0.2f));
        vh.AddTriangle(0, 1, 2);
        var glyph = Quad(new Rect(0, 0, 10, 20), new Rect(0.1f, 0.4f, 0.1f, 0.2f));
        var before = Stream(glyph);
        // The triangle takes indices 0 to 2, so the glyph's own start at next = 3 and form (3, 4,
        // 5) and (6, 7, 8). Placing it after the bad triangle shows that the effect goes on
        // instead of stopping there.
        var next = vh.CurrentVertCount;
        foreach (var v in before) vh.AddVert(v);
        for (var i = 0; i < before.Count; i += 3) vh.AddTriangle(next + i, next + i + 1, next + i + 2);

        effect.ModifyMesh(vh);

        var stream = Stream(vh);
        Assert.Equal(corner, stream[0]);
        Assert.Equal(corner, stream[1]);
        Assert.Equal(Vertex(9, 1, 0.4f, 0.2f), stream[2]);
        Assert.All(stream.Skip(3), v => Assert.True(float.IsFinite(v.Uv0.X) && float.IsFinite(v.Uv0.Y)));
        Assert.True(Near(stream[3].Position.X, -1.42f));
    }

    [Fact]
    public void A_font_atlas_rebuild_refreshes_the_material_in_the_next_frame_only_when_the_atlas_size_changed()
    {
        var effect = Effect();
        var text = (Text)effect.Graphic!;
        var font = effect.GetThisFont()!;
        _ui.Host.Step();

        var dirty = text.VerticesVersion;
        Font.NotifyTextureRebuilt(font);
        // The notification itself must leave the text alone; the refresh waits for the next frame,
        // which is why the version is read both before and after the step.
        Assert.Equal(dirty, text.VerticesVersion);
        _ui.Host.Step();
        Assert.True(text.VerticesVersion > dirty, "the first rebuild brings a texel size the effect has not seen");

        // A second rebuild of the same size and a rebuild of some other font both have to pass
        // without making the text dirty again.
        dirty = text.VerticesVersion;
        Font.NotifyTextureRebuilt(font);
        Font.NotifyTextureRebuilt(new Font("another", null));
        _ui.Host.Step();
        Assert.Equal(dirty, text.VerticesVersion);
    }

    [Fact]
    public void Without_the_shader_the_text_keeps_its_material_and_its_glyphs_are_still_enlarged()
    {
        // Replaces the constructor's device with one that has no shader registered, before the
        // effect looks for it.
        Graphics.Device = new HeadlessGraphicsDevice { LaysOutGlyphs = true };
        var effect = Effect();
        Assert.Null(effect.Graphic!.Material);
        var vh = Quad(new Rect(0, 0, 10, 20), new Rect(0.1f, 0.4f, 0.1f, 0.2f));
        effect.ModifyMesh(vh);
        Assert.True(Near(Stream(vh)[0].Position.X, -1.42f));
    }

    [Fact]
    public void A_copy_of_a_template_makes_its_own_material_on_its_own_text()
    {
        var template = Effect();
        // The copy has to end up with a material of its own; with a shared one, changing a setting
        // on the copy would restyle the template as well.
        var copy = Node.Instantiate(template.Node, _canvas).GetComponent<UITextEffect>()!;
        _ui.Host.Step();

        Assert.NotNull(copy.Graphic!.Material);
        Assert.NotSame(template.Graphic!.Material, copy.Graphic.Material);
        Assert.Single(copy.Materials);
        Assert.Single(template.Materials);
    }

    [Fact]
    public void The_shadow_coefficient_follows_the_font_size_between_the_small_and_the_large_end()
    {
        var effect = Effect();
        Assert.Equal(0.75f, effect.CalculateShadowCoefficient(20f));
        Assert.Equal(0.85f, effect.CalculateShadowCoefficient(100f));
        // Size 61 lies halfway between the two ends: (0.75 + 0.85) / 2 = 0.8. With the large end
        // raised to 0.95 it becomes (0.75 + 0.95) / 2 = 0.85.
        Assert.Equal(0.8f, effect.CalculateShadowCoefficient(61f), 4);
        effect.LargeFontCoefficient = 0.95f;
        Assert.Equal(0.85f, effect.CalculateShadowCoefficient(61f), 4);
        Assert.Equal(40f, effect.GetCurrentFontSize());
    }

    [Fact]
    public void Every_popup_title_carries_the_effect_with_outline_shadow_and_gradient()
    {
        foreach (var template in new[] { QuitGameViewTemplate.Build(), ConfirmPopupTemplate.Build(), RavarevAde.NoNetwork.NoNetworkViewTemplate.Build(), ExchangeShopPopupTemplate.Build() })
        {
            // The search includes inactive nodes, and Single fails the test if a template has no
            // txt_title or more than one.
            var title = template.GetComponentsInChildren<Text>(true).Single(t => t.Node.Name == "txt_title");
            var effect = title.GetComponent<UITextEffect>();
            Assert.NotNull(effect);
            Assert.True(effect.IsOutline && effect.IsShadow && effect.IsGradual, template.Name);
            Assert.Null(title.GetComponent<Outline>());
        }
    }

    /// <summary>
    /// The step at the end lets the new component run a frame, so callers can read its material at
    /// once. Font size 40 is what the font size test expects back.
    /// </summary>
    private UITextEffect Effect(string content = "Hello", Color? color = null)
    {
        var node = UITestHost.Box(_canvas, "title", Vector2.Zero, new Vector2(600, 100));
        node.AddComponent(new Text { Content = content, FontSize = 40, Color = color ?? Color.White, Alignment = TextAnchor.MiddleCenter });
        var effect = node.AddComponent<UITextEffect>();
        _ui.Host.Step();
        return effect;
    }

    /// <summary>One glyph quad as text produces it; its atlas rectangle <paramref name="uv"/> in vertex coordinates (v up).</summary>
    private static VertexHelper Quad(Rect box, Rect uv, bool flipU = false, bool flipV = false)
    {
        // A flip swaps only the atlas values and leaves the positions: with flipU the left edge
        // reads 0.2 and the right 0.1.
        var left = flipU ? uv.XMax : uv.X;
        var right = flipU ? uv.X : uv.XMax;
        var bottom = flipV ? uv.YMax : uv.Y;
        var top = flipV ? uv.Y : uv.YMax;
        var vh = new VertexHelper();
        // Corners go in as upper left, upper right, lower right, lower left; tests that read
        // stream[0] rely on the upper left being first.
        vh.AddQuad(Vertex(box.X, box.YMax, left, top), Vertex(box.XMax, box.YMax, right, top),
            Vertex(box.XMax, box.Y, right, bottom), Vertex(box.X, box.Y, left, bottom));
        return vh;
    }

    private static UIVertex Vertex(float x, float y, float u, float v) => new()
    {
        Position = new Vector3(x, y, 0.5f),
        Color = White,
        Uv0 = new Vector4(u, v, 7f, 8f),
    };

    private static List<UIVertex> Stream(VertexHelper vh)
    {
        var list = new List<UIVertex>();
        vh.GetUIVertexStream(list);
        return list;
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-4f;

    private static Vector4 Round(Vector4 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4), MathF.Round(v.W, 4));

    /// <summary>
    /// Keeps the triangles the renderer hands over and ignores other drawing. Vertices adds up over
    /// calls, while Material holds the last one.
    /// </summary>
    private sealed class TriangleCapture : IDrawList
    {
        public List<UIVertex> Vertices { get; } = new();

        public Material? Material { get; private set; }

        public void DrawQuad(Texture? texture, in Quad quad) { }

        public void DrawText(Font font, string text, Vector2 position, float fontSize, float rotationDegrees, Color color) { }

        public void PushClip(Rect screenRect) { }

        public void PopClip() { }

        public void DrawTriangles(Texture? texture, ReadOnlySpan<UIVertex> vertices, Material? material, float unitScale)
        {
            // A span is valid only during the call, so the vertices are copied out.
            Vertices.AddRange(vertices.ToArray());
            Material = material;
        }
    }
}
