using Newtonsoft.Json;

namespace ZORara;

/// <summary>
/// A level's difference document ("PatchDB.json"): every entry by member key, split by <see cref="Parse"/> into
/// the differences that count for the win, their found marks and the picture entry.
/// </summary>
public class PatchDB
{
    /// <summary>Every entry of the document by member key, in document order; the only serialised member.</summary>
    public Dictionary<string, PatchData> patchDict = new(StringComparer.Ordinal);

    [JsonIgnore]
    private readonly Dictionary<string, PatchData> _circleDict = new(StringComparer.Ordinal);

    [JsonIgnore]
    private readonly Dictionary<string, PatchData> _patchDict = new(StringComparer.Ordinal);

    [JsonIgnore]
    private PatchData? _baseData;

    /// <summary>Splits <see cref="patchDict"/> in document order into circles, patches and the base entry (the last base wins).</summary>
    public void Parse()
    {
        _circleDict.Clear();
        _patchDict.Clear();
        foreach (var (key, entry) in patchDict)
        {
            if (entry == null) continue;
            if (entry.IsCircle()) _circleDict[key] = entry;
            else if (entry.IsPatch()) _patchDict[key] = entry;
            else if (entry.IsBase()) _baseData = entry;
        }
    }

    /// <summary>The "circle" entries by key.</summary>
    public Dictionary<string, PatchData> GetCircleDict() => _circleDict;

    /// <summary>The "patch" entries by key; these count for the win.</summary>
    public Dictionary<string, PatchData> GetPatchDict() => _patchDict;

    /// <summary>The "base" entry, or null.</summary>
    public PatchData? GetBaseItem() => _baseData;

    /// <summary>Marks the entry named <paramref name="patchData"/>.name found; false when it is unknown or already found.</summary>
    public bool SetCircleFound(PatchData? patchData)
    {
        if (patchData == null || !patchDict.TryGetValue(patchData.name, out var entry) || entry == null || entry.IsCircleFound()) return false;
        entry.SetCircleFound(true);
        return true;
    }

    /// <summary>Clears the found flag of every entry.</summary>
    public void Reset()
    {
        foreach (var entry in patchDict.Values) entry?.Reset();
    }

    /// <summary>Number of found differences.</summary>
    public int GetFoundCount() => _patchDict.Values.Count(p => p.IsPatch() && p.IsCircleFound());

    /// <summary>Names of the unfound differences, in document order.</summary>
    public List<string> GetNotFoundNames() => _patchDict.Values.Where(p => !p.IsCircle() && !p.IsCircleFound()).Select(p => p.name).ToList();

    /// <summary>True when no difference is unfound (also for a document without differences).</summary>
    public bool IsAllFound() => _patchDict.Values.All(p => p.IsCircle() || p.IsCircleFound());

    /// <summary>
    /// The patch a circle key belongs to: the patch whose key is the first half (rounded down) of
    /// <paramref name="circleKey"/>; null when there is none.
    /// </summary>
    public PatchData? GetCircleOwner(string circleKey) =>
        _patchDict.GetValueOrDefault(circleKey[..(circleKey.Length / 2)]);

    /// <summary>
    /// Whether the parsed document can be played: at least one difference, every entry placed by two numbers,
    /// and every difference owning exactly one circle; <paramref name="problem"/> says what is wrong.
    /// </summary>
    public bool IsPlayable(out string problem)
    {
        if (_patchDict.Count == 0)
        {
            problem = "no differences";
            return false;
        }
        foreach (var (key, entry) in _patchDict.Concat(_circleDict))
        {
            if (entry.pos is not { Length: 2 } || !float.IsFinite(entry.pos[0]) || !float.IsFinite(entry.pos[1]))
            {
                problem = $"'{key}' has no position";
                return false;
            }
        }
        var owned = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in _circleDict.Keys)
        {
            var owner = key[..(key.Length / 2)];
            if (!_patchDict.ContainsKey(owner))
            {
                problem = $"circle '{key}' belongs to no difference";
                return false;
            }
            if (!owned.TryAdd(owner, key))
            {
                problem = $"circles '{owned[owner]}' and '{key}' both belong to '{owner}'";
                return false;
            }
        }
        var lonely = _patchDict.Keys.FirstOrDefault(k => !owned.ContainsKey(k));
        if (lonely != null)
        {
            problem = $"difference '{lonely}' has no circle";
            return false;
        }
        problem = string.Empty;
        return true;
    }
}
