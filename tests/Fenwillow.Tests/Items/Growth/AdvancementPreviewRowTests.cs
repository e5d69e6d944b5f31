/*
 * Builds the advancement preview straight from an item and the tables, without opening the popup,
 * and checks the rows in order. Plain supplies an item stripped to its base stats, Bounds sets how
 * many extras the next grade may hold, and Build runs the builder and returns the rows. A test
 * adds back just the stat, stone or slot it is about, so a section that appears can be traced to
 * that one change. Item and bounds must be set before Build, since the rows are made from their
 * state at that moment.
 */
using System.Globalization;
using Fenwillow.Engine;
using Ostrel;
using Kind = Fenwillow.ScrollCellData.Type;

namespace Fenwillow.Tests.Items.Growth;

/// <summary>The rows of the advancement list: sections, the next grade's figures, stripes and what the step may add.</summary>
public sealed class AdvancementPreviewRowTests : IDisposable
{
    private readonly ItemsFixture _f = new();
    /// <summary>
    /// The builder writes into this set, and Build hands out the set's own list, not a copy.
    /// </summary>
    private readonly ScrollCellDataSet _rows = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A grade-1 boot with nothing but its base stats, whose next grade may add nothing.</summary>
    private ItemData Plain()
    {
        // The item is made and placed first and stripped afterwards, so extras it was created with
        // are removed as well.
        var item = _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0", ItemsFixture.Fixed(1))).itemData!;
        item.additionalStatus = [];
        item.additionalStatusCount = 0;
        item.magicStoneSlotCount = 0;
        item.jewelSlotCount = 0;
        item.prefixCount = 0;
        item.prefix = null;
        item.craftAuthor = null;
        // The upper bound is exclusive, so 0 to 1 means exactly none.
        foreach (var kind in new[] { "Status", "MagicSlot", "JewelSlot" }) Bounds(item.grade + 1, kind, 0, 1);
        return item;
    }

    /// <summary>
    /// Overwrites the range in an existing table row; low is included and high is not, so 2 to 4
    /// allows 2 or 3.
    /// </summary>
    private void Bounds(int grade, string kind, float low, float high) =>
        _f.Zf.zf_Item_Grade_BaseList.Items[string.Format(CultureInfo.InvariantCulture, "Item_Grade_Base_Grade{0}_{1}CountMinMax", grade, kind)].Var_0 = [low, high];

    private List<ScrollCellData> Build(ItemData item)
    {
        UI_Popup_Inventory_Advancement.BuildPreviewRows(_rows, item, _f.Zf);
        return _rows._datas;
    }

    private static string T(string key) => GameUtils.I2Format(key);

    [Fact]
    public void An_item_without_maker_prefixes_or_slots_shows_only_its_base_stats_striped_from_the_first()
    {
        var rows = Build(Plain());

        // Row 0 is the section heading, so the stats begin at row 1.
        Assert.Equal(Kind.Type, rows[0].type);
        Assert.Equal(T(InventoryTexts.SectionAbility), rows[0].text);
        Assert.Equal(UI_Popup_Inventory_Advancement.HeadingColor, rows[0].bgColor);
        Assert.Equal(20f, rows[0].fontSize);
        var stats = rows.Skip(1).ToList();
        Assert.NotEmpty(stats);
        Assert.All(stats, r => Assert.Equal(Kind.Text_Sub_Horizontal, r.type));
        // Stripes are counted from the first stat, not from the heading: even positions take the
        // stripe colour, odd ones the heading's.
        for (var i = 0; i < stats.Count; i++)
            Assert.Equal(i % 2 == 0 ? UI_Popup_Inventory_Advancement.StripeColor : UI_Popup_Inventory_Advancement.HeadingColor, stats[i].bgColor);
    }

