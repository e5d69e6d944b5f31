namespace Fenwillow.Server;

// Purchases an account made, by shop key, and the store transactions already granted.
internal partial class GameStore
{
    public bool HasPurchase(int userID, string purchaseID) =>
        Scalar<long>("SELECT COUNT(*) FROM purchases WHERE user_id = @a AND purchase_id = @b", userID, purchaseID) > 0;

    public void AddPurchase(int userID, string purchaseID, string? shopKey, long ticks) =>
        Exec("INSERT INTO purchases(user_id, purchase_id, shop_key, ticks) VALUES(@a, @b, @c, @d)", userID, purchaseID, shopKey, ticks);

    public (long Count, long LastTicks) PurchasesOf(int userID, string shopKey)
    {
        using var cmd = Command("SELECT COUNT(*), COALESCE(MAX(ticks), 0) FROM purchases WHERE user_id = @a AND shop_key = @b", userID, shopKey);
        using var r = cmd.ExecuteReader();
        r.Read();
        return (Long(r, 0), Long(r, 1));
    }

    /// <summary>The row a purchase id was paid for, or null when it never was.</summary>
    public string? PurchaseKey(int userID, string purchaseID)
    {
        using var cmd = Command("SELECT COALESCE(shop_key, '') FROM purchases WHERE user_id = @a AND purchase_id = @b", userID, purchaseID);
        using var r = cmd.ExecuteReader();
        return r.Read() ? r.GetString(0) : null;
    }

    /// <summary>Purchases of a row from a moment on (ticks at or after <paramref name="sinceTicks"/>).</summary>
    public long PurchasesSince(int userID, string shopKey, long sinceTicks) =>
        Scalar<long>("SELECT COUNT(*) FROM purchases WHERE user_id = @a AND shop_key = @b AND ticks >= @c", userID, shopKey, sinceTicks);

    /// <summary>The account and purchase id a store transaction was granted under, or null when it never was.</summary>
    public (int UserID, string PurchaseID)? StoreTransaction(string transactionID)
    {
        using var cmd = Command("SELECT user_id, purchase_id FROM store_transactions WHERE transaction_id = @a", transactionID);
        using var r = cmd.ExecuteReader();
        return r.Read() ? (r.GetInt32(0), r.GetString(1)) : null;
    }

    public void AddStoreTransaction(string transactionID, int userID, string purchaseID, string shopKey, long ticks) =>
        Exec("INSERT INTO store_transactions(transaction_id, user_id, purchase_id, shop_key, ticks) VALUES(@a, @b, @c, @d, @e)", transactionID, userID, purchaseID, shopKey, ticks);

    public void ClearPurchases(int userID, string shopKey) => Exec("DELETE FROM purchases WHERE user_id = @a AND shop_key = @b", userID, shopKey);
}
