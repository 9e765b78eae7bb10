/*
 * Passes reads and writes straight to PlayerDataMgr, looked up on each call, so no player value is
 * cached here and a write shows in the next read; MarkIapUser can only raise its flag, not clear
 * it.
 */
namespace ZORara;

/// <summary>The shell's player questions answered by <see cref="PlayerDataMgr"/>.</summary>
public sealed class GameShellPlayer : IShellPlayer
{
    /// <inheritdoc />
    public bool IsRemovedAds
    {
        get => PlayerDataMgr.Instance.IsRemovedAds;
        set => PlayerDataMgr.Instance.IsRemovedAds = value;
    }

    /// <inheritdoc />
    public bool HaveReLoginAdsRemove => PlayerDataMgr.Instance.HaveReLoginAdsRemove;

    /// <inheritdoc />
    public int CurrMainlineLevel => PlayerDataMgr.Instance.CurrMainlineLevel;

    /// <inheritdoc />
    public int PassLevelCountOnDay => PlayerDataMgr.Instance.PassLevelCountOnDay;

    /// <inheritdoc />
    public void MarkIapUser() => PlayerDataMgr.Instance.IsIapUser = true;
}
