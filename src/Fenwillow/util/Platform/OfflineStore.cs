using System.Text;
using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Settles a purchase with the store's back end: the transaction id and the signed receipt, or why not.</summary>
public interface IStoreSettlement
{
    Task<(string TransactionID, string Receipt)?> SettleAsync(string productID, int userID, CancellationToken cancel);
}

/// <summary>
/// The store stand-in's back end, served beside the stand-in server
/// (<see cref="ProtocolSettings.StoreStandInPath"/> on the game server's host): it signs the receipt
/// with a key the game never holds. A product it does not sell throws <see cref="KeyNotFoundException"/>.
/// </summary>
public sealed class OfflineStoreSettlement : IStoreSettlement
{
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };
    public const int MaxReplyBytes = 8 * 1024;

    public async Task<(string TransactionID, string Receipt)?> SettleAsync(string productID, int userID, CancellationToken cancel)
    {
        if (!Uri.TryCreate(NetworkManager.ServerURL, UriKind.Absolute, out var server)) return null;
        var url = new Uri(server, ProtocolSettings.Current.StoreStandInPath);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(TimeSpan.FromSeconds(ProtocolSettings.Current.RequestTimeoutSeconds));
        var body = JsonSerializer.Serialize(new Dictionary<string, object> { ["productId"] = productID, ["userId"] = userID });
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using var reply = await Client.PostAsync(url, content, timeout.Token).ConfigureAwait(false);
        if (reply.StatusCode == System.Net.HttpStatusCode.NotFound) throw new KeyNotFoundException(productID);
        if (!reply.IsSuccessStatusCode) return null;
        var bytes = await reply.Content.ReadAsByteArrayAsync(timeout.Token).ConfigureAwait(false);
        if (bytes.Length > MaxReplyBytes) return null;
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        return root.TryGetProperty("transactionId", out var t) && t.ValueKind == JsonValueKind.String
            && root.TryGetProperty("receipt", out var r) && r.ValueKind == JsonValueKind.String
            ? (t.GetString()!, r.GetString()!)
            : null;
    }
}

/// <summary>
/// The store stand-in of this machine, in place of the platform store. It registers the game's
/// catalogue, starts a moment later (or fails with <see cref="InitFailure"/>), gives every product a
/// localised price, and runs a purchase as a real store does: the player answers a purchase sheet
/// (<see cref="AskPlayer"/>, drawn in the window), the back end settles it and signs the receipt,
/// and the purchase is handed to the game. A purchase the game answers Pending stays open, in a file
/// beside the save, until the game confirms it, and is delivered again at the next start.
/// Restore delivers the open non-consumables and subscriptions again.
///
/// Receipt (the JSON text the game reads): {"Store": "OfflineStore", "TransactionID", "Payload"},
/// the payload being the back end's signed receipt, which the game passes to its server whole.
///
/// Switches for tests: <see cref="InitFailure"/>, <see cref="NextPurchaseFailure"/>.
/// </summary>
public sealed class OfflineStore : IStoreService, IStoreController
{
    public const string StoreName = "OfflineStore";
    public const string OpenTransactionsFile = "store-standin-open.json";
    public const int MaxOpenTransactions = 64;
    public const int MaxOpenFileBytes = 256 * 1024;

    /// <summary>The titles given to a product no shop row names: a hot sale's, or any other (a daily pack's).</summary>
    public const string HotSaleTitleKey = "UI_Popup_HotSaleShop_Title";
    public const string ProductTitleKey = "UI_PopUp_StoreSheet_Product";

    private readonly Dictionary<string, StoreProduct> _products = new(StringComparer.Ordinal);
    private readonly List<StoreProduct> _ordered = [];
    private IStoreListener? _listener;
    private bool _purchasing;

    /// <summary>Where open transactions are kept; the network data folder when null.</summary>
    public string? Folder { get; init; }

    /// <summary>Settles purchases; the stand-in server's store page by default.</summary>
    public IStoreSettlement Settlement { get; set; } = new OfflineStoreSettlement();

    /// <summary>The purchase sheet: true when the player buys. The window's sheet by default.</summary>
    public Func<StoreProduct, Task<bool>> AskPlayer { get; set; } = StorePurchaseSheet.Ask;

