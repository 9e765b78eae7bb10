namespace Engine.Desktop.Tests;

/// <summary>Which software driver the window's libraries are loaded with ahead of the window.</summary>
public sealed class WindowLibrariesTests
{
    [Theory]
    // Without LIBGL_DRIVERS_PATH the system's folders are looked in, in their order.
    [InlineData(null, false, "/sys/a/swrast_dri.so|/sys/b/swrast_dri.so", "/sys/a/swrast_dri.so")]
    [InlineData("", false, "/sys/b/swrast_dri.so", "/sys/b/swrast_dri.so")]
    // The variable's folders replace the system's, the first holding the driver wins.
    [InlineData("/mine/empty:/mine/dri", false, "/sys/a/swrast_dri.so|/mine/dri/swrast_dri.so", "/mine/dri/swrast_dri.so")]
    [InlineData("/mine/dri", false, "/sys/a/swrast_dri.so", null)]
    // A GPU's render node makes Mesa load that GPU's driver: no software driver is loaded ahead.
    [InlineData(null, true, "/sys/a/swrast_dri.so", null)]
    // No folder holds it.
    [InlineData(null, false, "", null)]
    public void The_software_driver_is_the_one_Mesa_would_load_or_none(string? driversPath, bool renderNode, string files, string? expected)
    {
        var present = files.Split('|', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal);
        Assert.Equal(expected, WindowLibraries.SoftwareDriver(driversPath, renderNode, present.Contains, ["/sys/a", "/sys/b"]));
    }
}
