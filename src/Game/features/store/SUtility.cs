using Engine;
using NQ;

namespace Store;

/// <summary>Holder of the store's small utilities.</summary>
public static class SUtility
{
    /// <summary>The store's sound entry point, straight over the framework's audio kit.</summary>
    public static class Audio
    {
        /// <summary>Plays <paramref name="path"/> as <paramref name="type"/>; <paramref name="onComplete"/> gets the source that played.</summary>
        public static void PlaySound(string path, SoundType type = SoundType.UI, bool isLoop = false, Action<AudioSource>? onComplete = null) =>
            App.Audio?.PlaySound(path, type, isLoop, onComplete);

        /// <summary>Plays <paramref name="path"/> as looping music; the package name is not used.</summary>
        public static void PlayMusic(string path, string packageName = "") => App.Audio?.PlaySound(path, SoundType.BGM, true, null);

        /// <summary>Stops music channel 0.</summary>
        public static void StopMusic() => App.Audio?.StopSound(0, SoundType.BGM);
    }
}
