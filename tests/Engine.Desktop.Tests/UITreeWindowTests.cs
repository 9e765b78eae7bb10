using TestSupport;
using System.Numerics;

namespace Engine.Desktop.Tests;

/// <summary>A node tree drawn by the window the way the game's screens are: through the canvases, not raw quads.</summary>
[Collection(WindowCollection.Name)]
public sealed class UITreeWindowTests(WindowFixture window) : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();

    public void Dispose() => _isolation.Dispose();

    private static Node Box(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var node = parent.AddChild(new Node(name));
        node.Transform.AnchorMin = node.Transform.AnchorMax = anchor;
        node.Transform.Pivot = new Vector2(0.5f, 0.5f);
        node.Transform.AnchoredPosition = position;
        node.Transform.SizeDelta = size;
        node.AddComponent(new Image { Color = color });
        return node;
    }

    [SkippableFact]
    public void Images_text_a_masked_child_and_a_rotated_child_land_where_the_tree_says()
    {
        Skip.If(window.Host == null, window.SkipReason);
        var host = window.Host!;
        var root = new Node("Canvas");
        root.AddComponent<Canvas>();
        // Canvas units are window pixels here (no scaler), y up from the bottom-left corner.
        Box(root, "red", Vector2.Zero, new Vector2(60, 60), new Vector2(100, 100), Color.Red);

        var mask = root.AddChild(new Node("mask"));
        mask.Transform.AnchorMin = mask.Transform.AnchorMax = new Vector2(0, 1);
        mask.Transform.AnchoredPosition = new Vector2(60, -60);
        mask.Transform.SizeDelta = new Vector2(100, 100);
        mask.AddComponent<RectMask>();
        Box(mask, "green", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 260), Color.Green);

        var bar = Box(root, "blue", Vector2.One, new Vector2(-80, -80), new Vector2(100, 20), Color.Blue);
        bar.Transform.LocalRotation = 90;

        var label = root.AddChild(new Node("label"));
        label.Transform.AnchorMin = label.Transform.AnchorMax = new Vector2(1, 0);
        label.Transform.AnchoredPosition = new Vector2(-80, 60);
        label.Transform.SizeDelta = new Vector2(140, 60);
        label.AddComponent(new Text { Content = "MMM", FontSize = 40, Color = Color.White });

        host.World.AddRoot(root);
        try
        {
            var image = window.Capture(_ => { });
            Draw.AssertPixel(image, 60, 260, Color.Red);            // bottom-left box
            Draw.AssertPixel(image, 20, 20, Color.Green);           // inside the mask
            Draw.AssertPixel(image, 150, 60, Color.Black);          // the green child beyond the mask is clipped
            Draw.AssertPixel(image, 240, 40, Color.Blue);           // the bar turned upright...
            Draw.AssertPixel(image, 200, 80, Color.Black);          // ...so nothing of it lies to its side
            Assert.True(Draw.LitPixels(image, 170, 230, 310, 290) > 100, "the label drew no text");
        }
        finally
        {
            Node.DestroyImmediate(root);
        }
    }
}
