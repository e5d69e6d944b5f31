namespace Fenwillow;

// The black market (shop tab 1): one package of rows on sale at a time. A paid reset (diamonds,
// a limit that grows with the VIP row) or the free reset due once a game day has passed picks
// another package at random; the constants are the first Var_0 element of BlackMarket_Base rows.
public partial class Core
{
    /// <summary>A paid black-market reset came back: the shop window, when it exists, shows its black-market tab.</summary>
    public static readonly ScreenNotice BlackMarketResetShown = new();

    public const string BlackMarketIdCountRow = "BlackMarket_Base_ID_Count";
    public const string BlackMarketResetCostBaseRow = "BlackMarket_Base_UseResetCost_Base";
    public const string BlackMarketResetCostStepRow = "BlackMarket_Base_UseResetCost_LVUp";
    public const string BlackMarketResetMaxRow = "BlackMarket_Base_ResetMaxCount";

    private int BlackMarketConstant(string key) =>
        Zf.zf_BlackMarket_BaseList.Items.GetValueOrDefault(key)?.Var_0 is { Count: > 0 } v && float.IsFinite(v[0]) ? (int)v[0] : 0;

    /// <summary>The rows of the package on sale, for this server, in display order.</summary>
    public IReadOnlyList<ZF_Shop> GetShopAllBlackMarketData() => GetShopAllDataByTabIndex(ShopBlackMarketTab, GameDefine.ShopType.None);

    /// <summary>Diamonds of the next paid reset: base + (paid resets made + 1) × step.</summary>
    public int GetShopBlackMarketResetCost() =>
        BlackMarketConstant(BlackMarketResetCostBaseRow) + (Store.GetShopBlackMarketResetCount() + 1) * BlackMarketConstant(BlackMarketResetCostStepRow);

    /// <summary>Paid resets allowed between two free resets: the table's count plus the VIP row's bonus.</summary>
    public int GetShopBlackMarketResetMaxCount() =>
        BlackMarketConstant(BlackMarketResetMaxRow) + (GetVIPCurrentLvGDE() is { } vip && float.IsFinite(vip.BlackMarket_Base_ResetMaxCount_UP) ? (int)vip.BlackMarket_Base_ResetMaxCount_UP : 0);

    public bool IsShopCanResetBlackMarket_Count() => Store.GetShopBlackMarketResetCount() < GetShopBlackMarketResetMaxCount();

    public bool IsShopCanResetBlackMarket_Diamond() => Store.GetDiamond() >= GetShopBlackMarketResetCost();

    public bool IsShopCanResetBlackMarket() => IsShopCanResetBlackMarket_Count() && IsShopCanResetBlackMarket_Diamond();

    /// <summary>A free reset is due from 00:00 of the game day after the last one (at once for a player who never had one).</summary>
    public bool IsShopCanResetBlackMarket_NoCost() => GameUtils.GetGameTime() >= Store.GetShopBlackMarketLatestResetDate().AddDays(1);

    /// <summary>The time from the game clock to 00:00 of the next game day.</summary>
    public TimeSpan GetShopBlackMarketResetRemainingTime()
    {
        var now = GameUtils.GetGameTime();
        return GameUtils.GetFlooredTime_Day(now).AddDays(1) - now;
    }

    /// <summary>
    /// A paid reset: takes the price, counts the reset, picks another package and asks the server
    /// for the new rows' state (merged into the shop's server data; the open shop shows tab 1 again).
    /// Over the limit or short of diamonds it does nothing.
    /// </summary>
    public void ShopResetBlackMarket()
    {
        if (!IsShopCanResetBlackMarket_Count() || !IsShopCanResetBlackMarket_Diamond()) return;
        Store.AddDiamond(-GetShopBlackMarketResetCost());
        Store.SetShopBlackMarketResetCount(Store.GetShopBlackMarketResetCount() + 1);
        PickBlackMarketPackage();
        var json = ProtocolJson.ToJson(GetShopAllBlackMarketData().Select(Protocol_ShopItemInfo.Convert).ToList());
        Protocol_ShopItemInfo.Request(OnBlackMarketResetReply, REQ_ShopItemInfo_RequestType.ResetBlackMarket, json, loadingEnabled: true);
    }

    /// <summary>The paid reset's answer: a reply that reads is merged, and the open shop shows its black market again.</summary>
    internal static void OnBlackMarketResetReply(NetworkDefine.ResponseCode code, string? text)
    {
        if (code != NetworkDefine.ResponseCode.Success || !MergeShopInfo(text)) return;
        BlackMarketResetShown.Raise();
    }

    /// <summary>The free daily reset: the paid count starts again, today is stored, another package is picked.</summary>
    public void ShopResetBlackMarket_NoCost()
    {
        Store.SetShopBlackMarketResetCount(0);
        Store.SetShopBlackMarketLatestResetDate();
        PickBlackMarketPackage();
    }

    /// <summary>Another package than the one on sale, each equally likely; with fewer than two packages the one on sale stays.</summary>
    private void PickBlackMarketPackage()
    {
        var current = Store.GetBlackMarketPackageIndex();
        var candidates = Enumerable.Range(0, Math.Max(0, BlackMarketConstant(BlackMarketIdCountRow))).Where(i => i != current).ToList();
        if (candidates.Count == 0)
        {
            GameUtils.Warning("Core / the black market has no other package to pick");
            return;
        }
        Store.SetBlackMarketPackageIndex(candidates[EngineRandom.Range(0, candidates.Count)]);
    }
}
