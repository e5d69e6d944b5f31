using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One placed building: its row key, footprint cells (x outer, y inner; the first is the pivot),
/// resting position and record. Every 500 ms of unscaled time (and on the first frame after it
/// starts, so time spent away is caught up at once) it checks its timer: a construction whose
/// time is up is finished, an obstacle whose removal is done pays its reward once and goes.
/// </summary>
public sealed class Object_BaseItemInfo : Behaviour
{
    public const float CheckInterval = 0.5f;
    public const string PoolName = "VillageObj/BuildingBaseItem";

    private ZF_Village_Status? _info;
    private float _sinceCheck;
    private bool _running;
    private bool _rewardPaid;

    /// <summary>The village this building stands in (set when it is made).</summary>
    public InGameVillage? Village { get; set; }

    public string? Key { get; private set; }
    public List<(int X, int Y)> GridPos { get; private set; } = [];
    public Vector3 originpos { get; private set; }

    public ZF_Village? Row => Village?.Row(Key);

    /// <summary>Footprint (width, depth) from the row's size; 1 × 1 when the row gives none.</summary>
    public (int Width, int Depth) Size => SizeOf(Row);

    public static (int Width, int Depth) SizeOf(ZF_Village? row) =>
        row?.Size is [var w, var d, ..] ? (Math.Max(1, w), Math.Max(1, d)) : (1, 1);

    /// <summary>The building's record; one is made (facing right) when none is set. Setting it also replaces the old record in the village's list.</summary>
    public ZF_Village_Status CurrentInfo
    {
        get => _info ??= new ZF_Village_Status { directionisRight = true };
        set
        {
            if (Village?.BuildedDataList is { } list && _info is not null && list.IndexOf(_info) is var i and >= 0) list[i] = value;
            _info = value;
        }
    }

    public VillageBuildState State => (VillageBuildState)CurrentInfo.State;

    /// <summary>A wall piece: linked to the walls beside it.</summary>
    public bool IsWall => Row?.VillageDetailType == VillageWalls.WallKind;

    /// <summary>Whether an army camp shows its full mark (its camps hold all the creatures they have room for).</summary>
    public bool Full { get; private set; }

    public void isFull(bool full) => Full = full;

    /// <summary>A barrack's training mark: shown while creatures are queued and the barrack is not being built.</summary>
    public bool TrainingEffect { get; private set; }

    /// <summary>An academy's research mark: shown while a research runs and the academy is not being built.</summary>
    public bool ResearchEffect { get; private set; }

    /// <summary>Shows or hides the training or research mark from the village's battle status; other buildings have none.</summary>
    public void OnOffEffect()
    {
        if (Village?.Battlestatus is not { } status) return;
        var working = State != VillageBuildState.CREATE_BUILT;
        switch (Row?.VillageDetailType)
        {
            case nameof(GameDefine.VillageDetailType.Barrack):
                TrainingEffect = working && status.Barrack is { Count: > 0 };
                break;
            case nameof(GameDefine.VillageDetailType.Academy):
                ResearchEffect = working && !string.IsNullOrEmpty(status.Researching);
                break;
        }
    }

    private Transform TileObject => Transform.Parent ?? Transform;

    /// <summary>Makes the building's record afresh for a row at a pivot, moves its tile to the footprint's centre and starts its timer.</summary>
    public void Init((int X, int Y) pivot, string key)
    {
        Key = key;
        var info = CurrentInfo;
        info.KEY = key;
        info.HP = BattleHp();
        info.AttackDamage = 10;
        info.Stored_Key = [];
        info.Stored_Amount = [];
        AddProductionKeys();
        var size = Size;
        GridPos = VillageGrid.Footprint(pivot, size);
        var centre = VillageGrid.FootprintCentre(pivot, size);
        TileObject.LocalPosition = new Vector3(centre.X, centre.Y, 0f);
        originpos = TileObject.Position;
        StartBuilding();
    }

