using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The sound data behind an engine <see cref="AudioClip"/>: a decoded sound for short clips, or the encoded
/// bytes in native memory for long ones, which are streamed (each voice decodes its own stream).
/// </summary>
internal sealed unsafe class RaylibClip : IDisposable
{
    private readonly List<IAudioVoice> _voices = new();

    private RaylibClip(Sound sound)
    {
        Sound = sound;
    }

    private RaylibClip(byte* data, int length, string extension)
    {
        Data = data;
        DataLength = length;
        Extension = extension;
        IsStreamed = true;
    }

    public Sound Sound { get; }

    public bool IsStreamed { get; }

    /// <summary>Encoded bytes for streaming; the streams read them for as long as they play.</summary>
    public byte* Data { get; private set; }

    public int DataLength { get; }

    public string Extension { get; } = "";

    public bool IsReleased { get; private set; }

    public static RaylibClip FromSound(Sound sound) => new(sound);

    public static RaylibClip ForStreaming(ReadOnlySpan<byte> encoded, string extension)
    {
        var data = (byte*)NativeMemory.Alloc((nuint)encoded.Length);
        encoded.CopyTo(new Span<byte>(data, encoded.Length));
        return new RaylibClip(data, encoded.Length, extension);
    }

    public void Track(IAudioVoice voice) => _voices.Add(voice);

    public void Untrack(IAudioVoice voice) => _voices.Remove(voice);

    /// <summary>Stops and frees every voice of the clip, then the clip's own data.</summary>
    public void Dispose()
    {
        if (IsReleased) return;
        foreach (var voice in _voices.ToArray()) voice.Dispose();
        _voices.Clear();
        IsReleased = true;
        if (IsStreamed)
        {
            NativeMemory.Free(Data);
            Data = null;
        }
        else
        {
            Raylib.UnloadSound(Sound);
        }
    }
}
