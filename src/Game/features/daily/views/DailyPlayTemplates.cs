using Engine;

namespace RavarevAde.Daily;

/// <summary>Registers the templates of the daily challenge's play: the invitation, the guide, the time bar and the day reward.</summary>
public static class DailyPlayTemplates
{
    /// <summary>Registers each template whose address has no builder yet.</summary>
    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.TryRegister(DailyOpenView.TemplatePath, DailyOpenViewTemplate.Build);
        registry.TryRegister(DailyGuideView.TemplatePath, DailyGuideViewTemplate.Build);
        registry.TryRegister(DailyProgressViewTemplate.TemplatePath, DailyProgressViewTemplate.Build);
        registry.TryRegister(DailyRewardView.TemplatePath, DailyRewardViewTemplate.Build);
    }
}
