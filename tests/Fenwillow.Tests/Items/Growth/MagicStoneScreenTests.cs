/*
 * Runs the slot list and the stone choice on popups instantiated from the registered templates,
 * over the inventory, store and tables of ItemsFixture. A test places a pistol with one stone
 * slot, sets the gold and stones held, opens a popup and only then hands it the item, because
 * SetView and SetMagicStoneList fill the lists. Most expected texts are built from the game's own
 * format keys and cost methods, so they follow the tables. Template registration and the game
 * statics outlive a test object, which is why the constructor and Dispose bracket the tests.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Items.Growth;

/// <summary>The magic stone choice: the kinds from 6 down to 0, only what is held or sold, and the attach checks gold before stone.</summary>
public sealed class MagicStoneScreenTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public MagicStoneScreenTests()
    {
        // Must run before a popup is opened: Open looks the popup up by resource path and takes
        // the result as non-null.
        ItemPopupTemplates.RegisterAll();
        ItemGrowthTemplates.RegisterAll();
    }

    public void Dispose()
    {
        GameStatics.Reset();
        _f.Dispose();
    }

    /// <summary>
    /// Activates the popup but gives it no item; the caller must call SetMagicStoneList before
    /// reading rows or pressing attach.
    /// </summary>
    private static UI_Popup_Inventory_MagicStone Open()
    {
        var root = Resources.Instantiate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, UI_Popup_Inventory_MagicStone.PopupName))!;
        root.SetActive(true);
        return root.GetComponent<UI_Popup_Inventory_MagicStone>()!;
    }

    private InventoryData Item()
    {
        var entry = _f.Place(_f.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"));
        entry.itemData!.magicStoneSlotCount = 1;
        return entry;
    }

    // The slot list had read "Physical damage 2 ~ 2" for a stone's one rolled value and its foot
    // "1.3a / 0  0 / 0", two bare pairs of numbers; the stone choice "5 / 1   5b / 200".
    [Fact]
    public void A_set_stone_tells_its_value_once_and_the_costs_say_what_they_count()
    {
        const string key = "Item_ETC_MagicStone_0";
        var item = Item();
        _f.Store.SetGold(1_000_000);
        _f.Store.SetCurrency(key, 2);
        _f.Core.InventoryAttachMagicStone(item, 0, _f.Zf.zf_Item_ETCList.Items[key]);
        // The roll drew both ends of the stone's damage alike (it may draw 1 ~ 2 as well).
        var status = item.itemData!.magicStone![0].status!;
        // Every value is forced to 2 so both ends of the range print alike whatever was rolled.
        // The keys are copied first, so the loop does not walk the dictionary it writes to.
        foreach (var k in status.statusData.Keys.ToList()) status.statusData[k] = 2f;
        var raw = string.Concat(status.GetAllLocalizedStatus());
        // The back reference matches only a text that ends in the same token twice, such as "2 ~
        // 2".
        var same = System.Text.RegularExpressions.Regex.Match(raw, @"(\S+) ~ \1$");
        Assert.True(same.Success, "both ends alike read: " + raw);

        var root = Resources.Instantiate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, UI_Popup_Inventory_MagicalAuth.PopupName))!;
        root.SetActive(true);
        var slots = root.GetComponent<UI_Popup_Inventory_MagicalAuth>()!;
        slots.SetView(item);
        var row = slots.listContent!.GetComponentsInChildren<UI_Popup_Inventory_MagicalAuth_Item>().First(r => r._slotIndex == 0);
        // Everything before the range is kept and one end is put back: a raw text ending in "2 ~
        // 2" must be shown ending in "2".
        Assert.Equal(raw[..same.Index] + same.Groups[1].Value, row.text_description!.Text);
        var gold = CurrencyUtils.ToCostString(_f.Core.InventoryGetMagicStoneRemoveAllCost_Gold(item));
        Assert.Equal(GameUtils.I2Format(UI_Popup_Inventory_MagicalAuth.RemoveAllGoldKey, gold), slots.text_removeAll_useGold!.Text);
        // Only the first four characters are compared, as the counts come later in the text; the
        // slice needs a label at least that long.
        Assert.StartsWith(GameUtils.I2Format(UI_Popup_Inventory_MagicalAuth.RemoveAllBookKey, "")[..4], slots.text_removeAll_oblivionBook!.Text, StringComparison.Ordinal);

        var choice = Open();
        choice.SetMagicStoneList(item, 1);
        var stoneRow = choice.listContent!.GetComponentsInChildren<UI_Popup_Inventory_MagicStone_Item>().First(r => r._stoneData?.Key == key);
        var cost = CurrencyUtils.ToCostString(_f.Core.InventoryGetAttachMagicStoneCost(item, _f.Zf.zf_Item_ETCList.Items[key].TypeIndex));
        // Two stones were stored and the attach above used one, so the row reads one held against
        // one needed.
        Assert.EndsWith(GameUtils.I2Format(UI_Popup_Inventory_MagicStone_Item.CountKey, "1 / 1", cost), stoneRow.description!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_choice_lists_kind_six_first_and_leaves_out_a_stone_neither_held_nor_sold()
    {
        Assert.Equal(Enumerable.Range(0, 7).Select(i => "Item_ETC_MagicStone_" + (6 - i).ToString(CultureInfo.InvariantCulture)), UI_Popup_Inventory_MagicStone.StoneKeys);
        // Kinds 1 and 5 are offered because they are held, kind 3 only because the shop sells it.
        _f.Store.SetCurrency("Item_ETC_MagicStone_1", 2);
        _f.Store.SetCurrency("Item_ETC_MagicStone_5", 1);
        _f.Zf.zf_Item_ETCList.Items["Item_ETC_MagicStone_3"].SaleInShop = 1;
        var popup = Open();
        popup.SetMagicStoneList(Item(), 0);
        Assert.Equal(["Item_ETC_MagicStone_5", "Item_ETC_MagicStone_3", "Item_ETC_MagicStone_1"], popup.Offered);
    }

    [Theory]
    // gold, stones held, sold in the shop → the notice shown (none: the question is asked)
    [InlineData(false, 0, false, UI_Popup_Inventory_Reinforce.NeedGoldName)]   // both short: the gold check comes first
    [InlineData(false, 1, false, UI_Popup_Inventory_Reinforce.NeedGoldName)]
    [InlineData(true, 0, true, UI_Popup_Inventory_MagicStone.NeedStoneName)]
    [InlineData(true, 0, false, UI_Popup_Inventory_MagicStone.NoStoneName)]
    [InlineData(true, 1, false, null)]
    public void The_attach_checks_gold_then_the_stone(bool gold, int held, bool sold, string? notice)
    {
        const string stone = "Item_ETC_MagicStone_2";
        var item = Item();
        var row = _f.Zf.zf_Item_ETCList.Items[stone];
        row.SaleInShop = sold ? 1 : 0;
        var cost = _f.Core.InventoryGetAttachMagicStoneCost(item, row.TypeIndex);
        // Guards the short case below: with a cost of 0, "one gold short" would mean storing -1.
        Assert.True(cost > 0);
        _f.Store.SetGold(gold ? cost : cost - 1);
        _f.Store.SetCurrency(stone, held);
        var popup = Open();
        popup.SetMagicStoneList(item, 0);
        Assert.Equal(notice, popup.Button_AttachButton(stone));
        // Nothing is spent before the question is answered.
        Assert.Equal((gold ? cost : cost - 1, (double)held), (_f.Store.GetGold(), _f.Store.GetCurrency(stone)));
    }
}
