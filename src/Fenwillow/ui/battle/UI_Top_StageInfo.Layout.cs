/*
 * Lays the strip out for one stage. SetStageInfo first clears what the last stage left (damage
 * meter, timer objects, notices, gauges), then stores the level and types, and last branches by
 * mode to switch frames, panels and texts. Modes with a numbered frame hand over to the
 * SetStageType methods; pub, square and battle royal show a panel, and demo play its meter. The
 * order matters, as the later steps read the fields set earlier.
 */
using Fenwillow.Engine;

namespace Fenwillow;

// Laying the stage strip out for a stage: its mode's frame, title, number, difficulty and panels.
public sealed partial class UI_Top_StageInfo
{
    // ---- laying out a stage ----

    public void SetStageInfo(StageDataSet data)
    {
        // Stops the old samples' timers too; one firing later would redraw the meter and bring the
        // left notice back over the new stage.
        InitDPSCheck();
        Obj_Difficulty?.SetActive(true);
        // All go off here, so a case below turns on only what its mode uses. endLessTowerStage is
        // in the list because Frames and SetObject leave it alone.
        foreach (var o in (GameObject?[])[Obj_StageTimer, Obj_LeftNotice, Obj_SceenTimer, Button_DemoExit, Obj_MainTopNotice, endLessTowerStage]) o?.SetActive(false);
        Text_StageTimer?.GameObject.SetActive(false);
        Text_RightNotice?.GameObject.SetActive(false);
        Init_Gauge();
        HasEndlessTowerTimer = HasRaidTimer = false;
        // Set before the switch: the frame methods and the square and battle royal texts read
        // stageLevel rather than data.
        stageLevel = data.level;
        OnOffAdventInfo(GameDefine.MonsterGrade.None, null);
        _stageType = data.stageType;
        _dungeonType = data.dungeonType;
        switch (data.stageType)
        {
            case GameDefine.StageType.Normal:
                Title("UI_Top_Stage", data);
                SetStageType(data.stageClearType);
                break;
            case GameDefine.StageType.Dungeon:
                Obj_Difficulty?.SetActive(false);
                Title("UI_World_Dungeon", data);
                SetStageType_Dungeon(data.stageClearType);
                break;
            case GameDefine.StageType.Raid:
                Obj_Difficulty?.SetActive(false);
                Title("UI_Raid_Text_Title", data);
                SetStageType_Raid(data.stageClearType);
                break;
            case GameDefine.StageType.Pub:
                Obj_Difficulty?.SetActive(false);
                Panels(pub: true, square: false, royal: false);
                Frames(null);
                SetTextDifficulty(false, GameDefine.DifficultyType.Normal);
                // An empty action, so progress reports no longer reach the previous stage's gauge,
                // which Fill would also switch back on.
                UpdateGauge = static _ => { };
                SetPubInfoText();
                break;
            case GameDefine.StageType.Square:
                Frames(null);
                raidStage?.SetActive(false);
                Obj_Difficulty?.SetActive(false);
                Panels(pub: false, square: true, royal: false);
                SetTextDifficulty(false, GameDefine.DifficultyType.Normal);
                UpdateGauge = static _ => { };
                SetSquareInfoText();
                break;
            case GameDefine.StageType.BattleRoyal:
                Obj_StageTimer?.SetActive(true);
                if (!InGame.CheckBattleRoyalSafeZone) Text_StageTimer?.GameObject.SetActive(true);
                Obj_Difficulty?.SetActive(false);
                Frames(null);
                raidStage?.SetActive(false);
                Panels(pub: false, square: false, royal: true);
                // At level 0 SetBattleRoyalInfoText puts up a waiting notice and this object stays
                // hidden; another level shows it.
                etcStage_BattleNotSafeZone?.SetActive(stageLevel != 0);
                SetTextDifficulty(false, GameDefine.DifficultyType.Normal);
                UpdateGauge = static _ => { };
                SetBattleRoyalInfoText();
                SetTryGameStartButton(false);
                break;
            case GameDefine.StageType.EndlessTower:
                Obj_Difficulty?.SetActive(false);
                Frames(null);
                raidStage?.SetActive(false);
                Panels(false, false, false);
                Title("UI_EndlessTowerTitle", data);
                SetStageType_EndlessTower(data.stageClearType);
                break;
            case GameDefine.StageType.DemoPlay:
                Button_DemoExit?.SetActive(true);
                SetObject(false);
                Obj_Difficulty?.SetActive(false);
                SetTextDifficulty(false, GameDefine.DifficultyType.Normal);
                // Brings back the notice line hidden above, reading 0 until the first hit:
                // InitDPSCheck clears the samples but does not redraw.
                SetLeftNotice_Localize("UI_BattleTooltip_DamagePerSec", 0);
                if (Slider_LeftDPS != null) Slider_LeftDPS.fillAmount = 0f;
                break;
        }
    }

    private void Title(string key, StageDataSet data)
    {
        // The formatted title waits in stageType until Write puts it in the frame chosen next.
        stageType = GameUtils.I2Format(key);
        SetTextDifficulty(true, data.difficultyType);
    }

    private void Panels(bool pub, bool square, bool royal)
    {
        etcStage_Pub?.SetActive(pub);
        etcStage_Square?.SetActive(square);
        etcStage_BattleRoyal?.SetActive(royal);
    }

    // Shows one of the normal, dungeon, middle-boss, boss and raid frames (none for null).
    private void Frames(GameObject? shown)
    {
        foreach (var f in (GameObject?[])[raidStage, dungeonStage, normalStage, middleBossStage, bossStage])
            f?.SetActive(f == shown && shown != null);
    }

    public void SetObject(bool OnOff)
    {
        foreach (var o in (GameObject?[])[Obj_Difficulty, etcStage_Pub, etcStage_Square, etcStage_BattleRoyal, normalStage, dungeonStage, middleBossStage, bossStage, raidStage])
            o?.SetActive(OnOff);
    }

    public void SetTextDifficulty(bool OnOff, GameDefine.DifficultyType type)
    {
        if (Text_Difficulty == null) return;
        Text_Difficulty.GameObject.SetActive(OnOff);
        // The key is built from the enum member's name (Normal gives DifficultyType_Normal), so
        // renaming a member changes the key looked up. Text and colour are written even when the
        // line is hidden.
        GameUtils.I2Format(Text_Difficulty, "DifficultyType_" + type);
        Text_Difficulty.Color = LobbyChapters.GetDifficultyColor(type);
    }
}
