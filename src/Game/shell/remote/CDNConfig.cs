using NQ;

namespace ZORara;

/// <summary>"CDN": the main and fallback CDN bases; a fetched value replaces the framework's bases.</summary>
public class CDNConfig : RemoteConfigBase
{
    /// <summary>Main CDN base.</summary>
    public string cdn;

    /// <summary>Fallback CDN base.</summary>
    public string cdnFallback;

    /// <summary>The framework's current bases.</summary>
    public CDNConfig()
    {
        cdn = GameSettingData.Setting?.GetCdnUrl() ?? string.Empty;
        cdnFallback = GameSettingData.Setting?.GetCdnUrlFallback() ?? string.Empty;
    }

    /// <inheritdoc />
    public override string RemoteKey => Define.RemoteConfig.CDN;

    /// <summary>
    /// Hands both bases to the framework. A base that is not an absolute http or https address is refused with an
    /// error and the framework keeps its own, so a bad remote value cannot point downloads at a file or a script.
    /// </summary>
    public override void OnValueChanged()
    {
        var setting = GameSettingData.Setting;
        if (setting != null)
        {
            if (IsWebAddress(cdn)) setting.SetCdnUrl(cdn);
            else LogKit.E("CDNConfig: refused cdn, not an absolute http(s) address: " + cdn);
            if (IsWebAddress(cdnFallback)) setting.SetCdnUrlFallback(cdnFallback);
            else LogKit.E("CDNConfig: refused cdnFallback, not an absolute http(s) address: " + cdnFallback);
        }
        LogKit.I("CDNConfig FetchSuccess: " + cdn + "  " + cdnFallback);
    }

    /// <summary>The main base.</summary>
    public string GetCdn() => cdn;

    /// <summary>The fallback base.</summary>
    public string GetCdnFallback() => cdnFallback;

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? address) =>
        !string.IsNullOrEmpty(address)
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;
}
