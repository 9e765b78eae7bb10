/*
 * Checks the revival offer shown after a lost play: its price, and what continuing, buying coins,
 * restarting or giving up leaves behind. A test builds a PopupFixture, brings the popup up either
 * directly or by losing the last life, clicks buttons by node path, and then reads the store, the
 * play model and the recorded calls. The bool passed on opening selects the daily or the mainline
 * layout. The revival count lives on the GamePlayMgr singleton, so tests that need a certain price
 * set it after building the fixture and before opening the popup.
 */
using NQ;
using ZORara;

namespace Game.Tests.puzzle.popups;

public sealed class RevivalPopupTests
{
    private static readonly InLevelGoods Coin2 = new("coin2", "Pile of Coins", 1200, 0, "$1.99");

    /// <summary>
    /// The price is 900 plus 1000 for each revival already used, so two revivals give 900 + 2000 =
    /// 2900. The 5000 coins cover the dearest row, which keeps a coin shortage out of the result.
    /// </summary>
    [Theory]
    [InlineData(0, "900")]
    [InlineData(1, "1900")]
    [InlineData(2, "2900")]
    public void The_cost_grows_with_each_revival_of_the_play(int revivals, string cost)
    {
        using var fx = new PopupFixture();
        GamePlayMgr.Instance.RevivalCount = revivals;
        fx.Store.ChangeCoinCount(5000, "test");
        var popup = fx.Open<GameFaileRevivalView>(false);
        Assert.Equal(cost, popup.Panel!.CostText);
        Assert.Equal("+" + fx.Model.GetPlayModeValue(), popup.Panel.LifeText);
        Assert.Contains("<color=#CC2D2D>", popup.Panel.Description);
    }

    [Fact]
    public void Continue_with_enough_coins_spends_the_cost_and_revives()
    {
        using var fx = new PopupFixture();
        // One revival costs 900, so 1000 coins are enough, 100 must remain, and the popup has no
        // reason to offer a product or log an offer impression.
        fx.Store.ChangeCoinCount(1000, "test");
        fx.LoseLastLife();
        Assert.Equal(GameState.Failed, fx.Model.GetGameState());
        var popup = fx.Get<GameFaileRevivalView>()!;
        Assert.False(popup.IsDaily);
        Assert.True(popup.IsEnoughCoin);
        Assert.Null(popup.Panel!.ShownProduct);
        Assert.Equal("1000", popup.CoinText);

        fx.Click(popup, "root/m_item_main/panel/btn_continue");

        Assert.Equal(100, fx.Store.GetCoinCount());
        Assert.Equal(1, GamePlayMgr.Instance.RevivalCount);
        Assert.Equal(GameState.Playing, fx.Model.GetGameState());
        Assert.Equal(fx.Model.GetPlayModeValue(), fx.Model.GetLifeValue());
        Assert.Null(fx.Get<GameFaileRevivalView>());
        Assert.DoesNotContain("iap_imp " + GameFaileRevivalView.IapSource, fx.Store.Calls);
    }

    [Fact]
    public void Short_coins_offer_the_coin_pack_and_the_store_and_a_purchase_makes_continue_revive()
    {
        using var fx = new PopupFixture();
        fx.Store.AddGoods(Coin2);
        // 899 is one coin short of the 900 price. The single coin added later brings the balance
        // to exactly 900, which must count as enough.
        fx.Store.ChangeCoinCount(899, "test");
        var popup = fx.Open<GameFaileRevivalView>(false);
        Assert.Contains("iap_imp " + GameFaileRevivalView.IapSource, fx.Store.Calls);
        Assert.False(popup.IsEnoughCoin);
        Assert.Equal("coin2", popup.Panel!.ShownProduct?.Goods?.GoodsName);

        fx.Click(popup, "root/m_item_main/panel/btn_continue");
        var store = fx.Get<GameStoreView>();
        Assert.NotNull(store);
        // With too few coins, continue only opens the store: the revival popup stays open beneath
        // it and no revival is counted.
        Assert.NotNull(fx.Get<GameFaileRevivalView>());
        Assert.Equal(0, GamePlayMgr.Instance.RevivalCount);

        fx.Store.ChangeCoinCount(1, "purchase");
        fx.Puzzle.Invoke(store!.PressClose);
        // The frames let the store close. The same popup instance is read afterwards, so it has to
        // pick up the new balance itself rather than by being reopened.
        fx.Steps(30);
        Assert.True(popup.IsEnoughCoin);
        Assert.Equal("900", popup.CoinText);
        fx.Click(popup, "root/m_item_main/panel/btn_continue");

        Assert.Equal(0, fx.Store.GetCoinCount());
        Assert.Equal(1, GamePlayMgr.Instance.RevivalCount);
    }

