using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One quiver slot of the quiver screen (index 0 is the main slot). Its state is derived at every
/// redraw: locked below the slot's open level, for sale when reached but not bought, open when
/// bought (a price of 0 counts as bought, and the flag is stored then). It shows the quiver whose
/// record holds its index, and while the frame's equip panel is open its buttons place the
/// selected quiver or release the one it holds.
/// </summary>
public sealed class Item_Quiver_Slot : Behaviour
{
    public const string OpenLevelRow = "Game_Base_QuiverSlot_Open_Lv";
    public const string OpenDiamondRow = "Game_Base_QuiverSlot_Open_Diamond";

    public enum State { Locked, ForSale, Open }

    public int index { get; set; }
    public GameObject? _btnRelease { get; set; }
    public GameObject? _btnChange { get; set; }
    public GameObject? _objLock { get; set; }
    public UIText? _textLock { get; set; }
    public GameObject? _objSlotPurchase { get; set; }
    public GameObject? _objReinforced { get; set; }
    public UIText? _txtReinforced { get; set; }
    public Image? _gradeQuiver { get; set; }
    public Image? _imageDoll { get; set; }
    public GameObject? _imageDoll_Bg { get; set; }

    /// <summary>The grade background of an empty slot (none: the plain plate).</summary>
    public Sprite? _imageQuiver_sprite { get; set; }
    public ArrowQuiverData? _quiverItem { get; private set; }
    public ArrowQuiverData? _prevquiverItem { get; private set; }
    public State CurrentState { get; private set; }

    private static UI_PopUp_ArrowQuiver? Frame => UIPopUpManager.Instance?.Get<UI_PopUp_ArrowQuiver>(UI_PopUp_ArrowQuiver.PopupName);

    protected override void OnEnable()
    {
        base.OnEnable();
        SetData();
    }

    /// <summary>Entry <paramref name="slot"/> of a per-slot game-constant list; 0 when the row or the entry is missing.</summary>
    public static int SlotValue(string row, int slot)
    {
        var list = ZFManager.Instance?.zf_Game_BaseList?.Items.GetValueOrDefault(row)?.Var_2;
        return list != null && slot >= 0 && slot < list.Count ? list[slot] : 0;
    }

    public void SetData()
    {
        var store = UserSecureDataManager.Current;
        SetView_Locked();
        var held = store?.GetArrowQuiverAllData().FirstOrDefault(d => d.Slot == index);
        if (held != null)
        {
            var row = ZFManager.Instance?.zf_quiverList?.Items.GetValueOrDefault(held.Key);
            _imageDoll?.GameObject.SetActive(true);
            GameUtils.SetIconImage(_imageDoll, row?.Icon);
            _imageDoll_Bg?.SetActive(false);
            _txtReinforced?.Text = "+" + held.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _objReinforced?.SetActive(held.Level > 0);
            ShowBackground(GameUtils.IconTexture(GameUtils.GetSkinBG(row?.Grade ?? 0)));
        }
        else
        {
            ShowBackground(_imageQuiver_sprite);
            _imageDoll?.GameObject.SetActive(false);
            _imageDoll_Bg?.SetActive(true);
            _objReinforced?.SetActive(false);
        }
    }

    // A picture shows as painted; without one the plate keeps the panel's colour.
    private void ShowBackground(Sprite? sprite)
    {
        if (_gradeQuiver == null) return;
        _gradeQuiver.Sprite = sprite;
        _gradeQuiver.Color = sprite != null ? Color.White : UIBuild.BodyFill;
    }

    public void SetView_Locked()
    {
        var store = UserSecureDataManager.Current;
        var openLevel = SlotValue(OpenLevelRow, index);
        if ((store?.GetHeroMaxReachedLevel() ?? 1) >= openLevel)
        {
            _objLock?.SetActive(false);
            CurrentState = State.Open;
            if (store != null && !store.GetQuiverSlotPurchased(index))
            {
                if (SlotValue(OpenDiamondRow, index) != 0)
                {
                    CurrentState = State.ForSale;
                    _objSlotPurchase?.SetActive(true);
                    return;
                }
                store.SetQuiverSlotPurchased(index, true);
            }
            _objSlotPurchase?.SetActive(false);
            return;
        }
        CurrentState = State.Locked;
        _objLock?.SetActive(true);
        _objSlotPurchase?.SetActive(false);
        _textLock?.Text = GameUtils.LevelShort(openLevel);
    }

    /// <summary>Places the frame's selected quiver here; the quiver that held the slot leaves it.</summary>
    public void OnEquipButtonClick()
    {
        var frame = Frame;
        var store = UserSecureDataManager.Current;
        _quiverItem = frame?.quiverItem;
        _prevquiverItem = store?.GetArrowQuiverAllData().FirstOrDefault(d => d.Slot == index);
        if (_quiverItem != null && store != null && CurrentState == State.Open)
        {
            if (_prevquiverItem is { Key.Length: > 0 }) store.SetQuiverSlot(_prevquiverItem.Key, -1);
            store.SetQuiverSlot(_quiverItem.Key, index);
        }
        frame?.SetEquipPanelActive(false);
        SetData();
        frame?.SetInfoView(2);
        frame?.SetInfoView(0);
    }

    public void OnReleaseButtonClick()
    {
        var frame = Frame;
        var store = UserSecureDataManager.Current;
        foreach (var d in store?.GetArrowQuiverAllData().Where(d => d.Slot == index) ?? [])
        {
            store!.SetQuiverSlot(d.Key, -1);
            _btnRelease?.SetActive(false);
            frame?.SetEquipPanelActive(false);
        }
        frame?.SetInfoView(2);
        frame?.SetInfoView(0);
    }

    public void OnQuiverButtonClick()
    {
        if (_btnChange?.ActiveSelf == true) return;
        var shown = _btnRelease?.ActiveSelf == true;
        var frame = Frame;
        frame?.SetQuiverNotEquipStatus();
        frame?.SetReleasePanelActive(!shown);
        _btnRelease?.SetActive(!shown);
    }

    public void Click_PurchaseSlot() =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_ArrowQuiver_BuyQuiver>(UI_PopUp_ArrowQuiver_BuyQuiver.PopupName)?.SetView(index);

    internal static Vector2 SlotSize => new(150, 150);
}
