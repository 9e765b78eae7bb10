using ZORara;

namespace RavarevAde.Daily;

/// <summary>The daily views' haptics through the game's vibration manager.</summary>
public static class DailyHaptics
{
    /// <summary>The light tap of a chest opening.</summary>
    public static void BoxOpen() => MMVibrationMgr.Instance.Haptic(ZORara.Define.Vibration.DAILY_BOX_OPEN_VIBRATION);

    /// <summary>The heavy tap of a reward landing.</summary>
    public static void RewardCollect() => MMVibrationMgr.Instance.Haptic(ZORara.Define.Vibration.DAILY_DOUBLE_ICON_FLY_VIBRATION);
}
