namespace Engine;

/// <summary>
/// Whole-file reads of small settings files that a player or another program may have replaced: only a file
/// under a size cap is read, and nothing that reports no length is opened, so a pipe or a device placed under
/// the file's name can neither block the caller nor feed it without end.
/// </summary>
public static class SettingsFile
{
    /// <summary>The cap of <see cref="ReadText"/> unless the caller gives one.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>
    /// The file's text (UTF-8), or null when there is no file. A file that reports no length (an empty file, a
    /// pipe, a device) reads as "" without being opened. Throws <see cref="IOException"/> naming the file when it
    /// is a folder or larger than <paramref name="maxBytes"/>, and for any failure to read it.
    /// </summary>
    public static string? ReadText(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var info = new FileInfo(path);
        if (info.LinkTarget != null && File.ResolveLinkTarget(path, returnFinalTarget: true) is FileInfo target) info = target;
        if (!info.Exists)
        {
            if (Directory.Exists(info.FullName)) throw new IOException($"'{path}' is a folder, not a settings file");
            return null;
        }
        var length = info.Length;
        if (length == 0) return "";
        if (length > maxBytes) throw new IOException($"'{path}' holds {length} bytes, more than the {maxBytes} a settings file may");

        using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // Sized to the file plus one byte, grown (up to the cap plus one) only if it grew since its length was taken.
        var buffer = new byte[length + 1];
        var read = 0;
        while (true)
        {
            if (read == buffer.Length)
            {
                if (buffer.Length > maxBytes) break;
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, buffer.Length * 2L));
            }
            var n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0) break;
            read += n;
        }
        // The file may have grown since its length was taken.
        if (read > maxBytes) throw new IOException($"'{path}' holds more than the {maxBytes} bytes a settings file may");
        return new System.Text.UTF8Encoding(false).GetString(buffer, 0, read).TrimStart('\uFEFF');
    }
}