    /// <summary>
    /// Gives the record a stored amount (0) for each material of its row's production that it
    /// lacks, so a storage or producer can hold and count it. A record stored without them (an
    /// older save) gets them when it is read back.
    /// </summary>
    public void AddProductionKeys()
    {
        if (Row is not { } row || ProductionRow(row) is not { Material: { } materials, Output: { } outputs }) return;
        for (var i = 0; i < Math.Min(materials.Count, outputs.Count); i++)
            if (CurrentInfo.Stored_Key?.Contains(materials[i]) != true) VillageStorage.SetStored(CurrentInfo, materials[i], 0f);
    }

    /// <summary>The footprint at a new pivot; the tile's present world position becomes the resting one.</summary>
    public bool UpdateGridPos((int X, int Y) pivot)
    {
        GridPos = VillageGrid.Footprint(pivot, Size);
        originpos = TileObject.Position;
        return true;
    }

    /// <summary>The cell under the building's present position.</summary>
    public (int X, int Y) getPivotGrid()
    {
        var p = TileObject.LocalPosition;
        var (w, d) = Size;
        return ((int)MathF.Floor(p.X - w * 0.5f + 0.1f), (int)MathF.Floor(p.Y - d * 0.5f + 0.1f));
    }

    public void Snap(int x, int y)
    {
        var (w, d) = Size;
        TileObject.LocalPosition = new Vector3(x + w * 0.5f, y + d * 0.5f, 0f);
    }

    public void UpdateStatusData() => CurrentInfo.HP = BattleHp();

    public void SetHP(int hp) => CurrentInfo.HP = hp;

    private float BattleHp() => MaxHp(Row);

    /// <summary>
    /// A level's full hit points: its battle row's monster at the row's level with the village's
    /// rates. 0 without a battle row, or when the row names a monster the table lacks.
    /// </summary>
    public static float MaxHp(ZF_Village? row)
    {
        if (ZFManager.Instance is not { } tables || BattleData(tables, row) is not { } data) return 0f;
        return Core.GetFinalHP(data.statusData, null, 0f);
    }

    /// <summary>The monster data of a level's battle row, with the village's rates applied; none without one.</summary>
    public static MonsterDataSet? BattleData(ZFManager tables, ZF_Village? row) => BattleData(tables, row?.BattleID);

    /// <summary>The monster data of a village battle row, with the village's rates applied; none for a missing row.</summary>
    public static MonsterDataSet? BattleData(ZFManager tables, string? battleKey)
    {
        if (battleKey is not { } id || !tables.zf_Village_BattleList.Items.TryGetValue(id, out var battle)) return null;
        if (battle.ReferKey is not { } monster || !tables.zf_MonsterList.Items.ContainsKey(monster))
        {
            GameLog.Write(GameLogLevel.Warning, "Object_BaseItemInfo / battle row " + id + " names no monster");
            return null;
        }
        var data = new MonsterDataSet(tables, monster, battle.Level);
        data.SetVillageMonsterStatusData(battle);
        return data;
    }

    /// <summary>Starts the building's timer; its first check comes on the next frame.</summary>
    public void StartBuilding()
    {
        _running = true;
        _sinceCheck = CheckInterval;
    }

    protected override void Update()
    {
        if (!_running) return;
        _sinceCheck += Time.UnscaledDeltaTime;
        if (_sinceCheck < CheckInterval) return;
        _sinceCheck = 0f;
        CheckRemainTime();
        if (State == VillageBuildState.COMPLTE_BUILT && IsProducer) CheckCurrentProductionCount();
    }

    /// <summary>Whether the collection bubble shows: refreshed with the timer, not each frame.</summary>
    public bool ProductionBubble { get; private set; }

    private bool IsProducer => Row is { } row && ProductionRow(row) is { Output: { } outputs } && outputs.Any(o => o > 0);

