namespace Fenwillow;

// Stage set-up by mode: the first entry of a run from the lobby (InitBase*) and every later
// stage or step (Init*), each ending in UpdateStageData, which makes the new data current and
// copies the mode to the hub.
public sealed partial class StageManager
{
    /// <summary>Resets the drop state of the stage.</summary>
    public void Init() => InitDrop();

    /// <summary>
    /// The first stage of a normal run: resumes in a pub when the stored progress record says so,
    /// otherwise the stored normal stage (moved on to the next boss stage when the run starts with
    /// a skip, paying the skipped stages); then the chapter's start level is stored.
    /// </summary>
    public void InitBase()
    {
        InGame.ReseedBattle();
        InitDrop();
        Reset_DropItem();
        var store = Store;
        var load = store?.GetStageLoadData();
        if (load is { IsStageCleared: true, IsPub: true })
        {
            SetHubStageType(GameDefine.StageType.Pub);
            UpdateStageData(StageDataSet.LoadStage(GameDefine.StageType.Pub, normalStageLevel));
        }
        else
        {
            SetHubStageType(GameDefine.StageType.Normal);
            var start = normalStageLevel;
            if (store?.CheckCurrentNormalStageStartSkip() ?? false)
                normalStageLevel = StageDataUtils.GetNextBossNormalStage(normalStageLevel, ClearConditionOf);
            UpdateStageData(StageDataSet.LoadNormalStage(normalStageLevel));
            if (normalStageLevel != start) Core.Instance?.GetNormalStageMopupReward(start, normalStageLevel);
        }
        store?.SetStageStartLevel(StageDataUtils.GetStageStartLevel(normalStageLevel));
    }

