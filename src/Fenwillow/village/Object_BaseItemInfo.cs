using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One placed building: its row key, footprint cells (x outer, y inner; the first is the pivot),
/// resting position and record. Every 500 ms of unscaled time (and on the first frame after it
/// starts, so time spent away is caught up at once) it checks its timer: a construction whose
/// time is up is finished, an obstacle whose removal is done pays its reward once and goes.
/// </summary>
public sealed partial class Object_BaseItemInfo : Behaviour
{
    /// <summary>A barrack or academy stands: the overlay shows the manager's button and a manager on screen reads the village again.</summary>
    public static readonly ScreenNotice ManagerBuildingStood = new();

    public const float CheckInterval = 0.5f;
    public const string PoolName = "VillageObj/BuildingBaseItem";

    private ZF_Village_Status? _info;
    private float _sinceCheck;
    private bool _running;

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

    /// <summary>An academy's research mark by its level: the double mark from level 6, and at level 5 one standing 0.8 higher.</summary>
    public static (bool Double, float Lift) ResearchEffectShape(int level) => (level >= 6, level == 5 ? 0.8f : 0f);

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
        _Effect_CanUpgrade = false;
        ResearchIcon = null;
        SetEffectOrder();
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

    /// <summary>The hit points again from the battle row; a level without one keeps what it has.</summary>
    public void UpdateStatusData()
    {
        if (ZFManager.Instance is { } tables && BattleData(tables, Row) is { } data) CurrentInfo.HP = Core.GetFinalHP(data.statusData, null, 0f);
    }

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

    /// <summary>Starts the building's timer, its gauge and time left hidden until its first check on the next frame.</summary>
    public void StartBuilding()
    {
        HideTimer();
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
        CanLevelUp();
        if (State != VillageBuildState.COMPLTE_BUILT) return;
        if (IsProducer) CheckCurrentProductionCount();
        else if (Row?.VillageDetailType is nameof(GameDefine.VillageDetailType.Barrack) or nameof(GameDefine.VillageDetailType.Academy) && Enum.TryParse<GameDefine.VillageDetailType>(Row.VillageDetailType, out var type))
            CheckAccelEffect(type);
        if (Row?.VillageDetailType == nameof(GameDefine.VillageDetailType.Academy)) CheckRemainResearchTime();
    }

    protected override void LateUpdate()
    {
        if (FadeLeft > 0f) FadeLeft = Math.Max(0f, FadeLeft - Time.UnscaledDeltaTime);
        if (CompleteAge < CompleteShowSeconds) CompleteAge += Time.UnscaledDeltaTime;
        if (ProductionEffectAge < ProductionEffectSeconds) ProductionEffectAge += Time.UnscaledDeltaTime;
    }

    /// <summary>Seconds left of the running construction or removal (0 or less when done).</summary>
    public double RemainSeconds(DateTime now) =>
        (CurrentInfo.buildedTime + (Row?.BuildTime ?? 0) * TimeSpan.TicksPerSecond - now.Ticks) / (double)TimeSpan.TicksPerSecond;

