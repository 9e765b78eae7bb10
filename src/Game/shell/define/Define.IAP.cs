namespace ZORara;

public static partial class Define
{
    /// <summary>Purchase product names.</summary>
    public static class IAP
    {
        /// <summary>The remove-ads purchase.</summary>
        public static readonly string REMOVE_ADS = "remove_ads";
    }
}
