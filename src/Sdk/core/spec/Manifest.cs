namespace Vorq;

/// <summary>What a purchase delivers: a category, extras and details. <see cref="Empty"/> means "not my product".</summary>
public sealed record Manifest(string Category, IReadOnlyDictionary<string, object> Extras, IReadOnlyList<Details> Details)
{
    public static Manifest Empty { get; } = new("", new Dictionary<string, object>(), []);

    public bool IsEmpty => ReferenceEquals(this, Empty);
}
