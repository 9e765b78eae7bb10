using System.Globalization;
using Vorq;
using ZORara;

namespace ZOLV;

/// <summary>The player's level as the SDK reports it.</summary>
public sealed class ZORaraAttribute : IGameAttributeDelegate
{
    private static readonly Lazy<ZORaraAttribute> Lazy = new(static () => new ZORaraAttribute(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The single instance.</summary>
    public static ZORaraAttribute Instance => Lazy.Value;

    /// <inheritdoc />
    public string LevelName => string.Format(CultureInfo.InvariantCulture, "{0}", Level);

    /// <inheritdoc />
    public int Level => PlayerDataMgr.Instance.CurrMainlineLevel;

    /// <inheritdoc />
    public int BestLevel => PlayerDataMgr.Instance.MaxLevel;
}
