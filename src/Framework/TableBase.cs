namespace NQ;

/// <summary>A configuration table: rows by id, filled by the subclass from the table asset's text.</summary>
public abstract class TableBase
{
    /// <summary>The rows by id.</summary>
    protected readonly Dictionary<int, TableItemBase> dataDic = new();

    /// <summary>Fills the rows from <paramref name="text"/>.</summary>
    public abstract void Deserialize(string text);

    /// <summary>The row <paramref name="id"/> as <typeparamref name="T"/>, or null after an error line when absent.</summary>
    public T? GetItem<T>(int id) where T : TableItemBase
    {
        if (dataDic.TryGetValue(id, out var item)) return item as T;
        LogKit.E(string.Format(System.Globalization.CultureInfo.InvariantCulture, "不存在该id：id = {0},table = {1}", id, GetType().Name));
        return null;
    }

    /// <summary>The row map.</summary>
    public Dictionary<int, TableItemBase> GetDataDic() => dataDic;
}
