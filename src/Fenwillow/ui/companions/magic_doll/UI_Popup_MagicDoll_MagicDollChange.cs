using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Re-rolls an owned doll into another of its grade for the grade's two materials, within the daily
/// count; a few extra counts a day are bought for diamonds. Every refusal comes before anything is
/// spent. After a re-roll the popup stands for the result, and the reward popup shows it.
/// </summary>
public sealed class UI_Popup_MagicDoll_MagicDollChange : UI_PopUp_Request
{
    public const string PopupName = UI_PopUp_MagicDollInformation.ChangePopup;
    public const string NoResultText = "UI_Log_MagicDollChange_NoResult";

    public UIText? _curMagicDollName { get; set; }
    public UIText? _curMagicDollGrade { get; set; }
    public UIText? _materialsText { get; set; }
    public UIText? _countText { get; set; }
    public MagicDollData? _item { get; private set; }
    public ZF_MagicDoll? _itemData { get; private set; }
    public List<(string key, float count)> materialList { get; } = [];

    public override void HideCallback() { }

    public void SetView(ZF_MagicDoll? row)
    {
        _itemData = row;
        if (row?.Key == null)
        {
            GameUtils.Error("#UI_Popup_MagicDoll_MagicDollChange# : itemData is Null");
            Hide();
            return;
        }
        _item = UserSecureDataManager.Current?.GetMagicDollData(row.Key);
        GameUtils.I2Format(_curMagicDollName, row.NameText_Key ?? row.Key);
        GameUtils.I2Format(_curMagicDollGrade, "Name_Grade" + row.Grade);
        if (_curMagicDollGrade != null) _curMagicDollGrade.Color = Core.GetPopupTextColor32FromGrade(row.Grade);
        materialList.Clear();
        if (Core.Instance is { } core) materialList.AddRange(core.GetMagicDollMaterialList(row.Key));
        _materialsText?.Text = string.Join("\n", materialList.Select(m =>
            GameUtils.I2Format(ZFManager.Instance?.zf_Item_ETCList?.Items.GetValueOrDefault(m.key)?.NameText_Key ?? m.key) + "  "
            + CurrencyUtils.ToCostString(UserSecureDataManager.Current?.GetCurrency(m.key) ?? 0) + " / " + CurrencyUtils.ToCostString(m.count)));
        if (UserSecureDataManager.Current is { } store)
            _countText?.Text = $"{store.GetDailyMagicDollChangeCount()} / {UserSecureDataManager.GetDailyMagicDollMaxChangeCount()}";
    }

    private new void Hide() => UIPopUpManager.Instance?.Hide(PopupName);

    public void Click_Crafting()
    {
        if (_itemData?.Key == null || _item == null || Core.Instance is not { } core || UserSecureDataManager.Current is not { } store) return;
        if (_itemData.Can_MagicDollChange == 0) LevelGates.ShowToast("UI_PopUp_MagicDoll_Tooltip_UnalterableGrade", 0.8f);
        else if (_item.Lock && _item.Count <= 1) LevelGates.ShowToast("UI_PopUp_MagicDoll_Tooltip_Locked", 0.8f);
        else if (!core.IsInventoryCanCraft(materialList, null)) UI_PopUp_ArrowQuiver_Fusion.Toast(UI_PopUp_ArrowQuiver_ArrowQuiverChange.NeedMaterialsToast);
        else if (!store.CanDailyMagicDollChangeCount()) ResetOffer(store, core);
        else if (store.GetMagicDollData(_itemData.Key).Count >= 1)
        {
            var result = core.StartMagicDollChange(_itemData.Key);
            if (result == null) GameUtils.Error("#UI_Popup_MagicDoll_MagicDollChange# " + GameUtils.I2Format(NoResultText));
            else
            {
                SetView(result);
                UIPopUpManager.Instance?.Get<UI_PopUp_MagicDoll>(UI_PopUp_MagicDoll.PopupName)?.RefreshSelectTab();
                UIPopUpManager.Instance?.ShowAndGet<UI_Popup_RandomBox_01>(UI_Popup_RandomBox_01.PopupName)?.SetView_MagicDollChange([Core.GetItemData(result, 1)], materialList);
            }
            Hide();
        }
    }

    private void ResetOffer(UserSecureDataManager store, Core core) =>
        UI_Popup_Generic_BuyDailyConut.OfferChangeReset(store.CanDailyMagicDollResetChangeCount(), "UI_Popup_MagicDollRequest_BuyDailyChanges_TextBox_Change",
            store.GetMagicDollChangeResetCount(), core.GetMagicDollChangeMaxResetCount(), core.GetInitDailyMagicDollChangeCountCost(),
            "UI_Popup_ChangeNotice_CantBuyDailyChanges2_TextBox", () =>
            {
                store.InitDailyMagicDollChangeCount();
                store.AddDailyMagicDollResetChangeCount();
                SetView(_itemData);
            });

    public void Click_CloseButton() => Hide();
}