    /// <summary>The account purchases are made for (the store's own user in a real store).</summary>
    public Func<int> UserID { get; set; } = () => InstantDeviceID.CurrentUniqueID;

    /// <summary>When set, the next start fails with this reason.</summary>
    public StoreInitFailure? InitFailure { get; set; }

    /// <summary>When set, the next purchase fails with this reason after the sheet.</summary>
    public StorePurchaseFailure? NextPurchaseFailure { get; set; }

    /// <summary>
    /// A product's name and description as the store's catalogue lists them, in the player's
    /// language. The stand-in's catalogue is the shop table: a product's first row's name and
    /// description texts, the ones the shop's pack popup shows.
    /// </summary>
    public Func<string, (string Title, string Description)> Describe { get; set; } = ShopTableText;

    /// <summary>The store's metadata of a product: its name, description and price (the stand-in has one price).</summary>
    public StoreProductMetadata PriceOf(string id)
    {
        var (title, description) = Describe(id);
        return new(title, description, "USD", 0.99m, "US$0.99");
    }

    private static (string Title, string Description) ShopTableText(string id)
    {
        var tables = Core.Instance?.zfManager ?? ZFManager.Instance;
        foreach (var row in tables?.zf_ShopList.Items.Values ?? Enumerable.Empty<ZF_Shop>())
        {
            if (row.InAppKey != id || row.NameText_Key is not { Length: > 0 } name) continue;
            return (GameUtils.I2Format(name), row.DescriptionText_Key is { Length: > 0 } desc ? GameUtils.I2Format(desc) : "");
        }
        return (GameUtils.I2Format(id.StartsWith("hotsaleshop_", StringComparison.Ordinal) ? HotSaleTitleKey : ProductTitleKey), "");
    }

    public IReadOnlyList<StoreProduct> Products => _ordered;

    public StoreProduct? WithID(string id) => _products.GetValueOrDefault(id);

    /// <summary>Runs on the game loop at its next frame (a store answers later, never inside the call); at once without a loop.</summary>
    private static void OnLoop(Action action)
    {
        var loop = SynchronizationContext.Current as LoopSynchronizationContext ?? GameHost.Current?.SyncContext;
        if (loop is null) action();
        else loop.Post(_ => action(), null);
    }

    public void Initialize(IStoreListener listener, IReadOnlyList<StoreProductDefinition> products)
    {
        _listener = listener;
        OnLoop(() => Start(listener, products));
    }

    private void Start(IStoreListener listener, IReadOnlyList<StoreProductDefinition> products)
    {
        if (InitFailure is { } failure)
        {
            InitFailure = null;
            listener.OnInitializeFailed(failure);
            return;
        }
        if (products.Count == 0)
        {
            listener.OnInitializeFailed(StoreInitFailure.NoProductsAvailable);
            return;
        }
        _products.Clear();
        _ordered.Clear();
        foreach (var d in products)
        {
            if (_products.ContainsKey(d.Id)) continue;
            var p = new StoreProduct(d, PriceOf(d.Id));
            _products[d.Id] = p;
            _ordered.Add(p);
        }
        listener.OnInitialized(this);
        foreach (var open in ReadOpen()) Deliver(open);
    }

    public void InitiatePurchase(StoreProduct product)
    {
        if (_listener is not { } listener) return;
        if (_purchasing)
        {
            listener.OnPurchaseFailed(product, StorePurchaseFailure.ExistingPurchasePending);
            return;
        }
        if (!_products.TryGetValue(product.Definition.Id, out var known) || !known.AvailableToPurchase)
        {
            listener.OnPurchaseFailed(product, StorePurchaseFailure.ProductUnavailable);
            return;
        }
        _purchasing = true;
        // Started on the loop, so the sheet's answer and the settlement come back there.
        OnLoop(() => _ = PurchaseAsync(listener, known));
    }

