namespace NQ;

/// <summary>The head/tail XOR shared by the scrambler and the restorer.</summary>
internal static class HeadTailXor
{
    public static void Apply(Span<byte> bytes, byte hKey, byte tKey)
    {
        var head = bytes.Length / 4;
        for (var i = 0; i < head; i++) bytes[i] ^= hKey;
        for (var i = head; i < bytes.Length; i++) bytes[i] ^= tKey;
    }
}
