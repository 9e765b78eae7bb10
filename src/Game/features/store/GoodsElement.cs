namespace Store;

/// <summary>How the store page shows one goods.</summary>
public sealed class GoodsElement
{
    /// <summary>The goods it describes.</summary>
    public string goodsName = "";

    /// <summary>Also shown when the store page runs in its compact mode.</summary>
    public bool showInSimpleMode;

    /// <summary>Address of the tile template the store page loads for it.</summary>
    public string templatePath = "";
}
