using System.Globalization;
using Fenwillow.Engine;
using Ostrel;
using DifficultyType = Fenwillow.GameDefine.DifficultyType;
using DungeonType = Fenwillow.GameDefine.DungeonType;
using StageType = Fenwillow.GameDefine.StageType;

namespace Fenwillow;

/// <summary>
/// The stackable items a stage drops at a difficulty: those of its normal monsters' drop row, and
/// beneath them those only its chapter's bosses drop. A boss is found on one of each stage's maps,
/// drawn at random, so two views of a chapter whose maps hold different bosses can differ.
/// </summary>
public class UI_DropData_ItemList : Behaviour
{
    /// <summary>An empty entry of a drop row's tiers.</summary>
    public const int NoTier = -99;
    public const float SlotSpacing = 6;

    /// <summary>The height of a row container holding <paramref name="rows"/> rows of slots.</summary>
    public static float RowsHeight(int rows) => 4 + rows * UI_DropData_ItemPreview.Size + (rows - 1) * SlotSpacing;

    public GameObject? Parent_NormalSlot { get; set; }
    public GameObject? Parent_BossSlot { get; set; }

    /// <summary>The slots of the last view, in the order they were made.</summary>
    public List<UI_DropData_ItemPreview> Slots { get; } = [];

    /// <summary>The stage type is not read: the preview always shows normal stages.</summary>
    public virtual void SetView_NormalDrop(StageType stageType, int level, DifficultyType difficulty)
    {
        ResetList();
        if (Core.Instance is not { HasItemRules: true } core) return;
        var normalTiers = Tiers(StageDrop(core.Zf, level, difficulty));
        SetList_Normal(core.FindMatchTierItemEtc(normalTiers));
        var bossTiers = new List<int>();
        foreach (var boss in ChapterBosses(core.Zf, StageDataUtils.GetChapter(level)))
        {
            if (!core.Zf.zf_MonsterList.Items.TryGetValue(boss, out var monster) || Entry(monster.DropID_List, difficulty) is not { } key) continue;
            if (!core.Zf.zf_Monster_DropList.Items.TryGetValue(key, out var drop)) continue;
            foreach (var t in drop.ETCItem_DropTier ?? [])
                if (t != NoTier && !normalTiers.Contains(t) && !bossTiers.Contains(t)) bossTiers.Add(t);
        }
        SetList_Boss(core.FindMatchTierItemEtc(bossTiers));
    }

    /// <summary>
    /// The stackables a dungeon stage drops at a difficulty, added to the normal slots (there is no
    /// boss part). Earlier slots stay: a caller that wants only these resets first.
    /// </summary>
    public virtual void SetView_DungeonDrop(DungeonType dungeonType, int level, DifficultyType difficulty)
    {
        if (Core.Instance is not { HasItemRules: true } core || DungeonStageRow(core, dungeonType, level) is not { } row) return;
        var dropKey = Entry(new Data_StageDrop(row).DropID_List, difficulty);
        if (dropKey == null || !core.Zf.zf_DungeonStage_DropList.Items.TryGetValue(dropKey, out var drop))
        {
            GameUtils.Error("UI_DropData_ItemList / " + row.Key + " names no dungeon drop row for " + difficulty);
            return;
        }
        SetList_Normal(core.FindMatchTierItemEtc(Tiers(new CommonDropData(drop))));
    }

    /// <summary>The dungeon stage row of a type and stage number; none (logged) when the tables do not hold it.</summary>
    protected static ZF_DungeonStage? DungeonStageRow(Core core, DungeonType dungeonType, int level)
    {
        var row = core.GetZF_DungeonStage(dungeonType, level);
        if (row == null) GameUtils.Error(string.Create(CultureInfo.InvariantCulture, $"UI_DropData_ItemList / no dungeon stage {dungeonType} {level}"));
        return row;
    }

    public void SetList_Normal(IEnumerable<ZF_Item_ETC> rows) => Fill(Parent_NormalSlot, rows);

    public void SetList_Boss(IEnumerable<ZF_Item_ETC> rows) => Fill(Parent_BossSlot, rows);

    public virtual void ResetList()
    {
        Clear(Parent_NormalSlot);
        Clear(Parent_BossSlot);
        Slots.Clear();
    }

