/*
 * Checks how `VillageUpgrades` moves a building record between level rows and what a cancel gives
 * back. The constructor fills the rig with a two-level storage chain and a two-level producer
 * chain, then builds `VillageUpgrades` on the rig's repositories, so the tests decide by those
 * rows. `LevelUp` and `Cancel` are checked through the records they hand back, while
 * `UpgradeInPlace` and `Remove` are checked through changes to the record, list and grid passed
 * in. One test carries a cancel on into `Core`, where the refund meets the room left in the
 * storages.
 */
using static Fenwillow.Tests.Village.VillageRig;

namespace Fenwillow.Tests.Village;

/// <summary>A building's level changes on its record: upgrade, cancel with its refund, walls raised in place, removal.</summary>
public sealed class VillageUpgradeTests : IDisposable
{
    /// <summary>
    /// A fixed time handed to the calls, so that the ticks they write can be compared exactly.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 1, 12, 0, 0);
    private readonly VillageRig _v = new();
    private readonly VillageUpgrades _upgrades;

    /// <summary>
    /// Rows must stand before a test asks for a level change. Level 1 holds up to 100 wood and
    /// level 2 up to 500 each of stone and wood, so an upgrade adds a material and a cancel drops
    /// one.
    /// </summary>
    public VillageUpgradeTests()
    {
        _v.Row("Village_Repository_Wood_1", "Repository_Wood", 1, Storage(10, (Wood, 100)), next: "Village_Repository_Wood_2", buildTime: 30);
        _v.Row("Village_Repository_Wood_2", "Repository_Wood", 2, Storage(10, (Stone, 500), (Wood, 500)), next: "Village_Repository_Wood_9");
        _v.Row("Village_Production_Wood_1", "Production_Wood", 1, Producer((Wood, 0.05f, 200)), next: "Village_Production_Wood_2");
        _v.Row("Village_Production_Wood_2", "Production_Wood", 2, Producer((Wood, 0.1f, 400)));
        // The price sits on the row of the level being reached: 300 gold and 120 wood for level 2,
        // which makes the half refund 150 and 60.
        _v.Rows["Village_Repository_Wood_2"].ConditionMaterial = [UserSecureDataManager.GoldItemKey, Wood];
        _v.Rows["Village_Repository_Wood_2"].ConditionQuantity = [300, 120];
        _upgrades = new VillageUpgrades(_v.Repositories);
    }

    public void Dispose() => _v.Dispose();

    [Theory]
    [InlineData("Village_Repository_Wood_1", new[] { Wood }, new[] { 80f }, new[] { Stone, Wood }, new[] { 0f, 80f })]       // stock kept by material, a new one at 0
    [InlineData("Village_Repository_Wood_1", new[] { Stone, Wood }, new[] { 5f, 80f }, new[] { Stone, Wood }, new[] { 5f, 80f })]
    [InlineData("Village_Repository_Wood_1", new[] { Wood, Stone, "Item_ETC_Old" }, new[] { 80f, 5f, 9f }, new[] { Stone, Wood }, new[] { 5f, 80f })] // misaligned and longer: re-keyed, trimmed
    [InlineData("Village_Production_Wood_1", new[] { Wood }, new[] { 150f }, new[] { Wood }, new[] { 0f })]                    // a producer starts empty
    public void An_upgrade_starts_the_next_level_with_the_stock_it_may_keep(string key, string[] keys, float[] amounts, string[] newKeys, float[] newAmounts)
    {
        // The direction is set to true, not left at its default, so that the check below proves it
        // was carried over.
        var old = new ZF_Village_Status { KEY = key, State = (int)VillageBuildState.COMPLTE_BUILT, Stored_Key = [.. keys], Stored_Amount = [.. amounts], directionisRight = true };
        var next = _upgrades.LevelUp(old, Now)!;
        Assert.Equal(_v.Rows[key].NextVillageID, next.KEY);
        Assert.Equal((int)VillageBuildState.CREATE_BUILT, next.State);
        Assert.Equal(Now.Ticks, next.buildedTime);
        Assert.True(next.directionisRight);
        // Keys come out in the order of the new row, not of the old record, and each amount must
        // follow its own key: wood 80 and stone 5 become 5, 80.
        Assert.Equal(newKeys, next.Stored_Key);
        Assert.Equal(newAmounts, next.Stored_Amount);
    }

    [Theory]
    [InlineData("Village_Repository_Wood_2")]   // its next key names no row
    [InlineData("Village_Production_Wood_2")]   // no next key
    public void The_top_level_has_no_upgrade(string key)
    {
        // Both ways of upgrading must refuse, whether the next key is missing or names no row.
        Assert.Null(_upgrades.LevelUp(new ZF_Village_Status { KEY = key }, Now));
        Assert.False(_upgrades.UpgradeInPlace(new ZF_Village_Status { KEY = key }));
    }

