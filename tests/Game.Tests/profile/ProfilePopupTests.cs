/*
 * Exercises the profile popup on a headless screen: which segment it opens on, how a choice is
 * previewed, saved or dropped, and how its frame cells follow the profile. Tests prepare the
 * profile first, then open the popup, since its opening segment depends on the new flags present
 * at that moment. Choices stay in the view until a save or a confirmed close writes them to the
 * profile, so the assertions compare the two sides.
 */
using NQ;
using RavarevAde.PlayerProfile;

namespace Game.Tests.profile;

public sealed class ProfilePopupTests
{
    private static PlayerProfileView Open(ProfileFixture fx)
    {
        var view = fx.Screens!.Open<PlayerProfileView>();
        fx.Screens.Run(0.3f);
        return view;
    }

    /// <summary>
    /// Reads the node's own active flag, not that of its parents. A wrong path fails the test with
    /// a null reference instead of counting as hidden.
    /// </summary>
    private static bool Shown(Engine.Node cell, string path) => cell.Find("FrameItemTemplate/" + path)!.ActiveSelf;

    [Fact]
    public void With_a_new_frame_the_popup_opens_on_frames_with_the_worn_one_marked_and_without_on_avatars()
    {
        using var fx = new ProfileFixture(screens: true);
        var profile = fx.Init();
        var first = Open(fx);
        Assert.Equal(1, first.CurrentSegment);
        // Avatar cells go by position from zero, so cell 0 holds avatar 1, the one in use.
        Assert.True(first.AvatarCells![0].Find("UsedCheckImg")!.ActiveSelf);
        // Frame cells do not exist until the frames segment has been shown, so tests that open on
        // avatars switch to segment 2 before reading them.
        Assert.Null(first.FrameCells);
        App.UI.Close<PlayerProfileView>(false);
        fx.Screens!.Step(2);

        profile.AddNewAvatarFrame(4, -1);
        var view = Open(fx);

        Assert.Equal(2, view.CurrentSegment);
        // Frame cells are keyed by frame id, not by position. By the rows' weights the owned group
        // is 4 (900), 1 (300), 2 (200), 3 (100), and the locked group starts with 9 (1000)
        // although it outweighs them all.
        var cells = view.FrameCells!;
        Assert.True(Shown(cells[1], "UsedCheckImg") && Shown(cells[1], "UsedCheckImg2"));
        Assert.True(Shown(cells[4], "NewImg"));
        Assert.False(Shown(cells[4], "UnlockImg"));
        Assert.True(Shown(cells[5], "UnlockImg"));
        // Owned frames first, each group heaviest first; frame 10 is only in the test's rows.
        Assert.Equal([4, 1, 2, 3, 9, 5, 6, 7, 8, 10], cells.Keys.OrderBy(id => cells[id].Parent!.Children.ToList().IndexOf(cells[id])));
        Assert.False(view.IsChanged);
    }

    [Fact]
    public void Saving_turns_live_for_another_choice_grey_again_for_the_profiles_own_and_saves_both()
    {
        using var fx = new ProfileFixture(screens: true);
        var profile = fx.Init();
        profile.AddNewAvatarFrame(8, -1);
        // With the flag cleared the popup opens on avatars, so the frames segment has to be chosen
        // by hand further down.
        profile.ResetFrameNewFlag(8);
        var view = Open(fx);
        var save = view.Node.Find("root/panel/btnBg/btn_Save")!;
        var grey = view.Node.Find("root/panel/btnBg/btn_GraySave")!;
        Assert.True(grey.ActiveSelf && !save.ActiveSelf);

        // The avatar handler takes a zero-based position while the frame handler takes a frame id:
        // 4 here means avatar 5, and the later 2 and 8 are saved as avatar 3 and frame 8.
        view.OnClickAvatarItemObj(4);
        Assert.True(save.ActiveSelf && !grey.ActiveSelf);
        Assert.Equal(5, view.PlayerFrame!.FrameItem!.AvatarId);
        // Position 0 is avatar 1, which the profile already has, so the choice equals the stored
        // state and there is nothing to save.
        view.OnClickAvatarItemObj(0);
        Assert.True(grey.ActiveSelf && !save.ActiveSelf);

        view.OnClickSegment(2);
        view.OnClickFrameItemObj(8);
        view.OnClickAvatarItemObj(2);
        Assert.Equal(8, view.PlayerFrame.FrameItem!.FrameId);
        fx.Screens!.Tap(save);
        fx.Screens.Run(0.4f);

        Assert.Equal((3, 8), (profile.PlayerAvatarId, profile.AvatarFrameId));
        // A save closes the popup without raising the unsaved-changes question.
        Assert.Null(App.UI.GetUI<PlayerProfileView>());
        Assert.Null(App.UI.GetUI<QuitEditConfirmView>());
    }

