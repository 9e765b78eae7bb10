using Engine.Assets;

namespace NQ;

/// <summary>Tells a host-mode package which of its files it may read from the game's shipped packages.</summary>
public class BuildinQueryServices : IBuildinQueryServices
{
    /// <summary>Whether a shipped file must also match the CRC asked for.</summary>
    public static bool CompareFileCRC { get; set; } = true;

    static BuildinQueryServices() =>
        Engine.ProcessState.Register(nameof(BuildinQueryServices), () => CompareFileCRC, c => CompareFileCRC = c);

    /// <inheritdoc />
    public bool Query(string packageName, string fileName, string fileCRC) =>
        StreamingAssetsHelper.FileExists(packageName, fileName, fileCRC);
}
