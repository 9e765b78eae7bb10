/*
 * Tests the profile's smaller widgets on a headless screen: the frame root that loads a frame
 * template by id and level, the frame item placed in it, and the countdown of a timed frame. Frame
 * roots are added under the UI root and loaded directly, without the popup, while the countdown is
 * given nodes built by hand. Screen or host steps between calls let destruction, taps, animations
 * and timers take effect before the assertions.
 */
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.PlayerProfile;

namespace Game.Tests.profile;

public sealed class ProfileWidgetTests
{
    private static PlayerProfileFrameRoot Root(ProfileFixture fx, string name, float x, bool interactable = true)
    {
        var parent = fx.Game.World.FindRoot(UIKit.UIRootName)!.Find("Root")!;
        var root = PlayerProfileFrameRootTemplate.Add(parent, name, new Vector2(x, 0), 240, interactable);
        fx.Screens!.Step();
        return root;
    }

    /// <summary>
    /// Skips destroyed items, so one that was just replaced is not counted even if it is still
    /// among the children.
    /// </summary>
    private static int Placed(PlayerProfileFrameRoot root) =>
        root.Node.Find("BgRoot")!.Children.Count(c => c.GetComponent<PlayerProfileFrameItem>() != null && !c.IsDestroyed);

    [Fact]
    public void The_same_frame_twice_places_one_template_and_another_replaces_it()
    {
        using var fx = new ProfileFixture(screens: true);
        fx.Init();
        var root = Root(fx, "root", 0);

        root.LoadFrame(4, 1);
        var first = root.FrameItem!;
        // Loading the frame and level already in place keeps the existing item, so state set on it
        // survives.
        root.LoadFrame(4, 1);
        Assert.Same(first, root.FrameItem);
        fx.Screens!.Step();
        Assert.Equal(1, Placed(root));

        root.LoadFrame(9, 5);
        fx.Screens.Step();
        Assert.True(first.Node.IsDestroyed);
        Assert.Equal((9, 5), (root.FrameItem!.FrameId, root.FrameItem.FrameIndex));
        Assert.Equal(1, Placed(root));
    }

    [Fact]
    public void A_frame_with_no_template_leaves_no_item_until_another_is_loaded()
    {
        using var fx = new ProfileFixture(screens: true);
        fx.Init();
        var root = Root(fx, "root", 0);

        // Frame 4 has no template at level 10; the root ends up with a null item rather than
        // failing, and can still load another frame afterwards.
        root.LoadFrame(4, 10);
        Assert.Null(root.FrameItem);
        root.LoadFrame(4, 1);
        Assert.NotNull(root.FrameItem);
    }

    [Fact]
    public void The_avatar_shows_once_the_placeholder_stands_for_none_and_only_a_stackable_frame_shows_a_count()
    {
        using var fx = new ProfileFixture(screens: true);
        fx.Init();
        var stack = Root(fx, "stack", -300);
        var plain = Root(fx, "plain", 300);
        stack.LoadFrame(9, 1);
        plain.LoadFrame(4, 1);
        var item = stack.FrameItem!;

        item.SetAvatar(3);
        Assert.Equal(3, item.AvatarId);
        Assert.True(item.Node.Find("AvatarImg")!.ActiveSelf);
        Assert.False(item.Node.Find("PlaceHolderImg")!.ActiveSelf);
        // Avatar 0 means none: the avatar image is hidden and the placeholder takes its place.
        item.SetAvatar(0);
        Assert.False(item.Node.Find("AvatarImg")!.ActiveSelf);
        Assert.True(item.Node.Find("PlaceHolderImg")!.ActiveSelf);

        item.SetCount(12);
        Assert.Equal("12", item.CountText!.Content);
        Assert.True(item.CountText.Node.ActiveSelf);
        item.SetCount(0);
        Assert.False(item.CountText.Node.ActiveSelf);
        // Frame 4 is not stackable and its item has no count text, so the count is ignored and
        // stays 0.
        plain.FrameItem!.SetCount(12);
        Assert.Null(plain.FrameItem.CountText);
        Assert.Equal(0, plain.FrameItem.Count);
    }

    [Fact]
    public void A_level_change_of_the_players_frame_reloads_the_players_roots_and_leaves_an_opponents_at_level_1()
    {
        using var fx = new ProfileFixture(screens: true);
        var profile = fx.Init();
        profile.AddNewAvatarFrame(9, -1);
        // One copy plus three makes four, so the next one added below is the fifth and moves the
        // level to 5.
        for (var i = 0; i < 3; i++) profile.AddNewAvatarFrame(9, -1);
        var own = Root(fx, "own", -300);
        // This flag separates the two roots: both show frame 9, but only the one marked as the
        // player's follows the profile's events.
        own.IsPlayerOwn = true;
        var opponent = Root(fx, "opponent", 300);
        own.LoadFrame(9, profile.GetAvatarFrameIndex(9));
        own.FrameItem!.SetCount(4);
        opponent.LoadFrame(9, 1);

        profile.AddNewAvatarFrame(9, -1);
        Assert.Equal(5, own.FrameItem!.FrameIndex);
        Assert.Equal(1, opponent.FrameItem!.FrameIndex);

        own.FrameItem.SetCount(5);
        // The sixth copy must reach the count text of the player's root, while the opponent's
        // root, which was never given a count, keeps its text hidden.
        profile.AddNewAvatarFrame(9, -1);
        Assert.Equal("6", own.FrameItem.CountText!.Content);
        Assert.False(opponent.FrameItem.CountText!.Node.ActiveSelf);
    }

