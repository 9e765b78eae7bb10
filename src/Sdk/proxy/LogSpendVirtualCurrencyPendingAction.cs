/*
 * Holds one spending record until Process hands its fields to VorqAnalytics; Value goes through as
 * given, with no sign change.
 */
namespace Vorq;

/// <summary>Virtual currency spent.</summary>
public sealed class LogSpendVirtualCurrencyPendingAction(PendingCurrencyInfo info) : AnalyticsAction
{
    public PendingCurrencyInfo Info { get; } = info;

    public override void Process() => VorqAnalytics.Instance.SpendVirtualCurrency(Info.CurrencyName, Info.Value, Info.Balance, Info.Category,
        Info.ItemName, Info.LevelName, Info.Scene, Info.Extra);
}
