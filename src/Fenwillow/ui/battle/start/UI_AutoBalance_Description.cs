using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// How strong the monsters of normal stages are at a difficulty, as percentages of their base
/// attack, defence, HP, EXP and gold; with the log switch on, also the strongest values met among
/// the chapter's normal monsters.
/// </summary>
public sealed class UI_AutoBalance_Description : Behaviour
{
    public UIText? Text_ATK, Text_DEF, Text_HP, Text_EXP, Text_Gold;
    public UIText? Text_TestRealATK, Text_TestRealDEF, Text_TestRealHP, Text_TestRealEXP;

    public static readonly string[] Rows =
    [
        "Game_Base_NormalStage_Info_AutoBalance_MobATK", "Game_Base_NormalStage_Info_AutoBalance_MobDEF", "Game_Base_NormalStage_Info_AutoBalance_MobHP",
        "Game_Base_NormalStage_Info_AutoBalance_MobEXP", "Game_Base_NormalStage_Info_AutoBalance_MobGold",
    ];

    /// <summary>"{0}%" of v × 100 with the fraction dropped: 1.255 shows 125%.</summary>
    public static string Percent(float v) => string.Format(CultureInfo.InvariantCulture, "{0}%", (int)(v * 100f + (v >= 0 ? 1e-4f : -1e-4f)));

    public void SetView_Normal(GameDefine.StageType stageType, int stageLevel, GameDefine.DifficultyType difficulty)
    {
        ResetView();
        UIText?[] labels = [Text_ATK, Text_DEF, Text_HP, Text_EXP, Text_Gold];
        for (var i = 0; i < Rows.Length; i++)
        {
            var values = ZFManager.GameBaseRow(Rows[i])?.Var_4;
            var d = (int)difficulty;
            var v = values != null && d >= 0 && d < values.Count ? values[d] : 1f;
            if (labels[i] != null) labels[i]!.Text = Percent(v);
        }
        if (AppSwitch.IsLog) SetRealData_Test(stageType, stageLevel, difficulty);
    }

    public void ResetView()
    {
        foreach (var t in new[] { Text_TestRealATK, Text_TestRealDEF, Text_TestRealHP, Text_TestRealEXP }) t?.GameObject.SetActive(false);
    }

    /// <summary>
    /// The test labels: the strongest ATK, DEF, HP and EXP among the normal monsters of the level's
    /// chapter, one map of each stage (drawn as the stage would draw it, never the last of several),
    /// each slot's monster at its highest level with the stage's difficulty stats.
    /// </summary>
    public void SetRealData_Test(GameDefine.StageType stageType, int stageLevel, GameDefine.DifficultyType difficulty)
    {
        if (stageType != GameDefine.StageType.Normal) return;
        StageDataSet stage;
        try
        {
            stage = StageDataSet.LoadNormalStage(stageLevel, difficulty);
        }
        catch (Exception ex) when (ex is KeyNotFoundException or InvalidOperationException or BalanceTableException)
        {
            // No stage row to measure: the test labels stay hidden.
            GameUtils.LogException(ex);
            return;
        }
        var labels = new[] { Text_TestRealATK, Text_TestRealDEF, Text_TestRealHP, Text_TestRealEXP };
        foreach (var t in labels) t?.GameObject.SetActive(true);
        var (atk, def, hp, exp) = RealData(stage, stageLevel);
        float[] values = [atk, def, hp, exp];
        for (var i = 0; i < labels.Length; i++)
            if (labels[i] != null) labels[i]!.Text = values[i].ToString("N1", CultureInfo.InvariantCulture);
    }

    private static (float atk, float def, float hp, float exp) RealData(StageDataSet stage, int stageLevel)
    {
        var tables = ZFManager.Current;
        var max = (0f, 0f, 0f, 0f);
        var chapter = StageDataUtils.GetChapter(stageLevel);
        for (var s = StageDataUtils.GetChapterStartStage(chapter); s <= StageDataUtils.GetChapterLastStage(chapter); s++)
        {
            if (!tables.zf_NormalStageList.Items.TryGetValue(string.Create(CultureInfo.InvariantCulture, $"NormalStage_{s}"), out var row)
                || row.MapData is not { Count: > 0 } maps) continue;
            var map = maps[GameUtils.RandomRange(0, maps.Count - 1)];
            if (!tables.zf_MapTool_MobList.Items.TryGetValue(map, out var mob)) continue;
            foreach (var (id, lvMax) in (ReadOnlySpan<(string?, int)>)[(mob.Mob0_ID, mob.Mob0_LvMax), (mob.Mob1_ID, mob.Mob1_LvMax),
                         (mob.Mob2_ID, mob.Mob2_LvMax), (mob.Mob3_ID, mob.Mob3_LvMax), (mob.Mob4_ID, mob.Mob4_LvMax)])
                max = UpdateTestData(stage, id, lvMax - 1, max);
        }
        return max;
    }

    /// <summary>
    /// The four maxima after one monster slot: a boss, an empty key or "0" leaves them as they were;
    /// otherwise the monster at the level, with the stage's difficulty stats, raises each that it beats
    /// (DEF by the best of its three defences).
    /// </summary>
    public static (float atk, float def, float hp, float exp) UpdateTestData(StageDataSet stage, string? key, int level,
        (float atk, float def, float hp, float exp) max)
    {
        ArgumentNullException.ThrowIfNull(stage);
        if (string.IsNullOrEmpty(key) || key == "0" || key.Contains("Boss", StringComparison.Ordinal)) return max;
        // A slot naming a monster the tables lack has nothing to measure.
        if (!ZFManager.Current.zf_MonsterList.Items.ContainsKey(key)) return max;
        var monster = new MonsterDataSet(ZFManager.Current, key, level);
        monster.SetStatusData(stage.difficultyType, StageDataUtils.RatesOf(stage));
        var status = monster.statusData;
        status.statusOwnerType = GameDefine.ToStatusOwnerType(monster.MonsterGrade);
        var def = Math.Max(Core.GetFinalPhysicalMeleeDEF(status, null, 0f),
            Math.Max(Core.GetFinalPhysicalRangeDEF(status, null, 0f), Core.GetFinalMagicDEF(status, null, 0f)));
        return (Math.Max(max.atk, Core.GetWeaponATK(status, null, 0f)), Math.Max(max.def, def),
            Math.Max(max.hp, Core.GetFinalHP(status, null, 0f)), Math.Max(max.exp, monster.dropData.getEXP));
    }
}
