using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Assets;
using Engine.Desktop;
using RavarevAde.Common;
using TestSupport;

namespace Game.Tests.desktop;

/// <summary>
/// A real window whose theme catalogue draws the generated theme's sprites and font, inside an isolation of its own
/// that puts the catalogue's loaders back when disposed. With "ZORARA_SHOTS_DIR" set, <see cref="Shot"/> also writes the frame there as PNG.
/// </summary>
internal sealed class ThemeWindow : IDisposable
{
    public const int Width = 540;
    public const int Height = 1170;

    private readonly TestIsolation _isolation = TestIsolation.Begin();

    public ThemeWindow(string title)
    {
        var repo = RepositoryRoot();
        var sprites = Path.Combine(repo, "content", "src");
        Host = new DesktopHost(new DesktopHostOptions { Width = Width, Height = Height, Title = title, EnableAudio = false, DrawCapturedFramesOnly = true });
        ZORara.ThemeArt.SpriteLoader = (address, _) => LoadSprite(sprites, address);
        ZORara.ThemeArt.FontLoader = _ => Graphics.Device.LoadFont(File.ReadAllBytes(Path.Combine(repo, "assets", "fonts", "DejaVuSans-Bold.ttf")), "bold");
        ZORara.ThemeArt.Forget();
        Canvas = new Node("Canvas");
        Canvas.AddComponent<Canvas>();
        Canvas.AddComponent<CanvasScaler>();
        Host.World.AddRoot(Canvas);
        var bg = Canvas.AddChild(new Node("bg"));
        bg.Transform.StretchToParent();
        bg.AddComponent<Image>().Sprite = ZORara.ThemeArt.Sprite("Assets/ZORara/Bundles/UI/Main/Main_bg.png");
    }

    public DesktopHost Host { get; }

    public Node Canvas { get; }

    /// <summary>Whether a window can open and the theme is generated; the reason when not.</summary>
    public static bool CanRun(out string reason)
    {
        if (!DesktopHost.CanOpenWindow(out reason)) return false;
        reason = "the theme's sprites are not generated (build src/App first)";
        return File.Exists(Path.Combine(RepositoryRoot(), "content", "src", "Assets/ZORara/Bundles/UI/Common/Common_icon_coin.png"));
    }

    public ScreenImage Shot(string name)
    {
        var image = Host.StepAndCapture() ?? throw new InvalidOperationException("the window closed");
        if (Environment.GetEnvironmentVariable("ZORARA_SHOTS_DIR") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            image.SavePng(Path.Combine(folder, name));
        }
        return image;
    }

    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++) Host.Step();
    }

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            _isolation.Dispose();
        }
    }

    public static string RepositoryRoot() => TryRepositoryRoot() ?? throw new InvalidOperationException("repository root not found");

    /// <summary>The folder holding "ZORara.slnx" above the test binaries; null when there is none.</summary>
    public static string? TryRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ZORara.slnx"))) return dir.FullName;
        return null;
    }

    /// <summary>Loads the sprite at <paramref name="address"/> under <paramref name="root"/> with its slice borders; null when the file is missing.</summary>
    internal static Sprite? LoadSprite(string root, string address)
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
}
