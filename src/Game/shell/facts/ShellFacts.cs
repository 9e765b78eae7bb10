using Engine;

namespace ZORara;

/// <summary>
/// What the advertisement, purchase and rating managers need of player data, the play session and the store
/// module, which are built elsewhere. Each slot holds a stand-in until <see cref="GameWiring.Install"/> (the store's
/// game folder for <see cref="StoreGoods"/>) or a test sets the real one.
/// </summary>
public static class ShellFacts
{
    static ShellFacts() => ProcessState.Register(nameof(ShellFacts), Reset);

    /// <summary>The player's data (<c>PlayerDataMgr</c>).</summary>
    public static IShellPlayer Player { get; set; } = new IdleShellPlayer();

    /// <summary>The play session and its settings (<c>GamePlayMgr</c>).</summary>
    public static IShellPlaySession PlaySession { get; set; } = new IdleShellPlaySession();

    /// <summary>The store module's goods.</summary>
    public static IShellStoreGoods StoreGoods { get; set; } = new IdleShellStoreGoods();

    /// <summary>The highest passed mainline level: the current one minus 1.</summary>
    public static int MaxLevel => Player.CurrMainlineLevel - 1;

    // Every stand-in back; the process state calls it when an isolation ends.
    private static void Reset()
    {
        Player = new IdleShellPlayer();
        PlaySession = new IdleShellPlaySession();
        StoreGoods = new IdleShellStoreGoods();
    }
}
