using Engine;
using Engine.Desktop;
using NQ;

namespace ZORara.App;

/// <summary>
/// Begins rasterising the theme's bold face on a worker as soon as the default package is open, so the first
/// screen's text finds its atlas made instead of building it on the window's thread.
/// </summary>
internal static class FontAhead
{
    public static void Begin(DesktopHost host)
    {
        if (global::NQ.App.Res is not { DefaultPackage: { } package } res || !package.CheckLocationValid(ThemeArt.BoldFont)) return;
        // Filed under the theme's own tag, which holds the face's bytes while the game runs in any case.
        if (res.LoadRawData(ThemeArt.BoldFont, ThemeArt.SharedTag) is not { } bytes) return;
        host.GraphicsDevice.LoadFontAhead(bytes, Path.GetFileNameWithoutExtension(ThemeArt.BoldFont));
        StartTrace.Mark("font rasterising ahead");
    }
}
