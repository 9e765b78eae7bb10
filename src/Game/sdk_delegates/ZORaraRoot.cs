using Vorq;
using ZORara;

namespace ZOLV;

/// <summary>The game's root package: at the end of the SDK's start it reports the player's user properties and the default prices.</summary>
public sealed class ZORaraRoot : VorqRoot
{
    private static readonly (ProductId Product, double Usd)[] UsdPrices =
    [
        (LorvaneProducts.RemoveAds, 9.99),
        (LorvaneProducts.Coin1, 0.99),
        (LorvaneProducts.Coin2, 4.99),
        (LorvaneProducts.Coin3, 9.99),
        (LorvaneProducts.Coin4, 24.99),
        (LorvaneProducts.Coin5, 49.99),
        (LorvaneProducts.Coin6, 99.99),
        (LorvaneProducts.Bundle1, 0.99),
    ];

    /// <summary>A root package of <paramref name="priority"/> without children.</summary>
    public ZORaraRoot(int priority) : base([], priority)
    {
    }

    /// <inheritdoc />
    public override Task InitializeAsync()
    {
        try
        {
            PlayerDataMgr.Instance.InitSDKUserData();
        }
        catch (Exception e)
        {
            Log.E(e.Message);
        }
        foreach (var (product, usd) in UsdPrices) LegacySDKProxy.RegisterProductUsdPrice(product, usd);
        return Task.CompletedTask;
    }
}
