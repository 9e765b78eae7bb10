/*
 * Drives the profile button through the running main page rather than a bare view. Each profile
 * call raises events or changes state that the button must mirror in its badge, worn frame, avatar
 * and count, and at the end a tap must open the popup. The profile is initialised before the menu
 * opens, so the button is built over ready data.
 */
using Game.Tests.screens;
using NQ;
using RavarevAde.PlayerProfile;

namespace Game.Tests.profile;

public sealed class ProfileButtonTests
{
    [Fact]
    public void The_main_pages_button_counts_new_frames_when_their_flight_lands_follows_the_worn_frame_and_opens_the_popup()
    {
        using var main = new MainPageFixture();
        PlayerProfileUtility.LoadConfigText = static address => address switch
        {
            PlayerAvatarConfig.AssetPath => ProfileFixture.AvatarRows,
            PlayerAvatarFrameConfig.AssetPath => ProfileFixture.FrameRows,
            _ => null,
        };
        var profile = PlayerProfile.Instance;
        profile.Init(new ProfileFixture.OfferAll());
        main.OpenMenu();
        main.Screen.Step(2);
        var button = main.Page.Node.GetComponentInChildren<PlayerProfileItem>()!;
        Assert.Equal("adapt_v/top_adapt/top_node/PlayerProfileItem", button.Node.Path[(main.Page.Node.Path.Length + 1)..]);
        Assert.Null(button.BadgeText);
        Assert.Equal(1, button.FrameRoot!.FrameItem!.FrameId);

        profile.AddNewAvatarFrame(4, -1);
        Assert.Equal("1", button.BadgeText);
        // While frame 9 is registered as flying, the badge leaves it out although it is already
        // owned and new, so it stays at 1. Removing the registration and raising the tip event
        // brings it to 2.
        profile.TryAddFlyAnimFrame(9);
        App.Event.DispatchEvent(PlayerProfileConst.Event.UpdateFrameRedTipEvent);
        profile.AddNewAvatarFrame(9, -1);
        Assert.Equal("1", button.BadgeText);
        profile.TryRemoveAnimFrame(9);
        App.Event.DispatchEvent(PlayerProfileConst.Event.UpdateFrameRedTipEvent);
        Assert.Equal("2", button.BadgeText);

        profile.ChangeAvatarFrame(9);
        profile.ChangePlayerAvatar(7);
        // Four more copies on top of the first make five, which puts both the level and the count
        // at 5.
        for (var i = 0; i < 4; i++) profile.AddNewAvatarFrame(9, -1);
        Assert.Equal((9, 5, 7, 5), (button.FrameRoot.FrameItem!.FrameId, button.FrameRoot.FrameItem.FrameIndex, button.FrameRoot.FrameItem.AvatarId,
            button.FrameRoot.FrameItem.Count));

        profile.ResetFrameNewFlag(4);
        profile.ResetFrameNewFlag(9);
        Assert.Null(button.BadgeText);
        main.Screen.Tap(button.FrameRoot.Node);
        main.Screen.Run(0.3f);
        Assert.NotNull(App.UI.GetUI<PlayerProfileView>());
        main.Screen.Game.TakeErrors("GetRemoteString is null");
    }
}
