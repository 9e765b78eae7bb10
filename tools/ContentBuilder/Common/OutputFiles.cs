namespace ContentBuilder.Common;

/// <summary>File writing shared by the commands: folders are created on demand and text is UTF-8 without BOM.</summary>
public static class OutputFiles
{
    private static readonly System.Text.UTF8Encoding Utf8 = new(false);

    /// <summary>Writes the bytes, creating the parent folder.</summary>
    public static void WriteAllBytes(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Writes the text as UTF-8 without byte-order mark, with "\n" line ends, creating the parent folder.</summary>
    public static void WriteAllText(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllText(path, text.Replace("\r\n", "\n"), Utf8);
    }
}
