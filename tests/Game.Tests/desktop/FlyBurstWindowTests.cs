using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Assets;
using Engine.Desktop;
using RavarevAde.Common;
using Vorq.VFX;

namespace Game.Tests.desktop;

/// <summary>
/// A coin burst in flight in a real window: eight coins with their trails on their spread curves towards a coin
/// counter. With "ZORARA_SHOTS_DIR" set, the frame is written there as PNG.
/// </summary>
public sealed class FlyBurstWindowTests
{
    private const int Width = 540;
    private const int Height = 1170;

    [SkippableFact]
    public void A_coin_burst_draws_its_coins_between_the_start_and_the_counter()
    {
        Skip.IfNot(DesktopHost.CanOpenWindow(out var reason), "no display: " + reason);
        var repo = RepositoryRoot();
        var sprites = Path.Combine(repo, "content", "src");
        Skip.IfNot(File.Exists(Path.Combine(sprites, FlyTemplates.CoinSprite)), "the theme's sprites are not generated (build src/App first)");

        var savedSprite = CommonSkin.SpriteLoader;
        var savedFont = CommonSkin.FontLoader;
        try
        {
            using var host = new DesktopHost(new DesktopHostOptions { Width = Width, Height = Height, Title = "coin burst", EnableAudio = false });
            CommonSkin.Forget();
            CommonSkin.SpriteLoader = address => LoadSprite(sprites, address);
            CommonSkin.FontLoader = () => Graphics.Device.LoadFont(File.ReadAllBytes(Path.Combine(repo, "assets", "fonts", "DejaVuSans-Bold.ttf")), "bold");

            var canvas = new Node("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            host.World.AddRoot(canvas);
            var bg = Child(canvas, "bg", Vector2.Zero, Vector2.Zero);
            bg.Transform.StretchToParent();
            bg.AddComponent<Image>().Sprite = CommonSkin.Sprite("Assets/ZORara/Bundles/UI/Main/Main_bg.png");
            var counter = Counter(canvas);
            var fly = FlyTemplates.BuildCoinGroup(canvas, new Vector2(0, -250), new Vector2(-320, 420));
            fly.Random = new Random(3);
            fly.Node.Parent!.SetActive(true);
            for (var i = 0; i < 3; i++) host.Step();

            var arrivals = 0;
            fly.StartFlying(8, counter.Transform.Position, Ease.InExpo, () => arrivals++, null);
            // Mid-burst: the first coins near the counter, the last just leaving.
            var start = Time.Elapsed;
            while (Time.Elapsed - start < 1.25) host.Step();
            var image = host.StepAndCapture() ?? throw new InvalidOperationException("the window closed");
            if (Environment.GetEnvironmentVariable("ZORARA_SHOTS_DIR") is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
                image.SavePng(Path.Combine(folder, "coin-burst.png"));
            }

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
            var seen = string.Join("; ", coins.Select(c =>
            {
                var p = c.Transform.LocalToScreen(Vector2.Zero);
                return $"{p} {image.GetPixel(Math.Clamp((int)p.X, 0, Width - 1), Math.Clamp((int)p.Y, 0, Height - 1))}";
            }));
            Assert.True(drawn >= coins.Count - 1, $"only {drawn} of {coins.Count} coins drawn: {seen}");
        }
        finally
        {
            CommonSkin.SpriteLoader = savedSprite;
            CommonSkin.FontLoader = savedFont;
            CommonSkin.Forget();
        }
    }

    // The menu's coin counter: a dark pill with a coin and a number, top left.
    private static Node Counter(Node canvas)
    {
        var pill = Child(canvas, "coin_counter", Vector2.Zero, new Vector2(300, 100));
        pill.Transform.AnchorMin = pill.Transform.AnchorMax = new Vector2(0, 1);
        pill.Transform.AnchoredPosition = new Vector2(220, -170);
        var bg = pill.AddComponent<Image>();
        bg.Sprite = CommonSkin.Sprite("Assets/ZORara/Bundles/UI/Common/Common_counter_bg.png");
        bg.Type = ImageType.Sliced;
        var coin = Child(pill, "coin", new Vector2(-110, 0), new Vector2(110, 110));
        coin.AddComponent<Image>().Sprite = CommonSkin.Sprite(FlyTemplates.CoinSprite);
        var label = Child(pill, "count", new Vector2(40, 0), new Vector2(200, 90));
        var text = label.AddComponent<Text>();
        text.Content = "2 480";
        text.Font = CommonSkin.Font();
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

    private static Sprite? LoadSprite(string root, string address)
    {
        var file = Path.Combine(root, address);
        if (!File.Exists(file)) return null;
        var texture = Graphics.Device.LoadTexture(File.ReadAllBytes(file), address);
        if (texture == null) return null;
        var border = Vector4.Zero;
        var slice = Path.Combine(root, AssetDecoders.SliceAddressOf(address));
        if (File.Exists(slice))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(slice));
            float Get(string n) => doc.RootElement.TryGetProperty(n, out var v) ? v.GetSingle() : 0;
            border = new Vector4(Get("left"), Get("bottom"), Get("right"), Get("top"));
        }
        return new Sprite(texture, border: border, name: Path.GetFileNameWithoutExtension(address));
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ZORara.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}
