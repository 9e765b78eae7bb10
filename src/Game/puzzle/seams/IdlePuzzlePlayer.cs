namespace ZORara;

/// <summary>
/// The player's progress kept in memory: the stand-in until the player data manager is bound, and the fixture
/// of the puzzle tests. Records are stored as copies, as a stored value would be.
/// </summary>
public sealed class IdlePuzzlePlayer : IPuzzlePlayerData
{
    private readonly List<string> _passed = new();
    private readonly HashSet<string> _passedSet = new(StringComparer.Ordinal);
    private readonly List<string> _oldDaily = new();
    private readonly Dictionary<string, string> _records = new(StringComparer.Ordinal);
    private string _configGeneration = string.Empty;

    /// <inheritdoc />
    public int CurrMainlineLevel { get; set; } = 1;

    /// <inheritdoc />
    public int MaxLevel { get; set; }

    /// <summary>The generation last loaded; until one is, the shipped configuration package's generation.</summary>
    public string ConfigGeneration
    {
        get => string.IsNullOrEmpty(_configGeneration)
            ? NQ.GameSettingData.Setting?.GetDefaultPackageElement(NQ.ConfigKit.PackageName)?.generation ?? string.Empty
            : _configGeneration;
        set => _configGeneration = value;
    }

    /// <inheritdoc />
    public int HintCount { get; set; }

    /// <inheritdoc />
    public int BPlay { get; set; }

    /// <inheritdoc />
    public int LevelEndSuccessNum { get; set; }

    /// <summary>How often the initial hints were granted.</summary>
    public int InitialHintGrants { get; private set; }

    /// <inheritdoc />
    public IReadOnlyList<string> PassedMainline => _passed;

    /// <inheritdoc />
    public IReadOnlyList<string> OldDailyPaassedLevels => _oldDaily;

    /// <inheritdoc />
    public void InitializePassedMainline()
    {
    }

    /// <inheritdoc />
    public bool PlayedTargetLevel(string psdid) => _passedSet.Contains(psdid);

    /// <inheritdoc />
    public bool IsOldDailyPassed(string psdid) => _oldDaily.Contains(psdid);

    /// <inheritdoc />
    public bool TryGetLocalLevelData(string psdid, out LevelData? levelData)
    {
        levelData = _records.TryGetValue(psdid, out var json) ? NQ.Utility.Json.Deserialize<LevelData>(json) : null;
        return levelData != null;
    }

    /// <inheritdoc />
    public void RecordPlayedLevel(LevelData levelData)
    {
        if (_passedSet.Add(levelData.psdid)) _passed.Add(levelData.psdid);
        _records[levelData.psdid] = NQ.Utility.Json.Serialize(levelData);
    }

    /// <inheritdoc />
    public void InitRemoteHintCount() => InitialHintGrants++;

    /// <summary>Adds a picture played in the older daily mode, with its stored record when given.</summary>
    public void AddOldDaily(string psdid, LevelData? record = null)
    {
        _oldDaily.Add(psdid);
        if (record != null) _records[psdid] = NQ.Utility.Json.Serialize(record);
    }

    /// <summary>Adds a picture to the played list without a stored record.</summary>
    public void AddPassedWithoutRecord(string psdid)
    {
        if (_passedSet.Add(psdid)) _passed.Add(psdid);
    }

    /// <inheritdoc />
    public void SetCurrMainlineLevel(int level) => CurrMainlineLevel = level;

    /// <inheritdoc />
    public void SetHintCount(int count) => HintCount = count;

    /// <inheritdoc />
    public bool IsGuideComplete { get; set; }

    /// <summary>Seconds of every passed level counted, in order.</summary>
    public List<float> PassedLevelSeconds { get; } = new();

    /// <inheritdoc />
    public void IncPassLevel(float levelSeconds) => PassedLevelSeconds.Add(levelSeconds);

    /// <summary>The progress as it stood at each save: (current mainline level, hints).</summary>
    public List<(int Level, int Hints)> Saves { get; } = new();

    /// <inheritdoc />
    public void SaveProgress() => Saves.Add((CurrMainlineLevel, HintCount));
}
