using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>One hit of the damage-per-second meter, dropped from its queue one second of game time later.</summary>
public sealed class Data_DPSCheck(long damage)
{
    public long damage = damage;
    public IDisposable removeTimer = Disposable.Empty;

    public void StartRemoveTimer(Action finishAction)
    {
        DisposeTimer();
        removeTimer = Observable.Timer(TimeSpan.FromSeconds(1)).Subscribe(_ => finishAction());
    }

    public void DisposeTimer()
    {
        removeTimer.Dispose();
        removeTimer = Disposable.Empty;
    }
}

/// <summary>
/// The strip at the top of the battle screen: the stage's title and number, the difficulty, a
/// progress gauge fitting the clear condition, the pub, square and battle-royal panels, three
/// notice lines, the try-stage buttons, the five advent banners, the countdowns of timed modes and,
/// in demo play, a damage-per-second meter. One lives on the interface root
/// (<c>OutGame.Instance.ui_Top.uI_Top_StageInfo</c>); the stage flow lays it out for each stage.
/// </summary>
public sealed class UI_Top_StageInfo : Behaviour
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

    // ---- laying out a stage ----

    public void SetStageInfo(StageDataSet data)
    {
        InitDPSCheck();
        Obj_Difficulty?.SetActive(true);
        foreach (var o in (GameObject?[])[Obj_StageTimer, Obj_LeftNotice, Obj_SceenTimer, Button_DemoExit, Obj_MainTopNotice, endLessTowerStage]) o?.SetActive(false);
        Text_StageTimer?.GameObject.SetActive(false);
        Text_RightNotice?.GameObject.SetActive(false);
        Init_Gauge();
        HasEndlessTowerTimer = HasRaidTimer = false;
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
                SetLeftNotice_Localize("UI_BattleTooltip_DamagePerSec", 0);
                if (Slider_LeftDPS != null) Slider_LeftDPS.fillAmount = 0f;
                break;
        }
    }

    private void Title(string key, StageDataSet data)
    {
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
        GameUtils.I2Format(Text_Difficulty, "DifficultyType_" + type);
        Text_Difficulty.Color = LobbyChapters.GetDifficultyColor(type);
    }

    // ---- frames ----

    public void SetStageType(GameDefine.StageClearCondition condition) =>
        BossOrOwnFrame(condition, StageDataUtils.GetChapterStage(stageLevel), normalStage, UpdateGauge_Stage, Text_StageType_Stage, Text_StageLevel_Stage, SetStageInfoText);

    public void SetStageType_Dungeon(GameDefine.StageClearCondition condition) =>
        BossOrOwnFrame(condition, StageDataUtils.GetFloorStage(InGame.Instance?.DungeonType ?? _dungeonType, stageLevel),
            dungeonStage, UpdateGauge_Dungeon, Text_StageType_Dungeon, Text_StageLevel_Dungeon, SetDungeonInfoText);

    // A normal-condition stage takes the mode's own frame and its information line; boss conditions the boss frames.
    private void BossOrOwnFrame(GameDefine.StageClearCondition condition, int number, GameObject? own, Action<float> gauge, UIText? title, UIText? label, Action infoText)
    {
        Panels(false, false, false);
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
            Frames(null);
            endLessTowerStage?.SetActive(true);
            UpdateGauge = UpdateGauge_EndlessTower;
            Write(Text_StageType_EndlessTower, Text_StageLevel_EndlessTower, Store?.GetEndlessTowerCurFloors() ?? 0);
        }
        StartTimedLimit(StartEndlessTowerTimer);
    }

    private void StartTimedLimit(Action<float> start)
    {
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
        if (title != null) GameUtils.SetLocalizeText(title, stageType);
        if (number != null) number.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;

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
        gauge.fillAmount = Math.Clamp(1f - per, 0f, 1f);
    }

    // ---- advent banners ----

    /// <summary>Shows the banner of a monster's grade; a lower grade never replaces a higher one.</summary>
    public void OnOffAdventInfo(GameDefine.MonsterGrade grade, MonsterDataSet? data)
    {
        if (StageManager.stageData?.stageType == GameDefine.StageType.DemoPlay || grade > GameDefine.MonsterGrade.RaidBoss) return;
        var low = grade is GameDefine.MonsterGrade.None or GameDefine.MonsterGrade.Normal;
        if (CurrentAdventInfo > grade || (low && CurrentAdventInfo > GameDefine.MonsterGrade.Normal)) return;
        var shown = Banner(grade);
        foreach (var b in (UI_Top_StageMonsterAdvent?[])[UI_ChampionMonsterAdvent, UI_RareMonsterAdvent, UI_MiddleBossMonsterAdvent, UI_BossMonsterAdvent, UI_RaidBossMonsterAdvent])
            if (b != null && b != shown) b.OnOffAdventInfo(false, null);
        if (shown != null && data != null) shown.OnOffAdventInfo(true, data);
    }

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

    // ---- small lines and buttons ----

    public void OnOffLoseInfo(bool OnOff)
    {
        Obj_LoseInfo?.SetActive(OnOff);
        _loseInfoTimer.Dispose();
        if (OnOff) _loseInfoTimer = Observable.Timer(TimeSpan.FromSeconds(3)).Subscribe(_ => Obj_LoseInfo?.SetActive(false)).AddTo(this);
    }

    public void SetTryStageButton(bool OnOff)
    {
        Button_TryStage?.SetActive(OnOff);
        Button_TryStage_Boss?.SetActive(OnOff);
        Button_TryStage_MiddleBoss?.SetActive(OnOff);
        Button_TryStage_Finger?.SetActive(false);
        _fingerTimer.Dispose();
        if (OnOff && StoredInt(FingerSetting) <= 2 && Button_TryStage != null)
        {
            var button = Button_TryStage;
            _fingerTimer = Observable.Timer(TimeSpan.FromSeconds(15))
                .Subscribe(_ => { if (button.ActiveInHierarchy) Button_TryStage_Finger?.SetActive(true); }).AddTo(this);
        }
    }

    public void SetTryGameStartButton(bool OnOff) => Button_TryStage_BattleRoyal?.SetActive(OnOff);

    /// <summary>
    /// A try-stage button's tap: the top bar's try handler starts a custom battle for its master
    /// with company; once it has asked the room, the try-start button goes.
    /// </summary>
    public void TryStage()
    {
        if (OutGame.Instance?.ui_Top?.OnTryStageButtonClicked() == true) SetTryGameStartButton(false);
    }

    public void SetLeftNotice_Localize(string localKey, params object?[] val)
    {
        Obj_LeftNotice?.SetActive(true);
        Text_LeftNotice?.GameObject.SetActive(true);
        GameUtils.I2Format(Text_LeftNotice, localKey, val);
    }

    public void SetRightNotice_Localize(string localKey, params object?[] val)
    {
        Obj_StageTimer?.SetActive(true);
        Text_RightNotice?.GameObject.SetActive(true);
        GameUtils.I2Format(Text_RightNotice, localKey, val);
    }

    public void SetRightNotice(string text)
    {
        Obj_StageTimer?.SetActive(true);
        if (Text_RightNotice == null) return;
        Text_RightNotice.GameObject.SetActive(true);
        GameUtils.SetLocalizeText(Text_RightNotice, text);
    }

    public void SetMainTopNotice(string localKey, params object?[] args)
    {
        MainTopNoticeKey = localKey;
        GameUtils.I2Format(Text_MainTopNotice, localKey, args);
    }

    /// <summary>The text key the top notice shows last.</summary>
    public string? MainTopNoticeKey { get; private set; }

    public const string CustomWaitingNoticeKey = "UI_Tooltip_BattleCustomWaitingNotice", CustomMasterNoticeKey = "UI_Tooltip_BattleCustomMasterNotice";

    /// <summary>
    /// A custom room's waiting notice as its reader needs it: the room's master is the one who starts
    /// the match (its own Start button), a guest waits for the master. Another notice standing (a
    /// player left, a countdown) is left alone.
    /// </summary>
    public void ShowCustomWaitingNotice(bool master)
    {
        if (MainTopNoticeKey is CustomWaitingNoticeKey or CustomMasterNoticeKey) SetMainTopNotice(master ? CustomMasterNoticeKey : CustomWaitingNoticeKey);
    }

    /// <summary>The text key each step of the way gives the stage's line, and the floor's.</summary>
    public static string WayInfoKey(WayInfo way, bool floor) => way switch
    {
        WayInfo.MeetCharacter => "UI_Top_StageInfoText_MeetCharacter",
        WayInfo.WayOpen => "UI_Top_StageInfoText_WayOpen",
        _ => floor ? "UI_Top_DungeonInfoText" : "UI_Top_StageInfoText",
    };

    /// <summary>Says on the stage's and the floor's information lines what opens the way now; a
    /// line the layout lacks (one text may serve every language) is passed over.</summary>
    public void SetWayInfo(WayInfo way)
    {
        foreach (var line in (ReadOnlySpan<GameObject?>)[Obj_StageInfoText_Kor, Obj_StageInfoText_Eng, Obj_MiddleBossInfoText, Obj_BossInfoText])
            SetLine(line, WayInfoKey(way, floor: false));
        foreach (var line in (ReadOnlySpan<GameObject?>)[Obj_DungeonInfoText_Kor, Obj_DungeonInfoText_Eng])
            SetLine(line, WayInfoKey(way, floor: true));

        static void SetLine(GameObject? line, string key)
        {
            if (line?.GetComponentInChildren<UIText>(includeInactive: true) is { } text) GameUtils.I2Format(text, key);
        }
    }

    public void SetStageInfoText() => KoreanOrNot(Obj_StageInfoText_Kor, Obj_StageInfoText_Eng);
    public void SetDungeonInfoText() => KoreanOrNot(Obj_DungeonInfoText_Kor, Obj_DungeonInfoText_Eng);
    public void SetPubInfoText() => KoreanOrNot(Obj_PubInfoText_Kor, Obj_PubInfoText_Eng);
    public void SetRaidInfoText() { }
    public void SetEndlessTowerInfoText() { }

    private static void KoreanOrNot(GameObject? kor, GameObject? other)
    {
        var korean = Core.Instance?.IsKoreanLanugage ?? false;
        kor?.SetActive(korean);
        other?.SetActive(!korean);
    }

    public void SetSquareInfoText()
    {
        if (Text_Channel_Square == null) return;
        Text_Channel_Square.GameObject.SetActive(true);
        Text_Channel_Square.Text = stageLevel.ToString(CultureInfo.InvariantCulture);
    }

    public void SetBattleRoyalInfoText()
    {
        Text_BattleRoyal?.GameObject.SetActive(true);
        Obj_BattleRoyalInfoText?.SetActive(false);
        Obj_MainTopNotice?.SetActive(false);
        var level = StageManager.stageData?.level ?? stageLevel;
        if (level != 0)
        {
            if (Text_BattleRoyal != null) Text_BattleRoyal.Text = stageLevel.ToString(CultureInfo.InvariantCulture);
            return;
        }
        var custom = StageManager.stageData?.BattleRoyalType == GameDefine.BattleRoyalType.Custom;
        if (Text_BattleRoyal != null)
            Text_BattleRoyal.Text = (custom ? StageManager.stageData!.stageCustomValue_Int : stageLevel).ToString(CultureInfo.InvariantCulture);
        Obj_BattleRoyalInfoText?.SetActive(custom);
        Obj_MainTopNotice?.SetActive(true);
        SetMainTopNotice(!custom ? "UI_Tooltip_BattleWaitingNotice"
            : Core.Instance?.photonManager is { InRoom: true, IsMasterClient: true } ? CustomMasterNoticeKey : CustomWaitingNoticeKey);
    }

    public void DemoPlay_Exit()
    {
        if (InGame.Instance is { IsTransiting: true })
            UIPopUpManager.Instance?.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)?.Show("UI_Tooltip_CanNotReturnToMainMenu", 0.8f);
        else UIPopUpManager.Instance?.Show("UI_Popup_ReturnToMainMenu");
    }

    public void OnStageInfoButtonClicked() { }

    // ---- countdowns ----

    public void StartRaidTimer(float time)
    {
        HasRaidTimer = true;
        RaidTimer.Dispose();
        RaidTimer = Count(time, scaled: true, SetTimerText, () =>
        {
            if (!InProgress() || InGame.IsTest) return;
            // The raid's level is its own (the hub's floor): the normal stage the player left stays where it was.
            StageManager.SetRaidStage(StageManager.dungeonFloorLevel);
            LosePopUp(true);
        });
    }

    public void StartEndlessTowerTimer(float time)
    {
        HasEndlessTowerTimer = true;
        EndlessTowerTimer.Dispose();
        EndlessTowerTimer = Count(time, scaled: true, SetTimerText, () =>
        {
            if (!InProgress() || InGame.IsTest) return;
            LosePopUp(true);
        });
    }

    public void StartSquareTimer(float time)
    {
        ModeTimer.Dispose();
        ModeTimer = Count(time, scaled: false, SetSquareTimerNotice, () =>
        {
            if (InGame.Instance is { IsTransiting: true } || InGame.IsTest) return;
            LosePopUp(true);
        });
    }

    public void StartBattleRoyalTimer(float time)
    {
        GameUtils.Log("UI_Top_StageInfo_Timer StartBattleRoyalTimer " + stageType + ": " + time.ToString(CultureInfo.InvariantCulture));
        HasBattleRoyalTimer = true;
        Obj_StageTimer?.SetActive(true);
        Text_StageTimer?.GameObject.SetActive(true);
        ModeTimer.Dispose();
        ModeTimer = Count(time, scaled: false, SetTimerText, () =>
        {
            if (InGame.Instance is { IsTransiting: true } || InGame.IsTest) return;
            HasBattleRoyalTimer = false;
            // The room's master ranks the heroes still standing before any result reads the ranks.
            Core.Instance?.photonManager?.RankStanding();
            LosePopUp(true);
        });
    }

    public void StartScreenTimer(float time, Action? OnComplete)
    {
        Obj_MainTopNotice?.SetActive(false);
        Text_ScreenTimer?.GameObject.SetActive(true);
        Obj_SceenTimer?.SetActive(true);
        ScreenTimer.Dispose();
        ScreenTimer = Count(time, scaled: false, SetScreenTimerText, () =>
        {
            OnComplete?.Invoke();
            Text_ScreenTimer?.GameObject.SetActive(false);
            Obj_SceenTimer?.SetActive(false);
        });
    }

    public bool CheckBattleRoyalTimer => HasBattleRoyalTimer;

    private static bool InProgress() => InGame.Instance?.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress;

    // A whole-second countdown bound to the battle hub (it ends with the hub, counting as ended then).
    private IDisposable Count(float time, bool scaled, Action<float> tick, Action end)
    {
        var seconds = (int)time;
        var source = scaled ? GameUtils.createCountDownObservable(seconds) : GameUtils.createCountDownObservable_Unscaled(seconds);
        var sub = source.Subscribe(tick, _ => end());
        return InGame.Instance is { } hub ? sub.AddTo(hub) : sub.AddTo(this);
    }

    public void SetTimerText(float remainSec)
    {
        remainSecond = remainSec;
        GameUtils.I2Format(Text_StageTimer, "UI_Top_StageWaveInfo_NextWaveCountDown", Seconds(remainSec, 6f));
    }

    public void SetScreenTimerText(float remainSec)
    {
        KillTweeners();
        remainSecond = remainSec;
        if (Text_ScreenTimer == null) return;
        Text_ScreenTimer.Transform.LocalScale = System.Numerics.Vector3.One;
        Tweener_ScreenTimer = Text_ScreenTimer.Transform.ScaleTo(0.4f, 1f).SetUnscaled(true);
        Text_ScreenTimer.Text = Seconds(remainSec, 4f);
    }

    /// <summary>The seconds rounded up; red below <paramref name="red"/>.</summary>
    public static string Seconds(float remainSec, float red)
    {
        var n = ((int)MathF.Ceiling(remainSec)).ToString(CultureInfo.InvariantCulture);
        return remainSec < red ? string.Format(CultureInfo.InvariantCulture, RedNumber, n) : n;
    }

    public void SetSquareTimerNotice(float remainSec)
    {
        remainSecond = remainSec;
        string? key = null;
        object? arg = null;
        if (remainSec is 300f or 240f or 180f or 120f or 60f)
        {
            key = "UI_Tooltip_SquareNotice_AskReconnect";
            arg = (int)(remainSec / 60f);
        }
        else if (remainSec == 0f) key = "UI_Tooltip_SquareNotice_ConnectExpired";
        if (key == null) return;
        GameUtils.Log("SetSquareTimerNotice " + remainSec.ToString(CultureInfo.InvariantCulture));
        var toast = UIPopUpManager.Instance?.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName);
        if (arg != null) toast?.Show(key, 0.8f, [arg]);
        else toast?.Show(key, 0.8f);
    }

    public void TryPauseTimer(bool OnOff)
    {
        if (HasRaidTimer) PauseRaidTimer(OnOff);
        if (HasEndlessTowerTimer) PauseEndlessTowerTimer(OnOff);
    }

    public void PauseRaidTimer(bool OnOff)
    {
        RaidTimer.Dispose();
        RaidTimer = Disposable.Empty;
        if (!OnOff) StartRaidTimer(remainSecond);
    }

    public void PauseEndlessTowerTimer(bool OnOff)
    {
        EndlessTowerTimer.Dispose();
        EndlessTowerTimer = Disposable.Empty;
        if (!OnOff) StartEndlessTowerTimer(remainSecond);
    }

    public void PauseModeTimer(bool OnOff)
    {
        ModeTimer.Dispose();
        ModeTimer = Disposable.Empty;
        if (!OnOff) StartSquareTimer(remainSecond);
    }

    public void ResetEndlessTowerTimeForResurrection()
    {
        if (InGame.Instance?.StageType == GameDefine.StageType.EndlessTower)
            StartEndlessTowerTimer(StageManager.stageData?.playLimitTime ?? 0f);
    }

    public void ResetTimer()
    {
        foreach (var t in (IDisposable[])[RaidTimer, ModeTimer, ScreenTimer, EndlessTowerTimer]) t.Dispose();
        RaidTimer = ModeTimer = ScreenTimer = EndlessTowerTimer = Disposable.Empty;
    }

    public void KillTweeners()
    {
        Tweener_ScreenTimer?.Kill();
        Tweener_ScreenTimer = null;
    }

    // ---- damage per second (demo play) ----

    public void InitDPSCheck()
    {
        foreach (var d in CurrentDPS) d.DisposeTimer();
        CurrentDPS.Clear();
        MaxDPS = 0;
    }

    public void AddDPSCheck(long damage)
    {
        var sample = new Data_DPSCheck(damage);
        CurrentDPS.Enqueue(sample);
        sample.StartRemoveTimer(() =>
        {
            if (CurrentDPS.TryDequeue(out var oldest)) oldest.DisposeTimer();
            UpdateDPSText();
        });
        UpdateDPSText();
    }

    public void UpdateDPSText()
    {
        long total = 0;
        foreach (var d in CurrentDPS) total += d.damage;
        if (total > MaxDPS) MaxDPS = total;
        UpdateSlider(total);
        SetLeftNotice_Localize("UI_BattleTooltip_DamagePerSec", total.ToString("N0", CultureInfo.InvariantCulture));
    }

    /// <summary>The bar against the highest total since the reset; empty while that is 0.</summary>
    public void UpdateSlider(long totalDamage)
    {
        if (Slider_LeftDPS != null) Slider_LeftDPS.fillAmount = MaxDPS > 0 ? totalDamage / (float)MaxDPS : 0f;
    }

    protected override void OnDestroy()
    {
        ResetTimer();
        InitDPSCheck();
        KillTweeners();
    }
}