    /// <summary>The clear condition of a normal stage level (Normal when the table has no such row).</summary>
    internal static GameDefine.StageClearCondition ClearConditionOf(int level) =>
        ZFManager.Current.zf_NormalStageList.Items.TryGetValue("NormalStage_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture), out var row)
            ? (GameDefine.StageClearCondition)row.StageType : GameDefine.StageClearCondition.Normal;

    public void InitBase_DemoPlay(GameDefine.DemoType demoType, string targetSkin, string targetMap)
    {
        InGame.ReseedBattle();
        InitDrop();
        SetHubStageType(GameDefine.StageType.Dungeon);
        UpdateStageData(SafeLoad(() => StageDataSet.LoadDemoStage(demoType, targetSkin, targetMap), GameDefine.StageType.DemoPlay, 1, DemoKind(demoType, targetSkin)));
    }

    // A demo whose row cannot be read still plays as the demo it was asked for: the way back to the
    // lobby and the skin it shows depend on its kind and skin.
    private static Action<StageDataSet> DemoKind(GameDefine.DemoType demoType, string targetSkin) =>
        set => (set.DemoType, set.stageCustomValue_String) = (demoType, targetSkin);

    public void InitBase_Dungeon(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int floor) =>
        ModeEntry(stageType, () => StageDataSet.LoadDungeonStage(dungeonType, floor), floor);

    public void InitBase_Raid(GameDefine.StageType stageType, string key, int index) =>
        ModeEntry(stageType, () => StageDataSet.LoadRaidStage(key, index), index, key);

    public void InitBase_Square(GameDefine.StageType stageType, GameDefine.SquareType squareType, int index) =>
        ModeEntry(stageType, () => StageDataSet.LoadSquareStage(squareType, index), index);

    public void InitBase_BattleRoyal(GameDefine.StageType stageType, GameDefine.BattleType type, GameDefine.BattleRoyalType battleRoyalType, int index) =>
        ModeEntry(stageType, () => StageDataSet.LoadBattleRoyalStage(type, battleRoyalType, index), index);

    public void InitBase_EndlessTower(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int floor) =>
        ModeEntry(stageType, () => StageDataSet.LoadEndlessTowerStage(floor), floor);

    // The mode entries set the hub's stage type from their argument; the floor, the effect reset,
    // the repeat count and the pending pass are left as they are.
    private void ModeEntry(GameDefine.StageType stageType, Func<StageDataSet> load, int floor, string? raidKey = null)
    {
        InGame.ReseedBattle();
        InitDrop();
        SetHubStageType(stageType);
        if (Hub is { } hub)
        {
            hub.dungeonFloorLevel = floor;
            if (raidKey != null) hub.RaidBossKey = raidKey;
        }
        UpdateStageData(SafeLoad(load, stageType, floor));
    }

    // ---- later stages and steps ----

    public void InitStage(GameDefine.StageType stageType, int level) => Later(() => StageDataSet.LoadStage(stageType, level), stageType, null, repeat: false);

    public void InitDemoMap(GameDefine.DemoType demoType, string targetSkin, string mapData) =>
        Later(() => StageDataSet.LoadDemoStage(demoType, targetSkin, mapData), GameDefine.StageType.DemoPlay, 0, repeat: true, DemoKind(demoType, targetSkin));

    public void InitDungeon(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int level) =>
        Later(() => StageDataSet.LoadDungeonStage(dungeonType, level), GameDefine.StageType.Dungeon, level, repeat: true);

    public void InitRaid(GameDefine.StageType stageType, string key, int level)
    {
        if (Hub is { } hub) hub.RaidBossKey = key;
        Later(() => StageDataSet.LoadRaidStage(key, level), GameDefine.StageType.Raid, level, repeat: true);
    }

    public void InitSquare(GameDefine.StageType stageType, GameDefine.SquareType squareType, int level) =>
        Later(() => StageDataSet.LoadSquareStage(squareType, level), GameDefine.StageType.Square, level, repeat: false);

    public void InitBattleRoyal(GameDefine.StageType stageType, GameDefine.BattleType type, GameDefine.BattleRoyalType battleRoyalType, int level) =>
        Later(() => StageDataSet.LoadBattleRoyalStage(type, battleRoyalType, level), GameDefine.StageType.BattleRoyal, level, repeat: false);

    public void InitEndlessTower(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int level) =>
        Later(() => StageDataSet.LoadEndlessTowerStage(level), GameDefine.StageType.EndlessTower, level, repeat: true);

    public void InitStage_Map(GameDefine.StageType stageType, int level) => InitStage(stageType, level);
    public void InitStage_Step(GameDefine.StageType stageType, int level) => InitStage(stageType, level);
    public void InitDemo_Map(GameDefine.DemoType demoType, string targetSkin, string mapData) => InitDemoMap(demoType, targetSkin, mapData);
    public void InitDungeon_Map(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int level) => InitDungeon(stageType, dungeonType, level);
    public void InitDungeon_Step(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int level) => InitDungeon(stageType, dungeonType, level);
    public void InitRaid_Map(GameDefine.StageType stageType, string key, int level) => InitRaid(stageType, key, level);
    public void InitRaid_Step(GameDefine.StageType stageType, string key, int level) => InitRaid(stageType, key, level);
    public void InitSquare_Map(GameDefine.StageType stageType, GameDefine.SquareType squareType, int level) => InitSquare(stageType, squareType, level);
    public void InitSquare_Step(GameDefine.StageType stageType, GameDefine.SquareType squareType, int level) => InitSquare(stageType, squareType, level);
    public void InitBattleRoyal_Map(GameDefine.StageType stageType, GameDefine.BattleType type, GameDefine.BattleRoyalType royalType, int level) => InitBattleRoyal(stageType, type, royalType, level);
    public void InitBattleRoyal_Step(GameDefine.StageType stageType, GameDefine.BattleType type, GameDefine.BattleRoyalType royalType, int level) => InitBattleRoyal(stageType, type, royalType, level);
    public void InitEndlessTower_Map(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int level) => InitEndlessTower(stageType, dungeonType, level);
    public void InitEndlessTower_Step(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int level) => InitEndlessTower(stageType, dungeonType, level);

    // A later set-up: drops reset, effects flushed, the floor, the data, the repeat count, and
    // any pass armed on the stage before is dropped so it cannot fire on the new one.
    private void Later(Func<StageDataSet> load, GameDefine.StageType type, int? floor, bool repeat, Action<StageDataSet>? keep = null)
    {
        InitDrop();
        Reset_DropItem();
        if (floor is { } f) dungeonFloorLevel = f;
        UpdateStageData(SafeLoad(load, type, floor ?? 1, keep));
        if (repeat) CheckAddStageRepeatCount(_stageData);
        PassNextStepAction = null;
    }

    // A stage the balance tables do not describe (a mode without sample rows) is played as an
    // empty stage of its type and level, logged, rather than stopping the battle start;
    // keep gives the empty stage what the caller asked for beyond that.
    private StageDataSet SafeLoad(Func<StageDataSet> load, GameDefine.StageType? type, int level, Action<StageDataSet>? keep = null)
    {
        try
        {
            return load();
        }
        catch (Exception ex) when (ex is KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            GameUtils.Error("StageManager / no stage data for " + (type?.ToString() ?? "the stage") + " " + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + ex.Message);
            var empty = new StageDataSet { stageType = type ?? Hub?.StageType ?? GameDefine.StageType.None, level = level };
            keep?.Invoke(empty);
            return empty;
        }
    }

    private void SetHubStageType(GameDefine.StageType type)
    {
        if (Hub is { } hub) hub.StageType = type;
    }

    /// <summary>Makes <paramref name="data"/> the stage being played and copies its mode to the hub.</summary>
    public void UpdateStageData(StageDataSet data)
    {
        _stageData = data;
        // Outside the lobby's interface (a bare battle of the developer tools) no mission counts.
        if (ScreenAnswers.BattleInterfaceUp()) Core.Instance?.MissionEvent_OnStageEnter(data);
        NewStageHud(data);
        if (Hub is not { } hub) return;
        hub.StageType = data.stageType;
        switch (data.stageType)
        {
            case GameDefine.StageType.Dungeon or GameDefine.StageType.EndlessTower:
                hub.DungeonType = data.dungeonType;
                break;
            case GameDefine.StageType.Square:
                hub.SquareType = data.SquareType;
                break;
        }
        InGame.InGameLog("StageManager UpdateStageData " + data.stageType + " " + data.level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        InGame.GameResultManager?.GetUserData(data);
    }

    /// <summary>Whether <paramref name="data"/> differs from the stage being played.</summary>
    public bool NeedUpdateStageData(StageDataSet data)
    {
        var current = _stageData;
        switch (data.stageType)
        {
            case GameDefine.StageType.Dungeon:
                if (data.stageType != current.stageType || data.dungeonType != current.dungeonType) return true;
                break;
            case GameDefine.StageType.Normal:
                if (data.stageType != current.stageType) return true;
                break;
            default:
                return true;
        }
        return data.level != current.level;
    }

    /// <summary>Counts a repeat of a stage whose drop row raises the supporter chance.</summary>
    public void CheckAddStageRepeatCount(StageDataSet data)
    {
        var ids = data.gdeZF_DungeonStage?.DropID_List;
        var i = (int)data.difficultyType;
        if (ids == null || i < 0 || i >= ids.Count) return;
        if (!ZFManager.Current.zf_DungeonStage_DropList.Items.TryGetValue(ids[i], out var row) || row.Supporter_ChanceUp <= 0f) return;
        Store?.AddStageRepeatCount(data.stageType, data.level, "Supporter");
    }
}