    [Fact]
    public void Cancelling_an_upgrade_puts_the_level_before_back_finished_with_its_stock_and_refunds_half()
    {
        var upgrading = new ZF_Village_Status { KEY = "Village_Repository_Wood_2", State = (int)VillageBuildState.CREATE_BUILT, Stored_Key = [Stone, Wood], Stored_Amount = [0, 90] };
        var cancel = _upgrades.Cancel(upgrading, Now)!;
        var restored = cancel.Restored!;
        Assert.Equal("Village_Repository_Wood_1", restored.KEY);
        Assert.Equal((int)VillageBuildState.COMPLTE_BUILT, restored.State);
        // Level 1 takes 30 seconds to build, so a start 30 seconds before now makes the restored
        // building finished at this very moment, with no second wait.
        Assert.Equal(Now.AddSeconds(-30).Ticks, restored.buildedTime);
        Assert.Equal(Now.Ticks, restored.CollectedTime);
        // Stone is dropped because level 1 has no place for it; the 90 wood fits under its limit
        // of 100 and stays whole.
        Assert.Equal([Wood], restored.Stored_Key);
        Assert.Equal([90f], restored.Stored_Amount);
        Assert.Equal([(UserSecureDataManager.GoldItemKey, 150f), (Wood, 60f)], cancel.Refund);
    }

    [Fact]
    public void Cancelling_a_producer_restores_it_empty_and_a_first_construction_leaves_nothing()
    {
        var producer = new ZF_Village_Status { KEY = "Village_Production_Wood_2", State = (int)VillageBuildState.CREATE_BUILT, Stored_Key = [Wood], Stored_Amount = [33] };
        // The 33 wood in the record is not handed back: a producer returns at 0, as it also does
        // on an upgrade.
        Assert.Equal([0f], _upgrades.Cancel(producer, Now)!.Restored!.Stored_Amount);
        // No row leads to level 1, so there is nothing to restore, yet the cancel itself is still
        // returned. Only a building that is not under construction, as in the last case, gives
        // null.
        var first = _upgrades.Cancel(new ZF_Village_Status { KEY = "Village_Repository_Wood_1", State = (int)VillageBuildState.CREATE_BUILT }, Now)!;
        Assert.Null(first.Restored);
        Assert.Null(_upgrades.Cancel(new ZF_Village_Status { KEY = "Village_Repository_Wood_2", State = (int)VillageBuildState.COMPLTE_BUILT }, Now));
    }

    [Fact]
    public void Before_a_cancel_the_player_learns_what_full_storages_would_lose_and_the_refund_books_only_what_was_stored()
    {
        var storage = _v.Building("Village_Repository_Wood_1", stored: 70);
        var upgrading = new ZF_Village_Status { KEY = "Village_Repository_Wood_2", State = (int)VillageBuildState.CREATE_BUILT, Stored_Key = [Stone, Wood], Stored_Amount = [0, 0] };
        var buildings = new List<ZF_Village_Status> { storage, upgrading };
        // Taken once, before the stocks change below; the loss is worked out anew from the amounts
        // the buildings hold at each call.
        var cancel = _upgrades.Cancel(upgrading, Now)!;

        // The upgrading storage still holds at level 1: 30 + 100 of room for a refund of 60.
        Assert.Empty(_v.Core.VillageCancelLoss(cancel, buildings));
        storage.Stored_Amount = [100];
        upgrading.Stored_Amount = [0, 80];
        // The first storage is full and the upgrading one has 100 − 80 = 20 of room at level 1, so
        // 40 of the 60 wood has no place. Gold is not listed, as it needs no storage room.
        Assert.Equal([(Wood, 40f)], _v.Core.VillageCancelLoss(cancel, buildings));
        var line = Core.VillageCancelLossText(_v.Core.VillageCancelLoss(cancel, buildings));
        Assert.Contains(" 40", line);
        Assert.DoesNotContain(Core.CancelLossText, line);
        Assert.Equal("", Core.VillageCancelLossText([]));

        // Booking follows the same room: gold rises by the full 150, but wood by only 20, which
        // brings the upgrading record to level 1's limit of 100 although its key still names level
        // 2.
        _v.Core.VillageRefundCancel(cancel, buildings);
        Assert.Equal(150, _v.Store.GetGold());
        Assert.Equal(20, _v.Store.GetCurrency(Wood), 4);
        Assert.Equal(100f, VillageStorage.Stored(upgrading, Wood));
    }

    [Fact]
    public void A_wall_is_raised_on_its_own_record_and_a_removed_building_frees_its_cells()
    {
        _v.Row("Village_IronWall_1", "IronWall", 1, next: "Village_IronWall_2", type: 6);
        _v.Row("Village_IronWall_2", "IronWall", 2, type: 6);
        var wall = new ZF_Village_Status { KEY = "Village_IronWall_1", State = (int)VillageBuildState.CREATE_BUILT, Stored_Key = [Wood], Stored_Amount = [1] };
        // Unlike `LevelUp`, this changes the record it is given: the key moves on, the state
        // becomes finished without a build time, and the stored material is cleared.
        Assert.True(_upgrades.UpgradeInPlace(wall));
        Assert.Equal(("Village_IronWall_2", (int)VillageBuildState.COMPLTE_BUILT, 10f), (wall.KEY, wall.State, wall.AttackDamage));
        Assert.Empty(wall.Stored_Key!);

        var village = new VillageBuildings(_v.Rows);
        var grid = new VillageGrid(10, 8);
        var cells = VillageGrid.Footprint((2, 3), (2, 1));
        grid.Occupy(cells, wall.KEY!);
        village.BuildedDataList.Add(wall);
        // Removal has to reach three places at once: the record's state, the village's list and
        // the grid. The caller passes the footprint, here two cells wide, and the last check needs
        // both cells free again.
        VillageUpgrades.Remove(village, grid, wall, cells);
        Assert.Equal((int)VillageBuildState.DELETE, wall.State);
        Assert.Empty(village.BuildedDataList);
        Assert.True(grid.CheckCanBuild((2, 3), (2, 1)));
    }
}
