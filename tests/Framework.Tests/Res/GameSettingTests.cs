/*
 * Checks how GameSettingData reads the settings from the built-in resources, keeps them, and
 * answers for packages, hosts and download bases. A test that needs other values edits _fx.Setting
 * and calls WriteSetting before it first reads GameSettingData.Setting. Assigning null to that
 * property makes the next read go back to the file, which the tests use to load a damaged file and
 * to imitate a restart.
 */
using NQ;

namespace Framework.Tests.Res;

public sealed class GameSettingTests : IDisposable
{
    private readonly ResFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Settings_load_from_the_built_in_resources_once()
    {
        var setting = GameSettingData.Setting!;
        Assert.Equal(ResFixture.Default, setting.defaultPackageName);
        Assert.Same(setting, GameSettingData.Setting);
        // The version in the settings has to agree with the package's own manifest.
        Assert.Equal(_fx.Manifest(ResFixture.Art).PackageVersion, setting.GetDefaultPackageElement(ResFixture.Art)!.builtinVersion);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("corrupt")]
    public void Missing_or_damaged_settings_are_logged_and_yield_nothing(string damage)
    {
        var file = Path.Combine(_fx.Resources, "GameSetting.json");
        if (damage == "missing") File.Delete(file);
        else File.WriteAllText(file, "{ not json");
        // Forgets any settings already loaded, so that the next read meets the damaged file.
        GameSettingData.Setting = null;

        Assert.Null(GameSettingData.Setting);
        // Without settings the host is an empty string but the gateway is null, so callers have to
        // expect both forms.
        Assert.Equal(string.Empty, GameSettingData.GetHost());
        Assert.Null(GameSettingData.GetGatewayUrl());
        // Read once: later reads neither load the file again nor log again.
        Assert.Equal(1, _fx.Log.Count("error", "需要在Resources创建GameSetting文件"));
    }

    [Fact]
    public void Package_elements_are_found_by_exact_name_and_an_empty_name_means_the_default()
    {
        var setting = GameSettingData.Setting!;
        Assert.Equal(ResFixture.Default, setting.GetDefaultPackageElement("")!.packageName);
        Assert.Equal(ResFixture.Default, setting.GetDefaultPackageElement(null)!.packageName);
        // An unknown name gives null and an info line; it does not fall back to the default
        // package as an empty name does.
        Assert.Null(setting.GetDefaultPackageElement("artpackage_101"));
        Assert.True(_fx.Log.Has("info", "不存在该包名 :artpackage_101"));
    }

    [Fact]
    public void Build_tool_operations_edit_the_package_list_in_place()
    {
        var setting = GameSettingData.Setting!;
        var count = setting.builtinPackageList.Count;
        // The name is already listed, so its entry is overwritten and the count stays the same;
        // the new name further down adds one.
        setting.SetDefaultPackagePlayMode(ResFixture.Art, 2, "7", "v7");
        Assert.Equal(count, setting.builtinPackageList.Count);
        var element = setting.GetDefaultPackageElement(ResFixture.Art)!;
        Assert.Equal((2, "7", "v7"), (element.playMode, element.generation, element.builtinVersion));

        setting.SetDefaultPackagePlayMode("ArtPackage_202", 1, "1", "v1");
        Assert.Equal(count + 1, setting.builtinPackageList.Count);
        Assert.True(setting.HasDefaultPlayMode("ArtPackage_202"));
        // An empty name is not taken for the default package here, unlike in
        // GetDefaultPackageElement.
        Assert.False(setting.HasDefaultPlayMode(""));
        setting.ClearDefaultPlayMode();
        Assert.Empty(setting.builtinPackageList);
    }

    [Fact]
    public void A_replaced_cdn_base_wins_now_and_after_a_restart()
    {
        using var storage = new Support.StorageFolder();
        // Local storage is replaced by one backed by a folder, because the restart below has to
        // reopen it from disk.
        App.LocalStorage = storage.Kit();
        _fx.Setting.cdnUrl = "https://main.example";
        _fx.Setting.cdnUrlFallback = "https://fallback.example";
        _fx.WriteSetting();
        var setting = GameSettingData.Setting!;
        Assert.Equal("https://main.example", setting.GetCdnUrl());
        Assert.Equal("https://fallback.example", setting.GetCdnUrlFallback());

        setting.SetCdnUrl("https://new-main.example");
        setting.SetCdnUrlFallback("");
        Assert.Equal("https://new-main.example", setting.GetCdnUrl());

        // A restart: local storage is saved and reopened from its file, and the settings asset is read again.
        App.LocalStorage = storage.Restart(App.LocalStorage);
        GameSettingData.Setting = null;
        var restarted = GameSettingData.Setting!;
        // The field still holds the value from the file. The replacement lives in local storage,
        // and GetCdnUrl prefers it.
        Assert.Equal("https://main.example", restarted.cdnUrl);
        Assert.Equal("https://new-main.example", restarted.GetCdnUrl());
        Assert.Equal("https://fallback.example", restarted.GetCdnUrlFallback()); // an empty stored base is no override
    }

    [Fact]
    public void The_gateway_joins_the_host()
    {
        _fx.Setting.hostUrl = "https://api.example";
        _fx.WriteSetting();
        Assert.Equal("https://api.example", GameSettingData.GetHost());
        // The path is appended directly to the host, which is given without a trailing slash.
        Assert.Equal("https://api.example/idle/gateway", GameSettingData.GetGatewayUrl());
    }
}
