/*
 * Opens the advancement popup on a placed item and compares its texts, cost lines and preview list
 * with values worked out from the same item and tables. Show does the shared setup: it writes a
 * price row for the item's grade, opens the popup and runs a frame, so a test must set the item's
 * fields and the player's holdings before calling it. Expected texts go through the same
 * localisation and formatting helpers as the popup, which keeps the tests independent of the
 * language in use.
 */
using System.Globalization;

namespace Fenwillow.Tests.Items.Growth;

/// <summary>
/// The advancement popup's picture of the item as it is now and of the step's price, on a step
/// that asks 4 of a material and 30 diamonds.
/// </summary>
public sealed class AdvancementHeaderTests : IDisposable
{
    private const string Material = "Item_ETC_MagicStone_0";

    private readonly GrowthWindow _w = new(450, 800);

    public void Dispose() => _w.Dispose();

    private ItemsFixture F => _w.Items;

    /// <summary>
    /// Puts the price into the tables before opening, because the popup looks it up by the item's
    /// current grade. Returns the popup after one frame.
    /// </summary>
    private UI_Popup_Inventory_Advancement Show(InventoryData item)
    {
        var grade = item.itemData!.grade;
        // Var_0 holds the diamonds first and the material count second. All three Var_2 entries
        // name the same material, so the kind of item does not change what is asked for.
        F.Zf.zf_Item_Grade_BaseList.Items["Item_Grade_Base_Advancement_Grade_" + grade.ToString(CultureInfo.InvariantCulture)] =
            new ZF_Item_Grade_Base { Var_0 = [30f, 4f], Var_1 = [0, 0], Var_2 = [Material, Material, Material] };
        var popup = UI_Popup_Inventory_Advancement.Open(item)!;
        _w.Host.RunFrame();
        return popup;
    }

    // The popup had shown only the name and "grade ▶ next grade": not the item's type, levels,
    // binding, main figure or the material's icon, and it wrote the prefixes into the name.
    [Fact]
    public void The_header_shows_the_item_as_it_is_now()
    {
        var entry = F.Place(F.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"));
        var item = entry.itemData!;
        // A reinforced item shows that the level is written in front of the name, as "+3 ", while
        // the prefixes stay in a text of their own.
        item.reinforce = 3;
        var popup = Show(entry);

        // Both levels in the header are compared with the drop data found for the item, not with
        // fields of the item itself.
        var drop = Fenwillow.Core.ItemGetDropData(item)!;
        Assert.Equal(UI_Popup_Item_Description.GradeName(item), popup.Text_Grade!.Text);
        Assert.DoesNotContain("▶", popup.Text_Grade.Text, StringComparison.Ordinal);
        Assert.Equal(GameUtils.I2Format(Fenwillow.Core.InventoryGetItemTypeI2Key(item)), popup.Text_Type!.Text);
        Assert.Equal(GameUtils.I2Format(UI_Popup_Inventory_Advancement.ItemLevelKey, drop.useHeroLV_ItemUI), popup.Text_UseHeroLV_ItemUI!.Text);
        Assert.Equal(GameUtils.I2Format(InventoryTexts.UseLevel, drop.useHeroLV_Equip), popup.Text_UseHeroLV_Equip!.Text);
        Assert.Equal(GameUtils.I2Format(UI_Popup_Inventory_Advancement.BoundKey), popup.Text_Bound!.Text);
        Assert.Equal("+3 " + GameUtils.I2Format(item.nameKey), popup.Text_Name!.Text);
        Assert.Equal(UI_Popup_Item_Description.PrefixText(item, UI_Popup_Item_Description.PrefixName), popup.Text_Prefix!.Text);
        Assert.Equal(item.RealATKPerSec.ToString("F1", CultureInfo.InvariantCulture), popup.Text_BasicStat!.Text);
        Assert.Equal(GameUtils.I2Format(InventoryTexts.StatTypeWeapon), popup.Text_StatType!.Text);
        Assert.Equal(GameUtils.I2Format(F.Zf.zf_Item_ETCList.Items[Material].NameText_Key), popup.Text_Cost_ScrollName!.Text);
        Assert.True(popup.Image_Cost_Scroll!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The boundary from both sides: 4 held of 4 is enough, 3 is not, and 30 diamonds are enough
    /// while 29 are not. Each line turns red on its own, whatever the other shows.
    /// </summary>
    [Theory]
    // material held, diamonds held → each cost line plain (covered) or red
    [InlineData(4, 30, false, false)]
    [InlineData(3, 30, true, false)]
    [InlineData(4, 29, false, true)]
    public void A_cost_the_holding_covers_exactly_is_plain_and_one_short_is_red(double material, int diamonds, bool materialRed, bool diamondsRed)
    {
        F.Store.SetCurrency(Material, material);
        F.Store.SetDiamond(diamonds);
        var popup = Show(F.Place(F.Make("Item_Armor_Boot", "Item_Armor_Boot_0")));

        // The held amount comes first, then the price, so the second case reads "3 / 4" inside the
        // red tag.
        var scroll = CurrencyUtils.ToCostString(material) + " / " + 4.ToString("N0", CultureInfo.CurrentCulture);
        Assert.Equal(materialRed ? "<color=red>" + scroll + "</color>" : scroll, popup.Text_Cost_Scroll!.Text);
        var gems = diamonds.ToString("N0", CultureInfo.CurrentCulture) + " / " + 30.ToString("N0", CultureInfo.CurrentCulture);
        Assert.Equal(diamondsRed ? "<color=red>" + gems + "</color>" : gems, popup.Text_Cost_Diamond!.Text);
    }

    // The preview rows had been drawn 100 wide, their texts crushed into the list's left corner.
    [Fact]
    public void The_preview_rows_span_the_list()
    {
        var popup = Show(F.Place(F.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0")));
        // Runs another frame after the one in Show, so the rows are measured once the list has
        // been laid out.
        _w.Host.RunFrame();
        var content = popup.listContent!.RectTransform!;
        var rows = popup.listContent.Transform.Children.Select(t => t.GameObject.RectTransform!).ToList();
        // Assert.All passes on an empty list, so the rows must be shown to exist first.
        Assert.NotEmpty(rows);
        // Up to 20 units may go to margins; a row narrower than that fails.
        Assert.All(rows, r => Assert.True(r.LocalSize.X >= content.LocalSize.X - 20, $"a row {r.LocalSize.X} wide in a list {content.LocalSize.X} wide"));
    }

    [Fact]
    public void A_bullets_main_figure_is_its_mean_damage()
    {
        // Sets the damage range by hand so the mean is known: (10 + 15) / 2 = 12.5, a half that
        // rounding to whole numbers would lose.
        var entry = F.Place(F.Make("Item_Bullet", "Item_Bullet_0"));
        (entry.itemData!.RealATKMin, entry.itemData.RealATKMax) = (10f, 15f);
        var popup = Show(entry);
        Assert.Equal("12.5", popup.Text_BasicStat!.Text);
        Assert.Equal(GameUtils.I2Format(InventoryTexts.StatTypeBullet), popup.Text_StatType!.Text);
    }
}
