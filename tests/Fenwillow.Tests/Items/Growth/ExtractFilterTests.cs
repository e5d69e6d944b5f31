using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Items.Growth;

/// <summary>Bulk extraction's marks: which free items they take, and what its button answers.</summary>
public sealed class ExtractFilterTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public ExtractFilterTests() => ItemGrowthTemplates.RegisterAll();

    public void Dispose()
    {
        GameStatics.Reset();
        _f.Dispose();
    }

    private UI_Popup_Inventory_Extract Open()
    {
        var root = Resources.Instantiate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, UI_Popup_Inventory_Extract.PopupName))!;
        root.SetActive(true);
        var popup = root.GetComponent<UI_Popup_Inventory_Extract>()!;
        popup.SetView();
        return popup;
    }

    /// <summary>The bag of the table: a pistol (grade 1, no prefix), a boot (grade 2, one prefix), a ring (grade 3, two prefixes), and a locked and a worn boot.</summary>
    private Dictionary<string, InventoryData> Bag()
    {
        var bag = new Dictionary<string, InventoryData>
        {
            ["pistol"] = Item("Item_Weapon_Pistol", 1, 0),
            ["boot"] = Item("Item_Armor_Boot", 2, 1),
            ["ring"] = Item("Item_Accessory_Ring", 3, 2),
        };
        _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0", ItemsFixture.Fixed(1))).isLocked = true;
        _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0", ItemsFixture.Fixed(1))).isEquipped = true;
        return bag;
    }

    private InventoryData Item(string sheet, int grade, int prefixes)
    {
        var item = _f.Make(sheet, sheet + "_0", ItemsFixture.Fixed(1));
        (item.grade, item.prefixCount) = (grade, prefixes);
        return _f.Place(item);
    }

    private static void Flip(UI_Popup_Inventory_Extract popup, string marks)
    {
        foreach (var mark in marks.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Action<int> press = mark[0] switch
            {
                't' => popup.OnTypeButtonClicked,
                'g' => popup.OnGradeButtonClicked,
                _ => popup.OnPrefixButtonClicked,
            };
            var count = mark[0] switch { 't' => BulkItemFilterPopup.TypeMarks.Length, 'g' => BulkItemFilterPopup.GradeCount, _ => BulkItemFilterPopup.PrefixCount };
            if (mark[1..] == "*")
                for (var i = 0; i < count; i++) press(i);
            else press(int.Parse(mark[1..], CultureInfo.InvariantCulture));
        }
    }

    // The extraction screen was a grid to pick from one by one: a bag of fifty took fifty taps,
    // and nothing chose by kind, grade, prefix count or level.
    [Theory]
    // marks flipped off (t: type, g: grade, p: prefix count; * every mark) → the items taken, and the button's notice (- : the warning opens)
    [InlineData("", "pistol boot ring", "-")]
    [InlineData("t0", "boot ring", "-")]
    [InlineData("t8", "pistol ring", "-")]
    [InlineData("t11", "pistol boot", "-")]
    [InlineData("t10", "pistol boot ring", "-")]
    [InlineData("g2", "pistol ring", "-")]
    [InlineData("p0 p2", "boot", "-")]
    [InlineData("t*", "", UI_Popup_Inventory_Extract.NeedCheckName)]
    [InlineData("g*", "", UI_Popup_Inventory_Sell.NoSelectedItemName)]
    [InlineData("p*", "", UI_Popup_Inventory_Sell.NoSelectedItemName)]
    [InlineData("g* p*", "", UI_Popup_Inventory_Extract.NeedCheckName)]
    [InlineData("t0 t8 t11", "", UI_Popup_Inventory_Sell.NoSelectedItemName)]
    public void The_marks_take_the_free_items_of_the_checked_kinds_grades_and_prefix_counts(string off, string taken, string notice)
    {
        var bag = Bag();
        _f.Store.SetGold(1_000_000_000);
        var popup = Open();
        Flip(popup, off);

        var expected = taken.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => bag[n]).ToHashSet();
        Assert.Equal(expected, popup._items.ToHashSet());
        Assert.Equal(expected.Count.ToString(CultureInfo.CurrentCulture), popup.Text_Count!.Text);
        var fee = expected.Count == 0 ? 0 : _f.Core.InventoryGetExtractCost([.. expected]);
        Assert.Equal(CurrencyUtils.ToCostString(fee), popup.Text_Price!.Text);
        Assert.Equal(notice == "-" ? null : notice, popup.OnSellButtonClicked());
    }

    [Fact]
    public void The_fee_above_the_gold_held_asks_for_gold_and_the_reset_turns_every_mark_on_again()
    {
        Bag();
        var popup = Open();
        _f.Store.SetGold(popup._cost - 1);
        Assert.Equal(UI_Popup_Inventory_Reinforce.NeedGoldName, popup.OnSellButtonClicked());

        Flip(popup, "t* g1 p3");
        Assert.Empty(popup._items);
        popup.OnFilterInitButtonClicked();
        Assert.Equal(3, popup._count);
        Assert.All([popup.typeToggles, popup.gradeToggles, popup.prefixToggles], marks => Assert.All(marks, Assert.True));
        Assert.Equal([true, false], popup.levelToggles);
    }

    // The marks live with the screen: closed and shown again, it takes what it took before.
    [Fact]
    public void The_marks_survive_showing_the_screen_again()
    {
        var bag = Bag();
        var popup = Open();
        Flip(popup, "t0");
        popup.ShowCallback();
        Assert.Equal([bag["boot"], bag["ring"]], popup._items);
    }

    // Extraction's "nothing matches" is the bulk sale's notice, and it came up titled "Sell items"
    // over the extraction screen.
    [Theory]
    [InlineData(UI_Popup_Inventory_Sell.NoSelectedItemName, PopUpTemplates.TitleNoticeKey)]
    [InlineData(UI_Popup_Inventory_Extract.NeedCheckName, "UI_Popup_Inventory_Extract_Title")]
    [InlineData(UI_Popup_Inventory_Sell.NeedCheckName, "UI_Popup_Inventory_Sell_Title")]
    public void A_notice_both_bulk_screens_show_names_neither(string notice, string title) =>
        Assert.Equal(title, ItemGrowthTemplates.NoticeTitle(notice));
}
