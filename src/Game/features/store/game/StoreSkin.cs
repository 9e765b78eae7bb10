using Engine;
using RavarevAde.Common;
using ZORara;

namespace Store;

/// <summary>The theme's sprites, texts and reading direction for the store's templates built in code.</summary>
public static class StoreSkin
{
    /// <summary>Folder of the shared UI sprites.</summary>
    public const string Common = "Assets/ZORara/Bundles/UI/Common/";

    /// <summary>The bundle's picture.</summary>
    public const string BundlePicture = Common + "Store_pic_bundle.png";

    /// <summary>The sprite at <paramref name="address"/>, or null.</summary>
    public static Sprite? Sprite(string address) => CommonSkin.Sprite(address);

    /// <summary>The bold font, or null for the device's own.</summary>
    public static Font? Font() => CommonSkin.Font();

    /// <summary>The coin pile of a coin goods' tier ("coin1" to "coin6"; others the middle pile).</summary>
    public static string CoinPile(string? goodsName)
    {
        var digits = new string((goodsName ?? "").SkipWhile(c => !char.IsDigit(c)).TakeWhile(char.IsDigit).ToArray());
        var tier = int.TryParse(digits, out var n) ? Math.Clamp(n, 1, 6) : 3;
        return Common + $"Store_pic_coin_{tier:D2}.png";
    }

    /// <summary>The translation of <paramref name="term"/>, else <paramref name="english"/>.</summary>
    public static string Translate(string term, string english) => StoreGame.Translate(term, english);

    /// <summary>The current language reads right to left.</summary>
    public static bool IsRightToLeft() => ILMgr.CurrentIsRTLLanguage();
}
