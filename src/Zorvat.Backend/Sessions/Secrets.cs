using System.Security.Cryptography;
using System.Text;

namespace Zorvat.Backend.Sessions;

/// <summary>Random tickets, codes and ids, and the one-way hash they are stored under.</summary>
public static class Secrets
{
    /// <summary>256 random bits as URL-safe text.</summary>
    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>A 16-hex-digit id, as players see account ids.</summary>
    public static string NewId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    public static string Hash(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    public static string Base64Url(ReadOnlySpan<byte> bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
