namespace NQ;

/// <summary>
/// Waiting download groups, most urgent first (see <see cref="DownloadTaskGroup.CompareTo"/>); groups that
/// compare equal keep the order they were queued in. The running group is not in it.
/// </summary>
public class DownloadTaskGroupPriorityQueue
{
    private readonly List<DownloadTaskGroup> groups = new();

    /// <summary>The waiting groups in queue order.</summary>
    public IReadOnlyList<DownloadTaskGroup> Groups => groups;

    /// <summary>Queues <paramref name="group"/> behind every group that is not less urgent; null is ignored.</summary>
    public void Enqueue(DownloadTaskGroup? group)
    {
        if (group == null) return;
        var at = groups.Count;
        while (at > 0 && groups[at - 1].CompareTo(group) > 0) at--;
        groups.Insert(at, group);
    }

    /// <summary>Takes out the first group, or null when empty.</summary>
    public DownloadTaskGroup? Dequeue()
    {
        if (groups.Count == 0) return null;
        var first = groups[0];
        groups.RemoveAt(0);
        return first;
    }

    /// <summary>The first group, or null when empty.</summary>
    public DownloadTaskGroup? Peek() => groups.Count == 0 ? null : groups[0];

    /// <summary>True when no group waits.</summary>
    public bool IsEmpty() => groups.Count == 0;

    /// <summary>The first group in queue order with <paramref name="priority"/>, or null.</summary>
    public DownloadTaskGroup? GetTaskGroupByPriority(EDownloadTaskPriority priority) =>
        groups.Find(g => g.GetGroupPriority() == priority);

    /// <summary>The first task of <paramref name="packageName"/> in queue order, or null (also for an empty name).</summary>
    public DownloadTask? GetTask(string packageName)
    {
        if (string.IsNullOrEmpty(packageName)) return null;
        foreach (var group in groups)
            if (group.TryGetTask(packageName) is { } task) return task;
        return null;
    }
}
