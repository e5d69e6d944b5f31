/*
 * Picks the header frame for the stage's clear condition and binds the matching gauge to
 * UpdateGauge, so later progress lands in the frame on show. Normal and dungeon stages share
 * BossOrOwnFrame; raid and endless tower have their own entry and also start a countdown when the
 * stage has a time limit. SetStageInfo calls these after setting stageLevel, _dungeonType and the
 * title text in stageType, which they read.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

// The stage strip's frames: which one a stage's mode and clear condition shows, with its title and number.
public sealed partial class UI_Top_StageInfo
{
    // ---- frames ----

    public void SetStageType(GameDefine.StageClearCondition condition) =>
        BossOrOwnFrame(condition, StageDataUtils.GetChapterStage(stageLevel), normalStage, UpdateGauge_Stage, Text_StageType_Stage, Text_StageLevel_Stage, SetStageInfoText);

    /// <summary>
    /// The running battle's dungeon type decides the floor's stage number; _dungeonType, kept by
    /// the layout, serves while there is no InGame instance.
    /// </summary>
    public void SetStageType_Dungeon(GameDefine.StageClearCondition condition) =>
        BossOrOwnFrame(condition, StageDataUtils.GetFloorStage(InGame.Instance?.DungeonType ?? _dungeonType, stageLevel),
            dungeonStage, UpdateGauge_Dungeon, Text_StageType_Dungeon, Text_StageLevel_Dungeon, SetDungeonInfoText);

    // A normal-condition stage takes the mode's own frame and its information line; boss conditions the boss frames.
    private void BossOrOwnFrame(GameDefine.StageClearCondition condition, int number, GameObject? own, Action<float> gauge, UIText? title, UIText? label, Action infoText)
    {
        Panels(false, false, false);
        // Frames does not cover the endless tower's frame, so it is put away by hand.
        endLessTowerStage?.SetActive(false);
        clearCondition = condition;
        switch (condition)
        {
            case GameDefine.StageClearCondition.Normal:
                Frame(own, gauge, title, label, number);
                infoText();
                break;
            case GameDefine.StageClearCondition.MiddleBoss:
                Frame(middleBossStage, UpdateGauge_MiddleBoss, Text_StageType_MiddleBoss, Text_StageLevel_MiddleBoss, number);
                break;
            case GameDefine.StageClearCondition.Boss or GameDefine.StageClearCondition.RaidBoss:
                Frame(bossStage, UpdateGauge_Boss, Text_StageType_Boss, Text_StageLevel_Boss, number);
                break;
        }
    }

    public void SetStageType_Raid(GameDefine.StageClearCondition condition)
    {
        Panels(false, false, false);
        endLessTowerStage?.SetActive(false);
        clearCondition = condition;
        Text_StageLevel_Raid?.GameObject.SetActive(true);
        // Boss conditions keep the raid frame too; its number is stageLevel + 1, so level 0 reads
        // 1.
        if (condition is GameDefine.StageClearCondition.Normal or GameDefine.StageClearCondition.MiddleBoss or GameDefine.StageClearCondition.Boss or GameDefine.StageClearCondition.RaidBoss)
            Frame(raidStage, UpdateGauge_Raid, Text_StageType_Raid, Text_StageLevel_Raid, stageLevel + 1);
        StartTimedLimit(StartRaidTimer);
    }

    public void SetStageType_EndlessTower(GameDefine.StageClearCondition condition)
    {
        Panels(false, false, false);
        clearCondition = condition;
        // A floor won by the tower's own rule has its header too (the room had none over it).
        if (condition is GameDefine.StageClearCondition.Normal or GameDefine.StageClearCondition.MiddleBoss or GameDefine.StageClearCondition.Boss
            or GameDefine.StageClearCondition.RaidBoss or GameDefine.StageClearCondition.EndlessTower)
        {
            // Hides the five shared frames; the tower's own is outside that set and is switched on
            // separately. Its number is the store's current floor count, not stageLevel, and 0
            // without a store.
            Frames(null);
            endLessTowerStage?.SetActive(true);
            UpdateGauge = UpdateGauge_EndlessTower;
            Write(Text_StageType_EndlessTower, Text_StageLevel_EndlessTower, Store?.GetEndlessTowerCurFloors() ?? 0);
        }
        StartTimedLimit(StartEndlessTowerTimer);
    }

    private void StartTimedLimit(Action<float> start)
    {
        // The limit comes from StageManager.stageData, not from the data passed to SetStageInfo.
        // Without stage data, or with a limit of 0 or less, the timer objects stay as the layout
        // left them and no countdown starts.
        var limit = StageManager.stageData?.playLimitTime ?? 0f;
        if (limit <= 0f) return;
        Obj_StageTimer?.SetActive(true);
        Text_StageTimer?.GameObject.SetActive(true);
        start(limit);
    }

    private void Frame(GameObject? frame, Action<float> gauge, UIText? title, UIText? number, int value)
    {
        Frames(frame);
        UpdateGauge = gauge;
        Write(title, number, value);
    }

    private void Write(UIText? title, UIText? number, int value)
    {
        // stageType holds the title text that Title has already formatted, so Title must run first
        // or the previous stage's title appears.
        if (title != null) GameUtils.SetLocalizeText(title, stageType);
        if (number != null) number.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;
}
