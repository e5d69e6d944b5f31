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

    /// <summary>The strongest normal monster values of a chapter (ATK, DEF, HP, EXP); the stage rules answer them.</summary>
    public static Func<GameDefine.StageType, int, GameDefine.DifficultyType, (float atk, float def, float hp, float exp)?> RealData { get; set; } = static (_, _, _) => null;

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

    public void SetRealData_Test(GameDefine.StageType stageType, int stageLevel, GameDefine.DifficultyType difficulty)
    {
        if (stageType != GameDefine.StageType.Normal) return;
        var labels = new[] { Text_TestRealATK, Text_TestRealDEF, Text_TestRealHP, Text_TestRealEXP };
        foreach (var t in labels) t?.GameObject.SetActive(true);
        var (atk, def, hp, exp) = RealData(stageType, stageLevel, difficulty) ?? (0f, 0f, 0f, 0f);
        float[] values = [atk, def, hp, exp];
        for (var i = 0; i < labels.Length; i++)
            if (labels[i] != null) labels[i]!.Text = values[i].ToString("N1", CultureInfo.InvariantCulture);
    }

    /// <summary>The four maxima after one monster slot: a boss, an empty key or "0" leaves them as they were.</summary>
    public static (float atk, float def, float hp, float exp) UpdateTestData(string? key, (float atk, float def, float hp, float exp) max,
        Func<(float atk, float def, float hp, float exp)> monster)
    {
        if (string.IsNullOrEmpty(key) || key == "0" || key.Contains("Boss", StringComparison.Ordinal)) return max;
        var m = monster();
        return (Math.Max(max.atk, m.atk), Math.Max(max.def, m.def), Math.Max(max.hp, m.hp), Math.Max(max.exp, m.exp));
    }
}
