using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Items.Growth;

/// <summary>
/// Taking stones out in a phone window: an item with two stones, removing one for 300 gold and 2
/// advanced oblivion books, every stone for 500 gold and 3 oblivion books each.
/// </summary>
public sealed class MagicStoneRemovalTests : IDisposable
{
    private const double OneGold = 300, OneBooks = 2, AllGold = 500, AllBooks = 3;

    private readonly GrowthWindow _w = new(450, 800);

    public void Dispose() => _w.Dispose();

    private ItemsFixture F => _w.Items;
    private UIPopUpManager Popups => UIPopUpManager.Instance!;

    private InventoryData TwoStones()
    {
        var entry = F.Place(F.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"));
        var item = entry.itemData!;
        item.magicStoneSlotCount = 3;
        var stone = F.Zf.zf_Item_ETCList.Items["Item_ETC_MagicStone_1"];
        entry.AddMagicStone(0, stone);
        entry.AddMagicStone(2, stone);
        void Cost(string what, double value)
        {
            var key = string.Format(CultureInfo.InvariantCulture, "Item_MagicStone_Base_Grade{0}_{1}", item.grade, what);
            F.Zf.zf_Item_MagicStone_BaseList.Items[key] = new ZF_Item_MagicStone_Base { Var_0 = [.. Enumerable.Repeat((float)value, 8)] };
        }
        Cost("RemoveMagicStone_Gold", OneGold);
        Cost("RemoveMagicStone_OblivionBook", OneBooks);
        Cost("RemoveAllMagicStone_Gold", AllGold);
        Cost("RemoveAllMagicStone_OblivionBook", AllBooks);
        return entry;
    }

    private UI_Popup_Inventory_MagicalAuth Slots(InventoryData item)
    {
        var slots = UI_Popup_Inventory_MagicalAuth.Open(item)!;
        _w.Host.RunFrame();
        return slots;
    }

    private static UI_Popup_Inventory_MagicalAuth_Item Row(UI_Popup_Inventory_MagicalAuth slots, int slot) =>
        slots.listContent!.GetComponentsInChildren<UI_Popup_Inventory_MagicalAuth_Item>().First(r => r._slotIndex == slot);

    // Removing had asked the plain yes/no question with the costs in its sentence: the books
    // held were nowhere to be seen, so a player could not tell the removal would be refused.
    [Fact]
    public void Each_removal_question_shows_its_gold_and_its_own_books_held_against_the_cost()
    {
        F.Store.SetGold(10_000);
        F.Store.SetCurrency(Fenwillow.Core.OblivionBookOne, 1);
        F.Store.SetCurrency(Fenwillow.Core.OblivionBookAll, 9);
        var slots = Slots(TwoStones());

        Row(slots, 2).Click_RemoveButton();
        var one = Popups.Get<UI_Popup_Inventory_MagicalAuth_Remove>(UI_Popup_Inventory_MagicalAuth_Remove.PopupName)!;
        Assert.True(Popups.CheckIsView(UI_Popup_Inventory_MagicalAuth_Remove.PopupName));
        Assert.Equal(2, one._targetIndex);
        Assert.Equal(CurrencyUtils.ToCostString(OneGold), one.text_goldCost!.Text);
        // One advanced book held of the two needed: shown short, in red.
        Assert.Equal("<color=red>1 / 2</color>", one.text_oblivionBookCost!.Text);
        one.Click_CancelButton();
        Assert.False(Popups.CheckIsView(UI_Popup_Inventory_MagicalAuth_Remove.PopupName));

        var all = slots.Click_RemoveAllButton()!;
        Assert.True(Popups.CheckIsView(UI_Popup_Inventory_MagicalAuth_RemoveAll.PopupName));
        Assert.Equal(CurrencyUtils.ToCostString(2 * AllGold), all.text_goldCost!.Text);
        Assert.Equal("9 / 6", all.text_oblivionBookCost!.Text);
        var body = all.GameObject.GetComponentsInChildren<UIText>().Select(t => t.Text).ToList();
        Assert.Contains(GameUtils.I2Format("Item_ETC_OblivionBook_0_Name"), body);
        Assert.Contains(GameUtils.I2Format("Item_ETC_Gold_Name"), body);
        Assert.DoesNotContain(body, t => t.Contains("{[", StringComparison.Ordinal));
    }

    [Theory]
    // all stones, gold held, books held → the popup shown after OK
    [InlineData(false, OneGold - 1, 0, UI_Popup_Inventory_Reinforce.NeedGoldName)]   // both short: the gold comes first
    [InlineData(false, OneGold, OneBooks - 1, UI_Popup_Inventory_MagicalAuth.NeedAdvancedBookName)]
    [InlineData(false, OneGold, OneBooks, UI_Popup_Inventory_MagicalAuth_Remove.CompleteName)]
    [InlineData(true, 2 * AllGold - 1, 0, UI_Popup_Inventory_Reinforce.NeedGoldName)]
    [InlineData(true, 2 * AllGold, 2 * AllBooks - 1, UI_Popup_Inventory_MagicalAuth.NeedBookName)]
    [InlineData(true, 2 * AllGold, 2 * AllBooks, UI_Popup_Inventory_MagicalAuth_RemoveAll.CompleteName)]
    public void Ok_checks_the_gold_then_the_books_and_a_refusal_spends_nothing(bool every, double gold, double books, string shown)
    {
        var bookKey = every ? Fenwillow.Core.OblivionBookAll : Fenwillow.Core.OblivionBookOne;
        F.Store.SetGold(gold);
        F.Store.SetCurrency(bookKey, books);
        var item = TwoStones();
        var slots = Slots(item);
        var answer = every ? slots.Click_RemoveAllButton()!.Click_OkButton() : slots.Click_Remove(Row(slots, 0))!.Click_OkButton();

        Assert.Equal(shown, answer);
        Assert.True(Popups.CheckIsView(shown));
        var done = shown.EndsWith("Complete", StringComparison.Ordinal);
        // A refusal leaves the question open over the slots; a removal closes it.
        Assert.Equal(!done, Popups.CheckIsView(every ? UI_Popup_Inventory_MagicalAuth_RemoveAll.PopupName : UI_Popup_Inventory_MagicalAuth_Remove.PopupName));
        Assert.Equal(done ? (0d, 0d) : (gold, books), (F.Store.GetGold(), F.Store.GetCurrency(bookKey)));
        Assert.Equal(done ? (every ? 0 : 1) : 2, item.itemData!.magicStone!.Count);
    }

    [Fact]
    public void A_removed_stones_row_is_empty_at_once_and_the_totals_are_drawn_again()
    {
        F.Store.SetGold(10_000);
        F.Store.SetCurrency(Fenwillow.Core.OblivionBookOne, 5);
        F.Store.SetCurrency(Fenwillow.Core.OblivionBookAll, 20);
        var item = TwoStones();
        var slots = Slots(item);
        Assert.EndsWith("20 / 6", slots.text_removeAll_oblivionBook!.Text, StringComparison.Ordinal);
        var row = Row(slots, 0);

        slots.Click_Remove(row)!.Click_OkButton();

        // The row pressed shows its empty state (the list is then drawn again from the item).
        Assert.Null(row._magicStone);
        Assert.False(row.btn_remove!.ActiveSelf);
        Assert.True(row.btn_attach!.ActiveSelf);
        Assert.Null(Row(slots, 0)._magicStone);
        Assert.NotNull(Row(slots, 2)._magicStone);
        Assert.EndsWith("20 / 3", slots.text_removeAll_oblivionBook.Text, StringComparison.Ordinal);
        Assert.True(Popups.CheckIsView(UI_Popup_Inventory_MagicalAuth_Remove.CompleteName));
    }

    // The notices about missing books or stones had only a close button, where the shop sells them.
    [Theory]
    [InlineData(UI_Popup_Inventory_MagicalAuth.NeedAdvancedBookName)]
    [InlineData(UI_Popup_Inventory_MagicalAuth.NeedBookName)]
    [InlineData(UI_Popup_Inventory_MagicStone.NeedStoneName)]
    public void A_notice_about_something_the_shop_sells_has_a_shop_button(string name)
    {
        var notice = ItemGrowthNotice.Show(name)!;
        Assert.Contains(notice.GameObject.GetComponentsInChildren<Button>(), b => b.GameObject.Name == "Btn_Shop");
    }
}
