using Engine.Assets;

namespace ZORara;

/// <summary>
/// A bundle file loaded outside the package system (a single level bundle fetched from a web address): its
/// restored bytes, kept open while the bundle is in use, and the index of the files inside.
/// </summary>
public sealed class AssetBundle : IDisposable
{
    private readonly MemoryStream _stream;
    private readonly Dictionary<string, (int Offset, int Length)> _index;

    /// <summary>Indexes the restored bundle in <paramref name="stream"/>; throws <see cref="InvalidDataException"/> when it is not a bundle.</summary>
    public AssetBundle(string name, MemoryStream stream)
    {
        Name = name;
        _stream = stream;
        _index = BundleFormat.Read(stream.GetBuffer().AsSpan(0, (int)stream.Length));
    }

    /// <summary>The bundle's file name without folder.</summary>
    public string Name { get; }

    /// <summary>Addresses of the files inside.</summary>
    public IEnumerable<string> Addresses => _index.Keys;

    /// <summary>The bytes of the file at <paramref name="address"/>, or null.</summary>
    public byte[]? LoadBytes(string address) =>
        _index.TryGetValue(address, out var entry) ? _stream.GetBuffer().AsSpan(entry.Offset, entry.Length).ToArray() : null;

    /// <summary>Closes the stream.</summary>
    public void Dispose() => _stream.Dispose();
}
