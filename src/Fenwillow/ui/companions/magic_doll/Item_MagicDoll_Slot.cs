using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One of the four doll slots: locked while its own open level is not reached, else the doll in it
/// or empty. A tap on a filled slot toggles its release button together with the screen's equip
/// panel (its prompt and cancel), so the screen's sweep of slot buttons leaves the release button
/// standing while the panel is up.
/// </summary>
public sealed class Item_MagicDoll_Slot : Behaviour
{
    public int index { get; set; }
    public Image? Plate { get; set; }
    public GameObject? _objDoll { get; set; }
    public Image? _imageDoll { get; set; }
    public Image? _imageGrade { get; set; }

    /// <summary>The grade background of an empty slot (none: the plain plate).</summary>
    public Sprite? _gradeBaseSprite { get; set; }
    public GameObject? _objLock { get; set; }
    public UIText? _textLock { get; set; }
    public GameObject? _btnRelease { get; set; }

    /// <summary>The screen's equip panel, shown with the release button and hidden with it.</summary>
    public GameObject? _equipPanel { get; set; }

    public bool IsLocked => !UI_PopUp_MagicDoll.IsSlotOpen(index);

    public enum SlotState { Locked = 0, Empty = 1, Filled = 2 }

    /// <summary>The state the slot was last drawn in.</summary>
    public SlotState _slotState { get; private set; }

    /// <summary>The lock line of a slot that never opens (its open level below 0).</summary>
    public const string NeverOpensKey = "UI_PopUp_MagicDoll_Information_Description_1";

    protected override void OnEnable() => SetData();

    /// <summary>The slot's state afresh (its open level against the total rebirth level, then its stored doll), then its view.</summary>
    public void SetData()
    {
        var level = UI_PopUp_MagicDoll.SlotOpenLevel(index);
        if (_textLock != null)
        {
            if (level < 0) GameUtils.I2Format(_textLock, NeverOpensKey);
            else _textLock.Text = GameUtils.LevelShort(level);
        }
        _slotState = IsLocked ? SlotState.Locked
            : string.IsNullOrEmpty(UserSecureDataManager.Current?.GetMagicDollSlotData(index)) ? SlotState.Empty : SlotState.Filled;
        SetView();
    }

    public void SetView()
    {
        var store = UserSecureDataManager.Current;
        var key = store?.GetMagicDollSlotData(index) ?? "";
        var row = ZFManager.Instance?.zf_magicDollList?.Items.GetValueOrDefault(key);
        _objLock?.SetActive(IsLocked);
        _objDoll?.SetActive(row != null);
        if (row != null) GameUtils.SetIconImage(_imageDoll, row.MagicDollIcon);
        ShowBackground(row != null ? GameUtils.IconTexture(GameUtils.GetItemBG(row.Grade)) : _gradeBaseSprite);
    }

    // A picture shows as painted; without one the plate keeps the panel's colour.
    private void ShowBackground(Sprite? sprite)
    {
        if (_imageGrade == null) return;
        _imageGrade.Sprite = sprite;
        _imageGrade.Color = sprite != null ? Color.White : UIBuild.BodyFill;
    }

    public void Click_Self()
    {
        if (UIPopUpManager.Instance?.Get<UI_PopUp_MagicDoll>(UI_PopUp_MagicDoll.PopupName) is not { } frame) return;
        var shown = _btnRelease?.ActiveSelf == true;
        frame.SetRestButtonDisable();
        // Only a slot holding a doll has anything to release.
        var held = UserSecureDataManager.Current?.GetMagicDollSlotData(index) ?? "";
        var show = !shown && held.Length > 0;
        _btnRelease?.SetActive(show);
        _equipPanel?.SetActive(show);
        // The panel stands for the release here (its cancel puts the button away): no slot to choose.
        if (show) frame._equipPrompt?.SetActive(false);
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
        UIPopUpManager.Instance?.Get<UI_PopUp_MagicDoll>(UI_PopUp_MagicDoll.PopupName)?.SetView(0);
        _btnRelease?.SetActive(false);
        _equipPanel?.SetActive(false);
    }
}
