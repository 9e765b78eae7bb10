using System.Globalization;

namespace ZORara;

/// <summary>
/// The browser's rows: the levels of the check-mode order kept by the acceptance filter, the source filter and the
/// search keyword, sorted by level number. Filters, sort, keyword and the row last entered live for the whole run.
/// </summary>
public sealed class CheckModeModel : BaseModel<CheckModeModel>
{
    private List<CheckModeLevelItem>? _allLevelItemList;
    private CheckModeFilterType _filerType = CheckModeFilterType.Uncheck;
    private CheckModePsdFilterType _psdFilterType = CheckModePsdFilterType.All;
    private CheckModePsdSortType _psdSortType = CheckModePsdSortType.PsdIdAsc;
    private string? keyword;
    private int _lastCheckIndex = -1;
    private bool _inited;

    /// <summary>The row of the level last entered from the browser; -1 = none.</summary>
    public int LastCheckIndex
    {
        get => _lastCheckIndex;
        set => _lastCheckIndex = value;
    }

    /// <summary>The picture ids of the check-mode order; the catalogue's unless a test hands in its own.</summary>
    public Func<IReadOnlyList<string>> Order { get; set; } = static () => ConfigMgr.Instance.GetOriginMainlineDBCheckMode();

    /// <summary>The search keyword; null or empty = none.</summary>
    public string? Keyword => keyword;

    /// <summary>Once per lifetime: no row remembered, filter Uncheck, source All, ascending, rows built.</summary>
    public override void Initialize()
    {
        if (_inited) return;
        _lastCheckIndex = -1;
        _filerType = CheckModeFilterType.Uncheck;
        _psdFilterType = CheckModePsdFilterType.All;
        _psdSortType = CheckModePsdSortType.PsdIdAsc;
        RefreshItemList();
        _inited = true;
    }

    /// <summary>Rebuilds the rows from the check-mode order and the gateway's pass counts.</summary>
    public void RefreshItemList()
    {
        var rows = _allLevelItemList ??= new List<CheckModeLevelItem>();
        rows.Clear();
        var order = Order();
        var word = _psdFilterType == CheckModePsdFilterType.All ? null : GetPSDFilterTypeName(_psdFilterType);
        for (var i = 0; i < order.Count; i++)
        {
            var id = order[i];
            if (_filerType != CheckModeFilterType.All)
            {
                var passed = CheckPsdMgr.Instance.GetLevelPassCount(id) > 0;
                if (passed != (_filerType == CheckModeFilterType.Checked)) continue;
            }
            // A source without a word set matches no level.
            if (_psdFilterType != CheckModePsdFilterType.All && (string.IsNullOrEmpty(word) || !id.Contains(word, StringComparison.Ordinal))) continue;
            if (!string.IsNullOrEmpty(keyword) && !id.Contains(keyword, StringComparison.Ordinal)) continue;
            rows.Add(new CheckModeLevelItem { Index = i, PsdId = id });
        }
        var descending = _psdSortType == CheckModePsdSortType.PsdIdDesc;
        var sorted = rows.OrderBy(static r => CheckModeNumber.Value(r.PsdId)).ThenBy(static r => r.Index).ToList();
        if (descending) sorted = rows.OrderByDescending(static r => CheckModeNumber.Value(r.PsdId)).ThenBy(static r => r.Index).ToList();
        rows.Clear();
        rows.AddRange(sorted);
    }

    /// <summary>The acceptance filter.</summary>
    public CheckModeFilterType GetFilterType() => _filerType;

    /// <summary>The source filter.</summary>
    public CheckModePsdFilterType GetPsdFilterType() => _psdFilterType;

    /// <summary>The order.</summary>
    public CheckModePsdSortType GetPsdSortType() => _psdSortType;

    /// <summary>The number of rows (0 before the first refresh).</summary>
    public int GetItemCount() => _allLevelItemList?.Count ?? 0;