    [Fact]
    public void A_value_is_shown_with_its_factor_and_decimals_and_the_next_grade_multiplies_by_the_bonus_ratio()
    {
        // The factor is applied before rounding: 0.05 x 100 is shown as 5.0 with one decimal.
        var type = new ZF_Status_Type { UIMultiplicationRatio = 100, RoundingDigit = 1 };
        Assert.Equal(5.0.ToString("F1", CultureInfo.CurrentCulture), UI_Popup_Inventory_Advancement.Shown(type, 0.05f));
        // 0.05 x 1.21 / 1.1 = 0.055, shown as 5.5.
        Assert.Equal(5.5.ToString("F1", CultureInfo.CurrentCulture), UI_Popup_Inventory_Advancement.Shown(type, 0.05f * 1.21f / 1.1f));

        var item = Plain();
        var bonus = _f.Zf.zf_Item_Grade_BaseList.Items["Item_Grade_Base_BaseStatusBonus"].Var_0!;
        // The item's base figures already contain its own grade's bonus. The preview therefore
        // divides by 1 + 0.1 and multiplies by 1 + 0.21, a ratio of 1.1; multiplying by 1.21 alone
        // would count the current bonus twice.
        bonus[item.grade] = 0.1f;
        bonus[item.grade + 1] = 0.21f;
        // The rows follow Index_UI, so the stat with the lowest one fills row 1, the row checked
        // below.
        var (first, values) = item.baseStatus!.GetAllAvailableStatusDictionary().OrderBy(p => p.Key.Index_UI).First();
        var use = first.UseVar!;
        var next = use.Select(u => UI_Popup_Inventory_Advancement.Shown(first, values[u] * 1.21f / 1.1f)).ToList();
        // UseVar lists which of the stat's values are shown: one gives a single figure, two give a
        // range.
        var expected = use.Count == 1 ? "<color=#8EFF88>" + next[0] + "</color>" : "<color=#8EFF88>" + next[0] + " ~ " + next[1] + "</color>";

        Assert.Equal(expected, Build(item)[1].text_sub);
    }

    /// <summary>
    /// The gain is the next grade's range less what the item has, with high exclusive. Holding 0
    /// with 1 to 3 gives "1 ~ 2"; holding 1 with 2 to 3 gives 2 - 1 at both ends, so "1"; holding 2
    /// leaves 0 and no row.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1f, false, null)]      // the next grade can hold none: no section
    [InlineData(0, 1f, 3f, true, "1 ~ 2")]    // only the gain row
    [InlineData(1, 2f, 3f, true, "1")]        // both ends agree
    [InlineData(2, 2f, 3f, true, null)]       // already at the top: no gain row
    public void The_additional_section_and_its_gain_row_follow_the_next_grades_counts(int cur, float low, float high, bool section, string? gain)
    {
        var item = Plain();
        // The list and the count field are separate, so both are set to the same number.
        for (var i = 0; i < cur; i++) item.additionalStatus!.Add(_f.Core.GetItemAdditionalStatusItem(item));
        item.additionalStatusCount = cur;
        Bounds(item.grade + 1, "Status", low, high);

        var rows = Build(item);

        Assert.Equal(section, rows.Any(r => r.type == Kind.Type && r.text == T(InventoryTexts.SectionAdditional)));
        // The gain row is the only plain text row with a background.
        var gainRows = rows.Where(r => r.type == Kind.Text && r.bgColor != null).Select(r => r.text).ToList();
        Assert.Equal(gain == null ? [] : [GameUtils.I2Format("UI_Popup_Inventory_Advancement_Content_AdditionalStatus", gain)], gainRows);
    }

