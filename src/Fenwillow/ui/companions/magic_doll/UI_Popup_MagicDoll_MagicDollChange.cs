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

    public const string UnalterableToast = "UI_PopUp_MagicDoll_Tooltip_UnalterableGrade";
    public const string LockedToast = "UI_PopUp_MagicDoll_Tooltip_Locked";

    // What the change button and the repeat both refuse first, in their order; true when refused.
    private bool Refused(Core core, Action? closeResult)
    {
        // A doll with nothing else of its grade to become cannot change either.
        var unalterable = _itemData!.Can_MagicDollChange == 0 || !core.HasMagicDollToChangeInto(_itemData.Key!);
        if (unalterable) LevelGates.ShowToast(UnalterableToast, 0.8f);
        else if (_item!.Lock && _item.Count <= 1) LevelGates.ShowToast(LockedToast, 0.8f);
        else if (!core.IsInventoryCanCraft(materialList, null))
        {
            // The reward (when a repeat asked) goes first, so the list of what is short stands alone.
            closeResult?.Invoke();
            UI_Popup_Inventory_EquipmentCrafting_NeedMaterials.Open(materialList);
            return true;
        }
        else return false;
        // An unchangeable result keeps the reward up; the other refusals close it.
        if (!unalterable) closeResult?.Invoke();
        return true;
    }

    public void Click_Crafting()
    {
        if (_itemData?.Key == null || _item == null || Core.Instance is not { } core || UserSecureDataManager.Current is not { } store) return;
        // Read again: a lock set since (in the doll's information) holds.
        _item = store.GetMagicDollData(_itemData.Key);
        if (Refused(core, null)) return;
        if (!store.CanDailyMagicDollChangeCount()) ResetOffer(store, core);
        else if (store.GetMagicDollData(_itemData.Key).Count >= 1)
        {
            Change(core, null);
            Hide();
        }
    }

    /// <summary>
    /// The reward popup's change again, on this hidden popup that stands for the last result: the
    /// change button's refusals (an unchangeable result keeps the reward up, the others close it), the
    /// day's changes used up close it before the buy-back, no copy left closes it; else the result
    /// changes into the same reward popup. Closing the reward opens the doll's information.
    /// </summary>
    public void RestartMagicDollChange(UI_Popup_RandomBox_01 resultPopup)
    {
        ArgumentNullException.ThrowIfNull(resultPopup);
        if (_itemData?.Key == null || _item == null || Core.Instance is not { } core || UserSecureDataManager.Current is not { } store) return;
        _item = store.GetMagicDollData(_itemData.Key);
        if (Refused(core, resultPopup.Click_CloseButton)) return;
        if (!store.CanDailyMagicDollChangeCount())
        {
            resultPopup.Click_CloseButton();
            ResetOffer(store, core);
        }
        else if (store.GetMagicDollData(_itemData.Key).Count < 1 || !Change(core, resultPopup)) resultPopup.Click_CloseButton();
    }

    // One change; the popup then stands for the result, which the reward popup shows with its repeat. False when nothing could be drawn (spends nothing).
    private bool Change(Core core, UI_Popup_RandomBox_01? resultPopup)
    {
        var key = _itemData!.Key!;
        if (core.StartMagicDollChange(key) is not { } result)
        {
            if (AppSwitch.IsLog) GameUtils.Error("#UI_Popup_MagicDoll_MagicDollChange# " + GameUtils.I2Format(NoResultText));
            else PlatformServices.CrashReporter.SetCustomKey("MagicDollChange KeyNotFound", key);
            return false;
        }
        SetView(result);
        UIPopUpManager.Instance?.Get<UI_PopUp_MagicDoll>(UI_PopUp_MagicDoll.PopupName)?.RefreshSelectTab();
        if ((resultPopup ?? UI_Popup_RandomBox_01.OpenEffect()) is { } popup)
        {
            popup.OpenFromSkinChange = () => RestartMagicDollChange(popup);
            popup.SetView_MagicDollChange([Core.GetItemData(result, 1)], materialList);
        }
        return true;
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
