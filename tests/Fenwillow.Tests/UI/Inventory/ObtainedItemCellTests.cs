/*
 * Builds the obtained-item cell and checks the name and amount it writes for several kinds of
 * reward, then where its comment line lies. The text cases use a cell built on its own and
 * destroyed afterwards. The layout case measures such a cell against the grid of the real popup,
 * since the comment hangs in the gap between rows.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Ostrel;

namespace Fenwillow.Tests.UI.Inventory;

/// <summary>The obtained-items cell's comment line: what it names for each kind of reward, and the amount it writes.</summary>
public sealed class ObtainedItemCellTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();

    public void Dispose()
    {
        _rig.Dispose();
        _owners.Dispose();
    }

    /// <summary>
    /// The amount's format depends on the reward: 1500 gold is shortened to 1.5a, while 1234567
    /// diamonds are written in full with separators. The shop's gold key is named as plain Gold,
    /// and the last weapon takes its name from nameKey, not from its item key.
    /// </summary>
    [Theory]
    [InlineData(UserSecureDataManager.GoldItemKey, ItemType.Etc, null, 1500, "Gold", "1.5a")]
    [InlineData("Item_ETC_Diamond", ItemType.Etc, null, 1234567, "Diamond", "1,234,567")]
    [InlineData("Shop_CityGetGold_10", ItemType.Etc, null, 10, "Gold", "10")]
    [InlineData("Supporter_Job_0", ItemType.Supporter, null, 1, "Squire", "1")]
    [InlineData("Item_ArrowQuiver_0", ItemType.ArrowQuiver, null, 1, "Quiver I", "1")]
    [InlineData("Hero_EXP", ItemType.Etc, null, 250, "Hero EXP", "250")]
    [InlineData("Weapon_Made_Here", ItemType.Weapon, "Item_Weapon_Pistol_0_Name", 1, "Pistol I", "1")]
    public void The_comment_names_the_reward(string key, ItemType type, string? nameKey, double count, string comment, string amount)
    {
        var go = Item_Common_Get.Build();
        var cell = go.GetComponent<Item_Common_Get>()!;
        cell.SetView(new ItemData { itemKey = key, itemType = type, nameKey = nameKey, count = count });
        Assert.Equal(comment, cell._text_Comments!.Text);
        Assert.Equal(amount, cell.text_Count!.Text);
        GameObject.Destroy(go);
    }

    [Fact]
    public void The_comment_stands_under_the_plate_and_the_list_leaves_it_room()
    {
        var cell = Item_Common_Get.Build().GetComponent<Item_Common_Get>()!;
        var plate = cell.GameObject.RectTransform!.GetWorldRect();
        var comment = cell._text_Comments!.GameObject.RectTransform!.GetWorldRect();
        // World rectangles grow upwards: under the plate is below its bottom edge.
        Assert.True(comment.Max.Y <= plate.Min.Y && comment.Min.Y < plate.Min.Y, $"comment {comment} is not under the plate {plate}");
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_Common_Items_Get>(UI_PopUp_Common_Items_Get.PopupName)!;
        var grid = popup._panel_ScrollContents!.GetComponent<GridLayoutGroup>()!;
        // The comment lies outside its cell's plate, so the vertical spacing must be at least its
        // height.
        Assert.True(grid.GridSpacing.Y >= comment.Height, "rows would cover the comment of the row above");
    }
}
