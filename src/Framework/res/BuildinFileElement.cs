namespace NQ;

/// <summary>One shipped file of a package, with its CRC as text.</summary>
public class BuildinFileElement
{
    /// <summary>The package the file belongs to.</summary>
    public string PackageName = string.Empty;

    /// <summary>The file name, unique within its package.</summary>
    public string FileName = string.Empty;

    /// <summary>CRC-32 of the file as the manifest writes it.</summary>
    public string FileCRC32 = string.Empty;
}
