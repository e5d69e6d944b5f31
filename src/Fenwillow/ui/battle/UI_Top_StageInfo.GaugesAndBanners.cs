/*
 * Fills the progress gauges and decides which monster banner may show. The frame code stores one
 * of the UpdateGauge_ methods in UpdateGauge, and they all end in Fill. OnOffAdventInfo compares
 * the new grade with CurrentAdventInfo, which the banners themselves set on opening and reset to
 * None on closing, so the two classes share that field.
 */
using Fenwillow.Engine;

namespace Fenwillow;

// The stage strip's progress gauges and the advent banners of the monsters' grades.
public sealed partial class UI_Top_StageInfo
{
    // ---- gauges ----

    public void Init_Gauge()
    {
        foreach (var g in (FillImage?[])[Gauge_Stage, Gauge_Dungeon, Gauge_Boss, Gauge_MiddleBoss, Gauge_Raid])
            if (g != null) g.fillAmount = 0f;
    }

    public void UpdateGauge_Stage(float per) => Fill(Gauge_Stage, per);
    public void UpdateGauge_Dungeon(float per) => Fill(Gauge_Dungeon, per);
    public void UpdateGauge_EndlessTower(float per) => Fill(Gauge_EndlessTower, per);
    public void UpdateGauge_Boss(float per) => Fill(Gauge_Boss, per);
    public void UpdateGauge_MiddleBoss(float per) => Fill(Gauge_MiddleBoss, per);
    public void UpdateGauge_Raid(float per) => Fill(Gauge_Raid, per);

    private static void Fill(FillImage? gauge, float per)
    {
        if (gauge == null) return;
        gauge.GameObject.SetActive(true);
        // The value is inverted and bounded: 0.25 fills 0.75, while 1.2 would give -0.2 and is
        // held at 0.
        gauge.fillAmount = Math.Clamp(1f - per, 0f, 1f);
    }

    // ---- advent banners ----

    /// <summary>Shows the banner of a monster's grade; a lower grade never replaces a higher one.</summary>
    public void OnOffAdventInfo(GameDefine.MonsterGrade grade, MonsterDataSet? data)
    {
        if (StageManager.stageData?.stageType == GameDefine.StageType.DemoPlay || grade > GameDefine.MonsterGrade.RaidBoss) return;
        var low = grade is GameDefine.MonsterGrade.None or GameDefine.MonsterGrade.Normal;
        // With a MiddleBoss banner up, a Rare one is dropped here; an equal grade passes and
        // restarts its banner's time.
        if (CurrentAdventInfo > grade || (low && CurrentAdventInfo > GameDefine.MonsterGrade.Normal)) return;
        var shown = Banner(grade);
        // The others close before the new one opens: closing a visible banner resets
        // CurrentAdventInfo and resumes a paused battle, which done afterwards would undo what a
        // new boss banner has just set.
        foreach (var b in (UI_Top_StageMonsterAdvent?[])[UI_ChampionMonsterAdvent, UI_RareMonsterAdvent, UI_MiddleBossMonsterAdvent, UI_BossMonsterAdvent, UI_RaidBossMonsterAdvent])
            if (b != null && b != shown) b.OnOffAdventInfo(false, null);
        if (shown != null && data != null) shown.OnOffAdventInfo(true, data);
    }

    /// <summary>
    /// Built on the first read of Headings and then kept, since a banner reads it in each late
    /// frame; a field assigned after that is not seen.
    /// </summary>
    private GameObject?[]? _headings;

    /// <summary>The strip's frames and the information lines under them, shown or not: what an advent banner keeps clear of.</summary>
    public GameObject?[] Headings => _headings ??=
    [
        normalStage, dungeonStage, endLessTowerStage, raidStage, middleBossStage, bossStage, etcStage_Pub, etcStage_Square, etcStage_BattleRoyal,
        Obj_StageInfoText_Kor, Obj_StageInfoText_Eng, Obj_DungeonInfoText_Kor, Obj_DungeonInfoText_Eng, Obj_PubInfoText_Kor, Obj_PubInfoText_Eng,
        Obj_BattleRoyalInfoText, Obj_MiddleBossInfoText, Obj_BossInfoText,
    ];

    public UI_Top_StageMonsterAdvent? Banner(GameDefine.MonsterGrade grade) => grade switch
    {
        GameDefine.MonsterGrade.Champion => UI_ChampionMonsterAdvent,
        GameDefine.MonsterGrade.Rare => UI_RareMonsterAdvent,
        GameDefine.MonsterGrade.MiddleBoss => UI_MiddleBossMonsterAdvent,
        GameDefine.MonsterGrade.Boss => UI_BossMonsterAdvent,
        GameDefine.MonsterGrade.RaidBoss => UI_RaidBossMonsterAdvent,
        _ => null,
    };
}
