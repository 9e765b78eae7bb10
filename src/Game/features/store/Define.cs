namespace Store;

/// <summary>The store module's constants: product names, the coin item, the remote key and the sounds.</summary>
public static class Define
{
    /// <summary>Items and goods the store itself gives a meaning.</summary>
    public static class Store
    {
        /// <summary>The item id of coins inside a goods.</summary>
        public const string COIN_ITEM_ID = "1";

        /// <summary>The beginner bundle.</summary>
        public const string BEGINNER_BUNDLE_PRODUCT_NAME = "bundle1";
    }

    /// <summary>Product names of the SDK's catalogue that the store sells.</summary>
    public static class IAP
    {
        public const string COIN1 = "coin1";
        public const string COIN2 = "coin2";
        public const string COIN3 = "coin3";
        public const string COIN4 = "coin4";
        public const string COIN5 = "coin5";
        public const string COIN6 = "coin6";
        public const string BUNDLE1 = "bundle1";
        public const string BUNDLE2 = "bundle2";
        public const string BUNDLE3 = "bundle3";
    }

    /// <summary>Remote-configuration keys.</summary>
    public static class RemoteConfig
    {
        /// <summary>The goods catalogue and the rewarded-goods rules.</summary>
        public static readonly string StoreConfigKey = "ravarevade_storeconfig";
    }

    /// <summary>Sound paths.</summary>
    public static class Res
    {
        public const string CoinAppear = "Assets/RavarevAde/Store/Bundles/Audio/Sound/coin_appear.mp3";
        public const string CoinCollect = "Assets/RavarevAde/Store/Bundles/Audio/Sound/coin_collect.mp3";
        public const string NormalAppear = "Assets/RavarevAde/Store/Bundles/Audio/Sound/appear.mp3";
        public const string NormalCollect = "Assets/RavarevAde/Store/Bundles/Audio/Sound/collect.mp3";
    }
}
