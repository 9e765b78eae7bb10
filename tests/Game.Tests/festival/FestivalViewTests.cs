/*
 * Checks the festival's entry on the main page and the popup it opens, in a game brought up by the
 * normal start. Start plants a festival with chosen clovers and claimed stages, or none, and
 * returns once the main page is in front. The tests then tap buttons by invoking their handlers,
 * step frames for the animations, and read fill, slider, boxes and texts from the live views. The
 * expected numbers rest on stages that complete at 1, 4 and 10 clovers.
 */
using Engine;
using GameTestSupport;
using NQ;
using RavarevAde.FestivalActivity;
using ZORara;
using Game.Tests.shell.startup;
using K = RavarevAde.FestivalActivity.FestivalActivityConst;
using Tpl = RavarevAde.FestivalActivity.FestivalActivityViewTemplate;

namespace Game.Tests.festival;

/// <summary>The festival's main-page entry and its popup through the shipped start, headless, on a fixed wall clock.</summary>
public sealed class FestivalViewTests
{
    private static readonly DateTimeOffset Now = new(2026, 3, 4, 10, 0, 0, TimeSpan.Zero);

    // Stage 1: 100 coins; stage 2: 300 coins and frame 9; stage 3: frame 9.
    private const string Rewards = "[[{\"RewardType\":0,\"RewardId\":0,\"RewardCount\":100,\"RewardTime\":0}],"
        + "[{\"RewardType\":0,\"RewardId\":0,\"RewardCount\":300,\"RewardTime\":0},{\"RewardType\":1,\"RewardId\":9,\"RewardCount\":1,\"RewardTime\":-1}],"
        + "[{\"RewardType\":1,\"RewardId\":9,\"RewardCount\":1,\"RewardTime\":-1}]]";

