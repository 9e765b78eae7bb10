namespace Engine.Assets;

/// <summary>What the decryption service is told about a bundle file it must restore.</summary>
public sealed record DecryptFileInfo(string BundleName, string FileLoadPath, string FileLoadCRC);

/// <summary>Restores scrambled bundle files; the game supplies it.</summary>
public interface IDecryptionServices
{
    /// <summary>Reads the file at <see cref="DecryptFileInfo.FileLoadPath"/> and returns a stream of its restored bytes.</summary>
    Stream LoadBundle(DecryptFileInfo fileInfo);
}

/// <summary>Gives the CDN URLs of a package's files; the game supplies it.</summary>
public interface IRemoteServices
{
    string GetRemoteMainURL(string fileName);

    string GetRemoteFallbackURL(string fileName);
}

/// <summary>Answers whether a file ships inside the game (so a host package may read it instead of downloading).</summary>
public interface IBuildinQueryServices
{
    bool Query(string packageName, string fileName, string fileCRC);
}
