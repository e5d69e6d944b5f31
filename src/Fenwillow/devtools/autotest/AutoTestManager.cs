using System.Globalization;
using System.Text;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The developer's automatic play tester, held by the central object. While its test mode is on,
/// the start runs the in-game test: play the chapter (automatic combat and choices), then, when
/// switched on, equip the best gear and extract or sell the surplus; again for each repetition,
/// with a text report in the log and a record to the server after each. Its settings are plain
/// fields (fed from <see cref="AutoTestSettings"/>); its waits run on the unscaled game clock, so
/// a headless run steps them with its frames.
/// </summary>
public sealed partial class AutoTestManager : Behaviour
{
    public enum AutoTestingType { None = 0, InGame = 1 }

    public enum InGameTestList { ChapterPlay = 0, AutoEquip = 1, Extract = 2 }

    /// <summary>The pause between repetitions and before the equip and extract steps work, in unscaled seconds.</summary>
    public const double StepWaitSeconds = 2.0;

    public bool TestModeOnOff;
    public AutoTestingType SelectedAutoTest = AutoTestingType.InGame;
    public AutoTestingType CurrentAutoTest = AutoTestingType.None;
    public List<AutoAction> CurrentTestList = [];
    public int CurrentTestIndex;
    public int CurrentTestCount;
    public int TotalRepeatCount = 1;
    public Dictionary<AutoTestingType, AutoTestLog> AutoTestLogs = [];
    public int autoChapter = 1;

    /// <summary>How many of the chapter's last stages a run plays (0: the whole chapter); a short set still ends at its boss.</summary>
    public int autoStages;
    public GameDefine.DifficultyType autoDifficulty = GameDefine.DifficultyType.Normal;
    public bool autoEquip = true;
    public bool autoExtract = true;
    public float damageReduced = 0.2f;
    public Dictionary<InGameTestList, AutoAction> InGameTestActions = [];

    /// <summary>Frames a step may take before the run is given up as stalled (0: no limit).</summary>
    public long FrameBudget;

    /// <summary>The text reports of the repetitions of the current test, in order.</summary>
    public List<string> Reports { get; } = [];

    /// <summary>The progress text the panel shows.</summary>
    public string ProgressText { get; private set; } = "";

    // The panel's view of the fields (a developer build draws it; elsewhere these do nothing).
    partial void UpdateView();

    partial void ShowProgress();

    private void SetProgressText(string text)
    {
        ProgressText = text;
        ShowProgress();
    }

    /// <summary>
    /// A test ended: with the log record, the repetitions finished and the repetitions asked, and
    /// the failure (null when every repetition finished).
    /// </summary>
    public event Action<AutoTestLog_InGame?, int, int, string?>? Completed;

    // Waits on the unscaled clock; cancelled whenever the tester resets, so a stopped test runs none.
    private readonly List<(double due, Action act)> _timers = [];
    private long _stepFrames;
    private string _lastStep = "";

    /// <summary>True while the central object's tester has its test mode on.</summary>
    public static bool IsTestModeOn => Core.Instance?.autoTestManager is { IsDestroyed: false, TestModeOnOff: true };

    /// <summary>The share of a hit the local hero takes while a test plays (1: all of it).</summary>
    public static float HeroDamageFactor(AIActor actor)
    {
        if (Core.Instance?.autoTestManager is not { IsDestroyed: false, TestModeOnOff: true } tester) return 1f;
        if (!InGame.CheckPlayer(actor)) return 1f;
        return 1f - Math.Clamp(tester.GetDamageReduced, 0f, 1f);
    }

    public float GetDamageReduced => damageReduced;

    public bool CheckInGameAutoProgress() => TestModeOnOff && CurrentAutoTest == AutoTestingType.InGame;

    public bool CheckAutoTestProgress() => CurrentAutoTest != AutoTestingType.None;

    public bool CheckInGameLog() => AutoTestLogs.TryGetValue(AutoTestingType.InGame, out var log) && log != null;

    private AutoTestLog_InGame? InGameLog => AutoTestLogs.GetValueOrDefault(AutoTestingType.InGame) as AutoTestLog_InGame;

    /// <summary>Takes the settings into the tester's fields (the panel's sliders and toggles do the same).</summary>
    public void Apply(AutoTestSettings s)
    {
        TotalRepeatCount = s.Repeat;
        autoChapter = s.Chapter;
        autoStages = s.Stages;
        autoDifficulty = s.Difficulty;
        autoEquip = s.Equip;
        autoExtract = s.Extract;
        damageReduced = s.Damage;
        FrameBudget = s.Budget;
        Seed = s.Seed;
    }

