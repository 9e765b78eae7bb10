namespace Engine.Assets;

/// <summary>
/// The common part of the package downloader and the single-file download: a response body copied into a file
/// chunk by chunk, with a hook before each read (an idle time-out restarts there) and after each written chunk (progress,
/// a size check that may throw), and the file on disk before the copy counts as done.
/// </summary>
public static class DownloadBody
{
    /// <summary>Size of the copy buffer and of the file stream's own.</summary>
    public const int BufferSize = 81920;

    /// <summary>
    /// Copies the body of <paramref name="response"/> into <paramref name="path"/> (appended when <paramref name="append"/>),
    /// calling <paramref name="written"/> with the file's length so far, starting from <paramref name="startLength"/>.
    /// Returns the final length.
    /// </summary>
    public static async Task<long> CopyToFile(HttpResponseMessage response, string path, bool append, long startLength,
        Action? beforeRead, Action<long>? written, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(response);
        var length = append ? startLength : 0;
        await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using var file = new FileStream(path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.None, BufferSize, useAsync: true);
        var buffer = new byte[BufferSize];
        while (true)
        {
            beforeRead?.Invoke();
            var read = await body.ReadAsync(buffer, token).ConfigureAwait(false);
            if (read == 0) break;
            await file.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false);
            length += read;
            written?.Invoke(length);
        }
        // On disk before it replaces anything, so a crash cannot leave an empty file in its place.
        file.Flush(flushToDisk: true);
        return length;
    }
}
