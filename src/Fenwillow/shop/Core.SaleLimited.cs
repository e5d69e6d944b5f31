namespace Fenwillow;

// Limited sales: at five moments of play one offer row of Sale_Limited may appear, chosen by the
// moment and the player's highest hero level, at its chance. The offered goods' server state is
// asked first; what cannot be bought now is left out and up to three of the rest are drawn. The
// server's state merges into the shop's shared dictionary and is applied to copies of the rows:
// neither the other rows' state nor the shared table rows are touched.
public partial class Core
{
    public const int MaxLimitedSaleGoods = 3;

    /// <summary>A limited sale is asked for: its offer row and the indexes of the goods drawn; the sale popup's side answers.</summary>
    public static readonly ScreenNotice<(ZF_Sale_Limited Offer, IReadOnlyList<int> Goods)> SaleLimitedRequested = new();

    /// <summary>Checks sent to the server (tests count them).</summary>
    public int SaleLimitedRequests { get; private set; }

    /// <summary>
    /// Whether a limited sale may appear at <paramref name="viewType"/> and, after the server's
    /// answer, shows it. Limited sales run on the Korean game server (decided by the server the
    /// player plays on, not the language they read); a battle in automatic combat shows none at its
    /// start or in the pub.
    /// </summary>
    public void CheckShowSaleLimitedPopup(SaleLimitedViewType viewType)
    {
        if (viewType is SaleLimitedViewType.GameStart or SaleLimitedViewType.EnterPub
            && InGame.Instance is { } hub && hub.AutoType != GameDefine.AutomaticCombatType.None) return;
        if (!IsKoreanServer) return;
        var target = FindSaleLimited(Zf.zf_Sale_LimitedList.Items.Values, viewType, Store.GetHeroMaxReachedLevel());
        if (target is null || !GameUtils.RandomBoolFromPercent(target.Appear_Chance)) return;
        var rows = (target.SaleItem ?? []).Select(GetShopRow).OfType<ZF_Shop>().Select(Protocol_ShopItemInfo.Convert).ToList();
        SaleLimitedRequests++;
        Protocol_ShopItemInfo.Request((code, text) =>
        {
            if (code != NetworkDefine.ResponseCode.Success || !MergeShopInfo(text)) return;
            ShowSaleLimitedPopup(target, viewType);
        }, REQ_ShopItemInfo_RequestType.CurrentShopItemInfo, ProtocolJson.ToJson(rows), loadingEnabled: false);
    }

    /// <summary>The first offer row, in table order, of the moment whose level condition holds; null when none does.</summary>
    public static ZF_Sale_Limited? FindSaleLimited(IEnumerable<ZF_Sale_Limited> rows, SaleLimitedViewType viewType, int level) =>
        rows.FirstOrDefault(r => r.Appear_Type == (int)viewType && SaleLimitedLevelHolds(r, level));

    /// <summary>
    /// The level condition: 0 equal to the first bound, 1 at least it, 2 at most it, 3 between the
    /// two bounds (both included); bounds are truncated to whole levels; any other code or a missing
    /// bound never holds.
    /// </summary>
    public static bool SaleLimitedLevelHolds(ZF_Sale_Limited row, int level)
    {
        var bounds = (row.Condition_Var ?? []).Select(v => float.IsFinite(v) ? (int)Math.Truncate(v) : int.MinValue).ToList();
        if (bounds.Count == 0 || bounds[0] == int.MinValue) return false;
        return row.Condition_Compare switch
        {
            0 => level == bounds[0],
            1 => level >= bounds[0],
            2 => level <= bounds[0],
            3 => bounds.Count >= 2 && bounds[1] != int.MinValue && level >= bounds[0] && level <= bounds[1],
            _ => false,
        };
    }

    /// <summary>
    /// Shows the offer: the goods that can be bought now (by the server's state on copies of their
    /// rows), up to three drawn at random, in the limited-sale popup. An offer in the pub shows only
    /// while the pub is the running stage (or no battle runs).
    /// </summary>
    public void ShowSaleLimitedPopup(ZF_Sale_Limited? target, SaleLimitedViewType viewType)
    {
        if (target is null) return;
        var candidates = SaleLimitedCandidates(target);
        var chosen = DrawSaleLimited(candidates, EngineRandom.Source);
        if (chosen.Count == 0) return;
        var hub = InGame.Instance;
        if (viewType == SaleLimitedViewType.EnterPub && hub is { } h && h.Enabled && InGame.RunningStageType != GameDefine.StageType.Pub) return;
        SaleLimitedRequested.Raise((target, chosen));
    }

    /// <summary>The indexes of the offer's goods that can be bought now; a running flat-rate good is never offered.</summary>
    public List<int> SaleLimitedCandidates(ZF_Sale_Limited target)
    {
        var keys = target.SaleItem ?? [];
        var candidates = new List<int>();
        for (var i = 0; i < keys.Count; i++)
        {
            if (GetShopRow(keys[i]) is not { } table || (target.Sale_Rate?.Count ?? 0) <= i) continue;
            var row = table.ShallowCopy();
            if (serverData.TryGetValue(keys[i], out var info))
            {
                (row.BuyType, row.BuyCount, row.BuyType2_WaitingTime, row.FlatRate) = (info.buyType, info.maxBuyCount, info.buyType2_WaitingTime, info.flatRate);
                Store.SetShopItemPurchaseCount(keys[i], Math.Max(0, info.maxBuyCount - info.remainCount));
                Store.SetShopItemPurchaseDate(keys[i], info.lastBuyTicks);
                if (row.FlatRate == 1 && info.isFlatRateAvailable) continue;
            }
            if (row.FlatRate != 1)
            {
                if (row.BuyType is 1 or 3 or 4 or 5 or 6 && GetShopRemainingPurchaseCount(row) <= 0) continue;
                if (row.BuyType == 2 && GetShopRemainingPurchaseTime(row).Ticks > 0) continue;
            }
            candidates.Add(i);
        }
        return candidates;
    }

    /// <summary>Up to three of <paramref name="candidates"/>, drawn without replacement in the order drawn.</summary>
    public static List<int> DrawSaleLimited(IReadOnlyList<int> candidates, IRandomSource random)
    {
        var left = candidates.ToList();
        var chosen = new List<int>();
        while (left.Count > 0 && chosen.Count < MaxLimitedSaleGoods)
        {
            var pick = random.Range(0, left.Count);
            chosen.Add(left[pick]);
            left.RemoveAt(pick);
        }
        return chosen;
    }
}
