using System.Globalization;
using System.Text.Json;

namespace Fenwillow;

/// <summary>
/// Stage rules both the battle flow and the menus need: the rewards of normal stages a run skips
/// over (paid once per range), the walk from one (difficulty, chapter) to the next or previous,
/// the locked-difficulty limit, the elements of a chapter, stage type names, the pub's bonus
/// characters and the battle camera's follow switch.
/// </summary>
public partial class Core
{
    private (GameDefine.DifficultyType Difficulty, int Chapter) _limitDiff = (GameDefine.DifficultyType.None, -1);
    private bool _ProCamera2DOnOff = true;

    /// <summary>
    /// Grants the rewards of the normal stages <paramref name="startStage"/> to
    /// <paramref name="lastStage"/> − 1 at the current difficulty: every placed monster's drops,
    /// kills (counted towards the missions that count kills) and experience (the stage's sweep
    /// figure, scaled by its experience rate; counted in the run result too); the run result is updated for the current stage and the range is recorded so
    /// it is never paid twice.
    /// </summary>
    public void GetNormalStageMopupReward(int startStage, int lastStage)
    {
        var store = userSecureDataManager;
        if (store is null) return;
        if (store.GetStageLoadData().CheckStageMopup(startStage, lastStage)) return;
        var difficulty = store.GetStageDifficulty(GameDefine.StageType.Normal);
        var drops = new List<ItemData>();
        var stages = new List<StageDataSet>();
        var placed = new List<ZF_TileMonsterDataSet>();
        var kills = 0;
        var exp = 0;
        for (var s = startStage; s < lastStage; s++)
        {
            var stage = StageDataSet.LoadNormalStage(s, difficulty);
            var monsters = GetTileMonsterDataSet(stage) ?? new ZF_TileMonsterDataSet { TileMonsterData = [] };
            var dropStage = ItemDropStage.FromNormalStage(Zf, s, (int)difficulty);
            dropStage.CurrentMapData = stage.CurrentMapData;
            var stageDrops = MakeDungeonMopupDropData(dropStage, monsters);
            var stageExp = stage.GetTotalMonsterEXP_ForDungeonMopup();
            drops.AddRange(stageDrops);
            kills += monsters.Count;
            exp += stageExp;
            stages.Add(stage);
            placed.Add(monsters);
            GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "Core / GetNormalStageMopupReward / stage {0}: exp {1}, kills {2}, items {3}", s, stageExp, monsters.Count, stageDrops.Count));
        }
        var merged = GetItemListAfterArrangeItems(drops);
        MissionEvent_OnDungeonMopup(stages, placed);
        if (exp > 0) HeroTryLevelUp((float)exp, true);
        store.AddMissionProggress(GameDefine.MissionGoalType.MonsterKill, kills);
        foreach (var item in merged) TryGetItem_Drop(item, AppEventManager.HowGetType.Drop);
        InGame.GameResultManager?.UpdateUserData(InGame.Instance?.stageManager != null ? StageManager.stageData : null);
        store.SetStageMopupCheckData((startStage, lastStage), true);
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "Core / GetNormalStageMopupReward / ({0}, {1}): exp {2}, kills {3}, items {4}", startStage, lastStage, exp, kills, merged.Count));
    }

    /// <summary>The monster placements of the stage's current map (null when it has none or the file is missing).</summary>
    public ZF_TileMonsterDataSet? GetTileMonsterDataSet(StageDataSet stageData) =>
        string.IsNullOrEmpty(stageData.CurrentMapData) ? null : DeserializeAndApply_Monster(stageData.CurrentMapData);

    /// <summary>The locked-difficulty limit; (Penance6, 12) uncached while its row is missing.</summary>
    public (GameDefine.DifficultyType Difficulty, int Chapter) GetLimitPenance()
    {
        if (_limitDiff.Difficulty == GameDefine.DifficultyType.None)
        {
            if (Zf.zf_Game_BaseList?.Items?.GetValueOrDefault("Game_Base_NormalStage_Lock") is not { } row)
            {
                GameUtils.Error("Key Not Found : Game_Base_NormalStage_Lock");
                return (GameDefine.DifficultyType.Penance6, 12);
            }
            _limitDiff = ((GameDefine.DifficultyType)(int)row.Var_1, row.Var_0);
        }
        return _limitDiff;
    }

    /// <summary>Finishing the chapter opens a difficulty above the limit that exists.</summary>
    public bool CanShowPenanceOpenMsg(GameDefine.DifficultyType dif, int chapter)
    {
        var (next, _) = GetNextStageDifAndChapter(dif, chapter);
        return GetLimitPenance().Difficulty < next && next <= (GameDefine.DifficultyType)StageDataUtils.CurrentMaxDifficulty;
    }

    public static (GameDefine.DifficultyType Difficulty, int Chapter) GetNextStageDifAndChapter(GameDefine.DifficultyType dif, int chapter) =>
        chapter >= StageDataUtils.CurrentMaxChapter ? (dif + 1, 1) : (dif, chapter + 1);

    public static (GameDefine.DifficultyType Difficulty, int Chapter) GetPrevStageDifAndChapter(GameDefine.DifficultyType dif, int chapter) =>
        chapter < 2 ? (dif - 1, StageDataUtils.CurrentMaxChapter) : (dif, chapter - 1);

    /// <summary>The elements of a chapter's monsters in table order; empty for a chapter without an entry or an unreadable table.</summary>
    public List<GameDefine.ElementalType> GetElementaltypesOfNormalChapter(int chapter)
    {
        var result = new List<GameDefine.ElementalType>();
        var text = Zf.zf_Game_BaseList?.Items?.GetValueOrDefault("Game_Base_NormalStage_Info_Elemental")?.Var_3 is { Count: > 0 } v ? v[0] : null;
        if (text is null || chapter < 1) return result;
        try
        {
            var table = JsonSerializer.Deserialize<List<List<int>>>(text);
            if (table is null || chapter > table.Count || table[chapter - 1] is not { } row) return result;
            foreach (var e in row) result.Add((GameDefine.ElementalType)e);
        }
        catch (JsonException ex)
        {
            GameUtils.Error("Core / GetElementaltypesOfNormalChapter / " + ex.Message);
        }
        return result;
    }

    /// <summary>The translated name of a stage type.</summary>
    public static string GetStageTypeName(GameDefine.StageType stageType) => GameUtils.I2Format(stageType switch
    {
        GameDefine.StageType.Dungeon => "UI_World_Dungeon",
        GameDefine.StageType.Raid => "UI_Raid_Text_Title",
        GameDefine.StageType.BattleRoyal => "UI_BattleRoyal_Title",
        GameDefine.StageType.EndlessTower => "UI_EndlessTowerTitle",
        _ => "Item_WorldMap_Title",
    });

    /// <summary>The pub's bonus characters (item and ability).</summary>
    public static bool CheckPubNPC(ZF_TileProperty_Type npcType) =>
        npcType is ZF_TileProperty_Type.Map_Object_NPC_Pub_Bonus_Item or ZF_TileProperty_Type.Map_Object_NPC_Pub_Bonus_Ability;

    /// <summary>The battle camera's follow switch; writing it switches the hub's player camera follow too.</summary>
    public bool ProCamera2DOnOff
    {
        get => _ProCamera2DOnOff;
        set
        {
            _ProCamera2DOnOff = value;
            if (InGame.Instance?.playerManager?.playerCamera is { } follow) follow.Enabled = value;
        }
    }
}
