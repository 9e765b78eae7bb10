namespace ZORara;

/// <summary>"game_hint_rule_config": the hint strategy, hint prices and the coins a won level pays by difficulty.</summary>
public class GameHintConfig : RemoteConfigBase
{
    /// <summary>What the hint button does without hints, 0 to 6.</summary>
    public int gameHintStrategy;

    /// <summary>Coins per hint.</summary>
    public int hintPrice = 900;

    /// <summary>Hints sold per purchase.</summary>
    public int gameProductHintCount = 1;

    /// <summary>Base coins of a daily challenge day.</summary>
    public int daily_level_coin = 100;

    /// <summary>Coins for winning a mainline level, as pairs {"Key": difficulty number, "Value": coins}.</summary>
    public List<KeyValuePair<int, int>> mainline_level_coin = [new(0, 10), new(1, 20), new(2, 50)];

    /// <inheritdoc />
    public override string RemoteKey => Define.RemoteConfig.GAME_HINT;

    /// <inheritdoc />
    public override void OnValueChanged() => ShellHooks.PlayAnalytics.LogHintRule(gameHintStrategy);

    /// <inheritdoc />
    protected internal override void CheckValues(RemoteValueCheck check)
    {
        var defaults = new GameHintConfig();
        hintPrice = check.Price(nameof(hintPrice), hintPrice, defaults.hintPrice);
        gameProductHintCount = check.InRange(nameof(gameProductHintCount), gameProductHintCount, defaults.gameProductHintCount, 1);
        daily_level_coin = check.Amount(nameof(daily_level_coin), daily_level_coin, defaults.daily_level_coin);
        if (mainline_level_coin == null) return;
        for (var i = 0; i < mainline_level_coin.Count; i++)
        {
            var (difficulty, coins) = (mainline_level_coin[i].Key, mainline_level_coin[i].Value);
            var fallback = defaults.GetMainlineLevelCoin(difficulty);
            var checkedCoins = check.Amount($"{nameof(mainline_level_coin)}[{difficulty}]", coins, fallback);
            if (checkedCoins != coins) mainline_level_coin[i] = new KeyValuePair<int, int>(difficulty, checkedCoins);
        }
    }

    /// <summary>The strategy when it is 0 to 6; any other value is replaced by 0 in this object.</summary>
    public int GetGameHintStrategy()
    {
        if (gameHintStrategy is < 0 or > 6) gameHintStrategy = 0;
        return gameHintStrategy;
    }

    /// <summary>Coins per hint.</summary>
    public int GetHintPrice() => hintPrice;

    /// <summary>Hints sold per purchase.</summary>
    public int GetGameProductHintCount() => gameProductHintCount;

    /// <summary>Base coins of a daily challenge day.</summary>
    public int GetDailyLevelCoin() => daily_level_coin;

    /// <summary>Coins of the first pair for <paramref name="difficulty"/>; 0 when there is none.</summary>
    public int GetMainlineLevelCoin<TDifficulty>(TDifficulty difficulty) where TDifficulty : struct, Enum =>
        GetMainlineLevelCoin(Convert.ToInt32(difficulty, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Coins of the first pair for the difficulty number; 0 when there is none.</summary>
    public int GetMainlineLevelCoin(int difficulty)
    {
        if (mainline_level_coin == null) return 0;
        foreach (var pair in mainline_level_coin)
            if (pair.Key == difficulty) return pair.Value;
        return 0;
    }

    /// <summary>Coins of <paramref name="difficulty"/> divided by those of Normal (whole numbers); 0 when Normal pays 0.</summary>
    public int GetLevelCoinMultipleNum<TDifficulty>(TDifficulty difficulty) where TDifficulty : struct, Enum =>
        GetLevelCoinMultipleNum(Convert.ToInt32(difficulty, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>As the generic form, by difficulty number (Normal is 0).</summary>
    public int GetLevelCoinMultipleNum(int difficulty)
    {
        var normal = GetMainlineLevelCoin(0);
        return normal == 0 ? 0 : GetMainlineLevelCoin(difficulty) / normal;
    }
}
