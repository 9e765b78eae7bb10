using Engine;
using NQ;
using ZORara;

namespace Game.Tests.screens;

public sealed class MainPageButtonsTests
{
    public static TheoryData<string, string> Buttons => new()
    {
        { "btn_setting", nameof(SettingView) },
        { "btn_remove_ad", nameof(RemoveADView) },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void The_main_page_s_corner_buttons_open_their_views(string button, string view)
    {
        using var fx = new MainPageFixture();
        fx.Modules.Real.Add(view);
        fx.OpenMenu();
        fx.Screen.Run(3f);

        var node = Find(fx.Page.Node, button) ?? throw new InvalidOperationException("no " + button);
        node.GetComponent<Button>()!.OnClick.Invoke();
        fx.Screen.Step(5);

        Assert.Contains("open " + view, fx.Shown);
        Assert.True(view == nameof(SettingView) ? App.UI.GetUI<SettingView>() != null : App.UI.GetUI<RemoveADView>() != null);
    }

    /// <summary>
    /// Depth-first, starting with the node itself; returns the first match, or null when the name
    /// is absent.
    /// </summary>
    private static Node? Find(Node node, string name)
    {
        if (node.Name == name) return node;
        foreach (var child in node.Children)
            if (Find(child, name) is { } found) return found;
        return null;
    }
}
