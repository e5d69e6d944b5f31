using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The quiver screen: a frame around three tab views (0 information, 1 fusion, 2 collection), the
/// gold and diamond counters, the floating selection panel of the last tapped quiver, and the equip
/// panel laid over the slots. Which view is active is read from the views themselves, never from
/// <see cref="currentTab"/>. Every show lands on tab 0; every hide refills the hero's quiver stat
/// layers, refreshes the inventory panel and commits the user data.
/// </summary>
public sealed class UI_PopUp_ArrowQuiver : UI_PopUp_Notice
{
    public const string PopupName = "UI_PopUp_ArrowQuiver";
    public const string DescriptionPopup = "UI_PopUp_ArrowQuiver_Description";

    public UIText? goldText { get; set; }
    public UIText? diamondText { get; set; }
    public UI_PopUp_ArrowQuiver_Tab? ui_PopUp_ArrowQuiver_Tab { get; set; }
    public UI_PopUp_ArrowQuiver_Info? UI_PopUp_ArrowQuiver_Info { get; set; }
    public UI_PopUp_ArrowQuiver_Fusion? uiPopUpArrowQuiverFusion { get; set; }
    public UI_PopUp_ArrowQuiver_Collection? UI_PopUp_ArrowQuiver_Collection { get; set; }
    public GameObject? _tabSelectButton { get; set; }
    public GameObject? _panelEquipped { get; set; }
    public UIText? _selectText { get; set; }
    public GameObject? _panelReinforced { get; set; }
    public UIText? _reinforceText { get; set; }
    public GameObject? _imageMainButton { get; set; }
    public GameObject? _imageSubButton { get; set; }
    public GameObject? _imageLockButton { get; set; }
    public UIText? _countText { get; set; }
    public Image? _imageIconButton { get; set; }
    public Image? _imageGradeButton { get; set; }
    public GameObject? _equipButton { get; set; }
    public GameObject? _releaseButton { get; set; }
    public List<GameObject> _btnQuiverAdd { get; } = [];
    public List<GameObject> _btnQuiverChange { get; } = [];
    public List<GameObject> _btnQuiverRelease { get; } = [];
    public List<GameObject> _btnQuiverBg { get; } = [];
    public List<Item_Quiver_Slot> Slots { get; } = [];

    /// <summary>The quiver the selection panel and the equip panel act on.</summary>
    public ArrowQuiverData? quiverItem { get; set; }
    public int currentTab { get; private set; }

    /// <summary>What the pointer last went down on, as the event system handed it out.</summary>
    public GameObject? obj { get; private set; }

    private readonly SelectionPanelPress _press = new();

    private static bool Active(Behaviour? view) => view != null && view.GameObject.ActiveSelf;

    public bool IsQuiverInfoView => Active(UI_PopUp_ArrowQuiver_Info);
    public bool IsQuiverFusionView => Active(uiPopUpArrowQuiverFusion);

    public override void ShowCallback() => SetInfoView(0);

    // A press hides the selection panel (see SelectionPanelPress); one on a quiver makes that quiver
    // the selected one, and its tap shows the panel again.
    protected override void LateUpdate()
    {
        if (!_press.TryTake<Item_ArrowQuiver>(_tabSelectButton, out var hit, out var cell)) return;
        obj = hit;
        if (cell is { quiverData: { } pressed }) quiverItem = pressed;
    }

    public void OnCloseButtonClick() => UIPopUpManager.Instance?.Hide(PopupName);

    public void OnTabButtonClicked(int tab) => SetInfoView(tab);

    public void SetInfoView(int tab)
    {
        currentTab = tab;
        ui_PopUp_ArrowQuiver_Tab?.Init_TabList();
        ui_PopUp_ArrowQuiver_Tab?.SelectTab(tab);
        _tabSelectButton?.SetActive(false);
        SetCurruncy();
        SetEquipPanelActive(false);
        ActivateViews(tab);
        switch (tab)
        {
            case 0: UI_PopUp_ArrowQuiver_Info?.SetView(); break;
            case 1: uiPopUpArrowQuiverFusion?.SetView(); break;
            case 2: UI_PopUp_ArrowQuiver_Collection?.SetView(); break;
        }
    }

