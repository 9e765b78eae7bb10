using Newtonsoft.Json;
using NQ;

namespace ZORara;

/// <summary>The shipped list of background tracks, the built-in resource "BGMSetting", in the order the views show them.</summary>
public class BGMSetting
{
    /// <summary>Name of the settings among the built-in resources.</summary>
    public const string ResourceName = "BGMSetting";

    /// <summary>The tracks in order.</summary>
    public List<BGMData> bgmDatas = new();

    /// <summary>
    /// The shipped settings; missing or damaged settings are logged and give an empty list, and an entry without
    /// an id or a file name is dropped with an error.
    /// </summary>
    public static BGMSetting Load()
    {
        var text = BuiltinResources.LoadText(ResourceName);
        BGMSetting? setting = null;
        if (text == null) LogKit.E($"[BGMMgr] the built-in resource {ResourceName} is missing");
        else
        {
            try
            {
                setting = Utility.Json.Deserialize<BGMSetting>(text);
            }
            catch (JsonException e)
            {
                LogKit.E($"[BGMMgr] {ResourceName} is not valid JSON: {e.Message}");
            }
        }
        setting ??= new BGMSetting();
        setting.bgmDatas ??= new();
        setting.bgmDatas.RemoveAll(data =>
        {
            if (data != null && !string.IsNullOrEmpty(data.id) && !string.IsNullOrEmpty(data.audio_name)) return false;
            LogKit.E($"[BGMMgr] {ResourceName} holds an unusable track: id '{data?.id}', file '{data?.audio_name}'");
            return true;
        });
        return setting;
    }
}