    [Fact]
    public void Restart_logs_the_level_end_and_restarts_once()
    {
        using var fx = new PopupFixture();
        GamePlayMgr.Instance.RevivalCount = 2;
        var plays = fx.PlayCount;
        var popup = fx.Open<GameFaileRevivalView>(false);
        var restart = popup.Panel!;
        // Both presses run inside one invocation with no frame between them, so the first must
        // block the second at once; otherwise the play count would rise by two and level_end would
        // be logged twice.
        fx.Puzzle.Invoke(() =>
        {
            restart.OnRestart();
            restart.OnRestart();
        });
        fx.Steps(30);

        Assert.Equal(plays + 1, fx.PlayCount);
        // Restarting resets the revival price.
        Assert.Equal(0, GamePlayMgr.Instance.RevivalCount);
        Assert.Single(fx.Analytics.Names, n => n == "level_end");
        Assert.Null(fx.Get<GameFaileRevivalView>());
        Assert.False(GamePlayMgr.Instance.PlayingAd);
    }

    [Fact]
    public void Giving_up_a_mainline_play_returns_to_the_main_menu_and_logs_the_level_end()
    {
        using var fx = new PopupFixture();
        var popup = fx.Open<GameFaileRevivalView>(false);
        fx.Click(popup, "root/m_item_main/panel/btn_close");

        Assert.Contains("GoToMain", fx.Modules.Calls);
        Assert.Contains("level_end", fx.Analytics.Names);
        Assert.Null(fx.Get<GameDailyFailedView>());
        Assert.Contains("iap_close " + GameFaileRevivalView.IapSource, fx.Store.Calls);
    }

    [Fact]
    public void Giving_up_a_daily_play_opens_the_daily_failure_which_finishes_the_attempt_and_continues_home()
    {
        using var fx = new PopupFixture();
        // The daily flag is set before the popup opens, matching the true argument passed to it.
        fx.Modules.InDailyPlay = true;
        var popup = fx.Open<GameFaileRevivalView>(true);
        Assert.True(popup.IsDaily);
        Assert.Contains("PauseDailyTimer", fx.Results.Calls);
        Assert.Null(popup.Node.Find("root/m_item_daily/panel/btn_restart"));

        fx.Click(popup, "root/m_item_daily/panel/btn_close");
        var daily = fx.Get<GameDailyFailedView>();
        Assert.NotNull(daily);
        // The attempt is finished when the daily failure opens, not when its continue button is
        // pressed: the one finish is already recorded while GoToMain is still absent.
        var info = Assert.Single(fx.Results.DailyFinishes);
        Assert.Equal(1, info["is_exit"]);
        Assert.Equal(fx.Model.GetLifeValue(), info["life"]);
        Assert.Equal(0, info["points_num_end"]);
        Assert.DoesNotContain("GoToMain", fx.Modules.Calls);

        fx.Click(daily!, "root/panel/continue/btn_continue");
        Assert.Contains("GoToMain", fx.Modules.Calls);
        Assert.Null(fx.Get<GameDailyFailedView>());
    }

    [Fact]
    public void A_play_revived_without_the_popup_takes_the_offer_away()
    {
        using var fx = new PopupFixture();
        fx.LoseLastLife();
        Assert.NotNull(fx.Get<GameFaileRevivalView>());
        // The revival is called on the manager and not through the popup's button, so the popup
        // must notice by itself that the play goes on and close.
        fx.Puzzle.Invoke(GamePlayMgr.Instance.RevivalGame);
        fx.Steps(5);
        Assert.Null(fx.Get<GameFaileRevivalView>());
        Assert.Equal(GameState.Playing, fx.Model.GetGameState());
    }
}
