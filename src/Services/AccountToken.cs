using System.Security.Cryptography;
using System.Text;

namespace ZORara.Services;

/// <summary>Tokens are kept only as their SHA-256 digests, so a copied database gives no one's token away.</summary>
public static class AccountToken
{
    /// <summary>The lower-case hex SHA-256 digest of the token's UTF-8 bytes.</summary>
    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>Whether two tokens are equal, in time that does not depend on where they differ.</summary>
    public static bool Same(string? a, string? b) =>
        a != null && b != null && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(a), Encoding.UTF8.GetBytes(b));
}