    public void SetInfoViewAndQuiverSelected(int tab, string key)
    {
        ui_PopUp_ArrowQuiver_Tab?.Init_TabList();
        ui_PopUp_ArrowQuiver_Tab?.SelectTab(tab);
        SetCurruncy();
        ActivateViews(tab);
        if (tab == 0 && UI_PopUp_ArrowQuiver_Info is { } info)
        {
            info.SetQuiverInfoView(key);
            info.SetSortButtons();
            info.SetQuiverList();
        }
        else if (tab == 1) uiPopUpArrowQuiverFusion?.SetView();
        else if (tab == 2) UI_PopUp_ArrowQuiver_Collection?.SetView();
    }

    private void ActivateViews(int tab)
    {
        UI_PopUp_ArrowQuiver_Info?.GameObject.SetActive(tab == 0);
        uiPopUpArrowQuiverFusion?.GameObject.SetActive(tab == 1);
        UI_PopUp_ArrowQuiver_Collection?.GameObject.SetActive(tab == 2);
    }

    public void SetCurruncy()
    {
        if (UserSecureDataManager.Current is not { } store) return;
        goldText?.Text = CurrencyUtils.ToCostString(store.GetGold());
        diamondText?.Text = CurrencyUtils.ToCostString(store.GetDiamond());
    }

    public void RefreshSelectTab()
    {
        SetCurruncy();
        SetInfoView(currentTab);
    }

    /// <summary>Information tab: shows the quiver (true). Fusion tab: picks a copy (false). Collection tab: nothing (true).</summary>
    public bool TryQuiverItemSelected(string key)
    {
        if (IsQuiverInfoView)
        {
            UI_PopUp_ArrowQuiver_Info!.SetQuiverInfoView(key);
            return true;
        }
        if (IsQuiverFusionView)
        {
            uiPopUpArrowQuiverFusion!.OnQuiverItemClicked(key);
            return false;
        }
        return true;
    }

    public bool CheckCurrentViewQuiver(string key) =>
        IsQuiverInfoView ? UI_PopUp_ArrowQuiver_Info!.CheckCurrentViewQuiver(key)
        : IsQuiverFusionView && uiPopUpArrowQuiverFusion!.CheckCurrentFusion(key);

    public void RefreshActiveCellViews()
    {
        if (IsQuiverInfoView) UI_PopUp_ArrowQuiver_Info!.RefreshActiveCellViews();
        else if (IsQuiverFusionView) uiPopUpArrowQuiverFusion!.RefreshActiveCellViews();
    }

    /// <summary>
    /// Shows the selection panel for the chosen quiver: its picture on its grade, reinforcement,
    /// count, slot and lock badges, and equip or release by its slot; hidden for a quiver not held.
    /// </summary>
    public void SetSelectQuiverItem()
    {
        if (quiverItem == null) return;
        if (quiverItem.Count < 1)
        {
            _tabSelectButton?.SetActive(false);
            return;
        }
        var row = ZFManager.Instance?.zf_quiverList?.Items.GetValueOrDefault(quiverItem.Key);
        GameUtils.I2Format(_selectText, row?.NameText_Key ?? quiverItem.Key);
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        _panelReinforced?.SetActive(quiverItem.Level > 0);
        _reinforceText?.Text = "+" + quiverItem.Level.ToString(invariant);
        _countText?.Text = quiverItem.Count.ToString(invariant);
        _imageMainButton?.SetActive(quiverItem.Slot == 0);
        _imageSubButton?.SetActive(quiverItem.Slot is not (0 or -1));
        _imageLockButton?.SetActive(quiverItem.Lock);
        GameUtils.SetIconImage(_imageIconButton, row?.Icon);
        if (_imageGradeButton != null) _imageGradeButton.Sprite = GameUtils.IconTexture(GameUtils.GetSkinBG(row?.Grade ?? 0));
        _tabSelectButton?.SetActive(true);
        _press.Shown();
        _releaseButton?.SetActive(Core.IsQuiverEquipped(quiverItem));
        _equipButton?.SetActive(!Core.IsQuiverEquipped(quiverItem));
    }

