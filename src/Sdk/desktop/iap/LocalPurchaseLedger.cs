using System.Security.Cryptography;
using System.Text;

namespace Vorq.Desktop.Iap;

/// <summary>
/// The local store's own records in the data folder: owned non-consumables, and purchases bought but not yet
/// confirmed (delivered again at the next start). Written whole through a temporary file. Every purchase the
/// store makes is entered with a tag keyed by this installation's own random key (kept beside the ledger), so
/// an unconfirmed entry written by other hands has no matching record and is never delivered.
/// </summary>
public sealed class LocalPurchaseLedger
{
    public const string FileName = "local_store.json";
    public const string KeyFileName = "local_store.key";
    private const string Tag = "LocalStore";
    private const string Contents = "local store ledger";
    private const long MaxFileBytes = 1024 * 1024;
    private const int KeyBytes = 32;

    private readonly string _path;
    private readonly string _keyPath;
    private Data _data = new();
    private byte[]? _key;

    public LocalPurchaseLedger(string folder)
    {
        _path = folder.Length == 0 ? "" : Path.Combine(folder, FileName);
        _keyPath = folder.Length == 0 ? "" : Path.Combine(folder, KeyFileName);
    }

    /// <summary>Owned non-consumables: sku → transaction id.</summary>
    public IReadOnlyDictionary<string, string> Owned => _data.Owned;

    /// <summary>Bought, not yet confirmed: transaction id → sku.</summary>
    public IReadOnlyDictionary<string, string> Unconfirmed => _data.Unconfirmed;

    /// <summary>
    /// Reads the ledger. Null members and entries read as empty; a file that is not a ledger is logged, set aside
    /// ("{file}.corrupt-{time}") and replaced by an empty one.
    /// </summary>
    public void Load()
    {
        var read = GuardedJsonFile.Read<Data>(_path, MaxFileBytes, Contents, Tag) ?? new Data();
        _data = new Data { Owned = Clean(read.Owned), Unconfirmed = Clean(read.Unconfirmed), Purchases = Clean(read.Purchases) };
    }

    /// <summary>Enters a purchase the store just made as unconfirmed, with its record; false when it could not be written.</summary>
    public bool AddUnconfirmed(string transactionId, string sku)
    {
        if (RecordTag(transactionId, sku, create: true) is not { } tag) return false;
        _data.Unconfirmed[transactionId] = sku;
        _data.Purchases[transactionId] = tag;
        if (Save()) return true;
        _data.Unconfirmed.Remove(transactionId);
        _data.Purchases.Remove(transactionId);
        return false;
    }

    /// <summary>Whether the unconfirmed <paramref name="transactionId"/> is a purchase this store made: its record matches.</summary>
    public bool IsGenuine(string transactionId)
    {
        if (!_data.Unconfirmed.TryGetValue(transactionId, out var sku) || !_data.Purchases.TryGetValue(transactionId, out var stored)) return false;
        if (RecordTag(transactionId, sku, create: false) is not { } expected) return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(stored));
    }

    /// <summary>
    /// Confirms the unconfirmed purchase <paramref name="transactionId"/> of <paramref name="sku"/> (without an id,
    /// the first genuine one of <paramref name="sku"/>); a non-consumable becomes owned. False when there is none.
    /// </summary>
    public bool Confirm(string? transactionId, string sku, bool nonConsumable)
    {
        var key = transactionId == null
            ? _data.Unconfirmed.FirstOrDefault(p => p.Value == sku && IsGenuine(p.Key)).Key
            : _data.Unconfirmed.TryGetValue(transactionId, out var bought) && bought == sku ? transactionId : null;
        if (key == null) return false;
        _data.Unconfirmed.Remove(key);
        _data.Purchases.Remove(key);
        if (nonConsumable) _data.Owned[sku] = key;
        return Save();
    }

    private bool Save() => GuardedJsonFile.Write(_path, _data, Contents, Tag);

    // The record of a purchase: a keyed hash of its transaction and product, as hex; null without a key.
    private string? RecordTag(string transactionId, string sku, bool create)
    {
        var key = Key(create);
        if (key == null) return null;
        var text = Encoding.UTF8.GetBytes(transactionId + "\n" + sku);
        return Convert.ToHexStringLower(HMACSHA256.HashData(key, text));
    }

    private byte[]? Key(bool create)
    {
        if (_key != null) return _key;
        if (_keyPath.Length == 0) return _key = RandomNumberGenerator.GetBytes(KeyBytes);
        try
        {
            if (File.Exists(_keyPath))
            {
                var stored = File.ReadAllBytes(_keyPath);
                if (stored.Length == KeyBytes) return _key = stored;
                Log.E($"the local store's key is damaged ({stored.Length} bytes); purchases it recorded cannot be checked", Tag);
                if (!create) return null;
                DamagedFiles.SetAside(_keyPath, Tag);
            }
            else if (!create)
            {
                return null;
            }
            var key = RandomNumberGenerator.GetBytes(KeyBytes);
            Directory.CreateDirectory(Path.GetDirectoryName(_keyPath)!);
            var temp = _keyPath + ".tmp";
            File.WriteAllBytes(temp, key);
            File.Move(temp, _keyPath, overwrite: true);
            return _key = key;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.E("the local store's key could not be read or written: " + e.Message, Tag);
            return null;
        }
    }

    // Newtonsoft fills a member given as null with null, whatever its type says.
    private static Dictionary<string, string> Clean(Dictionary<string, string>? read)
    {
        var clean = new Dictionary<string, string>(StringComparer.Ordinal);
        if (read == null) return clean;
        foreach (var (key, value) in read)
            if ((string?)value != null) clean[key] = value;
        return clean;
    }

    private sealed class Data
    {
        public Dictionary<string, string> Owned { get; set; } = new(StringComparer.Ordinal);

        public Dictionary<string, string> Unconfirmed { get; set; } = new(StringComparer.Ordinal);

        /// <summary>The record of every unconfirmed purchase the store made: transaction id → tag.</summary>
        public Dictionary<string, string> Purchases { get; set; } = new(StringComparer.Ordinal);
    }
}
