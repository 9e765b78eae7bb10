using System.Numerics;
using Engine;
using NQ;

namespace RavarevAde.Daily;

/// <summary>
/// The game's daily views: the invitation, the timer guide, the time bar and the day reward here; the calendar and
/// the trophy views in the other half of the class. A view that cannot open completes its source (logged), so the
/// main menu's queue goes on, and a guide that cannot open starts the countdown at once.
/// </summary>
public sealed partial class GameDailyViews : IDailyViews
{
    /// <inheritdoc />
    public bool IsAvailable => true;

    /// <inheritdoc />
    public void OpenInvitation(TaskCompletionSource? source)
    {
        DailyPlayTemplates.Register(TemplateRegistry.Shared);
        if (Open(() => App.UI?.OpenSync<DailyOpenView>(source is null ? [] : [source]), "invitation") == null) source?.TrySetResult();
    }

    /// <inheritdoc />
    public void CloseInvitation()
    {
        if (App.UI?.GetUI<DailyOpenView>() != null) App.UI.Close<DailyOpenView>(true);
    }

    /// <inheritdoc />
    public void OpenGuide(Vector3 worldPosition, Action onClosed)
    {
        DailyPlayTemplates.Register(TemplateRegistry.Shared);
        OpenGuideAsync(worldPosition, onClosed).Forget("GameDailyViews.OpenGuide");
    }

    /// <inheritdoc />
    public Node? LoadProgress(Node parent, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        DailyPlayTemplates.Register(TemplateRegistry.Shared);
        Node? template;
        try
        {
            template = App.Res is { DefaultPackage: not null } res
                ? res.LoadAsset<Node>(DailyProgressViewTemplate.TemplatePath, "")
                : TemplateRegistry.Shared.Build(DailyProgressViewTemplate.TemplatePath);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or KeyNotFoundException)
        {
            LogKit.E("[DailyManager] time bar cannot load: " + e.Message);
            return null;
        }
        if (template == null) return null;
        var bar = Node.Instantiate(template, parent);
        bar.Transform.AnchoredPosition = position;
        return bar;
    }

    /// <inheritdoc />
    public void OpenDayReward(TaskCompletionSource? source)
    {
        DailyPlayTemplates.Register(TemplateRegistry.Shared);
        // One reward view pays the day; a second opener does not wait for it.
        if (App.UI?.GetUI<DailyRewardView>() != null)
        {
            LogKit.W("[DailyManager] the day reward is open already");
            source?.TrySetResult();
            return;
        }
        if (Open(() => App.UI?.OpenSync<DailyRewardView>(EDailyMonthRewardType.None, source), "day reward") == null) source?.TrySetResult();
    }

    private static async Task OpenGuideAsync(Vector3 worldPosition, Action onClosed)
    {
        DailyGuideView? guide = null;
        try
        {
            guide = App.UI == null ? null : await App.UI.OpenAsync<DailyGuideView>(worldPosition, onClosed);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or KeyNotFoundException)
        {
            LogKit.E("[DailyManager] timer guide cannot open: " + e.Message);
        }
        if (guide != null) return;
        LogKit.E("[DailyManager] no timer guide: the countdown starts");
        onClosed();
    }

    private static UIBase? Open(Func<UIBase?> open, string what)
    {
        try
        {
            var view = open();
            if (view == null) LogKit.E("[DailyManager] " + what + " did not open");
            return view;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or KeyNotFoundException)
        {
            LogKit.E("[DailyManager] " + what + " cannot open: " + e.Message);
            return null;
        }
    }
}
