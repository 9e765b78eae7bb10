namespace NQ;

public static partial class Define
{
    /// <summary>The framework's own local-storage keys.</summary>
    public static class LocalStorage
    {
        /// <summary>Reserved; nothing stores it.</summary>
        public const string REMOTE_CONFIG = "REMOTE_CONFIG";

        /// <summary>The main CDN base address.</summary>
        public const string STORAGE_CDN = "STORAGE_CDN";

        /// <summary>The fallback CDN base address.</summary>
        public const string STORAGE_CDN_FALLBACK = "STORAGE_CDN_FALLBACK";

        /// <summary>Prefix of the per-generation package version keys; the content generation follows it.</summary>
        public const string GENERATION_TO_ASSETSYSTEM = "GENERATION_TO_ASSETSYSTEM";
    }
}
