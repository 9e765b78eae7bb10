namespace ZORara;

/// <summary>
/// The one place that knows every lazily created manager and model of the game, so that a test can forget them
/// all with a single call.
/// </summary>
internal static class ShellInstances
{
    private static readonly object Lock = new();
    private static readonly List<Action> Clears = new();

    /// <summary>Records how to forget one closed type's instance; each type registers once.</summary>
    internal static void Register(Action clear)
    {
        lock (Lock) Clears.Add(clear);
    }

    /// <summary>Forgets every instance created so far; the next <c>Instance</c> read creates a fresh one.</summary>
    internal static void ResetForTests()
    {
        Action[] clears;
        lock (Lock) clears = Clears.ToArray();
        foreach (var clear in clears) clear();
    }
}
