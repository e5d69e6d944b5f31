/*
 * Gathers the localisation keys of the inventory screens, so a screen names a text by a constant
 * and a misspelt reference fails to build. The values are keys, not wording: the shown language
 * text is looked up later, by calls such as GameUtils.I2Format. The keys are fixed strings, except
 * that TabKey joins a stem and a tab number at run time. Nothing here checks that a key exists in
 * the text table, so a value has to match its entry there letter for letter. The class holds no
 * state, and its members can be used in any order.
 */
namespace Fenwillow;

/// <summary>The localisation keys the bag, the descriptions, the previews and the acquisition list show.</summary>
public static class InventoryTexts
{
    /// <summary>
    /// These are compile-time constants, so an assembly that uses one copies its value when it is
    /// built; after a value changes, such users must be rebuilt too.
    /// </summary>
    public const string Title = "UI_Character_Inventory_Title";
    public const string NoticeEmpty = "UI_Character_Inventory_NoticeEmpty";
    public const string Unappraised = "UI_Character_Inventory_Item_Unappraised";
    /// <summary>
    /// Its key belongs to the description popup's buttons, although it stands here among the bag's
    /// own keys; a search by key prefix finds it with Equip and Unequip.
    /// </summary>
    public const string CannotEquip = "UI_Popup_Item_Description_Button_CannotEquip";
    public const string Preset = "UI_Character_Inventory_Preset";
    public const string PresetAdd = "UI_Character_Inventory_Preset_Add";
    public const string SortGrade = "UI_Character_Inventory_Sort_Grade";
    public const string SortPower = "UI_Character_Inventory_Sort_Power";
    public const string SortLevel = "UI_Character_Inventory_Sort_Level";
    public const string AutoEquip = "UI_Character_Inventory_AutoEquip";
    public const string Expand = "UI_Character_Inventory_Expand";
    /// <summary>
    /// A string passed alone to ItemGrowthNotice.Show serves both as the popup's name and as the
    /// key of its message, so changing a value used that way changes both.
    /// </summary>
    public const string ProtectedItem = "UI_Popup_ProtectedItem_NotAvailable";
    /// <summary>
    /// The refusals for a worn item share one stem: the plain key, one each for reinforce and
    /// compose, and a second general one ending in _2. They are separate entries, with no fallback
    /// from a suffixed key to the plain one.
    /// </summary>
    public const string EquippedNotAvailable = "UI_Popup_EquippedItem_NotAvailable";
    public const string EquippedNotAvailableReinforce = "UI_Popup_EquippedItem_NotAvailable_Reinforce";
    public const string EquippedNotAvailableCompose = "UI_Popup_EquippedItem_NotAvailable_Compose";
    public const string EquippedNotAvailable2 = "UI_Popup_EquippedItem_NotAvailable_2";
    public const string EquippedWarning = "UI_Popup_EquippedItem_Warning";
    public const string BuySlotTitle = "UI_Popup_Inventory_BuySlot_Title";
    public const string BuyPresetTitle = "UI_Popup_Inventory_BuyPreset_Title";
    public const string PresetNumber = "UI_Popup_InventoryPreset_Preset_Number";
    public const string PresetBought = "UI_Popup_InventoryNotice_BuyInventoryPresetComplete";
    public const string ClearTitle = "UI_Popup_InventoryClear_Title";
    public const string ClearSlots = "UI_Popup_InventoryClear_Slots";
    public const string Buy = "UI_Popup_Inventory_Buy";
    public const string Close = "UI_Popup_Inventory_Close";
    public const string AvailableEquipmentTitle = "UI_Popup_Inventory_AvailableEquipment_Title";
    public const string SelectMaterial = "UI_Popup_Inventory_AvailableEquipment_SelectMaterial";
    public const string Sell = "UI_Popup_Inventory_Button_Sell";
    public const string Extract = "UI_Popup_Inventory_Button_Extract";
    public const string Craft = "UI_Popup_Inventory_Button_Craft";
    /// <summary>
    /// Not the same text as JewelSlots, whose key lies under the item description's buttons; the
    /// two differ only by prefix.
    /// </summary>
    public const string Jewel = "UI_Popup_Inventory_Button_Jewel";
    public const string ComposeAll = "UI_Popup_Inventory_Button_ComposeAll";
    public const string ReleaseAll = "UI_Popup_Inventory_Button_ReleaseAll";
    public const string CraftAll = "UI_Popup_Inventory_Button_CraftAll";
    public const string Quiver = "UI_Popup_Inventory_Button_Quiver";
    /// <summary>
    /// The constant says "All" but the key ends in plain Appraise. The description's single-item
    /// button has its own constant, Appraise, with a different prefix, so the two must not be
    /// swapped.
    /// </summary>
    public const string AppraiseAll = "UI_Popup_Inventory_Button_Appraise";
    public const string Skin = "UI_Popup_Inventory_Button_Skin";

