using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Zorvat.Rooms.Server;

/// <summary>
/// Checks the backend's room tokens ("payload.signature", both base64url; the payload JSON
/// {Sub, App, Iat, Exp, Jti}; the signature HMAC-SHA256 over the payload text with the shared key)
/// and says why one is refused.
/// </summary>
public sealed class RoomTokenCheck(byte[] key, string applicationId, TimeProvider time)
{
    /// <summary>The token's user, or null with <paramref name="refusal"/> saying what was wrong.</summary>
    public string? Verify(string token, out string refusal)
    {
        refusal = "";
        var parts = token.Split('.');
        if (parts.Length != 2 || !TryDecode(parts[1], out var signature)
            || !CryptographicOperations.FixedTimeEquals(signature, HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(parts[0]))))
        {
            refusal = "Token signature is not valid";
            return null;
        }

        Payload? payload = null;
        try
        {
            payload = TryDecode(parts[0], out var json) ? JsonSerializer.Deserialize<Payload>(json) : null;
        }
        catch (JsonException)
        {
        }

        if (payload is not { Sub.Length: > 0 })
        {
            refusal = "Token payload is not readable";
            return null;
        }

        if (payload.App != applicationId)
        {
            refusal = "Token is for another application";
            return null;
        }

        if (payload.Exp <= time.GetUtcNow().ToUnixTimeSeconds())
        {
            refusal = "Token has expired";
            return null;
        }

        return payload.Sub;
    }

    private static bool TryDecode(string text, out byte[] bytes)
    {
        var padded = text.Replace('-', '+').Replace('_', '/');
        padded += new string('=', (4 - padded.Length % 4) % 4);
        bytes = new byte[padded.Length];
        return Convert.TryFromBase64String(padded, bytes, out var written) && (bytes = bytes[..written]).Length > 0;
    }

    private sealed record Payload(string Sub, string App, long Exp);
}
