using Engine;
using Engine.Desktop;
using NQ;
using Xunit.Abstractions;
using ZORara;

namespace Game.Tests.screens;

/// <summary>
/// The rating dialog and the remove-ads offer over the main page, and the pause popup over a level, drawn in a real
/// window over the shipped theme and saved as pictures to look at.
/// </summary>
public sealed class ShellPopupsWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly ShippedGame _game = new("shell-popups-window", output);

    public void Dispose() => _game.Dispose();

    [SkippableFact]
    public void The_rating_dialog_the_remove_ads_offer_and_the_pause_popup_draw_on_the_themed_panel()
    {
        _game.UseShippedContent();
        // A phone that vibrates: the pause popup shows all three switches.
        Vorq.Vibration.VibrationService.UseLibrary(new Vibrator());
        using var window = _game.OpenWindow("shell popups", 540, 1170);
        // A returning player: the start ends on the main page instead of opening level 1.
        window.StartReturningPlayer(2);
        ILMgr.ChangeLanguage(ILLanguage.English);
        window.Step(30);
        var undimmed = window.Host.StepAndCapture()!.GetPixel(10, 10);

        var rate = App.UI.OpenSync<RateView>()!;
        window.Step(30);
        AssertPanelDrawn(window.Shot("RateView.png"), "rating dialog", undimmed);
        rate.FindChildComponent<Button>("root/panel/obj_start_panel/btn_star3_start")!.OnClick.Invoke();
        rate.FindChildComponent<InputField>("root/panel/obj_mid_panel/input/input_comment")!.Text = "More kitchen levels, please!";
        window.Step(10);
        AssertPanelDrawn(window.Shot("RateView-comment.png"), "comment panel", undimmed);
        rate.FindChildComponent<Button>("root/panel/obj_mid_panel/btn_star5_mid")!.OnClick.Invoke();
        window.Step(10);
        window.Shot("RateView-thanks.png");
        App.UI.Close<RateView>(false);
        window.Step(10);

        var offer = App.UI.OpenSync<RemoveADView>()!;
        window.Step(30);
        AssertPanelDrawn(window.Shot("RemoveADView.png"), "remove-ads offer", undimmed);
        Assert.Equal("$9.99", offer.PriceText);
        App.UI.Close<RemoveADView>(false);
        window.Step(10);

        window.OpenLevel(2);
        window.Step(60);
        var level = window.Shot("level.png").GetPixel(10, 10);
        var pause = App.UI.OpenSync<PauseGameView>()!;
        window.Step(20);
        pause.FindChildComponent<Button>("root/panel/Content/Music/btn_Music")!.OnClick.Invoke();
        window.Step(30);
        AssertPanelDrawn(window.Shot("PauseGameView.png"), "pause popup", level);
        Assert.Equal("Music off", pause.TipText);
        pause.FindChildComponent<Button>("root/panel/Content/Shake/btn_Shake")!.OnClick.Invoke();
        window.Step(30);
        window.Shot("PauseGameView-vibration-off.png");
        Assert.Equal("Vibration off", pause.TipText);
        App.UI.CloseAll();
        _game.TakeFailures();
    }

    // The corner is darker than without the popup and the middle carries the cream panel.
    private static void AssertPanelDrawn(ScreenImage image, string what, Color undimmed)
    {
        var corner = image.GetPixel(10, 10);
        Assert.True(corner.R < undimmed.R * 0.7f && corner.G < undimmed.G * 0.7f && corner.B < undimmed.B * 0.7f,
            $"{what}: the backdrop is not dimmed: {corner} over {undimmed}");
        var panel = image.GetPixel(image.Width / 2 - 200, image.Height / 2);
        Assert.True(panel.R > 0.8f && panel.G > 0.7f, $"{what}: the panel is not drawn in the middle: {panel}");
    }

    private sealed class Vibrator : Vorq.Vibration.IVibrationLib
    {
        public bool HasVibrator() => true;

        public bool HasVibrationEffect() => true;

        public void Vibrate(Vorq.Vibration.VibrationCommand command, Vorq.Vibration.VibrateData data)
        {
        }
    }
}