    [Fact]
    public void A_locked_frame_5_explains_itself_until_tapped_again_and_a_locked_frame_without_a_way_explains_nothing()
    {
        using var fx = new ProfileFixture(screens: true);
        // The expected tip is compared word for word with its markup, so the language has to be
        // fixed before the popup opens.
        ProfileFixture.UseEnglish();
        fx.Init();
        var view = Open(fx);
        view.OnClickSegment(2);
        var tip = view.Node.Find("root/panel/obj_Content/obj_FrameUnlockTip")!;

        view.OnClickFrameItemObj(5);
        fx.Screens!.Step(2);
        Assert.Equal(5, view.ShownUnlockTipFrameId);
        Assert.True(tip.ActiveSelf);
        var text = tip.GetComponentInChildren<Engine.Text>()!.Content;
        Assert.Equal("Reach <size=46><color=#b64a00>Rank 2</color></size> in the <size=46><color=#b64a00>Weekly Contest</color></size> to unlock this frame", text);
        view.OnClickFrameItemObj(5);
        Assert.Equal(0, view.ShownUnlockTipFrameId);
        Assert.False(tip.ActiveSelf);

        // Frame 10 is locked too but has no unlock text, so tapping it leaves the shown id at 0
        // and the tip hidden.
        view.OnClickFrameItemObj(10);
        Assert.Equal(0, view.ShownUnlockTipFrameId);
        Assert.False(tip.ActiveSelf);
    }

    [Fact]
    public void Choosing_a_new_frame_clears_its_flag_at_once_and_the_buttons_badge_drops_even_without_saving()
    {
        using var fx = new ProfileFixture(screens: true);
        var profile = fx.Init();
        profile.AddNewAvatarFrame(4, -1);
        // Two flagged frames let the count fall from 2 to 1, which shows that choosing frame 4
        // clears its own flag and leaves that of frame 6.
        profile.AddNewAvatarFrame(6, -1);
        var view = Open(fx);

        view.OnClickFrameItemObj(4);

        Assert.False(profile.IsHaveNewFlagFrame(4));
        Assert.Equal(1, profile.GetHaveNewFlagFrameCount());
        Assert.False(Shown(view.FrameCells![4], "NewImg"));
        Assert.True(Shown(view.FrameCells[4], "UsedCheckImg"));
        Assert.False(Shown(view.FrameCells[1], "UsedCheckImg"));
        // The choice marks the cell in the view only; the profile still wears frame 1 because
        // nothing was saved.
        Assert.Equal(1, profile.AvatarFrameId);
    }

