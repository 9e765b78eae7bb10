namespace ZORara;

/// <summary>The built-in defaults of the remote settings the play session reads, used until remote settings are bound.</summary>
public sealed class IdlePlaySettings : IPlaySettings
{
    /// <inheritdoc />
    public int FirstLevelHp => 3;

    /// <inheritdoc />
    public int HpReduction => 0;

    /// <inheritdoc />
    public int ABTestVersion => 0;

    /// <inheritdoc />
    public int GetHintInterval(int currentLevel) => currentLevel == 1 ? 8 : 12;

    /// <inheritdoc />
    public int GetLifeCount(int patchCount) => patchCount >= 20 ? 5 : Define.Const.LIFE_DEFAULT;

    /// <inheritdoc />
    public int GetDailyTimeLimit(int patchCount) => patchCount == 15 ? 90 : 120;

    /// <inheritdoc />
    public PlayViewSettings GetViewSettings(int maxLevel) => new() { IsOpenRoam = maxLevel >= 1 };
}
