namespace Vorq;

/// <summary>The store's extras: the restore of owned transactions.</summary>
public interface IPurchasingExtensions
{
    /// <summary>Restores owned transactions, then calls <paramref name="onDone"/>(success, message).</summary>
    void RestoreTransactions(Action<bool, string?> onDone);
}
