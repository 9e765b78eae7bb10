using Engine;

namespace NQ;

/// <summary>
/// Loads audio clips by asset address from a folder ("Assets/.../click.mp3" is the file at that relative path),
/// decoding each through the audio device once and keeping it. The audio kit's loader until the resource kit
/// serves clips. An address that would leave the folder is refused.
/// </summary>
public sealed class AudioClipFolder
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly string _root;

    /// <summary>Clips under <paramref name="root"/>.</summary>
    public AudioClipFolder(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        _root = Path.GetFullPath(root);
    }

    /// <summary>The clip at <paramref name="address"/>, or null (logged) when it is missing, unreadable or outside the folder.</summary>
    public AudioClip? Load(string address)
    {
        if (string.IsNullOrEmpty(address)) return null;
        if (_clips.TryGetValue(address, out var cached)) return cached;

        var path = Path.GetFullPath(Path.Combine(_root, address));
        if (Path.IsPathRooted(address) || !path.StartsWith(Path.TrimEndingDirectorySeparator(_root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            LogKit.E($"[AudioKit] the address '{address}' leaves the sound folder; refused");
            return null;
        }
        if (!File.Exists(path)) return null;

        try
        {
            var clip = Audio.Device.LoadClip(File.ReadAllBytes(path), address);
            if (clip != null) _clips[address] = clip;
            return clip;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogKit.E($"[AudioKit] cannot read '{path}': {e.Message}");
            return null;
        }
    }
}