    /// <summary>The battle's seed of the first repetition (each next one adds one); null: the clock's.</summary>
    public int? Seed { get; set; }

    // ---- the panel's handlers ----

    public void OnOnOffButtonClicked()
    {
        TestModeOnOff = !TestModeOnOff;
        if (!TestModeOnOff)
        {
            // Off: the waits still pending go, so no repetition starts a chapter after the mode is off.
            _timers.Clear();
            UpdateView();
            return;
        }
        if (Core.Instance?.userSecureDataManager is { } store)
        {
            autoDifficulty = store.GetStageDifficulty(GameDefine.StageType.Normal);
            autoChapter = Math.Max(1, StageDataUtils.GetChapter(store.GetStageLevel(autoDifficulty)));
        }
        Init();
        UpdateView();
    }

    public void OnStartButtonClicked()
    {
        StartAutoTest();
        UpdateView();
    }

    public void OnStopButtonClicked() => StopAutoTest();

    public void OnRepeatCountChanged(float value) => Changed(() => TotalRepeatCount = Math.Clamp((int)MathF.Round(Finite(value)), 1, AutoTestSettings.MaxRepeat));

    public void OnChapterChanged(float value) => Changed(() => autoChapter = Math.Clamp((int)MathF.Round(Finite(value)), 1, StageDataUtils.CurrentMaxChapter));

    public void OnDifficultyChanged(float value) => Changed(() =>
        autoDifficulty = (GameDefine.DifficultyType)Math.Clamp((int)MathF.Round(Finite(value)), 0, StageDataUtils.CurrentMaxDifficulty));

    /// <summary>
    /// The slider's share in the first chapter; past it the hero is spared every hit (1), so a test
    /// of a later chapter reaches its end with a hero that has not grown for it.
    /// </summary>
    public void OnDamageReducedChanged(float value) => Changed(() => damageReduced = autoChapter <= 1 ? Math.Clamp(Finite(value), 0f, 1f) : 1f);

    public void OnOffAutoEquipButtonClicked() => Changed(() => autoEquip = !autoEquip);

    public void OnOffAutoExtractButtonClicked() => Changed(() => autoExtract = !autoExtract);

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    // A setting changed: the panel shows the field as it now stands (a slider takes the rounded value back).
    private void Changed(Action set)
    {
        set();
        UpdateView();
    }

    // ---- the test ----

    /// <summary>Resets for a new test: counters, steps, the log record and every pending wait.</summary>
    public void Init()
    {
        CurrentTestIndex = 0;
        CurrentAutoTest = AutoTestingType.None;
        CurrentTestList.Clear();
        CurrentTestCount = 0;
        _timers.Clear();
        _stepFrames = 0;
        Init_InGame();
        Init_Log();
    }

    private void Init_InGame()
    {
        InGameTestActions.Clear();
        foreach (var step in Enum.GetValues<InGameTestList>())
        {
            if (step == InGameTestList.AutoEquip && !autoEquip) continue;
            if (step == InGameTestList.Extract && !autoExtract) continue;
            InGameTestActions[step] = GetInGameTestAction(step);
        }
    }

    private void Init_Log()
    {
        AutoTestLogs.Clear();
        foreach (var kind in Enum.GetValues<AutoTestingType>())
            if (kind != AutoTestingType.None) AutoTestLogs[kind] = GetAutoTestLog(kind);
    }

    public static AutoTestLog GetAutoTestLog(AutoTestingType kind) => kind == AutoTestingType.InGame ? new AutoTestLog_InGame() : new AutoTestLog();

    public void StartAutoTest()
    {
        if (CurrentAutoTest != AutoTestingType.None)
        {
            GameUtils.Error("오토테스트 / 이미 테스트가 진행중입니다 " + CurrentAutoTest);
            return;
        }
        Init();
        Reports.Clear();
        CurrentAutoTest = SelectedAutoTest;
        if (CurrentAutoTest == AutoTestingType.InGame) CurrentTestList.AddRange(InGameTestActions.Values);
        ContinueAutoTest();
    }

    public void TryContinueAutoTest()
    {
        if (CurrentAutoTest != AutoTestingType.None && TestModeOnOff) ContinueAutoTest();
    }

