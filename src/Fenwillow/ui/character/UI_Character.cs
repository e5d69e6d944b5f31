using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The character screen: tabs along its bottom, each tab a popup of its own shown and hidden by
/// name (the bag "UI_Character_Inventory", the supporters "UI_Character_Supporter", the item hub
/// "UI_Character_Item"). The tab last opened is stored on the device and opened again on the next
/// showing. Disabling the screen stores the display copy of the worn items and commits.
/// </summary>
public class UI_Character : Behaviour
{
    public const string PopupName = "UI_Character";
    public const string InventoryTab = "UI_Character_Inventory";
    public const string SupporterTab = "UI_Character_Supporter";
    public const string ItemTab = "UI_Character_Item";

    public Core? core { get; protected set; }
    public GameObject? inventoryOn { get; set; }
    public GameObject? inventoryOff { get; set; }
    public GameObject? supporterOn { get; set; }
    public GameObject? supporterOff { get; set; }
    public GameObject? itemOn { get; set; }
    public GameObject? itemOff { get; set; }
    public GameObject? growthHighlight_inventory { get; set; }
    public GameObject? growthHighlight_supporter { get; set; }
    public GameObject? growthHighlight_item { get; set; }

    /// <summary>The screen's frame, kept at a phone's width; the bag over the screen widens it while it is up.</summary>
    public PhoneWidth? Frame { get; set; }

    protected override void Awake()
    {
        core = Core.Instance;
        foreach (var h in new[] { growthHighlight_inventory, growthHighlight_supporter, growthHighlight_item }) h?.SetActive(false);
        PopUpBinding.Bind(this, SetView, ResetAllTabs);
    }

    protected override void OnDisable()
    {
        if (Store is not { } store) return;
        StoreDisplayCopy(store);
        store.CommitToServer(NetworkDefine.LoadingType.None);
    }

    protected virtual void StoreDisplayCopy(UserSecureDataManager store) => store.SetEquippedItems_DisplayOnly();

    protected static UserSecureDataManager? Store => Core.Instance?.userSecureDataManager;

    /// <summary>The bag and item tabs' feature locks, with the tab buttons they show or hide.</summary>
    public UI_NewLevelLock? btn_Inventory_LevelLock { get; set; }
    public UI_NewLevelLock? btn_Item_LevelLock { get; set; }
    public GameObject? _obj_InventroyTab { get; set; }
    public GameObject? _obj_itemTab { get; set; }

    /// <summary>Runs on every showing: locks, badges, then the tab last opened (the player tab opens nothing here).</summary>
    public virtual void SetView()
    {
        CheckEnable();
        SetGrowthHighlight();
        switch (Store?.GetLatestPoppedUpCharacterTab() ?? GameDefine.CharacterTabType.Inventory)
        {
            case GameDefine.CharacterTabType.Inventory: OnInventoryButtonClicked(true); break;
            case GameDefine.CharacterTabType.Supporter: OnSupporterButtonClicked(); break;
            case GameDefine.CharacterTabType.Item: OnItemButtonClicked(); break;
        }
    }

    /// <summary>Asks the locks quietly: their tab buttons are shown or hidden by the features' state, with no message.</summary>
    public virtual void CheckEnable()
    {
        btn_Inventory_LevelLock?.CheckToAllow(true, _obj_InventroyTab);
        btn_Item_LevelLock?.CheckToAllow(true, _obj_itemTab);
    }

    public virtual void SetGrowthHighlight()
    {
        if (growthHighlight_inventory != null)
            growthHighlight_inventory.SetActive(IsOpen(SystemOpenKey.SystemOpen_Character_Inventory) && (core?.CheckCanEquipBetterItem() ?? false));
        growthHighlight_item?.SetActive(false);
    }

    protected bool IsOpen(SystemOpenKey key) => core?.GetSystemOpenInfo(key, false) is { isOpen: true, tutorialComplete: true };

    public virtual void SetAllButtonOn()
    {
        Select(inventoryOn, inventoryOff, false);
        Select(supporterOn, supporterOff, false);
        Select(itemOn, itemOff, false);
    }

    public virtual void ResetAllTabs()
    {
        var popups = UIPopUpManager.Instance;
        if (popups == null) return;
        foreach (var tab in new[] { InventoryTab, ItemTab, SupporterTab }) popups.Hide(tab);
    }

    protected static void Select(GameObject? on, GameObject? off, bool selected)
    {
        on?.SetActive(!selected);
        off?.SetActive(selected);
    }

    /// <summary>Opens the bag; a quiet ask (<paramref name="enable"/> true) keeps a closed bag shut without its message.</summary>
    public void OnInventoryButtonClicked(bool enable)
    {
        if (btn_Inventory_LevelLock is { } gate && !gate.CheckToAllow(enable, _obj_InventroyTab)) return;
        OpenTab(inventoryOn, inventoryOff, GameDefine.CharacterTabType.Inventory, InventoryTab, growthHighlight_inventory, character: true);
    }

    /// <summary>The supporter tab's feature lock: while supporters are closed it shows its message and the tab stays shut.</summary>
    public UI_Level_Lock? btn_Supporter_LevelLock { get; set; }

    public void OnSupporterButtonClicked()
    {
        if (btn_Supporter_LevelLock is { } gate && !gate.CheckToAllow()) return;
        OpenTab(supporterOn, supporterOff, GameDefine.CharacterTabType.Supporter, SupporterTab, growthHighlight_supporter, character: true);
    }

    public void OnItemButtonClicked()
    {
        if (btn_Item_LevelLock is { } gate && !gate.CheckToAllow(false)) return;
        OpenTab(itemOn, itemOff, GameDefine.CharacterTabType.Item, ItemTab, growthHighlight_item, character: true);
    }

    /// <summary>Opens a tab: every button idle, every tab hidden, this one selected, stored and shown, its badge off.</summary>
    protected void OpenTab(GameObject? on, GameObject? off, GameDefine.CharacterTabType type, string popup, GameObject? highlight, bool character)
    {
        SetAllButtonOn();
        ResetAllTabs();
        Select(on, off, true);
        if (character) Store?.SetLatestPoppedUpCharacterTab(type);
        else Store?.SetLatestPoppedUpHeroTab(type);
        LobbyButtons.Open(popup);
        highlight?.SetActive(false);
    }
}
