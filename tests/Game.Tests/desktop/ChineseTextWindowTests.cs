using Engine;
using Engine.Desktop;
using Game.Tests.screens;
using NQ;
using RavarevAde.Common;
using Xunit.Abstractions;
using ZORara;

namespace Game.Tests.desktop;

/// <summary>The shipped game's Chinese texts drawn in a real window from the fallback face the start sets, saved as pictures to look at.</summary>
public sealed class ChineseTextWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly ShippedGame _game = new("chinese-window", output);

    public void Dispose() => _game.Dispose();

    [SkippableFact]
    public void The_developer_panels_chinese_toast_is_drawn_from_the_fallback_which_an_english_start_never_reads()
    {
        _game.UseShippedContent();
        using var window = _game.OpenWindow("chinese texts", 540, 1170);
        window.StartReturningPlayer(2);
        ILMgr.ChangeLanguage(ILLanguage.English);
        PlayerDataMgr.Instance.SetDeveloperMode(true);
        window.Step(30);
        var device = (RaylibGraphicsDevice)Graphics.Device;
        Assert.Null(device.LoadedFallback);

        var settings = App.UI.OpenSync<SettingView>()!;
        window.Step(40);
        settings.FindChildComponent<Button>("root/menu/Viewport/Content/obj_Dev")!.OnClick.Invoke();
        window.Step(10);
        var panel = App.UI.GetUI<CheatMainView>()!;
        panel.FindChildComponent<Button>("root/Scroll View/Viewport/Content/btn_abid")!.OnClick.Invoke();
        Assert.True(window.Step(() => Toast.ShownText == "拷贝成功", 10), "the copy's toast did not show");
        window.Step(30);
        var shot = window.Shot("ChineseText-toast.png");

        Assert.NotNull(device.LoadedFallback);
        // The toast's four characters, each a square em of the fallback's, three quarters of the label's size wide:
        // the ink spans four of them, and each quarter of it carries ink of its own.
        var label = Toast.toastUI!.uiText!;
        var rect = label.Node.Transform.WorldRect;
        var a = RectTransformUtility.WorldToScreenPoint(new System.Numerics.Vector3(rect.X, rect.Y, 0));
        var b = RectTransformUtility.WorldToScreenPoint(new System.Numerics.Vector3(rect.XMax, rect.YMax, 0));
        var (x0, x1, y0, y1) = ((int)MathF.Min(a.X, b.X), (int)MathF.Max(a.X, b.X), (int)MathF.Min(a.Y, b.Y), (int)MathF.Max(a.Y, b.Y));
        // The toast fades its white text over a dark box: ink is what is clearly lighter than the box.
        bool Ink(int x, int y) => shot.GetPixel(x, y) is { R: > 0.6f, G: > 0.6f, B: > 0.6f };
        int left = int.MaxValue, right = -1;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
            if (Ink(x, y)) (left, right) = (Math.Min(left, x), Math.Max(right, x));
        var em = label.FontSize * 0.75f * (x1 - x0) / label.Node.Transform.Rect.Width;
        Assert.InRange(right - left, 3.5f * em, 4.2f * em);
        var cell = (right - left + 1) / 4f;
        for (var i = 0; i < 4; i++)
        {
            var lit = 0;
            for (var y = y0; y < y1; y++)
            for (var x = (int)(left + i * cell); x < left + (i + 1) * cell; x++)
                if (Ink(x, y)) lit++;
            Assert.True(lit > cell / 2, $"character {i + 1} of the toast has {lit} pixels of ink");
        }
    }
}
