/*
 * Opens the item description card for a necklace and taps its clickable stat rows through the test
 * window. OpenCard makes the item from the tables, shows the card and returns the live rows, which
 * the tests tell apart by their data: a skill key or a shot slot. Tap then clicks a row on screen,
 * and the tests read which icon, name and tooltip are active.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Ostrel;

namespace Fenwillow.Tests.UI.Inventory;

/// <summary>The item card's clickable stat rows: a special skill and a base shot, tapped in the window.</summary>
public sealed class ItemStatRowTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();

    /// <summary>
    /// The templates are registered before a test asks for the card by its popup name.
    /// </summary>
    public ItemStatRowTests()
    {
        InventoryTemplates.RegisterAll();
        ItemGrowthTemplates.RegisterAll();
    }

    public void Dispose()
    {
        _rig.Dispose();
        _owners.Dispose();
    }

    // The necklace's second row carries the heal kit and the base shot type 10001.
    private List<UI_Inventory_ItemStatRow_CellView> OpenCard()
    {
        var definition = CommonItemDropData.FromSheet(_owners.Tables, "Item_Accessory_Necklace", "Item_Accessory_Necklace_1")!;
        var item = Fenwillow.Core.GetItemData(definition);
        _owners.Core.SetItemSpecification(item, Fenwillow.Tests.Items.ItemsFixture.Fixed(grade: 1), definition, null, null);
        var card = _rig.Popups.ShowAndGet<UI_Popup_Item_Description>(UI_Popup_Item_Description.PopupName)!;
        card.SetView(_owners.Core.GetInventoryDataFromItemData(item, true), false);
        // The scroll list needs frames to create its cells; read at once, ActiveCells might not
        // hold the rows yet.
        _rig.Host.RunFrames(3);
        // Keeps visible cells with clickable data only, and sorts by DataIndex so the result does
        // not depend on the order in which the list holds its cells.
        return [.. card.Scroll_Status!.ActiveCells.OfType<UI_Inventory_ItemStatRow_CellView>()
            .Where(c => c.GameObject.ActiveSelf && c._data?.type == ScrollCellData.Type.Icon_Clickable).OrderBy(c => c.DataIndex)];
    }

    /// <summary>
    /// Clicks the middle of the row's rectangle, so the tap has to find its target as a player's
    /// would.
    /// </summary>
    private void Tap(UI_Inventory_ItemStatRow_CellView row) =>
        _rig.Click(row.GameObject.RectTransform!.GetWorldRect().Center);

    // They were lines of text: the skill's key and "#10001", and a tap did nothing.
    [Fact]
    public void A_skill_row_shows_the_skill_s_icon_and_name_and_a_shot_row_its_card_each_tap_opening_its_own_tooltip()
    {
        var rows = OpenCard();
        var skill = rows.Single(r => r._data!.skillKey == "Hero_Skill_HealKit");
        var shot = rows.Single(r => r._data!.abilitySlotData != null);
        var heal = SkillDataSet.GetHeroSkill("Hero_Skill_HealKit");
        // Builds the expected card from the same tables, so the test does not hard-code its name.
        var card = new SlotData(ShotCardTables.FromManager(_owners.Tables), 0, 10001);

        Assert.True(skill.Item_SkillIcon!.GameObject.ActiveSelf);
        Assert.False(skill.SelectShot_SlotItem!.GameObject.ActiveSelf);
        Assert.Equal(GameUtils.I2Format(heal.Text_NameKey), skill.Text!.Text);
        Assert.False(shot.Item_SkillIcon!.GameObject.ActiveSelf);
        Assert.True(shot.SelectShot_SlotItem!.GameObject.ActiveSelf);
        // Without this, two empty names would pass the comparison below.
        Assert.NotEqual("", card.name);
        Assert.Equal(card.name, shot.Text!.Text);

        Tap(skill);
        Assert.True(skill.Item_SkillIcon.tooltip!.ActiveSelf);
        Assert.Equal(GameUtils.I2Format(heal.Text_NameKey), skill.Item_SkillIcon.Text_Tooltip_Name!.Text);

        // A tap on the other row closes the first tooltip and opens its own.
        Tap(shot);
        Assert.False(skill.Item_SkillIcon.tooltip.ActiveSelf);
        Assert.True(shot.SelectShot_SlotItem.Tooltip!.ActiveSelf);
        Assert.Equal(card.name, shot.SelectShot_SlotItem.Text_Tooltip_Name!.Text);
    }

    [Fact]
    public void A_tap_anywhere_closes_an_open_tooltip()
    {
        var skill = OpenCard().Single(r => r._data!.skillKey == "Hero_Skill_HealKit");
        Tap(skill);
        Assert.True(skill.Item_SkillIcon!.tooltip!.ActiveSelf);
        // Clicks a fixed point in the window instead of the row, so the closing cannot come from
        // the row's own toggle.
        _rig.Click(new System.Numerics.Vector2(5, 5));
        Assert.False(skill.Item_SkillIcon.tooltip.ActiveSelf);
    }
}
