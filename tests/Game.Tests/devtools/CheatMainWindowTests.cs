/*
 * Opens the developer panel in a real window over the shipped content, saves pictures and samples
 * single pixels to prove that its buttons are drawn. OpenPanel brings a returning player through
 * the settings page to the panel and hands over the window, which each test disposes. The tests
 * press buttons by invoking their click handlers and then step frames, because a change shows in a
 * picture only after it has been drawn. ScreenCentre turns a node's path into the point from which
 * each sample is offset.
 */
using Engine;
using Game.Tests.desktop;
using Game.Tests.screens;
using NQ;
using Xunit.Abstractions;
using ZORara;

namespace Game.Tests.devtools;

/// <summary>The developer panel drawn in a real window over the shipped theme, saved as pictures to look at.</summary>
public sealed class CheatMainWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has a game of its own,
    /// ended by Dispose.
    /// </summary>
    private readonly ShippedGame _game = new("cheat-window", output);

    public void Dispose() => _game.Dispose();

    // The shipped game for a returning player at level 2 in developer mode, the panel opened from the settings page.
    private GameWindow OpenPanel(string name)
    {
        _game.UseShippedContent();
        var window = _game.OpenWindow(name, 540, 1170);
        // The caller's using takes over the window only on return. If a step here throws, nobody
        // else holds the window, so it is disposed before the exception goes on.
        try
        {
            window.StartReturningPlayer(2);
            ILMgr.ChangeLanguage(ILLanguage.English);
            // Developer mode is set before the settings page opens, since the page's developer
            // entry is pressed below.
            PlayerDataMgr.Instance.SetDeveloperMode(true);
            window.Step(30);
            var settings = App.UI.OpenSync<SettingView>()!;
            window.Step(40);
            settings.FindChildComponent<Button>("root/menu/Viewport/Content/obj_Dev")!.OnClick.Invoke();
            window.Step(10);
            return window;
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    [SkippableFact]
    public void The_panel_and_its_haptic_table_are_drawn_on_the_themed_buttons()
    {
        using var window = OpenPanel("developer panel");
        var panel = App.UI.GetUI<CheatMainView>();
        Assert.NotNull(panel);

        var shot = window.Shot("CheatMainView.png");
        var wipe = ScreenCentre(panel!, "root/Scroll View/Viewport/Content/btns/btn_delete_all");
        // The sample lies 60 pixels left of the centre. High red with low green holds for a red
        // button, while white fails on green and blue fails on red.
        var red = shot.GetPixel((int)wipe.X - 60, (int)wipe.Y);
        Assert.True(red.R > 0.6f && red.G < 0.5f, $"the wipe button is not drawn red: {red} at {wipe}");
        var close = ScreenCentre(panel!, "root/btn_close_1");
        var blue = shot.GetPixel((int)close.X + 10, (int)close.Y + 7);
        Assert.True(blue.B > 0.6f && blue.R < 0.5f, $"the close button is not drawn: {blue} at {close}");

        panel!.FindChildComponent<Button>("root/Scroll View/Viewport/Content/btns/btn_vibration_view")!.OnClick.Invoke();
        window.Step(10);
        var table = window.Shot("CheatMainView-haptics.png");
        // The option expected to be lit in the row is the one whose number is that of
        // UI_VIBRATION.
        var option = ScreenCentre(panel, "root/obj_vibration/SC/Viewport/Node/row/Dropdown/" + CheatMainViewTemplate.OptionName((int)ZORara.Define.Vibration.UI_VIBRATION));
        var lit = table.GetPixel((int)option.X - 25, (int)option.Y);
        Assert.True(lit.G > 0.5f && lit.R < 0.6f, $"the chosen kind is not lit: {lit} at {option}");

        // The operator choice over the panel, for three testers of the tester's settings.
        FirebaseStorageHelper.Instance.Settings = new QaGatewaySettings(null, null, ["tester_anna", "tester_bo", "qa-night-shift"], []);
        // The haptic table is closed first, so that it does not lie over the operator choice in
        // the picture.
        panel.FindChildComponent<Button>("root/obj_vibration/btn_vibration_close")!.OnClick.Invoke();
        panel.FindChildComponent<Button>("root/Scroll View/Viewport/Content/btns/btn_check_mode")!.OnClick.Invoke();
        window.Step(10);
        var choice = window.Shot("CheatMainView-operators.png");
        // Button indexes count from 0, so with three testers index 2 is the last one drawn and
        // index 3 the first that must stay hidden.
        var third = ScreenCentre(panel, "root/obj_operator_choice/" + CheatMainViewTemplate.OperatorButtonName(2));
        var green = choice.GetPixel((int)third.X - 150, (int)third.Y);
        Assert.True(green.G > 0.5f && green.B < 0.5f, $"the third tester's button is not drawn: {green} at {third}");
        var fourth = ScreenCentre(panel, "root/obj_operator_choice/" + CheatMainViewTemplate.OperatorButtonName(3));
        // The same offset as on the third button, but here light paper has to show in place of a
        // button.
        var paper = choice.GetPixel((int)fourth.X - 150, (int)fourth.Y);
        Assert.True(paper.R > 0.8f && paper.G > 0.8f, $"a button without a tester is drawn: {paper} at {fourth}");
    }

    [SkippableFact]
    public void The_quick_finish_buttons_and_the_tap_areas_are_drawn_on_the_puzzle_screen()
    {
        using var window = OpenPanel("developer switches");
        var panel = App.UI.GetUI<CheatMainView>()!;
        const string Content = "root/Scroll View/Viewport/Content/";
        // Both switches are set in the panel, which is then closed before the level opens, so the
        // puzzle screen must take them from the model and not from an open panel.
        panel.FindChildComponent<Button>(Content + "btns/btn_cheat")!.OnClick.Invoke();
        panel.FindChildComponent<InputField>(Content + "btns/none (2)/input_ray")!.Text = "300";
        panel.FindChildComponent<Button>(Content + "btns/btn_save_min_ray")!.OnClick.Invoke();
        panel.FindChildComponent<Button>("root/btn_close_1")!.OnClick.Invoke();
        App.UI.CloseAll();
        window.Step(10);

        window.OpenLevel(2);
        window.Step(60);
        var view = App.UI.GetUI<GameView>()!;
        var shot = window.Shot("GameView-developer-switches.png");
        var win = ScreenCentre(view, "root/top_adapt/bottom/btn_debug_complete");
        var red = shot.GetPixel((int)win.X - 20, (int)win.Y - 12);
        // The gap of 0.3 between red and green rules out white and pale backgrounds, which are
        // also high in red.
        Assert.True(red.R > 0.8f && red.R - red.G > 0.3f, $"the win button is not drawn: {red} at {win}");
        // Only an item whose data says it is a patch is asked for its tap area; First throws when
        // the level has none.
        var patch = view.PatchItems.First(p => p.GetPatchData()?.IsPatch() == true);
        Assert.True(patch.Node.Find(PatchItem.DebugViewName)?.ActiveInHierarchy, "the tap area is not drawn");
    }

    /// <summary>
    /// A wrong path fails here on the null child, before any pixel is read. The result is used
    /// directly as pixel coordinates in the shot.
    /// </summary>
    private static System.Numerics.Vector2 ScreenCentre(UIBase view, string path) =>
        RectTransformUtility.WorldToScreenPoint(new System.Numerics.Vector3(view.FindChild(path)!.WorldRect.Center, 0));
}
