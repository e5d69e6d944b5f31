using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The magic doll screen: a frame around three tab views (0 the doll list, 1 fusion, 2
/// collections), the currency counters, the selection panel of the last tapped doll, and the equip
/// panel over the four slots. A slot is stored twice (per slot the doll key, per doll its slot) and
/// every change keeps both in step. Showing a tab other than fusion clears the fusion picks; hiding
/// the screen refills the hero's doll and doll-collection stat layers.
/// </summary>
public sealed class UI_PopUp_MagicDoll : Behaviour
{
    public const string PopupName = "UI_PopUp_MagicDoll";
    public const string SlotOpenRow = "Game_Base_MagicDoll_SlotOpen";
    public const int SlotCount = UserSecureDataManager.MagicDollSlotCount;

    public UIText? goldText { get; set; }
    public UIText? diamondText { get; set; }
    public UI_NewLevelLock? _uiLevelLock_Gold { get; set; }
    public UI_NewLevelLock? _uiLevelLock_Diamond { get; set; }
    public GameObject? _obj_Gold { get; set; }
    public GameObject? _obj_Diamond { get; set; }
    public GameObject? _tabSelectButton { get; set; }
    public GameObject? _lockIcon { get; set; }
    public GameObject? _equipIcon { get; set; }
    public UIText? _textDoll { get; set; }
    public UIText? _textDollName { get; set; }
    public Image? _iconDoll { get; set; }
    public Image? _iconBG { get; set; }
    public GameObject? _equipButton { get; set; }
    public GameObject? _restButton { get; set; }
    public GameObject? _cantEquipButton { get; set; }
    public GameObject? _equipPanel { get; set; }

    /// <summary>The equip panel's "choose a slot" line: up while a doll is being placed, put away while the panel stands for a slot's release.</summary>
    public GameObject? _equipPrompt { get; set; }
    public List<GameObject> _equipButtonList { get; } = [];
    public List<GameObject> _changeButtonList { get; } = [];
    public List<GameObject> _restButtonList { get; } = [];
    public List<GameObject> _tabOn { get; } = [];
    public List<GameObject> _popupOn { get; } = [];
    public List<Item_MagicDoll_Slot> Slots { get; } = [];

    public MagicDollData _itemData { get; set; } = new();
    public MagicDollData _dollItem { get; set; } = new();
    public int _currentTab { get; private set; }

    /// <summary>What the pointer last went down on, as the event system handed it out.</summary>
    public GameObject? obj { get; private set; }

    private readonly SelectionPanelPress _press = new();

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;

    private SettledWatch<int>? _diamondWatch;

    protected override void Awake() => PopUpBinding.Bind(this, ShowCallback, HideCallback);

    // While the screen stands, the diamond counter follows the balance once it has settled for a few frames.
    protected override void OnEnable()
    {
        base.OnEnable();
        _uiLevelLock_Gold?.CheckToAllow(_obj_Gold != null);
        _uiLevelLock_Diamond?.CheckToAllow(_obj_Diamond != null);
        _diamondWatch = new SettledWatch<int>(() => Store?.GetDiamond() ?? 0, d => diamondText?.Text = CurrencyUtils.ToCostString(d));
    }

    protected override void Update() => _diamondWatch?.Tick();

    // A press hides the selection panel (see SelectionPanelPress); one on a doll remembers that doll,
    // and its tap shows the panel again.
    protected override void LateUpdate()
    {
        if (!_press.TryTake<Item_MagicDoll>(_tabSelectButton, out var hit, out var cell)) return;
        obj = hit;
        if (cell is { dollData: { } pressed }) _dollItem = pressed;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _diamondWatch?.Dispose();
        _diamondWatch = null;
    }

    public void ShowCallback()
    {
        SetSelectButtonDisable();
        SetView(2);
        SetView(0);
    }

    /// <summary>Refills the doll layers from the slots and the completed collections, then clears the stored selection.</summary>
    public void HideCallback()
    {
        if (Core.Instance?.fixedStatusManager is { } layers)
        {
            layers.GetStatus(FixedStatusType.Hero_MagicDoll).SetHeroStatus_MagicDoll();
            layers.UpdateHeroStatus();
            layers.GetStatus(FixedStatusType.Hero_DollCollection).SetHeroStatus_DollCollection();
            layers.UpdateHeroStatus();
        }
        Store?.SetSelectedDolls("");
    }

    public void Click_Btn_Tab(int index)
    {
        _currentTab = index;
        foreach (var o in _tabOn) o.SetActive(false);
        foreach (var o in _popupOn) o.SetActive(false);
        if (index >= 0 && index < _tabOn.Count) _tabOn[index].SetActive(true);
        if (index >= 0 && index < _popupOn.Count) _popupOn[index].SetActive(true);
    }

    /// <summary>Opens a tab; any tab but fusion clears the picks and the fusion grade, fusion keeps them.</summary>
    public void SetView(int index)
    {
        SetCurruncy();
        Click_Btn_Tab(index);
        foreach (var b in _equipButtonList) b.SetActive(false);
        foreach (var b in _changeButtonList) b.SetActive(false);
        foreach (var s in Slots) s.SetData();
        if (Store is not { } store) return;
        if (index != 0) store.SetSelectedDolls("");
        if (index == 1) return;
        foreach (var d in store.GetMagicDollAllData()) store.SetDollSelectCount(d.Key);
        store.SetMagicDollFusionGrade(0);
    }

    public void RefreshSelectTab() => SetView(_currentTab);

    public void SetCurruncy()
    {
        if (Store is not { } store) return;
        goldText?.Text = CurrencyUtils.ToCostString(store.GetGold());
        diamondText?.Text = CurrencyUtils.ToCostString(store.GetDiamond());
    }

    /// <summary>The open level of a slot (an entry of the slot-open row); negative or missing: never open.</summary>
    public static int SlotOpenLevel(int slot)
    {
        var list = ZFManager.Instance?.zf_Game_BaseList?.Items.GetValueOrDefault(SlotOpenRow)?.Var_2;
        return list != null && slot >= 0 && slot < list.Count ? list[slot] : -1;
    }

    /// <summary>Whether a slot is open at the hero's total rebirth level: its own entry is 0 or more and reached.</summary>
    public static bool IsSlotOpen(int slot)
    {
        var v = SlotOpenLevel(slot);
        return v >= 0 && (Store?.GetHeroTotalRebirthLevel() ?? 0) >= v;
    }

    public void SetSelectDollItem()
    {
        if (string.IsNullOrEmpty(_dollItem.Key))
        {
            _tabSelectButton?.SetActive(false);
            return;
        }
        _tabSelectButton?.SetActive(true);
        _press.Shown();
        _itemData = _dollItem;
        var canEquip = _itemData.Count >= 1 && Enumerable.Range(0, SlotCount).Any(IsSlotOpen);
        _cantEquipButton?.SetActive(!canEquip);
        _equipButton?.SetActive(canEquip && _itemData.Slot == -1);
        _restButton?.SetActive(canEquip && _itemData.Slot != -1);
        var row = ZFManager.Instance?.zf_magicDollList?.Items.GetValueOrDefault(_itemData.Key);
        GameUtils.I2Format(_textDollName, row?.NameText_Key ?? _itemData.Key);
        _equipIcon?.SetActive(_itemData.Slot != -1);
        _lockIcon?.SetActive(_itemData.Lock);
        GameUtils.SetIconImage(_iconDoll, row?.MagicDollIcon);
        if (_iconBG != null) _iconBG.Sprite = GameUtils.IconTexture(GameUtils.GetSkinBG(row?.Grade ?? 0));
        _textDoll?.Text = _itemData.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetSelectButtonDisable() => _tabSelectButton?.SetActive(false);

    public void SetAllButtonDisable()
    {
        if (_equipPanel?.ActiveSelf == true) return;
        foreach (var b in _changeButtonList) b.SetActive(false);
        foreach (var b in _equipButtonList) b.SetActive(false);
        SetRestButtonDisable();
    }

    public void SetRestButtonDisable()
    {
        foreach (var b in _restButtonList) b.SetActive(false);
    }

    public void Click_Btn_Equip() => Click_Btn_Equip(null);

    /// <summary>Opens the equip panel: equip over an empty open slot, change over a filled one, nothing over a locked one.</summary>
    public void Click_Btn_Equip(MagicDollData? doll)
    {
        if (doll != null) _itemData = doll;
        if (_itemData.Count < 1 || Store is not { } store) return;
        _equipPanel?.SetActive(true);
        _equipPrompt?.SetActive(true);
        for (var i = 0; i < _equipButtonList.Count; i++)
        {
            var open = IsSlotOpen(i);
            var empty = store.GetMagicDollSlotData(i).Length == 0;
            if (open && empty) _equipButtonList[i].SetActive(true);
            if (open && !empty && i < _changeButtonList.Count) _changeButtonList[i].SetActive(true);
        }
        _tabSelectButton?.SetActive(false);
    }

    public void Click_Btn_EquipCancle()
    {
        _equipPanel?.SetActive(false);
        foreach (var list in new[] { _equipButtonList, _changeButtonList, _restButtonList })
            foreach (var b in list) b.SetActive(false);
    }

    /// <summary>Puts the acted-on doll into a slot (a doll already there leaves it); a locked slot is refused.</summary>
    public void Click_Btn_EquipList(int index)
    {
        if (Store is not { } store || index < 0 || index >= SlotCount || _itemData.Key.Length == 0) return;
        if (!IsSlotOpen(index))
        {
            LevelGates.ShowToast("UI_PopUp_MagicDoll_Tooltip_SlotLocked", 0.8f, SlotOpenLevel(index));
            return;
        }
        var held = store.GetMagicDollSlotData(index);
        if (held.Length > 0 && held != _itemData.Key) store.SetMagicDollSlot(held, -1);
        if (_itemData.Slot is >= 0 and < SlotCount && _itemData.Slot != index) store.SetMagicDollSlotData(_itemData.Slot, "");
        store.SetMagicDollSlotData(index, _itemData.Key);
        store.SetMagicDollSlot(_itemData.Key, index);
        store.SetSelectedDolls("");
        SetSelectButtonDisable();
        _equipPanel?.SetActive(false);
        SetView(0);
    }

    public void Click_Btn_Rest()
    {
        if (Store is not { } store || _itemData.Key.Length == 0) return;
        if (_itemData.Slot is >= 0 and < SlotCount) store.SetMagicDollSlotData(_itemData.Slot, "");
        store.SetMagicDollSlot(_itemData.Key, -1);
        store.SetSelectedDolls("");
        SetSelectButtonDisable();
        SetView(0);
    }

    public void Click_Btn_Information()
    {
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_MagicDollInformation>(UI_PopUp_MagicDollInformation.PopupName)?.SetView(_itemData);
        SetSelectButtonDisable();
    }

    public void Click_Btn_Cancel() => UIPopUpManager.Instance?.Hide(PopupName);
}
