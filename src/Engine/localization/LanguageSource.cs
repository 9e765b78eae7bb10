namespace Engine;

/// <summary>
/// One module's term tables, one per language code. A table is asked for the first time its language is
/// looked up and kept from then on; a language the source lacks is remembered as missing.
/// </summary>
public sealed class LanguageSource
{
    private readonly Func<string, IReadOnlyDictionary<string, string>?> _loadTable;
    private readonly Dictionary<string, IReadOnlyDictionary<string, string>?> _tables = new(StringComparer.Ordinal);

    /// <summary>A source named <paramref name="name"/> whose tables come from <paramref name="loadTable"/> (null: no table).</summary>
    public LanguageSource(string name, Func<string, IReadOnlyDictionary<string, string>?> loadTable)
    {
        Name = name;
        _loadTable = loadTable;
    }

    /// <summary>A source over tables already in memory, keyed by language code.</summary>
    public LanguageSource(string name, IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> tables)
        : this(name, code => tables.TryGetValue(code, out var table) ? table : null)
    {
    }

    /// <summary>The module's name, for log lines.</summary>
    public string Name { get; }

    /// <summary>The text of <paramref name="term"/> in <paramref name="languageCode"/>, or false when the table or term is missing.</summary>
    public bool TryGet(string languageCode, string term, out string text)
    {
        text = "";
        var table = Table(languageCode);
        if (table == null || !table.TryGetValue(term, out var found)) return false;
        text = found;
        return true;
    }

    /// <summary>Forgets the loaded tables, so the next lookup reads them again.</summary>
    public void Reload() => _tables.Clear();

    private IReadOnlyDictionary<string, string>? Table(string languageCode)
    {
        if (_tables.TryGetValue(languageCode, out var table)) return table;
        try
        {
            table = _loadTable(languageCode);
        }
        catch (Exception e)
        {
            // A damaged table costs its language, not the game: lookups fall back as for a missing one.
            EngineLog.Error($"language source {Name}: table {languageCode} failed to load: {e.Message}");
            table = null;
        }
        _tables[languageCode] = table;
        return table;
    }
}
