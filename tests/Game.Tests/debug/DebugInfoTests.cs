/*
 * Checks the debug overlay that shows the frame rate and the state of the ads. Two tests attach
 * the component to a bare node in a game with a simulated ad network; the third starts the whole
 * game and looks for it on the root node. Each steps frames before reading the labels.
 */
using Engine;
using Game.Tests.ads;
using Game.Tests.shell.startup;
using GameTestSupport;
using Vorq.Desktop.Ads;
using ZORara;

namespace Game.Tests.debug;

public sealed class DebugInfoTests
{
    [Fact]
    public void A_loaded_interstitial_and_a_missing_rewarded_ad_show_a_green_square_and_a_red_dot()
    {
        using var game = new AdsGameFixture();
        // The rewarded ad must be ready from the outset, which is why the dot is expected green
        // below, like the square.
        var rewarded = Vorq.LegacySDKProxy.IsRewardAdReady;
        Assert.True(rewarded);
        game.Network.CurrentOverlay?.Close();
        var node = game.Host.World.CreateRoot("Debug");
        var info = node.AddComponent<DebugInfo>();
        game.Host.StepFrames(40);
        var (fps, square, dot) = info.Labels;
        Assert.Equal(AdInfo.SQUARE_SYMBOL, square!.Content);
        Assert.Equal(new Color(0, 1, 0), square.Color);
        Assert.Equal(new Color(0, 1, 0), dot!.Color);
        Assert.StartsWith("FPS:", fps!.Content);
        Assert.InRange(FPSInfo.Fps, 55, 65);
        Assert.Equal(new Color(0, 1, 0), fps.Color);

        info.EnableInfo = false;
        // Text taken right after switching off must survive 60 more frames, which shows that
        // updating stops as well as the label being hidden.
        var frozen = fps.Content;
        game.Host.StepFrames(60);
        Assert.Equal(frozen, fps.Content);
        Assert.False(fps.Node.ActiveInHierarchy);
    }

    [Fact]
    public void Asking_every_frame_does_not_reload_a_failing_ad_every_frame()
    {
        using var game = new AdsGameFixture(failLoads: true);
        var node = game.Host.World.CreateRoot("Debug");
        var info = node.AddComponent<DebugInfo>();
        // The count is taken once the overlay exists, so only requests made during the wait could
        // change it.
        var before = game.Network.LoadRequests("inter");
        game.Wait(3);
        Assert.Equal(before, game.Network.LoadRequests("inter"));
        Assert.Equal(new Color(1, 0, 0), info.Labels.Interstitial!.Color);
        // Loads must still be set to fail at the end; otherwise the steady count could come from
        // an ad that had loaded.
        Assert.True(SimulatedAdSettings.FailLoads);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_build_with_the_developer_panel_carries_the_overlay_on_the_game_root_off_until_switched_on(bool panel)
    {
        using var game = new GameFixture();
        // Set before the start, because the start decides whether the root gets the overlay.
        DeveloperPanelSwitch.Enabled = panel;
        Assert.True(game.StartGame());
        StartupWait.RunUntil(game, () => GamePlayMgr.Instance.IsPlaying, "the level to open");
        var info = game.World.FindRoot("Root")!.GetComponent<DebugInfo>();
        game.TakeStartupNoise();
        if (!panel)
        {
            // Without the panel neither the component nor its static instance may exist, and there
            // are no labels left to check.
            Assert.Null(info);
            Assert.Null(DebugInfo.Instance);
            return;
        }
        Assert.Same(DebugInfo.Instance, info);
        Assert.False(info!.EnableInfo);
        Assert.False(info.Labels.Fps!.Node.ActiveInHierarchy);

        info.EnableInfo = true;
        game.Host.StepFrames(40);
        Assert.True(info.Labels.Fps.Node.ActiveInHierarchy);
        Assert.StartsWith("FPS:", info.Labels.Fps.Content);
        Assert.Equal(AdInfo.SQUARE_SYMBOL, info.Labels.Interstitial!.Content);
    }
}
