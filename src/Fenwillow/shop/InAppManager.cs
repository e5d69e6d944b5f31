using System.Text.Json;

namespace Fenwillow;

/// <summary>
/// The in-app store: registers the catalogue with the platform store (<see cref="PlatformServices.Store"/>;
/// on this machine the <see cref="OfflineStore"/> stand-in), answers prices and metadata, starts a
/// purchase and hands each purchase the store reports to <see cref="Core.ShopItemPurchase_Success_TypeInApp"/>.
///
/// A reported purchase is answered Pending: its transaction stays open until the game server has
/// answered the purchase record, and only then is it confirmed with the store. A purchase whose
/// receipt does not read, or whose product the shop does not know, is reported and left open, so
/// nothing the player paid for is consumed unseen. The receipt and the token are never logged.
/// Everything runs on the game loop.
/// </summary>
public sealed class InAppManager : IStoreListener
{
    public const string PriceError = "Error";
    public const int MaxReceiptLength = 16 * 1024;

    public readonly string subscription_ad_all_free = "subscription_ad_all_free";
    public readonly string subscription_ad_all_free_sale = "subscription_ad_all_free_sale";

    /// <summary>The nineteen store ids the game registers beside the shop table's, in this order.</summary>
    public static readonly IReadOnlyList<string> FixedProductIds =
    [
        "hotsaleshop_3300", "hotsaleshop_5500", "hotsaleshop_7700", "hotsaleshop_11000", "hotsaleshop_22000",
        "hotsaleshop_33000", "hotsaleshop_44000", "hotsaleshop_55000", "hotsaleshop_66000", "hotsaleshop_77000",
        "hotsaleshop_88000", "hotsaleshop_99000", "hotsaleshop_110000",
        "shop_daily_new_potion_package", "shop_daily_new_diamond_package", "shop_daily_new_skinbox_package",
        "shop_daily_new_equipment_package", "shop_daily_new_u_equipment_package",
        "start_character_shop_0",
    ];

    /// <summary>What the string form of <see cref="BuyProductID(string, Action{string})"/> hears when its purchase is delivered.</summary>
    public const string PurchaseSucceeded = "Success";

    /// <summary>What it hears when the game or its server ends the purchase without a store reason.</summary>
    public const string PurchaseFailed = "Failed";

    private IStoreController? _storeController;
    private bool _initializing;

    /// <summary>The purchases the store has not answered yet, oldest first.</summary>
    private readonly List<PendingPurchase> _pending = [];

    /// <summary>The purchase whose start the store is taking: an answer given inside the start is its own.</summary>
    private PendingPurchase? _starting;

    /// <summary>One purchase under way: its product and the actions its caller waits on (one of them runs, once).</summary>
    private sealed class PendingPurchase(string productId, Action? onSuccess, Action? onFail)
    {
        public string ProductId { get; } = productId;
        public Action? OnSuccess { get; } = onSuccess;
        public Action? OnFail { get; } = onFail;
        public StorePurchaseFailure? Failure { get; set; }
    }

    /// <summary>Purchases started and not yet answered by the store.</summary>
    public int PendingPurchaseCount => _pending.Count;

    /// <summary>The store has answered its set-up.</summary>
    public bool IsInitialized => _storeController != null;

    /// <summary>The store's set-up was asked for (it may still be answering).</summary>
    public bool InitStarted => _initializing || IsInitialized;

    /// <summary>The last reason the store gave for not starting, or null.</summary>
    public StoreInitFailure? LastInitFailure { get; private set; }

    /// <summary>Starts the store set-up; nothing once the store has started or while it is starting.</summary>
    public void Init() => InitializePurchasing();

    public void InitializePurchasing()
    {
        if (IsInitialized || _initializing) return;
        _initializing = true;
        PlatformServices.Store.Initialize(this, Catalogue(Core.Instance?.zfManager ?? ZFManager.Instance));
    }

