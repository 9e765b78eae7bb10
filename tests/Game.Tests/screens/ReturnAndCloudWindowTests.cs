/*
 * Draws the returning-player reward and the cloud restore popups in a real window and saves
 * pictures of them, with a few asserts on texts and pixels. One long test runs the whole sequence:
 * settings file, game start, reward, claim, cloud offer, confirmation, loading. The order matters,
 * because the settings must exist before the start and the undimmed picture must be taken before
 * any popup. That picture is the reference for AssertDimmed in the later shots. CoinCounter
 * supplies the icon and text that the coins fly to.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Desktop;
using Game.Tests.desktop;
using NQ;
using Vorq;
using Vorq.Desktop;
using Xunit.Abstractions;
using ZORara;

namespace Game.Tests.screens;

/// <summary>
/// The returning-player reward (its reward row from the local remote settings file) and the cloud restore popups
/// drawn by a real window over the started game's main page, saved as pictures to look at (into the folder
/// "ZORARA_SHOTS_DIR" names, else the temporary folder).
/// </summary>
public sealed class ReturnAndCloudWindowTests(ITestOutputHelper output) : IDisposable
{
    private const string Row = """{"time_interval":86400,"hint_count":3,"coin_count":200,"ads_remove_time":7200}""";

    private readonly ShippedGame _game = new("return-cloud-window", output);

    public void Dispose() => _game.Dispose();

    [SkippableFact]
    public void The_returning_reward_and_the_cloud_offer_draw_over_the_main_page()
    {
        _game.UseShippedContent();
        // Folder and settings file are prepared before the window opens, so the game finds the
        // reward row when it fetches its settings.
        VorqDesktop.DataFolder = _game.Folder.File("sdk");
        Directory.CreateDirectory(VorqDesktop.DataFolder);
        var relogin = """{"enable_relogin":true,"remove_ad_show":1,"relogin_config":[""" + Row + "]}";
        File.WriteAllText(Path.Combine(VorqDesktop.DataFolder, DesktopRemoteConfigService.FileName),
            Newtonsoft.Json.JsonConvert.SerializeObject(new Dictionary<string, string> { ["relogin_config"] = relogin }));

        using var window = _game.OpenWindow("returning player", 540, 1170);
        // A player back after two days: the start ends on the main page.
        window.StartReturningPlayer(12, playerData: () => App.LocalStorage.SetData(ZORara.Define.LocalStorage.LAST_LOGIN_TIMESTAMP,
            (Utility.Time.Timestamp - 2 * 86400 - 600).ToString(CultureInfo.InvariantCulture)));
        ILMgr.ChangeLanguage(ILLanguage.English);
        // The settings arrive some frames after the start. Opening earlier would find no reward,
        // and the popup would close at once.
        Assert.True(window.Step(() => ReLoginConfig.GetReLoginReward() != null, 300), "the local remote settings gave no reward row");
        Store.StoreMgr.Instance.SetCoinCount(1250);

        var main = App.UI.GetUI<MainView>()!;
        var play = main.Node.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.Node.Name == "btn_play")?.Node;
        var (coinIcon, coinText) = CoinCounter(main.Node);
        window.Step(20);
        // Taken with the counter in place and no popup open.
        var undimmed = window.Host.StepAndCapture()!;

        var closed = ReLoginUserView.OpenAndWait(App.UI, coinIcon, play, coinText);
        // Lets the entry play out, so the picture shows the popup at rest.
        window.Step(100);
        var view = App.UI.GetUI<ReLoginUserView>()!;
        var reward = window.Shot("returning-reward.png", GameWindow.ShotsFolder);
        Assert.Equal((" 200", "×3", "2h"), (view.CoinText, view.HintText, view.TimeText));
        // The point lies at the left edge of the 540 wide window, where the page should show
        // through the dimmed background.
        AssertDimmed(reward.GetPixel(10, 600), undimmed.GetPixel(10, 600));
        AssertLightBlue(reward, view.FindChild("root/btn_bg/obj_group/obj_hint")!.Node);

        view.OnClickClaim();
        // Stops partway through the flights for the picture; the wait below then runs them to
        // their end.
        window.Step(62);
        window.Shot("returning-reward-flight.png", GameWindow.ShotsFolder);
        Assert.True(window.Step(() => closed.IsCompleted, 400), "the reward did not close after its flights");
        // 1250 and the row's 200 coins.
        Assert.Equal("1450", coinText.Content);

        var data = new FirestorePlayerData { Level = 87, CoinCount = 1200, HintCount = 5 };
        var flow = CloudRestoreView.OpenAndWait(App.UI, data);
        window.Step(40);
        var offer = window.Shot("cloud-offer.png", GameWindow.ShotsFolder);
        // The level comes from the cloud data above, not from the player, who was started at level
        // 12.
        Assert.Equal("87", App.UI.GetUI<CloudRestoreView>()!.LevelNumText);
        AssertDimmed(offer.GetPixel(10, 600), undimmed.GetPixel(10, 600));
        App.UI.GetUI<CloudRestoreView>()!.OnClickRestoreButton();
        window.Step(40);
        var confirm = window.Shot("cloud-confirm.png", GameWindow.ShotsFolder);
        AssertDimmed(confirm.GetPixel(10, 600), undimmed.GetPixel(10, 600));
        // Going back from the confirmation ends the whole flow, and the task is complete without
        // another frame.
        App.UI.GetUI<CloudRestoreComfirmView>()!.OnDeviceBack();
        Assert.True(flow.IsCompleted);
        window.Step(30);

        App.UI.OpenSync<CloudRestoreLoadingView>(null, (Action)(() => { }), null);
        // Long enough for the cancel button to appear, which is asserted after the picture.
        window.Step(340);
        var loading = window.Shot("cloud-loading.png", GameWindow.ShotsFolder);
        AssertDimmed(loading.GetPixel(10, 600), undimmed.GetPixel(10, 600));
        Assert.True(App.UI.GetUI<CloudRestoreLoadingView>()!.CancelShown);
    }

    // The main page of this build has no coin counter yet: a stand-in where the page puts it.
    private static (Node Icon, Text Text) CoinCounter(Node page)
    {
        var counter = ThemeArt.Screens.Child(page, "coin_counter_stub", new Vector2(-300, -120), new Vector2(340, 110), new Vector2(0.5f, 1f));
        ThemeArt.Screens.Picture(counter, ThemeArt.Common + "Common_counter_bg.png", Color.FromBytes(60, 40, 30));
        var icon = ThemeArt.Screens.Child(counter, "icon", new Vector2(-130, 0), new Vector2(120, 120));
        ThemeArt.Screens.Picture(icon, ThemeArt.Common + "Common_icon_coin.png", Color.FromBytes(255, 206, 64)).PreserveAspect = true;
        var text = ThemeArt.Screens.Label(ThemeArt.Screens.Child(counter, "txt_count", new Vector2(40, 0), new Vector2(220, 80)), "1250", 52, Color.White);
        return (icon, text);
    }

    /// <summary>
    /// Each channel must fall below 70 percent of the page's: a page value of 0.5 needs less than
    /// 0.35. The page's pixel must not be 0 in any channel, because nothing is darker than that.
    /// </summary>
    private static void AssertDimmed(Color shown, Color page) =>
        Assert.True(shown.R < page.R * 0.7f && shown.G < page.G * 0.7f && shown.B < page.B * 0.7f, $"not dimmed: {shown} over the page's {page}");

    private static void AssertLightBlue(ScreenImage image, Node tile)
    {
        // Samples 60 units off the tile's origin, turned from the tile's own space into screen
        // pixels.
        var centre = RectTransformUtility.WorldToScreenPoint(new Vector3(tile.Transform.TransformPoint(new Vector2(0, -60)), 0));
        var c = image.GetPixel((int)centre.X, (int)centre.Y);
        // Strong blue with no more red than blue is taken as the tile; a warm or dark colour there
        // means it was not drawn.
        Assert.True(c.B > 0.8f && c.B >= c.R, $"the hint tile is not drawn at {centre}: {c}");
    }
}
