/*
 * Checks the path that turns text into glyph triangles when a mesh effect sits on it, and the
 * pieces around that path: the fallback to plain text runs, the trimming of an enlarged glyph to
 * one quad, Material's change counter and VertexHelper's buffers. The rendering tests send the
 * world through UIDraw.RenderWorld into a TriangleCapture, which stores the text runs and vertices
 * it receives. They depend on the global Graphics.Device, which the constructor sets to one that
 * lays out glyphs and one test replaces again.
 */
using System.Numerics;
using TestSupport;

namespace Engine.Tests.UI;

public sealed class GlyphMeshTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the host is not shared
    /// between them.
    /// </summary>
    private readonly UITestHost _ui = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so this takes effect after the host is
    /// built and is the device the tests start with.
    /// </summary>
    public GlyphMeshTests() => Graphics.Device = new HeadlessGraphicsDevice { LaysOutGlyphs = true };

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_text_under_a_vertex_effect_draws_as_glyph_triangles_with_its_material_and_the_canvas_channels()
    {
        var canvas = _ui.Canvas();
        // Only the second coordinate set is let through. The effect writes both uv1 and uv2, so
        // uv1 must arrive as 9 and uv2 must be reset to zero.
        canvas.GetComponent<Canvas>()!.AdditionalShaderChannels = AdditionalCanvasShaderChannels.TexCoord1;
        var text = Label(canvas, "ab c");
        var material = new Material(new Shader("test/glyphs", []));
        text.Material = material;
        text.Node.AddComponent(new MarkGlyphs());
        var capture = new TriangleCapture();

        UIDraw.RenderWorld(_ui.World, capture);

        // The glyphs replace the text run; drawing both would show the label twice.
        Assert.Empty(capture.Texts);
        Assert.Same(material, capture.Material);
        Assert.Same(Graphics.Device.GetFontAtlas(text.Font ?? Graphics.Device.DefaultFont), capture.Texture);
        Assert.Equal(3 * 6, capture.Vertices.Count); // the space has no glyph
        // Each glyph: upper-left, upper-right, lower-right, lower-right, lower-left, upper-left, in screen pixels (y down).
        var first = capture.Vertices.Take(6).ToArray();
        Assert.Equal(first[0].Position, first[5].Position);
        Assert.Equal(first[2].Position, first[3].Position);
        // Upper-left against lower-right shows that y grows downwards, and against upper-right
        // that x grows to the right.
        Assert.True(first[0].Position.Y < first[2].Position.Y && first[0].Position.X < first[1].Position.X);
        // The glyph's atlas cell, v running up: the upper corners have the larger v.
        Assert.True(first[0].Uv0.Y > first[4].Uv0.Y);
        Assert.All(capture.Vertices, v => Assert.Equal(9f, v.Uv1.X));
        Assert.All(capture.Vertices, v => Assert.Equal(Vector4.Zero, v.Uv2)); // the canvas does not pass uv2
    }

    [Fact]
    public void The_same_text_without_a_vertex_effect_or_on_a_device_without_glyphs_draws_as_one_run()
    {
        var canvas = _ui.Canvas();
        Label(canvas, "plain");
        var withEffect = Label(canvas, "effect");
        withEffect.Node.AddComponent(new MarkGlyphs());
        // The effect alone is not enough: on this device the second label falls back to a text run
        // as well, so no vertices may arrive.
        Graphics.Device = new HeadlessGraphicsDevice();
        var capture = new TriangleCapture();

        UIDraw.RenderWorld(_ui.World, capture);

        Assert.Equal(["plain", "effect"], capture.Texts);
        Assert.Empty(capture.Vertices);
    }

    [Fact]
    public void Drawn_plainly_an_enlarged_glyph_is_one_quad_trimmed_back_to_its_atlas_rectangle()
    {
        // A glyph cell (100, 100)-(140, 180) on screen with atlas u 0.25..0.5 and v (up) 0.5..0.75, drawn 10 pixels
        // larger all round, its atlas coordinates extended to match.
        static UIVertex V(float x, float y, float u, float v) => new()
        {
            Position = new Vector3(x, y, 0),
            Color = new Color32(255, 0, 0, 255),
            Uv0 = new Vector4(u, v, 0, 0),
            Uv1 = new Vector4(0.25f, 0.5f, 0, 0),
            Uv2 = new Vector4(0.5f, 0.75f, 1, 0),
        };
        // The margin is scaled into atlas units: 10 of the cell's 40 pixels across a u span of
        // 0.25 is 0.0625, and 10 of 80 across the same v span is 0.03125.
        var ul = V(90, 90, 0.25f - 0.0625f, 0.75f + 0.03125f);
        var ur = V(150, 90, 0.5f + 0.0625f, 0.75f + 0.03125f);
        var lr = V(150, 190, 0.5f + 0.0625f, 0.5f - 0.03125f);
        var ll = V(90, 190, 0.25f - 0.0625f, 0.5f - 0.03125f);
        // Receives the six vertices through the IDrawList interface and must record them as one
        // quad.
        var draw = new RecordingDrawList();
        var atlas = new Texture(Graphics.Device, 64, 64, null);

        ((IDrawList)draw).DrawTriangles(atlas, [ul, ur, lr, lr, ll, ul], null, 1f);

        var quad = Assert.Single(draw.Quads);
        Assert.Same(atlas, quad.Texture);
        // The drawn 90–150 by 90–190 loses its 10-pixel margin on each side; rounding absorbs
        // float error from the trimming.
        Assert.Equal(new Rect(100, 100, 40, 80), Round(quad.Bounds));
        // Back to the top-left origin quads use: the glyph's top is atlas row 0.25.
        Assert.Equal(new Vector2(0.25f, 0.25f), quad.Quad.Uv1);
        // Uv3 is the lower-right corner: v measured from the top is 1 − 0.5 = 0.5.
        Assert.Equal(new Vector2(0.5f, 0.5f), quad.Quad.Uv3);
        Assert.Equal(Color.Red, quad.Color);
    }

    /// <summary>
    /// Columns are the case name, the change to apply and whether Version must move. The material
    /// starts with _W at 1 and no keyword enabled, so repeating that float or disabling "OFF"
    /// alters nothing.
    /// </summary>
    public static TheoryData<string, Action<Material>, bool> MaterialChanges => new()
    {
        { "a new float", m => m.SetFloat("_W", 2f), true },
        { "the same float again", m => m.SetFloat("_W", 1f), false },
        { "a keyword switched on", m => m.EnableKeyword("K"), true },
        { "a keyword already off switched off", m => m.DisableKeyword("OFF"), false },
        { "destroyed", m => m.Destroy(), true },
    };

    [Theory]
    [MemberData(nameof(MaterialChanges))]
    public void A_material_counts_only_real_changes_of_its_values_and_keywords(string name, Action<Material> change, bool changed)
    {
        var material = new Material(new Shader("test", ["K"]));
        material.SetFloat("_W", 1f);
        // Read after the set-up, so the first SetFloat does not count as the change under test.
        var version = material.Version;

        change(material);

        Assert.True(changed == (material.Version != version), name);
    }

    [Fact]
    public void A_vertex_list_round_trips_through_the_triangle_stream_without_growing_its_buffers_again()
    {
        var vh = new VertexHelper();
        for (var i = 0; i < 50; i++)
            vh.AddQuad(new UIVertex { Position = new Vector3(i, 1, 0) }, new UIVertex { Position = new Vector3(i + 1, 1, 0) },
                new UIVertex { Position = new Vector3(i + 1, 0, 0) }, new UIVertex { Position = new Vector3(i, 0, 0) });
        var stream = new List<UIVertex>();
        vh.GetUIVertexStream(stream);
        // Each of the 50 quads becomes two triangles, so six vertices.
        Assert.Equal(300, stream.Count);
        // The corners go in as upper-left, upper-right, lower-right, lower-left and come out in
        // the order 0, 1, 2, 2, 3, 0. Places 0, 2 and 4 of the stream therefore hold the first,
        // third and fourth corner.
        Assert.Equal(new Vector3(0, 1, 0), stream[0].Position);
        Assert.Equal(new Vector3(1, 0, 0), stream[2].Position);
        Assert.Equal(new Vector3(0, 0, 0), stream[4].Position);

        vh.Clear();
        // Loads 300 separate vertices before measuring starts, so the buffers have already grown
        // to the size the loop needs.
        vh.AddUIVertexTriangleStream(stream);
        // Counts this thread only, so allocations on other threads do not disturb the exact
        // comparison.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 3; round++)
        {
            // The stream must be read before Clear, because it is what refills the helper.
            vh.GetUIVertexStream(stream);
            vh.Clear();
            vh.AddUIVertexTriangleStream(stream);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(300, vh.CurrentVertCount);
    }

    /// <summary>
    /// The content also names the node; the box is 600 by 100 units.
    /// </summary>
    private static Text Label(Node canvas, string content)
    {
        var text = UITestHost.Box(canvas, content, Vector2.Zero, new Vector2(600, 100)).AddComponent<Text>();
        text.Content = content;
        text.FontSize = 40;
        return text;
    }

    private static Rect Round(Rect r) => new(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3));

    /// <summary>Writes 9 into every vertex's uv1.x and (1, 1, 1, 1) into uv2.</summary>
    private sealed class MarkGlyphs : BaseMeshEffect, IMeshModifier
    {
        /// <summary>
        /// Left empty so that the marks can come only from the VertexHelper overload below.
        /// </summary>
        public override void ModifyMesh(UIMesh mesh) { }

        public void ModifyMesh(VertexHelper vertices)
        {
            for (var i = 0; i < vertices.CurrentVertCount; i++)
            {
                var v = vertices.GetVertex(i);
                v.Uv1.X = 9f;
                v.Uv2 = Vector4.One;
                // Puts the changed vertex back under its own index; the count stays the same, so
                // the loop bound holds.
                vertices.SetUIVertex(v, i);
            }
        }
    }

    /// <summary>
    /// Ignores quads and clips. Vertices and texts add up over calls, while Material and Texture
    /// keep only the latest call's values, so the assertions on those two suit a scene with one
    /// triangle batch.
    /// </summary>
    private sealed class TriangleCapture : IDrawList
    {
        public List<UIVertex> Vertices { get; } = new();

        public List<string> Texts { get; } = new();

        public Material? Material { get; private set; }

        public Texture? Texture { get; private set; }

        public void DrawQuad(Texture? texture, in Quad quad) { }

        public void DrawText(Font font, string text, Vector2 position, float fontSize, float rotationDegrees, Color color) => Texts.Add(text);

        public void PushClip(Rect screenRect) { }

        public void PopClip() { }

        public void DrawTriangles(Texture? texture, ReadOnlySpan<UIVertex> vertices, Material? material, float unitScale)
        {
            // A span may not be kept after the call, so its contents are copied.
            Vertices.AddRange(vertices.ToArray());
            Material = material;
            Texture = texture;
        }
    }
}
