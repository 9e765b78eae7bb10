namespace TestSupport.Http;

/// <summary>
/// A loopback CDN serving a folder: "{BaseUrl}/{relative path}" answers the file under <see cref="Root"/>.
/// Paths can be scripted to fail (a status, a truncated body, wrong bytes) a number of times before they serve.
/// </summary>
public sealed class LoopbackCdn : IDisposable
{
    private readonly Dictionary<string, Queue<Func<byte[], LoopbackResponse>>> _faults = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public LoopbackCdn(string root)
    {
        Root = root;
        Server.Fallback = Serve;
    }

    public LoopbackHttpServer Server { get; } = new();

    public string Root { get; }

    public string BaseUrl => Server.BaseUrl;

    /// <summary>The next request of <paramref name="path"/> gets <paramref name="fault"/> (made from the real bytes) instead.</summary>
    public void FailNext(string path, Func<byte[], LoopbackResponse> fault)
    {
        lock (_gate)
        {
            if (!_faults.TryGetValue(path, out var queue)) _faults[path] = queue = new Queue<Func<byte[], LoopbackResponse>>();
            queue.Enqueue(fault);
        }
    }

    public int Count(string path) => Server.CountRequests(path);

    public void Dispose() => Server.Dispose();

    private LoopbackResponse Serve(LoopbackRequest request)
    {
        var relative = request.Path.TrimStart('/');
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        var exists = full.StartsWith(Path.GetFullPath(Root), StringComparison.Ordinal) && File.Exists(full);
        var bytes = exists ? File.ReadAllBytes(full) : [];
        lock (_gate)
        {
            if (_faults.TryGetValue(request.Path, out var queue) && queue.Count > 0) return queue.Dequeue()(bytes);
        }
        return exists ? LoopbackResponse.Bytes(bytes) : LoopbackResponse.WithStatus(404);
    }
}
