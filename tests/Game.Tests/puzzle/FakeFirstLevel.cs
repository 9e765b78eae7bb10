using ZORara;

namespace Game.Tests.puzzle;

/// <summary>A saved first-level choice; its candidates are taken out of the order as the real choice does.</summary>
internal sealed class FakeFirstLevel(LevelData choice, params string[] candidates) : IFirstLevelChoice
{
    public bool IsEnableFirstLevel => true;

    public bool IsAlreadyTestUser => false;

    public LevelData? GetFirstLevel() => choice;

    public bool RemoveTestLevel(List<string> order)
    {
        var head = order.Count > 0 && candidates.Contains(order[0]);
        order.RemoveAll(candidates.Contains);
        return head;
    }
}
