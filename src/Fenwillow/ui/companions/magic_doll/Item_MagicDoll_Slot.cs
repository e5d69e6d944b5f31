using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>One of the four doll slots: locked while its own open level is not reached, else the doll in it or empty; a tap toggles its release button.</summary>
public sealed class Item_MagicDoll_Slot : Behaviour
{
    public int index { get; set; }
    public Image? Plate { get; set; }
    public UIText? _textName { get; set; }
    public GameObject? _objLock { get; set; }
    public UIText? _textLock { get; set; }
    public GameObject? _btnRelease { get; set; }

    public bool IsLocked => !UI_PopUp_MagicDoll.IsSlotOpen(index);

    protected override void OnEnable() => SetView();

    public void SetView()
    {
        var store = UserSecureDataManager.Current;
        var key = store?.GetMagicDollSlotData(index) ?? "";
        var row = ZFManager.Instance?.zf_magicDollList?.Items.GetValueOrDefault(key);
        _objLock?.SetActive(IsLocked);
        var level = UI_PopUp_MagicDoll.SlotOpenLevel(index);
        _textLock?.Text = level < 0 ? "-" : GameUtils.LevelShort(level);
        if (Plate != null) Plate.Color = row != null ? Item_DropNotice.GradeColor(row.Grade) : UIBuild.BodyFill;
        if (row != null) GameUtils.I2Format(_textName, row.NameText_Key ?? key);
        else _textName?.Text = "";
    }

    public void Click_Slot()
    {
        if (UIPopUpManager.Instance?.Get<UI_PopUp_MagicDoll>(UI_PopUp_MagicDoll.PopupName) is not { } frame) return;
        var shown = _btnRelease?.ActiveSelf == true;
        frame.SetRestButtonDisable();
        var held = UserSecureDataManager.Current?.GetMagicDollSlotData(index) ?? "";
        _btnRelease?.SetActive(!shown && held.Length > 0);
        frame.SetAllButtonDisable();
    }

    public void Click_Release()
    {
        var store = UserSecureDataManager.Current;
        var held = store?.GetMagicDollSlotData(index) ?? "";
        if (store != null && held.Length > 0)
        {
            store.SetMagicDollSlotData(index, "");
            store.SetMagicDollSlot(held, -1);
        }
        _btnRelease?.SetActive(false);
        UIPopUpManager.Instance?.Get<UI_PopUp_MagicDoll>(UI_PopUp_MagicDoll.PopupName)?.SetView(0);
    }
}
