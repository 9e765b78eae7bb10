/*
 * Downloads whole response bodies into memory. GetWithFallback asks the remote services for a URL
 * and hands it to GetBytes, which makes one attempt under its own time limit. GetBytes reports an
 * expired limit as TimeoutException, so GetWithFallback can tell a slow server, which earns a
 * second try, from the caller's cancellation, which ends the whole call.
 */
namespace Engine.Assets;

/// <summary>Small GET helpers over <see cref="AssetSystem.Http"/> with per-request time-outs.</summary>
internal static class AssetHttp
{
    /// <summary>Turns a time-out in seconds into a span; tests shrink it so they need not wait real seconds.</summary>
    internal static Func<int, TimeSpan> TimeoutOf = static seconds => TimeSpan.FromSeconds(Math.Max(1, seconds));

    static AssetHttp() => ProcessState.Register(nameof(AssetHttp), () => TimeoutOf, t => TimeoutOf = t);

    public static async Task<byte[]> GetBytes(string url, int timeoutSeconds, CancellationToken cancellationToken)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        // One limit spans headers and body, as both reads take this token; by default 0 seconds
        // counts as 1.
        timeout.CancelAfter(TimeoutOf(timeoutSeconds));
        try
        {
            using var response = await AssetSystem.Http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            // Only the headers have been awaited here, so an error status is rejected without
            // reading its body.
            if (!response.IsSuccessStatusCode) throw new HttpRequestException($"{url} answered {(int)response.StatusCode}");
            return await response.Content.ReadAsByteArrayAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            throw new TimeoutException($"{url} timed out after {timeoutSeconds} s");
        }
    }

    /// <summary>Tries the main URL, then the fallback; the error names both failures.</summary>
    public static async Task<byte[]> GetWithFallback(IRemoteServices remote, string fileName, int timeoutSeconds, CancellationToken cancellationToken)
    {
        var main = remote.GetRemoteMainURL(fileName);
        try
        {
            return await GetBytes(main, timeoutSeconds, cancellationToken).ConfigureAwait(false);
        }
        catch (Exception first) when (first is not OperationCanceledException)
        {
            var fallback = remote.GetRemoteFallbackURL(fileName);
            // Without a different second URL a retry would repeat the same request, so the first
            // error goes up unchanged.
            if (string.IsNullOrEmpty(fallback) || fallback == main) throw;
            try
            {
                // The fallback gets a fresh limit: with 10 s, both attempts together can take
                // about 20 s.
                return await GetBytes(fallback, timeoutSeconds, cancellationToken).ConfigureAwait(false);
            }
            catch (Exception second) when (second is not OperationCanceledException)
            {
                throw new HttpRequestException($"{first.Message}; fallback: {second.Message}", second);
            }
        }
    }
}
