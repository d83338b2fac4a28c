/*
 * Issues and checks signed tokens that tie an account to one room-service application for a
 * limited time. Issue serializes a payload, encodes it as URL-safe text and signs that text;
 * Verify reverses the steps but checks the signature before it parses the JSON. Both use the same
 * key, application id and clock, fixed at construction.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Zorvat.Backend.Rooms;

/// <summary>
/// Short-lived room-service tokens: "payload.signature", the payload a JSON record of account, application
/// and expiry, the signature HMAC-SHA256 over it with the key shared with the room service.
/// </summary>
public sealed class RoomTokens
{
    public const int MinKeyBytes = 32;

    private readonly byte[] _key;
    private readonly string _applicationId;
    private readonly TimeSpan _lifetime;
    private readonly TimeProvider _time;

    public RoomTokens(byte[] key, string applicationId, TimeSpan lifetime, TimeProvider time)
    {
        if (key.Length < MinKeyBytes)
        {
            throw new ArgumentException($"the room token key must be at least {MinKeyBytes} bytes", nameof(key));
        }

        _key = key;
        _applicationId = applicationId;
        _lifetime = lifetime;
        _time = time;
    }

    public IssuedRoomToken Issue(string accountId)
    {
        var now = _time.GetUtcNow();
        var expires = now + _lifetime;
        // Expiry is cut to whole seconds, so a token expiring at 12:02:00.700 carries 12:02:00.
        // The random id makes two tokens issued within the same second differ.
        var payload = JsonSerializer.SerializeToUtf8Bytes(new Payload(accountId, _applicationId, now.ToUnixTimeSeconds(), expires.ToUnixTimeSeconds(), Guid.NewGuid().ToString("N")));
        var body = Sessions.Secrets.Base64Url(payload);
        return new IssuedRoomToken(body + "." + Sessions.Secrets.Base64Url(Sign(body)), expires);
    }

    /// <summary>The token's contents when it is signed with our key, for our application, and unexpired; otherwise null.</summary>
    public RoomToken? Verify(string? token)
    {
        var parts = token?.Split('.');
        // The signature covers the encoded text, so it is compared before the payload is decoded.
        // FixedTimeEquals takes the same time wherever the bytes differ and returns false for
        // unequal lengths.
        if (parts is not { Length: 2 } || !TryDecode(parts[1], out var signature)
            || !CryptographicOperations.FixedTimeEquals(signature, Sign(parts[0])) || !TryDecode(parts[0], out var json))
        {
            return null;
        }

        Payload? payload;
        try
        {
            payload = JsonSerializer.Deserialize<Payload>(json);
        }
        catch (JsonException)
        {
            return null;
        }

        // A token stops being valid in the very second its Exp names.
        if (payload is null || payload.App != _applicationId || payload.Exp <= _time.GetUtcNow().ToUnixTimeSeconds())
        {
            return null;
        }

        return new RoomToken(payload.Sub, payload.App, DateTimeOffset.FromUnixTimeSeconds(payload.Exp));
    }

    private byte[] Sign(string body) => HMACSHA256.HashData(_key, Encoding.ASCII.GetBytes(body));

    private static bool TryDecode(string text, out byte[] bytes)
    {
        var padded = text.Replace('-', '+').Replace('_', '/');
        // Restores the padding that Base64Url strips: a 32-byte signature is 43 characters long,
        // 43 % 4 is 3, so one '=' is added. A length that is already a multiple of 4 gets none.
        padded += new string('=', (4 - padded.Length % 4) % 4);
        bytes = new byte[padded.Length];
        return Convert.TryFromBase64String(padded, bytes, out var written) && (bytes = bytes[..written]).Length > 0;
    }

    /// <summary>
    /// These parameter names become the JSON property names, so renaming one changes the token
    /// format.
    /// </summary>
    private sealed record Payload(string Sub, string App, long Iat, long Exp, string Jti);
}
