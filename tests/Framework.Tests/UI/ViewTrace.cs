namespace Framework.Tests.UI;

/// <summary>The steps the sample views and their logic objects went through, as "Class.Step", in order.</summary>
internal static class ViewTrace
{
    public static List<string> Lines { get; } = new();

    public static void Add(string line) => Lines.Add(line);

    /// <summary>The lines of one view class, without the class prefix.</summary>
    public static List<string> Of(string view) =>
        Lines.Where(l => l.StartsWith(view + ".", StringComparison.Ordinal)).Select(l => l[(view.Length + 1)..]).ToList();
}
