/*
 * Walks one returning player through a single window session in which later stages rely on earlier
 * ones. Frames are granted first, the menu's profile item is checked against them, a click on that
 * item opens the popup, and the rename passes through an input dialog and then a confirmation. The
 * window is stepped between actions so that the interface catches up before the next assertion or
 * picture. The ShippedGame field is disposed after the test.
 */
using Engine;
using Game.Tests.screens;
using NQ;
using RavarevAde.Common;
using RavarevAde.PlayerProfile;
using Xunit.Abstractions;
using ZORara;

namespace Game.Tests.profile;

/// <summary>The profile button, its popup's two tabs and the rename's toast drawn in a real window over the shipped theme, saved as pictures to look at.</summary>
public sealed class ProfileWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly ShippedGame _game = new("profile-window", output);

    public void Dispose() => _game.Dispose();

    [SkippableFact]
    public void The_button_shows_its_badge_the_popup_both_tabs_and_a_rename_ends_with_its_toast()
    {
        _game.UseShippedContent();
        using var window = _game.OpenWindow("profile", 540, 1170);
        window.StartReturningPlayer(10, () => App.UI?.GetUI<MainView>()?.pageView?.GetCurrentItem() is UIItemMain);
        window.Step(60);
        var profile = PlayerProfile.Instance;
        Assert.True(profile.Inited);
        Assert.True(profile.AddNewAvatarFrame(4, -1));
        Assert.True(profile.AddNewAvatarFrame(8, 7200));
        Assert.True(profile.AddNewAvatarFrame(9, -1));
        profile.ChangePlayerAvatar(5);
        // The festival's frame worn at its fourth level: its glow and stars grow with the count.
        for (var i = 1; i < 20; i++) profile.AddNewAvatarFrame(9, -1);
        profile.ChangeAvatarFrame(9);
        var item = App.UI.GetUI<MainView>()!.Node.GetComponentInChildren<PlayerProfileItem>()!;
        window.Step(30);
        // Frame 9 was granted 20 times, once above and then for i = 1 to 19, yet the badge stays
        // at 3 for the three distinct frames 4, 8 and 9; the repeats show in the frame item's
        // Count.
        Assert.Equal("3", item.BadgeText);
        Assert.Equal((9, 20, 20), (item.FrameRoot!.FrameItem!.FrameId, item.FrameRoot.FrameItem.FrameIndex, item.FrameRoot.FrameItem.Count));
        window.Shot("Profile-button.png");

        item.OnClickItem();
        window.Step(40);
        var view = App.UI.GetUI<PlayerProfileView>()!;
        Assert.Equal(2, view.CurrentSegment);
        window.Shot("Profile-frames.png");

        view.OnClickFrameItemObj(5);
        window.Step(30);
        Assert.Equal(5, view.ShownUnlockTipFrameId);
        window.Shot("Profile-frame-tip.png");

        // The popup opened on segment 2 with the frames, so it has to move to segment 1 before an
        // avatar can be clicked.
        view.OnClickSegment(2 - 1);
        view.OnClickAvatarItemObj(2);
        window.Step(30);
        Assert.True(view.IsChanged);
        window.Shot("Profile-avatars.png");

        view.OnClickEditNameButton();
        window.Step(40);
        var dialog = App.UI.GetUI<ChangeNickNameView>()!;
        dialog.Input!.Text = "Sunny Fox";
        window.Step(10);
        window.Shot("Profile-rename.png");
        dialog.DoConfirm();
        window.Step(40);
        var confirm = App.UI.GetUI<ChangeNameConfirmView>()!;
        window.Shot("Profile-rename-confirm.png");
        confirm.OnClickChangeButton();
        window.Step(30);
        // Confirming closes the profile popup too, so the new name is read from the profile and
        // not from the view.
        Assert.Null(App.UI.GetUI<PlayerProfileView>());
        window.Step(10);
        window.Shot("Profile-rename-toast.png");
        Assert.Equal("Sunny Fox", profile.PlayerName);
        Assert.Equal("Your nickname has been changed!", Toast.SpecialToast!.uiText!.Content);
    }
}
