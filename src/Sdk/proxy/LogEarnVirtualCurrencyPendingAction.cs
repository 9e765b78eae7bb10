/*
 * Carries one earned-currency record until Process passes its fields, unchanged and with Extra
 * possibly null, to the shared VorqAnalytics instance.
 */
namespace Vorq;

/// <summary>Virtual currency earned.</summary>
public sealed class LogEarnVirtualCurrencyPendingAction(PendingCurrencyInfo info) : AnalyticsAction
{
    public PendingCurrencyInfo Info { get; } = info;

    public override void Process() => VorqAnalytics.Instance.EarnVirtualCurrency(Info.CurrencyName, Info.Value, Info.Balance, Info.Category,
        Info.ItemName, Info.LevelName, Info.Scene, Info.Extra);
}
