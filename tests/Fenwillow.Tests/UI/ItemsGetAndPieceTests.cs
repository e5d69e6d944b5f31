/*
 * Exercises the received-items popup and the CellPieces helper against real pools filled with
 * small test templates. The constructor creates InGamePools and registers both templates, which
 * must happen before a popup is filled or a piece spawned. TestRewardCell remembers the key it was
 * given, so Cells can read back what the popup laid out, in child order.
 */
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

public sealed class TestRewardCell : Behaviour, IItemCommonGet
{
    /// <summary>
    /// Stays null until SetView runs, so a cell that was spawned but not filled shows up as a null
    /// key in Cells.
    /// </summary>
    public string? Item;
    public void SetView(ItemData item) => Item = item.itemKey;
}

/// <summary>
/// Empty on purpose: SpawnPiece and DespawnPiece find a piece by its component type, and this gives
/// them one to look for.
/// </summary>
public sealed class TestPiece : Behaviour;

public sealed class ItemsGetAndPieceTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the rig exists when the pools'
    /// object is created.
    /// </summary>
    private readonly UITestRig _rig = new();
    private readonly InGamePools _pools;

    public ItemsGetAndPieceTests()
    {
        _pools = new GameObject("InGamePools").AddComponent<InGamePools>();
        Resources.RegisterTemplate("PopUpPools/Item_Common_Get", () =>
        {
            var go = GameObject.CreateUI("Item_Common_Get");
            go.AddComponent<TestRewardCell>();
            return go;
        });
        Resources.RegisterTemplate("PopUpPools/Piece_Stats", () =>
        {
            var go = GameObject.CreateUI("Piece_Stats");
            go.AddComponent<TestPiece>();
            return go;
        });
    }

    public void Dispose() => _rig.Dispose();

    private UI_PopUp_Common_Items_Get Show() => _rig.Popups.ShowAndGet<UI_PopUp_Common_Items_Get>(UI_PopUp_Common_Items_Get.PopupName)!;

    private static ItemData[] Items(params string[] keys) => keys.Select(k => new ItemData { itemKey = k }).ToArray();

    private static string[] Cells(UI_PopUp_Common_Items_Get popup) =>
        popup._panel_ScrollContents!.Transform.Children.Select(c => c.GameObject.GetComponent<TestRewardCell>()!.Item!).ToArray();

    [Fact]
    public void One_pooled_cell_per_item_in_order_and_a_new_list_replaces_the_old()
    {
        var popup = Show();
        popup.SetView(Items("sword", "bow", "gem"));
        Assert.Equal(new[] { "sword", "bow", "gem" }, Cells(popup));
        // Passes a List where the other calls pass arrays; both forms have to be accepted.
        popup.SetView(Items("potion").ToList());
        Assert.Equal(new[] { "potion" }, Cells(popup));
        popup.SetView(Array.Empty<ItemData>());
        Assert.Empty(Cells(popup));
        // Three is the largest number shown at once. Had the potion's cell been newly made instead
        // of taken from the pool, four would lie here.
        Assert.Equal(3, _pools.despawnPoolList["Item_Common_Get"].Count); // the cells went back for reuse
    }

    /// <summary>
    /// Hiding by name or as the topmost popup empties the panel, while HideAll leaves both cells in
    /// place.
    /// </summary>
    [Theory]
    [InlineData("by name", true)]
    [InlineData("topmost", true)]
    [InlineData("hide all", false)]
    public void Closing_returns_the_cells_but_parking_keeps_them(string how, bool returned)
    {
        var popup = Show();
        popup.SetView(Items("a", "b"));
        switch (how)
        {
            case "by name": _rig.Popups.Hide(UI_PopUp_Common_Items_Get.PopupName); break;
            case "topmost": _rig.Popups.Hide(); break;
            default: _rig.Popups.HideAll(); break;
        }
        Assert.Equal(returned ? 0 : 2, popup._panel_ScrollContents!.Transform.ChildCount);
    }

    [Fact]
    public void A_cell_spawns_its_piece_once_sized_to_the_cell_and_gives_it_back()
    {
        var cell = GameObject.CreateUI("cell");
        // The negative width is deliberate: the piece must come out 300 wide, with the height of
        // 120 unchanged.
        cell.RectTransform!.SizeDelta = new System.Numerics.Vector2(-300, 120);
        var first = CellPieces.SpawnPiece<TestPiece>(cell.Transform, "Piece_Stats", cell.RectTransform);
        // The second call must find the piece already under the cell; a second instance would fail
        // Assert.Same.
        var second = CellPieces.SpawnPiece<TestPiece>(cell.Transform, "Piece_Stats", cell.RectTransform);
        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(new System.Numerics.Vector2(300, 120), first!.GameObject.RectTransform!.SizeDelta);

        // Giving back is checked from three sides: the object is inactive, the pool no longer
        // counts it as spawned, and the cell no longer finds it.
        CellPieces.DespawnPiece<TestPiece>(cell.Transform, underPool: true);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.False(_pools.IsSpawned(first.GameObject));
        Assert.Null(cell.GetComponentInChildren<TestPiece>());
    }
}
