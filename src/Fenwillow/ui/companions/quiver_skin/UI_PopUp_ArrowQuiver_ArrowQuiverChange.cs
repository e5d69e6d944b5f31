using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Changes a held quiver into a random one of its grade for the grade's two materials, within the
/// daily change count; extra changes are bought for diamonds a few times a day. The last copy asks
/// first (its reinforcement is paid back and its level resets). The result shows in the reward popup.
/// </summary>
public sealed class UI_PopUp_ArrowQuiver_ArrowQuiverChange : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_ArrowQuiver_ArrowQuiverChange);
    public const string WarningPopup = UI_PopUp_Arrowquiver_ArrowQuiverChange_Warning.PopupName;
    // The message of lacking materials (the need-materials popup is a line of text).
    public const string NeedMaterialsToast = UI_Popup_Inventory_EquipmentCrafting_Description.NeedMaterialsKey;

    public UIText? _curMagicDollName { get; set; }
    public UIText? _curMagicDollGrade { get; set; }
    public UIText? _randomMagicDollGradeName { get; set; }
    public UIText? _materialsText { get; set; }
    public Image? _curMagicDoll { get; set; }
    public Image? _curMagicDollBG { get; set; }
    public Image? _randomMagicDollGrade { get; set; }
    /// <summary>One effect per grade index; the quiver's grade shows its own.</summary>
    public List<GameObject?> FX_GradeList { get; } = [];
    /// <summary>The material rows, one per material of the change.</summary>
    public List<UI_Popup_Inventory_EquipmentCrafting_Description_Item> Item_Materials { get; } = [];
    public UIText? _countText { get; set; }
    public ArrowQuiverData? _item { get; private set; }
    public ZF_Quiver? _itemData { get; private set; }
    public List<(string key, float count)> materialList { get; } = [];

    public override void HideCallback() { }

    public void SetView(ZF_Quiver? row)
    {
        _itemData = row;
        if (row?.Key == null)
        {
            GameUtils.Error("#UI_PopUp_ArrowQuiver_ArrowQuiverChange# : itemData is Null");
            Click_CloseButton();
            return;
        }
        _item = UserSecureDataManager.Current?.GetQuiverData(row.Key);
        if (_item == null)
        {
            GameUtils.Error("#UI_PopUp_ArrowQuiver_ArrowQuiverChange# : item is Null");
            Click_CloseButton();
            return;
        }
        RefreshText();
        SetGradeEffect(row.Grade);
        materialList.Clear();
        if (Core.Instance is { } core) materialList.AddRange(core.GetQuiverMaterialList(_item.Key));
        _materialsText?.Text = MaterialLines(materialList);
        ChangeCost.ShowMaterials(Item_Materials, materialList);
    }

    /// <summary>Hides every grade effect, then shows the one of grade <paramref name="grade"/> when there is one.</summary>
    public void SetGradeEffect(int grade) => ChangeCost.ShowGrade(FX_GradeList, grade);

    /// <summary>One line per material: its name, then held / needed.</summary>
    internal static string MaterialLines(IEnumerable<(string key, float count)> materials) => string.Join("\n", materials.Select(m =>
        GameUtils.I2Format(ZFManager.Instance?.zf_Item_ETCList?.Items.GetValueOrDefault(m.key)?.NameText_Key ?? m.key) + "  "
        + CurrencyUtils.ToCostString(UserSecureDataManager.Current?.GetCurrency(m.key) ?? 0) + " / " + CurrencyUtils.ToCostString(m.count)));

    public void RefreshText()
    {
        if (_item == null || _itemData == null) return;
        GameUtils.I2Format(_curMagicDollName, _itemData.NameText_Key ?? _item.Key);
        GameUtils.SetIconImage(_curMagicDoll, _itemData.Icon);
        // The result keeps the grade: its background is the quiver's.
        var background = GameUtils.IconTexture(GameUtils.GetSkinBG(_itemData.Grade));
        foreach (var bg in new[] { _curMagicDollBG, _randomMagicDollGrade })
            if (bg != null) bg.Sprite = background;
        foreach (var t in new[] { _curMagicDollGrade, _randomMagicDollGradeName })
        {
            GameUtils.I2Format(t, "Name_Grade" + _itemData.Grade);
            if (t != null) t.Color = Core.GetPopupTextColor32FromGrade(_itemData.Grade);
        }
        if (UserSecureDataManager.Current is { } store)
            _countText?.Text = $"{store.GetDailyQuiverChangeCount()} / {UserSecureDataManager.GetDailyQuiverMaxChangeCount()}";
    }

    public const string UnalterableToast = "UI_PopUp_ArrowQuiver_Tooltip_UnalterableGrade";
    public const string LockedToast = "UI_PopUp_ArrowQuiver_Tooltip_Locked";

    // What the change button and the repeat both refuse first, as a toast (none: on to the day's count).
    // A quiver with nothing else of its grade to become cannot change either.
    private string? Refusal(Core core) =>
        _itemData!.Can_QuiverChange == 0 || !core.HasQuiverToChangeInto(_itemData.Key!) ? UnalterableToast
        : _item!.Lock && _item.Count <= 1 ? LockedToast
        : !core.IsInventoryCanCraft(materialList, null) ? NeedMaterialsToast
        : null;

    // Short materials open the list of what is short; the other refusals are toasts.
    private void Tell(string refusal)
    {
        if (refusal == NeedMaterialsToast) UI_Popup_Inventory_EquipmentCrafting_NeedMaterials.Open(materialList);
        else UI_PopUp_ArrowQuiver_Fusion.Toast(refusal);
    }

    public void Click_Crafting()
    {
        if (_itemData?.Key == null || _item == null || Core.Instance is not { } core || UserSecureDataManager.Current is not { } store) return;
        // Read again: a lock set since (in a description) holds.
        _item = store.GetQuiverData(_itemData.Key);
        if (Refusal(core) is { } toast) Tell(toast);
        else if (store.CanDailyQuiverChangeCount())
        {
            var held = store.GetQuiverData(_item.Key).Count;
            if (held < 1) return;
            if (held == 1)
                UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Arrowquiver_ArrowQuiverChange_Warning>(UI_PopUp_Arrowquiver_ArrowQuiverChange_Warning.PopupName)
                    ?.SetView(_item.Key, () => ChangeArrowQuiver());
            else ChangeArrowQuiver();
            Click_CloseButton();
        }
        else ResetOffer(store, core);
    }

    private void ResetOffer(UserSecureDataManager store, Core core) =>
        UI_Popup_Generic_BuyDailyConut.OfferChangeReset(store.CanDailyQuiverResetChangeCount(), "UI_Popup_QuiverRequest_BuyDailyChanges_TextBox_Change",
            store.GetQuiverChangeResetCount(), core.GetQuiverChangeMaxResetCount(), core.GetInitDailyQuiverChangeCountCost(),
            "UI_Popup_ChangeNotice_CantBuyDailyChanges3_TextBox", () =>
            {
                store.InitDailyQuiverChangeCount();
                store.AddDailyQuiverResetChangeCount();
                RefreshText();
            });

    /// <summary>
    /// The reward popup's change again, on this hidden popup that stands for the last result: an
    /// unchangeable result keeps the reward up with its toast; a locked last copy closes it with its
    /// toast, short materials close it and open the list of what is short; the day's changes used up close it before the buy-back; else the
    /// result changes at once (no warning even for the last copy) into the same reward popup.
    /// </summary>
    public void RestartQuiverChange(UI_Popup_RandomBox_01 resultPopup)
    {
        ArgumentNullException.ThrowIfNull(resultPopup);
        if (_itemData?.Key == null || _item == null || Core.Instance is not { } core || UserSecureDataManager.Current is not { } store) return;
        _item = store.GetQuiverData(_itemData.Key);
        if (Refusal(core) is { } toast)
        {
            if (toast != UnalterableToast) resultPopup.Click_CloseButton();
            Tell(toast);
        }
        else if (!store.CanDailyQuiverChangeCount())
        {
            // A description open over the reward closes with the first call, the reward with the second.
            resultPopup.Click_CloseButton();
            if (UI_Popup_RandomBox_01.GetShowing() != null) resultPopup.Click_CloseButton();
            ResetOffer(store, core);
        }
        else if (store.GetQuiverData(_item.Key).Count > 0) ChangeArrowQuiver(resultPopup);
        else resultPopup.Click_CloseButton();
    }

    /// <summary>One change of the quiver shown; the result goes to <paramref name="resultPopup"/> (or the reward popup shown now) with its repeat.</summary>
    public void ChangeArrowQuiver(UI_Popup_RandomBox_01? resultPopup = null)
    {
        if (_itemData?.Key == null || Core.Instance is not { } core) return;
        var result = core.StartQuiverChange(_itemData.Key);
        if (result == null)
        {
            // "Result data error": no quiver of the grade to change into.
            const string message = "#UI_PopUp_ArrowQuiver_ArrowQuiverChange# 결과 데이터 에러";
            if (AppSwitch.IsLog) GameUtils.Error(message);
            else PlatformServices.CrashReporter.SetCustomKey("QuiverChange KeyNotFound", _item?.Key ?? _itemData.Key);
            Click_CloseButton();
            return;
        }
        SetView(result);
        TryResetQuiverPopUp(result);
        if ((resultPopup ?? UI_Popup_RandomBox_01.OpenEffect()) is not { } popup) return;
        popup.OpenFromSkinChange = () => RestartQuiverChange(popup);
        popup.SetView_QuiverChange([Core.GetItemData(result, 1)], materialList);
    }

    public void TryResetQuiverPopUp(ZF_Quiver row)
    {
        if (UIPopUpManager.Instance?.Get<UI_PopUp_ArrowQuiver>(UI_PopUp_ArrowQuiver.PopupName) is { } frame)
        {
            frame.SetCurruncy();
            frame.SetInfoView(frame.currentTab);
        }
        SetView(row);
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