    /// <summary>The tiers of a drop row in order, each once, the empty entry left out.</summary>
    public static List<int> Tiers(CommonDropData? drop)
    {
        var tiers = new List<int>();
        foreach (var t in drop?.ETCItem_DropTier ?? [])
            if (t != NoTier && !tiers.Contains(t)) tiers.Add(t);
        return tiers;
    }

    /// <summary>The drop row a normal stage names for a difficulty; none when the stage, its entry or the row is missing.</summary>
    public static CommonDropData? StageDrop(ZFManager zf, int level, DifficultyType difficulty)
    {
        if (StageRow(zf, level) is not { } row || Entry(row.DropID_List, difficulty) is not { } key) return null;
        try { return new CommonDropData(zf.GetNormalStageDropData(key)); }
        catch (Exception ex) when (ex is KeyNotFoundException or FormatException)
        {
            GameUtils.Error("UI_DropData_ItemList / " + ex.Message);
            return null;
        }
    }

    /// <summary>The bosses on one map of each stage of a chapter ("Boss" in the monster key), in stage and slot order, repeats kept.</summary>
    public static List<string> ChapterBosses(ZFManager zf, int chapter)
    {
        var bosses = new List<string>();
        for (var s = StageDataUtils.GetChapterStartStage(chapter); s <= StageDataUtils.GetChapterLastStage(chapter); s++)
        {
            if (StageRow(zf, s)?.MapData is not { Count: > 0 } maps) continue;
            var map = maps[EngineRandom.Range(0, maps.Count)];
            if (!zf.zf_MapTool_MobList.Items.TryGetValue(map, out var mob)) continue;
            foreach (var id in new[] { mob.Mob0_ID, mob.Mob1_ID, mob.Mob2_ID, mob.Mob3_ID, mob.Mob4_ID })
                if (id != null && id.Contains("Boss", StringComparison.Ordinal)) bosses.Add(id);
        }
        return bosses;
    }

    /// <summary>The normal-stage row of a stage number; none when the tables do not hold it.</summary>
    public static ZF_NormalStage? StageRow(ZFManager zf, int level) =>
        zf.zf_NormalStageList.Items.GetValueOrDefault(string.Create(CultureInfo.InvariantCulture, $"NormalStage_{level}"));

    protected static string? Entry(List<string>? keys, DifficultyType difficulty) =>
        keys is { } k && (int)difficulty >= 0 && (int)difficulty < k.Count && k[(int)difficulty] is { Length: > 0 } key && key != "0" ? key : null;

    /// <summary>A new slot under a container, shown once filled.</summary>
    protected UI_DropData_ItemPreview NewSlot(GameObject parent)
    {
        var slot = UI_DropData_ItemPreview.Create(parent.Transform);
        slot.GameObject.SetActive(false);
        Slots.Add(slot);
        return slot;
    }

    private void Fill(GameObject? parent, IEnumerable<ZF_Item_ETC> rows)
    {
        if (parent == null) return;
        foreach (var row in rows)
        {
            var slot = NewSlot(parent);
            slot.SetView_ETC(row);
            slot.GameObject.SetActive(true);
        }
        FitRows(parent);
    }

    /// <summary>Sizes a row container to the rows its shown slots take (one at least), so the section grows with it.</summary>
    protected static void FitRows(GameObject parent)
    {
        if (parent.GetComponent<LayoutElement>() is not { } element || parent.RectTransform is not { } rt) return;
        var shown = parent.Transform.Children.Count(c => c.GameObject.ActiveSelf);
        var columns = parent.GetComponent<GridLayoutGroup>()?.ColumnCount(shown, rt.LocalSize.X) ?? 1;
        var rows = Math.Max(1, (shown + columns - 1) / columns);
        element.PreferredHeight = RowsHeight(rows);
        rt.SizeDelta = new System.Numerics.Vector2(rt.SizeDelta.X, element.PreferredHeight);
    }

    protected static void Clear(GameObject? parent)
    {
        if (parent == null) return;
        foreach (var child in parent.Transform.Children.ToList())
        {
            // Out of the layout at once; the object itself goes at the end of the frame.
            child.GameObject.SetActive(false);
            GameObject.Destroy(child.GameObject);
        }
    }
}
