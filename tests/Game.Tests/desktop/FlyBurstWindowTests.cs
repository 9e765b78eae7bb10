using System.Numerics;
using Engine;
using RavarevAde.Common;
using Vorq.VFX;

namespace Game.Tests.desktop;

/// <summary>
/// A coin burst in flight in a real window: eight coins with their trails on their spread curves towards a coin
/// counter. With "ZORARA_SHOTS_DIR" set, the frame is written there as PNG.
/// </summary>
public sealed class FlyBurstWindowTests
{
    private const int Width = ThemeWindow.Width;
    private const int Height = ThemeWindow.Height;

    [SkippableFact]
    public void A_coin_burst_draws_its_coins_between_the_start_and_the_counter()
    {
        Skip.IfNot(ThemeWindow.CanRun(out var reason), reason);
        using var window = new ThemeWindow("coin burst");
        var counter = Counter(window.Canvas);
        var fly = FlyingItemControllerTemplate.BuildCoinGroup(window.Canvas, new Vector2(0, -250), new Vector2(-320, 420));
        fly.Random = new Random(3);
        fly.Node.Parent!.SetActive(true);
        window.Steps(3);

        var arrivals = 0;
        fly.StartFlying(8, counter.Transform.Position, Ease.InExpo, () => arrivals++, null);
        // Mid-burst: the first coins near the counter, the last just leaving.
        var start = Time.Elapsed;
        while (Time.Elapsed - start < 1.25) window.Host.Step();
        var image = window.Shot("coin-burst.png");

        // The window runs on real frame times, so a slow frame may have landed the first coins already.
        Assert.InRange(arrivals, 0, 3);
        var coins = fly.InUse.OfType<FlyingCoin>().Where(c => c.IsFlying).ToList();
        Assert.True(coins.Count >= 5, $"{coins.Count} coins in flight");
        // Each coin is drawn: a coin's gold at its centre in the captured frame.
        var drawn = coins.Count(c =>
        {
            var p = c.Transform.LocalToScreen(Vector2.Zero);
            var px = image.GetPixel(Math.Clamp((int)p.X, 0, Width - 1), Math.Clamp((int)p.Y, 0, Height - 1));
            return px.R > 0.8f && px.G > 0.6f && px.R - px.B > 0.2f;
        });
        Assert.True(drawn >= coins.Count - 1, $"only {drawn} of {coins.Count} coins drawn");
    }

    // The menu's coin counter: a dark pill with a coin and a number, top left.
    private static Node Counter(Node canvas)
    {
        var pill = Child(canvas, "coin_counter", Vector2.Zero, new Vector2(300, 100));
        pill.Transform.AnchorMin = pill.Transform.AnchorMax = new Vector2(0, 1);
        pill.Transform.AnchoredPosition = new Vector2(220, -170);
        var bg = pill.AddComponent<Image>();
        bg.Sprite = ZORara.ThemeArt.Sprite("Assets/ZORara/Bundles/UI/Common/Common_counter_bg.png");
        bg.Type = ImageType.Sliced;
        var coin = Child(pill, "coin", new Vector2(-110, 0), new Vector2(110, 110));
        coin.AddComponent<Image>().Sprite = ZORara.ThemeArt.Sprite(FlyingCoinTemplate.CoinSprite);
        var label = Child(pill, "count", new Vector2(40, 0), new Vector2(200, 90));
        var text = label.AddComponent<Text>();
        text.Content = "2 480";
        text.Font = ZORara.ThemeArt.Bold();
        text.FontSize = 52;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        return coin;
    }

    private static Node Child(Node parent, string name, Vector2 position, Vector2 size)
    {
        var node = new Node(name);
        node.SetParent(parent);
        node.Transform.AnchoredPosition = position;
        node.Transform.SizeDelta = size;
        return node;
    }
}
