using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Fenwillow;

/// <summary>
/// The short-lived ticket the stand-in server gives a signed-in account to enter the room service:
/// the account's user id and nickname (a room never takes them from the peer), the lobby, the one
/// room it may enter (empty: the room the lobby matches or creates for it), when it expires, a
/// nonce so it is used once, and when it was issued (the room service spends a token once across
/// its silos and restarts: a record of spent nonces vouches only for tokens issued after it began).
/// Text form: the fields joined by '|' and an HMAC-SHA256 of them, all base64url; the server signs,
/// the room gateway checks with the same key.
/// </summary>
public sealed record RoomJoinToken(int UserId, string NickName, string Lobby, string Room, long ExpiresUnixMs, string Nonce, long IssuedUnixMs)
{
    /// <summary>The key the shipped settings files hold: public, fit for loopback development only.</summary>
    public const string DevelopmentKey = "fenwillow-dev-room-token-key-92d4c7e1a05b";

    public const int MaxTextLength = 512;
    public const int MaxNickNameLength = 64;
    public const int MaxRoomLength = 64;

    /// <summary>The token for an account, valid for <paramref name="lifetime"/> from <paramref name="now"/>.</summary>
    public static RoomJoinToken Issue(int userId, string nickName, string lobby, string room, DateTimeOffset now, TimeSpan lifetime) =>
        new(userId, Clip(nickName, MaxNickNameLength), Clip(lobby, MaxRoomLength), Clip(room, MaxRoomLength),
            (now + lifetime).ToUnixTimeMilliseconds(), Convert.ToHexString(RandomNumberGenerator.GetBytes(12)), now.ToUnixTimeMilliseconds());

    public string Sign(string key)
    {
        var body = Base64Url(Encoding.UTF8.GetBytes(Fields()));
        return body + "." + Base64Url(Mac(key, body));
    }

    /// <summary>Reads and checks a token text: well formed, signed with <paramref name="key"/> and not expired. Never throws.</summary>
    public static RoomJoinToken? Check(string? text, string key, DateTimeOffset now)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxTextLength) return null;
        var dot = text.IndexOf('.');
        if (dot <= 0 || dot != text.LastIndexOf('.')) return null;
        var body = text[..dot];
        var mac = FromBase64Url(text[(dot + 1)..]);
        var raw = FromBase64Url(body);
        if (mac == null || raw == null || !CryptographicOperations.FixedTimeEquals(mac, Mac(key, body))) return null;
        string fields;
        try { fields = new UTF8Encoding(false, true).GetString(raw); }
        catch (DecoderFallbackException) { return null; }
        var f = fields.Split('|');
        if (f.Length != 7 || !int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out var user) || user <= 0
            || !long.TryParse(f[4], NumberStyles.None, CultureInfo.InvariantCulture, out var expires)
            || !long.TryParse(f[6], NumberStyles.None, CultureInfo.InvariantCulture, out var issued) || issued > expires) return null;
        if (now.ToUnixTimeMilliseconds() >= expires) return null;
        return new RoomJoinToken(user, Unescape(f[1]), f[2], f[3], expires, f[5], issued);
    }

    private string Fields() => string.Join('|', UserId.ToString(CultureInfo.InvariantCulture), Escape(NickName), Lobby.Replace("|", "", StringComparison.Ordinal),
        Room.Replace("|", "", StringComparison.Ordinal), ExpiresUnixMs.ToString(CultureInfo.InvariantCulture), Nonce, IssuedUnixMs.ToString(CultureInfo.InvariantCulture));

    // A nickname may hold '|': kept apart from the separators.
    private static string Escape(string s) => s.Replace("%", "%25", StringComparison.Ordinal).Replace("|", "%7C", StringComparison.Ordinal);

    private static string Unescape(string s) => s.Replace("%7C", "|", StringComparison.Ordinal).Replace("%25", "%", StringComparison.Ordinal);

    private static string Clip(string s, int max) => s.Length > max ? s[..max] : s;

    private static byte[] Mac(string key, string body) => HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.ASCII.GetBytes(body));

    private static string Base64Url(byte[] b) => Convert.ToBase64String(b).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[]? FromBase64Url(string s)
    {
        if (s.Length == 0 || s.AsSpan().IndexOfAnyExcept("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_") >= 0) return null;
        var t = s.Replace('-', '+').Replace('_', '/');
        t += (t.Length % 4) switch { 2 => "==", 3 => "=", 0 => "", _ => "!" };
        try { return Convert.FromBase64String(t); }
        catch (FormatException) { return null; }
    }
}
