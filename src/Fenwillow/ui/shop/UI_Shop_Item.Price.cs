using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

// The price block: which price a view draws, the sale block, the price in its currency, the ribbons, the season, the pattern behind the art.
public partial class UI_Shop_Item
{
    /// <summary>Which prices a view draws: advertisements that an interstitial may replace only in the standard view, none on hot-sale goods; no mileage price on Black Friday.</summary>
    private static bool DrawsPrice(View view, int goodsType) => (view, goodsType) switch
    {
        (View.HotSale, 1 or 7) => false,
        (View.Sale or View.BlackFriday, 7) => false,
        (View.BlackFriday, 6) => false,
        _ => true,
    };

    /// <summary>
    /// The sale block: the percent off, the original price and the reduced price, which replaces the
    /// drawn price for game currencies; a store price is the store's and is never reduced.
    /// </summary>
    private void DrawSaleBlock(ZF_Shop row, float rate)
    {
        panel_Sale?.SetActive(true);
        Obj_OnSale?.SetActive(true);
        if (text_Sale != null) text_Sale.Text = SalePercent(rate);
        if (text_SaleDescription != null) text_SaleDescription.Text = row.UseGoodsCount.ToString(CultureInfo.CurrentCulture);
        if (text_cost != null && row.UseGoodsType is 3 or 4 or 6 && CanNotBuyReason != NotForSaleKey)
            text_cost.Text = Core.SalePrice(row.UseGoodsCount, rate).ToString("N0", CultureInfo.CurrentCulture);
    }

    /// <summary>A sale rate as the ribbon writes it: 0.3 → "30%", 0.125 → "12%" (rounded half to even).</summary>
    public static string SalePercent(float rate) =>
        Math.Round(Math.Clamp(rate, 0f, 1f) * 100.0, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + "%";

    private void SetInitialView()
    {
        image_ribbon_leftTop?.SetActive(false);
        Obj_limitedSeaon?.SetActive(false);
        Obj_OnSale?.SetActive(false);
        image_costIcon_Without?.SetActive(false);
        text_changingType?.GameObject.SetActive(false);
        ribbon_package?.SetActive(false);
        panel_canNotBuy?.SetActive(false);
        panel_Sale?.SetActive(false);
        if (text_Sale != null) text_Sale.Text = "";
        if (text_SaleDescription != null) text_SaleDescription.Text = "";
        CanNotBuyReason = null;
        if (text_cost != null) text_cost.Text = "";
        if (text_canNotBuy_0 != null) text_canNotBuy_0.Text = "";
    }

    /// <summary>The price text of a row by its goods type; null for a kind the shop cannot sell.</summary>
    public static string? PriceText(ZF_Shop row, Core? core)
    {
        var culture = CultureInfo.CurrentCulture;
        return row.UseGoodsType switch
        {
            0 => GameUtils.I2Format(FreeKey),
            1 or 7 => GameUtils.I2Format(UserSecureDataManager.Instance?.IsUserADFree(GameDefine.ADFreeType.Reward) == true ? WithoutAdKey : AdKey),
            2 or 5 => core?.inAppManager.GetPrice(row.InAppKey ?? "") ?? "",
            3 or 6 => Math.Max(0f, row.UseGoodsCount).ToString("N0", culture),
            4 => CurrencyUtils.ToCostString(Math.Max(0f, row.UseGoodsCount)),
            _ => null,
        };
    }

    private void DrawPrice(ZF_Shop row)
    {
        var text = PriceText(row, core);
        if (image_costIcon != null)
        {
            var icon = ShopArt.CurrencyIcon(row.UseGoodsType);
            image_costIcon.GameObject.SetActive(icon != null);
            if (icon != null)
            {
                image_costIcon.Sprite = LobbyIcons.Get(icon);
                image_costIcon.Color = ShopArt.CurrencyTint(row.UseGoodsType);
            }
        }
        if (text is null)
        {
            // A kind this shop cannot sell: shown as not for sale, never bought.
            GameUtils.Warning("UI_Shop_Item / " + row.Key + " has goods type " + row.UseGoodsType + ", which the shop does not sell");
            CanNotBuy(NotForSaleKey);
            return;
        }
        if (text_cost != null) text_cost.Text = text;
        if (row.UseGoodsType is 1 or 7) image_costIcon_Without?.SetActive(UserSecureDataManager.Instance?.IsUserADFree(GameDefine.ADFreeType.Reward) == true);
        if (row.UseGoodsType is 2 or 3 or 4 or 6 && row.InApp_Sale > 0) Obj_OnSale?.SetActive(true);
        if (row.UseGoodsType == 5 && core is { } c && (row.InAppKey == c.inAppManager.subscription_ad_all_free || row.InAppKey == c.inAppManager.subscription_ad_all_free_sale))
            CanNotBuy(SubscriptionKey);
    }

    /// <summary>The limit ribbon: bought of allowed, from the purchase record's server counts when the good is a hot-sale offer.</summary>
    private void DrawRibbon(ZF_Shop row, DataItemPurchase? record)
    {
        if (RibbonKey(row.BuyType) is not { } key || core is null) return;
        image_ribbon_leftTop?.SetActive(true);
        var max = record is null ? core.GetShopMaxBuyCount(row) : core.GetShopMaxBuyCount(record);
        var bought = record is null ? UserSecureDataManager.Instance?.GetShopItemPurchaseCount(row.Key ?? "") ?? 0 : max - core.GetShopRemainingPurchaseCount(record);
        if (text_ribbon_leftTop != null) GameUtils.I2Format(text_ribbon_leftTop, key, bought, max);
    }

    /// <summary>
    /// The minutes from the game clock to 00:00 of a sale period's end day (element 1, yyMMdd), or
    /// null for a period that does not read.
    /// </summary>
    public static float? SeasonMinutesLeft(IReadOnlyList<int>? period) =>
        period is { Count: >= 2 } && Core.ParseSaleDate(period[1]) is { } end ? (float)(end - GameUtils.GetGameTime()).TotalMinutes : null;

    /// <summary>The season badge: the time left until the period's end day.</summary>
    private void DrawSeason(IReadOnlyList<int>? period)
    {
        if (SeasonMinutesLeft(period) is not { } minutes) return;
        Obj_limitedSeaon?.SetActive(true);
        if (text_ribbon_limitedSeason != null) GameUtils.I2Format(text_ribbon_limitedSeason, UI_Shop_HotSaleShopSlot.SeasonKey, GameUtils.GetMaxDurationLocalization_Min(minutes));
    }
}
