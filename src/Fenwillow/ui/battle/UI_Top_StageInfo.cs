using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The strip at the top of the battle screen: the stage's title and number, the difficulty, a
/// progress gauge fitting the clear condition, the pub, square and battle-royal panels, three
/// notice lines, the try-stage buttons, the five advent banners, the countdowns of timed modes and,
/// in demo play, a damage-per-second meter. One lives on the interface root
/// (<c>OutGame.Instance.ui_Top.uI_Top_StageInfo</c>); the stage flow lays it out for each stage.
/// </summary>
public sealed partial class UI_Top_StageInfo : Behaviour
{
    public const string RedNumber = "<color=#FF0E0E>{0}</color>";
    public const string FingerSetting = "Button_TryStage_Finger";

    public UIText? Text_StageType_Stage, Text_StageLevel_Stage, Text_StageType_Dungeon, Text_StageLevel_Dungeon,
        Text_StageType_EndlessTower, Text_StageLevel_EndlessTower, Text_StageType_MiddleBoss, Text_StageLevel_MiddleBoss,
        Text_StageType_Boss, Text_StageLevel_Boss, Text_StageType_Raid, Text_StageLevel_Raid;
    public UIText? Text_Channel_Square, Text_BattleRoyal, Text_Difficulty;
    public GameObject? normalStage, Button_DemoExit, dungeonStage, endLessTowerStage, raidStage, middleBossStage, bossStage,
        etcStage_Pub, etcStage_Square, etcStage_BattleRoyal, etcStage_BattleNotSafeZone;
    public GameObject? Button_TryStage, Button_TryStage_Boss, Button_TryStage_MiddleBoss, Button_TryStage_BattleRoyal, Button_TryStage_Finger;
    public GameObject? Obj_LoseInfo, Obj_Difficulty, Obj_StageInfoText_Kor, Obj_StageInfoText_Eng, Obj_DungeonInfoText_Kor,
        Obj_DungeonInfoText_Eng, Obj_PubInfoText_Kor, Obj_PubInfoText_Eng, Obj_BattleRoyalInfoText;
    /// <summary>The information lines under the middle-boss and the boss frames (what opens the way, as the stage's line).</summary>
    public GameObject? Obj_MiddleBossInfoText, Obj_BossInfoText;
    public FillImage? Gauge_Stage, Gauge_Dungeon, Gauge_EndlessTower, Gauge_Raid, Gauge_Boss, Gauge_MiddleBoss;

    public GameDefine.StageClearCondition clearCondition;
    public GameDefine.StageType _stageType;
    public GameDefine.DungeonType _dungeonType;
    /// <summary>The gauge update of the frame chosen last; nothing until the first stage is laid out.</summary>
    public Action<float>? UpdateGauge;
    public int stageLevel;
    public string stageType = "";

    public UI_Top_StageMonsterAdvent? UI_ChampionMonsterAdvent, UI_RareMonsterAdvent, UI_MiddleBossMonsterAdvent, UI_BossMonsterAdvent, UI_RaidBossMonsterAdvent;
    public GameDefine.MonsterGrade CurrentAdventInfo;

    public IDisposable RaidTimer = Disposable.Empty, ModeTimer = Disposable.Empty, ScreenTimer = Disposable.Empty, EndlessTowerTimer = Disposable.Empty;
    public bool HasRaidTimer, HasBattleRoyalTimer, HasEndlessTowerTimer;
    public float remainSecond;

    public GameObject? Obj_StageTimer, Obj_SceenTimer, Obj_MainTopNotice;
    public UIText? Text_StageTimer, Text_RightNotice, Text_MainTopNotice, Text_ScreenTimer;
    public Tween? Tweener_ScreenTimer;
    public GameObject? Obj_LeftNotice;
    public UIText? Text_LeftNotice;
    public FillImage? Slider_LeftDPS;
    public long MaxDPS;
    public Queue<Data_DPSCheck> CurrentDPS = new();

    private IDisposable _loseInfoTimer = Disposable.Empty;
    private IDisposable _fingerTimer = Disposable.Empty;

    /// <summary>Opens the mode's lose result (the run's result manager).</summary>
    private static void LosePopUp(bool goMainMenu) => InGame.GameResultManager?.SetViewLosePopUp(goMainMenu);

    /// <summary>The engine's stored whole-number settings (the finger hint's count).</summary>
    private static int StoredInt(string key) => StoredSettings.GetInt(key, 0);

    /// <summary>
    /// Moves a box of the battle's drawing plane (a speech bubble) down below the top interface it
    /// would lie under: the stage strip and the bar above it, then the damage meter, the timer,
    /// the try-out's exit and the top notice where they show and the box reaches them across. The
    /// box keeps its size and its place across; <paramref name="view"/> is the battle camera's.
    /// </summary>
    public RectF KeepBelowPanels(RectF box, Camera2D view)
    {
        if (GameObject.RectTransform is { } strip)
        {
            // Nothing of the battle reads above the strip's foot: the top bar lies over it.
            var foot = Camera.ScreenToPlane(view, strip.GetWorldRect().Min).Y;
            if (box.Max.Y > foot) box = box with { Min = new Vector2(box.Min.X, foot - box.Height) };
        }
        box = Below(Obj_LeftNotice, box, view);
        box = Below(Obj_StageTimer, box, view);
        box = Below(Button_DemoExit, box, view);
        return Below(Obj_MainTopNotice, box, view);
    }

    private static RectF Below(GameObject? panel, RectF box, Camera2D view)
    {
        if (panel is not { ActiveInHierarchy: true } || panel.RectTransform is not { } rect) return box;
        var screen = rect.GetWorldRect();
        var low = Camera.ScreenToPlane(view, screen.Min);
        var high = Camera.ScreenToPlane(view, screen.Max);
        if (box.Max.X <= low.X || box.Min.X >= high.X || box.Max.Y <= low.Y || box.Min.Y >= high.Y) return box;
        return box with { Min = new Vector2(box.Min.X, low.Y - box.Height) };
    }
}
