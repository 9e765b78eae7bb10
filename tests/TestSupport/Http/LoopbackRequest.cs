/*
 * Carries one parsed request; header lookup ignores case because ReadRequest builds the dictionary
 * so, and absent names give null.
 */
namespace TestSupport.Http;

/// <summary>A request the loopback server received.</summary>
public sealed record LoopbackRequest(
    string Method,
    string Path,
    string Query,
    IReadOnlyDictionary<string, string> Headers,
    byte[] Body)
{
    public string BodyText => System.Text.Encoding.UTF8.GetString(Body);

    public string? Header(string name) => Headers.TryGetValue(name, out var value) ? value : null;
}
