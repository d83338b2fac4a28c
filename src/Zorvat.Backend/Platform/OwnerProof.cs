using System.Security.Cryptography;
using System.Text;

namespace Zorvat.Backend.Platform;

/// <summary>
/// How a service started inside a game proves to another game that it is the one whose key that game
/// read from its owner's private runtime folder: the HMAC-SHA256 of a fresh challenge under that key.
/// </summary>
public static class OwnerProof
{
    public const int MinChallengeLength = 16;
    public const int MaxChallengeLength = 128;

    public static bool IsKey(string base64)
    {
        try
        {
            return Convert.FromBase64String(base64).Length >= 32;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    public static string NewKey() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));

    public static string NewChallenge() => Convert.ToHexString(RandomNumberGenerator.GetBytes(32));

    public static string Answer(string base64Key, string challenge) =>
        Convert.ToBase64String(HMACSHA256.HashData(Convert.FromBase64String(base64Key), Encoding.UTF8.GetBytes(challenge)));

    /// <summary>Whether <paramref name="proof"/> answers <paramref name="challenge"/> under the key, compared in constant time.</summary>
    public static bool Verify(string base64Key, string challenge, string? proof) =>
        proof is not null && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Answer(base64Key, challenge)), Encoding.ASCII.GetBytes(proof));
}