    /// <summary>
    /// The products the game registers: every store row's key once, in table order, with its own
    /// kind (a subscription row as a subscription), then the nineteen fixed ids as consumables.
    /// </summary>
    public static List<StoreProductDefinition> Catalogue(ZFManager? tables)
    {
        var list = new List<StoreProductDefinition>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in tables?.zf_ShopList.Items.Values ?? Enumerable.Empty<ZF_Shop>())
        {
            if (row.UseGoodsType is not (2 or 5) || row.InAppKey is null or "" or "0" || !seen.Add(row.InAppKey)) continue;
            list.Add(StoreProductDefinition.SameInEveryStore(row.InAppKey, row.UseGoodsType == 5 ? StoreProductType.Subscription : StoreProductType.Consumable));
        }
        foreach (var id in FixedProductIds)
            if (seen.Add(id)) list.Add(StoreProductDefinition.SameInEveryStore(id, StoreProductType.Consumable));
        return list;
    }

    /// <summary>Told once the store has answered its set-up, so screens showing "Error" prices redraw.</summary>
    public event Action? Initialized;

    public void OnInitialized(IStoreController controller)
    {
        GameUtils.Log("OnInitialized : PASS");
        _initializing = false;
        LastInitFailure = null;
        _storeController = controller;
        Initialized?.Invoke();
    }

    public void OnInitializeFailed(StoreInitFailure reason)
    {
        GameUtils.Log("OnInitializeFailed InitializationFailureReason:" + reason);
        _initializing = false;
        LastInitFailure = reason;
    }

    /// <summary>The store's metadata of a product, or null before the set-up or for an unknown product.</summary>
    public StoreProductMetadata? GetProductMetadata(string pID) => _storeController?.WithID(pID)?.Metadata;

    /// <summary>The store's price text of a product; "Error" before the set-up or for an unknown product.</summary>
    public string GetPrice(string pID)
    {
        if (GetProductMetadata(pID)?.LocalizedPriceString is { } price) return price;
        var crash = PlatformServices.CrashReporter;
        SetPurchaseKeys(pID);
        crash.SetCustomKey("storeController", _storeController is null ? "null" : "set");
        return PriceError;
    }

    // The crash report's keys of a product question: the product, the platform, the game server and the language.
    private static void SetPurchaseKeys(string? pID)
    {
        var crash = PlatformServices.CrashReporter;
        if (pID != null) crash.SetCustomKey("pID", pID);
        crash.SetCustomKey("platform", PlatformServices.Platform.ToString());
        crash.SetCustomKey("server", UserSecureDataManager.CurrentGameServer.ToString(System.Globalization.CultureInfo.InvariantCulture));
        crash.SetCustomKey("language", Core.Instance?.CurrentLanguageName ?? "");
    }

    /// <summary>Buys a product through the store; at most one of the two actions runs, once, when this purchase ends.</summary>
    public void BuyProductID(string productId, Action? success, Action? fail) =>
        Start(new PendingPurchase(productId, success, fail));

    /// <summary>
    /// Buys a product through the store; <paramref name="done"/> hears once how this purchase ended:
    /// <see cref="PurchaseSucceeded"/>, the store's failure reason by name, or <see cref="PurchaseFailed"/>.
    /// </summary>
    public void BuyProductID(string productId, Action<string>? done)
    {
        PendingPurchase? purchase = null;
        purchase = new PendingPurchase(productId, () => done?.Invoke(PurchaseSucceeded),
            () => done?.Invoke(purchase?.Failure?.ToString() ?? PurchaseFailed));
        Start(purchase);
    }

    private void Start(PendingPurchase purchase)
    {
        var productId = purchase.ProductId;
        GameUtils.Log("BuyProductID / " + productId);
        if (_storeController is not { } store)
        {
            GameUtils.Log("BuyProductID FAIL. Not initialized.");
            return;
        }
        if (store.WithID(productId) is { AvailableToPurchase: true } product)
        {
            GameUtils.Log("Purchasing product asychronously: '" + productId + "'");
            _pending.Add(purchase);
            var outer = _starting;
            _starting = purchase;
            try
            {
                store.InitiatePurchase(product);
            }
            finally
            {
                _starting = outer;
            }
        }
        else
        {
            GameUtils.Log("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
            // The store says the same of a product it does not sell; the caller hears of it now.
            EndInFailure(purchase, StorePurchaseFailure.ProductUnavailable);
        }
    }

    /// <summary>
    /// Takes the purchase a store answer is for: the one being started when the answer comes inside
    /// its start, else the oldest of that product (the oldest of all when the answer names none); null
    /// for a purchase this run did not start (one delivered again or restored).
    /// </summary>
    private PendingPurchase? Take(string? productId)
    {
        var purchase = _starting is { } starting && _pending.Contains(starting) && (productId is null || starting.ProductId == productId)
            ? starting
            : _pending.FirstOrDefault(p => productId is null || p.ProductId == productId);
        if (purchase is not null) _pending.Remove(purchase);
        return purchase;
    }

    /// <summary>Asks the store to deliver the owned non-consumables and subscriptions again; they come as purchases.</summary>
    public void RestorePurchases()
    {
        if (_storeController is not { } store)
        {
            GameUtils.Log("RestorePurchases FAIL. Not initialized.");
            return;
        }
        GameUtils.Log("RestorePurchases started ...");
        store.RestoreTransactions(ok => GameUtils.Log("RestorePurchases continuing: " + ok + ". If no further messages, no purchases available to restore."));
    }

    public StoreProcessResult ProcessPurchase(StoreProduct purchase)
    {
        var id = purchase.Definition.Id;
        SetPurchaseKeys(id);
        GameUtils.Log("ProcessPurchase: PASS. Product: '" + id + "'");
        PlatformServices.CrashReporter.SetCustomKey("ProcessPurchase Step", "0");
        if (ReadToken(purchase.Receipt) is not { } token)
        {
            // Left open: the store delivers it again at the next start.
            GameUtils.Error("ProcessPurchase / the receipt of '" + id + "' does not read; the purchase stays open");
            return StoreProcessResult.Pending;
        }
        if (Core.Instance is not { } core)
        {
            GameUtils.Error("ProcessPurchase / no game to deliver '" + id + "' to; the purchase stays open");
            return StoreProcessResult.Pending;
        }
        var pending = Take(id);
        var controller = _storeController;
        var price = purchase.Metadata.LocalizedPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        core.ShopItemPurchase_Success_TypeInApp(id, token, price,
            purchase.Metadata.IsoCurrencyCode, purchase.TransactionID ?? "", pending?.OnSuccess, pending?.OnFail,
            () => controller?.ConfirmPendingPurchase(purchase));
        PlatformServices.CrashReporter.SetCustomKey("ProcessPurchase Step", "10");
        LogPurchaseEvent(id, price, purchase.Metadata.IsoCurrencyCode, purchase.TransactionID ?? "");
        PlatformServices.CrashReporter.SetCustomKey("ProcessPurchase Step", "24");
        return StoreProcessResult.Pending;
    }

    /// <summary>
    /// The analytics event of a delivered purchase. Its receipt field stays empty: the event is
    /// written to the debug log, and the receipt proves the purchase. A failure is reported and
    /// passed over; the purchase stands.
    /// </summary>
    private static void LogPurchaseEvent(string productId, string price, string? currency, string transactionId)
    {
        try
        {
            AppEventManager.Instance?.appEventManager_Vesk?.LogEvent_InApp(price, currency ?? "", transactionId, "", productId);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException or IOException)
        {
            GameUtils.LogException(ex);
            PlatformServices.CrashReporter.RecordException(ex);
        }
    }

    public void OnPurchaseFailed(StoreProduct? product, StorePurchaseFailure reason)
    {
        GameUtils.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "OnPurchaseFailed: FAIL. Product: '{0}', PurchaseFailureReason: {1}", product?.Definition.Id, reason));
        if (Take(product?.Definition.Id) is { } purchase) EndInFailure(purchase, reason);
        else LastPurchaseFailure = reason;
    }

    /// <summary>Ends a purchase with its reason: its fail action runs once and its success action never.</summary>
    private void EndInFailure(PendingPurchase purchase, StorePurchaseFailure reason)
    {
        LastPurchaseFailure = reason;
        purchase.Failure = reason;
        purchase.OnFail?.Invoke();
    }

    /// <summary>Why the last purchase failed, for the screen that shows it.</summary>
    public StorePurchaseFailure? LastPurchaseFailure { get; private set; }

    /// <summary>The purchase token of a receipt ({"Store", "TransactionID", "Payload"}: the payload), or null when it does not read.</summary>
    public static string? ReadToken(string? receipt)
    {
        if (receipt is not { Length: > 0 and <= MaxReceiptLength }) return null;
        try
        {
            using var doc = JsonDocument.Parse(receipt, new JsonDocumentOptions { MaxDepth = 4 });
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("Payload", out var p)
                && p.ValueKind == JsonValueKind.String && p.GetString() is { Length: > 0 } token ? token : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

public partial class Core
{
    private InAppManager? _inAppManager;
    private AppLovinMaxManager? _appLovinMaxManager;

    /// <summary>The in-app store.</summary>
    public InAppManager inAppManager => _inAppManager ??= new InAppManager();

    /// <summary>The advertisement mediation manager.</summary>
    public AppLovinMaxManager appLovinMaxManager => _appLovinMaxManager ??= new AppLovinMaxManager();
}
