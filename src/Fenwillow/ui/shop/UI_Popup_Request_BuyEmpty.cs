using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>An item the player has none of: names it and offers the shop popup on the tab that sells it.</summary>
public sealed class UI_Popup_Request_BuyEmpty : UI_PopUp_Request
{
    public const string PopupName = "UI_Popup_Request_BuyEmpty";
    public const string DescriptionKey = "UI_Popup_Request_BuyEmpty_Description";

    public UIText? _description;
    public ShopTabNum _tab = ShopTabNum.None;

    /// <summary>Names the missing item (by its text key) and keeps the tab the confirm opens.</summary>
    public void init(string itemKey, int tab)
    {
        _tab = (ShopTabNum)tab;
        if (_description is null) return;
        GameUtils.I2Format(_description, DescriptionKey, GameUtils.I2Format(itemKey));
        var font = LocalizationDataManager.CurrentFontKey;
        if (_description.FontKey != font) _description.FontKey = font;
    }

    public override void OnConfirmButtonClicked()
    {
        NetworkLoadingUI.Instance?.Show_FullLoading();
        AppEventManager.Instance?.LogEvent_MoveShop(string.Format(CultureInfo.InvariantCulture, "{0} to Tab : {1}", GameObject.Name, _tab));
        // The shop popup covers this one; closing it here keeps it from showing again behind the shop.
        OnCloseButtonClicked();
        (Core.Instance?.ShowShopPopUp())?.ShowTab((int)_tab);
    }
}