    public const string Equip = "UI_Popup_Item_Description_Button_Equip";
    public const string Unequip = "UI_Popup_Item_Description_Button_Unequip";
    public const string Lock = "UI_Popup_Item_Description_Button_Lock";
    public const string Unlock = "UI_Popup_Item_Description_Button_Unlock";
    public const string Reinforce = "UI_Popup_Item_Description_Button_Reinforce";
    public const string Compose = "UI_Popup_Item_Description_Button_Compose";
    public const string Advancement = "UI_Popup_Item_Description_Button_Advancement";
    public const string MagicStone = "UI_Popup_Item_Description_Button_MagicStone";
    public const string JewelSlots = "UI_Popup_Item_Description_Button_Jewel";
    public const string Appraise = "UI_Popup_Item_Description_Button_Appraise";
    public const string Acquisition = "UI_Popup_Item_Description_Button_Acquisition";
    public const string Equipped = "UI_Popup_Item_Description_Equipped";
    public const string Selected = "UI_Popup_Item_Description_Selected";
    public const string Bound = "UI_Popup_Item_Description_Text_Bound";
    public const string UseLevel = "UI_Popup_Item_Description_UseHeroLV";
    /// <summary>
    /// The key is UseLevel's with _ItemUI added, the same pair of names as the item data's
    /// useHeroLV and useHeroLV_ItemUI, which ItemFilterToggles.Highest tells apart when it reads a
    /// level.
    /// </summary>
    public const string ItemLevel = "UI_Popup_Item_Description_UseHeroLV_ItemUI";
    public const string SetLabel = "UI_Popup_Item_Description_Text_Set";
    public const string StatTypeWeapon = "UI_Popup_Item_Description_Text_StatType_Weapon";
    public const string StatTypeBullet = "UI_Popup_Item_Description_Text_StatType_Bullet";
    public const string StatTypeArmor = "UI_Popup_Item_Description_Text_StatType_Armor";
    public const string Stat0 = "UI_Popup_Item_Description_Text_Stat0";
    public const string Stat1 = "UI_Popup_Item_Description_Text_Stat1";
    /// <summary>
    /// The author section sits under Scroll_Crafting, while the sections after it sit under
    /// Scroll_Status, so one shared prefix cannot build them all.
    /// </summary>
    public const string SectionAuthor = "UI_Popup_Item_Description_Scroll_Crafting_Author";
    public const string SectionPrefix = "UI_Popup_Item_Description_Scroll_Status_Prefix";
    public const string SectionAbility = "UI_Popup_Item_Description_Scroll_Status_Ability";
    public const string SectionUnique = "UI_Popup_Item_Description_Scroll_Status_Unique";
    public const string SectionAdditional = "UI_Popup_Item_Description_Scroll_Status_Additional";
    public const string SectionMagic = "UI_Popup_Item_Description_Scroll_Status_Magic";
    public const string SectionJewelry = "UI_Popup_Item_Description_Scroll_Status_Jewelry";
    public const string SlotEmpty = "UI_Popup_Item_Description_Scroll_Status_Empty";
    /// <summary>
    /// The two tags use the Name_Type_ family instead of a UI_ prefix.
    /// </summary>
    public const string UniqueTag = "Name_Type_Unique_Text";
    public const string SetTag = "Name_Type_Set_Text";

    public const string EtcTitle = "UI_Character_Inventory_Description_Etc_Title";
    public const string Held = "UI_Character_Inventory_Description_Etc_Held";
    public const string Use = "UI_Character_Inventory_Description_Etc_Use";
    public const string UseMany = "UI_Character_Inventory_Description_Etc_UseMany";
    public const string Open = "UI_Character_Inventory_Description_Etc_Open";
    public const string Make = "UI_Character_Inventory_Description_Etc_Make";
    public const string BoxNoRoom = "UI_Character_Inventory_Description_Etc_NoRoom";

    public const string AcquisitionTitle = "UI_Popup_ItemAcquisition_Title";
    public const string AcquisitionGo = "UI_Popup_ItemAcquisition_Go";
    /// <summary>
    /// The sources are numbered from 1 in the keys, unlike the tabs, which have a key ending in 0.
    /// The constants give each number a name, so callers need not know that, for example, the shop
    /// is 3.
    /// </summary>
    public const string AcquisitionStage = "UI_Popup_ItemAcquisition_Source_1";
    public const string AcquisitionRetry = "UI_Popup_ItemAcquisition_Source_2";
    public const string AcquisitionShop = "UI_Popup_ItemAcquisition_Source_3";
    public const string AcquisitionCraft = "UI_Popup_ItemAcquisition_Source_4";
    public const string AcquisitionMode = "UI_Popup_ItemAcquisition_Source_5";
    public const string AcquisitionStageText = "UI_Popup_ItemAcquisition_StageText";

    /// <summary>
    /// Equal to what TabKey(0) returns, but usable where a constant is required; if the stem
    /// changes, both must change together.
    /// </summary>
    public const string TabWeapon = "UI_Character_Inventory_Tab_0";

    /// <summary>The tab labels, by tab value.</summary>
    public static string TabKey(int tab) => "UI_Character_Inventory_Tab_" + tab.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
