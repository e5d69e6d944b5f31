using Fenwillow.Engine;
using R3;

namespace Fenwillow;

// Why the good cannot be bought now: the row it takes turns with, the wait timer, the flat rate, the advertisement state and the purchase limits.
public partial class UI_Shop_Item
{
    /// <summary>
    /// A row standing in for another (change kind 2) tells the state of the row it stands in for:
    /// its advertisement views, its sold-out mark or the time until it sells again. The cell looks
    /// again every second while that row's advertisement waits.
    /// </summary>
    private void SetChangingText(ZF_Shop row)
    {
        if (text_changingType == null || row.ShopItem_ChangeType != UnexposeTransform || core is not { } c) return;
        if (c.GetShopRow(row.ShopItem_ChangeItem ?? "") is not { } other)
        {
            GameUtils.Warning("UI_Shop_Item / " + row.Key + " stands in for " + row.ShopItem_ChangeItem + ", which the shop lacks");
            return;
        }
        if (other.UseGoodsType == 1)
        {
            var key = other.AD_MovieID ?? "";
            if (!c.CheckShowAds_Video_Exhausted_AllTicks(key)) ShowChanging(AdAllTicksKey);
            else if (!c.CheckShowAds_Video_Mediation())
            {
                ShowChanging(AdMediationKey);
                StartTimer(() => c.CheckShowAds_Video_Mediation());
            }
            else if (!c.CheckShowAds_Video_Exhausted_CurrentTick(key)) ShowChanging(AdCurrentTickKey, c.GetAdsViewNextTickRemainTime_Min(key));
            else StartTimer(() => !c.CheckShowAds_Video(key));
        }
        var left = c.GetShopRemainingPurchaseCount(other);
        var wait = c.GetShopRemainingPurchaseTime(other);
        switch (other.BuyType)
        {
            case 1 when left < 1:
                ShowChanging(SoldOutKey);
                break;
            case 2 when wait.Ticks > 0:
            case 3 or 4 or 5 or 6 when left < 1:
                ShowChanging(ChangingCooldownKey, (int)Math.Max(0, wait.TotalDays), Math.Max(0, wait.Hours), Math.Max(0, wait.Minutes));
                break;
        }
    }

    private void ShowChanging(string key, params object?[] args)
    {
        text_changingType!.GameObject.SetActive(true);
        GameUtils.I2Format(text_changingType, key, args);
    }

    /// <summary>Looks once a second (unscaled) and redraws the cell the first time <paramref name="due"/> holds; one timer a cell.</summary>
    private void StartTimer(Func<bool> due)
    {
        EndTimer();
        _disposable = Observable.Interval(TimeSpan.FromSeconds(1), (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? ObservableSystem.DefaultTimeProvider).Subscribe(_ =>
        {
            if (due()) RefreshView();
        });
    }

    private void DrawFlatRateRibbon(ZF_Shop row)
    {
        image_ribbon_leftTop?.SetActive(true);
        if (text_ribbon_leftTop != null) GameUtils.I2Format(text_ribbon_leftTop, FixedChargeKey, row.FlatRate_DayCount);
    }

    private void DrawFlatRate(ZF_Shop row)
    {
        DrawFlatRateRibbon(row);
        if (_serverData is { isFlatRateAvailable: true } info)
        {
            var left = TimeSpan.FromTicks(Math.Max(0, info.endtFlatRateAvailableTime - GameUtils.GetGameTime().Ticks));
            CanNotBuy(AlreadyBoughtKey, (int)left.TotalDays, left.Hours, left.Minutes);
        }
    }

    /// <summary>
    /// An advertisement row's state: no views left today, the tick used up, or no video to show.
    /// The standard view asks whether a video may be shown now (an ad-free player needs none, but
    /// the cell still follows it); the sale views ask for a loaded video before the tick. Where the
    /// state can change on its own the cell looks again every second and redraws once it has.
    /// </summary>
    private void DrawAdState(ZF_Shop row, View view)
    {
        if (core is not { } c) return;
        var key = row.AD_MovieID ?? "";
        if (!c.CheckShowAds_Video_Exhausted_AllTicks(key))
        {
            CanNotBuy(AdAllTicksKey);
            return;
        }
        if (view != View.Standard)
        {
            if (!c.CheckShowAds_Video_Mediation())
            {
                CanNotBuy(AdMediationKey);
                StartTimer(c.CheckShowAds_Video_Mediation);
            }
            else if (!c.CheckShowAds_Video_Exhausted_CurrentTick(key)) CanNotBuy(AdCurrentTickKey, c.GetAdsViewNextTickRemainTime_Min(key));
            else StartTimer(() => !c.CheckShowAds_Video(key));
            return;
        }
        if (!c.CheckShowAds_Video_Exhausted_CurrentTick(key))
        {
            CanNotBuy(AdCurrentTickKey, c.GetAdsViewNextTickRemainTime_Min(key));
            return;
        }
        bool None() => c.CheckShowAds_Video_ExceptReplaceInterstitial(key) == Core.AdsMediationType.NoAvailable;
        // An ad-free player's cell looks the same either way: it redraws when the state turns, not
        // every second while no video may be shown (each redraw writes the server's counts).
        var none = None();
        if (UserSecureDataManager.Instance?.IsUserADFree(GameDefine.ADFreeType.Reward) == true) StartTimer(() => None() != none);
        else if (none)
        {
            CanNotBuy(AdMediationKey);
            StartTimer(() => !None());
        }
        else StartTimer(None);
    }

    private void DrawLimits(ZF_Shop row, View view)
    {
        if (core is null) return;
        var record = view == View.HotSale ? _hotSaleItem?.buyItemData : null;
        var left = record is null ? core.GetShopRemainingPurchaseCount(row) : core.GetShopRemainingPurchaseCount(record);
        var wait = record is null ? core.GetShopRemainingPurchaseTime(row) : core.GetShopRemainingPurchaseTime(record);
        switch (row.BuyType)
        {
            case 1 or 8 when left < 1:
                CanNotBuy(SoldOutKey);
                break;
            case 2 when wait.Ticks > 0:
                CanNotBuy(CooldownKey, (int)wait.TotalDays, wait.Hours, wait.Minutes);
                break;
            case 2 when left < 1 && view != View.BlackFriday:
                CanNotBuy(SoldOutKey);
                break;
            case 3 or 4 or 5 or 6 when left < 1:
                CanNotBuy(CooldownKey, (int)Math.Max(0, wait.TotalDays), Math.Max(0, wait.Hours), Math.Max(0, wait.Minutes));
                break;
        }
    }

    private object?[] _reasonArgs = [];

    private void CanNotBuy(string key, params object?[] args)
    {
        CanNotBuyReason = key;
        _reasonArgs = args;
        panel_canNotBuy?.SetActive(true);
        if (text_canNotBuy_0 != null) GameUtils.I2Format(text_canNotBuy_0, key, args);
    }
}