    private void ContinueAutoTest()
    {
        while (true)
        {
            if (CurrentTestIndex >= CurrentTestList.Count)
            {
                EndAutoTest();
                return;
            }
            var step = CurrentTestList[CurrentTestIndex];
            CurrentTestIndex++;
            if (step.action is { } action)
            {
                GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"오토테스트 / 진행 {CurrentTestCount}번째 {CurrentTestIndex}번 이벤트"));
                SetProgressText(step.description ?? "");
                _lastStep = step.key ?? "";
                _stepFrames = 0;
                // A seeded test reseeds before each repetition's chapter, so its fights are the same at every run.
                if (CurrentTestIndex == 1 && Seed is { } seed) EngineRandom.InitState(unchecked(seed + CurrentTestCount));
                action();
                return;
            }
            GameUtils.Error(string.Create(CultureInfo.InvariantCulture, $"오토테스트 / ContinueAutoTest {CurrentTestIndex}번 이벤트 없음"));
        }
    }

    private void EndAutoTest()
    {
        CurrentTestCount++;
        if (CurrentAutoTest == AutoTestingType.InGame && CheckInGameLog())
        {
            LogDatas();
            SendLogToServer();
        }
        if (CurrentTestCount < TotalRepeatCount)
        {
            SetProgressText(string.Create(CultureInfo.InvariantCulture, $"{CurrentTestCount}번째/{TotalRepeatCount} 테스트 준비"));
            _lastStep = "the pause between repetitions";
            _stepFrames = 0;
            After(StepWaitSeconds, () =>
            {
                CurrentTestIndex = 0;
                ContinueAutoTest();
            });
            return;
        }
        GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"오토테스트 / 끝 {CurrentTestCount}번 {TotalRepeatCount} 테스트"));
        Finish(null);
    }

    /// <summary>Stops the test where it stands; the pending waits are cancelled with it.</summary>
    public void StopAutoTest() => Finish(CurrentAutoTest == AutoTestingType.None ? null : "stopped at " + _lastStep);

    private void Finish(string? failure)
    {
        var log = InGameLog;
        var done = CurrentTestCount;
        var asked = TotalRepeatCount;
        var running = CurrentAutoTest != AutoTestingType.None;
        GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"오토테스트 / 중지 {done}번 테스트"));
        Init();
        // The progress line shows only while a test runs.
        ProgressText = "";
        UpdateView();
        if (running) Completed?.Invoke(log, done, asked, failure);
    }

    private void After(double seconds, Action act) => _timers.Add((Time.UnscaledTime + seconds, act));

    protected override void Update()
    {
        if (_timers.Count > 0)
        {
            var now = Time.UnscaledTime;
            var due = _timers.Where(t => t.due <= now).ToList();
            _timers.RemoveAll(t => t.due <= now);
            foreach (var (_, act) in due) act();
        }
        if (CurrentAutoTest == AutoTestingType.None || FrameBudget <= 0) return;
        if (++_stepFrames > FrameBudget)
            Finish(string.Create(CultureInfo.InvariantCulture, $"stalled: the step {_lastStep} did not end within {FrameBudget} frames"));
    }

    // ---- results handed back by the result popups ----

    public void SetTestLogData(AutoTestLog_InGame log)
    {
        if (CheckInGameLog()) AutoTestLogs[AutoTestingType.InGame] = log;
    }

    public void SetTestLogData_GameResult(AppEventManager.TryType result)
    {
        if (InGameLog is { } log) log.stageResult = result;
    }

    public void SetTestLogData_GameResultData(Data_InGameResult? data)
    {
        if (InGameLog is not { } log || data is null) return;
        // A copy: the run's own map is cleared and refilled by the next run.
        log.obtainedEquips = data.obtainedEquipments is { } equips ? new Dictionary<int, double>(equips) : [];
        log.playedTime = data.GetTotalPlayedTime();
    }

    /// <summary>A result popup has shown the run's end: recorded, and the test goes on.</summary>
    public static void OnRunResult(AppEventManager.TryType result, Data_InGameResult? data)
    {
        if (Core.Instance?.autoTestManager is not { IsDestroyed: false, TestModeOnOff: true } tester || !tester.CheckAutoTestProgress()) return;
        tester.SetTestLogData_GameResult(result);
        tester.SetTestLogData_GameResultData(data);
        tester.TryContinueAutoTest();
    }

    // ---- the steps ----

    public AutoAction GetInGameTestAction(InGameTestList step) => step switch
    {
        InGameTestList.ChapterPlay => new AutoAction { key = nameof(InGameTestList.ChapterPlay), description = "챕터 플레이", action = ChapterPlay },
        InGameTestList.AutoEquip => new AutoAction { key = nameof(InGameTestList.AutoEquip), description = "자동장착", action = AutoEquip },
        InGameTestList.Extract => new AutoAction { key = nameof(InGameTestList.Extract), description = "자동분해/판매", action = Extract },
        _ => new AutoAction(),
    };

    private static UserSecureDataManager? Store => Core.Instance?.userSecureDataManager;

    private static List<float> HeroStats()
    {
        // Before the start-up has built the stat layers, the hero has none to read.
        Ostrel.CalculatedStatus? status = null;
        if (Core.Instance?.fixedStatusManager is { } layers) status = layers.Status.GetValueOrDefault(FixedStatusType.Hero_FinalStatus);
        return status is null ? [0f, 0f, 0f] : [status.GetUIStatus_FinalATK(), status.GetUIStatus_FinalDEF(), status.GetUIStatus_FinalHP()];
    }

    private void ChapterPlay()
    {
        if (InGameLog is { } log)
        {
            log.chapter = autoChapter;
            log.StartTime = GameUtils.GetGameTime();
            log.level = Store?.GetHeroLevel() ?? 1;
            log.finalStatus = [.. HeroStats().Select(v => (int)v)];
            log.stageResult = AppEventManager.TryType.Try;
        }
        // A guide begun before the test (or in the lobby between runs) waits for a touch nobody
        // gives, and its talk would hold every later pause: it ends here as finished.
        Core.Instance?.tutorialManager.FinishRunning();
        var start = FirstStageOf(autoChapter);
        UIPopUpManager.Instance?.HideAll();
        if (InGame.Instance is { } hub && hub.GameObject.ActiveInHierarchy)
        {
            Store?.SetStageLevel(autoDifficulty, start);
            Store?.SetStageDifficulty(GameDefine.StageType.Normal, autoDifficulty);
            hub.LoadStage_NormalMap_Wipe(GameDefine.StageType.Normal, start, null);
            return;
        }
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "인게임오토테스트 / 플레이 시작 챕터{0} {1} 난이도", autoChapter,
            GameUtils.I2Format("DifficultyType_" + autoDifficulty)));
        Store?.SetStageDifficulty(GameDefine.StageType.Normal, autoDifficulty);
        Store?.SetStageLevel(autoDifficulty, start);
        MainMenu.Instance?.OnStartButtonClicked(false);
    }

    /// <summary>The stage a test's run of <paramref name="chapter"/> begins at: its first, or the first of its last <see cref="autoStages"/>.</summary>
    public int FirstStageOf(int chapter)
    {
        var first = StageDataUtils.GetChapterStartStage(chapter);
        return autoStages <= 0 ? first : Math.Max(first, StageDataUtils.GetChapterLastStage(chapter) - autoStages + 1);
    }

    /// <summary>Where a chapter run that the lobby starts begins while a test plays: the tester's first stage, or null (no test: the chapter's own start).</summary>
    public static int? TestRunFirstStage(int chapter) =>
        Core.Instance?.autoTestManager is { IsDestroyed: false, TestModeOnOff: true } tester && tester.CheckInGameAutoProgress() && tester.autoStages > 0
            ? tester.FirstStageOf(chapter)
            : null;

    private void AutoEquip()
    {
        After(0, () =>
        {
            UIPopUpManager.Instance?.HideAll();
            After(StepWaitSeconds, () =>
            {
                GameUtils.Log(AutoEquipAndShowGain());
                TryContinueAutoTest();
            });
        });
    }

    /// <summary>
    /// Equips the best gear, shows what the worn stats gained in "UI_StatusImproved" and records
    /// the hero before and the change; the log entry it wrote (the gained stat lines).
    /// </summary>
    public string AutoEquipAndShowGain()
    {
        var itemLayer = Core.Instance?.fixedStatusManager?.Status.GetValueOrDefault(FixedStatusType.Item_TotalStatus);
        var worn = itemLayer?.GetAllAvailableStatusDictionary();
        var before = HeroStats();
        if (InGameLog is { } log)
        {
            log.level = Store?.GetHeroLevel() ?? 1;
            log.finalStatus = [.. before.Select(v => (int)v)];
        }
        Core.Instance?.InventoryAutoEquipItems();
        var lines = worn is null || itemLayer is null ? [] : itemLayer.GetAllLocalizedStatus_Compare(worn);
        UIPopUpManager.Instance?.ShowAndGet<UI_StatusImproved>(UI_StatusImproved.PopupName, isView: true)?.AddItem(lines);
        var entry = new StringBuilder("인게임오토테스트 / 자동장착 증가 스테이터스 ").Append('\n');
        foreach (var line in lines) entry.Append("    ").Append(line).Append('\n');
        var after = HeroStats();
        if (InGameLog is { } log2)
        {
            log2.level = Store?.GetHeroLevel() ?? 1;
            log2.changedStatus = [.. after.Zip(before, (a, b) => (int)(a - b))];
        }
        return entry.ToString();
    }

    /// <summary>The surplus gear the extract step takes: grades 1 to 4, unlocked and not worn.</summary>
    public static List<InventoryData> ExtractQuery(Core core) => core.InventoryGetQueriedItems(
        [InventoryTabType.Weapon, InventoryTabType.Armor, InventoryTabType.Accessory, InventoryTabType.Bullet],
        [1, 2, 3, 4], [0, 1, 2, 3], [1, 530], [1, 10], exceptLocked: true, exceptEquipped: true, null);

    /// <summary>Extracts the surplus when the gold pays for it, else sells it; the log line it wrote.</summary>
    public static string ExtractOrSell(Core core)
    {
        var items = ExtractQuery(core);
        var cost = core.InventoryGetExtractCost(items);
        if (core.CanBuyGoldItem(cost))
        {
            var gained = core.InventoryGetExtractAllItems(items);
            core.InventoryRemoveItems(items);
            core.userSecureDataManager.AddGold(-cost);
            foreach (var g in gained) core.InventoryAddItem(g, AppEventManager.HowGetType.None);
            return string.Format(CultureInfo.InvariantCulture, "인게임오토테스트 / 자동분해 시작 -> 수량:{0} / 비용:{1} -> 획득재료:{2}",
                items.Count, CurrencyUtils.ToCostString(cost), gained.Count);
        }
        var gold = core.InventorySellAllItems(items);
        return "인게임오토테스트 / 자동판매 시작 -> 획득재화:" + CurrencyUtils.ToCostString(gold);
    }

    private void Extract()
    {
        After(0, () =>
        {
            UIPopUpManager.Instance?.HideAll();
            After(StepWaitSeconds, () =>
            {
                if (Core.Instance is { } core) GameUtils.Log(ExtractOrSell(core));
                TryContinueAutoTest();
            });
        });
    }

    // ---- the report ----

    private void LogDatas()
    {
        if (CurrentAutoTest != AutoTestingType.InGame || InGameLog is not { } log) return;
        var report = Report(log, CurrentTestCount);
        Reports.Add(report);
        GameUtils.Log(report);
    }

    private static readonly string[] StatNames = ["공격력", "방어력", "체력"];

    /// <summary>The text report of a repetition, one line each.</summary>
    public static string Report(AutoTestLog_InGame log, int repetition)
    {
        var b = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        b.Append(c, $"오토테스트 / 결과  {repetition}번째").Append('\n');
        b.Append(c, $"시작시간 : {log.StartTime:yyyy/MM/dd}").Append('\n');
        b.Append(c, $"레벨 : {log.level}").Append('\n');
        b.Append(c, $"챕터 : {log.chapter}").Append('\n');
        b.Append(c, $"승/패 : {log.stageResult}").Append('\n');
        b.Append("플레이시간 : ").Append(GameUtils.GetTimeString(log.playedTime)).Append('\n');
        b.Append("획득장비수량 : ").Append('\n');
        foreach (var (grade, count) in log.obtainedEquips)
            b.Append(c, $"    {GameUtils.I2Format("Name_Grade" + grade.ToString(c))} : {count}").Append('\n');
        Stats("종료시 스테이터스 : ", log.finalStatus);
        Stats("변경된 스테이터스 : ", log.changedStatus);
        return b.ToString();

        void Stats(string header, List<int>? values)
        {
            b.Append(header).Append('\n');
            if (values is null) return;
            for (var i = 0; i < values.Count; i++)
                b.Append(c, $"    {(i < StatNames.Length ? StatNames[i] : "")} : {values[i]}").Append('\n');
        }
    }

    private static Action<NetworkDefine.ResponseCode, string?>? _ignoreReply;

    private void SendLogToServer()
    {
        if (CurrentAutoTest != AutoTestingType.InGame || InGameLog is not { } log) return;
        Protocol_AutoTest.Request(_ignoreReply ??= (_, _) => { }, log.GetREQData());
    }
}