    public void OnEquipButtonClick(bool isEquip)
    {
        if (isEquip) SetEquipPanelActive(true);
        _tabSelectButton?.SetActive(false);
    }

    public void OnReleaseButtonClick()
    {
        if (quiverItem != null) UserSecureDataManager.Current?.SetQuiverSlot(quiverItem.Key, -1);
        SetInfoView(2);
        SetInfoView(0);
    }

    public void OnInformationButtonClick()
    {
        if (quiverItem != null && ZFManager.Instance?.zf_quiverList?.Items.ContainsKey(quiverItem.Key) == true)
        {
            var popups = UIPopUpManager.Instance;
            if (popups?.CheckIsView(DescriptionPopup) == true) popups.Hide(DescriptionPopup);
            popups?.ShowAndGet<UI_PopUp_ArrowQuiver_Description>(DescriptionPopup)?.SetView(quiverItem.Key);
        }
        _tabSelectButton?.SetActive(false);
    }

    public void SetEquipPanelActive(bool on)
    {
        _panelEquipped?.SetActive(on);
        if (on && quiverItem != null) SetQuiverEquipStatus(quiverItem);
        else SetQuiverNotEquipStatus();
    }

    public void SetReleasePanelActive(bool on) => _panelEquipped?.SetActive(on);

    /// <summary>An empty slot offers add, the slot holding <paramref name="q"/> release, a slot holding another change.</summary>
    public void SetQuiverEquipStatus(ArrowQuiverData q)
    {
        for (var i = 0; i < _btnQuiverAdd.Count; i++)
        {
            _btnQuiverAdd[i].SetActive(true);
            At(_btnQuiverChange, i)?.SetActive(false);
            At(_btnQuiverRelease, i)?.SetActive(false);
            At(_btnQuiverBg, i)?.SetActive(false);
        }
        foreach (var record in UserSecureDataManager.Current?.GetArrowQuiverAllData() ?? [])
        {
            if (record.Slot == -1) continue;
            At(_btnQuiverAdd, record.Slot)?.SetActive(false);
            At(_btnQuiverRelease, record.Slot)?.SetActive(record.Key == q.Key);
            At(_btnQuiverChange, record.Slot)?.SetActive(record.Key != q.Key);
        }
    }

    public void SetQuiverNotEquipStatus()
    {
        foreach (var list in new[] { _btnQuiverAdd, _btnQuiverChange, _btnQuiverRelease })
            foreach (var b in list) b.SetActive(false);
    }

    private static GameObject? At(List<GameObject> list, int i) => i >= 0 && i < list.Count ? list[i] : null;

    protected override void OnDisable()
    {
        base.OnDisable();
        if (Core.Instance is not { } core) return;
        if (core.fixedStatusManager is { } layers)
        {
            layers.GetStatus(FixedStatusType.Hero_Quiver).SetHeroStatus_Quiver(false);
            layers.GetStatus(FixedStatusType.Hero_QuiverCollection).SetHeroStatus_QuiverCollection();
            layers.UpdateHeroStatus();
        }
        UIPopUpManager.Instance?.Get<UI_Character_Inventory>("UI_Character_Inventory")?.SetViewContentUpdate();
        UserSecureDataManager.Current?.CommitToServer(NetworkDefine.LoadingType.None);
    }

#if DEV_TOOLS
    public void Test_ShowDescriptionPopUp()
    {
        if (!AppSwitch.IsLog) return;
        if (UI_PopUp_ArrowQuiver_Info?.GetQuiverData is { Key.Length: > 0 } shown)
            UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_ArrowQuiver_Description>(DescriptionPopup)?.SetView(shown.Key);
    }
#endif
}
