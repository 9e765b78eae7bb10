using Newtonsoft.Json;
using NQ;

namespace Store;

/// <summary>The shipped settings asset that gives each goods its tile template and compact-mode flag.</summary>
public sealed class GoodsConfig
{
    /// <summary>Address of the asset in the default package.</summary>
    public const string Address = "Assets/RavarevAde/Store/Bundles/Config/GoodsConfig";

    /// <summary>Release tag the asset is loaded under.</summary>
    public const string ReleaseTag = "StoreConfig";

    /// <summary>The elements, one per goods.</summary>
    public List<GoodsElement>? data;

    /// <summary>Reads the asset's text (a JSON object with "data"); tests give their own.</summary>
    internal static Func<string?> LoadText { get; set; } = DefaultLoadText;

    static GoodsConfig() => global::Engine.ProcessState.Register(typeof(GoodsConfig).FullName!, static () => LoadText = DefaultLoadText);

    /// <summary>The first element for <paramref name="goodsName"/>, else null (logged).</summary>
    public GoodsElement? GetGoodsElement(string goodsName)
    {
        if (data == null)
        {
            LogKit.E("GoodsConfig.GetGoodsElement: data is null");
            return null;
        }
        var element = data.FirstOrDefault(e => e != null && e.goodsName == goodsName);
        if (element == null) LogKit.E("GoodsConfig.GetGoodsElement: goodsElement is null");
        return element;
    }

    /// <summary>The asset, or null when it is missing or unreadable.</summary>
    internal static GoodsConfig? Load()
    {
        var text = LoadText();
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return JsonConvert.DeserializeObject<GoodsConfig>(text, Utility.Json.Settings);
        }
        catch (JsonException e)
        {
            LogKit.E("[StoreMgr] GoodsConfig is not readable: " + e.Message);
            return null;
        }
    }

    private static string? DefaultLoadText()
    {
        var res = App.Res;
        if (res?.DefaultPackage?.CheckLocationValid(Address + ".json") != true) return null;
        return res.LoadRawText(Address + ".json", ReleaseTag);
    }
}
