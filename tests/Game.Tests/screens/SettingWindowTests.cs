using Engine;
using NQ;
using Xunit.Abstractions;
using ZORara;

namespace Game.Tests.screens;

/// <summary>The settings page drawn in a real window over the shipped theme, saved as pictures to look at.</summary>
public sealed class SettingWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly ShippedGame _game = new("setting-window", output);

    public void Dispose() => _game.Dispose();

    [SkippableTheory]
    [InlineData("phone", 540, 1170)]
    [InlineData("tablet", 900, 1200)]
    public void The_page_shows_its_rows_on_the_themed_panel(string look, int width, int height)
    {
        _game.UseShippedContent();
        using var window = _game.OpenWindow("settings", width, height);
        // A returning player: the start ends on the main page, which the settings page covers.
        window.StartReturningPlayer(2);
        ILMgr.ChangeLanguage(ILLanguage.English);
        // The desktop's own tablet test reads the display, not the window; each look is asked for here.
        App.UI.IsTablet = () => look == "tablet";
        // Both states of a switch, and the developer entry, on one picture or the other.
        if (look == "phone") App.Audio.BGMMute = true;
        else PlayerDataMgr.Instance.SetDeveloperMode(true);
        window.Step(30);

        var view = App.UI.OpenSync<SettingView>();
        Assert.NotNull(view);
        window.Step(40);
        var image = window.Shot($"SettingView-{look}.png");

        // Below the rows the paper panel shows; above it, the red close button in the title bar.
        var paper = image.GetPixel(image.Width / 2, image.Height - 60);
        Assert.True(paper is { R: > 0.9f, G: > 0.85f, B: > 0.8f }, $"the paper panel is not drawn under the rows: {paper}");
        var close = RectTransformUtility.WorldToScreenPoint(new System.Numerics.Vector3(view!.FindChild("root/top/adapt_h/btn_close")!.WorldRect.Center, 0));
        var red = image.GetPixel((int)close.X - 18, (int)close.Y);
        Assert.True(red.R > 0.7f && red.G < 0.5f, $"the close button is not drawn: {red} at {close}");
        if (look != "tablet") return;

        // The developer entry leads to the developer panel's page.
        view.FindChildComponent<Button>("root/menu/Viewport/Content/obj_Dev")!.OnClick.Invoke();
        window.Step(10);
        var panel = App.UI.GetUI<CheatMainView>();
        Assert.NotNull(panel);
        var shot = window.Shot("CheatMainView.png");
        var back = RectTransformUtility.WorldToScreenPoint(new System.Numerics.Vector3(panel!.FindChild("root/btn_close_1")!.WorldRect.Center, 0));
        var blue = shot.GetPixel((int)back.X + 20, (int)back.Y + 14);
        Assert.True(blue.B > 0.6f && blue.R < 0.5f, $"the back button is not drawn: {blue} at {back}");
    }
}
