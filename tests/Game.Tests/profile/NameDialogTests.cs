/*
 * Drives the nickname dialog with simulated taps, queued text and stepped time, then checks the
 * screens, toasts, log lines and profile that result. A dialog test builds a ProfileFixture with
 * screens, calls Init and only then opens views. Outcomes are read through static entry points
 * such as App.UI and Toast.SpecialToast, so the fixture has to stay alive until the last
 * assertion. The steps between actions let input and popups take effect before the next line
 * relies on them. The forbidden-symbol test calls static members only and needs no fixture.
 */
using Engine;
using NQ;
using RavarevAde.Common;
using RavarevAde.PlayerProfile;

namespace Game.Tests.profile;

public sealed class NameDialogTests
{
    /// <summary>
    /// Needs a fixture made with screens and already initialised. The profile screen is opened
    /// first so the dialog lies over it, which lets the confirming test check that this screen
    /// closes too.
    /// </summary>
    private static ChangeNickNameView OpenDialog(ProfileFixture fx)
    {
        fx.Screens!.Open<PlayerProfileView>();
        fx.Screens.Run(0.3f);
        var dialog = fx.Screens.Open<ChangeNickNameView>();
        fx.Screens.Run(0.3f);
        return dialog;
    }

    // Taps the input, types the text and taps confirm, as a player does.
    private static void TypeAndConfirm(ProfileFixture fx, ChangeNickNameView dialog, string text)
    {
        // The tap gives the input focus, so the queued text has a target; the step then delivers
        // that text before confirm is tapped.
        fx.Screens!.Tap(dialog.Input!.Node);
        InputQueue.Text(text);
        fx.Screens.Step();
        fx.Screens.Run(1f);
        fx.Screens.Tap(dialog.Node.Find("root/obj_Panel/btnBg/btn_Confirm")!);
        fx.Screens.Run(0.4f);
    }

    /// <summary>
    /// A null refusal means the name is accepted. "ab" is refused but "a b" passes, so the minimum
    /// is three characters and a space counts as one. Letters of other scripts pass, while
    /// punctuation, the curly apostrophe, full-width marks and a tab do not.
    /// </summary>
    [Theory]
    [InlineData("ab", "playerprofile_nickname_too_short")]
    [InlineData("", "playerprofile_nickname_too_short")]
    [InlineData("a b", null)]
    [InlineData("Sam", null)]
    [InlineData("Dr. Who", "playerprofile_unsurpport_name")]
    [InlineData("O'Hara", "playerprofile_unsurpport_name")]
    [InlineData("Tom\u2019s", "playerprofile_unsurpport_name")]
    [InlineData("你好，世界", "playerprofile_unsurpport_name")]
    [InlineData("tab\there", "playerprofile_unsurpport_name")]
    [InlineData("Zoë Müller", null)]
    [InlineData("小明同学", null)]
    [InlineData("さくら", null)]
    [InlineData("김민준", null)]
    [InlineData("Player 2024", null)]
    public void A_typed_name_goes_on_to_the_confirmation_or_the_dialog_says_why_not(string name, string? refusal)
    {
        using var fx = new ProfileFixture(screens: true);
        fx.Init();
        var dialog = OpenDialog(fx);
        // The text is set directly instead of typed, so DoConfirm has to judge the whole name
        // itself; typing can strip a forbidden character before confirm is reached.
        dialog.Input!.Text = name;

        dialog.DoConfirm();
        fx.Screens!.Run(0.4f);

        if (refusal == null)
        {
            Assert.Equal(name, App.UI.GetUI<ChangeNameConfirmView>()!.NewName);
            Assert.Null(App.UI.GetUI<ChangeNickNameView>());
        }
        else
        {
            Assert.Null(App.UI.GetUI<ChangeNameConfirmView>());
            Assert.Equal(refusal, Toast.SpecialToast!.uiText!.Content);
            // A refused name stays in the input, so the player can correct it.
            Assert.Equal(name, dialog.Input.Text);
        }
    }

