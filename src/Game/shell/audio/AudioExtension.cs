using Engine;
using NQ;

namespace ZORara;

/// <summary>The game's ways to play sound: music loops on the music channel, effects and voices play once.</summary>
public static class AudioExtension
{
    /// <summary>Plays the clip at <paramref name="address"/> as looping music, replacing the piece playing.</summary>
    public static void PlayBGM(this AudioKit audio, string address) => audio.PlaySound(address, SoundType.BGM, true, null);

    /// <summary>Plays <paramref name="clip"/> as looping music; the channel index.</summary>
    public static int PlayBGM(this AudioKit audio, AudioClip? clip) => audio.PlaySound(clip, SoundType.BGM, true, null);

    /// <summary>Plays <paramref name="clip"/> as looping music at the music volume, heard even while music is muted.</summary>
    public static int PlayBGMIgnoreMute(this AudioKit audio, AudioClip? clip) => audio.PlaySoundIgnoreMute(clip, SoundType.BGM, true, null);

    /// <summary>Plays the clip at <paramref name="address"/> once as an interface effect.</summary>
    public static void PlayEffect(this AudioKit audio, string address) => audio.PlaySound(address, SoundType.UI, false, null);

    /// <summary>Plays the clip at <paramref name="address"/> once as a voice.</summary>
    public static void PlayVoice(this AudioKit audio, string address) => audio.PlaySound(address, SoundType.Voice, false, null);
}
