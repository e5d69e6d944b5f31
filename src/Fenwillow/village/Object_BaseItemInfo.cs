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
        var now = village.Now();
        if (AccelerationRow is { } accel && (production.Output ?? []).Sum() > 0) FollowAcceleration(accel, now);
        var made = GetCurrentCollectedItemCount(now);
        var info = CurrentInfo;
        if (made.Count == 0)
        {
            ProductionBubble = false;
            if (info.Stored_Amount is { } amounts) for (var i = 0; i < amounts.Count; i++) amounts[i] = 0f;
            return;
        }
        if (village.selectedbuilding == this && !village.MoveMode && VillageOverlay.Mode == GameDefine.VillageSceneState.Info)
            VillageOverlay.InfoShown.Raise(info);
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
        var remain = RemainSeconds(now);
        var info = CurrentInfo;
        if (remain > 0)
        {
            if (Row is { BuildTime: > 0 } timed) ShowTimer(1 - remain / timed.BuildTime, TimeSpan.FromSeconds(remain));
            // An obstacle about to go shows its reward rising while it still stands.
            if (!_CompleteBuild && State == VillageBuildState.DELETE && remain < 0.5 && Row is { VillageType: InGameVillage.ObstacleType } obstacle)
            {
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

    /// <summary>The running timer's gauge (0 to 1) over the building; none when no timer runs.</summary>
    public float? CommonGauge { get; private set; }

    /// <summary>The running timer's time left over the building; none when no timer runs.</summary>
    public string? timetext { get; private set; }

    private void ShowTimer(double done, TimeSpan left)
    {
        CommonGauge = (float)Math.Clamp(done, 0, 1);
        timetext = Core.TimeSpantoString(left);
    }

    private void HideTimer()
    {
        CommonGauge = null;
        timetext = null;
    }

    /// <summary>Seconds the completion burst is drawn after it is replayed.</summary>
    public const float CompleteShowSeconds = 1.5f;

    /// <summary>The completion effect and its glow and ray parts; once shown it stays until replayed (an obstacle's reward is paid once by it).</summary>
    public bool _CompleteBuild { get; private set; }
    public bool _CompleteBuild_Glow { get; private set; }
    public bool _CompleteBuild_Ray { get; private set; }

    /// <summary>Seconds since the completion effect was last replayed.</summary>
    public float CompleteAge { get; private set; } = CompleteShowSeconds;

    /// <summary>Replays the completion effect.</summary>
    public void CompleteEffect()
    {
        _CompleteBuild = false;
        _CompleteBuild_Glow = true;
        _CompleteBuild_Ray = true;
        _CompleteBuild = true;
        CompleteAge = 0f;
    }

    /// <summary>Seconds the floating gain takes to rise and fade.</summary>
    public const float FadeSeconds = 1f;

    /// <summary>The floating gain: the item's icon and its "+ amount" text, rising and fading for <see cref="FadeSeconds"/>.</summary>
    public string? _GetProductionIcon { get; private set; }
    public string _GetProductionText { get; private set; } = "";

    /// <summary>Seconds left of the floating gain's rise (0: hidden).</summary>
    public float FadeLeft { get; private set; }

    /// <summary>Shows a gain over the building: "+ amount", and the bonus share in green when there is one.</summary>
    public void DoFadeMatarial(string itemkey, int Amount, float AddPercent)
    {
        _GetProductionIcon = ZFManager.Instance?.zf_Item_ETCList.Items.TryGetValue(itemkey, out var item) == true ? item.ItemIcon : null;
        var text = "+ " + CurrencyUtils.ToCostString(Amount);
        if (AddPercent > 0f) text += "<color=green> (" + CurrencyUtils.ToCostString(Math.Floor(Amount * AddPercent)) + ")</color>";
        _GetProductionText = text;
        FadeLeft = FadeSeconds;
    }

    /// <summary>The band the building's effects draw in: just above the building, lower rows in front.</summary>
    public int EffectOrder { get; private set; }

    public int SetEffectOrder()
    {
        EffectOrder = VillageDrawOrder.Effects(Village?.GetMax_Y() ?? 0, GridPos.Count > 0 ? GridPos[0].Y : 0);
        return EffectOrder;
    }

    /// <summary>The collider's height and its centre's depth: the selected building is raised to be hit first.</summary>
    public float ColliderHeight { get; private set; } = 0.1f;
    public int ColliderCentreZ { get; private set; }

    public void AddColliderHeight(int amount)
    {
        if (amount == 0) return;
        ColliderHeight += amount;
        ColliderCentreZ += 4 * (-amount / Math.Abs(amount));
    }

    /// <summary>The acceleration mark: shown while a bought acceleration runs (a barrack's or an academy's on a finished building, a producer's while it counts).</summary>
    public bool AccelerationEffect { get; private set; }

    private ZF_Village_Base? AccelerationRow => AccelerationRowOf(Row);

    /// <summary>The speed-up row a level names; none for "0" (no speed-up) or a key the table lacks.</summary>
    public static ZF_Village_Base? AccelerationRowOf(ZF_Village? row) =>
        row?.Acceleration is { } a && a != "0" ? ZFManager.FindRow(z => z.zf_Village_BaseList.Items, a) : null;

    /// <summary>When a speed-up bought at <paramref name="start"/> (ticks) runs out: its row's <c>Var_0</c> hours later.</summary>
    public static long AccelEnd(long start, ZF_Village_Base acceleration) => start + acceleration.Var_0 * TimeSpan.TicksPerHour;

    /// <summary>Shows a barrack's or an academy's acceleration mark from the battle status's start time.</summary>
    public void CheckAccelEffect(GameDefine.VillageDetailType type)
    {
        var status = Village?.Battlestatus;
        var start = type switch
        {
            GameDefine.VillageDetailType.Academy => status?.AcademyAccelTime ?? 0,
            GameDefine.VillageDetailType.Barrack => status?.BarrackAccelTime ?? 0,
            _ => 0,
        };
        var end = AccelerationRow is { } accel ? AccelEnd(start, accel) : 0;
        AccelerationEffect = Village is { } village && end >= village.Now().Ticks && State == VillageBuildState.COMPLTE_BUILT;
    }

    /// <summary>Time left of the academy's running research, as last checked.</summary>
    public TimeSpan RemainTime { get; private set; }

    /// <summary>The icon of the research the academy runs (none when idle).</summary>
    public string? ResearchIcon { get; private set; }

    /// <summary>An academy's research countdown: its icon and time left; the mark goes once the research is due (finishing it is the village's).</summary>
    public void CheckRemainResearchTime()
    {
        if (Village is not { } village || Row?.VillageDetailType != nameof(GameDefine.VillageDetailType.Academy) || State != VillageBuildState.COMPLTE_BUILT) return;
        if (village.Battlestatus is not { Researching: { Length: > 0 } researching } status)
        {
            RemainTime = TimeSpan.Zero;
            ResearchEffect = false;
            ResearchIcon = null;
            HideTimer();
            return;
        }
        if (ResearchIcon is null)
            foreach (var row in ZFManager.Instance?.zf_VillageList.Items.Values ?? Enumerable.Empty<ZF_Village>())
                if (row.ResearchID is [var first, ..] && first == researching) ResearchIcon = row.Icon;
        var seconds = ZFManager.Instance?.zf_Village_ResearchList.Items.TryGetValue(researching, out var research) == true ? research.ResearchTime : 0;
        RemainTime = new TimeSpan(status.ResearchTime + seconds * TimeSpan.TicksPerSecond - village.Now().Ticks);
        if (RemainTime <= TimeSpan.Zero || seconds <= 0)
        {
            ResearchEffect = false;
            HideTimer();
        }
        else ShowTimer(1 - RemainTime.TotalSeconds / seconds, RemainTime);
    }

    /// <summary>The level-up hint: shown on a finished building whose next level is affordable and whose conditions are met (not while moving).</summary>
    public bool _Effect_CanUpgrade { get; private set; }

    public bool CanLevelUp()
    {
        if (Village is not { } village || Row is not { } row || village.Row(row.NextVillageID) is not { } next) return false;
        var affordable = Core.Instance?.IsVillageCanPurchase(next) == true;
        var ready = village.Buildings.CheckConditionBuilding(next).Count == 0;
        _Effect_CanUpgrade = affordable && ready && State == VillageBuildState.COMPLTE_BUILT && !village.MoveMode;
        return affordable && ready;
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

    /// <summary>
    /// What the building has made since it was last collected, by material: (amount, cap). Seconds
    /// before the end of its acceleration count that row's factor times over; each amount is capped
    /// at its reserve; only materials above 0 are listed. A pure read: the marks and the panel
    /// follow it in <see cref="CheckCurrentProductionCount"/>.
    /// </summary>
    public Dictionary<string, (int Amount, int Cap)> GetCurrentCollectedItemCount(DateTime now) =>
        Row is { } row && ProductionRow(row) is { } production ? CollectedItems(production, CurrentInfo, AccelerationRow, now) : [];

    // A producer's speed-up mark follows its running acceleration; when it runs out on the selected
    // building, its panel is rebuilt so the output row loses its bonus.
    private void FollowAcceleration(ZF_Village_Base accel, DateTime now)
    {
        var running = now.Ticks < AccelEnd(CurrentInfo.BuffTime, accel);
        if (running)
        {
            AccelerationEffect = true;
            return;
        }
        if (!AccelerationEffect) return;
        AccelerationEffect = false;
        if (Village?.selectedbuilding == this) VillageOverlay.InfoShown.Raise(CurrentInfo);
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
        // The accelerated seconds (from the collection to the acceleration's end, or all of them
        // while it runs) and the plain ones after it are truncated apart, as the counter always did.
        double boosted = 0, factor = 1;
        if (acceleration is not null && info.BuffTime > 0)
        {
            var end = AccelEnd(info.BuffTime, acceleration);
            boosted = Math.Clamp((end - info.CollectedTime) / (double)TimeSpan.TicksPerSecond, 0, elapsed);
            factor = acceleration.Var_1;
        }
        var caps = production.MaxReserve ?? [];
        for (var i = 0; i < Math.Min(materials.Count, outputs.Count); i++)
        {
            var cap = i < caps.Count ? caps[i] : int.MaxValue;
            double output = outputs[i];
            var counted = Math.Truncate(boosted * output * factor) + Math.Truncate((elapsed - boosted) * output);
            var amount = (int)Math.Min(cap, counted);
            if (amount > 0) made[materials[i]] = (amount, cap);
        }
        return made;
    }

    /// <summary>
    /// Collects what a finished producer made (with the material bonuses) into the storages. Done
    /// once any material found room. What the storages took is paid once: the count starts again
    /// from now when everything fitted, and otherwise from the moment that leaves just the part
    /// that found no room still to collect. With every storage full the start stays, so production
    /// keeps piling up to its reserve.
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
        var left = new Dictionary<string, int>();
        foreach (var (material, (n, _)) in made)
        {
            var amount = bonus.TryGetValue(material, out var extra) ? n * (1 + extra) : n;
            var rest = Core.Instance?.PushIntheBuilding(material, amount, false, false, village.BuildedDataList) ?? amount;
            if (rest < amount) done = true;
            // The made count the storages had no room for, bonus taken out in proportion; a
            // fraction of one goes with the stored part, so nothing is paid twice.
            left[material] = amount > 0 ? (int)Math.Floor(n * (rest / amount) + 1e-3) : 0;
        }
        if (made.Count == 0 || !done) return false;
        ProductionEffect = ProductionEffectOf(production);
        ProductionEffectAge = 0f;
        var (firstKey, (firstCount, _)) = made.First();
        var firstBonus = bonus.TryGetValue(firstKey, out var b) ? b : 0f;
        DoFadeMatarial(firstKey, firstCount, firstBonus);
        if (firstBonus > 0f && AppSwitch.IsLog) GameUtils.Log("<color=yellow>아이템 추가 획득 : " + firstBonus * firstCount + "</color>");
        KeepMade(now, left);
        CheckCurrentProductionCount();
        return true;
    }

    /// <summary>
    /// A bought acceleration of a producer: what it made so far is collected first and starts from
    /// now; what found no room stays made as it was, without the new speed-up counting it again.
    /// </summary>
    public void StartAcceleration(DateTime now)
    {
        getProductionItem();
        var left = GetCurrentCollectedItemCount(now).ToDictionary(m => m.Key, m => m.Value.Amount);
        CurrentInfo.BuffTime = now.Ticks;
        if (left.Count > 0) KeepMade(now, left);
    }

    /// <summary>
    /// Moves the start of the count so that at <paramref name="now"/> the building has made no more
    /// of each material than <paramref name="left"/> gives (none listed: nothing), as close to that
    /// as the count allows. Nothing left: the count starts at now.
    /// </summary>
    public void KeepMade(DateTime now, IReadOnlyDictionary<string, int> left)
    {
        if (left.Values.All(l => l <= 0) || Row is not { } row || ProductionRow(row) is not { } production)
        {
            CurrentInfo.CollectedTime = now.Ticks;
            return;
        }
        var probe = new ZF_Village_Status { BuffTime = CurrentInfo.BuffTime };
        bool Within(long start)
        {
            probe.CollectedTime = start;
            return CollectedItems(production, probe, AccelerationRow, now).All(m => m.Value.Amount <= left.GetValueOrDefault(m.Key));
        }
        // The made counts only fall as the start moves later: the earliest start within them.
        long lo = Math.Min(CurrentInfo.CollectedTime, now.Ticks), hi = now.Ticks;
        while (lo < hi)
        {
            var mid = lo + (hi - lo) / 2;
            if (Within(mid)) hi = mid;
            else lo = mid + 1;
        }
        CurrentInfo.CollectedTime = hi;
    }

    public const string CollectRateKey = "Village_Base_CollectRate";

    /// <summary>Seconds a collection's burst is drawn.</summary>
    public const float ProductionEffectSeconds = 1f;

    /// <summary>The material whose burst a collection replays (a producer of several shows mana's); none before the first collection.</summary>
    public string? ProductionEffect { get; private set; }

    /// <summary>Seconds since the collection's burst was last replayed.</summary>
    public float ProductionEffectAge { get; private set; } = ProductionEffectSeconds;

    /// <summary>A producer's own burst: by its one material, mana's for several; none for a material without one.</summary>
    public static string? ProductionEffectOf(ZF_Village_Production production) => production.Material switch
    {
        { Count: > 1 } => InGameVillage.MaterialItemKey(InGameVillage.VillageMaterial.Mana),
        [var only] when InGameVillage.MaterialKeys.Contains(only) => only,
        _ => null,
    };

    /// <summary>Whether the collection bubble shows: every material of the row made beyond the collect rate's share of its cap.</summary>
    public static bool ShowsBubble(IEnumerable<string> materials, IReadOnlyDictionary<string, (int Amount, int Cap)> made, float collectRate) =>
        made.Count > 0 && materials.All(m => made.TryGetValue(m, out var c) && c.Amount > collectRate * c.Cap);
}
