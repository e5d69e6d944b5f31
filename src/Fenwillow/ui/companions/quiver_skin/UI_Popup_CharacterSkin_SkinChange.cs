using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Changes one copy of a held skin into a random skin of its grade for the grade's two materials,
/// within the daily change count (more changes are bought from the daily-changes popup). The
/// last copy of a locked or worn skin is refused. After a change the popup describes the result,
/// which shows in the result popup with what changing it again costs; its repeat button changes
/// the result again.
/// </summary>
public sealed class UI_Popup_CharacterSkin_SkinChange : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_CharacterSkin_SkinChange);

    public string currentChangeSkin { get; private set; } = "";
    public List<(string key, float count)> materialList { get; } = [];
    public UI_Popup_CharacterSkin_SkinChangeDescription? Panel_SkinChange { get; set; }
    public UIText? _materialsText { get; set; }
    public UIText? _countText { get; set; }

    public override void HideCallback() { }

    public void SetView(string key)
    {
        currentChangeSkin = key;
        materialList.Clear();
        if (Core.Instance is { } core)
        {
            materialList.AddRange(core.GetSkinChangeMaterialList(key));
            if (UserSecureDataManager.Current is { } store)
                _countText?.Text = string.Create(CultureInfo.InvariantCulture, $"{store.GetDailySkinChangeCount()} / {core.GetDailySkinChangeMaxCount()}");
        }
        Panel_SkinChange?.SetSkinInfoView(key);
        _materialsText?.Text = UI_PopUp_ArrowQuiver_ArrowQuiverChange.MaterialLines(materialList);
    }

    /// <summary>The change button: refusals in the order last locked or worn copy → daily count → materials; a change closes the popup.</summary>
    public void Click_Crafting()
    {
        if (Core.Instance is not { } core || UserSecureDataManager.Current is not { } store) return;
        if (core.TryConsumeSkin(core.GetSkinData(currentChangeSkin)))
        {
            Click_CloseButton();
            return;
        }
        if (!core.CheckDailySkinChangeCount())
        {
            BuyDailyChanges();
            return;
        }
        if (!core.IsInventoryCanCraft(materialList, null))
        {
            NeedMaterials();
            return;
        }
        if (Change(core, store) is not { } result) return;
        if (UIPopUpManager.Instance?.Get<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName) is { } screen && screen.GameObject.ActiveInHierarchy) screen.SetInfoView(0);
        if (UI_Popup_RandomBox_01.OpenEffect() is { } popup) ShowResult(popup, result);
        Click_CloseButton();
    }

    /// <summary>
    /// The change of the last result, from the result popup's repeat button: a refused skin closes the result
    /// (the skin screen opens on it); the day's changes used up or materials lacking bring this popup back with
    /// the buy-changes popup or the list of the materials short; otherwise the result popup shows the next result.
    /// </summary>
    public void RestartSkinChange(UI_Popup_RandomBox_01 resultPopup)
    {
        if (Core.Instance is not { } core || UserSecureDataManager.Current is not { } store) return;
        if (core.TryConsumeSkin(core.GetSkinData(currentChangeSkin)))
        {
            resultPopup.Click_CloseButton();
            return;
        }
        var daily = core.CheckDailySkinChangeCount();
        if (!daily || !core.IsInventoryCanCraft(materialList, null))
        {
            resultPopup.HideSelf();
            UIPopUpManager.Instance?.ShowAndGet<UI_Popup_CharacterSkin_SkinChange>(PopupName)?.SetView(currentChangeSkin);
            if (!daily) BuyDailyChanges();
            else NeedMaterials();
            return;
        }
        if (Change(core, store) is { } result) ShowResult(resultPopup, result);
        Click_CloseButton();
    }

    private static void BuyDailyChanges() =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_ChangeRequest_BuyDailyChanges>(UI_Popup_ChangeRequest_BuyDailyChanges.PopupName)?.SetView_SkinChange();

    private void NeedMaterials() => UI_Popup_Inventory_EquipmentCrafting_NeedMaterials.Open(materialList);

    /// <summary>Changes the shown skin; the popup then stands for the result and what changing it costs. Null (logged, the popup closed) when nothing could be changed into.</summary>
    private string? Change(Core core, UserSecureDataManager store)
    {
        // Only a change that happened counts against the day (a skin with nothing to change into spends nothing).
        if (core.StartSkinChange_Key(currentChangeSkin) is not { } result)
        {
            GameUtils.Error("#UI_Popup_CharacterSkin_SkinChange# : no skin to change " + currentChangeSkin + " into");
            Click_CloseButton();
            return null;
        }
        store.PlusDailySkinChangeCount();
        SetView(result);
        return result;
    }

    /// <summary>The result in the result popup, with the cost of changing it again and the repeat bound to this popup; a result that never changes offers no repeat.</summary>
    private void ShowResult(UI_Popup_RandomBox_01 popup, string result)
    {
        if (ZFManager.Instance?.zf_CostumeList?.Items.GetValueOrDefault(result) is not { } row) return;
        popup.OpenFromSkinChange = row.Can_SkinChange > 0 ? () => RestartSkinChange(popup) : null;
        popup.SetView_SkinChange([Core.GetItemData(row, 1)], [.. materialList]);
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);

#if DEV_TOOLS
    /// <summary>Developer switch only: hands out every material of the change on show.</summary>
    public void Test_GetMaterials()
    {
        if (!AppSwitch.IsLog || UserSecureDataManager.Current is not { } store) return;
        foreach (var (key, count) in materialList) store.AddCurrency(key, count);
        SetView(currentChangeSkin);
    }

    /// <summary>Developer switch only: today's changes and bought resets start again.</summary>
    public void Test_Init()
    {
        if (!AppSwitch.IsLog || UserSecureDataManager.Current is not { } store) return;
        store.InitDailySkinChangeCount();
        store.InitDailySkinChangeInitCount();
        SetView(currentChangeSkin);
    }
#endif
}
