/*
 * Checks the text effect shader at two levels. The first two tests draw one hand-made glyph from a
 * small atlas, with and without the effect material, and look at chosen pixels; Atlas and Glyph
 * build the texture and the triangles. The last test draws a real Text component three ways, as
 * runs, glyph by glyph and through the shader, and uses Differing to require nearly the same
 * picture each time.
 */
using System.Numerics;
using TestSupport;

namespace Engine.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class TextEffectWindowTests(WindowFixture window) : IDisposable
{
    private const string ShaderName = "Tessmor/UITextEffect/UITextEffect";
    private readonly TestIsolation _isolation = TestIsolation.Begin();

    public void Dispose() => _isolation.Dispose();

    [SkippableFact]
    public void The_effect_draws_outline_and_shadow_in_the_margin_and_nothing_of_the_neighbouring_glyph()
    {
        Skip.If(window.Host == null, window.SkipReason);
        var device = window.Host.GraphicsDevice;
        var shader = device.FindShader(ShaderName);
        Assert.NotNull(shader);
        Assert.Contains("ENABLE_OUTLINE", shader.Keywords);
        // A 64x32 atlas: the left cell holds a white square glyph (texels 8..23), the right cell is solid red ink
        // that touches the left cell's rectangle.
        using var atlas = device.CreateTexture(64, 32, Atlas());
        var material = new Material(shader);
        material.EnableKeyword("ENABLE_OUTLINE");
        // Widths and offsets are scaled by the unitScale of the draw call: at 5, an outline of 2
        // is ten pixels and a shadow offset of 4 is twenty. A negative y moves the shadow down.
        material.SetFloat("_OutlineWidth", 2f);
        material.SetColor("_OutlineColor", Color.Green);
        material.EnableKeyword("ENABLE_SHADOW");
        material.SetFloat("_ShadowX", 4f);
        material.SetFloat("_ShadowY", -4f);
        material.SetColor("_ShadowColor", Color.Blue);
        // The glyph's cell covers (80, 80)-(240, 240), five pixels a texel; the quad is 40 pixels larger all round.
        var glyph = Glyph(new Rect(40, 40, 240, 240), uMin: -0.125f, uMax: 0.625f, vTop: 1.25f, vBottom: -0.25f);

        var image = window.Capture(d =>
        {
            d.DrawTriangles(atlas, glyph, material, unitScale: 5f);
            d.Fill(150, 150, 20, 20, Color.Yellow); // an ordinary quad after the effect draws over it
        });

        // Texels 8..23 of the cell land on pixels 120..200, so this point is inside the white
        // square, near its corner.
        Draw.AssertPixel(image, 130, 130, Color.White, tolerance: 40);
        Draw.AssertPixel(image, 160, 160, Color.Yellow);
        // Outline: ten pixels round the square (120..200).
        Draw.AssertPixel(image, 114, 160, Color.Green, tolerance: 40);
        Draw.AssertPixel(image, 206, 140, Color.Green, tolerance: 40);
        // Shadow: the outlined square moved twenty pixels right and down, under the outline.
        Draw.AssertPixel(image, 222, 180, Color.Blue, tolerance: 40);
        Draw.AssertPixel(image, 180, 222, Color.Blue, tolerance: 40);
        Draw.AssertPixel(image, 60, 60, Color.Black);
        // The margin right of the cell reads the red neighbour only if the rectangle leaks.
        Assert.Equal(0, Draw.LitPixels(image, 234, 40, 280, 280));
        // Both areas begin just outside the effect: 234 is right of the shadow's edge at 230, and
        // 108 is above the outline's edge at 110.
        Assert.Equal(0, Draw.LitPixels(image, 40, 40, 280, 108));
    }

    [SkippableFact]
    public void Without_the_effect_material_the_glyph_draws_plainly_inside_its_atlas_rectangle()
    {
        Skip.If(window.Host == null, window.SkipReason);
        using var atlas = window.Host.GraphicsDevice.CreateTexture(64, 32, Atlas());
        var glyph = Glyph(new Rect(40, 40, 240, 240), uMin: -0.125f, uMax: 0.625f, vTop: 1.25f, vBottom: -0.25f);

        var image = window.Capture(d => d.DrawTriangles(atlas, glyph, null, 1f));

        Draw.AssertPixel(image, 160, 160, Color.White, tolerance: 40);
        // Where the other test finds the outline, there must be nothing without the material.
        Draw.AssertPixel(image, 114, 160, Color.Black, tolerance: 40);
        // The red cell would start at x 240, which is 80 plus 32 texels of five pixels, so any lit
        // pixel here is ink from outside the glyph's rectangle.
        Assert.Equal(0, Draw.LitPixels(image, 242, 40, 280, 280));
    }