    [Theory]
    [InlineData("confirm", 3, 2)]
    [InlineData("cancel", 1, 1)]
    [InlineData("close", 1, 1)]
    [InlineData("background", 1, 1)]
    [InlineData("back", 1, 1)]
    public void An_unsaved_close_asks_and_only_its_confirm_saves(string answer, int avatar, int frame)
    {
        using var fx = new ProfileFixture(screens: true);
        var profile = fx.Init();
        var view = Open(fx);
        view.OnClickAvatarItemObj(2);
        view.OnClickSegment(2);
        // Frame 2 is a default frame, so it is owned from the start and can be chosen and saved.
        view.OnClickFrameItemObj(2);

        fx.Screens!.BackKey();
        fx.Screens.Run(0.4f);
        // The popup is already gone when the question appears, so the pending choice has to
        // outlive it for confirm to save avatar 3 and frame 2.
        Assert.Null(App.UI.GetUI<PlayerProfileView>());
        var question = App.UI.GetUI<QuitEditConfirmView>()!;
        Assert.Equal((1, 1), (profile.PlayerAvatarId, profile.AvatarFrameId));

        switch (answer)
        {
            case "confirm": fx.Screens.Tap(question.Node.Find("root/panel/confirmBg/btn_Confirm")!); break;
            case "cancel": fx.Screens.Tap(question.Node.Find("root/panel/cancelBg/btn_Cancel")!); break;
            case "close": fx.Screens.Tap(question.Node.Find("root/panel/btn_Close")!); break;
            case "background": fx.Screens.Press(new System.Numerics.Vector2(20, 20)); fx.Screens.Release(new System.Numerics.Vector2(20, 20)); break;
            default: fx.Screens.BackKey(); break;
        }
        fx.Screens.Run(0.4f);

        Assert.Null(App.UI.GetUI<QuitEditConfirmView>());
        Assert.Equal((avatar, frame), (profile.PlayerAvatarId, profile.AvatarFrameId));
    }

    [Fact]
    public void A_timed_frame_running_out_while_open_leaves_the_profile_and_its_cell_turns_locked()
    {
        using var fx = new ProfileFixture(screens: true);
        var profile = fx.Init();
        profile.AddNewAvatarFrame(5, 5);
        profile.ChangeAvatarFrame(5);
        var view = Open(fx);
        var cell = view.FrameCells![5];
        Assert.True(Shown(cell, "FrameCountdownRoot"));
        // A worn timed frame shows its countdown without the second check mark, whereas the
        // untimed frame 1 in the first test shows both marks.
        Assert.False(Shown(cell, "UsedCheckImg2"));

        // Six one-second frames run past the five seconds granted.
        fx.Host.StepFrames(6, 1f);

        Assert.False(profile.OwnTargetAvatarFrame(5));
        Assert.Equal(1, profile.AvatarFrameId);
        Assert.False(Shown(cell, "FrameCountdownRoot"));
        Assert.False(Shown(cell, "NewImg"));
        Assert.True(Shown(cell, "UnlockImg"));
        Assert.Equal(1, view.PlayerFrame!.FrameItem!.FrameId);
        Assert.True(Shown(view.FrameCells[1], "UsedCheckImg"));
        // When the worn frame expires, both the profile and the view's choice fall back to frame
        // 1, so the popup does not see an unsaved change.
        Assert.False(view.IsChanged);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Frame_7_is_listed_only_while_the_helper_offers_it(bool offered, bool listed)
    {
        using var fx = new ProfileFixture(screens: true);
        fx.Init(new OnlyFrame7(offered));
        var view = Open(fx);
        view.OnClickSegment(2);
        Assert.Equal(listed, view.FrameCells!.ContainsKey(7));
        Assert.True(view.FrameCells.ContainsKey(8));
    }

    [Fact]
    public void The_rename_dialog_opens_over_the_popup_which_is_back_when_the_dialog_closes()
    {
        using var fx = new ProfileFixture(screens: true);
        fx.Init();
        var view = Open(fx);

        fx.Screens!.Tap(view.Node.Find("root/panel/obj_PlayerInfoRoot/PlayerNameEditBg/btn_PlayerNameEdit")!);
        fx.Screens.Run(0.4f);
        var dialog = App.UI.GetUI<ChangeNickNameView>()!;
        // The popup stays on the stack beneath the dialog, so closing the dialog reveals the same
        // instance rather than a new one.
        Assert.Same(view, App.UI.GetUI<PlayerProfileView>());
        fx.Screens.BackKey();
        fx.Screens.Run(0.4f);

        Assert.True(dialog.IsNull());
        Assert.True(view.IsActive());
    }

    /// <summary>
    /// Offers every frame except 7, which follows the flag; despite the name it does not restrict
    /// the list to frame 7.
    /// </summary>
    private sealed class OnlyFrame7(bool offered) : PlayerProfile.IExternalHelper
    {
        public bool IsFrameValid(int frameId) => frameId != 7 || offered;

        public void Haptic(int hapticType)
        {
        }
    }
}
