using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Fenwillow.Server;

/// <summary>
/// Checks the token a social login carries: true only when the login provider issued it for
/// exactly this provider and social id and it is still valid. The server asks nothing else
/// before it lets a device into a social account. A production server plugs the provider's own
/// verification in here (the provider's token-check call or its signed identity token); the
/// stand-in server's default is <see cref="OfflineLoginProvider"/>.
/// </summary>
public interface ISocialTokenVerifier
{
    bool Verify(string provider, string socialID, string token, DateTime utcNow);
}

/// <summary>
/// The stand-in of a login provider, served beside the stand-in server (a real provider is a
/// service of its own): it issues a token for a provider and social id, signed with HMAC-SHA256
/// under a key that only the server holds (<see cref="ServerSettings.ProviderTokenKey"/>), and
/// verifies such tokens. Token: base64url(JSON {p, s, exp}) "." base64url(signature).
/// </summary>
public sealed class OfflineLoginProvider(string key, TimeSpan lifetime) : ISocialTokenVerifier
{
    public const int MaxIdLength = 256;
    private readonly byte[] _key = Encoding.UTF8.GetBytes(key);

    public string Issue(string provider, string socialID, DateTime utcNow)
    {
        var payload = JsonSerializer.SerializeToUtf8Bytes(new Payload(provider, socialID, (utcNow + lifetime).Ticks), ServerWireJsonContext.Default.OfflineLoginProviderPayload);
        return Base64Url(payload) + "." + Base64Url(HMACSHA256.HashData(_key, payload));
    }

    public bool Verify(string provider, string socialID, string token, DateTime utcNow)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 2048) return false;
        var dot = token.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0) return false;
        byte[] payload, signature;
        try
        {
            payload = FromBase64Url(token[..dot]);
            signature = FromBase64Url(token[(dot + 1)..]);
        }
        catch (FormatException)
        {
            return false;
        }
        if (!CryptographicOperations.FixedTimeEquals(HMACSHA256.HashData(_key, payload), signature)) return false;
        Payload? claims;
        try { claims = JsonSerializer.Deserialize(payload, ServerWireJsonContext.Default.OfflineLoginProviderPayload); }
        catch (JsonException) { return false; }
        return claims is not null
            && string.Equals(claims.p, provider, StringComparison.Ordinal)
            && string.Equals(claims.s, socialID, StringComparison.Ordinal)
            && utcNow.Ticks < claims.exp;
    }

    internal sealed record Payload(string p, string s, long exp);

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[] FromBase64Url(string text)
    {
        var s = text.Replace('-', '+').Replace('_', '/');
        return Convert.FromBase64String(s.PadRight(s.Length + (4 - s.Length % 4) % 4, '='));
    }
}
