using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Fenwillow.Server;

/// <summary>What a checked receipt says: the product bought, the store's transaction id and the account it was bought for.</summary>
public sealed record StoreReceipt(string ProductID, string TransactionID, int UserID);

/// <summary>
/// Checks the receipt an in-app purchase carries: the receipt's claims when the store issued it,
/// null when it did not (forged, altered, unreadable). The server grants a purchase only after
/// this answer. A production server plugs the store's own verification in here (the store's
/// server-to-server receipt check or its signed purchase token); the stand-in server's default is
/// <see cref="OfflineStoreReceipts"/>.
/// </summary>
public interface IStoreReceiptVerifier
{
    StoreReceipt? Verify(string receipt);
}

/// <summary>
/// The receipts of the store stand-in, served beside the stand-in server: a purchase the game's
/// store sheet settles is signed with HMAC-SHA256 under a key that only the server holds
/// (<see cref="ServerSettings.StoreReceiptKey"/>). Receipt: base64url(JSON {p, t, u}) "."
/// base64url(signature).
/// </summary>
public sealed class OfflineStoreReceipts(string key) : IStoreReceiptVerifier
{
    public const int MaxReceiptLength = 2048;
    public const int MaxIdLength = 128;
    private readonly byte[] _key = Encoding.UTF8.GetBytes(key);

    public string Issue(string productID, string transactionID, int userID)
    {
        var payload = JsonSerializer.SerializeToUtf8Bytes(new Payload(productID, transactionID, userID), ServerWireJsonContext.Default.OfflineStoreReceiptsPayload);
        return Base64Url(payload) + "." + Base64Url(HMACSHA256.HashData(_key, payload));
    }

    public StoreReceipt? Verify(string receipt)
    {
        if (string.IsNullOrEmpty(receipt) || receipt.Length > MaxReceiptLength) return null;
        var dot = receipt.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0) return null;
        byte[] payload, signature;
        try
        {
            payload = FromBase64Url(receipt[..dot]);
            signature = FromBase64Url(receipt[(dot + 1)..]);
        }
        catch (FormatException)
        {
            return null;
        }
        if (!CryptographicOperations.FixedTimeEquals(HMACSHA256.HashData(_key, payload), signature)) return null;
        Payload? claims;
        try { claims = JsonSerializer.Deserialize(payload, ServerWireJsonContext.Default.OfflineStoreReceiptsPayload); }
        catch (JsonException) { return null; }
        if (claims is not { p.Length: > 0 and <= MaxIdLength, t.Length: > 0 and <= MaxIdLength, u: > 0 }) return null;
        return new StoreReceipt(claims.p, claims.t, claims.u);
    }

    internal sealed record Payload(string p, string t, int u);

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[] FromBase64Url(string text)
    {
        var s = text.Replace('-', '+').Replace('_', '/');
        return Convert.FromBase64String(s.PadRight(s.Length + (4 - s.Length % 4) % 4, '='));
    }
}
