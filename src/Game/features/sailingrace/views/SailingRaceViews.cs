using Engine;
using NQ;
using ZORara;

namespace RavarevAde.SailingRace;

/// <summary>
/// The race's screens: their templates, the race's term table, and the opener the model opens them through by name.
/// </summary>
public static class SailingRaceViews
{
    /// <summary>The board.</summary>
    public const string BoardView = nameof(SailingRaceMainView);

    /// <summary>The invitation to a turn.</summary>
    public const string OpenView = nameof(SailingRaceOpenView);

    /// <summary>The cool-down popup.</summary>
    public const string CountdownView = nameof(SailingRaceCountdownView);

    /// <summary>The prize show of a claimed turn.</summary>
    public const string RewardView = nameof(SailingRaceRewardView);

    /// <summary>Name of the race's term table.</summary>
    public const string LocalizationSourceName = "SailingRace";

    /// <summary>Folder of the race's term tables.</summary>
    public const string LocalizationFolder = "Assets/ZORara/Bundles/Localization/SailingRace";

    /// <summary>Lists the race's templates in <paramref name="registry"/>.</summary>
    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.TryRegister(SailingRaceMainView.TemplatePath, SailingRaceMainViewTemplate.Build);
        registry.TryRegister(SailingRaceOpenView.TemplatePath, SailingRaceOpenViewTemplate.Build);
        registry.TryRegister(SailingRaceCountdownView.TemplatePath, SailingRaceCountdownViewTemplate.Build);
        registry.TryRegister(SailingRaceRewardView.TemplatePath, SailingRaceRewardViewTemplate.Build);
    }

    /// <summary>Registers the templates and the term table and makes <paramref name="race"/> open its screens.</summary>
    public static void Install(SailingRaceMgr race)
    {
        ArgumentNullException.ThrowIfNull(race);
        Register(TemplateRegistry.Shared);
        var localization = ILMgr.Localization;
        if (App.Res != null && localization.FindSource(LocalizationSourceName) == null)
        {
            localization.AddSource(LanguageSourceLoader.FromResKit(App.Res, LocalizationSourceName, LocalizationFolder));
            localization.UpdateSources();
        }
        race.ViewOpener = Open;
    }

    /// <summary>Whether the race's view <paramref name="name"/> is open.</summary>
    public static bool IsOpen(string name) => App.UI != null && name switch
    {
        BoardView => App.UI.GetUI<SailingRaceMainView>() != null,
        OpenView => App.UI.GetUI<SailingRaceOpenView>() != null,
        CountdownView => App.UI.GetUI<SailingRaceCountdownView>() != null,
        RewardView => App.UI.GetUI<SailingRaceRewardView>() != null,
        _ => false,
    };

    /// <summary>
    /// Opens the race's view <paramref name="name"/> with <paramref name="args"/> at once (its template is built in
    /// code, so nothing is waited for); false when none opened.
    /// </summary>
    public static bool Open(string name, object?[] args)
    {
        var ui = App.UI;
        if (ui == null) return false;
        switch (name)
        {
            case BoardView:
                return ui.OpenSync<SailingRaceMainView>(args) != null;
            case OpenView:
                return ui.OpenSync<SailingRaceOpenView>(args) != null;
            case CountdownView:
                return ui.OpenSync<SailingRaceCountdownView>(args) != null;
            case RewardView:
                return OpenRewardView(args is [int place, int levelIndex, ..] ? place : 0, args is [_, int index, ..] ? index : 0);
            default:
                LogKit.W("[SailingRaceViews] no view " + name);
                return false;
        }
    }

    /// <summary>
    /// The prize show of a claimed turn (place 1 to 3, the turn's level index); the model has paid the prizes and
    /// readied the next turn already. False when no view opened.
    /// </summary>
    public static bool OpenRewardView(int place, int levelIndex) =>
        App.UI?.OpenSync<SailingRaceRewardView>([place, levelIndex]) != null;
}
