using NQ;

namespace ZORara;

/// <summary>"revival_config": whether a lost level offers a paid revival, and its cost.</summary>
public class RevivalConfig : RemoteConfigBase
{
    /// <summary>1 or 2 = revival offered; other values = none.</summary>
    public int revival_type = 1;

    /// <summary>Coins of the first revival.</summary>
    public int revival_cost = 900;

    /// <summary>Coins added per earlier revival.</summary>
    public int revival_cost_increase = 1000;

    /// <inheritdoc />
    public override string RemoteKey => Define.RemoteConfig.REVIVAL_CONFIG;

    /// <inheritdoc />
    public override void OnValueChanged() =>
        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "RevivalConfig: revival_type = {0}, revival_cost = {1}", revival_type, revival_cost));

    /// <inheritdoc />
    protected internal override void CheckValues(RemoteValueCheck check)
    {
        var defaults = new RevivalConfig();
        revival_cost = check.Price(nameof(revival_cost), revival_cost, defaults.revival_cost);
        revival_cost_increase = check.Amount(nameof(revival_cost_increase), revival_cost_increase, defaults.revival_cost_increase);
    }

    /// <summary>Whether <paramref name="level"/> offers a revival: never on level 1, else when the type is 1 or 2.</summary>
    public bool IsOpenRevival(int level, bool isDailyLevel, out int revivalType)
    {
        revivalType = revival_type;
        if (level == 1) return false;
        return revival_type is 1 or 2;
    }

    /// <summary>Always true.</summary>
    public bool IsJoinSailingRace() => true;

    /// <summary>The cost after <paramref name="revivalCount"/> earlier revivals: 900, 1900, 2900 with the defaults.</summary>
    public int GetRevivalCost(int revivalCount) =>
        revivalCount <= 0 ? revival_cost : revival_cost + revivalCount * revival_cost_increase;
}