    /// <summary>The row at <paramref name="index"/>, or null.</summary>
    public CheckModeLevelItem? GetItemByIndex(int index) =>
        _allLevelItemList != null && index >= 0 && index < _allLevelItemList.Count ? _allLevelItemList[index] : null;

    /// <summary>Changes the acceptance filter; false when it already was that.</summary>
    public bool SetFilterType(CheckModeFilterType filterType)
    {
        if (filterType == _filerType) return false;
        _filerType = filterType;
        return Changed();
    }

    /// <summary>Changes the source filter; false when it already was that.</summary>
    public bool SetPsdFilterType(CheckModePsdFilterType psdFilterType)
    {
        if (psdFilterType == _psdFilterType) return false;
        _psdFilterType = psdFilterType;
        return Changed();
    }

    /// <summary>Changes the order; false when it already was that.</summary>
    public bool SetSortType(CheckModePsdSortType sortType)
    {
        if (sortType == _psdSortType) return false;
        _psdSortType = sortType;
        return Changed();
    }

    /// <summary>Changes both filters; false when both already were so.</summary>
    public bool SetAllFilterType(CheckModeFilterType filterType, CheckModePsdFilterType psdFilterType)
    {
        if (filterType == _filerType && psdFilterType == _psdFilterType) return false;
        _filerType = filterType;
        _psdFilterType = psdFilterType;
        return Changed();
    }

    /// <summary>Searches for <paramref name="keys"/>; an empty text changes nothing and answers false.</summary>
    public bool SetSearchKeys(string? keys)
    {
        if (string.IsNullOrEmpty(keys)) return false;
        keyword = keys;
        return Changed();
    }

    /// <summary>Clears the keyword; false when there was none.</summary>
    public bool ResetSearchKeys()
    {
        if (string.IsNullOrEmpty(keyword)) return false;
        keyword = "";
        return Changed();
    }

    /// <summary>The acceptance label with the current row count.</summary>
    public string GetTextByCheckType(CheckModeFilterType filterType)
    {
        var format = filterType switch
        {
            CheckModeFilterType.Checked => "已验收({0})",
            CheckModeFilterType.Uncheck => "未验收({0})",
            CheckModeFilterType.All => "全部({0})",
            _ => null,
        };
        return format == null ? "" : string.Format(CultureInfo.InvariantCulture, format, GetItemCount());
    }

    /// <summary>The order's label.</summary>
    public string GetTextBySortType() => _psdSortType switch
    {
        CheckModePsdSortType.PsdIdAsc => "psd升序",
        CheckModePsdSortType.PsdIdDesc => "psd降序",
        _ => "",
    };

    /// <summary>The match word of a source filter; the three source words come from the tester's settings.</summary>
    public string GetPSDFilterTypeName(CheckModePsdFilterType psdFilterType) => psdFilterType switch
    {
        CheckModePsdFilterType.All => "All",
        CheckModePsdFilterType.Source1 => FirebaseStorageHelper.Instance.Settings.SourceWord(0) ?? "",
        CheckModePsdFilterType.Source2 => FirebaseStorageHelper.Instance.Settings.SourceWord(1) ?? "",
        CheckModePsdFilterType.Source3 => FirebaseStorageHelper.Instance.Settings.SourceWord(2) ?? "",
        CheckModePsdFilterType.France => "france",
        CheckModePsdFilterType.Japan => "japan",
        CheckModePsdFilterType.Germany => "germany",
        CheckModePsdFilterType.Korea => "korea",
        CheckModePsdFilterType.Story => "story",
        _ => "",
    };

    /// <summary>Forgets the rows and the remembered row and puts the filters back (sort and keyword stay).</summary>
    public override void Dispose()
    {
        _allLevelItemList = null;
        _lastCheckIndex = -1;
        _filerType = CheckModeFilterType.Uncheck;
        _psdFilterType = CheckModePsdFilterType.All;
        _inited = false;
    }

    private bool Changed()
    {
        _lastCheckIndex = -1;
        RefreshItemList();
        return true;
    }
}
