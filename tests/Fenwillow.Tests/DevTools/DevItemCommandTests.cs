using Fenwillow.Tests.Items;
using Ostrel;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The developer commands that grant equipment and dolls over the sample tables: one of every
/// unique item with its own grade, the items an incomplete equipment collection asks for (again
/// on every press), and doll counts by position in the stored list.
/// </summary>
public sealed class DevItemCommandTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public DevItemCommandTests() => AppSwitch.IsLog = true;

    public void Dispose()
    {
        AppSwitch.IsLog = false;
        _f.Dispose();
    }

    private List<ItemData> Owned() => [.. _f.Set.UserData.SelectMany(tab => tab.Values).Select(e => e.itemData!).Where(i => i != null)];

    [Fact]
    public void Every_unique_item_arrives_once_appraised_at_its_rows_grade()
    {
        var uniques = CommonItemDropData.SheetNames.Length;
        Assert.Equal([$"Test_GetAllUniqueItems / {uniques} of {uniques} items"], DevCommandRegistry.Run(_f.Core, ["획득_모든유니크아이템"]));

        var owned = Owned();
        Assert.Equal(uniques, owned.Count);
        Assert.All(owned, item => Assert.Equal(2, item.ItemSpecialType));
        Assert.Equal(owned.Count, owned.Select(i => i.itemKey).Distinct().Count());
        Assert.All(_f.Set.UserData.SelectMany(tab => tab.Values), e => Assert.True(e.isAppraised));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Incomplete_equipment_collections_give_their_items_at_the_asked_grade_and_reinforcement_on_every_press(int presses)
    {
        for (var i = 0; i < presses; i++) DevCommandRegistry.Run(_f.Core, ["수집되지_않은_장비_획득"]);

        // The sample's two equipment collections: a grade-1 pistol and boots; a helmet, a ring and boots at grade 2 (the boots
        // reinforced once) and a grade-3 pistol.
        (string, int, int)[] asked =
        [
            ("Item_Weapon_Pistol_0", 1, 0), ("Item_Armor_Boot_0", 1, 0),
            ("Item_Armor_Helmet_0", 2, 0), ("Item_Accessory_Ring_0", 2, 0), ("Item_Armor_Boot_0", 2, 1), ("Item_Weapon_Pistol_1", 3, 0),
        ];
        Assert.Equal(
            Enumerable.Repeat(asked, presses).SelectMany(a => a).Order(),
            Owned().Select(i => (i.itemKey!, i.grade, i.reinforce)).Order());
    }

    [Fact]
    public void Every_equipment_key_starts_with_its_sheets_name_so_a_collections_key_finds_one_sheet()
    {
        foreach (var sheet in CommonItemDropData.SheetNames)
        {
            var rows = Core.EquipmentRows(_f.Zf, sheet)!.ToList();
            Assert.NotEmpty(rows);
            Assert.All(rows, row => Assert.StartsWith(sheet + "_", row.Key));
        }
    }

    [Fact]
    public void A_doll_count_goes_to_the_position_asked_and_a_position_outside_the_list_changes_nothing()
    {
        var dolls = _f.Store.GetMagicDollAllData();
        Assert.NotEmpty(dolls);
        var key = dolls[0].Key!;
        var before = _f.Store.GetMagicDollData(key).Count;

        DevCommandRegistry.Run(_f.Core, ["test_dollNumber=0", "test_dollLevel=3", "Test_MagicDoll_AddCount"]);
        Assert.Equal(before + 3, _f.Store.GetMagicDollData(key).Count);

        var answer = Assert.Single(DevCommandRegistry.Run(_f.Core, [$"test_dollNumber={dolls.Count}", "Test_MagicDoll_AddCount"]));
        Assert.StartsWith("Test_MagicDoll_AddCount / no doll at", answer);
        Assert.Equal(before + 3, _f.Store.GetMagicDollData(key).Count);
    }

    [Fact]
    public void The_every_doll_button_adds_fifteen_to_each_listed_doll_and_leaves_the_consoles_doll_settings()
    {
        var keys = _f.Store.GetMagicDollAllData().Select(d => d.Key!).ToList();
        var unlisted = _f.Zf.zf_magicDollList.Items.Keys.Except(keys).ToList();
        var before = keys.Select(k => _f.Store.GetMagicDollData(k).Count).ToList();
        DevCommandRegistry.Run(_f.Core, ["test_dollNumber=1", "test_dollLevel=3", "모든인형15개획득_월드노티"]);
        Assert.Equal(before.Select(n => n + Core.AllDollsCount), keys.Select(k => _f.Store.GetMagicDollData(k).Count));
        Assert.All(unlisted, k => Assert.Equal(0, _f.Store.GetMagicDollData(k).Count));
        Assert.Equal((1, 3), (_f.Core.test_dollNumber, _f.Core.test_dollLevel));
    }
    // A developer puts a mail in: the mailbox lists it (its badge counts it) whatever server the game plays against.
    [Fact]
    public void The_add_mail_command_puts_a_gift_of_the_etc_item_and_amount_in_the_mailbox()
    {
        var before = _f.Core.GetUnreadMailCount();
        DevCommandRegistry.Run(_f.Core, ["AddEtcItemKey=Item_ETC_Diamond", "AddEtcItemCount=50", nameof(Fenwillow.Core.Test_AddMail)]);
        Assert.Equal(before + 1, _f.Core.GetUnreadMailCount());
        var mail = Assert.Single(_f.Store.GetPushGiftData());
        Assert.Equal(("Item_ETC_Diamond", 50f, Fenwillow.Core.DevMailTitleKey), (mail.itemKey, mail.amount, mail.title));
        Assert.True(mail.deadlineUTC > GameUtils.GetGameTime());
        // An amount of 0 puts nothing in.
        DevCommandRegistry.Run(_f.Core, ["AddEtcItemKey=Item_ETC_Gold", "AddEtcItemCount=0", nameof(Fenwillow.Core.Test_AddMail)]);
        Assert.Single(_f.Store.GetPushGiftData());
    }
}
