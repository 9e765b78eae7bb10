using ContentBuilder.Audio;
using ContentBuilder.Common;
using ContentBuilder.Packing;
using ContentBuilder.Theme;

namespace ContentBuilder.Tests.Packing;

/// <summary>Everything the theme draws and the sound catalogue renders lands in a package the game ships.</summary>
public sealed class ShippedAddressesTests
{
    [Fact]
    public void Every_theme_sprite_and_sound_belongs_to_a_shipped_package()
    {
        using var fonts = ThemeFonts.Load(OutputPaths.FindRepositoryRoot(AppContext.BaseDirectory));
        var addresses = ThemeCatalog.Build(fonts).Select(s => s.Address).Concat(SoundCatalog.Build().Select(s => s.Address));

        var unshipped = addresses.Where(a => PackCommand.DefaultLayout.PackageOf(a) == null).Order(StringComparer.Ordinal).ToList();

        Assert.Empty(unshipped);
    }
}