    /// <summary>
    /// Refreshes the collection bubble and the made counts kept in the record (<c>Stored_Amount</c>
    /// by material). The bubble shows once every material has made more than the collect rate's
    /// share of its cap; the selected building's open panel follows the counts.
    /// </summary>
    public void CheckCurrentProductionCount()
    {
        if (Village is not { } village || Row is not { } row || ProductionRow(row) is not { } production) return;
        var made = GetCurrentCollectedItemCount(village.Now());
        var info = CurrentInfo;
        if (made.Count == 0)
        {
            ProductionBubble = false;
            if (info.Stored_Amount is { } amounts) for (var i = 0; i < amounts.Count; i++) amounts[i] = 0f;
            return;
        }
        if (village.selectedbuilding == this && !village.MoveMode && OutGameVillage.Instance is { sceneState: GameDefine.VillageSceneState.Info } overlay)
            overlay.ShowInfoList(info);
        var materials = production.Material ?? [];
        foreach (var material in materials)
            if (info.Stored_Key?.IndexOf(material) is >= 0 and var at && info.Stored_Amount is { } stored && at < stored.Count)
                stored[at] = made.TryGetValue(material, out var m) ? m.Amount : 0;
        ProductionBubble = ShowsBubble(materials, made, CollectRate);
    }

    /// <summary>The share of a producer's cap ("Village_Base_CollectRate" <c>Var_1</c>) it must pass before it shows its bubble and a tap collects.</summary>
    public static float CollectRate => ZFManager.Instance?.zf_Village_BaseList.Items.TryGetValue(CollectRateKey, out var r) == true ? r.Var_1 : 0f;

    /// <summary>Seconds left of the running construction or removal (0 or less when done).</summary>
    public double RemainSeconds(DateTime now) =>
        (CurrentInfo.buildedTime + (Row?.BuildTime ?? 0) * TimeSpan.TicksPerSecond - now.Ticks) / (double)TimeSpan.TicksPerSecond;

    /// <summary>Evaluates the timer once: ends a finished construction, or pays and removes a cleared obstacle.</summary>
    public void CheckRemainTime()
    {
        if (Village is not { } village) return;
        var now = village.Now();
        if (RemainSeconds(now) > 0) return;
        var info = CurrentInfo;
        switch (State)
        {
            case VillageBuildState.CREATE_BUILT:
                info.State = (int)VillageBuildState.COMPLTE_BUILT;
                info.CollectedTime = info.buildedTime + (Row?.BuildTime ?? 0) * TimeSpan.TicksPerSecond;
                // A new town hall level may open the next area.
                if (Row?.VillageType == (int)GameDefine.VillageBuildingType.Home) village.UpdateExpandCost();
                if (!village.CheckInit) village.Save();
                break;
            case VillageBuildState.DELETE when !_rewardPaid:
                // The timer may fire again before the building is gone: the reward is paid once.
                _rewardPaid = true;
                _running = false;
                if (Row is { } row && PickDrop(row, village.Random) is { } drop) village.StoreReward(drop.Key, drop.Count);
                village.Delete(this, save: true);
                break;
        }
    }

    /// <summary>One weighted pick of a row's drops; none when the row has no drop with weight.</summary>
    public static (string Key, int Count)? PickDrop(ZF_Village row, Random random)
    {
        var keys = row.DropItemKey ?? [];
        var counts = row.DropItemCnt ?? [];
        var rates = row.DropItemRate ?? [];
        var n = Math.Min(keys.Count, Math.Min(counts.Count, rates.Count));
        long total = 0;
        for (var i = 0; i < n; i++) total += Math.Max(0, rates[i]);
        if (total <= 0) return null;
        var roll = random.NextInt64(total);
        for (var i = 0; i < n; i++)
        {
            roll -= Math.Max(0, rates[i]);
            if (roll < 0) return (keys[i], counts[i]);
        }
        return null;
    }

