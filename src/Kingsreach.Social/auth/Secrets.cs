using System.Security.Cryptography;
using System.Text;

namespace Kingsreach.Social.Auth;

/// <summary>Random tokens and the hashes that the database keeps in their place.</summary>
internal static class Secrets
{
    /// <summary>32 random bytes as URL-safe text.</summary>
    public static string NewToken() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>
    /// SHA-256 in hex. Enough for secrets of 256 random bits, which no dictionary holds; a slow
    /// password hash would only slow every request down.
    /// </summary>
    public static string Hash(string secret) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    public static bool SameText(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(a), Encoding.UTF8.GetBytes(b));
}
