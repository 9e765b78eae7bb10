/*
 * Builds a small scene by hand in a real window and checks a few pixels and positions in one
 * captured frame. The test points the theme's loaders at files in the repository, selects Arabic
 * so that the panel mirrors, and then shows a tip and two toasts. MirroredPanel assembles the
 * popup from Child and Label and returns its button, which the tip is aimed at. The loaders have
 * to be in place before the panel is built, since it asks the theme for sprites and the bold font.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;
using RavarevAde.Common;
using TestSupport;
using ZORara;

namespace Game.Tests.desktop;

/// <summary>
/// The common pieces drawn by a real window with the theme's sprites and font: a mirrored panel, a tip bubble
/// pointing at its button, the special toast and a plain toast. With "ZORARA_SHOTS_DIR" set, the frame is also
/// written there as PNG.
/// </summary>
public sealed class CommonPiecesWindowTests
{
    private const int Width = 540;
    private const int Height = 1170;

    [SkippableFact]
    public void Toasts_a_tip_bubble_and_a_mirrored_panel_draw_in_the_window()
    {
        Skip.IfNot(DesktopHost.CanOpenWindow(out var reason), "no display: " + reason);
        var repo = ThemeWindow.RepositoryRoot();
        var sprites = Path.Combine(repo, "content", "src");
        // One generated file, the toast's box, is taken as the sign that the sprites have been
        // built; without it the test is skipped, not failed.
        Skip.IfNot(File.Exists(Path.Combine(sprites, ZORara.ThemeArt.ToastBox)), "the theme's sprites are not generated (build src/App first)");

        using var isolation = TestIsolation.Begin();
        using var host = new DesktopHost(new DesktopHostOptions { Width = Width, Height = Height, Title = "common pieces", EnableAudio = false, DrawCapturedFramesOnly = true });
        host.ClearColor = new Color(0.55f, 0.78f, 0.93f);
        ZORara.ThemeArt.SpriteLoader = (address, _) => ThemeWindow.LoadSprite(sprites, address);
        ZORara.ThemeArt.FontLoader = _ => Graphics.Device.LoadFont(File.ReadAllBytes(Path.Combine(repo, "assets", "fonts", "DejaVuSans-Bold.ttf")), "bold");
        ZORara.ThemeArt.Forget();
        // Arabic is written right to left, which is what makes the panel's ReverseRoot mirror it;
        // under a left-to-right language the icon check below would fail.
        ILMgr.UseLocalization(new LocalizationPackage { CurrentLanguageCode = "ar" });

        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<GraphicRaycaster>();
        host.World.AddRoot(canvas);
        var button = MirroredPanel(canvas);

        Toast.RegisterTemplates(TemplateRegistry.Shared);
        var tip = TemplateRegistry.Shared.Instantiate(UICommonTipItem.TemplatePath, canvas)!.GetComponent<UICommonTipItem>()!;
        // Two frames run before the button's place is read, so that the canvas scale and the
        // mirroring can take effect first.
        for (var i = 0; i < 2; i++) host.Step();
        // The middle of the button's top edge, turned from the button's own space into world
        // space, because the tip takes a world position.
        var buttonTop = button.Transform.TransformPoint(new Vector2(0, button.Transform.Rect.YMax));
        tip.ShowTip("Tap to play!", new Vector3(buttonTop.X, buttonTop.Y, 0), new Vector3(0, 90, 0));
        Toast.ShowSpecialToast("+ 50 coins", new Vector2(0, -620));
        Toast.Show("Your progress was saved", 5f, ToastColor.Black, ToastPosition.BottomCenter);

        // Gives the tip and the toasts time to appear; the frame after these is the one captured.
        for (var i = 0; i < 20; i++) host.Step();
        var image = host.StepAndCapture() ?? throw new InvalidOperationException("the window closed");
        // An unset or empty variable only skips the picture; the checks below still run.
        if (Environment.GetEnvironmentVariable("ZORARA_SHOTS_DIR") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            image.SavePng(Path.Combine(folder, "common-pieces.png"));
        }

        // The toast's dark box at the bottom centre, the sky around it.
        var toast = Toast.toastUI!.uiImage!.Transform.WorldRect;
        // World y grows upwards and image y downwards, hence the subtraction from Height. The
        // extra 0.3 of the box's height moves the sample below the centre line, away from the
        // text: a centre at 200 and a height of 100 give row 1170 - 200 + 30 = 1000.
        AssertDark(image.GetPixel((int)toast.Center.X, Height - (int)toast.Center.Y + (int)(toast.Height * 0.3f)));
        // Measured from the bottom edge, so the toast's centre has to lie below 351 of the 1170
        // pixels.
        Assert.True(toast.Center.Y < Height * 0.3f);
        // The mirrored panel's icon, designed on the left, shows on the right.
        var icon = canvas.FindDeep("Icon")!.Transform.WorldRect;
        Assert.True(icon.Center.X > Width / 2f);
        Assert.True(tip.Node.ActiveSelf);
    }

    // A popup panel with a title, a line of text, a coin icon kept unmirrored and a button, under a mirroring root.
    private static Node MirroredPanel(Node canvas)
    {
        var panel = Child(canvas, "Panel", new Vector2(0, 200), new Vector2(900, 760));
        var bg = panel.AddComponent<Image>();
        // Sliced drawing stretches the middle of the sprite and keeps its corners, so one small
        // picture fits a panel of any size.
        bg.Sprite = ZORara.ThemeArt.Sprite("Assets/ZORara/Bundles/UI/Common/Common_panel_popup.png");
        bg.Type = ImageType.Sliced;

        var title = Child(panel, "Title", new Vector2(0, 290), new Vector2(760, 90));
        var titleText = Label(title, "Daily reward", 60, new Color(0.45f, 0.25f, 0.1f));
        titleText.Alignment = TextAnchor.MiddleLeft;

        var line = Child(panel, "Body", new Vector2(60, 150), new Vector2(640, 160));
        var body = Label(line, "Come back tomorrow for more coins and hints.", 40, new Color(0.35f, 0.3f, 0.28f));
        body.Alignment = TextAnchor.UpperLeft;

        // Sits 340 units left of the panel's middle, so without mirroring it would stay in the
        // left half and miss the test's limit of 270 pixels.
        var icon = Child(panel, "Icon", new Vector2(-340, 130), new Vector2(150, 150));
        // Keeps the coin picture itself from being flipped while its place in the panel still
        // changes sides.
        icon.AddComponent<KeepReverse>();
        var iconImage = icon.AddComponent<Image>();
        iconImage.Sprite = ZORara.ThemeArt.Sprite("Assets/ZORara/Bundles/UI/Common/Store_pic_coin_04.png");
        iconImage.PreserveAspect = true;

        var button = Child(panel, "Button", new Vector2(-180, -230), new Vector2(380, 150));
        var buttonImage = button.AddComponent<Image>();
        buttonImage.Sprite = ZORara.ThemeArt.Sprite("Assets/ZORara/Bundles/UI/Common/Common_btn_green_normal.png");
        buttonImage.Type = ImageType.Sliced;
        button.AddComponent<Button>();
        var caption = Child(button, "Label", new Vector2(0, 8), new Vector2(340, 100));
        Label(caption, "Play", 56, Color.White).Alignment = TextAnchor.MiddleCenter;

        panel.AddComponent<ReverseRoot>();
        return button;
    }

    /// <summary>
    /// Leaves the anchors at their defaults, so the position is an offset within the parent and the
    /// size is in the canvas's units.
    /// </summary>
    private static Node Child(Node parent, string name, Vector2 position, Vector2 size)
    {
        var node = new Node(name);
        node.SetParent(parent);
        node.Transform.AnchoredPosition = position;
        node.Transform.SizeDelta = size;
        return node;
    }

    /// <summary>
    /// Takes the bold face from the theme, so the test's font loader must be set before the first
    /// label is made. The text is returned for the caller to align.
    /// </summary>
    private static Text Label(Node node, string content, int size, Color color)
    {
        var text = node.AddComponent<Text>();
        text.Content = content;
        text.Font = ZORara.ThemeArt.Bold();
        text.FontSize = size;
        text.Color = color;
        return text;
    }

    /// <summary>
    /// Adds the three channels, so the limit is an average of 0.3 each. The clear colour adds up to
    /// 2.26 and would fail, which catches a toast that was not drawn.
    /// </summary>
    private static void AssertDark(Color c) => Assert.True(c.R + c.G + c.B < 0.9f, $"expected a dark pixel, got {c}");
}