    /// <summary>Evaluates the timer once: ends a finished construction, or pays and removes a cleared obstacle.</summary>
    public void CheckRemainTime()
    {
        if (Village is not { } village) return;
        var now = village.Now();
        var remain = RemainSeconds(now);
        var info = CurrentInfo;
        if (remain > 0)
        {
            if (Row is { BuildTime: > 0 } timed) ShowTimer(1 - remain / timed.BuildTime, TimeSpan.FromSeconds(remain));
            // The works stand while the timer runs; an obstacle whose end has played shows them no more.
            _BuildingEffect = !(_CompleteBuild && State == VillageBuildState.DELETE);
            // An obstacle about to go shows its reward rising while it still stands.
            if (!_CompleteBuild && State == VillageBuildState.DELETE && remain < 0.5 && Row is { VillageType: InGameVillage.ObstacleType } obstacle)
            {
                _BuildingEffect = false;
                CompleteEffect();
                if (PickDrop(obstacle, village.Random) is { } drop && ZFManager.Instance?.zf_Item_ETCList.Items.ContainsKey(drop.Key) == true)
                {
                    village.StoreReward(drop.Key, drop.Count);
                    DoFadeMatarial(drop.Key, drop.Count, 0f);
                }
            }
            return;
        }
        HideTimer();
        _BuildingEffect = false;
        // A producer whose every output runs shows what it makes in its bubble from now on.
        if (ProductionIcon is null && Row is { } produced && ProductionRow(produced) is { Output: { Count: > 0 } outputs } production && outputs.All(o => o > 0))
            ProductionIcon = ProductionIconOf(production);
        switch (State)
        {
            case VillageBuildState.CREATE_BUILT:
                info.State = (int)VillageBuildState.COMPLTE_BUILT;
                info.CollectedTime = info.buildedTime + (Row?.BuildTime ?? 0) * TimeSpan.TicksPerSecond;
                if (Row?.VillageType != InGameVillage.ObstacleType) CompleteEffect();
                // A new town hall level may open the next area.
                if (Row?.VillageType == (int)GameDefine.VillageBuildingType.Home) village.UpdateExpandCost();
                // A finished camp brings its room: a camp marked full while it had none is full no more.
                if (Row?.VillageDetailType == nameof(GameDefine.VillageDetailType.Army_Camp)) village.UpdateArmyCampFullEffect();
                if (!village.CheckInit) village.Save();
                // A barrack or academy that stands now opens the manager, and a manager on screen
                // reads the village again (its creatures and research locks follow the new level).
                if (Row?.VillageDetailType is nameof(GameDefine.VillageDetailType.Barrack) or nameof(GameDefine.VillageDetailType.Academy))
                {
                    ManagerBuildingStood.Raise();
                }
                break;
            case VillageBuildState.DELETE when _running:
                // The timer may fire again before the building is gone, and the reward may already
                // have been paid just before the end: it is paid once.
                _running = false;
                if (!_CompleteBuild && Row is { } row && PickDrop(row, village.Random) is { } drop) village.StoreReward(drop.Key, drop.Count);
                village.Delete(this, save: true);
                _CompleteBuild = true;
                break;
        }
    }

    /// <summary>Test aid: an hour more of production, at once.</summary>
    public void MaximunGet()
    {
        CurrentInfo.CollectedTime -= TimeSpan.TicksPerHour;
        CheckCurrentProductionCount();
    }

    /// <summary>Test aid: ends the running acceleration.</summary>
    public void DeleteBuff()
    {
        if (Village is not { } village) return;
        CurrentInfo.BuffTime = village.Now().Ticks - (AccelerationRow?.Var_0 ?? 0) * TimeSpan.TicksPerHour;
    }

    /// <summary>Test aid: the building's record, logged in red when the log is on.</summary>
    public void PrintInfo()
    {
        if (!AppSwitch.IsLog) return;
        GameUtils.Log("<color=red>" + InfoText() + "</color>");
    }

    public string InfoText()
    {
        var info = CurrentInfo;
        var text = new System.Text.StringBuilder().Append(Key).Append("\n=========수집==========\n");
        for (var i = 0; i < (info.Stored_Key?.Count ?? 0); i++)
            text.Append(info.Stored_Key![i]).Append(" : ").Append(i < (info.Stored_Amount?.Count ?? 0) ? info.Stored_Amount![i] : 0f).Append('\n');
        var now = Village?.Now() ?? DateTime.MinValue;
        text.Append("   HP    : ").Append(info.HP).Append('\n')
            .Append("공 격 력  : ").Append(info.AttackDamage).Append('\n')
            .Append("현재 시간 : <color=yellow>").Append(now.Ticks).Append("</color>\n")
            .Append("건설 시간 : ").Append(info.buildedTime).Append('\n')
            .Append("회수 시간 : ").Append(info.CollectedTime).Append('\n')
            .Append("버프 시작 : ").Append(info.BuffTime).Append('\n')
            .Append(" 상  태  : ").Append(State);
        return text.ToString();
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
}
