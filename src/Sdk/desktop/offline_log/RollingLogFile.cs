using System.Text;

namespace Vorq.Desktop;

/// <summary>
/// One rolling UTF-8 log: lines go to "{name}.log"; when the next line would pass the size limit the file
/// becomes "{name}.1.log", older ones move up by one, and files past the count are deleted, so the log never
/// holds more than <c>fileCount</c> files of at most <c>sizeLimit</c> bytes each. Safe to use from any thread.
/// </summary>
public sealed class RollingLogFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly object _gate = new();
    private readonly string _folder;
    private readonly string _name;
    private long _size = -1;

    public RollingLogFile(string folder, string name, long sizeLimit, int fileCount)
    {
        if (sizeLimit <= 1) throw new ArgumentOutOfRangeException(nameof(sizeLimit));
        if (fileCount <= 0) throw new ArgumentOutOfRangeException(nameof(fileCount));
        _folder = folder;
        _name = name;
        SizeLimit = sizeLimit;
        FileCount = fileCount;
    }

    public long SizeLimit { get; }

    public int FileCount { get; }

    /// <summary>The file being written.</summary>
    public string CurrentPath => Path.Combine(_folder, _name + ".log");

    /// <summary>The path of rolled file <paramref name="index"/> (1 is the newest).</summary>
    public string RolledPath(int index) => Path.Combine(_folder, $"{_name}.{index}.log");

    /// <summary>Appends <paramref name="line"/> and a line break; a line longer than the limit is cut to fit.</summary>
    public void Append(string line)
    {
        var bytes = Encode(line);
        lock (_gate)
        {
            Directory.CreateDirectory(_folder);
            if (_size < 0) _size = File.Exists(CurrentPath) ? new FileInfo(CurrentPath).Length : 0;
            if (_size > 0 && _size + bytes.Length > SizeLimit) Roll();
            using (var stream = new FileStream(CurrentPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
                stream.Write(bytes);
            _size += bytes.Length;
        }
    }

    private byte[] Encode(string line)
    {
        var bytes = Utf8.GetBytes(line + "\n");
        if (bytes.Length <= SizeLimit) return bytes;
        // Cut on a character boundary so the file stays valid UTF-8.
        var builder = new StringBuilder();
        long used = 1;
        foreach (var rune in line.EnumerateRunes())
        {
            if (used + rune.Utf8SequenceLength > SizeLimit) break;
            used += rune.Utf8SequenceLength;
            builder.Append(rune.ToString());
        }
        return Utf8.GetBytes(builder.Append('\n').ToString());
    }

    private void Roll()
    {
        if (FileCount == 1)
        {
            File.Delete(CurrentPath);
        }
        else
        {
            File.Delete(RolledPath(FileCount - 1));
            for (var i = FileCount - 2; i >= 1; i--)
                if (File.Exists(RolledPath(i))) File.Move(RolledPath(i), RolledPath(i + 1), overwrite: true);
            File.Move(CurrentPath, RolledPath(1), overwrite: true);
        }
        _size = 0;
    }
}