    /// <summary>
    /// What the building has made since it was last collected, by material: (amount, cap). Seconds
    /// before the end of its acceleration count that row's factor times over; each amount is capped
    /// at its reserve; only materials above 0 are listed.
    /// </summary>
    public Dictionary<string, (int Amount, int Cap)> GetCurrentCollectedItemCount(DateTime now)
    {
        var made = new Dictionary<string, (int, int)>();
        if (Row is not { } row || ProductionRow(row) is not { } production) return made;
        var accel = row.Acceleration is { } a && a != "0" && ZFManager.Instance?.zf_Village_BaseList.Items.TryGetValue(a, out var r) == true ? r : null;
        return CollectedItems(production, CurrentInfo, accel, now);
    }

    public static ZF_Village_Production? ProductionRow(ZF_Village row) =>
        row.ProductionID is { } id && ZFManager.Instance?.zf_Village_ProductionList.Items.TryGetValue(id, out var p) == true ? p : null;

    public static Dictionary<string, (int Amount, int Cap)> CollectedItems(ZF_Village_Production production, ZF_Village_Status info, ZF_Village_Base? acceleration, DateTime now)
    {
        var made = new Dictionary<string, (int, int)>();
        var materials = production.Material ?? [];
        var outputs = production.Output ?? [];
        if (outputs.Sum() <= 0) return made;
        var elapsed = Math.Max(0, (now.Ticks - info.CollectedTime) / (double)TimeSpan.TicksPerSecond);
        if (acceleration is not null && info.BuffTime > 0)
        {
            var end = info.BuffTime + acceleration.Var_0 * TimeSpan.TicksPerHour;
            var boosted = Math.Clamp((end - info.CollectedTime) / (double)TimeSpan.TicksPerSecond, 0, elapsed);
            elapsed += boosted * (acceleration.Var_1 - 1);
        }
        var caps = production.MaxReserve ?? [];
        for (var i = 0; i < Math.Min(materials.Count, outputs.Count); i++)
        {
            var cap = i < caps.Count ? caps[i] : int.MaxValue;
            var amount = (int)Math.Min(cap, Math.Floor(elapsed * outputs[i]));
            if (amount > 0) made[materials[i]] = (amount, cap);
        }
        return made;
    }

    /// <summary>
    /// Collects what a finished producer made (with the material bonuses) into the storages. Done
    /// once any material found room: the count starts again from now. With every storage full the
    /// start stays, so production keeps piling up to its reserve.
    /// </summary>
    public bool getProductionItem()
    {
        if (State != VillageBuildState.COMPLTE_BUILT || Village is not { } village || Row is not { } row || ProductionRow(row) is not { } production) return false;
        if ((production.Material?.Count ?? 0) != (production.Output?.Count ?? 0))
        {
            GameUtils.Error("회수 재료와 초당 생산량의 개수가 다릅니다.");
            return false;
        }
        var now = village.Now();
        var made = GetCurrentCollectedItemCount(now);
        var bonus = Core.Instance?.GetVillageMaterialBuff() ?? [];
        var done = false;
        foreach (var (material, (n, _)) in made)
        {
            var amount = bonus.TryGetValue(material, out var extra) ? n * (1 + extra) : n;
            var rest = Core.Instance?.PushIntheBuilding(material, amount, false, false, village.BuildedDataList) ?? amount;
            if (rest < n) done = true;
        }
        if (made.Count == 0 || !done) return false;
        CurrentInfo.CollectedTime = now.Ticks;
        CheckCurrentProductionCount();
        return true;
    }

    public const string CollectRateKey = "Village_Base_CollectRate";

    /// <summary>Whether the collection bubble shows: every material of the row made beyond the collect rate's share of its cap.</summary>
    public static bool ShowsBubble(IEnumerable<string> materials, IReadOnlyDictionary<string, (int Amount, int Cap)> made, float collectRate) =>
        made.Count > 0 && materials.All(m => made.TryGetValue(m, out var c) && c.Amount > collectRate * c.Cap);
}
