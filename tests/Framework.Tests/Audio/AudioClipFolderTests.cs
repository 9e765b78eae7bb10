/*
 * Checks that AudioClipFolder turns an address into a clip below its root folder, keeps what it
 * has loaded, and answers null for addresses it cannot serve. Each test writes real files to a
 * temporary folder, mostly small WAV files built by Wav, and loads them through the headless audio
 * device set in the constructor. LogCapture shows why an address was turned down.
 */
using System.Buffers.Binary;
using Engine;
using Framework.Tests.Support;
using NQ;
using TestSupport;

namespace Framework.Tests.Audio;

public sealed class AudioClipFolderTests : IDisposable
{
    private readonly TempFolder _folder = new("zorara-sounds");
    private readonly LogCapture _log = new();

    public AudioClipFolderTests() => Engine.Audio.Device = new HeadlessAudioDevice();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_clip_is_read_by_its_address_once_and_kept()
    {
        var path = _folder.Write("Assets/ZORara/Bundles/Audio/Sound/btn_click.wav", Wav(seconds: 2));
        var folder = new AudioClipFolder(_folder.Path);

        var clip = folder.Load("Assets/ZORara/Bundles/Audio/Sound/btn_click.wav");
        // With the file gone, the second Load can only succeed from the kept clip.
        File.Delete(path);

        Assert.NotNull(clip);
        Assert.Equal(2, clip.Length, 3);
        Assert.Same(clip, folder.Load("Assets/ZORara/Bundles/Audio/Sound/btn_click.wav"));
    }

    /// <summary>
    /// The folder under test is "inner", and outside.wav really exists one level above it, where
    /// both relative addresses lead. The logged error separates a refusal from a file that was
    /// merely not found.
    /// </summary>
    [Theory]
    [InlineData("../outside.wav")]
    [InlineData("Assets/../../outside.wav")]
    [InlineData("/etc/outside.wav")]
    public void An_address_that_leaves_the_folder_is_refused(string address)
    {
        var inner = Path.Combine(_folder.Path, "inner");
        Directory.CreateDirectory(inner);
        _folder.Write("outside.wav", Wav(1));

        Assert.Null(new AudioClipFolder(inner).Load(address));
        Assert.Contains(_log.Errors, e => e.Contains("leaves the sound folder"));
    }

    /// <summary>
    /// Covers an absent file, a file whose bytes are not audio, and an empty address; each gives
    /// null and none throws.
    /// </summary>
    [Fact]
    public void A_missing_or_undecodable_file_gives_no_clip()
    {
        _folder.Write("bad.mp3", "not sound"u8.ToArray());
        var folder = new AudioClipFolder(_folder.Path);

        Assert.Null(folder.Load("missing.wav"));
        Assert.Null(folder.Load("bad.mp3"));
        Assert.Null(folder.Load(""));
    }

    // A mono 8 kHz 8-bit PCM file of the given length.
    private static byte[] Wav(int seconds)
    {
        const int Rate = 8000;
        var dataSize = Rate * seconds;
        var bytes = new byte[44 + dataSize];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out the first 8 bytes: 44 + dataSize − 8. Two seconds give 16000
        // data bytes and a file of 16044.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + dataSize);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), Rate);
        // Bytes per second equal the sample rate, because one mono 8-bit sample is one byte; the
        // block size of 1 below follows from the same.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), Rate);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 8);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), dataSize);
        return bytes;
    }
}