    [Fact]
    public void The_forbidden_list_holds_42_symbols_in_47_places_and_accepts_letters_digits_and_spaces()
    {
        // The list has 47 entries but 42 distinct ones, so five entries are repeats. Adding a new
        // symbol changes both numbers; repeating an old one changes only the first.
        Assert.Equal(47, ChangeNickNameView._forbiddenStr.Length);
        Assert.Equal(42, ChangeNickNameView._forbiddenStr.Distinct().Count());
        // The symbol sits between letters, so a check of only the first or last character would
        // fail. The message names the code point because some symbols are hard to tell apart in
        // test output.
        foreach (var c in ChangeNickNameView._forbiddenStr) Assert.True(ChangeNickNameView.CheckHaveInvalidChar("ab" + c + "cd"), "U+" + ((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(ChangeNickNameView.CheckHaveInvalidChar("a\u007Fb"));
        Assert.False(ChangeNickNameView.CheckHaveInvalidChar("Éa 9 ñ"));
    }

    [Fact]
    public void A_question_mark_typed_at_the_end_is_removed_at_once_and_the_log_never_holds_the_name()
    {
        using var fx = new ProfileFixture(screens: true);
        fx.Init();
        var dialog = OpenDialog(fx);
        fx.Screens!.Tap(dialog.Input!.Node);
        InputQueue.Text("Secret");
        fx.Screens.Step();
        // Queued after its own step, so the question mark arrives as a separate change to a name
        // that was valid until then.
        InputQueue.Text("?");
        fx.Screens.Step();

        Assert.Equal("Secret", dialog.Input.Text);
        Assert.Equal("playerprofile_unsurpport_name", Toast.SpecialToast!.uiText!.Content);
        Assert.DoesNotContain(fx.Game.Lines, l => l.Contains("Secret", StringComparison.Ordinal));
        // The log may carry the verdict and a number but not the text. The 7 matches the length of
        // "Secret?", six letters and the mark, before the mark is removed.
        Assert.Contains(fx.Game.Lines, l => l.EndsWith("ChangeNickNameView OnInputNameChanged: True  7", StringComparison.Ordinal));
    }

    [Fact]
    public void While_editing_the_panel_lifts_by_the_fallback_distance_and_a_tap_on_confirm_confirms_once()
    {
        using var fx = new ProfileFixture(screens: true);
        fx.Init();
        var dialog = OpenDialog(fx);
        var panel = dialog.Node.Find("root/obj_Panel")!.Transform;
        // Read before the input gets focus, because focus lifts the panel and the later checks
        // compare against this resting height.
        var rest = panel.AnchoredPosition.Y;
        fx.Screens!.Tap(dialog.Input!.Node);
        fx.Screens.Run(1f);
        Assert.Equal(rest + 435f, panel.AnchoredPosition.Y, 2);

        fx.Screens.Tap(dialog.Input.Node);
        // Two letters are too short on purpose: the refusal keeps the dialog open, so the panel
        // can be seen back at rest and the toast proves that confirm ran.
        InputQueue.Text("ab");
        fx.Screens.Step();
        fx.Screens.Tap(dialog.Node.Find("root/obj_Panel/btnBg/btn_Confirm")!);
        fx.Screens.Run(0.4f);

        Assert.Equal(rest, panel.AnchoredPosition.Y, 2);
        Assert.Single(fx.Game.Lines, l => l.Contains("OnDeselect3", StringComparison.Ordinal) && l.EndsWith("True", StringComparison.Ordinal));
        Assert.Equal("playerprofile_nickname_too_short", Toast.SpecialToast!.uiText!.Content);
        Assert.NotNull(App.UI.GetUI<ChangeNickNameView>());
    }

    /// <summary>
    /// The lift is proportional to the height: 1170 is half of 2340, and 217.5 is half of 435.
    /// </summary>
    [Theory]
    [InlineData(2340, 435f)]
    [InlineData(1170, 217.5f)]
    public void The_fallback_lift_follows_the_canvas_height(int height, float lift)
    {
        using var fx = new ProfileFixture(screens: true, screenHeight: height);
        fx.Init();
        // A canvas that follows its width, as on a phone narrower than the design.
        fx.Game.World.FindRoot(UIKit.UIRootName)!.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = 0f;
        // One frame passes with the new scaler setting before the dialog opens and its MoveOffset
        // is read.
        fx.Screens!.Step();
        var dialog = fx.Screens.Open<ChangeNickNameView>();
        Assert.Equal(lift, dialog.MoveOffset, 2);
    }

    [Fact]
    public void Confirming_stores_the_name_closes_the_three_popups_and_shows_the_toast_300_ms_later()
    {
        using var fx = new ProfileFixture(screens: true);
        var profile = fx.Init();
        var events = fx.RecordEvents();
        var dialog = OpenDialog(fx);
        TypeAndConfirm(fx, dialog, "Sunny Fox");
        var confirm = App.UI.GetUI<ChangeNameConfirmView>()!;
        Assert.Equal("Sunny Fox", confirm.Node.Find("root/panel/ConfirmContentBg/NewNameBg/txt_NewName")!.GetComponent<Text>()!.Content);

        fx.Screens!.Tap(confirm.Node.Find("root/panel/confirmBg/btn_Confirm")!);
        Assert.Equal("Sunny Fox", profile.PlayerName);
        Assert.Equal(["ChangeNameSuccessEvent"], events);
        // 0.25 s is still short of the 300 ms delay; the next 0.1 s brings the total to 0.35 s,
        // past it. The toast may not exist yet, hence the null-tolerant read.
        fx.Host.Step(0.25f);
        Assert.NotEqual("playerprofile_change_nickname_success", Toast.SpecialToast?.uiText?.Content);
        fx.Host.Step(0.1f);
        fx.Screens.Step();

        Assert.Equal("playerprofile_change_nickname_success", Toast.SpecialToast!.uiText!.Content);
        Assert.Null(App.UI.GetUI<ChangeNameConfirmView>());
        Assert.Null(App.UI.GetUI<ChangeNickNameView>());
        Assert.Null(App.UI.GetUI<PlayerProfileView>());
        // The name can be changed only once, so the reopened profile screen must hide its edit
        // button.
        var again = fx.Screens.Open<PlayerProfileView>();
        Assert.False(again.Node.Find("root/panel/obj_PlayerInfoRoot/PlayerNameEditBg/btn_PlayerNameEdit")!.ActiveSelf);
    }

    [Fact]
    public void A_focus_loss_right_after_a_return_from_the_background_does_not_end_the_edit()
    {
        using var fx = new ProfileFixture(screens: true);
        fx.Init();
        var dialog = OpenDialog(fx);
        fx.Screens!.Tap(dialog.Input!.Node);
        Assert.True(dialog.EditingName);

        // Going to the background and back opens a short window in which a lost focus is ignored.
        // The first OnDeselect falls inside it and editing goes on; 0.2 s later the same call ends
        // the edit.
        fx.Host.Pause(true);
        fx.Host.Pause(false);
        dialog.OnDeselect(System.Numerics.Vector2.Zero);
        Assert.True(dialog.EditingName);
        fx.Host.Step(0.2f);
        dialog.OnDeselect(System.Numerics.Vector2.Zero);
        Assert.False(dialog.EditingName);
    }
}
