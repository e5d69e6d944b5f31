namespace Fenwillow;

// What the selected building's panel does to it: raise it a level, stop its construction, finish
// it for diamonds, start an obstacle's removal, and collect what producers made.
public sealed partial class InGameVillage
{
    /// <summary>The stop-construction question asked for: the building's key, the stop on yes and the loss text.</summary>
    public static readonly ScreenNotice<(string Key, Action Confirm, string Loss)> CancelRequested = new();

    private static VillageUpgrades? Upgrades => VillageRepositories.FromTables(ZFManager.Instance) is { } r ? new VillageUpgrades(r) : null;

    /// <summary>
    /// Puts the selected building's next level under construction in its place (the storage's stock
    /// carried by material), saves and shows its panel; nothing at the top level.
    /// </summary>
    public void levelUp()
    {
        if (selectedbuilding is not { } b || Upgrades?.LevelUp(b.CurrentInfo, Now()) is not { } record) return;
        var rebuilt = Rebuild(b, record);
        rebuilt?.StartBuilding();
        Save();
        if (rebuilt != null) Select(rebuilt);
        VillageOverlay.BackgroundHidden.Raise();
    }

    /// <summary>
    /// Asks before stopping the selected building's construction, telling what full storages would
    /// swallow of the half refund; on yes the level before comes back (none after a first
    /// construction), the refund is stored and the village saved.
    /// </summary>
    public void CancelUpgrade()
    {
        if (selectedbuilding is not { Key: { } key } b || Upgrades?.Cancel(b.CurrentInfo, Now()) is not { } cancel || Core.Instance is not { } core) return;
        var loss = Core.VillageCancelLossText(core.VillageCancelLoss(cancel, BuildedDataList));
        CancelRequested.Raise((key, () => ConfirmCancel(b, cancel), loss));
    }

    /// <summary>Stops a construction as <see cref="CancelUpgrade"/> asked.</summary>
    public void ConfirmCancel(Object_BaseItemInfo building, VillageCancel cancel)
    {
        if (building.IsDestroyed || !VillageUpgrades.CanCancel(building.CurrentInfo)) return;
        Object_BaseItemInfo? restored = null;
        if (cancel.Restored is { } record) restored = Rebuild(building, record);
        else Delete(building, save: false);
        Core.Instance?.VillageRefundCancel(cancel, BuildedDataList);
        Save();
        VillageOverlay.MoveModeButtonShown.Raise();
        VillageOverlay.CountersChanged.Raise();
        if (restored != null) Select(restored);
        else VillageOverlay.Closed.Raise();
    }

    // The building taken off and a record of another level put at its pivot; the level's own hit
    // points and attack come with the placement, not with the level before.
    private Object_BaseItemInfo? Rebuild(Object_BaseItemInfo building, ZF_Village_Status record)
    {
        if (building.GridPos is not [var pivot, ..] || record.KEY is not { } key) return null;
        Delete(building, save: false);
        if (CreateBuilding(pivot.X, pivot.Y, key) is not { } rebuilt) return null;
        (record.HP, record.AttackDamage) = (rebuilt.CurrentInfo.HP, rebuilt.CurrentInfo.AttackDamage);
        rebuilt.CurrentInfo = record;
        if (rebuilt.Transform.Parent?.GetComponent<VillageBlock>() is { } block)
        {
            block.ShowModel();
            block.Serialize();
        }
        return rebuilt;
    }

    /// <summary>
    /// Finishes a construction or removal at once for a price in diamonds fixed by the opener: the
    /// diamonds taken, the start moved back so the next timer check ends it, saved. False, with
    /// nothing changed, when the player lacks the diamonds or nothing runs any more.
    /// </summary>
    public bool FinishNow(Object_BaseItemInfo building, int price)
    {
        if (Store is not { } store || building.Row is not { } row) return false;
        if (building.State is not (VillageBuildState.CREATE_BUILT or VillageBuildState.DELETE)) return false;
        if (store.GetDiamond() < price) return false;
        store.AddCurrency(UserSecureDataManager.DiamondItemKey, -price);
        building.CurrentInfo.buildedTime = Now().AddSeconds(-row.BuildTime).Ticks;
        Save();
        store.CommitToServer(UserDataSync.LoadingType.None);
        VillageOverlay.CountersChanged.Raise();
        return true;
    }

    /// <summary>Starts the selected obstacle's removal timer (its price paid by the opener) and saves.</summary>
    public void DeleteObstacle()
    {
        if (selectedbuilding is not { Row.VillageType: ObstacleType } b || b.State == VillageBuildState.DELETE) return;
        b.CurrentInfo.State = (int)VillageBuildState.DELETE;
        b.CurrentInfo.buildedTime = Now().Ticks;
        b.StartBuilding();
        Save();
    }

    /// <summary>
    /// Collects from every building of a kind. With <paramref name="Check"/> the selected building
    /// must be finished and have made more than the collect rate's share of every cap first.
    /// </summary>
    public void GetProductionMaterial(string? detailType, bool Check)
    {
        if (Check && selectedbuilding is { } selected)
        {
            var made = GetCurrentCollectedItemCount(selected);
            if (selected.State != VillageBuildState.COMPLTE_BUILT || !Object_BaseItemInfo.ShowsBubble(made.Keys, made, Object_BaseItemInfo.CollectRate)) return;
        }
        var collected = false;
        foreach (var building in BuildingObjects())
            if (building.Row?.VillageDetailType == detailType) collected |= building.getProductionItem();
        if (collected) Save();
        VillageOverlay.CountersChanged.Raise();
        if (selectedbuilding is { } b) VillageOverlay.InfoShown.Raise(b.CurrentInfo);
    }

    /// <summary>What a building (none: the selected one) has made so far, by material: (amount, cap); empty without one.</summary>
    public Dictionary<string, (int Amount, int Cap)> GetCurrentCollectedItemCount(Object_BaseItemInfo? target) =>
        (target ?? selectedbuilding)?.GetCurrentCollectedItemCount(Now()) ?? [];

    /// <summary>The building objects on the grid, columns then rows.</summary>
    public IEnumerable<Object_BaseItemInfo> BuildingObjects()
    {
        for (var x = 0; x < MAX_X; x++)
            for (var y = 0; y < MAX_Y; y++)
                if (Mapdata_User_Village.GetInstantiatedObject(x, y)?.GetComponent<VillageBlock>()?.baseobj is { IsDestroyed: false } b) yield return b;
    }

    /// <summary>The counts the collect row shows: "0" with nothing made, else each amount in order, " / " between.</summary>
    public static string CollectText(IReadOnlyDictionary<string, (int Amount, int Cap)> made) =>
        made.Count == 0 ? "0" : string.Join(" / ", made.Values.Select(m => CurrencyUtils.ToCostString(m.Amount)));
}
