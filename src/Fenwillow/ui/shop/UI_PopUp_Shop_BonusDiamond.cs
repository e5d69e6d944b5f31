using System.Globalization;
using R3;

namespace Fenwillow;

/// <summary>
/// The bonus-diamond offer of the main menu: the currency tab's bonus-diamond rows and the
/// player's diamonds (written five frames after they settle). It closes itself, and has the main
/// menu look at its button again, as soon as none of its rows can still be bought.
/// </summary>
public sealed class UI_PopUp_Shop_BonusDiamond : UI_PopUp_Shop_Bonus
{
    public const string PopupName = "UI_PopUp_Shop_BonusDiamond";

    public UI_PopUp_Shop_BonusDiamond()
    {
        shopType = GameDefine.ShopType.BonusDiamond;
        shopName = PopupName;
    }

    protected override void OnEnable() => AppEventManager.Instance?.LogEvent_ClickUI("UI_Shop_BonusDiamond");

    protected override void ObservableOn() =>
        _disposables.Add(UI_Character_HeroBase.SettledChanges(() => UserSecureDataManager.Instance?.GetDiamond() ?? 0)
            .Subscribe(diamonds =>
            {
                if (Text_Diamond != null) Text_Diamond.Text = diamonds.ToString("N0", CultureInfo.CurrentCulture);
            }));

    /// <summary>The currency tab's bonus-diamond rows; with nothing left to buy the popup closes.</summary>
    public override void SetTab(int tab) => CheckShopPopup(FillList());

    protected override IReadOnlyList<ZF_Shop> ListedRows() => core?.GetShopAllDataByTabIndex(CurrencyTab, GameDefine.ShopType.BonusDiamond) ?? [];

    public void CheckShopPopup(IReadOnlyList<ZF_Shop> rows)
    {
        if (core is null || rows.Count == 0 || rows.All(r => core.GetShopRemainingPurchaseCount(r) < 1)) Click_CloseButton();
    }

    public override void Click_CloseButton()
    {
        MainMenu.Instance?.CheckBonusDiamond();
        base.Click_CloseButton();
    }
}