    [Fact]
    public void The_additional_stripes_start_again_and_the_gain_row_continues_them()
    {
        var item = Plain();
        item.additionalStatus!.Add(_f.Core.GetItemAdditionalStatusItem(item));
        item.additionalStatusCount = 1;
        // The next grade holds 2 or 3 and the item has 1, hence the "1 ~ 2" expected in the gain
        // row.
        Bounds(item.grade + 1, "Status", 2f, 4f);

        var rows = Build(item);
        var heading = rows.FindIndex(r => r.type == Kind.Type && r.text == T(InventoryTexts.SectionAdditional));
        // An empty row separates this section from the one before it.
        Assert.Equal(Kind.Empty, rows[heading - 1].type);
        var section = rows.Skip(heading + 1).ToList();
        // The stat rows end where the row type changes; the gain row comes right after them.
        var stats = section.TakeWhile(r => r.type == Kind.Text_Sub_Horizontal).ToList();
        Assert.NotEmpty(stats);
        Assert.Equal(UI_Popup_Inventory_Advancement.StripeColor, stats[0].bgColor);
        var gainRow = section[stats.Count];
        Assert.Equal(GameUtils.I2Format("UI_Popup_Inventory_Advancement_Content_AdditionalStatus", "1 ~ 2"), gainRow.text);
        // The gain row's position equals the number of stats before it: after one stat it is at
        // position 1, which is odd and takes the heading colour.
        Assert.Equal(stats.Count % 2 == 0 ? UI_Popup_Inventory_Advancement.StripeColor : UI_Popup_Inventory_Advancement.HeadingColor, gainRow.bgColor);
        Assert.All(stats, r => Assert.StartsWith("<color=#CBFFB9>", r.text_sub, StringComparison.Ordinal));
    }

    [Fact]
    public void A_slot_without_a_stone_reads_empty_and_a_stone_shows_its_lines_with_its_icon()
    {
        var item = Plain();
        // Two slots with a stone only under key 1: slot 0 has no entry in the dictionary and must
        // still get a row, marked empty and without an icon.
        item.magicStoneSlotCount = 2;
        var stone = new ItemMagicStone { itemKey = "Item_ETC_MagicStone_0", status = new Status() };
        stone.status.SetStatus("Status_Type_DEF_Physical", 3f, 0f, 0f, 0f);
        item.magicStone = new Dictionary<int, ItemMagicStone> { [1] = stone };
        // The next grade allows exactly 3 stone slots and the item has 2, so the gain row says 1.
        Bounds(item.grade + 1, "MagicSlot", 3f, 4f);

        var rows = Build(item);
        var heading = rows.FindIndex(r => r.type == Kind.Type && r.text == T(InventoryTexts.SectionMagic));
        // FindIndex returns -1 for a missing section, and 0 is the ability heading's place, so a
        // stone heading must come later than both.
        Assert.True(heading > 0);
        Assert.Equal(T(UI_Popup_Inventory_Advancement.PreviewMagicSlotKey), rows[heading + 1].text);
        Assert.Equal((Kind.Icon, T(InventoryTexts.SlotEmpty), ""), (rows[heading + 2].type, rows[heading + 2].text, rows[heading + 2].iconPrefab));
        Assert.Equal(Kind.Icon, rows[heading + 3].type);
        Assert.Equal(_f.Zf.zf_Item_ETCList.Items["Item_ETC_MagicStone_0"].ItemIcon, rows[heading + 3].iconPrefab);
        var gain = rows[heading + 4];
        Assert.Equal(GameUtils.I2Format("UI_Popup_Inventory_Advancement_Content_MagicSlot_1", "1"), gain.text);
        // Unlike the gain row for additional stats, this one has no background.
        Assert.Null(gain.bgColor);
        Assert.DoesNotContain(rows, r => r.text == T(InventoryTexts.SectionJewelry));
    }

    [Fact]
    public void Jewel_slots_alone_show_the_jewel_section_and_no_stone_section()
    {
        var item = Plain();
        // The slot already held is enough to bring up the section, even though Plain set the next
        // grade's jewel range to none.
        item.jewelSlotCount = 1;

        var rows = Build(item);

        Assert.Contains(rows, r => r.type == Kind.Type && r.text == T(InventoryTexts.SectionJewelry));
        Assert.DoesNotContain(rows, r => r.text == T(InventoryTexts.SectionMagic));
        Assert.DoesNotContain(rows, r => r.text.Contains("JewelSlot_1", StringComparison.Ordinal));
    }
}
