using Engine;

namespace NQ;

/// <summary>
/// A small interface over the recycling list on the same node: the caller's item factory is only ever asked for
/// indexes inside the item count.
/// </summary>
public sealed class LoopList : Component
{
    /// <summary>The list; looked up on this node when the template did not set it.</summary>
    public LoopListView? loopListView;

    private Func<LoopListView, int, LoopListViewItem?>? _onGetItemByIndex;

    private LoopListView? View => loopListView ??= Node.GetComponent<LoopListView>();

    /// <summary>Starts the list with <paramref name="itemTotalCount"/> items made by <paramref name="onGetItemByIndex"/> (list, index).</summary>
    public void Init(int itemTotalCount, Func<LoopListView, int, LoopListViewItem?> onGetItemByIndex)
    {
        _onGetItemByIndex = onGetItemByIndex;
        if (View is not { } list)
        {
            LogKit.E($"[LoopList] no LoopListView on '{Node.Path}'");
            return;
        }
        list.InitListView(itemTotalCount, OnGetItemByIndex);
    }

    /// <summary>The caller's item for <paramref name="index"/>, or null for an index outside the item count.</summary>
    public LoopListViewItem? OnGetItemByIndex(LoopListView list, int index)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (index < 0 || index >= list.ItemTotalCount) return null;
        return _onGetItemByIndex?.Invoke(list, index);
    }

    /// <summary>Adds an item template to the list; null is ignored.</summary>
    public void AddPrefab(ItemPrefabConfData? prefab)
    {
        if (prefab == null || View is not { } list) return;
        list.ItemPrefabDataList.Add(prefab);
    }

    /// <summary>Scrolls so item <paramref name="index"/> starts <paramref name="offset"/> from the viewport's start; nothing for an index outside the count.</summary>
    public void GoToIndex(int index, float offset)
    {
        if (View is not { } list || index < 0 || index >= list.ItemTotalCount) return;
        list.MovePanelToItemIndex(index, offset);
    }

    /// <summary>Sets a new item count (back to the start when <paramref name="resetPos"/>) and redraws the shown items; the same count does nothing.</summary>
    public void SetItemCount(int count, bool resetPos)
    {
        if (View is not { } list || count == list.ItemTotalCount) return;
        list.SetListItemCount(count, resetPos);
        list.RefreshAllShownItem();
    }
}
