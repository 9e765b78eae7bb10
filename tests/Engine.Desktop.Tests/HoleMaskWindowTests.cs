/*
 * Paints the window red, lays a blue hole mask over it and samples pixels: red means a hole, blue
 * means shade, and a mix of both means the soft edge.
 */
using System.Numerics;
using TestSupport;

namespace Engine.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class HoleMaskWindowTests(WindowFixture window) : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();

    public void Dispose() => _isolation.Dispose();

    [SkippableFact]
    public void A_hole_mask_shades_its_quad_and_leaves_both_round_holes_clear_with_a_soft_edge()
    {
        Skip.If(window.Host == null, window.SkipReason);
        var image = window.Capture(d =>
        {
            d.Fill(0, 0, 320, 320, Color.Red);
            // The holes have radius 40, so the last sample, 37 from a centre, lies 3 inside the
            // rim. Its tolerance of 110 around half strength still rules out pure red and pure
            // blue.
            d.DrawHoleMask(Draw.Box(new Rect(0, 0, 320, 320), Color.Blue), new Vector4(80, 80, 40, 6), new Vector4(240, 240, 40, 6));
        });
        Draw.AssertPixel(image, 80, 80, Color.Red);
        Draw.AssertPixel(image, 240, 240, Color.Red);
        Draw.AssertPixel(image, 80, 240, Color.Blue);
        Draw.AssertPixel(image, 160, 160, Color.Blue);
        // Just inside the rim the shade is fading in, neither colour whole.
        Draw.AssertPixel(image, 80 + 37, 80, new Color(0.5f, 0f, 0.5f), tolerance: 110);
    }
}