    [SkippableTheory]
    [InlineData("upright", false)]
    [InlineData("mirrored left to right", true)]
    public void A_text_drawn_glyph_by_glyph_lands_where_its_run_draws_and_a_new_character_announces_the_atlas_rebuild(string name, bool mirrored)
    {
        Skip.If(window.Host == null, window.SkipReason);
        var host = window.Host!;
        var font = host.GraphicsDevice.LoadFont(File.ReadAllBytes(Path.Combine(RepositoryRoot(), "assets", "fonts", "DejaVuSans-Bold.ttf")), "bold");
        Assert.NotNull(font);
        var rebuilt = new List<Font>();
        // Collects each font whose atlas is announced as rebuilt, to be checked after the first
        // capture.
        Font.TextureRebuilt += rebuilt.Add;
        var root = new Node("Canvas");
        root.AddComponent<Canvas>();
        var label = root.AddChild(new Node("label"));
        label.Transform.AnchorMin = label.Transform.AnchorMax = new Vector2(0.5f, 0.5f);
        label.Transform.SizeDelta = new Vector2(300, 80);
        // A negative x scale also reverses the winding of the glyph triangles, so the mirrored
        // case shows that they are still drawn.
        if (mirrored) label.Transform.LocalScale = new Vector3(-1, 1, 1);
        var text = (Text)label.AddComponent(new Text { Content = "Hey Ω!", Font = font, FontSize = 48, Color = Color.White, Alignment = TextAnchor.MiddleCenter });
        host.World.AddRoot(root);
        try
        {
            var runs = window.Capture(_ => { });
            Assert.Contains(font, rebuilt); // 'Ω' is not among the characters a font starts with

            // From here on the text has a mesh effect, which changes how it is drawn but not
            // where.
            label.AddComponent(new KeepGlyphs());
            var plain = window.Capture(_ => { });
            // No keywords are enabled, so the shader should draw the bare glyphs, without outline
            // or shadow.
            text.Material = new Material(host.GraphicsDevice.FindShader(ShaderName)!);
            var shaded = window.Capture(_ => { });

            var lit = Draw.LitPixels(runs, 0, 0, WindowFixture.Width, WindowFixture.Height);
            // Guards the comparisons below: with an empty picture, two blank captures would agree
            // and prove nothing.
            Assert.True(lit > 400, $"{name}: {lit} lit pixels");
            // Allows under two percent of the lit pixels to differ, which leaves room for glyph
            // edges but not for a shifted or missing letter.
            Assert.True(Differing(runs, plain) < lit / 50, $"{name}: {Differing(runs, plain)} of {lit} pixels differ drawn plainly glyph by glyph");
            Assert.True(Differing(runs, shaded) < lit / 50, $"{name}: {Differing(runs, shaded)} of {lit} pixels differ drawn by the effect shader");
        }
        finally
        {
            Node.DestroyImmediate(root);
            host.GraphicsDevice.Release(font);
        }
    }

    /// <summary>
    /// Counts pixels where red, green or blue differs by more than a quarter of the full range;
    /// alpha is ignored. The loops follow the size of the first image, so the second must be at
    /// least as large.
    /// </summary>
    private static int Differing(ScreenImage a, ScreenImage b)
    {
        var count = 0;
        for (var y = 0; y < a.Height; y++)
        for (var x = 0; x < a.Width; x++)
        {
            var p = a.GetPixel(x, y);
            var q = b.GetPixel(x, y);
            if (MathF.Abs(p.R - q.R) > 0.25f || MathF.Abs(p.G - q.G) > 0.25f || MathF.Abs(p.B - q.B) > 0.25f) count++;
        }
        return count;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder until a folder holds the solution file, so the font
        // is found whatever the depth of the build output.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ZORara.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    /// <summary>A vertex effect that leaves the glyphs as they are, so the text is drawn glyph by glyph.</summary>
    private sealed class KeepGlyphs : BaseMeshEffect, IMeshModifier
    {
        public override void ModifyMesh(UIMesh mesh) { }

        public void ModifyMesh(VertexHelper vertices) { }
    }

    private static byte[] Atlas()
    {
        var pixels = new byte[64 * 32 * 4];
        for (var y = 0; y < 32; y++)
        for (var x = 0; x < 64; x++)
        {
            // Four bytes a pixel, row by row from the top: x 32 in row 0 starts at byte 128.
            var i = (y * 64 + x) * 4;
            // The red begins right at the cell border with no gap, so sampling even slightly past
            // the left cell would show it.
            if (x >= 32)
            {
                pixels[i] = 255;
                pixels[i + 3] = 255;
            }
            else if (x is >= 8 and < 24 && y is >= 8 and < 24)
            {
                // Alpha is set along with the colour; the texels round the square stay all zero
                // and so transparent.
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = 255;
            }
        }
        return pixels;
    }

    /// <summary>
    /// One glyph as two triangles in screen pixels (upper-left, upper-right, lower-right, lower-right, lower-left,
    /// upper-left), its atlas rectangle the left cell: u 0..0.5, v 0..1 (v up).
    /// </summary>
    private static UIVertex[] Glyph(Rect box, float uMin, float uMax, float vTop, float vBottom)
    {
        // Uv0 is the point to sample, while Uv1 and Uv2 carry the low and high corner of the atlas
        // rectangle, the same on each vertex, so the margin can be told from the cell.
        UIVertex V(float x, float y, float u, float v) => new()
        {
            Position = new Vector3(x, y, 0),
            Color = new Color32(255, 255, 255, 255),
            Uv0 = new Vector4(u, v, 0, 0),
            Uv1 = new Vector4(0f, 0f, 0, 0),
            Uv2 = new Vector4(0.5f, 1f, 1, 0),
        };
        var ul = V(box.X, box.Y, uMin, vTop);
        var ur = V(box.XMax, box.Y, uMax, vTop);
        var lr = V(box.XMax, box.YMax, uMax, vBottom);
        var ll = V(box.X, box.YMax, uMin, vBottom);
        // The two triangles share the diagonal from upper-left to lower-right, so those two
        // corners appear twice.
        return [ul, ur, lr, lr, ll, ul];
    }
}
