using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A developer scene for looking at the lobby without the start-up: the lobby's template over the
/// interface root, with a hero of level 17, a purse and some progress. From frame 60 it steps every
/// 90 frames through chapters and difficulties and then opens the world map (until the first touch), so a run with
/// <c>--screenshot-every 90</c> pictures the chapter panel's looks.
/// </summary>
public static class LobbyDevScene
{
    public const string SceneName = "Lobby_DevScene";

    /// <summary>The chapters and difficulties the tour shows, in order.</summary>
    public static readonly IReadOnlyList<(int Chapter, GameDefine.DifficultyType Difficulty)> Tour =
    [
        (1, GameDefine.DifficultyType.Normal), (3, GameDefine.DifficultyType.Hard), (5, GameDefine.DifficultyType.Expert),
        (6, GameDefine.DifficultyType.Master), (8, GameDefine.DifficultyType.Penance3), (12, GameDefine.DifficultyType.Penance12),
    ];

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>().Background = new Color(18, 24, 38);

        var game = new DevLobbyGame();
        LobbyGame.Current = game;
        LevelGates.Game = new DevGates();
        UI_Top.Game = new DevTopBar();
        if (GameServices.Device is LocalDeviceIdentity device) device.NickName = "Briarwood";

        var lobby = LobbyTemplates.BuildMainMenu();
        UIGameState.Current = new UIGameState.LobbyOnlyState(lobby);
        GameServices.Popups = new UIPopUpService();
        var root = UIRoot.Create(sortOrder: 10);
        var menu = lobby.GetComponent<MainMenu>()!;
        menu.ui_Footer?.Init();
        menu.ui_Top?.Init();
        menu.InitializeAsync();
        root.AddComponent<DevTour>().Game = game;
    }

    private sealed class DevTour : Behaviour
    {
        public DevLobbyGame Game { get; set; } = null!;
        private bool _touched;

        protected override void Update()
        {
            if (Input.GetMouseButton(0)) _touched = true;
            var f = Time.FrameCount - 60;
            if (_touched || f < 0 || f % 90 != 0) return;
            var step = (int)(f / 90);
            if (step == Tour.Count) MainMenu.Instance?.OnChapterButtonClicked();
            if (step >= Tour.Count) return;
            var (chapter, difficulty) = Tour[step];
            Game.Show(chapter, difficulty);
            MainMenu.Instance?.SetSelectedChapterInfo();
        }
    }

    /// <summary>A player part-way through the game: chapter 1 cleared, the stored stage in the tour's chapter.</summary>
    private sealed class DevLobbyGame : LobbyGame.Default
    {
        private GameDefine.DifficultyType _difficulty = GameDefine.DifficultyType.Normal;
        private int _level = 12;

        public void Show(int chapter, GameDefine.DifficultyType difficulty)
        {
            _difficulty = difficulty;
            _level = StageDataUtils.GetChapterStartStage(chapter, StagesPerChapter) + 11;
        }

        public override bool HasCore => true;
        public override GameDefine.DifficultyType GetStageDifficulty() => _difficulty;
        public override void SetStageDifficulty(GameDefine.DifficultyType difficulty) => _difficulty = difficulty;
        public override int GetStageLevel(GameDefine.DifficultyType difficulty) => _level;
        public override int GetStageMaxReachedLevel(GameDefine.DifficultyType difficulty) => _level + 6;
        public override void SetNormalStageLevel(int stageLevel) => _level = stageLevel;
        public override IReadOnlyList<int> StagesPerChapter => StageDataUtils.DefaultStagesPerChapter;
        public override int GetChapterClearCount(GameDefine.DifficultyType difficulty, int chapter) => chapter == 1 ? 2 : 0;
        public override bool CanImprove(LobbyImprovement what) => what is LobbyImprovement.UpgradeSkill or LobbyImprovement.EquipBetterItem;
        private Action<InventoryTabType, InventoryFullType>? _hook;
        public override void SetInventoryFullHook(Action<InventoryTabType, InventoryFullType>? hook) => _hook = hook;
        public override void CheckInventoryFull(InventoryTabType tab) =>
            _hook?.Invoke(tab, tab == InventoryTabType.Material ? InventoryFullType.Warning : InventoryFullType.None);
    }

    /// <summary>Every feature open, its tutorial done.</summary>
    private sealed class DevGates : IGateGame
    {
        public bool HasCore => true;
        public SystemOpenInfo GetSystemOpenInfo(SystemOpenKey key, bool notUseClearCheck) => new() { isOpen = true, tutorialComplete = true };
        public void TryClearCheck(SystemOpenKey key, SystemOpenInfo info) { }
        public SystemOpenRequirement? GetRequirement(SystemOpenKey key) => new SystemOpenRequirement(1, 0, 0, null);
        public int HeroMaxReachedLevel => 17;
        public int StageMaxReachedLevel => 40;
        public bool IsInAppPurchased => false;
        public bool IsTutorialPlaying => false;
        public bool IsBattleActive => false;
        public void FooterToWorldWithoutTutorial() { }
        public void PlaySpecificTutorial(string? tutorialKey) { }
    }

    private sealed class DevTopBar : ITopBarGame
    {
        public double GetGold() => 12_450;
        public int GetDiamond() => 320;
        public int GetHeroLevel() => 17;
        public float GetRatioExpAtCurrentLevel() => 0.62f;
        public IReadOnlyList<IDurationItem>? HeroDurations => null;
        public bool ShowOpenShopCurrencyTab() => false;
        public void OpenShopOnCurrencyTab(string where) => LobbyPlaceholders.Show("UI_Shop_US");
        public bool CheckCantPause() => false;
        public bool IsSpectating => false;
        public bool IsHeroActive => false;
        public bool CanForceStartCustomBattle => false;
        public void SendGameStartForce() { }
    }
}
