using Engine;

namespace NQ;

/// <summary>
/// A small interface over the recycling grid on the same node: the caller's cell factory is only ever asked for
/// indexes inside the item count.
/// </summary>
public sealed class LoopGridList : Component
{
    /// <summary>The grid; looked up on this node when the template did not set it.</summary>
    public LoopGridView? loopGridView;

    private Func<LoopGridView, int, int, int, LoopGridViewItem?>? _onGetItemByIndex;

    private LoopGridView? View => loopGridView ??= Node.GetComponent<LoopGridView>();

    /// <summary>Starts the grid with <paramref name="itemTotalCount"/> items made by <paramref name="onGetItemByIndex"/> (grid, index, row, column).</summary>
    public void Init(int itemTotalCount, Func<LoopGridView, int, int, int, LoopGridViewItem?> onGetItemByIndex)
    {
        _onGetItemByIndex = onGetItemByIndex;
        if (View is not { } grid)
        {
            LogKit.E($"[LoopGridList] no LoopGridView on '{Node.Path}'");
            return;
        }
        grid.InitGridView(itemTotalCount, OnGetItemByIndex);
    }

    /// <summary>The caller's cell for <paramref name="index"/>, or null for an index outside the item count.</summary>
    public LoopGridViewItem? OnGetItemByIndex(LoopGridView grid, int index, int row, int column)
    {
        ArgumentNullException.ThrowIfNull(grid);
        if (index < 0 || index >= grid.ItemTotalCount) return null;
        return _onGetItemByIndex?.Invoke(grid, index, row, column);
    }

    /// <summary>Adds a cell template to the grid; null is ignored.</summary>
    public void AddPrefab(ItemPrefabConfData? prefab)
    {
        if (prefab == null || View is not { } grid) return;
        grid.ItemPrefabDataList.Add(prefab);
    }

    /// <summary>Scrolls so item <paramref name="index"/> shows at <paramref name="offset"/> from the start; nothing for an index outside the count.</summary>
    public void GoToIndex(int index, float offset)
    {
        if (View is not { } grid || index < 0 || index >= grid.ItemTotalCount) return;
        grid.MovePanelToItemByIndex(index, offset, offset);
    }

    /// <summary>Sets a new item count (back to the start when <paramref name="resetPos"/>) and redraws the shown cells; the same count does nothing.</summary>
    public void SetItemCount(int count, bool resetPos)
    {
        if (View is not { } grid || count == grid.ItemTotalCount) return;
        grid.SetListItemCount(count, resetPos);
        grid.RefreshAllShownItem();
    }
}
