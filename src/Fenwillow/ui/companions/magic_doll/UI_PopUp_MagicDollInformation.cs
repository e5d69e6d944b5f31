using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One doll: its icon on its grade's background, name, grade, its bonuses, its season (text and
/// badge) when it is a limited doll not owned, and for an owned doll the equip, rest, protect and
/// change buttons (a doll not owned shows the greyed equip and lock buttons). The preview form (a
/// reward, a notice, a collection tile) shows no buttons and its own backdrop. It works without
/// the doll screen; the steps that concern the screen are then skipped.
/// </summary>
public sealed class UI_PopUp_MagicDollInformation : UI_PopUp_Request
{
    public const string PopupName = "UI_PopUp_MagicDollInformation";
    public const string ChangePopup = "UI_Popup_MagicDoll_MagicDollChange";

    public UIText? _textName { get; set; }
    public UIText? _textGrade { get; set; }
    public UIText? _textStatus { get; set; }
    public UIText? text_limitedPeriod { get; set; }
    public GameObject? _equipButton { get; set; }
    public GameObject? _restButton { get; set; }
    public GameObject? _cantEquipButton { get; set; }
    public GameObject? _btnProtect { get; set; }
    public GameObject? _btnNotProtect { get; set; }
    public GameObject? _btnCantProtect { get; set; }
    public Image? _imageBG { get; set; }
    public Image? _imageDoll { get; set; }
    public GameObject? _imageBg0 { get; set; }
    public GameObject? _imageBg1 { get; set; }
    public GameObject? limitedPeriodTag { get; set; }
    public GameObject? _magicdollChangeBtn { get; set; }
    public MagicDollData? _item { get; private set; }
    public ZF_MagicDoll? _itemData { get; private set; }

    public override void HideCallback() { }

    private static UI_PopUp_MagicDoll? Frame => UIPopUpManager.Instance?.Get<UI_PopUp_MagicDoll>(UI_PopUp_MagicDoll.PopupName);

    public void SetView(MagicDollData item)
    {
        _item = item;
        _itemData = ZFManager.Instance?.zf_magicDollList?.Items.GetValueOrDefault(item.Key);
        _imageBg0?.SetActive(true);
        _imageBg1?.SetActive(false);
        Looks();
        var owned = item.Count >= 1;
        _cantEquipButton?.SetActive(!owned);
        _btnCantProtect?.SetActive(!owned);
        _equipButton?.SetActive(owned && item.Slot == -1);
        _restButton?.SetActive(owned && item.Slot != -1);
        Season(!owned);
        Frame?.SetSelectButtonDisable();
        SetProtectButton(owned && item.Lock, owned);
        _magicdollChangeBtn?.SetActive(_itemData?.Can_MagicDollChange != 0 && item.Count > 0);
    }

    public void SetRandomBoxInformation(string key)
    {
        _magicdollChangeBtn?.SetActive(false);
        _imageBg0?.SetActive(false);
        _imageBg1?.SetActive(true);
        _item = UserSecureDataManager.Current?.GetMagicDollAllData().FirstOrDefault(d => d.Key == key) ?? _item;
        _itemData = ZFManager.Instance?.zf_magicDollList?.Items.GetValueOrDefault(key);
        Looks();
        Season(true);
        foreach (var b in new[] { _equipButton, _restButton, _cantEquipButton, _btnProtect, _btnNotProtect, _btnCantProtect }) b?.SetActive(false);
    }

    private void Looks()
    {
        if (_itemData == null) return;
        GameUtils.I2Format(_textName, _itemData.NameText_Key ?? _itemData.Key ?? "");
        GameUtils.I2Format(_textGrade, "Name_Grade" + _itemData.Grade.ToString(CultureInfo.InvariantCulture));
        if (_textGrade != null) _textGrade.Color = Core.GetPopupTextColor32FromGrade(_itemData.Grade);
        GameUtils.SetIconImage(_imageDoll, _itemData.MagicDollIcon);
        if (_imageBG != null) _imageBG.Sprite = GameUtils.IconTexture(GameUtils.GetSkinBG(_itemData.Grade));
        _textStatus?.Text = StatusLines(_itemData);
    }