    private static GameFixture Start(int? clovers, int claimed = 0)
    {
        var game = new GameFixture(Now);
        RemoteConfigMgr.RemoteString = static key => key == ZORara.Define.RemoteConfig.FESTIVAL_ACTIVITY_CONFIG ? "{\"Rewards\":" + Rewards + "}" : "";
        RavarevAde.PlayerProfile.PlayerProfileUtility.LoadConfigText = static address => address switch
        {
            RavarevAde.PlayerProfile.PlayerAvatarConfig.AssetPath => Game.Tests.profile.ProfileFixture.AvatarRows,
            RavarevAde.PlayerProfile.PlayerAvatarFrameConfig.AssetPath => Game.Tests.profile.ProfileFixture.FrameRows,
            _ => null,
        };
        Root.StepObserver = step =>
        {
            if (step != "player data") return;
            var s = App.LocalStorage;
            s.SetData(ZORara.Define.LocalStorage.CURR_MAINLINE_LEVEL, 30);
            // Null clovers stop here: the player still gets level 30, but no festival is stored.
            if (clovers is not { } c) return;
            // An hour into a festival of 604800 seconds leaves 601200, the number the popup's
            // clock is checked against.
            var start = Now.ToUnixTimeSeconds() - 3600;
            s.SetData(K.CUR_ACTIVITY_SN_CACHE_KEY, 3);
            s.SetData(K.CUR_ACTIVITY_START_TIME_CACHE_KEY, start);
            s.SetData(K.CUR_ACTIVITY_FINISH_TIME_CACHE_KEY, start + 604800);
            s.SetData(K.LAST_CLAIM_STAGE_REWARD_TIME_CACHE_KEY, start);
            s.SetData(K.TOTAL_ACTIVITY_CURRENCY_CACHE_KEY, c);
            s.SetData(K.CLAIMED_STAGE_INDEX_CACHE_KEY, claimed);
        };
        try
        {
            Assert.True(game.StartGame());
            StartupWait.RunUntil(game, () => App.UI.GetUI<MainView>()?.pageView?.GetCurrentItem() is UIItemMain, "the main page");
            // The daily invitation the start queues is closed so that the main page is in front.
            game.Host.StepUntil(() =>
            {
                // Always returning false makes the wait run all its 60 steps, so the invitation is
                // closed whichever step it opens on.
                App.UI.Close<RavarevAde.Daily.DailyOpenView>(false);
                return false;
            }, 60);
            game.TakeStartupNoise();
            return game;
        }
        catch
        {
            // A failed start returns nothing to the caller, so the game is disposed here before
            // the exception goes on.
            game.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Searches inactive nodes too, so the entry is found whether or not it is shown.
    /// </summary>
    private static FestivalActivityEntryItem Entry() => App.UI.GetUI<MainView>()!.Node.GetComponentInChildren<FestivalActivityEntryItem>(true)!;

    /// <summary>
    /// The tests compare with Assert.Same, which holds only while ThemeArt hands back the same
    /// Sprite object for the same name.
    /// </summary>
    private static Sprite? BoxOf(int stage) => ThemeArt.Sprite(Tpl.Box(stage));

    /// <summary>
    /// The entry is hidden by a scale of 0, so its button still exists and the test can press it.
    /// </summary>
    [Fact]
    public void Without_a_festival_the_entry_is_scaled_to_nothing_and_a_tap_opens_nothing()
    {
        using var game = Start(null);
        var entry = Entry();
        Assert.Equal(0f, entry.Node.Transform.LocalScale.X);
        Assert.Equal(0f, entry.Node.Transform.LocalScale.Y);
        // Invoking OnClick passes by any hit test, so the handler itself has to refuse the tap.
        entry.Node.Find("Root")!.GetComponent<Button>()!.OnClick.Invoke();
        game.Host.StepFrames(30);
        Assert.Null(App.UI.GetUI<FestivalActivityView>());
        // Opened anyway, the popup closes itself.
        Assert.True(FestivalActivityView.Open());
        Assert.True(game.Host.StepUntil(() => App.UI.GetUI<FestivalActivityView>() == null, 120), "the popup stayed open outside a festival");
        game.TakeErrors("the festival");
    }

    // A special level is won with clovers-1 earned and the earlier stages claimed; the page then tells the entry.
    [Theory]
    [InlineData(1, 0, 1, 0.15f, 0.85f, 2, 0.15f, 1)]
    [InlineData(2, 1, 2, 0.15f, 0.15f + 0.7f / 3f, 2, 0.15f + 0.7f / 3f, 0)]
    [InlineData(10, 2, 3, 0.15f + 0.7f * 5f / 6f, 0.85f, 3, 0.85f, 3)]
    public void A_won_special_level_fills_the_entry_and_a_completed_stage_opens_its_show(
        int clovers, int claimed, int boxBefore, float fillBefore, float fillPeak, int boxAfter, float fillAfter, int shownStage)
    {
        // Fill runs from 0.15 to 0.85 across the current stage. With 1 to 2 clovers in stage 2
        // (from 1 to 4) it goes from 0.15 to 0.15 + 0.7 * 1/3 = 0.383 and no show opens. With 9 to
        // 10 in stage 3 (from 4 to 10) it goes from 0.15 + 0.7 * 5/6 = 0.733 to 0.85. After stage
        // 1 the entry moves on to box 2 at 0.15, but after stage 3 there is no next box, so box 3
        // stays full.
        using var game = Start(clovers - 1, claimed);
        var entry = Entry();
        Assert.Equal(0.88f, entry.Node.Transform.LocalScale.X, 3);
        var mgr = FestivalActivityMgr.Instance;
        // The test package's levels carry no difficulty: the clover is stored as the model keeps it, the model is
        // restored from storage with the shipped callback, and the pending animation is set as a won special level sets it.
        App.LocalStorage.SetData(K.TOTAL_ACTIVITY_CURRENCY_CACHE_KEY, clovers);
        // Init reads the clovers back from storage, so the new count has to be stored before this
        // call.
        mgr.Init(mgr.Callback!);
        mgr.NeedPlayPassLevelAnim = true;
        Assert.Equal(clovers, mgr.TotalCurrency);
        // While the clover waits to be shown, the entry shows the state before it.
        entry.UpdateUI();
        Assert.Same(BoxOf(boxBefore), entry.BoxSprite);
        Assert.Equal(fillBefore, entry.Fill, 3);

        mgr.TryDispatchEntryItemAnimEvent();
        // The bar can fill and then drop back for the next stage, as in the first row: 0.15, 0.85,
        // 0.15. The end value alone would not show that it was ever full, so the highest value is
        // kept. It is sampled once per step, hence the looser comparison to two decimals.
        var peak = 0f;
        RavarevAde.FestivalActivity.FestivalActivityRewardView? show = null;
        // The result is ignored on purpose. The row that completes no stage opens no show, so its
        // wait runs all 240 steps, which gives the bar time to settle.
        game.Host.StepUntil(() =>
        {
            peak = Math.Max(peak, entry.Fill);
            show = App.UI.GetUI<FestivalActivityRewardView>();
            return show?.Show != null;
        }, 240);
        Assert.Equal(fillPeak, peak, 2);
        Assert.Same(BoxOf(boxAfter), entry.BoxSprite);
        Assert.Equal(fillAfter, entry.Fill, 3);
        if (shownStage == 0)
        {
            Assert.Null(show);
            Assert.Equal(claimed, mgr.ClaimedStageIndex);
        }
        else
        {
            Assert.NotNull(show);
            Assert.Equal(shownStage, show!.RewardStageIndex);
            // The entry claimed the stage before the show; the last claim ends the festival and hides the entry.
            Assert.Equal(shownStage == 3 ? 0 : shownStage, mgr.ClaimedStageIndex);
            Assert.Equal(shownStage == 3 ? 0f : 0.88f, entry.Node.Transform.LocalScale.X, 3);
        }
        game.TakeErrors("the festival");
    }

    // Box k sits at 720 × T[k] / 10 on the bar: 72, 288 and 720.
    [Theory]
    [InlineData(0, 0, 0f, true, true, 1, "clover")]
    [InlineData(2, 1, (72f + 72f) / 720f, false, true, 2, "clovers")]
    [InlineData(4, 2, 288f / 720f, false, false, 6, "clovers")]
    [InlineData(10, 3, (288f + 720f - 288f - 0.2f * 140f) / 720f, false, false, 0, "clover")]
    public void The_popup_shows_the_slider_the_remaining_boxes_and_the_missing_clovers(int clovers, int claimed, float slider, bool box1, bool box2, int missing, string word)
    {
        // Slider values are positions on a bar 720 long. Two clovers with stage 1 claimed stand at
        // box 1 (72) plus one of the three clovers to box 2, (288 - 72) / 3 = 72, so 144 / 720 =
        // 0.2. Four clovers stand exactly at box 2: 288 / 720 = 0.4. With all stages claimed the
        // bar ends 0.2 * 140 = 28 short of the last box: 692 / 720 = 0.961.
        using var game = Start(clovers, claimed);
        Entry().OnClickItem();
        FestivalActivityView? view = null;
        // The popup can exist before its bar has a length, so the wait asks for both before the
        // slider is read.
        Assert.True(game.Host.StepUntil(() => (view = App.UI.GetUI<FestivalActivityView>()) != null && view.ProgressTotalLength > 0f, 120), "the popup never entered");
        Assert.Equal(slider, view!.SliderValue, 3);
        Assert.Equal(box1, view.BoxShown(1));
        Assert.Equal(box2, view.BoxShown(2));
        // Boxes 1 and 2 disappear once their stage is claimed, but box 3 stays, even in the row
        // with all three claimed.
        Assert.True(view.BoxShown(3));
        Assert.Contains("<color=#ffd738>special levels</color>", view.Tips, StringComparison.Ordinal);
        // The missing count is the next stage's total less the clovers held: 4 - 2 = 2, 10 - 4 =
        // 6, and 0 when all is claimed. Both 0 and 1 take the singular word.
        Assert.Contains("<color=#ffd738>" + missing + "</color>", view.Tips, StringComparison.Ordinal);
        Assert.Contains(" " + word + " ", view.Tips, StringComparison.Ordinal);
        // The current stage index can be 0, for which there is no box, so box 1 is the lowest
        // expected.
        Assert.Same(BoxOf(Math.Max(1, FestivalActivityMgr.Instance.GetCurRewardStageIndex())), view.CurrentBox);
        // The clock runs on while frames are stepped, so up to five seconds less than 601200 is
        // accepted.
        Assert.InRange(view.ClockSeconds, 604800 - 3600 - 5, 604800 - 3600);
        game.TakeErrors("the festival");
    }

    [Fact]
    public void A_box_shows_its_preview_once_another_box_swaps_it_and_the_panel_hides_it()
    {
        // With no clovers nothing is claimed, so boxes 1 and 2 are both there to tap.
        using var game = Start(0);
        Entry().OnClickItem();
        FestivalActivityView? view = null;
        Assert.True(game.Host.StepUntil(() => (view = App.UI.GetUI<FestivalActivityView>()) != null && view.ProgressTotalLength > 0f, 120), "the popup never entered");
        // Reads view at the moment of the call, so it works only after the wait above has found
        // the popup.
        Button Tap(string path) => view!.Node.Find(path)!.GetComponent<Button>()!;

        // Stage 2 is used first because it holds both coins and a frame. The 20 steps let the
        // bubble reach full size and opacity.
        Tap("root/panel/obj_Progress/obj_RewardBox2").OnClick.Invoke();
        game.Host.StepFrames(20);
        var second = view!.Preview(2)!;
        Assert.Same(second, view.ShownPreview);
        Assert.True(second.ActiveSelf);
        Assert.Equal(1f, second.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.Equal(1f, second.Transform.LocalScale.X, 3);
        // Coins and a frame: both shown with the "+" between, on the wide bubble.
        Assert.Equal(425f, second.Transform.SizeDelta.X);
        Assert.True(second.Find("Content/splitTxt")!.ActiveSelf);
        Assert.True(second.Find("Content/FrameItemRoot")!.ActiveSelf);
        Assert.Equal("300", second.Find("Content/coinRewardObj/text")!.GetComponent<Text>()!.Content);

        // A second tap on the same box must not toggle the preview away.
        Tap("root/panel/obj_Progress/obj_RewardBox2").OnClick.Invoke();
        game.Host.StepFrames(5);
        Assert.Same(second, view.ShownPreview);
        Assert.True(second.ActiveSelf);

        Tap("root/panel/obj_Progress/obj_RewardBox1").OnClick.Invoke();
        game.Host.StepFrames(20);
        var first = view.Preview(1)!;
        Assert.Same(first, view.ShownPreview);
        Assert.False(second.ActiveSelf);
        // Stage 1 gives coins alone, so its bubble is the narrow one, 240 against 425, without the
        // frame or the plus sign.
        Assert.Equal(240f, first.Transform.SizeDelta.X);
        Assert.False(first.Find("Content/FrameItemRoot")!.ActiveSelf);
        Assert.False(first.Find("Content/splitTxt")!.ActiveSelf);
        Assert.Equal("100", first.Find("Content/coinRewardObj/text")!.GetComponent<Text>()!.Content);

        // No frame is stepped before the checks: hiding takes effect within the tap, putting the
        // scale back to 0 at once.
        Tap("root/panel").OnClick.Invoke();
        Assert.Null(view.ShownPreview);
        Assert.False(first.ActiveSelf);
        Assert.Equal(0f, first.Transform.LocalScale.X);

        Tap("root/panel/btnBg/btn_Continue").OnClick.Invoke();
        Assert.True(game.Host.StepUntil(() => App.UI.GetUI<FestivalActivityView>() == null, 120), "continue did not close the popup");
        game.TakeErrors("the festival");
    }
}
