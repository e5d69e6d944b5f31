using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The skin notice: its opener sets the close-date slot, the button's action and its text. Each
/// showing switches the toggle off; ticking it closes the notice and stores the day in the slot.
/// </summary>
public sealed class UI_Popup_Shop_Notice_NewSkin : UI_Popup_Shop_Notice
{
    public const string PopupName = "UI_Popup_Shop_Notice_NewSkin";
    public const string BuyKey = "UI_PopUp_Shop_Buy_Text";
    public const string CheckKey = "UI_Popup_Shop_Notice_NewSkin_BtnCheck";
    public const string ConfirmKey = "UI_Common_Button_Confirm";

    public enum ButtonType
    {
        None = 0,
        Buy = 1,
        Check = 2,
        Confirm = 3,
    }

    public UIText? textButton { get; set; }
    public int saveIndex { get; private set; }
    public Action? OnClicked { get; private set; }
    public bool toggleCheck { get; private set; }

    public override string OwnName => PopupName;

    public override void ShowCallback()
    {
        toggleCheck = false;
        if (toggle != null) toggle.IsOn = false;
    }

    /// <summary>
    /// Opens the notice with its picture, its close-date slot and its button by state: 0 buys on
    /// the offer's row (the Korean key, then the global one), 1 looks at one of the costumes (drawn
    /// at random from two or more), 2 only confirms; any other state has no button.
    /// </summary>
    public static void OpenSkin((int SaveIndex, int SkinState, string Picture, string[] Keys) skin)
    {
        var notice = UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Shop_Notice_NewSkin>(PopupName, isView: true);
        if (notice == null) return;
        notice.SetView(skin.Picture);
        var (saveIndex, keys) = (skin.SaveIndex, skin.Keys);
        switch (skin.SkinState)
        {
            case 0:
                notice.SetSpecificSkin(saveIndex, () => notice.OnShopClicked(keys.ElementAtOrDefault(0) ?? "", keys.ElementAtOrDefault(1) ?? ""), ButtonType.Buy);
                break;
            case 1:
                var costume = keys.Length >= 2 ? keys[EngineRandom.Range(0, keys.Length)] : keys.FirstOrDefault() ?? "";
                notice.SetSpecificSkin(saveIndex, () => LobbyButtons.OpenAndGet<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName)?.SetInfoViewAndSkinSelected(0, costume), ButtonType.Check);
                break;
            case 2:
                notice.SetSpecificSkin(saveIndex, notice.HideSelf, ButtonType.Confirm);
                break;
            default:
                notice.SetSpecificSkin(saveIndex, null, ButtonType.None);
                break;
        }
    }

    public void SetSpecificSkin(int index, Action? _OnClicked, ButtonType btnType)
    {
        saveIndex = index;
        OnClicked = _OnClicked;
        var key = btnType switch
        {
            ButtonType.Buy => BuyKey,
            ButtonType.Check => CheckKey,
            ButtonType.Confirm => ConfirmKey,
            _ => null,
        };
        if (key != null && textButton != null) GameUtils.I2Format(textButton, key);
    }

    public override void ClickBuyItem()
    {
        OnClicked?.Invoke();
        Click_Hide();
    }

    /// <summary>The toggle changed: a real change closes the notice (and, ticked, stores the day).</summary>
    public void OnToggleChanged(bool on)
    {
        if (on == toggleCheck) return;
        toggleCheck = on;
        Click_Hide();
    }

    protected override void StoreCloseDate(UserSecureDataManager? store) => store?.SetShopAdPopupNewSkinCloseDate(saveIndex);

    /// <summary>Opens the shop on the offer's row (the package tab on the Korean server); the caller closes the notice.</summary>
    public void OnShopClicked(string shopKey_KR, string shopKey_EN) => ShowOffer(UI_Shop.PackageTab, shopKey_KR, shopKey_EN);
}
