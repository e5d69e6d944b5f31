/*
 * Drives the character screen's item hub and the popups opened from it by calling their click
 * methods, then reads back what the popups, the store and the fixture's call record hold. The
 * constructor registers the popup templates and fixes the clock, and tests prepare the tables,
 * currency and gold they depend on before pressing anything. Two kinds of time are in play: the
 * highlight tests move the clock through the fixture's Now, while the craft result's repeat
 * showing needs host frames to run.
 */
using Fenwillow.Tests.UI.Lobby.Growth;

namespace Fenwillow.Tests.UI.Inventory;

/// <summary>The item tab of the character screen on a throw-away save with every feature open.</summary>
public sealed class ItemHubTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every test starts with its
    /// own fixture and Dispose ends it.
    /// </summary>
    private readonly GrowthFixture _f = new();

    public ItemHubTests()
    {
        InventoryTemplates.RegisterAll();
        ItemGrowthTemplates.RegisterAll();
        ItemPopupTemplates.RegisterAll();
        // A set starting instant makes the highlight waits exact: tests add seconds to it instead
        // of waiting in real time.
        _f.Now = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Shows the hub and runs two frames so that it has been updated before the caller reads its
    /// highlights or presses a button.
    /// </summary>
    private UI_Character_Item Open()
    {
        var hub = _f.Rig.Popups.ShowAndGet<UI_Character_Item>(UI_Character_Item.PopupName)!;
        _f.Host.RunFrames(2);
        return hub;
    }

    /// <summary>Enough of every material of every recipe that something can be crafted.</summary>
    private void HoldEveryMaterial()
    {
        foreach (var recipe in _f.Owners.Tables.zf_RecipeList.Items.Values)
        {
            foreach (var (key, count) in Fenwillow.Core.InventoryGetCraftMaterialList(recipe))
                _f.Store.SetCurrency(key, count * 10);
            // The second material list mixes entry types; only type 13 is held as currency here,
            // so other entries are passed over.
            foreach (var (type, key, count) in Fenwillow.Core.InventoryGetCraftMaterialList_New(recipe))
                if (type == 13) _f.Store.SetCurrency(key, count * 10);
        }
        // Proves the setup before a test relies on it: without a craftable recipe a dark craft
        // highlight would say nothing about the hold after a press.
        Assert.True(_f.Owners.Core.CheckCanCraftItem());
    }

    [Fact]
    public void The_item_tab_is_a_screen_of_its_own_and_its_entries_open_their_screens()
    {
        // The character screen's item tab shows the hub itself, not the placeholder naming it.
        CharacterTemplates.Register();
        _f.Rig.Popups.ShowAndGet<UI_Character>(UI_Character.PopupName)!.OnItemButtonClicked();
        _f.Host.RunFrames(2);
        Assert.True(_f.Rig.Popups.CheckIsView(UI_Character_Item.PopupName));
        Assert.DoesNotContain(UI_Character_Item.PopupName, _f.Calls);
        var hub = _f.Rig.Popups.Get<UI_Character_Item>(UI_Character_Item.PopupName)!;

        // The popups are left open between presses, so each check asks only whether its own popup
        // shows, not whether it is the only one.
        hub.Click_CraftButton();
        Assert.True(_f.Rig.Popups.CheckIsView(UI_Popup_Inventory_EquipmentCrafting.PopupName));
        hub.Click_JewelButton();
        Assert.True(_f.Rig.Popups.CheckIsView(UI_Popup_Inventory_Jewel.PopupName));
        hub.Click_QuiverButton();
        Assert.True(_f.Shows(UI_Character_Item.QuiverPopup));
        hub.Click_CollectionLibrary();
        Assert.True(_f.Shows(UI_Character_Item.CollectionLibraryPopup));
    }

    [Fact]
    public void A_press_of_craft_or_jewel_holds_the_craft_highlight_off_for_a_minute()
    {
        HoldEveryMaterial();
        var hub = Open();
        Assert.True(hub.growthHighlight_craft!.ActiveSelf);

        hub.Click_JewelButton();
        // Hidden by hand so that the next check starts from dark: had the jewel press not started
        // the hold, CheckGrowthHighlight would light it again at 59 seconds.
        hub.growthHighlight_craft.SetActive(false);
        _f.Now = _f.Now.AddSeconds(59);
        hub.CheckGrowthHighlight();
        Assert.False(hub.growthHighlight_craft.ActiveSelf);
        // 59 + 2 = 61 seconds since the jewel press, just past the minute.
        _f.Now = _f.Now.AddSeconds(2);
        hub.CheckGrowthHighlight();
        Assert.True(hub.growthHighlight_craft.ActiveSelf);

        hub.Click_CraftButton();
        Assert.False(hub.growthHighlight_craft.ActiveSelf);
        // The materials are still held, so only the new hold begun by the craft press keeps the
        // highlight dark.
        hub.CheckGrowthHighlight();
        Assert.False(hub.growthHighlight_craft.ActiveSelf);
    }

    [Fact]
    public void The_quiver_highlight_waits_for_a_raisable_quiver_and_a_minute_after_a_press()
    {
        var hub = Open();
        Assert.False(hub.growthHighlight_quiver!.ActiveSelf);
        // The first quiver's first reinforcement is paid for.
        var quivers = _f.Owners.Tables.zf_quiverList.Items;
        // With the table emptied, the one quiver added next alone decides whether anything can be
        // raised.
        quivers.Clear();
        quivers["Q_Raise"] = new ZF_Quiver { Key = "Q_Raise", Reinforce_Useitem_ID = "Item_ETC_Q_Stone", Reinforce_Useitem_Count = [1], Reinforce_UseGold_Count = [10f] };
        // One stone and 10 gold match the first reinforcement's cost exactly, so this also covers
        // a balance equal to the price.
        _f.Store.SetCurrency("Item_ETC_Q_Stone", 1);
        _f.Store.SetGold(10);
        Assert.True(_f.Owners.Core.isQuiverCanUpgrade);
        hub.CheckGrowthHighlight();
        Assert.True(hub.growthHighlight_quiver.ActiveSelf);

        hub.Click_QuiverButton();
        Assert.False(hub.growthHighlight_quiver.ActiveSelf);
        _f.Now = _f.Now.AddSeconds(30);
        hub.CheckGrowthHighlight();
        Assert.False(hub.growthHighlight_quiver.ActiveSelf);
        // 30 + 31 = 61 seconds after the press; the check at 30 seconds had to stay dark.
        _f.Now = _f.Now.AddSeconds(31);
        hub.CheckGrowthHighlight();
        Assert.True(hub.growthHighlight_quiver.ActiveSelf);
    }

    [Fact]
    public void The_jewel_help_lists_one_line_per_handwork_slot_in_order()
    {
        // The two rows are matched by position: the tag at index 0 goes with the text at index 0,
        // and the line tag at index 1 with the line text. Their order must stay the same.
        _f.Owners.Tables.zf_Game_BaseList.Items["Game_Base_Info_Tag"] = new ZF_Game_Base { Var_3 = [UI_Character_Item.JewelHelpTag, UI_Character_Item.JewelHelpLineTag] };
        _f.Owners.Tables.zf_Game_BaseList.Items["Game_Base_Info_Description"] = new ZF_Game_Base { Var_3 = ["Help_Item_Handwork_Jewelry", "Help_Item_Handwork_Jewelry_Line"] };
        var slots = _f.Owners.Tables.zf_Jewelry_BaseList.Items["Jewelry_Base_Crafting_Slot"];
        var top = _f.Owners.Tables.zf_Jewelry_BaseList.Items["Jewelry_Base_Maximum_Jewelry_Level"];
        var lines = UI_Character_Item.JewelHelpLines();
        Assert.Equal(slots.Var_0!.Count, lines.Count);
        // The last slot's line is rebuilt from the last entries of the table lists. Numbers are
        // written in the current culture, so the comparison holds under any regional setting.
        Assert.Equal(GameUtils.I2Format("Help_Item_Handwork_Jewelry_Line", slots.Var_0[^1], slots.Var_2![^1].ToString(System.Globalization.CultureInfo.CurrentCulture),
            top.Var_2![^1].ToString(System.Globalization.CultureInfo.CurrentCulture)), lines[^1]);

        var hub = Open();
        hub.Click_JewelHelpButton();
        var help = _f.Rig.Popups.Get<UI_PopUp_HelpInform>(UI_Character_Item.HelpPopup)!;
        Assert.EndsWith(lines[^1], help.Text_DetailDescription!.Text, StringComparison.Ordinal);
        Assert.StartsWith(GameUtils.I2Format("Help_Item_Handwork_Jewelry"), help.Text_DetailDescription.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_crafting_list_opens_the_proficiency_levels_of_its_tab()
    {
        var crafting = UI_Popup_Inventory_EquipmentCrafting.Open()!;
        crafting.Click_Proficiency_Info();
        var info = _f.Rig.Popups.Get<UI_Popup_Inventory_EquipmentCrafting_ProficiencyInfo>(UI_Popup_Inventory_EquipmentCrafting_ProficiencyInfo.PopupName)!;
        Assert.True(_f.Rig.Popups.CheckIsView(UI_Popup_Inventory_EquipmentCrafting_ProficiencyInfo.PopupName));
        // The saved tab index counts from 0 and RecipeTabType from 1, so tab index 0 selects the
        // rows of type 1.
        var tab = _f.Store.GetInventoryCraftFilterData().tabIndex + 1;
        // Compares the keys as a sequence, so a missing, extra or reordered row fails.
        Assert.Equal(_f.Owners.Tables.zf_RecipeLvList.Items.Values.Where(r => r.RecipeTabType == tab).Select(r => r.Key), info.itemList.Select(r => r.Key));
    }

    [Fact]
    public void A_crafted_piece_is_shown_at_once_and_again_after_a_moment_unless_closed_first()
    {
        var recipe = _f.Owners.Tables.zf_RecipeList.Items["Recipe_0"];
        // Has to pay for both crafts below, since nothing is topped up before the second.
        _f.Store.SetCurrency(recipe.Material_0_ID!, 50);
        _f.Store.SetGold(2000);
        var description = _f.Rig.Popups.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_Description>(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName)!;
        description.SetView(_f.Owners.Core.InventoryGetCraftData(recipe), "");
        description.Click_Craft();
        var result = _f.Rig.Popups.Get<UI_Popup_Inventory_EquipmentCrafting_Result>(UI_Popup_Inventory_EquipmentCrafting_Result.PopupName)!;
        Assert.True(_f.Rig.Popups.CheckIsView(UI_Popup_Inventory_EquipmentCrafting_Result.PopupName));
        Assert.True(_f.Rig.Popups.CheckIsView(UI_Popup_Item_Description.PopupName));
        Assert.Equal(recipe.ResultItem_ID, result.Item!.itemData!.itemKey);
        Assert.Equal(1, result.Shown);
        // Enough frames for the delayed second showing, which takes the count from 1 to 2.
        _f.Host.RunFrames(90);
        Assert.Equal(2, result.Shown);

        result.Click_CloseButton();
        Assert.False(_f.Rig.Popups.CheckIsView(UI_Popup_Item_Description.PopupName));
        description = _f.Rig.Popups.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_Description>(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName)!;
        description.SetView(_f.Owners.Core.InventoryGetCraftData(recipe), "");
        description.Click_Craft();
        // The count carries on from the first craft: 2 + 1 = 3.
        Assert.Equal(3, result.Shown);
        result.Click_CloseButton();
        // The same 90 frames that brought the repeat before now bring none, because closing the
        // result first cancelled it.
        _f.Host.RunFrames(90);
        Assert.Equal(3, result.Shown);
    }

    [Fact]
    public void A_crafted_skin_is_shown_in_the_skin_description_and_is_owned()
    {
        CompanionTemplates.Register();
        var recipes = _f.Owners.Tables.zf_RecipeList.Items;
        var skin = new ZF_Recipe();
        // Copies Recipe_0 property by property so that the changes below leave the table's own
        // recipe as it was. The copy is shallow: any lists are shared with Recipe_0, so replace
        // them rather than edit them.
        foreach (var p in typeof(ZF_Recipe).GetProperties()) p.SetValue(skin, p.GetValue(recipes["Recipe_0"]));
        skin.Key = "Recipe_Skin_T";
        // Result type 15 makes the craft grant a costume and open the skin description; the ID
        // must name a costume.
        skin.ResultItem_Type = 15;
        skin.ResultItem_ID = "Costume_1_2";
        recipes[skin.Key] = skin;
        _f.Store.SetCurrency(skin.Material_0_ID!, 50);
        _f.Store.SetGold(2000);
        var description = _f.Rig.Popups.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_Description>(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName)!;
        description.SetView(_f.Owners.Core.InventoryGetCraftData(skin), "");
        description.Click_Craft();
        Assert.True(_f.Rig.Popups.CheckIsView(UI_PopUp_CharacterSkin_Description.PopupName));
        Assert.Equal("Costume_1_2", _f.Rig.Popups.Get<UI_PopUp_CharacterSkin_Description>(UI_PopUp_CharacterSkin_Description.PopupName)!.characterSkinData.Key);
        Assert.Equal(1, _f.Store.GetCostumeData("Costume_1_2").Count);
    }
}
