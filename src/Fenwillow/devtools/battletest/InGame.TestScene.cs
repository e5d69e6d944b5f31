#if DEV_TOOLS
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

// The battle test scene: the hub started on its own (no lobby), its own stage loads, the balance
// overrides of the ad and automatic-balance keys, and the two stat text panels.
public sealed partial class InGame
{
    public const string TestButtonsObjectName = "InGameTestButtons";

    /// <summary>The advertisement keys the test scene's balance fetch asks for, before the stage keys.</summary>
    public static readonly IReadOnlyList<string> TestBalanceAdKeys =
        ["Game_Base_AD_Interstitial_NormalStage", "Game_Base_AD_Movie_0", "Game_Base_AD_Movie_Pub_0", "Game_Base_AD_Movie_Hero_Resurrection"];

    public UIText? Text_TestStatusHero;
    public UIText? Text_TestStatusTarget;
    public InGameTestButton_Status? InGameTestButton_Status;
    public InGameTestButton_Monster? InGameTestButton_Monster;
    public InGameTestButton_Supporter? InGameTestButton_Supporter;
    public InGameTestButton_Shot? InGameTestButton_Shot;
    public InGameTestButton_Skill? InGameTestButton_Skill;

    /// <summary>The monster panel of the test scene's buttons object (none outside the test scene).</summary>
    public InGameTestButton_Monster? TestGetMonsterButton => InGameTestButton_Monster;
    public float _TestHeroAttackRange = 2f;
    public float _TestHeroAttackDelay = 0.3f;
    public float _TestHeroSpeed = 2f;

    /// <summary>What the test start and the test loads did, in order (the developer log and tests read it).</summary>
    public List<string> TestSteps { get; } = [];

    public static float TestHeroAttackRange => _instance!._TestHeroAttackRange;
    public static float TestHeroAttackDelay => _instance!._TestHeroAttackDelay;
    public static float TestHeroSpeed => _instance!._TestHeroSpeed;

    /// <summary>The test scene's start: the central object's parts 0 to 3, the battle's managers, then the first load.</summary>
    public void TestStart()
    {
        for (var part = 0; part <= 3; part++)
            GameObject.Find(Core.ObjectName)?.GetComponent<Core>()?.ManagedStart(part);
        ZeroFormatterInitializer.Register();
        var core = Core.Instance;
        MemoryPool.Register();
        core?.gDEDataSubManager?.Init();
        core?.InitFixedStatusManager();
        GameUtils.Log("GamePlay / TestStart ()");
        Aggro.ClearAggroData();
        stageManager.SetCutoff(stageManager.maxCutOff);
        ZOrderManager.Init();
        stageManager.InitTest();
        Init_Items();
        SetCompleteAction_Test();
        StartLoadMap_Stage();
        Update_GuildSkill();
    }

    /// <summary>Arms the first test load: the hero is spawned and the supporters set up.</summary>
    public void SetCompleteAction_Test()
    {
        TestSteps.Add(nameof(SetCompleteAction_Test));
        Arm(PlayerLoadStart, () => StartSpawnSupporter(first: true), AllLoadComplete_Test);
    }

    /// <summary>Arms every later test load: the hero is reset and the supporters spawned again.</summary>
    public void SetCompleteAction_TestNext()
    {
        TestSteps.Add(nameof(SetCompleteAction_TestNext));
        Arm(PlayerResetStart, () => StartSpawnSupporter(first: false), AllLoadComplete_Test);
    }

    /// <summary>The end of a test load: the screen opens, the hero gets control back and the actors start.</summary>
    public void AllLoadComplete_Test()
    {
        TestSteps.Add(nameof(AllLoadComplete_Test));
        AllLoadComplete();
        stageManager.OpenTransition_UpDown(() =>
        {
            TransitionType = StageManager.TransitionType.None;
            if (player?.playerController is { } c) c.canControl = true;
            supporterManager?.StartSupporterAI();
            monsterManager?.StartMonsterAI();
            SetText_Hero(InGameTestButton_Status.GetStringCalculatedStatus());
        });
    }

    /// <summary>Loads a stage of a stage type by its normal-stage number; dropped while a change is under way.</summary>
    public void LoadStage_Test(GameDefine.StageType stageType, int level) =>
        CloseForTest(null, () => stageManager.InitTestStage(stageType, level));

    /// <summary>Loads a dungeon floor; dropped while a change is under way.</summary>
    public void LoadStage_Test(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int level) =>
        CloseForTest(() => UIPopUpManager.Instance?.Hide("UI_Dungeon"), () => stageManager.InitTestDungeon(stageType, dungeonType, level));

    private void CloseForTest(Action? beforeClose, Action setUp)
    {
        if (TransitionType != StageManager.TransitionType.None) return;
        TransitionType = StageManager.TransitionType.UpDown;
        beforeClose?.Invoke();
        if (player?.playerController is { } c) c.canControl = false;
        stageManager.CloseTransition_UpDown(() =>
        {
            Init_Stage(true);
            setUp();
            Init_Items();
            SetCompleteAction_TestNext();
            StartLoadMap_Stage();
        });
    }

    /// <summary>The short form of the start-up's balance fetch: the ad keys and the automatic-balance stage keys only.</summary>
    public void GetServerBalanceData()
    {
        if (UserSecureDataManager.Instance is not { } store) return;
        var list = TestBalanceRequest(store.GetServerBalanceDataVersions(), StageDataUtils.CurrentMaxChapterStage);
        Protocol_GetServerBalanceDBData.Request((code, text) => StartLoader.StoreServerBalance(code, text, synchronise: true), list);
    }

    /// <summary>The request of <see cref="GetServerBalanceData"/>: the four ad keys, then "AutoBalance_NormalStage_1" to the highest stage.</summary>
    public static List<REQ_GetServerBalanceDBData_Control> TestBalanceRequest(Dictionary<string, int> versions, int maxChapterStage)
    {
        var list = new List<REQ_GetServerBalanceDBData_Control>();
        foreach (var key in TestBalanceAdKeys) AddREQGetServerBalanceDBDataControl(list, versions, key);
        for (var i = 1; i <= maxChapterStage; i++)
            AddREQGetServerBalanceDBDataControl(list, versions, "AutoBalance_NormalStage_" + i.ToString(CultureInfo.InvariantCulture));
        return list;
    }

    public static void AddREQGetServerBalanceDBDataControl(List<REQ_GetServerBalanceDBData_Control> list, Dictionary<string, int> versions, string key) =>
        StartLoader.AddREQGetServerBalanceDBDataControl(list, versions, key);

    public void SetText_Hero(string text)
    {
        if (Text_TestStatusHero != null) Text_TestStatusHero.Text = "HeroStat: \n" + text;
    }

    public void SetText_Target(string text)
    {
        if (Text_TestStatusTarget != null) Text_TestStatusTarget.Text = "TargetStat: \n" + text;
    }
}
#endif
