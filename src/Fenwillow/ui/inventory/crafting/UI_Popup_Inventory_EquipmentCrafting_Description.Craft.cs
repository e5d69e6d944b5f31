using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

// Crafting from the description: the checks in order, one craft by the result's kind, or as many as the materials allow.
public sealed partial class UI_Popup_Inventory_EquipmentCrafting_Description
{
    /// <summary>
    /// Crafts one result. The checks come first, in order: every material held (the short ones are
    /// listed), then each equipment material chosen and still free; a chosen piece gone, locked or
    /// worn drops every choice. A craft shows what it made, redraws the crafting list and closes
    /// this description.
    /// </summary>
    public void Click_Craft()
    {
        if (Data == null || Core.Instance is not { HasItemRules: true } core) return;
        if (!core.IsInventoryCanCraft(Data.materialList, Data.materialList_new))
        {
            Refuse(1);
            return;
        }
        if (!ChoicesHold(core)) return;
        if (CraftOne(core, Data)) Done();
    }

    /// <summary>Whether every equipment material has a chosen piece still in its slot, unlocked and not worn; a refusal shows its notice.</summary>
    private bool ChoicesHold(Core core)
    {
        for (var k = 0; k < Data!.materialList_new.Count; k++)
        {
            if (Data.materialList_new[k].type is not (>= 1 and <= 12)) continue;
            if (!SelectMaterial_equipment.TryGetValue(k, out var pick))
            {
                Refuse(3);
                return false;
            }
            if (!core.InventoryDataSet[pick.tab].TryGetValue(pick.slot, out var entry) || entry.itemData == null || entry.isLocked || entry.isEquipped)
            {
                Refuse(3);
                ResetSelectedMaterial();
                SetView(Data);
                return false;
            }
        }
        return true;
    }

    /// <summary>One craft by the result's kind; false when it was refused (its notice shown) and this description stays.</summary>
    private bool CraftOne(Core core, InventoryCraftData data)
    {
        switch (data.recipe.ResultItem_Type)
        {
            case >= 1 and <= 12:
                var entry = core.InventoryCraft_Equipment(data, SelectMaterial_equipment, out var except);
                if (entry == null || except != 0)
                {
                    Refuse(except == 0 ? 1 : except);
                    if (except == 3) SetView(data);
                    return false;
                }
                Message(Core.GetItemExpressionName(entry.itemData!));
                if (entry.itemData?.itemType is Ostrel.ItemType.Weapon or Ostrel.ItemType.Armor or Ostrel.ItemType.Accessory or Ostrel.ItemType.Bullet)
                    UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_Result>(UI_Popup_Inventory_EquipmentCrafting_Result.PopupName)?.SetView(entry);
                ItemGrowthScreens.ItemsLeft();
                return true;
            case 13:
                // An ETC result is counted, not placed: no room means nothing made, and no item is read.
                var etc = core.InventoryCraft_ETC(data);
                if (etc?.itemData is not { } made)
                {
                    Refuse(core.IsInventoryCanCraft(data.materialList, data.materialList_new) ? 2 : 1);
                    return false;
                }
                Message(Core.GetItemExpressionName(made));
                if (made.itemType is Ostrel.ItemType.Material or Ostrel.ItemType.Etc)
                    UIPopUpManager.Instance?.ShowAndGet<UI_Character_Inventory_Description_Etc>(UI_Character_Inventory_Description_Etc.PopupName)?.SetView(etc, true);
                ItemGrowthScreens.ItemsLeft();
                return true;
            case 14:
                if (core.InventoryCraft_Supporter(data) is not { } supporter)
                {
                    Refuse(1);
                    return false;
                }
                Message(data.name);
                UIPopUpManager.Instance?.ShowAndGet<UI_Popup_SupporterGet>(UI_Popup_SupporterGet.PopupName)?.SetView(supporter, true);
                UIPopUpManager.Instance?.Get<UI_Character_Supporter>(UI_Character_Supporter.PopupName)?.SetView();
                return true;
            case 15:
                Message(data.name);
                ShowCraftedSkin(core, data);
                return true;
            default:
                return true;
        }
    }

