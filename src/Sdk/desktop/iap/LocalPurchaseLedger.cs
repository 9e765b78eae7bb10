using Newtonsoft.Json;

namespace Vorq.Desktop.Iap;

/// <summary>
/// The local store's own records in the data folder: owned non-consumables, and purchases bought but not yet
/// confirmed (delivered again at the next start). Written whole through a temporary file.
/// </summary>
public sealed class LocalPurchaseLedger
{
    public const string FileName = "local_store.json";
    private const string Tag = "LocalStore";
    private const long MaxFileBytes = 1024 * 1024;

    private readonly string _path;
    private Data _data = new();

    public LocalPurchaseLedger(string folder) => _path = folder.Length == 0 ? "" : Path.Combine(folder, FileName);

    /// <summary>Owned non-consumables: sku → transaction id.</summary>
    public IReadOnlyDictionary<string, string> Owned => _data.Owned;

    /// <summary>Bought, not yet confirmed: transaction id → sku.</summary>
    public IReadOnlyDictionary<string, string> Unconfirmed => _data.Unconfirmed;

    public void Load()
    {
        _data = new Data();
        if (_path.Length == 0 || !File.Exists(_path)) return;
        try
        {
            if (new FileInfo(_path).Length > MaxFileBytes) throw new InvalidDataException("the file is larger than a ledger can be");
            _data = JsonConvert.DeserializeObject<Data>(File.ReadAllText(_path)) ?? new Data();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            Log.E($"local store ledger unreadable ({e.Message}); kept aside as {FileName}.damaged", Tag);
            try
            {
                File.Move(_path, _path + ".damaged", overwrite: true);
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                Log.W("damaged ledger could not be moved: " + move.Message, Tag);
            }
        }
    }

    public bool AddUnconfirmed(string transactionId, string sku)
    {
        _data.Unconfirmed[transactionId] = sku;
        return Save();
    }

    /// <summary>Confirms the unconfirmed purchase of <paramref name="sku"/>; a non-consumable becomes owned.</summary>
    public bool Confirm(string sku, bool nonConsumable)
    {
        var entry = _data.Unconfirmed.FirstOrDefault(p => p.Value == sku);
        if (entry.Key == null) return false;
        _data.Unconfirmed.Remove(entry.Key);
        if (nonConsumable) _data.Owned[sku] = entry.Key;
        return Save();
    }

    private bool Save()
    {
        if (_path.Length == 0) return true;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var temp = _path + ".tmp";
            File.WriteAllText(temp, JsonConvert.SerializeObject(_data, Formatting.Indented));
            File.Move(temp, _path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.E("local store ledger could not be written: " + e.Message, Tag);
            return false;
        }
    }

    private sealed class Data
    {
        public Dictionary<string, string> Owned { get; set; } = new(StringComparer.Ordinal);

        public Dictionary<string, string> Unconfirmed { get; set; } = new(StringComparer.Ordinal);
    }
}
