using NQ;
using Vorq.Vibration;

namespace ZORara;

/// <summary>
/// Short haptic effects for game moments. Respects the player's switch (stored as "VIBRATION", on unless 0)
/// and stays silent on a device that cannot play effects; a desktop has no vibrator, so it keeps the switch and
/// plays nothing. Players whose data carries the old-haptics flag play through <see cref="LegacyHaptics"/>.
/// </summary>
public sealed class MMVibrationMgr : BaseMgr<MMVibrationMgr>
{
    /// <summary>The storage key of the player's switch: 1 on, 0 off.</summary>
    public const string VIBRATION_KEY = "VIBRATION";

    private bool _enable = true;
    private int _banCode = -1;

    /// <summary>
    /// Whether the player's data carries the old-haptics flag; read on every effect.
    /// </summary>
    public static Func<bool> IsVibOldUser { get; set; } = static () => App.LocalStorage != null && PlayerDataMgr.Instance.IsVibOldUser();

    /// <summary>The haptics of the old road; on a desktop it plays nothing.</summary>
    public static ILegacyHaptics LegacyHaptics { get; set; } = new NoLegacyHaptics();

    static MMVibrationMgr() => global::Engine.ProcessState.Register(typeof(MMVibrationMgr).FullName! + ".Hooks", static () => (IsVibOldUser, LegacyHaptics),
        static s => (IsVibOldUser, LegacyHaptics) = s);

    /// <summary>Reads the player's switch.</summary>
    public override void Initialize() => _enable = (App.LocalStorage?.GetData(VIBRATION_KEY, 1) ?? 1) == 1;

    /// <summary>Whether effects are impossible on this device; decided on the first read, then kept for the run.</summary>
    public bool IsBanVibration
    {
        get
        {
            if (_banCode == -1)
                _banCode = IsVibOldUser() || (VibrationService.HasVibrationEffect() && VibrationService.HasVibrator()) ? 0 : 1;
            return _banCode == 1;
        }
    }

    /// <summary>Plays one effect of <paramref name="type"/>; nothing when banned, switched off, or for <see cref="VibrationType.None"/>.</summary>
    public void Haptic(VibrationType type)
    {
        if (IsBanVibration || !_enable) return;
        try
        {
            if (IsVibOldUser()) PlayLegacy(type);
            else PlayService(type);
        }
        catch (Exception e)
        {
            // Haptics must never break the moment they decorate.
            LogKit.W($"[MMVibrationMgr] Haptic {type} failed: {e.Message}");
        }
    }

    /// <summary>Sets the player's switch and stores it.</summary>
    public void SetEnable(bool enable)
    {
        _enable = enable;
        App.LocalStorage?.SetData(VIBRATION_KEY, enable ? 1 : 0);
    }

    /// <summary>The player's switch.</summary>
    public bool GetEnable() => _enable;

    private static void PlayLegacy(VibrationType type)
    {
        switch (type)
        {
            case VibrationType.Light:
            case VibrationType.Double:
                LegacyHaptics.Play(LegacyHapticType.LightImpact);
                break;
            case VibrationType.Medium:
                LegacyHaptics.Play(LegacyHapticType.MediumImpact);
                break;
            case VibrationType.Heavy:
                LegacyHaptics.Play(LegacyHapticType.HeavyImpact);
                break;
            case VibrationType.Selection:
                LegacyHaptics.Play(LegacyHapticType.Selection);
                break;
        }
    }

    private static void PlayService(VibrationType type)
    {
        switch (type)
        {
            case VibrationType.Light:
                VibrationService.Light();
                break;
            case VibrationType.Medium:
                VibrationService.Medium();
                break;
            case VibrationType.Heavy:
                VibrationService.Heavy();
                break;
            case VibrationType.Double:
                VibrationService.Double();
                break;
            case VibrationType.Selection:
                VibrationService.Selection();
                break;
        }
    }
}
