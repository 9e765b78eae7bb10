/*
 * Applies the debug switch and then the audience flag to the second bidding network's
 * configuration, both when constructed, with -1 as the flag, and through the static method, which
 * takes any flag. A failure in either step surfaces as InitializationFailed.
 */
namespace Vorq.SDK.Framework.Ads.Max;

/// <summary>The second bidding network's hook: its debug and audience options.</summary>
public sealed class MaxCustomPangle
{
    private const string Tag = "MaxCustomPangle";

    public MaxCustomPangle(bool debugMode) => InitAndroidConfig(debugMode, -1);

    public static void InitAndroidConfig(bool debugMode, int audienceFlag)
    {
        // Read before the try so that the catch can put the configuration's class name into the
        // exception's context.
        var config = MaxPlatform.Pangle;
        try
        {
            config.DebugLog(debugMode);
            Log.I("穿山甲SDK调试模式已" + (debugMode ? "启用" : "禁用"), Tag);
            config.UpdateAudienceFlag(audienceFlag);
            Log.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "穿山甲SDK受众标识已设置: {0}", audienceFlag), Tag);
        }
        catch (Exception e)
        {
            throw MaxAdsException.Create(MaxAdsErrorCode.InitializationFailed, message: "穿山甲SDK初始化失败", context: new Dictionary<string, string>
            {
                ["debugMode"] = debugMode ? "True" : "False",
                ["audienceFlag"] = audienceFlag.ToString(System.Globalization.CultureInfo.InvariantCulture),
                ["packageName"] = config.ClassName,
            }, innerException: e);
        }
    }
}
