namespace Fenwillow;

/// <summary>How the store treats a product: used up on purchase, owned for ever, or renewed by period.</summary>
public enum StoreProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}

/// <summary>Why the store could not start.</summary>
public enum StoreInitFailure
{
    PurchasingUnavailable = 0,
    NoProductsAvailable = 1,
    AppNotKnown = 2,
}

/// <summary>Why a purchase did not happen.</summary>
public enum StorePurchaseFailure
{
    PurchasingUnavailable = 0,
    ExistingPurchasePending = 1,
    ProductUnavailable = 2,
    SignatureInvalid = 3,
    UserCancelled = 4,
    PaymentDeclined = 5,
    DuplicateTransaction = 6,
    Unknown = 7,
}

/// <summary>What the game answers a purchase the store reports: done with it, or keep it open until confirmed.</summary>
public enum StoreProcessResult
{
    Complete = 0,
    Pending = 1,
}

/// <summary>A product the game registers: its id, its kind and its id in each store ("AppleAppStore", "GooglePlay").</summary>
public sealed record StoreProductDefinition(string Id, StoreProductType Type, IReadOnlyDictionary<string, string> StoreIds)
{
    public static StoreProductDefinition SameInEveryStore(string id, StoreProductType type) =>
        new(id, type, new Dictionary<string, string>(StringComparer.Ordinal) { ["AppleAppStore"] = id, ["GooglePlay"] = id });
}

/// <summary>What the store tells of a product in the player's language and currency.</summary>
public sealed record StoreProductMetadata(string LocalizedTitle, string LocalizedDescription, string IsoCurrencyCode, decimal LocalizedPrice, string LocalizedPriceString);

/// <summary>
/// A product as the store hands it over: its definition and metadata and, while a purchase of it is
/// being delivered, that purchase's transaction id and receipt (a JSON text).
/// </summary>
public sealed class StoreProduct(StoreProductDefinition definition, StoreProductMetadata metadata)
{
    public StoreProductDefinition Definition { get; } = definition;
    public StoreProductMetadata Metadata { get; } = metadata;
    public bool AvailableToPurchase { get; init; } = true;
    public string? TransactionID { get; init; }
    public string? Receipt { get; init; }

    /// <summary>The same product carrying one purchase's transaction and receipt.</summary>
    public StoreProduct WithPurchase(string transactionID, string receipt) =>
        new(Definition, Metadata) { AvailableToPurchase = AvailableToPurchase, TransactionID = transactionID, Receipt = receipt };
}

/// <summary>The game's side of the store: the store's events arrive here, on the game loop.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller);
    void OnInitializeFailed(StoreInitFailure reason);
    /// <summary>A purchase (new, restored or delivered again) to deliver; Pending keeps its transaction open until <see cref="IStoreController.ConfirmPendingPurchase"/>.</summary>
    StoreProcessResult ProcessPurchase(StoreProduct purchase);
    void OnPurchaseFailed(StoreProduct? product, StorePurchaseFailure reason);
}

/// <summary>The store once it has started: its products, purchases, confirmations and restore.</summary>
public interface IStoreController
{
    IReadOnlyList<StoreProduct> Products { get; }
    StoreProduct? WithID(string id);
    void InitiatePurchase(StoreProduct product);
    /// <summary>Closes a transaction the game answered Pending: it is not delivered again.</summary>
    void ConfirmPendingPurchase(StoreProduct purchase);
    /// <summary>Delivers the owned non-consumables and running subscriptions again; the answer says whether the store could ask.</summary>
    void RestoreTransactions(Action<bool> done);
}

/// <summary>The platform store: registers the game's catalogue and starts; the outcome arrives through the listener.</summary>
public interface IStoreService
{
    void Initialize(IStoreListener listener, IReadOnlyList<StoreProductDefinition> products);
}
