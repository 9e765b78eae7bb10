namespace Vorq;

/// <summary>
/// The purchase manager's transaction records in one JSON file in the SDK folder, written whole through a
/// temporary file so a crash never leaves half a record. A purchase counts as granted once its record says so;
/// that is what lets a store purchase re-delivered after a crash be confirmed without granting it twice.
/// Without a data folder the records live in memory only.
/// </summary>
public sealed class IapTransactionStore
{
    public const string FileName = "transactions.json";
    private const string Tag = "IAP";
    private const string Contents = "transaction records";
    private const long MaxFileBytes = 4 * 1024 * 1024;

    private readonly string _path;
    private List<IapTransaction> _records = new();

    public IapTransactionStore(string folder) => _path = folder.Length == 0 ? "" : Path.Combine(folder, FileName);

    public IReadOnlyList<IapTransaction> Records => _records;

    /// <summary>How many purchases were granted.</summary>
    public int PurchaseCount => _records.Count(static r => r.State == IapTransactionState.Succeeded);

    /// <summary>
    /// Reads the records. Null entries and null members read as absent; a file that is not a list of records
    /// is logged, set aside ("{file}.corrupt-{time}") and replaced by an empty list.
    /// </summary>
    public void Reload()
    {
        var read = GuardedJsonFile.Read<List<IapTransaction?>>(_path, MaxFileBytes, Contents, Tag) ?? new List<IapTransaction?>();
        var skipped = read.Count(static r => r == null);
        _records = read.OfType<IapTransaction>().Select(static r => r with
        {
            PurchaseId = r.PurchaseId ?? "",
            Sku = r.Sku ?? "",
            Scene = r.Scene ?? "",
            Reason = r.Reason ?? "",
        }).ToList();
        if (skipped > 0) Log.W($"transaction records: skipped {skipped} empty entries", Tag);
    }

    public IapTransaction? Find(string purchaseId) =>
        purchaseId.Length == 0 ? null : _records.LastOrDefault(r => r.PurchaseId == purchaseId);

    public bool IsGranted(string purchaseId) => Find(purchaseId)?.State == IapTransactionState.Succeeded;

    /// <summary>Adds or replaces the record of <paramref name="record"/>'s purchase and writes the file; false when it could not be written.</summary>
    public bool Save(IapTransaction record)
    {
        var index = record.PurchaseId.Length == 0 ? -1 : _records.FindLastIndex(r => r.PurchaseId == record.PurchaseId);
        if (index >= 0) _records[index] = record;
        else _records.Add(record);
        return Write();
    }

    private bool Write() => GuardedJsonFile.Write(_path, _records, Contents, Tag);
}
