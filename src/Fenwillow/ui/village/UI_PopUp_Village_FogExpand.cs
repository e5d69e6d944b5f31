using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Asks before opening the next area for its price (gold unless the area names another item:
/// the yes checks that item, not gold). The back key does not close it.
/// </summary>
public sealed class UI_PopUp_Village_FogExpand : VillageConfirmPopup
{
    public const string PopupName = "UI_PopUp_Village_FogExpand";
    public const string TitleKey = "UI_PopUp_Village_FogExpand_Title";
    public const string DescriptionKey = "UI_PopUp_Village_FogExpand_Description";

    /// <summary>The question for a price in another item than gold: the price and the item's name.</summary>
    public const string DescriptionItemKey = "UI_PopUp_Village_FogExpand_Description_Item";

    public float _currency { get; private set; }

    /// <summary>The item the price is paid in.</summary>
    public string PriceItem { get; private set; } = UserSecureDataManager.GoldItemKey;

    protected override string PopupKey => PopupName;

    protected override bool RunsVillageTime => true;

    public void SetView(float price, Action onComplete, string priceItem = UserSecureDataManager.GoldItemKey)
    {
        _currency = price;
        _onComplete = onComplete;
        PriceItem = priceItem;
        if (priceItem == UserSecureDataManager.GoldItemKey) GameUtils.I2Format(textDescription, DescriptionKey, CurrencyUtils.ToCostString(price));
        else GameUtils.I2Format(textDescription, DescriptionItemKey, CurrencyUtils.ToCostString(price), ItemName(priceItem));
    }

    /// <summary>Answers the fog band's question about the next area's price.</summary>
    public static void Open((float Price, Action Buy, string Item) ask) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Village_FogExpand>(PopupName)?.SetView(ask.Price, ask.Buy, ask.Item);

    private static string ItemName(string item) =>
        ZFManager.Instance?.zf_Item_ETCList.Items.TryGetValue(item, out var row) == true && row.NameText_Key is { } name
            ? LocalizationService.GetTranslation(name) ?? name : item;

    public void Click_Yes() => Confirm((Store?.GetCurrency(PriceItem) ?? 0) >= _currency, PriceItem == UserSecureDataManager.DiamondItemKey ? NeedDiamondPopup : NeedGoldPopup);

    public static GameObject Build() => Build<UI_PopUp_Village_FogExpand>(PopupName, TitleKey, p => p.Click_Yes()).Root;
}
