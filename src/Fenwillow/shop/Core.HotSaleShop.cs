namespace Fenwillow;

// The hot-sale shop: an offer made whole by the server (ready-made purchase records, an open flag,
// its servers and a window of [year, month, day, hour, length in hours]). Fetched once when the
// lobby starts; a purchase refreshes the remaining counts. Nothing of it is saved.
public partial class Core
{
    public const string HotSaleShopIcon = "Icons/Shop/Icon_Shop_HotSaleShop_0";
    public const int MaxHotSaleItems = 64;

    private static RES_HotSaleShopInfo? _hotSaleItemData;
    private static readonly Dictionary<string, DataItemPurchase> _hotSaleItemToInAppkey = new(StringComparer.Ordinal);
    private static bool _serverOpenCheck;
    private static DateTime _hotSaleShopStartDate;
    private static DateTime _hotSaleShopRemainDate;

    /// <summary>First fetches of the hot-sale shop sent (tests count them).</summary>
    public static int HotSaleShopRequests { get; private set; }

    /// <summary>The stored hot-sale reply, or null before the first good one.</summary>
    public RES_HotSaleShopInfo? hotSaleShopInfo => _hotSaleItemData;

    public bool IsSetHotSaleData() => _hotSaleItemData != null;

    /// <summary>The start of the sale window (the minimum date while none is read).</summary>
    public DateTime HotSaleShopStartDate => _hotSaleShopStartDate;

    /// <summary>The end of the sale window (the minimum date while none is read).</summary>
    public DateTime HotSaleShopRemainDate => _hotSaleShopRemainDate;

    /// <summary>Forgets every hot-sale state (a new session, and tests).</summary>
    public static void ClearHotSaleShop()
    {
        _hotSaleItemData = null;
        _hotSaleItemToInAppkey.Clear();
        _serverOpenCheck = false;
        _hotSaleShopStartDate = default;
        _hotSaleShopRemainDate = default;
    }

    /// <summary>
    /// The first fetch: asks the server unless a reply is stored (then <paramref name="complete"/>
    /// does not run). A good reply is stored; an open one names each offer by its store key,
    /// reads the window and shows the lobby's hot-sale button.
    /// </summary>
    public void InitHotSaleShop(Action? complete = null)
    {
        if (IsSetHotSaleData()) return;
        if (AppSwitch.IsLog) GameUtils.Log("#HotSaleShop# REQ : InitHotSaleShop");
        HotSaleShopRequests++;
        Protocol_HotSaleShopInfo.Request((code, text) =>
        {
            if (AppSwitch.IsLog) GameUtils.Log("#HotSaleShop# RES : InitHotSaleShop");
            if (code != NetworkDefine.ResponseCode.Success) return;
            if (ReadHotSaleReply(text) is { } reply) StoreHotSaleShop(reply, complete);
        });
    }

    /// <summary>
    /// Stores a first hot-sale reply (the developer scene hands one in directly): an open one names
    /// each offer by its store key (the first offer of a key keeps the record), reads the window
    /// (a window that does not read keeps the shop closed) and shows the lobby's hot-sale button.
    /// </summary>
    public void StoreHotSaleShop(RES_HotSaleShopInfo reply, Action? complete)
    {
        _hotSaleItemData = reply;
        if (!reply.isOpen) return;
        _serverOpenCheck = HotSaleRunsHere(reply);
        foreach (var item in reply.items)
            if (item.buyItemData?.itemData is { } data) data.ItemIcon = HotSaleShopIcon;
        // A store offer is named by its store key; an offer of a game currency keeps its row's key.
        foreach (var item in reply.items)
        {
            if (item.buyItemData?.itemData is not { InAppKey: { Length: > 0 } key } data || key == "0") continue;
            _hotSaleItemToInAppkey.TryAdd(key, item.buyItemData);
            data.Key = key;
            data.productID = key;
        }
        if (!TryHotSaleWindow(reply.BuyType6_LimitedPeriod, out _hotSaleShopStartDate, out _hotSaleShopRemainDate))
        {
            GameUtils.Warning("#HotSaleShop# the sale window does not read; the shop stays closed");
            _serverOpenCheck = false;
            return;
        }
        ScreenNotices.HotSaleShopOpened.Raise();
        complete?.Invoke();
    }

