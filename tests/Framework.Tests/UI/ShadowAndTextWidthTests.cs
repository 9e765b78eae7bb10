/*
 * Checks two components that react to a graphic's content: BlurShadow, which adds tinted copies of
 * a mesh's quads, and DynamicTextWidth, which sizes a label to its text up to a maximum. The
 * shadow tests call ModifyMesh directly on a fresh quad and inspect the result, so they need no
 * frames. The width tests change the text and then let game time pass, because the component
 * adjusts in a later frame and looks at new text only at intervals.
 */
using System.Numerics;
using Engine;
using NQ;

namespace Framework.Tests.UI;

public sealed class ShadowAndTextWidthTests : UITest
{
    private static UIMesh Quad()
    {
        var mesh = new UIMesh();
        mesh.AddRect(null, new Rect(0, 0, 100, 50), new Rect(0, 0, 1, 1), Color.White);
        return mesh;
    }

    private BlurShadow LiveShadow()
    {
        var node = new Node("label");
        node.SetParent(Kit.GetUIRoot()!.Node);
        node.AddComponent<Image>();
        // A fixed seed makes the sample offsets repeatable from run to run.
        var shadow = new BlurShadow { Random = new Random(7) };
        node.AddComponent(shadow);
        return shadow;
    }

    [Fact]
    public void Four_samples_put_four_shadow_copies_beneath_the_unshadowed_quad()
    {
        var shadow = LiveShadow();
        var mesh = Quad();

        shadow.ModifyMesh(mesh);

        // The shadow copies come first in the mesh and the source quad last, so the quad is drawn
        // over them.
        Assert.Equal(5, mesh.Count);
        var shadowColour = Color.FromBytes(0, 0, 0, 10);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(shadowColour, mesh[i].Color);
            // Each copy sits on the circle of radius 10 × 0.15 around the offset (1, −1).
            var centreOffset = mesh[i].P0 - new Vector2(1, -1);
            Assert.Equal(1.5f, centreOffset.Length(), 0.001f);
        }
        Assert.Equal(Color.White, mesh[4].Color);
        Assert.Equal(Vector2.Zero, mesh[4].P0);
    }

    /// <summary>
    /// The setter clamps the value, so reading it back gives the kept number. The mesh then holds
    /// one quad per sample plus the source quad: asking for 25 gives 20 + 1 = 21.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(25, 20)]
    public void The_sample_count_is_kept_between_1_and_20(int asked, int kept)
    {
        var shadow = LiveShadow();
        shadow.BlurSamples = asked;
        var mesh = Quad();

        shadow.ModifyMesh(mesh);

        Assert.Equal(kept, shadow.BlurSamples);
        Assert.Equal(kept + 1, mesh.Count);
    }

    [Fact]
    public void A_new_colour_keeps_the_sample_offsets_and_a_new_size_draws_new_ones()
    {
        var shadow = LiveShadow();
        var first = Quad();
        shadow.ModifyMesh(first);

        // Changing the colour must not draw new random offsets, or the shadow would jump whenever
        // it is recoloured.
        shadow.ShadowColor = Color.Red;
        var recoloured = Quad();
        shadow.ModifyMesh(recoloured);
        shadow.BlurSize = 80f;
        var resized = Quad();
        shadow.ModifyMesh(resized);

        Assert.Equal(first[0].P0, recoloured[0].P0);
        Assert.Equal(Color.Red, recoloured[0].Color);
        // 80 is clamped to the upper limit of 50, which makes the sample radius 50 × 0.15 = 7.5.
        Assert.Equal(50f, shadow.BlurSize);
        Assert.Equal(7.5f, (resized[0].P0 - new Vector2(1, -1)).Length(), 0.001f);
    }

    /// <summary>A one-line label of size 20 (11 units a letter on the headless device) under the UI root.</summary>
    private (Text Text, DynamicTextWidth Width) Label(string content, bool withFitter)
    {
        var node = new Node("label");
        node.SetParent(Kit.GetUIRoot()!.Node);
        node.Transform.SizeDelta = new Vector2(50, 40);
        var text = node.AddComponent<Text>();
        text.FontSize = 20;
        // Overflow keeps the text on one line, so its preferred width is simply letters × 11.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.Content = content;
        if (withFitter) node.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        return (text, node.AddComponent<DynamicTextWidth>());
    }

    [Fact]
    public void A_label_with_a_fitter_is_capped_with_best_fit_when_its_text_grows_and_follows_the_text_again_when_it_shrinks()
    {
        var (text, _) = Label("short", withFitter: true);
        var fitter = text.Node.GetComponent<ContentSizeFitter>()!;
        Wait(0.1);
        // Five letters × 11 = 55 units, below the cap, so the fitter still sets the width.
        Assert.Equal(55f, text.Transform.Rect.Width, 0.01f);

        text.Content = new string('w', 30); // 330 units
        Wait(1.2);
        // 330 units exceed the maximum of 200. The fitter has to be off here, since it would set
        // the width back to the preferred 330; best fit shrinks the letters instead.
        Assert.Equal(200f, text.Transform.Rect.Width, 0.01f);
        Assert.True(text.ResizeTextForBestFit);
        Assert.False(fitter.Enabled);

        text.Content = "tiny";
        Wait(1.2);
        // 4 × 11 = 44 fits again, so best fit is undone and the fitter takes over.
        Assert.Equal(44f, text.Transform.Rect.Width, 0.01f);
        Assert.False(text.ResizeTextForBestFit);
        Assert.True(fitter.Enabled);
    }

    [Fact]
    public void A_label_without_a_fitter_takes_its_text_width_plus_margins_up_to_the_maximum()
    {
        var (text, width) = Label("abcd", withFitter: false);
        width.BoardSpace = 10f;
        Wait(0.1);
        // The margin counts on both sides: 44 + 2 × 10 = 64.
        Assert.Equal(64f, text.Transform.Rect.Width, 0.01f);
        Assert.False(text.ResizeTextForBestFit);

        text.Content = new string('w', 20);
        text.Content = new string('w', 25); // only the last text of an interval counts
        Wait(1.2);

        // 25 × 11 = 275 is already over the maximum, so the margins make no difference.
        Assert.Equal(200f, text.Transform.Rect.Width, 0.01f);
        Assert.True(text.ResizeTextForBestFit);
    }

    [Fact]
    public void Disabling_the_component_stops_an_adjustment_that_is_waiting_for_its_frame()
    {
        var (text, width) = Label("abcd", withFitter: false);
        Host.Step(); // started: the adjustment waits for the next frame

        width.Enabled = false;
        Wait(0.1);

        // 50 is the width Label gave the node, so the pending adjustment never ran.
        Assert.Equal(50f, text.Transform.Rect.Width, 0.01f);
    }
}
