using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One notice of the item-growth screens (a missing stone, too little gold, nothing chosen…): a
/// template per notice name (made on first use when no screen family registered one), titled by
/// the screen it speaks for, whose message is the text of the key of the same name (or of the key
/// and arguments given). Closing hides the notice by its own name.
/// </summary>
public sealed class ItemGrowthNotice : Behaviour
{
    public string PopupName { get; set; } = "";
    public UIText? text_Description { get; set; }

    /// <summary>Shows the notice <paramref name="name"/> with its own text, or with <paramref name="key"/> and arguments.</summary>
    public static ItemGrowthNotice? Show(string name, string? key = null, params object?[] args)
    {
        ItemGrowthTemplates.EnsureNotice(name);
        var notice = UIPopUpManager.Instance?.ShowAndGet<ItemGrowthNotice>(name);
        notice?.SetText(key ?? name, args);
        return notice;
    }

    public void SetText(string key, params object?[] args) => GameUtils.I2Format(text_Description, key, args);

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);

    /// <summary>The stone screens' own gold notice, whose shop button leads to the currency tab.</summary>
    public const string MagicStoneNeedGoldName = "UI_Popup_Inventory_MagicalAuth_NeedGold";

    /// <summary>
    /// The shop button of a notice about something the shop sells: behind the loading view (the
    /// shop hides it once filled), the shop popup on its magic tab (the gold notice: its currency
    /// tab), over the growth screen the player was on, which stays as it was; the notice closes.
    /// </summary>
    public void Click_OkButton()
    {
        NetworkLoadingUI.Instance?.Show_FullLoading();
        AppEventManager.Instance?.LogEvent_MoveShop(GameObject.Name);
        var shop = Core.Instance?.ShowShopPopUp();
        if (PopupName == MagicStoneNeedGoldName) shop?.ShowCurrencyTab();
        else shop?.ShowMagicTab();
        Click_CloseButton();
    }
}
