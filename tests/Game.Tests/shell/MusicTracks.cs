using ZORara;

namespace Game.Tests.shell;

/// <summary>Small track lists for the music tests: built-in tracks "b1".., downloadable "d1".. with a known length.</summary>
internal static class MusicTracks
{
    /// <summary>The length of every downloadable test track.</summary>
    public const int Size = 64;

    public static BGMSetting Setting(int builtin, int downloadable)
    {
        var setting = new BGMSetting();
        for (var i = 1; i <= builtin; i++)
            setting.bgmDatas.Add(new BGMData { id = "b" + i, lan_key = "bgm_name_0" + i, audio_name = $"b{i}.mp3", builtin = true });
        for (var i = 1; i <= downloadable; i++)
            setting.bgmDatas.Add(new BGMData { id = "d" + i, lan_key = "bgm_name_0" + (i + 2), audio_name = $"d{i}.mp3", size = Size });
        return setting;
    }

    /// <summary>A WAV body of exactly <see cref="Size"/> bytes (a header and silence).</summary>
    public static byte[] Track()
    {
        var bytes = new byte[Size];
        "RIFF"u8.CopyTo(bytes);
        BitConverter.GetBytes(Size - 8).CopyTo(bytes, 4);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BitConverter.GetBytes(16).CopyTo(bytes, 16);
        BitConverter.GetBytes((short)1).CopyTo(bytes, 20);
        BitConverter.GetBytes((short)1).CopyTo(bytes, 22);
        BitConverter.GetBytes(8000).CopyTo(bytes, 24);
        BitConverter.GetBytes(16000).CopyTo(bytes, 28);
        BitConverter.GetBytes((short)2).CopyTo(bytes, 32);
        BitConverter.GetBytes((short)16).CopyTo(bytes, 34);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BitConverter.GetBytes(Size - 44).CopyTo(bytes, 40);
        return bytes;
    }
}
