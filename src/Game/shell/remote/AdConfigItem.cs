namespace ZORara;

/// <summary>One interstitial rule of mainline levels: every <see cref="value"/> levels from <see cref="levelStart"/>.</summary>
public class AdConfigItem
{
    /// <summary>How the rule counts; the advertisement manager uses <see cref="AdCdType.Level"/>.</summary>
    public AdCdType cdType;

    /// <summary>Levels between interstitials.</summary>
    public int value;

    /// <summary>First level the rule covers.</summary>
    public int levelStart;

    /// <summary>Last level the rule covers; -1 = no end.</summary>
    public int levelEnd;
}
