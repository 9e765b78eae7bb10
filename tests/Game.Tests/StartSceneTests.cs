using Engine;
using GameTestSupport;
using NQ;

namespace Game.Tests;

public sealed class StartSceneTests
{
    [Fact]
    public void The_start_scene_wakes_the_hub_and_reaches_the_game_procedure_with_its_root()
    {
        using var game = new GameFixture();

        Assert.True(game.StartGame());
        Assert.Same(App.Res.TryGetPackage(GameContent.DefaultPackage), App.Res.DefaultPackage);
        Assert.NotNull(App.UI.GetUIRoot());
        Assert.Equal(GameContent.HelloText, App.Res.LoadRawText(GameContent.HelloAddress, "test"));
        Assert.True(game.World.IsKeptAlive(game.World.FindRoot("App")!));
        // The start-up logs at error level by design: remote keys without a fetched value, the first install, finished downloads.
        foreach (var noise in new[] { "[RemoteConfigMgr] the value is null or empty", "Overlay installation or first installation", "下载完成" })
            game.TakeErrors(noise);
    }
}
