using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Changes one copy of a held skin into a random skin of its grade for the grade's two materials,
/// within the daily change count (more changes are bought from the daily-changes popup). The
/// last copy of a locked or worn skin is refused. After a change the popup describes the result,
/// which shows in the reward popup.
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
            UIPopUpManager.Instance?.ShowAndGet<UI_Popup_ChangeRequest_BuyDailyChanges>(UI_Popup_ChangeRequest_BuyDailyChanges.PopupName)?.SetView_SkinChange();
            return;
        }
        if (!core.IsInventoryCanCraft(materialList, null))
        {
            UI_PopUp_ArrowQuiver_Fusion.Toast(UI_PopUp_ArrowQuiver_ArrowQuiverChange.NeedMaterialsToast);
            return;
        }
        // Only a change that happened counts against the day (a skin with nothing to change into spends nothing).
        if (core.StartSkinChange_Key(currentChangeSkin) is not { } result)
        {
            GameUtils.Error("#UI_Popup_CharacterSkin_SkinChange# : no skin to change " + currentChangeSkin + " into");
            Click_CloseButton();
            return;
        }
        store.PlusDailySkinChangeCount();
        SetView(result);
        if (UIPopUpManager.Instance?.Get<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName) is { } screen && screen.GameObject.ActiveInHierarchy) screen.SetInfoView(0);
        if (ZFManager.Instance?.zf_CostumeList?.Items.GetValueOrDefault(result) is { } row)
            UIPopUpManager.Instance?.ShowAndGet<UI_Popup_RandomBox_01>(UI_Popup_RandomBox_01.PopupName)?.SetView_SkinFusion([Core.GetItemData(row, 1)]);
        Click_CloseButton();
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
