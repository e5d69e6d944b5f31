namespace Fenwillow;

/// <summary>What cancelling a construction leaves: the level put back (none after a first construction) and the half price refunded.</summary>
public sealed record VillageCancel(ZF_Village_Status? Restored, List<(string Material, float Amount)> Refund);

/// <summary>
/// A building's level changes on its record: the next level under construction, a cancelled
/// construction's level put back, a wall raised in place, and a record taken off the map. The
/// scene places the objects (and gives a placed level its own hit points and attack); these rules
/// decide what the records hold. A storage keeps its stock by material through each change; a
/// producer starts empty.
/// </summary>
public sealed class VillageUpgrades(VillageRepositories repositories)
{
    /// <summary>A cancelled construction gives back this share of what it cost.</summary>
    public const float CancelRefundRate = 0.5f;

    /// <summary>The key of a building's next level, or null at the top (no next key, or one the table lacks).</summary>
    public string? NextLevelKey(string? key) =>
        repositories.Row(key)?.NextVillageID is { } next && repositories.Row(next) is not null ? next : null;

    /// <summary>The record of the next level, under construction from now; null at the top level.</summary>
    public ZF_Village_Status? LevelUp(ZF_Village_Status old, DateTime now)
    {
        if (NextLevelKey(old.KEY) is not { } next) return null;
        var record = new ZF_Village_Status
        {
            KEY = next,
            State = (int)VillageBuildState.CREATE_BUILT,
            buildedTime = now.Ticks,
            directionisRight = old.directionisRight,
            Stored_Key = [],
            Stored_Amount = [],
        };
        CarryStock(old, record, next);
        return record;
    }

    /// <summary>Whether a building's construction or upgrade is running, so it can be cancelled.</summary>
    public static bool CanCancel(ZF_Village_Status? s) => s is { State: (int)VillageBuildState.CREATE_BUILT };

    /// <summary>
    /// Cancelling a running construction: the level before it comes back finished at once (its
    /// timer already run out, production counted from now) with the storage's stock; a first
    /// construction leaves nothing. Half the cancelled level's price is refunded either way.
    /// Null when nothing runs any more.
    /// </summary>
    public VillageCancel? Cancel(ZF_Village_Status old, DateTime now)
    {
        if (!CanCancel(old) || repositories.Row(old.KEY) is not { } cancelled) return null;
        ZF_Village_Status? restored = null;
        if (repositories.PreviousLevelKey(old.KEY) is { } previous && repositories.Row(previous) is { } row)
        {
            restored = new ZF_Village_Status
            {
                KEY = previous,
                State = (int)VillageBuildState.COMPLTE_BUILT,
                directionisRight = old.directionisRight,
                buildedTime = now.Ticks - row.BuildTime * TimeSpan.TicksPerSecond,
                Stored_Key = [],
                Stored_Amount = [],
            };
            if (CarryStock(old, restored, previous)) restored.CollectedTime = now.Ticks;
        }
        return new VillageCancel(restored, CancelRefund(cancelled));
    }

    /// <summary>Half of each amount a level cost, by material in price order.</summary>
    public static List<(string Material, float Amount)> CancelRefund(ZF_Village cancelled)
    {
        var keys = cancelled.ConditionMaterial ?? [];
        var counts = cancelled.ConditionQuantity ?? [];
        return [.. Enumerable.Range(0, Math.Min(keys.Count, counts.Count)).Select(i => (keys[i], CancelRefundRate * counts[i]))];
    }

    /// <summary>
    /// Raises a wall in place to its next level, finished at once, on the same record object (so
    /// the built list stays valid); false at the top level, leaving it alone.
    /// </summary>
    public bool UpgradeInPlace(ZF_Village_Status wall)
    {
        if (NextLevelKey(wall.KEY) is not { } next) return false;
        wall.KEY = next;
        wall.AttackDamage = 10;
        wall.Stored_Key = [];
        wall.Stored_Amount = [];
        wall.State = (int)VillageBuildState.COMPLTE_BUILT;
        return true;
    }

    /// <summary>Takes a building off the map: marked removed, its cells freed and its record out of the built list. Pays nothing back.</summary>
    public static void Remove(VillageBuildings village, VillageGrid grid, ZF_Village_Status record, IReadOnlyList<(int X, int Y)> cells)
    {
        record.State = (int)VillageBuildState.DELETE;
        grid.Free(cells);
        village.BuildedDataList.Remove(record);
    }

    // Gives a new record of a level the stored keys of its production row: a storage keeps each
    // amount under its material (new materials at 0, ones the level no longer holds dropped), a
    // producer starts at 0. False when the level has no production row.
    private bool CarryStock(ZF_Village_Status old, ZF_Village_Status record, string key)
    {
        if (repositories.Production(repositories.Row(key)?.ProductionID) is not { } p) return false;
        var materials = p.Material ?? [];
        record.Stored_Key = [.. materials];
        record.Stored_Amount = (p.Output ?? []).All(o => o <= 0f)
            ? VillageBuildings.RekeyStoredAmounts(old.Stored_Key, old.Stored_Amount, materials)
            : [.. materials.Select(_ => 0f)];
        return true;
    }
}
