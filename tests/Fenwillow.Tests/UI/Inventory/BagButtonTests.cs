/*
 * Tests the buttons on the bag screen against the feature gates, the inventory and the store. All
 * gates start open, so a test closes just the one it is about, opens the bag and presses a button
 * by calling its handler. Whether a screen opened is asked of the rig's popups, while worn items
 * and currencies are read from the lobby core. The highlight tests change the store or tables and
 * have the bag evaluate its state again.
 */
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Inventory;

/// <summary>The bag's buttons of the item screens: their level locks, the release question and the growth highlights.</summary>
public sealed class BagButtonTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();
    private readonly GateRows _gates;

    public BagButtonTests()
    {
        InventoryTemplates.RegisterAll();
        ItemGrowthTemplates.RegisterAll();
        _owners.Core.InventoryGiveStartItems();
        // The gates act on the same core that the bag reads, so closing one here affects the bag
        // opened later.
        _gates = new GateRows(_owners.Core);
        _gates.OpenAll(SystemOpenInfo.ConditionToActionState.PRINT_MSG_THIS);
    }

    public void Dispose()
    {
        _rig.Dispose();
        _owners.Dispose();
    }

    private Fenwillow.Core C => _owners.Core;

    private UI_Character_Inventory OpenBag()
    {
        var bag = _rig.Popups.ShowAndGet<UI_Character_Inventory>(UI_Character_Inventory.PopupName)!;
        // The bag gets a few frames to settle before its locks, badges and highlights are read.
        _rig.Host.RunFrames(3);
        return bag;
    }

    /// <summary>
    /// Calls the handler directly, so a lock is tested in the handler's path and not by a touch
    /// being blocked. Any name not listed falls through to appraise.
    /// </summary>
    private static void Press(UI_Character_Inventory bag, string button)
    {
        Action press = button switch
        {
            "craft" => bag.OnCraftButtonClicked,
            "jewel" => bag.OnJewelButtonClicked,
            "extract" => bag.OnExtractButtonClicked,
            "sell" => bag.OnSellButtonClicked,
            "composeAll" => bag.OnComposeAllButtonClicked,
            "release" => bag.OnReleaseAllButtonClicked,
            _ => bag.OnAppraiseButtonClicked,
        };
        press();
    }

    // The item hub gated these screens while the bag's own buttons opened them to any player.
    [Theory]
    [InlineData("craft", SystemOpenKey.SystemOpen_Inventory_Craft, UI_Popup_Inventory_EquipmentCrafting.PopupName)]
    [InlineData("jewel", SystemOpenKey.SystemOpen_MainMenu_HandWork, UI_Popup_Inventory_Jewel.PopupName)]
    [InlineData("extract", SystemOpenKey.SystemOpen_Inventory_Extract, UI_Popup_Inventory_Extract.PopupName)]
    [InlineData("sell", SystemOpenKey.SystemOpen_Inventory_Sell, UI_Popup_Inventory_Sell.PopupName)]
    [InlineData("composeAll", SystemOpenKey.SystemOpen_Inventory_ComposeAll, UI_Popup_Inventory_Compose_All.PopupName)]
    [InlineData("release", SystemOpenKey.SystemOpen_Inventory_Release, UI_Popup_Inventory_ReleaseItem_Warning.PopupName)]
    [InlineData("appraise", SystemOpenKey.SystemOpen_Inventory_Appraise, UI_PopUp_ItemAppraisal.NothingName)]
    public void A_locked_item_screen_button_shows_its_lock_and_opens_nothing_until_its_feature_opens(string button, SystemOpenKey feature, string screen)
    {
        // Closed before the bag opens, so the first view already has to show the lock.
        _gates.Close(feature);
        var bag = OpenBag();
        // Single also proves that exactly one lock in the bag carries this feature's key; inactive
        // objects are searched too.
        var gate = bag.GetComponentsInChildren<UI_NewLevelLock>(includeInactive: true).Single(g => g.key == feature);
        Assert.True(gate.badge!.ActiveSelf);
        Press(bag, button);
        Assert.False(_rig.Popups.CheckIsView(screen));
        Assert.True(gate.GameObject.ActiveSelf);

        _gates.Open(feature);
        // Hidden and shown again so the bag takes in the opened gate. The lock found earlier is
        // checked again, which relies on the bag being the same instance.
        _rig.Popups.Hide(UI_Character_Inventory.PopupName);
        bag = OpenBag();
        Assert.False(gate.badge.ActiveSelf);
        Press(bag, button);
        Assert.True(_rig.Popups.CheckIsView(screen));
    }

    // "Take all off" had stripped the hero at one touch, with nothing asked.
    [Fact]
    public void Release_all_asks_first_and_yes_takes_off_all_but_the_potions()
    {
        var bag = OpenBag();
        var weapon = C.InventoryDataSet.EquippedWeapon!;
        // Remembered before anything is taken off, to compare after the yes.
        var potions = Potions();
        bag.OnReleaseAllButtonClicked();
        var question = _rig.Popups.Get<UI_Popup_Inventory_ReleaseItem_Warning>(UI_Popup_Inventory_ReleaseItem_Warning.PopupName)!;
        Assert.True(_rig.Popups.CheckIsView(UI_Popup_Inventory_ReleaseItem_Warning.PopupName));
        Assert.True(weapon.isEquipped);

        // Closing the question counts as no: the weapon has to stay on.
        question.OnCloseButtonClicked();
        Assert.True(weapon.isEquipped);

        bag.OnReleaseAllButtonClicked();
        // The yes button closes the question itself and then the weapon must be off in three
        // places: its own flag, the equipped weapon and the bag's worn list.
        question.OnStartButtonClicked();
        Assert.False(_rig.Popups.CheckIsView(UI_Popup_Inventory_ReleaseItem_Warning.PopupName));
        Assert.False(weapon.isEquipped);
        Assert.Null(C.InventoryDataSet.EquippedWeapon);
        Assert.Equal(potions, Potions());
        Assert.Null(UI_Character_Inventory.WornEntries(C)[0]);
    }

    /// <summary>
    /// Item keys of the two potion slots, with null for an empty one, so that a potion moved to the
    /// other slot would also show as a difference.
    /// </summary>
    private List<string?> Potions() => [.. Enumerable.Range(0, 2).Select(i => C.InventoryGetEquippedPotion(i)?.itemData?.itemKey)];

    [Fact]
    public void The_jewel_highlight_shows_while_a_handwork_slot_is_done()
    {
        var bag = OpenBag();
        Assert.False(bag.growthHighlight_jewel!.ActiveSelf);
        // An open slot whose finish time is a minute in the past counts as done, so its jewel can
        // be collected at once.
        _owners.Store.SetJewelHandworkList([new JewelInfo { jewelType = 0, jewelLevel = 2, jewelInfoSlotType = JewelInfo.JewelInfoSlotType.Open, finishTime = GameUtils.GetGameTime().AddMinutes(-1) }]);
        Assert.True(C.IsJewelCanGetAnyJewel());
        // The bag was opened before the slot was filled, so it is told to evaluate its highlights
        // again.
        bag.SetView();
        Assert.True(bag.growthHighlight_jewel.ActiveSelf);
    }

    [Fact]
    public void The_quiver_highlight_waits_for_a_raisable_quiver_and_a_minute_after_a_press()
    {
        var quivers = _owners.Tables.zf_quiverList.Items;
        // Emptied so that the one quiver added next alone decides whether a raise is possible.
        quivers.Clear();
        quivers["Q_Raise"] = new ZF_Quiver { Key = "Q_Raise", Reinforce_Useitem_ID = "Item_ETC_Q_Stone", Reinforce_Useitem_Count = [1], Reinforce_UseGold_Count = [10f] };
        // The raise costs 1 stone and 10 gold and the store holds exactly that, so the test also
        // covers the limit where the means just suffice.
        _owners.Store.SetCurrency("Item_ETC_Q_Stone", 1);
        _owners.Store.SetGold(10);
        Assert.True(C.isQuiverCanUpgrade);
        var bag = OpenBag();
        Assert.True(bag.growthHighlight_quiver!.ActiveSelf);

        bag.OnQuiverButtonClicked();
        Assert.False(bag.growthHighlight_quiver.ActiveSelf);
        // Evaluating again right after the press must not bring the highlight back, so hiding the
        // object once would not be enough.
        bag.SetGrowthHighlightQuiver();
        Assert.False(bag.growthHighlight_quiver.ActiveSelf);
    }
}