    [Fact]
    public void A_tap_tells_the_frame_level_and_avatar_unless_the_root_is_not_interactable()
    {
        using var fx = new ProfileFixture(screens: true);
        fx.Init();
        var live = Root(fx, "live", -300);
        var still = Root(fx, "still", 300, interactable: false);
        var taps = new List<(int, int, int)>();
        live.OnClick = (f, l, a) => taps.Add((f, l, a));
        still.OnClick = (f, l, a) => taps.Add((f, l, a));
        live.LoadFrame(2, 1);
        live.FrameItem!.SetAvatar(5);
        still.LoadFrame(3, 1);

        fx.Screens!.Tap(live.Node);
        fx.Screens.Tap(still.Node);

        Assert.Equal([(2, 1, 5)], taps);
        Assert.False(still.Node.GetComponent<Button>()!.Interactable);
        // A root created as not interactable gets no click handler at all, whereas switching a
        // live root off later keeps the handler and disables it.
        Assert.Null(still.Node.GetComponent<UIButtonClickHandler>());
        live.Interactable = false;
        Assert.False(live.Node.GetComponent<UIButtonClickHandler>()!.Enabled);
        fx.Screens.Tap(live.Node);
        Assert.Single(taps);
    }

    [Fact]
    public void The_frame_plays_its_start_once_then_its_loop_and_a_missing_animation_is_logged()
    {
        using var fx = new ProfileFixture(screens: true);
        fx.Init();
        var root = Root(fx, "root", 0);
        root.LoadFrame(9, 20);
        fx.Screens!.Run(1f);
        var skeleton = root.FrameItem!.Node.GetComponentInChildren<SkeletonAnimation>()!;

        // The start animation runs on track 0 and the loop on track 1, so after one second the
        // first is complete and the second is current.
        Assert.True(skeleton.AnimationState.GetCurrent(0)!.IsComplete);
        Assert.Equal("loop_20", skeleton.AnimationState.GetCurrent(1)!.Animation.Name);

        // Empty skeleton data holds no animations, so playing must fail; the failure has to be
        // logged once instead of thrown.
        root.FrameItem.Node.GetComponentInChildren<SkeletonAnimation>()!.Skeleton = new SkeletonData();
        root.FrameItem.TryPlayAnim();
        Assert.Single(fx.Game.TakeErrors("PlayerProfileFrameItem TryPlayAnim Exception: "));
    }

    [Fact]
    public void A_countdown_shows_the_time_left_turns_its_pointer_each_second_and_finishes_once()
    {
        using var fx = new ProfileFixture(screens: true);
        var profile = fx.Init();
        var parent = fx.Game.World.FindRoot(UIKit.UIRootName)!.Find("Root")!;
        var node = new Node("FrameCountdownRoot");
        var text = node.AddChild(new Node("CountdownText")).AddComponent<Text>();
        var pointer = node.AddChild(new Node("ClockImg")).AddChild(new Node("PointerImg"));
        node.SetActive(false);
        var countdown = node.AddComponent<PlayerAvatarFrameCountdown>();
        parent.AddChild(node);
        profile.AddNewAvatarFrame(5, 3726);
        // The half second keeps later readings away from a second's edge: about 3725.5 seconds are
        // left, shown as 01:02:05, since 3600 + 120 + 5 = 3725.
        fx.Host.Step(0.5f);
        Assert.Equal(3725.5, profile.GetFrameAvailableTime(5), 3);
        var finished = 0;

        countdown.SetFrameInfo(5, () => finished++);
        fx.Host.Step(0.001f);
        Assert.True(node.ActiveSelf);
        Assert.Equal("01:02:05", text.Content);
        Assert.Equal(0f, pointer.Transform.LocalEulerAngles.Z);
        fx.Host.Step(1f);
        Assert.Equal("01:02:04", text.Content);
        // The pointer turns a quarter circle clockwise for each second.
        Assert.Equal(-90f, pointer.Transform.LocalEulerAngles.Z);

        // By now about 3725.5 of the 3726 seconds have passed, so the callback must not have fired
        // yet; the next two frames cross the end.
        fx.Host.StepFrames(3724, 1f);
        Assert.Equal(0, finished);
        fx.Host.StepFrames(2, 1f);
        Assert.Equal(1, finished);
        // Restarting the timer after the end must not call the finish callback a second time.
        countdown.StartTimer();
        fx.Host.StepFrames(3, 1f);
        Assert.Equal(1, finished);
    }
}
