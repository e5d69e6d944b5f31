/*
 * Loads the sample sheets from the build output through ZFManager and checks row order, typed
 * columns, caching and row counts, then separately checks how a sheet's file name is matched to
 * its table. xUnit builds a new ContentPipelineTests for each test, so the constructor points
 * Resources at the content folder and initialises the manager every time, and Dispose resets the
 * static state afterwards. SheetFileTests needs none of that setup, as it only looks names up in
 * BalanceTables.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Data;

/// <summary>
/// Sheets authored in content/sheets reach ZFManager as typed records through the same build
/// step the game uses: the resources are read from the program's own content folder.
/// </summary>
public sealed class ContentPipelineTests : IDisposable
{
    public ContentPipelineTests()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
    }

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void Boot_sheet_reaches_the_manager_as_typed_rows_in_sheet_order()
    {
        var zf = new ZFManager();

        var boots = zf.zf_Item_Armor_BootList;

        // The keys are compared as a sequence, so rows in another order fail even when all are
        // present.
        Assert.Equal(["Item_Armor_Boot_0", "Item_Armor_Boot_1", "Item_Armor_Boot_2"], boots.Items.Keys);
        var row = boots.Items["Item_Armor_Boot_1"];
        Assert.Equal("Item_Armor_Boot_1", row.Key);
        Assert.Equal(1, row.Index);
        Assert.Equal(2, row.ArmorType);
        // 200.5 and the 0.5 below have exact binary forms, so comparing floats for equality holds.
        Assert.Equal(200.5f, row.SellGold);
        Assert.Equal("Item_Armor_Boot_1_Name", row.NameText_Key);
        Assert.Equal("Icon_Boot_1_1", row.ItemIcon_1);
        Assert.Equal([0, 1], row.SpecialType_AdditionalStatusCount!);
        Assert.Equal([0.5f], row.SpecialType_Status_VarList0_Min!);
        Assert.Equal(["Status_Type_ATK_Physical_Range"], row.SpecialType_StatusTypes!);
    }

    [Fact]
    public void A_table_is_loaded_once_and_the_same_object_returned_after()
    {
        var zf = new ZFManager();
        Assert.Same(zf.zf_Item_Armor_BootList, zf.zf_Item_Armor_BootList);
    }

    /// <summary>
    /// Pairs each sheet name with the property that loads it. The getters return the non-generic
    /// IDictionary because every table has its own row type.
    /// </summary>
    public static TheoryData<string, Func<ZFManager, System.Collections.IDictionary>> EquipmentTables => new()
    {
        { "Item_Accessory_Necklace", z => z.zf_Item_Accessory_NecklaceList.Items },
        { "Item_Accessory_Ring", z => z.zf_Item_Accessory_RingList.Items },
        { "Item_Armor_Back", z => z.zf_Item_Armor_BackList.Items },
        { "Item_Armor_Belt", z => z.zf_Item_Armor_BeltList.Items },
        { "Item_Armor_Body", z => z.zf_Item_Armor_BodyList.Items },
        { "Item_Armor_Boot", z => z.zf_Item_Armor_BootList.Items },
        { "Item_Armor_Glove", z => z.zf_Item_Armor_GloveList.Items },
        { "Item_Armor_Helmet", z => z.zf_Item_Armor_HelmetList.Items },
        { "Item_Armor_Pants", z => z.zf_Item_Armor_PantsList.Items },
        { "Item_Armor_Shoulder", z => z.zf_Item_Armor_ShoulderList.Items },
        { "Item_Bullet", z => z.zf_Item_BulletList.Items },
        { "Item_Weapon_Pistol", z => z.zf_Item_Weapon_PistolList.Items },
        { "Map_Object", z => z.zf_Map_ObjectList.Items },
    };

    [Theory]
    [MemberData(nameof(EquipmentTables))]
    public void Every_sample_sheet_loads_in_the_game(string sheet, Func<ZFManager, System.Collections.IDictionary> items)
    {
        var rows = items(new ZFManager());
        // Three sample rows each (the pistols a fourth, the boss's first drop); the pieces the chapters drop
        // ten more, one every third item level; the tileset's table has one row per tile of the game's tileset.
        var chapterDrops = sheet is "Item_Armor_Body" or "Item_Armor_Helmet" or "Item_Bullet" or "Item_Weapon_Pistol" ? 10 : 0;
        // For example, the pistols need 4 + 10 = 14 rows, the helmets 3 + 10 = 13 and the boots 3.
        // A change to the sample sheets has to be matched here.
        Assert.Equal(sheet == "Map_Object" ? TileKinds.All.Count : (sheet == "Item_Weapon_Pistol" ? 4 : 3) + chapterDrops, rows.Count);
        Assert.Contains(sheet + "_0", rows.Keys.Cast<string>());
    }
}

[RunsInParallel]
public sealed class SheetFileTests
{
    /// <summary>
    /// A name that is itself a table wins, so ItemReinforce_1 is not read as part 1 of another
    /// sheet. Otherwise an underscore and digits at the end are dropped and the rest looked up:
    /// Item_Armor_Boot_12 gives Item_Armor_Boot. A bare underscore, a letter after it, or an
    /// unknown remainder gives null.
    /// </summary>
    [Theory]
    [InlineData("Item_Armor_Boot", "Item_Armor_Boot")]
    [InlineData("ItemReinforce_1", "ItemReinforce_1")]
    [InlineData("Item_Armor_Boot_0", "Item_Armor_Boot")]
    [InlineData("Item_Armor_Boot_12", "Item_Armor_Boot")]
    [InlineData("Item_Armor_Boot_", null)]
    [InlineData("Item_Armor_Boot_x", null)]
    [InlineData("Nothing_0", null)]
    public void Sheet_files_find_their_table_and_split_parts_that_of_their_sheet(string file, string? sheet)
    {
        Assert.Equal(sheet, BalanceTables.ForSheetFile(file)?.Sheet);
    }
}