    private async Task PurchaseAsync(IStoreListener listener, StoreProduct product)
    {
        StorePurchaseFailure? failure = null;
        StoreProduct? bought = null;
        try
        {
            if (!await AskPlayer(product)) failure = StorePurchaseFailure.UserCancelled;
            else if (NextPurchaseFailure is { } forced)
            {
                NextPurchaseFailure = null;
                failure = forced;
            }
            else if (product.Definition.Type != StoreProductType.Consumable && ReadOpen().Any(o => o.Definition.Id == product.Definition.Id))
                failure = StorePurchaseFailure.DuplicateTransaction;
            else
            {
                var settled = await Settlement.SettleAsync(product.Definition.Id, UserID(), CancellationToken.None);
                if (settled is not { } s) failure = StorePurchaseFailure.PurchasingUnavailable;
                else bought = product.WithPurchase(s.TransactionID, ReceiptOf(s.TransactionID, s.Receipt));
            }
        }
        catch (KeyNotFoundException)
        {
            failure = StorePurchaseFailure.ProductUnavailable;
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or JsonException or InvalidOperationException)
        {
            GameUtils.Error("OfflineStore / purchase not settled (" + ex.GetType().Name + ")");
            failure = StorePurchaseFailure.PurchasingUnavailable;
        }
        finally
        {
            _purchasing = false;
        }
        if (bought is null)
        {
            listener.OnPurchaseFailed(product, failure ?? StorePurchaseFailure.Unknown);
            return;
        }
        // The purchase is the player's from here: kept open until the game has delivered it.
        var open = ReadOpen();
        open.Add(bought);
        WriteOpen(open);
        Deliver(bought);
    }

    private void Deliver(StoreProduct purchase)
    {
        if (_listener is null) return;
        if (_listener.ProcessPurchase(purchase) == StoreProcessResult.Complete) ConfirmPendingPurchase(purchase);
    }

    public void ConfirmPendingPurchase(StoreProduct purchase)
    {
        var open = ReadOpen();
        if (open.RemoveAll(o => o.TransactionID == purchase.TransactionID) > 0) WriteOpen(open);
    }

    public void RestoreTransactions(Action<bool> done)
    {
        foreach (var open in ReadOpen().Where(o => o.Definition.Type != StoreProductType.Consumable)) Deliver(open);
        done(true);
    }

    /// <summary>Transactions the game has not confirmed yet.</summary>
    public IReadOnlyList<string> OpenTransactionIDs => ReadOpen().Select(o => o.TransactionID!).ToList();

    private static string ReceiptOf(string transactionID, string payload) =>
        JsonSerializer.Serialize(new Dictionary<string, string> { ["Store"] = StoreName, ["TransactionID"] = transactionID, ["Payload"] = payload });

    private string OpenPath => Path.Combine(Folder ?? NetworkServices.ResolveDataFolder(), OpenTransactionsFile);

    private sealed record OpenRecord(string Product, int Type, string Transaction, string Receipt);

    private List<StoreProduct> ReadOpen()
    {
        var list = new List<StoreProduct>();
        try
        {
            var info = new FileInfo(OpenPath);
            if (!info.Exists) return list;
            if (info.Length > MaxOpenFileBytes)
            {
                GameUtils.Error("OfflineStore / open transactions file too long; left unread");
                return list;
            }
            var records = JsonSerializer.Deserialize<List<OpenRecord>>(File.ReadAllText(OpenPath)) ?? [];
            foreach (var r in records.Take(MaxOpenTransactions))
            {
                if (r is not { Product.Length: > 0, Transaction.Length: > 0, Receipt.Length: > 0 }) continue;
                var product = _products.GetValueOrDefault(r.Product)
                    ?? new StoreProduct(StoreProductDefinition.SameInEveryStore(r.Product, (StoreProductType)Math.Clamp(r.Type, 0, 2)), PriceOf(r.Product));
                list.Add(product.WithPurchase(r.Transaction, r.Receipt));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            GameUtils.Error("OfflineStore / open transactions unreadable (" + ex.GetType().Name + ")");
        }
        return list;
    }

    private void WriteOpen(List<StoreProduct> open)
    {
        var records = open.Take(MaxOpenTransactions)
            .Select(o => new OpenRecord(o.Definition.Id, (int)o.Definition.Type, o.TransactionID!, o.Receipt!)).ToList();
        var path = OpenPath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(records));
        File.Move(temp, path, true);
    }
}
