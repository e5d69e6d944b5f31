using Fenwillow.Engine;
using DifficultyType = Fenwillow.GameDefine.DifficultyType;
using DungeonType = Fenwillow.GameDefine.DungeonType;
using StageType = Fenwillow.GameDefine.StageType;

namespace Fenwillow;

/// <summary>
/// The clear rewards of a stage at a difficulty: the first-clear rewards (marked once the chapter
/// was cleared at that difficulty) and the rewards of clearing it again, with their count ranges.
/// First-clear equipment and supporters are shown with their own item cells.
/// </summary>
public sealed class UI_ClearData_ItemList : UI_DropData_ItemList
{
    public GameObject? Obj_ParentSlot { get; set; }
    public GameObject? Text_FirstSlot { get; set; }
    public GameObject? Text_RetrySlot { get; set; }
    public GameObject? Parent_FirstSlot { get; set; }
    public GameObject? Parent_RetrySlot { get; set; }

    public override void SetView_NormalDrop(StageType stageType, int level, DifficultyType difficulty)
    {
        ResetList();
        // A stage the tables do not hold shows no rewards rather than failing the whole help.
        var row = Core.Instance is { HasItemRules: true } core ? StageRow(core.Zf, level) : null;
        var first = row != null && SetList_First(StageDataSet.LoadNormalStage(level, difficulty));
        var retry = row != null && SetList_Retry(new Data_StageDrop(row, (int)difficulty));
        Obj_ParentSlot?.SetActive(first || retry);
    }

    /// <summary>The clear rewards of a dungeon stage, added to what the list holds (it is not reset first).</summary>
    public override void SetView_DungeonDrop(DungeonType dungeonType, int level, DifficultyType difficulty)
    {
        if (Core.Instance is not { HasItemRules: true } core || DungeonStageRow(core, dungeonType, level) is not { } row) return;
        var first = SetList_First(StageDataSet.LoadDungeonStage(dungeonType, level));
        var retry = SetList_Retry(new Data_StageDrop(row));
        Obj_ParentSlot?.SetActive(first || retry);
    }

    public override void ResetList()
    {
        Clear(Parent_FirstSlot);
        Clear(Parent_RetrySlot);
        base.ResetList();
    }

    /// <summary>One slot per first-clear reward; answers whether any was made.</summary>
    public bool SetList_First(StageDataSet stage)
    {
        var made = false;
        if (Parent_FirstSlot != null && ZFManager.Instance is { } zf)
        {
            var obtained = StageDataUtils.CheckChapterClear_StageReward(stage.difficultyType, stage.level);
            foreach (var item in stage.GetFirstRewardList_View())
            {
                var slot = NewSlot(Parent_FirstSlot);
                if (item.itemKey != null && zf.zf_Item_ETCList.Items.TryGetValue(item.itemKey, out var etc))
                    slot.SetView_ETCCount(etc, (int)Math.Clamp(Math.Truncate(item.count), 0, int.MaxValue), obtained);
                else slot.SetView_Item(item, obtained);
                slot.GameObject.SetActive(true);
                made = true;
            }
        }
        Text_FirstSlot?.SetActive(made);
        Parent_FirstSlot?.SetActive(made);
        if (Parent_FirstSlot != null) FitRows(Parent_FirstSlot);
        return made;
    }

    /// <summary>
    /// One slot per repeated-clear reward with its count range (from 0 below a sure rate, the top
    /// end one less than the row's exclusive maximum); a key with no ETC row ends the list there.
    /// Answers whether any slot was made.
    /// </summary>
    public bool SetList_Retry(Data_StageDrop drop)
    {
        var made = false;
        if (Parent_RetrySlot != null && ZFManager.Instance is { } zf && drop.retryClearRewardItemID is { } keys)
            for (var i = 0; i < keys.Count; i++)
            {
                if (!zf.zf_Item_ETCList.Items.TryGetValue(keys[i], out var row)) break;
                var (min, max) = RetryRange(drop, i);
                var slot = NewSlot(Parent_RetrySlot);
                slot.SetView_ETCCount(row, min, max);
                slot.GameObject.SetActive(true);
                made = true;
            }
        Text_RetrySlot?.SetActive(made);
        Parent_RetrySlot?.SetActive(made);
        if (Parent_RetrySlot != null) FitRows(Parent_RetrySlot);
        return made;
    }

    /// <summary>The count range shown for repeated-clear reward <paramref name="i"/>: "min ~ max−1" at a sure rate, else "0 ~ max−1".</summary>
    public static (int Min, int Max) RetryRange(Data_StageDrop drop, int i)
    {
        var rate = drop.retryClearRewardRate is { } r && i < r.Count ? r[i] : 0f;
        var min = drop.retryClearRewardCount_Min is { } lo && i < lo.Count ? lo[i] : 0;
        var max = (drop.retryClearRewardCount_Max is { } hi && i < hi.Count ? hi[i] : 0) - 1;
        return rate >= 1f ? (min, max) : (0, max);
    }
}
