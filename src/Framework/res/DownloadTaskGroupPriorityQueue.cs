namespace NQ;

/// <summary>
/// Waiting download groups, most urgent first (see <see cref="DownloadTaskGroup.CompareTo"/>); groups that
/// compare equal keep the order they were queued in. The running group is not in it.
/// </summary>
public class DownloadTaskGroupPriorityQueue
{
    private readonly List<DownloadTaskGroup> _groups = new();

    /// <summary>The waiting groups in queue order.</summary>
    public IReadOnlyList<DownloadTaskGroup> Groups => _groups;

    /// <summary>Queues <paramref name="group"/> behind every group that is not less urgent; null is ignored.</summary>
    public void Enqueue(DownloadTaskGroup? group)
    {
        if (group == null) return;
        var at = _groups.Count;
        while (at > 0 && _groups[at - 1].CompareTo(group) > 0) at--;
        _groups.Insert(at, group);
    }

    /// <summary>Takes out the first group, or null when empty.</summary>
    public DownloadTaskGroup? Dequeue()
    {
        if (_groups.Count == 0) return null;
        var first = _groups[0];
        _groups.RemoveAt(0);
        return first;
    }

    /// <summary>The first group, or null when empty.</summary>
    public DownloadTaskGroup? Peek() => _groups.Count == 0 ? null : _groups[0];

    /// <summary>True when no group waits.</summary>
    public bool IsEmpty() => _groups.Count == 0;

    /// <summary>The first group in queue order with <paramref name="priority"/>, or null.</summary>
    public DownloadTaskGroup? GetTaskGroupByPriority(EDownloadTaskPriority priority) =>
        _groups.Find(g => g.GetGroupPriority() == priority);

    /// <summary>The first task of <paramref name="packageName"/> in queue order, or null (also for an empty name).</summary>
    public DownloadTask? GetTask(string packageName)
    {
        if (string.IsNullOrEmpty(packageName)) return null;
        foreach (var group in _groups)
            if (group.TryGetTask(packageName) is { } task) return task;
        return null;
    }
}