    /// <summary>A refusal by the craft code (1 materials short, 2 no room, 3 an equipment material not chosen or no longer usable): its popup, and the status line.</summary>
    private void Refuse(int except)
    {
        var key = except switch { 2 => InventoryFullKey, 3 => NeedSelectKey, _ => NeedMaterialsKey };
        if (text_message != null) GameUtils.I2Format(text_message, key, "");
        if (except == 1 && Data != null)
            UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_NeedMaterials>(NeedMaterialsKey)?.SetView(Data.materialList, Data.materialList_new);
        else ItemGrowthNotice.Show(key);
    }

    private void Message(string? made)
    {
        if (text_message != null) GameUtils.I2Format(text_message, CraftedKey, made ?? "");
    }

    /// <summary>The end of a craft: the crafting list drawn again and this description closed.</summary>
    private static void Done()
    {
        UIPopUpManager.Instance?.Get<UI_Popup_Inventory_EquipmentCrafting>(UI_Popup_Inventory_EquipmentCrafting.PopupName)?.SetView();
        UIPopUpManager.Instance?.Hide(PopupName);
    }

    /// <summary>The skin made: its description popup, and the skin screen (when it is held) back on its list.</summary>
    private static void ShowCraftedSkin(Core core, InventoryCraftData data)
    {
        core.InventoryCraft_Skin(data);
        var popups = UIPopUpManager.Instance;
        popups?.ShowAndGet<UI_PopUp_CharacterSkin_Description>(UI_PopUp_CharacterSkin_Description.PopupName)?.SetSkinInfoView(data.recipe.ResultItem_ID);
        popups?.Get<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName)?.SetInfoView(0);
    }

    /// <summary>
    /// Crafts as many as the materials allow, under the loading view. The first piece that does not
    /// fit ends the run with "InventoryFull"; the pieces made are kept, listed, and only their
    /// materials are spent. An ETC, supporter or skin recipe makes one. Answers the rule's code (0
    /// made all, 1 materials missing, 2 no room, 3 a chosen piece no longer usable).
    /// </summary>
    public int Click_CraftAll()
    {
        if (Data == null || Core.Instance is not { HasItemRules: true } core) return 1;
        NetworkLoadingUI.Instance?.Show_FullLoading();
        try
        {
            return CraftAll(core, Data);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            GameUtils.Error("UI_Popup_Inventory_EquipmentCrafting_Description / Click_CraftAll: " + ex.Message);
            PlatformServices.CrashReporter.RecordException(ex);
            return 1;
        }
        finally
        {
            NetworkLoadingUI.Instance?.Hide();
        }
    }

    private int CraftAll(Core core, InventoryCraftData data)
    {
        var count = core.InventoryGetCraftCount(data.recipe);
        if (!core.IsInventoryCanCraft(count, data.materialList, data.materialList_new))
        {
            Refuse(1);
            return 1;
        }
        if (!ChoicesHold(core)) return 3;
        if (data.recipe.ResultItem_Type is not (>= 1 and <= 12))
        {
            if (!CraftOne(core, data)) return 1;
            Done();
            return 0;
        }
        var made = core.InventoryCraft_Equipment(data, SelectMaterial_equipment, count, out var except) ?? [];
        Message(made.Count.ToString(System.Globalization.CultureInfo.CurrentCulture));
        if (made.Count > 0)
        {
            UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_EquipmentCraftAll_Result>(UI_Popup_Inventory_EquipmentCraftAll_Result.PopupName)?.SetView(made);
            ItemGrowthScreens.ItemsLeft();
            Done();
        }
        if (except != 0) Refuse(except);
        if (except == 3) SetView(data);
        if (except == 0) Done();
        return except;
    }
}