    private void Season(bool show)
    {
        var period = _itemData?.LimitedPeriod;
        var on = show && period is { Count: >= 2 } && period[0] >= 1;
        text_limitedPeriod?.GameObject.SetActive(on);
        limitedPeriodTag?.SetActive(on);
        if (on) GameUtils.I2Format(text_limitedPeriod, "UI_Shop_Item_LimitedProduct_Season", string.Format(CultureInfo.InvariantCulture, "\n{0} ~ {1}", period![0], period[1]));
    }

    /// <summary>One line per bonus the status table knows, both values scaled for display.</summary>
    public static string StatusLines(ZF_MagicDoll row)
    {
        var types = ZFManager.Instance?.zf_Status_TypeList?.Items;
        var keys = row.StatusTypes ?? [];
        var lines = new List<string>();
        for (var i = 0; i < keys.Count; i++)
        {
            if (types?.GetValueOrDefault(keys[i]) is not { } type) continue;
            var r = (float)type.UIMultiplicationRatio;
            var a = (row.Status_VarList0 is { } l0 && i < l0.Count ? l0[i] : 0f) * r;
            var b = (row.Status_VarList1 is { } l1 && i < l1.Count ? l1[i] : 0f) * r;
            lines.Add(GameUtils.I2Format("Simple_Text_" + keys[i], "<color=green>" + a.ToString("G7", CultureInfo.InvariantCulture) + "</color>",
                "<color=green>" + b.ToString("G7", CultureInfo.InvariantCulture)) + "</color>");
        }
        return string.Join("\n", lines);
    }

    public void SetProtectButton(bool locked, bool owned = true)
    {
        _btnProtect?.SetActive(owned && locked);
        _btnNotProtect?.SetActive(owned && !locked);
    }

    /// <summary>The lock button of a locked doll: unlocks it.</summary>
    public void Click_Btn_Protect() => ToggleLock();

    /// <summary>The lock button of an unlocked doll: locks it.</summary>
    public void Click_Btn_NotProtect() => ToggleLock();

    private void ToggleLock()
    {
        if (_item == null || _item.Count < 1) return;
        UserSecureDataManager.Current?.LocKDollItem(_item);
        SetProtectButton(_item.Lock);
        Frame?.SetView(0);
    }

    public void Click_Btn_Equip()
    {
        Click_Btn_Cancel();
        if (_item != null) Frame?.Click_Btn_Equip(_item);
    }

    /// <summary>Takes the doll out of its slot, with the doll screen open or not (a reward's popup opens this one too).</summary>
    public void Click_Btn_Rest()
    {
        Click_Btn_Cancel();
        if (_item == null) return;
        if (Frame is { } frame)
        {
            frame._itemData = _item;
            frame.Click_Btn_Rest();
            return;
        }
        if (UserSecureDataManager.Current is not { } store || _item.Key.Length == 0) return;
        if (_item.Slot is >= 0 and < UI_PopUp_MagicDoll.SlotCount) store.SetMagicDollSlotData(_item.Slot, "");
        store.SetMagicDollSlot(_item.Key, -1);
    }

    public void Cick_Btn_MagicdollChange()
    {
        if (_itemData == null || _item == null) return;
        if (_itemData.Can_MagicDollChange == 0) LevelGates.ShowToast("UI_PopUp_MagicDoll_Tooltip_UnalterableGrade", 0.8f);
        else if (_item.Lock && _item.Count <= 1) LevelGates.ShowToast("UI_PopUp_MagicDoll_Tooltip_Locked", 0.8f);
        else if (_item.Slot == -1 || _item.Count > 1)
        {
            UIPopUpManager.Instance?.ShowAndGet<UI_Popup_MagicDoll_MagicDollChange>(ChangePopup)?.SetView(_itemData);
            Click_Btn_Cancel();
        }
        else LevelGates.ShowToast("UI_PopUp_MagicDoll_Tooltip_EquippedDoll", 0.8f);
    }

    public void Click_Btn_Cancel() => UIPopUpManager.Instance?.Hide(PopupName);
}
