using Vorq;

namespace Sdk.Tests;

/// <summary>Starts the proxy the way the game root does and steps the engine until it reported.</summary>
internal static class ProxyTestSteps
{
    public static bool Start(SdkFixture fixture, IVorqSdkProtocol protocol)
    {
        bool? result = null;
        LegacySDKProxy.CreateSdkInstance(protocol, new VorqRoot());
        LegacySDKProxy.Initialize(protocol, new VorqRoot(), ok => result = ok);
        Assert.True(fixture.RequireHost().RunUntil(() => result != null), "initialisation did not report");
        return result!.Value;
    }
}
