/*
 * Drives the confirmation, quit, no-network and exchange shop popups through a ScreenHost and
 * checks how they close and what they report. A test opens a popup with Open, acts on it by tap,
 * press or back key, then runs the host for a moment so the closing can finish before it asks
 * App.UI whether the popup is gone. Leave turns a path from the theory data into the matching way
 * out, and Child finds the node to tap. The host belongs to one test: xUnit builds a new instance
 * of the class for a test case and disposes it afterwards.
 */
using Engine;
using NQ;
using RavarevAde.NoNetwork;
using ZORara;

namespace Game.Tests.screens;

public sealed class PopupTests : IDisposable
{
    private readonly ScreenHost _host = new();

    public void Dispose() => _host.Dispose();

    // The back key, a tap on a button, or on the dimmed background's corner (its middle lies under the panel).
    private void Leave(UIBase popup, string? path)
    {
        // A null path stands for the back key, so the theories can list it beside the button
        // paths.
        if (path == null) _host.BackKey();
        else if (path == "btn_close_bg")
        {
            // Press and release hit the same point, which makes a tap by screen position instead
            // of by node.
            _host.Press(new System.Numerics.Vector2(40, 60));
            _host.Release(new System.Numerics.Vector2(40, 60));
        }
        else _host.Tap(Child(popup, path));
    }

    /// <summary>
    /// Throws with the path in its message, so a node missing from the template is reported here
    /// and not as a null further on.
    /// </summary>
    private Node Child(UIBase view, string path) => view.FindChild(path)?.Node ?? throw new InvalidOperationException(path + " missing");

    public static TheoryData<string, string, ConfirePopupOperateType> ConfirmButtons => new()
    {
        { "OK", "root/popup/btn_ok", ConfirePopupOperateType.Ok },
        { "cancel", "root/popup/btn_cancel", ConfirePopupOperateType.Cancel },
        { "close", "root/btn_close", ConfirePopupOperateType.Close },
    };

    [Theory]
    [MemberData(nameof(ConfirmButtons))]
    public void Each_confirmation_button_calls_back_once_with_its_value_and_closes(string name, string path, ConfirePopupOperateType expected)
    {
        var popup = _host.Open<ConfirmPopup>("确认", "是否标记 PSD ID: <color=red>a01</color>");
        var answers = new List<ConfirePopupOperateType>();
        // The list's Add is the callback itself, so a repeated call shows up as a second element.
        popup.OperateCallback = answers.Add;
        var button = Child(popup, path);

        _host.Tap(button);
        _host.Tap(button); // a second tap while it shrinks away
        _host.Run(0.4f);

        // Comparing the whole sequence fails on no answer, on a wrong one and on a second one
        // alike.
        Assert.True(answers.SequenceEqual([expected]), $"{name}: {string.Join(", ", answers)}");
        Assert.Null(App.UI.GetUI<ConfirmPopup>());
    }

    [Fact]
    public void A_confirmation_shows_two_texts_keeps_the_template_for_other_counts_and_refreshes_when_opened_again()
    {
        var popup = _host.Open<ConfirmPopup>("only one");
        var (title, content) = (popup.TitleText, popup.ContentText);
        // One argument does not match the two texts the popup takes, so the title must still be
        // the template's.
        Assert.NotEqual("only one", title);

        // Opened while the first is still up. The asserts go on reading the old variable, so the
        // texts must arrive in the same instance.
        _host.Open<ConfirmPopup>("确认", "是否标记");
        Assert.Equal(("确认", "是否标记"), (popup.TitleText, popup.ContentText));
        Assert.NotEqual((title, content), (popup.TitleText, popup.ContentText));
        Assert.Contains(_host.Infos, l => l.EndsWith(" 进入界面", StringComparison.Ordinal));
        Assert.Contains(_host.Infos, l => l.EndsWith(" 刷新界面", StringComparison.Ordinal));

        _host.BackKey();
        _host.Run(0.4f);
        // The back key must not dismiss a confirmation, even after the time a closing would take.
        Assert.NotNull(App.UI.GetUI<ConfirmPopup>());

        _host.Tap(Child(popup, "root/popup/btn_ok")); // without a callback it only closes
        _host.Run(0.4f);
        Assert.Null(App.UI.GetUI<ConfirmPopup>());
    }

    public static TheoryData<string, string?> QuitWays => new()
    {
        { "No", "root/panel/btnBg2/btn_No" },
        { "close", "root/panel/btn_close" },
        { "background", "btn_close_bg" },
        { "back key", null },
    };

    [Theory]
    [MemberData(nameof(QuitWays))]
    public void Every_way_out_of_the_quit_popup_but_Yes_just_closes_it(string name, string? path)
    {
        var popup = _host.Open<QuitGameView>();
        Leave(popup, path);
        _host.Run(0.4f);

        Assert.True(App.UI.GetUI<QuitGameView>() == null, name);
        // Closing alone is not enough: a way out that also asked to quit would fail here.
        Assert.False(Application.IsQuitRequested, name);
    }

    [Fact]
    public void Yes_quits_the_game_and_leaves_the_popup_up()
    {
        var popup = _host.Open<QuitGameView>();

        _host.Tap(Child(popup, "root/panel/btnBg1/btn_Yes"));

        Assert.True(Application.IsQuitRequested);
        Assert.NotNull(App.UI.GetUI<QuitGameView>());
    }

    [Theory]
    [InlineData("root/panel/btn_close")]
    [InlineData("root/panel/bg_continue/btn_continue")]
    [InlineData("btn_close_bg")]
    [InlineData(null)]
    public void Every_way_out_of_the_no_network_popup_just_closes_it(string? path)
    {
        var popup = _host.Open<NoNetworkView>();
        Leave(popup, path);
        _host.Run(0.4f);

        Assert.Null(App.UI.GetUI<NoNetworkView>());
        // Opening again shows that the closed popup left nothing behind that blocks a new one.
        Assert.NotNull(_host.Open<NoNetworkView>()); // and it can come again
    }

    [Fact]
    public void The_exchange_shop_asks_for_a_plain_confirmation_on_OK_and_closes_on_cancel()
    {
        var shop = _host.Open<ExchangeShopPopup>();
        _host.Run(0.3f);
        Assert.Contains(_host.Infos, l => l.EndsWith(" 打开动画完成", StringComparison.Ordinal));

        _host.BackKey();
        _host.Step(2);
        Assert.NotNull(App.UI.GetUI<ExchangeShopPopup>());

        _host.Tap(shop.btnOK!);
        _host.Step(2);
        var confirm = App.UI.GetUI<ConfirmPopup>();
        Assert.NotNull(confirm);
        // No callback was handed over, so answering this confirmation reports nothing back to the
        // shop.
        Assert.Null(confirm.OperateCallback);
        // The confirmation was opened over the shop, so it goes first and the next tap can reach
        // the shop's cancel button.
        App.UI.Close<ConfirmPopup>(false);
        _host.Step();

        _host.Tap(shop.btnCancel!);
        _host.Run(0.4f);
        Assert.Null(App.UI.GetUI<ExchangeShopPopup>());
    }
}