    /// <summary>
    /// Asks again for the remaining counts (whether or not a reply is stored): every offer whose
    /// store key has a record takes the reply's remaining count and last purchase; the reply is
    /// then stored as received.
    /// </summary>
    public void RefreshRemainCount(Action? complete = null)
    {
        if (AppSwitch.IsLog) GameUtils.Log("#HotSaleShop# REQ : RefreshRemainCount");
        Protocol_HotSaleShopInfo.Request((code, text) =>
        {
            if (AppSwitch.IsLog) GameUtils.Log("#HotSaleShop# RES : RefreshRemainCount");
            if (code != NetworkDefine.ResponseCode.Success) return;
            if (ReadHotSaleReply(text) is not { } reply) return;
            foreach (var item in reply.items)
            {
                if (item.buyItemData?.itemData is not { InAppKey: { } key } data) continue;
                if (GetHotsalePurChaseItem(key)?.itemData is not { } stored) continue;
                stored.remainBuyCount = data.remainBuyCount;
                stored.lastBuyTicks = data.lastBuyTicks;
            }
            _hotSaleItemData = reply;
            if (HotSaleRunsHere(reply)) _serverOpenCheck = true;
            complete?.Invoke();
        });
    }

    /// <summary>A hot-sale purchase record is stored under the store key.</summary>
    public bool IsVaildHotSaleData(string? inAppkey) => GetHotsalePurChaseItem(inAppkey) != null;

    /// <summary>The stored purchase record of a store key, or null.</summary>
    public DataItemPurchase? GetHotsalePurChaseItem(string? inAppkey) =>
        inAppkey != null && _hotSaleItemToInAppkey.TryGetValue(inAppkey, out var record) ? record : null;

    /// <summary>The time left in the sale window; zero without a stored reply.</summary>
    public TimeSpan GetRemainTime() => _hotSaleItemData == null ? TimeSpan.Zero : _hotSaleShopRemainDate - GameUtils.GetGameTime();

    /// <summary>The shop runs: a stored reply says it is open, on this server, and its window has not ended.</summary>
    public bool isOpenHotSaleShop => _hotSaleItemData is { isOpen: true } && _serverOpenCheck && GetRemainTime().Ticks > 0;

    /// <summary>The reply lists this game server (0 Korean, 1 any other).</summary>
    private bool HotSaleRunsHere(RES_HotSaleShopInfo reply) => reply.Server_ID_List.Contains(IsKoreanServer ? 0 : 1);

    /// <summary>A reply read with bounded sizes: at most <see cref="MaxHotSaleItems"/> offers, offers without a record dropped.</summary>
    private static RES_HotSaleShopInfo? ReadHotSaleReply(string? text)
    {
        if (string.IsNullOrEmpty(text)) return new RES_HotSaleShopInfo();
        if (text.Length > 1024 * 1024 || ProtocolJson.TryFromJson<RES_HotSaleShopInfo>(text) is not { } reply)
        {
            GameUtils.Error("#HotSaleShop# the reply does not read");
            return null;
        }
        reply.BuyType6_LimitedPeriod ??= [];
        reply.Server_ID_List ??= [];
        reply.OS_ID ??= [];
        reply.items = (reply.items ?? []).Where(i => i?.buyItemData?.itemData != null).Take(MaxHotSaleItems).ToList();
        return reply;
    }

    /// <summary>The sale window of [year, month, day, hour (0 to 23), length in hours]; false when it is no date.</summary>
    public static bool TryHotSaleWindow(IReadOnlyList<int>? period, out DateTime start, out DateTime end) => HotSaleWindow.TryRead(period, out start, out end);
}
