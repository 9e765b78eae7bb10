namespace NQ;

public static partial class Define
{
    /// <summary>Key material of the framework's ciphers.</summary>
    public static class Crypto
    {
        /// <summary>AES key of <see cref="CryptoAES"/>, from <see cref="CipherSettings.Current"/> (a fresh copy).</summary>
        public static byte[] aesKey => CipherSettings.Current.KeyBytes;

        /// <summary>AES initialisation vector of <see cref="CryptoAES"/>, from <see cref="CipherSettings.Current"/>.</summary>
        public static byte[] aesIv => CipherSettings.Current.IvBytes;

        /// <summary>Scrambler byte for the first quarter of a bundle file; packer and reader must agree.</summary>
        public const byte HKEY = 0x5A;

        /// <summary>Scrambler byte for the rest of a bundle file; packer and reader must agree.</summary>
        public const byte TKEY = 0xA7;
    }
}
