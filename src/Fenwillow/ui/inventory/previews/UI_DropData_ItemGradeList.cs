using System.Globalization;
using Fenwillow.Engine;
using Ostrel;
using DifficultyType = Fenwillow.GameDefine.DifficultyType;
using StageType = Fenwillow.GameDefine.StageType;

namespace Fenwillow;

/// <summary>
/// The equipment grades a chapter's stages drop at a difficulty (the grades the last stage's drop
/// row weighs above 0) and the range of item levels from its first to its last stage.
/// </summary>
public sealed class UI_DropData_ItemGradeList : Behaviour
{
    public const string LevelKey = "UI_PopUp_HelpInform_DetailDifficulty_ObtainableEquipLevel";

    /// <summary>One preview per grade index, laid out once; only shown and hidden.</summary>
    public List<UI_DropData_ItemGradePreview> List_GradePreview { get; } = [];
    public UIText? Text_Level { get; set; }

    /// <summary>The stage type is not read: the preview always shows normal stages.</summary>
    public void SetView_Normal(StageType stageType, int startLevel, int lastLevel, DifficultyType difficulty)
    {
        if (Core.Instance is not { HasItemRules: true } core) return;
        var (lowA, highA, _) = LevelsOf(core.Zf, startLevel, difficulty);
        var (lowB, highB, lastDrop) = LevelsOf(core.Zf, lastLevel, difficulty);
        var (low, high) = (Math.Min(lowA, lowB), Math.Max(highA, highB));
        if (low > high) low = high;
        SetList(Grades(lastDrop));
        if (Text_Level != null) GameUtils.I2Format(Text_Level, LevelKey, LevelText(low, high));
    }

    /// <summary>The grade indexes whose weight is not 0, ascending.</summary>
    public static List<int> Grades(CommonDropData? drop) =>
        drop?.Item_Grade is { } weights ? [.. Enumerable.Range(0, weights.Count).Where(g => weights[g] != 0)] : [];

    /// <summary>One number when both ends agree, else "low~high" without blanks.</summary>
    public static string LevelText(int low, int high) =>
        low == high ? low.ToString(CultureInfo.CurrentCulture) : low.ToString(CultureInfo.CurrentCulture) + "~" + high.ToString(CultureInfo.CurrentCulture);

    public void SetList(IEnumerable<int> grades)
    {
        ResetList();
        foreach (var g in grades)
        {
            if (g < 0 || g >= List_GradePreview.Count) continue;
            List_GradePreview[g].SetView(g);
            List_GradePreview[g].GameObject.SetActive(true);
        }
    }

    public void ResetList()
    {
        foreach (var p in List_GradePreview) p.GameObject.SetActive(false);
    }

    // A stage without its row or drop row yields no equipment: (10000, 1), as the level rule answers.
    private static (int Low, int High, CommonDropData? Drop) LevelsOf(ZFManager zf, int level, DifficultyType difficulty)
    {
        var drop = UI_DropData_ItemList.StageDrop(zf, level, difficulty);
        var row = UI_DropData_ItemList.StageRow(zf, level);
        if (drop == null || row == null) return (10000, 1, drop);
        var d = (int)difficulty;
        var min = row.DropItemLVMin_List is { } lo && d < lo.Count ? (int)lo[d] : 0;
        var max = row.DropItemLVMax_List is { } hi && d < hi.Count ? (int)hi[d] : 0;
        var (low, high) = Core.GetItemDropUILevel(drop, min, max);
        return (low, high, drop);
    }
}
