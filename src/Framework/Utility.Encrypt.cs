namespace NQ;

public static partial class Utility
{
    /// <summary>Byte helpers.</summary>
    public static class Encrypt
    {
        /// <summary>A new array holding <paramref name="array1"/> then <paramref name="array2"/>.</summary>
        public static byte[] ConcatenateBytes(byte[] array1, byte[] array2)
        {
            var result = new byte[array1.Length + array2.Length];
            array1.CopyTo(result, 0);
            array2.CopyTo(result, array1.Length);
            return result;
        }

        /// <summary>XORs every byte of <paramref name="data"/> with <paramref name="key"/> in place and returns the same array.</summary>
        public static byte[] XOR(byte[] data, byte key)
        {
            for (var i = 0; i < data.Length; i++) data[i] ^= key;
            return data;
        }
    }
}
