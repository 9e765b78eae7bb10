namespace Vorq;

/// <summary>
/// The SDK core's purchase manager: availability, the owned assets and the loaded product details, as streams.
/// With no store on this machine it stays unavailable: nothing can be bought or restored.
/// </summary>
public class IapManager
{
    private static IapManager? _instance;

    /// <summary>The process-wide manager; a store integration replaces it before the SDK starts.</summary>
    public static IapManager Instance
    {
        get => _instance ??= new IapManager();
        set => _instance = value;
    }

    public BehaviorSubject<bool> ObservableAvailable { get; } = new(false);

    public bool IapAvailable => ObservableAvailable.Value;

    public BehaviorSubject<AssetStore> ObservableAssetStore { get; } = new(AssetStore.Inactive);

    public AssetStore AssetStore => ObservableAssetStore.Value;

    public BehaviorSubject<IReadOnlyDictionary<string, ProductDetails>> ObservableProductDetails { get; } =
        new(new Dictionary<string, ProductDetails>());

    public IReadOnlyDictionary<string, ProductDetails> LoadedProductDetails => ObservableProductDetails.Value;

    /// <summary>Starts the purchase service; without a store it only says so.</summary>
    public virtual Task Initialize(ProductProfile? profile)
    {
        Log.I("IapManager Initialize");
        Log.I("no store on this platform; purchases stay unavailable", "IAP");
        return Task.CompletedTask;
    }

    /// <summary>The product the store sells for <paramref name="intent"/>, or null.</summary>
    public virtual IapProduct? BuildProduct(TransactionIntent intent) => null;

    /// <summary>Buys <paramref name="product"/>; true only when the store confirmed the purchase.</summary>
    public virtual Task<bool> Request(IapProduct product) => Task.FromResult(false);

    /// <summary>Asks the store to restore owned products; false when it cannot.</summary>
    public virtual Task<bool> RestorePurchases()
    {
        Log.W("ignore restorePurchases! iap service not available!", "IAP");
        return Task.FromResult(false);
    }

    static IapManager() => global::Engine.ProcessState.Register(typeof(IapManager).FullName!, ResetForTests);

    internal static void ResetForTests() => _instance = null;
}
