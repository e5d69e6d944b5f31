using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Ostrel;

namespace Fenwillow.Tests.UI.Inventory;

/// <summary>The grid cell's comparison arrows, prefix pips and its unique and set frames, on a throw-away save.</summary>
public sealed class ItemCellMarkTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();

    public ItemCellMarkTests()
    {
        InventoryTemplates.RegisterAll();
        _owners.Core.InventoryGiveStartItems();
    }

    public void Dispose()
    {
        _rig.Dispose();
        _owners.Dispose();
    }

    private Fenwillow.Core C => _owners.Core;

    private InventoryData Spare(float atk, float def, float hp, int specialType = 0)
    {
        var worn = C.InventoryDataSet.EquippedWeapon!.itemData!;
        var definition = CommonItemDropData.FromSheet(_owners.Tables, "Item_Weapon_Pistol", worn.itemKey!)!;
        var item = Fenwillow.Core.GetItemData(definition);
        C.SetItemSpecification(item, Fenwillow.Tests.Items.ItemsFixture.Fixed(grade: 1), definition, null, null);
        var entry = C.GetInventoryDataFromItemData(item, true);
        Assert.True(C.InventoryAddItem(entry, AppEventManager.HowGetType.Test));
        (item.TotalPower_ATK, item.TotalPower_DEF, item.TotalPower_HP) = (worn.TotalPower_ATK + atk, worn.TotalPower_DEF + def, worn.TotalPower_HP + hp);
        item.ItemSpecialType = specialType;
        return entry;
    }

    private static UI_Character_Inventory_Item_Base Cell(InventoryData entry)
    {
        var row = InventoryTemplates.ItemRow();
        row.Cells[0].SetView(entry, clickEnabled: true, equipInfoEnabled: false, gradeEnabled: true);
        return row.Cells[0];
    }

    // A free piece in the grid did not say whether it beat the worn one.
    [Theory]
    [InlineData(5f, -5f, 0f, "up|down|line")]
    [InlineData(-1f, 0f, 3f, "down|line|up")]
    public void A_free_piece_shows_how_its_attack_defence_and_health_compare_with_the_worn_one(float atk, float def, float hp, string arrows)
    {
        var cell = Cell(Spare(atk, def, hp));
        Assert.All(cell.Image_Compare, i => Assert.True(i.Transform.Parent!.GameObject.ActiveSelf));
        static string Name(Image i) => i.Sprite == LobbyIcons.Get("up") ? "up" : i.Sprite == LobbyIcons.Get("down") ? "down" : "line";
        Assert.Equal(arrows, string.Join("|", cell.Image_Compare.Select(i => Name(i))));
    }

    [Fact]
    public void The_worn_piece_shows_no_arrows()
    {
        var worn = Cell(C.InventoryDataSet.EquippedWeapon!);
        Assert.All(worn.Image_Compare, i => Assert.False(i.Transform.Parent!.GameObject.ActiveSelf));
    }

    // A piece's prefixes were told only in its description: the cell said nothing of them.
    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(1, true, 1)]
    [InlineData(3, true, 3)]
    [InlineData(2, false, 0)] // unappraised in the grid: only its veil
    public void A_piece_shows_one_prefix_pip_per_prefix(int prefixes, bool appraised, int pips)
    {
        var entry = Spare(0, 0, 0);
        entry.itemData!.prefixCount = prefixes;
        entry.isAppraised = appraised;
        var cell = Cell(entry);
        Assert.Equal(pips > 0, cell.Image_PrefixCount!.ActiveSelf);
        Assert.Equal(pips, cell.Sprite_PrefixCount.Count(p => p.ActiveSelf));
        // Shown again with none, the mark goes.
        entry.itemData.prefixCount = 0;
        cell.SetView(entry, clickEnabled: true, equipInfoEnabled: false, gradeEnabled: true);
        Assert.False(cell.Image_PrefixCount.ActiveSelf);
    }

    private static UI_Character_Inventory_Item View(InventoryData entry, bool equipInfo)
    {
        var view = InventoryTemplates.ItemCell<UI_Character_Inventory_Item>(InventoryTemplates.ItemRow().Transform, "View", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(80, 80));
        view.SetView(entry, clickEnabled: false, equipInfoEnabled: equipInfo, gradeEnabled: true);
        return view;
    }

    // Another player's gear (the profile) or a worn slot is drawn without the equip marks: a piece
    // above our hero's level was veiled there as if our hero were to wear it, and every worn slot
    // wore our preset's worn mark.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Only_a_view_with_its_equip_marks_veils_a_piece_above_the_hero(bool equipInfo, bool veiled)
    {
        var entry = C.GetInventoryDataFromItemData(Fenwillow.Core.GetItemData(Fenwillow.Core.ItemGetDropDataFromKey("Item_Armor_Helmet_2")!), true);
        entry.isLocked = true;
        Assert.False(C.IsInventoryCanEquipItem(entry));
        var view = View(entry, equipInfo);
        Assert.Equal(veiled, view.Block!.ActiveSelf);
        Assert.False(view.Mark_Locked!.ActiveSelf);
        var level = veiled ? Fenwillow.Core.EquipLevel(entry) : entry.itemData!.useHeroLV;
        Assert.Equal(GameUtils.LevelShort(level), view.Text_Level!.Text);
        Assert.Equal(equipInfo, View(C.InventoryDataSet.EquippedWeapon!, equipInfo).Mark_Equipped!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    [InlineData(3, false, true)]
    [InlineData(4, true, true)]
    public void Unique_and_set_pieces_wear_their_frames(int specialType, bool unique, bool set)
    {
        var cell = Cell(Spare(0, 0, 0, specialType));
        Assert.Equal((unique, set), (cell.Image_Frame_Unique!.ActiveSelf, cell.Image_Frame_Set!.ActiveSelf));
    }
}
