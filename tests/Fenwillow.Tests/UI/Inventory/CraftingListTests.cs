using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Growth;

namespace Fenwillow.Tests.UI.Inventory;

/// <summary>The crafting list's proficiency bar and recipe rows, drawn from the level and recipe tables.</summary>
public sealed class CraftingListTests : IDisposable
{
    private readonly GrowthFixture _f = new();

    public CraftingListTests()
    {
        ItemGrowthTemplates.RegisterAll();
        ItemPopupTemplates.RegisterAll();
    }

    public void Dispose() => _f.Dispose();

    // The bar named the level but never showed its picture, and the rows were bare names with no
    // grade or picture of what they make.
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "Icon_RecipeLv_1" }, true)]
    [InlineData(new[] { "Icon_RecipeLv_1", "Icon_RecipeLv_2" }, true)]
    public void The_bar_shows_the_levels_picture_and_each_row_its_grade_and_picture(string[] icons, bool shown)
    {
        _f.Owners.Tables.zf_RecipeLvList.Items["RecipeLv_1_Lv_1"].Icon = [.. icons];
        var crafting = UI_Popup_Inventory_EquipmentCrafting.Open()!;

        var icon = Assert.Single(crafting.img_proficiency_icon);
        Assert.Equal(shown, icon.GameObject.ActiveSelf);
        Assert.NotEmpty(crafting.Recipes);
        foreach (var recipe in crafting.Recipes)
        {
            var row = crafting.listContent!.Transform.FindDeep("Recipe_" + recipe.Key)!;
            Assert.NotNull(row.FindDeep("Image_BG")?.GetComponent<Image>());
            Assert.NotNull(row.FindDeep("Image_Icon")?.GetComponent<Image>());
        }
    }
}
