using System.Security.Cryptography;
using System.Text;

namespace Quorvane.Server.Players;

/// <summary>Salted slow password hashes (PBKDF2 with SHA-512) and session tokens, from the base library.</summary>
public static class PasswordHash
{
    public const int DefaultIterations = 210_000;
    const int SaltBytes = 16, HashBytes = 32, TokenBytes = 32;

    public static (string salt, string hash) Create(string password, int iterations)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (Convert.ToBase64String(salt), Convert.ToBase64String(Derive(password, salt, iterations)));
    }

    /// <summary>Whether the password gives the stored hash (compared in constant time).</summary>
    public static bool Verify(string password, string salt, string hash, int iterations)
    {
        byte[] saltBytes, expected;
        try
        {
            saltBytes = Convert.FromBase64String(salt);
            expected = Convert.FromBase64String(hash);
        }
        catch (FormatException) { return false; }
        return CryptographicOperations.FixedTimeEquals(Derive(password, saltBytes, iterations), expected);
    }

    static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA512, HashBytes);

    /// <summary>A new session token: 256 random bits, URL-safe text.</summary>
    public static string NewToken() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(TokenBytes))
        .TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>What the store keeps of a token: its SHA-256, so a copy of the database opens no session.</summary>
    public static string TokenKey(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>The wait after the n-th wrong password in a row: 1 s, doubling, at most 5 minutes.</summary>
    public static TimeSpan Backoff(int failures) =>
        failures <= 0 ? TimeSpan.Zero : TimeSpan.FromSeconds(Math.Min(300, 1 << Math.Min(failures - 1, 16)));
}
