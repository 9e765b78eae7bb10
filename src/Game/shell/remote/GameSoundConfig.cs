using System.Globalization;
using NQ;

namespace ZORara;

/// <summary>"game_sound_config": the sound set and the combo interval of found differences.</summary>
public class GameSoundConfig : RemoteConfigBase
{
    /// <summary>1 = new sound mode.</summary>
    public int sound_mode = 1;

    /// <summary>Sound set.</summary>
    public string sound_key = "A";

    /// <summary>Seconds within which found differences count as a combo.</summary>
    public float sound_combo_interval = 3.0f;

    /// <inheritdoc />
    public override string RemoteKey => Define.RemoteConfig.GAME_SOUND;

    /// <inheritdoc />
    public override void OnValueChanged() =>
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "GameSoundConfig FetchSuccess: {0}, {1}, {2}", sound_mode, sound_key, sound_combo_interval));

    /// <summary>True when <see cref="sound_mode"/> is 1.</summary>
    public static bool UseNewGameSoundMode() => Current.sound_mode == 1;

    /// <summary>The current sound set.</summary>
    public static string GetGameSoundKey() => Current.sound_key;

    /// <summary>The current combo interval in seconds.</summary>
    public static float GetGameSoundComboInterval() => Current.sound_combo_interval;

    private static GameSoundConfig Current =>
        RemoteConfigMgr.GetRemoteConfig<GameSoundConfig>(Define.RemoteConfig.GAME_SOUND) ?? new GameSoundConfig();
}
