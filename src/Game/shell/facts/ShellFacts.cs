using NQ;

namespace ZORara;

/// <summary>
/// What the advertisement, purchase and rating managers need of player data, the play session, the store module
/// and the shared toasts, which are built elsewhere. Each member is a seam with a plain default that the owning
/// subsystem replaces when it starts; tests set them directly.
/// </summary>
public static class ShellFacts
{
    private static bool _removedAds;

    static ShellFacts() => Engine.ProcessState.Register(typeof(ShellFacts).FullName!, Reset);

    /// <summary>The player bought (or restored) the removal of ads; stored by player data.</summary>
    public static Func<bool> IsRemovedAds { get; set; } = static () => _removedAds;

    /// <summary>Grants or withdraws the removal of ads.</summary>
    public static Action<bool> SetRemovedAds { get; set; } = static value => _removedAds = value;

    /// <summary>The returning player's ads-free window is open.</summary>
    public static Func<bool> HaveReLoginAdsRemove { get; set; } = static () => false;

    /// <summary>The current mainline level (1 on a fresh install).</summary>
    public static Func<int> CurrMainlineLevel { get; set; } = static () => 1;

    /// <summary>The highest passed mainline level: the current one minus 1.</summary>
    public static int MaxLevel => CurrMainlineLevel() - 1;

    /// <summary>Levels passed today.</summary>
    public static Func<int> PassLevelCountOnDay { get; set; } = static () => 0;

    /// <summary>Marks the player as a paying user.</summary>
    public static Action MarkIapUser { get; set; } = static () => { };

    /// <summary>A level is being played or loaded.</summary>
    public static Func<bool> IsPlayingOrLoading { get; set; } = static () => false;

    /// <summary>The new tutorial mode ("game_play_config" rookie_guide 1).</summary>
    public static Func<bool> UseNewGuideMode { get; set; } = static () => true;

    /// <summary>The level-complete screen shows a sailing-race info item (no banner then).</summary>
    public static Func<bool> WinViewShowsRaceInfo { get; set; } = static () => false;

    /// <summary>The store module's catalogue holds the product (the store shows its own result).</summary>
    public static Func<string, bool> StoreHasGoods { get; set; } = static _ => false;

    /// <summary>The store knows the product as a non-consumable that is not yet bought.</summary>
    public static Func<string, bool> StoreCanRestore { get; set; } = static _ => false;

    /// <summary>Shows the special toast with a text.</summary>
    public static Action<string> ShowSpecialToast { get; set; } = static text => LogKit.I("[Toast] " + text);

    /// <summary>Opens the game's rating dialog.</summary>
    public static Action OpenRateView { get; set; } = static () => LogKit.I("[Rating] the rating dialog opens");

    // Every seam back to its plain default.
    private static void Reset()
    {
        _removedAds = false;
        IsRemovedAds = static () => _removedAds;
        SetRemovedAds = static value => _removedAds = value;
        HaveReLoginAdsRemove = static () => false;
        CurrMainlineLevel = static () => 1;
        PassLevelCountOnDay = static () => 0;
        MarkIapUser = static () => { };
        IsPlayingOrLoading = static () => false;
        UseNewGuideMode = static () => true;
        WinViewShowsRaceInfo = static () => false;
        StoreHasGoods = static _ => false;
        StoreCanRestore = static _ => false;
        ShowSpecialToast = static text => LogKit.I("[Toast] " + text);
        OpenRateView = static () => LogKit.I("[Rating] the rating dialog opens");
    }
}
