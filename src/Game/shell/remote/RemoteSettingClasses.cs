using System.Reflection;
using NQ;

namespace ZORara;

/// <summary>
/// Finds the remote setting classes of an assembly: concrete, non-generic classes derived from
/// <see cref="RemoteConfigBase"/> with a parameterless constructor. The game's own are listed here rather than
/// found by loading every type of its assembly, which would also load the libraries the other types' bases and
/// interfaces come from (the mail and message libraries) at start; a test keeps the list equal to that scan.
/// Any other assembly is scanned.
/// </summary>
public static class RemoteSettingClasses
{
    /// <summary>The game's setting classes, in the order its assembly defines them.</summary>
    internal static readonly Type[] Game =
    [
        typeof(Store.StoreConfig),
        typeof(RavarevAde.SailingRace.SailingRaceAssetConfig),
        typeof(RavarevAde.SailingRace.SailingRaceRemoteConfig),
        typeof(RavarevAde.LeaderBoard.LeaderBoardRemoteConfig),
        typeof(RavarevAde.LeaderBoard.LeaderBoardWeeklyRobotConfig),
        typeof(RavarevAde.FestivalActivity.FestivalActivityAssetConfig),
        typeof(RavarevAde.FestivalActivity.FestivalActivityRemoteConfig),
        typeof(RavarevAde.Daily.DailyRemoteConfig),
        typeof(ADConfig),
        typeof(AdsDilutionConfig),
        typeof(CDNConfig),
        typeof(GameHintConfig),
        typeof(GameOtherConfig),
        typeof(GamePlayConfig),
        typeof(GameSoundConfig),
        typeof(GatewayConfig),
        typeof(LifeConfig),
        typeof(RatingConfig),
        typeof(ReLoginConfig),
        typeof(RevivalConfig),
        typeof(RoamConfig),
        typeof(SettlementConfig),
        typeof(KeepWake.KeepWakeConfig),
    ];

    /// <summary>The setting classes of <paramref name="assembly"/>, in the order the assembly defines them.</summary>
    public static IReadOnlyList<Type> Of(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        return assembly == typeof(RemoteConfigBase).Assembly ? Game : Scan(assembly);
    }

    /// <summary>The setting classes found by loading every type of <paramref name="assembly"/>.</summary>
    internal static IReadOnlyList<Type> Scan(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            LogKit.E("Error loading types from assembly: " + e.Message);
            types = e.Types;
        }
        return types.OfType<Type>().Where(static t => t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters
                                                      && typeof(RemoteConfigBase).IsAssignableFrom(t)
                                                      && t.GetConstructor(Type.EmptyTypes) != null).ToList();
    }
}
